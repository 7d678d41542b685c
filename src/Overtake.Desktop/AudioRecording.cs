namespace Overtake.Desktop;

/// <summary>--record-audio: the mixer's output goes to a WAV file for the whole run.</summary>
internal static class AudioRecording
{
    public static void Start(string path) => Overtake.Platform.AudioMixer.StartRecording(path);
    public static void Stop() => Overtake.Platform.AudioMixer.StopRecording();
}
