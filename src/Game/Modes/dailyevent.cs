using System.Globalization;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The daily event: one of its four layouts (its children), picked at random, and 30 s on the label
/// "timeattacktext"; when the time is up the rider crashes, which ends the ride, and the event stops
/// counting. Its layout stays in town: a restart in place rides it again from 30 s.
/// </summary>
public sealed class dailyevent : Component
{
    public const float Seconds = 30f;

    public float mytime = Seconds;
    public GameObject? timetext;
    public int random;

    public override void Start()
    {
        timetext = Find(SceneNames.TimeAttackText);
        random = Random.Range(0, 3);
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).GameObject.SetActive(i == random);
        Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.onrestart.AddListener(resettii);
    }

    /// <summary>The label's text: at most one decimal, no leading zero below 1.</summary>
    public static string Label(float seconds) =>
        seconds.ToString("#.#", CultureInfo.InvariantCulture) + " S. time left";

    public override void FixedUpdate()
    {
        mytime -= wheeliechallenge.Step;
        var label = timetext?.GetComponent<Text>();
        if (mytime < 1f)
        {
            // The time is up: no "1 S. time left" left standing over the crash.
            if (label != null) label.Value = "";
            Enabled = false;
            Find(SceneNames.Player)?.GetComponent<BikeAnimation>()?.kaatuunytt();
            return;
        }
        if (label != null) label.Value = Label(mytime);
    }

    /// <summary>A restart in place: the new bike gets the full time again on the same layout.</summary>
    public void resettii()
    {
        if (IsDestroyed) return;
        mytime = Seconds;
        Enabled = true;
    }
}
