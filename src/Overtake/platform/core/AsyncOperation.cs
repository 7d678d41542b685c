namespace Overtake.Platform;

/// <summary>A scene load spread over frames; progress rises to 0.9, then the scene activates and it reaches 1.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal int targetIndex;
    internal int framesLeft;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load holds at 0.9 without switching scenes.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
