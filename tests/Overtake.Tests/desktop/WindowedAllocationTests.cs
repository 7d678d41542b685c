using System.Text.Json;

namespace Overtake.Tests.Desktop;

/// <summary>
/// Nothing is allocated per frame while a real window draws the run: driving, and on the results panel with its
/// count-up. The game's own report gives the bytes per frame over the second half of the launch, so each launch is
/// as long as twice the point the stretch starts at; the run's state at the end proves what that stretch was.
/// </summary>
public class WindowedAllocationTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-alloc-" + Guid.NewGuid().ToString("N"));

    public WindowedAllocationTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private static readonly string[] DayRun = { "--scene", "1", "--fixed-dt", "0.0166667", "--seed", "7" };

    private (JsonElement Root, JsonDocument Doc) Launch(bool windowed, string name, int frames, params string[] more)
    {
        var script = Path.Combine(dir, "throttle.txt");
        File.WriteAllText(script, "0 down Up\n");
        var report = Path.Combine(dir, name + ".json");
        var args = new List<string>(DayRun) { "--frames", frames.ToString(), "--input", script, "--report", report,
            "--data-dir", Path.Combine(dir, name) };
        if (!windowed) args.Add("--headless");
        args.AddRange(more);
        var (code, output) = GameProcess.Run(windowed, args.ToArray());
        Assert.True(code == 0 && File.Exists(report), output);
        var doc = JsonDocument.Parse(File.ReadAllText(report));
        return (doc.RootElement, doc);
    }

    // Flat out for 40 s with hits not ending the drive, measured over the second 20 s, when every car of the pool has
    // been on the road and the road has come round many times. The physics library's own pools still grow when more
    // contacts are open at once than ever before: that part (inside the physics steps) is reported on its own.
    [WindowedFact]
    public void DrivingTheDayRunAllocatesNothingPerFrame()
    {
        var (root, doc) = Launch(true, "driving", 2400, "--endless");
        using var _ = doc;
        var run = root.GetProperty("state").GetProperty("run");
        Assert.False(run.GetProperty("crashed").GetBoolean());
        Assert.True(run.GetProperty("distance").GetDouble() > 0.5, $"the car drove only {run.GetProperty("distance").GetDouble()} km");
        double all = root.GetProperty("bytesAllocatedPerFrame").GetDouble();
        double physics = root.GetProperty("physicsBytesAllocatedPerFrame").GetDouble();
        Assert.True(all - physics == 0, $"{all} B/frame, of which {physics} inside the physics steps");
    }

    // The throttle held from the start with seed 7 runs into traffic; the results open a second later and count up.
    // Where that happens comes from a headless launch of the same run; the windowed launch then measures from a few
    // frames after the panel opened (filling it and saving the run allocate, once) to past the end of the count.
    [WindowedFact]
    public void TheResultsPanelAndItsCountUpAllocateNothingPerFrame()
    {
        const int probe = 1500;
        var (headless, headlessDoc) = Launch(false, "where", probe);
        int opened;
        using (headlessDoc)
        {
            var where = headless.GetProperty("state").GetProperty("run");
            Assert.True(where.GetProperty("resultsShown").GetBoolean(), "the run did not end within 25 s");
            opened = probe - where.GetProperty("resultsFrames").GetInt32();
        }

        int frames = 2 * (opened + 4);
        var (root, doc) = Launch(true, "results", frames);
        using var _ = doc;
        var run = root.GetProperty("state").GetProperty("run");
        Assert.True(run.GetProperty("resultsShown").GetBoolean());
        // Opened before the measured half began, and counted up within it.
        int shownFor = run.GetProperty("resultsFrames").GetInt32();
        Assert.InRange(shownFor, frames / 2 + 2, frames);
        Assert.True(run.GetProperty("countedUp").GetBoolean(), "the count-up had not ended");
        Assert.True(run.GetProperty("rewards").GetProperty("total").GetInt32() > 0);
        Assert.Equal(0.0, root.GetProperty("bytesAllocatedPerFrame").GetDouble());
    }
}
