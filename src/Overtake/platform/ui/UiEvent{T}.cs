namespace Overtake.Platform;

/// <summary>A list of listeners that receive a value (a toggle's state, a slider's value, a dropdown's index).</summary>
[Serializable]
public sealed class UiEvent<T>
{
    private Action<T>? listeners;

    public int ListenerCount => listeners?.GetInvocationList().Length ?? 0;

    public void AddListener(Action<T> listener)
    {
        if (listener is null) { Log.Warning("UiEvent.AddListener called with null; ignored"); return; }
        listeners += listener;
    }

    public void RemoveListener(Action<T> listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public void Invoke(T value) => listeners?.Invoke(value);
}
