using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The sponsor break's clip: a short trailer of the game's own bikes, ridden by a script on a small strip of its
/// own far outside either scene's view and filmed into a picture. Four shots: the line-up, a launch on the
/// lights, a wheelie past the poles, and the title as they roll through the finish.
/// </summary>
public sealed class SponsorTrailer
{
    /// <summary>The script's own seconds; the clip stretches it over its length.</summary>
    public const float Length = 12f;
    public const string ObjectName = "sponsortrailer";

    /// <summary>Far below and behind the scenes, beyond any camera's far plane.</summary>
    static readonly Vector3 Origin = new(-8000f, -2000f, 0f);
    const float LaneNear = -1.4f, LaneFar = 1.4f, Line = 20f, WheelRadius = 0.32f;

    readonly GameObject _root;
    readonly Transform _camera;
    readonly Rider[] _riders;
    readonly Material[] _lamps;

    public RenderTexture Screen { get; }
    /// <summary>The camera that films the clip into <see cref="Screen"/>.</summary>
    public Camera Camera { get; }
    public string Caption { get; private set; } = "";

    sealed class Rider(GameObject model, Transform? back, Transform? front, Vector3 rearOffset)
    {
        public readonly GameObject Model = model;
        readonly Quaternion _backRest = back?.LocalRotation ?? Quaternion.Identity, _frontRest = front?.LocalRotation ?? Quaternion.Identity;

        /// <summary>Stands the bike with its rear wheel at x on a lane, the nose up by a wheelie angle, the wheels turned for the distance.</summary>
        public void Place(float x, float lane, float wheelie)
        {
            var turn = EulerAngles.ToQuaternion(-wheelie, 90f, 0f);
            var rear = Origin + new Vector3(x, WheelRadius, lane);
            Model.Transform.Rotation = turn;
            Model.Transform.Position = rear - Vector3.Transform(rearOffset, turn);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x / WheelRadius);
            if (back != null) back.LocalRotation = _backRest * spin;
            if (front != null) front.LocalRotation = _frontRest * spin;
        }
    }

    SponsorTrailer(GameObject root, Camera camera, Rider[] riders, Material[] lamps, RenderTexture screen)
    {
        _root = root;
        Camera = camera;
        _camera = camera.Transform;
        _riders = riders;
        _lamps = lamps;
        Screen = screen;
    }

    /// <summary>Builds the strip, three bikes (the player's and two others) and the camera.</summary>
    public static SponsorTrailer Build(World w, int playerBike)
    {
        var root = new GameObject(w, ObjectName);
        root.Transform.Position = Origin;
        var r = root.Transform;
        var asphalt = new Material("sponsorasphalt", new Rgba(0.16f, 0.16f, 0.18f)) { Glossiness = 0.3f };
        var paint = new Material("sponsorpaint", new Rgba(0.95f, 0.95f, 0.9f));
        var grass = new Material("sponsorgrass", new Rgba(0.22f, 0.42f, 0.2f));
        var pole = new Material("sponsorpole", new Rgba(0.3f, 0.31f, 0.34f)) { Glossiness = 0.6f };
        var lampLight = new Material("sponsorlamp", new Rgba(1f, 0.95f, 0.75f)) { Emission = new Rgba(1f, 0.9f, 0.6f) };
        var sun = new Material("sponsorsun", new Rgba(1f, 0.6f, 0.25f)) { Emission = new Rgba(1f, 0.55f, 0.2f) };
        var hill = new Material("sponsorhill", new Rgba(0.2f, 0.14f, 0.25f));

        Box(r, "strip", new Vector3(160, -0.05f, 0), new Vector3(440, 0.1f, 8), asphalt);
        Box(r, "verge", new Vector3(160, -0.12f, 0), new Vector3(460, 0.1f, 120), grass);
        for (int k = 0; k < 36; k++) Box(r, "dash", new Vector3(-20 + k * 12, 0.01f, 0), new Vector3(4, 0.02f, 0.18f), paint);
        Box(r, "startline", new Vector3(Line, 0.012f, 0), new Vector3(0.5f, 0.02f, 8), paint);
        Box(r, "finishline", new Vector3(150, 0.012f, 0), new Vector3(0.35f, 0.02f, 8), paint);
        for (int k = 0; k < 22; k++)
        {
            var x = -10 + k * 16;
            Box(r, "pole", new Vector3(x, 3, 6), new Vector3(0.2f, 6, 0.2f), pole);
            Box(r, "lamp", new Vector3(x, 6, 5.5f), new Vector3(0.7f, 0.15f, 1.2f), lampLight);
        }
        Ball(r, "sun", new Vector3(120, 26, 260), new Vector3(70, 70, 4), sun);
        for (int k = 0; k < 6; k++) Ball(r, "hill", new Vector3(-60 + k * 70, -4, 200), new Vector3(120, 40 + k % 3 * 14, 20), hill);

        // The start lights: red, amber, green over the line.
        Box(r, "gantry", new Vector3(Line + 1, 2.2f, 0), new Vector3(0.25f, 0.25f, 7), pole);
        var lamps = new Material[3];
        for (int k = 0; k < 3; k++)
        {
            lamps[k] = new Material("sponsorstart" + k, new Rgba(0.08f, 0.08f, 0.08f));
            Ball(r, "startlamp", new Vector3(Line + 1, 2.7f + (2 - k) * 0.42f, -0.6f), new Vector3(0.36f, 0.36f, 0.36f), lamps[k]);
        }

        int count = BikeCatalogue.Count;
        int first = Math.Clamp(playerBike, 0, count - 1);
        var riders = new[] { first, (first + 5) % count, (first + 9) % count }.Select((b, k) => MakeRider(w, r, b, Paints[k])).ToArray();

        var screen = new RenderTexture("sponsorscreen", 854, 480);
        var camObj = new GameObject("sponsorcamera", r);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.NearClip = 0.3f;
        cam.FarClip = 600f;
        cam.BackgroundColor = new Rgba(0.95f, 0.62f, 0.42f);
        cam.TargetTexture = screen;
        var trailer = new SponsorTrailer(root, cam, riders, lamps, screen);
        trailer.Pose(0);
        return trailer;
    }

    /// <summary>The film's own paint jobs, whatever the scene has painted its bikes.</summary>
    static readonly Rgba[] Paints = { new(0.9f, 0.12f, 0.08f), new(0.1f, 0.35f, 0.95f), new(1f, 0.75f, 0.05f) };

    static Rider MakeRider(World w, Transform parent, int bike, Rgba paint)
    {
        var model = ShowroomTemplates.Of(w, bike) is { } t ? w.Instantiate(t, Origin, Quaternion.Identity) : null;
        model ??= new GameObject(w, "trailerbike");
        model.Transform.SetParent(parent, keepWorldPlacement: true);
        model.Transform.Position = Origin;
        model.Transform.Rotation = Quaternion.Identity;
        // A film prop: nothing of the showroom answers to it (its record, its names and tags).
        foreach (var c in model.GetComponentsInChildren<Component>(includeInactive: true))
            if (c is not MeshRenderer) w.Destroy(c);
        Untag(model.Transform);
        var body = ContentMaterials.For(w).Body;
        var own = new Material("sponsorbody" + bike, paint) { Glossiness = 0.85f };
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (Array.IndexOf(renderer.Materials, body) >= 0)
                renderer.Materials = renderer.Materials.Select(m => m == body ? own : m).ToArray();
        model.Name = "trailerbike" + bike;
        var back = model.Transform.FindDeep("WheelBack1");
        var front = model.Transform.FindDeep("WheelFront1");
        var rearOffset = back != null ? back.Position - model.Transform.Position : new Vector3(0, WheelRadius, -0.7f);
        return new Rider(model, back, front, rearOffset);
    }

    static void Untag(Transform t)
    {
        t.GameObject.Tag = GameObject.Untagged;
        for (int i = 0; i < t.ChildCount; i++) Untag(t.GetChild(i));
    }

    /// <summary>Puts bikes, lights and camera where the script has them at second t.</summary>
    public void Pose(float t)
    {
        if (_root.IsDestroyed) return;
        var (a, b, c) = (_riders[0], _riders[1], _riders[2]);
        if (t < 3.2f)
        {
            // The line-up: three bikes nose to tail, the camera gliding along them.
            Caption = "14 bikes. Build yours.";
            a.Place(0, 0, 0);
            b.Place(3.2f, 0, 0);
            c.Place(6.4f, 0, 0);
            Film(new Vector3(0.5f + t * 1.6f, 1.5f, -8.5f), new Vector3(1.5f + t * 1.2f, 0.7f, 0));
            Lights(0);
            return;
        }
        c.Place(-40, LaneFar, 0);
        if (t < 6.4f)
        {
            // The launch: the lights count down and both go on green.
            const float green = 5.0f;
            float run = MathF.Max(0, t - green);
            float xa = Line - 1.2f + 0.5f * 16f * run * run, xb = Line - 1.2f + 0.5f * 13f * run * run;
            a.Place(xa, LaneNear, MathF.Min(run * 30f, 9f));
            b.Place(xb, LaneFar, MathF.Min(run * 20f, 5f));
            Caption = t < green ? "Hold the clutch..." : "...drop it on green!";
            Lights(t < 3.9f ? 1 : t < green ? 2 : 3);
            float cx = MathF.Max(Line - 4, xa - 3);
            Film(new Vector3(cx, 1.3f, -9f), new Vector3(cx + 2, 1.0f, 0));
            return;
        }
        Lights(3);
        if (t < 9.6f)
        {
            // The wheelie: low beside the rider, the poles flying past.
            float s = t - 6.4f;
            float xa = 60 + s * 28f;
            a.Place(xa, LaneNear, 24f + 6f * MathF.Sin(s * 2.2f));
            b.Place(xa - 14 + s * 2, LaneFar, 0);
            Caption = "Wheelie for coins";
            Film(new Vector3(xa + 1.5f, 0.7f, -5f), new Vector3(xa + 0.5f, 1.0f, 0));
            return;
        }
        // The finish and the title.
        float f = t - 9.6f;
        float xf = 143 + f * 5f;
        a.Place(xf, LaneNear, 0);
        b.Place(xf - 3.5f, LaneFar, 0);
        Caption = "CLUTCHDROP\nRace the quarter mile";
        Film(new Vector3(149, 2.2f, -13f), new Vector3(146 + f * 2.5f, 1.4f, 0));
    }

    void Film(Vector3 eye, Vector3 at)
    {
        _camera.Position = Origin + eye;
        _camera.LookAt(Origin + at);
    }

    /// <summary>0 all dark, 1 red, 2 red and amber, 3 green alone.</summary>
    void Lights(int stage)
    {
        var dark = new Rgba(0.08f, 0.08f, 0.08f);
        SetLamp(_lamps[0], stage is 1 or 2 ? new Rgba(1f, 0.1f, 0.05f) : dark);
        SetLamp(_lamps[1], stage == 2 ? new Rgba(1f, 0.7f, 0.05f) : dark);
        SetLamp(_lamps[2], stage == 3 ? new Rgba(0.1f, 1f, 0.2f) : dark);
    }

    static void SetLamp(Material m, Rgba colour)
    {
        m.Color = colour;
        m.Emission = colour;
    }

    /// <summary>Takes the set out of the scene.</summary>
    public void Remove()
    {
        if (!_root.IsDestroyed) _root.World.Destroy(_root);
    }
}
