namespace Overtake.Tests;

/// <summary>Base for tests that drive the engine: a clean runtime per test, quiet log, frame helpers.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Log.Output = null;
        Log.ClearRecent();
        Runtime.Reset();
        // Every test sees the same random draws, whatever ran before it.
        Rng.Seed(20261229);
    }

    /// <summary>Registers a one-off scene at build index 99 and loads it now.</summary>
    protected static Scene LoadScene(Action<Scene> build, int index = 99, string name = "Test")
    {
        SceneManager.Register(index, name, build);
        SceneManager.LoadScene(index);
        return SceneManager.ActiveScene;
    }

    protected static void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(dt);
    }

    protected static void Seconds(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Ceiling(seconds / dt), dt);

    public virtual void Dispose()
    {
        Assert.True(Runtime.ExceptionCount == 0, Runtime.LastException);
        Runtime.Reset();
        GC.SuppressFinalize(this);
    }
}
