using ClutchDrop.Engine;

namespace ClutchDrop.Desktop.Input;

/// <summary>
/// Turns keys and the stick into a phone's sideways tilt in -1..1 that eases in and out (a critically damped
/// follow), so a tap leans a little and a held key leans all the way without a jump.
/// </summary>
public sealed class TiltEasing
{
    float _velocity;

    /// <summary>Seconds the tilt takes to get most of the way to where the keys point.</summary>
    public float SmoothTime { get; set; } = 0.15f;

    public float Value { get; private set; }

    public float Step(float target, float dt)
    {
        target = Math.Clamp(target, -1f, 1f);
        if (dt <= 0) return Value;
        Value = Math.Clamp(Mathf.SmoothDamp(Value, target, ref _velocity, SmoothTime, dt), -1f, 1f);
        if (MathF.Abs(Value - target) < 1e-4f && MathF.Abs(_velocity) < 1e-3f) { Value = target; _velocity = 0; }
        return Value;
    }
}
