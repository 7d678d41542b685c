using System.Globalization;
using System.Text.Json;
using Overtake.Content;

namespace Overtake.Tests.Platform;

/// <summary>
/// Engines share nothing: two real gameplay runs on two threads at once, each with its own seed and data folder,
/// end exactly as each ends alone, and neither sees the other's preferences or clock.
/// </summary>
public class EngineIsolationTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-engines-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private sealed record Run(int Seed, int Scene, int Frames, float Dt, int Currency);

    /// <summary>Drives one run on a fresh engine of its own and returns everything it ended with.</summary>
    private static string Drive(Run run, string folder)
    {
        using var engine = new Engine();
        using var current = engine.MakeCurrent();
        Log.Output = null;
        Rng.Seed(run.Seed);
        Prefs.Open(folder);
        GameSettings.Open(folder);
        Prefs.SetInt("Currency", run.Currency);
        GameContent.RegisterAll();
        SceneManager.LoadScene(run.Scene);
        for (int i = 0; i < run.Frames; i++)
        {
            // Full throttle, and a lane change now and then: the run differs from seed to seed.
            Input.FeedKey(KeyCode.Up, true);
            Input.FeedKey(KeyCode.Right, i % 240 is >= 120 and < 140);
            Runtime.Frame(run.Dt);
        }
        Prefs.Save();
        var state = RunReport.CollectState();
        var end = string.Create(CultureInfo.InvariantCulture,
            $"frames {Time.FrameCount} time {Time.GameTime:R} steps {Physics.StepCount} exceptions {Runtime.ExceptionCount} {Runtime.LastException}");
        return JsonSerializer.Serialize(state) + "\n" + end + "\n" + File.ReadAllText(Path.Combine(folder, Prefs.FileName));
    }

    [Fact]
    public void TwoGameplayRunsOnTwoThreadsEndAsEachDoesAlone()
    {
        var a = new Run(Seed: 11, Scene: 1, Frames: 420, Dt: 1f / 60f, Currency: 1234);
        var b = new Run(Seed: 29, Scene: 2, Frames: 300, Dt: 1f / 50f, Currency: 98765);
        string aloneA = Drive(a, Path.Combine(root, "alone-a"));
        string aloneB = Drive(b, Path.Combine(root, "alone-b"));

        string? sideA = null, sideB = null;
        Exception? failure = null;
        using var start = new Barrier(2);
        Thread Start(Run run, string folder, Action<string> done) => new(() =>
        {
            try
            {
                start.SignalAndWait();
                done(Drive(run, folder));
            }
            catch (Exception e) { failure = e; }
        });
        var ta = Start(a, Path.Combine(root, "side-a"), r => sideA = r);
        var tb = Start(b, Path.Combine(root, "side-b"), r => sideB = r);
        ta.Start();
        tb.Start();
        ta.Join();
        tb.Join();

        Assert.Null(failure);
        Assert.Contains("exceptions 0", aloneA);
        Assert.Contains("exceptions 0", aloneB);
        Assert.NotEqual(aloneA, aloneB);
        Assert.Equal(aloneA, sideA);
        Assert.Equal(aloneB, sideB);
        // Each folder holds its own run's preferences only.
        Assert.Contains("\"Currency\": 1234", File.ReadAllText(Path.Combine(root, "side-a", Prefs.FileName)));
        Assert.Contains("\"Currency\": 98765", File.ReadAllText(Path.Combine(root, "side-b", Prefs.FileName)));
    }

    [Fact]
    public void ScenesObjectsAndComponentsKnowTheEngineTheyWereMadeIn()
    {
        using var a = new Engine();
        using var b = new Engine();
        GameObject Build(Engine e)
        {
            using var current = e.MakeCurrent();
            SceneManager.Register(1, "Own", scene => new GameObject(scene, "Root").AddChild("Child", Vector3.Zero));
            SceneManager.LoadScene(1);
            return GameObject.Find("Child")!;
        }
        var inA = Build(a);
        var inB = Build(b);
        Assert.Same(a, inA.Engine);
        Assert.Same(a, inA.Transform.Engine);
        Assert.Same(a, inA.Scene!.Engine);
        Assert.Same(b, inB.Engine);
        Assert.Same(b, inB.Transform.Parent!.GameObject.Scene!.Engine);
        // A copy belongs to the engine that made it, and its clock is that engine's.
        using (b.MakeCurrent())
        {
            var copy = EngineObject.Instantiate(inB);
            Assert.Same(b, copy.Engine);
            b.Frame(0.25f);
            Assert.Equal(0.25, copy.Engine.Clock.GameTime, 6);
            Assert.Equal(0.0, a.Clock.GameTime);
        }
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("update failed");
    }

    [Fact]
    public void AFrameThatThrowsStillEndsSoADestroyAfterItIsImmediate()
    {
        using var engine = new Engine();
        using var current = engine.MakeCurrent();
        Log.Output = null;
        SceneManager.Register(1, "Faulty", _ => new GameObject("Faulty").AddComponent<Throws>());
        SceneManager.LoadScene(1);
        // A host's log sink that fails turns the component's caught fault into one that leaves the frame.
        Log.Sink = (_, _, _, _) => throw new IOException("disk full");
        Assert.Throws<IOException>(() => engine.Frame(1f / 60f));
        Log.Sink = null;
        var go = new GameObject("Loose");
        EngineObject.Destroy(go);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ACallWithNoEngineCurrentThrowsNamingWhatWasCalledAndMakesNoEngine()
    {
        // Two engines live: no single engine stands in for every thread.
        using var a = new Engine();
        using var b = new Engine();
        var seen = new List<Exception>();
        var thread = new Thread(() =>
        {
            foreach (var call in new Action[] { () => _ = Time.FrameCount, () => Prefs.SetInt("Who", 1), Resources.UnloadAll })
            {
                try { call(); }
                catch (Exception e) { seen.Add(e); }
            }
        });
        thread.UnsafeStart(); // no flow of the test's context: this thread has no engine at all
        thread.Join();
        Assert.Collection(seen,
            e => Assert.Contains("Time.FrameCount was called with no engine current", Assert.IsType<InvalidOperationException>(e).Message),
            e => Assert.Contains("Prefs.SetInt was called with no engine current", Assert.IsType<InvalidOperationException>(e).Message),
            e => Assert.Contains("Resources.UnloadAll was called with no engine current", Assert.IsType<InvalidOperationException>(e).Message));
        using (a.MakeCurrent()) Assert.False(Prefs.HasKey("Who"));
        using (b.MakeCurrent()) Assert.False(Prefs.HasKey("Who"));
    }

    [Fact]
    public async Task AnEngineMadeCurrentFollowsItsFlowAndAFrameSeesItsOwnEngine()
    {
        using var outer = new Engine();
        using var inner = new Engine();
        using (outer.MakeCurrent())
        {
            Assert.Same(outer, Engine.Current);
            Time.TimeScale = 0.5f;
            Prefs.SetInt("Who", 1);
            int seenInTask = await Task.Run(() => Prefs.GetInt("Who"));
            Assert.Equal(1, seenInTask);

            // Inside another engine's frame the static API is that engine's, and the outer one is back after it.
            using (inner.MakeCurrent()) Assert.Equal(1f, Time.TimeScale);
            inner.Frame(0.1f);
            Assert.Same(outer, Engine.Current);
            Assert.Equal(0, Time.FrameCount);
            Assert.Equal(0.5f, Time.TimeScale);
            using (inner.MakeCurrent())
            {
                Assert.Equal(1, Time.FrameCount);
                Assert.False(Prefs.HasKey("Who"));
            }
        }
    }
}
