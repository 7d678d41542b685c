using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>
/// What an unhandled exception leaves behind: crash-&lt;UTC time&gt;.txt beside the log with the version, the system,
/// .NET, the renderer, the settings, the last log lines and the stack; standard error says where it is.
/// </summary>
internal static class CrashReport
{
    /// <summary>The exit code of a crash (the conventional "internal software error").</summary>
    public const int ExitCode = 70;

    /// <summary>The renderer's strings, once a window has told them (vendor, renderer, GL version).</summary>
    public static string Renderer { get; set; } = "none (no window was opened)";

    /// <summary>Writes the report for <paramref name="e"/> and returns <see cref="ExitCode"/>.</summary>
    public static int Write(Exception e, LogFile log, DateTime utc)
    {
        var text = Compose(e, log, utc);
        string? path = null;
        foreach (var folder in new[] { log.Folder, System.IO.Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                var candidate = System.IO.Path.Combine(folder, FileName(utc));
                File.WriteAllText(candidate, text, new UTF8Encoding(false));
                path = candidate;
                break;
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
        }
        Console.Error.WriteLine($"Overtake stopped on an error: {e.GetType().Name}: {e.Message}");
        Console.Error.WriteLine(path is null ? "The crash report could not be written:" + Environment.NewLine + text : $"Crash report: {path}");
        return ExitCode;
    }

    public static string FileName(DateTime utc) => string.Create(CultureInfo.InvariantCulture, $"crash-{utc:yyyyMMdd-HHmmss}Z.txt");

    private static string Compose(Exception e, LogFile log, DateTime utc)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Overtake crash report");
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Time: {utc:yyyy-MM-ddTHH:mm:ss}Z"));
        sb.AppendLine("Version: " + Application.Version);
        sb.AppendLine($"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier})");
        sb.AppendLine(".NET: " + RuntimeInformation.FrameworkDescription);
        sb.AppendLine("Renderer: " + Renderer);
        sb.AppendLine();
        sb.AppendLine("Settings:");
        sb.AppendLine(Settings(log.Folder));
        sb.AppendLine();
        sb.AppendLine($"Last {log.Tail.Count} log lines:");
        foreach (var line in log.Tail) sb.AppendLine(line);
        sb.AppendLine();
        sb.AppendLine("Exception:");
        sb.AppendLine(e.ToString());
        return sb.ToString();
    }

    // The settings as stored, or why not: the report is about the player's setup, not ours.
    private static string Settings(string folder)
    {
        try
        {
            var path = System.IO.Path.Combine(folder, GameSettings.FileName);
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "(none stored: the defaults)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "(unreadable: " + e.Message + ")"; }
    }
}
