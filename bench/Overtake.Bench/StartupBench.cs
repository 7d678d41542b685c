using System.Diagnostics;
using System.Text.Json;

namespace Overtake.Bench;

/// <summary>
/// The game as a player starts it, in its own process: milliseconds from the process's start to the end of the
/// first garage frame (a fresh data folder, the median of a few launches after one that warms the disk cache),
/// and the peak resident memory (VmHWM) of a two-minute Day run with the throttle held and hits not ending it, both read from the
/// game's own report. Windowed when a display is there (run the bench under xvfb-run), else headless and said so.
/// </summary>
public static class StartupBench
{
    private const int Launches = 5;

    public static void Run(TextWriter output)
    {
        bool windowed = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        string how = windowed ? "windowed" : "headless (no display)";
        var dir = Path.Combine(Path.GetTempPath(), "overtake-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var firsts = new List<double>();
            var stages = new List<Dictionary<string, double>>();
            double peakGarage = 0;
            for (int i = 0; i <= Launches; i++)
            {
                var r = Launch(dir, windowed, i, "--scene", "0", "--frames", "1");
                if (r is null) { output.WriteLine("startup: the game did not start"); return; }
                if (i == 0) continue;
                firsts.Add(r.Value.FirstFrameMs);
                stages.Add(r.Value.Stages);
                peakGarage = Math.Max(peakGarage, r.Value.PeakMiB);
            }
            firsts.Sort();
            double median = firsts[firsts.Count / 2];
            output.WriteLine($"startup: first garage frame {median:F0} ms from the process's start, {how} " +
                             $"(median of {Launches}, {firsts[0]:F0}-{firsts[^1]:F0} ms; target <= 400 ms), peak {peakGarage:F0} MiB by then");
            // Where the start goes: each stage's median time from the process's start, and what it added.
            double before = 0;
            foreach (var stage in stages[0].Keys)
            {
                var at = stages.Where(x => x.ContainsKey(stage)).Select(x => x[stage]).Order().ToList();
                double mid = at[at.Count / 2];
                output.WriteLine($"startup:   {stage,-22} {mid,6:F0} ms  (+{mid - before:F0})");
                before = mid;
            }

            var script = Path.Combine(dir, "throttle.txt");
            Directory.CreateDirectory(dir);
            File.WriteAllText(script, "0 down Up\n");
            // Hits do not end it: two minutes of driving, not a crash and the results.
            var run = Launch(dir, windowed, 99, "--scene", "1", "--seconds", "120", "--input", script, "--endless");
            if (run is null) { output.WriteLine("startup: the Day run did not finish"); return; }
            output.WriteLine($"startup: a two-minute Day run, {how}: peak memory (VmHWM) {run.Value.PeakMiB:F0} MiB (target <= 260 MiB)");
            output.WriteLine($"startup:   resident at its largest: {run.Value.AtPeak}");
            output.WriteLine($"startup:   at its end (the window closed): {run.Value.Memory}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (double FirstFrameMs, double PeakMiB, Dictionary<string, double> Stages, string Memory, string AtPeak)? Launch(string dir, bool windowed, int n, params string[] args)
    {
        var data = Path.Combine(dir, "data" + n);
        var report = Path.Combine(dir, "report" + n + ".json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Overtake.Desktop.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", data, "--report", report }) psi.ArgumentList.Add(a);
        if (!windowed) psi.ArgumentList.Add("--headless");
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The split of the resident memory at its largest, read from outside every half second.
        string atPeak = "";
        long mostResident = 0;
        while (!p.WaitForExit(500))
        {
            var (resident, split) = ResidentSplit(p.Id);
            if (resident <= mostResident) continue;
            mostResident = resident;
            atPeak = split;
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(report)) return null;
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        double first = root.TryGetProperty("firstFrameMs", out var f) && f.ValueKind == JsonValueKind.Number ? f.GetDouble() : double.NaN;
        double peak = root.TryGetProperty("peakMemoryMiB", out var m) && m.ValueKind == JsonValueKind.Number ? m.GetDouble() : double.NaN;
        // The report's stages are numbered in the order reached ("03 window open").
        var stages = new Dictionary<string, double>();
        if (root.TryGetProperty("startup", out var s) && s.ValueKind == JsonValueKind.Object)
            foreach (var stage in s.EnumerateObject().OrderBy(x => x.Name, StringComparer.Ordinal))
                if (stage.Value.ValueKind == JsonValueKind.Number) stages[stage.Name.Length > 3 ? stage.Name[3..] : stage.Name] = stage.Value.GetDouble();
        string memory = root.TryGetProperty("memory", out var mem) && mem.ValueKind == JsonValueKind.Object
            ? string.Join(", ", mem.EnumerateObject().Select(x => $"{x.Name} {x.Value}"))
            : "not reported";
        return (first, peak, stages, memory, atPeak);
    }

    // VmRSS in kB and its anonymous, file and shared parts in MiB, from the process's status; 0 once it has gone.
    private static (long Resident, string Split) ResidentSplit(int pid)
    {
        try
        {
            long resident = 0;
            var parts = new List<string>();
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                var f = line.Split(new[] { ' ', '\t', ':' }, StringSplitOptions.RemoveEmptyEntries);
                if (f.Length < 2 || !long.TryParse(f[1], out long kb)) continue;
                if (f[0] == "VmRSS") resident = kb;
                if (f[0] is "VmRSS" or "RssAnon" or "RssFile" or "RssShmem") parts.Add($"{f[0]} {kb / 1024.0:F0} MiB");
                if (f[0] == "Threads") parts.Add($"{kb} threads");
            }
            return (resident, string.Join(", ", parts));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (0, ""); }
    }
}
