using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// Watching a kept run in the game itself: its scene is loaded with the run's stored values in a store of their
/// own (in memory, so the replayed results pay nothing and overwrite no best score), the run plays from its
/// file to its end, and then, or at Escape, the garage comes back with the player's own values read again.
/// </summary>
public static class RunWatch
{
    private sealed class State
    {
        public bool watching;
        public string? folder;
        public int backTo;
        public RunFile? run;
        public int speed = 1;
        public bool paused;
        public int seekTo = -1;
        public WatchView view;
        public readonly bool[] held = new bool[Keys.Length];
        public readonly bool[] padHeld = new bool[Pad.Length];
    }

    // Space pauses, 1 2 4 set the speed, Left / Right skip 10 seconds, M jumps to the middle; on the pad START
    // pauses, X steps the speed round, LB / RB skip, Y jumps to the middle (B leaves, as Escape does).
    private static readonly KeyCode[] Keys = { KeyCode.Space, KeyCode.One, KeyCode.Two, KeyCode.Four, KeyCode.Left, KeyCode.Right, KeyCode.M };
    private static readonly int[] Pad = { PadButtons.Start, PadButtons.X, PadButtons.LB, PadButtons.RB, PadButtons.Y };

    /// <summary>Frames a skip moves (10 seconds of frames at 60 a second).</summary>
    public const int SkipFrames = 600;

    /// <summary>Frames the host may run in one drawn frame while seeking (about a minute of play).</summary>
    public const int SeekFramesPerDraw = 3600;

    public static int Speed => state.Existing?.speed ?? 1;

    /// <summary>The view chosen last: a skip back, which loads the run again, keeps it.</summary>
    public static WatchView View
    {
        get => state.Existing?.view ?? WatchView.Chase;
        set => state.Value.view = value;
    }
    public static bool Paused => state.Existing?.paused ?? false;

    /// <summary>The frame of the watched run on show, and how many it has.</summary>
    public static int Frame => Input.Tape is { Playing: true } t ? t.Frames : 0;
    public static int Length => state.Existing?.run?.Frames ?? 0;

    private static readonly EngineLocal<State> state = new();

    /// <summary>Seconds the results of a watched run stay before the garage comes back.</summary>
    public const float ResultsSeconds = 3f;

    public static bool Watching => state.Existing?.watching ?? false;

    /// <summary>Starts watching <paramref name="run"/>; <paramref name="backTo"/> is the scene to return to. False when it cannot be played here.</summary>
    public static bool Begin(RunFile run, int backTo)
    {
        if (!SceneManager.IsRegistered(run.SceneIndex)) return false;
        var s = state.Value;
        Prefs.Save();
        s.folder = Prefs.Directory;
        s.backTo = backTo;
        s.watching = true;
        s.run = run;
        s.paused = false;
        s.view = WatchView.Chase;
        Prefs.Open(null);
        Store(run);
        RunRecorder.Play(run);
        SceneManager.LoadScene(run.SceneIndex);
        return true;
    }

    /// <summary>
    /// Called by the host once per drawn frame while watching: reads the watch keys from the devices (the run's own
    /// input comes from its tape) and says how many game frames to run before drawing: none while paused, the
    /// speed, or as many as a skip needs. A skip back plays the run again from its start up to the frame wanted.
    /// </summary>
    public static int FramesToRun()
    {
        var s = state.Existing;
        if (s is null || !s.watching || s.run is null) return 1;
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
        if (Pressed(4) | PadPressed(2)) SeekTo(Math.Max(0, frame - SkipFrames));
        if (Pressed(5) | PadPressed(3)) SeekTo(Math.Min(s.run.Frames - 1, frame + SkipFrames));
        if (Pressed(6) | PadPressed(4)) SeekTo(s.run.Frames / 2);
        if (s.seekTo >= 0)
        {
            // Until the scene has woken the tape is not playing: one frame builds it.
            if (Input.Tape is not { Playing: true }) return 1;
            int left = s.seekTo - Frame;
            if (left <= 0) { s.seekTo = -1; return 0; }
            return Math.Min(left, SeekFramesPerDraw);
        }
        return s.paused ? 0 : s.speed;
    }

    /// <summary>Seeks the watched run to <paramref name="frame"/>: forward by playing on, back by playing again from the start.</summary>
    public static void SeekTo(int frame)
    {
        var s = state.Existing;
        if (s is null || !s.watching || s.run is null) return;
        if (frame < Frame)
        {
            if (Input.Tape is { Playing: true }) Input.Tape = null;
            // The replay's store again as the run found it: the first pass changed it (play count, best, balance).
            Prefs.Open(null);
            Store(s.run);
            RunRecorder.Play(s.run);
            SceneManager.LoadScene(s.run.SceneIndex);
        }
        s.seekTo = frame;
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

    /// <summary>Ends watching: the player's values are read again and the garage loads.</summary>
    public static void End()
    {
        var s = state.Existing;
        if (s is null || !s.watching) return;
        s.watching = false;
        if (Input.Tape is { Playing: true }) Input.Tape = null;
        Prefs.Open(s.folder);
        SceneManager.LoadScene(s.backTo);
    }
}
