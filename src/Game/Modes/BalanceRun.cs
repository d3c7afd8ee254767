using System.Collections.Concurrent;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>One track of the balance report: who rode what, both finishes, and the outcome.</summary>
public sealed record BalanceRow(int Track, int Bike, float? PlayerFinish, float? OpponentFinish, float? Margin, string Winner, int Prize)
{
    public bool Won => Winner == "player";
}

/// <summary>
/// Every drag-race track raced once by the rider bot on the bike a player would ride there, many races at
/// a time: each race builds its own headless world (its own clock, random source and scene), and they share
/// nothing but read-only tables. Each bike's garage values come from one garage visit of a new player, as
/// RACE stores them; the difficulty ladder starts level on every track.
/// </summary>
public static class BalanceRun
{
    /// <summary>
    /// The career's bike per track (index = track): a player who wins every race in order, buying the next
    /// bike in stock trim as soon as the coins reach its price, from a new player's coins.
    /// </summary>
    public static int[] CareerPlan(int startCoins)
    {
        var plan = new int[Tracks.LastRace + 1];
        int bike = 0, coins = startCoins;
        for (int t = 1; t <= Tracks.LastRace; t++)
        {
            // The garage before each race buys what the coins allow.
            while (BikeCatalogue.IsBike(bike + 1) && coins >= ShowroomEntry.All[bike + 1].Prize)
            {
                coins -= ShowroomEntry.All[bike + 1].Prize;
                bike++;
            }
            plan[t] = bike;
            coins += Tracks.Of(t).WinPrize;
        }
        return plan;
    }

    /// <summary>A new player's profile after the first garage visit with a bike shown and RACE pressed.</summary>
    public static KeyValueStore NewPlayerWith(int bike, int seed)
    {
        var profile = new KeyValueStore();
        GarageVisit.Open(profile, bike, seed);
        return profile;
    }

    /// <summary>Races the tracks (all of them when null), at most <paramref name="threads"/> at a time (all cores when null), in track order.</summary>
    public static List<BalanceRow> Run(Func<int, int> bikeOf, float reaction, int seed, IReadOnlyList<int>? tracks = null, int? threads = null)
    {
        tracks ??= Enumerable.Range(1, Tracks.LastRace).ToArray();
        var garages = new ConcurrentDictionary<int, Lazy<KeyValueStore>>();
        var rows = new BalanceRow[tracks.Count];
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads ?? Environment.ProcessorCount };
        Parallel.For(0, tracks.Count, options, i =>
        {
            int track = tracks[i];
            int bike = bikeOf(track);
            var garage = garages.GetOrAdd(bike, b => new Lazy<KeyValueStore>(() => NewPlayerWith(b, seed))).Value;
            var profile = new KeyValueStore();
            profile.ReplaceAll(garage.Snapshot());
            var o = BotRace.Race(new RaceRequest(track, bike, Reaction: reaction, Seed: seed + track) { GarageDone = true }, profile);
            rows[i] = new BalanceRow(track, bike, o.Player.Finish, o.Opponent.Finish, o.Margin, o.Winner, o.Prize);
        });
        return rows.OrderBy(r => r.Track).ToList();
    }
}
