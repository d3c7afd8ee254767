using System.Globalization;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Meta;

/// <summary>One achievement: a threshold on a profile value, the number its texts show, and what it asks for.</summary>
public sealed record Achievement(int Number, string Source, bool IsFloat, int Decimals, double Above, int Goal, string Title)
{
    public const int Reward = 50000;

    /// <summary>The source value as the profile holds it (a missing key reads 0).</summary>
    public double Value(ProfileStore p) => IsFloat ? p.readFloat(Source) : p.readInt(Source);

    /// <summary>The goal is passed when the value is greater than the threshold, compared in the value's own kind.</summary>
    public bool Passed(ProfileStore p) => IsFloat ? p.readFloat(Source) > (float)Above : p.readInt(Source) > (long)Above;

    /// <summary>Collected once, for good.</summary>
    public bool Collected(ProfileStore p) => p.readInt(ProfileKeys.AchiDone(Number)) == 1;

    /// <summary>Passed and not yet collected: a reward waits.</summary>
    public bool Waiting(ProfileStore p) => !Collected(p) && Passed(p);

    public string TargetText => GoalText + "/" + GoalText;

    /// <summary>The value, a slash and the goal. Ints in plain decimal; float records rounded as their rows say, nothing when 0.</summary>
    public string ProgressText(ProfileStore p)
    {
        string value = IsFloat
            ? Decimals == 0 ? NumberFormat.Whole(p.readFloat(Source)) : NumberFormat.Decimals(p.readFloat(Source), Decimals)
            : p.readInt(Source).ToString(CultureInfo.InvariantCulture);
        return value + "/" + GoalText;
    }

    string GoalText => Goal.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The 54 achievements of the garage's list, from Content/Data/achievements.json.</summary>
public static class AchievementTable
{
    public const int Count = 54;
    public const string FileName = "achievements.json";

    internal sealed class File
    {
        public List<RowData> Rows { get; set; } = new();
    }

    internal sealed class RowData
    {
        public string Source { get; set; } = "";
        public string Kind { get; set; } = "";
        public int Decimals { get; set; }
        public double Above { get; set; }
        public int Goal { get; set; }
        public string Title { get; set; } = "";
    }

    static IReadOnlyList<Achievement>? _rows;

    public static IReadOnlyList<Achievement> Rows => _rows ??= Parse(DataTables.ReadJson<File>(FileName).Rows);

    /// <summary>Achievement <paramref name="number"/> (1 to 54), or null for a number the list does not have.</summary>
    public static Achievement? Get(int number) => number >= 1 && number <= Rows.Count ? Rows[number - 1] : null;

    /// <summary>How many rewards wait to be collected.</summary>
    public static int Waiting(ProfileStore p)
    {
        var rows = Rows;
        int n = 0;
        for (int i = 0; i < rows.Count; i++) if (rows[i].Waiting(p)) n++;
        return n;
    }

    static List<Achievement> Parse(List<RowData> rows)
    {
        if (rows.Count != Count) throw new InvalidDataException(FileName + " has " + rows.Count + " rows; the list has " + Count);
        var list = new List<Achievement>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            string where = FileName + " row " + (i + 1) + ": ";
            if (r.Kind is not ("int" or "float")) throw new InvalidDataException(where + "kind must be \"int\" or \"float\", not \"" + r.Kind + "\"");
            if (r.Source.Length == 0 || r.Title.Length == 0) throw new InvalidDataException(where + "needs a source and a title");
            if (r.Goal <= 0 || r.Above < 0 || r.Above > r.Goal) throw new InvalidDataException(where + "its threshold " + r.Above + " does not lead to its goal " + r.Goal);
            if (r.Decimals is < 0 or > 3) throw new InvalidDataException(where + "decimals must be 0 to 3");
            list.Add(new Achievement(i + 1, r.Source, r.Kind == "float", r.Decimals, r.Above, r.Goal, r.Title));
        }
        return list;
    }
}
