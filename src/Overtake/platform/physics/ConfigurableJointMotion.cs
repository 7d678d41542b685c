namespace Overtake.Platform;

/// <summary>What a joint allows along or about one of its axes.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    /// <summary>Free within the joint's limit.</summary>
    Limited,
    Free,
}
