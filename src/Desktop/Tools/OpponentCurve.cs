using ClutchDrop.Game.Content;

namespace ClutchDrop.Desktop.Tools;

/// <summary>
/// The race model behind the opponent tables: the opponent's motion exactly as the game steps it, and a
/// simple model of the player's bike to aim it at.
///
/// The opponent (as `enemy` drives it): still until its reaction has passed, then pushed with its force
/// along +x while its speed figure is below maxspeed − 10; the body's drag takes v × (1 − drag × step) each
/// step; nitro adds to maxspeed once past its mark. So it settles near (maxspeed − 10) / 4.7 m/s.
///
/// The player (an assumption until the drive train can be simulated): the bike reacts, then gains speed at
/// a steady rate up to its limit, the automatic box holding it at the garage speed − 5. The stock garage
/// speed of each bike is taken as its template's forward limit in bikemodels.json, and the rate grows with
/// the speed: 4 + speed / 40 m/s² (a 50 cc moped about 5.4, a 600 about 9.4).
/// </summary>
public static class OpponentCurve
{
    public const float Step = 0.02f;
    public const float SpeedFigure = 4.7f;
    public const float StartX = RidingWorld.StartX;

    /// <summary>Mass and drag of the opponent's body, as the riding scene gives them.</summary>
    public const float Mass = OpponentTable.BodyMass, Drag = OpponentTable.BodyDrag;

    public static float FinishX(int track) => track <= 100 ? RidingWorld.EighthMileX : track <= 400 ? RidingWorld.QuarterMileX : RidingWorld.MileX;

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
                if (nitro > 1 && !fired && x > Game.Modes.enemy.NitroMark(track))
                {
                    fired = true;
                    top += nitro * (track <= 100 ? 3 : 5);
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

    /// <summary>The player's stock garage speed figure of a bike (its template's forward limit).</summary>
    public static float StockSpeed(int bike) => BikeModelData.All[bike].Setting.LimitForwardSpeed ?? 220f;

    /// <summary>The garage speed that fully upgraded exhaust and turbo add at default tuning (40 × 1.43).</summary>
    public const float UpgradeSpeed = 57f;

    /// <summary>The player model's race time for a garage speed figure and a reaction.</summary>
    public static float PlayerTime(int track, float garageSpeed, float reaction)
    {
        float v = (garageSpeed - 5f) / SpeedFigure;
        float a = 4f + (garageSpeed - 5f) / 40f;
        float d = Distance(track);
        float run = v / a;
        float runDistance = v * v / (2f * a);
        if (runDistance >= d) return reaction + MathF.Sqrt(2f * d / a);
        return reaction + run + (d - runDistance) / v;
    }
}
