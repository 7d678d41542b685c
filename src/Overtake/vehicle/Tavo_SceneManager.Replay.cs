using Overtake.Platform;

namespace Overtake.Vehicle;

// Slow motion acts on a playback when one is on show, else on the live world.
public sealed partial class Tavo_SceneManager
{
    public const float SlowMotionScale = 0.2f;

    private void SlowMotion(bool on)
    {
        bool onPlayback = false;
        for (int i = 0; i < allRecorders.Count; i++)
        {
            var r = allRecorders[i];
            if (!IsAlive(r) || !r.IsPlaying || r.heldByGame) continue;
            r.playbackRate = on ? SlowMotionScale : 1f;
            onPlayback = true;
        }
        if (!onPlayback) Time.TimeScale = on ? SlowMotionScale : startTimeScale;
    }
}
