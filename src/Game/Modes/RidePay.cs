using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>A reward paid in the ride: "coins" grows, the coins label shows the total and the bike spawner's burst shows the amount.</summary>
public static class RidePay
{
    /// <returns>the new balance</returns>
    public static int Coins(Component from, int amount, Action<bikespawn> burst)
    {
        var p = from.Profile();
        int coins = p.readInt(ProfileKeys.Coins) + amount;
        p.writeInt(ProfileKeys.Coins, coins);
        if (from.Find(SceneNames.Coins)?.GetComponent<Text>() is { } balance) balance.Value = NumberFormat.Whole(coins);
        if (from.Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>() is { } spawner)
        {
            spawner.coins = amount;
            burst(spawner);
        }
        return coins;
    }
}
