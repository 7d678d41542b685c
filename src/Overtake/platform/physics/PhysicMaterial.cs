namespace Overtake.Platform;

/// <summary>Surface values of a collider: friction and bounciness. An asset, shared by copies.</summary>
public sealed class PhysicMaterial : Asset
{
    /// <summary>Friction while sliding (0 = ice). The solver uses one coefficient: this one.</summary>
    public float DynamicFriction = 0.6f;
    /// <summary>Friction at rest; kept for authored values, the solver works with <see cref="DynamicFriction"/>.</summary>
    public float StaticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = no energy lost.</summary>
    public float Bounciness;
    public PhysicMaterialCombine FrictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine BounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() { }

    public PhysicMaterial(string name) => Name = name;

    internal const float DefaultFriction = 0.6f;

    internal static float Combine(float a, float b, PhysicMaterialCombine ma, PhysicMaterialCombine mb)
    {
        // The higher-ranked mode of the two wins: Maximum > Multiply > Minimum > Average.
        var mode = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
