using System.Text.Json.Serialization;

namespace ClutchDrop.Game.Content;

/// <summary>The riding world's layout as world.json gives it: ground heights, zones and where things stand (x along the road).</summary>
public sealed class WorldLayout
{
    public float ChunkLength { get; set; } = 200f;
    public float FreeRideStart { get; init; }
    public float End { get; init; }
    /// <summary>Road surface heights: pairs of x and y, x rising.</summary>
    public float[][] Ground { get; set; } = Array.Empty<float[]>();
    public Zone[] Zones { get; set; } = Array.Empty<Zone>();
    public float[] Crossings { get; set; } = Array.Empty<float>();
    public Jump[] Jumps { get; set; } = Array.Empty<Jump>();
    public TimeAttackCourse TimeAttack { get; set; } = new();
    public float[] ChallengePoints { get; set; } = Array.Empty<float>();
    /// <summary>Where breakable lights hang over the rider's lane.</summary>
    public float[] TailLights { get; set; } = Array.Empty<float>();
    /// <summary>Where wind turbines stand behind the open road.</summary>
    public float[] Turbines { get; set; } = Array.Empty<float>();
    public DailyEventPlace DailyEvent { get; set; } = new();
    public float PigPlace { get; init; }
    public float CarPlace { get; init; }
    public float[] Traffic { get; set; } = Array.Empty<float>();
    public float[] Police { get; set; } = Array.Empty<float>();
    public Creature[] Creatures { get; set; } = Array.Empty<Creature>();

    public sealed record Zone(string Kind, float From, float To);
    public sealed record Jump(float X, float Length, float Height);
    /// <summary>A creature standing at x: kind is pedestrian, cat, pig or cyclist; z across the road.</summary>
    public sealed record Creature(string Kind, float X, float Z);

    public sealed class TimeAttackCourse
    {
        [JsonPropertyName("course")] public int Course { get; set; } = 6;
        public float Record { get; set; } = 999f;
        public float Start { get; init; }
        public float[] Gates { get; set; } = Array.Empty<float>();
        public float Finish { get; init; }
    }

    public sealed class DailyEventPlace
    {
        public float X { get; init; }
        public float[][] Layouts { get; set; } = Array.Empty<float[]>();
    }

    // Read once; headless worlds on several threads share it.

    static readonly Lazy<WorldLayout> Loaded = new(() => Checked(DataTables.ReadJson<WorldLayout>("world.json")));

    /// <summary>The game's own layout, read once.</summary>
    public static WorldLayout Game => Loaded.Value;

    /// <summary>A layout the builder can lay out, or a clear error naming what is wrong.</summary>
    public static WorldLayout Checked(WorldLayout w)
    {
        if (w.Ground.Length < 2) throw new InvalidDataException("world.json: the ground needs two points at least");
        for (int i = 0; i < w.Ground.Length; i++)
        {
            if (w.Ground[i].Length != 2) throw new InvalidDataException("world.json: ground point " + i + " is not an x and a y");
            if (i > 0 && w.Ground[i][0] <= w.Ground[i - 1][0]) throw new InvalidDataException("world.json: ground point " + i + " does not lie past the one before");
        }
        if (w.ChunkLength < 10f) throw new InvalidDataException("world.json: chunkLength must be 10 m at least");
        if (w.DailyEvent.Layouts.Length != 4) throw new InvalidDataException("world.json: the daily event needs four layouts");
        if (w.ChallengePoints.Length != 6) throw new InvalidDataException("world.json: the wheelie challenge needs its first point and five more");
        var t = w.TimeAttack;
        if (!(t.Start < t.Finish) || t.Gates.Any(g => g <= t.Start || g >= t.Finish) || t.Gates.Length < 2)
            throw new InvalidDataException("world.json: the time attack needs two gates at least, between its start and finish");
        return w;
    }

    /// <summary>The road surface height at x: flat beyond the ends, eased between points.</summary>
    public float GroundAt(float x)
    {
        var g = Ground;
        if (x <= g[0][0]) return g[0][1];
        if (x >= g[^1][0]) return g[^1][1];
        int lo = 0, hi = g.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (g[mid][0] <= x) lo = mid; else hi = mid;
        }
        float t = (x - g[lo][0]) / (g[hi][0] - g[lo][0]);
        t = t * t * (3f - 2f * t);
        return g[lo][1] + (g[hi][1] - g[lo][1]) * t;
    }

    /// <summary>The top of what a wheel stands on at x: the ground, or a jump's boards where a ramp rises over it.</summary>
    public float SurfaceAt(float x)
    {
        float y = GroundAt(x);
        foreach (var j in Jumps)
            if (x >= j.X && x <= j.X + j.Length) y = MathF.Max(y, GroundAt(j.X) + j.Height * (x - j.X) / j.Length);
        return y;
    }

    /// <summary>Whether the road is level from x0 to x1 (no ground point between them changes the height).</summary>
    public bool IsLevel(float x0, float x1)
    {
        float y = GroundAt(x0);
        foreach (var p in Ground)
            if (p[0] > x0 && p[0] < x1 && MathF.Abs(p[1] - y) > 1e-4f) return false;
        return MathF.Abs(GroundAt(x1) - y) < 1e-4f;
    }

    public string ZoneAt(float x)
    {
        foreach (var z in Zones) if (x >= z.From && x < z.To) return z.Kind;
        return Zones.Length > 0 ? Zones[^1].Kind : "open";
    }
}
