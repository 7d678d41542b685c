namespace Overtake.Desktop;

// Stand-in until the mixer lands.
internal static class AudioRecording
{
    public static void Start(string path) => Overtake.Platform.Log.Warning($"Audio recording to {Path.GetFileName(path)} is not available yet");
    public static void Stop() { }
}
