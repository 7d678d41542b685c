using System.Globalization;
using System.Text;
using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>
/// The game's log on disk: overtake.log in the data folder, one line per message with its UTC time, level and
/// source. The log of the run before is kept as overtake.1.log and the one before that as overtake.2.log; a log
/// that reaches <see cref="MaxBytes"/> moves along the same way and a new one starts. The last lines stay in
/// memory for a crash report.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "overtake.log";
    public const long MaxBytes = 1024 * 1024;
    /// <summary>Logs kept: the current one and the two before it.</summary>
    public const int Kept = 3;
    public const int TailLines = 200;
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string folder;
    private readonly Queue<string> tail = new();
    private StreamWriter? writer;
    private long written;

    private readonly Action<DateTime, string, string, string> sink;

    private LogFile(string folder)
    {
        this.folder = folder;
        sink = Write;
    }

    public string Folder => folder;

    public string Path => System.IO.Path.Combine(folder, FileName);

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyCollection<string> Tail => tail;

    /// <summary>Name of the log <paramref name="age"/> runs back (0 is the current one).</summary>
    public static string NameOf(int age) => age == 0 ? FileName : $"overtake.{age}.log";

    /// <summary>
    /// Moves the last run's log along, starts a new one and takes the current engine's log lines. A folder that
    /// cannot be written gives one line on standard error and a log kept in memory only.
    /// </summary>
    public static LogFile Open(string folder)
    {
        var log = new LogFile(folder);
        try
        {
            // Made owner-only, as the saves would make it: the log is the first to need the folder.
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, OwnerFolder);
            log.Start();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"No log file in {folder}: {e.Message}");
            log.writer = null;
        }
        Log.Sink = log.sink;
        return log;
    }

    /// <summary>A log kept in memory only (its tail for a crash report), for a data folder that must not be written.</summary>
    public static LogFile InMemory(string folder)
    {
        var log = new LogFile(folder);
        Log.Sink = log.sink;
        return log;
    }

    private void Start()
    {
        Rotate();
        // Made new, owner-only: a link or anything else left under the name is never written through.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var stream = new FileStream(Path, options);
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        written = 0;
    }

    // overtake.1.log becomes overtake.2.log, overtake.log becomes overtake.1.log; the oldest goes.
    private void Rotate()
    {
        for (int age = Kept - 1; age >= 1; age--)
        {
            var older = System.IO.Path.Combine(folder, NameOf(age));
            var newer = System.IO.Path.Combine(folder, NameOf(age - 1));
            if (File.Exists(newer)) File.Move(newer, older, overwrite: true);
        }
    }

    public void Write(DateTime utc, string level, string source, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{utc:yyyy-MM-ddTHH:mm:ss.fff}Z {level,-7} {source}: {message}");
        tail.Enqueue(line);
        while (tail.Count > TailLines) tail.Dequeue();
        if (writer is null) return;
        try
        {
            long bytes = Encoding.UTF8.GetByteCount(line) + 1;
            if (written + bytes > MaxBytes && written > 0)
            {
                writer.Dispose();
                writer = null;
                Start();
            }
            writer!.WriteLine(line);
            written += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk stops the file, not the game.
            Console.Error.WriteLine($"The log file stopped: {e.Message}");
            writer?.Dispose();
            writer = null;
        }
    }

    public void Dispose()
    {
        if (Log.Sink == sink) Log.Sink = null;
        writer?.Dispose();
        writer = null;
    }
}
