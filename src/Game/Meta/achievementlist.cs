using System.Globalization;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The garage's achievement window: opening it refreshes every row before the player can press one; the badge on
/// the garage's button says how many rewards wait, and is gone when none do.
/// </summary>
public sealed class achievementlist : Component
{
    /// <summary>The holder of the 54 rows, scrolled by the list's viewport.</summary>
    public Transform? content;
    /// <summary>The content's local y that shows the first rows.</summary>
    public float topY;
    /// <summary>The badge on the garage's button and its number label.</summary>
    public GameObject? badge;
    public Text? badgetext;
    public int waiting = -1;

    public override void Start()
    {
        countwaiting();
        // Purchases in the garage move some goals; a second is soon enough for the badge.
        InvokeRepeating(nameof(countwaiting), 1f, 1f);
    }

    public void openlist()
    {
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitabuttonpush();
        if (content != null)
        {
            foreach (Transform row in content.Children) row.GameObject.GetComponent<achi>()?.check();
            content.LocalPosition = content.LocalPosition with { Y = topY };
        }
        Hud.Show(GameObject);
        countwaiting();
    }

    public void closelist()
    {
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitabuttonpush();
        Hud.Hide(GameObject, Hud.Away);
        countwaiting();
    }

    /// <summary>Shows the number of rewards waiting on the badge, or hides the badge when there are none.</summary>
    public void countwaiting()
    {
        int n = AchievementTable.Waiting(this.Profile());
        if (n == waiting) return;
        waiting = n;
        badge?.SetActive(n > 0);
        if (badgetext != null) badgetext.Value = n.ToString(CultureInfo.InvariantCulture);
    }
}
