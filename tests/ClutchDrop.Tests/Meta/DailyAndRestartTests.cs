/*
 * Checks what carries over and what is reset between visits to the garage and between rides. The
 * garage tests pass one visit's key-value store to the next under a chosen date, which stands for
 * closing and reopening the game. The ride tests press or call the restart logic, then run frames
 * and compare the new bike, opponent, timer and profile with the old ones. Scene loads happen only
 * as frames run, so each check of the new state follows some frames.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Modes;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Meta;

public class DailyAndRestartTests
{
    /// <summary>Opens the garage on a given day with a profile carried over from the last start.</summary>
    static (World World, ProfileStore Profile) GarageOn(DateTime day, KeyValueStore? carried = null)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        // The carried values go in before the scene loads, so the garage starts from them as it
        // would after a real restart.
        if (carried != null) host.World.Store.ReplaceAll(carried.Snapshot());
        host.World.LoadSceneNow(GarageScene.Number);
        // The clock is replaced before the first frame, so the day check in the frames below sees
        // the chosen day.
        host.World.Find("dailybonus")!.GetComponent<dailybonus>()!.Today = () => day;
        host.RunFrames(2);
        return (host.World, ProfileStore.Of(host.World));
    }

    [Fact]
    public void The_garage_counts_each_new_day_of_the_month_once_and_shows_the_makers_panel()
    {
        // The first visit stores the day but counts nothing and shows no panel, as there is no
        // earlier day to differ from.
        var (first, p1) = GarageOn(new DateTime(2026, 12, 5));
        Assert.Equal("5", p1.readText(ProfileKeys.LastDay));
        Assert.False(p1.contains(ProfileKeys.HowManyDay));
        Assert.Null(first.Find("ridermainos"));

        // Used as a marker: it must survive a second visit on the same day and go back to 0 on a
        // new one.
        p1.writeInt(ProfileKeys.DoubleCoinsWatched, 1);
        var (again, p2) = GarageOn(new DateTime(2026, 12, 5), p1.Store);
        Assert.False(p2.contains(ProfileKeys.HowManyDay));
        Assert.Equal(1, p2.readInt(ProfileKeys.DoubleCoinsWatched));
        Assert.Null(again.Find("ridermainos"));

        // The stored "5" differs from day 6, so the count starts at 1, the marker clears and the
        // panel opens.
        var (next, p3) = GarageOn(new DateTime(2027, 1, 6), p2.Store);
        Assert.Equal(1, p3.readInt(ProfileKeys.HowManyDay));
        Assert.Equal(0, p3.readInt(ProfileKeys.DoubleCoinsWatched));
        Assert.Equal("6", p3.readText(ProfileKeys.LastDay));
        var panel = next.Find("ridermainos");
        Assert.NotNull(panel);
        Assert.Equal("Canvas", panel!.Transform.Parent!.GameObject.Name);

        // The same day of another month counts as the same day.
        var (_, p4) = GarageOn(new DateTime(2027, 2, 6), p3.Store);
        Assert.Equal(1, p4.readInt(ProfileKeys.HowManyDay));
    }

    [Fact]
    public void The_makers_panel_closes_with_its_button()
    {
        var (w, p) = GarageOn(new DateTime(2026, 12, 5));
        // A stored day of 4 makes the 5th a new day, which is what brings up the panel to close.
        p.writeText(ProfileKeys.LastDay, "4");
        var (next, _) = GarageOn(new DateTime(2026, 12, 5), p.Store);
        next.Find("closebutton")!.GetComponent<Button>()!.Press();
        next.Frame(1f / 60f);
        Assert.Null(next.Find("ridermainos"));
        Assert.NotNull(w);
    }

    [Fact]
    public void Restarting_an_endless_ride_reloads_the_scene_and_leaves_the_race_alone()
    {
        var ride = new Ride(p => p.writeInt(ProfileKeys.Maa, 2000));
        var oldBike = ride.Bike;
        ride.Obj("restart").GetComponent<restart>()!.restart2();
        // The restart only asks for the scene; the frames below load it and destroy the old bike.
        Assert.Equal(1, ride.World.PendingScene);
        ride.Host.RunFrames(2);
        Assert.True(oldBike.IsDestroyed);
        Assert.NotNull(ride.World.Find("mopo"));
    }

    [Fact]
    public void Refilling_after_the_tank_got_old_gives_five()
    {
        var ride = new Ride();
        var r = ride.Obj("restart").GetComponent<restart>()!;
        r.howmany = 1;
        r.isold();
        r.fill5();
        // The one left before does not add up: 1 becomes 5, not 6.
        Assert.Equal(5, r.howmany);
        Assert.False(Hud.IsShown(ride.Obj("refillwindow")));
        // One more makes 5 + 1 = 6, and the profile holds the new number at once.
        r.plusone();
        Assert.Equal(6, ride.Profile.readInt(ProfileKeys.HowMany));
    }

    [Fact]
    public void Next_level_after_a_win_starts_the_next_race_in_place_with_nothing_of_the_last_one_left()
    {
        var ride = new Ride(p =>
        {
            p.writeInt(ProfileKeys.Maa, 1);
            p.writeInt(ProfileKeys.Eka, 1);
            p.writeFloat(ProfileKeys.Reaction, 1f);
            p.writeInt(ProfileKeys.ArvoSpeed, (int)OpponentCurve.StockSpeed(0));   // the stock moped, as the garage stores it
            p.writeInt(ProfileKeys.ArvoAcc, 50);
            p.writeInt(ProfileKeys.ArvoWheelie, 50);
            p.writeInt(ProfileKeys.ArvoGrip, 100);
            p.writeInt(ProfileKeys.ArvoDura, 100);
        });
        var bot = new RiderBot(0.1f);
        ride.Host.BeforeFrame += bot.Drive;
        var referee = ride.Obj("gamelogic").GetComponent<gamelogic>()!;
        Assert.True(ride.Host.RunUntil(_ => referee.itsemaalissa == 1, 60 * 60), "the bot should finish track 1");
        // The bot lets go before the restart, so it cannot drive the new bike off its start place.
        ride.Host.BeforeFrame -= bot.Drive;
        // The win itself moves the profile from track 1 to 2; the button only starts what is
        // stored.
        Assert.Equal(2, ride.Profile.readInt(ProfileKeys.Maa));
        Assert.Equal("Next\nlevel", ride.Obj("menurestarttext").GetComponent<Text>()!.Value);
        var oldBike = ride.Bike;
        int objectsBefore = ride.World.ObjectCount;

        var finger = new Finger(ride);
        finger.Press("restartmenu");
        finger.Release();
        ride.Seconds(1.2f);

        Assert.True(oldBike.IsDestroyed);
        Assert.Single(ride.World.FindAllNamed("mopo"));
        // Compared to one decimal, which leaves room for the bike to settle a little during the
        // 1.2 seconds.
        Assert.Equal(ride.Obj("spawnplace").Transform.Position.X, ride.Bike.Transform.Position.X, 1);
        var opponent = ride.Obj("enemy").GetComponent<enemy>()!;
        Assert.Equal(ride.Obj("spawnplace2").Transform.Position.X, opponent.Transform.Position.X, 1);
        Assert.Equal(2, opponent.maa);
        // After 1.2 seconds the timer should stand near -2 + 1.2 = -0.8, with 0.1 either way.
        Assert.InRange(referee.mytimer, -2f + 1.1f, -2f + 1.3f);   // counting from -2 since the new bike's set-up
        Assert.Equal(0, referee.itsemaalissa);
        Assert.False(Hud.IsShown(ride.Obj("gamemenu")));
        // Inactive objects count too, so a part of the old bike that was hidden and not destroyed
        // would show up as a second one.
        foreach (var part in new[] { "WheelBack", "WheelFront", "Player", "MainBody" })
            Assert.Single(ride.World.FindAllNamed(part, includeInactive: true));
        Assert.True(objectsBefore > 0);
    }
}
