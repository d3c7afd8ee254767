using System.Globalization;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The player's recorded runs in the profile: the best run of each distance, and the rival run the next race
/// replays, each as base64 of the run's code in one text key (the store writes a key whole or not at all).
/// Also what a run carries of its bike: the paint and the fitted parts.
/// </summary>
public static class RivalRuns
{
    /// <summary>The paint slots a run carries, each as its three stored channels.</summary>
    public static readonly PaintSlot[] Slots = Enum.GetValues<PaintSlot>();

    public static string Pack(RecordedRun run) => Convert.ToBase64String(RunCodec.Encode(run));

    /// <summary>The run in a packed text; null (and the reason) when the text is no run.</summary>
    public static RecordedRun? Unpack(string text, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(text)) { error = "no run"; return null; }
        try
        {
            return RunCodec.Decode(Convert.FromBase64String(text));
        }
        catch (FormatException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The player's best kept run of a distance, or null.</summary>
    public static RecordedRun? LocalBest(ProfileStore p, RaceDistance d)
    {
        var text = p.readText(ProfileKeys.BestRun(RaceSplits.DistanceCode(d)));
        if (text.Length == 0) return null;
        var run = Unpack(text, out var error);
        if (run == null) Log.Warning("the kept best run of " + d + " is damaged (" + error + "); it is replaced by the next finished run");
        return run;
    }

    /// <summary>Keeps the run as the best of its distance when it is quicker than the kept one; true when kept.</summary>
    public static bool KeepIfBest(ProfileStore p, RecordedRun run)
    {
        var kept = LocalBest(p, run.Distance);
        if (kept != null && kept.ElapsedS <= run.ElapsedS) return false;
        p.writeText(ProfileKeys.BestRun(RaceSplits.DistanceCode(run.Distance)), Pack(run));
        return true;
    }

    /// <summary>The stored paint of a bike as a run carries it: the paint keys of that bike and their values.</summary>
    public static Dictionary<string, string> Colours(ProfileStore p, int bike)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var slot in Slots)
            for (int channel = 1; channel <= 3; channel++)
            {
                var key = ProfileKeys.ColourChannel(bike, slot, channel);
                map[key] = p.readFloat(key).ToString("0.####", CultureInfo.InvariantCulture);
            }
        map[ProfileKeys.PaintMopo(bike)] = p.readInt(ProfileKeys.PaintMopo(bike)).ToString(CultureInfo.InvariantCulture);
        map[ProfileKeys.StickerMopo(bike)] = p.readInt(ProfileKeys.StickerMopo(bike)).ToString(CultureInfo.InvariantCulture);
        return map;
    }

    /// <summary>The fitted part levels of a bike, in <see cref="PartKind"/> order.</summary>
    public static int[] Parts(ProfileStore p, int bike) => Enum.GetValues<PartKind>().Select(k => Math.Clamp(p.readInt(ProfileKeys.PartLevel(bike, k)), 0, 5)).ToArray();

    /// <summary>A slot's colour in a run's paint (stored channels 1, 3 and 2 are red, green and blue); null when the run does not say.</summary>
    public static Rgba? ColourOf(RecordedRun run, PaintSlot slot)
    {
        var v = new float[3];
        int[] channels = { 1, 3, 2 };
        for (int i = 0; i < 3; i++)
            if (!run.Colours.TryGetValue(ProfileKeys.ColourChannel(run.Bike, slot, channels[i]), out var text) ||
                !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return null;
        return new Rgba(Math.Clamp(v[0], 0f, 1f), Math.Clamp(v[1], 0f, 1f), Math.Clamp(v[2], 0f, 1f), 1f);
    }

    /// <summary>The run's special paint (0 to 16) and sticker (0 to 9); 0 when absent or not a number.</summary>
    public static int PaintOf(RecordedRun run) => NumberOf(run, ProfileKeys.PaintMopo(run.Bike));
    public static int StickerOf(RecordedRun run) => NumberOf(run, ProfileKeys.StickerMopo(run.Bike));

    static int NumberOf(RecordedRun run, string key) =>
        run.Colours.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>The fitted level of a part kind in a run; 0 when the run does not say.</summary>
    public static int PartOf(RecordedRun run, PartKind kind) => (int)kind < run.Parts.Length ? run.Parts[(int)kind] : 0;

    /// <summary>The time shown beside a run: seconds with three decimals.</summary>
    public static string TimeText(float seconds) => seconds.ToString("0.000", CultureInfo.InvariantCulture) + " s";
}
