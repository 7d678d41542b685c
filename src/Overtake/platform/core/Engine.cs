using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Overtake.Platform;

/// <summary>
/// One running game: its clock, scenes and objects, frame loop, physics and wheels, input and bindings,
/// preferences and settings, mixer and listener, ads, UI, rendering state, resources, log, random generator and
/// report sections. The static API (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Physics"/>,
/// <see cref="Input"/>, <see cref="Prefs"/> ...) works on <see cref="Current"/>; scenes, objects and components know
/// the engine they were made in. Engines share only assets built once and never changed, so several can run side
/// by side in one process, one thread each. Each frame's stages are timed into <see cref="Timings"/>.
/// </summary>
/// <remarks>
/// <para>One frame runs the modules in this order, and nowhere else is it decided:</para>
/// <list type="number">
/// <item>clocks advance; input takes its edges;</item>
/// <item>starts of components enabled since the last frame;</item>
/// <item>each fixed step: fixed updates, wheels, physics step with its contact and trigger callbacks, routines
/// waiting for the step, then starts of components made during it;</item>
/// <item>drawn poses of interpolated bodies;</item>
/// <item>UI pointer events, then keyboard and gamepad focus;</item>
/// <item>starts, updates, routines waiting a frame, late updates, particles, routines waiting for the end of frame;</item>
/// <item>end of frame: destroys, scene switch or asynchronous load stage, preferences save, settings save, mixer,
/// UI automation, ads.</item>
/// </list>
/// <para>A scene that unloads tells, in order: routines, preferences save, settings save, physics, UI pointer.</para>
/// <para><see cref="Current"/> is, while the process has a single engine not yet disposed and has never had two at
/// once (engines made one after another, as a benchmark does), that engine (one static read: the
/// game and the benchmarks pay nothing for the lookup). Once there are more, it is the engine whose
/// <see cref="Frame"/> runs on this thread; outside a frame, the one made current with <see cref="MakeCurrent"/>
/// for this logical flow (it follows awaits and tasks started from it). Failing both, the call throws an
/// <see cref="InvalidOperationException"/> naming what was called: no engine is ever made behind the caller's back.
/// Those lookups are thread-static reads: the ambient engine is mirrored into a thread-static field whenever the
/// flow's context changes.</para>
/// </remarks>
public sealed class Engine : IDisposable
{
    // While the process has one engine not yet disposed, and has never had two at once, that one (a game or a
    // benchmark, whose engines come one after another, never looks further).
    private static Engine? sole;
    // Engines made and not yet disposed (no list: an engine never disposed must not be kept alive by it).
    private static int live;
    private static bool overlapped;
    private static readonly object counting = new();
    [ThreadStatic] private static Engine? framing;
    [ThreadStatic] private static Engine? ambientHere;
    private static readonly AsyncLocal<Engine?> ambient = new(change => ambientHere = change.CurrentValue);

    /// <summary>This engine's frame and physics clocks.</summary>
    public EngineClock Clock { get; } = new();
    internal readonly FrameLoop Loop;
    internal readonly SceneModule Scenes;
    internal readonly PhysicsWorld Physics;
    internal readonly WheelModule Wheels = new();
    internal readonly InputModule Input = new();
    internal readonly BindingsModule Bindings = new();
    internal readonly TiltModule Tilt = new();
    internal readonly PrefsModule Prefs = new();
    internal readonly SettingsModule Settings = new();
    internal readonly MixerModule Mixer = new();
    internal readonly ListenerModule Listener = new();
    internal readonly AdsModule Ads = new();
    internal readonly UiModule Ui = new();
    internal readonly AutomationModule Automation = new();
    internal readonly NavigationModule Navigation = new();
    internal readonly RenderModule Render = new();
    internal readonly LookModule Look = new();
    internal readonly QualityModule Quality = new();
    internal readonly AssetsModule Assets = new();
    internal readonly LayerModule Layers = new();
    internal readonly LogModule Log = new();
    internal readonly RngModule Random = new();
    internal readonly ReportModule Report = new();
    internal readonly ScreenModule Screen = new();
    internal readonly AppModule App = new();
    internal readonly SceneInstances Instances = new();

    /// <summary>How long each stage of the last frames took (the host adds its drawing and presenting).</summary>
    public FrameTimings Timings { get; } = new();

    public Engine()
    {
        lock (counting)
        {
            live++;
            overlapped |= live > 1;
            SetSole(live == 1 ? this : null);
        }
        Loop = new FrameLoop(this);
        Scenes = new SceneModule(this);
        Physics = new PhysicsWorld();
        Report.Add("prefs", () => Prefs.store.Snapshot());
        Report.Add("settings", Settings.Report);
    }

    /// <summary>The engine the static API works on (see the remarks of <see cref="Engine"/>).</summary>
    public static Engine Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => sole ?? Lookup();
    }

    // Out of line: with one engine in the process every static call is a single static read.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Engine Lookup() => framing ?? ambientHere ?? throw NoEngine();

    // Names the call that wanted an engine: the first frame outside the engine's own lookups.
    private static InvalidOperationException NoEngine()
    {
        string called = "the engine's static API";
        var frames = new System.Diagnostics.StackTrace(1, false).GetFrames();
        foreach (var f in frames)
        {
            var m = f.GetMethod();
            if (m is null || m.DeclaringType == typeof(Engine) || !m.IsPublic) continue;
            string name = m.Name.StartsWith("get_", StringComparison.Ordinal) || m.Name.StartsWith("set_", StringComparison.Ordinal)
                ? m.Name[4..] : m.Name;
            called = $"{m.DeclaringType?.Name}.{name}";
            break;
        }
        return new InvalidOperationException(
            $"{called} was called with no engine current: make one current with Engine.MakeCurrent, or call it inside Engine.Frame");
    }

    /// <summary>
    /// Makes this the engine of the calling flow (and of the tasks it starts) until the returned scope is
    /// disposed, which brings back the one before.
    /// </summary>
    public IDisposable MakeCurrent()
    {
        var scope = new Scope(ambient.Value);
        ambient.Value = this;
        return scope;
    }

    private sealed class Scope(Engine? previous) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            ambient.Value = previous;
        }
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds; this engine is current meanwhile.</summary>
    public void Frame(float realDelta)
    {
        var outer = framing;
        framing = this;
        try { RunFrame(realDelta); }
        finally
        {
            // A frame that threw must not leave destroys queued as if one were still running.
            Loop.InFrame = false;
            framing = outer;
        }
    }

    private void RunFrame(float realDelta)
    {
        realDelta = Input.TapeFrameTime(realDelta);
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        var time = Clock;
        var loop = Loop;
        var timings = Timings;
        timings.BeginFrame();
        long at = Stopwatch.GetTimestamp();
        loop.InFrame = true;
        loop.NextDrawnFrame();
        bool cut = realDelta > time.MaximumDeltaTime;
        time.RealtimeSinceStartup += realDelta;
        float unscaled = MathF.Min(realDelta, time.MaximumDeltaTime);
        time.UnscaledDeltaTime = unscaled;
        time.UnscaledTime += unscaled;
        float scaled = unscaled * time.TimeScale;
        time.DeltaTime = scaled;
        time.SmoothDeltaTime = time.SmoothDeltaTime * 0.8f + scaled * 0.2f;
        time.GameTime += scaled;

        Input.BeginFrame();
        at = timings.Lap(FrameStage.Input, at);
        loop.RunStarts();
        at = timings.Lap(FrameStage.Starts, at);

        loop.accumulator += scaled;
        float step = time.FixedDeltaTime;
        int steps = 0;
        while (step > 0 && loop.accumulator >= step - 1e-6)
        {
            loop.accumulator -= step;
            steps++;
            time.InFixedStep = true;
            time.DeltaTime = step;
            time.FixedTime += step;
            loop.Call(loop.fixedList, HookMask.FixedUpdate);
            at = timings.Lap(FrameStage.FixedUpdates, at);
            Wheels.Simulate(step);
            at = timings.Lap(FrameStage.Wheels, at);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            Physics.Step(step);
            timings.AddPhysicsBytes(GC.GetAllocatedBytesForCurrentThread() - allocated);
            at = timings.Lap(FrameStage.Physics, at);
            loop.Coroutines.Tick(Coroutine.WaitKind.FixedStep);
            time.InFixedStep = false;
            loop.RunStarts();
            at = timings.Lap(FrameStage.FixedUpdates, at);
        }
        time.DeltaTime = scaled;
        time.FixedStepsThisFrame = steps;
        time.FixedStepFraction = step > 0 ? (float)Math.Clamp(loop.accumulator / step, 0.0, 1.0) : 1f;
        loop.TrackSlowFrames(cut, steps);
        Physics.DrawInterpolated();
        at = timings.Lap(FrameStage.DrawnPoses, at);

        Ui.Process();
        Navigation.Process();
        at = timings.Lap(FrameStage.Ui, at);
        loop.RunStarts();
        at = timings.Lap(FrameStage.Starts, at);
        loop.Call(loop.updateList, HookMask.Update);
        loop.Coroutines.Tick(Coroutine.WaitKind.NextFrame);
        at = timings.Lap(FrameStage.Updates, at);
        loop.Call(loop.lateList, HookMask.LateUpdate);
        at = timings.Lap(FrameStage.LateUpdates, at);
        ParticleSystem.SimulateAll(scaled);
        at = timings.Lap(FrameStage.Particles, at);
        loop.Coroutines.Tick(Coroutine.WaitKind.EndOfFrame);

        loop.ProcessDestroys();
        Scenes.EndOfFrame();
        Prefs.SaveIfDirty();
        Settings.SaveAtFrameEnd();
        Mixer.RenderFrame();
        Automation.AfterFrame();
        Ads.Tick();
        timings.Lap(FrameStage.EndOfFrame, at);
        time.FrameCount++;
    }

    /// <summary>
    /// Runs <paramref name="work"/> with this engine current even inside another engine's frame (where the framing
    /// engine would otherwise win over <see cref="MakeCurrent"/>): a second engine stepped from inside a game's frame.
    /// </summary>
    public T Run<T>(Func<T> work)
    {
        var outer = framing;
        framing = this;
        try { return work(); }
        finally { framing = outer; }
    }

    /// <summary>
    /// Ends this engine: every scene and kept object is destroyed (their OnDestroy runs, half-built scenes never
    /// wake). Nothing is saved; a host saves first.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var outer = framing;
        framing = this;
        try { Scenes.DropAll(); }
        finally
        {
            framing = outer;
            lock (counting)
            {
                live--;
                if (sole == this) SetSole(null);
            }
        }
    }

    private bool disposed;

    // Under the counting lock. Once engines have run side by side the fast path stays off: a flow whose engine
    // has ended must not land on another's.
    private static void SetSole(Engine? engine)
    {
        sole = overlapped ? null : engine;
        Time.soleClock = sole?.Clock;
    }

    /// <summary>What the modules do when a scene has unloaded (its objects are gone), in order.</summary>
    internal void AfterSceneUnloaded(Scene scene)
    {
        Prefs.SaveIfDirty();
        Settings.SaveIfDirty();
        Physics.OnSceneUnloaded(scene);
        Ui.ClearPointerState();
        Navigation.Clear();
    }
}
