namespace Overtake.Platform;

/// <summary>
/// What one quality level costs: the 3D view's resolution factor, how far objects are drawn
/// (metres), the share of particles kept, whether cars get ground shadows and how many point and
/// spot lights light the scene at once; and, set by name, how the desktop keeps the cost per pixel down.
/// </summary>
public sealed record QualityLevel(
    string Name,
    float RenderScale,
    float DrawDistance,
    float ParticleFraction,
    bool Shadows,
    int PointLightLimit)
{
    /// <summary>
    /// Sun and sky light worked out per pixel; otherwise per vertex (point and spot lights stay per pixel, and so
    /// do sharp glossy highlights such as wet tarmac's).
    /// </summary>
    public bool PixelLighting { get; init; } = true;

    /// <summary>Sky colours worked out per pixel; otherwise on a coarse grid across the view, only the stars per pixel.</summary>
    public bool PixelSky { get; init; } = true;

    /// <summary>Resolution factor of the pictures cameras draw into textures (the run's front view).</summary>
    public float TextureCameraScale { get; init; } = 1f;

    /// <summary>A camera drawing into a texture redraws every this many frames.</summary>
    public int TextureCameraInterval { get; init; } = 1;

    /// <summary>How far a camera drawing into a texture sees, in metres (its own far plane may be nearer).</summary>
    public float TextureCameraDistance { get; init; } = float.PositiveInfinity;

    /// <summary>Objects smaller than this many pixels across (radius) fade out of the view.</summary>
    public float MinPixelRadius { get; init; }

    /// <summary>Scales each mesh's distance for its simpler stand-in: below 1 the stand-ins come nearer.</summary>
    public float DetailDistanceScale { get; init; } = 1f;

    /// <summary>The 3D view's edges smoothed (the desktop filters the finished view; the UI smooths its own edges at every level).</summary>
    public bool Antialiasing { get; init; }
}
