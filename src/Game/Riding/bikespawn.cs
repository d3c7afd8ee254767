using System.Collections;
using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// Creates the player's bike for the ride, dresses it with its parts, paint and sticker, restarts it in
/// place, and makes the loading marker and a new player's name. The garage carries one too, for the
/// loading marker and the name only.
/// </summary>
public sealed class bikespawn : Component
{
    public int moponumero;
    public int expkerroin = 1;
    public Template? loadingicon;
    public Texture2D? mittarihidas;
    /// <summary>The special paints by number; 0 is the body material that the colour slot edits.</summary>
    public Material?[] specialpaint = new Material?[17];
    public Material? chassismaterial, vanne1material, vanne2material, bodymaterial, seatmaterial;
    public List<GameObject> respawns = new();
    public int ismanual;
    public int olimanual;
    /// <summary>1 on the garage's instance, which never spawns a bike.</summary>
    public int isgarage;

    // Floating texts and ride-end spawns.
    public float coins;
    public float laptime;
    public Template? coinprefab, playerrigid, explosion;

    public override void Start()
    {
        if (isgarage == 1) return;
        var p = this.Profile();
        expkerroin = p.readInt(ProfileKeys.ExpKerroin);
        SetLabel("name2", p.readText(ProfileKeys.MyName));
        moponumero = p.readInt(ProfileKeys.Mopo);
        bool spawned = SpawnBike();
        Find(SceneNames.MainCamera)?.GetComponent<BikeCamera>()?.newtarget();
        if (!spawned) return;
        changeparts();
        ApplySpecialPaint();
        ApplySticker();
    }

    /// <summary>Creates the bike of <see cref="moponumero"/> on the start mark as "mopo"; false for a number without a bike.</summary>
    bool SpawnBike()
    {
        var template = BikeCatalogue.RidingTemplate(moponumero);
        if (template == null)
        {
            Log.Warning("bike number " + moponumero + " has no riding template; the ride starts without a bike");
            return false;
        }
        var canvas = Find(SceneNames.Canvas);
        var bike = Instantiate(template, canvas?.Transform.Position ?? Vector3.Zero, canvas?.Transform.Rotation ?? Quaternion.Identity);
        if (bike == null) return false;
        var spawn = Find("spawnplace");
        if (spawn != null) bike.Transform.Position = spawn.Transform.Position;
        bike.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        bike.Name = "mopo";
        AttachSideBody(bike);
        if (Tracks.Of(this.Profile().readInt(ProfileKeys.Maa)).CarriesPillion) PassengerModel.Mount(World, bike);
        if (BikeCatalogue.UsesSlowDial(moponumero) && mittarihidas != null && Find("Tachometer")?.GetComponent<Image>() is { } dial)
            dial.Texture = mittarihidas;
        AttachSkidMarks();
        return true;
    }

    /// <summary>The bike and its rider as one shape in the side-view physics, so the props hanging there feel it pass.</summary>
    static void AttachSideBody(GameObject bike)
    {
        bike.AddComponent<Rigidbody2D>().IsKinematic = true;
        var shape = bike.AddComponent<BoxCollider2D>();
        shape.Size = new Vector2(2.1f, 1.7f);
        shape.Offset = new Vector2(0, 0.85f);
    }

    /// <summary>Replaces the bike in place, keeping the scene, the opponent and the referee.</summary>
    public void restartmopo()
    {
        SetLabel("menuinfoa", "Menu");
        if (Find(SceneNames.Sound1)?.GetComponent<AudioSource>() is { } sound1) sound1.Volume = 1f;
        if (Find(SceneNames.GameMenu) is { } menu && menu.Transform.ChildCount > 0) menu.Transform.GetChild(0).GameObject.SetActive(true);
        var sound4 = Find(SceneNames.Sound4);
        if (sound4 != null)
        {
            sound4.SendMessage(SentOperations.FindParts);
            if (sound4.GetComponent<AudioSource>() is { } turbo) turbo.Volume = 0.2f;
        }
        if (Find(SceneNames.MainCamera)?.GetComponent<BikeCamera>() is { } cam) cam.ready = 0;

        Destroy(Find(SceneNames.Mopo));
        // The wheels and riders a crash left loose.
        foreach (var loose in new[] { "WheelFront", "WheelBack", "Player", "Player69", PassengerModel.Passenger, PassengerModel.RearWheel }) Destroy(Find(loose));

        SetLabel("lap record", "");
        SetLabel("timeattacktext", "");
        SetLabel("current wheelie", "");

        SpawnBike();
        Find(SceneNames.MainCamera)?.SendMessage(SentOperations.FindParts2);
        StartCoroutine(changeparts3());
        ApplySpecialPaint();
        ApplySticker();
        StartCoroutine(tarratmyohas());
        onrestart.Invoke();
    }

    /// <summary>Called after a restart has put a new bike on the start (the town's police are bound to it).</summary>
    public UIEvent onrestart = new();

    /// <summary>Shows the loading marker before a scene change; the change removes it.</summary>
    public void makeloading()
    {
        var canvas = Find(SceneNames.Canvas);
        if (canvas == null || loadingicon == null) return;
        var marker = Instantiate(loadingicon, canvas.Transform.Position, canvas.Transform.Rotation);
        if (marker == null) return;
        marker.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        marker.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>A new profile's first ride asks for this; nothing needs doing.</summary>
    public void newplayer() { }

    /// <summary>Names a new player "Dragracer" and a number, and shows the name window.</summary>
    public void newplayergarage()
    {
        string name = "Dragracer" + Random.Range(0, 9999998);
        if (Find("namemenu") is { } menu && menu.Transform.ChildCount > 3) menu.Transform.GetChild(3).GameObject.SetActive(true);
        SetLabel("nametext", name);
        SetLabel("inputfieldtextt", name);
        if (Find("InputFieldname")?.GetComponent<InputField>() is { } field) field.Value = name;
        this.Profile().writeText(ProfileKeys.MyName, name);
    }

    /// <summary>Erases the career, keeping the gear-mode choice, and goes back to the garage.</summary>
    public void resetcareer()
    {
        var p = this.Profile();
        if (p.readInt(ProfileKeys.IsManual) == 1) olimanual = 1;
        p.eraseAll();
        if (olimanual == 1) p.writeInt(ProfileKeys.IsManual, 1);
        World.LoadScene(GarageScene.Number);
    }

    /// <summary>The gear-box prompt: manual gears from the next ride on.</summary>
    public void activatemanual() => ChooseGears(1);

    /// <summary>The gear-box prompt: automatic gears from the next ride on.</summary>
    public void activatemanual2() => ChooseGears(0);

    void ChooseGears(int manual)
    {
        this.Profile().writeInt(ProfileKeys.IsManual, manual);
        ismanual = manual;
        Hud.Hide(Find(SceneNames.ActivateManual), Hud.AwayRaised);
    }

    /// <summary>Developer money.</summary>
    public void givemoney() => this.Profile().writeInt(ProfileKeys.Coins, 100000000);

    // ---------------------------------------------------------------- floating texts
    // The caller writes the amount into coins first; a text never changes the balance itself.

    public void spawncoins() => FloatingText(-100, "+" + NumberFormat.Whole(coins) + " Coins");
    public void spawnstuntcoins5() => FloatingText(-160, coins.ToString(CultureInfo.InvariantCulture) + "+ Tail to ground!");
    public void spawnstuntcoins55() => FloatingText(-160, "Strike! + 100 coins");
    public void spawncoinspoltto() => FloatingText(-160, "+" + NumberFormat.Whole(coins) + " Coins");
    public void spawncoinswheelie() => FloatingText(-220, "+200 Near wheelie Coins");
    public void spawnstuntcoins3() => FloatingText(-160, "+50 Clutch bomb!");

    /// <summary>The lap time, with a longer display time than the coin texts.</summary>
    public void spawncoinslap()
    {
        if (FloatingText(220, "Laptime: " + NumberFormat.Whole(laptime) + " S.\n+20k coins") is { } text) text.maxtime = 200;
    }

    public void spawnexp() => FloatingText(-140, "+" + (expkerroin * 1).ToString(CultureInfo.InvariantCulture) + " exp");
    public void spawnexp2() => FloatingText(-140, "+" + (expkerroin * 3).ToString(CultureInfo.InvariantCulture) + " exp");
    public void spawnexp3() => FloatingText(-140, "+" + (expkerroin * 5).ToString(CultureInfo.InvariantCulture) + " exp");

    /// <summary>A copy of <see cref="coinprefab"/> on the canvas at height <paramref name="y"/>, showing the text.</summary>
    Modes.coinprefab? FloatingText(float y, string text)
    {
        var canvas = Find(SceneNames.Canvas);
        if (canvas == null || coinprefab == null) return null;
        var copy = Instantiate(coinprefab, canvas.Transform.Position, canvas.Transform.Rotation);
        if (copy == null) return null;
        copy.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
        copy.Transform.LocalPosition = new Vector3(0, y, 0);
        if (copy.GetComponentInChildren<Text>() is { } label) label.Value = text;
        return copy.GetComponent<Modes.coinprefab>();
    }

    // ---------------------------------------------------------------- ride-end spawns

    /// <summary>The ragdoll takes the rider's place; the rider goes out of sight as "Player69".</summary>
    public void createrigid()
    {
        var rider = Find(SceneNames.Player);
        if (rider == null || playerrigid == null) return;
        var bikeBody = Find(SceneNames.Mopo)?.GetComponent<Rigidbody>();
        var copy = Instantiate(playerrigid, rider.Transform.Position, EulerAngles.ToQuaternion(rider.Transform.LocalEulerAngles));
        rider.Transform.SetParent(null, keepWorldPlacement: true);
        Hud.HideWorld(rider, new Vector3(9990, 99990, 99990));
        rider.Name = "Player69";
        if (copy == null) return;
        copy.Name = "Player";
        if (copy.GetComponent<RiderRagdoll>() is { } ragdoll)
        {
            ragdoll.DressLike(rider);
            if (bikeBody != null) ragdoll.Throw(bikeBody.Velocity);
        }
    }

    /// <summary>An explosion where the bike is.</summary>
    public void createexplosion()
    {
        if (Find(SceneNames.Mopo) is { } bike && explosion != null) Instantiate(explosion, bike.Transform.Position, Quaternion.Identity);
    }

    /// <summary>An explosion at the opponent, riding along with it.</summary>
    public void createenemyexplosion()
    {
        var at = Find(SceneNames.EnemyPlacee);
        if (at == null || explosion == null) return;
        var blast = Instantiate(explosion, at.Transform.Position, Quaternion.Identity);
        if (blast != null && Find(SceneNames.Enemy) is { } enemy) blast.Transform.SetParent(enemy.Transform, keepWorldPlacement: true);
    }

    // ---------------------------------------------------------------- bike assembly

    /// <summary>Shows the fitted part variants, moves the rear wheel to its chassis mark, then colours.</summary>
    public void changeparts()
    {
        SwitchParts();
        colorize();
    }

    /// <summary>After a restart: once the old bike is gone, the skid marks and parts again.</summary>
    public IEnumerator changeparts3()
    {
        yield return new WaitForSeconds(1f);
        AttachSkidMarks();
        SwitchParts();
    }

    public IEnumerator tarratmyohas()
    {
        yield return new WaitForSeconds(1f);
        ApplySticker();
    }

    void SwitchParts()
    {
        var p = this.Profile();
        int b = moponumero;
        PartHolders.ShowFitted(Find, kind => p.readInt(ProfileKeys.PartLevel(b, kind)), "WheelBack", "WheelBackWheelCollider");
        int exhaust = p.readInt(ProfileKeys.PartLevel(b, PartKind.Exhaust));
        if (exhaust is >= 2 and <= 5) FlameToPipe(exhaust - 1);
    }

    /// <summary>The garage's display bike: exhaust, rims and handlebar of the shown bike's fitted levels.</summary>
    public void changeparts2()
    {
        int b = Find(SceneNames.RenderPlace)?.GetComponent<Garage.rendercamera>()?.mopo ?? moponumero;
        var p = this.Profile();
        int exhaust = p.readInt(ProfileKeys.PartLevel(b, PartKind.Exhaust));
        if (exhaust is 2 or 3) ShowOnly(Find("putkenpaikka1"), exhaust - 1, 0, 2);
        int rim = p.readInt(ProfileKeys.PartLevel(b, PartKind.Rim));
        if (rim is >= 1 and <= 3)
        {
            ShowOnly(Find("WheelBack1"), rim, 1, 3);
            ShowOnly(Find("WheelFront1"), rim - 1, 0, 2);
        }
        int brake = p.readInt(ProfileKeys.PartLevel(b, PartKind.Brake));
        if (brake is 2 or 3) ShowOnly(Find("Steer1"), brake - 1, 0, 2);
    }

    /// <summary>The garage's display bike: exhaust and handlebar of <see cref="moponumero"/>.</summary>
    public void changepartsmenu()
    {
        var p = this.Profile();
        int exhaust = p.readInt(ProfileKeys.PartLevel(moponumero, PartKind.Exhaust));
        if (exhaust is 2 or 3) ShowOnly(Find("putkenpaikka1"), exhaust - 1, 0, 2);
        int brake = p.readInt(ProfileKeys.PartLevel(moponumero, PartKind.Brake));
        if (brake is >= 1 and <= 3) ShowOnly(Find("Steer1"), brake - 1, 0, 2);
    }

    static void ShowOnly(GameObject? holder, int index, int from, int to) => PartHolders.ShowOnly(holder, index, from, to);

    /// <summary>The nitro flame moves to the end of the fitted pipe of its own bike, so it burns where the pipe ends.</summary>
    void FlameToPipe(int variant)
    {
        var flame = Find(SceneNames.Mopo)?.GetComponent<BikeControl>()?.bikeParticles.shiftParticle2;
        var holder = flame?.Transform.Parent?.Parent?.Parent;
        if (flame == null || holder == null || holder.GameObject.Name != "putkenpaikka" || variant >= holder.ChildCount) return;
        if (holder.GetChild(variant).Find("tip") is { } tip) flame.Transform.SetParent(tip, keepWorldPlacement: false);
    }

    /// <summary>The five shared materials take the stored colours of this bike (a missing key is 0).</summary>
    public void colorize()
    {
        var p = this.Profile();
        int b = moponumero;
        Rgba Stored(PaintSlot slot) => new(
            p.readFloat(ProfileKeys.ColourChannel(b, slot, 1)),
            p.readFloat(ProfileKeys.ColourChannel(b, slot, 3)),
            p.readFloat(ProfileKeys.ColourChannel(b, slot, 2)), 1f);
        if (chassismaterial != null) chassismaterial.Color = Stored(PaintSlot.Chassis);
        if (vanne1material != null) vanne1material.Color = Stored(PaintSlot.Rim1);
        if (vanne2material != null) vanne2material.Color = Stored(PaintSlot.Rim2);
        if (bodymaterial != null) bodymaterial.Color = Stored(PaintSlot.Body);
        if (seatmaterial != null) seatmaterial.Color = Stored(PaintSlot.Seat);
    }

    void ApplySpecialPaint()
    {
        int paint = this.Profile().readInt(ProfileKeys.PaintMopo(moponumero));
        if (paint is < 1 or > 16 || specialpaint[paint] is not { } m) return;
        foreach (var (name, slots) in BikeCatalogue.SpecialPaintParts(moponumero))
            if (Find(name)?.GetComponent<MeshRenderer>() is { } r) r.Materials = Enumerable.Repeat(m, slots).ToArray();
        respawns = FindGameObjectsWithTag("body").ToList();
        foreach (var o in respawns)
            if (o.GetComponent<MeshRenderer>() is { } r) r.Material = m;
    }

    void ApplySticker()
    {
        int sticker = this.Profile().readInt(ProfileKeys.StickerMopo(moponumero));
        if (sticker is < 1 or > 9) return;
        if (Find(SceneNames.StickerParent) is { } holder && holder.Transform.ChildCount >= sticker)
            holder.Transform.GetChild(sticker - 1).GameObject.SetActive(true);
    }

    /// <summary>Every wheel of the scene paints on the scene's skid-mark trail.</summary>
    void AttachSkidMarks()
    {
        var painter = World.FindObjectOfType<SkidMarks>();
        if (painter == null) return;
        foreach (var wheel in World.FindObjectsOfType<WheelCollider>()) wheel.SkidMarkPainter = painter;
    }

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
