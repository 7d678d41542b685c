namespace Overtake.Platform;

/// <summary>
/// Enabled rendering components of the current engine, kept as they enable and disable so the renderer never
/// walks the scene. Lists only grow to the largest scene seen. The renderer reads them by index, between frames,
/// and never changes them: what it may read of the rendering model is these lists and the public members of
/// the components in them.
/// </summary>
public static class RenderRegistry
{
    private static RenderModule S => Engine.Current.Render;

    public static IReadOnlyList<Renderer> Renderers => S.Renderers;
    public static IReadOnlyList<Camera> Cameras => S.Cameras;
    public static IReadOnlyList<Light> Lights => S.Lights;
    public static IReadOnlyList<LensFlare> Flares => S.Flares;
    public static IReadOnlyList<Projector> Projectors => S.Projectors;
    public static IReadOnlyList<ParticleSystem> Particles => S.Particles;

    internal static List<Renderer> RendererList => S.Renderers;
    internal static List<Camera> CameraList => S.Cameras;
    internal static List<Light> LightList => S.Lights;
    internal static List<LensFlare> FlareList => S.Flares;
    internal static List<Projector> ProjectorList => S.Projectors;
    internal static List<ParticleSystem> ParticleList => S.Particles;

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
