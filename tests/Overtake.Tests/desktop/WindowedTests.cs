using Overtake.Content;

namespace Overtake.Tests.Desktop;

/// <summary>Real frames in a real window under Xvfb, checked from the screenshot.</summary>
public class WindowedTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-win-" + Guid.NewGuid().ToString("N"));

    public WindowedTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [WindowedFact]
    public void AMachineWithoutASoundDeviceSaysSoInOneLineAndTheLogNamesTheRenderer()
    {
        var data = Path.Combine(dir, "data");
        var (code, output) = GameProcess.Run(true, "--frames", "20", "--data-dir", data);
        Assert.True(code == 0, output);
        // The sound library's own complaints stay out; the game's one line says it (where there is no device).
        Assert.DoesNotContain("ALSA lib", output);
        Assert.True(output.Split('\n').Count(l => l.Contains("No audio device")) <= 1, output);
        var log = File.ReadAllText(Path.Combine(data, "overtake.log"));
        Assert.Matches(@"info +GameHost: Renderer: .+, OpenGL ", log);
    }

    [WindowedFact]
    public void TheDemoDrawsAFullPictureWithThePlusXPillarOnTheRight()
    {
        var shot = Path.Combine(dir, "demo.png");
        var (code, output) = GameProcess.Run(true, "--scene", GameContent.DemoSceneIndex.ToString(), "--frames", "60",
            "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0 && File.Exists(shot), output);
        var img = PngImage.Load(shot);
        Assert.True(img.DistinctColours() >= 50, "the picture is blank");

        // The red pillar stands at +x, the blue one at -x; the camera looks along +z.
        double redX = 0, blueX = 0;
        int red = 0, blue = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var (r, g, b) = img.Pixel(x, y);
                if (r > 150 && g < 90 && b < 90) { red++; redX += x; }
                else if (b > 150 && r < 90 && g < 130 && b > g + 60) { blue++; blueX += x; }
            }
        Assert.True(red > 200 && blue > 200, $"pillars not found (red {red}, blue {blue})");
        Assert.True(redX / red > img.Width * 0.55, "the +x pillar must be right of centre");
        Assert.True(blueX / blue < img.Width * 0.45, "the -x pillar must be left of centre");
    }
}
