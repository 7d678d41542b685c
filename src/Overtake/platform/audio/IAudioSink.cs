namespace Overtake.Platform;

/// <summary>Receives every block the mixer renders: interleaved stereo floats at <see cref="AudioMixer.SampleRate"/>, main thread.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> interleavedStereo);
}
