/*
 * Runs the game executable on the ad preview scene with a script of timed clicks, then judges the
 * run from what it leaves behind. The headless test reads the stored currency from the JSON
 * report; the windowed one counts pixels in a screenshot. Script, report, screenshot and game data
 * share one temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Overtake.Content;

namespace Overtake.Tests.Desktop;

/// <summary>The simulated ads in the executable: scripted clicks headless, and the overlay in a real window.</summary>
public class AdOverlayProcessTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-ads-" + Guid.NewGuid().ToString("N"));

    public AdOverlayProcessTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file still in use makes the delete throw IOException; a leftover temporary folder
        // should not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Each call overwrites the same input.txt, so a test can have only one script in use at a
    /// time.
    /// </summary>
    private string Script(params string[] lines)
    {
        var path = Path.Combine(dir, "input.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    [Theory]
    [InlineData(false, 500)]
    [InlineData(true, 0)]
    public void AScriptedPlayerWatchesOrSkipsTheVideoHeadless(bool skip, int currency)
    {
        // Closing comes two seconds after the ad is opened. Left alone, the video has the
        // remaining seven of the eight simulated seconds to finish and pay out.
        var lines = skip
            ? new[] { "1.0 click " + AdPreviewScene.WatchAdButton, "3.0 click AdCloseButton" }
            : new[] { "1.0 click " + AdPreviewScene.WatchAdButton };
        var report = Path.Combine(dir, "report.json");
        var (code, output) = GameProcess.Run(false, "--headless", "--scene", AdPreviewScene.BuildIndex.ToString(), "--seconds", "8",
            "--input", Script(lines), "--data-dir", Path.Combine(dir, "data"), "--report", report);
        Assert.True(code == 0, output);
        // A click that found no button would also leave the currency at 0, and the skipping case
        // would pass for the wrong reason.
        Assert.DoesNotContain("No clickable UI object", output);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var prefs = doc.RootElement.GetProperty("state").GetProperty("prefs");
        // A key that was never written counts as 0, which is what skipping should leave.
        int stored = prefs.TryGetProperty("Currency", out var c) ? c.GetInt32() : 0;
        Assert.Equal(currency, stored);
    }

    [WindowedFact]
    public void TheVideoCoversTheMenuInARealWindow()
    {
        var shot = Path.Combine(dir, "rewarded.png");
        // 180 frames of 0.0166667 s make 3 seconds, so the run ends about two seconds after the
        // click.
        var (code, output) = GameProcess.Run(true, "--scene", AdPreviewScene.BuildIndex.ToString(), "--frames", "180", "--fixed-dt", "0.0166667",
            "--input", Script("1.0 click " + AdPreviewScene.WatchAdButton), "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0 && File.Exists(shot), output);
        var img = PngImage.Load(shot);
        // The menu's white title at the top left is dimmed under the ad.
        int bright = 0;
        for (int y = 110; y < 165; y++)
            for (int x = 50; x < 190; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (r > 160 && g > 160 && b > 160) bright++;
            }
        Assert.True(bright < 20, $"the menu shows through the ad ({bright} bright pixels)");
        // The lime WATCH AD button under the card is hidden; the video's progress bar fills in lime.
        Assert.True(Lime(img, 330, 950, 395, 445) < 200, "the menu's button shows through the ad");
        // The strip is 680 by 10, or 6800 pixels, so a bar filled to about a tenth is enough.
        Assert.True(Lime(img, 300, 980, 460, 470) > 600, "the ad's progress bar is not drawn");
    }

    /// <summary>
    /// Counts lime pixels in a rectangle whose x1 and y1 are exclusive. Lime here means strong
    /// green, middling red and little blue: white fails on blue, pure green and pure yellow on red.
    /// </summary>
    private static int Lime(PngImage img, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (g > 170 && r > 100 && r < 215 && b < 90) n++;
            }
        return n;
    }
}
