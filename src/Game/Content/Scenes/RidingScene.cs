using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Content;

/// <summary>
/// Scene 1, the riding scene of every mode: the strip and its marks, the opponent's place, the sound
/// players, the screen with its dashboard, buttons and ride menu, and the bike spawner.
/// </summary>
public static class RidingScene
{
    public const int Number = 1;

    public static void Register(World world) => world.RegisterScene(Number, Build);

    public static void Build(World w)
    {
        var mats = ContentMaterials.For(w);
        var marks = RidingWorld.Build(w);
        AddGroundPhysics(marks);
        var places = OpenWorld.Build(w, WorldLayout.Game);
        var free = places.Root.AddComponent<Modes.freeride>();
        free.freeridestart = places.FreeRideStart;
        free.timeattackstart = places.CourseStart;
        // Traffic lives in free riding; races keep the strip to themselves (and their rolls of the dice as they were).
        var town = Tracks.Of(ProfileStore.Of(w).readInt(ProfileKeys.Maa)).IsFreeRiding ? Traffic.BuildTown(w, WorldLayout.Game, RoadNetwork.Game) : null;

        var cam = marks.Camera;
        cam.AddComponent<BikeCamera>().heightOverBike = cam.Transform.Position.Y - RidingWorld.SpawnHeight;
        cam.AddComponent<gyro>().Enabled = false;
        ChallengeTarget.Arrow(w, cam.Transform);

        // Lava strip of the wheelie races: its first child shows on those tracks only.
        var lava = new GameObject(w, "lavaobject");
        var lavaMat = mats.Named("lava", new Rgba(1f, 0.35f, 0.05f));
        lavaMat.Emission = new Rgba(0.8f, 0.2f, 0f);
        var lavaStrip = ModelKit.Box(lava.Transform, "lava", new Vector3(RidingWorld.StartX + 150f, 0.01f, RidingWorld.LaneZ), new Vector3(240f, 0.02f, 2.2f), lavaMat, tag: "lava");
        var lavaTrigger = lavaStrip.AddComponent<BoxCollider>();
        lavaTrigger.IsTrigger = true;
        lavaTrigger.Size = new Vector3(1f, 60f, 1f);
        lavaStrip.SetActive(false);

        // The opponent's place on the other lane; its model is mounted on "enemyplacee".
        var enemy = new GameObject(w, "enemy");
        enemy.Transform.Position = marks.OpponentSpawn.Transform.Position;
        ModelKit.Node(enemy.Transform, "enemyplacee", Vector3.Zero);
        var nitro = new GameObject("nitrochild", enemy.Transform);
        // Its first child is the flame the opponent lights at its nitro mark.
        NitroFlame.Add(nitro.Transform, "nitroflame", new Vector3(0, -90, 0)).Transform.LocalPosition = new Vector3(-1.2f, 0.45f, 0);
        OpponentSetup.Place(enemy, new GameObject(w, "enemyspawn"));
        var referee = new GameObject(w, "gamelogic").AddComponent<Modes.gamelogic>();
        referee.GameObject.AddComponent<Modes.RaceSplits>();
        referee.GameObject.AddComponent<Modes.RunRecorder>();
        referee.startsound1 = Audio.GameClips.Get("startsound");
        referee.startsound2 = Audio.GameClips.Get("startsound2");
        referee.empty = RidePictures.StartTree(0);
        referee.valo1 = RidePictures.StartTree(1);
        referee.valo2 = RidePictures.StartTree(2);
        referee.valo3 = RidePictures.StartTree(3);

        var skids = new GameObject(w, "skidmarks").AddComponent<SkidMarks>();
        skids.MarkWidth = 0.16f;

        SoundPlayers.AddEffects(w, "sound1");
        // The player's volumes, keys and window choices.
        new GameObject(w, "settings").AddComponent<Meta.playersettings>();
        SoundPlayers.AddEffects(w, "sound3");
        SoundPlayers.AddTurbo(w);
        SoundPlayers.AddFire(w);
        SoundPlayers.AddMusic(w);

        var ui = RidingHud.Build(w);
        Traffic.AddAlert(ui.Transform);

        var spawner = BikeSpawner.Add(w, garage: false);
        spawner.playerrigid = RagdollTemplate.Template;
        spawner.explosion = ExplosionTemplate.Template;
        spawner.coinprefab = CoinTextTemplate.Template;
        spawner.mittarihidas = RidePictures.SlowTachometer;
        if (town != null) Traffic.BindPolice(town, spawner);
        RidingControls.Bind(w, ui, cam, spawner);

        // The ride menu: restart in place ("Next level" after a win) or back to the garage.
        var restarter = new GameObject(w, "restart").AddComponent<Meta.restart>();
        restarter.gasposition = ui.Transform.FindDeep("gasbutton")!.Position;
        ui.Transform.FindDeep("fillbutton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(restarter.fill5);
        var menu = ui.Transform.FindDeep("gamemenu")!.GameObject.AddComponent<Meta.gamemenu>();
        ui.Transform.FindDeep("restartmenu")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(restarter.restart2);
        ui.Transform.FindDeep("garagebutton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(menu.togaragee);
        var slipCard = ui.Transform.FindDeep("timeslipcard")!.GameObject.GetComponent<Modes.TimeSlipCard>()!;
        slipCard.button = ui.Transform.FindDeep("timeslipbutton")!.GameObject;
        slipCard.button.GetComponent<Button>()!.OnClick.AddListener(slipCard.open);
        ui.Transform.FindDeep("closetimeslip")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(slipCard.close);
        free.timeattackbutton = ui.Transform.FindDeep("timeattackbutton")!.GameObject;
        free.timeattackbutton.GetComponent<Button>()!.OnClick.AddListener(free.totimeattack);
        // The fuel button opens the refill window, with its video and the coin offer.
        var refill = ui.Transform.FindDeep("refillwindow")!.GameObject;
        ui.Transform.FindDeep("gasbutton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => Hud.Show(refill));
        VideoHud.BuildRide(w, ui.Transform);
        // Last: its own canvas counts in pixels, and look-ups of "the" canvas must find the screen's.
        OptionsHud.AddFrameTime(w);
    }

    static void AddGroundPhysics(RidingWorld.Marks marks)
    {
        foreach (Transform t in marks.Road.Transform.Parent!.Children)
        {
            if (t.GameObject.Tag is "street" or "Grass") t.GameObject.AddComponent<BoxCollider>();
        }
        // The strip's ground in the side-view physics, for the props that fall on it.
        SideViewProps.Ground(marks.Road.Transform.Parent!, new Vector2(RidingWorld.RoadStart, 0), new Vector2(RidingWorld.RoadEnd, 0));
        var finish = marks.Finish.AddComponent<BoxCollider>();
        finish.IsTrigger = true;
        finish.Size = new Vector3(1f, 6f, RidingWorld.RoadHalfWidth * 2);
        finish.Center = new Vector3(0, 1.5f, 0);
    }
}
