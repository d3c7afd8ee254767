using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// Draws tyre marks for a <see cref="WheelCollider"/>. The wheel calls <see cref="AddSkidMark"/> every fixed step
/// while its marks are switched on and it touches the ground, and <see cref="EndSkidMark"/> once when the mark breaks
/// (switched off, in the air, or the wheel disabled), so a renderer can start a new strip next time.
/// </summary>
public interface ISkidMarkPainter
{
    void AddSkidMark(WheelCollider wheel, Vector3 point, Vector3 normal, float intensity);
    void EndSkidMark(WheelCollider wheel);
}
