using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>
/// A scene's build and its objects' starts leave tens of megabytes of garbage that the collector would otherwise
/// keep committed for the rest of the play. Once a scene has loaded and its objects have started, that garbage is
/// collected in one compacting pass and the memory handed back: a few milliseconds, once per scene, behind a
/// picture that is standing still (the loading panel or the countdown).
/// </summary>
internal sealed class LoadCleanup : IDisposable
{
    // The frame after the load runs the starts; the one after that has drawn with everything made.
    private const int FramesAfterLoad = 2;

    private int countdown = -1;

    public LoadCleanup() => SceneManager.SceneLoaded += OnLoaded;

    private void OnLoaded(Scene scene) => countdown = FramesAfterLoad;

    /// <summary>Called after every frame is shown.</summary>
    public void AfterFrame()
    {
        if (countdown < 0 || countdown-- > 0) return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public void Dispose() => SceneManager.SceneLoaded -= OnLoaded;
}
