using System.Numerics;
using ClutchDrop.Engine;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The named places of the riding world: the time attack course on "mapwood" with its gates, the wheelie
/// challenge's points, the daily event with its four layouts, the spawners' places, the parents of the
/// side-view props, and the spots where traffic and police wait.
/// </summary>
public static class WorldMarks
{
    /// <summary>The gates of the course, in riding order: the start, the numbered ones, the goal.</summary>
    public static string GateName(int index, int gates) => index == 0 ? "startgate" : index > gates ? "goalgate" : "checkpoint" + index;

    public static GameObject Build(World world, Transform root, WorldLayout l)
    {
        var marks = new GameObject("worldmarks", root).Transform;
        Vector3 OnRoad(float x, float z = 0f) => new(x, l.GroundAt(x), z);

        var course = new GameObject(world, SceneNames.MapWood);
        course.Transform.Position = OnRoad(l.TimeAttack.Start);
        var t = l.TimeAttack;
        var xs = new List<float> { t.Start };
        xs.AddRange(t.Gates);
        xs.Add(t.Finish);
        for (int i = 0; i < xs.Count; i++) Gate(course.Transform, l, xs[i], i, t.Gates.Length);
        var attack = course.AddComponent<Modes.timeattack>();
        attack.maa = t.Course;
        attack.record = t.Record;
        attack.ghostwait = OnRoad(t.Start, RidingWorld.LaneZ - 1f) + new Vector3(0, RidingWorld.SpawnHeight, 0);
        var ghost = GhostModel.Build(world, ProfileStore.Of(world).readInt(ProfileKeys.Mopo));
        ghost.Transform.Position = attack.ghostwait;
        ghost.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        attack.ghostt = ghost;
        // A countdown for timed runs of the course; nothing starts it yet.
        var countdown = Node(course.Transform, "timechallenge", Vector3.Zero);
        countdown.AddComponent<Modes.timechallengetimer>();
        countdown.SetActive(false);

        Node(marks, SceneNames.ChallengePoint1, OnRoad(l.ChallengePoints[0], RidingWorld.LaneZ) + new Vector3(0, 1f, 0));
        for (int i = 1; i < l.ChallengePoints.Length; i++)
            Node(marks, "challengepoint" + (i + 1), OnRoad(l.ChallengePoints[i], RidingWorld.LaneZ) + new Vector3(0, 1f, 0));

        ChallengeTarget.Build(world, marks, l);
        WorldCreatures.Build(world, marks, l);

        // The town master shows its first child, the daily event, on the daily event's track only.
        var town = Node(marks, SceneNames.TownMaster, OnRoad(l.DailyEvent.X));
        town.AddComponent<Modes.townmaster>();
        DailyEvent(town.Transform, l);

        Node(marks, SceneNames.PigPlace, OnRoad(l.PigPlace, 3f) + new Vector3(0, 0.5f, 0));
        Node(marks, SceneNames.CarPlace, OnRoad(l.CarPlace, RidingWorld.OpponentLaneZ) + new Vector3(0, 0.5f, 0));
        Node(marks, SceneNames.Bottom, OnRoad(l.Ground[0][0]));
        Node(marks, SceneNames.Bottom2, OnRoad(l.Ground[0][0]));
        for (int i = 0; i < l.Traffic.Length; i++) Node(marks, "trafficspot" + (i + 1), OnRoad(l.Traffic[i], RidingWorld.OpponentLaneZ) + new Vector3(0, 0.3f, 0));
        for (int i = 0; i < l.Police.Length; i++) Node(marks, "policespot" + (i + 1), OnRoad(l.Police[i], OpenWorld.FarKerb + 2f) + new Vector3(0, 0.3f, 0));
        return course;
    }

    /// <summary>The daily event: four layouts of cones in town, none shown until the event picks one.</summary>
    static void DailyEvent(Transform town, WorldLayout l)
    {
        var ev = new GameObject(SceneNames.DailyEventObject, town);
        ev.Transform.Position = new Vector3(l.DailyEvent.X, 0, 0);
        var orange = new Rgba(1f, 0.45f, 0.08f);
        for (int k = 0; k < l.DailyEvent.Layouts.Length; k++)
        {
            var layout = Node(ev.Transform, "layout" + (k + 1), Vector3.Zero);
            var cones = l.DailyEvent.Layouts[k];
            OpenWorld.Chunk(layout.Transform, l, "eventcones", l.DailyEvent.X, l.DailyEvent.X + 1000f, k, m =>
            {
                foreach (float dx in cones)
                {
                    float x = l.DailyEvent.X + dx;
                    foreach (float z in new[] { -RidingWorld.RoadHalfWidth + 0.7f, RidingWorld.RoadHalfWidth - 0.7f })
                        m.Prism(new Vector3(x, l.GroundAt(x), z), 0.7f, 0.25f, orange, 8, 0.04f);
                }
            });
            // A kicker halfway between the middle cones: something to jump between the ones to dodge.
            if (cones.Length >= 2)
            {
                int mid = cones.Length / 2;
                float kx = l.DailyEvent.X + (cones[mid - 1] + cones[mid]) / 2f;
                OpenWorld.Jump(layout.Transform, l, new WorldLayout.Jump(kx, 6f, 0.9f));
            }
            layout.SetActive(false);
        }
        ev.AddComponent<Modes.dailyevent>();
        ev.SetActive(false);
    }

    /// <summary>A gate beside the road: a post on the far side with its number board facing the camera and an arm over the road.</summary>
    static void Gate(Transform course, WorldLayout l, float x, int index, int gates)
    {
        float g = l.GroundAt(x);
        bool goal = index == 0 || index > gates;
        var gate = new GameObject(GateName(index, gates), course);
        gate.Transform.Position = new Vector3(x, g, 0);
        var sensor = gate.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        sensor.Size = new Vector3(1.5f, 10f, RidingWorld.RoadHalfWidth * 2f);
        sensor.Center = new Vector3(0, 3f, 0);
        var gateRule = gate.AddComponent<Modes.checkpoints>();
        gateRule.isgoal = goal ? 1 : 0;
        gate.AddComponent<Modes.BikeSensor>().onpass.AddListener(gateRule.hitnow);

        OpenWorld.Chunk(gate.Transform, l, "gatelook", x - 1f, x + 1f, (index, gates), m =>
        {
            var post = goal ? new Rgba(0.12f, 0.12f, 0.14f) : new Rgba(0.95f, 0.55f, 0.08f);
            float far = OpenWorld.FarKerb + 0.6f;
            m.Box(new Vector3(x, g + 3f, far), new Vector3(0.4f, 6f, 0.4f), post);
            // The arm reaches over the far lane only, so it never sweeps past the camera.
            m.Box(new Vector3(x, g + 5.8f, (far - 1f) / 2f), new Vector3(0.35f, 0.35f, far + 1f), post, withBottom: true);
            // A band across the road where the gate counts.
            for (int i = 0; i < 12; i++)
            {
                bool light = goal ? i % 2 == 0 : true;
                m.Box(new Vector3(x, g + 0.012f, -RidingWorld.RoadHalfWidth + 0.5f + i * 1f), new Vector3(goal ? 0.9f : 0.4f, 0.02f, 1f), light ? Rgba.White : new Rgba(0.08f, 0.08f, 0.08f));
            }
            var board = new Vector3(x, g + 3.9f, far - 0.3f);
            m.Box(board, new Vector3(3.2f, 2.4f, 0.12f), goal ? Rgba.White : new Rgba(0.1f, 0.1f, 0.12f), withBottom: true);
            if (goal) Chequer(m, board);
            else Digit(m, board - new Vector3(0, 0, 0.08f), index, new Rgba(1f, 0.75f, 0.1f));
        });
    }

    static void Chequer(MergedMesh m, Vector3 board)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 6; c++)
                if ((r + c) % 2 == 0)
                    m.Box(board + new Vector3(-1.35f + c * 0.54f, -0.84f + r * 0.56f, -0.08f), new Vector3(0.54f, 0.56f, 0.04f), new Rgba(0.06f, 0.06f, 0.07f), withBottom: true);
    }

    // Seven segments: a top, b upper right, c lower right, d bottom, e lower left, f upper left, g middle.
    static readonly string[] Segments = { "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg" };

    /// <summary>A number drawn with seven bars, big enough to read from the road.</summary>
    public static void Digit(MergedMesh m, Vector3 centre, int n, Rgba colour)
    {
        const float w = 1.0f, h = 0.9f, t = 0.22f;
        foreach (char s in Segments[n % 10])
        {
            var (offset, size) = s switch
            {
                'a' => (new Vector3(0, h, 0), new Vector3(w, t, 0.04f)),
                'd' => (new Vector3(0, -h, 0), new Vector3(w, t, 0.04f)),
                'g' => (Vector3.Zero, new Vector3(w, t, 0.04f)),
                'b' => (new Vector3(w / 2, h / 2, 0), new Vector3(t, h, 0.04f)),
                'c' => (new Vector3(w / 2, -h / 2, 0), new Vector3(t, h, 0.04f)),
                'e' => (new Vector3(-w / 2, -h / 2, 0), new Vector3(t, h, 0.04f)),
                _ => (new Vector3(-w / 2, h / 2, 0), new Vector3(t, h, 0.04f)),
            };
            m.Box(centre + offset, size, colour, withBottom: true);
        }
    }
}
