/*
 * Registers five scene templates and builds their geometry in code. Register ties each name to a
 * delegate that makes the scene when the template is used. The four sceneries go through Build,
 * which creates a root and hands a Kit to one content method; that method gives world positions to
 * Kit.At, which takes the spot off again. Variety comes from arithmetic on loop counters and
 * positions rather than random numbers, so a rebuild gives the same layout. Endless has its own
 * path, because it also needs colliders, a marker, a police car and another orientation.
 */
using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The four track-side sceneries the referee rolls between races ("rata1objektit" to "rata4objektit")
/// and the endless road. Each is built in world coordinates and shifted so that it lands along the strip
/// when the referee puts it on its spot. Nothing stands between the camera and the near lane.
/// </summary>
public static class TrackSide
{
    /// <summary>
    /// Extent along world x that the strip-long pieces and most loops share: 3450 long with its
    /// middle at 1575. The loops stop before To, so a wider step can leave the last stretch bare.
    /// </summary>
    const float From = -150f, To = 3300f;
    const float FarVerge = RidingWorld.RoadHalfWidth + 2f;

    /// <summary>
    /// The spots are read once here and captured by the delegates, so ScenerySpots must hold at
    /// least four entries, in the same order as the names.
    /// </summary>
    public static void Register(World world)
    {
        var spots = Modes.gamelogic.ScenerySpots;
        world.Templates.Register("rata1objektit", w => Build(w, "rata1objektit", spots[0], Countryside));
        world.Templates.Register("rata2objektit", w => Build(w, "rata2objektit", spots[1], City));
        world.Templates.Register("rata3objektit", w => Build(w, "rata3objektit", spots[2], DragStrip));
        world.Templates.Register("rata4objektit", w => Build(w, "rata4objektit", spots[3], Industrial));
        world.Templates.Register("endless", Endless);
    }

    sealed class Kit
    {
        public required Transform Root;
        public required Vector3 Spot;
        public required ContentMaterials M;
        /// <summary>
        /// Turns a world position into one relative to the root. Once the root stands on Spot,
        /// unrotated, the piece is back at the world position given; a root put elsewhere shifts
        /// the whole scenery by the same amount.
        /// </summary>
        public Vector3 At(float x, float y, float z) => new Vector3(x, y, z) - Spot;
    }

    static GameObject Build(World w, string name, Vector3 spot, Action<Kit> content)
    {
        var root = new GameObject(w, name);
        // A world that isn't drawn still gets the named root but none of the scenery, so nothing
        // in a content method may be needed for play.
        if (w.Drawn) content(new Kit { Root = root.Transform, Spot = spot, M = ContentMaterials.For(w) });
        return root;
    }

    /// <summary>
    /// Size chooses the kind as well as the scale: above 1.1 gives a pine of three narrowing cones
    /// (widths 3, 2.2 and 1.4 times size), otherwise a round crown.
    /// </summary>
    static void Tree(Kit k, float x, float z, float size)
    {
        var trunk = k.M.Named("trunk", WorldColours.Trunk);
        var leaves = k.M.Named(size > 1.1f ? "pine" : "leaves", size > 1.1f ? WorldColours.Pine : WorldColours.Leaves);
        // The height already carries size, so the second vector scales only the two thickness
        // axes. Centred at half its height, the trunk stands on y = 0.
        Box(k.Root, "trunk", k.At(x, 1.2f * size, z), new Vector3(0.35f, 2.4f * size, 0.35f) * new Vector3(size, 1, size), trunk);
        if (size > 1.1f)
            for (int i = 0; i < 3; i++)
                Shape(k.Root, "cone", Mesh.Cylinder, k.At(x, (2.6f + i * 1.3f) * size, z), new Vector3(3f - i * 0.8f, 0.9f, 3f - i * 0.8f) * size, leaves);
        else Ball(k.Root, "crown", k.At(x, 3.4f * size, z), new Vector3(3.2f, 2.8f, 3.2f) * size, leaves);
    }

    static void Fence(Kit k, float z, float step, Material wood)
    {
        Box(k.Root, "rail", k.At((From + To) / 2, 0.9f, z), new Vector3(To - From, 0.12f, 0.08f), wood);
        Box(k.Root, "rail2", k.At((From + To) / 2, 0.5f, z), new Vector3(To - From, 0.12f, 0.08f), wood);
        // Each rail is one box over the whole length; only the posts repeat. A step of 6 gives 575
        // of them.
        for (float x = From; x < To; x += step) Box(k.Root, "post", k.At(x, 0.6f, z), new Vector3(0.14f, 1.2f, 0.14f), wood);
    }

    static void Countryside(Kit k)
    {
        var wood = k.M.Named("fencewood", new Rgba(0.62f, 0.48f, 0.32f));
        Fence(k, FarVerge + 1.5f, 6f, wood);
        int i = 0;
        for (float x = From; x < To; x += 17f, i++)
        {
            // Shifts each tree by -5 to 5 to break up the even 17 spacing: i = 1 gives 37 % 11 - 5
            // = -1.
            float jitter = (i * 37 % 11) - 5;
            // Each third tree is a pine of 1.3. The others run from 0.9 to 1.2, so i = 7, at 1.2,
            // also passes Tree's limit and becomes a pine.
            Tree(k, x + jitter, FarVerge + 9f + (i * 53 % 14), (i % 3 == 0) ? 1.3f : 0.9f + (i % 4) * 0.1f);
            if (i % 2 == 0) Tree(k, x + 8 + jitter, FarVerge + 30f + (i * 29 % 20), 1.5f);
        }
        var red = k.M.Named("barnred", new Rgba(0.6f, 0.12f, 0.1f));
        var roof = k.M.Named("barnroof", new Rgba(0.3f, 0.3f, 0.32f));
        for (float x = 250; x < To; x += 420)
        {
            Box(k.Root, "barn", k.At(x, 3f, FarVerge + 22f), new Vector3(14f, 6f, 9f), red);
            Box(k.Root, "roof", k.At(x, 6.8f, FarVerge + 22f), new Vector3(14.6f, 1.6f, 9.6f), roof, new Vector3(0, 0, 0));
        }
    }

    static void City(Kit k)
    {
        var palette = new[] { new Rgba(0.72f, 0.7f, 0.66f), new Rgba(0.55f, 0.6f, 0.68f), new Rgba(0.78f, 0.62f, 0.5f), new Rgba(0.45f, 0.47f, 0.5f) };
        var glass = k.M.Named("windows", new Rgba(0.25f, 0.35f, 0.5f));
        var pole = k.M.Named("lamppole", new Rgba(0.3f, 0.3f, 0.33f));
        var lamp = k.M.Named("streetlamp", new Rgba(1f, 0.95f, 0.75f));
        lamp.Emission = new Rgba(0.7f, 0.65f, 0.4f);
        var walk = k.M.Named("pavement", new Rgba(0.62f, 0.62f, 0.6f));
        Box(k.Root, "pavement", k.At((From + To) / 2, 0.08f, FarVerge + 3f), new Vector3(To - From, 0.16f, 6f), walk);
        int i = 0;
        for (float x = From; x < To; x += 26f, i++)
        {
            // Heights run from 8 to 37: i = 1 gives 8 + 47 % 30 = 25. The box is centred at h / 2
            // to stand on the ground.
            float h = 8f + (i * 47 % 30);
            var wall = k.M.Named("building" + (i % 4), palette[i % 4]);
            Box(k.Root, "building", k.At(x, h / 2, FarVerge + 14f), new Vector3(22f, h, 12f), wall);
            // Stopping 1 below the top keeps the 1.3 high strips inside the wall; h = 8 gets rows
            // at 3 and 6.2. The wall's front is at FarVerge + 8, so at 7.95 the strips stand out
            // by 0.1 and don't share its surface.
            for (float y = 3f; y < h - 1; y += 3.2f)
                Box(k.Root, "windows", k.At(x, y, FarVerge + 7.95f), new Vector3(19f, 1.3f, 0.1f), glass);
            if (i % 2 == 0)
            {
                // Buildings are 22 wide and 26 apart, so x + 13 puts the pole in the middle of the
                // gap. The arm then reaches back towards the road to hold the lamp.
                Box(k.Root, "pole", k.At(x + 13, 3f, FarVerge + 0.8f), new Vector3(0.18f, 6f, 0.18f), pole);
                Box(k.Root, "arm", k.At(x + 13, 6f, FarVerge - 0.2f), new Vector3(0.15f, 0.15f, 2f), pole);
                Box(k.Root, "lamp", k.At(x + 13, 5.85f, FarVerge - 1f), new Vector3(0.6f, 0.15f, 0.35f), lamp);
            }
        }
    }

    static void DragStrip(Kit k)
    {
        var concrete = k.M.Named("barrier", new Rgba(0.82f, 0.82f, 0.8f));
        var stand = k.M.Named("stand", new Rgba(0.5f, 0.52f, 0.56f));
        var seat = new[] { k.M.Named("crowd1", new Rgba(0.85f, 0.2f, 0.15f)), k.M.Named("crowd2", new Rgba(0.2f, 0.35f, 0.8f)), k.M.Named("crowd3", new Rgba(0.95f, 0.85f, 0.2f)), k.M.Named("crowd4", new Rgba(0.9f, 0.9f, 0.9f)) };
        var tower = k.M.Named("lighttower", new Rgba(0.35f, 0.36f, 0.4f));
        var flood = k.M.Named("floodlight", new Rgba(1f, 1f, 0.92f));
        flood.Emission = new Rgba(0.9f, 0.9f, 0.8f);
        // Concrete walls on both sides of the strip.
        Box(k.Root, "wallfar", k.At((From + To) / 2, 0.5f, FarVerge - 1.2f), new Vector3(To - From, 1f, 0.4f), concrete);
        Box(k.Root, "wallnear", k.At((From + To) / 2, 0.35f, -RidingWorld.RoadHalfWidth - 0.4f), new Vector3(To - From, 0.7f, 0.3f), concrete);
        // Grandstands along the first quarter mile, full of people.
        for (float x = 150f; x < 1000f; x += 48f)
        {
            for (int row = 0; row < 5; row++)
            {
                // Height grows by twice the rise of the centre, so each step reaches down to the
                // ground and its top lies at 1.2 + 1.6 * row. The fans' centres are 0.4 above
                // that, half their height, so change these numbers together.
                Box(k.Root, "step", k.At(x, 0.6f + row * 0.8f, FarVerge + 4f + row * 1.2f), new Vector3(44f, 1.2f + row * 1.6f, 1.2f), stand);
                // The remainder test leaves some seats empty: in the first stand's front row, sx =
                // 130 gives 910 % 5 = 0 and no fan, while 131.6 gives 1 and a fan in colour 131 &
                // 3 = 3.
                for (float sx = x - 20; sx < x + 20; sx += 1.6f)
                    if (((int)(sx * 7 + row * 13) % 5) != 0)
                        Box(k.Root, "fan", k.At(sx, 1.6f + row * 0.8f + row * 0.8f, FarVerge + 4f + row * 1.2f), new Vector3(0.6f, 0.8f, 0.5f), seat[((int)sx + row) & 3]);
            }
        }
        for (float x = 0f; x < To; x += 120f)
        {
            Box(k.Root, "tower", k.At(x, 9f, FarVerge + 12f), new Vector3(0.6f, 18f, 0.6f), tower);
            Box(k.Root, "flood", k.At(x, 18.5f, FarVerge + 11.6f), new Vector3(3f, 1.4f, 0.4f), flood);
        }
    }

    static void Industrial(Kit k)
    {
        var shed = new[] { k.M.Named("shed1", new Rgba(0.55f, 0.58f, 0.6f)), k.M.Named("shed2", new Rgba(0.68f, 0.55f, 0.38f)) };
        var container = new[] { k.M.Named("box1", new Rgba(0.75f, 0.25f, 0.15f)), k.M.Named("box2", new Rgba(0.15f, 0.45f, 0.6f)), k.M.Named("box3", new Rgba(0.85f, 0.65f, 0.15f)), k.M.Named("box4", new Rgba(0.3f, 0.5f, 0.3f)) };
        var brick = k.M.Named("chimney", new Rgba(0.55f, 0.3f, 0.22f));
        var wire = k.M.Named("pylon", new Rgba(0.4f, 0.4f, 0.42f));
        int i = 0;
        for (float x = From; x < To; x += 60f, i++)
        {
            Box(k.Root, "warehouse", k.At(x, 5f, FarVerge + 25f), new Vector3(48f, 10f, 18f), shed[i % 2]);
            for (int c = 0; c < 3; c++)
                Box(k.Root, "container", k.At(x - 18 + c * 7f, 1.3f + (c == 1 && i % 2 == 0 ? 2.6f : 0), FarVerge + 6f), new Vector3(6f, 2.6f, 2.4f), container[(i + c) % 4]);
            if (i % 4 == 0) Shape(k.Root, "chimney", Mesh.Cylinder, k.At(x + 10, 15f, FarVerge + 40f), new Vector3(3f, 15f, 3f), brick);
            if (i % 2 == 1)
            {
                Box(k.Root, "pylon", k.At(x, 8f, FarVerge + 12f), new Vector3(0.5f, 16f, 0.5f), wire);
                Box(k.Root, "crossarm", k.At(x, 15f, FarVerge + 12f), new Vector3(0.3f, 0.3f, 6f), wire);
            }
        }
    }

    /// <summary>Where the endless road's marker stands: once the bike is 750 past it, the segment moves on.</summary>
    public const float EndlessMarkerX = 600f;
    /// <summary>Where its police car waits, past the marker by a little less than the bike's lead when the segment moves.</summary>
    public const float EndlessPoliceX = 1150f;

    /// <summary>
    /// The endless road: one segment of road with verges and roadside trees (surface at the riding height) that
    /// moves 1199 ahead each time the bike is far enough past its marker, and a police car waiting beside it.
    /// </summary>
    static GameObject Endless(World w)
    {
        // There is no Drawn check here: the colliders, the marker and the police car have to exist
        // in an undrawn world too.
        var m = ContentMaterials.For(w);
        var root = new GameObject(w, "endless");
        var segment = new GameObject("endlesssegment", root.Transform).Transform;
        // Built along the template's own +z, which the referee turns to the world's +x.
        var spot = Modes.gamelogic.EndlessSpot;
        // World x becomes local z and world z becomes minus local x, so a quarter turn brings
        // everything back without mirroring it. A point 600 along and 4 to the far side of the
        // spot becomes (-4, 0, 600). Box sizes are therefore given as width, height, length.
        Vector3 L(float x, float y, float z) => new(-(z - spot.Z), y - spot.Y, x - spot.X);
        float len = To - From, mid = (From + To) / 2;
        // One unit thick and centred at -0.5, so its top is at 0. The police car's agent uses
        // "street" as its ground tag, so keep the tag.
        var road = Box(segment, "street", L(mid, -0.5f, 0), new Vector3(RidingWorld.RoadHalfWidth * 2, 1f, len), m.Named("asphalt", WorldColours.Asphalt), tag: "street");
        road.AddComponent<BoxCollider>();
        foreach (var (name, z, width) in new[] { ("grassnear", -RidingWorld.RoadHalfWidth - 40f, 80f), ("grassfar", RidingWorld.RoadHalfWidth + 150f, 300f) })
        {
            // The top lies 0.02 below the asphalt, so the two don't flicker where they meet. Each
            // verge's centre is half its width from the road's edge, which leaves no gap.
            var g = Box(segment, name, L(mid, -0.52f, z), new Vector3(width, 1f, len), m.Named("grass", WorldColours.Grass), tag: "Grass");
            g.AddComponent<BoxCollider>();
        }
        Box(segment, "centreline", L(mid, 0.005f, 0), new Vector3(0.15f, 0.01f, len), m.Named("roadpaint", WorldColours.RoadPaint));
        // Trees a whole number of gaps into the segment's step, so a moved segment puts each where another stood.
        float gap = Modes.tarkastuspiste.SegmentStep / 52f;
        for (float x = From; x < To; x += gap)
        {
            var trunk = m.Named("trunk", WorldColours.Trunk);
            var leaves = m.Named("leaves", WorldColours.Leaves);
            Box(segment, "trunk", L(x, 1.2f, FarVerge + 6f), new Vector3(0.35f, 2.4f, 0.35f), trunk);
            Ball(segment, "crown", L(x, 3.4f, FarVerge + 6f), new Vector3(3.2f, 2.8f, 3.2f), leaves);
        }
        // Marker and waiting place are children of the segment, so they move along with it.
        var marker = Node(segment, "tarkastuspiste", L(EndlessMarkerX, 0, 0)).AddComponent<Modes.tarkastuspiste>();
        var wait = Node(segment, "policewait", L(EndlessPoliceX, 0.3f, OpenWorld.FarKerb + 2f));
        // The car hangs under the root, not the segment, so a move doesn't drag it along in
        // mid-chase. EndlessPolice reads the mark's position for the first placing, then listens
        // to the marker and sends the car back to its place after a move only while it is idle.
        Traffic.EndlessPolice(w, root.Transform, wait.Transform, marker);
        return root;
    }
}
