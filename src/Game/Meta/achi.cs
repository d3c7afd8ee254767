using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// One row of the achievement list: child 0 the reward button, child 2 the progress label. It shows how far the
/// player is toward the goal, offers the reward once the goal is passed, and remembers that it was collected.
/// </summary>
public sealed class achi : Component
{
    public int achinumber = 1;
    /// <summary>The reward button's picture after collecting, and while the reward can be collected.</summary>
    public Texture2D? done, cash;
    /// <summary>The balance after the last collection.</summary>
    public int coins;

    Achievement? Row
    {
        get
        {
            var row = AchievementTable.Get(achinumber);
            if (row == null) Log.Warning("achievement row " + achinumber + " is not in the list of " + AchievementTable.Count);
            return row;
        }
    }

    /// <summary>Refreshes the row: collected, reached (the reward waits) or on its way.</summary>
    public void check()
    {
        if (Row is not { } row) return;
        var p = this.Profile();
        if (row.Collected(p))
        {
            ShowCollected();
            return;
        }
        if (row.Passed(p))
        {
            SetProgress(row.TargetText);
            if (Reward is { } button) button.Interactable = true;
            SetPicture(cash);
        }
        else SetProgress(row.ProgressText(p));
    }

    /// <summary>Collects the reward: once, and only for a goal that is passed.</summary>
    public void take()
    {
        if (Row is not { } row) return;
        var p = this.Profile();
        if (row.Collected(p) || !row.Passed(p)) return;
        p.writeInt(ProfileKeys.AchiDone(achinumber), 1);
        ShowCollected();
        coins = p.readInt(ProfileKeys.Coins) + Achievement.Reward;
        p.writeInt(ProfileKeys.Coins, coins);
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitaosto();
        if (Find(SceneNames.Coins)?.GetComponent<Text>() is { } balance) balance.Value = NumberFormat.CoinText(coins, zeroEmpty: true);
    }

    void ShowCollected()
    {
        SetProgress("");
        SetPicture(done);
        if (Reward is { } button) button.Interactable = false;
    }

    Button? Reward => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Button>() : null;

    void SetPicture(Texture2D? picture)
    {
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<Image>() is { } image && picture != null) image.Texture = picture;
    }

    void SetProgress(string text)
    {
        if (Transform.ChildCount > 2 && Transform.GetChild(2).GameObject.GetComponent<Text>() is { } label) label.Value = text;
    }
}
