using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The race model behind the opponent tables: the opponent's motion exactly as the game steps it, and the
/// player's bikes as the game rides them.
///
/// The opponent (as `enemy` drives it): still until its reaction has passed, then pushed with its force
/// along +x while its speed figure is below maxspeed − 10; the body's drag takes v × (1 − drag × step) each
/// step; nitro adds to maxspeed once past its mark. So it settles near (maxspeed − 10) / 4.7 m/s.
///
/// The player: each bike in stock trim, as a new player's garage stores its values, raced once headless by
/// the rider bot over a mile (<see cref="BikeFigures"/>); its times from its own launch to the 1/8, the 1/4
/// and the mile, plus a reaction, are its race times. No simpler model follows the drive train's pushes,
/// gears and wheel torque from the moped to the drag bikes.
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

    // Each bike's times from its launch to the 1/8, the 1/4 and the mile, raced once for every caller.
    static readonly Lazy<float[][]> Runs = new(() => BikeFigures.All().Select(r =>
        new[] { r.Eighth ?? float.PositiveInfinity, r.Quarter ?? float.PositiveInfinity, r.Mile ?? float.PositiveInfinity }).ToArray());

    /// <summary>The race time of a bike in stock trim on a track, from green, with the rider's reaction.</summary>
    public static float PlayerTime(int track, int bike, float reaction) => reaction + Runs.Value[bike][Tracks.Of(track).Distance switch
    {
        RaceDistance.EighthMile => 0,
        RaceDistance.QuarterMile => 1,
        _ => 2,
    }];
}
