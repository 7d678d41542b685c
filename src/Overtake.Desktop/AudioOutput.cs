namespace Overtake.Desktop;

// Stand-in until the audio output lands.
public sealed class AudioOutput : IDisposable
{
    public static AudioOutput Open() => new();
    public void Pump() { }
    public void Dispose() { }
}
