namespace Overtake.Platform;

/// <summary>A static event of game code whose subscribers belong to the current engine.</summary>
public sealed class EngineEvent<T> where T : Delegate
{
    private sealed class Holder
    {
        public T? Handlers;
    }

    private readonly EngineLocal<Holder> holders = new();

    /// <summary>The current engine's subscribers, in the order they subscribed; null when none.</summary>
    public T? Handlers => holders.Existing?.Handlers;

    public void Add(T? handler)
    {
        var h = holders.Value;
        h.Handlers = (T?)Delegate.Combine(h.Handlers, handler);
    }

    public void Remove(T? handler)
    {
        var h = holders.Value;
        h.Handlers = (T?)Delegate.Remove(h.Handlers, handler);
    }
}
