/*
 * Lays out a bike from one BikeModelData record and assembles it as a tree of primitive shapes and
 * profile panels. Build parses the style into a Kind, lets Layout work out the key points in bike
 * space, then runs the part builders, which hang their nodes under MainBody. They share one Ctx,
 * and its points and Origin must be set before a builder calls P to turn bike space into MainBody
 * space. Switchable parts become sibling variants of which the first starts active, so child order
 * and node names matter to whatever switches them. The finished nodes come back in a BikeModel.
 */
using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>The named pieces of a built bike model that the riding components hold on to.</summary>
public sealed class BikeModel
{
    /// <summary>
    /// Stands on the ground midway between the axles and carries the tag "Player". Its children are
    /// the sounds, MainBody and then the camera views.
    /// </summary>
    public required GameObject Root { get; init; }
    /// <summary>
    /// Its origin is the rear axle, not the middle of the bike, so a bike-space point has to go
    /// through Ctx.P before it is used under this node.
    /// </summary>
    public required GameObject MainBody { get; init; }
    /// <summary>
    /// Sits at the steering head and holds fork, bars, levers and front fender. The front wheel
    /// hangs from AxleFront instead, so turning this node alone leaves the wheel where it is.
    /// </summary>
    public required GameObject BikeSteer { get; init; }
    public required GameObject WheelFront { get; init; }
    public required GameObject WheelBack { get; init; }
    /// <summary>
    /// A direct child of MainBody with the wheel at its zero point, so the axle can carry the
    /// position while the wheel node below carries the rotation.
    /// </summary>
    public required GameObject AxleFront { get; init; }
    public required GameObject AxleBack { get; init; }
    /// <summary>
    /// The rider's node, with its origin at the hip. "Player" is its name here, while the tag
    /// "Player" sits on Root.
    /// </summary>
    public required GameObject Player { get; init; }
    /// <summary>
    /// The pipe end of exhaust level 1, the level that is active after Build. Levels 2 to 5 have
    /// their own node named "tip" under their variant.
    /// </summary>
    public required GameObject ExhaustTip { get; init; }
    /// <summary>
    /// Empty nodes under Root, in this order: out to the left, behind the bike, and above the seat.
    /// </summary>
    public required List<GameObject> CameraViews { get; init; }
    /// <summary>
    /// Keyed by the node names given in Build, such as "IdleEngine" or "NitroSound"; the lookup is
    /// case-sensitive.
    /// </summary>
    public required Dictionary<string, AudioSource> Sounds { get; init; }
}

/// <summary>
/// Builds a bike out of primitives, facing +z with the ground at y 0, in the child order the garage and the
/// ride switch: the part holders, the rim variants on the wheels, the rider and the paintable panels.
/// </summary>
public static class BikeModelBuilder
{
    /// <summary>
    /// The member names double as the style texts of the bike data, because Build parses the style
    /// straight into this enum. Renaming a member means changing the data too.
    /// </summary>
    enum Kind { Moped, BigMoped, Street, Cross, Sport, Fighter, Superbike, Cruiser, Hyper, Turbine, Rod, Supercharged, Drag, Drag2 }

    /// <summary>
    /// Working state of a single Build call, passed to every part builder. Build fills the
    /// materials and Layout the points; after that the builders only read it.
    /// </summary>
    sealed class Ctx
    {
        public required BikeModelData D;
        public required ContentMaterials M;
        public required Kind K;
        /// <summary>
        /// Key points in bike space: x to the right, y up from the ground, z forward from the
        /// middle of the wheelbase. Peg and Grip hold the right-hand side, and the left is made by
        /// negating x.
        /// </summary>
        public Vector3 Rear, Front, Head, SeatFront, SeatBack, Peg, Grip, Pivot;
        public Vector3 Origin;   // bike-space position of MainBody (the rear axle)
        /// <summary>
        /// Only subtracts Origin, without any rotation or scale, so an offset may be added before
        /// or after the call with the same result. With the rear axle at (0, 0.3, -0.7), the
        /// bike-space point (0, 0.9, 0) becomes (0, 0.6, 0.7).
        /// </summary>
        public Vector3 P(Vector3 bikeSpace) => bikeSpace - Origin;
        /// <summary>
        /// These are exactly the kinds that reach the default case of BuildBodywork and so get
        /// BuildFairing. A new kind has to be placed in both spots alike, or handlebar, radiator
        /// and sticker height will not suit its bodywork.
        /// </summary>
        public bool Faired => K is Kind.Sport or Kind.Superbike or Kind.Hyper or Kind.Supercharged or Kind.Drag or Kind.Drag2;
        public bool Low => K is Kind.Cruiser or Kind.Rod;
        public bool Moped => K is Kind.Moped or Kind.BigMoped;
        public bool DragBike => K is Kind.Drag or Kind.Drag2;
        /// <summary>
        /// Left null by the initializer and set by Build right after construction, before any
        /// builder runs.
        /// </summary>
        public Material Accent = null!, Suit = null!, Helmet = null!;
    }

    /// <summary>
    /// Builds the whole tree at once and returns its main nodes. The steps depend on each other:
    /// materials and Layout first, then MainBody and Origin, then the parts.
    /// </summary>
    public static BikeModel Build(World world, BikeModelData d)
    {
        // Case does not matter in this parse, but a style that names no Kind throws an
        // ArgumentException before any object has been made.
        var kind = Enum.Parse<Kind>(d.Style.Replace("moped", "Moped").Replace("big", "Big"), ignoreCase: true);
        var m = ContentMaterials.For(world);
        var c = new Ctx { D = d, M = m, K = kind };
        // The bike's number goes into the material names, so bikes with different numbers ask for
        // their accent, suit and helmet colours under different names.
        c.Accent = m.Named("accent" + d.Number, d.AccentColor);
        c.Suit = m.Named("suit" + d.Number, d.SuitColor);
        c.Helmet = m.Named("helmet" + d.Number, d.HelmetColor);
        // Has to come before the first node, since MainBody, the axles and the steering are all
        // placed at points that this call computes.
        Layout(c);

        var root = new GameObject(world, d.Template) { Tag = "Player" };
        // The engine's sounds come first: a pause hides the bike's first child, which silences them.
        var soundHolder = Node(root.Transform, "sounds", new Vector3(0, 0.5f, 0));
        var main = Node(root.Transform, "MainBody", c.Rear);
        // From here on P gives positions relative to MainBody. Before this assignment Origin is
        // zero and P would return its input unchanged, which would shift parts by the rear axle's
        // position.
        c.Origin = c.Rear;

        // P of the rear axle is zero, so this node starts exactly on MainBody's origin.
        var axleBack = Node(main.Transform, "AxleBack", c.P(c.Rear));
        var wheelBack = Node(axleBack.Transform, "WheelBack", Vector3.Zero);
        BuildWheel(c, wheelBack.Transform, d.RearRadius, d.RearTyre, rear: true);

        var axleFront = Node(main.Transform, "AxleFront", c.P(c.Front));
        var wheelFront = Node(axleFront.Transform, "WheelFront", Vector3.Zero);
        BuildWheel(c, wheelFront.Transform, d.FrontRadius, d.FrontTyre, rear: false);

        // The call order sets the child order under MainBody: the two axles come first, then
        // bikeSteer, frame, engine, bodywork, chassisparent, putkenpaikka, nitronpaikka,
        // turbonpaikka, iskarinpaikka and stickerparent. Insert a new holder with care, as it
        // moves the index of those after it.
        var steer = BuildSteer(c, main.Transform);
        BuildFrame(c, main.Transform);
        BuildEngine(c, main.Transform);
        BuildBodywork(c, main.Transform);
        BuildChassisVariants(c, main.Transform);
        var tip = BuildExhausts(c, main.Transform);
        BuildNitro(c, main.Transform);
        BuildTurbo(c, main.Transform);
        BuildShocks(c, main.Transform);
        BuildStickers(c, main.Transform);
        var rider = BuildRider(c, main.Transform);

        var views = new List<GameObject>
        {
            Node(root.Transform, "CameraView1", new Vector3(-5.5f, 1.4f, 0.3f)),
            Node(root.Transform, "CameraView2", new Vector3(0, 1.8f, -4.5f)),
            Node(root.Transform, "CameraView3", new Vector3(0, d.SeatHeight + 0.75f, -0.15f)),
        };

        var sounds = new Dictionary<string, AudioSource>();
        foreach (var name in new[] { "IdleEngine", "Low", "High", "LowCrashSound", "NitroSound", "SwitchGearSound" })
        {
            var s = Node(soundHolder.Transform, name, Vector3.Zero).AddComponent<AudioSource>();
            // The engine tones and the nitro sound loop; the crash and gear sounds run once each
            // time they are played.
            s.Loop = name is "IdleEngine" or "Low" or "High" or "NitroSound";
            // Nitro loops but is not in this list, so it stays silent until something plays it.
            s.PlayOnAwake = name is "IdleEngine" or "Low" or "High";
            // Low and High run from the start at zero volume, so they can be blended in against
            // the idle by volume alone, without starting them at that moment.
            s.Volume = name is "Low" or "High" ? 0f : 1f;
            sounds[name] = s;
        }

        return new BikeModel
        {
            Root = root, MainBody = main, BikeSteer = steer, WheelFront = wheelFront, WheelBack = wheelBack,
            AxleFront = axleFront, AxleBack = axleBack, Player = rider, ExhaustTip = tip, CameraViews = views, Sounds = sounds,
        };
    }

    // ------------------------------------------------------------------ proportions

    static void Layout(Ctx c)
    {
        // Turns the data's measures into the key points. Later points build on earlier ones: Head
        // needs Front, Grip needs Head, and the pegs of most kinds follow the seat. Nothing here
        // uses P, because Origin is not set yet.
        var d = c.D;
        float wb = d.Wheelbase;
        c.Rear = new Vector3(0, d.RearRadius, -wb / 2f);
        c.Front = new Vector3(0, d.FrontRadius, wb / 2f);
        float rake = d.Rake * Mathf.Deg2Rad;
        // Height of the steering head above the ground, measured from the seat so that the bars
        // keep their relation to the rider on low and tall bikes alike.
        float headHeight = c.K switch
        {
            Kind.Cruiser or Kind.Rod => d.SeatHeight + 0.28f,
            Kind.Cross => d.SeatHeight + 0.05f,
            Kind.Drag or Kind.Drag2 => d.SeatHeight + 0.05f,
            Kind.Moped or Kind.BigMoped => d.SeatHeight + 0.12f,
            _ => d.SeatHeight + 0.08f,
        };
        // The fork leans back by the rake, so its length is the height difference divided by the
        // cosine; this puts Head exactly at headHeight. With a rake of 25 degrees, a front radius
        // of 0.3 and a head height of 0.9, the length is 0.6 / 0.906 = 0.662 and the head lies
        // 0.28 behind the front axle. The rake must stay below 90 degrees.
        float forkLen = (headHeight - d.FrontRadius) / MathF.Cos(rake);
        c.Head = c.Front + new Vector3(0, MathF.Cos(rake), -MathF.Sin(rake)) * forkLen;
        // The seat is laid out from its centre, seatZ, by half its length each way. For a sport
        // bike with a wheelbase of 1.4 the centre is at -0.14, which gives SeatFront z 0.085 and
        // SeatBack z -0.365.
        float seatLen = c.Low ? 0.42f : c.DragBike ? 0.5f : c.Moped ? 0.5f : 0.45f;
        float seatZ = c.K switch
        {
            Kind.Cruiser or Kind.Rod => -wb * 0.16f,
            Kind.Drag or Kind.Drag2 => -wb * 0.12f,
            Kind.Cross => -wb * 0.05f,
            _ => -wb * 0.1f,
        };
        c.SeatFront = new Vector3(0, d.SeatHeight, seatZ + seatLen * 0.5f);
        // The back end is slightly higher than the front, and more so on the low bikes.
        c.SeatBack = new Vector3(0, d.SeatHeight + (c.Low ? 0.05f : 0.03f), seatZ - seatLen * 0.5f);
        c.Peg = c.K switch
        {
            Kind.Cruiser or Kind.Rod => new Vector3(0.22f, 0.38f, wb * 0.3f),   // forward controls
            Kind.Moped or Kind.BigMoped => new Vector3(0.2f, 0.3f, seatZ + 0.15f),
            _ => new Vector3(0.2f, 0.34f, seatZ - 0.02f),
        };
        float barUp = c.K switch { Kind.Cruiser => 0.3f, Kind.Rod => 0.12f, Kind.Cross => 0.2f, Kind.Moped or Kind.BigMoped or Kind.Street => 0.14f, Kind.Fighter => 0.12f, _ => 0.02f };
        float barBack = c.K switch { Kind.Cruiser => 0.3f, Kind.Rod => 0.15f, Kind.Moped or Kind.BigMoped => 0.12f, _ => 0.1f };
        // barUp and barBack are measured from the steering head, so BuildSteer can subtract Head
        // again and work in the steering node's own space. The rider's hands use this same point.
        c.Grip = c.Head + new Vector3(0.3f, barUp, -barBack);
        // The swingarm pivot, which also anchors the engine, the exhaust port and the turbo. With
        // a wheelbase of 1.4 it lies at z -0.7 + 0.504 = -0.196, and on a drag bike further
        // forward at -0.112; moving it moves all of those.
        c.Pivot = new Vector3(0, d.RearRadius + 0.1f, -wb / 2f + (c.DragBike ? wb * 0.42f : wb * 0.36f));
    }

    // ------------------------------------------------------------------ wheels

    static void BuildWheel(Ctx c, Transform wheel, float r, float width, bool rear)
    {
        var m = c.M;
        // Rear: child 0 is the tyre (never switched) and children 1 to 5 the rims.
        // Front: children 0 to 4 are the rims and child 5 the tyre.
        if (rear) BuildTyre(c, wheel, r, width, true);
        // The five holders are made even in a world that is not drawn, where BuildRim leaves them
        // empty, so the child indices are the same in both.
        for (int v = 1; v <= 5; v++)
        {
            var rim = Node(wheel, "rim" + v, Vector3.Zero);
            BuildRim(c, rim.Transform, r, width, v);
            rim.SetActive(v == 1);
        }
        if (!rear) BuildTyre(c, wheel, r, width, false);
    }

    /// <summary>
    /// Builds the part of the wheel that is shared by all rims: rubber, brake disc and hub. Unlike
    /// the rims it is built in an undrawn world too.
    /// </summary>
    static void BuildTyre(Ctx c, Transform wheel, float r, float width, bool rear)
    {
        var m = c.M;
        var tyre = Node(wheel, "tyre", Vector3.Zero);
        // The sidewall that follows has a smaller diameter but is 0.004 wider, so it stands 0.002
        // proud of the rubber on each face; at equal width the two faces would coincide and
        // flicker.
        Disc(tyre.Transform, "rubber", Vector3.Zero, 2 * r, width, m.Rubber);
        // A lighter band on the sidewall reads as a tyre even when the wheel spins.
        Disc(tyre.Transform, "sidewall", Vector3.Zero, 2 * r - 0.03f, width + 0.004f, m.Named("sidewall", new Rgba(0.16f, 0.16f, 0.17f)));
        if (c.K == Kind.Cross)
            for (int i = 0; i < 18; i++)
            {
                // Knobs are 20 degrees apart. The turn by -a about x points the box's z axis
                // outward along the radius, so each knob stands square on the tread.
                float a = i * MathF.Tau / 18f;
                var p = new Vector3(0, MathF.Sin(a), MathF.Cos(a)) * (r + 0.008f);
                Box(tyre.Transform, "knob" + i, p, new Vector3(width * 0.9f, 0.03f, 0.05f), m.Rubber, new Vector3(-a * Mathf.Rad2Deg, 0, 0));
            }
        // A diameter, although it is scaled from the radius: a front wheel of radius 0.3 gets a
        // disc 0.315 across, a rear one 0.225 and a drag bike's front one 0.18.
        float disc = rear ? r * 0.75f : r * (c.DragBike ? 0.6f : 1.05f);
        Disc(tyre.Transform, "brakedisc", new Vector3(width / 2f + 0.02f, 0, 0), disc, 0.008f, m.Steel);
        Disc(tyre.Transform, "hub", Vector3.Zero, 0.09f, width + 0.05f, m.DarkMetal);
    }

    /// <summary>
    /// Fills one rim holder. The layers grow wider as they come nearer to the viewer, from the hoop
    /// at +0.012 through the well at +0.016 and the spokes at +0.02 to the centre at +0.026, so
    /// each shows in front of the one before.
    /// </summary>
    static void BuildRim(Ctx c, Transform rim, float r, float width, int variant)
    {
        // A rim only shows: the wheel turns on its collider, and the holder alone is switched.
        if (!rim.GameObject.World.Drawn) return;
        var m = c.M;
        // The hoop's diameter, leaving a ring of tyre outside it. For r 0.3 on a bike that is no
        // moped it is 2 * 0.235 = 0.47, and the spokes then reach 0.205 from the centre.
        float hoop = 2 * (r - (c.Moped ? 0.05f : 0.065f));
        Disc(rim, "hoop", Vector3.Zero, hoop, width + 0.012f, m.Rim1);
        Disc(rim, "well", Vector3.Zero, hoop - 0.05f, width + 0.016f, m.DarkMetal);
        float reach = hoop / 2f - 0.03f;
        float w = width + 0.02f;
        // From plain steel spokes up to a cast five-spoke and a solid drag disc.
        switch (variant)
        {
            case 1: Spokes(rim, 16, reach, 0.012f, w, m.Steel, 0); break;              // steel wire spokes
            // The second set is turned by 12 degrees, so spokes stand in pairs at 0 and 12, 60 and
            // 72, and so on.
            case 2: Spokes(rim, 6, reach, 0.03f, w, m.Rim2, 0); Spokes(rim, 6, reach, 0.03f, w, m.Rim2, 12); break;   // split spokes
            case 3: Spokes(rim, 3, reach, 0.09f, w, m.Rim2, 0); break;                  // three wide blades
            case 4: Spokes(rim, 5, reach, 0.06f, w, m.Rim2, 0); Disc(rim, "cap", Vector3.Zero, 0.17f, w + 0.01f, m.Chrome); break;  // cast five-spoke, chrome cap
            default: Disc(rim, "disc", Vector3.Zero, hoop - 0.05f, w, m.Rim2); Disc(rim, "ring", Vector3.Zero, hoop * 0.55f, w + 0.004f, m.Chrome); break;  // solid drag disc
        }
        Disc(rim, "centre", Vector3.Zero, 0.12f, w + 0.006f, m.Rim2);
    }

    /// <summary>
    /// Spreads count spokes evenly around the x axis, starting at offsetDeg. Each runs from the
    /// hub's centre out to reach, so five spokes stand at 0, 72, 144, 216 and 288 degrees.
    /// </summary>
    static void Spokes(Transform rim, int count, float reach, float thickness, float width, Material mat, float offsetDeg)
    {
        for (int i = 0; i < count; i++)
        {
            float a = offsetDeg + i * 360f / count;
            float rad = a * Mathf.Deg2Rad;
            // A box is placed by its middle, so half the reach puts its inner end at the centre.
            // Turning it by -a lays its long z side along the same direction.
            var mid = new Vector3(0, MathF.Sin(rad), MathF.Cos(rad)) * (reach / 2f);
            Box(rim, "spoke" + i, mid, new Vector3(width, thickness, reach), mat, new Vector3(-a, 0, 0));
        }
    }

    // ------------------------------------------------------------------ front end

    static GameObject BuildSteer(Ctx c, Transform main)
    {
        // Everything below hangs from the steering head, so positions are relative to Head and P
        // is used just once, for the node itself. That keeps the parts together when the node is
        // turned.
        var m = c.M;
        var steer = Node(main, "bikeSteer", c.P(c.Head));
        var s = steer.Transform;
        // Fork legs from the steering head down to the axle, on both sides of the wheel.
        var axle = c.Front - c.Head;
        // Half the tyre plus 0.05 on each side, so a wider front tyre spreads the fork legs with
        // it.
        float legGap = c.D.FrontTyre / 2f + 0.05f;
        Material forkMat = c.K is Kind.Cross or Kind.Superbike or Kind.Supercharged ? m.Named("goldfork", new Rgba(0.85f, 0.65f, 0.2f)) : m.Chrome;
        foreach (float x in new[] { -legGap, legGap })
        {
            // The upper leg covers the first 55 percent of the way to the axle and the lower leg
            // starts at 50 percent; the overlap leaves no gap at the joint.
            Tube(s, "forkupper" + (x > 0 ? "R" : "L"), new Vector3(x, 0.02f, 0), new Vector3(x, 0, 0) + axle * 0.55f, 0.05f, forkMat);
            Tube(s, "forklower" + (x > 0 ? "R" : "L"), new Vector3(x, 0, 0) + axle * 0.5f, new Vector3(x, 0, 0) + axle, 0.06f, m.DarkMetal);
        }
        Box(s, "triple", new Vector3(0, 0.02f, 0), new Vector3(legGap * 2 + 0.08f, 0.04f, 0.1f), m.DarkMetal);
        // Handlebar and grips.
        var grip = c.Grip - c.Head;
        var gripL = new Vector3(-grip.X, grip.Y, grip.Z);
        // Two short bars fixed to the fork for the faired bikes, and one bar on a riser for the
        // rest. Drag bikes count as faired but take the riser.
        if (c.Faired && !c.DragBike)
        {
            Tube(s, "clipon", new Vector3(grip.X, -0.02f, 0), grip, 0.03f, m.DarkMetal);
            Tube(s, "cliponL", new Vector3(-grip.X, -0.02f, 0), gripL, 0.03f, m.DarkMetal);
        }
        else
        {
            Tube(s, "riser", new Vector3(0, 0.02f, 0), new Vector3(0, grip.Y * 0.6f + 0.03f, grip.Z * 0.4f), 0.035f, m.Chrome);
            Tube(s, "bar", gripL, grip, 0.028f, c.Low ? m.Chrome : m.DarkMetal);
        }
        Tube(s, "gripR", grip, grip + new Vector3(0.07f, 0, 0), 0.036f, m.Rubber);
        // The brake lever and its fluid reservoir, in the three looks the garage's handlebar preview switches.
        var levers = Node(s, "Steer", Vector3.Zero).Transform;
        var leverColours = new[] { m.DarkMetal, m.Named("redcaliper", new Rgba(0.8f, 0.05f, 0.05f)), m.Named("goldfork", new Rgba(0.85f, 0.65f, 0.2f)) };
        // Each look is a child of "Steer" at its own index, with a lever 0.014, 0.018 or 0.022
        // thick and a reservoir that grows as well. They must stay siblings in this order to be
        // switched by index.
        for (int v = 0; v < 3; v++)
        {
            var look = Node(levers, "lever" + (v + 1), Vector3.Zero).Transform;
            Tube(look, "lever", grip + new Vector3(-0.03f, -0.01f, 0.04f), grip + new Vector3(0.08f, -0.01f, 0.09f), 0.014f + 0.004f * v, leverColours[v]);
            Box(look, "reservoir", grip + new Vector3(-0.07f, 0.04f + 0.01f * v, 0), new Vector3(0.05f, 0.035f + 0.015f * v, 0.05f + 0.01f * v), leverColours[v]);
            look.GameObject.SetActive(v == 0);
        }
        // Front fender over the tyre.
        var fender = axle + new Vector3(0, c.D.FrontRadius + 0.05f, 0);
        // The cross bike's fender is fixed high under the steering head, clear of the tyre; other
        // bikes carry it just above the tyre, and drag bikes have none.
        if (c.K == Kind.Cross)
            Slab(s, "fender", new Vector3(0, -0.05f, 0.05f), new Vector3(0, -0.02f, 0.42f), c.D.FrontTyre + 0.06f, 0.02f, c.Accent);
        else if (!c.DragBike)
            Slab(s, "fender", fender + new Vector3(0, -0.03f, -0.18f), fender + new Vector3(0, -0.02f, 0.16f), c.D.FrontTyre + 0.05f, 0.025f, c.Low ? m.Chrome : m.Body, c.Low ? null : "body");
        // Lights and front panel.
        switch (c.K)
        {
            // These kinds carry their lamp on the steering, so it turns with the bars. Faired
            // kinds match no case here, as BuildFairing puts their headlight on the body.
            case Kind.Cruiser:
            case Kind.Rod:
                Ball(s, "headlight", new Vector3(0, -0.06f, 0.14f), new Vector3(0.2f, 0.2f, 0.14f), m.Chrome);
                Ball(s, "lamp", new Vector3(0, -0.06f, 0.2f), new Vector3(0.16f, 0.16f, 0.04f), m.Headlight);
                break;
            case Kind.Cross:
                Box(s, "numberplate", new Vector3(0, -0.02f, 0.12f), new Vector3(0.2f, 0.22f, 0.03f), m.Named("plate", new Rgba(0.95f, 0.95f, 0.95f)), new Vector3(-20, 0, 0));
                break;
            case Kind.Moped:
            case Kind.BigMoped:
            case Kind.Street:
            case Kind.Fighter:
                Ball(s, "headlight", new Vector3(0, -0.08f, 0.12f), new Vector3(0.17f, 0.17f, 0.12f), c.K == Kind.Fighter ? m.DarkMetal : m.Chrome);
                Ball(s, "lamp", new Vector3(0, -0.08f, 0.17f), new Vector3(0.13f, 0.13f, 0.04f), m.Headlight);
                break;
        }
        return steer;
    }

    // ------------------------------------------------------------------ frame, engine, bodywork

    static void BuildFrame(Ctx c, Transform main)
    {
        // Builds one of four frame types. The moped, low and drag branches each return when done,
        // so the code at the end serves all remaining kinds, the turbine and the faired road bikes
        // included.
        var m = c.M;
        var frame = Node(main, "frame", Vector3.Zero).Transform;
        var head = c.Head;
        // A point above the engine where the drag bike's two spar sections meet.
        var engineTop = new Vector3(0, c.D.RearRadius + 0.3f, c.Pivot.Z + 0.12f);
        if (c.Moped)
        {
            // A pressed-steel step-through spine and the pedal crank of a moped.
            Tube(frame, "spine", c.P(head), c.P(new Vector3(0, 0.32f, 0.05f)), 0.09f, m.Chassis);
            Tube(frame, "spine2", c.P(new Vector3(0, 0.32f, 0.05f)), c.P(c.Pivot), 0.09f, m.Chassis);
            Tube(frame, "seatpost", c.P(c.Pivot), c.P(c.SeatFront + new Vector3(0, -0.05f, -0.1f)), 0.05f, m.Chassis);
            Tube(frame, "rail", c.P(c.SeatFront + new Vector3(0, -0.06f, 0)), c.P(c.SeatBack + new Vector3(0, -0.08f, -0.15f)), 0.035f, m.Chassis);
            Tube(frame, "stay", c.P(c.Rear + new Vector3(0, 0.05f, 0)), c.P(c.SeatBack + new Vector3(0, -0.08f, 0)), 0.03f, m.Chassis);
            // Crank, arm and pedal share this point, which is tied to the pivot so they move
            // together when the wheelbase changes.
            var crank = new Vector3(0, 0.3f, c.Pivot.Z + 0.15f);
            Disc(frame, "crank", c.P(crank) + new Vector3(0.09f, 0, 0), 0.14f, 0.02f, m.Steel);
            Tube(frame, "pedalarm", c.P(crank) + new Vector3(0.11f, 0, 0), c.P(crank + new Vector3(0, -0.12f, 0.05f)) + new Vector3(0.11f, 0, 0), 0.025f, m.Steel);
            Box(frame, "pedal", c.P(crank + new Vector3(0.15f, -0.12f, 0.05f)), new Vector3(0.1f, 0.025f, 0.06f), m.Rubber);
            // Luggage rack behind the seat.
            Slab(frame, "rack", c.P(c.SeatBack + new Vector3(0, -0.04f, 0)), c.P(c.SeatBack + new Vector3(0, -0.04f, -0.25f)), 0.18f, 0.02f, m.Chrome);
            return;
        }
        if (c.Low)
        {
            // A low cradle frame: backbone under the tank, down tubes round the engine.
            Tube(frame, "backbone", c.P(head), c.P(c.SeatFront + new Vector3(0, -0.1f, -0.05f)), 0.05f, m.Chassis);
            Tube(frame, "downtube", c.P(head + new Vector3(0, -0.05f, 0)), c.P(new Vector3(0, 0.2f, c.Front.Z - 0.55f)), 0.045f, m.Chassis);
            Tube(frame, "cradle", c.P(new Vector3(0, 0.2f, c.Front.Z - 0.55f)), c.P(new Vector3(0, 0.2f, c.Pivot.Z)), 0.045f, m.Chassis);
            Tube(frame, "rail", c.P(c.SeatFront + new Vector3(0, -0.1f, -0.05f)), c.P(c.Rear + new Vector3(0, 0.24f, 0)), 0.04f, m.Chassis);
            return;
        }
        if (c.DragBike)
        {
            Tube(frame, "spar", c.P(head), c.P(engineTop + new Vector3(0, 0.05f, -0.2f)), 0.07f, m.Chassis);
            Tube(frame, "spar2", c.P(engineTop + new Vector3(0, 0.05f, -0.2f)), c.P(c.Pivot + new Vector3(0, 0.05f, 0)), 0.07f, m.Chassis);
            Tube(frame, "subframe", c.P(c.Pivot + new Vector3(0, 0.1f, 0)), c.P(c.SeatBack + new Vector3(0, -0.08f, -0.05f)), 0.035f, m.Chassis);
            Tube(frame, "belly", c.P(head + new Vector3(0, -0.05f, 0)), c.P(new Vector3(0, 0.14f, c.Pivot.Z + 0.35f)), 0.04f, m.Chassis);
            // Wheelie bar reaching well past the rear tyre.
            var end = c.Rear + new Vector3(0, -0.17f, -0.95f);
            // Both bars end at rear radius - 0.17. With a radius of 0.3 the small wheel's centre
            // is at 0.13 and, being 0.1 across, it clears the ground by 0.08.
            Tube(frame, "wheeliebarL", c.P(c.Pivot + new Vector3(-0.12f, -0.02f, 0)), c.P(end + new Vector3(-0.12f, 0, 0)), 0.03f, m.Chrome);
            Tube(frame, "wheeliebarR", c.P(c.Pivot + new Vector3(0.12f, -0.02f, 0)), c.P(end + new Vector3(0.12f, 0, 0)), 0.03f, m.Chrome);
            Disc(frame, "wheeliewheel", c.P(end + new Vector3(0.14f, 0, 0)), 0.1f, 0.03f, m.Rubber);
            return;
        }
        // Twin spar or trellis for street, sport and cross bikes.
        bool trellis = c.K is Kind.Fighter or Kind.Street;
        // The spar stops above the pivot; the subframe and the trellis start from the same line,
        // so they stay attached when this end is moved.
        var sparEnd = c.Pivot + new Vector3(0, 0.18f, 0);
        // A cross bike has a thin spar in chassis colour, a trellis bike a thick one in the accent
        // colour, and the others a thick one in chassis colour.
        Tube(frame, "spar", c.P(head), c.P(sparEnd), c.K == Kind.Cross ? 0.04f : 0.08f, c.K == Kind.Cross ? m.Chassis : trellis ? c.Accent : m.Chassis);
        if (trellis)
            for (int i = 0; i < 3; i++)
            {
                // Each strut starts on the spar and ends 0.22 below a point further along it. The
                // three start at 0.2, 0.48 and 0.76 of the spar's length and end at 0.34, 0.62 and
                // 0.9, all within its ends.
                var a = Vector3.Lerp(head, sparEnd, 0.2f + 0.28f * i);
                var b = Vector3.Lerp(head, sparEnd, 0.34f + 0.28f * i) + new Vector3(0, -0.22f, 0);
                Tube(frame, "trellis" + i, c.P(a), c.P(b), 0.025f, c.Accent);
            }
        Tube(frame, "subframe", c.P(sparEnd + new Vector3(0, 0.02f, 0)), c.P(c.SeatBack + new Vector3(0, -0.07f, -0.1f)), 0.03f, m.Chassis);
        if (c.K == Kind.Cross)
            Tube(frame, "downtube", c.P(head + new Vector3(0, -0.05f, 0)), c.P(new Vector3(0, c.D.RearRadius, c.Pivot.Z + 0.2f)), 0.04f, m.Chassis);
    }

    static void BuildEngine(Ctx c, Transform main)
    {
        var m = c.M;
        var eng = Node(main, "engine", Vector3.Zero).Transform;
        // Height and z follow the rear wheel's radius and the pivot, so the engine rises with a
        // bigger wheel and stays in front of the swingarm.
        float baseY = c.D.RearRadius + (c.Low ? 0.05f : 0.02f);
        float z = c.Pivot.Z + (c.DragBike ? 0.32f : 0.2f);
        switch (c.D.Engine)
        {
            case "twostroke":
                Box(eng, "crankcase", c.P(new Vector3(0, baseY + 0.02f, z)), new Vector3(0.2f, 0.18f, 0.24f), m.Engine);
                // The sections of a switch share one scope in C#, so locals such as this need
                // names that differ between the engine cases.
                var cyl = new Vector3(0, baseY + 0.18f, z + 0.12f);
                Box(eng, "cylinder", c.P(cyl), new Vector3(0.14f, 0.16f, 0.13f), m.Engine, new Vector3(-25, 0, 0));
                for (int i = 0; i < 4; i++)
                    Box(eng, "fin" + i, c.P(cyl + new Vector3(0, -0.05f + i * 0.035f, 0.015f * i)), new Vector3(0.18f, 0.012f, 0.17f), m.Steel, new Vector3(-25, 0, 0));
                Ball(eng, "tank2t", c.P(new Vector3(0.06f, baseY + 0.12f, z - 0.15f)), new Vector3(0.1f, 0.12f, 0.14f), m.DarkMetal);
                break;
            case "single":
                Box(eng, "crankcase", c.P(new Vector3(0, baseY + 0.05f, z)), new Vector3(0.22f, 0.24f, 0.3f), m.Engine);
                var head1 = new Vector3(0, baseY + 0.26f, z + 0.08f);
                Box(eng, "cylinder", c.P(head1), new Vector3(0.16f, 0.22f, 0.16f), m.Engine, new Vector3(-15, 0, 0));
                for (int i = 0; i < 5; i++)
                    Box(eng, "fin" + i, c.P(head1 + new Vector3(0, -0.08f + i * 0.04f, 0.01f * i)), new Vector3(0.2f, 0.012f, 0.2f), m.Steel, new Vector3(-15, 0, 0));
                break;
            case "twin":
                Box(eng, "crankcase", c.P(new Vector3(0, baseY + 0.05f, z + 0.05f)), new Vector3(0.26f, 0.24f, 0.4f), m.Chrome);
                foreach (var (name, tilt, dz) in new[] { ("front", -28f, 0.16f), ("rear", 28f, -0.08f) })
                {
                    var cy = new Vector3(0, baseY + 0.32f, z + dz);
                    Box(eng, "cyl" + name, c.P(cy), new Vector3(0.17f, 0.3f, 0.16f), m.Engine, new Vector3(tilt, 0, 0));
                    for (int i = 0; i < 6; i++)
                        Box(eng, "fin" + name + i, c.P(cy + new Vector3(0, -0.11f + i * 0.045f, -MathF.Sin(tilt * Mathf.Deg2Rad) * (-0.11f + i * 0.045f))), new Vector3(0.21f, 0.012f, 0.2f), m.Chrome, new Vector3(tilt, 0, 0));
                    Box(eng, "rocker" + name, c.P(cy + new Vector3(0, 0.17f, -MathF.Sin(tilt * Mathf.Deg2Rad) * 0.17f)), new Vector3(0.19f, 0.06f, 0.19f), m.Chrome, new Vector3(tilt, 0, 0));
                }
                Disc(eng, "aircleaner", c.P(new Vector3(0.16f, baseY + 0.3f, z + 0.04f)), 0.2f, 0.06f, m.Chrome);
                break;
            case "turbine":
                // A gas turbine lying along the bike: intake ring ahead, the nozzle past the seat.
                var front = new Vector3(0, baseY + 0.25f, c.Front.Z - 0.45f);
                // The front end is tied to the front axle and the back end to the rear one, so the
                // turbine's length follows the wheelbase: 1.4 - 0.6 gives 0.8 along z.
                var back = new Vector3(0, baseY + 0.3f, c.Rear.Z + 0.15f);
                Tube(eng, "turbine", c.P(front), c.P(back), 0.34f, m.Steel);
                Disc(eng, "intake", c.P(front), 0.4f, 0.06f, m.Chrome);
                // The cylinder mesh stands along y, and the quarter turn about x lays it along the
                // bike.
                Shape(eng, "intakering", Mesh.Cylinder, c.P(front + new Vector3(0, 0, 0.02f)), new Vector3(0.36f, 0.03f, 0.36f), m.DarkMetal, new Vector3(90, 0, 0));
                for (int i = 0; i < 4; i++)
                    Shape(eng, "band" + i, Mesh.Cylinder, c.P(Vector3.Lerp(front, back, 0.2f + i * 0.18f)), new Vector3(0.36f, 0.02f, 0.36f), m.Copper, new Vector3(90 + (back.Y - front.Y) * 20, 0, 0));
                Box(eng, "gearbox", c.P(new Vector3(0, baseY + 0.02f, c.Pivot.Z + 0.15f)), new Vector3(0.22f, 0.2f, 0.35f), m.Engine);
                break;
            // Engine text that no case names, null included, ends here without an error, whereas
            // an unknown style stops Build.
            default:   // inline four
                Box(eng, "crankcase", c.P(new Vector3(0, baseY + 0.06f, z)), new Vector3(0.3f, 0.26f, 0.4f), m.Engine);
                var block = new Vector3(0, baseY + 0.3f, z + 0.1f);
                Box(eng, "block", c.P(block), new Vector3(0.34f, 0.24f, 0.22f), m.Engine, new Vector3(-30, 0, 0));
                Box(eng, "cover", c.P(block + new Vector3(0, 0.12f, 0.07f)), new Vector3(0.3f, 0.06f, 0.2f), c.K == Kind.Supercharged ? m.Copper : m.DarkMetal, new Vector3(-30, 0, 0));
                Disc(eng, "clutchcover", c.P(new Vector3(0.16f, baseY + 0.06f, z - 0.05f)), 0.2f, 0.03f, m.DarkMetal);
                if (!c.Faired || c.DragBike)
                    Box(eng, "radiator", c.P(new Vector3(0, baseY + 0.35f, z + 0.32f)), new Vector3(0.34f, 0.28f, 0.05f), m.DarkMetal, new Vector3(-20, 0, 0));
                break;
        }
        // Depends on the kind and not on the engine text, so it is added to whichever engine was
        // built above.
        if (c.K == Kind.Supercharged)
        {
            var sc = new Vector3(0.05f, baseY + 0.48f, z - 0.12f);
            Ball(eng, "supercharger", c.P(sc), new Vector3(0.2f, 0.2f, 0.2f), m.Chrome);
            Tube(eng, "ramair", c.P(sc + new Vector3(0, 0, 0.05f)), c.P(c.Head + new Vector3(0.05f, -0.15f, 0.1f)), 0.08f, m.DarkMetal);
        }
    }

    /// <summary>A shaped panel from a side outline given in bike space (each point: z forward, y up).</summary>
    static GameObject Panel(Ctx c, Transform parent, string name, float width, Material material, string? tag, params Vector3[] outline)
    {
        // Drops x and makes the points relative to MainBody, so the mesh already holds its final
        // position and the object stays at zero. The parent must therefore sit unmoved on
        // MainBody's origin, as the bodywork node does.
        var pts = outline.Select(p => new Vector2(p.Z - c.Origin.Z, p.Y - c.Origin.Y)).ToArray();
        // The key joins the bike's template and the panel name. Within one bike each panel has a
        // name of its own, which keeps the keys apart. The last argument is 22 percent of the
        // width up to 0.05: a panel 0.2 wide gets 0.044, one of 0.3 is held at 0.05.
        var mesh = ProfileMesh.Get(c.D.Template + "/" + name, pts, width, MathF.Min(0.05f, width * 0.22f));
        var o = new GameObject(name, parent);
        if (tag != null) o.Tag = tag;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = new[] { material };
        return o;
    }

    /// <summary>
    /// A point or offset in the bike's middle plane. It takes z first and then y, like the outlines
    /// passed to Panel, which is the reverse of the vector's own order.
    /// </summary>
    static Vector3 At(float z, float y) => new(0, y, z);

    /// <summary>
    /// Shapes seat, tank and covers around the points from Layout, so the panels stretch with the
    /// bike's proportions. Pieces in m.Body carry the tag "body" and pieces in other materials do
    /// not; keep the two together, because the tag marks what can be painted.
    /// </summary>
    static void BuildBodywork(Ctx c, Transform main)
    {
        var m = c.M;
        var body = Node(main, "bodywork", Vector3.Zero).Transform;
        var d = c.D;
        var sf = c.SeatFront;
        var sb = c.SeatBack;
        var hd = c.Head;
        float rb = d.RearRadius;
        var seatMid = (sf + sb) / 2f;
        float seatLen = Vector3.Distance(sf, sb);

        // The seat: a padded slab with a raised back edge.
        Panel(c, body, "seat", c.Low ? 0.3f : 0.25f, m.Seat, null,
            sf + At(0.03f, -0.02f), sf + At(0.0f, 0.06f), sb + At(0.05f, 0.06f), sb + At(-0.02f, c.Low ? 0.16f : 0.09f), sb + At(-0.05f, 0.02f), sb + At(0, -0.03f));

        switch (c.K)
        {
            case Kind.Moped:
            case Kind.BigMoped:
            {
                // The big moped shares the outlines but is wider, and its rear fender is painted
                // and tagged instead of chrome.
                bool big = c.K == Kind.BigMoped;
                Panel(c, body, "tank", big ? 0.28f : 0.22f, m.Body, "body",
                    sf + At(0.02f, -0.02f), sf + At(0.08f, 0.05f), hd + At(-0.12f, big ? 0.0f : -0.05f), hd + At(-0.05f, -0.1f), sf + At(0.12f, -0.14f));
                Panel(c, body, "sidecover", big ? 0.3f : 0.24f, m.Body, "body",
                    sf + At(-0.02f, -0.06f), sb + At(0.1f, -0.06f), sb + At(0.16f, -0.24f), sf + At(-0.08f, -0.26f));
                // The outline runs back over the tyre and returns just below itself, which leaves
                // a thin curved shell and not a filled block. Its width follows the tyre with 0.03
                // to spare on each side.
                Panel(c, body, "rearfender", d.RearTyre + 0.06f, big ? m.Body : m.Chrome, big ? "body" : null,
                    c.Rear + At(0.22f, rb + 0.02f), c.Rear + At(0.05f, rb + 0.07f), c.Rear + At(-0.2f, rb + 0.02f), c.Rear + At(-0.32f, rb - 0.1f),
                    c.Rear + At(-0.3f, rb - 0.12f), c.Rear + At(-0.18f, rb - 0.01f), c.Rear + At(0.04f, rb + 0.04f), c.Rear + At(0.2f, rb));
                Ball(body, "taillight", c.P(sb + At(-0.2f, -0.08f)), new Vector3(0.08f, 0.05f, 0.04f), m.Taillight);
                break;
            }
            case Kind.Cross:
                Panel(c, body, "tank", 0.26f, m.Body, "body",
                    sf + At(0.02f, 0.0f), sf + At(0.1f, 0.05f), hd + At(-0.1f, -0.02f), hd + At(-0.02f, -0.12f), sf + At(0.18f, -0.16f));
                Panel(c, body, "shroud", 0.32f, m.Body, "body",
                    hd + At(-0.02f, -0.08f), hd + At(-0.2f, -0.02f), sf + At(0.12f, -0.1f), sf + At(0.2f, -0.3f), hd + At(-0.12f, -0.32f));
                Panel(c, body, "tail", 0.15f, c.Accent, null,
                    sb + At(0.1f, -0.02f), sb + At(-0.05f, 0.03f), sb + At(-0.38f, 0.14f), sb + At(-0.4f, 0.1f), sb + At(-0.05f, -0.08f));
                Panel(c, body, "sideplate", 0.24f, m.Named("plate", new Rgba(0.95f, 0.95f, 0.95f)), null,
                    seatMid + At(0.05f, -0.04f), seatMid + At(-0.2f, -0.02f), seatMid + At(-0.18f, -0.22f), seatMid + At(0.06f, -0.2f));
                break;
            case Kind.Street:
            case Kind.Fighter:
                Panel(c, body, "tank", 0.32f, m.Body, "body",
                    sf + At(0.0f, -0.01f), sf + At(0.06f, 0.09f), hd + At(-0.2f, 0.08f), hd + At(-0.06f, 0.0f), hd + At(-0.08f, -0.14f), sf + At(0.1f, -0.14f));
                Panel(c, body, "scoop", 0.34f, m.Body, "body",
                    hd + At(-0.08f, -0.12f), hd + At(-0.28f, -0.14f), hd + At(-0.36f, -0.34f), hd + At(-0.14f, -0.3f));
                Panel(c, body, "tail", 0.2f, m.Body, "body",
                    sb + At(0.12f, -0.04f), sb + At(0.0f, 0.04f), sb + At(-0.32f, 0.15f), sb + At(-0.36f, 0.1f), sb + At(-0.1f, -0.1f));
                Ball(body, "taillight", c.P(sb + At(-0.35f, 0.11f)), new Vector3(0.1f, 0.05f, 0.04f), m.Taillight);
                if (c.K == Kind.Fighter)
                    Panel(c, body, "bellypan", 0.32f, c.Accent, null,
                        At(c.Pivot.Z + 0.6f, rb + 0.12f), At(c.Pivot.Z + 0.5f, rb - 0.04f), At(c.Pivot.Z + 0.12f, rb - 0.02f), At(c.Pivot.Z + 0.08f, rb + 0.06f));
                break;
            case Kind.Cruiser:
            case Kind.Rod:
                // An ellipsoid centred between seat and steering head and 1.1 times as long as the
                // gap, so its ends run slightly past both points.
                Ball(body, "tank", c.P((sf + hd) / 2f + At(0.0f, 0.05f)), new Vector3(0.32f, 0.24f, Vector3.Distance(sf, hd) * 1.1f), m.Body, tag: "body");
                Panel(c, body, "rearfender", d.RearTyre + 0.08f, m.Body, "body",
                    c.Rear + At(0.3f, rb + 0.02f), c.Rear + At(0.1f, rb + 0.1f), c.Rear + At(-0.18f, rb + 0.08f), c.Rear + At(-0.4f, rb - 0.08f),
                    c.Rear + At(-0.36f, rb - 0.14f), c.Rear + At(-0.16f, rb + 0.01f), c.Rear + At(0.08f, rb + 0.04f), c.Rear + At(0.28f, rb - 0.03f));
                Ball(body, "taillight", c.P(c.Rear + At(-0.36f, rb - 0.02f)), new Vector3(0.1f, 0.05f, 0.05f), m.Taillight);
                if (c.K == Kind.Rod)
                    Box(body, "scoop", c.P(new Vector3(0.16f, rb + 0.42f, c.Pivot.Z + 0.32f)), new Vector3(0.08f, 0.12f, 0.22f), m.Chrome);
                break;
            case Kind.Turbine:
                Panel(c, body, "spine", 0.36f, m.Body, "body",
                    hd + At(0.3f, -0.02f), hd + At(0.05f, 0.1f), sf + At(0.05f, 0.06f), sf + At(-0.05f, -0.02f), sf + At(0.1f, -0.12f), hd + At(-0.1f, -0.32f), hd + At(0.2f, -0.3f));
                Box(body, "screen", c.P(hd + At(0.12f, 0.14f)), new Vector3(0.3f, 0.18f, 0.02f), m.Glass, new Vector3(-35, 0, 0));
                Panel(c, body, "tail", 0.32f, m.Body, "body",
                    sb + At(0.1f, -0.03f), sb + At(-0.02f, 0.05f), sb + At(-0.5f, 0.08f), sb + At(-0.52f, -0.04f), sb + At(-0.1f, -0.12f));
                break;
            default:   // fully faired sport, super, hyper, supercharged and drag bikes
                BuildFairing(c, body);
                break;
        }
    }

    /// <summary>
    /// Covers a bike in tank, upper and lower fairing and tail. The lower panel begins near the
    /// upper one's bottom edge and reaches back to the pivot, so a change to the head or pivot
    /// points moves the seam between them.
    /// </summary>
    static void BuildFairing(Ctx c, Transform body)
    {
        var m = c.M;
        var d = c.D;
        var hd = c.Head;
        var sf = c.SeatFront;
        var sb = c.SeatBack;
        float rb = d.RearRadius;
        float width = c.K == Kind.Hyper ? 0.44f : 0.38f;
        // Picks the panel names as well as the extra slots and wing below. The names also go into
        // the mesh key and the node tree, so code that looks up these panels has to use the same
        // spelling.
        bool h2 = c.K == Kind.Supercharged;
        bool hyper = c.K == Kind.Hyper;
        var tank = Panel(c, body, h2 ? "h2r tankki" : "tank", 0.34f, m.Body, "body",
            sf + At(0.0f, -0.01f), sf + At(0.06f, 0.1f), hd + At(-0.22f, 0.1f), hd + At(-0.08f, 0.02f), hd + At(-0.1f, -0.12f), sf + At(0.1f, -0.12f));
        // Upper fairing: the nose and the flanks around the steering head.
        var upper = Panel(c, body, h2 ? "h2r etukate" : "upperfairing", width, m.Body, "body",
            hd + At(0.05f, 0.06f), hd + At(0.3f, -0.04f), hd + At(hyper ? 0.34f : 0.3f, -0.16f), hd + At(0.1f, -0.36f),
            hd + At(-0.22f, -0.3f), hd + At(-0.2f, -0.1f), hd + At(-0.06f, 0.02f));
        Box(body, "screen", c.P(hd + At(0.13f, 0.1f)), new Vector3(width * 0.7f, 0.16f, 0.015f), m.Glass, new Vector3(-38, 0, 0));
        Ball(body, "headlight", c.P(hd + At(0.28f, -0.1f)) + new Vector3(0.12f, 0, 0), new Vector3(0.05f, 0.06f, 0.1f), m.Headlight);
        // Lower fairing wraps the engine down to the belly.
        var lowerFront = hd + At(-0.02f, -0.34f);
        // A little narrower than the upper fairing, at 0.94 of its width, so that it tucks in
        // behind it where the two overlap.
        var lower = Panel(c, body, h2 ? "ksk ninj00" : "lowerfairing", width * 0.94f, m.Body, "body",
            lowerFront, lowerFront + At(-0.08f, -0.2f), At(c.Pivot.Z + 0.5f, rb - 0.02f), At(c.Pivot.Z + 0.12f, rb + 0.02f),
            At(c.Pivot.Z + 0.1f, rb + 0.16f), At(c.Pivot.Z + 0.36f, rb + 0.3f), sf + At(0.16f, -0.14f), hd + At(-0.24f, -0.26f));
        if (hyper)
            Ball(body, "bulge", c.P(hd + At(0.02f, -0.24f)), new Vector3(width + 0.03f, 0.3f, 0.4f), m.Body, tag: "body");
        Panel(c, body, "tail", 0.22f, m.Body, "body",
            sb + At(0.14f, -0.04f), sb + At(0.0f, 0.05f), sb + At(-0.34f, 0.16f), sb + At(-0.38f, 0.1f), sb + At(-0.1f, -0.12f));
        Ball(body, "taillight", c.P(sb + At(-0.37f, 0.12f)), new Vector3(0.12f, 0.05f, 0.04f), m.Taillight);
        if (h2)
        {
            // The three painted pieces of this bike carry extra material slots for multi-colour paints.
            tank.GetComponent<MeshRenderer>()!.Materials = new[] { m.Body, m.Body, m.Body };
            // The slot counts differ: three for the tank, four here and five for the lower
            // fairing. All slots start with the body material, so the bike shows one colour until
            // they are changed one by one. The renderer is there because Panel adds it.
            upper.GetComponent<MeshRenderer>()!.Materials = new[] { m.Body, m.Body, m.Body, m.Body };
            lower.GetComponent<MeshRenderer>()!.Materials = new[] { m.Body, m.Body, m.Body, m.Body, m.Body };
            Box(body, "wing", c.P(hd + At(0.12f, -0.2f)) + new Vector3(0.21f, 0, 0), new Vector3(0.08f, 0.02f, 0.16f), m.DarkMetal);
        }
        if (c.DragBike)
            Panel(c, body, "belly", 0.3f, m.Body, "body",
                At(c.Pivot.Z + 0.7f, rb + 0.02f), At(c.Pivot.Z + 0.65f, rb - 0.1f), At(c.Pivot.Z - 0.1f, rb - 0.1f), At(c.Pivot.Z - 0.05f, rb + 0.02f));
    }

    // ------------------------------------------------------------------ part holders

    static void BuildChassisVariants(Ctx c, Transform main)
    {
        // Makes five swingarm levels under one holder, with level 1 active. The wheel is not moved
        // here; each level just marks where it belongs.
        var m = c.M;
        var holder = Node(main, "chassisparent", Vector3.Zero).Transform;
        for (int v = 1; v <= 5; v++)
        {
            // Longer swingarms and bigger brakes as the level rises; the mark tells where the rear axle goes.
            float extra = (v - 1) * c.D.SwingarmStep;
            // Level 1 keeps the axle of the base layout and each further level moves it back one
            // step. With a step of 0.05, level 5 ends 0.2 further back.
            var axle = c.Rear + new Vector3(0, 0, -extra);
            var variant = Node(holder, "chassis" + v, Vector3.Zero);
            var t = variant.Transform;
            bool braced = v >= 3 || c.DragBike;
            Slab(t, "swingarm", c.P(c.Pivot + new Vector3(0.12f, 0, 0)), c.P(axle + new Vector3(0.12f, 0, 0)), 0.05f, braced ? 0.09f : 0.06f, v >= 4 ? m.Chrome : m.Chassis);
            Slab(t, "swingarmL", c.P(c.Pivot + new Vector3(-0.12f, 0, 0)), c.P(axle + new Vector3(-0.12f, 0, 0)), 0.05f, braced ? 0.09f : 0.06f, v >= 4 ? m.Chrome : m.Chassis);
            if (braced)
                Tube(t, "brace", c.P(c.Pivot + new Vector3(0.12f, 0.12f, -0.05f)), c.P(axle + new Vector3(0.12f, 0.04f, 0.12f)), 0.025f, m.Chassis);
            Box(t, "caliper", c.P(axle + new Vector3(0.14f, 0.09f, 0.08f)), new Vector3(0.03f, 0.05f + 0.01f * v, 0.07f), v >= 3 ? m.Named("redcaliper", new Rgba(0.8f, 0.05f, 0.05f)) : m.DarkMetal);
            Box(t, "chainguard", c.P((c.Pivot + axle) / 2f + new Vector3(-0.15f, 0.07f, 0)), new Vector3(0.02f, 0.05f, Vector3.Distance(c.Pivot, axle) * 0.6f), m.DarkMetal);
            // An empty node at this level's axle. Its name and place are what code moving the rear
            // wheel can go by, so keep it in every level.
            Node(t, "takarenkaanpaikka", c.P(axle));
            variant.SetActive(v == 1);
        }
    }

    static GameObject BuildExhausts(Ctx c, Transform main)
    {
        // Makes five exhaust levels on the right side, with level 1 active, and returns the tip of
        // level 1. All levels share the header, and from there each sets its own start, end,
        // thickness and material.
        var m = c.M;
        var holder = Node(main, "putkenpaikka", Vector3.Zero).Transform;
        float baseY = c.D.RearRadius + 0.05f;
        var port = new Vector3(0.12f, baseY + 0.2f, c.Pivot.Z + 0.38f);
        GameObject? tip = null;
        for (int v = 1; v <= 5; v++)
        {
            var variant = Node(holder, "exhaust" + v, Vector3.Zero);
            var t = variant.Transform;
            var under = new Vector3(0.16f, baseY - 0.06f, c.Pivot.Z + 0.1f);
            Tube(t, "header", c.P(port), c.P(under), 0.05f, m.Steel);
            Vector3 canStart, canEnd;
            float dia;
            Material mat;
            switch (v)
            {
                case 1:   // stock low silencer
                    canStart = under + new Vector3(0, 0.02f, -0.15f); canEnd = c.Rear + new Vector3(0.2f, 0.14f, -0.12f); dia = 0.08f; mat = m.Steel; break;
                case 2:   // short raised sport can
                    canStart = under + new Vector3(0, 0.05f, -0.1f); canEnd = c.SeatBack + new Vector3(0.18f, -0.16f, 0.02f); dia = 0.11f; mat = m.DarkMetal; break;
                case 3:   // long chrome shotgun pipe
                    canStart = under; canEnd = c.Rear + new Vector3(0.22f, 0.02f, -0.45f); dia = 0.08f; mat = m.Chrome; break;
                case 4:   // chrome megaphone
                    canStart = under + new Vector3(0, 0.03f, -0.05f); canEnd = c.Rear + new Vector3(0.22f, 0.12f, -0.3f); dia = 0.09f; mat = m.Chrome; break;
                default:  // twin upswept pipes, one above the other
                    canStart = under + new Vector3(0, 0.04f, -0.1f); canEnd = c.Rear + new Vector3(0.22f, 0.22f, -0.26f); dia = 0.085f; mat = m.Copper; break;
            }
            Tube(t, "link", c.P(under), c.P(canStart), 0.05f, m.Steel);
            Tube(t, "can", c.P(canStart), c.P(canEnd), dia, mat);
            // Points from the silencer's start to its open end, so the flares can be measured back
            // from the end whatever the pipe's slope.
            var dir = Vector3.Normalize(canEnd - canStart);
            if (v >= 4)
            {
                // The flaring end: two wider steps read as a bell from the side.
                Tube(t, "flare", c.P(canEnd - dir * 0.2f), c.P(canEnd), dia * 1.45f, mat);
                Tube(t, "bell", c.P(canEnd - dir * 0.08f), c.P(canEnd), dia * 1.9f, m.Chrome);
            }
            if (v == 5)
            {
                // The second pipe repeats the first one 0.11 higher; as the pipes are 0.085 thick,
                // this leaves a gap between them.
                var lift = new Vector3(0.01f, 0.11f, 0.03f);
                Tube(t, "link2", c.P(under + new Vector3(0, 0.05f, 0.04f)), c.P(canStart + lift), 0.05f, m.Steel);
                Tube(t, "can2", c.P(canStart + lift), c.P(canEnd + lift), dia, mat);
                Tube(t, "bell2", c.P(canEnd + lift - dir * 0.08f), c.P(canEnd + lift), dia * 1.9f, m.Chrome);
            }
            var end = Node(t, "tip", c.P(canEnd));
            // Only the first level's end is kept for the BikeModel. The other tips are still made,
            // so every variant has a node of that name.
            if (v == 1) tip = end;
            variant.SetActive(v == 1);
        }
        // Cannot be null here, because the loop always passes through level 1.
        return tip!;
    }

    static void BuildNitro(Ctx c, Transform main)
    {
        // Makes five nitro levels. Level 1 is an empty but active node, which keeps the level and
        // child index in step with the other holders.
        var m = c.M;
        var holder = Node(main, "nitronpaikka", Vector3.Zero).Transform;
        // Lies at x -0.17, and the bottles add 0.34 to it, so they end up at x 0.17 on the right
        // side below the seat.
        var at = (c.SeatFront + c.SeatBack) / 2f + new Vector3(-0.17f, -0.2f, 0);
        for (int v = 1; v <= 5; v++)
        {
            var variant = Node(holder, "nitro" + v, Vector3.Zero);
            // Level 1 is no bottle; the bottles grow with the level and the last level carries two.
            if (v > 1)
            {
                // Length and thickness grow from 0.28 and 0.08 at level 2 to 0.43 and 0.11 at
                // level 5.
                float len = 0.18f + 0.05f * v;
                float dia = 0.06f + 0.01f * v;
                var line = m.Named("nitroline", new Rgba(0.9f, 0.2f, 0.1f));
                // The second bottle hangs 1.05 diameters below the first: at level 5 that is
                // 0.1155 for bottles 0.11 thick, so they sit close without touching.
                var bottles = v == 5 ? new[] { at + new Vector3(0.34f, -0.02f, 0), at + new Vector3(0.34f, -0.02f - dia * 1.05f, 0) } : new[] { at + new Vector3(0.34f, 0, 0) };
                for (int k = 0; k < bottles.Length; k++)
                {
                    var b = bottles[k];
                    Tube(variant.Transform, "bottle" + (k + 1), c.P(b + new Vector3(0, 0, len / 2f)), c.P(b + new Vector3(0, 0, -len / 2f)), dia, m.NitroBottle, capsule: true);
                    Tube(variant.Transform, "valve" + (k + 1), c.P(b + new Vector3(0, 0, len / 2f)), c.P(b + new Vector3(0, 0, len / 2f + 0.04f)), 0.03f, m.Chrome);
                    Tube(variant.Transform, "line" + (k + 1), c.P(b + new Vector3(0, 0, len / 2f + 0.04f)), c.P(new Vector3(0.12f, c.D.RearRadius + 0.3f, c.Pivot.Z + 0.3f)), 0.012f, line);
                }
            }
            variant.SetActive(v == 1);
        }
    }

    static void BuildTurbo(Ctx c, Transform main)
    {
        // Has two children where other holders have five: an empty "noturbo" at index 0 and the
        // turbo at index 1, which starts hidden.
        var m = c.M;
        var holder = Node(main, "turbonpaikka", Vector3.Zero).Transform;
        Node(holder, "noturbo", Vector3.Zero);
        var turbo = Node(holder, "turbo", Vector3.Zero);
        var at = new Vector3(0.2f, c.D.RearRadius + 0.18f, c.Pivot.Z + 0.48f);
        Disc(turbo.Transform, "snail", c.P(at), 0.18f, 0.1f, m.Turbo);
        Disc(turbo.Transform, "compressor", c.P(at) + new Vector3(-0.06f, 0, 0), 0.14f, 0.08f, m.Chrome);
        Tube(turbo.Transform, "intercooler", c.P(at + new Vector3(0, 0.05f, 0)), c.P(c.Head + new Vector3(0.15f, -0.25f, 0.05f)), 0.05f, m.Chrome);
        turbo.SetActive(false);
    }

    static void BuildShocks(Ctx c, Transform main)
    {
        // Makes five spring levels that differ in colour and thickness, with an added reservoir
        // from level 4. In an undrawn world the holders are still made but stay empty, so the
        // indices hold.
        var m = c.M;
        var holder = Node(main, "iskarinpaikka", Vector3.Zero).Transform;
        // Low bikes get a pair of shocks far back near the axle, at x 0.13 on either side; the
        // others get a single one in the middle, close to the pivot.
        var bottom = Vector3.Lerp(c.Pivot, c.Rear, c.Low ? 0.85f : 0.35f) + new Vector3(0, 0.05f, 0);
        var top = c.Low ? c.SeatBack + new Vector3(0, -0.1f, 0.02f) : c.SeatFront + new Vector3(0, -0.18f, -0.22f);
        var springColors = new[] { new Rgba(0.15f, 0.15f, 0.15f), new Rgba(0.95f, 0.75f, 0.1f), new Rgba(0.85f, 0.1f, 0.1f), new Rgba(0.1f, 0.35f, 0.9f), new Rgba(0.1f, 0.8f, 0.4f) };
        for (int v = 1; v <= 5; v++)
        {
            var variant = Node(holder, "shock" + v, Vector3.Zero);
            var spring = m.Named("shockspring" + v, springColors[v - 1]);
            // The springs only show (the suspension is the wheels' own), and the holder alone is switched.
            foreach (float x in !main.GameObject.World.Drawn ? [] : c.Low ? new[] { 0.13f, -0.13f } : new[] { 0.0f })
            {
                var a = bottom + new Vector3(x, 0, 0);
                var b = top + new Vector3(x, 0, 0);
                Tube(variant.Transform, "damper", c.P(a), c.P(b), 0.03f, m.Chrome);
                // Six short pieces stand for the coils, each covering 5 percent of the damper and
                // starting 11 percent after the last. They run from 0.2 to 0.8 of its length,
                // which leaves both ends bare.
                for (int i = 0; i < 6; i++)
                    Tube(variant.Transform, "coil" + i, c.P(Vector3.Lerp(a, b, 0.2f + i * 0.11f)), c.P(Vector3.Lerp(a, b, 0.25f + i * 0.11f)), 0.06f + 0.004f * v, spring);
                if (v >= 4) Tube(variant.Transform, "reservoir", c.P(b + new Vector3(0.03f, -0.03f, 0)), c.P(b + new Vector3(0.03f, -0.14f, 0.03f)), 0.04f, m.Named("goldfork", new Rgba(0.85f, 0.65f, 0.2f)));
            }
            variant.SetActive(v == 1);
        }
    }

    static void BuildStickers(Ctx c, Transform main)
    {
        var holder = Node(main, "stickerparent", Vector3.Zero).Transform;
        // On the flanks of the tank or fairing, where the side camera sees them.
        var tankSide = (c.SeatFront + c.Head) / 2f + new Vector3(0, c.Faired ? -0.08f : 0f, 0);
        // The point lies midway between seat front and steering head, slightly lower on faired
        // bikes. It goes through P because the decals are placed relative to main.
        StickerDecals.Build(holder, main, c.P(tankSide), c.M);
    }

    // ------------------------------------------------------------------ rider

    static GameObject BuildRider(Ctx c, Transform main)
    {
        // Poses the rider from the seat, peg and grip points, so hands and feet meet the bike on
        // every layout. The part names match those in RagdollTemplate, which relies on them when
        // the rider is swapped for loose parts; rename them in both places.
        var m = c.M;
        // Sits nearer the back of the seat, at 65 percent of the way from its front, and 0.12
        // above it.
        var hip = (c.SeatFront * 0.35f + c.SeatBack * 0.65f) + new Vector3(0, 0.12f, 0);
        var rider = Node(main, "Player", c.P(hip));
        var t = rider.Transform;
        // The rider's parts hang from the hip node, so they need this conversion and not P. Using
        // P here would add the hip's offset a second time.
        Vector3 L(Vector3 bikeSpace) => bikeSpace - hip;

        // Degrees forward from upright. At 65 the shoulder is 0.471 ahead of the hip and 0.22
        // above it; at 8 it is 0.072 ahead and 0.515 above.
        float lean = c.K switch
        {
            Kind.Cruiser => 8f, Kind.Rod => 25f, Kind.Moped or Kind.BigMoped => 12f, Kind.Cross => 30f,
            Kind.Street or Kind.Fighter => 35f, Kind.Turbine => 50f, Kind.Drag or Kind.Drag2 => 65f, _ => 55f,
        };
        float torso = 0.52f;
        var shoulder = hip + new Vector3(0, MathF.Cos(lean * Mathf.Deg2Rad), MathF.Sin(lean * Mathf.Deg2Rad)) * torso;
        var neck = shoulder + new Vector3(0, 0.06f, 0.04f);
        var head = neck + new Vector3(0, 0.13f, 0.06f);

        Tube(t, "torso", L(hip), L(shoulder), 0.3f, c.Suit, capsule: true);
        Ball(t, "helmet", L(head), new Vector3(0.26f, 0.26f, 0.28f), c.Helmet);
        Ball(t, "visor", L(head + new Vector3(0, -0.01f, 0.09f)), new Vector3(0.2f, 0.1f, 0.12f), m.Visor);

        foreach (float side in new[] { 1f, -1f })
        {
            string s = side > 0 ? "R" : "L";
            var sh = shoulder + new Vector3(0.16f * side, -0.03f, 0);
            // Grip and Peg are stored for the right side, and the sign of side mirrors them to the
            // left.
            var hand = new Vector3(c.Grip.X * side, c.Grip.Y, c.Grip.Z);
            // The hint points down, a little back and outward, so the elbows hang below the arms.
            // The hint for the knee points forward and up for the same reason.
            var elbow = Bend(sh, hand, 0.3f, 0.3f, new Vector3(0.08f * side, -1f, -0.3f));
            Tube(t, "upperarm" + s, L(sh), L(elbow), 0.1f, c.Suit, capsule: true);
            Tube(t, "forearm" + s, L(elbow), L(hand), 0.085f, c.Suit, capsule: true);
            Ball(t, "glove" + s, L(hand), new Vector3(0.08f, 0.08f, 0.09f), m.Boots);

            var hp = hip + new Vector3(0.1f * side, 0, 0);
            var foot = new Vector3(c.Peg.X * side, c.Peg.Y, c.Peg.Z);
            var knee = Bend(hp, foot, 0.44f, 0.44f, new Vector3(0.1f * side, 0.3f, 1f));
            Tube(t, "thigh" + s, L(hp), L(knee), 0.14f, c.Suit, capsule: true);
            Tube(t, "shin" + s, L(knee), L(foot), 0.11f, c.Suit, capsule: true);
            Box(t, "boot" + s, L(foot + new Vector3(0, -0.02f, 0.05f)), new Vector3(0.09f, 0.09f, 0.2f), m.Boots);
        }
        return rider;
    }

    /// <summary>The middle joint of a two-bone limb from a to b, bent toward <paramref name="hint"/>.</summary>
    static Vector3 Bend(Vector3 a, Vector3 b, float l1, float l2, Vector3 hint)
    {
        // Solves the triangle formed by the two bones and the line from a to b. a and b must
        // differ, as the direction between them is normalised.
        var ab = b - a;
        // The upper limit keeps the triangle from going flat when the target is out of reach. With
        // two bones of 0.3 and a target 0.7 away, 0.599 is used and the joint is almost straight;
        // the caller still draws the second bone to the real target, so it looks stretched.
        float dist = Math.Clamp(ab.Length(), 0.01f, l1 + l2 - 0.001f);
        var dir = Vector3.Normalize(ab);
        // The law of cosines gives how far along the line the joint lies, and the next step how
        // far off it. Two bones of 0.3 over a distance of 0.5 give 0.25 along and the root of 0.09
        // - 0.0625, about 0.166, to the side.
        float along = (l1 * l1 - l2 * l2 + dist * dist) / (2 * dist);
        // The floor of zero guards the root when the bones differ so much in length that no
        // triangle fits.
        float up = MathF.Sqrt(MathF.Max(0, l1 * l1 - along * along));
        // Takes away the part of the hint that runs along the limb, so the bend is at a right
        // angle to it and the bone lengths hold.
        var side = hint - dir * Vector3.Dot(hint, dir);
        // A hint parallel to the limb leaves nothing to normalise, so the joint then bends upward.
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(side);
        return a + dir * along + side * up;
    }
}
