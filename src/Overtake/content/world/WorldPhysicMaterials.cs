using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Surface materials of the road world's colliders; the wheels read grip from them.</summary>
internal static class WorldPhysicMaterials
{
    // Each engine's colliders share its own set.
    private sealed class Set
    {
        public readonly PhysicMaterial Asphalt = new("Asphalt") { DynamicFriction = 0.9f, StaticFriction = 0.9f };
        public readonly PhysicMaterial Grass = new("Grass") { DynamicFriction = 0.6f, StaticFriction = 0.6f };
        public readonly PhysicMaterial Barrier = new("Barrier") { DynamicFriction = 0.1f, StaticFriction = 0.1f, FrictionCombine = PhysicMaterialCombine.Minimum };
    }

    private static readonly EngineLocal<Set> set = new();

    public static PhysicMaterial Asphalt => set.Value.Asphalt;
    public static PhysicMaterial Grass => set.Value.Grass;
    /// <summary>Rails and parapets: slippery, so a car slides along them instead of sticking.</summary>
    public static PhysicMaterial Barrier => set.Value.Barrier;
}
