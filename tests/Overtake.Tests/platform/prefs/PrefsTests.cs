/*
 * Exercises the static preference store against a real temporary folder. Values are set, then
 * written either by Prefs.Save or by the end of a frame, and read back after Prefs.Open is called
 * again on the same folder, which plays the part of a restart. The store is shared static state,
 * so each test opens it on its own folder before it touches a value. Damage and failed writes show
 * up in the engine log, which is why two tests read Log.
 */
namespace Overtake.Tests.Platform;

public class PrefsTests : EngineTest
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-prefs-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        // DirectoryNotFoundException is an IOException, so a folder that was never created passes
        // quietly as well.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        Prefs.Open(dir);
        Prefs.SetInt("Currency", 630);
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetString("HatchBodyColor", "AAAAgD8AAAAAAAAAAAAAgD8=");
        Assert.True(Prefs.Save());
        Prefs.Open(dir);
        Assert.Equal(630, Prefs.GetInt("Currency"));
        Assert.Equal(0.25f, Prefs.GetFloat("volume"));
        Assert.Equal("AAAAgD8AAAAAAAAAAAAAgD8=", Prefs.GetString("HatchBodyColor"));
        // A key read as another type gives the default, as an absent one does.
        Assert.Equal(7, Prefs.GetInt("volume", 7));
        Assert.False(Prefs.HasKey("missing"));
    }

    [Fact]
    public void AChangedValueIsOnDiskAtTheEndOfTheFrameWithNoTemporaryLeft()
    {
        Prefs.Open(dir);
        LoadScene(_ => { });
        // No Save call follows: the frame itself has to write the change.
        Prefs.SetInt("TotalPlayedCount", 3);
        Frames(1);
        Assert.False(Prefs.IsDirty);
        Assert.Contains("TotalPlayedCount", File.ReadAllText(Path.Combine(dir, Prefs.FileName)));
        Assert.False(File.Exists(Path.Combine(dir, Prefs.FileName + ".tmp")));
    }

    /// <summary>
    /// A text value inside the "int" section counts as damage to the file, so the last case leaves
    /// a .damaged copy too.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"Currency\": 5 ", 5)]
    [InlineData("{ \"int\": { \"Currency\": 5", 0)]
    [InlineData("not json at all", 0)]
    [InlineData("{ \"int\": { \"Currency\": \"lots\" } }", 0)]
    public void ADamagedFileIsKeptAndReportedAndKeepsOnlyTheCompletePairsBeforeTheDamage(string damaged, int currency)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, Prefs.FileName);
        File.WriteAllText(path, damaged);
        Prefs.Open(dir);
        // A number the cut may have shortened ("5" of "50") is not taken.
        Assert.Equal(currency, Prefs.GetInt("Currency"));
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged"));
        Assert.True(Log.Contains("is damaged"));
        Prefs.SetInt("Currency", 10);
        Assert.True(Prefs.Save());
        Prefs.Open(dir);
        Assert.Equal(10, Prefs.GetInt("Currency"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenKeepsTheStoreInMemoryWithOneLogLine()
    {
        Directory.CreateDirectory(dir);
        // A path that names an existing file cannot serve as a folder, so saving fails without any
        // change to permissions.
        var blocker = Path.Combine(dir, "file-not-folder");
        File.WriteAllText(blocker, "x");
        Prefs.Open(blocker);
        LoadScene(_ => { });
        // Three frames run with a value to save, yet the failure may be logged once; the last
        // value set, 2, must still be readable.
        for (int i = 0; i < 3; i++)
        {
            Prefs.SetInt("Currency", i);
            Frames(1);
        }
        Assert.Equal(2, Prefs.GetInt("Currency"));
        Assert.Single(Log.Recent, l => l.Contains("cannot be saved"));
    }
}
