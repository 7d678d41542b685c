using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Overtake.Content;

namespace Overtake.Tests.Platform;

/// <summary>
/// Engines on many threads, each building every scene from nothing built: the assets they share are made once,
/// and each engine ends as it does alone. Runs alone, since it forgets the shared assets other tests hold.
/// </summary>
[Collection(ColdStartCollection.Name)]
public class ColdStartTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-cold-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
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
        ConcurrentDictionary<string, ConcurrentDictionary<Mesh, byte>>? roads = null)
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
        var failures = new ConcurrentQueue<Exception>();
        for (int round = 0; round < rounds; round++)
        {
            var roads = new ConcurrentDictionary<string, ConcurrentDictionary<Mesh, byte>>();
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
}
