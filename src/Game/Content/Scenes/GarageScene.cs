using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Riding;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// Scene 0, the garage: a lit showroom with the turntable spot "renderplace", the camera rig "camerapivot"
/// carrying "Main Camera", the screen with all garage windows, the paint editor, the sound players and a
/// bike spawner for the loading marker and a new player's name.
/// </summary>
public static class GarageScene
{
    public const int Number = 0;

    /// <summary>The turntable spot; a shown model stands 0.9 above it, on the floor.</summary>
    public static readonly Vector3 RenderPlace = new(0.13f, -5.9f, 40.31f);
    /// <summary>The rig's overview place, where the garage's windows put it back.</summary>
    public static readonly Vector3 Overview = new(0.13f, -4.8f, 40.31f);
    public const float FloorY = -5f;
    public const float CameraDistance = 4.3f;
    public const float StartFieldOfView = 46f;

    public static void Register(World world)
    {
        ShowroomTemplates.Register(world);
        world.RegisterScene(Number, Build);
    }

    public static void Build(World w)
    {
        var mats = ContentMaterials.For(w);
        BuildRoom(w, mats);

        var light = new GameObject(w, "Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(42, 28, 0);
        var sun = light.AddComponent<Light>();
        sun.Color = new Rgba(1f, 0.97f, 0.92f);
        sun.Intensity = 1.05f;
        sun.Ambient = new Rgba(0.42f, 0.43f, 0.48f);
        light.AddComponent<Meta.shadowsettings>();

        var pivot = new GameObject(w, "camerapivot");
        pivot.Transform.Position = Overview;
        pivot.Transform.LocalEulerAngles = new Vector3(5, -20, 0);
        var camObj = new GameObject("Main Camera", pivot.Transform) { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0.45f, -CameraDistance);
        camObj.Transform.LocalEulerAngles = new Vector3(3, 0, 0);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = StartFieldOfView;
        camera.FarClip = 120f;
        camera.BackgroundColor = new Rgba(0.07f, 0.075f, 0.09f);
        PaintHud.BuildColourPanel(camObj.Transform);

        SoundPlayers.AddEffects(w, "sound1");
        SoundPlayers.AddMusic(w);

        var spawner = BikeSpawner.Add(w, garage: true);

        var hud = GarageHud.Build(w);
        var achievements = AchievementHud.Button(hud.Canvas.Transform);
        new GameObject(w, "dailybonus").AddComponent<Meta.dailybonus>().ridermainos = MakerPanel.Template;

        var place = new GameObject(w, "renderplace");
        place.Transform.Position = RenderPlace;
        // The opponent of the chosen race stands beside the player's bike while the list is open, on the floor.
        new GameObject(w, "opponentmopedplace").Transform.Position = RenderPlace + rendercamera.ModelLift + new System.Numerics.Vector3(1.8f, 0, 1.6f);
        OpponentPreview.Build(w, w.Find("opponentmopedplace")!.Transform.Position);
        TrackSelect(w, hud);
        LeaderboardHud.Wire(w, hud.Canvas.Transform);
        OptionsHud.Build(w, hud.Canvas.Transform);
        var show = place.AddComponent<rendercamera>();
        show.camera = camera;
        show.camerapivot = pivot;
        show.coinobject = hud.Coins;
        // The balance stands there from the first frame; the showroom reads it again a second later.
        hud.Coins.Value = rendercamera.ShowroomCoins(ProfileStore.Of(w).readInt(ProfileKeys.Coins));
        show.mopo1 = ShowroomTemplates.Of(w, 0); show.mopo2 = ShowroomTemplates.Of(w, 1);
        show.mopo3 = ShowroomTemplates.Of(w, 2); show.mopo4 = ShowroomTemplates.Of(w, 3);
        show.mopo5 = ShowroomTemplates.Of(w, 4); show.mopo6 = ShowroomTemplates.Of(w, 5);
        show.mopo7 = ShowroomTemplates.Of(w, 6); show.mopo8 = ShowroomTemplates.Of(w, 7);
        show.mopo9 = ShowroomTemplates.Of(w, 8); show.mopo10 = ShowroomTemplates.Of(w, 9);
        show.mopo11 = ShowroomTemplates.Of(w, 10); show.mopo12 = ShowroomTemplates.Of(w, 11);
        show.mopo13 = ShowroomTemplates.Of(w, 12); show.mopo14 = ShowroomTemplates.Of(w, 13);
        place.AddComponent<renderiitietoo>();
        hud.Wire(show);
        GarageShop.Build(w);
        GarageParts.Build(w);
        AchievementHud.Window(hud.Canvas.Transform, achievements);

        GaragePaint.Build(w, hud.PaintMenu);
        VideoHud.BuildGarage(w, hud.Canvas.Transform);
    }

    /// <summary>
    /// The road to a ride: the opponent names and the preview spawner, the level window and the opponent list,
    /// and the garage's RACE and daily event buttons on the switchboard.
    /// </summary>
    static void TrackSelect(World w, GarageHud.Parts hud)
    {
        var table = OpponentTable.Game;
        var enemyObj = new GameObject(w, "enemy");
        var names = enemyObj.AddComponent<Modes.enemy>();
        names.onkorata = 0;
        names.names = (string[])table.Names.Clone();
        OpponentSetup.AddSpawner(new GameObject(w, "enemyspawn"), table, garage: true);

        var c = hud.Canvas.Transform;
        TrackSelectHud.Build(c, enemyObj);
        RivalsHud.Build(c);
        // The gearbox prompt's two answers; the choice is stored and read by the next ride.
        var spawnerObj = w.Find(SceneNames.BikeSpawn)!.GetComponent<bikespawn>()!;
        c.FindDeep("manualbutton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(spawnerObj.activatemanual);
        c.FindDeep("automaticbutton")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(spawnerObj.activatemanual2);
        foreach (var (button, number) in new[] { ("gotoplay", 1), ("dailyeventbutton", 13) })
        {
            var b = c.Find(button)!.GameObject;
            var board = b.AddComponent<Meta.showoptions2>();
            board.shownumber = number;
            b.GetComponent<Button>()!.OnClick.AddListener(board.showopti);
        }
    }

    /// <summary>
    /// A studio: a tiled floor lit in a pool around the turntable that fades into the dark, a tyre stack or a
    /// tool chest at the back, and the turntable under the spot. Walls are left out on purpose: open dark
    /// space costs nothing to draw and keeps the bike the brightest thing on screen.
    /// </summary>
    static void BuildRoom(World w, ContentMaterials m)
    {
        var room = new GameObject(w, "showroom");
        var r = room.Transform;
        var c = new Vector3(RenderPlace.X, FloorY, RenderPlace.Z);
        var floor = m.Named("garagefloor", new Rgba(0.3f, 0.31f, 0.34f));
        floor.Glossiness = 0.5f;
        floor.Texture = GaragePictures.SpotFloor(12);
        var table = m.Named("turntable", new Rgba(0.34f, 0.35f, 0.38f));
        table.Glossiness = 0.9f;
        var ring = m.Named("turntablering", new Rgba(0.16f, 0.3f, 0.45f));
        ring.Emission = new Rgba(0.05f, 0.18f, 0.32f);

        Box(r, "floor", c + new Vector3(0, -0.25f, 0), new Vector3(24f, 0.5f, 24f), floor);
        Shape(r, "turntable", Mesh.Cylinder, c + new Vector3(0, 0.03f, 0), new Vector3(2.7f, 0.03f, 2.7f), table);
        Shape(r, "turntablering", Mesh.Cylinder, c + new Vector3(0, 0.012f, 0), new Vector3(2.82f, 0.012f, 2.82f), ring);

        // At the back of the pool: a tyre stack or a tool chest, by chance, as the decorations do.
        foreach (var (x, z) in new[] { (-3.6f, 4.6f), (2.2f, 5.2f) })
        {
            var decor = Node(r, "decor", c + new Vector3(x, 0, z));
            var tyres = Node(decor.Transform, "tyrestack", Vector3.Zero).Transform;
            for (int k = 0; k < 4; k++)
                Shape(tyres, "tyre", Mesh.Cylinder, new Vector3(0, 0.14f + k * 0.26f, 0), new Vector3(0.75f, 0.12f, 0.75f), m.Rubber);
            var chest = Node(decor.Transform, "toolchest", Vector3.Zero).Transform;
            var red = m.Named("toolchest", new Rgba(0.7f, 0.09f, 0.08f));
            red.Glossiness = 0.7f;
            Box(chest, "chest", new Vector3(0, 0.55f, 0), new Vector3(1.3f, 1.1f, 0.6f), red);
            for (int k = 0; k < 4; k++)
                Box(chest, "drawer", new Vector3(0, 0.22f + k * 0.25f, -0.31f), new Vector3(1.15f, 0.02f, 0.02f), m.Chrome);
            decor.AddComponent<showmopot>();
        }
    }
}
