using System.Globalization;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The opponent of every drag-race track, from Content/Data/opponents.csv: one row per track 1 to 500 with
/// the reaction time, top speed, pushing force and name the race uses and the bike the spawner builds.
/// Each column is one table indexed by track − 1.
/// </summary>
public sealed class OpponentTable
{
    public const int Tracks = 500;
    public const string DataFile = "opponents.csv";
    public const string Header = "track,reaction,maxspeed,force,name,model,paint,rims,chassis,exhaust,nitro,turbo";

    /// <summary>
    /// The opponent's body. With its force it settles where the push stops, at maxspeed − 10, as long as
    /// force / (mass × drag) lies above that speed (the tables keep it so up to the hardest level plus nitro);
    /// the drag also stops a blown-up opponent well before the line.
    /// </summary>
    public const float BodyMass = 10f, BodyDrag = 0.15f;

    public required float[] Reactions { get; init; }
    public required float[] MaxSpeeds { get; init; }
    public required float[] Forces { get; init; }
    public required string[] Names { get; init; }
    public required int[] Models { get; init; }
    public required int[] Paints { get; init; }
    public required int[] Rims { get; init; }
    public required int[] Chassis { get; init; }
    public required int[] Exhausts { get; init; }
    public required int[] Nitros { get; init; }
    public required int[] Turbos { get; init; }

    static readonly Lazy<OpponentTable> Table = new(() => Parse(ContentData.ReadText(DataFile)));

    /// <summary>The game's table, read once.</summary>
    public static OpponentTable Game => Table.Value;

    /// <summary>Reads and checks a table: the header, then exactly one row per track, in track order.</summary>
    public static OpponentTable Parse(string csv)
    {
        var lines = csv.Replace("\r\n", "\n").Split('\n')
            .Select((text, i) => (Text: text.Trim(), Line: i + 1))
            .Where(l => l.Text.Length > 0 && !l.Text.StartsWith('#'))
            .ToList();
        if (lines.Count == 0 || lines[0].Text != Header)
            throw new InvalidDataException(DataFile + ": the first line must be the header \"" + Header + "\"");
        var rows = lines.Skip(1).ToList();
        if (rows.Count != Tracks)
            throw new InvalidDataException(DataFile + ": " + rows.Count + " rows, but the game needs one for each of the " + Tracks + " drag-race tracks");

        var t = new OpponentTable
        {
            Reactions = new float[Tracks], MaxSpeeds = new float[Tracks], Forces = new float[Tracks], Names = new string[Tracks],
            Models = new int[Tracks], Paints = new int[Tracks], Rims = new int[Tracks], Chassis = new int[Tracks],
            Exhausts = new int[Tracks], Nitros = new int[Tracks], Turbos = new int[Tracks],
        };
        for (int i = 0; i < Tracks; i++)
        {
            var (text, line) = rows[i];
            var f = text.Split(',');
            string Where() => DataFile + " line " + line;
            if (f.Length != 12) throw new InvalidDataException(Where() + ": " + f.Length + " fields, expected 12");
            float Real(int k, float min, float max)
            {
                if (!float.TryParse(f[k], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < min || v > max)
                    throw new InvalidDataException(Where() + ": " + HeaderField(k) + " \"" + f[k] + "\" is not a number from " + min + " to " + max);
                return v;
            }
            int Whole(int k, int min, int max)
            {
                if (!int.TryParse(f[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
                    throw new InvalidDataException(Where() + ": " + HeaderField(k) + " \"" + f[k] + "\" is not a whole number from " + min + " to " + max);
                return v;
            }
            if (Whole(0, 1, Tracks) != i + 1) throw new InvalidDataException(Where() + ": the row of track " + (i + 1) + " must come here, found track " + f[0]);
            t.Reactions[i] = Real(1, 0f, 5f);
            t.MaxSpeeds[i] = Real(2, 11f, 2000f);
            t.Forces[i] = Real(3, 0f, 100000f);
            t.Names[i] = f[4].Trim();
            if (t.Names[i].Length == 0) throw new InvalidDataException(Where() + ": the name is empty");
            t.Models[i] = Whole(5, 0, OpponentModelData.Count - 1);
            t.Paints[i] = Whole(6, 0, 16);
            t.Rims[i] = Whole(7, 1, 5);
            t.Chassis[i] = Whole(8, 1, 5);
            t.Exhausts[i] = Whole(9, 1, 5);
            t.Nitros[i] = Whole(10, 1, 5);
            t.Turbos[i] = Whole(11, 0, 1);
        }
        return t;
    }

    static string HeaderField(int k) => Header.Split(',')[k];
}
