namespace ClutchDrop.Engine;

/// <summary>How a force or torque handed to a <see cref="Rigidbody"/> is turned into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons (or torque in newton metres), spread over the next fixed step; mass counts.</summary>
    Force,
    /// <summary>An acceleration over the next fixed step; mass is ignored.</summary>
    Acceleration,
    /// <summary>An instant impulse in newton seconds; mass counts.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass is ignored.</summary>
    VelocityChange,
}
