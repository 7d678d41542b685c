namespace Overtake.Platform;

/// <summary>How a rigid body is drawn between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>Drawn where the last step left it: it moves only in frames that run a step.</summary>
    None,
    /// <summary>Drawn between its last two step poses by the frame's <see cref="Time.FixedStepFraction"/>: smooth at any frame rate, one step behind.</summary>
    Interpolate,
}
