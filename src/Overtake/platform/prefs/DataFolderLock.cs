namespace Overtake.Platform;

/// <summary>
/// One game per data folder: an advisory lock on a file in the folder, held until disposed (the host holds it
/// for the process's life). A second game on the same folder, in this process or another, cannot take it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// The lock on <paramref name="folder"/> (made, owner-only, when missing), or null with why it cannot be had;
    /// <paramref name="inUse"/> tells that another game holds it.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string why, out bool inUse)
    {
        inUse = false;
        var path = Path.Combine(folder, FileName);
        try
        {
            DataFile.CreateFolder(folder);
            if (DataFile.NotARegularFile(path, out _) is string problem)
            {
                why = $"The data folder {folder} cannot be locked: {FileName} is there and {problem}";
                return null;
            }
            var options = new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.ReadWrite,
                // On Unix this takes an exclusive flock, which another open of the file (here or elsewhere) cannot.
                Share = FileShare.None,
                BufferSize = 0,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            var s = new FileStream(path, options);
            // For a person looking at the folder: which process holds it.
            s.SetLength(0);
            s.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
            why = "";
            return new DataFolderLock(s);
        }
        catch (IOException) when (File.Exists(path))
        {
            inUse = true;
            why = $"Another game is using the data folder {folder}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"The data folder {folder} cannot be locked: {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
