using System.Runtime.CompilerServices;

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

    /// <summary>
    /// Steps frames of <paramref name="dt"/> until <paramref name="condition"/> holds (checked before each frame and
    /// after the last) and returns how many it stepped; fails the test, naming what was awaited, once
    /// <paramref name="timeout"/> simulated seconds pass without it. <paramref name="eachFrame"/> runs before each
    /// frame, for a test that holds an input or checks a state while it waits.
    /// </summary>
    protected static int RunUntil(Func<bool> condition, float timeout, float dt = 1f / 60f, Action? eachFrame = null,
        [CallerArgumentExpression(nameof(condition))] string awaited = "")
    {
        int frames = StepUntil(condition, timeout, dt, eachFrame);
        if (frames < 0) Assert.Fail($"Timed out after {timeout:0.###} s ({FrameLimit(timeout, dt)} frames) waiting for {awaited}");
        return frames;
    }

    /// <summary>As <see cref="RunUntil"/>, for a test that asserts itself: whether the condition held in time.</summary>
    protected static bool TryRunUntil(Func<bool> condition, float timeout, float dt = 1f / 60f, Action? eachFrame = null) =>
        StepUntil(condition, timeout, dt, eachFrame) >= 0;

    private static int StepUntil(Func<bool> condition, float timeout, float dt, Action? eachFrame)
    {
        int limit = FrameLimit(timeout, dt);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return i;
            eachFrame?.Invoke();
            Runtime.Frame(dt);
        }
        return condition() ? limit : -1;
    }

    // A timeout written as frames × dt must not gain or lose a frame to rounding.
    private static int FrameLimit(float timeout, float dt) => (int)MathF.Round(timeout / dt);

    public virtual void Dispose()
    {
        Assert.True(Runtime.ExceptionCount == 0, Runtime.LastException);
        Engine.Dispose();
        scope.Dispose();
        GC.SuppressFinalize(this);
    }
}
