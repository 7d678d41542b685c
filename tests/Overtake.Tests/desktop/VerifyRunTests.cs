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
    public void ARunFromTheGarageIsVerifiedExportedAndImportedByOtherProcessesAndADamagedOneIsRefused()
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

        // Exported to a chosen path, imported into another data folder: played again before it is kept.
        var exported = Path.Combine(dir, "shared", "my-run.run");
        Directory.CreateDirectory(Path.GetDirectoryName(exported)!);
        (code, output) = GameProcess.Run(false, "--export-run", run, "--to", exported);
        Assert.True(code == 0, output);
        var other = Path.Combine(dir, "other");
        (code, output) = GameProcess.Run(false, "--import-run", exported, "--data-dir", other);
        Assert.True(code == 0, output);
        Assert.Contains("Imported as", output);
        Assert.Single(Directory.GetFiles(Path.Combine(other, "runs"), "*.run"));

        // A file that claims more than its run earns (its checksum made good again) is not taken.
        var claim = Overtake.Game.RunFile.Read(File.ReadAllBytes(run), out _)!;
        claim.Result = claim.Result with { Score = claim.Result.Score + 1000f };
        var boasting = Path.Combine(dir, "boasting.run");
        File.WriteAllBytes(boasting, claim.ToBytes());
        (code, output) = GameProcess.Run(false, "--import-run", boasting, "--data-dir", other);
        Assert.Equal(1, code);
        Assert.Contains("not imported", output);
        Assert.Single(Directory.GetFiles(Path.Combine(other, "runs"), "*.run"));

        var bytes = File.ReadAllBytes(run);
        bytes[^3] ^= 0x40;
        var damaged = Path.Combine(dir, "damaged.run");
        File.WriteAllBytes(damaged, bytes);
        (code, output) = GameProcess.Run(false, "--verify-run", damaged);
        Assert.Equal(2, code);
        Assert.Contains("damaged", output);
    }
}
