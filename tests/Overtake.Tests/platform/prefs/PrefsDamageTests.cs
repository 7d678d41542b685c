/*
 * Puts broken or awkward preference files into a temporary folder, opens them through the static
 * Prefs and checks three things: the values still readable, the copies left on disk and the
 * messages in Log.Recent. Most tests write the file first, call Prefs.Open, and then read or save.
 * A store that cannot keep a copy of damaged bytes must refuse to save, so a false result from
 * Save is the wanted outcome in several cases. Prefs, Log and DataFile.Open are static and shared,
 * so a test that changes the opener has to put it back.
 */
namespace Overtake.Tests.Platform;

/// <summary>Damaged and hostile preference files: what survives, what is kept, what is never written over.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class PrefsDamageTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives every case its own folder and
    /// no damaged copy carries over to the next.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-damage-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(dir, Prefs.FileName);

    public PrefsDamageTests() => Directory.CreateDirectory(dir);

    public override void Dispose()
    {
        base.Dispose();
        try
        {
            // One test takes all permissions off the preference file, so the entries get mode 777
            // back before the folder is deleted.
            if (!OperatingSystem.IsWindows())
                foreach (var f in Directory.EnumerateFileSystemEntries(dir)) File.SetUnixFileMode(f, (UnixFileMode)0b111_111_111);
            Directory.Delete(dir, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private const string Good = "\"Currency\": 5000, \"TotalPlayedCount\": 7";

    /// <summary>
    /// Each row is valid JSON whose value is not an int. 2147483648 is one more than int.MaxValue,
    /// so it looks like a whole number and still has to be refused.
    /// </summary>
    [Theory]
    [InlineData("\"Currency\": \"100\"")]
    [InlineData("\"Currency\": 1.5")]
    [InlineData("\"Currency\": 2147483648")]
    [InlineData("\"Currency\": null")]
    [InlineData("\"Currency\": [1]")]
    [InlineData("\"Currency\": {\"a\": 1}")]
    [InlineData("\"Currency\": true")]
    public void OneBadIntLosesThatValueAloneAndTheFileIsKept(string bad)
    {
        // The bad value comes first, so the test also shows that reading goes on past it, both
        // within the section and into the next one.
        var text = "{\"int\": {" + bad + ", \"TotalPlayedCount\": 7, \"bestScoreBomb\": 12}, \"string\": {\"CarBodyColor\": \"AAAA\"}}";
        File.WriteAllText(PrefsPath, text);
        Prefs.Open(dir);
        Assert.False(Prefs.HasKey("Currency"));
        Assert.Equal(7, Prefs.GetInt("TotalPlayedCount"));
        Assert.Equal(12, Prefs.GetInt("bestScoreBomb"));
        Assert.Equal("AAAA", Prefs.GetString("CarBodyColor"));
        // The copy holds the whole text, including the values that were read without trouble.
        Assert.Equal(text, File.ReadAllText(PrefsPath + ".damaged"));
        Assert.Single(Log.Recent, l => l.Contains("is damaged") && l.Contains("Currency"));
    }

    /// <summary>
    /// The first two rows break the int section and expect the float section to survive. The others
    /// do the reverse: 1e39 fits a double but passes the float limit of about 3.4e38, while 1e400
    /// is beyond a double as well.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": [1, 2], \"float\": {\"volume\": 0.5}}", "volume", true)]
    [InlineData("{\"int\": 5, \"float\": {\"volume\": 0.5}}", "volume", true)]
    [InlineData("{\"int\": {\"Currency\": 5}, \"float\": {\"volume\": 1e39}}", "Currency", false)]
    [InlineData("{\"int\": {\"Currency\": 5}, \"float\": {\"volume\": 1e400}}", "Currency", false)]
    [InlineData("{\"int\": {\"Currency\": 5}, \"float\": {\"volume\": -1e400}}", "Currency", false)]
    public void AWrongSectionOrANumberBeyondAFloatLosesOnlyItself(string text, string survivor, bool volumeKept)
    {
        File.WriteAllText(PrefsPath, text);
        Prefs.Open(dir);
        Assert.True(Prefs.HasKey(survivor));
        Assert.Equal(volumeKept, Prefs.HasKey("volume"));
        Assert.True(File.Exists(PrefsPath + ".damaged"));
        // The store saves again: a value that could not be read never comes back as infinity.
        Prefs.SetInt("Currency", 9);
        // JSON has no way to write infinity as a number, so a volume kept as infinity could make
        // this save fail. Opening again shows that the new file is readable.
        Assert.True(Prefs.Save());
        Prefs.Open(dir);
        Assert.Equal(9, Prefs.GetInt("Currency"));
    }

    [Theory]
    [InlineData("{\"int\": {\"Currency\": 5, \"Currency\": 6}}", 6)]
    [InlineData("{\"int\": {\"Currency\": 5}, \"int\": {\"Currency\": 6}}", 6)]
    [InlineData("\uFEFF{\"int\": {\"Currency\": 6}}", 6)]
    public void DuplicatesReadTheLastValueAndALeadingMarkIsSkipped(string text, int currency)
    {
        File.WriteAllText(PrefsPath, text);
        Prefs.Open(dir);
        Assert.Equal(currency, Prefs.GetInt("Currency"));
        // The input decides what the log must say: the two rows with a duplicate contain a
        // Currency of 5 and need the "twice" message, while the row with the leading mark must not
        // produce it.
        Assert.Equal(text.Contains("\"Currency\": 5"), Log.Recent.Any(l => l.Contains("twice")));
    }

    [Fact]
    public void ANonFiniteFloatIsRefusedBeforeItCanBreakTheSave()
    {
        Prefs.Open(dir);
        Prefs.SetFloat("volume", 0.5f);
        Prefs.SetFloat("volume", float.PositiveInfinity);
        Prefs.SetFloat("volume", float.NaN);
        // A refused write leaves the earlier value in place: after infinity and NaN the volume is
        // still 0.5.
        Assert.Equal(0.5f, Prefs.GetFloat("volume"));
        Assert.True(Prefs.Save());
    }

    [Fact]
    public void AHugeOrDeeplyNestedFileIsRefusedAsDamaged()
    {
        // A million nested arrays make a file of only 2 MB, so this half tests depth and the 50 MB
        // file below tests size.
        File.WriteAllText(PrefsPath, new string('[', 1_000_000) + new string(']', 1_000_000));
        Prefs.Open(dir);
        Assert.Equal(0, Prefs.Count);
        Assert.True(File.Exists(PrefsPath + ".damaged"));

        using (var fs = File.Create(PrefsPath)) fs.SetLength(50L * 1024 * 1024);
        Prefs.Open(dir);
        Assert.Equal(0, Prefs.Count);
        // The nested file already took the plain .damaged name, so the second damage goes to
        // .damaged.1.
        Assert.True(File.Exists(PrefsPath + ".damaged.1"));
    }

    [Fact]
    public void EachDamageKeepsItsOwnCopyAndTheOldestGivesWayWhenAllAreTaken()
    {
        var texts = new List<string>();
        // One round more than there are copy names, so the last damage finds all of them taken.
        for (int i = 0; i < PreferenceStore.DamagedCopies + 1; i++)
        {
            var text = "damaged number " + i;
            texts.Add(text);
            File.WriteAllText(PrefsPath, text);
            // Write times an hour apart give the files a clear order of age, which quick writes in
            // a loop might not.
            File.SetLastWriteTimeUtc(PrefsPath, new DateTime(2026, 1, 1).AddHours(i));
            Prefs.Open(dir);
        }
        // The index 5 relies on DamagedCopies being 5. Texts 0 to 4 fill .damaged and .damaged.1
        // to .damaged.4, then text 5 replaces text 0, the oldest. Change this index if that
        // constant changes.
        Assert.Equal(texts[5], File.ReadAllText(PrefsPath + ".damaged"));
        for (int i = 1; i < PreferenceStore.DamagedCopies; i++) Assert.Equal(texts[i], File.ReadAllText(PrefsPath + ".damaged." + i));
    }

    private static bool IsRoot => Environment.UserName == "root";

    public enum Hostile { UnreadableFile, FolderNamedLikeTheFile, CopiesCannotBeMade, SymlinkedTemporary }

    /// <summary>
    /// Each case goes through three stages: the first switch sets up the folder, the shared middle
    /// opens, sets and saves, and the second switch checks the outcome. A new Hostile value needs a
    /// branch in both switches, or it passes with hardly a check.
    /// </summary>
    [UnixTheory]
    [InlineData(Hostile.UnreadableFile)]
    [InlineData(Hostile.FolderNamedLikeTheFile)]
    [InlineData(Hostile.CopiesCannotBeMade)]
    [InlineData(Hostile.SymlinkedTemporary)]
    public void AHostileFolderNeverLosesWhatIsThereAndSaysWhatHappened(Hostile hostile)
    {
        const string original = "{\"int\": {\"Currency\": 5000}}";
        var outside = Path.Combine(dir, "outside.txt");
        switch (hostile)
        {
            case Hostile.UnreadableFile:
                File.WriteAllText(PrefsPath, original);
                // Permissions do not stop root: an I/O error stands in for them there.
                if (IsRoot) DataFile.Open = (_, _) => throw new IOException("Input/output error");
                else File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
                break;
            case Hostile.FolderNamedLikeTheFile:
                Directory.CreateDirectory(PrefsPath);
                break;
            case Hostile.CopiesCannotBeMade:
                File.WriteAllText(PrefsPath, "{ damaged");
                // Folders occupy every name a copy could take, so the store has nowhere to put the
                // damaged bytes.
                for (int i = 0; i < PreferenceStore.DamagedCopies; i++)
                    Directory.CreateDirectory(i == 0 ? PrefsPath + ".damaged" : PrefsPath + ".damaged." + i);
                break;
            case Hostile.SymlinkedTemporary:
                File.WriteAllText(outside, "not yours");
                // The link sits on the name of the temporary file. A save that wrote through it
                // would overwrite outside.txt.
                File.CreateSymbolicLink(PrefsPath + ".tmp", outside);
                break;
        }

        Prefs.Open(dir);
        Prefs.SetInt("TotalPlayedCount", 1);
        bool saved = Prefs.Save();
        // The opener is static, so it is put back before the assertions: a failing one would
        // otherwise leave it replaced for later tests.
        DataFile.Open = DataFile.OpenOnDisk;

        switch (hostile)
        {
            case Hostile.UnreadableFile:
                Assert.False(saved);
                // The test needs read permission itself to compare the contents.
                if (!IsRoot) File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                Assert.Equal(original, File.ReadAllText(PrefsPath));
                Assert.Single(Log.Recent, l => l.Contains("could not be read") && l.Contains("leaving the file as it is"));
                break;
            case Hostile.FolderNamedLikeTheFile:
                Assert.False(saved);
                Assert.True(Directory.Exists(PrefsPath));
                Assert.Single(Log.Recent, l => l.Contains("is a folder"));
                break;
            case Hostile.CopiesCannotBeMade:
                // Without a copy the original is the only place its bytes exist: it stays, and nothing is saved.
                Assert.False(saved);
                Assert.Equal("{ damaged", File.ReadAllText(PrefsPath));
                Assert.Single(Log.Recent, l => l.Contains("no copy of it could be kept") && l.Contains("without saving"));
                Assert.DoesNotContain(Log.Recent, l => l.Contains("kept as"));
                break;
            case Hostile.SymlinkedTemporary:
                Assert.True(saved);
                Assert.Equal("not yours", File.ReadAllText(outside));
                Assert.Equal(1, PrefsFileInt("TotalPlayedCount"));
                break;
        }
        // No temporary file under another name may stay behind. The planted link ends in the
        // allowed name, so it does not trip this check.
        Assert.DoesNotContain(Directory.GetFiles(dir, "*.tmp"), f => !f.EndsWith(Prefs.FileName + ".tmp"));
    }

    /// <summary>
    /// Reads through a new store, so the value comes from the disk and not from what Prefs holds in
    /// memory.
    /// </summary>
    private int PrefsFileInt(string key)
    {
        var store = new PreferenceStore(Prefs.FileName);
        store.Open(dir);
        return store.GetInt(key);
    }

    [UnixFact]
    public void ANewFolderAndFileAreTheOwnersAlone()
    {
        var fresh = Path.Combine(dir, "fresh");
        Prefs.Open(fresh);
        Prefs.SetInt("Currency", 1);
        Assert.True(Prefs.Save());
        // The folder is 700 and the file 600: the group and others get nothing.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(fresh));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(fresh, Prefs.FileName)));
    }
}
