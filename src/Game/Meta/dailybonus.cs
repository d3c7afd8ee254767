using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// In the garage: notices the first start on a new day (by the day of the month), counts the days played,
/// clears the daily counters and shows the maker's page panel; the back key quits the game here.
/// </summary>
public sealed class dailybonus : Component
{
    public int howmanyday;
    public string dayis = "";
    public string lastday = "";
    public Template? ridermainos;
    public int coins;

    /// <summary>The device's local date; tests set another.</summary>
    public Func<DateTime> Today = () => DateTime.Now;

    public override void Start()
    {
        var p = this.Profile();
        dayis = Today().Day.ToString(CultureInfo.InvariantCulture);
        howmanyday = p.contains(ProfileKeys.HowManyDay) ? p.readInt(ProfileKeys.HowManyDay) : 0;
        if (p.contains(ProfileKeys.LastDay)) lastday = p.readText(ProfileKeys.LastDay);
        else
        {
            lastday = dayis;
            p.writeText(ProfileKeys.LastDay, dayis);
        }
        if (lastday == dayis) return;

        howmanyday++;
        if (!p.contains(ProfileKeys.RiderYet4) && ridermainos != null && Find(SceneNames.Canvas) is { } canvas)
        {
            var panel = World.Instantiate(ridermainos, canvas.Transform.Position, canvas.Transform.Rotation);
            if (panel != null)
            {
                panel.Transform.SetParent(canvas.Transform, keepWorldPlacement: false);
                panel.Transform.LocalPosition = Vector3.Zero;
            }
        }
        p.writeFloat(ProfileKeys.DailyRecord, 0f);
        p.writeInt(ProfileKeys.DoubleCoinsWatched, 0);
        p.writeText(ProfileKeys.LastDay, dayis);
        p.writeInt(ProfileKeys.HowManyDay, howmanyday);
        // The label shows the player's balance: a new day must not make the coins look gone.
        coins = p.readInt(ProfileKeys.Coins);
        if (Find(SceneNames.Coins)?.GetComponent<Text>() is { } label) label.Value = NumberFormat.CoinText(coins);
    }

    public override void Update()
    {
        if (Input.BackKeyDown) World.RequestQuit();
    }
}
