using System.Globalization;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Soak;

/// <summary>
/// What no sequence of a player's actions may do to the profile: make the coins negative, lose an owned bike
/// or a paid level (bike parts, upgrades, bought tracks, won and opened race levels) other than by selling
/// that bike for its worth, hold a key outside the registry or of another kind than the registry's, or hold a
/// text with half a character (which no profile file can carry).
/// An erase of the whole profile (the reset buttons) starts the comparison anew.
/// </summary>
public sealed class ProfileInvariants
{
    const int Tracks = 600;

    enum Family { Owned, PartPaid, UpgradePaid, TrackBought, LevelWon, LevelOpen }

    readonly (string Key, Family Family, int Bike)[] _kept;
    readonly int[] _before;
    readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    readonly List<string> _failures = new();
    List<KeyValuePair<string, StoreValue>> _beforeEntries = new();
    long _erasures = -1;

    public ProfileInvariants()
    {
        var kept = new List<(string, Family, int)>();
        for (int b = 0; b < BikeCatalogue.Count; b++)
        {
            if (b > 0) kept.Add((ProfileKeys.Unlocked(b), Family.Owned, b));
            foreach (var part in Enum.GetValues<PartKind>())
                for (int l = 1; l <= 5; l++) kept.Add((ProfileKeys.PartPaid(b, part, l), Family.PartPaid, b));
            foreach (var up in Enum.GetValues<UpgradeKind>()) kept.Add((ProfileKeys.UpgradePaid(b, up), Family.UpgradePaid, b));
        }
        for (int n = 1; n <= Tracks; n++)
        {
            kept.Add((ProfileKeys.UnlockedMaa(n), Family.TrackBought, -1));
            kept.Add((ProfileKeys.MaaUnlocked(n), Family.LevelWon, -1));
            kept.Add((ProfileKeys.MaaUnlockedd(n), Family.LevelOpen, -1));
        }
        _kept = kept.ToArray();
        _before = new int[_kept.Length];
    }

    /// <summary>Every failure so far, in order.</summary>
    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Takes the profile as it is as the state to compare the next check with.</summary>
    public void Baseline(KeyValueStore store)
    {
        _erasures = store.Erasures;
        _beforeEntries = store.Snapshot();
        for (int i = 0; i < _kept.Length; i++) _before[i] = store.GetInt(_kept[i].Key);
    }

    /// <summary>Checks the profile after an action against the state before it; returns how many failures it added.</summary>
    public int Check(KeyValueStore store, string action)
    {
        int start = _failures.Count;
        var entries = store.Snapshot();
        int coins = store.GetInt(ProfileKeys.Coins);
        if (coins < 0) Fail(action, "the coins are " + coins.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, value) in entries)
        {
            // A text with half a character cannot be exported and read back as it is.
            if (value.Kind == StoreKind.Text && HasHalfCharacter(value.Text) && _reportedKeys.Add(key + " text"))
                Fail(action, "the text of \"" + key + "\" holds half a character");
            var kind = ProfileKeyKinds.KindOf(key);
            if (kind == value.Kind || !_reportedKeys.Add(key)) continue;
            Fail(action, kind == null
                ? "the key \"" + key + "\" is not in the registry"
                : "the key \"" + key + "\" holds a value of kind " + Name(value.Kind) + "; the registry's kind is " + Name(kind.Value));
        }

        if (store.Erasures == _erasures) CheckKept(store, coins, action);
        Baseline(store);
        return _failures.Count - start;
    }

    void CheckKept(KeyValueStore store, int coins, string action)
    {
        int beforeCoins = 0;
        foreach (var (k, v) in _beforeEntries) if (k == ProfileKeys.Coins && v.Kind == StoreKind.Int) beforeCoins = v.Int;
        ProfileStore? beforeProfile = null;
        var sold = new HashSet<int>();
        for (int i = 0; i < _kept.Length; i++)
        {
            var (key, family, bike) = _kept[i];
            int was = _before[i], now = store.GetInt(key);
            bool lost = family == Family.UpgradePaid ? now < was : was == 1 && now != 1;
            if (!lost) continue;
            if (family == Family.Owned)
            {
                beforeProfile ??= Before();
                int worth = BikeCatalogue.SellValue(beforeProfile, bike);
                if (coins - beforeCoins == worth) { sold.Add(bike); continue; }
                Fail(action, "bike " + bike + " is no longer owned, and the coins changed by " + (coins - beforeCoins) + " instead of its worth " + worth);
            }
            // A sale takes the bike's paid part levels back with it (its owned key is checked before them).
            else if (family == Family.PartPaid && sold.Contains(bike)) continue;
            else Fail(action, "\"" + key + "\" went from " + was + " to " + now);
        }
    }

    ProfileStore Before()
    {
        var copy = new KeyValueStore();
        foreach (var (k, v) in _beforeEntries) copy.Set(k, v);
        return new ProfileStore(copy);
    }

    static bool HasHalfCharacter(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(s[i])) return true;
        }
        return false;
    }

    void Fail(string action, string what) => _failures.Add(what + " (after " + action + ")");

    static string Name(StoreKind k) => k switch { StoreKind.Int => "int", StoreKind.Float => "float", _ => "text" };
}
