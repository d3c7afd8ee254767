/*
 * Lays out the fixed stage of the riding scene: road, verges, paint, light, camera, two skies,
 * spawn markers and the finish gantry. Build makes it in one pass, calling Hills once per sky and
 * FinishGantry for the finish, and takes its main positions from the constants. It returns the
 * objects that later steps need as Marks; RidingScene then hangs the ground colliders, the finish
 * trigger and the camera follower on them. RidingScene and SideViewProps read some of the same
 * constants, so a changed value also moves things such as the lava strip and the lamps.
 */
using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The ground, sky, light and marks of the riding scene. The road runs along +x with its surface at y 0;
/// the side camera looks from negative z, so the near verge is in front of the road and the far one behind.
/// </summary>
public static class RidingWorld
{
    /// <summary>
    /// A mile is 2400 units on this scale, so the three marks lie 300, 600 and 2400 past the start.
    /// Moving StartX alone would change all three distances.
    /// </summary>
    public const float StartX = 300f;
    public const float EighthMileX = 600f;
    public const float QuarterMileX = 900f;
    public const float MileX = 2700f;
    public const float RoadStart = -200f;
    /// <summary>
    /// Leaves 700 units of road beyond the mile mark.
    /// </summary>
    public const float RoadEnd = 3400f;
    public const float RoadHalfWidth = 6f;
    public const float LaneZ = -1.6f;          // the player's lane, nearer the camera
    public const float OpponentLaneZ = 1.6f;
    /// <summary>
    /// RidingScene subtracts this from the camera's height to get the follow height over the bike:
    /// 1.45 - 0.1 = 1.35.
    /// </summary>
    public const float SpawnHeight = 0.1f;

    public sealed class Marks
    {
        public required GameObject Road, Light, Camera, Planes, Finish, Spawn, OpponentSpawn;
    }

    public static Marks Build(World world)
    {
        var mats = ContentMaterials.For(world);
        var asphalt = mats.Named("asphalt", WorldColours.Asphalt);
        var grass = mats.Named("grass", WorldColours.Grass);
        var paint = mats.Named("roadpaint", WorldColours.RoadPaint);
        var rubberLaid = mats.Named("launchrubber", new Rgba(0.11f, 0.11f, 0.12f));

        // RidingScene reaches this group as the road's parent and gives box colliders to the
        // children tagged "street" or "Grass". The paint and the pads are given neither tag, so
        // they stay out of that step.
        var ground = new GameObject(world, "maatie");
        float len = RoadEnd - RoadStart;
        float mid = (RoadStart + RoadEnd) / 2f;
        var road = Box(ground.Transform, "street", new Vector3(mid, -0.5f, 0), new Vector3(len, 1f, RoadHalfWidth * 2), asphalt, tag: "street");
        // The grass top lies at -0.02, just under the road's 0, so the two surfaces are never
        // level where they meet at the road's edge.
        Box(ground.Transform, "grassnear", new Vector3(mid, -0.52f, -RoadHalfWidth - 40f), new Vector3(len, 1f, 80f), grass, tag: "Grass");
        Box(ground.Transform, "grassfar", new Vector3(mid, -0.52f, RoadHalfWidth + 150f), new Vector3(len, 1f, 300f), grass, tag: "Grass");

        // Lane lines and the darker launch pads that many burnouts leave behind the start.
        Box(ground.Transform, "centreline", new Vector3(mid, 0.005f, 0), new Vector3(len, 0.01f, 0.15f), paint);
        Box(ground.Transform, "edgenear", new Vector3(mid, 0.005f, -RoadHalfWidth + 0.3f), new Vector3(len, 0.01f, 0.2f), paint);
        Box(ground.Transform, "edgefar", new Vector3(mid, 0.005f, RoadHalfWidth - 0.3f), new Vector3(len, 0.01f, 0.2f), paint);
        // The flat layers have slightly different tops so that they do not flicker where they
        // cross: pads at 0.009, lane lines at 0.010, cross lines at 0.011. Each pad runs from x
        // 295 to 385, starting 5 units behind the start line.
        foreach (float z in new[] { LaneZ, OpponentLaneZ })
            Box(ground.Transform, "launchpad", new Vector3(StartX + 40f, 0.004f, z), new Vector3(90f, 0.01f, 1.2f), rubberLaid);
        foreach (float x in new[] { StartX, EighthMileX, QuarterMileX, MileX })
            Box(ground.Transform, "line" + x, new Vector3(x, 0.006f, 0), new Vector3(0.4f, 0.01f, RoadHalfWidth * 2 - 0.6f), paint);

        // The road and the grass only take shadows: nothing lies below them to be shaded.
        foreach (var flat in ground.GetComponentsInChildren<MeshRenderer>()) flat.CastShadows = false;

        var light = new GameObject(world, "Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(40, 30, 0);
        light.AddComponent<Light>().Color = Rgba.White;
        light.AddComponent<Meta.shadowsettings>();

        var cam = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        // Stands 1.2 units outside the road's near edge at z -6.
        cam.Transform.Position = new Vector3(StartX + 3f, 1.45f, -7.2f);
        cam.Transform.LocalEulerAngles = new Vector3(5f, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // Must stay well beyond the clouds, which lie at z 600, or the sky would be cut off.
        camera.FarClip = 1500f;
        camera.BackgroundColor = new Rgba(0.55f, 0.74f, 0.93f);

        // Two skies: clear (child 0) and hazy (child 1); the referee rolls which one shows.
        var planes = new GameObject(world, "planes");
        var clear = Node(planes.Transform, "skyclear", Vector3.Zero);
        Hills(clear.Transform, mats.Named("hillsgreen", new Rgba(0.36f, 0.55f, 0.32f)), mats.Named("clouds", new Rgba(0.97f, 0.98f, 1f)));
        var hazy = Node(planes.Transform, "skyhazy", Vector3.Zero);
        Hills(hazy.Transform, mats.Named("hillsblue", new Rgba(0.45f, 0.52f, 0.6f)), mats.Named("haze", new Rgba(0.85f, 0.82f, 0.86f)));
        hazy.SetActive(false);

        // The bikes rest on their springs a little above the road: they start there, so nothing drops.
        var spawn = new GameObject(world, "spawnplace");
        spawn.Transform.Position = new Vector3(StartX, SpawnHeight, LaneZ);
        var spawn2 = new GameObject(world, "spawnplace2");
        spawn2.Transform.Position = new Vector3(StartX, SpawnHeight, OpponentLaneZ);
        // These two hold the x of the longer distances; the finish itself is first placed at the
        // eighth mile.
        new GameObject(world, "spawnplace3").Transform.Position = new Vector3(QuarterMileX, 0f, 0f);
        new GameObject(world, "spawnplace4").Transform.Position = new Vector3(MileX, 0f, 0f);

        var finish = new GameObject(world, "maali") { Tag = "maali" };
        finish.Transform.Position = new Vector3(EighthMileX, 1.5f, 0f);
        FinishGantry(finish.Transform, mats);

        return new Marks { Road = road, Light = light, Camera = cam, Planes = planes, Finish = finish, Spawn = spawn, OpponentSpawn = spawn2 };
    }

    /// <summary>
    /// Fills one sky with hills and clouds. Their places come from the index alone, so both skies
    /// get the same outline and differ only in their materials. When the world is not drawn, the
    /// sky node stays but remains empty.
    /// </summary>
    static void Hills(Transform parent, Material hills, Material clouds)
    {
        // Far behind everything: only ever seen.
        if (!parent.GameObject.World.Drawn) return;
        for (int i = 0; i < 24; i++)
        {
            // Steps between neighbours are 197, 197, then 86 units, all less than a hill's width
            // of 260, so the row has no gaps.
            float x = RoadStart + i * 160f + (i % 3) * 37f;
            // Heights run from 30 to 69: hill 1 gets 30 + 53 % 40 = 43.
            float h = 30f + (i * 53 % 40);
            Ball(parent, "hill" + i, new Vector3(x, -4f, 420f + (i % 4) * 40f), new Vector3(260f, h * 2, 120f), hills).GetComponent<MeshRenderer>()!.Static = true;
        }
        for (int i = 0; i < 30; i++)
        {
            float x = RoadStart + i * 130f + (i * 71 % 60);
            Ball(parent, "cloud" + i, new Vector3(x, 90f + (i * 29 % 50), 600f), new Vector3(70f + (i * 17 % 40), 14f, 10f), clouds).GetComponent<MeshRenderer>()!.Static = true;
        }
    }

    /// <summary>
    /// Positions are relative to the finish object, which stands at y 1.5. A post centred at 1.5
    /// and 6 high therefore runs from the road at 0 up to 6.
    /// </summary>
    static void FinishGantry(Transform finish, ContentMaterials m)
    {
        var post = m.Named("gantry", new Rgba(0.85f, 0.85f, 0.88f));
        var banner = m.Named("finishbanner", new Rgba(0.1f, 0.1f, 0.12f));
        Box(finish, "postnear", new Vector3(0, 1.5f, -RoadHalfWidth - 0.5f), new Vector3(0.3f, 6f, 0.3f), post);
        Box(finish, "postfar", new Vector3(0, 1.5f, RoadHalfWidth + 0.5f), new Vector3(0.3f, 6f, 0.3f), post);
        Box(finish, "banner", new Vector3(0, 4.2f, 0), new Vector3(0.4f, 0.9f, RoadHalfWidth * 2 + 1f), banner);
        var white = m.Named("chequerwhite", Rgba.White);
        // The squares alternate between the upper and lower half of the banner. At x -0.21 and
        // 0.02 thick, they lie on its face towards the start, which is at -0.2.
        for (int i = 0; i < 12; i++)
            Box(finish, "chequer" + i, new Vector3(-0.21f, 4.2f + (i % 2 == 0 ? 0.22f : -0.22f), -RoadHalfWidth + i * 1.1f), new Vector3(0.02f, 0.44f, 0.55f), white);
    }
}
