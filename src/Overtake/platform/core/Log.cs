namespace Overtake.Platform;

/// <summary>The engine log: one line per message, counted, written to stderr unless silenced.</summary>
public static class Log
{
    /// <summary>One engine's Log state.</summary>
    internal sealed class State
    {
        public readonly List<string> recent = new();
        public int LineCount;
        public TextWriter? Output = Console.Error;
    }

    private static State S => Engine.Current.Log;

    public static int LineCount => S.LineCount;

    /// <summary>Where lines go; null keeps them in memory only (tests).</summary>
    public static TextWriter? Output { get => S.Output; set => S.Output = value; }

    public static IReadOnlyList<string> Recent
    {
        get
        {
            var s = S;
            lock (s) return s.recent.ToArray();
        }
    }

    public static void Info(string message) => Write("info", message);
    public static void Warning(string message) => Write("warning", message);
    public static void Error(string message) => Write("error", message);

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

    private static void Write(string level, string message)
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
        }
    }
}
