namespace Overtake.Platform;

/// <summary>Frame and physics clocks. Inside FixedUpdate, DeltaTime is the fixed step.</summary>
public static class Time
{
    private static float timeScale = 1f;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Frame time above this is cut, so a stall never runs a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    public static float SmoothDeltaTime { get; internal set; }

    /// <summary>Scaled game time since start.</summary>
    public static float GameTime { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    public static float FixedTime { get; internal set; }
    public static float TimeSinceLevelLoad => GameTime - levelLoadTime;
    /// <summary>Real seconds since start (injected frame time when headless).</summary>
    public static float RealtimeSinceStartup { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    /// <summary>
    /// How far this frame has come from the last physics step toward the next (0 to 1): the time left over after
    /// the frame's fixed steps, in steps. Interpolated bodies are drawn this far between their last two poses.
    /// </summary>
    public static float FixedStepFraction { get; internal set; }

    /// <summary>Physics steps run in this frame.</summary>
    public static int FixedStepsThisFrame { get; internal set; }

    /// <summary>
    /// True while frames come too slowly for the physics: this frame's time was cut at <see cref="MaximumDeltaTime"/>,
    /// or frames have kept needing more than two fixed steps each. Clears once the steps are back to one a frame
    /// long enough to have paid back what was run extra.
    /// </summary>
    public static bool IsRunningSlowly { get; internal set; }

    internal static float levelLoadTime;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        GameTime = UnscaledTime = FixedTime = RealtimeSinceStartup = 0f;
        FrameCount = 0;
        levelLoadTime = 0f;
        FixedDeltaTime = 0.02f;
        InFixedStep = false;
        FixedStepFraction = 0f;
        FixedStepsThisFrame = 0;
        IsRunningSlowly = false;
    }
}
