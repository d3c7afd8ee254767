using System.Collections.Concurrent;
using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The cars of the riding world (hatchback, van, pickup, taxi, sports car, police car), built along +x from
/// boxes. The body comes first among the children, then the wheels in the order the car's component turns
/// them, then a police car's light bar. Each kind's body mesh is merged once and shared.
/// </summary>
public static class CarModels
{
    public static readonly string[] Kinds = { "hatchback", "van", "pickup", "taxi", "sports", "police" };
    public static readonly string[] Traffic = { "hatchback", "van", "pickup", "taxi", "sports" };

    static readonly Rgba Glass = new(0.16f, 0.22f, 0.3f);
    static readonly Rgba Dark = new(0.08f, 0.08f, 0.09f);
    static readonly Rgba HeadLamp = new(1f, 0.97f, 0.82f);
    static readonly Rgba TailLamp = new(0.85f, 0.06f, 0.05f);
    static readonly ConcurrentDictionary<string, Lazy<Mesh>> Bodies = new();

    public sealed class Layout
    {
        /// <summary>How many body pieces stand before the wheels: 1 (all in one) or 3 (paint, glass, lamps).</summary>
        public int BodyPieces { get; init; } = 1;
        /// <summary>4 wheels (near rear, near front, far rear, far front) or 2 axles (rear, front) as wide as the car.</summary>
        public int Wheels { get; init; } = 4;
        /// <summary>The wheels turn about their own x axis (true) or z axis (false).</summary>
        public bool SpinAboutX { get; init; }
        /// <summary>How the car's +x lies in its parent: identity drives along +x; a yaw of -90 along +z.</summary>
        public Quaternion Frame { get; init; } = Quaternion.Identity;
    }

    /// <summary>The body and wheels of a car of <paramref name="kind"/> as children of <paramref name="parent"/>; the light bar when the kind has one.</summary>
    public static void Build(Transform parent, string kind, Layout layout)
    {
        if (layout.BodyPieces is not (1 or 3)) throw new ArgumentException("a car body comes in 1 or 3 pieces", nameof(layout));
        if (layout.Wheels is not (2 or 4)) throw new ArgumentException("a car has 2 axles or 4 wheels", nameof(layout));
        var d = CarModelData.Of(kind);
        var world = parent.GameObject.World;
        var paintMat = ContentMaterials.For(world).Named("worldvertexcolour", Rgba.White);
        string[] pieces = layout.BodyPieces == 1 ? new[] { "all" } : new[] { "paint", "glass", "lamps" };
        foreach (var piece in pieces)
        {
            var o = new GameObject(piece == "all" || piece == "paint" ? "carbody" : "car" + piece, parent);
            o.Transform.LocalRotation = layout.Frame;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Bodies.GetOrAdd(kind + "/" + piece, key => new Lazy<Mesh>(() => BodyMesh(key, d, piece))).Value;
            r.Materials = new[] { paintMat };
        }
        var m = ContentMaterials.For(world);
        var tyre = m.Rubber;
        var rim = m.Named("carrim", new Rgba(0.72f, 0.73f, 0.76f));
        float r0 = d.Wheel / 2f, axle = d.Length * 0.36f;
        var centres = layout.Wheels == 4
            ? new[] { new Vector3(-axle, r0, -d.Width / 2f + 0.12f), new Vector3(axle, r0, -d.Width / 2f + 0.12f), new Vector3(-axle, r0, d.Width / 2f - 0.12f), new Vector3(axle, r0, d.Width / 2f - 0.12f) }
            : new[] { new Vector3(-axle, r0, 0), new Vector3(axle, r0, 0) };
        float width = layout.Wheels == 4 ? 0.24f : d.Width - 0.1f;
        // The wheel's own turning axis: z, the axle of a car built along x; or x, turned onto the axle.
        var spinFrame = layout.SpinAboutX ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f) : Quaternion.Identity;
        for (int i = 0; i < centres.Length; i++)
        {
            var wheel = new GameObject("carwheel" + (i + 1), parent);
            wheel.Transform.LocalPosition = Vector3.Transform(centres[i], layout.Frame);
            wheel.Transform.LocalRotation = layout.Frame * spinFrame;
            var axis = layout.SpinAboutX ? new Vector3(0, 0, 90) : new Vector3(90, 0, 0);
            Shape(wheel.Transform, "tyre", Mesh.Cylinder, Vector3.Zero, new Vector3(d.Wheel, width / 2f, d.Wheel), tyre, axis);
            // A spoke bar across the rim, so the turning shows from the side.
            var across = layout.SpinAboutX ? new Vector3(width + 0.02f, d.Wheel * 0.7f, 0.1f) : new Vector3(0.1f, d.Wheel * 0.7f, width + 0.02f);
            Box(wheel.Transform, "spoke", Vector3.Zero, across, rim);
        }
        if (d.LightBar) LightBar(parent, d, layout.Frame);
    }

    /// <summary>The police light bar on the roof: a red half at the rear and a blue half at the front, blinking in turn.</summary>
    static void LightBar(Transform parent, CarModelData d, Quaternion frame)
    {
        var m = ContentMaterials.For(parent.GameObject.World);
        float roof = d.BodyHeight + d.CabinHeight + d.Wheel * 0.35f;
        float mid = (d.CabinFrom + d.CabinTo) / 2f * d.Length - d.Length / 2f;
        var bar = new GameObject("lightbar", parent);
        bar.Transform.LocalPosition = Vector3.Transform(new Vector3(mid, roof + 0.1f, 0), frame);
        bar.Transform.LocalRotation = frame;
        Box(bar.Transform, "barbase", new Vector3(0, -0.06f, 0), new Vector3(1.3f, 0.08f, d.Width * 0.7f), m.Named("lightbarbase", Dark));
        var lights = bar.AddComponent<Modes.PoliceLights>();
        lights.red = Box(bar.Transform, "redlamp", new Vector3(-0.34f, 0.05f, 0), new Vector3(0.6f, 0.16f, d.Width * 0.66f), Modes.PoliceLights.Red(m, false)).GetComponent<MeshRenderer>();
        lights.blue = Box(bar.Transform, "bluelamp", new Vector3(0.34f, 0.05f, 0), new Vector3(0.6f, 0.16f, d.Width * 0.66f), Modes.PoliceLights.Blue(m, false)).GetComponent<MeshRenderer>();
        // Flares that stand out from the bar when a half is lit: wide, thin and facing the side camera.
        lights.redflare = Ball(bar.Transform, "redflare", new Vector3(-0.34f, 0.06f, -d.Width * 0.36f), new Vector3(1.4f, 0.5f, 0.05f), Modes.PoliceLights.Red(m, true));
        lights.blueflare = Ball(bar.Transform, "blueflare", new Vector3(0.34f, 0.06f, -d.Width * 0.36f), new Vector3(1.4f, 0.5f, 0.05f), Modes.PoliceLights.Blue(m, true));
    }

    static Mesh BodyMesh(string name, CarModelData d, string piece)
    {
        var mm = new MergedMesh();
        bool all = piece == "all";
        var paint = BikeModelData.ParseColor(d.Colour);
        float len = d.Length, w = d.Width, lift = d.Wheel * 0.35f;
        float bodyTop = lift + d.BodyHeight;
        float c0 = -len / 2f + d.CabinFrom * len, c1 = -len / 2f + d.CabinTo * len;
        if (all || piece == "paint")
        {
            mm.Box(new Vector3(0, lift + d.BodyHeight / 2f, 0), new Vector3(len, d.BodyHeight, w), paint);
            // The cabin, a little narrower than the body, with its pillars.
            mm.Box(new Vector3((c0 + c1) / 2f, bodyTop + d.CabinHeight / 2f, 0), new Vector3(c1 - c0, d.CabinHeight, w * 0.9f), paint);
            // Wheel arches and the sills, darker, so the wheels sit in the body.
            mm.Box(new Vector3(0, lift + 0.06f, 0), new Vector3(len * 0.98f, 0.12f, w + 0.02f), Dark);
            mm.Box(new Vector3(len / 2f - 0.03f, lift + 0.16f, 0), new Vector3(0.1f, 0.2f, w * 0.94f), Dark);
            mm.Box(new Vector3(-len / 2f + 0.03f, lift + 0.16f, 0), new Vector3(0.1f, 0.2f, w * 0.94f), Dark);
            if (d.Stripe != null)
                mm.Box(new Vector3(0, lift + d.BodyHeight * 0.55f, 0), new Vector3(len * 0.98f, d.BodyHeight * 0.25f, w + 0.03f), BikeModelData.ParseColor(d.Stripe));
            if (d.Bed)
            {
                // The pickup's open bed: two side walls and a tailgate over the rear.
                float b0 = -len / 2f, b1 = c0 - 0.05f, bh = 0.4f;
                foreach (float z in new[] { -w / 2f + 0.05f, w / 2f - 0.05f })
                    mm.Box(new Vector3((b0 + b1) / 2f, bodyTop + bh / 2f, z), new Vector3(b1 - b0, bh, 0.1f), paint);
                mm.Box(new Vector3(b0 + 0.05f, bodyTop + bh / 2f, 0), new Vector3(0.1f, bh, w), paint);
            }
            if (d.Sign)
            {
                mm.Box(new Vector3((c0 + c1) / 2f, bodyTop + d.CabinHeight + 0.14f, 0), new Vector3(0.7f, 0.26f, 0.3f), new Rgba(1f, 0.98f, 0.85f));
                // A chequered band along the doors.
                for (int i = 0; i < 10; i++)
                    mm.Box(new Vector3(-len * 0.4f + i * len * 0.08f, lift + d.BodyHeight * 0.45f, 0), new Vector3(len * 0.08f, 0.12f, w + 0.03f), i % 2 == 0 ? Dark : Rgba.White);
            }
            if (d.Wing)
            {
                mm.Box(new Vector3(-len / 2f + 0.25f, bodyTop + 0.3f, 0), new Vector3(0.35f, 0.06f, w * 0.95f), Dark);
                foreach (float z in new[] { -w * 0.35f, w * 0.35f }) mm.Box(new Vector3(-len / 2f + 0.25f, bodyTop + 0.14f, z), new Vector3(0.08f, 0.28f, 0.06f), Dark);
            }
        }
        if (all || piece == "glass")
        {
            // Windows on both flanks and the screens front and back.
            float wh = d.CabinHeight * 0.62f, wy = bodyTop + d.CabinHeight * 0.5f;
            foreach (float z in new[] { -w * 0.45f - 0.01f, w * 0.45f + 0.01f })
                mm.Box(new Vector3((c0 + c1) / 2f, wy, z), new Vector3((c1 - c0) * 0.86f, wh, 0.02f), Glass);
            mm.Box(new Vector3(c1 + 0.01f, wy, 0), new Vector3(0.02f, wh, w * 0.8f), Glass);
            mm.Box(new Vector3(c0 - 0.01f, wy, 0), new Vector3(0.02f, wh, w * 0.8f), Glass);
        }
        if (all || piece == "lamps")
        {
            float ly = lift + d.BodyHeight * 0.75f;
            foreach (float z in new[] { -w * 0.36f, w * 0.36f })
            {
                mm.Box(new Vector3(len / 2f + 0.01f, ly, z), new Vector3(0.04f, 0.14f, 0.32f), HeadLamp);
                mm.Box(new Vector3(-len / 2f - 0.01f, ly, z), new Vector3(0.04f, 0.14f, 0.28f), TailLamp);
            }
            // Seen from the side, the lamps wrap round the corners.
            foreach (float z in new[] { -w / 2f - 0.01f, w / 2f + 0.01f })
            {
                mm.Box(new Vector3(len / 2f - 0.12f, ly, z), new Vector3(0.22f, 0.12f, 0.02f), HeadLamp);
                mm.Box(new Vector3(-len / 2f + 0.1f, ly, z), new Vector3(0.18f, 0.12f, 0.02f), TailLamp);
            }
        }
        return mm.ToMesh("car-" + name, Vector3.Zero);
    }
}
