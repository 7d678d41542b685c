namespace Overtake.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int Scene { get; init; }
    public float? Seconds { get; init; }
    public int? Frames { get; init; }
    /// <summary>Frame time per frame; headless defaults to 1/60, windowed uses the real frame time unless set.</summary>
    public float? FixedDt { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? Screenshot { get; init; }
    public string? RecordAudio { get; init; }
    public string? InputFile { get; init; }
    public string? Report { get; init; }
    /// <summary>Window size for this launch; null takes the size the window had last time.</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public int? Quality { get; init; }
    /// <summary>Frame-rate cap for this launch, 0 for none; null keeps the game's own.</summary>
    public int? MaxFps { get; init; }
    /// <summary>Hits with traffic do not end a run (checks and benchmarks that need a long drive).</summary>
    public bool Endless { get; init; }
}
