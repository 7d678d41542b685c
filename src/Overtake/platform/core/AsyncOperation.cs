namespace Overtake.Platform;

/// <summary>
/// A scene load spread over frames: progress follows the builder's work up to 0.9, then the scene activates
/// and it reaches 1. A load that cannot start is done at once with progress 0.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal SceneBuild? build;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load holds at 0.9 once built, without switching scenes.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    private Action<AsyncOperation>? completed;

    /// <summary>Raised when the load is done; a handler added after that is called at once.</summary>
    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete()
    {
        Progress = 1f;
        Finish();
    }

    internal void Fail() => Finish();

    private void Finish()
    {
        IsDone = true;
        build = null;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
