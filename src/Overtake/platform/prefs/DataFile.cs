using System.Formats.Tar;

namespace Overtake.Platform;

/// <summary>
/// Reads and writes of the data folder's own files. Only regular files are read: a link, FIFO, device or folder
/// under a file's name is refused without being opened, and a read never takes more than its limit whatever
/// length the file claims. A write goes to a temporary file made new under a name of its own (owner-only,
/// flushed to disk), then renamed over the name, so it never goes through an existing name or a link.
/// </summary>
public static class DataFile
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The name the file had before the last save replaced it (kept by <see cref="Write"/> when asked).</summary>
    public static string PreviousOf(string path) => path + ".previous";

    /// <summary>Opens every stream of these files; tests put a failing disk here.</summary>
    internal static Func<string, FileStreamOptions, Stream> Open
    {
        get => Engine.Current.Prefs.openFile;
        set => Engine.Current.Prefs.openFile = value;
    }

    internal static Stream OpenOnDisk(string path, FileStreamOptions options) => new FileStream(path, options);

    /// <summary>
    /// Reads at most <paramref name="limit"/> bytes of a regular file. False with <paramref name="problem"/> null
    /// when nothing is there; false with the reason when something is there that must not be read.
    /// <paramref name="cut"/> tells that the file holds more than the limit.
    /// </summary>
    public static bool TryRead(string path, int limit, out byte[] bytes, out bool cut, out string? problem)
    {
        bytes = Array.Empty<byte>();
        cut = false;
        problem = NotARegularFile(path, out bool missing);
        if (missing || problem is not null) return false;
        try
        {
            using var s = Open(path, new FileStreamOptions { Mode = System.IO.FileMode.Open, Access = FileAccess.Read, Share = FileShare.Read, BufferSize = 0 });
            var buffer = new byte[Math.Min(limit, 64 * 1024) + 1];
            int n = 0;
            while (true)
            {
                if (n == buffer.Length)
                {
                    if (n > limit) break;
                    Array.Resize(ref buffer, (int)Math.Min((long)limit + 1, buffer.Length * 2L));
                }
                int got = s.Read(buffer, n, buffer.Length - n);
                if (got <= 0) break;
                n += got;
            }
            cut = n > limit;
            bytes = buffer.AsSpan(0, Math.Min(n, limit)).ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Why the name must not be read or written over (null when it is a regular file or absent).</summary>
    public static string? NotARegularFile(string path, out bool missing)
    {
        missing = false;
        var info = new FileInfo(path); // lstat: a link is seen as a link, not as what it points to
        if (info.LinkTarget is not null) return "it is a link";
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (!info.Exists)
        {
            missing = true;
            return null;
        }
        // FIFOs and devices claim no length; an empty regular file is told apart without opening it (opening
        // a FIFO waits for a writer). The tar writer is the class library's only way to ask for the file type.
        if (info.Length == 0)
        {
            var type = EntryType(path);
            if (type != TarEntryType.RegularFile) return $"it is not a regular file ({type?.ToString() ?? "a socket or unknown"})";
        }
        return null;
    }

    // Null when the type cannot be told (the tar writer refuses sockets): that is no file to read either.
    private static TarEntryType? EntryType(string path)
    {
        try
        {
            using var header = new MemoryStream();
            using (var w = new TarWriter(header, TarEntryFormat.Pax, leaveOpen: true)) w.WriteEntry(path, "entry");
            header.Position = 0;
            using var r = new TarReader(header);
            return r.GetNextEntry()?.EntryType;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException
                                      or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="data"/> atomically. With <paramref name="keepPrevious"/> the file
    /// being replaced becomes <see cref="PreviousOf"/> (unless something other than a regular file has that name,
    /// which is left alone). Throws IOException or UnauthorizedAccessException and leaves no temporary behind.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data, bool keepPrevious = false)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        CreateFolder(folder);
        var temp = Path.Combine(folder, $"{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        var options = new FileStreamOptions
        {
            Mode = System.IO.FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        try
        {
            using (var s = Open(temp, options))
            {
                s.Write(data);
                if (s is FileStream fs) fs.Flush(true);
                else s.Flush();
            }
            // Two renames, each atomic: the good file steps aside, then the new one takes its name.
            if (keepPrevious && File.Exists(path) && NotARegularFile(PreviousOf(path), out _) is null)
                File.Move(path, PreviousOf(path), overwrite: true);
            File.Move(temp, path, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
        PreferenceStore.FlushFolder?.Invoke(folder);
    }

    /// <summary>Makes a folder and the missing ones above it, owner-only.</summary>
    public static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        var parent = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(folder));
        if (!string.IsNullOrEmpty(parent) && parent != folder) CreateFolder(parent);
        Directory.CreateDirectory(folder, FolderMode);
    }

    /// <summary>How long a temporary file may sit before it counts as left by a process that was killed.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    /// <summary>Removes the temporary files of <paramref name="fileName"/> that a killed save left (regular files only).</summary>
    public static int RemoveStaleTemporaries(string folder, string fileName)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            var cutoff = DateTime.UtcNow - StaleAfter;
            foreach (var f in Directory.EnumerateFiles(folder, fileName + ".*.tmp"))
            {
                var info = new FileInfo(f);
                if (info.LinkTarget is not null || info.LastWriteTimeUtc > cutoff || NotARegularFile(f, out _) is not null) continue;
                if (TryDelete(f)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
