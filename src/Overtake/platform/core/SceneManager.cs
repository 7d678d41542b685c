namespace Overtake.Platform;

/// <summary>Scenes by build index. A scene is a builder that creates its objects; loading happens at the end of the frame.</summary>
public static class SceneManager
{
    private sealed record Entry(string Name, Action<Scene> Build);

    private static readonly SortedDictionary<int, Entry> registry = new();
    private static Scene? active;
    private static int pendingIndex = -1;
    private static readonly List<AsyncOperation> asyncLoads = new();

    /// <summary>Holds templates and objects kept across loads; never unloaded.</summary>
    public static Scene Persistent { get; private set; } = new(-1, "Persistent");

    public static Scene ActiveScene => active ?? Persistent;
    internal static Scene? ActiveSceneOrNull => active ?? Persistent;
    public static int SceneCount => registry.Count;

    /// <summary>Raised after a scene's objects are created and activated.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(int buildIndex, string name, Action<Scene> build) => registry[buildIndex] = new Entry(name, build);

    // TODO-MERGE loading: staged builders run whole until the loading work lands.
    public static void Register(int buildIndex, string name, Func<Scene, IEnumerable<float>> build) =>
        registry[buildIndex] = new Entry(name, s => { foreach (var _ in build(s)) { } });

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

    /// <summary>Switches scenes at the end of this frame (at once when no frame is running).</summary>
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

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var op = new AsyncOperation { targetIndex = buildIndex, framesLeft = 6 };
        if (!registry.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            op.Complete();
            return op;
        }
        asyncLoads.Add(op);
        return op;
    }

    internal static void EndOfFrame()
    {
        for (int i = asyncLoads.Count - 1; i >= 0; i--)
        {
            var op = asyncLoads[i];
            if (op.framesLeft > 0)
            {
                op.framesLeft--;
                op.Progress = MathF.Min(0.9f, op.Progress + 0.15f + Rng.Range(0f, 0.05f));
                continue;
            }
            op.Progress = 0.9f;
            if (!op.AllowSceneActivation) continue;
            asyncLoads.RemoveAt(i);
            pendingIndex = op.targetIndex;
            pendingOps.Add(op);
        }
        if (pendingIndex >= 0)
        {
            int idx = pendingIndex;
            pendingIndex = -1;
            LoadNow(idx);
            foreach (var op in pendingOps) op.Complete();
            pendingOps.Clear();
        }
    }

    private static readonly List<AsyncOperation> pendingOps = new();

    private static void LoadNow(int buildIndex)
    {
        var entry = registry[buildIndex];
        if (active is not null) Unload(active);
        var scene = new Scene(buildIndex, entry.Name);
        active = scene;
        Time.levelLoadTime = Time.GameTime;
        Runtime.BuildScene(scene, entry.Build);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    private static void Unload(Scene scene)
    {
        var roots = scene.roots.ToArray();
        foreach (var go in roots) Runtime.DestroyNow(go);
        scene.roots.Clear();
        scene.IsLoaded = false;
        Runtime.OnSceneUnloaded(scene);
    }

    /// <summary>Drops every scene and registration (tests start from nothing).</summary>
    internal static void Reset()
    {
        if (active is not null) Unload(active);
        foreach (var go in Persistent.roots.ToArray()) Runtime.DestroyNow(go);
        Persistent = new Scene(-1, "Persistent");
        active = null;
        pendingIndex = -1;
        asyncLoads.Clear();
        pendingOps.Clear();
        registry.Clear();
        SceneLoaded = null;
    }

    internal static void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent is not null) go.Transform.SetParent(null, true);
        go.scene?.RemoveRoot(go);
        Persistent.AddRoot(go);
        SetSceneRecursive(go.Transform, Persistent);
        Runtime.NoteKeptDuringBuild(go);
    }

    private static void SetSceneRecursive(Transform t, Scene s)
    {
        t.GameObject.scene = s;
        foreach (var c in t.children) SetSceneRecursive(c, s);
    }

    private static IEnumerable<Scene> LoadedScenes()
    {
        if (active is not null) yield return active;
        yield return Persistent;
    }

    internal static GameObject? FindObject(string name)
    {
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
