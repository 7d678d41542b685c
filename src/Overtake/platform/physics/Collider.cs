namespace Overtake.Platform;

/// <summary>Placeholder; the physics module defines colliders.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
