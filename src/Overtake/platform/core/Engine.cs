using System.Runtime.CompilerServices;

namespace Overtake.Platform;

/// <summary>
/// One running game: its clock, scenes and objects, frame loop, physics and wheels, input and bindings,
/// preferences and settings, mixer and listener, ads, UI, rendering state, resources, log, random generator and
/// report sections. The static API (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Physics"/>,
/// <see cref="Input"/>, <see cref="Prefs"/> ...) works on <see cref="Current"/>; engines share nothing, so several
/// can run side by side in one process, one thread each.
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
/// <para><see cref="Current"/> is, while the process has made a single engine, that engine (one static read: the
/// game and the benchmarks pay nothing for the lookup). Once there are more, it is the engine whose
/// <see cref="Frame"/> runs on this thread; outside a frame, the one made current with <see cref="MakeCurrent"/>
/// for this logical flow (it follows awaits and tasks started from it); failing both, one process-wide engine made
/// on first use. Those lookups are thread-static reads: the ambient engine is mirrored into a thread-static field
/// whenever the flow's context changes.</para>
/// </remarks>
public sealed class Engine : IDisposable
{
    // While the process has made only one engine, that one (a game or a benchmark never looks further).
    private static Engine? sole;
    private static int made;
    private static readonly object counting = new();
    [ThreadStatic] private static Engine? framing;
    [ThreadStatic] private static Engine? ambientHere;
    private static readonly AsyncLocal<Engine?> ambient = new(change => ambientHere = change.CurrentValue);
    private static Engine? process;

    internal readonly Time.State Clock = new();
    internal readonly FrameLoop Loop;
    internal readonly SceneManager.State Scenes = new();
    internal readonly PhysicsWorld Physics;
    internal readonly WheelSystem.State Wheels = new();
    internal readonly Input.State Input = new();
    internal readonly InputBindings.State Bindings = new();
    internal readonly TiltEmulation.State Tilt = new();
    internal readonly Prefs.State Prefs = new();
    internal readonly GameSettings.State Settings = new();
    internal readonly AudioMixer.State Mixer = new();
    internal readonly AudioListener.State Listener = new();
    internal readonly AdNetwork.State Ads = new();
    internal readonly EventSystem.State Ui = new();
    internal readonly UiAutomation.State Automation = new();
    internal readonly UiNavigator.State Navigation = new();
    internal readonly RenderRegistry.State Render = new();
    internal readonly RenderSettings.State Look = new();
    internal readonly QualitySettings.State Quality = new();
    internal readonly Resources.State Assets = new();
    internal readonly LayerMask.State Layers = new();
    internal readonly Log.State Log = new();
    internal readonly Rng.State Random = new();
    internal readonly RunReport.State Report = new();
    internal readonly Screen.State Screen = new();
    internal readonly Application.State App = new();
    internal readonly SceneInstances Instances = new();

    public Engine()
    {
        lock (counting)
        {
            sole = made++ == 0 ? this : null;
            Time.soleClock = sole?.Clock;
        }
        Loop = new FrameLoop(this);
        Physics = new PhysicsWorld();
        Report.Add("prefs", () => Prefs.store.Snapshot());
        Report.Add("settings", GameSettings.Report);
    }

    /// <summary>The engine the static API works on (see the remarks of <see cref="Engine"/>).</summary>
    public static Engine Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => sole ?? Lookup();
    }

    // Out of line: with one engine in the process every static call is a single static read.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Engine Lookup() => framing ?? ambientHere ?? Process;

    private static Engine Process
    {
        get
        {
            var e = Volatile.Read(ref process);
            if (e is not null) return e;
            Interlocked.CompareExchange(ref process, new Engine(), null);
            return process!;
        }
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
        finally { framing = outer; }
    }

    private void RunFrame(float realDelta)
    {
        realDelta = Platform.Input.TapeFrameTime(realDelta);
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        var time = Clock;
        var loop = Loop;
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

        Platform.Input.BeginFrame();
        loop.RunStarts();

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
            WheelSystem.Simulate(step);
            Physics.Step(step);
            loop.Coroutines.Tick(Coroutine.WaitKind.FixedStep);
            time.InFixedStep = false;
            loop.RunStarts();
        }
        time.DeltaTime = scaled;
        time.FixedStepsThisFrame = steps;
        time.FixedStepFraction = step > 0 ? (float)Math.Clamp(loop.accumulator / step, 0.0, 1.0) : 1f;
        loop.TrackSlowFrames(cut, steps);
        Physics.DrawInterpolated();

        EventSystem.Process();
        UiNavigator.Process();
        loop.RunStarts();
        loop.Call(loop.updateList, HookMask.Update);
        loop.Coroutines.Tick(Coroutine.WaitKind.NextFrame);
        loop.Call(loop.lateList, HookMask.LateUpdate);
        ParticleSystem.SimulateAll(scaled);
        loop.Coroutines.Tick(Coroutine.WaitKind.EndOfFrame);

        loop.ProcessDestroys();
        SceneManager.EndOfFrame();
        Platform.Prefs.SaveIfDirty();
        GameSettings.SaveAtFrameEnd();
        AudioMixer.RenderFrame();
        UiAutomation.AfterFrame();
        AdNetwork.Tick();
        time.FrameCount++;
        loop.InFrame = false;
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
        try { SceneManager.DropAll(); }
        finally { framing = outer; }
    }

    private bool disposed;

    /// <summary>What the modules do when a scene has unloaded (its objects are gone), in order.</summary>
    internal void AfterSceneUnloaded(Scene scene)
    {
        Platform.Prefs.SaveIfDirty();
        GameSettings.SaveIfDirty();
        Physics.OnSceneUnloaded(scene);
        EventSystem.ClearPointerState();
        UiNavigator.Clear();
    }
}
