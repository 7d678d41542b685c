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
    }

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
        Prefs.Open(null);
        foreach (var (key, value) in run.Stored)
        {
            switch (value)
            {
                case int i: Prefs.SetInt(key, i); break;
                case float f: Prefs.SetFloat(key, f); break;
                case string v: Prefs.SetString(key, v); break;
            }
        }
        RunRecorder.Play(run);
        SceneManager.LoadScene(run.SceneIndex);
        return true;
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
