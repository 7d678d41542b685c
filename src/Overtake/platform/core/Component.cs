using System.Numerics;

namespace Overtake.Platform;

/// <summary>Something attached to a <see cref="GameObject"/>. Lifecycle hooks are called by the runtime.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject owner = null!;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enabledCalled;
    [NonSerialized] internal HookMask hooks;

    public GameObject GameObject => owner;
    /// <summary>The engine of the object this is on.</summary>
    public Engine Engine => owner.Engine;
    public Transform Transform => owner.Transform;
    public string Tag { get => owner.Tag; set => owner.Tag = value; }
    public bool CompareTag(string tag) => owner.Tag == tag;

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => owner.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();
    public void SendMessage(string method, object? arg = null) => owner.SendMessage(method, arg);
    public void BroadcastMessage(string method, object? arg = null) => owner.BroadcastMessage(method, arg);

    /// <summary>Whether the hooks run: behaviours may be disabled; other components are on while their object is.</summary>
    public virtual bool IsActiveAndEnabled => owner.ActiveInHierarchy;

    internal virtual bool EnabledFlag => true;

    // Lifecycle hooks. Overriding Update / FixedUpdate / LateUpdate is what registers a component for them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on the copy right after Instantiate copied the fields, before Awake.</summary>
    protected internal virtual void OnCloned(Component source) { }

    internal static Vector3 Zero => Vector3.Zero;
}
