namespace Overtake.Platform;

/// <summary>
/// Enabled rendering components, kept as they enable and disable so the renderer never walks the
/// scene. Lists only grow to the largest scene seen; the renderer iterates them by index.
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<Renderer> Renderers = new(256);
    public static readonly List<Camera> Cameras = new(4);
    public static readonly List<Light> Lights = new(32);
    public static readonly List<LensFlare> Flares = new(32);
    public static readonly List<Projector> Projectors = new(16);
    public static readonly List<ParticleSystem> Particles = new(16);

    private static bool hooked;

    /// <summary>Subscribes the module to the frame loop once per process (a reset does not unsubscribe).</summary>
    public static void EnsureHooks()
    {
        if (hooked) return;
        hooked = true;
        Runtime.AfterLateUpdate += ParticleSystem.SimulateAll;
        Runtime.ResetHooks += OnReset;
    }

    private static void OnReset()
    {
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        Flares.Clear();
        Projectors.Clear();
        Particles.Clear();
        Camera.ForgetMain();
        QualitySettings.ResetToDefault();
        RenderSettings.ResetToDefaults();
    }

    public static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
