using System.Diagnostics;
using System.Text.Json;

namespace Overtake.Tests.Desktop;

/// <summary>
/// The window closed by another program, or the display gone: the game quits as it does when the player closes it
/// (progress saved, report written, exit code 0), instead of dying on the first X error.
/// </summary>
public class WindowLostTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "overtake-lost-" + Guid.NewGuid().ToString("N"));

    public WindowLostTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    private static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public enum Loss { WindowClosedByAnotherProgram, DisplayGone }

    public sealed class NeedsDisplayToolsTheory : TheoryAttribute
    {
        public NeedsDisplayToolsTheory()
        {
            if (Tool("Xvfb") is null || Tool("xdotool") is null) Skip = "needs Xvfb and xdotool";
        }
    }

    private static Process StartTool(string display, string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return Process.Start(psi)!;
    }

    [NeedsDisplayToolsTheory]
    [InlineData(Loss.WindowClosedByAnotherProgram)]
    [InlineData(Loss.DisplayGone)]
    public void ALostWindowIsAQuitThatSavesAndReports(Loss loss)
    {
        // A display of our own, so that closing its window or ending it touches nothing else (xvfb-run -a
        // counts up from 99: far above, the two never meet).
        int number = 700 + Environment.ProcessId % 200;
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) number++;
        var display = ":" + number;
        using var server = StartTool(display, "Xvfb", display, "-screen", "0", "1280x720x24", "-nolisten", "tcp");
        try
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists($"/tmp/.X11-unix/X{number}"), 20_000), "Xvfb did not start");
            var data = Path.Combine(dir, "data");
            var report = Path.Combine(dir, "report.json");
            using var game = StartTool(display, "dotnet", GameProcess.GameDll, "--seconds", "120", "--data-dir", data, "--report", report);
            var output = game.StandardError.ReadToEndAsync();
            _ = game.StandardOutput.ReadToEndAsync();

            // The garage is on screen once it saved what it writes when it first shows the free car.
            var prefs = Path.Combine(data, Prefs.FileName);
            Assert.True(SpinWait.SpinUntil(() => File.Exists(prefs) && File.ReadAllText(prefs).Contains("Owned"), 60_000), "the game never saved");
            if (loss == Loss.WindowClosedByAnotherProgram)
            {
                string window = "";
                Assert.True(SpinWait.SpinUntil(() =>
                {
                    using var search = StartTool(display, "xdotool", "search", "--all", "--pid", game.Id.ToString(), "--name", "^Overtake$");
                    window = search.StandardOutput.ReadToEnd().Trim().Split('\n')[0];
                    search.WaitForExit();
                    return window.Length > 0;
                }, 20_000), "the window was not found");
                using var close = StartTool(display, "xdotool", "windowclose", window);
                close.WaitForExit();
            }
            else
            {
                Terminate(server);
            }

            Assert.True(game.WaitForExit(60_000), "the game did not quit");
            Assert.True(game.ExitCode == 0, output.Result);
            Assert.DoesNotContain("X Error", output.Result);
            Assert.Contains(loss == Loss.DisplayGone ? "The display went away" : "The window stopped answering", output.Result);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.True(doc.RootElement.GetProperty("state").GetProperty("prefs").TryGetProperty("Rookie(Clone)Owned", out _), "the report holds no progress");
            Assert.Contains("Owned", File.ReadAllText(prefs));
        }
        finally
        {
            if (!server.HasExited) Terminate(server);
            if (!server.WaitForExit(10_000)) server.Kill();
        }
    }

    // Asked to end (not killed), the server removes its socket and lock as it goes.
    private static void Terminate(Process server)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", server.Id.ToString()]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }
}
