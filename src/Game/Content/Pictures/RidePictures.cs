/*
 * Draws each instrument and button face on a Canvas2D the first time it is asked for and keeps the
 * texture in a static cache under a string key. Properties and methods go through Get, which runs
 * the drawing code only when the key is missing. Dials and needles are separate pictures:
 * TachoAngle places the marks on the tachometers, so a needle turned by the same function agrees
 * with them.
 */
using System.Collections.Concurrent;
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The pictures of the riding screen, drawn once and shared: dials, needles, lights and buttons.</summary>
public static class RidePictures
{
    static readonly ConcurrentDictionary<string, Texture2D> Cache = new();

    /// <summary>
    /// The key alone decides what comes back, so two pictures must not share one. Threads that race
    /// on a missing key may each run make, but they all get the texture that was stored. Callers
    /// share that texture, so a change to it shows everywhere.
    /// </summary>
    static Texture2D Get(string name, Func<Texture2D> make) => Cache.GetOrAdd(name, _ => make());

    /// <summary>Needle direction on the tachometer for an engine speed, in degrees clockwise from east.</summary>
    public static float TachoAngle(float rpm) => Math.Clamp(rpm / 20f - 175f, -180f, 90f);

    public static Texture2D Tachometer => Get("tachometer", () => Dial("tachometer", 6, 4500, new Rgba(0.9f, 0.92f, 0.95f), new Rgba(0.95f, 0.15f, 0.1f)));

    /// <summary>The dial of the four small bikes: fewer marks, an early orange zone.</summary>
    public static Texture2D SlowTachometer => Get("tachometerslow", () => Dial("tachometerslow", 5, 3800, new Rgba(0.95f, 0.9f, 0.7f), new Rgba(1f, 0.55f, 0.1f)));

    static Texture2D Dial(string name, int numbers, float redFrom, Rgba ink, Rgba red)
    {
        const int size = 256;
        var c = new Canvas2D(size, size);
        var mid = new Vector2(size / 2f);
        c.Disc(mid, 124, new Rgba(0.05f, 0.05f, 0.07f, 0.92f));
        c.Ring(mid, 121, 5, new Rgba(0.55f, 0.58f, 0.62f));
        // TachoAngle gives one degree per 20 rpm: 0 rpm lies at −175, just above west, 3500 at 0
        // and 5300 at 90, straight down, where the clamp holds it. The band from 4500 therefore
        // starts at 50 degrees.
        c.Arc(mid, 100, 10, TachoAngle(redFrom), TachoAngle(5300), red);
        // Six numbers give a mark every 500 rpm, with short ones between the thousands; five give
        // only the thousands.
        int step = numbers >= 6 ? 500 : 1000;
        for (int rpm = 0; rpm <= 5300; rpm += step)
        {
            float a = TachoAngle(rpm) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            bool major = rpm % 1000 == 0;
            // Drawn after the coloured band so that the marks stay visible across it.
            c.Line(mid + dir * (major ? 90 : 97), mid + dir * 108, major ? 5 : 3, rpm >= redFrom ? red : ink);
            if (major && rpm / 1000 <= numbers) c.Digits((rpm / 1000).ToString(), mid + dir * 70, 3.4f, rpm >= redFrom ? red : ink);
        }
        // The scale leaves the lower left quarter free, so the multiplier of the dial numbers fits
        // there.
        c.Digits("1000", mid + new Vector2(-52, 62), 1.6f, new Rgba(0.6f, 0.62f, 0.66f));
        return c.ToTexture(name);
    }

    /// <summary>A needle pointing east from the picture's centre, so turning the picture turns the needle.</summary>
    public static Texture2D Needle => Get("needle", () =>
    {
        const int size = 256;
        var c = new Canvas2D(size, size);
        var mid = new Vector2(size / 2f);
        c.Shape(p =>
        {
            var v = p - mid;
            // Cuts the needle hard at 14 pixels behind the pivot and 112 in front of it.
            if (v.X < -14 || v.X > 112) return 99f;
            // Half the thickness shrinks evenly from 5 at the tail to 1 at the tip; at the pivot
            // it is about 4.6, hidden under the hub drawn afterwards.
            float half = 5f - 4f * Math.Clamp((v.X + 14) / 126f, 0, 1);
            return MathF.Abs(v.Y) - half;
        }, new Rgba(1f, 0.3f, 0.15f));
        c.Disc(mid, 13, new Rgba(0.2f, 0.2f, 0.22f));
        c.Disc(mid, 6, new Rgba(0.6f, 0.6f, 0.65f));
        return c.ToTexture("needle");
    });

    public static Texture2D BoostGauge => Get("boost", () =>
    {
        const int size = 128;
        var c = new Canvas2D(size, size);
        var mid = new Vector2(size / 2f);
        c.Disc(mid, 62, new Rgba(0.05f, 0.05f, 0.07f, 0.9f));
        c.Ring(mid, 60, 3, new Rgba(0.55f, 0.58f, 0.62f));
        // The boost needle turns from 30 degrees down to -216 (counter-clockwise on screen is positive).
        for (int i = 0; i <= 10; i++)
        {
            // The scale counts counter-clockwise as positive while canvas angles run clockwise,
            // hence the minus sign. Mark 0 is at −30 on the canvas, upper right, and mark 10 at
            // 216, upper left, so the marks run clockwise through the bottom. The last three are
            // red.
            float a = -(30f - 24.6f * i) * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(mid + dir * 46, mid + dir * 55, i % 5 == 0 ? 4 : 2, i >= 8 ? new Rgba(0.95f, 0.3f, 0.1f) : new Rgba(0.9f, 0.9f, 0.95f));
        }
        return c.ToTexture("boost");
    });

    public static Texture2D WarningOn => Get("warningon", () => Lamp("warningon", new Rgba(1f, 0.62f, 0.05f), true));
    public static Texture2D WarningOff => Get("warningoff", () => Lamp("warningoff", new Rgba(0.35f, 0.25f, 0.1f), false));

    static Texture2D Lamp(string name, Rgba colour, bool lit)
    {
        const int size = 64;
        var c = new Canvas2D(size, size);
        var mid = new Vector2(size / 2f);
        // The glow goes first so that the housing and lens cover its middle and only a halo
        // remains.
        if (lit) c.Disc(mid, 31, colour.WithAlpha(0.35f));
        c.Disc(mid, 22, new Rgba(0.1f, 0.1f, 0.1f));
        c.Disc(mid, 18, colour);
        c.Disc(mid - new Vector2(6, 6), 5, new Rgba(1, 1, 1, lit ? 0.6f : 0.15f));
        // An engine outline on the lamp.
        c.Box(22, 26, 20, 12, 2, new Rgba(0.1f, 0.08f, 0.05f, 0.8f));
        return c.ToTexture(name);
    }

    /// <summary>The start-light tree in one of its states: 0 off, 1 first amber, 2 second amber, 3 green.</summary>
    public static Texture2D StartTree(int state) => Get("tree" + state, () =>
    {
        const int w = 96, h = 256;
        var c = new Canvas2D(w, h);
        c.Box(28, 0, 40, h, 8, new Rgba(0.12f, 0.12f, 0.14f));
        c.Box(8, 10, 80, 236, 14, new Rgba(0.18f, 0.18f, 0.2f));
        var amber = new Rgba(1f, 0.65f, 0.05f);
        var green = new Rgba(0.2f, 1f, 0.3f);
        var dark = new Rgba(0.08f, 0.08f, 0.09f);
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? 30 : 66;
            // Any state above 0 lights the stage lamps, so they stay on through the ambers and the
            // green.
            c.Disc(new Vector2(x, 30), 10, state > 0 ? new Rgba(1f, 0.95f, 0.8f) : dark);   // stage lamps
            for (int k = 0; k < 3; k++)
            {
                // Ambers add up from the top: state 1 lights one, state 2 lights two, and they all
                // go dark when state 3 lights the green.
                bool lit = state == 1 ? k == 0 : state == 2 ? k <= 1 : false;
                Lit(c, new Vector2(x, 75 + k * 42), lit ? amber : dark, lit);
            }
            Lit(c, new Vector2(x, 210), state == 3 ? green : dark, state == 3);
        }
        return c.ToTexture("tree" + state);
    });

    static void Lit(Canvas2D c, Vector2 at, Rgba colour, bool lit)
    {
        if (lit) c.Disc(at, 19, colour.WithAlpha(0.35f));
        c.Disc(at, 14, colour);
        c.Disc(at - new Vector2(4, 4), 4, new Rgba(1, 1, 1, lit ? 0.55f : 0.1f));
    }

    /// <summary>A round button face in a colour, with a light rim.</summary>
    public static Texture2D RoundButton(string name, Rgba colour) => Get("button" + name, () =>
    {
        // The colour is not part of the cache key: a second call with the same name returns the
        // first colour's picture, so each colour needs its own name.
        const int size = 128;
        var c = new Canvas2D(size, size);
        var mid = new Vector2(size / 2f);
        c.Disc(mid + new Vector2(0, 3), 60, new Rgba(0, 0, 0, 0.35f));
        c.Disc(mid, 58, colour);
        c.Ring(mid, 55, 4, new Rgba(1, 1, 1, 0.45f));
        c.Disc(mid - new Vector2(0, 18), 30, new Rgba(1, 1, 1, 0.12f));
        return c.ToTexture("button" + name);
    });

    /// <summary>A loudspeaker with sound waves (on) or crossed out (off), for the mute button.</summary>
    public static Texture2D Speaker(bool on) => Get(on ? "speakeron" : "speakeroff", () =>
    {
        const int size = 96;
        var c = new Canvas2D(size, size);
        var ink = new Rgba(1, 1, 1);
        c.Box(16, 36, 16, 24, 3, ink);
        // The cone widens to the right, from a half height of 8 at x = 30 to about 28 at x = 52,
        // with hard cuts at both sides.
        c.Shape(p => p.X < 30 || p.X > 52 ? 99f : MathF.Abs(p.Y - 48) - (8 + (p.X - 30) * 0.9f), ink);
        if (on)
        {
            c.Arc(new Vector2(50, 48), 14, 5, -45, 45, ink);
            c.Arc(new Vector2(50, 48), 26, 5, -45, 45, ink);
        }
        else
        {
            c.Line(new Vector2(60, 34), new Vector2(84, 62), 6, new Rgba(1f, 0.3f, 0.25f));
            c.Line(new Vector2(84, 34), new Vector2(60, 62), 6, new Rgba(1f, 0.3f, 0.25f));
        }
        return c.ToTexture(on ? "speakeron" : "speakeroff");
    });

    /// <summary>A spinner for the loading marker.</summary>
    public static Texture2D Spinner => Get("spinner", () =>
    {
        const int size = 128;
        var c = new Canvas2D(size, size);
        var mid = new Vector2(size / 2f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * 30 * Mathf.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Spokes brighten clockwise from alpha 0.15 at east to 0.92 at the twelfth, so the
            // jump between last and first marks the head of the trail.
            c.Line(mid + dir * 30, mid + dir * 54, 9, new Rgba(1, 1, 1, 0.15f + 0.07f * i));
        }
        return c.ToTexture("spinner");
    });
}
