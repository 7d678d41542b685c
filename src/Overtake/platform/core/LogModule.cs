namespace Overtake.Platform;

/// <summary>One engine's log lines, count and outputs; <see cref="Log"/> forwards to it.</summary>
internal sealed class LogModule
{
    private readonly List<string> recent = new();
    public int LineCount;
    public TextWriter? Output = Console.Error;
    public Action<DateTime, string, string, string>? Sink;

    public IReadOnlyList<string> Recent
    {
        get { lock (this) return recent.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (this) return recent.Exists(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    public void ClearRecent()
    {
        lock (this) recent.Clear();
    }

    public void Write(string level, string message, string source, bool named = false)
    {
        // Tasks started by the game log from their own threads into the same engine.
        lock (this)
        {
            LineCount++;
            var line = $"[{level}] {message}";
            recent.Add(line);
            if (recent.Count > 2000) recent.RemoveRange(0, 1000);
            Output?.WriteLine(line);
            Sink?.Invoke(DateTime.UtcNow, level, named ? source : SourceName(source), message);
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
