/*
 * Tests the checker that watches a player's profile for losses, and the key registry it relies on.
 * A checker takes a baseline of a store, the store is changed, and the next check adds a reason to
 * Failures for each unlawful difference. Lawful changes such as spending, a full erase or a sale
 * at the right price must add none. Further tests build keys from the registry and require a known
 * kind for them, and run seeded random profiles through the same checker.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Soak;

namespace ClutchDrop.Tests.Soak;

/// <summary>The profile's invariants catch each way of losing what the player has, and let the lawful changes pass.</summary>
public class ProfileInvariantsTests
{
    /// <summary>
    /// Gives the store something to lose in the areas the change rows attack. Those rows depend on
    /// these values: a motor level of 4 can be lowered to 3 or raised to 5.
    /// </summary>
    static KeyValueStore Owning()
    {
        var s = new KeyValueStore();
        s.SetInt(ProfileKeys.Coins, 1000);
        s.SetInt(ProfileKeys.Unlocked(3), 1);
        s.SetInt(ProfileKeys.PartPaid(3, PartKind.Turbo, 2), 1);
        s.SetInt(ProfileKeys.UpgradePaid(2, UpgradeKind.Motor), 4);
        s.SetInt(ProfileKeys.UnlockedMaa(25), 1);
        s.SetInt(ProfileKeys.MaaUnlocked(7), 1);
        s.SetInt(ProfileKeys.MaaUnlockedd(8), 1);
        s.SetFloat(ProfileKeys.BestTime4, 12.5f);
        s.SetText(ProfileKeys.MyName, "Dragracer1");
        s.SetFloat(ProfileKeys.Ghost(3, GhostChannel.RotationW, 17), 1f);
        s.SetFloat(ProfileKeys.ColourChannel(12, PaintSlot.Rim1, 2), 0.1f);
        return s;
    }

    /// <summary>
    /// The last column is the start of the one expected failure, or null when the change must pass.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>, string?> Changes => new()
    {
        { "coins spent to zero", s => s.SetInt(ProfileKeys.Coins, 0), null },
        { "coins below zero", s => s.SetInt(ProfileKeys.Coins, -1), "the coins are -1" },
        { "a bike lost for nothing", s => s.SetInt(ProfileKeys.Unlocked(3), 0), "bike 3 is no longer owned" },
        { "a paid part level lost", s => s.SetInt(ProfileKeys.PartPaid(3, PartKind.Turbo, 2), 0), "\"3turbopaid2\" went from 1 to 0" },
        { "a paid upgrade level lowered", s => s.SetInt(ProfileKeys.UpgradePaid(2, UpgradeKind.Motor), 3), "\"mopo2motorpaid\" went from 4 to 3" },
        { "an upgrade paid higher", s => s.SetInt(ProfileKeys.UpgradePaid(2, UpgradeKind.Motor), 5), null },
        { "a bought track lost", s => s.SetInt(ProfileKeys.UnlockedMaa(25), 0), "\"unlockedmaa25\" went from 1 to 0" },
        { "a won level lost", s => s.SetInt(ProfileKeys.MaaUnlocked(7), 0), "\"maaunlocked7\" went from 1 to 0" },
        { "an open level lost", s => s.SetInt(ProfileKeys.MaaUnlockedd(8), 0), "\"maaunlockedd8\" went from 1 to 0" },
        { "a float written as an int", s => s.SetInt(ProfileKeys.BestTime4, 12), "the key \"besttime4\" holds a value of kind int; the registry's kind is float" },
        { "an int written as a text", s => s.SetText(ProfileKeys.Mopo, "3"), "the key \"mopo\" holds a value of kind text; the registry's kind is int" },
        { "a key outside the registry", s => s.SetInt("coins2", 1), "the key \"coins2\" is not in the registry" },
        { "a key with a leading zero", s => s.SetInt("03rim", 1), "the key \"03rim\" is not in the registry" },
        { "the whole profile erased", s => s.DeleteAll(), null },
        { "a name with a whole emoji", s => s.SetText(ProfileKeys.MyName, "Dragracer\ud83c\udfcd"), null },
        { "a name with half an emoji", s => s.SetText(ProfileKeys.MyName, "Dragracer" + "\ud83c\udfcd"[..1]), "the text of \"myname\" holds half a character" },
        { "bike 3 sold for its worth with its parts", Sell(3), null },
    };

    /// <summary>
    /// A lawful sale clears the bike and its paid part and adds exactly the bike's worth, within
    /// one step between two checks.
    /// </summary>
    static Action<KeyValueStore> Sell(int bike) => s =>
    {
        // The worth is read before anything is cleared, while the store still shows the bike and
        // its paid turbo level.
        int worth = BikeCatalogue.SellValue(new ProfileStore(s), bike);
        s.SetInt(ProfileKeys.Coins, s.GetInt(ProfileKeys.Coins) + worth);
        s.SetInt(ProfileKeys.Unlocked(bike), 0);
        s.SetInt(ProfileKeys.PartPaid(bike, PartKind.Turbo, 2), 0);
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_passes_or_fails_with_its_reason(string change, Action<KeyValueStore> apply, string? failure)
    {
        var store = Owning();
        var check = new ProfileInvariants();
        // The baseline has to be taken before the change, as losses are judged against it.
        check.Baseline(store);
        // An untouched store must pass first, so that a later failure can come from the applied
        // change alone.
        Assert.Equal(0, check.Check(store, "nothing"));
        apply(store);
        check.Check(store, change);
        // Assert.Single also fails on a second reason, so one change may not be reported twice.
        if (failure == null) Assert.Empty(check.Failures);
        else Assert.StartsWith(failure, Assert.Single(check.Failures));
    }

    [Fact]
    public void A_sale_that_pays_less_than_the_worth_is_a_loss()
    {
        var store = Owning();
        var check = new ProfileInvariants();
        check.Baseline(store);
        // The coins go from 1000 to 1001, a gain of 1 that does not match the bike's worth.
        store.SetInt(ProfileKeys.Coins, 1001);
        store.SetInt(ProfileKeys.Unlocked(3), 0);
        store.SetInt(ProfileKeys.PartPaid(3, PartKind.Turbo, 2), 0);
        check.Check(store, "sell");
        // The bike's loss is one failure; the turbo level cleared with it is no longer excused by
        // a proper sale and makes the second.
        Assert.Equal(2, check.Failures.Count);
        Assert.StartsWith("bike 3 is no longer owned, and the coins changed by 1 instead of its worth", check.Failures[0]);
    }

    /// <summary>Every key builder of the registry, called with numbers that fit every argument (1 and 3) and every value of its named pieces, gives keys with a kind.</summary>
    [Fact]
    public void Every_builder_of_the_registry_makes_keys_that_have_a_kind()
    {
        // Reflection picks up the public static methods that return a string and take arguments,
        // so a new key builder is tested without being listed here.
        var builders = typeof(ProfileKeys).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(m => m.ReturnType == typeof(string) && m.Name != nameof(ProfileKeys.Name) && m.GetParameters().Length > 0).ToList();
        // Without this the loop below would pass on an empty list.
        Assert.NotEmpty(builders);
        foreach (var m in builders)
        {
            // An enum argument gets all its values and an int gets 1 and 3. A parameter of another
            // type throws, so whoever adds one must choose its test values here.
            var choices = m.GetParameters().Select(p => p.ParameterType.IsEnum
                ? Enum.GetValues(p.ParameterType).Cast<object>().ToArray()
                : p.ParameterType == typeof(int) ? new object[] { 1, 3 } : throw new InvalidOperationException(m.Name + " takes a " + p.ParameterType.Name)).ToArray();
            foreach (var args in Combinations(choices))
            {
                var key = (string)m.Invoke(null, args)!;
                Assert.True(ProfileKeyKinds.KindOf(key) != null, "the key \"" + key + "\" of ProfileKeys." + m.Name + " has no kind in ProfileKeyKinds");
            }
        }
    }

    /// <summary>
    /// Builds the product of the choices, one argument at a time. Choices {1, 3} and {a, b} give
    /// [1, a], [1, b], [3, a], [3, b]. The seed is one empty row, because starting from no rows
    /// would yield none.
    /// </summary>
    static IEnumerable<object[]> Combinations(object[][] choices) =>
        choices.Aggregate((IEnumerable<object[]>)new[] { Array.Empty<object>() }, (sofar, options) => sofar.SelectMany(a => options.Select(o => a.Append(o).ToArray())));

    [Fact]
    public void Every_key_the_registry_builds_has_a_kind()
    {
        var keys = new List<string> { ProfileKeys.Coins, ProfileKeys.MyName, ProfileKeys.DailyRecord, ProfileKeys.Unlocked(13), ProfileKeys.AchiDone(54) };
        // Runs through bikes 0 to 14, which adds zero and two-digit numbers to the 1 and 3 used
        // above.
        for (int b = 0; b <= 14; b++)
        {
            foreach (var p in Enum.GetValues<PartKind>()) { keys.Add(ProfileKeys.PartLevel(b, p)); keys.Add(ProfileKeys.PartPaid(b, p, 5)); keys.Add(ProfileKeys.PartPaidMarker(b, p)); }
            foreach (var u in Enum.GetValues<UpgradeKind>()) { keys.Add(ProfileKeys.Upgrade(b, u)); keys.Add(ProfileKeys.UpgradePaid(b, u)); }
            foreach (var t in Enum.GetValues<TuningKind>()) keys.Add(ProfileKeys.Tuning(b, t));
            foreach (var c in Enum.GetValues<PresetColourSlot>()) keys.Add(ProfileKeys.PresetColour(b, c));
            foreach (var c in Enum.GetValues<PaintSlot>()) keys.Add(ProfileKeys.ColourChannel(b, c, 3));
            keys.Add(ProfileKeys.PaintMopo(b));
            keys.Add(ProfileKeys.StickerMopo(b));
        }
        Assert.All(keys, k => Assert.NotNull(ProfileKeyKinds.KindOf(k)));
        // These check that the kind is the right one, where the line above just asks that there is
        // one.
        Assert.Equal(StoreKind.Float, ProfileKeyKinds.KindOf(ProfileKeys.Tuning(12, TuningKind.Camshaft)));
        Assert.Equal(StoreKind.Int, ProfileKeyKinds.KindOf(ProfileKeys.PresetColour(12, PresetColourSlot.Rim)));
        Assert.Equal(StoreKind.Float, ProfileKeyKinds.KindOf(ProfileKeys.ColourChannel(1, PaintSlot.Rim1, 1)));
        Assert.Equal(StoreKind.Text, ProfileKeyKinds.KindOf(ProfileKeys.BoardIdentity));
    }
}

/// <summary>The random players the soak starts the game on hold only keys of the registry, of their kinds, with whole texts.</summary>
public class RandomProfileTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void A_random_profile_keeps_the_rules(int seed)
    {
        var store = new KeyValueStore();
        store.ReplaceAll(RandomProfile.Make(seed));
        var check = new ProfileInvariants();
        // With an empty baseline nothing can count as lost, which leaves the rules on the content
        // itself, such as known keys, matching kinds and whole texts.
        check.Baseline(new KeyValueStore());
        check.Check(store, "a random player");
        Assert.Empty(check.Failures);
        // The same seed must give the same profile again, and the store must hold it unchanged.
        Assert.Equal(RandomProfile.Make(seed), store.Snapshot());
        // The bike number stored under Mopo must not be one that is still locked. The loop starts
        // at 1, so bike 0 is not examined.
        for (int b = 1; b < BikeCatalogue.Count; b++)
            if (store.GetInt(ProfileKeys.Unlocked(b)) == 0) Assert.NotEqual(b, store.GetInt(ProfileKeys.Mopo));
    }
}
