using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>The tilt reader on "Main Camera": the device's sideways acceleration, for steering.</summary>
public sealed class gyro : Component
{
    public float gyropower;

    public override void Start() => Input.GyroEnabled = true;

    public override void Update() => gyropower = Input.Acceleration.X;
}
