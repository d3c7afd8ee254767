using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The slip card's plot: both riders' speed over the distance from the start line to the finish, the
/// marks of the race as faint lines, the player's gear changes as ticks with the new gear, and where
/// each rider lit the nitro as a blue dot. Drawn into a texture that the card's raw image shows.
/// </summary>
public static class SlipPlot
{
    public const int Width = 720, Height = 400;
    /// <summary>The plot area inside the picture, pixels with y down.</summary>
    public const float Left = 54, Right = Width - 14, Top = 14, Bottom = Height - 14;
    public static readonly Rgba PlayerInk = new(1f, 0.82f, 0.2f), OpponentInk = new(0.95f, 0.32f, 0.28f), NitroInk = new(0.3f, 0.6f, 1f);
    static readonly Rgba Ground = new(0.04f, 0.05f, 0.08f, 0.95f), Grid = new(1f, 1f, 1f, 0.12f), Axis = new(0.75f, 0.78f, 0.82f);

    static readonly Lazy<Texture2D> LegendDot = new(() =>
    {
        var c = new Canvas2D(16, 16);
        c.Disc(new Vector2(8, 8), 7, NitroInk);
        return c.ToTexture("slipdot");
    });

    /// <summary>The nitro dot of the legend (drawn once; worlds on several threads share it).</summary>
    public static Texture2D Dot => LegendDot.Value;

    /// <summary>The top of the speed scale: the faster rider's top speed, rounded up to 50.</summary>
    public static float SpeedScale(RiderSlip a, RiderSlip b)
    {
        float top = 50f;
        foreach (var s in new[] { a, b })
            foreach (var p in s.Trace) top = MathF.Max(top, p.Y);
        return MathF.Ceiling(top / 50f) * 50f;
    }

    /// <summary>Where a point (metres, speed) lands in the picture.</summary>
    public static Vector2 At(float metres, float speed, float nominalMetres, float speedScale) =>
        new(Left + Math.Clamp(metres / nominalMetres, 0f, 1f) * (Right - Left), Bottom - Math.Clamp(speed / speedScale, 0f, 1f) * (Bottom - Top));

    public static Texture2D Draw(RiderSlip player, RiderSlip opponent, float nominalMetres)
    {
        var c = new Canvas2D(Width, Height);
        c.Box(0, 0, Width, Height, 10, Ground);
        float scale = SpeedScale(player, opponent);
        for (float v = 50; v <= scale; v += 50)
        {
            float y = At(0, v, nominalMetres, scale).Y;
            c.Line(new Vector2(Left, y), new Vector2(Right, y), 1, Grid);
            if (v % 100 == 0 || scale <= 200) c.Digits(((int)v).ToString(), new Vector2(Left - 24, y), 1.6f, Axis);
        }
        foreach (var m in RaceSplits.Marks)
            if (RaceSplits.OnRace(m, nominalMetres))
            {
                float x = At(m.Metres, 0, nominalMetres, scale).X;
                c.Line(new Vector2(x, Top), new Vector2(x, Bottom), 1, Grid);
            }
        c.Line(new Vector2(Left, Top), new Vector2(Left, Bottom), 2, Axis);
        c.Line(new Vector2(Left, Bottom), new Vector2(Right, Bottom), 2, Axis);

        Curve(c, opponent, OpponentInk, nominalMetres, scale);
        Curve(c, player, PlayerInk, nominalMetres, scale);
        foreach (var (metres, gear) in player.GearChanges)
        {
            var p = At(metres, SpeedAt(player, metres), nominalMetres, scale);
            c.Line(p + new Vector2(0, -9), p + new Vector2(0, 9), 2, Rgba.White);
            if (gear > 0) c.Digits(gear.ToString(), p + new Vector2(0, -20), 1.5f, Rgba.White);
        }
        foreach (var s in new[] { player, opponent })
            foreach (float metres in s.NitroAt) c.Disc(At(metres, SpeedAt(s, metres), nominalMetres, scale), 6, NitroInk);
        return c.ToTexture("slipplot");
    }

    static void Curve(Canvas2D c, RiderSlip s, Rgba ink, float nominal, float scale)
    {
        Vector2? last = null;
        foreach (var point in s.Trace)
        {
            var p = At(point.X, point.Y, nominal, scale);
            // Steps closer than a pixel or two add nothing but drawing time.
            if (last is { } l && Vector2.Distance(l, p) < 2f) continue;
            if (last is { } from) c.Line(from, p, 3, ink);
            last = p;
        }
    }

    /// <summary>The rider's speed where it passed a distance (the first trace point at or past it).</summary>
    public static float SpeedAt(RiderSlip s, float metres)
    {
        foreach (var p in s.Trace) if (p.X >= metres) return p.Y;
        return s.Trace.Count > 0 ? s.Trace[^1].Y : 0f;
    }
}
