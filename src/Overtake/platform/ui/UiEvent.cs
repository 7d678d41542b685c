namespace Overtake.Platform;

/// <summary>
/// A list of listeners a UI control calls. Held as one delegate field so that copying a UI tree
/// points listeners on copied components at the copies.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private Action? listeners;

    public int ListenerCount => listeners?.GetInvocationList().Length ?? 0;

    public void AddListener(Action listener)
    {
        if (listener is null) { Log.Warning("UiEvent.AddListener called with null; ignored"); return; }
        listeners += listener;
    }

    public void RemoveListener(Action listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public void Invoke() => listeners?.Invoke();
}
