using System.Reflection;

namespace Overtake.Platform;

/// <summary>
/// The frame loop and component lifecycle. One frame: input, starts, physics steps (fixed update,
/// simulation, contact callbacks), UI pointer events, update, routines, late update, end of frame
/// (destroys, scene switch, preference save).
/// </summary>
public static class Runtime
{
    private static readonly Dictionary<Type, HookMask> hookCache = new();
    private static readonly List<Component> fixedList = new();
    private static readonly List<Component> updateList = new();
    private static readonly List<Component> lateList = new();
    private static readonly List<Component> startQueue = new();
    private static readonly List<Component> iter = new();
    private static readonly List<(EngineObject Target, float At)> delayedDestroys = new();
    private static readonly List<EngineObject> destroyQueue = new();
    private static float accumulator;
    // Fixed steps run beyond the per-frame budget and not yet paid back by light frames.
    private static int stepLag;

    /// <summary>Fixed steps a frame may run before the extra counts as lag.</summary>
    internal const int SlowStepsPerFrame = 2;
    /// <summary>Extra steps owed before the loop reports running slowly.</summary>
    internal const int SlowLagSteps = 5;
    /// <summary>The most owed: after a long slow spell the flag clears as soon as a few light frames show it is over.</summary>
    internal const int MaxLagSteps = 2 * SlowLagSteps;
    private static bool deferActivation;

    internal static readonly CoroutineScheduler Coroutines = new();
    internal static Scene? SceneBeingBuilt { get; private set; }
    public static bool InFrame { get; private set; }
    public static int ExceptionCount { get; private set; }
    public static string? LastException { get; private set; }
    public static bool QuitRequested { get; internal set; }
    public static int ActiveUpdateCount => updateList.Count;
    public static int RoutineCount => Coroutines.Count;

    /// <summary>Hooks the platform modules run at fixed points of the frame.</summary>
    internal static event Action? FrameStarted;
    /// <summary>Once per physics step after the fixed updates, before <see cref="PhysicsStep"/> (wheels put their forces on bodies here).</summary>
    internal static event Action<float>? BeforePhysicsStep;
    internal static event Action<float>? PhysicsStep;
    /// <summary>Once per frame after the fixed steps, with <see cref="Time.FixedStepFraction"/> set (drawn poses are made here).</summary>
    internal static event Action? AfterFixedSteps;
    internal static event Action? BeforeUpdate;
    internal static event Action<float>? AfterLateUpdate;
    internal static event Action? FrameEnded;
    internal static event Action<Scene>? SceneUnloaded;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public static void Frame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        InFrame = true;
        Transform.NextDrawnFrame();
        bool cut = realDelta > Time.MaximumDeltaTime;
        Time.RealtimeSinceStartup += realDelta;
        float unscaled = MathF.Min(realDelta, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        float scaled = unscaled * Time.TimeScale;
        Time.DeltaTime = scaled;
        Time.SmoothDeltaTime = Time.SmoothDeltaTime * 0.8f + scaled * 0.2f;
        Time.GameTime += scaled;

        FrameStarted?.Invoke();
        RunStarts();

        accumulator += scaled;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (step > 0 && accumulator >= step - 1e-6f)
        {
            accumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Time.FixedTime += step;
            Call(fixedList, HookMask.FixedUpdate);
            BeforePhysicsStep?.Invoke(step);
            PhysicsStep?.Invoke(step);
            Coroutines.Tick(Coroutine.WaitKind.FixedStep);
            Time.InFixedStep = false;
            RunStarts();
        }
        Time.DeltaTime = scaled;
        Time.FixedStepsThisFrame = steps;
        Time.FixedStepFraction = step > 0 ? Math.Clamp(accumulator / step, 0f, 1f) : 1f;
        TrackSlowFrames(cut, steps);
        AfterFixedSteps?.Invoke();

        BeforeUpdate?.Invoke();
        RunStarts();
        Call(updateList, HookMask.Update);
        Coroutines.Tick(Coroutine.WaitKind.NextFrame);
        Call(lateList, HookMask.LateUpdate);
        AfterLateUpdate?.Invoke(scaled);
        Coroutines.Tick(Coroutine.WaitKind.EndOfFrame);

        ProcessDestroys();
        SceneManager.EndOfFrame();
        FrameEnded?.Invoke();
        Time.FrameCount++;
        InFrame = false;
    }

    /// <summary>
    /// Steps beyond the budget add to a lag (up to a cap), each frame of at most one step pays one back. Slow from a
    /// cut frame or a lag of a few steps on, until the lag is paid back.
    /// </summary>
    private static void TrackSlowFrames(bool cut, int steps)
    {
        if (steps > SlowStepsPerFrame) stepLag = Math.Min(MaxLagSteps, stepLag + steps - SlowStepsPerFrame);
        else if (steps < SlowStepsPerFrame && stepLag > 0) stepLag--;
        if (cut || stepLag >= SlowLagSteps) Time.IsRunningSlowly = true;
        else if (stepLag == 0) Time.IsRunningSlowly = false;
    }

    /// <summary>Clears all state: scenes, registrations, clocks. Tests call it before each case.</summary>
    public static void Reset()
    {
        InFrame = false;
        SceneManager.Reset();
        fixedList.Clear(); updateList.Clear(); lateList.Clear(); startQueue.Clear();
        delayedDestroys.Clear(); destroyQueue.Clear();
        Coroutines.Clear();
        accumulator = 0;
        stepLag = 0;
        Time.Reset();
        ExceptionCount = 0;
        LastException = null;
        QuitRequested = false;
        ResetHooks?.Invoke();
    }

    /// <summary>Modules clear their own static state here.</summary>
    internal static event Action? ResetHooks;

    internal static void ReportException(Component c, string where, Exception e)
    {
        ExceptionCount++;
        LastException = $"{c.GetType().Name}.{where} on {c.owner?.Name}: {e.GetType().Name}: {e.Message}";
        Log.Error(LastException + " " + e.StackTrace?.Split('\n').FirstOrDefault()?.Trim());
    }

    private static void Call(List<Component> list, HookMask hook)
    {
        iter.Clear();
        iter.AddRange(list);
        for (int i = 0; i < iter.Count; i++)
        {
            var c = iter[i];
            if (c.destroyed || !c.started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.FixedUpdate: c.FixedUpdate(); break;
                    case HookMask.Update: c.Update(); break;
                    case HookMask.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { ReportException(c, hook.ToString(), e); }
        }
        iter.Clear();
    }

    private static void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            iter.Clear();
            iter.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < iter.Count; i++)
            {
                var c = iter[i];
                if (c.destroyed || c.started) continue;
                if (!c.IsActiveAndEnabled) continue; // runs when it is next enabled
                c.started = true;
                try { c.Start(); }
                catch (Exception e) { ReportException(c, "Start", e); }
            }
            iter.Clear();
        }
    }

    internal static HookMask HooksOf(Type t)
    {
        if (hookCache.TryGetValue(t, out var m)) return m;
        m = HookMask.None;
        if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
        if (Overrides(t, "Update")) m |= HookMask.Update;
        if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
        if (Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionStay") || Overrides(t, "OnCollisionExit")) m |= HookMask.Collision;
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit")) m |= HookMask.Trigger;
        hookCache[t] = m;
        return m;
    }

    private static bool Overrides(Type t, string name)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return mi is not null && mi.DeclaringType != typeof(Component);
    }

    // ---- Lifecycle ----

    /// <summary>
    /// Runs the next stage of a scene's builder. Inside it the builder sees only its own scene (and the kept
    /// objects), objects it makes stay asleep, and the render settings are its scene's, not the shown scene's.
    /// </summary>
    /// <returns>False once the builder has finished (or failed).</returns>
    internal static bool RunBuildStage(SceneBuild build)
    {
        if (build.Finished) return false;
        var shown = RenderSettings.Capture();
        RenderSettings.Apply(build.Look);
        CurrentBuild = build;
        SceneBeingBuilt = build.Scene;
        deferActivation = true;
        bool more;
        try { more = build.Step(); }
        catch (Exception e)
        {
            ExceptionCount++;
            LastException = $"Building scene {build.Scene.Name}: {e}";
            Log.Error(LastException);
            more = false;
            try { build.Finish(); }
            catch (Exception inner) { Log.Error($"Building scene {build.Scene.Name}: {inner.Message}"); }
        }
        finally
        {
            deferActivation = false;
            SceneBeingBuilt = null;
            CurrentBuild = null;
            build.Look = RenderSettings.Capture();
            RenderSettings.Apply(shown);
        }
        return more;
    }

    /// <summary>Wakes a built scene: its render settings take over, then every object wakes, then all become active.</summary>
    internal static void ActivateBuilt(SceneBuild build)
    {
        RenderSettings.Apply(build.Look);
        foreach (var go in build.Kept)
            if (!go.destroyed) SceneManager.MoveToPersistent(go);
        var roots = new List<GameObject>(build.Scene.roots.Count + build.Kept.Count);
        roots.AddRange(build.Scene.roots);
        roots.AddRange(build.Kept);
        build.Kept.Clear();
        // Every object is created first; then all wake, then all become active.
        foreach (var r in roots) RecomputeActive(r.Transform, true);
        foreach (var r in roots) WakeTree(r);
        foreach (var r in roots) EnableTree(r);
    }

    /// <summary>The build whose stage is running, if any.</summary>
    internal static SceneBuild? CurrentBuild { get; private set; }

    internal static void OnComponentAdded(Component c)
    {
        c.hooks = HooksOf(c.GetType());
        if (deferActivation || !c.owner.ActiveInHierarchy) return;
        Wake(c);
        if (c.EnabledFlag) Enable(c);
    }

    /// <summary>Activation pass for a freshly copied tree.</summary>
    internal static void ActivateTree(GameObject root)
    {
        RecomputeActive(root.Transform, root.Transform.parent?.owner.ActiveInHierarchy ?? true);
        foreach (var c in AllComponents(root)) c.hooks = HooksOf(c.GetType());
        if (deferActivation) return;
        WakeTree(root);
        EnableTree(root);
    }

    private static IEnumerable<Component> AllComponents(GameObject go)
    {
        foreach (var c in go.components) yield return c;
        foreach (var child in go.Transform.children)
            foreach (var c in AllComponents(child.GameObject)) yield return c;
    }

    private static void RecomputeActive(Transform t, bool parentActive)
    {
        t.owner.activeInHierarchyCache = parentActive && t.owner.ActiveSelf;
        for (int i = 0; i < t.children.Count; i++) RecomputeActive(t.children[i], t.owner.activeInHierarchyCache);
    }

    private static void WakeTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components.ToArray();
        foreach (var c in comps) Wake(c);
        foreach (var child in go.Transform.children.ToArray()) WakeTree(child.GameObject);
    }

    private static void EnableTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components.ToArray();
        foreach (var c in comps)
            if (c.EnabledFlag && !c.destroyed) Enable(c);
        foreach (var child in go.Transform.children.ToArray()) EnableTree(child.GameObject);
    }

    private static void Wake(Component c)
    {
        if (c.awoken || c.destroyed) return;
        c.awoken = true;
        try { c.Awake(); }
        catch (Exception e) { ReportException(c, "Awake", e); }
    }

    private static void Enable(Component c)
    {
        if (c.enabledCalled || c.destroyed || !c.owner.ActiveInHierarchy) return;
        c.enabledCalled = true;
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedList.Add(c);
        if ((c.hooks & HookMask.Update) != 0) updateList.Add(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateList.Add(c);
        try { c.OnEnable(); }
        catch (Exception e) { ReportException(c, "OnEnable", e); }
        if (!c.started) startQueue.Add(c);
    }

    private static void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedList.Remove(c);
        if ((c.hooks & HookMask.Update) != 0) updateList.Remove(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateList.Remove(c);
        try { c.OnDisable(); }
        catch (Exception e) { ReportException(c, "OnDisable", e); }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.owner is null || deferActivation || !b.owner.ActiveInHierarchy || b.destroyed) return;
        if (b.Enabled)
        {
            Wake(b);
            Enable(b);
        }
        else Disable(b);
    }

    internal static void RefreshActive(GameObject go)
    {
        if (deferActivation)
        {
            RecomputeActive(go.Transform, go.Transform.parent?.owner.ActiveInHierarchy ?? true);
            return;
        }
        bool parentActive = go.Transform.parent?.owner.ActiveInHierarchy ?? true;
        ApplyActive(go, parentActive);
    }

    private static void ApplyActive(GameObject go, bool parentActive)
    {
        // The whole subtree takes its new state first, so a component switched on can already
        // see its active children; then the hooks run, parents before children.
        var on = RentObjects();
        var off = RentObjects();
        Collect(go, parentActive, on, off);
        foreach (var o in off)
        {
            var comps = Rent(o.components);
            foreach (var c in comps) Disable(c);
            Return(comps);
            o.activeInHierarchyCache = false;
        }
        foreach (var o in on)
        {
            if (!o.activeInHierarchyCache) continue; // switched off again by an earlier hook
            var comps = Rent(o.components);
            foreach (var c in comps) Wake(c);
            foreach (var c in comps)
                if (c.EnabledFlag && !c.destroyed && o.activeInHierarchyCache) Enable(c);
            Return(comps);
        }
        ReturnObjects(on);
        ReturnObjects(off);
    }

    private static void Collect(GameObject go, bool parentActive, List<GameObject> on, List<GameObject> off)
    {
        bool now = parentActive && go.ActiveSelf && !go.destroyed;
        bool was = go.activeInHierarchyCache;
        if (now && !was) { go.activeInHierarchyCache = true; on.Add(go); }
        else if (!now && was) off.Add(go);
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, now, on, off);
    }

    private static readonly Stack<List<GameObject>> spareObjectLists = new();

    private static List<GameObject> RentObjects() => spareObjectLists.Count > 0 ? spareObjectLists.Pop() : new List<GameObject>();

    private static void ReturnObjects(List<GameObject> list)
    {
        list.Clear();
        spareObjectLists.Push(list);
    }

    private static readonly Stack<List<Component>> spareLists = new();

    private static List<Component> Rent<T>(List<T> from) where T : Component
    {
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();
        for (int i = 0; i < from.Count; i++) list.Add(from[i]);
        return list;
    }

    private static void Return(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    // ---- Destruction ----

    internal static void Destroy(EngineObject? o, float delay)
    {
        if (o is null || o.destroyed) return;
        if (delay > 0) { delayedDestroys.Add((o, Time.GameTime + delay)); return; }
        if (!InFrame) { DestroyNow(o); return; }
        if (!destroyQueue.Contains(o)) destroyQueue.Add(o);
    }

    private static void ProcessDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.GameTime < delayedDestroys[i].At) continue;
            var target = delayedDestroys[i].Target;
            delayedDestroys.RemoveAt(i);
            if (!destroyQueue.Contains(target)) destroyQueue.Add(target);
        }
        while (destroyQueue.Count > 0)
        {
            var o = destroyQueue[^1];
            destroyQueue.RemoveAt(destroyQueue.Count - 1);
            DestroyNow(o);
        }
    }

    internal static void DestroyNow(EngineObject? o)
    {
        if (o is null || o.destroyed) return;
        switch (o)
        {
            case Transform t:
                DestroyNow(t.owner);
                return;
            case GameObject go:
                DestroyObject(go, true);
                return;
            case Component c:
                Disable(c);
                if (c.awoken) { try { c.OnDestroy(); } catch (Exception e) { ReportException(c, "OnDestroy", e); } }
                c.destroyed = true;
                c.owner.components.Remove(c);
                return;
            default:
                o.destroyed = true;
                return;
        }
    }

    private static void DestroyObject(GameObject go, bool detach)
    {
        if (go.destroyed) return;
        foreach (var child in go.Transform.children.ToArray()) DestroyObject(child.GameObject, false);
        foreach (var c in go.components.ToArray()) Disable(c);
        foreach (var c in go.components.ToArray())
        {
            if (c.awoken) { try { c.OnDestroy(); } catch (Exception e) { ReportException(c, "OnDestroy", e); } }
            c.destroyed = true;
        }
        go.destroyed = true;
        go.activeInHierarchyCache = false;
        if (detach)
        {
            if (go.Transform.parent is not null) go.Transform.parent.children.Remove(go.Transform);
            else go.scene?.RemoveRoot(go);
        }
    }

    internal static void OnSceneUnloaded(Scene scene)
    {
        Coroutines.Tick(Coroutine.WaitKind.EndOfFrame); // drops routines of destroyed owners
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => SceneManager.KeepAcrossLoads(go);

    /// <summary>Creates an inactive template tree root outside every scene; copies of it go into scenes.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        SceneManager.MoveToPersistent(go);
        return go;
    }
}
