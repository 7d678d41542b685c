using System.Diagnostics;

namespace Overtake.Desktop;

/// <summary>What the report tells about the process itself: time since it started and its peak memory.</summary>
internal static class ProcessFigures
{
    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public static double MsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The most resident memory the process has had (VmHWM), in MiB; null where the system does not say.</summary>
    public static double? PeakMemoryMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length >= 2 && long.TryParse(parts[1], out long kb) ? kb / 1024.0 : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }
}
