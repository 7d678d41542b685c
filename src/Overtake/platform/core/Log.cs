using System.Runtime.CompilerServices;

namespace Overtake.Platform;

/// <summary>
/// The engine log: one line per message, counted, written to stderr unless silenced, and handed with its time,
/// level and source (the file that logged it) to the <see cref="Sink"/> a host keeps on disk.
/// </summary>
public static class Log
{
    private static LogModule S => Engine.Current.Log;

    public static int LineCount => S.LineCount;

    /// <summary>Where lines go; null keeps them in memory only (tests).</summary>
    public static TextWriter? Output { get => S.Output; set => S.Output = value; }

    /// <summary>Also gets every line: UTC time, level, source and message (the desktop's log file).</summary>
    public static Action<DateTime, string, string, string>? Sink { get => S.Sink; set => S.Sink = value; }

    public static IReadOnlyList<string> Recent => S.Recent;

    public static void Info(string message, [CallerFilePath] string source = "") => S.Write("info", message, source);
    public static void Warning(string message, [CallerFilePath] string source = "") => S.Write("warning", message, source);
    public static void Error(string message, [CallerFilePath] string source = "") => S.Write("error", message, source);

    /// <summary>A line from outside the game's code (a native library), under the source given.</summary>
    public static void From(string source, string level, string message) => S.Write(level, message, source, named: true);

    public static bool Contains(string fragment) => S.Contains(fragment);

    public static void ClearRecent() => S.ClearRecent();
}
