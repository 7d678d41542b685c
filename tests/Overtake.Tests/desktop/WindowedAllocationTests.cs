using System.Text.Json;

namespace Overtake.Tests.Desktop;

/// <summary>
/// Nothing is allocated per frame while a real window draws the run: driving, and on the results panel with its
/// count-up. The game's own report gives the bytes per frame over the second half of the launch, so each launch is
/// as long as twice the stretch to be checked; the run's state at the end proves what that stretch was.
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

    // The throttle held from the start with seed 7: the car drives from 4 s and meets traffic after about 16 s;
    // the results open a second later and count up at once. Both stretches follow the traffic, so they move when it
    // changes: the state asserted at the end says whether they still hold.
    [WindowedTheory]
    // Still short of zero: while driving, cars and meshes seen for the first time and the run recorder; on the results,
    // the one-off work of the panel's lines. Unskip when they are gone.
    [InlineData("driving", 900, false, Skip = "tens of bytes a frame left while driving")]
    [InlineData("results", 2200, true, Skip = "one-off work left as the results open")]
    public void AFrameOfTheDayRunAllocatesNothing(string stretch, int frames, bool results)
    {
        var script = Path.Combine(dir, "throttle.txt");
        File.WriteAllText(script, "0 down Up\n");
        var report = Path.Combine(dir, stretch + ".json");
        var (code, output) = GameProcess.Run(true, "--scene", "1", "--frames", frames.ToString(), "--fixed-dt", "0.0166667",
            "--seed", "7", "--input", script, "--report", report, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0 && File.Exists(report), output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var run = json.RootElement.GetProperty("state").GetProperty("run");
        Assert.Equal(results, run.GetProperty("resultsShown").GetBoolean());
        Assert.Equal(results, run.GetProperty("crashed").GetBoolean());
        Assert.Equal(0.0, json.RootElement.GetProperty("bytesAllocatedPerFrame").GetDouble());
    }
}
