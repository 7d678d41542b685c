using System.Collections.Concurrent;
using System.Reflection;

namespace Overtake.Platform;

/// <summary>
/// One engine's component lifecycle: the update lists, starts, destroys and scene activation. The frame itself
/// (which module runs when) is <see cref="Engine.Frame"/>.
/// </summary>
internal sealed class FrameLoop
{
    // Which hooks a type overrides never changes, so every engine shares the answer.
    private static readonly ConcurrentDictionary<Type, HookMask> hookCache = new();
    internal readonly List<Component> fixedList = new();
    internal readonly List<Component> updateList = new();
    internal readonly List<Component> lateList = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> iter = new();
    private readonly List<(EngineObject Target, double At)> delayedDestroys = new();
    private readonly List<EngineObject> destroyQueue = new();
    internal double accumulator;
    // Fixed steps run beyond the per-frame budget and not yet paid back by light frames.
    internal int stepLag;
    private bool deferActivation;
    private readonly Engine engine;
    // Frames counted for drawn poses (never 0, the frame of a pose never set), and the last frame in
    // which any transform got one: in most frames of the menus none has, and the drawn pose is the real one at once.
    internal int drawnFrame = 1;
    internal int drawnFrameUsed;

    /// <summary>A new frame: the drawn poses of the last one no longer hold.</summary>
    internal void NextDrawnFrame()
    {
        drawnFrame++;
        if (drawnFrame == 0) drawnFrame = 1;
    }

    internal FrameLoop(Engine engine) => this.engine = engine;

    internal readonly CoroutineScheduler Coroutines = new();
    internal Scene? SceneBeingBuilt { get; private set; }
    public bool InFrame { get; internal set; }
    public int ExceptionCount { get; private set; }
    public string? LastException { get; private set; }
    public bool QuitRequested { get; internal set; }
    public int ActiveUpdateCount => updateList.Count;
    public int RoutineCount => Coroutines.Count;

    /// <summary>
    /// Steps beyond the budget add to a lag (up to a cap), each frame of at most one step pays one back. Slow from a
    /// cut frame or a lag of a few steps on, until the lag is paid back.
    /// </summary>
    internal void TrackSlowFrames(bool cut, int steps)
    {
        if (steps > Runtime.SlowStepsPerFrame) stepLag = Math.Min(Runtime.MaxLagSteps, stepLag + steps - Runtime.SlowStepsPerFrame);
        else if (steps < Runtime.SlowStepsPerFrame && stepLag > 0) stepLag--;
        if (cut || stepLag >= Runtime.SlowLagSteps) engine.Clock.IsRunningSlowly = true;
        else if (stepLag == 0) engine.Clock.IsRunningSlowly = false;
    }

    internal void ReportException(Component c, string where, Exception e)
    {
        ExceptionCount++;
        LastException = $"{c.GetType().Name}.{where} on {c.owner?.Name}: {e.GetType().Name}: {e.Message}";
        Log.Error(LastException + " " + e.StackTrace?.Split('\n').FirstOrDefault()?.Trim());
    }

    internal void Call(List<Component> list, HookMask hook)
    {
        // A local: the field would be read again after every call out.
        var items = iter;
        items.Clear();
        items.AddRange(list);
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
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
        items.Clear();
    }

    internal void RunStarts()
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

    internal static HookMask HooksOf(Type t) => hookCache.GetOrAdd(t, FindHooks);

    private static HookMask FindHooks(Type t)
    {
        var m = HookMask.None;
        if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
        if (Overrides(t, "Update")) m |= HookMask.Update;
        if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
        if (Overrides(t, "OnCollisionEnter") || Overrides(t, "OnCollisionStay") || Overrides(t, "OnCollisionExit")) m |= HookMask.Collision;
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit")) m |= HookMask.Trigger;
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
    internal bool RunBuildStage(SceneBuild build)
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
    internal void ActivateBuilt(SceneBuild build)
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
    internal SceneBuild? CurrentBuild { get; private set; }

    internal void OnComponentAdded(Component c)
    {
        c.hooks = HooksOf(c.GetType());
        if (deferActivation || !c.owner.ActiveInHierarchy) return;
        Wake(c);
        if (c.EnabledFlag) Enable(c);
    }

    /// <summary>Activation pass for a freshly copied tree.</summary>
    internal void ActivateTree(GameObject root)
    {
        RecomputeActive(root.Transform, root.Transform.parent?.owner.ActiveInHierarchy ?? true);
        foreach (var c in AllComponents(root)) c.hooks = HooksOf(c.GetType());
        if (deferActivation) return;
        WakeTree(root);
        EnableTree(root);
    }

    private IEnumerable<Component> AllComponents(GameObject go)
    {
        foreach (var c in go.components) yield return c;
        foreach (var child in go.Transform.children)
            foreach (var c in AllComponents(child.GameObject)) yield return c;
    }

    private void RecomputeActive(Transform t, bool parentActive)
    {
        t.owner.activeInHierarchyCache = parentActive && t.owner.ActiveSelf;
        for (int i = 0; i < t.children.Count; i++) RecomputeActive(t.children[i], t.owner.activeInHierarchyCache);
    }

    private void WakeTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components.ToArray();
        foreach (var c in comps) Wake(c);
        foreach (var child in go.Transform.children.ToArray()) WakeTree(child.GameObject);
    }

    private void EnableTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.components.ToArray();
        foreach (var c in comps)
            if (c.EnabledFlag && !c.destroyed) Enable(c);
        foreach (var child in go.Transform.children.ToArray()) EnableTree(child.GameObject);
    }

    private void Wake(Component c)
    {
        if (c.awoken || c.destroyed) return;
        c.awoken = true;
        try { c.Awake(); }
        catch (Exception e) { ReportException(c, "Awake", e); }
    }

    private void Enable(Component c)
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

    private void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        if ((c.hooks & HookMask.FixedUpdate) != 0) fixedList.Remove(c);
        if ((c.hooks & HookMask.Update) != 0) updateList.Remove(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) lateList.Remove(c);
        try { c.OnDisable(); }
        catch (Exception e) { ReportException(c, "OnDisable", e); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.owner is null || deferActivation || !b.owner.ActiveInHierarchy || b.destroyed) return;
        if (b.Enabled)
        {
            Wake(b);
            Enable(b);
        }
        else Disable(b);
    }

    internal void RefreshActive(GameObject go)
    {
        if (deferActivation)
        {
            RecomputeActive(go.Transform, go.Transform.parent?.owner.ActiveInHierarchy ?? true);
            return;
        }
        bool parentActive = go.Transform.parent?.owner.ActiveInHierarchy ?? true;
        ApplyActive(go, parentActive);
    }

    private void ApplyActive(GameObject go, bool parentActive)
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

    private void Collect(GameObject go, bool parentActive, List<GameObject> on, List<GameObject> off)
    {
        bool now = parentActive && go.ActiveSelf && !go.destroyed;
        bool was = go.activeInHierarchyCache;
        if (now && !was) { go.activeInHierarchyCache = true; on.Add(go); }
        else if (!now && was) off.Add(go);
        var kids = go.Transform.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].GameObject, now, on, off);
    }

    private readonly Stack<List<GameObject>> spareObjectLists = new();

    private List<GameObject> RentObjects() => spareObjectLists.Count > 0 ? spareObjectLists.Pop() : new List<GameObject>();

    private void ReturnObjects(List<GameObject> list)
    {
        list.Clear();
        spareObjectLists.Push(list);
    }

    private readonly Stack<List<Component>> spareLists = new();

    private List<Component> Rent<T>(List<T> from) where T : Component
    {
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<Component>();
        for (int i = 0; i < from.Count; i++) list.Add(from[i]);
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    // ---- Destruction ----

    internal void Destroy(EngineObject? o, float delay)
    {
        if (o is null || o.destroyed) return;
        if (delay > 0) { delayedDestroys.Add((o, engine.Clock.GameTime + delay)); return; }
        if (!InFrame) { DestroyNow(o); return; }
        if (!destroyQueue.Contains(o)) destroyQueue.Add(o);
    }

    internal void ProcessDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (engine.Clock.GameTime < delayedDestroys[i].At) continue;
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

    internal void DestroyNow(EngineObject? o)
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

    private void DestroyObject(GameObject go, bool detach)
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

    internal void OnSceneUnloaded(Scene scene)
    {
        Coroutines.Tick(Coroutine.WaitKind.EndOfFrame); // drops routines of destroyed owners
        engine.AfterSceneUnloaded(scene);
    }
}
