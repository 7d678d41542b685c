using Overtake.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Overtake.Desktop;

/// <summary>
/// F3 shows each frame stage's mean and 99th percentile over the game, in milliseconds. The text is made again
/// twice a second, not every frame.
/// </summary>
internal sealed class TimingsOverlay
{
    private const int RefreshFrames = 30;
    private const int FontSize = 16;
    private const int LineHeight = 18;

    private readonly string[] means = new string[FrameTimings.StageCount];
    private readonly string[] p99s = new string[FrameTimings.StageCount];
    private string title = "";
    private bool shown;
    private int sinceRefresh = RefreshFrames;

    /// <summary>The stage names as the report writes them.</summary>
    internal static readonly string[] StageNames = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[FrameTimings.StageCount];
        for (int i = 0; i < names.Length; i++)
        {
            var n = ((FrameStage)i).ToString();
            names[i] = char.ToLowerInvariant(n[0]) + n[1..];
        }
        return names;
    }

    /// <summary>After the game's frame: F3 switches the overlay.</summary>
    public void AfterFrame()
    {
        if (Input.GetPhysicalKeyDown(KeyCode.F3)) shown = !shown;
    }

    /// <summary>Draws the overlay (call between the UI and the end of drawing).</summary>
    public void Draw(FrameTimings timings)
    {
        if (!shown) return;
        if (++sinceRefresh >= RefreshFrames)
        {
            sinceRefresh = 0;
            title = $"frame stages, {timings.Frames} frames (ms)";
            for (int i = 0; i < FrameTimings.StageCount; i++)
            {
                means[i] = timings.MeanMs((FrameStage)i).ToString("0.000");
                p99s[i] = timings.PercentileMs((FrameStage)i, 99).ToString("0.000");
            }
        }
        const int x = 12, y = 12, meanRight = 230, p99Right = 320;
        int rows = FrameTimings.StageCount + 2;
        Raylib.DrawRectangle(x - 6, y - 6, p99Right + 6, rows * LineHeight + 12, new Color(0, 0, 0, 170));
        Raylib.DrawText(title, x, y, FontSize, Color.RayWhite);
        Right("mean", meanRight, y + LineHeight, Color.LightGray);
        Right("p99", p99Right, y + LineHeight, Color.LightGray);
        for (int i = 0; i < FrameTimings.StageCount; i++)
        {
            int row = y + (i + 2) * LineHeight;
            Raylib.DrawText(StageNames[i], x, row, FontSize, Color.RayWhite);
            if (means[i] is { } mean) Right(mean, meanRight, row, Color.RayWhite);
            if (p99s[i] is { } p99) Right(p99, p99Right, row, Color.RayWhite);
        }
        // Drawn now, so a screenshot of this frame has it.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Right(string text, int right, int y, Color color) =>
        Raylib.DrawText(text, right - Raylib.MeasureText(text, FontSize), y, FontSize, color);

    /// <summary>Each stage's mean and 99th percentile, milliseconds, for the report.</summary>
    public static SortedDictionary<string, object?> Report(FrameTimings timings)
    {
        var report = new SortedDictionary<string, object?>(StringComparer.Ordinal) { ["frames"] = timings.Frames };
        for (int i = 0; i < FrameTimings.StageCount; i++)
        {
            var stage = (FrameStage)i;
            report[StageNames[i]] = new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["meanMs"] = Math.Round(timings.MeanMs(stage), 4),
                ["p99Ms"] = Math.Round(timings.PercentileMs(stage, 99), 4),
            };
        }
        return report;
    }
}
