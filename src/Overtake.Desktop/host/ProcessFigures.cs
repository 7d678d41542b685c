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

    /// <summary>
    /// What the memory is now, in MiB: resident in all (and its anonymous and file-backed parts, where the system
    /// says), the managed heap after the last collection and what the collector holds committed.
    /// </summary>
    public static SortedDictionary<string, object?> MemorySplit()
    {
        var split = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        var gc = GC.GetGCMemoryInfo();
        split["managedHeapMiB"] = Math.Round(gc.HeapSizeBytes / 1048576.0, 1);
        split["managedCommittedMiB"] = Math.Round(gc.TotalCommittedBytes / 1048576.0, 1);
        split["gcMode"] = System.Runtime.GCSettings.IsServerGC ? "server" : "workstation";
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                foreach (var key in StatusKeys)
                {
                    if (!line.StartsWith(key + ":", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) split[key + "MiB"] = Math.Round(kb / 1024.0, 1);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return split;
    }

    private static readonly string[] StatusKeys = { "VmRSS", "RssAnon", "RssFile", "RssShmem" };
}
