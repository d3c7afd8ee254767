/*
 * Adds the scenery for one stretch of road, from a to b along x, to the caller's MergedMesh. Town,
 * Countryside, Park and Harbour each dress a stretch in their own style, and Horizon adds the
 * distant hills and clouds. They walk x in steps, take ground heights from WorldLayout and hand
 * repeated shapes to private helpers such as Building, Crossing, Tree and Crane. Nothing is kept
 * between calls, as the static fields hold only colours. Sizes, places and colours are drawn from
 * the Scatter as the walk goes, so adding, dropping or reordering a draw changes what comes after
 * it.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// What stands beside the world's road, zone by zone, merged into a stretch's mesh. Everything is on the
/// far side of the road or low: the side camera must always see the bike.
/// </summary>
public static class WorldScenery
{
    /// <summary>
    /// Picked by index with the array's length as the limit, so an entry can be added without
    /// touching the code, but that alters which wall a given draw yields.
    /// </summary>
    static readonly Rgba[] Walls =
    {
        new(0.78f, 0.66f, 0.52f), new(0.62f, 0.66f, 0.72f), new(0.82f, 0.78f, 0.7f), new(0.7f, 0.45f, 0.38f),
        new(0.55f, 0.6f, 0.55f), new(0.88f, 0.84f, 0.62f),
    };
    static readonly Rgba[] Awnings = { new(0.8f, 0.2f, 0.18f), new(0.15f, 0.45f, 0.7f), new(0.2f, 0.55f, 0.3f), new(0.9f, 0.65f, 0.15f) };
    static readonly Rgba[] Boxes = { new(0.75f, 0.25f, 0.15f), new(0.15f, 0.45f, 0.6f), new(0.85f, 0.65f, 0.15f), new(0.3f, 0.5f, 0.3f), new(0.55f, 0.55f, 0.58f) };
    static readonly Rgba Glass = new(0.24f, 0.34f, 0.48f);
    static readonly Rgba Pole = new(0.28f, 0.28f, 0.3f);
    static readonly Rgba Lamp = new(1f, 0.95f, 0.75f);
    static readonly Rgba Roof = new(0.32f, 0.3f, 0.3f);
    static readonly Rgba White = new(0.95f, 0.95f, 0.92f);
    static readonly Rgba Dark = new(0.14f, 0.14f, 0.16f);

    /// <summary>
    /// Larger z lies farther from the camera, so a part meant to show on a front face needs a
    /// slightly smaller z than that face. The skyline, cranes, bollards, ships and horizon use
    /// fixed z values instead and do not move with this one.
    /// </summary>
    static float Far => OpenWorld.FarKerb;

    // ---------------------------------------------------------------- town

    public static void Town(MergedMesh m, WorldLayout l, float a, float b, Scatter rng)
    {
        float x = a;
        while (x < b - 4f)
        {
            // Finds a crossing whose 8 m clearance touches the next 4 m. NaN stands for none,
            // because 0 could be a real position. Moving on to crossing + 8 puts x just outside
            // the test, so the same crossing is not found again.
            var crossing = l.Crossings.FirstOrDefault(c => c + 8f > x && c - 8f < x + 4f, float.NaN);
            if (!float.IsNaN(crossing)) { Crossing(m, l, crossing); x = crossing + 8f; continue; }
            float width = rng.Range(12f, 22f);
            float next = l.Crossings.Where(c => c > x).DefaultIfEmpty(float.MaxValue).Min();
            // Cuts the plot at the stretch's end or 8 m short of the next crossing. With x = 100
            // and a crossing at 120 the width becomes 12; x then reaches 112, where the test above
            // finds the crossing and carries on from 128.
            width = MathF.Min(width, MathF.Min(b, next - 8f) - x);
            // A remainder of 4 to 5 m is too narrow for a building and stays empty.
            if (width < 5f) { x += width + 0.5f; continue; }
            // The 0.6 m taken off leaves a gap between neighbouring buildings.
            Building(m, l, x + width / 2f, width - 0.6f, rng);
            x += width;
        }
        // Street lamps on the far pavement, every 30 m.
        for (float lx = MathF.Ceiling(a / 30f) * 30f; lx < b; lx += 30f)
            if (!OpenWorld.NearCrossing(l, lx, 9f)) StreetLamp(m, l.GroundAt(lx) + 0.15f, lx);
        // A second row of taller blocks behind, for a skyline.
        for (float bx = a + rng.Range(0, 20f); bx < b; bx += rng.Range(28f, 46f))
        {
            float h = rng.Range(24f, 55f), w = rng.Range(16f, 26f);
            var c = Shade(Walls[rng.Pick(Walls.Length)], 0.85f);
            float bz = 70f + rng.Range(0, 30f);
            // Skyline blocks stand on y = 0 rather than on the road's height, so their visible
            // height varies with the ground in front.
            m.Box(new Vector3(bx, h / 2f, bz), new Vector3(w, h, 14f), c);
            // Window bands sit 5 cm before the front face so the two surfaces do not fight for
            // depth. A 24 m block gets five, at 4, 8, 12, 16 and 20 m.
            for (float y = 4f; y < h - 2f; y += 4f) m.Panel(new Vector3(bx, y, bz - 7.05f), w * 0.8f, 1.4f, Glass);
        }
    }

    static void Building(MergedMesh m, WorldLayout l, float cx, float width, Scatter rng)
    {
        // One height, taken at the centre, serves the whole width, so a building stays level on
        // sloping ground.
        float g = l.GroundAt(cx) + 0.15f;
        int floors = 2 + rng.Pick(6);
        // Two to seven floors give a height of 7.6 to 23.6 m; the extra 1.2 m is wall above the
        // top windows.
        float h = floors * 3.2f + 1.2f;
        float front = Far + 6f, depth = 12f;
        var wall = Walls[rng.Pick(Walls.Length)];
        m.Box(new Vector3(cx, g + h / 2f, front + depth / 2f), new Vector3(width, h, depth), wall);
        m.Box(new Vector3(cx, g + h + 0.25f, front + depth / 2f), new Vector3(width + 0.4f, 0.5f, depth + 0.4f), Shade(wall, 0.75f), withBottom: true);
        // Shop front: a door, big windows and an awning over the pavement.
        m.Panel(new Vector3(cx - width / 4f, g + 1.1f, front - 0.02f), 1.2f, 2.2f, new Rgba(0.3f, 0.2f, 0.14f));
        // Door and window both scale from the centre and stay apart at the narrowest width Town
        // passes, 4.4 m: the door ends 0.5 m left of centre and the window starts about 0.26 m
        // left of it.
        m.Panel(new Vector3(cx + width / 6f, g + 1.4f, front - 0.02f), width * 0.45f, 1.8f, Glass);
        if (rng.Next() < 0.6f)
        {
            var awning = Awnings[rng.Pick(Awnings.Length)];
            m.Box(new Vector3(cx, g + 3.0f, front - 0.9f), new Vector3(width * 0.9f, 0.12f, 1.8f), awning, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), withBottom: true);
        }
        // About one window per 3 m, spread evenly: a width of 14 gives 4 columns of 3.5 m with
        // panes 1.925 m wide. The minimum of one keeps the division below from meeting zero.
        int columns = Math.Max(1, (int)(width / 3f));
        float span = width / columns;
        // Starts at 1 because the shop front takes the ground floor.
        for (int f = 1; f < floors; f++)
            for (int c = 0; c < columns; c++)
                m.Panel(new Vector3(cx - width / 2f + span * (c + 0.5f), g + f * 3.2f + 1.7f, front - 0.02f), span * 0.55f, 1.5f, Glass);
    }

    static void Crossing(MergedMesh m, WorldLayout l, float cx)
    {
        // The height at the crossing's centre is used for the side street, markings, lights and
        // sign alike.
        float g = l.GroundAt(cx);
        // The side street runs away from the camera; a zebra crossing spans the main road beside it.
        m.Box(new Vector3(cx, g - 0.45f, Far + 60f), new Vector3(12f, 1f, 108f), WorldColours.Asphalt);
        // The asphalt's top is at g + 0.05, so the centre dashes lie 1 cm above it; lowering them
        // would bury them.
        for (float z = 12f; z < 110f; z += 9f) m.Mark(new Vector3(cx, g + 0.06f, Far + z), 0.15f, 3f, White);
        // Stripes of 0.55 m every 1.1 m leave gaps as wide as the stripes.
        for (float z = -RidingWorld.RoadHalfWidth + 0.6f; z < RidingWorld.RoadHalfWidth - 0.4f; z += 1.1f)
            m.Mark(new Vector3(cx - 8.5f, g + 0.012f, z), 3f, 0.55f, White);
        m.Mark(new Vector3(cx - 10.5f, g + 0.012f, 0), 0.35f, RidingWorld.RoadHalfWidth * 2 - 0.6f, White);
        // Traffic lights on both corners of the side street.
        foreach (float side in new[] { -7.5f, 7.5f })
        {
            float px = cx + side;
            m.Prism(new Vector3(px, g, Far + 1f), 4.2f, 0.09f, Pole, 6);
            m.Box(new Vector3(px, g + 4.6f, Far + 1f), new Vector3(0.45f, 1.3f, 0.35f), new Rgba(0.12f, 0.12f, 0.13f), withBottom: true);
            Rgba[] lamps = { new(0.9f, 0.12f, 0.1f), new(0.95f, 0.7f, 0.1f), new(0.15f, 0.85f, 0.25f) };
            // The lamps hang at 5, 4.6 and 4.2 m, red on top, with their backs flush against the
            // front of the housing.
            for (int i = 0; i < 3; i++) m.Box(new Vector3(px, g + 5f - i * 0.4f, Far + 0.8f), new Vector3(0.3f, 0.3f, 0.05f), lamps[i], withBottom: true);
        }
        // A road sign at the corner.
        m.Prism(new Vector3(cx - 6.5f, g, Far + 2.5f), 2.6f, 0.05f, Pole, 6);
        m.Box(new Vector3(cx - 6.5f, g + 2.7f, Far + 2.45f), new Vector3(1.6f, 0.4f, 0.05f), new Rgba(0.1f, 0.35f, 0.7f), withBottom: true);
    }

    static void StreetLamp(MergedMesh m, float g, float x)
    {
        m.Prism(new Vector3(x, g, Far + 1f), 6.2f, 0.1f, Pole, 6);
        // The arm runs from the pole to 0.85 m on the road side of the kerb, which puts the lamp
        // head below over the road. The height g is the pole's foot, already raised by the caller.
        m.Box(new Vector3(x, g + 6.2f, Far + 0.1f), new Vector3(0.14f, 0.14f, 1.9f), Pole, withBottom: true);
        m.Box(new Vector3(x, g + 6.05f, Far - 0.7f), new Vector3(0.5f, 0.16f, 0.4f), Lamp, withBottom: true);
    }

    // ---------------------------------------------------------------- open road

    public static void Countryside(MergedMesh m, WorldLayout l, float a, float b, Scatter rng)
    {
        var wood = new Rgba(0.6f, 0.46f, 0.3f);
        // Posts stand on multiples of 4 in world x, not counted from a, so fences of adjoining
        // stretches line up. The post at b is left to the next stretch, while the last rails reach
        // out to meet it.
        for (float x = MathF.Ceiling(a / 4f) * 4f; x < b; x += 4f)
        {
            float g = l.GroundAt(x);
            m.Box(new Vector3(x, g + 0.55f, Far + 2f), new Vector3(0.14f, 1.1f, 0.14f), wood);
            float g2 = l.GroundAt(x + 4f);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(g2 - g, 4f));
            // Each rail is centred between two posts and tilted to the slope. The 4.1 m length
            // covers the longer sloping distance for a rise of up to about 0.9 m between posts.
            m.Box(new Vector3(x + 2f, (g + g2) / 2f + 0.85f, Far + 2f), new Vector3(4.1f, 0.1f, 0.06f), wood, rot, withBottom: true);
            m.Box(new Vector3(x + 2f, (g + g2) / 2f + 0.45f, Far + 2f), new Vector3(4.1f, 0.1f, 0.06f), wood, rot, withBottom: true);
        }
        for (float x = a + rng.Range(0, 10f); x < b; x += rng.Range(9f, 22f))
            Tree(m, x, l.GroundAt(x), Far + rng.Range(8f, 40f), rng.Range(0.8f, 1.5f), rng.Next() < 0.4f);
        // Now and then a farm: a barn and a silo behind the fence.
        if (rng.Next() < 0.5f)
        {
            // The Max keeps the upper bound above the lower on a short stretch: from 0 to 30 the
            // range is 20 to 21, not 20 to 10.
            float x = rng.Range(a + 20f, MathF.Max(a + 21f, b - 20f)), g = l.GroundAt(x);
            m.Box(new Vector3(x, g + 3f, Far + 30f), new Vector3(14f, 6f, 9f), new Rgba(0.6f, 0.14f, 0.1f));
            m.Box(new Vector3(x, g + 6.6f, Far + 30f), new Vector3(14.6f, 1.4f, 9.6f), Roof, withBottom: true);
            m.Panel(new Vector3(x - 2f, g + 1.6f, Far + 25.47f), 3.5f, 3.2f, White);
            m.Prism(new Vector3(x + 10f, g, Far + 31f), 11f, 2.2f, new Rgba(0.75f, 0.76f, 0.78f), 10);
            m.Prism(new Vector3(x + 10f, g + 11f, Far + 31f), 1.4f, 2.2f, Roof, 10, 0.2f);
        }
        // A warning sign before each climb.
        for (int i = 1; i < l.Ground.Length; i++)
        {
            float px = l.Ground[i - 1][0];
            // The start of the climb decides which stretch draws the sign, not the sign's own
            // place. With a = 200 and a climb at 205, the sign stands at 193, before this stretch
            // begins.
            if (px < a || px >= b || l.Ground[i][1] <= l.Ground[i - 1][1]) continue;
            float g = l.GroundAt(px - 12f);
            m.Prism(new Vector3(px - 12f, g, Far + 1.2f), 2.4f, 0.05f, Pole, 6);
            m.Box(new Vector3(px - 12f, g + 2.6f, Far + 1.15f), new Vector3(0.9f, 0.9f, 0.05f), new Rgba(0.95f, 0.75f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), withBottom: true);
        }
    }

    /// <summary>
    /// Leaf brightness comes from x instead of a draw: x = 10 gives 0.9 + 3 * 0.03 = 0.99. The
    /// remainder keeps its sign, so x = -10 gives 0.81.
    /// </summary>
    static void Tree(MergedMesh m, float x, float g, float z, float size, bool pine)
    {
        m.Prism(new Vector3(x, g - 0.1f, z), 2.6f * size, 0.2f * size, WorldColours.Trunk, 6);
        if (pine)
        {
            // Three tapering tiers start at 1.6, 2.9 and 4.2 times the size. Each is 2.2 tall, so
            // they overlap by 0.9 and leave no gap.
            for (int i = 0; i < 3; i++)
                m.Prism(new Vector3(x, g + (1.6f + i * 1.3f) * size, z), 2.2f * size, (1.9f - i * 0.5f) * size, WorldColours.Pine, 7, 0.1f, withBase: true);
        }
        else m.Blob(new Vector3(x, g + 3.6f * size, z), new Vector3(3.6f, 3.2f, 3.6f) * size, Shade(WorldColours.Leaves, 0.9f + (x % 7) * 0.03f));
    }

    // ---------------------------------------------------------------- park

    public static void Park(MergedMesh m, WorldLayout l, float a, float b, Scatter rng)
    {
        var hedge = new Rgba(0.18f, 0.42f, 0.16f);
        var path = new Rgba(0.78f, 0.7f, 0.52f);
        // A hedge along the road with gaps for the paths.
        for (float x = a; x < b; x += 24f)
        {
            float g = l.GroundAt(x + 9f);
            // Each 24 m repeat has 18 m of hedge and a 6 m opening, with the 3 m path in the
            // middle of it, from x + 19.5 to x + 22.5.
            m.Box(new Vector3(x + 9f, g + 0.5f, Far + 1.5f), new Vector3(18f, 1f, 1f), hedge);
            m.Box(new Vector3(x + 21f, g - 0.02f, Far + 30f), new Vector3(3f, 0.06f, 56f), path);
            Bench(m, x + 15f, g, Far + 4f);
        }
        for (float x = a + rng.Range(0, 6f); x < b; x += rng.Range(6f, 12f))
            Tree(m, x, l.GroundAt(x), Far + rng.Range(6f, 60f), rng.Range(0.9f, 1.6f), rng.Next() < 0.2f);
        // A pond with a fountain, and flower beds.
        float px = (a + b) / 2f, pg = l.GroundAt(px);
        // The water's top ends up 2 cm above the ground at the middle of the stretch, so the
        // ground does not hide it.
        m.Prism(new Vector3(px, pg - 0.04f, Far + 22f), 0.06f, 9f, new Rgba(0.25f, 0.5f, 0.7f), 16);
        m.Prism(new Vector3(px, pg, Far + 22f), 1.2f, 0.5f, new Rgba(0.8f, 0.8f, 0.82f), 10);
        m.Blob(new Vector3(px, pg + 1.8f, Far + 22f), new Vector3(1.6f, 1.6f, 1.6f), new Rgba(0.7f, 0.85f, 1f));
        Rgba[] flowers = { new(0.9f, 0.25f, 0.35f), new(0.95f, 0.85f, 0.2f), new(0.7f, 0.35f, 0.85f) };
        for (int i = 0; i < 4; i++)
        {
            float fx = a + rng.Range(10f, MathF.Max(11f, b - a - 10f));
            m.Box(new Vector3(fx, l.GroundAt(fx) + 0.2f, Far + 8f + rng.Range(0, 6f)), new Vector3(5f, 0.4f, 2f), flowers[i % 3]);
        }
    }

    static void Bench(MergedMesh m, float x, float g, float z)
    {
        var wood = new Rgba(0.55f, 0.36f, 0.2f);
        m.Box(new Vector3(x, g + 0.45f, z), new Vector3(1.8f, 0.08f, 0.5f), wood);
        // The backrest is on the far side, so the bench faces the road.
        m.Box(new Vector3(x, g + 0.8f, z + 0.25f), new Vector3(1.8f, 0.4f, 0.06f), wood);
        foreach (float dx in new[] { -0.8f, 0.8f }) m.Box(new Vector3(x + dx, g + 0.22f, z), new Vector3(0.08f, 0.45f, 0.5f), Pole);
    }

    // ---------------------------------------------------------------- harbour

    public static void Harbour(MergedMesh m, WorldLayout l, float a, float b, Scatter rng)
    {
        // Container stacks on the quay, warehouses behind them, cranes over the water.
        for (float x = a + 4f; x < b - 8f; x += 14f)
        {
            float g = l.GroundAt(x);
            // The back row is one container lower than the front: a height of 3 gives 3 + 2
            // containers, a height of 1 leaves the back row empty. The loop's limits, a + 4 and b
            // - 8, keep stacks of adjoining harbour stretches from overlapping.
            int high = 1 + rng.Pick(3);
            for (int row = 0; row < 2; row++)
                for (int k = 0; k < high - row; k++)
                    m.Box(new Vector3(x, g + 1.3f + k * 2.6f, Far + 8f + row * 3f), new Vector3(12f, 2.55f, 2.4f), Boxes[rng.Pick(Boxes.Length)], withBottom: k > 0);
        }
        for (float x = a + 20f; x < b; x += 70f)
        {
            float g = l.GroundAt(x);
            m.Box(new Vector3(x, g + 6f, Far + 28f), new Vector3(50f, 12f, 20f), new Rgba(0.6f, 0.63f, 0.66f));
            m.Box(new Vector3(x, g + 12.4f, Far + 28f), new Vector3(51f, 0.8f, 21f), Roof, withBottom: true);
            for (int d = -1; d <= 1; d++) m.Panel(new Vector3(x + d * 15f, g + 2.5f, Far + 17.97f), 6f, 5f, new Rgba(0.4f, 0.42f, 0.44f));
        }
        for (float x = a + 40f; x < b; x += 110f) Crane(m, x, l.GroundAt(x));
        for (float x = a + 5f; x < b; x += 10f) m.Prism(new Vector3(x, l.GroundAt(x), 69f), 0.6f, 0.3f, Dark, 6);
        // Ships at anchor in the water beyond.
        for (float x = a + 60f; x < b; x += 180f)
        {
            // Ships use fixed heights, as the water does not follow the road. Hull, dark band and
            // cargo meet at y = 1.9 and 3.1, so changing one height means moving the others.
            m.Box(new Vector3(x, -0.6f, 130f), new Vector3(70f, 5f, 12f), new Rgba(0.55f, 0.12f, 0.1f));
            m.Box(new Vector3(x, 2.5f, 130f), new Vector3(70f, 1.2f, 12.2f), Dark, withBottom: true);
            m.Box(new Vector3(x + 24f, 6f, 130f), new Vector3(12f, 7f, 10f), White);
            // Cargo colours follow from x without a draw: a ship at x = 260 takes entries 0, 1, 2
            // and 3.
            for (int c = 0; c < 4; c++) m.Box(new Vector3(x - 24f + c * 11f, 4.4f, 130f), new Vector3(10f, 2.6f, 10f), Boxes[(c + (int)x) % Boxes.Length]);
        }
    }

    static void Crane(MergedMesh m, float x, float g)
    {
        var yellow = new Rgba(0.95f, 0.7f, 0.1f);
        foreach (float dx in new[] { -4f, 4f })
            foreach (float z in new[] { 45f, 60f })
                m.Box(new Vector3(x + dx, g + 14f, z), new Vector3(0.8f, 28f, 0.8f), yellow);
        m.Box(new Vector3(x, g + 28f, 52f), new Vector3(9f, 2f, 16f), yellow, withBottom: true);
        // The boom spans z = 35 to 105, well past the legs at 45 and 60, and stops short of the
        // ships, whose near side is at about 124.
        m.Box(new Vector3(x, g + 29f, 70f), new Vector3(2f, 1.5f, 70f), yellow, withBottom: true);
        m.Box(new Vector3(x, g + 26.5f, 47f), new Vector3(4f, 3f, 4f), White, withBottom: true);
    }

    // ---------------------------------------------------------------- far away

    /// <summary>Hills and clouds on the horizon, so the sky never ends at a bare edge.</summary>
    public static void Horizon(MergedMesh m, WorldLayout l, float a, float b, Scatter rng)
    {
        var hills = new Rgba(0.4f, 0.56f, 0.38f);
        var clouds = new Rgba(0.97f, 0.98f, 1f);
        // Hills sit at z = 470 to 530, in front of the clouds at 600. Their centres lie below
        // zero, so only the upper part rises into view.
        for (float x = a + rng.Range(0, 40f); x < b; x += rng.Range(70f, 120f))
            m.Blob(new Vector3(x, -6f, 470f + rng.Range(0, 60f)), new Vector3(rng.Range(180f, 280f), rng.Range(50f, 110f), 90f), Shade(hills, rng.Range(0.9f, 1.05f)));
        for (float x = a + rng.Range(0, 60f); x < b; x += rng.Range(90f, 140f))
            m.Blob(new Vector3(x, rng.Range(70f, 120f), 600f), new Vector3(rng.Range(60f, 110f), 12f, 10f), clouds);
    }

    /// <summary>
    /// Scales the colour and keeps alpha. Nothing is clamped, so a factor above 1 brightens; the
    /// colours and factors used here stay below 1 in each channel.
    /// </summary>
    static Rgba Shade(Rgba c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
