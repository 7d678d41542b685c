/*
 * Opens preference stores on a real temporary folder prepared with awkward entries, then compares
 * the files, their modes and the log with what should be left. The entries must be in place before
 * Open, which reads the file, copies a damaged one aside and clears old temporaries. Most tests go
 * through the static Prefs; one makes its own PreferenceStore so that it can try both file names,
 * and one runs the whole desktop host. Link targets live in a second folder, where anything
 * written through a link would show.
 */
using System.Diagnostics;

namespace Overtake.Tests.Platform;

/// <summary>
/// A data folder someone turned against the game: links to devices, FIFOs, link farms where the damaged copies
/// go, a huge sparse file, a disk that fills while a copy is written, leftovers of a killed save.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class DataFolderHostileTests : EngineTest
{
    /// <summary>
    /// A new Guid for each instance keeps test cases out of one another's folders.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-hostile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A sibling of the data folder and not a child, so that listings of the data folder show only
    /// what the store left there.
    /// </summary>
    private readonly string outside = Path.Combine(Path.GetTempPath(), "overtake-outside-" + Guid.NewGuid().ToString("N"));

    public DataFolderHostileTests()
    {
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(outside);
    }

    public override void Dispose()
    {
        base.Dispose();
        // A folder that cannot be deleted does not fail the test, and the other one is still
        // tried. The recursive delete removes links themselves and leaves what they point to
        // alone.
        foreach (var d in new[] { dir, outside })
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs the system's mkfifo command and checks its exit code, since a case without its FIFO
    /// would prove nothing.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Each kind goes wrong differently when opened carelessly. Reads from the zero and random
    /// devices never end, writes to /dev/full fail for lack of space, opening a FIFO waits for a
    /// partner, and writing through a dangling link would create its target.
    /// </summary>
    public enum Thing { LinkToZero, LinkToRandom, LinkToFull, Fifo, LinkToFifo, DanglingLink, Socket }

    public static TheoryData<string, Thing> Hostiles()
    {
        var data = new TheoryData<string, Thing>();
        // Pairs both file names with all seven kinds, 14 cases. A new Thing joins by itself but
        // also needs a case in the switch of the test.
        foreach (var file in new[] { Prefs.FileName, GameSettings.FileName })
            foreach (var thing in Enum.GetValues<Thing>()) data.Add(file, thing);
        return data;
    }

    [Theory]
    [MemberData(nameof(Hostiles))]
    public async Task ALinkFifoOrDeviceUnderAFileNameIsLeftAloneAndTheGamePlaysInMemory(string file, Thing thing)
    {
        var path = Path.Combine(dir, file);
        var fifo = Path.Combine(outside, "fifo");
        System.Net.Sockets.Socket? socket = null;
        switch (thing)
        {
            case Thing.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Thing.LinkToRandom: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case Thing.LinkToFull: File.CreateSymbolicLink(path, "/dev/full"); break;
            case Thing.Fifo: MakeFifo(path); break;
            case Thing.LinkToFifo:
                MakeFifo(fifo);
                File.CreateSymbolicLink(path, fifo);
                break;
            case Thing.DanglingLink: File.CreateSymbolicLink(path, Path.Combine(outside, "nothing")); break;
            case Thing.Socket:
                socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                // Binding is what creates the socket's entry in the folder. The socket is held
                // open until the checks are over.
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                break;
        }

        // A read that blocks or grows without end would never come back.
        var store = new PreferenceStore(file);
        // Open runs on another thread, so that a read that blocks turns into a timeout here and
        // does not hang the test run. The task makes the test's engine current for itself.
        var opened = Task.Run(() =>
        {
            using (Engine.MakeCurrent()) store.Open(dir);
        });
        await opened.WaitAsync(TimeSpan.FromSeconds(20));
        // Values can still be set after the refused open; they live in memory, and Save reports
        // false.
        store.SetInt("Currency", 5);
        Assert.False(store.Save());

        Assert.True(store.KeepsFileAsItIs);
        // Exactly one log line must name the file and the reason. A link to a FIFO counts as a
        // link, because the entry itself is judged and not what it points to.
        Assert.Single(Log.Recent, l => l.Contains($"Preference file {file} could not be read") && l.Contains(thing switch { Thing.Fifo => "Fifo", Thing.Socket => "socket", _ => "link" }));
        // Looks at the entry itself: the links must still be links, while a FIFO or socket has no
        // link target.
        Assert.Equal(thing is not (Thing.Fifo or Thing.Socket), new FileInfo(path).LinkTarget is not null);
        // Nothing was added beside the entry, neither a damaged copy nor a temporary file.
        Assert.Equal([file], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        // Only the FIFO that the test made may be here. Any other file would have been created
        // through the dangling link.
        Assert.DoesNotContain(Directory.GetFiles(outside), f => !f.EndsWith("fifo"));
        socket?.Dispose();
    }

    public enum Folder { Good, UnreadableFile, ReadOnly }

    [Theory]
    [InlineData(Folder.Good, null)]
    [InlineData(Folder.UnreadableFile, "THE SAVE FILE COULD NOT BE USED")]
    [InlineData(Folder.ReadOnly, "READ-ONLY DATA FOLDER")]
    public void TheGarageSaysWhenProgressIsNotSaved(Folder folder, string? warning)
    {
        if (folder == Folder.UnreadableFile) File.CreateSymbolicLink(Path.Combine(dir, Prefs.FileName), "/dev/zero");
        // Plays three frames without a window, after which the menu scene's warning text can be
        // looked up.
        int code = Overtake.Desktop.GameHost.Run(new Overtake.Desktop.LaunchOptions
        {
            Headless = true, Frames = 3, DataDir = dir, ReadOnlyData = folder == Folder.ReadOnly,
        }, Engine);
        Assert.Equal(0, code);
        var shown = GameObject.Find(Overtake.Content.MainMenuScene.SaveWarning)?.GetComponent<Text>()?.Value;
        if (warning is null) Assert.Null(shown);
        else Assert.StartsWith(warning, shown);
        // True only for the good folder. The link to the device also passes File.Exists, so the
        // LinkTarget check is needed to tell it from a written save.
        Assert.Equal(folder == Folder.Good, File.Exists(Path.Combine(dir, Prefs.FileName)) && new FileInfo(Path.Combine(dir, Prefs.FileName)).LinkTarget is null);
    }

    [Fact]
    public void DamagedCopyNamesThatAreLinksAreNeverWrittenThroughAndWithoutACopyTheOriginalStays()
    {
        var path = Path.Combine(dir, Prefs.FileName);
        // Cut off after the first entry, so it is not valid JSON, but the currency can still be
        // read from it.
        const string damaged = "{\"int\": {\"Currency\": 5000, ";
        File.WriteAllText(path, damaged);
        var targets = new List<string>();
        // Takes up all the names a damaged copy may have, ".damaged" and then ".damaged.1"
        // onwards, so that none is left for a new copy.
        for (int i = 0; i < PreferenceStore.DamagedCopies; i++)
        {
            var target = Path.Combine(outside, "victim" + i);
            File.WriteAllText(target, "someone else's " + i);
            // The bits are rw-r--r--. The checks below would notice if the store tightened the
            // mode of a link's target.
            File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
            // The targets get ages a day apart, so a store that replaced its oldest copy would
            // have a clear one to pick.
            File.SetLastWriteTimeUtc(target, new DateTime(2020, 1, 1).AddDays(i));
            targets.Add(target);
            File.CreateSymbolicLink(i == 0 ? path + ".damaged" : path + ".damaged." + i, target);
        }

        Prefs.Open(dir);
        Assert.Equal(5000, Prefs.GetInt("Currency"));
        // This change stays in memory. With no copy of the damaged original, saving would destroy
        // the only one, so Save must refuse.
        Prefs.SetInt("Currency", 5500);
        Assert.False(Prefs.Save());
        Assert.True(Prefs.Store.KeepsFileAsItIs);

        Assert.Equal(damaged, File.ReadAllText(path));
        for (int i = 0; i < targets.Count; i++)
        {
            Assert.Equal("someone else's " + i, File.ReadAllText(targets[i]));
            Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(targets[i]));
        }
        Assert.Single(Log.Recent, l => l.Contains("no copy of it could be kept") && l.Contains("without saving"));

        // One name freed: the copy goes there, made new and owner-only, and the game saves again.
        File.Delete(path + ".damaged.3");
        // Opening again reads the damaged file afresh, which brings back 5000 and drops the
        // unsaved 5500.
        Prefs.Open(dir);
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged.3"));
        Assert.Null(new FileInfo(path + ".damaged.3").LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path + ".damaged.3"));
        Assert.True(Prefs.Save());
        // A separate store reads the result from disk, so the value cannot come from what Prefs
        // holds in memory.
        var next = new PreferenceStore(Prefs.FileName);
        next.Open(dir);
        Assert.Equal(5000, next.GetInt("Currency"));
    }

    [Fact]
    public void AHugeSparseFileKeepsOnlyItsFirstMegabytesOwnerOnly()
    {
        var path = Path.Combine(dir, Prefs.FileName);
        using (var fs = File.Create(path))
        {
            fs.Write("{\"int\": {\"Currency\": 42, "u8);
            // Extends the file to 300 MB of zeros without writing them. The readable start is only
            // a few bytes long.
            fs.SetLength(300L * 1024 * 1024);
        }
        // Readable by others on purpose, so the check below shows that the copy does not take over
        // this mode.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);

        Prefs.Open(dir);

        Assert.Equal(42, Prefs.GetInt("Currency"));
        var copy = new FileInfo(path + ".damaged");
        // The copy stops at the size limit, so a huge file cannot fill the disk a second time.
        Assert.Equal(PreferenceStore.MaxFileBytes, copy.Length);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy.FullName));
        Assert.Single(Log.Recent, l => l.Contains("more than a save can be") && l.Contains("first 4 MB only"));
    }

    // A stream that takes a few bytes and then finds the disk full.
    private sealed class FullDisk(Stream inner, int room) : Stream
    {
        /// <summary>
        /// Counts the bytes passed on to the inner stream; it never goes above room.
        /// </summary>
        private int written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Passes on what still fits and then throws, as a disk that fills in the middle of a write
        /// does. With room for 1000, a write of 5000 bytes puts 1000 into the real file first, so
        /// there is a partial copy to clean up.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            int take = Math.Min(count, room - written);
            inner.Write(buffer, offset, Math.Max(take, 0));
            written += Math.Max(take, 0);
            if (take < count) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            // The wrapper owns the inner stream. Unless it is closed here, the partial file would
            // stay open.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void ADiskThatFillsWhileTheCopyIsWrittenLeavesNoPartialCopyAndTheOriginalStays()
    {
        var path = Path.Combine(dir, Prefs.FileName);
        // Well over the 1000 bytes the disk will take, and damaged because the string never ends.
        var damaged = "{\"int\": {\"Currency\": 5000, \"x\": \"" + new string('a', 5000);
        File.WriteAllText(path, damaged);
        // Replaces how the store opens files: only opens for writing get the filling disk, while
        // reads go to the real file and find the damage.
        DataFile.Open = (name, options) => options.Access == FileAccess.Write
            ? new FullDisk(DataFile.OpenOnDisk(name, options), 1000)
            : DataFile.OpenOnDisk(name, options);

        Prefs.Open(dir);
        Assert.False(Prefs.Save());

        // Only the original is left, so the partial copy was removed after the failed write.
        Assert.Equal([Prefs.FileName], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        Assert.Equal(damaged, File.ReadAllText(path));
        // The reason in brackets is the message of the exception thrown by FullDisk.
        Assert.Single(Log.Recent, l => l.Contains("no copy of it could be kept (No space left on device)"));
        Assert.DoesNotContain(Log.Recent, l => l.Contains("kept as"));
    }

    [Fact]
    public void StaleTemporariesGoAtStartFreshOnesAndOtherFilesStay()
    {
        // The three temporaries follow the store's naming: file name, a number, a Guid and ".tmp".
        // They differ in age and kind, while "notes" is old but has another form of name.
        var stale = Path.Combine(dir, $"{Prefs.FileName}.4242.{Guid.NewGuid():N}.tmp");
        var fresh = Path.Combine(dir, $"{Prefs.FileName}.4243.{Guid.NewGuid():N}.tmp");
        var linked = Path.Combine(dir, $"{Prefs.FileName}.4244.{Guid.NewGuid():N}.tmp");
        var other = Path.Combine(dir, "notes.4245.tmp");
        var victim = Path.Combine(outside, "victim");
        foreach (var f in new[] { stale, fresh, other, victim }) File.WriteAllText(f, "x");
        File.CreateSymbolicLink(linked, victim);
        // Five minutes old counts as stale. The link's target is aged too, so a check that
        // followed the link would take the link for an old file.
        foreach (var f in new[] { stale, other, victim }) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddMinutes(-5));

        Prefs.Open(dir);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
        // Reads the link itself, since File.Exists would not show whether the entry is still a
        // link.
        Assert.NotNull(new FileInfo(linked).LinkTarget);
        Assert.True(File.Exists(victim));
        Assert.Single(Log.Recent, l => l.Contains("Removed 1 temporary files"));
    }

    [Fact]
    public void MissingParentsOfTheDataFolderAreTheOwnersAlone()
    {
        // None of the three levels exists yet, so the store has to create them all.
        var deep = Path.Combine(dir, "a", "b", "data");
        Prefs.Open(deep);
        Prefs.SetInt("Currency", 1);
        Assert.True(Prefs.Save());
        // The owner's execute bit is what allows entering a folder.
        var owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        // The parents are checked as well as the last folder, because giving the mode to the last
        // one alone would leave them at the system default.
        foreach (var d in new[] { Path.Combine(dir, "a"), Path.Combine(dir, "a", "b"), deep })
            Assert.Equal(owner, File.GetUnixFileMode(d));
    }
}
