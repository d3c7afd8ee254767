namespace ClutchDrop.Game.Content;

/// <summary>One of the twelve opponent bikes, from Content/Data/opponentmodels.json.</summary>
public sealed class OpponentModelData
{
    public int Type { get; set; }
    public string Template { get; set; } = "";
    /// <summary>The class line that follows the rider's name on the garage label.</summary>
    public string ClassText { get; set; } = "";
    /// <summary>X distance of the model from its mount point on ordinary tracks and on the wheelie tracks.</summary>
    public float Offset { get; set; } = 0.5f;
    public float WheelieOffset { get; set; } = 0.99f;
    /// <summary>Bodywork drawn over the built bike instead of its own: "scooter", "oldscooter" or empty.</summary>
    public string Body { get; set; } = "";
    /// <summary>The proportions and colours, in the form of a player bike's look.</summary>
    public BikeModelData Look { get; set; } = new();

    public const int Count = 12;

    // Read once; headless worlds on several threads share it.
    static readonly Lazy<OpponentModelData[]> Table = new(Load);

    /// <summary>The twelve models by type number.</summary>
    public static IReadOnlyList<OpponentModelData> All => Table.Value;

    /// <summary>The model of a type, or null for a number outside 0 to 11.</summary>
    public static OpponentModelData? Get(int type) => type >= 0 && type < Count ? All[type] : null;

    static OpponentModelData[] Load()
    {
        var list = DataTables.ReadJson<OpponentModelData[]>("opponentmodels.json");
        if (list.Length != Count) throw new InvalidDataException("opponentmodels.json holds " + list.Length + " models; the game needs " + Count);
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].Type != i) throw new InvalidDataException("opponentmodels.json: entry " + i + " carries the type " + list[i].Type);
            list[i].Look.Template = list[i].Template;
            list[i].Look.Number = 100 + i;   // keeps its accent and suit materials apart from the player bikes'
        }
        return list;
    }
}
