namespace Overtake.Platform;

/// <summary>
/// Enabled rendering components of the current engine, kept as they enable and disable so the renderer never
/// walks the scene. Lists only grow to the largest scene seen. The renderer reads them by index, between frames,
/// and never changes them: what it may read of the rendering model is these lists and the public members of
/// the components in them.
/// </summary>
public static class RenderRegistry
{
    /// <summary>One engine's RenderRegistry state.</summary>
    internal sealed class State
    {
        public readonly List<Renderer> Renderers = new(256);
        public readonly List<Camera> Cameras = new(4);
        public readonly List<Light> Lights = new(32);
        public readonly List<LensFlare> Flares = new(32);
        public readonly List<Projector> Projectors = new(16);
        public readonly List<ParticleSystem> Particles = new(16);
        public Camera? mainCamera;
        // Particle systems draw their seeds from one sequence per engine.
        public uint particleSeed = 0x9E3779B9u;
    }

    private static State S => Engine.Current.Render;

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
