using System.CommandLine;
using System.Globalization;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Desktop.Commands;

/// <summary>
/// `clutchdrop career --races N`: a new player's career, headless. Between races the garage opens on the
/// carried profile, buys the next bike through its buy panel once the coins reach its price, and takes the
/// current bike's performance values; then the rider bot races the track the profile has come to.
/// One line per race and a summary of when each bike was bought.
/// </summary>
public static class CareerCommand
{
    public static Command Build()
    {
        var races = new Option<int>("--races") { Description = "races to run", DefaultValueFactory = _ => 60 };
        var reaction = new Option<float>("--reaction") { Description = "the rider's reaction to green, seconds", DefaultValueFactory = _ => 0.05f };
        var seed = new Option<int>("--seed") { Description = "the random seed of the first race (each race adds one)", DefaultValueFactory = _ => 1 };
        var noBuy = new Option<bool>("--no-buy") { Description = "never buy a bike: race the first moped throughout" };
        var cmd = new Command("career", "Run a new player's career of races headless, buying the next bike when the coins allow.") { races, reaction, seed, noBuy };
        cmd.SetAction(parse =>
        {
            int n = parse.GetValue(races);
            if (n is < 1 or > 500) { Console.Error.WriteLine("error: --races must be 1 to 500, not " + n); return 2; }
            float r = parse.GetValue(reaction);
            if (r is < 0 or > 2) { Console.Error.WriteLine("error: --reaction must be 0 to 2 seconds, not " + r.ToString(CultureInfo.InvariantCulture)); return 2; }
            Run(n, r, parse.GetValue(seed), buy: !parse.GetValue(noBuy), Console.Out);
            return 0;
        });
        return cmd;
    }

    public sealed record Purchase(int Bike, int Price, int Race, int Wins);

    public static List<Purchase> Run(int races, float reaction, int seed, bool buy, TextWriter output)
    {
        var carrier = new HeadlessHost(seed);
        var profile = ProfileStore.Of(carrier.World);
        var bought = new List<Purchase>();
        int wins = 0;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("race  track  bike  speed  acc  result  prize    coins");
        for (int race = 1; race <= races; race++)
        {
            var (speed, acc, purchase) = VisitGarage(profile, buy, seed + race);
            if (purchase is { } p)
            {
                bought.Add(p with { Race = race, Wins = wins });
                output.WriteLine("      bought bike " + p.Bike + " (" + ShowroomEntry.All[p.Bike].Name + ") for " + p.Price.ToString(inv) + " after " + wins + " wins");
            }
            int track = Math.Max(1, profile.readInt(ProfileKeys.Maa));
            int bike = profile.readInt(ProfileKeys.Mopo);
            var result = BotRace.Race(track, bike, manual: false, reaction, null, null, seed + race, carryOver: profile, garageDone: true);
            if (result.Won) wins++;
            output.WriteLine(string.Format(inv, "{0,4}  {1,5}  {2,4}  {3,5}  {4,3}  {5,-6}  {6,5}  {7,7}", race, track, bike, speed, acc,
                result.Won ? "won" : result.Finished ? "lost" : "dnf", result.Coins, profile.readInt(ProfileKeys.Coins)));
        }
        output.WriteLine(wins + " wins of " + races + " races; " + profile.readInt(ProfileKeys.Coins).ToString(inv) + " coins left");
        foreach (var p in bought)
            output.WriteLine("bike " + p.Bike + " (" + p.Price.ToString(inv) + " coins) bought before race " + p.Race + ", after " + p.Wins + " wins");
        return bought;
    }

    /// <summary>
    /// The garage on the carried profile: the first visit sets a new player up; the next bike is bought
    /// through the buy panel when affordable; RACE stores the current bike's values as a player's press does.
    /// </summary>
    static (int Speed, int Acc, Purchase? Bought) VisitGarage(ProfileStore profile, bool buy, int seed)
    {
        Purchase? purchase = null;
        var values = GarageVisit.Open(profile.Store, bike: null, seed, garage =>
        {
            var p = ProfileStore.Of(garage);
            int next = p.readInt(ProfileKeys.Mopo) + 1;
            if (!buy || !BikeCatalogue.IsBike(next) || BikeCatalogue.IsOwned(p, next) || p.readInt(ProfileKeys.Coins) < ShowroomEntry.All[next].Prize) return;
            var show = garage.Find("renderplace")!.GetComponent<rendercamera>()!;
            show.mopo = next;
            show.activate();
            garage.Frame(1f / 60f);
            garage.Find("selectglobalmopo")!.GetComponent<selectglobalmopo>()!.click();
            if (BikeCatalogue.IsOwned(p, next)) purchase = new Purchase(next, ShowroomEntry.All[next].Prize, 0, 0);
        });
        return (values[0], values[1], purchase);
    }
}
