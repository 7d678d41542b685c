/*
 * Starts the real executable through GameProcess and checks its exit code, its output and the
 * files it writes. A good run must give a complete report, bad options must be refused, and
 * outputs that fail must end in a short message and exit code 2. Each test gets its own temporary
 * folder, which holds the game's data folder and most inputs and outputs, so no run sees another's
 * saves.
 */
using System.Text.Json;

namespace Overtake.Tests.Desktop;

/// <summary>The executable as CI and players run it: options, report, data folder.</summary>
public class HostTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, here or in another process, out of each
    /// other's folders.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-host-" + Guid.NewGuid().ToString("N"));

    public HostTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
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
        // No --fixed-dt is passed, so this also pins the default step: 90 frames in 1.5 s is 1/60
        // s each.
        Assert.Equal(1.5, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("scene").GetProperty("index").GetInt32());
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
        Assert.True(root.TryGetProperty("bytesAllocatedPerFrame", out _));
        Assert.True(root.TryGetProperty("logLines", out _));
        Assert.Equal(JsonValueKind.Object, root.GetProperty("state").GetProperty("prefs").ValueKind);
        // Every stage's mean and 99th percentile over the frames held (all 90 here).
        var timings = root.GetProperty("timings");
        Assert.Equal(90, timings.GetProperty("frames").GetInt32());
        // A stage may well take no measurable time in a short headless run, so zero is accepted
        // for each of them; the check on updates after the loop shows that timing really took
        // place.
        foreach (var stage in new[] { "input", "fixedUpdates", "wheels", "physics", "drawnPoses", "ui", "updates", "lateUpdates", "particles", "endOfFrame", "renderSubmit", "present" })
        {
            var t = timings.GetProperty(stage);
            Assert.True(t.GetProperty("p99Ms").GetDouble() >= 0 && t.GetProperty("meanMs").GetDouble() >= 0, stage);
        }
        Assert.True(timings.GetProperty("updates").GetProperty("meanMs").GetDouble() > 0);
    }

    [Theory]
    [InlineData("--scene", "4242")]
    [InlineData("--fixed-dt", "0")]
    [InlineData("--input", "no-such-file.txt")]
    public void BadOptionsAreRefusedWithANonZeroExit(string option, string value)
    {
        // The option under test comes last, after a set that is otherwise complete, so it alone
        // should cause the refusal.
        var (code, _) = GameProcess.Run(false, "--headless", "--frames", "1", "--data-dir", dir, option, value);
        Assert.NotEqual(0, code);
    }

    /// <summary>
    /// The second value is the word the message must contain. 1e39 is an ordinary number as text
    /// but lies beyond a float's range of about 3.4e38. One second in steps of 1e-30 would be 1e30
    /// frames, so that message is about frames, though neither option is out of range by itself.
    /// </summary>
    [Theory]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--seconds Infinity", "--seconds")]
    [InlineData("--seconds 1e39", "--seconds")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds abc", "--seconds")]
    [InlineData("--fixed-dt 1e-30 --seconds 1", "frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames 2000000000", "--frames")]
    [InlineData("--data-dir ", "--data-dir")]
    public void ARunThatCouldNeverEndOrNeverStartIsOneLineAndExitTwo(string options, string named)
    {
        var args = new List<string> { "--headless" };
        // The case that tests --data-dir must be the only one to pass it, or the valid folder
        // would be given as well.
        if (!options.StartsWith("--data-dir")) args.AddRange(["--data-dir", Path.Combine(dir, "data")]);
        // Split keeps empty entries, so "--data-dir " becomes the option and an empty string, and
        // the game receives a truly empty argument.
        var parts = options.Split(' ');
        args.AddRange(parts.Length == 2 && parts[1] == "" ? [parts[0], ""] : parts);
        var (code, output) = GameProcess.Run(false, args.ToArray());
        Assert.True(code == 2, output);
        Assert.Single(output.Trim().Split('\n'));
        Assert.Contains(named, output);
        // Refusal has to come before the data folder is created, so a mistyped command leaves
        // nothing behind.
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "a refused run touched the data folder");
    }

    public enum FullOutput { Audio, Report, AudioAndReport, Screenshot }

    [FullDiskTheory]
    [InlineData(FullOutput.Audio)]
    [InlineData(FullOutput.Report)]
    [InlineData(FullOutput.AudioAndReport)]
    [InlineData(FullOutput.Screenshot)]
    public void AnOutputOnAFullDiskIsOneLineAndExitTwoAfterTheProgressIsSaved(FullOutput output)
    {
        // Without xvfb-run the case returns here and counts as passed, with nothing checked.
        if (output == FullOutput.Screenshot && GameProcess.XvfbRun is null) return; // the screenshot needs a window
        var data = Path.Combine(dir, "data");
        var args = new List<string> { "--frames", "120", "--data-dir", data };
        if (output != FullOutput.Screenshot) args.Add("--headless");
        if (output is FullOutput.Audio or FullOutput.AudioAndReport) args.AddRange(["--record-audio", FullDiskTheoryAttribute.FullDisk]);
        if (output is FullOutput.Report or FullOutput.AudioAndReport) args.AddRange(["--report", FullDiskTheoryAttribute.FullDisk]);
        if (output == FullOutput.Screenshot) args.AddRange(["--screenshot", FullDiskTheoryAttribute.FullDisk]);

        var (code, text) = GameProcess.Run(output == FullOutput.Screenshot, args.ToArray());

        // Sound library lines starting with ALSA are left out of the failure text, where they
        // would bury the game's own message.
        Assert.True(code == 2, $"exit code {code}: " + string.Join("\n", text.Split('\n').Where(l => !l.StartsWith("ALSA"))));
        Assert.DoesNotContain("Unhandled exception", text);
        // Stack trace lines in .NET begin this way, so this also catches a trace printed for an
        // exception that was handled.
        Assert.DoesNotContain("   at ", text);
        // With both outputs on the full disk each must report its own failure once: the first
        // error may not keep the second output from being tried.
        if (output is FullOutput.Audio or FullOutput.AudioAndReport) Assert.Single(text.Split('\n'), l => l.Contains("Audio recording"));
        if (output is FullOutput.Report or FullOutput.AudioAndReport) Assert.Single(text.Split('\n'), l => l.Contains("Cannot write the report"));
        // The garage marks the free car owned when it first shows it: that save reached the disk.
        Assert.Contains("Owned", File.ReadAllText(Path.Combine(data, Prefs.FileName)));
    }

    [Fact]
    public async Task AnAudioCaptureIntoAStreamClosedByItsReaderIsOneLineAndExitTwo()
    {
        var data = Path.Combine(dir, "data");
        using var game = GameProcess.Start(false, "--headless", "--frames", "200", "--record-audio", "/dev/stdout", "--data-dir", data);
        // Reading starts before the wait, because a game blocked on a full error pipe would never
        // exit.
        var reading = game.StandardError.ReadToEndAsync();
        // Closing our end of the pipe makes the game's later writes to /dev/stdout fail, as when
        // the program reading a capture quits early.
        game.StandardOutput.Close();
        Assert.True(game.WaitForExit(120_000), "the game never ended");
        var errors = await reading;
        Assert.True(game.ExitCode == 2, errors);
        Assert.Single(errors.Split('\n'), l => l.Contains("Audio recording"));
        // The failed capture must not cost the player the save.
        Assert.Contains("Owned", File.ReadAllText(Path.Combine(data, Prefs.FileName)));
    }

    public enum BadOutput { ReportInsideAFile, ReportIsAFolder, ScreenshotInsideAFile, InputThatNeverEnds, InputOfEndlessLines, InputOfEndlessLinesWithoutFinalNewline }

    [UnixTheory]
    [InlineData(BadOutput.ReportInsideAFile, "Cannot write the report")]
    [InlineData(BadOutput.ReportIsAFolder, "Cannot write the report")]
    [InlineData(BadOutput.ScreenshotInsideAFile, "Cannot write the screenshot")]
    [InlineData(BadOutput.InputThatNeverEnds, "longer than")]
    [InlineData(BadOutput.InputOfEndlessLines, "more than")]
    [InlineData(BadOutput.InputOfEndlessLinesWithoutFinalNewline, "more than")]
    public void OutputsThatCannotBeWrittenAndEndlessScriptsEndWithAMessageAndExitTwo(BadOutput bad, string message)
    {
        // An ordinary file stands where a folder is needed, so no path beneath it can be created,
        // whatever rights the user has.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "x");
        var lines = Path.Combine(dir, "lines.txt");
        // One line more than the limit. Join puts newlines only between lines, so without a final
        // one the text holds exactly MaxScriptLines newlines, and a check that merely counted
        // newlines would let it pass.
        var tooMany = string.Join("\n", Enumerable.Repeat("0.5 down Up", Overtake.Desktop.GameHost.MaxScriptLines + 1));
        if (bad == BadOutput.InputOfEndlessLines) File.WriteAllText(lines, tooMany + "\n");
        if (bad == BadOutput.InputOfEndlessLinesWithoutFinalNewline) File.WriteAllText(lines, tooMany);
        // The last arm serves both endless-lines cases, whose file was written just above.
        var (option, value) = bad switch
        {
            BadOutput.ReportInsideAFile => ("--report", Path.Combine(blocker, "report.json")),
            BadOutput.ReportIsAFolder => ("--report", dir),
            BadOutput.ScreenshotInsideAFile => ("--screenshot", Path.Combine(blocker, "shot.png")),
            BadOutput.InputThatNeverEnds => ("--input", "/dev/zero"),
            _ => ("--input", lines),
        };
        var (code, output) = GameProcess.Run(false, "--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "data"), option, value);
        Assert.True(code == 2, output);
        Assert.Contains(message, output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void APointerLineThatIsNotANumberIsRefusedLikeAnyBadLine()
    {
        var script = Path.Combine(dir, "nan.txt");
        // .NET's float parser accepts NaN and Infinity, so parsing alone does not reject the first
        // two lines. The third is valid and shows that the script carries on after them.
        File.WriteAllLines(script, new[] { "0 pointer down NaN 5", "0.1 pointer move 1 Infinity", "0.2 down Up" });
        // At the default step 20 frames last a third of a second, which takes the run past the
        // last line at 0.2 s.
        var (code, output) = GameProcess.Run(false, "--headless", "--frames", "20", "--data-dir", Path.Combine(dir, "data"), "--input", script);
        // Bad script lines are reported by number, counted from 1, but unlike a bad option they do
        // not end the run.
        Assert.True(code == 0, output);
        Assert.Contains("line 1", output);
        Assert.Contains("line 2", output);
        Assert.DoesNotContain("line 3", output);
    }
}
