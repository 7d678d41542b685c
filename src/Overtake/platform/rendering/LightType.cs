namespace Overtake.Platform;

public enum LightType
{
    /// <summary>Parallel light along the transform's forward (the sun or the moon).</summary>
    Directional,
    Point,
    /// <summary>A cone along the transform's forward of <see cref="Light.SpotAngle"/> degrees.</summary>
    Spot,
}
