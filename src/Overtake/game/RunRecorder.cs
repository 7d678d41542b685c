using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// Keeps the run as a <see cref="RunFile"/>. When the run's scene is about to wake it seeds the shared generator
/// with the run's own seed and starts an <see cref="InputTape"/> from the clocks and input as they stand; when the
/// results show it closes the file with the result and the car's pose and hands it to <see cref="RunLibrary"/>.
/// With a run file waiting to be played (<see cref="Play"/>) it instead restores that run's start and plays its tape,
/// and at the end compares what happened with what the file says.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    /// <summary>One engine's runs: the file waiting to be played, a seed the next run must take, what the last one gave.</summary>
    internal sealed class Session
    {
        public RunFile? pending;
        public int? pendingSeed;
        public RunFile? lastRecorded;
        public string? lastSaved;
        public RunResult? lastPlayed;
        public bool playbackDamaged;
    }

    private static readonly EngineLocal<Session> session = new();

    [NonSerialized] private RunFile? file;
    [NonSerialized] private InputTape? tape;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool done;
    [NonSerialized] private Zel_GameOverPanel? panel;

    /// <summary>The run file being recorded or played, once the run has begun.</summary>
    public RunFile? File => file;
    public bool IsPlaying => playing;
    public bool IsDone => done;

    /// <summary>The next run plays <paramref name="run"/> instead of taking input (its stored values must be in place already).</summary>
    public static void Play(RunFile run) => session.Value.pending = run;

    /// <summary>The next run takes this seed instead of drawing one (the daily road).</summary>
    public static void SeedNextRun(int seed) => session.Value.pendingSeed = seed;

    /// <summary>The last run recorded by this engine, and where it was saved (null when it was not).</summary>
    public static RunFile? LastRecorded => session.Existing?.lastRecorded;
    public static string? LastSaved => session.Existing?.lastSaved;

    /// <summary>What the last played run came to, and whether its tape broke off.</summary>
    public static RunResult? LastPlayed => session.Existing?.lastPlayed;
    public static bool LastPlaybackDamaged => session.Existing?.playbackDamaged ?? false;

    /// <summary>Adds the recorder to a run scene being built: it begins when that scene wakes.</summary>
    public static RunRecorder AddTo(Scene scene, Mode mode, DayOrNight weather)
    {
        var go = new GameObject(scene, "Run Recorder");
        var recorder = go.AddComponent<RunRecorder>();
        Action<Scene>? begin = null;
        begin = s =>
        {
            if (s != scene) return;
            SceneManager.Activating -= begin;
            recorder.Begin(scene.BuildIndex, mode, weather);
        };
        SceneManager.Activating += begin;
        return recorder;
    }

    private void Begin(int sceneIndex, Mode mode, DayOrNight weather)
    {
        var s = session.Value;
        if (s.pending is { } run)
        {
            s.pending = null;
            s.lastPlayed = null;
            s.playbackDamaged = false;
            file = run;
            playing = true;
            run.Clock.Restore();
            run.Input.Restore();
            Rng.Seed(run.Seed);
            // Watched in a window of another size, the run's clicks land where they did on its own screen.
            var scale = new System.Numerics.Vector2(Math.Max(1, Screen.Width) / (float)run.ScreenWidth, Math.Max(1, Screen.Height) / (float)run.ScreenHeight);
            tape = InputTape.Play(run.Input, run.Tape, run.Frames, scale);
            Input.Tape = tape;
            return;
        }
        bool daily = DailyRoad.TakeNextIsDaily() && s.pendingSeed is not null;
        int seed = s.pendingSeed ?? Rng.Range(int.MinValue, int.MaxValue);
        s.pendingSeed = null;
        Rng.Seed(seed);
        int carIndex = Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex, 0);
        var cars = Zel_PlayerCars.Instance?.cars;
        var car = cars is not null && carIndex >= 0 && carIndex < cars.Count ? cars[carIndex] : null;
        file = new RunFile
        {
            Seed = seed,
            StartedUtc = DateTime.UtcNow,
            // The mode the run will read; the weather its scene was built for.
            Mode = ModeIndex.FromIndex(Prefs.GetInt(PrefsKeys.SelectedModeIndex, 0), mode),
            Weather = weather,
            Daily = daily,
            SceneIndex = sceneIndex,
            CarIndex = carIndex,
            CarName = car?.vehicleName ?? "",
            ScreenWidth = Math.Max(1, Screen.Width),
            ScreenHeight = Math.Max(1, Screen.Height),
            Quality = QualitySettings.GetQualityLevel(),
            Clock = ClockSnapshot.Capture(),
            Input = InputStart.Capture(),
        };
        CaptureStored(file, car?.playerCar?.Name);
        tape = InputTape.Record();
        Input.Tape = tape;
    }

    // The values a run reads: what is selected, the play count and best score, the scheme, and every value of the car.
    private static void CaptureStored(RunFile run, string? carPrefix)
    {
        var all = Prefs.Snapshot();
        foreach (var (key, value) in all)
        {
            bool wanted = key is PrefsKeys.SelectedPlayerCarIndex or PrefsKeys.SelectedModeIndex or PrefsKeys.TotalPlayedCount
                    or PrefsKeys.ControllerType or PrefsKeys.Currency
                || key == PrefsKeys.BestScore((int)run.Mode)
                || (!string.IsNullOrEmpty(carPrefix) && key.StartsWith(carPrefix, StringComparison.Ordinal));
            if (wanted && run.Stored.Count < RunFile.MaxStoredValues) run.Stored.Add((key, value));
        }
    }

    [NonSerialized] private double endedAt = -1;

    protected internal override void LateUpdate()
    {
        if (playing && RunWatch.Watching) FollowWatch();
        if (done || file is null || tape is null) return;
        panel ??= GameObject.FindFirstObjectByType<Zel_GameOverPanel>();
        if (playing && tape.Damaged)
        {
            Finish(null);
            return;
        }
        if (panel is null || !panel.resultsShown) return;
        var run = Zel_GamePlayHandler.Instance;
        var player = run?.player?.GetComponent<Zel_PlayerHandler>();
        if (player is null) return;
        var t = player.Transform;
        Finish(new RunResult(tape.Frames, player.score, player.distance, player.nearMisses, player.endCause, panel.rewards,
            t.Position, t.Rotation));
    }

    [NonSerialized] private Text? watchLabel;
    [NonSerialized] private Zel_WatchCamera? watchCamera;

    // A watched run: Escape leaves at once; otherwise the results stay a moment after the end.
    private void FollowWatch()
    {
        ShowWatch();
        bool escape = Input.GetDeviceKey(KeyCode.Escape) || Input.GetDevicePadButton(PadButtons.B);
        if (escape && !escapeHeld) { RunWatch.End(); return; }
        escapeHeld = escape;
        if (!done) return;
        if (endedAt < 0) endedAt = Time.RealtimeSinceStartup;
        else if (Time.RealtimeSinceStartup - endedAt >= RunWatch.ResultsSeconds) RunWatch.End();
    }

    // A line over the run while it is watched: where it is, how fast, and the keys.
    private void ShowWatch()
    {
        if (watchLabel is null)
        {
            var viewer = new GameObject(GameObject.Scene, "Watch Camera");
            viewer.Transform.Position = Camera.Main?.Transform.Position ?? System.Numerics.Vector3.Zero;
            watchCamera = viewer.AddComponent<Zel_WatchCamera>();
            var go = new GameObject(GameObject.Scene, "Watch Canvas", ui: true);
            var canvas = go.AddComponent<Canvas>();
            canvas.SortingOrder = 50;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new System.Numerics.Vector2(1280f, 720f);
            scaler.MatchWidthOrHeight = 1f;
            var band = UiBuilder.Rect(go.Transform, "Watch Band", new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(-70f, 14f), new System.Numerics.Vector2(860f, 36f));
            // It takes no clicks: the run's own clicks must land where they did.
            UiBuilder.Panel(band, new Color(0.02f, 0.03f, 0.06f, 0.78f), new Color(0.01f, 0.01f, 0.03f, 0.86f), 14f).RaycastTarget = false;
            watchLabel = UiBuilder.Label(band, "Watch Label", "", 13f, new Color(0.97f, 0.98f, 1f, 1f), true, TextAnchor.MiddleCenter,
                new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(840f, 32f));
            watchLabel.RaycastTarget = false;
        }
        int frame = RunWatch.Frame, length = Math.Max(1, RunWatch.Length);
        string state = RunWatch.Paused ? "PAUSED" : $"{RunWatch.Speed}x";
        string view = (watchCamera?.view ?? WatchView.Chase).ToString().ToUpperInvariant();
        watchLabel.Value = $"WATCHING  {Clock(frame)} / {Clock(length)}  {state}  {view}  ·  SPACE PAUSE  ·  1 2 4 SPEED  ·  LEFT RIGHT 10 S  ·  M MIDDLE  ·  C VIEW  ·  ESC BACK";
    }

    private static string Clock(int frames)
    {
        int seconds = (int)(frames / 60f);
        return $"{seconds / 60}:{seconds % 60:00}";
    }

    // Held when the watch began (the key that chose it) does not count as a press.
    [NonSerialized] private bool escapeHeld = true;

    private void Finish(RunResult? result)
    {
        done = true;
        var s = session.Value;
        if (ReferenceEquals(Input.Tape, tape)) Input.Tape = null;
        if (playing)
        {
            s.lastPlayed = result;
            s.playbackDamaged = tape!.Damaged;
            return;
        }
        var run = file!;
        run.Frames = tape!.Frames;
        run.Tape = tape.ToArray();
        run.Result = result!.Value;
        s.lastRecorded = run;
        s.lastSaved = RunLibrary.Save(run);
        DailyRoad.Finished(run);
    }

    protected internal override void OnDestroy()
    {
        // A run left before its end (restart, back to the garage) is not kept.
        if (tape is not null && ReferenceEquals(Input.Tape, tape)) Input.Tape = null;
    }
}
