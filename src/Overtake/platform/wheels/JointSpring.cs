namespace Overtake.Platform;

/// <summary>A spring with a damper, aiming for a target position (0 = fully extended, 1 = fully compressed).</summary>
[Serializable]
public struct JointSpring
{
    /// <summary>Newtons per metre.</summary>
    public float Spring;
    /// <summary>Newtons per metre per second.</summary>
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
