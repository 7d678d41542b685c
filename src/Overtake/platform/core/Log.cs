using System.Runtime.CompilerServices;

namespace Overtake.Platform;

/// <summary>
/// The engine log: one line per message, counted, written to stderr unless silenced, and handed with its time,
/// level and source (the file that logged it) to the <see cref="Sink"/> a host keeps on disk.
/// </summary>
public static class Log
{
    /// <summary>One engine's Log state.</summary>
    internal sealed class State
    {
        public readonly List<string> recent = new();
        public int LineCount;
        public TextWriter? Output = Console.Error;
        public Action<DateTime, string, string, string>? Sink;
    }

    private static State S => Engine.Current.Log;

    public static int LineCount => S.LineCount;

    /// <summary>Where lines go; null keeps them in memory only (tests).</summary>
    public static TextWriter? Output { get => S.Output; set => S.Output = value; }

    /// <summary>Also gets every line: UTC time, level, source and message (the desktop's log file).</summary>
    public static Action<DateTime, string, string, string>? Sink { get => S.Sink; set => S.Sink = value; }

    public static IReadOnlyList<string> Recent
    {
        get
        {
            var s = S;
            lock (s) return s.recent.ToArray();
        }
    }

    public static void Info(string message, [CallerFilePath] string source = "") => Write("info", message, source);
    public static void Warning(string message, [CallerFilePath] string source = "") => Write("warning", message, source);
    public static void Error(string message, [CallerFilePath] string source = "") => Write("error", message, source);

    /// <summary>A line from outside the game's code (a native library), under the source given.</summary>
    public static void From(string source, string level, string message) => Write(level, message, source, named: true);

    public static bool Contains(string fragment)
    {
        var s = S;
        lock (s) return s.recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public static void ClearRecent()
    {
        var s = S;
        lock (s) s.recent.Clear();
    }

    private static void Write(string level, string message, string source, bool named = false)
    {
        // Tasks started by the game log from their own threads into the same engine.
        var s = S;
        lock (s)
        {
            s.LineCount++;
            var line = $"[{level}] {message}";
            s.recent.Add(line);
            if (s.recent.Count > 2000) s.recent.RemoveRange(0, 1000);
            s.Output?.WriteLine(line);
            s.Sink?.Invoke(DateTime.UtcNow, level, named ? source : SourceName(source), message);
        }
    }

    // The file name alone, whichever system's separators the build used.
    private static string SourceName(string path)
    {
        int cut = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));
        var name = cut >= 0 ? path[(cut + 1)..] : path;
        return name.EndsWith(".cs", StringComparison.Ordinal) ? name[..^3] : name;
    }
}
