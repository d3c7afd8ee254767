namespace ClutchDrop.Engine;

/// <summary>
/// A tyre's grip against slip: from 0 it rises to the extremum (slip, value), falls to the asymptote and stays
/// there. Both pieces are cubic, with a flat top at the extremum and a flat start of the asymptote, so the
/// force never jumps. The value times <see cref="Stiffness"/> times the tyre's load is the friction force.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };
    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>The grip factor at this slip (its sign is ignored), before <see cref="Stiffness"/>.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float xe = MathF.Max(ExtremumSlip, 1e-5f);
        float xa = MathF.Max(AsymptoteSlip, xe);
        if (slip < xe)
        {
            // Hermite from (0, 0) with slope 2·value/slip to (xe, value) with slope 0: steep start, round top.
            float t = slip / xe;
            float t2 = t * t, t3 = t2 * t;
            float h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2;
            return h01 * ExtremumValue + h10 * (2f * ExtremumValue);
        }
        if (slip < xa)
        {
            float t = (slip - xe) / (xa - xe);
            float s = t * t * (3 - 2 * t);
            return ExtremumValue + (AsymptoteValue - ExtremumValue) * s;
        }
        return AsymptoteValue;
    }
}
