using System.Runtime.CompilerServices;

namespace Overtake.Platform;

/// <summary>
/// Frame and physics clocks of the current engine: each reads that engine's <see cref="EngineClock"/>. Inside
/// FixedUpdate, DeltaTime is the fixed step.
/// </summary>
public static class Time
{
    // Nearly every update reads the clock: while the process has one engine its clock is one static read away.
    internal static EngineClock? soleClock;

    private static EngineClock S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => soleClock ?? CurrentClock();
    }

    // Kept out of line so the one-engine read above inlines into every caller.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static EngineClock CurrentClock() => Engine.Current.Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }
    public static float UnscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }
    /// <summary>Frame time above this is cut, so a stall never runs a burst of physics steps.</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }
    public static float SmoothDeltaTime { get => S.SmoothDeltaTime; internal set => S.SmoothDeltaTime = value; }

    /// <summary>Scaled game time since start, seconds.</summary>
    public static float GameTime => (float)S.GameTime;
    /// <summary>Unscaled frame time summed since start, seconds.</summary>
    public static float UnscaledTime => (float)S.UnscaledTime;
    /// <summary>Physics time: fixed steps run times their length, seconds.</summary>
    public static float FixedTime => (float)S.FixedTime;
    /// <summary>Scaled seconds since the shown scene woke.</summary>
    public static float TimeSinceLevelLoad => S.TimeSinceLevelLoad;
    /// <summary>Real seconds since start (injected frame time when headless).</summary>
    public static float RealtimeSinceStartup => (float)S.RealtimeSinceStartup;

    /// <summary>The clocks as they are counted, for spans over hours (the float ones step by milliseconds then).</summary>
    public static double GameTimeAsDouble => S.GameTime;
    public static double FixedTimeAsDouble => S.FixedTime;
    public static double RealtimeSinceStartupAsDouble => S.RealtimeSinceStartup;
    public static int FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }

    /// <summary>
    /// How far this frame has come from the last physics step toward the next (0 to 1): the time left over after
    /// the frame's fixed steps, in steps. Interpolated bodies are drawn this far between their last two poses.
    /// </summary>
    public static float FixedStepFraction { get => S.FixedStepFraction; internal set => S.FixedStepFraction = value; }

    /// <summary>Physics steps run in this frame.</summary>
    public static int FixedStepsThisFrame { get => S.FixedStepsThisFrame; internal set => S.FixedStepsThisFrame = value; }

    /// <summary>
    /// True while frames come too slowly for the physics: this frame's time was cut at <see cref="MaximumDeltaTime"/>,
    /// or frames have kept needing more than two fixed steps each. Clears once the steps are back to one a frame
    /// long enough to have paid back what was run extra.
    /// </summary>
    public static bool IsRunningSlowly { get => S.IsRunningSlowly; internal set => S.IsRunningSlowly = value; }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }
}
