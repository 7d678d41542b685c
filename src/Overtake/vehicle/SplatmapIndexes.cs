using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>One texture layer of a terrain: which ground entry it counts as.</summary>
[Serializable]
public sealed class SplatmapIndexes
{
    /// <summary>Index into <see cref="Tavo_GroundMaterials.frictions"/>.</summary>
    public int index;
    public PhysicMaterial? groundMaterial;
}
