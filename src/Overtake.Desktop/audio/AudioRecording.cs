using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>--record-audio: the mixer's output into a WAV file, headless or windowed.</summary>
internal static class AudioRecording
{
    /// <summary>False (with one line) when the file cannot be made.</summary>
    public static bool Start(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return AudioMixer.StartRecording(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio recording: cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>False when the recording could not all be written (a full disk, a closed stream).</summary>
    public static bool Stop() => AudioMixer.StopRecording();
}
