namespace Overtake.Platform;

/// <summary>
/// One engine's frame and physics clocks (<see cref="Engine.Clock"/>; the static <see cref="Time"/> reads the
/// current engine's). Times are counted in double seconds so that hours of frames do not drift; the float views
/// are what the game reads.
/// </summary>
public sealed class EngineClock
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real seconds of this frame, cut at <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    public float SmoothDeltaTime { get; internal set; }
    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Frame time above this is cut, seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Scaled seconds since start.</summary>
    public double GameTime { get; internal set; }
    /// <summary>Unscaled (cut) seconds since start.</summary>
    public double UnscaledTime { get; internal set; }
    /// <summary>Physics seconds: the steps run times their length.</summary>
    public double FixedTime { get; internal set; }
    /// <summary>Real seconds since start (injected frame time when headless).</summary>
    public double RealtimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    public float FixedStepFraction { get; internal set; }
    public int FixedStepsThisFrame { get; internal set; }
    public bool IsRunningSlowly { get; internal set; }
    internal double levelLoadTime;

    /// <summary>Scaled seconds since the shown scene woke.</summary>
    public float TimeSinceLevelLoad => (float)(GameTime - levelLoadTime);

    /// <summary>How fast game time runs against real time; 0 pauses, never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }
}
