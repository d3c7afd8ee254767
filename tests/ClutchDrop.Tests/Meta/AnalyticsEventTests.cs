/*
 * Checks which analytics event a button press or a message to the event tracker sends, and with
 * what data. A test opens the garage or a ride with chosen profile values, swaps in a recording
 * sink on that world, presses, and compares the recorded lines. The recorder has to go in before
 * the press under test and after any press that should not count. The profile values chosen up
 * front are the numbers expected back in the event data.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Meta;
using ClutchDrop.Tests.Garage;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Meta;

public class AnalyticsEventTests
{
    /// <summary>
    /// Any name but "garage" opens a ride, so a misspelt scene in the table fails by not finding
    /// its button there.
    /// </summary>
    static HeadlessHost Open(string scene, Action<ProfileStore> prepare) =>
        scene == "garage" ? new Showroom(prepare).Host : new Ride(prepare).Host;

    /// <summary>The buttons of both scenes and the one event each sends, with its data.</summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "garage", "rankingbutton", "rankinglistaan rankinglistaan=" },
        { "garage", "rankingtab66", "rankinglistaan2 rankinglistaan2=" },
        { "garage", "openpartsmenu", "avaapartsmenun avaapartsmenun=" },
        { "garage", "openpaintmenu", "avaapaintmenun avaapaintmenun=" },
        { "garage", "savepartsbutton", "ostaapartsin ostaapartsin=" },
        { "garage", "savepaintbutton", "ostaapaintin ostaapaintin=" },
        { "garage", "selectglobalmopo", "bikesiin coinssei=4321 bike=0" },
        { "garage", "startcompetion", "tracks track=37" },
        { "garage", "dailyeventbutton", "playday dayis=6" },
        { "garage", "garagevideobutton", "doublecoins coins=4321" },
        { "garage", "graphicsbutton", "shadows shadows=" },
        { "ride", "restartmenu", "restart restart=" },
        { "ride", "doublecoinsbutton", "doublecoins coins=4321" },
    };

    /// <summary>
    /// These values return in the table's rows: 4321 as coinssei and coins, 37 as track, 6 as
    /// dayis. Change one here and its rows must change too.
    /// </summary>
    static void Prepare(ProfileStore p)
    {
        p.writeInt(ProfileKeys.Coins, 4321);
        p.writeInt(ProfileKeys.Maa, 37);
        p.writeInt(ProfileKeys.HowManyDay, 6);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_sends_its_event_with_its_data(string scene, string button, string expected)
    {
        var host = Open(scene, Prepare);
        var sent = RecordingAnalytics.Install(host.World);
        ScriptedAds.Install(host.World, allReady: false);
        var pressed = host.World.Find(button)!.GetComponent<Button>()!;
        // The race button opens once an opponent is picked.
        if (button == "startcompetion") pressed.Interactable = true;
        pressed.Press();
        // Compares the whole list, so a second event from the same press fails as surely as a
        // missing one.
        Assert.Equal([expected], sent.Lines);
        // Local only, until the player lets events go online.
        Assert.False(sent.Sent[0].Online);
    }

    [Fact]
    public void The_expert_toggle_sends_its_event_when_the_player_turns_it()
    {
        var g = new Showroom(Prepare);
        var sent = RecordingAnalytics.Install(g.World);
        g.Get<Toggle>("Toggle").IsOn = true;
        Assert.Equal(["experttiin experttiin="], sent.Lines);
    }

    [Fact]
    public void The_reward_pop_ups_button_sends_avaatriplan_and_closes_it()
    {
        var g = new Showroom(p => { p.writeInt(ProfileKeys.PlayedTheGame, 1); p.writeInt(ProfileKeys.HowManyDay, 3); });
        ScriptedAds.Install(g.World);
        g.Host.RunFrame();
        g.Press("garagevideobutton");
        Assert.Equal("+90 000 coins", g.Label("rewardtext"));
        // The recorder goes in only now, so the doublecoins event of the garagevideobutton press
        // above stays out of the list.
        var sent = RecordingAnalytics.Install(g.World);
        g.Press("rewardbutton");
        Assert.Equal(["avaatriplan avaatriplan="], sent.Lines);
        Assert.Null(g.World.Find("rewardd"));
    }

    [Theory]
    [InlineData("invitee")]
    [InlineData("faceleaderiin")]
    [InlineData("sharee")]
    [InlineData("experttiin")]
    [InlineData("restart")]
    public void The_events_without_a_desktop_button_still_send_their_name(string operation)
    {
        var g = new Showroom(Prepare);
        var sent = RecordingAnalytics.Install(g.World);
        // The tracker's method is found by its name at run time, so renaming one breaks this
        // without a compile error. The same string is the event's name and its one data key, with
        // an empty value.
        g.Obj(eventtracker.ObjectName).SendMessage(operation);
        Assert.Equal([operation + " " + operation + "="], sent.Lines);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    public void The_players_setting_decides_whether_events_are_kept_and_whether_they_go_online(int setting, int count, bool online)
    {
        // The setting is written after the shared values, in the same step, so the garage already
        // opens with it.
        var g = new Showroom(p => { Prepare(p); p.writeInt(ProfileKeys.Analytics, setting); });
        var sent = RecordingAnalytics.Install(g.World);
        foreach (var b in new[] { "rankingbutton", "openpartsmenu", "selectglobalmopo", "dailyeventbutton" })
            g.Obj(b).GetComponent<Button>()!.Press();
        // One event for each of the four buttons: 1 * 4 = 4 with the setting at 1, 0 * 4 = 0 with
        // it at 0.
        Assert.Equal(count * 4, sent.Sent.Count);
        // With the setting at 0 the list is empty and this passes on its own; the count above
        // decides that case.
        Assert.All(sent.Sent, s => Assert.Equal(online, s.Online));
    }
}
