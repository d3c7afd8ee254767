using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>Content/Data/roads.json: the road graphs the police drive on, the rounds of the animated cars and the parked cars.</summary>
public sealed class RoadNetwork
{
    public GraphData Town { get; set; } = new();
    public GraphData Endless { get; set; } = new();
    public AnimatedCar[] AnimatedCars { get; set; } = Array.Empty<AnimatedCar>();
    public float[] Parked { get; set; } = Array.Empty<float>();
    public Racer[] Racers { get; set; } = Array.Empty<Racer>();

    public sealed class GraphData
    {
        public Lane[] Lanes { get; set; } = Array.Empty<Lane>();
        public float[] Turns { get; set; } = Array.Empty<float>();
        public float TurnEvery { get; init; }
        public float[] SideStreets { get; set; } = Array.Empty<float>();
        public float SideStreetLength { get; set; } = 100f;
    }

    public sealed record Lane(float Z, float From, float To, float Step, int Dir);

    /// <summary>A racing car that comes up behind the bike once it passes x: put at the bike's x + offset, in the lane at z.</summary>
    public sealed record Racer(float X, float Offset, float Z, string Template);

    public sealed class AnimatedCar
    {
        public string Kind { get; set; } = "hatchback";
        public float Start { get; init; }
        /// <summary>Rows of seconds, x and z.</summary>
        public float[][] Keys { get; set; } = Array.Empty<float[]>();
    }

    static readonly Lazy<RoadNetwork> Loaded = new(() => Checked(DataTables.ReadJson<RoadNetwork>("roads.json")));

    public static RoadNetwork Game => Loaded.Value;

    public static RoadNetwork Checked(RoadNetwork r)
    {
        foreach (var (name, g) in new[] { ("town", r.Town), ("endless", r.Endless) })
        {
            if (g.Lanes.Length == 0) throw new InvalidDataException("roads.json: the " + name + " graph has no lanes");
            foreach (var l in g.Lanes)
                if (!(l.Step >= 1f && l.To > l.From) || l.Dir is not (1 or -1))
                    throw new InvalidDataException("roads.json: a lane of the " + name + " graph needs from < to, a step of 1 m at least and dir 1 or -1");
        }
        foreach (var a in r.AnimatedCars)
        {
            if (a.Keys.Length < 2 || a.Keys.Any(k => k.Length != 3)) throw new InvalidDataException("roads.json: an animated car needs two keys at least, each seconds, x and z");
            for (int i = 1; i < a.Keys.Length; i++)
                if (a.Keys[i][0] <= a.Keys[i - 1][0]) throw new InvalidDataException("roads.json: an animated car's keys must rise in time");
            if (a.Start is < 0f or > 1f) throw new InvalidDataException("roads.json: an animated car starts between 0 and 1 of its round");
            CarModelData.Of(a.Kind);
        }
        foreach (var racer in r.Racers)
            if (!Traffic.RacerTemplates.Contains(racer.Template))
                throw new InvalidDataException("roads.json: a racer's template is one of " + string.Join(", ", Traffic.RacerTemplates) + ", not \"" + racer.Template + "\"");
        return r;
    }

    /// <summary>The road graph of a graph's data: heights from <paramref name="ground"/>.</summary>
    public static RoadGraph Build(GraphData data, Func<float, float> ground)
    {
        var g = new RoadGraph();
        var lanes = new List<int[]>();
        foreach (var lane in data.Lanes)
        {
            int n = (int)MathF.Floor((lane.To - lane.From) / lane.Step) + 1;
            var ids = new int[n];
            for (int i = 0; i < n; i++)
            {
                float x = MathF.Min(lane.To, lane.From + i * lane.Step);
                ids[i] = g.Add(new Vector3(x, ground(x), lane.Z));
            }
            for (int i = 0; i + 1 < n; i++)
                if (lane.Dir > 0) g.Link(ids[i], ids[i + 1]); else g.Link(ids[i + 1], ids[i]);
            lanes.Add(ids);
        }
        // Crossings between lanes: at the given places, or every so many metres.
        var turns = new List<float>(data.Turns);
        if (data.TurnEvery > 0f)
        {
            var l0 = data.Lanes[0];
            for (float x = l0.From; x <= l0.To; x += data.TurnEvery) turns.Add(x);
        }
        for (int a = 0; a < lanes.Count; a++)
            for (int b = a + 1; b < lanes.Count; b++)
                foreach (float x in turns)
                    g.Link(Closest(g, lanes[a], x), Closest(g, lanes[b], x), twoWay: true);
        foreach (float x in data.SideStreets)
        {
            // Two lanes up the side street, joined at its mouth to both lanes of the road.
            int outMouth = g.Add(new Vector3(x + 2f, ground(x), RidingWorld.RoadHalfWidth)), inMouth = g.Add(new Vector3(x - 2f, ground(x), RidingWorld.RoadHalfWidth));
            int prevOut = outMouth, prevIn = inMouth;
            for (float z = RidingWorld.RoadHalfWidth + 20f; z <= RidingWorld.RoadHalfWidth + data.SideStreetLength; z += 20f)
            {
                int o = g.Add(new Vector3(x + 2f, ground(x), z)), i = g.Add(new Vector3(x - 2f, ground(x), z));
                g.Link(prevOut, o);
                g.Link(i, prevIn);
                prevOut = o; prevIn = i;
            }
            g.Link(prevOut, prevIn, twoWay: true);
            foreach (var lane in lanes)
            {
                int mouth = Closest(g, lane, x);
                g.Link(mouth, outMouth);
                g.Link(inMouth, mouth);
            }
        }
        g.Seal();
        return g;
    }

    /// <summary>The lane's waypoint nearest to x (the lane's waypoints lie evenly from its start).</summary>
    static int Closest(RoadGraph g, int[] lane, float x)
    {
        float from = g[lane[0]].X, step = lane.Length > 1 ? g[lane[1]].X - from : 1f;
        return lane[Math.Clamp((int)MathF.Round((x - from) / step), 0, lane.Length - 1)];
    }

    /// <summary>
    /// A world's own copy of the town graph or the endless graph: a graph's query arrays serve one thread, and
    /// headless worlds may run on several.
    /// </summary>
    public static RoadGraph For(World world, bool endless)
    {
        var key = endless ? "endless" : "town";
        return PerWorld.GetValue(world, _ => new Dictionary<string, RoadGraph>()) is var d && d.TryGetValue(key, out var g) ? g
            : d[key] = endless ? Build(Game.Endless, _ => 0f) : Build(Game.Town, WorldLayout.Game.GroundAt);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Dictionary<string, RoadGraph>> PerWorld = new();
}
