/*
 * Starts the game through GameProcess with command-line options and judges it by its exit code and
 * its JSON report. A folder with a fresh GUID in its name is made for each test and deleted
 * afterwards, so runs share neither preferences nor reports.
 */
using System.Text.Json;

namespace Overtake.Tests;

/// <summary>The executable as CI and players run it: options, report, data folder.</summary>
public class HostTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-host-" + Guid.NewGuid().ToString("N"));

    public HostTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void AHeadlessRunWritesTheReportAndKeepsPreferencesInTheGivenFolder()
    {
        var report = Path.Combine(dir, "report.json");
        var data = Path.Combine(dir, "data");
        var (code, output) = GameProcess.Run(false, "--headless", "--frames", "90", "--seed", "7", "--data-dir", data, "--report", report);
        Assert.True(code == 0, output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal(90, root.GetProperty("frames").GetInt32());
        // At sixty frames a second, 90 frames make 1.5 simulated seconds, however long the run
        // took by the clock.
        Assert.Equal(1.5, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.True(root.TryGetProperty("bytesAllocatedPerFrame", out _));
        Assert.True(root.TryGetProperty("logLines", out _));
        Assert.Equal(JsonValueKind.Object, root.GetProperty("state").GetProperty("prefs").ValueKind);
    }

    [Theory]
    [InlineData("--scene", "4242")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--input", "no-such-file.txt")]
    public void BadOptionsAreRefusedWithANonZeroExit(string option, string value)
    {
        // The other options are ones a good run uses, so the refusal comes down to the pair under
        // test.
        var (code, _) = GameProcess.Run(false, "--headless", "--frames", "1", "--data-dir", dir, option, value);
        Assert.NotEqual(0, code);
    }
}
