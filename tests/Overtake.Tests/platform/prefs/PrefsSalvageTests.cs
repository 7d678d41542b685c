/*
 * Measures how much of a full save comes back after damage, with and without the previous save
 * beside it. RealSaves lets the store write both files, the big test damages the current one many
 * times, and Recovered counts the keys that return with their right values. Two smaller tests
 * follow the .previous file through saving, a missing file, a damaged file and a section whose
 * name was changed. The static Prefs is opened anew on each folder, so every check depends on the
 * latest Open.
 */
using Xunit.Abstractions;

namespace Overtake.Tests.Platform;

/// <summary>
/// A real player's save broken one way at a time (cut at every 37th byte, 480 seeded byte flips) beside the save
/// before it: what comes back, and from where.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class PrefsSalvageTests(ITestOutputHelper output) : EngineTest
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-salvage-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// The closing bracket in the pattern matters: it matches "Rookie(Clone)Owned", and the paint
    /// and wheel keys drop out because their names go on after "Owned".
    /// </summary>
    private static readonly string[] OwnedCars = PrefsFuzzTests.FullSave().Ints.Keys.Where(k => k.EndsWith(")Owned")).ToArray();

    // The save before this one: the last run paid out, counted and set a best score.
    private static Dictionary<string, int> Earlier(Dictionary<string, int> ints) => new(ints)
    {
        ["Currency"] = ints["Currency"] - 1500,
        ["TotalPlayedCount"] = ints["TotalPlayedCount"] - 1,
        ["bestScoreTwoWay"] = ints["bestScoreTwoWay"] - 900,
    };

    // The two files as the store writes them: the earlier save, then the current one over it.
    private (byte[] Current, byte[] Previous) RealSaves(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        // Two saves in this order are needed: the second moves the first one's file to the
        // .previous name, which gives the pair returned below.
        var dir = Path.Combine(root, "real");
        Prefs.Open(dir);
        foreach (var (k, v) in Earlier(ints)) Prefs.SetInt(k, v);
        foreach (var (k, v) in strings) Prefs.SetString(k, v);
        Assert.True(Prefs.Save());
        foreach (var (k, v) in ints) Prefs.SetInt(k, v);
        Assert.True(Prefs.Save());
        var path = Path.Combine(dir, Prefs.FileName);
        return (File.ReadAllBytes(path), File.ReadAllBytes(DataFile.PreviousOf(path)));
    }

    [Fact]
    public void CutsAndFlippedBytesBringBackNearlyEveryKeyAndAlwaysTheCurrencyAndTheCars()
    {
        var (ints, strings) = PrefsFuzzTests.FullSave();
        var (current, previous) = RealSaves(ints, strings);
        var earlier = Earlier(ints);
        var trials = new List<(string Name, byte[] Bytes)>();
        // Starts at 0, so an empty file is among the trials.
        for (int n = 0; n < current.Length; n += 37) trials.Add(($"cut at {n}", current[..n]));
        var random = new Random(20270103);
        for (int f = 0; f < 480; f++)
        {
            // Each flip works on its own clone, so damage does not add up from one trial to the
            // next.
            var bytes = (byte[])current.Clone();
            int at = random.Next(bytes.Length);
            bytes[at] ^= (byte)random.Next(1, 256);
            trials.Add(($"flip at {at}", bytes));
        }

        int had = ints.Count + strings.Count;
        long back = 0, backWithoutPrevious = 0;
        int i = 0;
        foreach (var (name, bytes) in trials)
        {
            var dir = Path.Combine(root, (i++).ToString());
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, Prefs.FileName);
            File.WriteAllBytes(path, bytes);
            File.WriteAllBytes(DataFile.PreviousOf(path), previous);
            Log.ClearRecent();
            Prefs.Open(dir);
            back += Recovered(ints, strings, Prefs.Store);
            // The currency may come from either file, so 987654 and 986154 both pass. Any other
            // number would mean that a damaged value was believed.
            Assert.True(Prefs.GetInt("Currency") == ints["Currency"] || Prefs.GetInt("Currency") == earlier["Currency"], name);
            foreach (var car in OwnedCars) Assert.True(Prefs.GetInt(car) == 1, $"{name}: {car}");
            // A result with fewer keys than the full 129 must be explained in the log. With the
            // count complete, the message is not required.
            if (bytes.Length == 0 || !bytes.AsSpan().SequenceEqual(current))
                Assert.True(Log.Recent.Any(l => l.Contains("after the damage")) || Prefs.Count == had, name + ": " + string.Join(" | ", Log.Recent));

            // The same damage with no previous file: what the salvage alone brings back.
            File.Delete(DataFile.PreviousOf(path));
            // The first open may have left copies and changed the file, so the copies go and the
            // same damaged bytes are written again before the second open.
            foreach (var copy in Directory.GetFiles(dir, "*.damaged*")) File.Delete(copy);
            File.WriteAllBytes(path, bytes);
            var alone = new PreferenceStore(Prefs.FileName);
            alone.Open(dir);
            backWithoutPrevious += Recovered(ints, strings, alone);
        }
        // Both shares are taken over all keys of all trials, so one bad trial can be outweighed by
        // the rest. The currency and the cars are therefore checked in every trial above.
        double share = back / (double)(had * trials.Count);
        double shareAlone = backWithoutPrevious / (double)(had * trials.Count);
        output.WriteLine($"{trials.Count} damaged saves of {had} keys: {share:P2} of the keys back with their values " +
            $"beside a good {Prefs.FileName}.previous, {shareAlone:P2} from the damaged file alone");
        // Only the share with the previous file has a limit. The share from the damaged file alone
        // is just printed.
        Assert.True(share >= 0.95, $"{share:P2} of the keys came back");
    }

    /// <summary>
    /// A key counts only if it exists with the current value, so one filled in from the earlier
    /// save with an older number, such as the lower currency, is not counted. The unusual defaults
    /// keep a missing key from matching.
    /// </summary>
    private static int Recovered(Dictionary<string, int> ints, Dictionary<string, string> strings, PreferenceStore store) =>
        ints.Count(kv => store.HasKey(kv.Key) && store.GetInt(kv.Key, int.MinValue) == kv.Value) +
        strings.Count(kv => store.GetString(kv.Key, "\0") == kv.Value);

    [Fact]
    public void EachSaveKeepsTheFileItReplacesAndAMissingFileIsTakenFromIt()
    {
        var dir = Path.Combine(root, "previous");
        var path = Path.Combine(dir, Prefs.FileName);
        Prefs.Open(dir);
        Prefs.SetInt("Currency", 100);
        Assert.True(Prefs.Save());
        // The first save replaces nothing, so there is no previous file yet.
        Assert.False(File.Exists(DataFile.PreviousOf(path)));
        var first = File.ReadAllBytes(path);
        Prefs.SetInt("Currency", 600);
        Assert.True(Prefs.Save());
        Assert.Equal(first, File.ReadAllBytes(DataFile.PreviousOf(path)));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(DataFile.PreviousOf(path)));

        // A save stopped between its two renames: the file is gone, the previous one is whole.
        File.Delete(path);
        Prefs.Open(dir);
        // The value is 100 and not 600, because the previous file is one save behind.
        Assert.Equal(100, Prefs.GetInt("Currency"));
        Assert.Single(Log.Recent, l => l.Contains("is missing") && l.Contains(".previous"));

        // A damaged file does not push the good previous one out: the next save replaces only the damage.
        File.WriteAllText(path, "{\"int\": {\"Currency\": 7");
        Prefs.Open(dir);
        Prefs.SetInt("Currency", 800);
        Assert.True(Prefs.Save());
        // The previous file still holds the save with 100. Had the damaged file been moved there,
        // the last good save would be lost.
        Assert.Equal(first, File.ReadAllBytes(DataFile.PreviousOf(path)));
    }

    [Fact]
    public void ARenamedSectionIsCaughtByTheCheckAndFilledFromThePreviousFile()
    {
        var dir = Path.Combine(root, "renamed");
        var path = Path.Combine(dir, Prefs.FileName);
        Prefs.Open(dir);
        Prefs.SetInt("Currency", 100);
        Prefs.SetString("Rookie(Clone)BodyColor", "AAAAgD8AAAAAAAAAAAAAgD8=");
        Assert.True(Prefs.Save());
        Prefs.SetInt("Currency", 600);
        Assert.True(Prefs.Save());
        // The new name has the same length and the JSON stays valid, so parsing alone would accept
        // the file with its ints silently missing.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"int\"", "\"inu\""));

        Prefs.Open(dir);
        // The int section is no longer found, so Currency falls back to the 100 of the previous
        // file. The string is still read from the current file, which makes the one key read and
        // one taken in the last message.
        Assert.Equal(100, Prefs.GetInt("Currency"));
        Assert.Equal("AAAAgD8AAAAAAAAAAAAAgD8=", Prefs.GetString("Rookie(Clone)BodyColor"));
        Assert.Single(Log.Recent, l => l.Contains("check does not match"));
        Assert.Single(Log.Recent, l => l.Contains("prefs.json after the damage: 1 keys read from it, 1 taken from prefs.json.previous"));
    }
}
