/*
 * Checks the texts built by ProfileKeys in two ways: a table compares sample keys with literal
 * strings, and two tests generate keys in bulk and look for a repeat. The bulk tests rest on
 * HashSet.Add returning false for a text it already holds. AllKeys feeds the first of them and
 * leaves out the ghost keys, which the last test generates itself. A changed word in a key fails
 * the table, and a new key that reads like an old one fails the bulk tests.
 */
using ClutchDrop.Game;

namespace ClutchDrop.Tests.Profile;

/// <summary>The composed keys are the save format: their exact texts, and no two families that meet.</summary>
public class ProfileKeysTests
{
    /// <summary>
    /// The left text is computed by ProfileKeys and the right one is a literal, so renaming an enum
    /// member cannot change both sides together. The bike number leads in some families ("10rim")
    /// and follows a word in others ("mopo10suspensionpaid").
    /// </summary>
    public static TheoryData<string, string> Composed => new()
    {
        { ProfileKeys.PartPaid(12, PartKind.Rim, 3), "12rimpaid3" },
        { ProfileKeys.AchiDone(7), "achidone7" },
        { ProfileKeys.PaintMopo(3), "paintmopo3" },
        { ProfileKeys.PartPaid(3, PartKind.Exhaust, 2), "3exhaustpaid2" },
        { ProfileKeys.PartPaid(1, PartKind.Rim, 2), "1rimpaid2" },
        { ProfileKeys.PartPaidMarker(14, PartKind.Nitro), "14nitropaid" },
        { ProfileKeys.Upgrade(3, UpgradeKind.Motor), "mopo3motor" },
        { ProfileKeys.UpgradePaid(10, UpgradeKind.Suspension), "mopo10suspensionpaid" },
        { ProfileKeys.PartLevel(10, PartKind.Rim), "10rim" },
        { ProfileKeys.PartLevel(12, PartKind.Suspension), "12suspension" },
        { ProfileKeys.Tuning(0, TuningKind.Camshaft), "0camshaftamount" },
        { ProfileKeys.ColourChannel(4, PaintSlot.Rim2, 3), "4rim2color3" },
        { ProfileKeys.ColourChannel(13, PaintSlot.Seat, 1), "13seatcolor1" },
        { ProfileKeys.PresetColour(4, PresetColourSlot.Body), "4bodycolor" },
        { ProfileKeys.StickerMopo(13), "stickermopo13" },
        { ProfileKeys.Unlocked(11), "unlocked11" },
        { ProfileKeys.UnlockedMaa(3), "unlockedmaa3" },
        { ProfileKeys.MaaUnlocked(100), "maaunlocked100" },
        { ProfileKeys.MaaUnlockedd(12), "maaunlockedd12" },
        { ProfileKeys.Ghost(2, GhostChannel.PositionX, 0), "2positionx0" },
        { ProfileKeys.Ghost(1, GhostChannel.RotationW, 599), "1rotationw599" },
        { ProfileKeys.Slip(4, SlipField.T60ft), "slip4t60ft" },
        { ProfileKeys.Slip(1, SlipField.QuarterSpeed), "slip1quarterspeed" },
    };

    [Theory]
    [MemberData(nameof(Composed))]
    public void Composed_keys_join_their_pieces_without_separators(string built, string expected) => Assert.Equal(expected, built);

    /// <summary>Every per-bike key of bikes 0 to 14, every level and track key, and every plain key.</summary>
    static IEnumerable<string> AllKeys()
    {
        for (int b = 0; b <= 14; b++)
        {
            foreach (var part in Enum.GetValues<PartKind>())
            {
                yield return ProfileKeys.PartLevel(b, part);
                yield return ProfileKeys.PartPaidMarker(b, part);
                // The marker "1rimpaid" and the level key "1rimpaid1" differ only in the final
                // digit, so both families must be in the walk.
                for (int l = 1; l <= 5; l++) yield return ProfileKeys.PartPaid(b, part, l);
            }
            foreach (var u in Enum.GetValues<UpgradeKind>()) { yield return ProfileKeys.Upgrade(b, u); yield return ProfileKeys.UpgradePaid(b, u); }
            foreach (var t in Enum.GetValues<TuningKind>()) yield return ProfileKeys.Tuning(b, t);
            foreach (var s in Enum.GetValues<PaintSlot>()) for (int c = 1; c <= 3; c++) yield return ProfileKeys.ColourChannel(b, s, c);
            foreach (var s in Enum.GetValues<PresetColourSlot>()) yield return ProfileKeys.PresetColour(b, s);
            yield return ProfileKeys.PaintMopo(b);
            yield return ProfileKeys.StickerMopo(b);
            yield return ProfileKeys.Unlocked(b);
        }
        // MaaUnlocked and MaaUnlockedd differ by a single "d" before the number, and UnlockedMaa
        // has the same words the other way round, so the three run over the same numbers.
        for (int n = 0; n <= 2000; n++)
        {
            yield return ProfileKeys.UnlockedMaa(n);
            yield return ProfileKeys.MaaUnlocked(n);
            yield return ProfileKeys.MaaUnlockedd(n);
        }
        for (int n = 1; n <= 54; n++) yield return ProfileKeys.AchiDone(n);
        foreach (int d in new[] { 8, 4, 1 })
            foreach (var f in Enum.GetValues<SlipField>()) yield return ProfileKeys.Slip(d, f);
        // GetFields returns the public fields and IsLiteral keeps the constants, so a new plain
        // key joins the check without an edit here. The cast expects text: a public constant of
        // another type would throw.
        foreach (var f in typeof(ProfileKeys).GetFields())
            if (f.IsLiteral) yield return (string)f.GetRawConstantValue()!;
    }

    [Fact]
    public void No_two_keys_of_the_registry_are_the_same_text()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The filter changes the set as it runs, so ToList evaluates it exactly once. What remains
        // are the repeated keys themselves, which the failed assertion then shows.
        var clashes = AllKeys().Where(k => !seen.Add(k)).ToList();
        Assert.Empty(clashes);
        // The two suspension families are independent values.
        Assert.NotEqual(ProfileKeys.PartLevel(3, PartKind.Suspension), ProfileKeys.Upgrade(3, UpgradeKind.Suspension));
    }

    [Fact]
    public void Ghost_keys_of_different_levels_and_samples_stay_apart()
    {
        // Two-digit levels and samples could collide only if a channel word were missing.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // With the channel word gone, level 1 sample 23 and level 12 sample 3 would both read
        // "123". The ranges include one-, two- and three-digit samples to meet such pairs.
        for (int m = 0; m <= 20; m++)
            for (int i = 0; i < 700; i++)
                foreach (var ch in Enum.GetValues<GhostChannel>())
                    Assert.True(keys.Add(ProfileKeys.Ghost(m, ch, i)));
    }
}
