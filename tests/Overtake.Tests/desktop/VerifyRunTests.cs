namespace Overtake.Tests.Desktop;

/// <summary>--verify-run as a player or CI runs it: a run recorded by one process is played again by another.</summary>
public class VerifyRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-verify-" + Guid.NewGuid().ToString("N"));

    public VerifyRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void ARunFromTheGarageIsVerifiedByAnotherProcessAndADamagedOneIsRefusedWithExitTwo()
    {
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "drive.txt");
        // Through the garage's buttons and the loading, then flat out with a lane change or two.
        File.WriteAllLines(script, ["0.5 click PlayButton", "1 click ModeOneWayButton", "1.5 click WeatherNightButton",
            "2 down Up", "9 down Left", "9.4 up Left", "13 down Right", "13.3 up Right"]);
        var (code, output) = GameProcess.Run(false, "--headless", "--seconds", "90", "--seed", "4", "--input", script, "--data-dir", data);
        Assert.True(code == 0, output);
        var run = Assert.Single(Directory.GetFiles(Path.Combine(data, "runs"), "*.run"));

        (code, output) = GameProcess.Run(false, "--verify-run", run);
        Assert.True(code == 0, output);
        Assert.Contains("Replayed exactly", output);

        var bytes = File.ReadAllBytes(run);
        bytes[^3] ^= 0x40;
        var damaged = Path.Combine(dir, "damaged.run");
        File.WriteAllBytes(damaged, bytes);
        (code, output) = GameProcess.Run(false, "--verify-run", damaged);
        Assert.Equal(2, code);
        Assert.Contains("damaged", output);
    }
}
