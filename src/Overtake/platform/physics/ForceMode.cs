namespace Overtake.Platform;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is turned into motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton metres for torque), applied over the step; depends on mass.</summary>
    Force,
    /// <summary>Metres per second squared (rad/s² for torque), applied over the step; ignores mass.</summary>
    Acceleration,
    /// <summary>Newton seconds, applied at once; depends on mass.</summary>
    Impulse,
    /// <summary>Metres per second (rad/s for torque), applied at once; ignores mass.</summary>
    VelocityChange,
}
