using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// The shared table of grounds: physic material to grip, skid threshold, damping, sound, particles and
/// skidmarks. Entry 0 is the default ground, used wherever no entry matches.
/// </summary>
public sealed class Tavo_GroundMaterials : Asset
{
    public const string ResourcePath = "Tavo Assets/Tavo_GroundMaterials";

    public List<GroundMaterialFrictions> frictions = new();
    public List<TerrainFrictions> terrainFrictions = new();

    /// <summary>The shared asset; a missing one is logged once and replaced by a single plain ground.</summary>
    public static Tavo_GroundMaterials Instance =>
        SceneInstance<Tavo_GroundMaterials>.Get(Load)!;

    private static Tavo_GroundMaterials Load()
    {
        var instance = Resources.Exists(ResourcePath) ? Resources.Load<Tavo_GroundMaterials>(ResourcePath) : null;
        if (instance is null)
        {
            Log.Error("Tavo_GroundMaterials asset is missing; using one default ground");
            instance = new Tavo_GroundMaterials { Name = "Tavo_GroundMaterials (defaults)" };
        }
        if (instance.frictions.Count == 0) instance.frictions.Add(new GroundMaterialFrictions());
        return instance;
    }

    /// <summary>The entry at <paramref name="index"/>, or entry 0 when out of range.</summary>
    public GroundMaterialFrictions Ground(int index) =>
        index >= 0 && index < frictions.Count ? frictions[index] : frictions[0];
}
