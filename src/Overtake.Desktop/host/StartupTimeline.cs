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
    // Set once the first frame is shown: the frame loop's marks then cost nothing.
    private static volatile bool over;

    /// <summary>Notes the stage reached now, unless it was noted before.</summary>
    public static void Mark(string stage)
    {
        if (over) return;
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

    /// <summary>Notes <paramref name="stage"/> as the last: later marks are not taken.</summary>
    public static void Last(string stage)
    {
        if (over) return;
        Mark(stage);
        over = true;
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
