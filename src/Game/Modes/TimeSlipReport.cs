/*
 * Formats a drag race's figures: Text lays a race outcome out as an aligned table, Json writes it
 * as a single object, and Rows and Distance also serve the slip card in the ride. Rows and Rider
 * both walk RaceSplits.Marks and skip the marks that OnRace rules out for the nominal distance.
 * The loop index also picks the rider's MarkTimes and MarkSpeeds, so those arrays must keep the
 * order of Marks. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ClutchDrop.Game.Content;
namespace ClutchDrop.Game.Modes;

/// <summary>A headless race's time slip for both riders: as text for people, and as one JSON line for tools.</summary>
public static class TimeSlipReport
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// The relaxed encoder leaves accented letters and signs such as &amp; readable, while quotes,
    /// backslashes and line breaks are still escaped, which keeps the JSON on one line.
    /// </summary>
    static readonly JsonSerializerOptions Plain = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Distance(RaceDistance d) => d switch { RaceDistance.EighthMile => "1/8 mile", RaceDistance.QuarterMile => "1/4 mile", _ => "mile" };

    /// <summary>The values raced with, each marked when it replaced the garage's (by the option of that name).</summary>
    public static string ValuesNote(RaceOutcome o)
    {
        var parts = new List<string>();
        // Names, values, overrides and option names are parallel lists, so index i must mean the
        // same setting in all four, and each needs at least five entries.
        for (int i = 0; i < 5; i++)
            parts.Add(BotRace.ValueNames[i] + " " + o.Values[i] + (o.Request.Overrides[i] != null ? " (--" + BotRace.OptionNames[i] + ")" : ""));
        bool any = o.Request.Overrides.Any(v => v != null);
        return string.Join(", ", parts) + (any ? "; the rest from the garage" : " (from the garage)");
    }

    public static string Text(RaceOutcome o)
    {
        var r = o.Request;
        var sb = new StringBuilder();
        sb.AppendLine("ClutchDrop time slip: track " + r.Track + " (" + Distance(Tracks.Of(r.Track).Distance) + "), bike " + r.Bike + " (" +
                      BikeModelData.All[r.Bike].Title + "), " + (r.Manual ? "manual" : "automatic"));
        sb.AppendLine("  values        " + ValuesNote(o));
        // The name is cut to the column's 10 characters because a format width only pads: a longer
        // name would push the header out of line with the figures.
        sb.AppendLine(string.Format(Inv, "  {0,-13} {1,10} {2,10}", "", "you", Clip(o.OpponentName, 10)));
        foreach (var (label, mine, theirs) in Rows(o.Player, o.Opponent, o.NominalMetres))
            sb.AppendLine(string.Format(Inv, "  {0,-13} {1,10} {2,10}", label, mine, theirs));
        // Margin is signed from the player's side, so a loss flips it: -0.25 prints "lost by 0.250
        // s". Without a margin only the time is dropped, and a win still names its prize.
        string result = o.Winner switch
        {
            "player" => "won" + (o.Margin is { } m1 ? " by " + m1.ToString("0.000", Inv) + " s" : "") + ", +" + o.Prize + " coins",
            "opponent" => "lost" + (o.Margin is { } m2 ? " by " + (-m2).ToString("0.000", Inv) + " s" : ""),
            _ => "no result",
        };
        sb.AppendLine("  result        " + result);
        sb.AppendLine("  wall          " + o.WallMs.ToString("0.0", Inv) + " ms for " + o.SimulatedSeconds.ToString("0.00", Inv) + " s of riding");
        return sb.ToString();
    }

    static string Clip(string s, int n) => s.Length <= n ? s : s[..n];

    /// <summary>The slip's rows for two riders (label, first rider, second rider); "-" where a rider has no figure.</summary>
    public static List<(string Label, string Mine, string Theirs)> Rows(RiderSlip mine, RiderSlip theirs, float nominalMetres)
    {
        var rows = new List<(string, string, string)>();
        void Row(string label, float? a, float? b, string format, string unit)
        {
            // A missing figure becomes "-" instead of dropping the row, because the slip card
            // joins each column separately with line breaks and the columns must stay equally
            // long.
            string F(float? v) => v is { } x ? x.ToString(format, Inv) + unit : "-";
            rows.Add((label, F(a), F(b)));
        }
        Row("reaction", mine.Reaction, theirs.Reaction, "0.000", " s");
        for (int i = 0; i < RaceSplits.Marks.Length; i++)
        {
            var m = RaceSplits.Marks[i];
            if (!RaceSplits.OnRace(m, nominalMetres)) continue;
            Row(m.Label, mine.MarkTimes[i], theirs.MarkTimes[i], "0.000", " s");
            if (m.Speed != null) Row(m.Label + " speed", mine.MarkSpeeds[i], theirs.MarkSpeeds[i], "0", " km/h");
        }
        Row("finish", mine.Finish, theirs.Finish, "0.000", " s");
        Row("finish speed", mine.FinishSpeed, theirs.FinishSpeed, "0", " km/h");
        return rows;
    }

    /// <summary>One JSON object on one line; a figure the race is too short for, or the rider never reached, is left out.</summary>
    public static string Json(RaceOutcome o)
    {
        var sb = new StringBuilder("{");
        sb.Append("\"winner\":").Append(JsonSerializer.Serialize(o.Winner, Plain));
        // The sign is kept here, unlike in Text, so a tool reads a lost race as a negative margin.
        if (o.Margin is { } m) sb.Append(",\"margin_s\":").Append(Num(m, "0.000"));
        sb.Append(",\"prize\":").Append(o.Prize.ToString(Inv));
        sb.Append(",\"menu_text\":").Append(JsonSerializer.Serialize(o.MenuText, Plain));
        sb.Append(",\"wall_ms\":").Append(o.WallMs.ToString("0.0", Inv));
        sb.Append(",\"simulated_s\":").Append(Num(o.SimulatedSeconds, "0.00"));
        sb.Append(",\"player\":");
        Rider(sb, o.Player, o.NominalMetres);
        sb.Append(",\"opponent\":");
        Rider(sb, o.Opponent, o.NominalMetres);
        return sb.Append('}').ToString();
    }

    static void Rider(StringBuilder sb, RiderSlip s, float nominal)
    {
        var fields = new List<string>();
        // Collecting the fields first and joining them later keeps the commas right whichever
        // figures are absent; a rider with none gives {}.
        void Add(string name, float? v, string format) { if (v is { } x) fields.Add("\"" + name + "\":" + Num(x, format)); }
        Add("reaction_s", s.Reaction, "0.000");
        for (int i = 0; i < RaceSplits.Marks.Length; i++)
        {
            var m = RaceSplits.Marks[i];
            if (!RaceSplits.OnRace(m, nominal)) continue;
            Add(m.Key + "_s", s.MarkTimes[i], "0.000");
            if (m.Speed != null) Add(m.Key + "_speed", s.MarkSpeeds[i], "0.0");
        }
        Add("finish_s", s.Finish, "0.000");
        Add("finish_speed", s.FinishSpeed, "0.0");
        sb.Append('{').Append(string.Join(",", fields)).Append('}');
    }

    /// <summary>
    /// JSON has no NaN or infinity, so such a figure is written as null, which stays distinct from
    /// a figure left out.
    /// </summary>
    static string Num(double v, string format) => double.IsFinite(v) ? v.ToString(format, Inv) : "null";
}
