/*
 * Checks launch options at two levels: the frame cap through the validation message of an options
 * object, and the endless switch by running the game headless as a separate process. Both runs go
 * through one helper, which writes the input script, launches the game and reads the crash flag
 * and distance from its JSON report. The temporary folder made in the constructor holds these
 * files until disposal.
 */
using System.Text.Json;
using Overtake.Desktop;

namespace Overtake.Tests.Desktop;

public class LaunchOptionTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-opts-" + Guid.NewGuid().ToString("N"));

    public LaunchOptionTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure, so an IOException is
        // swallowed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(-1, "--max-fps must be 0 (unlimited) or more")]
    [InlineData(0, null)]
    [InlineData(144, null)]
    public void TheFrameCapIsZeroForNoneOrAPositiveRate(int maxFps, string? problem) =>
        Assert.Equal(problem, new LaunchOptions { MaxFps = maxFps }.Problem());

    // The throttle held with seed 7 meets traffic within half a minute: without --endless the run ends there, with it
    // the car drives on past the place.
    [Fact]
    public void EndlessKeepsTheRunGoingThroughAHit()
    {
        var ended = Drive(false);
        var endless = Drive(true);
        Assert.True(ended.Crashed);
        Assert.False(endless.Crashed);
        // The margin is 0.1 km, so stopping at practically the same place does not count as
        // driving on.
        Assert.True(endless.Distance > ended.Distance + 0.1, $"{endless.Distance} km against the hit at {ended.Distance} km");
    }

    private (bool Crashed, double Distance) Drive(bool endless)
    {
        var script = Path.Combine(dir, "throttle.txt");
        File.WriteAllText(script, "0 down Up\n");
        var report = Path.Combine(dir, $"run-{endless}.json");
        // Each run gets its own data folder, so nothing saved by the first can change the second.
        var args = new List<string> { "--headless", "--scene", "1", "--seconds", "40", "--seed", "7", "--input", script,
            "--report", report, "--data-dir", Path.Combine(dir, "data-" + endless) };
        if (endless) args.Add("--endless");
        var (code, output) = GameProcess.Run(false, args.ToArray());
        Assert.True(code == 0 && File.Exists(report), output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var run = json.RootElement.GetProperty("state").GetProperty("run");
        return (run.GetProperty("crashed").GetBoolean(), run.GetProperty("distance").GetDouble());
    }
}
