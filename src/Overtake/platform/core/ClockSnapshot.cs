namespace Overtake.Platform;

/// <summary>
/// Every clock of an engine at one moment: the frame clocks, the time scale, the physics step's left-over time and
/// the slow-frame tracking. Restored into another engine it runs on as the first did, to the bit (game code keeps
/// absolute times, and where the physics steps fall depends on the left-over).
/// </summary>
public readonly record struct ClockSnapshot(
    float DeltaTime, float UnscaledDeltaTime, float SmoothDeltaTime, float FixedDeltaTime, float MaximumDeltaTime,
    double GameTime, double UnscaledTime, double FixedTime, double RealtimeSinceStartup, double LevelLoadTime,
    float TimeScale, float FixedStepFraction, double Accumulator, int FrameCount, int FixedStepsThisFrame,
    int StepLag, bool RunningSlowly)
{
    public static ClockSnapshot Capture()
    {
        var engine = Engine.Current;
        var t = engine.Clock;
        var loop = engine.Loop;
        return new ClockSnapshot(t.DeltaTime, t.UnscaledDeltaTime, t.SmoothDeltaTime, t.FixedDeltaTime, t.MaximumDeltaTime,
            t.GameTime, t.UnscaledTime, t.FixedTime, t.RealtimeSinceStartup, t.levelLoadTime, t.TimeScale,
            t.FixedStepFraction, loop.accumulator, t.FrameCount, t.FixedStepsThisFrame, loop.stepLag, t.IsRunningSlowly);
    }

    public void Restore()
    {
        var engine = Engine.Current;
        var t = engine.Clock;
        var loop = engine.Loop;
        t.DeltaTime = DeltaTime;
        t.UnscaledDeltaTime = UnscaledDeltaTime;
        t.SmoothDeltaTime = SmoothDeltaTime;
        t.FixedDeltaTime = FixedDeltaTime;
        t.MaximumDeltaTime = MaximumDeltaTime;
        t.GameTime = GameTime;
        t.UnscaledTime = UnscaledTime;
        t.FixedTime = FixedTime;
        t.RealtimeSinceStartup = RealtimeSinceStartup;
        t.levelLoadTime = LevelLoadTime;
        t.TimeScale = TimeScale;
        t.FixedStepFraction = FixedStepFraction;
        loop.accumulator = Accumulator;
        t.FrameCount = FrameCount;
        t.FixedStepsThisFrame = FixedStepsThisFrame;
        loop.stepLag = StepLag;
        t.IsRunningSlowly = RunningSlowly;
    }

    /// <summary>Values a clock can hold: finite, none negative, the step and cut positive (read from a file, it may be anything).</summary>
    public bool Plausible =>
        new[] { DeltaTime, UnscaledDeltaTime, SmoothDeltaTime, TimeScale, FixedStepFraction }.All(f => float.IsFinite(f) && f >= 0f)
        && new[] { GameTime, UnscaledTime, FixedTime, RealtimeSinceStartup, LevelLoadTime, Accumulator }.All(d => double.IsFinite(d) && d >= 0)
        && FixedDeltaTime is > 0f and <= 1f && MaximumDeltaTime is > 0f and <= 10f && FrameCount >= 0 && FixedStepsThisFrame >= 0
        && StepLag >= 0 && Accumulator <= 10 && TimeScale <= 100f;

    public void Write(BinaryWriter w)
    {
        foreach (var f in new[] { DeltaTime, UnscaledDeltaTime, SmoothDeltaTime, FixedDeltaTime, MaximumDeltaTime, TimeScale, FixedStepFraction })
            w.Write(f);
        foreach (var d in new[] { GameTime, UnscaledTime, FixedTime, RealtimeSinceStartup, LevelLoadTime, Accumulator })
            w.Write(d);
        w.Write(FrameCount);
        w.Write(FixedStepsThisFrame);
        w.Write(StepLag);
        w.Write(RunningSlowly);
    }

    public static ClockSnapshot Read(BinaryReader r)
    {
        var f = new float[7];
        for (int i = 0; i < f.Length; i++) f[i] = r.ReadSingle();
        var d = new double[6];
        for (int i = 0; i < d.Length; i++) d[i] = r.ReadDouble();
        return new ClockSnapshot(f[0], f[1], f[2], f[3], f[4], d[0], d[1], d[2], d[3], d[4], f[5], f[6], d[5],
            r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadBoolean());
    }
}
