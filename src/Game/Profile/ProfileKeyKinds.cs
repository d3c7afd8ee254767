using System.Reflection;
using System.Text.RegularExpressions;
using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The kind of value each key of <see cref="ProfileKeys"/> holds: every plain key there is an int unless
/// listed below, and every composed key has the kind of its family. A key outside the registry has no kind.
/// </summary>
public static class ProfileKeyKinds
{
    static readonly HashSet<string> Floats = new(StringComparer.Ordinal)
    {
        ProfileKeys.MyRecord, ProfileKeys.MyRecord2, ProfileKeys.TotalWheelies, ProfileKeys.Reaction, ProfileKeys.BestTime8,
        ProfileKeys.BestTime4, ProfileKeys.BestTime4Manual, ProfileKeys.BestTime1, ProfileKeys.DailyRecord,
        ProfileKeys.EffectsVolume, ProfileKeys.MusicVolume,
    };

    static readonly HashSet<string> Texts = new(StringComparer.Ordinal) { ProfileKeys.MyName, ProfileKeys.LastDay, ProfileKeys.BoardIdentity, ProfileKeys.RivalRun };

    static readonly Dictionary<string, StoreKind> Plain = typeof(ProfileKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToDictionary(k => k, k => Floats.Contains(k) ? StoreKind.Float : Texts.Contains(k) ? StoreKind.Text : StoreKind.Int, StringComparer.Ordinal);

    // A number as composed keys write it: decimal, no sign, no leading zeros.
    const string N = "(?:0|[1-9][0-9]*)";

    static string AnyOf<T>(Func<T, string> name) where T : struct, Enum =>
        "(?:" + string.Join("|", Enum.GetValues<T>().Select(v => Regex.Escape(name(v)))) + ")";

    static readonly (Regex Pattern, StoreKind Kind)[] Composed =
    {
        (Whole("(?:unlocked|unlockedmaa|maaunlocked|maaunlockedd|achidone)" + N), StoreKind.Int),
        (Whole(N + AnyOf<PartKind>(ProfileKeys.Name) + "(?:paid" + N + "?)?"), StoreKind.Int),
        (Whole("mopo" + N + AnyOf<UpgradeKind>(ProfileKeys.Name) + "(?:paid)?"), StoreKind.Int),
        (Whole(N + AnyOf<TuningKind>(ProfileKeys.Name)), StoreKind.Float),
        (Whole("(?:paintmopo|stickermopo)" + N), StoreKind.Int),
        (Whole(N + AnyOf<PresetColourSlot>(ProfileKeys.Name) + "color"), StoreKind.Int),
        (Whole(N + AnyOf<PaintSlot>(ProfileKeys.Name) + "color[1-3]"), StoreKind.Float),
        (Whole(N + AnyOf<GhostChannel>(ProfileKeys.Name) + N), StoreKind.Float),
        (Whole("slip" + N + AnyOf<SlipField>(ProfileKeys.Name)), StoreKind.Float),
        (Whole("bestrun" + N), StoreKind.Text),
        (Whole("(?:keybind|padbind)" + AnyOf<Control>(ProfileKeys.Name)), StoreKind.Int),
    };

    static Regex Whole(string pattern) => new("^" + pattern + "$", RegexOptions.CultureInvariant | RegexOptions.Compiled);

    /// <summary>The registry's kind of this key, or null when the registry has no such key.</summary>
    public static StoreKind? KindOf(string key)
    {
        if (Plain.TryGetValue(key, out var kind)) return kind;
        foreach (var (pattern, k) in Composed)
            if (pattern.IsMatch(key)) return k;
        return null;
    }
}
