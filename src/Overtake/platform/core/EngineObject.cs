namespace Overtake.Platform;

/// <summary>Base of everything that lives in a scene or is an authored asset: a name and a destroyed flag.</summary>
public abstract class EngineObject
{
    public string Name = "";

    [NonSerialized] internal bool destroyed;

    /// <summary>False once destroyed; null-safe check for cached references that outlived their scene.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.destroyed;

    public bool IsDestroyed => destroyed;

    /// <summary>Destroys an object or component at the end of the frame (immediately when no frame runs).</summary>
    public static void Destroy(EngineObject? o, float delaySeconds = 0f) => Runtime.Destroy(o, delaySeconds);

    public static void DestroyImmediate(EngineObject? o) => Runtime.DestroyNow(o);

    /// <summary>Deep copy of an object tree; references inside the copied tree point to the copy.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Clone(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Clone(original, parent, null, null, false);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Clone(original, parent, position, rotation, true);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
