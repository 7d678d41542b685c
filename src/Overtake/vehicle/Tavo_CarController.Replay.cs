using Overtake.Platform;

namespace Overtake.Vehicle;

// What a replay of the car needs from it: the visible wheels held by the recorder, sounds from recorded values.
public sealed partial class Tavo_CarController
{
    /// <summary>A recorder shows recorded frames on this car: the wheels leave their models alone meanwhile.</summary>
    [NonSerialized] public bool replaying;

    /// <summary>The engine layers as they sound at a recorded engine speed and throttle.</summary>
    internal void ReplaySounds(float rpm, float throttle, bool running, float pitchScale)
    {
        EngineSounds(rpm, throttle, running);
        if (pitchScale == 1f) return;
        ScalePitch(engineSoundHigh, pitchScale);
        ScalePitch(engineSoundHighOff, pitchScale);
        ScalePitch(engineSoundMed, pitchScale);
        ScalePitch(engineSoundMedOff, pitchScale);
        ScalePitch(engineSoundLow, pitchScale);
        ScalePitch(engineSoundLowOff, pitchScale);
        ScalePitch(engineSoundIdle, pitchScale);
    }

    private static void ScalePitch(AudioSource? source, float scale)
    {
        if (source is not null) source.Pitch *= scale;
    }

    /// <summary>Lets the engine and tyre sounds play through a paused listener (the game-over freeze) or not.</summary>
    internal void HearWhilePaused(bool on)
    {
        Hear(engineSoundHigh, on);
        Hear(engineSoundHighOff, on);
        Hear(engineSoundMed, on);
        Hear(engineSoundMedOff, on);
        Hear(engineSoundLow, on);
        Hear(engineSoundLowOff, on);
        Hear(engineSoundIdle, on);
        for (int i = 0; i < allWheelColliders.Count; i++) Hear(allWheelColliders[i].skidSource, on);
    }

    private static void Hear(AudioSource? source, bool on)
    {
        if (source is not null) source.IgnoreListenerPause = on;
    }
}
