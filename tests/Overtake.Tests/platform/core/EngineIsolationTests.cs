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

    /// <summary>
    /// One engine loads every scene in turn, driving each for <paramref name="frames"/> frames, and returns what each
    /// scene ended with and the preferences stored at the end.
    /// </summary>
    /// <remarks>
    /// Side by side, <paramref name="together"/> holds every engine at each scene's load until all have come to it,
    /// so they build the same scene at the same moment; the road meshes each one drew are put in
    /// <paramref name="roads"/>.
    /// </remarks>
    private static string DriveEveryScene(int seed, string folder, int frames, Barrier? together = null,
        System.Collections.Concurrent.ConcurrentDictionary<string, System.Collections.Concurrent.ConcurrentDictionary<Mesh, byte>>? roads = null)
    {
        using var engine = new Engine();
        using var current = engine.MakeCurrent();
        Log.Output = null;
        Rng.Seed(seed);
        Prefs.Open(folder);
        GameSettings.Open(folder);
        GameContent.RegisterAll();
        var end = new System.Text.StringBuilder();
        foreach (var (index, _) in SceneManager.Registered().OrderBy(s => s.Index).ToArray())
        {
            together?.SignalAndWait();
            SceneManager.LoadScene(index);
            if (roads is not null)
                foreach (var filter in GameObject.FindObjectsByType<MeshFilter>(true))
                    if (filter.Mesh is { } mesh && Array.Exists(RoadTemplates.LayingOrder, look => mesh.Name == "Asphalt " + look))
                        roads.GetOrAdd($"{index} {mesh.Name}", _ => new(ReferenceEqualityComparer.Instance)).TryAdd(mesh, 0);
            for (int i = 0; i < frames; i++)
            {
                Input.FeedKey(KeyCode.Up, true);
                Input.FeedKey(KeyCode.Right, (i + seed) % 90 is >= 40 and < 55);
                Runtime.Frame(1f / 60f);
            }
            end.Append(JsonSerializer.Serialize(RunReport.CollectState())).Append('\n');
            end.Append(string.Create(CultureInfo.InvariantCulture,
                $"scene {index} frames {Time.FrameCount} time {Time.GameTimeAsDouble:R} fixed {Time.FixedTimeAsDouble:R} steps {Physics.StepCount} exceptions {Runtime.ExceptionCount} {Runtime.LastException}\n"));
        }
        Prefs.Save();
        return end + File.ReadAllText(Path.Combine(folder, Prefs.FileName));
    }

    [Fact]
    public void TwelveEnginesOnTwelveThreadsFromAColdStartEndAsEachDoesAlone()
    {
        const int engines = 12, rounds = 3, frames = 40;
        var side = new string?[rounds, engines];
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        for (int round = 0; round < rounds; round++)
        {
            var roads = new System.Collections.Concurrent.ConcurrentDictionary<string, System.Collections.Concurrent.ConcurrentDictionary<Mesh, byte>>();
            // Nothing built yet, and no engine has run alone first: every shared asset is raced for.
            SharedAssets.Forget();
            using var start = new Barrier(engines);
            var threads = new Thread[engines];
            for (int e = 0; e < engines; e++)
            {
                int n = e, r = round;
                threads[e] = new Thread(() =>
                {
                    try
                    {
                        side[r, n] = DriveEveryScene(Seed(n), Path.Combine(root, $"side-{r}-{n}"), frames, start, roads);
                    }
                    catch (Exception x)
                    {
                        failures.Enqueue(x);
                        start.RemoveParticipant();
                    }
                });
                threads[e].Start();
            }
            foreach (var t in threads) t.Join();
            Assert.Empty(failures);
            // Each road look of each weather was built once, by one engine, and drawn by all twelve.
            Assert.NotEmpty(roads);
            foreach (var (look, built) in roads) Assert.True(built.Count == 1, $"{look}: {built.Count} meshes built in round {round}");
        }

        for (int e = 0; e < engines; e++)
        {
            string alone = DriveEveryScene(Seed(e), Path.Combine(root, $"alone-{e}"), frames);
            Assert.DoesNotMatch("exceptions [1-9]", alone);
            for (int round = 0; round < rounds; round++)
                Assert.True(alone == side[round, e], $"engine {e} in round {round} ended otherwise than alone");
        }
        Assert.NotEqual(side[0, 0], side[0, 1]);

        static int Seed(int engine) => 1000 + 37 * engine;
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
