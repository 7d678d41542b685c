using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Surface materials of the road world's colliders; the wheels read grip from them.</summary>
internal static class WorldPhysicMaterials
{
    private static PhysicMaterial? asphalt, grass, barrier;

    public static PhysicMaterial Asphalt => asphalt ??= new PhysicMaterial("Asphalt") { DynamicFriction = 0.9f, StaticFriction = 0.9f };
    public static PhysicMaterial Grass => grass ??= new PhysicMaterial("Grass") { DynamicFriction = 0.6f, StaticFriction = 0.6f };
    /// <summary>Rails and parapets: slippery, so a car slides along them instead of sticking.</summary>
    public static PhysicMaterial Barrier => barrier ??= new PhysicMaterial("Barrier") { DynamicFriction = 0.1f, StaticFriction = 0.1f, FrictionCombine = PhysicMaterialCombine.Minimum };
}
