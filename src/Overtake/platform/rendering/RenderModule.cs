namespace Overtake.Platform;

/// <summary>One engine's enabled rendering components, main camera and particle seeds; <see cref="RenderRegistry"/> forwards to it.</summary>
internal sealed class RenderModule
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
