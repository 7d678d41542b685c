/*
 * Adds a replay section to the run report by handing Collect to RunReport. Collect finds a
 * recorder, copies its figures into a sorted dictionary, and adds camera details while a director
 * is playing.
 */
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Game;

/// <summary>The replay recorder's state for the automation report ("state.replay"); absent where no car records.</summary>
public static class ReplayStateReport
{
    public static void Register() => RunReport.AddSection("replay", Collect);

    public static SortedDictionary<string, object?>? Collect()
    {
        var director = GameObject.FindFirstObjectByType<Zel_ReplayDirector>();
        var recorder = director?.recorder;
        // A destroyed recorder can still be a non-null reference, hence the IsAlive test. The
        // active player's recorder is tried next, then whichever one the object search finds.
        if (recorder is null || !EngineObject.IsAlive(recorder))
            recorder = GameObject.FindFirstObjectByType<Tavo_SceneManager>()?.activePlayerVehicle?.GetComponent<Tavo_Recorder>()
                       ?? GameObject.FindFirstObjectByType<Tavo_Recorder>();
        if (recorder is null) return null;
        // The playbackTime key stays and is null when the recorder is not playing; the keys view,
        // slowMotion and clock exist only while the director plays.
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["recordedSeconds"] = Math.Round(recorder.RecordedSeconds, 2),
            ["frames"] = recorder.FrameCount,
            ["capacity"] = recorder.Capacity,
            ["bufferBytes"] = recorder.BufferBytes,
            ["recording"] = recorder.IsRecording,
            ["playing"] = recorder.IsPlaying,
            ["playbackTime"] = recorder.IsPlaying ? Math.Round(recorder.PlaybackTime, 3) : null,
        };
        if (director is not null && director.IsPlaying)
        {
            state["view"] = director.CurrentView.ToString();
            state["slowMotion"] = director.InSlowMotion;
            state["clock"] = Math.Round(director.Clock, 2);
        }
        return state;
    }
}
