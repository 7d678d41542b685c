namespace Overtake.Tests;

/// <summary>Base for tests that drive the engine: a fresh engine per test, quiet log, frame helpers.</summary>
public abstract class EngineTest : IDisposable
{
    private IDisposable scope;

    /// <summary>This test's engine, current for the test's code and the tasks it starts.</summary>
    protected Engine Engine { get; private set; }

    protected EngineTest()
    {
        Engine = new Engine();
        scope = Engine.MakeCurrent();
        Quiet();
    }

    /// <summary>Replaces the engine with a new one (as a fresh start of the game would), ending the old one.</summary>
    protected void FreshEngine()
    {
        Engine.Dispose();
        scope.Dispose();
        Engine = new Engine();
        scope = Engine.MakeCurrent();
        Quiet();
    }

    private static void Quiet()
    {
        Log.Output = null;
        // Every test sees the same random draws.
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
        Engine.Dispose();
        scope.Dispose();
        GC.SuppressFinalize(this);
    }
}
