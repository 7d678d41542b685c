using System.Diagnostics;

namespace Overtake.Platform;

/// <summary>
/// Scenes by build index. A scene is a builder that creates its objects, in one step or in stages that report
/// how much of the work is done. A blocking load switches at the end of the frame; an asynchronous load runs
/// the builder's stages at the end of each frame while the current scene goes on, then switches.
/// </summary>
public static class SceneManager
{
    /// <summary>One engine's SceneManager state.</summary>
    internal sealed class State
    {
        public readonly SortedDictionary<int, Entry> registry = new();
        public Scene? active;
        public int pendingIndex = -1;
        public readonly List<AsyncOperation> asyncLoads = new();
        public float buildBudget = DefaultBuildBudget;
        public Scene Persistent;
        public Action<Scene>? SceneLoaded;
        public Action<Scene>? Activating;
        public readonly Engine engine;

        public State(Engine engine)
        {
            this.engine = engine;
            Persistent = new Scene(engine, -1, "Persistent");
        }
        // Searches of the loaded scenes so far (finds by name, tag or type): set-up work, never every frame.
        public int scans;
    }

    /// <summary>How many times the loaded scenes were searched (by name, tag or type) so far.</summary>
    public static int SceneSearches => S.scans;

    private static State S => Engine.Current.Scenes;

    internal sealed record Entry(string Name, Func<Scene, IEnumerable<float>> Build);

    private static SortedDictionary<int, Entry> registry => S.registry;
    private static ref Scene? active => ref S.active;
    private static ref int pendingIndex => ref S.pendingIndex;
    // Asynchronous loads build one after another, in the order they were asked for.
    private static List<AsyncOperation> asyncLoads => S.asyncLoads;
    private static ref float buildBudget => ref S.buildBudget;

    /// <summary>Seconds of building an asynchronous load may spend in one frame after its first stage.</summary>
    public const float DefaultBuildBudget = 0.008f;

    /// <summary>
    /// Share of the work one frame of an asynchronous load may complete, whatever time is left in its budget:
    /// a load that is quick still moves its bar over several frames instead of flashing past in one.
    /// </summary>
    public const float MaxFractionPerFrame = 0.15f;

    /// <summary>Holds templates and objects kept across loads; never unloaded.</summary>
    public static Scene Persistent { get => S.Persistent; private set => S.Persistent = value; }

    /// <summary>The shown scene; while a builder runs, the scene it builds.</summary>
    public static Scene ActiveScene => Runtime.SceneBeingBuilt ?? active ?? Persistent;
    internal static Scene? ActiveSceneOrNull => active ?? Persistent;
    public static int SceneCount => registry.Count;

    /// <summary>Raised after a scene's objects are created and activated.</summary>
    public static event Action<Scene>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }

    /// <summary>Raised when a built scene is about to wake: its objects exist, none has woken, the old scene is gone.</summary>
    public static event Action<Scene>? Activating { add => S.Activating += value; remove => S.Activating -= value; }

    /// <summary>
    /// Real seconds an asynchronous load may build per frame: each frame runs at least one stage, then more
    /// while this lasts. 0 runs exactly one stage a frame.
    /// </summary>
    public static float AsyncBuildBudget
    {
        get => buildBudget;
        set => buildBudget = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultBuildBudget;
    }

    /// <summary>Registers a scene built in one step.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build)
    {
        if (build is null) { Log.Error("Scene builder is missing"); return; }
        registry[buildIndex] = new Entry(name, s => OneStage(s, build));
    }

    /// <summary>
    /// Registers a scene built in stages: after each piece of work the builder yields the share of its work done
    /// so far (0..1), which an asynchronous load reports as its progress.
    /// </summary>
    public static void Register(int buildIndex, string name, Func<Scene, IEnumerable<float>> build)
    {
        if (build is null) { Log.Error("Scene builder is missing"); return; }
        registry[buildIndex] = new Entry(name, build);
    }

    private static IEnumerable<float> OneStage(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }

    public static bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public static string? NameOf(int buildIndex) => registry.TryGetValue(buildIndex, out var e) ? e.Name : null;

    public static IEnumerable<(int Index, string Name)> Registered()
    {
        foreach (var kv in registry) yield return (kv.Key, kv.Value.Name);
    }

    public static int IndexOf(string name)
    {
        foreach (var kv in registry)
            if (kv.Value.Name == name) return kv.Key;
        return -1;
    }

    /// <summary>Switches scenes at the end of this frame (at once when no frame is running), building in one go.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            return;
        }
        if (Runtime.InFrame) pendingIndex = buildIndex;
        else LoadNow(buildIndex);
    }

    public static void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene '{name}' is not registered"); return; }
        LoadScene(i);
    }

    /// <summary>
    /// Builds the scene over the next frames while the current one keeps running; progress goes to 0.9 with the
    /// builder's work, then (when activation is allowed) the scene switches and the operation completes.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation();
        if (!registry.TryGetValue(buildIndex, out var entry))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            op.Fail();
            return op;
        }
        op.build = new SceneBuild(new Scene(S.engine, buildIndex, entry.Name), entry.Build);
        asyncLoads.Add(op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) return LoadSceneAsync(i);
        Log.Error($"Scene '{name}' is not registered");
        var op = new AsyncOperation();
        op.Fail();
        return op;
    }

    internal static void EndOfFrame()
    {
        if (pendingIndex >= 0)
        {
            int idx = pendingIndex;
            pendingIndex = -1;
            LoadNow(idx);
        }
        if (asyncLoads.Count == 0) return;
        var op = asyncLoads[0];
        var build = op.build!;
        long start = Stopwatch.GetTimestamp();
        long budget = (long)(buildBudget * Stopwatch.Frequency);
        float from = build.Fraction;
        while (Runtime.RunBuildStage(build) && Stopwatch.GetTimestamp() - start < budget && build.Fraction - from < MaxFractionPerFrame) { }
        op.Progress = 0.9f * build.Fraction;
        if (!build.Finished || !op.AllowSceneActivation) return;
        asyncLoads.RemoveAt(0);
        Activate(build);
        op.Complete();
    }

    private static void LoadNow(int buildIndex)
    {
        var entry = registry[buildIndex];
        if (active is not null) Unload(active);
        active = null;
        var build = new SceneBuild(new Scene(S.engine, buildIndex, entry.Name), entry.Build);
        while (Runtime.RunBuildStage(build)) { }
        Activate(build);
    }

    private static void Activate(SceneBuild build)
    {
        if (active is not null) Unload(active);
        active = build.Scene;
        var clock = Engine.Current.Clock;
        clock.levelLoadTime = clock.GameTime;
        S.Activating?.Invoke(build.Scene);
        Runtime.ActivateBuilt(build);
        build.Scene.IsLoaded = true;
        S.SceneLoaded?.Invoke(build.Scene);
    }

    private static void Unload(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        Runtime.OnSceneUnloaded(scene);
    }

    private static void DestroyRoots(Scene scene)
    {
        var roots = scene.roots.ToArray();
        foreach (var go in roots) Runtime.DestroyNow(go);
        scene.roots.Clear();
    }

    /// <summary>Destroys every scene, half-built ones without waking them, and the kept objects (the engine is done).</summary>
    internal static void DropAll()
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
    /// Keeps an object across loads. One made by a scene builder stays with its scene until the scene activates,
    /// so a half-built scene shows nothing; then it moves out and wakes with the scene.
    /// </summary>
    internal static void KeepAcrossLoads(GameObject go)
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

    internal static void MoveToPersistent(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, true);
        go.scene?.RemoveRoot(go);
        Persistent.AddRoot(go);
        SetSceneRecursive(go.Transform, Persistent);
    }

    private static void SetSceneRecursive(Transform t, Scene s)
    {
        t.GameObject.scene = s;
        foreach (var c in t.children) SetSceneRecursive(c, s);
    }

    // A builder sees its own scene, as if the shown one were already gone.
    private static IEnumerable<Scene> LoadedScenes()
    {
        var shown = Runtime.SceneBeingBuilt ?? active;
        if (shown is not null) yield return shown;
        yield return Persistent;
    }

    internal static GameObject? FindObject(string name)
    {
        S.scans++;
        foreach (var s in LoadedScenes())
            foreach (var root in s.roots)
            {
                var f = FindIn(root, name);
                if (f is not null) return f;
            }
        return null;
    }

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

    internal static GameObject? FindObjectWithTag(string tag)
    {
        S.scans++;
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

    internal static T? FindFirst<T>(bool includeInactive) where T : class
    {
        S.scans++;
        foreach (var s in LoadedScenes())
            foreach (var root in s.roots)
            {
                if (!includeInactive && !root.ActiveInHierarchy) continue;
                var f = root.GetComponentInChildren<T>(includeInactive);
                if (f is not null) return f;
            }
        return null;
    }

    internal static T[] FindAll<T>(bool includeInactive) where T : class
    {
        S.scans++;
        var list = new List<T>();
        foreach (var s in LoadedScenes())
            foreach (var root in s.roots)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    /// <summary>Every object in the loaded scenes, depth first (the renderer and the report walk this).</summary>
    public static void CollectObjects(List<GameObject> into, bool includeInactive = false)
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
