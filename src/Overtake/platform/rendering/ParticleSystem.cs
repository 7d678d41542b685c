using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// A CPU particle emitter. Particles live in a preallocated array (no allocation while it runs) and
/// are simulated once a frame after the late update with the scaled frame time, so a paused game
/// freezes them. The quality level scales the emission rates and the particle cap
/// (<see cref="QualityLevel.ParticleFraction"/>). The renderer reads <see cref="Particles"/>.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private const float Gravity = 9.81f;
    private static ref uint seedCounter => ref Engine.Current.Render.particleSeed;

    private int maxParticles = 1000;
    private float duration = 5f;

    [NonSerialized] private Particle[] particles = [];
    [NonSerialized] private int count;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool paused;
    [NonSerialized] private bool emitting;
    [NonSerialized] private float time;
    [NonSerialized] private float emitCarry;
    [NonSerialized] private float distanceCarry;
    [NonSerialized] private Vector3 lastEmitterPosition;
    [NonSerialized] private bool hasLastPosition;
    [NonSerialized] private uint rng;
    [NonSerialized] private Bounds bounds;


    // ---- Main ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(0.05f, value);
    }

    public bool Looping { get; set; } = true;

    /// <summary>
    /// Only the picture depends on it (rain, snow): with no window nothing draws it, so headless runs skip it.
    /// </summary>
    public bool Decorative { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = new(5f, 5f);

    /// <summary>Metres per second along the emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = new(5f, 5f);

    /// <summary>Metres across.</summary>
    public FloatRange StartSize { get; set; } = new(1f, 1f);

    /// <summary>Each particle starts with a random blend of the two colours.</summary>
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the colour at the end of life, blended in over the lifetime (alpha 0 fades out).</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Size at the end of life relative to the start size.</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Share of gravity (9.81 m/s² down) applied; 0 floats, 1 falls.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second, 0..: smoke slows, rain does not.</summary>
    public float Drag { get; set; }

    /// <summary>Cap on live particles; changing it keeps the particles that fit.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            int v = Math.Max(1, value);
            if (v == maxParticles) return;
            maxParticles = v;
            if (particles.Length > 0) Reallocate();
        }
    }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    // ---- Emission ----

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRateOverTime { get; set; } = 10f;

    /// <summary>Particles per metre the emitter moves while playing (tyre smoke, trails).</summary>
    public float EmissionRateOverDistance { get; set; }

    // ---- Shape ----

    public ParticleShapeType Shape { get; set; } = ParticleShapeType.Cone;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Size of the box shape.</summary>
    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    // ---- Look ----

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Streak length in seconds of motion (length = speed × this, at least the size).</summary>
    public float LengthScale { get; set; } = 0.05f;

    /// <summary>
    /// Additive materials glow (sparks, flares); anything else blends over the scene. Its colour tints
    /// the particles; the sprites are drawn soft and round (no texture). Null blends untinted.
    /// </summary>
    public Material? Material { get; set; }

    // ---- State ----

    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting => playing && emitting && !paused;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    public int ParticleCount => count;

    /// <summary>Live particles, in simulation space; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            RefreshLooks();
            return new(particles, 0, count);
        }
    }

    /// <summary>World box around the live particles (padded by their size).</summary>
    public Bounds Bounds => CurrentBounds();

    /// <summary>The cap after the quality level's particle share.</summary>
    public int EffectiveMaxParticles => Math.Max(1, (int)(maxParticles * QualitySettings.Current.ParticleFraction + 0.5f));

    public void Play()
    {
        if (particles.Length == 0) Reallocate();
        if (paused)
        {
            paused = false;
            return;
        }
        if (!playing || !emitting) time = 0f;
        playing = true;
        emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        paused = false;
        emitCarry = 0f;
        if (clear) Clear();
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void Clear()
    {
        count = 0;
        boundsStale = false;
        bounds = new Bounds(Transform.Position, Vector3.Zero);
    }

    /// <summary>Emits at once, whether playing or not (bursts: sparks on a hit).</summary>
    public void Emit(int amount)
    {
        if (amount <= 0) return;
        if (particles.Length == 0) Reallocate();
        var pose = Transform.LocalToWorld;
        var rot = Transform.Rotation;
        int scaled = Math.Max(1, (int)(amount * QualitySettings.Current.ParticleFraction + 0.5f));
        for (int i = 0; i < scaled; i++) Spawn(in pose, rot, 0f);
        GrowBounds();
    }

    protected internal override void Awake()
    {
        rng = NextSeed();
        Reallocate();
        if (PlayOnAwake) Play();
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.ParticleList, this);
        hasLastPosition = false;
    }

    protected internal override void OnDisable() => RenderRegistry.ParticleList.Remove(this);

    protected internal override void OnCloned(Component source) => rng = NextSeed();

    private static uint NextSeed()
    {
        seedCounter = seedCounter * 747796405u + 2891336453u;
        return seedCounter | 1u;
    }

    private void Reallocate()
    {
        var next = new Particle[maxParticles];
        count = Math.Min(count, maxParticles);
        if (count > 0) Array.Copy(particles, next, count);
        particles = next;
    }
}
