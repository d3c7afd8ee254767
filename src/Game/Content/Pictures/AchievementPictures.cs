using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The reward button of an achievement row in its three looks: a dim plate while the goal is ahead, a bright gold
/// plate with a coin and the reward while it waits to be collected, a green plate with a tick once collected.
/// </summary>
public static class AchievementPictures
{
    const int W = 200, H = 72;
    static Texture2D? _locked, _cash, _done;

    public static Texture2D Locked => _locked ??= Plate("achilocked", new Rgba(0.2f, 0.21f, 0.25f), new Rgba(1, 1, 1, 0.08f), coin: new Rgba(0.45f, 0.42f, 0.32f), digits: new Rgba(0.55f, 0.56f, 0.6f), tick: false);
    public static Texture2D Cash => _cash ??= Plate("achicash", new Rgba(0.93f, 0.66f, 0.1f), new Rgba(1f, 0.9f, 0.5f), coin: new Rgba(1f, 0.86f, 0.25f), digits: new Rgba(0.3f, 0.16f, 0f), tick: false);
    public static Texture2D Done => _done ??= Plate("achidone", new Rgba(0.16f, 0.55f, 0.27f), new Rgba(0.6f, 0.9f, 0.65f), coin: null, digits: null, tick: true);

    static Texture2D Plate(string name, Rgba face, Rgba rim, Rgba? coin, Rgba? digits, bool tick)
    {
        var c = new Canvas2D(W, H);
        c.Box(2, 4, W - 4, H - 5, 14, new Rgba(0, 0, 0, 0.35f));
        c.Box(2, 1, W - 4, H - 6, 14, rim);
        c.Box(5, 4, W - 10, H - 12, 11, face);
        c.Box(8, 6, W - 16, (H - 12) / 2f - 2, 9, new Rgba(1, 1, 1, 0.1f));
        var mid = new Vector2(W / 2f, (H - 5) / 2f);
        if (coin is { } gold)
        {
            var at = new Vector2(34, mid.Y);
            c.Disc(at + new Vector2(0, 2), 20, new Rgba(0, 0, 0, 0.3f));
            c.Disc(at, 19, gold);
            c.Ring(at, 14, 3, new Rgba(1, 1, 1, 0.35f));
        }
        if (digits is { } ink) c.Digits(Achievement.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(W / 2f + 24, mid.Y), 4.2f, ink);
        if (tick)
        {
            var white = new Rgba(1, 1, 1, 0.95f);
            c.Line(mid + new Vector2(-22, 0), mid + new Vector2(-6, 16), 9, white);
            c.Line(mid + new Vector2(-6, 16), mid + new Vector2(24, -16), 9, white);
        }
        return c.ToTexture(name);
    }
}
