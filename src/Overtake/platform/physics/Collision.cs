namespace Overtake.Platform;

/// <summary>Placeholder; the physics module fills contacts.</summary>
public sealed class Collision
{
    public Collider? Collider;
}
