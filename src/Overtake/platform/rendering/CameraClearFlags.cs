namespace Overtake.Platform;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The gradient sky of <see cref="RenderSettings"/>.</summary>
    Skybox,
    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the colour drawn by earlier cameras, clears only depth (overlays).</summary>
    DepthOnly,
}
