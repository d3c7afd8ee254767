using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using ClutchDrop.Tests.Storage;

namespace ClutchDrop.Tests.Desktop;

/// <summary>
/// Settings chosen in one run of the real program count in the next: the player's own throttle key and gamepad
/// button ride the bike, and graphics High draws the sun's shadow under it, in the window and in the opponent list's preview.
/// </summary>
[Collection(ChildProcesses.Name)]
public class SettingsProcessTests
{
    // A bike with real values, so the throttle moves it; endless riding starts without the lights.
    const string Ride = "--scene 1 --set maa=2000 --set arvospeed=200 --set arvoacc=80 --set arvowheelie=50 --set arvogrip=100 --set arvodura=100";
    const int KeyK = (int)KeyboardKey.K;

    static string Shot(string args) => GameWindow.Command("shot " + args);

    static float BikeX(string output)
    {
        var m = Regex.Match(output, @"bike at x (-?[0-9.]+) m");
        Assert.True(m.Success, "the shot names no bike: " + output);
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [SkippableFact]
    public void A_throttle_key_of_the_players_own_rides_the_bike_and_the_default_key_no_longer_does()
    {
        using var folder = new TempFolder();
        var png = Path.Combine(folder.Path, "ride.png");
        string Hold(string key) => Ride + " --set keybindthrottle=" + KeyK + " --hold-key " + key +
                                   " --hold Clutch --hold-from 20 --hold-until 80 --frames 200 --out \"" + png + "\"";
        float start = BikeX(Shot(Ride + " --frames 20 --out \"" + png + "\""));
        float own = BikeX(Shot(Hold("K")));
        float old = BikeX(Shot(Hold("Up")));
        Assert.True(own > start + 10, "the rebound key K should ride the bike away from " + start + "; it got to " + own);
        Assert.True(MathF.Abs(old - start) < 1, "Up no longer drives the throttle, yet the bike got from " + start + " to " + old);
    }

    [SkippableFact]
    public void A_gamepad_button_the_player_gave_the_throttle_rides_the_bike_and_does_nothing_unbound()
    {
        // The host has no gamepad device to fake: the button is held where the window would read the first pad.
        using var folder = new TempFolder();
        var png = Path.Combine(folder.Path, "ride.png");
        string Hold(string binding) => Ride + binding + " --hold-pad RightFaceLeft --hold Clutch --hold-from 20 --hold-until 80 --frames 200 --out \"" + png + "\"";
        float start = BikeX(Shot(Ride + " --frames 20 --out \"" + png + "\""));
        float own = BikeX(Shot(Hold(" --set padbindthrottle=" + (int)GamepadButton.RightFaceLeft)));
        float unbound = BikeX(Shot(Hold("")));
        Assert.True(own > start + 10, "the button given to the throttle should ride the bike away from " + start + "; it got to " + own);
        Assert.True(MathF.Abs(unbound - start) < 1, "the button drives nothing by default, yet the bike got from " + start + " to " + unbound);
    }

    [SkippableFact]
    public void Graphics_high_chosen_in_the_garage_draws_a_shadow_under_the_bike_in_the_next_run()
    {
        using var folder = new TempFolder();
        var profile = Path.Combine(folder.Path, "profile.json");
        var garage = Path.Combine(folder.Path, "garage.png");
        // The graphics button in the garage, then the profile as the run left it.
        Shot("--scene 0 --frames 40 --send \"20:Directional Light:change\" --out \"" + garage + "\" --profile-out \"" + profile + "\"");
        Assert.Contains("\"shadow2\"", File.ReadAllText(profile));

        var high = Path.Combine(folder.Path, "high.png");
        var low = Path.Combine(folder.Path, "low.png");
        // On a drag race of the first list: an unset track is the daily event, which starts in town.
        Shot("--scene 1 --frames 90 --profile \"" + profile + "\" --set maa=4 --out \"" + high + "\"");
        // The same profile with only the choice undone.
        Shot("--scene 1 --frames 90 --profile \"" + profile + "\" --set maa=4 --set shadow2=0 --out \"" + low + "\"");

        // Under and behind the bike at the start line (it stands at the left third of the screen, wheels near y 450).
        var under = (X0: 240, Y0: 430, X1: 560, Y1: 470);
        // The sky and the buildings' faces turned from the sun, which no shadow changes.
        var away = (X0: 700, Y0: 130, X1: 1100, Y1: 300);
        var (darker, lighter) = Compare(high, low, under);
        Assert.True(darker > 400, "graphics High should darken the ground under the bike; " + darker + " pixels darker, " + lighter + " lighter");
        Assert.True(darker > 4 * lighter, "a shadow darkens: " + darker + " pixels darker, " + lighter + " lighter");
        var (awayDarker, awayLighter) = Compare(high, low, away);
        Assert.True(awayDarker + awayLighter < 50, "the faces turned from the sun take no shadow: " + (awayDarker + awayLighter) + " pixels differ");
    }

    [SkippableFact]
    public void Graphics_high_draws_the_suns_shadows_in_the_opponent_lists_preview_too()
    {
        using var folder = new TempFolder();
        var high = Path.Combine(folder.Path, "high.png");
        var low = Path.Combine(folder.Path, "low.png");
        // The first list opened and its first opponent chosen: its bike stands on its spot, seen by the preview camera.
        const string Preview = "--scene 0 --frames 120 --send \"10:cup1button:Press\" --send \"20:levelrow1:click\"";
        Shot(Preview + " --set shadow2=1 --out \"" + high + "\"");
        Shot(Preview + " --set shadow2=0 --out \"" + low + "\"");

        // The preview's lower half: the floor under the opponent's bike and the garage's bike.
        var (darker, lighter) = Compare(high, low, (X0: 998, Y0: 300, X1: 1262, Y1: 375));
        Assert.True(darker > 400, "graphics High should darken the preview's floor under the bikes; " + darker + " pixels darker, " + lighter + " lighter");
        Assert.True(darker > 4 * lighter, "a shadow darkens: " + darker + " pixels darker, " + lighter + " lighter");
        // The panel's help text under the preview takes no shadow.
        var (textDarker, textLighter) = Compare(high, low, (X0: 1000, Y0: 400, X1: 1260, Y1: 450));
        Assert.True(textDarker + textLighter < 20, "the panel under the preview does not change: " + (textDarker + textLighter) + " pixels differ");
    }

    /// <summary>Pixels in the box that are clearly darker and clearly lighter in the first picture than in the second.</summary>
    static unsafe (int Darker, int Lighter) Compare(string a, string b, (int X0, int Y0, int X1, int Y1) box)
    {
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        var ca = Raylib.LoadImageColors(ia);
        var cb = Raylib.LoadImageColors(ib);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            int darker = 0, lighter = 0;
            for (int y = box.Y0; y < box.Y1; y++)
                for (int x = box.X0; x < box.X1; x++)
                {
                    var p = ca[y * ia.Width + x];
                    var q = cb[y * ib.Width + x];
                    int d = (p.R + p.G + p.B) - (q.R + q.G + q.B);
                    if (d < -24) darker++;
                    else if (d > 24) lighter++;
                }
            return (darker, lighter);
        }
        finally
        {
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
