using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// Watching a kept run in the game itself. The run plays in an engine of its own, from its file, with its stored
/// values in memory only (the replayed results pay nothing and overwrite no best score); the engine it was started
/// from (the garage's) waits meanwhile, and the host frames and draws the run's engine instead
/// (<see cref="Play"/>, <see cref="Shown"/>). Jumps go through <see cref="RunSnapshots"/>: engines playing the same
/// run parked every 10 seconds of it; the one just before the frame wanted takes the shown one's place and plays on
/// to it, so the run goes on exactly as it was recorded. At the end, or at Escape, the garage comes back.
/// </summary>
public static class RunWatch
{
    private sealed class Session
    {
        public required Engine home;
        public required RunFile run;
        public required Action register;
        public int backTo;
        public int speed = 1;
        public bool paused;
        public int seekTo = -1;
        public bool ending;
        public WatchView view;
        public Engine? shown;
        public RunSnapshots? snapshots;
        public readonly bool[] held = new bool[Keys.Length];
        public readonly bool[] padHeld = new bool[Pad.Length];
        public readonly bool[] passed = new bool[PassedKeys.Length + PassedPad.Length];
        // Feeds `passed` and the window's size into the shown engine; made once, not every drawn frame.
        public Func<int>? feed;
        // Set up alike for every engine of the watch, so any of them plays the run the same.
        public int width, height, quality;
        public bool headless;
        public float master, music, effects;
    }

    /// <summary>Which watch an engine belongs to (the garage's and the shown run's), and what the last one came to.</summary>
    private sealed class Link
    {
        public Session? session;
        public RunResult? lastResult;
    }

    private static readonly EngineLocal<Link> link = new();

    private static Session? Current => link.Existing?.session;

    // Space pauses, 1 2 4 set the speed, Left / Right skip 10 seconds, M jumps to the middle; on the pad START
    // pauses, X steps the speed round, LB / RB skip, Y jumps to the middle (B leaves, as Escape does).
    private static readonly KeyCode[] Keys = { KeyCode.Space, KeyCode.One, KeyCode.Two, KeyCode.Four, KeyCode.Left, KeyCode.Right, KeyCode.M };
    private static readonly int[] Pad = { PadButtons.Start, PadButtons.X, PadButtons.LB, PadButtons.RB, PadButtons.Y };

    // What the run's own engine reads of the devices while it is watched: leaving, the views and the free camera.
    private static readonly KeyCode[] PassedKeys = { KeyCode.Escape, KeyCode.C, KeyCode.I, KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.U, KeyCode.O };
    private static readonly int[] PassedPad = { PadButtons.B, PadButtons.Back };

    /// <summary>Frames between the snapshots a jump goes on from (10 seconds of run).</summary>
    public const int SnapshotFrames = RunSnapshots.EveryFrames;

    /// <summary>Frames a skip moves (10 seconds of frames at 60 a second).</summary>
    public const int SkipFrames = 600;

    /// <summary>Frames run in one drawn frame while seeking (about a minute of play), so the window keeps drawing.</summary>
    public const int SeekFramesPerDraw = 3600;

    /// <summary>Seconds the results of a watched run stay before the garage comes back.</summary>
    public const float ResultsSeconds = 3f;

    /// <summary>Called for an engine of the watch before it ends, on the host's thread (the window frees what it drew of it).</summary>
    public static Action<Engine>? Retiring { get; set; }

    /// <summary>Background threads building the snapshots; 0 leaves them to <see cref="BuildSnapshots"/>.</summary>
    public static int SnapshotThreads { get; set; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    public static bool Watching => Current is { ending: false };

    /// <summary>The engine the watched run plays in, which the host frames and draws in place of its own; null when not watching.</summary>
    public static Engine? Shown => Current is { ending: false } s ? s.shown : null;

    public static int Speed => Current?.speed ?? 1;
    public static bool Paused => Current?.paused ?? false;

    /// <summary>The view chosen last: an engine that takes the shown one's place keeps it.</summary>
    public static WatchView View
    {
        get => Current?.view ?? WatchView.Chase;
        set
        {
            if (Current is { } s) s.view = value;
        }
    }

    /// <summary>The frame of the watched run on show, and how many it has.</summary>
    public static int Frame => Current?.shown is { } e ? RunSnapshots.FrameOf(e) : 0;
    public static int Length => Current?.run.Frames ?? 0;

    /// <summary>True while a jump is still on its way to its frame.</summary>
    public static bool Seeking => Current is { seekTo: >= 0 };

    /// <summary>What the last watched run came to when it ended (null until one has).</summary>
    public static RunResult? LastResult => link.Existing?.lastResult;

    /// <summary>Snapshots parked now, and the marks the run reaches (for the benchmark and the tests).</summary>
    public static (int Parked, int Marks) Snapshots => Current?.snapshots is { } k ? (k.Parked, k.Reachable) : (0, 0);

    /// <summary>Builds every missing snapshot now, on the calling thread.</summary>
    public static void BuildSnapshots() => Current?.snapshots?.BuildAll();

    /// <summary>Starts watching <paramref name="run"/>; <paramref name="backTo"/> is the scene to return to. False when it cannot be played here.</summary>
    public static bool Begin(RunFile run, int backTo)
    {
        if (!SceneManager.IsRegistered(run.SceneIndex) || GhostRun.RegisterContent is not { } register || Current is not null) return false;
        var s = new Session
        {
            home = Engine.Current,
            run = run,
            register = register,
            backTo = backTo,
            width = Math.Max(1, Screen.Width),
            height = Math.Max(1, Screen.Height),
            quality = QualitySettings.GetQualityLevel(),
            headless = Application.IsHeadless,
            master = GameSettings.MasterVolume,
            music = GameSettings.MusicVolume,
            effects = GameSettings.EffectsVolume,
        };
        link.Value.session = s;
        link.Value.lastResult = null;
        Show(s, Make(s));
        s.snapshots = new RunSnapshots(run.Frames, () => Make(s), SnapshotThreads);
        return true;
    }

    // A fresh engine playing the run, its scene built, at the run's frame 0.
    private static Engine Make(Session s)
    {
        var engine = new Engine();
        engine.Run(() =>
        {
            Log.Output = null;
            Prefs.Open(null);
            GameSettings.Open(null);
            GameSettings.MasterVolume = s.master;
            GameSettings.MusicVolume = s.music;
            GameSettings.EffectsVolume = s.effects;
            Application.IsHeadless = s.headless;
            s.register();
            Screen.Width = s.width;
            Screen.Height = s.height;
            QualitySettings.SetQualityLevel(s.quality);
            Store(s.run);
            RunRecorder.Play(s.run);
            SceneManager.LoadScene(s.run.SceneIndex);
            return 0;
        });
        // The first frame builds the scene; from its wake on, the tape gives every frame's time.
        engine.Frame(1f / 60f);
        return engine;
    }

    // Puts an engine of the watch on show: the old one ends, the new one joins the watch and gets the sound.
    private static void Show(Session s, Engine engine)
    {
        if (s.shown is { } old) Retire(s, old);
        s.shown = engine;
        var sinks = s.home.Mixer.sinks.ToArray();
        engine.Run(() =>
        {
            link.Value.session = s;
            foreach (var sink in sinks) AudioMixer.AddSink(sink);
            return 0;
        });
    }

    private static void Retire(Session s, Engine engine)
    {
        var sinks = s.home.Mixer.sinks.ToArray();
        engine.Run(() =>
        {
            foreach (var sink in sinks) AudioMixer.RemoveSink(sink);
            link.Value.session = null;
            return 0;
        });
        Retiring?.Invoke(engine);
        engine.Dispose();
    }

    /// <summary>
    /// One drawn frame of watching, called by the host in place of its own frame (on its own engine, outside any
    /// frame): reads the watch keys from the devices (the run's own input comes from its tape), passes on what the
    /// run's views read, and runs the shown engine none (paused), the speed, or as many frames as a jump needs.
    /// False when nothing is being watched (any more): the host runs its own frame.
    /// </summary>
    public static bool Play(float dt)
    {
        var s = Current;
        if (s is null || !ReferenceEquals(Engine.Current, s.home)) return false;
        if (s.ending || s.shown is null)
        {
            Finish(s);
            return false;
        }
        bool Pressed(int k)
        {
            bool down = Input.GetDeviceKey(Keys[k]);
            bool was = s.held[k];
            s.held[k] = down;
            return down && !was;
        }
        bool PadPressed(int k)
        {
            bool down = Input.GetDevicePadButton(Pad[k]);
            bool was = s.padHeld[k];
            s.padHeld[k] = down;
            return down && !was;
        }
        int frame = Frame;
        if (Pressed(0) | PadPressed(0)) s.paused = !s.paused;
        if (Pressed(1)) s.speed = 1;
        if (Pressed(2)) s.speed = 2;
        if (Pressed(3)) s.speed = 4;
        if (PadPressed(1)) s.speed = s.speed >= 4 ? 1 : s.speed * 2;
        int from = s.seekTo >= 0 ? s.seekTo : frame;
        if (Pressed(4) | PadPressed(2)) SeekTo(Math.Max(0, from - SkipFrames));
        if (Pressed(5) | PadPressed(3)) SeekTo(Math.Min(s.run.Frames - 1, from + SkipFrames));
        if (Pressed(6) | PadPressed(4)) SeekTo(s.run.Frames / 2);
        Pass(s);
        int frames = s.paused ? 0 : s.speed;
        if (s.seekTo >= 0)
        {
            frame = Nearest(s, s.seekTo);
            frames = Math.Min(s.seekTo - frame, SeekFramesPerDraw);
            if (frames <= 0) s.seekTo = -1;
        }
        var shown = s.shown!;
        for (int i = 0; i < frames && !s.ending; i++)
        {
            shown.Frame(dt);
            // A jump stops where the run ends, or where its tape broke off (no snapshot gets any further), and
            // its results are shown from there.
            if (s.seekTo >= 0 && shown.Run(static () => RunRecorder.LastPlaybackDamaged || RunRecorder.LastPlayed is not null)) s.seekTo = -1;
            if (s.seekTo < 0 && frames > s.speed) break;
        }
        if (s.seekTo >= 0 && RunSnapshots.FrameOf(shown) >= s.seekTo) s.seekTo = -1;
        if (shown.Run(() => RunRecorder.LastPlayed) is { } result) link.Value.lastResult = result;
        return true;
    }

    // The engine to go on from for a jump to `target`: the shown one when it is not past it and no snapshot is nearer,
    // else the nearest snapshot before it, which takes its place. The frame it is at.
    private static int Nearest(Session s, int target)
    {
        int at = RunSnapshots.FrameOf(s.shown!);
        int after = at <= target ? at : -1;
        if (s.snapshots?.Take(target, after, out int mark) is { } engine)
        {
            Show(s, engine);
            return mark;
        }
        if (after >= 0) return at;
        // Nothing parked before it yet: the run again from its start.
        Show(s, Make(s));
        return 0;
    }

    // The devices' state of the keys the run's views read, and the window's size, into the run's engine (a tape plays
    // its game input).
    private static void Pass(Session s)
    {
        for (int i = 0; i < PassedKeys.Length; i++) s.passed[i] = Input.GetDeviceKey(PassedKeys[i]);
        for (int i = 0; i < PassedPad.Length; i++) s.passed[PassedKeys.Length + i] = Input.GetDevicePadButton(PassedPad[i]);
        (s.width, s.height) = (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        s.shown!.Run(s.feed ??= () =>
        {
            for (int i = 0; i < PassedKeys.Length; i++) Input.FeedKey(PassedKeys[i], s.passed[i]);
            for (int i = 0; i < PassedPad.Length; i++) Input.FeedGamepadButton(PassedPad[i], s.passed[PassedKeys.Length + i]);
            Screen.Width = s.width;
            Screen.Height = s.height;
            return 0;
        });
    }

    /// <summary>Jumps the watched run to <paramref name="frame"/>, forward or back; the next drawn frames get there.</summary>
    public static void SeekTo(int frame)
    {
        var s = Current;
        if (s is null || s.ending) return;
        s.seekTo = Math.Clamp(frame, 0, Math.Max(0, s.run.Frames - 1));
        s.snapshots?.Want(s.seekTo);
    }

    /// <summary>Puts a run's stored values in the (in-memory) store it is played with.</summary>
    internal static void Store(RunFile run)
    {
        foreach (var (key, value) in run.Stored)
        {
            switch (value)
            {
                case int i: Prefs.SetInt(key, i); break;
                case float f: Prefs.SetFloat(key, f); break;
                case string v: Prefs.SetString(key, v); break;
            }
        }
    }

    /// <summary>Ends watching (from the run's own frame too): the garage comes back at the host's next frame.</summary>
    public static void End()
    {
        if (Current is { } s) s.ending = true;
    }

    private static void Finish(Session s)
    {
        s.snapshots?.Dispose();
        s.snapshots = null;
        if (s.shown is { } shown)
        {
            if (shown.Run(() => RunRecorder.LastPlayed) is { } result) link.Value.lastResult = result;
            s.shown = null;
            Retire(s, shown);
        }
        link.Value.session = null;
        SceneManager.LoadScene(s.backTo);
    }
}
