using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The twelve opponent bikes. Each is a bike of the player's kind (same builder, the opponent's own look)
/// renamed so that it never answers to the player bike's names: its holders and wheels carry the opponent's
/// names, its painted panels the tag "vastusbody", and its rider is not "Player". The template's first child
/// is the pose pivot at the rear tyre's contact, turned (0, 180, 0); the race pitches it for wheelies.
/// Scooters get their own bodywork over the moped's wheels, steering and rider.
/// </summary>
public static class OpponentModelBuilder
{
    public const string BodyTag = "vastusbody";

    /// <summary>The player-bike names that the opponent's copies carry instead.</summary>
    static readonly Dictionary<string, string> Renames = new()
    {
        ["WheelBack"] = "WheelBack1a",
        ["WheelFront"] = "WheelFront1a",
        ["chassisparent"] = "chassisparenta",
        ["takarenkaanpaikka"] = "takarenkaanpaikka2",
        ["putkenpaikka"] = "putkenpaikka1a",
        ["nitronpaikka"] = "nitronpaikkaa",
        ["turbonpaikka"] = "turbonpaikkaa",
        ["Player"] = "vastuskuski",
    };

    static readonly HashSet<string> Dropped = new() { "sounds", "CameraView1", "CameraView2", "CameraView3", "IdleEngine", "Low", "High", "LowCrashSound", "NitroSound", "SwitchGearSound" };

    public static void Register(World world)
    {
        foreach (var model in OpponentModelData.All)
        {
            var m = model;
            world.Templates.Register(m.Template, w => Build(w, m));
        }
    }

    public static GameObject Build(World world, OpponentModelData d)
    {
        var look = d.Look;
        var root = new GameObject(world, d.Template);
        var pivot = Node(root.Transform, "vastusasento", new Vector3(0, 0, -look.Wheelbase / 2f));
        pivot.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        if (d.Type == 9) AddTurbineGear(world, pivot, look);

        var bike = BikeModelBuilder.Build(world, look);
        var b = bike.Root;
        b.Tag = GameObject.Untagged;
        foreach (Transform child in b.Transform.Children.ToArray())
            if (Dropped.Contains(child.GameObject.Name))
            {
                child.GameObject.SetActive(false);
                world.Destroy(child.GameObject);
            }
        if (d.Body is "scooter" or "oldscooter") BuildScooter(world, bike, look, d.Body == "oldscooter");
        if (d.Type == 11) AddBigFighterParts(world, bike, look);
        Rename(b.Transform);
        b.Name = "vastuspyora";
        b.Transform.SetParent(pivot.Transform, keepWorldPlacement: false);
        b.Transform.LocalPosition = new Vector3(0, 0, -look.Wheelbase / 2f);
        b.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // Still in a race; the garage's preview sets it turning.
        root.AddComponent<Garage.renderpyoritys>();
        return root;
    }

    static void Rename(Transform t)
    {
        var o = t.GameObject;
        if (Renames.TryGetValue(o.Name, out var name)) o.Name = name;
        else if (t.Parent != null) o.Name += "1a";
        if (o.Tag == "body") o.Tag = BodyTag;
        foreach (Transform child in t.Children) Rename(child);
    }

    // ------------------------------------------------------------------ turbine

    /// <summary>Children 0 and 1 of the pivot: the jet's glow and its heat trail, shown on the strip only.</summary>
    static void AddTurbineGear(World world, GameObject pivot, BikeModelData look)
    {
        var m = ContentMaterials.For(world);
        var glowMat = m.Named("turbineglow", new Rgba(1f, 0.55f, 0.15f));
        glowMat.Emission = new Rgba(1f, 0.45f, 0.1f);
        // The nozzle sits just ahead of the rear axle, at the height of the turbine's back end (pivot space).
        var nozzle = new Vector3(0, look.RearRadius + 0.34f, -0.2f);
        var glow = Node(pivot.Transform, "turbineglow", nozzle);
        Ball(glow.Transform, "nozzleglow", Vector3.Zero, new Vector3(0.26f, 0.26f, 0.08f), glowMat);
        glow.SetActive(false);

        var trail = Node(pivot.Transform, "turbineheat", nozzle + new Vector3(0, 0.02f, 0.05f));
        ParticlePresets.TurbineHeat.AddTo(trail);
        trail.SetActive(false);
        pivot.AddComponent<turbinevarikko>();
    }

    // ------------------------------------------------------------------ big fighter

    /// <summary>The 1300 fighter: twin round lamps, a radiator shroud and a fat belly exhaust on top of the 750's lines.</summary>
    static void AddBigFighterParts(World world, BikeModel bike, BikeModelData look)
    {
        var m = ContentMaterials.For(world);
        var steer = bike.BikeSteer.Transform;
        foreach (float y in new[] { 0.02f, -0.13f })
        {
            Ball(steer, "lamp", new Vector3(0, y - 0.05f, 0.16f), new Vector3(0.12f, 0.12f, 0.05f), m.Headlight);
            Ball(steer, "lampshell", new Vector3(0, y - 0.05f, 0.13f), new Vector3(0.14f, 0.14f, 0.1f), m.DarkMetal);
        }
        var main = bike.MainBody.Transform;
        // MainBody sits on the rear axle: bike-space points are shifted by it.
        var o = new Vector3(0, look.RearRadius, -look.Wheelbase / 2f);
        Box(main, "shroud", new Vector3(0.19f, look.RearRadius + 0.42f, 0.32f) - o, new Vector3(0.04f, 0.26f, 0.3f), m.Body, new Vector3(-20, 0, 0), tag: "body");
        Box(main, "shroudL", new Vector3(-0.19f, look.RearRadius + 0.42f, 0.32f) - o, new Vector3(0.04f, 0.26f, 0.3f), m.Body, new Vector3(-20, 0, 0), tag: "body");
        Tube(main, "bellycan", new Vector3(0.14f, 0.22f, 0.15f) - o, new Vector3(0.14f, 0.2f, -0.25f) - o, 0.13f, m.DarkMetal);
    }

    // ------------------------------------------------------------------ scooters

    /// <summary>Step-through bodywork over the moped's running gear: apron, floor, rear cowl and seat.</summary>
    static void BuildScooter(World world, BikeModel bike, BikeModelData d, bool old)
    {
        var m = ContentMaterials.For(world);
        var main = bike.MainBody.Transform;
        foreach (Transform part in main.Children)
            if (part.GameObject.Name is "bodywork" or "frame" or "engine") part.GameObject.SetActive(false);
        var body = Node(main, "scooterbody", Vector3.Zero).Transform;
        var o = new Vector3(0, d.RearRadius, -d.Wheelbase / 2f);
        float wb = d.Wheelbase;
        float front = wb / 2f - d.FrontRadius - 0.03f;    // the apron stays behind the front tyre
        float floorY = d.RearRadius + 0.05f;
        float seatY = d.SeatHeight;
        float seatFront = -wb * 0.1f + 0.25f;
        float seatBack = -wb * 0.1f - 0.25f;
        string key = d.Template;
        var trim = old ? m.Chrome : m.Named("scootertrim", new Rgba(0.12f, 0.12f, 0.13f));

        GameObject Panel(string name, float width, Material mat, string? tag, params Vector2[] outline)
        {
            var pts = outline.Select(p => new Vector2(p.X - o.Z, p.Y - o.Y)).ToArray();
            var mesh = ProfileMesh.Get(key + "/" + name, pts, width, MathF.Min(old ? 0.08f : 0.04f, width * 0.3f));
            var g = new GameObject(name, body);
            if (tag != null) g.Tag = tag;
            var r = g.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Materials = new[] { mat };
            return g;
        }
        static Vector2 P(float z, float y) => new(z, y);

        // Floorboard between the wheels, with a dark rubber mat on top.
        float floorBack = seatBack + 0.32f;
        Panel("floor", 0.34f, m.Body, "body", P(front - 0.04f, floorY + 0.02f), P(floorBack, floorY + 0.02f), P(floorBack - 0.04f, floorY - 0.09f), P(front - 0.1f, floorY - 0.09f));
        Box(body, "floormat", new Vector3(0, floorY + 0.025f, (front + floorBack) / 2f) - o, new Vector3(0.3f, 0.012f, front - floorBack - 0.08f), m.Rubber);

        if (old)
        {
            // Rounded apron with a chrome edge and the horn cast on it.
            Panel("apron", 0.46f, m.Body, "body",
                P(front - 0.06f, floorY), P(front + 0.02f, floorY + 0.18f), P(front + 0.05f, seatY - 0.05f), P(front - 0.02f, seatY + 0.14f),
                P(front - 0.1f, seatY + 0.16f), P(front - 0.12f, seatY - 0.1f), P(front - 0.12f, floorY + 0.08f));
            Tube(body, "apronedge", new Vector3(0, floorY + 0.05f, front + 0.03f) - o, new Vector3(0, seatY + 0.12f, front - 0.01f) - o, 0.035f, m.Chrome);
            Ball(body, "horn", new Vector3(0, seatY - 0.02f, front + 0.05f) - o, new Vector3(0.14f, 0.1f, 0.04f), m.Chrome);
            // The round side cowls over the engine and the spare side.
            Ball(body, "cowl", new Vector3(0.07f, d.RearRadius + 0.24f, seatBack + 0.02f) - o, new Vector3(0.36f, 0.4f, 0.66f), m.Body, tag: "body");
            Ball(body, "cowlL", new Vector3(-0.07f, d.RearRadius + 0.24f, seatBack + 0.02f) - o, new Vector3(0.36f, 0.4f, 0.66f), m.Body, tag: "body");
            Panel("tunnel", 0.2f, m.Body, "body", P(floorBack + 0.05f, floorY), P(floorBack - 0.04f, seatY - 0.06f), P(seatBack - 0.05f, seatY - 0.06f), P(seatBack, floorY + 0.06f));
            Tube(body, "cowltrim", new Vector3(0.26f, d.RearRadius + 0.2f, seatBack + 0.3f) - o, new Vector3(0.26f, d.RearRadius + 0.2f, seatBack - 0.25f) - o, 0.02f, m.Chrome);
            // Two-tone saddle and a chrome carrier behind it.
            Panel("seat", 0.26f, m.Named("oldseat", new Rgba(0.45f, 0.22f, 0.12f)), null,
                P(seatFront, seatY - 0.02f), P(seatFront - 0.03f, seatY + 0.06f), P(seatBack + 0.05f, seatY + 0.07f), P(seatBack - 0.02f, seatY + 0.02f), P(seatBack + 0.02f, seatY - 0.04f));
            Slab(body, "carrier", new Vector3(0, seatY - 0.02f, seatBack - 0.02f) - o, new Vector3(0, seatY - 0.04f, seatBack - 0.26f) - o, 0.2f, 0.02f, m.Chrome);
            foreach (float x in new[] { 0.09f, -0.09f })
                Tube(body, "carrierstay", new Vector3(x, seatY - 0.04f, seatBack - 0.25f) - o, new Vector3(x, d.RearRadius + 0.36f, seatBack - 0.12f) - o, 0.018f, m.Chrome);
            Ball(body, "taillight", new Vector3(0, d.RearRadius + 0.3f, seatBack - 0.32f) - o, new Vector3(0.1f, 0.07f, 0.05f), m.Taillight);
            // A deep front mudguard over the small wheel.
            Ball(body, "mudguard", new Vector3(0, d.FrontRadius * 2f + 0.02f, wb / 2f) - o, new Vector3(d.FrontTyre + 0.08f, 0.12f, 0.42f), m.Body, tag: "body");
            Ball(bike.BikeSteer.Transform, "roundlamp", new Vector3(0, 0.02f, 0.08f), new Vector3(0.16f, 0.16f, 0.1f), m.Headlight);
            Box(bike.BikeSteer.Transform, "headset", new Vector3(0, 0.0f, 0.0f), new Vector3(0.42f, 0.09f, 0.14f), m.Body, tag: "body");
        }
        else
        {
            // Sharp modern lines: a raked apron with a screen, an angular tail over the belt drive.
            Panel("apron", 0.44f, m.Body, "body",
                P(front - 0.04f, floorY), P(front + 0.06f, floorY + 0.24f), P(front + 0.04f, seatY + 0.02f), P(front - 0.06f, seatY + 0.16f),
                P(front - 0.13f, seatY + 0.12f), P(front - 0.12f, floorY + 0.1f));
            Box(body, "screen", new Vector3(0, seatY + 0.26f, front - 0.06f) - o, new Vector3(0.3f, 0.22f, 0.015f), m.Glass, new Vector3(-25, 0, 0));
            Panel("tail", 0.34f, m.Body, "body",
                P(floorBack + 0.06f, floorY), P(floorBack + 0.02f, floorY + 0.2f), P(seatFront - 0.04f, seatY - 0.05f), P(seatBack - 0.2f, seatY + 0.02f),
                P(seatBack - 0.34f, seatY - 0.08f), P(seatBack - 0.3f, d.RearRadius * 2f + 0.06f), P(seatBack + 0.02f, d.RearRadius * 2f + 0.02f), P(floorBack - 0.1f, floorY + 0.02f));
            Panel("sidepanel", 0.36f, trim, null,
                P(floorBack - 0.02f, floorY + 0.1f), P(seatBack - 0.1f, seatY - 0.16f), P(seatBack - 0.22f, seatY - 0.12f), P(seatBack - 0.05f, seatY - 0.22f));
            Panel("seat", 0.28f, m.Seat, null,
                P(seatFront, seatY - 0.03f), P(seatFront - 0.04f, seatY + 0.06f), P(seatBack + 0.06f, seatY + 0.05f), P(seatBack - 0.06f, seatY + 0.1f), P(seatBack - 0.1f, seatY + 0.02f));
            Ball(body, "taillight", new Vector3(0, seatY - 0.04f, seatBack - 0.33f) - o, new Vector3(0.16f, 0.05f, 0.05f), m.Taillight);
            // Engine and belt case in the swinging arm, left side, and the rear shock's can on the right.
            Box(body, "beltcase", new Vector3(-0.14f, d.RearRadius + 0.08f, -wb / 2f + 0.28f) - o, new Vector3(0.08f, 0.16f, 0.6f), m.Engine);
            Box(body, "crankcase", new Vector3(0.02f, d.RearRadius + 0.06f, -wb / 2f + 0.5f) - o, new Vector3(0.2f, 0.18f, 0.22f), m.Engine);
            Box(bike.BikeSteer.Transform, "headset", new Vector3(0, 0.01f, 0.02f), new Vector3(0.4f, 0.1f, 0.18f), m.Body, tag: "body");
            Box(bike.BikeSteer.Transform, "lampstrip", new Vector3(0, 0.0f, 0.11f), new Vector3(0.22f, 0.04f, 0.02f), m.Headlight);
        }
    }
}
