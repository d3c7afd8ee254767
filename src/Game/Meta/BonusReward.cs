using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// What ten bonus videos give: the cheapest bike of the catalogue the player does not own yet, or, once every
/// bike is owned, a special paint on the current bike.
/// </summary>
public readonly record struct BonusReward(int Bike, int Paint, string Title)
{
    public const int SeriesLength = 10;

    public static BonusReward Next(ProfileStore p, int series = 0)
    {
        int best = -1;
        for (int b = 1; b < BikeCatalogue.Count; b++)
        {
            if (BikeCatalogue.IsOwned(p, b)) continue;
            if (best < 0 || BikeCatalogue.Get(b)!.Showroom.Prize < BikeCatalogue.Get(best)!.Showroom.Prize) best = b;
        }
        if (best >= 0) return new BonusReward(best, 0, "the " + BikeCatalogue.Get(best)!.Showroom.Name);
        int paint = series % SpecialPaints.Paints.Length + 1;
        return new BonusReward(-1, paint, SpecialPaints.Paints[paint - 1].Title + " paint");
    }

    public void Give(ProfileStore p)
    {
        if (Bike >= 0) p.writeInt(ProfileKeys.Unlocked(Bike), 1);
        else p.writeInt(ProfileKeys.PaintMopo(p.readInt(ProfileKeys.Mopo)), Paint);
    }
}
