/*
 * Builds scenes from registered builders and shows one at a time, beside a Persistent scene that
 * loads leave alone. Both ways of loading run a SceneBuild in stages through Runtime and meet in
 * Activate, which swaps the shown scene. LoadScene does the whole build in one go, at once or in
 * EndOfFrame when asked for inside a frame. LoadSceneAsync only queues, and each EndOfFrame call
 * advances the oldest queued build by a slice. The searches at the end walk the shown scene first,
 * then Persistent.
 */
using System.Diagnostics;

namespace Overtake.Platform;

/// <summary>One engine's scenes: the registry, the shown scene, loads in progress; <see cref="SceneManager"/> forwards to it.</summary>
internal sealed class SceneModule
{
    /// <summary>
    /// Sorted by build index, so when two scenes share a name, IndexOf returns the lower index.
    /// </summary>
    public readonly SortedDictionary<int, SceneManager.Entry> registry = new();
    public Scene? active;
    /// <summary>
    /// The load waiting for EndOfFrame, or -1 for none. There is one slot, so the last request in a
    /// frame wins.
    /// </summary>
    public int pendingIndex = -1;
    // Asynchronous loads build one after another, in the order they were asked for.
    public readonly List<AsyncOperation> asyncLoads = new();
    /// <summary>
    /// Seconds of building per EndOfFrame call; converted to Stopwatch ticks there.
    /// </summary>
    public float buildBudget = SceneManager.DefaultBuildBudget;
    public Scene Persistent;
    public Action<Scene>? SceneLoaded;
    public Action<Scene>? Activating;
    public readonly Engine engine;
    // Searches of the loaded scenes so far (finds by name, tag or type): set-up work, never every frame.
    public int scans;

    public SceneModule(Engine engine)
    {
        this.engine = engine;
        Persistent = new Scene(engine, -1, "Persistent");
    }

    /// <summary>
    /// While a builder runs, its own scene counts as the active one, and Persistent stands in when
    /// nothing is shown, so callers always get a scene.
    /// </summary>
    public Scene ActiveScene => Runtime.SceneBeingBuilt ?? active ?? Persistent;
    public Scene? ActiveSceneOrNull => active ?? Persistent;

    public float AsyncBuildBudget
    {
        get => buildBudget;
        // NaN and infinities give the default and negatives give 0. Zero still makes progress,
        // because EndOfFrame runs a stage before it looks at the time.
        set => buildBudget = float.IsFinite(value) ? MathF.Max(0f, value) : SceneManager.DefaultBuildBudget;
    }

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        if (build is null) { Log.Error("Scene builder is missing"); return; }
        // Registering an index again replaces its entry; an async load already queued keeps the
        // builder it was created with.
        registry[buildIndex] = new SceneManager.Entry(name, s => OneStage(s, build));
    }

    public void Register(int buildIndex, string name, Func<Scene, IEnumerable<float>> build)
    {
        if (build is null) { Log.Error("Scene builder is missing"); return; }
        registry[buildIndex] = new SceneManager.Entry(name, build);
    }

    /// <summary>
    /// Wraps a plain builder as a single stage. Being an iterator, it does not call the builder
    /// until the build is stepped.
    /// </summary>
    private static IEnumerable<float> OneStage(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public string? NameOf(int buildIndex) => registry.TryGetValue(buildIndex, out var e) ? e.Name : null;

    public IEnumerable<(int Index, string Name)> Registered()
    {
        foreach (var kv in registry) yield return (kv.Key, kv.Value.Name);
    }

    public int IndexOf(string name)
    {
        foreach (var kv in registry)
            if (kv.Value.Name == name) return kv.Key;
        return -1;
    }

    public void LoadScene(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            return;
        }
        // Inside a frame the load waits, because loading destroys the shown scene's objects while
        // their code may still be running.
        if (Runtime.InFrame) pendingIndex = buildIndex;
        else LoadNow(buildIndex);
    }

    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene '{name}' is not registered"); return; }
        LoadScene(i);
    }

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        if (!registry.TryGetValue(buildIndex, out var entry))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            op.Fail();
            return op;
        }
        // Only the empty scene is made here; the builder first runs in EndOfFrame.
        op.build = new SceneBuild(new Scene(engine, buildIndex, entry.Name), entry.Build);
        asyncLoads.Add(op);
        return op;
    }

    public AsyncOperation LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) return LoadSceneAsync(i);
        Log.Error($"Scene '{name}' is not registered");
        var op = new AsyncOperation();
        op.Fail();
        return op;
    }

    public void EndOfFrame()
    {
        if (pendingIndex >= 0)
        {
            int idx = pendingIndex;
            // Cleared before loading, so a request made during the load is kept for the next call
            // instead of being wiped.
            pendingIndex = -1;
            LoadNow(idx);
        }
        if (asyncLoads.Count == 0) return;
        var op = asyncLoads[0];
        var build = op.build!;
        long start = Stopwatch.GetTimestamp();
        long budget = (long)(buildBudget * Stopwatch.Frequency);
        float from = build.Fraction;
        // The stage runs first and the limits are tested after it, so at least one is tried per
        // call and a long stage can overrun the budget. With a budget of 0.004 s and 10,000,000
        // ticks per second, no new stage starts after 40,000 ticks.
        while (Runtime.RunBuildStage(build) && Stopwatch.GetTimestamp() - start < budget && build.Fraction - from < SceneManager.MaxFractionPerFrame) { }
        // Building fills only the first 0.9: half built reads 0.45, and a finished build stays at
        // 0.9 until activation is allowed.
        op.Progress = 0.9f * build.Fraction;
        // An operation held back here stays at the head of the queue, so the loads behind it wait
        // too.
        if (!build.Finished || !op.AllowSceneActivation) return;
        asyncLoads.RemoveAt(0);
        Activate(build);
        op.Complete();
    }

    private void LoadNow(int buildIndex)
    {
        var entry = registry[buildIndex];
        // The old scene goes before the new one is built, unlike an async load, which keeps it
        // shown until Activate. Clearing active stops Activate from unloading it a second time.
        if (active is not null) Unload(active);
        active = null;
        var build = new SceneBuild(new Scene(engine, buildIndex, entry.Name), entry.Build);
        while (Runtime.RunBuildStage(build)) { }
        Activate(build);
    }

    /// <summary>
    /// The order matters: the old scene is unloaded first, the level clock is stamped before the
    /// new objects are activated, and SceneLoaded handlers run last, when IsLoaded is already true.
    /// </summary>
    private void Activate(SceneBuild build)
    {
        if (active is not null) Unload(active);
        active = build.Scene;
        var clock = engine.Clock;
        clock.levelLoadTime = clock.GameTime;
        Activating?.Invoke(build.Scene);
        Runtime.ActivateBuilt(build);
        build.Scene.IsLoaded = true;
        SceneLoaded?.Invoke(build.Scene);
    }

    private void Unload(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        Runtime.OnSceneUnloaded(scene);
    }

    private void DestroyRoots(Scene scene)
    {
        // Walks a copy, since destroying a root can change the scene's list, and changing a list
        // during foreach throws.
        var roots = scene.roots.ToArray();
        foreach (var go in roots) Runtime.DestroyNow(go);
        scene.roots.Clear();
    }

    /// <summary>
    /// Empties everything: the shown scene, each queued build with the objects it set aside, and
    /// the roots in Persistent. The registry stays, so scenes can be loaded again.
    /// </summary>
    public void DropAll()
    {
        if (active is not null) Unload(active);
        // Half-built scenes never woke; their objects just go.
        foreach (var op in asyncLoads)
        {
            if (op.build is null) continue;
            op.build.Finish();
            foreach (var go in op.build.Kept) Runtime.DestroyNow(go);
            DestroyRoots(op.build.Scene);
        }
        foreach (var go in Persistent.roots.ToArray()) Runtime.DestroyNow(go);
        active = null;
        pendingIndex = -1;
        asyncLoads.Clear();
    }

    /// <summary>
    /// Outside a build the object moves to Persistent at once. During one it is only noted in the
    /// build's Kept list, where DropAll finds it if the build is abandoned.
    /// </summary>
    public void KeepAcrossLoads(GameObject go)
    {
        var build = Runtime.CurrentBuild;
        if (build is null)
        {
            MoveToPersistent(go);
            return;
        }
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, true);
        if (!build.Kept.Contains(go)) build.Kept.Add(go);
    }

    public void MoveToPersistent(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, true);
        // Runs after the detach, because SetParent(null) adds the object to its old scene's roots.
        // Each descendant holds its own scene reference, hence the recursive update below.
        go.scene?.RemoveRoot(go);
        Persistent.AddRoot(go);
        SetSceneRecursive(go.Transform, Persistent);
    }

    private static void SetSceneRecursive(Transform t, Scene s)
    {
        t.GameObject.scene = s;
        foreach (var c in t.children) SetSceneRecursive(c, s);
    }

    // A builder sees its own scene, as if the shown one were already gone. A struct to walk: the searches run
    // during play (a sound found by name, a component's start) and allocate nothing.
    private LoadedSceneList LoadedScenes() => new(Runtime.SceneBeingBuilt ?? active, Persistent);

    private readonly struct LoadedSceneList(Scene? shown, Scene persistent)
    {
        public Enumerator GetEnumerator() => new(shown, persistent);

        public struct Enumerator(Scene? shown, Scene persistent)
        {
            private int step;

            public Scene Current { get; private set; } = null!;

            /// <summary>
            /// Step 0 offers the shown scene, step 1 Persistent, step 2 ends. With no shown scene
            /// the first call falls through to Persistent.
            /// </summary>
            public bool MoveNext()
            {
                if (step == 0)
                {
                    step = 1;
                    if (shown is not null)
                    {
                        Current = shown;
                        return true;
                    }
                }
                if (step == 1)
                {
                    step = 2;
                    Current = persistent;
                    return true;
                }
                return false;
            }
        }
    }

    public GameObject? FindObject(string name)
    {
        scans++;
        foreach (var s in LoadedScenes())
            foreach (var root in s.roots)
            {
                var f = FindIn(root, name);
                if (f is not null) return f;
            }
        return null;
    }

    /// <summary>
    /// Depth first, an object before its children. An inactive object ends the search of its whole
    /// branch, so active-only lookups never see below it.
    /// </summary>
    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.children)
        {
            var f = FindIn(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    public GameObject? FindObjectWithTag(string tag)
    {
        scans++;
        foreach (var s in LoadedScenes())
            foreach (var root in s.roots)
            {
                var f = FindTag(root, tag);
                if (f is not null) return f;
            }
        return null;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Tag == tag) return go;
        foreach (var c in go.Transform.children)
        {
            var f = FindTag(c.GameObject, tag);
            if (f is not null) return f;
        }
        return null;
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        scans++;
        foreach (var s in LoadedScenes())
            foreach (var root in s.roots)
            {
                // Skips the whole hierarchy under an inactive root unless inactive objects were
                // asked for.
                if (!includeInactive && !root.ActiveInHierarchy) continue;
                var f = root.GetComponentInChildren<T>(includeInactive);
                if (f is not null) return f;
            }
        return null;
    }

    /// <summary>
    /// Returns a new array on each call, empty when nothing matches.
    /// </summary>
    public T[] FindAll<T>(bool includeInactive) where T : class
    {
        scans++;
        var list = new List<T>();
        foreach (var s in LoadedScenes())
            foreach (var root in s.roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    /// <summary>
    /// Empties the caller's list before filling it, so one list can be reused; parents come before
    /// their children. Unlike the finds, it leaves scans unchanged.
    /// </summary>
    public void CollectObjects(List<GameObject> into, bool includeInactive = false)
    {
        into.Clear();
        foreach (var s in LoadedScenes())
            foreach (var root in s.roots) Collect(root, into, includeInactive);
    }

    private static void Collect(GameObject go, List<GameObject> into, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        into.Add(go);
        foreach (var c in go.Transform.children) Collect(c.GameObject, into, includeInactive);
    }
}
