using System.Buffers.Binary;

namespace Overtake.Platform;

/// <summary>
/// Writes what the mixer renders to a 16-bit PCM stereo WAV file at 44.1 kHz. The sizes in the
/// header are filled in by <see cref="Close"/>; a file that was never closed still holds the samples.
/// </summary>
public sealed class WavRecorder : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private FileStream? file;
    private byte[] buffer = new byte[AudioMixer.BlockFrames * 4];

    public bool IsOpen => file is not null;

    /// <summary>The file being written, or the last one written.</summary>
    public string? Path { get; private set; }

    /// <summary>Stereo frames written so far.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>Creates (or replaces) the file; false and a log line when it cannot.</summary>
    public bool Open(string path)
    {
        Close();
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Write only: opened for reading too, a pipe would have this process as its reader and never refuse.
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            Path = path;
            FramesWritten = 0;
            Failed = false;
            WriteHeader(0);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio recording: cannot write {path}: {e.Message}");
            Abandon();
            return false;
        }
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (file is null) return;
        int count = interleavedStereo.Length & ~1;
        if (buffer.Length < count * 2) buffer = new byte[count * 2];
        for (int i = 0; i < count; i++)
        {
            float x = interleavedStereo[i];
            int v = float.IsNaN(x) ? 0 : (int)MathF.Round(Mathf.Clamp(x, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), (short)v);
        }
        try
        {
            file.Write(buffer, 0, count * 2);
            FramesWritten += count / 2;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            Fail($"writing {Path} failed, recording stopped: {e.Message}");
        }
    }

    /// <summary>True once a write or the finish failed (a full disk, a closed stream): the file is incomplete.</summary>
    public bool Failed { get; private set; }

    /// <summary>Fills in the header sizes and closes the file.</summary>
    public void Close()
    {
        if (file is null) return;
        try
        {
            // A stream (a pipe) keeps the header as it began: its sizes cannot be gone back to.
            if (file.CanSeek)
            {
                file.Position = 0;
                WriteHeader(FramesWritten * 4);
            }
            file.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            Fail($"finishing {Path} failed: {e.Message}");
            return;
        }
        Abandon();
    }

    // One line for the first failure; the file is let go without another attempt to write it.
    private void Fail(string what)
    {
        if (!Failed) Log.Error("Audio recording: " + what);
        Failed = true;
        Abandon();
    }

    private void Abandon()
    {
        var f = file;
        file = null;
        // Closing flushes what is still buffered, which fails again on a full disk.
        try { f?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException) { }
    }

    public void Dispose() => Close();

    private void WriteHeader(long dataBytes)
    {
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);                       // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioMixer.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * 4); // bytes per second
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);                       // bytes per frame
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);                      // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        file!.Write(h);
    }
}
