namespace ClutchDrop.Engine;

/// <summary>A wheel's suspension spring: rate in N/m, damper in N·s/m, and the rest point along its travel.</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;

    /// <summary>Where the loaded wheel rests along its travel: 0 fully compressed, 1 fully extended.</summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition = 0.5f)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
