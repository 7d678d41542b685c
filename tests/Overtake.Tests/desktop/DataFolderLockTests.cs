using Overtake.Desktop;

namespace Overtake.Tests.Desktop;

/// <summary>
/// Two games on one data folder would each save their own balance over the other's: the second is refused before it
/// touches anything, in the same process and in another, unless it only reads the folder.
/// </summary>
public class DataFolderLockTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private string Data => Path.Combine(dir, "data");

    // Every file of the folder with its bytes, to prove a refused game changed nothing: all but the lock (locked
    // against reading too) and the first game's own log, which it goes on writing (a second game's log would
    // have moved it along as overtake.1.log).
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(Data).Where(f => Path.GetFileName(f) is not (DataFolderLock.FileName or "overtake.log"))
            .ToDictionary(f => Path.GetFileName(f), f => File.ReadAllBytes(f));

    private void Seed()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, Prefs.FileName), "{\"int\": {\"Currency\": 2123}}");
    }

    private static void AssertSameFiles(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), name + " changed");
    }

    // The first game holds the lock and has saved what the garage writes when it first shows the free car.
    private void WaitUntilPlaying()
    {
        var prefs = Path.Combine(Data, Prefs.FileName);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(Data, DataFolderLock.FileName)) && Saved(prefs), 60_000),
            "the first game never saved");
    }

    // A save swaps the file in place: between the two renames there is none to read.
    private static bool Saved(string prefs)
    {
        try { return File.ReadAllText(prefs).Contains("\"check\""); }
        catch (FileNotFoundException) { return false; }
    }

    [Fact]
    public void TwoEnginesInOneProcessTakeTurnsAndTheSecondTouchesNothing()
    {
        Seed();
        using var first = new Engine();
        using var second = new Engine();
        int firstCode = -1;
        var running = new Thread(() =>
        {
            using (first.MakeCurrent())
            {
                Overtake.Platform.Log.Output = null;
                firstCode = GameHost.Run(new LaunchOptions { Headless = true, Seconds = 3600, DataDir = Data }, first);
            }
        });
        running.Start();
        WaitUntilPlaying();
        var before = Files();

        int code;
        using (second.MakeCurrent())
        {
            Overtake.Platform.Log.Output = null;
            code = GameHost.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = Data }, second);
        }
        Assert.Equal(3, code);
        AssertSameFiles(before, Files());

        using (second.MakeCurrent())
            Assert.Equal(0, GameHost.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = Data, ReadOnlyData = true }, second));
        AssertSameFiles(before, Files());

        using (first.MakeCurrent()) Application.Quit();
        Assert.True(running.Join(60_000));
        Assert.Equal(0, firstCode);
        using (second.MakeCurrent())
            Assert.Equal(0, GameHost.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = Data }, second));
    }

    [Fact]
    public void ALockFileThatIsALinkIsNeverWrittenThroughAndTheGamePlaysOn()
    {
        Seed();
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "someone else's");
        File.CreateSymbolicLink(Path.Combine(Data, DataFolderLock.FileName), victim);
        var (code, output) = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", Data);
        Assert.True(code == 0, output);
        Assert.Contains("cannot be locked", output);
        Assert.Equal("someone else's", File.ReadAllText(victim));
    }

    [WindowedFact]
    public void AWindowedSecondGameShowsWhyAndExitsThree()
    {
        Seed();
        using var held = DataFolderLock.TryTake(Data, out _, out _);
        Assert.NotNull(held);
        var before = Files();
        var (code, output) = GameProcess.Run(true, "--frames", "5", "--data-dir", Data);
        Assert.True(code == 3, output);
        Assert.Contains("Another game is using the data folder", output);
        AssertSameFiles(before, Files());
    }

    [Fact]
    public void ASecondProcessIsRefusedWithExitThreeAndAReadOnlyOnePlaysWithoutWriting()
    {
        Seed();
        using var first = GameProcess.Start(false, "--headless", "--seconds", "3600", "--data-dir", Data);
        try
        {
            WaitUntilPlaying();
            var before = Files();

            var (code, output) = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", Data);
            Assert.True(code == 3, output);
            Assert.Contains("Another game is using the data folder", output);
            Assert.Single(output.Trim().Split('\n'));
            AssertSameFiles(before, Files());

            var readOnly = Path.Combine(dir, "report.json");
            (code, output) = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", Data, "--read-only-data", "--report", readOnly);
            Assert.True(code == 0, output);
            Assert.Contains("2123", File.ReadAllText(readOnly));
            AssertSameFiles(before, Files());
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
        // A game that was killed leaves its lock file, not its lock.
        var (after, text) = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", Data);
        Assert.True(after == 0, text);
    }
}
