using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>A terrain's physic material and the ground entry of each of its texture layers.</summary>
[Serializable]
public sealed class TerrainFrictions
{
    public PhysicMaterial? groundMaterial;
    public List<SplatmapIndexes> splatmapIndexes = new();
}
