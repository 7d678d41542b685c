namespace Overtake.Platform;

/// <summary>
/// The one <typeparamref name="T"/> of the current engine's scene (or of its assets), found once and kept until it
/// is destroyed: a destroyed object, or one that went with its scene, is never handed out and the next
/// <see cref="Get"/> looks again. An instance that wakes claims the place; one that is destroyed gives it up.
/// </summary>
/// <typeparamref name="T"/> is an engine object type or an interface that engine objects implement.
public static class SceneInstance<T> where T : class
{
    private static readonly int slot = SceneInstances.NewSlot();

    private static object? Slot
    {
        get => Engine.Current.Instances.Get(slot);
        set => Engine.Current.Instances.Set(slot, value);
    }

    /// <summary>The kept instance while it lives, else null (without looking).</summary>
    public static T? Cached
    {
        get
        {
            var kept = Slot as T;
            return EngineObject.IsAlive(kept as EngineObject) ? kept : null;
        }
    }

    /// <summary>The kept instance while it lives, else what <paramref name="find"/> returns, kept from now on.</summary>
    public static T? Get(Func<T?> find)
    {
        if (Slot is T live && EngineObject.IsAlive(live as EngineObject)) return live;
        var found = find();
        Slot = found;
        return found;
    }

    /// <summary>Makes <paramref name="instance"/> the kept one unless another lives.</summary>
    public static void Claim(T instance)
    {
        if (Slot is not T live || !EngineObject.IsAlive(live as EngineObject)) Slot = instance;
    }

    /// <summary>Forgets <paramref name="instance"/> if it is the kept one.</summary>
    public static void Release(T instance)
    {
        if (ReferenceEquals(Slot, instance)) Slot = null;
    }
}
