using Overtake.Platform;

namespace Overtake.World;

/// <summary>Hands the scene's reflection to the reflective materials (glossy car paint, wet road) with one strength.</summary>
public sealed class Zel_ReflectiveShaderSwitcher : Behaviour
{
    public const string CubeProperty = "_Cube";
    public const string ReflectColorProperty = "_ReflectColor";

    public List<Material> reflectiveMaterials = new();
    public float reflectionIntensity = 1f;
    /// <summary>The scene's custom reflection; set by the scene.</summary>
    public Texture? reflectionCubemap;

    protected internal override void Start()
    {
        var c = new Color(reflectionIntensity, reflectionIntensity, reflectionIntensity, reflectionIntensity);
        for (int i = 0; i < reflectiveMaterials.Count; i++)
        {
            var m = reflectiveMaterials[i];
            if (m is null) continue;
            // The material model keeps one texture (its main one); the reflection's presence is recorded as a strength.
            m.SetFloat(CubeProperty, reflectionCubemap is null ? 0f : 1f);
            m.SetColor(ReflectColorProperty, c);
        }
    }
}
