using System.Diagnostics;

namespace Overtake.Desktop;

/// <summary>
/// Where the start of the process goes: milliseconds from the process's start at each named stage of the first
/// launch (the report gives them). Only a stage's first time counts, so a second run in the same process adds nothing.
/// </summary>
internal static class StartupTimeline
{
    private static readonly object gate = new();
    private static readonly List<KeyValuePair<string, double>> marks = new();
    private static long originTicks;
    private static double originMs;

    /// <summary>Notes the stage reached now, unless it was noted before.</summary>
    public static void Mark(string stage)
    {
        lock (gate)
        {
            if (marks.Count == 0)
            {
                originMs = ProcessFigures.MsSinceStart();
                originTicks = Stopwatch.GetTimestamp();
            }
            foreach (var m in marks) if (m.Key == stage) return;
            marks.Add(new(stage, Math.Round(originMs + Stopwatch.GetElapsedTime(originTicks).TotalMilliseconds, 1)));
        }
    }

    /// <summary>The stages in the order they were reached, with their times.</summary>
    public static SortedDictionary<string, object?> Report()
    {
        var r = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        lock (gate)
        {
            for (int i = 0; i < marks.Count; i++) r[$"{i:D2} {marks[i].Key}"] = marks[i].Value;
        }
        return r;
    }
}
