using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The slip card of the ride, "timeslipcard": both riders' figures of the last drag race beside a plot of
/// their speed over the distance. Its "Time slip" button on the ride menu is there once the player has
/// crossed the line; a new race takes the button and the card away again.
/// </summary>
public sealed class TimeSlipCard : Component
{
    /// <summary>The ride menu's "Time slip" button.</summary>
    public GameObject? button;
    /// <summary>Where the mark names stand under the plot (canvas units of the card): the plot's left and width, and their height.</summary>
    public float plotLeft, plotWidth, markLabelY;

    RaceSplits? Splits => _splits.In(World);
    readonly FoundComponent<RaceSplits> _splits = new(SceneNames.GameLogic);

    public override void LateUpdate()
    {
        bool ready = Splits is { player.Finished: true };
        if (button != null && button.ActiveSelf != ready) button.SetActive(ready);
        if (!ready && Hud.IsShown(gameObject)) close();
    }

    public void open()
    {
        if (Splits is not { player.Finished: true } splits) return;
        Fill(splits);
        Hud.Show(gameObject);
    }

    public void close() => Hud.Hide(gameObject, Hud.Away);

    void Fill(RaceSplits s)
    {
        var inv = CultureInfo.InvariantCulture;
        var track = Tracks.Of(s.maa);
        string opponent = Find(SceneNames.Name1)?.GetComponent<Text>()?.Value is { Length: > 0 } n ? n : "Opponent";
        SetLabel("timeslipcardtitle", "Time slip: race " + s.maa + ", " + TimeSlipReport.Distance(track.Distance));
        SetLabel("timeslipthemhead", opponent);
        var rows = TimeSlipReport.Rows(s.player, s.opponent, s.nominalMetres);
        SetLabel("timeslipmarks", string.Join("\n", rows.Select(r => r.Label)));
        SetLabel("timeslipyou", string.Join("\n", rows.Select(r => r.Mine)));
        SetLabel("timeslipthem", string.Join("\n", rows.Select(r => r.Theirs)));
        string result = s.opponent.Finish is { } theirs && s.player.Finish is { } mine
            ? (mine < theirs ? "You won by " : "You lost by ") + MathF.Abs(theirs - mine).ToString("0.000", inv) + " s"
            : "You finished alone";
        SetLabel("timeslipresult", result);

        if (Transform.FindDeep("timeslipplot")?.GameObject.GetComponent<RawImage>() is { } plot) plot.Texture = SlipPlot.Draw(s.player, s.opponent, s.nominalMetres);
        float scale = SlipPlot.SpeedScale(s.player, s.opponent);
        // The mark names under their lines; the picture's plot area is a part of the raw image.
        for (int i = 0; i < RaceSplits.Marks.Length; i++)
        {
            if (Transform.FindDeep("timeslipmark" + i)?.GameObject is not { } label) continue;
            var m = RaceSplits.Marks[i];
            bool on = RaceSplits.OnRace(m, s.nominalMetres);
            label.SetActive(on);
            if (!on) continue;
            float share = SlipPlot.At(m.Metres, 0, s.nominalMetres, scale).X / SlipPlot.Width;
            label.Transform.LocalPosition = new Vector3(plotLeft + share * plotWidth, markLabelY, 0);
        }
    }

    void SetLabel(string name, string text)
    {
        if (Transform.FindDeep(name)?.GameObject.GetComponent<Text>() is { } t) t.Value = text;
    }
}
