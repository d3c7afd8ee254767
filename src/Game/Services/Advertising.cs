using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The advertising a world's components reach. There is no advertising network on a desktop: unless a test
/// installs another, every world gets the game's own sponsor break, so the videos behave the same in a window,
/// a shot and a headless run.
/// </summary>
public static class Advertising
{
    public static IAdvertising For(World world) => WorldServices<IAdvertising>.For(world, w => new SponsorBreak(w, GameSettings.Current.Advertising));

    public static void Install(World world, IAdvertising ads) => WorldServices<IAdvertising>.Install(world, ads);
}
