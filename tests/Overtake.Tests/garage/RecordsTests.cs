/*
 * Drives the records screen through its own buttons and keys, against run files that RecordRuns
 * leaves in a temporary folder: two playable runs and one truncated file. Each test calls
 * RecordRuns first and loads the menu scene afterwards, then compares what the screen shows with
 * what RunLibrary.List reads from the folder. Time moves in two ways: Frames steps the garage's
 * engine, while Draws offers each frame to the watched run first and uses Frames once there is
 * none to play. Objects of a watched run are looked up through InShown, inside that run's engine.
 * The import and export tests enter paths with TypePath, which needs the field to be in editing
 * already.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;
using Overtake.World;

namespace Overtake.Tests.Garage;

/// <summary>
/// The RECORDS screen in the real garage: kept runs of the chosen mode, best first, with a label for what cannot
/// be played; DELETE removes one; WATCH plays one from its start and brings the garage back, paying nothing.
/// </summary>
public class RecordsTests : EngineTest, IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so the fresh GUID keeps one test's
    /// runs out of another's list.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-records-" + Guid.NewGuid().ToString("N"));

    void IDisposable.Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that was never created, or
        // a file still held open, does not fail the test. Other exceptions still come through.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Searched for on each read, so read it after the menu scene is loaded. Inactive objects are
    /// included, which finds the panel while its screen is closed.
    /// </summary>
    private static Zel_RecordsPanel Records => GameObject.FindFirstObjectByType<Zel_RecordsPanel>(includeInactive: true)!;

    // Two real runs of One Way (throttle into the traffic, two seeds), recorded as any run is.
    private void RecordRuns()
    {
        // Comes before anything is played, so that what the two runs pay and count lands in this
        // test's own preferences.
        Prefs.Open(root);
        GameContent.RegisterAll();
        foreach (int seed in new[] { 3, 8 })
        {
            // Seeded before the scene loads, so that random draws made while the scene wakes
            // already follow the seed.
            Rng.Seed(seed);
            SceneManager.LoadScene(GameplayScenes.DayIndex);
            Frames(1);
            // Found again for each run, because the panel belongs to the scene just loaded.
            var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
            // Nothing steers: the throttle is fed on each frame until the results are up. The key
            // is still down when the loop ends, hence the release after it.
            RunUntil(() => panel.resultsShown, 240f, eachFrame: () => Input.FeedKey(KeyCode.Up, true));
        }
        Input.FeedKey(KeyCode.Up, false);
        // And a run cut short.
        var whole = File.ReadAllBytes(RunRecorder.LastSaved!);
        // The first half of a valid file still begins like a run, so it must be reported as
        // damaged and not as some other kind of file.
        File.WriteAllBytes(Path.Combine(RunLibrary.Folder!, "broken.run"), whole[..(whole.Length / 2)]);
    }

    [Fact]
    public void TheScreenListsTheModesRunsBestFirstLabelsTheBrokenOneAndDeletesOnRequest()
    {
        RecordRuns();
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(UiAutomation.ClickNow(RecordsScreen.RecordsButton));
        Frames(2);
        var records = Records;
        Assert.True(records.GameObject.ActiveInHierarchy);
        // The expected order is worked out from the files, not from the screen: kept[0] has to be
        // row 0 and kept[1] row 1.
        var kept = RunLibrary.List().Where(e => e.Usable).OrderByDescending(e => e.Run!.Result.Score).ToList();
        Assert.Equal(2, kept.Count);
        // The score is floored before it is formatted because the format alone would round: 1234.7
        // has to read 1234, not 1235.
        Assert.StartsWith($"1.  {MathF.Floor(kept[0].Run!.Result.Score):0}", records.rows[0].line!.Value);
        Assert.StartsWith($"2.  {MathF.Floor(kept[1].Run!.Result.Score):0}", records.rows[1].line!.Value);
        Assert.Contains("DAY", records.rows[0].detail!.Value);
        Assert.Contains("CANNOT BE WATCHED", records.rows[2].line!.Value);
        Assert.Equal("THE FILE IS DAMAGED", records.rows[2].detail!.Value);
        Assert.False(records.rows[2].watch!.Interactable);
        // Two runs and the damaged file fill rows 0 to 2, so the fourth row has nothing to show
        // and is hidden.
        Assert.False(records.rows[3].root!.ActiveSelf);

        // Another mode has none of these runs.
        Assert.True(UiAutomation.ClickNow(RecordsScreen.ModeTabs[(int)Mode.Bomb]));
        Frames(2);
        // The damaged file is listed under this mode as well. With no runs ahead of it, it moves
        // from row 2 to row 0.
        Assert.Contains("CANNOT BE WATCHED", records.rows[0].line!.Value);
        Assert.True(UiAutomation.ClickNow(RecordsScreen.ModeTabs[(int)Mode.OneWay]));
        Frames(2);

        // The number in the button's name is the row, counted from 0, so this deletes kept[1]. The
        // damaged file then moves up from row 2 to row 1.
        Assert.True(UiAutomation.ClickNow("RecordDeleteButton1"));
        Frames(2);
        Assert.False(File.Exists(kept[1].Path));
        Assert.True(File.Exists(kept[0].Path));
        Assert.Contains("CANNOT BE WATCHED", records.rows[1].line!.Value);
    }

    // As the host does: each drawn frame plays the watched run's engine (or, once it is over, the garage's).
    private static void Draws(int count)
    {
        for (int i = 0; i < count; i++)
            if (!RunWatch.Play(1f / 60f)) Frames(1);
    }

    // Reads the watched run's engine.
    private static T InShown<T>(Func<T> read) => RunWatch.Shown!.Run(read);

    /// <summary>
    /// One press is a drawn frame with the key down and another with it up. A press therefore moves
    /// a running replay on as well, which the frame checks below have to allow for.
    /// </summary>
    private static void Press(KeyCode key)
    {
        Input.FeedKey(key, true);
        Draws(1);
        Input.FeedKey(key, false);
        Draws(1);
    }

    [Fact]
    public void PauseSpeedAndSkipsBackAndForthStillEndTheWatchedRunExactly()
    {
        RecordRuns();
        // The longest run is taken here, not the best one, to leave the most room for skipping
        // about.
        var run = RunLibrary.List().Where(e => e.Usable).OrderByDescending(e => e.Run!.Result.Frames).First().Run!;
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(RunWatch.Begin(run, MainMenuScene.BuildIndex));
        Draws(120);
        int at = RunWatch.Frame;
        // At 1/60 s a draw, 120 draws come to about 120 frames of the run. The range leaves a
        // margin around that.
        Assert.InRange(at, 100, 130);
        Press(KeyCode.Space);
        Assert.True(RunWatch.Paused);
        // Read after Press, whose own draws come before the pause is checked. From here on the
        // number must not move at all.
        int paused = RunWatch.Frame;
        Draws(30);
        Assert.Equal(paused, RunWatch.Frame);
        Press(KeyCode.Space);
        Assert.False(RunWatch.Paused);
        // The pad's START pauses too.
        Input.FeedGamepadButton(PadButtons.Start, true);
        Draws(1);
        Input.FeedGamepadButton(PadButtons.Start, false);
        Draws(1);
        Assert.True(RunWatch.Paused);
        Input.FeedGamepadButton(PadButtons.Start, true);
        Draws(1);
        Input.FeedGamepadButton(PadButtons.Start, false);
        // The release has been fed but not drawn yet, so it is the press that ends the pause.
        Assert.False(RunWatch.Paused);
        // C steps through the views: the run's own camera stays where the run put it.
        var watchCamera = InShown(() => GameObject.FindFirstObjectByType<Zel_WatchCamera>()!);
        Press(KeyCode.C);
        Assert.Equal(WatchView.Trackside, watchCamera.view);
        Press(KeyCode.C);
        Assert.Equal(WatchView.Orbit, watchCamera.view);
        Assert.True(InShown(() => watchCamera.GetComponent<Camera>()!.Enabled));
        Press(KeyCode.Four);
        int before = RunWatch.Frame;
        Draws(10);
        // Ten draws at four times the speed are exactly 40 frames. The frame was read after Press,
        // so the two draws of the key itself do not count.
        Assert.Equal(before + 40, RunWatch.Frame);
        Press(KeyCode.One);
        // Back 10 seconds: played again from the start, up to there.
        int from = RunWatch.Frame;
        Press(KeyCode.Left);
        Draws(3);
        // The camera is looked up again because a jump back can go on in another engine, with
        // objects of its own. The view chosen before the jump has to carry over to it.
        Assert.Equal(WatchView.Orbit, InShown(() => GameObject.FindFirstObjectByType<Zel_WatchCamera>()!.view));
        // The floor of 0 covers a skip that would reach back beyond the start. The margin of 6
        // covers the draws since the key went down: two in Press and three after it.
        Assert.InRange(RunWatch.Frame, Math.Max(0, from - RunWatch.SkipFrames), Math.Max(0, from - RunWatch.SkipFrames) + 6);
        // To the middle, and on to the end.
        Press(KeyCode.M);
        Draws(2);
        Assert.InRange(RunWatch.Frame, run.Frames / 2, run.Frames / 2 + 6);
        // The count only bounds the wait: if no result comes, the next line fails instead of the
        // test hanging.
        for (int i = 0; i < 20000 && RunWatch.LastResult is null; i++) Draws(1);
        Assert.True(RunWatch.LastResult!.Value.SameAs(run.Result), RunWatch.LastResult!.Value.FirstDifference(run.Result));
        // Leaves at once from the results, without waiting for ResultsSeconds to run out.
        Press(KeyCode.Escape);
        Draws(2);
        Assert.False(RunWatch.Watching);
        Assert.Equal(MainMenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void WatchingARunPlaysItToTheSameEndPaysNothingAndBringsTheGarageBack()
    {
        RecordRuns();
        // Read after RecordRuns, since recording may itself change these values, and before the
        // watch, which must not.
        int currency = Prefs.GetInt(PrefsKeys.Currency);
        int played = Prefs.GetInt(PrefsKeys.TotalPlayedCount);
        var best = RunLibrary.List().Where(e => e.Usable).OrderByDescending(e => e.Run!.Result.Score).First().Run!;
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(UiAutomation.ClickNow(RecordsScreen.RecordsButton));
        Frames(2);
        // Row 0 holds the highest score, so this has to start the run picked as best above.
        Assert.True(UiAutomation.ClickNow("RecordWatchButton0"));
        Draws(2);
        Assert.True(RunWatch.Watching);
        Assert.NotNull(InShown(() => Zel_GamePlayHandler.Instance));
        // At most 14400 draws, which is four minutes of run at normal speed.
        for (int i = 0; i < 240 * 60 && RunWatch.LastResult is null; i++) Draws(1);
        Assert.True(RunWatch.LastResult!.Value.SameAs(best.Result));
        // Allows one second more than the results are meant to stay, at 60 draws a second.
        for (int i = 0; i < (RunWatch.ResultsSeconds + 1f) * 60 && RunWatch.Watching; i++) Draws(1);
        Assert.False(RunWatch.Watching);
        Draws(2);
        Assert.Equal(MainMenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        // The watched run paid nothing and counted as no run; the player's values are read again.
        Assert.Equal(currency, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal(played, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        // The two checks above mean something only if the preferences are those of this test's
        // folder again.
        Assert.Equal(root, Prefs.Directory);
        // Still the two recorded runs: watching one has not saved a further copy.
        Assert.Equal(2, RunLibrary.List().Count(e => e.Usable));
    }

    // As a player types a path: what is there taken out, the new one typed, Enter.
    private static void TypePath(TextField field, string path)
    {
        Assert.True(field.Editing);
        // The length is taken once, before deleting. Compared with the shrinking value, the loop
        // would stop half way: of 10 characters only 5 would go.
        int n = field.Value.Length;
        for (int i = 0; i < n; i++) Key(KeyCode.Backspace);
        Input.FeedText(path);
        Frames(1);
        Key(KeyCode.Enter);
    }

    /// <summary>
    /// The counterpart of Press for the garage: it steps with Frames, as no run is being watched
    /// while these keys are typed.
    /// </summary>
    private static void Key(KeyCode key)
    {
        Input.FeedKey(key, true);
        Frames(1);
        Input.FeedKey(key, false);
        Frames(1);
    }

    // The replay runs beside the garage (a quick refusal may be over already); the result shows at the garage's next frame.
    private static void WaitForImport(Zel_RecordsPanel records)
    {
        records.Importing?.Wait();
        Frames(2);
        // The task was finished before the two frames ran, so by now the panel must have taken its
        // result and let go of it.
        Assert.Null(records.Importing);
    }

    /// <summary>
    /// Call it once the library is as the test wants it, since the rows are checked against the
    /// files kept at that point.
    /// </summary>
    private void OpenRecords()
    {
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(UiAutomation.ClickNow(RecordsScreen.RecordsButton));
        Frames(2);
    }

    [Fact]
    public void ExportWritesTheRunOnlyWhereAskedAndNeverOverAnotherFile()
    {
        RecordRuns();
        // Lies under root, so Dispose removes the exported files too.
        var outside = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(outside);
        OpenRecords();
        var records = Records;
        var best = RunLibrary.List().Where(e => e.Usable).OrderByDescending(e => e.Run!.Result.Score).First();

        Assert.True(UiAutomation.ClickNow("RecordExportButton0"));
        Frames(2);
        Assert.True(records.fileScreen!.ActiveInHierarchy);
        var field = records.pathField!;
        // The home folder and the run's own file name to begin with, ready to type into.
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), Path.GetFileName(best.Path)), field.Value);
        Assert.Same(field, UiNavigator.Focused);

        var target = Path.Combine(outside, "my best.run");
        TypePath(field, target);
        Assert.StartsWith("EXPORTED TO", records.fileStatus!.Value);
        Assert.Equal(best.Run!.ToBytes(), File.ReadAllBytes(target));
        Assert.True(RunLibrary.Load(target).Run!.Result.SameAs(best.Run.Result));

        // The same name again is refused and the file left as it is; a folder takes the run's own name.
        File.WriteAllText(target, "mine");
        // Enter ended the editing in the last TypePath. Pressing it again starts a new edit, which
        // TypePath insists on.
        Key(KeyCode.Enter);
        TypePath(field, target);
        Assert.Contains("ALREADY THERE", records.fileStatus.Value);
        // The file was given text that an export would not write, so an overwrite would show here.
        Assert.Equal("mine", File.ReadAllText(target));
        Key(KeyCode.Enter);
        TypePath(field, outside);
        Assert.True(File.Exists(Path.Combine(outside, Path.GetFileName(best.Path))));
        // The two are "my best.run" and the copy under the run's own name. The refused attempt
        // added nothing.
        Assert.Equal(2, Directory.GetFiles(outside).Length);

        // BACK (Escape) closes it; RECORDS is still there.
        Key(KeyCode.Escape);
        Assert.False(records.fileScreen.ActiveInHierarchy);
        Assert.True(records.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ImportPlaysTheFileAgainKeepsWhatTheReplayComesToAndRefusesWhatCannotBePlayed()
    {
        RecordRuns();
        var best = RunLibrary.List().Where(e => e.Usable).OrderByDescending(e => e.Run!.Result.Score).First();
        var run = best.Run!;
        var outside = Path.Combine(root, "elsewhere");
        Directory.CreateDirectory(outside);
        var good = Path.Combine(outside, "good.run");
        File.WriteAllBytes(good, run.ToBytes());
        var bytes = run.ToBytes();
        // Works on a copy, because the untouched bytes are used again for the cut and the boasting
        // file.
        var flipped = (byte[])bytes.Clone();
        // Flipping a single bit near the end leaves the length and the beginning as they were, so
        // only a check of the content can notice it.
        flipped[^3] ^= 0x40;
        // A file that claims a better result than its run comes to: the checksum is right, the claim is not.
        var boasting = RunFile.Read(bytes, out _)!;
        boasting.Result = boasting.Result with { Score = boasting.Result.Score + 1000f };
        var bad = new (string Name, byte[] Bytes, string Says)[]
        {
            ("flipped.run", flipped, "DAMAGED"),
            ("cut.run", bytes[..(bytes.Length / 2)], "DAMAGED"),
            ("notes.txt", System.Text.Encoding.UTF8.GetBytes("not a run at all"), "NOT A RUN FILE"),
            ("huge.run", new byte[RunFile.MaxFileBytes + 10], "LARGER THAN"),
            ("boasting.run", boasting.ToBytes(), "WAS NOT IMPORTED"),
        };
        foreach (var (name, content, _) in bad) File.WriteAllBytes(Path.Combine(outside, name), content);
        // With the best run gone, importing it later must add exactly one to this count.
        RunLibrary.Delete(best.Path);
        int kept = RunLibrary.List().Count(e => e.Usable);

        OpenRecords();
        var records = Records;
        // The missing file is appended only here, after the loop that writes the bad files, so
        // nothing of that name exists on disk.
        foreach (var (name, _, says) in bad.Append(("missing.run", Array.Empty<byte>(), "NO SUCH FILE")))
        {
            Assert.True(UiAutomation.ClickNow(RecordsScreen.ImportButton));
            Frames(2);
            TypePath(records.pathField!, Path.Combine(outside, name));
            WaitForImport(records);
            Assert.StartsWith("NOT IMPORTED", records.fileStatus!.Value);
            Assert.Contains(says, records.fileStatus.Value);
            Assert.Equal(kept, RunLibrary.List().Count(e => e.Usable));
            // Closes the file screen, so that the next round can click IMPORT again.
            Key(KeyCode.Escape);
        }
        // Looks for the inflated score itself: a claim must not enter the list even if the count
        // came out right.
        Assert.DoesNotContain(RunLibrary.List(), e => e.Run is { } r && r.Result.Score == boasting.Result.Score);

        Assert.True(UiAutomation.ClickNow(RecordsScreen.ImportButton));
        Frames(2);
        TypePath(records.pathField!, good);
        WaitForImport(records);
        Assert.StartsWith("IMPORTED: ONE WAY", records.fileStatus!.Value);
        Assert.Contains($"{MathF.Floor(run.Result.Score):0} POINTS", records.fileStatus!.Value);
        var back = RunLibrary.List().Where(e => e.Usable).ToList();
        Assert.Equal(kept + 1, back.Count);
        Assert.Contains(back, e => e.Run!.Result.SameAs(run.Result));
        Key(KeyCode.Escape);
        // The imported run had the highest score before it was deleted, so it has to be back at
        // the top.
        Assert.StartsWith($"1.  {MathF.Floor(run.Result.Score):0}", records.rows[0].line!.Value);
    }
}
