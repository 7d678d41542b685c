/*
 * Takes one real recorded run as raw material, spoils it in different ways, and checks what
 * RunFile, RunVerifier and RunLibrary make of the result. RecordOne comes first in each test: it
 * opens the prefs on the test's own root and drives a run to its end. Damage spoils the packed
 * bytes so that the file must be refused, while Split and Seal change the unpacked body and give
 * it a matching checksum, so that the reader behind the checksum is reached. The last test saves
 * many variants of the run and compares what the folder keeps.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.Game;

/// <summary>
/// Run files that cannot hurt: damaged, hostile or foreign files are refused with a message and never throw, a
/// file that still reads after its body was tampered with plays without a crash, and the runs folder keeps the
/// best and the latest runs, leaves what it cannot read alone and touches nothing outside it.
/// </summary>
public class RunFileDamageTests : EngineTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives every case a folder of its
    /// own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-rundamage-" + Guid.NewGuid().ToString("N"));

    void IDisposable.Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a case
        // that never created root also ends quietly.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>A real, short run: throttle down one lane into the traffic.</summary>
    private RunFile RecordOne()
    {
        // Prefs must be opened on root before the run is driven. The tests also write their own
        // files straight into root without creating it, so they depend on this call having gone
        // first.
        Prefs.Open(root);
        GameContent.RegisterAll();
        Rng.Seed(5);
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        RunUntil(() => panel.resultsShown, 240f, eachFrame: () => Input.FeedKey(KeyCode.Up, true));
        return RunRecorder.LastRecorded!;
    }

    public enum Hostile { HugeFrameCount, ManyStoredValues, OverTheSizeLimit, OtherFormat, OtherVersion, NotARunFile, Empty, HeaderOnly, SceneItDoesNotHave }

    [Theory]
    [InlineData(Hostile.HugeFrameCount, "damaged")]
    [InlineData(Hostile.ManyStoredValues, "damaged")]
    [InlineData(Hostile.OverTheSizeLimit, "larger than")]
    [InlineData(Hostile.OtherFormat, "file format")]
    [InlineData(Hostile.OtherVersion, "another version")]
    [InlineData(Hostile.NotARunFile, "not a run file")]
    [InlineData(Hostile.Empty, "not a run file")]
    [InlineData(Hostile.HeaderOnly, "damaged")]
    [InlineData(Hostile.SceneItDoesNotHave, "does not have")]
    public void AHostileFileIsRefusedWithAMessage(Hostile kind, string message)
    {
        var run = RecordOne();
        // Taken before the switch, because several cases change run itself and pack it again.
        var good = run.ToBytes();
        byte[] bytes;
        switch (kind)
        {
            // Packing again after the change gives the file a matching checksum, so the count
            // itself has to be what gets it refused.
            case Hostile.HugeFrameCount: run.Frames = int.MaxValue; bytes = run.ToBytes(); break;
            case Hostile.ManyStoredValues:
                for (int i = 0; i < RunFile.MaxStoredValues + 1; i++) run.Stored.Add(("k" + i, i));
                bytes = run.ToBytes();
                break;
            // The real file sits at the front and zeros fill the rest, so the header is genuine
            // and only the length, one byte over the limit, is wrong.
            case Hostile.OverTheSizeLimit: bytes = new byte[RunFile.MaxFileBytes + 1]; good.CopyTo(bytes, 0); break;
            // Byte 4 is the first of the two format bytes that follow the four-byte opening; see
            // Split for the layout.
            case Hostile.OtherFormat: bytes = (byte[])good.Clone(); bytes[4] = 9; break;
            case Hostile.OtherVersion: run.Version = "0.9-000000000000"; bytes = run.ToBytes(); break;
            case Hostile.NotARunFile: bytes = "{\"prefs\": 1}"u8.ToArray(); break;
            case Hostile.Empty: bytes = Array.Empty<byte>(); break;
            // The fixed fields alone take 4 + 2 + 1 + 4 + 32 = 43 bytes, so 12 bytes end before
            // the checksum is complete.
            case Hostile.HeaderOnly: bytes = good[..12]; break;
            default: run.SceneIndex = 4000; bytes = run.ToBytes(); break;
        }
        var path = Path.Combine(root, "hostile.run");
        File.WriteAllBytes(path, bytes);
        var verdict = RunVerifier.Verify(path, GameContent.RegisterAll);
        Assert.True(verdict.Refused);
        Assert.False(verdict.Matches);
        Assert.Contains(message, verdict.Message);
    }

    [Fact]
    public void ThousandsOfDamagedFilesAreRefusedAndNeverThrow()
    {
        var good = RecordOne().ToBytes();
        // The undamaged bytes must read, or the loop below would pass without proving anything
        // about damage.
        Assert.NotNull(RunFile.Read(good, out _));
        // The fixed seed repeats the same damage on each run, so the number in a failure message
        // can be reproduced.
        var random = new Random(2027);
        for (int n = 0; n < 3000; n++)
        {
            var bytes = Damage(good, random);
            var run = RunFile.Read(bytes, out var refusal);
            Assert.True(run is null, $"damage {n} was read as a run");
            Assert.False(string.IsNullOrWhiteSpace(refusal));
        }
    }

    // Cut short, bytes flipped, bytes put in or taken out, or a stretch overwritten with large numbers.
    private static byte[] Damage(byte[] good, Random random)
    {
        var b = new List<byte>(good);
        switch (random.Next(4))
        {
            case 0:
            {
                // keep runs from 0 to Count - 1, so at least one byte goes and the file may end up
                // empty.
                int keep = random.Next(b.Count);
                b.RemoveRange(keep, b.Count - keep);
                break;
            }
            case 1:
                // The XOR value is never 0, so a single flip always changes its byte; two equal
                // flips on one byte cancel out.
                for (int i = random.Next(1, 8); i > 0; i--) b[random.Next(b.Count)] ^= (byte)random.Next(1, 256);
                break;
            case 2:
                if (random.Next(2) == 0) b.Insert(random.Next(b.Count), (byte)random.Next(256));
                else b.RemoveAt(random.Next(b.Count));
                break;
            default:
                // at is at most Count - 5, which keeps at + 3 inside the list.
                int at = random.Next(b.Count - 4);
                for (int i = 0; i < 4; i++) b[at + i] = 0xFF;
                break;
        }
        var result = b.ToArray();
        // An edit can leave the file as it was, for example 0xFF written over 0xFF. One byte is
        // then cut off, so the caller never gets an intact file that would rightly be read.
        return result.AsSpan().SequenceEqual(good) ? result[..^1] : result;
    }

    [Fact]
    public void ATamperedBodyWithAGoodChecksumIsReadSafelyAndPlaysWithoutACrash()
    {
        var run = RecordOne();
        var good = run.ToBytes();
        var (head, body) = Split(good);
        var random = new Random(11);
        int read = 0, played = 0;
        for (int n = 0; n < 400; n++)
        {
            var mutated = (byte[])body.Clone();
            for (int i = random.Next(1, 4); i > 0; i--) mutated[random.Next(mutated.Length)] = (byte)random.Next(256);
            var bytes = Seal(head, mutated);
            var back = RunFile.Read(bytes, out var refusal);
            if (back is null)
            {
                Assert.False(string.IsNullOrWhiteSpace(refusal));
                continue;
            }
            read++;
            // Replaying costs a run's worth of frames: a few are enough to show a tampered run plays safely.
            if (played >= 6) continue;
            played++;
            // The replay may end differently from the stored result, so only a message is required
            // here, not a match.
            var verdict = RunVerifier.Replay(back, GameContent.RegisterAll);
            Assert.False(string.IsNullOrWhiteSpace(verdict.Message));
        }
        // At least one changed body has to get through the reader, or nothing was replayed.
        Assert.True(read > 0);
    }

    // The header up to the body's length, and the body unpacked.
    private static (byte[] Head, byte[] Body) Split(byte[] file)
    {
        // Byte 6 holds the version's length. With a 16-byte version the head is 23 bytes, the
        // payload length sits at 23, the checksum at 27 and the payload starts at 59.
        int versionLength = file[6];
        int head = 4 + 2 + 1 + versionLength;
        int length = BitConverter.ToInt32(file, head);
        var payload = file.AsSpan(head + 4 + 32, length).ToArray();
        using var inflate = new DeflateStream(new MemoryStream(payload), CompressionMode.Decompress);
        var body = new MemoryStream();
        inflate.CopyTo(body);
        return (file[..head], body.ToArray());
    }

    private static byte[] Seal(byte[] head, byte[] body)
    {
        var packed = new MemoryStream();
        // Disposing the deflate stream writes out its last block, so it has to close before packed
        // is read.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(body);
        var payload = packed.ToArray();
        // The checksum covers the packed payload, not the body. Length and checksum are both made
        // anew, which is why Split's head stops before them.
        return [.. head, .. BitConverter.GetBytes(payload.Length), .. SHA256.HashData(payload), .. payload];
    }

    [Fact]
    public void TheFolderKeepsTheBestTenOfEachModeAndTheLatestTwentyAndLeavesWhatItCannotRead()
    {
        var run = RecordOne();
        var folder = RunLibrary.Folder!;
        // Clears out earlier runs, so that the kept set can only come from the 60 saved below.
        foreach (var f in Directory.GetFiles(folder)) File.Delete(f);
        // What the folder cannot read stays: a damaged file, a folder and a link under run names.
        File.WriteAllBytes(Path.Combine(folder, "damaged.run"), [1, 2, 3]);
        Directory.CreateDirectory(Path.Combine(folder, "folder.run"));
        var outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "mine");
        File.CreateSymbolicLink(Path.Combine(folder, "link.run"), outside);

        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var made = new List<(Mode Mode, float Score, DateTime At)>();
        for (int i = 0; i < 60; i++)
        {
            var mode = (Mode)(i % 4);
            // 7919 and 1000 share no factor, so the 60 scores all differ (0, 919, 838, 757 and so
            // on) and no tie can blur which are best.
            float score = (i * 7919) % 1000;
            var at = start.AddMinutes(i);
            run.Mode = mode;
            run.StartedUtc = at;
            run.Result = run.Result with { Score = score };
            Assert.NotNull(RunLibrary.Save(run));
            made.Add((mode, score, at));
        }
        var kept = RunLibrary.List().Where(e => e.Usable).Select(e => (e.Run!.Mode, e.Run.Result.Score, e.Run.StartedUtc)).ToHashSet();
        // A run stays if it is among the latest overall or the best of its mode; the sets count a
        // run that is both only once.
        var want = made.OrderByDescending(m => m.At).Take(RunLibrary.Latest).ToHashSet();
        foreach (var g in made.GroupBy(m => m.Mode))
            want.UnionWith(g.OrderByDescending(m => m.Score).Take(RunLibrary.BestPerMode));
        Assert.Equal(want, kept);

        var refused = RunLibrary.List().Where(e => !e.Usable).ToList();
        // The folder and the link are not listed even as refused entries.
        Assert.Equal(["damaged.run"], refused.Select(e => Path.GetFileName(e.Path)));
        Assert.Contains("not a run file", refused[0].Refusal);
        Assert.True(File.Exists(Path.Combine(folder, "damaged.run")));
        Assert.True(Directory.Exists(Path.Combine(folder, "folder.run")));
        Assert.Equal("mine", File.ReadAllText(outside));
        // Deleting reaches only the folder's own runs.
        Assert.False(RunLibrary.Delete(outside));
        // This path begins with the runs folder but resolves to a file beside it.
        Assert.False(RunLibrary.Delete(Path.Combine(folder, "..", "prefs.json")));
        Assert.True(File.Exists(outside));
    }
}
