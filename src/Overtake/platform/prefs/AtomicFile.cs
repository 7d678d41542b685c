namespace Overtake.Platform;

/// <summary>
/// Writes a whole file the way the preferences are written: a new owner-only temporary file under a name of its
/// own (never through an existing name or a link), flushed, renamed over the target, then the folder flushed.
/// The folder is made owner-only when it has to be made.
/// </summary>
public static class AtomicFile
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="name"/> in <paramref name="folder"/>; the error's message when it cannot.</summary>
    public static string? Write(string folder, string name, ReadOnlySpan<byte> bytes)
    {
        string? temp = null;
        try
        {
            if (!Directory.Exists(folder))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
                else Directory.CreateDirectory(folder, FolderMode);
            }
            temp = Path.Combine(folder, $"{name}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temp, Path.Combine(folder, name), overwrite: true);
            temp = null;
            PreferenceStore.FlushFolder?.Invoke(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (temp is not null)
            {
                try { File.Delete(temp); }
                catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            }
            return e.Message;
        }
    }
}
