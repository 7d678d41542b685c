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
    /// <summary>Reads the data folder without locking or writing it: the game plays in memory.</summary>
    public bool ReadOnlyData { get; init; }

    /// <summary>Frames a run may take at most, however its length is given (about two days at 60 frames a second).</summary>
    public const long MaxFrames = 10_000_000;

    /// <summary>What is wrong with the options, in one line, or null when they can run.</summary>
    public string? Problem()
    {
        if (FixedDt is float f && !(f > 0 && f <= 1)) return "--fixed-dt must be in (0, 1]";
        if (Seconds is float s && !(float.IsFinite(s) && s > 0)) return "--seconds must be a finite number above 0";
        if (Frames is int n && n <= 0) return "--frames must be above 0";
        if (Frames > MaxFrames) return $"--frames must be at most {MaxFrames}";
        if (Seconds is float sec && sec / (FixedDt ?? 1f / 60f) > MaxFrames)
            return $"--seconds {sec} at a frame time of {FixedDt ?? 1f / 60f} s would take more than {MaxFrames} frames";
        if (DataDir is not null && string.IsNullOrWhiteSpace(DataDir)) return "--data-dir must name a folder";
        if (MaxFps is < 0) return "--max-fps must be 0 (unlimited) or more";
        return null;
    }
}
