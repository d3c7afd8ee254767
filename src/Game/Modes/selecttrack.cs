using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A track purchase button: a locked track is bought for <see cref="prize"/> coins (and the garage opens
/// again with it chosen); an owned one is chosen. Children: 0 the caption, 1 the price tag, 2 a second text.
/// </summary>
public sealed class selecttrack : Component
{
    public int maanumero;
    public int unlocked;
    public int prize = 10000;
    public int coinsis;

    public override void Start()
    {
        var p = this.Profile();
        if (maanumero <= 0 || !p.contains(ProfileKeys.UnlockedMaa(maanumero))) return;
        // A stored 0 locks even a button the scene shows open.
        unlocked = p.readInt(ProfileKeys.UnlockedMaa(maanumero));
        if (unlocked != 1) return;
        if (Child(0)?.GetComponent<Text>() is { } caption) caption.Value = "Select";
        Hud.Hide(Child(1), new Vector3(9999, 9999, 9999));
        if (Child(2)?.GetComponent<Text>() is { } second) second.Value = "";
    }

    public void click()
    {
        var p = this.Profile();
        coinsis = p.readInt(ProfileKeys.Coins);
        if (unlocked != 1 && maanumero != 0)
        {
            if (coinsis >= prize)
            {
                p.writeInt(ProfileKeys.Coins, coinsis - prize);
                p.writeInt(ProfileKeys.Maa, maanumero);
                p.writeInt(ProfileKeys.UnlockedMaa(maanumero), 1);
                Time.TimeScale = 1f;
                World.LoadScene(GarageScene.Number);
            }
        }
        else
        {
            p.writeInt(ProfileKeys.Maa, maanumero);
            Time.TimeScale = 1f;
            LevelStepper.Leave(this);
        }
        if (p.readInt(ProfileKeys.DoubleCoinsWatched) > 9) p.writeInt(ProfileKeys.DoubleCoinsWatched, 8);
    }

    GameObject? Child(int i) => i < Transform.ChildCount ? Transform.GetChild(i).GameObject : null;
}
