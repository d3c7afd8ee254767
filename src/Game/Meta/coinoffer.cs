using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>The coin offer window "coinoffers": a tank of gas for coins, or close.</summary>
public sealed class coinoffer : Component
{
    public const string WindowName = "coinoffers";
    public static readonly Vector3 Away = new(9990, 9990, 0);
    /// <summary>Gas units a bought tank holds.</summary>
    public const int Tank = 5;

    public int prize = 10000;

    public void close() => Hud.Hide(Find(WindowName), Away);

    public void buygas()
    {
        var p = this.Profile();
        int coins = p.readInt(ProfileKeys.Coins);
        if (coins < prize) return;
        p.writeInt(ProfileKeys.Coins, coins - prize);
        p.writeInt(ProfileKeys.HowMany, Tank);
        World.LoadScene(Content.GarageScene.Number);
    }
}
