using System.Globalization;
using System.Text;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// Makes Content/Data/opponents.csv from a difficulty curve, so the 500 opponents are not typed by hand.
///
/// Each track aims at the bike a player who wins every race rides there (the career plan: the next bike
/// bought in stock trim as soon as the coins reach its price), raced with a 0.3 s reaction. The first race
/// of each list is won by that bike by about a second; along the list the margin eases down to the list's
/// last margin, a little harder list by list, so that the last races ask for upgrades, tuning and a quick
/// launch. The first list starts steeper: track 1 is a 1 s win for the stock moped, track 10 is 0.1 s
/// faster than that moped with a 0.3 s reaction, so only a quick launch wins it before the first upgrades.
///
/// Per track the reaction falls and the force grows along the list; the top speed is then solved (bisection
/// on the race time, nitro included) so the opponent runs the curve's time. Model types follow the top
/// speed through the classes, part levels and nitro rise along the list, paints and names vary.
/// </summary>
public static class OpponentTableGenerator
{
    public const int Seed = 2026;

    /// <summary>One list: the margin of its last race for the career's bike with a 0.3 s reaction, reactions, curve shape.</summary>
    sealed record ListPlan(int FirstTrack, float EndMargin, float ReactionStart, float ReactionEnd, float Ease);

    static readonly ListPlan[] Lists =
    {
        new(1,   -0.15f, 0.60f, 0.26f, 1.25f),  // 1/8 mile
        new(101, -0.75f, 0.50f, 0.22f, 1.2f),   // 1/4 mile
        new(201, -0.92f, 0.46f, 0.20f, 1.2f),   // 1/4 mile
        new(301, -1.45f, 0.45f, 0.20f, 1.2f),   // 1/4 mile wheelie races
        new(401, -3.4f,  0.40f, 0.18f, 2.2f),   // mile: a margin as long as the race, most of it near the end
    };

    /// <summary>A player's bike per track (index = track) when every race is won: the balance report's career plan.</summary>
    public static int[] CareerBikes() => BalanceRun.CareerPlan(BalanceRun.NewPlayerWith(0, 1).GetInt(ProfileKeys.Coins));

    /// <summary>The classes by the settled speed figure they look right at (model type, lowest, highest).</summary>
    static readonly (int Type, float Low, float High)[] Classes =
    {
        (0, 0, 90), (8, 70, 95), (10, 80, 100), (1, 90, 115), (2, 105, 170), (3, 165, 250), (4, 230, 270),
        (5, 255, 300), (6, 285, 320), (11, 290, 330), (9, 310, 350), (7, 330, 9999),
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
        var career = CareerBikes();
        foreach (var plan in Lists)
        {
            var names = FirstNames.OrderBy(_ => random.Next()).ToArray();
            int first = plan.FirstTrack;
            int lastPaint = -1;
            for (int k = 0; k < 100; k++)
            {
                int track = first + k;
                float u = k / 99f;
                float margin;
                if (first == 1 && k < 9) margin = 1.0f + (-0.1f - 1.0f) * k / 9f;   // tracks 1 to 10
                else if (first == 1) margin = -0.1f + (plan.EndMargin + 0.1f) * MathF.Pow((k - 9) / 90f, plan.Ease);
                else margin = 1.0f + (plan.EndMargin - 1.0f) * MathF.Pow(u, plan.Ease);
                float target = OpponentCurve.PlayerTime(track, career[track], 0.3f) + margin;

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
