using System.Globalization;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The player's records as the statistics window writes them: each text for its label, with the game's number
/// formats (no zero before the point, nothing for a value that rounds to 0).
/// </summary>
public sealed class PlayerStatistics
{
    /// <summary>A best time never set reads this value.</summary>
    public const float NoTime = 666f;
    public const int RaceLevels = 500;

    public float MyRecord, Reaction, BestMile, BestQuarter, BestEighth, BestQuarterManual;
    public int Fastest, MaxSpeed, TotalWins, TotalPlays, LevelsWon;
    public bool Manual;

    /// <summary>The share of the race levels won (0 to 1).</summary>
    public float Completed => LevelsWon / (float)RaceLevels;
    /// <summary>Wins per race, as a percentage.</summary>
    public float Ratio => TotalPlays > 0 ? TotalWins / (float)TotalPlays * 100f : 0f;

    public static PlayerStatistics Read(ProfileStore p)
    {
        int won = 0;
        for (int n = 1; n <= RaceLevels; n++) if (p.readInt(ProfileKeys.MaaUnlocked(n)) == 1) won++;
        return new PlayerStatistics
        {
            MyRecord = p.readFloat(ProfileKeys.MyRecord),
            Fastest = p.readInt(ProfileKeys.Fastest),
            MaxSpeed = p.readInt(ProfileKeys.MaxSpeed),
            Reaction = p.readFloat(ProfileKeys.Reaction),
            BestMile = TimeOrNone(p, ProfileKeys.BestTime1),
            BestQuarter = TimeOrNone(p, ProfileKeys.BestTime4),
            BestEighth = TimeOrNone(p, ProfileKeys.BestTime8),
            BestQuarterManual = TimeOrNone(p, ProfileKeys.BestTime4Manual),
            TotalWins = p.readInt(ProfileKeys.TotalWins),
            TotalPlays = p.readInt(ProfileKeys.TotalPlays),
            LevelsWon = won,
            Manual = p.readInt(ProfileKeys.IsManual) == 1,
        };
    }

    // A missing key would read 0 s, a time nobody rode: it shows as no time, like the first-run value.
    static float TimeOrNone(ProfileStore p, string key) => p.contains(key) ? p.readFloat(key) : NoTime;

    /// <summary>Each label with its text; the win ratio only after a race, the completion only after a win.</summary>
    public IEnumerable<(string Label, string Text)> Texts()
    {
        yield return ("wheelie record", "Wheelie record: " + NumberFormat.Whole(MyRecord) + " M.");
        yield return ("max wheeliespeed", "Max wheelie speed: " + NumberFormat.Whole(Fastest) + " Km/h");
        yield return ("speed record", "Max speed: " + NumberFormat.Whole(MaxSpeed) + " Km/h");
        yield return ("reaction record", "Reaction record: 0" + NumberFormat.Decimals(Reaction, 2) + " s.");
        yield return ("time record3", BestMile != NoTime ? "Best mile: " + NumberFormat.Decimals(BestMile, 2) + " S." : "Best  mile: -");
        yield return ("time record", Best("Best 1/4 mile: ", BestQuarter));
        yield return ("time record2", Best("Best 1/8 mile: ", BestEighth));
        yield return ("time record4", Best("Best 1/4 mile manual: ", BestQuarterManual));
        yield return ("total wheelie", "Total Wins: " + TotalWins.ToString(CultureInfo.InvariantCulture));
        if (TotalPlays > 0) yield return ("total wins", "Win ratio: " + NumberFormat.Decimals(Ratio, 1) + " %");
        if (LevelsWon > 0)
            yield return ("gameplayed", (Completed < 0.01f ? "Game completed: 0" : "Game completed: ") + NumberFormat.Decimals(Completed * 100f, 1) + " %");
        yield return ("manualtext", Manual ? "Mode:\nManual" : "Mode:\nAutomatic");
    }

    static string Best(string caption, float time) => caption + (time != NoTime ? NumberFormat.Decimals(time, 2) + " S." : "-");
}
