using System.Numerics;

namespace Overtake.Platform;

/// <summary>A scene object: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public string Tag = "Untagged";
    private int layer;
    private bool activeSelf = true;
    [NonSerialized] internal readonly List<Component> components = new();
    [NonSerialized] internal Scene? scene;
    [NonSerialized] internal bool activeInHierarchyCache;
    [NonSerialized] private readonly Engine engine;

    public GameObject(string name = "GameObject") : this(name, false) { }

    /// <summary>Creates an object; <paramref name="ui"/> gives it a <see cref="RectTransform"/>.</summary>
    public GameObject(string name, bool ui) : this(null, name, ui) { }

    /// <summary>
    /// Creates a root object in <paramref name="scene"/>: scene builders pass the scene they fill. Without one the
    /// object goes to the scene being built, else the active scene.
    /// </summary>
    public GameObject(Scene? scene, string name, bool ui = false)
    {
        Name = name;
        Transform t = ui ? new RectTransform() : new Transform();
        t.owner = this;
        components.Add(t);
        Transform = t;
        engine = scene?.Engine ?? Engine.Current;
        this.scene = scene ?? Runtime.SceneBeingBuilt ?? SceneManager.ActiveSceneOrNull;
        this.scene?.AddRoot(this);
        activeInHierarchyCache = true;
    }

    /// <summary>Creates an object with components added at once (Awake runs for each as it is added).</summary>
    public GameObject(string name, params Type[] componentTypes) : this(name, false)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    // Used by the cloner: no transform yet, no scene.
    internal GameObject(bool bare)
    {
        _ = bare;
        Transform = null!;
        engine = Engine.Current;
    }

    /// <summary>The engine the object was made in (a copy: the engine that copied it).</summary>
    public Engine Engine => engine;

    public Transform Transform { get; internal set; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public Scene? Scene => scene;

    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchyCache && !destroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Runtime.RefreshActive(this);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (type == typeof(Transform) || type == typeof(RectTransform))
        {
            Log.Error($"Cannot add a second transform to {Name}");
            return Transform;
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.owner = this;
        c.Name = Name;
        components.Add(c);
        Runtime.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The components in the order they were added, the transform first (read by index: no allocation).</summary>
    public IReadOnlyList<Component> Components => components;

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(this, result, includeInactive);
        return result.ToArray();
    }

    private static void CollectInChildren<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.ActiveInHierarchy) return;
        foreach (var c in go.components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in go.Transform.children) CollectInChildren(child.GameObject, into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the public or private method of that name on every component of this object.</summary>
    public void SendMessage(string method, object? arg = null) => Messages.Send(this, method, arg);

    /// <summary>Like SendMessage, on this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? arg = null)
    {
        Messages.Send(this, method, arg);
        for (int i = 0; i < Transform.children.Count; i++) Transform.children[i].GameObject.BroadcastMessage(method, arg);
    }

    /// <summary>First active object with that name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => SceneManager.FindObject(name);

    public static GameObject? FindWithTag(string tag) => SceneManager.FindObjectWithTag(tag);

    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class => SceneManager.FindFirst<T>(includeInactive);

    public static T[] FindObjectsByType<T>(bool includeInactive = false) where T : class => SceneManager.FindAll<T>(includeInactive);

    /// <summary>Convenience for scene builders: a child object at a local position.</summary>
    public GameObject AddChild(string name, Vector3 localPosition = default, bool ui = false)
    {
        var go = new GameObject(name, ui);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
