using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>--record-audio: the mixer's output into a WAV file, headless or windowed.</summary>
internal static class AudioRecording
{
    public static void Start(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AudioMixer.StartRecording(full);
    }

    public static void Stop() => AudioMixer.StopRecording();
}
