/*
 * Plays the same race twice through the real menus, once on stock parts and once with the six part
 * kinds raised to level 5, and compares the speed at the finish. TrapSpeed builds a fresh headless
 * world for each run with the same seed, so the purchases are the intended difference between
 * them. The order matters: garage, optional shopping, race menus, then the bot, which is hooked up
 * only once the riding scene is current.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Tests.Modes;

public class PartsRaceTests
{
    /// <summary>
    /// A player's road: the garage, optionally buying every part up to level 5 through the parts window, then
    /// RACE, the first race of cup 1 and the race itself with the rider bot; gives the speed over the line.
    /// </summary>
    static int TrapSpeed(bool levelFive)
    {
        var host = new HeadlessHost(seed: 3);
        GameContent.Install(host.World);
        var world = host.World;
        var profile = ProfileStore.Of(world);
        world.LoadSceneNow(GarageScene.Number);
        host.RunSeconds(1.5f);
        if (levelFive)
        {
            // Covers exactly 24 purchases, levels 2 to 5 for six parts: 4 * 6 * 5000 = 120000, so
            // the balance must end at 0.
            profile.writeInt(ProfileKeys.Coins, 4 * 6 * 5000);
            Tap.On(host, "openpartsmenu");
            for (int level = 2; level <= 5; level++)
            {
                for (int row = 0; row < 6; row++) Tap.On(host, "partlevel" + row + level);
                Tap.On(host, "savepartsbutton");
            }
            Assert.Equal(0, profile.readInt(ProfileKeys.Coins));
            foreach (PartKind part in Enum.GetValues<PartKind>()) Assert.Equal(5, profile.readInt(ProfileKeys.PartLevel(0, part)));
            Tap.On(host, "closepartsmenu");
            host.RunSeconds(0.3f);
        }

        Tap.On(host, "gotoplay");
        Tap.On(host, "cup1button");
        Tap.On(host, "levelrow1");
        Tap.On(host, "startcompetion");
        Assert.Equal(RidingScene.Number, world.CurrentScene);

        var bot = new RiderBot();
        host.BeforeFrame += bot.Drive;
        host.FrameTime = 0.02f;
        var referee = world.Find("gamelogic")!.GetComponent<gamelogic>()!;
        // The limit counts frames: 3000 at 0.02 s is 60 s of riding.
        Assert.True(host.RunUntil(_ => referee.itsemaalissa == 1, 3000), "the race never reached the line");
        // The cast drops the fraction, so 150.2 and 150.9 would count as equal and the tuned bike
        // must win by a whole unit.
        return (int)world.Find("mopo")!.GetComponent<BikeControl>()!.speed;
    }

    [Fact]
    public void Level_five_parts_bought_in_the_garage_cross_the_line_faster_than_stock()
    {
        int stock = TrapSpeed(levelFive: false);
        int tuned = TrapSpeed(levelFive: true);
        Assert.True(tuned > stock, "trap speed " + tuned + " on level-5 parts against " + stock + " stock");
    }
}
