/*
 * Exercises logging in-process against a fresh temporary folder. Most tests open a log there,
 * write through the static Log class, then inspect the files or the in-memory tail. The crash test
 * instead runs the whole game host with a planted fault and reads the report, the log and standard
 * error afterwards. Files are generally read after the log is disposed, while the tail is read
 * while it is still open.
 */
using Overtake.Desktop;

namespace Overtake.Tests.Desktop;

/// <summary>The log file beside the saves, its rotation, and what a crash leaves behind.</summary>
public class LogAndCrashTests : EngineTest
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-log-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Age 0 is the current log; higher ages are older ones.
    /// </summary>
    private string LogPath(int age) => Path.Combine(dir, LogFile.NameOf(age));

    [Fact]
    public void EachLaunchStartsALogAndTheLastThreeAreKept()
    {
        // Four launches are one more than the number kept, so run 1 must drop out, leaving run 4
        // at age 0 and run 2 at age 2.
        for (int run = 1; run <= 4; run++)
        {
            using var log = LogFile.Open(dir);
            Log.Warning("run " + run);
        }
        var lines = File.ReadAllLines(LogPath(0));
        Assert.Single(lines);
        // Time, level and source on every line.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z warning LogAndCrashTests: run 4$", lines[0]);
        Assert.Contains("run 3", File.ReadAllText(LogPath(1)));
        Assert.Contains("run 2", File.ReadAllText(LogPath(2)));
        Assert.False(File.Exists(LogPath(3)));
        Assert.Equal(3, Directory.GetFiles(dir, "overtake*.log").Length);
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheLogMakesTheDataFolderOwnerOnlyAsTheSavesWould()
    {
        using (LogFile.Open(dir)) Log.Info("first");
        // The folder is 0700 and the log 0600: no group or other bits, whatever the umask would
        // have allowed.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath(0)));
    }

    [Fact]
    public void ALogThatReachesItsSizeMovesAlongAndNoneGrowsPastIt()
    {
        using (var log = LogFile.Open(dir))
        {
            var filler = new string('x', 1000);
            // Each message exceeds 1,000 characters, so the loop writes over 4 MB, enough to
            // rotate at least twice within a single launch, as the check for age 2 confirms.
            for (int i = 0; i < 4000; i++) Log.Info($"{i} {filler}");
            Assert.Equal(LogFile.TailLines, log.Tail.Count);
            Assert.Contains("3999 ", log.Tail.Last());
        }
        foreach (var file in Directory.GetFiles(dir, "overtake*.log"))
            Assert.InRange(new FileInfo(file).Length, 1, LogFile.MaxBytes);
        Assert.Contains("3999 ", File.ReadAllText(LogPath(0)));
        Assert.True(File.Exists(LogPath(2)));
        // The oldest lines went with the third file.
        Assert.DoesNotContain(Directory.GetFiles(dir, "overtake*.log"), f => File.ReadAllText(f).Contains(": 0 xxx"));
    }

    [Fact]
    public void AFolderThatCannotHoldALogLeavesTheGameRunningOnStandardErrorAlone()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        // The parent is a regular file, so no directory can be created beneath it, even with full
        // permissions.
        using var log = LogFile.Open(Path.Combine(file, "inside"));
        Log.Info("still counted");
        Assert.Single(log.Tail);
    }

    [Fact]
    public void AnUnhandledFaultWritesACrashReportBesideTheLogAndExitsNonZero()
    {
        var data = Path.Combine(dir, "data");
        GameHost.FaultForTests = frame =>
        {
            // Frame 30 of the 90 requested falls well inside the run, so the fault interrupts a
            // loop that is already going.
            if (frame == 30) throw new InvalidOperationException("forced fault for the crash report");
        };
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(TextWriter.Synchronized(err));
        int code;
        try { code = GameHost.Run(new LaunchOptions { Headless = true, Frames = 90, DataDir = data }, Engine); }
        finally { Console.SetError(before); }

        Assert.Equal(CrashReport.ExitCode, code);
        var crash = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Matches(@"crash-\d{8}-\d{6}Z\.txt$", crash);
        var text = File.ReadAllText(crash);
        // The last entry is a stack frame from this test's own hook, proving that the report keeps
        // the stack trace as well as the exception's message.
        foreach (var part in new[] { "Version: " + Application.Version, "OS: ", ".NET: ", "Renderer: ", "Settings:", "log lines:",
                     "GameHost: Overtake " + Application.Version, "InvalidOperationException: forced fault for the crash report", "at Overtake.Tests" })
            Assert.Contains(part, text);
        Assert.Contains("Crash report: " + crash, err.ToString());
        // The log file has the run's lines too, up to the fault.
        Assert.Contains("Overtake " + Application.Version, File.ReadAllText(Path.Combine(data, LogFile.FileName)));
    }
}
