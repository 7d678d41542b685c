namespace Overtake.Platform;

/// <summary>
/// Enabled rendering components, kept as they enable and disable so the renderer never walks the
/// scene. Lists only grow to the largest scene seen; the renderer iterates them by index.
/// </summary>
internal static class RenderRegistry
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

    public static List<Renderer> Renderers => S.Renderers;
    public static List<Camera> Cameras => S.Cameras;
    public static List<Light> Lights => S.Lights;
    public static List<LensFlare> Flares => S.Flares;
    public static List<Projector> Projectors => S.Projectors;
    public static List<ParticleSystem> Particles => S.Particles;

    public static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
