namespace Overtake.Platform;

public enum ParticleRenderMode
{
    /// <summary>Soft round quads facing the camera (smoke, snow, dust).</summary>
    Billboard,
    /// <summary>Thin quads stretched along the velocity (rain, sparks).</summary>
    Streak,
    /// <summary>Small shaded cubes (debris).</summary>
    Cube,
}
