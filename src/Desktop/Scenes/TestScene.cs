/*
 * Builds a fixed scene for looking at the renderer, the interface and the sound together. Register
 * ties Build to a scene number, and Build then fills the world it is given: camera, light, ground,
 * a grid of boxes, the shapes from AddShapes, smoke, a skid trail, a looping hum and the controls
 * from BuildUI. Nothing is kept in static fields; the parts meet through the world and object
 * names. BuildUI has to run before Build's last step, which finds the race button by name.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Scenes;

/// <summary>
/// A scene to look at and to measure the renderer with before the game's scenes exist: 400 lit boxes on a
/// ground, a smoke emitter, a skid trail, 40 labels, one of each control, a looping hum and a beep on RACE.
/// </summary>
public static class TestScene
{
    public const int Number = 9000;
    public const string Name = "test";

    /// <summary>
    /// Hands over Build as a delegate and makes no objects itself, so the world must have this
    /// registration before scene 9000 is asked for.
    /// </summary>
    public static void Register(World world) => world.RegisterScene(Number, Build);

    sealed class Spin : Component
    {
        public float Speed;
        /// <summary>
        /// Scaling by the frame's time step keeps the turning rate the same at every frame rate.
        /// </summary>
        public override void Update() => Transform.Rotate(Vector3.UnitY, Speed * Time.DeltaTime);
    }

    sealed class Hum : Component
    {
        public override void Update()
        {
            // Needs an AudioSource on the same object, which Build adds first; without one this
            // fails on the next line.
            var source = GetComponent<AudioSource>()!;
            // The sine swings the pitch between 0.7 and 1.3, one full swing taking 2π, about 6.3
            // seconds. The source is already playing, so the change bends the running loop and
            // does not restart it.
            source.Pitch = 1f + 0.3f * MathF.Sin(Time.Time);
        }
    }

    static AudioClip Tone(string name, float hz, float seconds, float volume)
    {
        const int rate = 22050;
        // The cast drops a part sample: 0.15 s at 22050 gives 3307, not 3307.5.
        var samples = new float[(int)(rate * seconds)];
        // Whole cycles, so the loop has no click at its seam.
        float cycles = MathF.Round(hz * seconds);
        // The phase is spread over the array's length, not the rate, so the sample after the last
        // would be at phase zero again, where the loop restarts. The tone may therefore differ
        // slightly from hz, and when hz × seconds is 0.5 or less, cycles rounds to 0 and the clip
        // is silent.
        for (int i = 0; i < samples.Length; i++) samples[i] = volume * MathF.Sin(2 * MathF.PI * cycles * i / samples.Length);
        return new AudioClip(name, samples, rate);
    }

    static void Build(World w)
    {
        var camera = new GameObject(w, DesktopCameraName);
        camera.Transform.Position = new Vector3(0, 9, -26);
        camera.Transform.LookAt(new Vector3(0, 0, 6));
        camera.AddComponent<Camera>().FieldOfView = 55;

        var sun = new GameObject(w, "Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Color = new Rgba(1f, 0.96f, 0.88f);

        var ground = new GameObject(w, "ground");
        ground.Transform.LocalScale = new Vector3(6, 1, 4);
        ground.Transform.Position = new Vector3(0, -0.5f, 8);
        ground.AddComponent<MeshRenderer>().Mesh = Mesh.Plane;
        ground.GetComponent<MeshRenderer>()!.Material = new Material("ground", new Rgba(0.36f, 0.42f, 0.33f)) { Glossiness = 0 };

        var palette = new[]
        {
            new Material("red", new Rgba(0.85f, 0.2f, 0.18f)), new Material("orange", new Rgba(0.95f, 0.55f, 0.1f)),
            new Material("yellow", new Rgba(0.95f, 0.85f, 0.2f)), new Material("green", new Rgba(0.25f, 0.7f, 0.3f)),
            new Material("teal", new Rgba(0.15f, 0.65f, 0.7f)), new Material("blue", new Rgba(0.2f, 0.4f, 0.9f)),
            new Material("purple", new Rgba(0.55f, 0.3f, 0.8f)), new Material("white", new Rgba(0.92f, 0.92f, 0.9f)),
        };
        for (int i = 0; i < 400; i++)
        {
            // Column and row of a 20 by 20 grid. Box 45 has gx 5 and gz 2, so it stands at x (5 −
            // 9.5) × 1.6 = −7.2 and z 2 × 1.6 − 6 = −2.8. Subtracting 9.5 centres the columns on x
            // = 0.
            int gx = i % 20, gz = i / 20;
            var box = new GameObject(w, "box" + i);
            box.Transform.Position = new Vector3((gx - 9.5f) * 1.6f, 0.1f * (i % 5), gz * 1.6f - 6f);
            box.Transform.LocalEulerAngles = new Vector3(0, (i * 37) % 90, 0);
            box.Transform.LocalScale = new Vector3(0.9f, 0.6f + 0.15f * (i % 7), 0.9f);
            // Boxes on one diagonal share a material object and direct neighbours in a row or
            // column differ; box 45 takes entry 7, white. Changing a palette entry recolours all
            // its boxes.
            box.AddComponent<MeshRenderer>().Material = palette[(gx + gz) % palette.Length];
            // Hits columns 0 and 10 in each row, 40 spinning boxes in all.
            if (i % 10 == 0) box.AddComponent<Spin>().Speed = 45f;
        }
        AddShapes(w);

        var smoke = new GameObject(w, "smoke");
        smoke.Transform.Position = new Vector3(-12, 2, -4);
        smoke.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.EmissionRate = 20;
        ps.StartLifetimeMin = 1.5f; ps.StartLifetimeMax = 2.5f;
        ps.StartSpeedMin = 1.5f; ps.StartSpeedMax = 3f;
        ps.StartSizeMin = 0.5f; ps.StartSizeMax = 0.9f;
        ps.EndSizeScale = 2f;
        ps.StartColor = new Rgba(0.85f, 0.85f, 0.85f, 0.7f);
        ps.EndTint = new Rgba(1, 1, 1, 0);
        ps.GravityModifier = -0.05f;
        ps.SimulationSpace = SimulationSpace.World;

        var skids = new GameObject(w, "skidmarks").AddComponent<SkidMarks>();
        // Each call returns the mark that the next one joins on to; −1 starts the trail with
        // nothing before it.
        int last = -1;
        // The inclusive end gives 61 points, from x = −14 to 13, at the ground's height of −0.5.
        for (int i = 0; i <= 60; i++)
        {
            float x = -14 + i * 0.45f;
            last = skids.AddSkidMark(new Vector3(x, -0.5f, -7.5f + MathF.Sin(i * 0.15f) * 0.6f), Vector3.UnitY, 0.9f, last);
        }

        var hum = new GameObject(w, "hum");
        var engine = hum.AddComponent<AudioSource>();
        engine.Clip = Tone("hum", 110, 1f, 0.15f);
        engine.Loop = true;
        // The source reads this flag in OnEnable, and Play does nothing without a clip, so both
        // must be set before it is enabled.
        engine.PlayOnAwake = true;
        hum.AddComponent<Hum>();

        BuildUI(w);
        var beep = Tone("beep", 880, 0.15f, 0.3f);
        // BuildUI creates the button with no handler, so the name here must match the one there.
        // PlayOneShot sounds the beep over the hum without restarting it, and one clip serves
        // every press.
        w.Find("racebutton")!.GetComponent<Button>()!.OnClick.AddListener(() => engine.PlayOneShot(beep));
    }

    const string DesktopCameraName = "Main Camera";

    static void AddShapes(World w)
    {
        var chrome = new Material("chrome", new Rgba(0.8f, 0.8f, 0.85f)) { Glossiness = 0.9f };
        var lamp = new Material("lamp", new Rgba(1f, 0.9f, 0.5f)) { Emission = new Rgba(0.6f, 0.45f, 0.1f) };
        (Mesh mesh, Vector3 pos, Material mat)[] shapes =
        {
            (Mesh.Sphere, new Vector3(-6, 1.2f, -9), chrome), (Mesh.Cylinder, new Vector3(-3, 1f, -9), chrome),
            (Mesh.Capsule, new Vector3(0, 1f, -9), lamp), (Mesh.Sphere, new Vector3(3, 1.2f, -9), lamp),
        };
        foreach (var (mesh, pos, mat) in shapes)
        {
            // Named after the mesh, so both spheres carry the same name and a lookup by name
            // cannot tell them apart.
            var o = new GameObject(w, mesh.Name);
            o.Transform.Position = pos;
            o.Transform.LocalScale = new Vector3(1.4f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = mat;
        }
        // A custom wedge (a ramp), wound as the common engine winds.
        var wedge = new Mesh("ramp",
            new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 1, 0), new Vector3(0, 0, 1), new Vector3(2, 0, 1), new Vector3(2, 1, 1) },
            new[] { 0, 2, 1, 3, 4, 5, 0, 3, 5, 0, 5, 2, 1, 2, 5, 1, 5, 4, 0, 1, 4, 0, 4, 3 });
        var ramp = new GameObject(w, "ramp");
        // The wedge's origin is a corner, not its middle: it reaches from x 6 to 8 and z −9.5 to
        // −8.5, which centres its depth on the shapes' row at z = −9.
        ramp.Transform.Position = new Vector3(6, 0.3f, -9.5f);
        var rr = ramp.AddComponent<MeshRenderer>();
        rr.Mesh = wedge;
        rr.Material = new Material("ramp", new Rgba(0.6f, 0.45f, 0.3f));
    }

    static void BuildUI(World w)
    {
        var canvas = UIFactory.Canvas(w).Transform;
        string[] words = { "Speed", "Gear", "RPM", "Coins", "Best", "Time", "Nitro", "Wheelie", "Lap", "Grip" };
        for (int i = 0; i < 35; i++)
        {
            // The first 18 labels fill the left column and the other 17 the right; row starts
            // again at 0 for label 18.
            bool left = i < 18;
            int row = i % 18;
            // Sizes run 12, 16 and so on to 32, then repeat every six rows, so each column shows
            // every size.
            float size = 12 + (row % 6) * 4;
            var label = UIFactory.Label(canvas, "label" + i, words[i % words.Length] + " " + (i * 137 % 1000) + " km/h",
                new Vector2(left ? -490 : 490, 330 - row * 37), new Vector2(280, 34), size,
                left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, Rgba.White);
        }
        var title = UIFactory.Label(canvas, "title", "ClutchDrop render test", new Vector2(0, 320), new Vector2(700, 70), 48, TextAnchor.MiddleCenter, Rgba.White);
        title.Bold = true;
        title.Shadow = new Rgba(0, 0, 0, 0.7f);

        var window = UIFactory.Window(canvas, "panel", new Vector2(420, 250), new Rgba(0.1f, 0.12f, 0.16f, 0.82f));
        window.Transform.LocalPosition = new Vector3(0, -210, 0);
        var panel = window.Transform;
        UIFactory.Label(panel, "caption", "Launch in 3 ... 2 ... 1", new Vector2(0, 95), new Vector2(400, 40), 26, TextAnchor.MiddleCenter, new Rgba(1, 0.85f, 0.3f));
        UIFactory.Button(panel, "racebutton", "RACE", new Vector2(-100, 40), new Vector2(170, 54), null, new Rgba(0.2f, 0.7f, 0.35f), 28);
        var locked = UIFactory.Button(panel, "lockedbutton", "LOCKED", new Vector2(100, 40), new Vector2(170, 54), null, new Rgba(0.85f, 0.3f, 0.25f), 28);
        locked.Interactable = false;
        UIFactory.Slider(panel, "tuning", new Vector2(0, -25), new Vector2(360, 30), 0, 100, 65);
        var auto = UIFactory.Toggle(panel, "automatic", "Automatic gears", new Vector2(-40, -70), new Vector2(280, 36), true);
        // The caption is reached as a Text below the toggle, so this relies on the factory putting
        // one there.
        auto.GetComponentInChildren<Text>()!.Color = Rgba.White;
        var name = UIFactory.InputField(panel, "namefield", new Vector2(0, -110), new Vector2(360, 40), "Your name", 22);
        name.Value = "Rider 7";

        // A window kept hidden far off the canvas: it must cost nothing and take no press.
        var hidden = UIFactory.Window(canvas, "hiddenwindow", new Vector2(600, 400), new Rgba(1, 0, 1), visible: false);
        UIFactory.Label(hidden.Transform, "hiddenlabel", "You should not see this", Vector2.Zero, new Vector2(500, 60), 40);
    }
}
