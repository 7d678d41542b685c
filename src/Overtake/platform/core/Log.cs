namespace Overtake.Platform;

/// <summary>The engine log: one line per message, counted, written to stderr unless silenced.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<string> recent = new();
    public static int LineCount { get; private set; }

    /// <summary>Where lines go; null keeps them in memory only (tests).</summary>
    public static TextWriter? Output { get; set; } = Console.Error;

    public static IReadOnlyList<string> Recent { get { lock (gate) return recent.ToArray(); } }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warning", message);
    public static void Error(string message) => Write("error", message);

    public static bool Contains(string fragment)
    {
        lock (gate) return recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public static void ClearRecent()
    {
        lock (gate) recent.Clear();
    }

    private static void Write(string level, string message)
    {
        lock (gate)
        {
            LineCount++;
            var line = $"[{level}] {message}";
            recent.Add(line);
            if (recent.Count > 2000) recent.RemoveRange(0, 1000);
            Output?.WriteLine(line);
        }
    }
}
