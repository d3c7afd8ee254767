using ClutchDrop.Engine;

namespace ClutchDrop.Game.Soak;

/// <summary>
/// A player somewhere along the way, drawn from a seed: coins, bikes owned, fitted and paid part levels,
/// upgrades, tuning, race levels won and opened, best times, the gearbox and the first-run markers. Every
/// value is one the game itself could have written, so what breaks on it is the game's fault.
/// </summary>
public static class RandomProfile
{
    public static List<KeyValuePair<string, StoreValue>> Make(int seed)
    {
        var r = new Random(seed);
        var s = new KeyValueStore();
        s.SetInt(ProfileKeys.Coins, r.Next(4) == 0 ? r.Next(0, 5000) : r.Next(0, 3_000_000));
        var owned = new List<int> { 0 };
        for (int b = 1; b < BikeCatalogue.Count; b++)
            if (r.Next(3) == 0) { s.SetInt(ProfileKeys.Unlocked(b), 1); owned.Add(b); }
        s.SetInt(ProfileKeys.Mopo, owned[r.Next(owned.Count)]);
        s.SetInt(ProfileKeys.PaidMoped, owned.Count - 1);

        int boughtUpgrades = 0;
        for (int b = 0; b <= 14; b++)
        {
            foreach (var part in Enum.GetValues<PartKind>())
            {
                int fitted = r.Next(1, 6);
                s.SetInt(ProfileKeys.PartLevel(b, part), fitted);
                s.SetInt(ProfileKeys.PartPaidMarker(b, part), 1);
                for (int l = 2; l <= 5; l++)
                    if (l == fitted || r.Next(4) == 0) s.SetInt(ProfileKeys.PartPaid(b, part, l), 1);
            }
            foreach (var up in Enum.GetValues<UpgradeKind>())
            {
                int paid = r.Next(1, 11), level = r.Next(1, paid + 1);
                s.SetInt(ProfileKeys.UpgradePaid(b, up), paid);
                s.SetInt(ProfileKeys.Upgrade(b, up), level);
                boughtUpgrades += paid - 1;
            }
            foreach (var t in Enum.GetValues<TuningKind>()) s.SetFloat(ProfileKeys.Tuning(b, t), 0.5f + (float)r.NextDouble());
            foreach (var slot in Enum.GetValues<PaintSlot>())
                for (int c = 1; c <= 3; c++) s.SetFloat(ProfileKeys.ColourChannel(b, slot, c), (float)r.NextDouble());
            s.SetInt(ProfileKeys.PaintMopo(b), r.Next(0, 17));
            s.SetInt(ProfileKeys.StickerMopo(b), r.Next(0, 10));
        }
        s.SetInt(ProfileKeys.PaidPart, boughtUpgrades);

        // Races won from the bottom of each list up, and the next one open.
        int[] firsts = [1, 101, 201, 301, 401];
        foreach (int first in firsts)
        {
            int won = r.Next(0, 100);
            for (int n = first; n < first + won; n++) { s.SetInt(ProfileKeys.MaaUnlocked(n), 1); s.SetInt(ProfileKeys.MaaUnlockedd(n), 1); }
            s.SetInt(ProfileKeys.MaaUnlockedd(first + won), 1);
        }
        s.SetInt(ProfileKeys.Maa, r.Next(1, 501));
        foreach (int track in new[] { 25, 150, 450 }) if (r.Next(2) == 0) s.SetInt(ProfileKeys.UnlockedMaa(track), 1);
        s.SetInt(ProfileKeys.MaxDriftLevel, r.Next(1, 11));
        s.SetInt(ProfileKeys.MaxLavaLevel, r.Next(1, 11));
        s.SetInt(ProfileKeys.IsManual, r.Next(2));
        s.SetInt(ProfileKeys.ExpertMode, r.Next(2));
        s.SetInt(ProfileKeys.Difficult, r.Next(-1, 4));
        s.SetInt(ProfileKeys.TotalWins, r.Next(0, 500));
        s.SetInt(ProfileKeys.TotalPlays, r.Next(0, 900));
        foreach (var key in new[] { ProfileKeys.BestTime8, ProfileKeys.BestTime4, ProfileKeys.BestTime4Manual, ProfileKeys.BestTime1 })
            s.SetFloat(key, r.Next(3) == 0 ? 666f : 4f + 40f * (float)r.NextDouble());
        s.SetFloat(ProfileKeys.Reaction, (float)r.NextDouble());
        foreach (var key in ProfileKeys.PerformanceKeys) s.SetInt(key, r.Next(20, 250));
        s.SetInt(ProfileKeys.HowMany, r.Next(0, 11));
        s.SetText(ProfileKeys.MyName, "Dragracer" + r.Next(0, 9_999_999));
        // A player who has been here before, or now and then one on the first day.
        if (r.Next(5) > 0)
            foreach (var marker in new[] { ProfileKeys.Varit, ProfileKeys.NewPlayerGarages, ProfileKeys.NewPlayer, ProfileKeys.Eka })
                s.SetInt(marker, 1);
        return s.Snapshot();
    }
}
