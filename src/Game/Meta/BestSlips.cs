using System.Globalization;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The statistics window's slip section: the player's quickest run of each distance as the ride kept it
/// (finish and its speed, reaction and the marks on the way). It reads the profile each time the window
/// comes on screen.
/// </summary>
public sealed class BestSlips : Component
{
    /// <summary>The window whose showing refreshes the section.</summary>
    public GameObject? window;
    bool _shown;

    public override void Start() => refresh();

    public override void Update()
    {
        bool shown = Hud.IsShown(window);
        if (shown && !_shown) refresh();
        _shown = shown;
    }

    public void refresh()
    {
        if (GetComponent<Text>() is { } label) label.Value = Describe(this.Profile());
    }

    static readonly (RaceDistance Distance, string Name)[] Distances =
        { (RaceDistance.EighthMile, "1/8 mile"), (RaceDistance.QuarterMile, "1/4 mile"), (RaceDistance.Mile, "Mile") };

    /// <summary>Two lines per distance: the finish, then the reaction and the marks; "no run yet" where none is kept.</summary>
    public static string Describe(ProfileStore p)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        foreach (var (distance, name) in Distances)
        {
            int d = RaceSplits.DistanceCode(distance);
            float finish = p.readFloat(ProfileKeys.Slip(d, SlipField.Finish));
            if (finish <= 0)
            {
                lines.Add(name + ": no run yet");
                lines.Add("");
                continue;
            }
            lines.Add(name + ": " + finish.ToString("0.000", inv) + " s at " + p.readFloat(ProfileKeys.Slip(d, SlipField.FinishSpeed)).ToString("0", inv) + " km/h");
            var marks = new List<string> { "reaction " + p.readFloat(ProfileKeys.Slip(d, SlipField.Reaction)).ToString("0.000", inv) };
            float nominal = RaceSplits.NominalMetres(distance);
            foreach (var m in RaceSplits.Marks)
                if (RaceSplits.OnRace(m, nominal) && m.Metres < nominal - 1f)
                    marks.Add(m.Label + " " + p.readFloat(ProfileKeys.Slip(d, m.Time)).ToString("0.00", inv));
            lines.Add("   " + string.Join(", ", marks));
        }
        return string.Join("\n", lines);
    }
}
