namespace Overtake.Platform;

/// <summary>Oscillator shapes of <see cref="ClipSynth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
