using System.Diagnostics;

namespace Overtake.Tests;

/// <summary>Runs the built game executable as a player or CI would, optionally in a window under Xvfb.</summary>
public static class GameProcess
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The game's entry assembly, built next to the tests.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Overtake.Desktop.dll");

    // Under Xvfb the game's own exit code is said on a line of its own: xvfb-run's exit code can be its own
    // (a display that failed to start, a temporary folder it could not clean up while others start beside it).
    private const string ExitMarker = "game exit code: ";

    public static (int ExitCode, string Output) Run(bool windowed, params string[] args)
    {
        for (int attempt = 0; ; attempt++)
        {
            using var p = Start(windowed, args);
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(240_000))
            {
                p.Kill(true);
                return (-1, "timed out");
            }
            var output = stdout.Result + stderr.Result;
            if (!windowed) return (p.ExitCode, output);
            int at = output.LastIndexOf(ExitMarker, StringComparison.Ordinal);
            if (at < 0)
            {
                // The game never ran: Xvfb did not start. Once more, then say what happened.
                if (attempt == 0) continue;
                return (p.ExitCode, output);
            }
            var rest = output[(at + ExitMarker.Length)..];
            int end = rest.IndexOf('\n');
            int code = int.Parse(end < 0 ? rest.Trim() : rest[..end].Trim());
            return (code, output[..at] + (end < 0 ? "" : rest[(end + 1)..]));
        }
    }

    /// <summary>Starts the game and returns at once; the caller reads its output and ends it.</summary>
    public static Process Start(bool windowed, params string[] args)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (windowed)
        {
            psi.FileName = XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c",
                         "dotnet \"$0\" \"$@\"; code=$?; echo \"" + ExitMarker + "$code\" >&2; exit $code", GameDll })
                psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(GameDll);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.StandardInput.Close();
        return p;
    }
}
