namespace Overtake.Platform;

/// <summary>
/// What one quality level costs: the 3D view's resolution factor, how far objects are drawn
/// (metres), the share of particles kept, whether cars get ground shadows and how many point and
/// spot lights light the scene at once.
/// </summary>
public sealed record QualityLevel(
    string Name,
    float RenderScale,
    float DrawDistance,
    float ParticleFraction,
    bool Shadows,
    int PointLightLimit);
