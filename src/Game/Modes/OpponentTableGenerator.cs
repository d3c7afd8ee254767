using System.Globalization;
using System.Text;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// Makes Content/Data/opponents.csv from a difficulty curve, so the 500 opponents are not typed by hand.
///
/// Each list of 100 tracks aims at a player's bike. Its first race is won by that bike in stock trim with a
/// 0.3 s reaction by about a second; its last race asks for the speed of the next list's bike (the last list:
/// the second drag bike). Between them the opponent's race time falls along an eased curve. The first list
/// starts steeper: track 1 is a 1 s win for the stock moped, track 10 is 0.1 s faster than that moped with a
/// 0.3 s reaction, so only a quick launch wins it before the first upgrades.
///
/// Per track the reaction falls and the force grows along the list; the top speed is then solved (bisection
/// on the race time, nitro included) so the opponent runs the curve's time. Model types follow the top
/// speed through the classes, part levels and nitro rise along the list, paints and names vary.
/// </summary>
public static class OpponentTableGenerator
{
    public const int Seed = 2026;

    /// <summary>One list: the player's bike it opens for, the garage speed its last race asks for, reactions, curve shape.</summary>
    sealed record ListPlan(int FirstTrack, int StartBike, float EndSpeed, float ReactionStart, float ReactionEnd, float Ease);

    static readonly ListPlan[] Lists =
    {
        new(1,   0, OpponentCurve.StockSpeed(2) + 30f, 0.60f, 0.26f, 1.25f),   // 1/8 mile: the first moped up to a tuned 125
        new(101, 4, OpponentCurve.StockSpeed(6),       0.50f, 0.22f, 1.2f),    // 1/4 mile: a stock 600 up to a 1000
        new(201, 6, OpponentCurve.StockSpeed(8),       0.46f, 0.20f, 1.2f),    // 1/4 mile: a 1000 up to a 1300
        new(301, 8, OpponentCurve.StockSpeed(9),       0.45f, 0.20f, 1.2f),    // 1/4 mile wheelie races: a 1300 up to the turbine
        new(401, 9, OpponentCurve.StockSpeed(13),      0.40f, 0.18f, 1.2f),    // mile: the turbine up to the second drag bike
    };

    /// <summary>The classes by the settled speed figure they look right at (model type, lowest, highest).</summary>
    static readonly (int Type, float Low, float High)[] Classes =
    {
        (0, 0, 60), (8, 56, 72), (10, 60, 80), (1, 66, 100), (2, 88, 150), (3, 135, 235), (4, 180, 250),
        (5, 215, 290), (6, 245, 330), (11, 250, 330), (9, 290, 380), (7, 330, 9999),
    };

    static readonly string[] FirstNames =
    {
        "Mike", "Anna", "Jari", "Sofia", "Ahmed", "Lena", "Kenji", "Marta", "Pedro", "Aino", "Tomas", "Ines", "Ravi", "Chloe",
        "Oskar", "Yuki", "Diego", "Hanna", "Samir", "Julia", "Mateo", "Freya", "Igor", "Leila", "Bruno", "Noora", "Kwame", "Elsa",
        "Luca", "Mira", "Dmitri", "Zara", "Felix", "Aiko", "Jonas", "Priya", "Marco", "Emma", "Tariq", "Olga", "Ville", "Nadia",
        "Hugo", "Sanna", "Chen", "Lucia", "Erik", "Amara", "Pavel", "Ida", "Rafael", "Keiko", "Otto", "Layla", "Sven", "Carmen",
        "Jamal", "Tuuli", "Andrei", "Maya", "Lars", "Fatima", "Nico", "Greta", "Omar", "Alma", "Kai", "Rosa", "Viktor", "Helmi",
        "Axel", "Nina", "Emil", "Sara", "Joel", "Vera", "Aleksi", "Lotta", "Musa", "Clara", "Teemu", "Amelie", "Ivan", "Kaisa",
        "Leo", "Bianca", "Rami", "Elina", "Hassan", "Iris", "Jan", "Petra", "Santi", "Mei", "Arttu", "Dana", "Karim", "Selma",
        "Ben", "Linnea", "Yusuf", "Eva", "Tapio", "Ruth", "Mikko", "Ana", "Kofi", "Heidi", "Stefan", "Lina", "Juan", "Pia",
        "Raul", "Minna", "Theo", "Asha", "Niklas", "Saara", "Hiro", "Tess", "Aaro", "Jade", "Malik", "Ronja", "Ezra", "Vilma",
    };

    public sealed record Row(int Track, float Reaction, float MaxSpeed, float Force, string Name, int Model, int Paint,
        int Rims, int Chassis, int Exhaust, int Nitro, int Turbo, float Target);

    public static List<Row> Rows()
    {
        var random = new Random(Seed);
        var rows = new List<Row>(OpponentTable.Tracks);
        foreach (var plan in Lists)
        {
            var names = FirstNames.OrderBy(_ => random.Next()).ToArray();
            float startSpeed = OpponentCurve.StockSpeed(plan.StartBike);
            int first = plan.FirstTrack;
            float stock03 = OpponentCurve.PlayerTime(first, startSpeed, 0.3f);
            float endTime = OpponentCurve.PlayerTime(first, plan.EndSpeed, 0.3f) - 0.2f;
            int lastPaint = -1;
            for (int k = 0; k < 100; k++)
            {
                int track = first + k;
                float u = k / 99f;
                float target;
                if (first == 1 && k < 9) target = stock03 + 1.0f + (-0.1f - 1.0f) * k / 9f;   // tracks 1 to 10
                else if (first == 1)
                {
                    float w = MathF.Pow((k - 9) / 90f, plan.Ease);
                    target = stock03 - 0.1f + (endTime - (stock03 - 0.1f)) * w;
                }
                else target = stock03 + 1.0f + (endTime - (stock03 + 1.0f)) * MathF.Pow(u, plan.Ease);

                float reaction = MathF.Round(plan.ReactionStart + (plan.ReactionEnd - plan.ReactionStart) * u + (float)(random.NextDouble() * 0.06 - 0.03), 2);
                int level = Math.Clamp(1 + (int)MathF.Floor(4.6f * u + (float)random.NextDouble() * 0.8f - 0.4f), 1, 5);
                int Level() => Math.Clamp(level + random.Next(-1, 2), 1, 5);
                int rims = Level(), chassis = Level(), exhaust = Level();
                int nitro = track < 20 ? 1 : Math.Clamp(1 + (int)MathF.Floor(4.4f * MathF.Pow(u, 1.3f) + (float)random.NextDouble() * 0.9f - 0.2f), 1, 5);
                int turbo = random.NextDouble() < 0.1 + 0.7 * u * u && track >= 30 ? 1 : 0;
                int paint;
                do paint = random.Next(0, 16); while (paint == lastPaint);
                lastPaint = paint;

                // The force first (the settled speed decides what the body can reach), then the top speed for the time.
                float maxspeed = Solve(track, reaction, nitro, target, out float force);
                int model = ModelFor(maxspeed - 10f, track, random);
                rows.Add(new Row(track, reaction, maxspeed, force, names[k % names.Length], model, paint, rims, chassis, exhaust, nitro, turbo, target));
            }
        }
        return rows;
    }

    /// <summary>The force for a settled speed figure: brisk for its class, and enough to pass the hardest level plus nitro.</summary>
    public static float ForceFor(float settled, int nitro, int track)
    {
        // A little less brisk than the player's bikes (15 m/s²) at first, as brisk at the top.
        float accel = 8f + settled / 55f;
        float hardest = settled + 19f + nitro * Tracks.Of(track).NitroGain;
        float needed = 1.3f * OpponentCurve.Drag * hardest / OpponentCurve.SpeedFigure;
        return MathF.Round(MathF.Max(accel, needed) * OpponentCurve.Mass, 1);
    }

    static float Solve(int track, float reaction, int nitro, float target, out float force)
    {
        float lo = 30f, hi = 700f;
        force = 0;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2f;
            float f = ForceFor(mid - 10f, nitro, track);
            if (OpponentCurve.OpponentTime(track, reaction, mid, f, nitro) > target) lo = mid; else hi = mid;
        }
        float maxspeed = MathF.Round((lo + hi) / 2f, 1);
        force = ForceFor(maxspeed - 10f, nitro, track);
        return maxspeed;
    }

    static int ModelFor(float settled, int track, Random random)
    {
        var fits = Classes.Where(c => settled >= c.Low && settled < c.High).Select(c => c.Type).ToArray();
        if (fits.Length == 0) fits = new[] { 7 };
        // The first races are ridden on the same small mopeds as the player's.
        if (track < 6) return 0;
        return fits[random.Next(fits.Length)];
    }

    public static string Csv()
    {
        var sb = new StringBuilder();
        sb.Append("# The opponent of each drag-race track. Made by `clutchdrop opponents tables`: change the generator\n");
        sb.Append("# (src/Game/Modes/OpponentTableGenerator.cs) and run it again rather than editing the rows.\n");
        sb.Append(OpponentTable.Header).Append('\n');
        var inv = CultureInfo.InvariantCulture;
        foreach (var r in Rows())
            sb.Append(string.Join(",", r.Track.ToString(inv), r.Reaction.ToString("0.00", inv), r.MaxSpeed.ToString("0.0", inv), r.Force.ToString("0.0", inv),
                r.Name, r.Model.ToString(inv), r.Paint.ToString(inv), r.Rims.ToString(inv), r.Chassis.ToString(inv), r.Exhaust.ToString(inv),
                r.Nitro.ToString(inv), r.Turbo.ToString(inv))).Append('\n');
        return sb.ToString();
    }
}
