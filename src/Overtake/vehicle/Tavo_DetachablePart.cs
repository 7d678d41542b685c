using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// A body part (bumper, bonnet, mirror) that takes the car's impacts and falls off once they add up
/// to its strength; a repair puts it back where it was.
/// </summary>
public sealed class Tavo_DetachablePart : Behaviour
{
    /// <summary>Sum of impacts the part survives.</summary>
    public float strength = 40f;

    /// <summary>Mass of the loose part, kg.</summary>
    public float mass = 10f;

    [NonSerialized] public float damage;
    [NonSerialized] public bool detached;
    [NonSerialized] private Transform? homeParent;
    [NonSerialized] private System.Numerics.Vector3 homePosition;
    [NonSerialized] private System.Numerics.Quaternion homeRotation;

    protected internal override void Awake()
    {
        homeParent = Transform.Parent;
        homePosition = Transform.LocalPosition;
        homeRotation = Transform.LocalRotation;
    }

    /// <summary>Takes one impact of the car it belongs to.</summary>
    public void OnCollision(Collision collision, float impulse)
    {
        if (detached || !float.IsFinite(impulse)) return;
        damage += impulse;
        if (damage >= strength) Detach();
    }

    public void Detach()
    {
        if (detached) return;
        detached = true;
        Transform.SetParent(null, true);
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
    }

    /// <summary>Puts the part back on the car.</summary>
    public void Repair()
    {
        damage = 0f;
        if (!detached || homeParent is null || homeParent.IsDestroyed) return;
        detached = false;
        var body = GetComponent<Rigidbody>();
        if (body is not null) Destroy(body);
        Transform.SetParent(homeParent, false);
        Transform.LocalPosition = homePosition;
        Transform.LocalRotation = homeRotation;
    }
}
