using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The race model behind the opponent tables: the opponent's motion exactly as the game steps it, and a
/// simple model of the player's bike to aim it at.
///
/// The opponent (as `enemy` drives it): still until its reaction has passed, then pushed with its force
/// along +x while its speed figure is below maxspeed − 10; the body's drag takes v × (1 − drag × step) each
/// step; nitro adds to maxspeed once past its mark. So it settles near (maxspeed − 10) / 4.7 m/s.
///
/// The player: the bike reacts, then gains speed at about 15 m/s² up to its garage speed, which it holds
/// with the throttle open (automatic gears). That is what the bike controller's drive train does when ridden
/// headless with the throttle held: bike 0 at garage speed 60 covers 300 m in 24.1 s (model 24.1), bike 4
/// at 220 covers 600 m in 14.5 s (14.6), bike 13 at 400 covers 2400 m in 31.5 s (31.3). The stock garage
/// speed of each bike is what a new player's garage stores for it: its showroom speed in stock trim at
/// default tuning.
/// </summary>
public static class OpponentCurve
{
    public const float Step = 0.02f;
    public const float SpeedFigure = 4.7f;
    public const float StartX = RidingWorld.StartX;

    /// <summary>Mass and drag of the opponent's body, as the riding scene gives them.</summary>
    public const float Mass = OpponentTable.BodyMass, Drag = OpponentTable.BodyDrag;

    public static float FinishX(int track) => Tracks.Of(track).Distance switch
    {
        RaceDistance.EighthMile => RidingWorld.EighthMileX,
        RaceDistance.QuarterMile => RidingWorld.QuarterMileX,
        _ => RidingWorld.MileX,
    };

    public static float Distance(int track) => FinishX(track) - StartX;

    /// <summary>Race time of an opponent from the green light, stepping as the game does; nitro fires at its mark without jitter.</summary>
    public static float OpponentTime(int track, float reaction, float maxspeed, float force, int nitro, float bonus = 0f)
    {
        float x = StartX, v = 0f, t = 0f, top = maxspeed + bonus;
        bool fired = false;
        float finish = FinishX(track);
        for (int i = 0; i < 200000; i++)
        {
            t += Step;
            if (t > reaction)
            {
                if (nitro > 1 && !fired && x > Tracks.Of(track).NitroMark)
                {
                    fired = true;
                    top += nitro * Tracks.Of(track).NitroGain;
                }
                if (v * SpeedFigure < top - 10f) v += force / Mass * Step;
            }
            v *= MathF.Max(0f, 1f - Drag * Step);
            x += v * Step;
            if (x >= finish) return t;
        }
        return float.PositiveInfinity;
    }

    /// <summary>The speed figure the body settles at for a force: where the push just balances the drag.</summary>
    public static float TerminalFigure(float force) => force / (Mass * Drag) * SpeedFigure;

    /// <summary>
    /// The player's stock garage speed figure of a bike: stock parts leave the showroom speed as it is, and
    /// the default camshaft and air tuning multiply it by 1.3 and 1.1, rounded as the garage rounds.
    /// </summary>
    public static float StockSpeed(int bike) => MathF.Round((0.3f + 1f) * ShowroomEntry.All[bike].Speed * (0.1f + 1f), MidpointRounding.ToEven);

    /// <summary>The garage speed that fully upgraded exhaust and turbo add at default tuning (40 × 1.43).</summary>
    public const float UpgradeSpeed = 57f;

    /// <summary>The player's gain of speed from the launch to the garage speed, m/s² (measured, see above).</summary>
    public const float PlayerAcceleration = 15f;

    /// <summary>The player model's race time for a garage speed figure and a reaction.</summary>
    public static float PlayerTime(int track, float garageSpeed, float reaction)
    {
        float v = (garageSpeed - 0.4f) / SpeedFigure;
        const float a = PlayerAcceleration;
        float d = Distance(track);
        float run = v / a;
        float runDistance = v * v / (2f * a);
        if (runDistance >= d) return reaction + MathF.Sqrt(2f * d / a);
        return reaction + run + (d - runDistance) / v;
    }
}
