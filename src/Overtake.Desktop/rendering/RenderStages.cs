namespace Overtake.Desktop;

/// <summary>The parts of a 3D frame the renderer draws; the benchmark leaves one out at a time to see what it costs.</summary>
[Flags]
public enum RenderStages
{
    None = 0,
    /// <summary>Cameras drawing into textures (the run's front view).</summary>
    TextureCameras = 1,
    /// <summary>Opaque surfaces, road and scenery batches included.</summary>
    Opaque = 2,
    Sky = 4,
    /// <summary>Soft ground shadows.</summary>
    Shadows = 8,
    /// <summary>Glass, particles, glows and lens flares.</summary>
    Transparent = 16,
    /// <summary>Copying a reduced or smoothed view onto the window.</summary>
    Post = 32,
    All = TextureCameras | Opaque | Sky | Shadows | Transparent | Post,
}
