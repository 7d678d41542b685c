namespace Overtake.Platform;

/// <summary>The graphics level: Low (0), Medium (1), High (2, the default).</summary>
public static class QualitySettings
{
    private static QualityModule S => Engine.Current.Quality;

    public const int DefaultLevel = 2;

    private static readonly QualityLevel[] levels =
    [
        new("Low", 0.6f, 250f, 0.3f, false, 2)
        {
            PixelLighting = false, PixelSky = false, TextureCameraScale = 0.5f, TextureCameraInterval = 3,
            TextureCameraDistance = 150f, MinPixelRadius = 1.5f, DetailDistanceScale = 0.6f,
        },
        new("Medium", 0.85f, 450f, 0.65f, true, 6)
        {
            PixelLighting = false, PixelSky = false, TextureCameraScale = 0.65f, TextureCameraInterval = 2,
            TextureCameraDistance = 200f, MinPixelRadius = 1f, DetailDistanceScale = 1f,
        },
        // The front view inset redraws every other frame here too: a picture that small does not show the difference.
        new("High", 1f, 800f, 1f, true, 12) { MinPixelRadius = 0.5f, DetailDistanceScale = 1.5f, Antialiasing = true, TextureCameraInterval = 2 },
    ];

    private static readonly string[] names = ["Low", "Medium", "High"];

    /// <summary>Raised after the level changed (not when it is set to the level it already has).</summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    public static IReadOnlyList<string> Names => names;

    public static int LevelCount => levels.Length;

    public static QualityLevel Current => levels[S.level];

    public static QualityLevel GetLevel(int index) => levels[Math.Clamp(index, 0, levels.Length - 1)];

    public static int GetQualityLevel() => S.level;

    /// <summary>
    /// Switches level. The renderer reads <see cref="Current"/> every frame, so the picture follows on
    /// the next frame; <paramref name="applyExpensiveChanges"/> is accepted for callers' clarity.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => S.SetQualityLevel(index, applyExpensiveChanges);
}
