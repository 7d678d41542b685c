namespace Overtake.Platform;

/// <summary>
/// Game state that would otherwise be static (event lists, counters, a pending choice): one
/// <typeparamref name="T"/> per engine, made on first use, so engines side by side never see each other's.
/// </summary>
public sealed class EngineLocal<T> where T : class, new()
{
    private readonly int slot = SceneInstances.NewSlot();

    /// <summary>The current engine's value.</summary>
    public T Value
    {
        get
        {
            var instances = Engine.Current.Instances;
            if (instances.Get(slot) is T value) return value;
            var made = new T();
            instances.Set(slot, made);
            return made;
        }
    }

    /// <summary>The current engine's value if it has one yet, else null (without making one).</summary>
    public T? Existing => Engine.Current.Instances.Get(slot) as T;
}
