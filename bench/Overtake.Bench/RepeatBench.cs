using System.Diagnostics;
using System.Text.Json.Nodes;
using Overtake.Desktop;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// Runs that repeat exactly: the same seeded 3-minute run, driven by <see cref="LaneBot"/>, in many separate
/// processes per weather (a few at a time), and every report (the machine's own measures aside: times, bytes, memory) and the player car's final
/// pose, to the bit, compared with the first. A new process gives new hash seeds, object hash codes and thread
/// timing, which one process running a run twice would not. The driver rarely touches anything, so a pile of
/// boxes falling onto each other (many contacts on the same bodies at once) is compared the same way.
/// </summary>
public static class RepeatBench
{
    public const string ChildFlag = "--repeat-child";
    /// <summary>The pile of boxes, run as a scene of its own ahead of the weathers.</summary>
    private const int PileScene = 0;
    private const int Seed = 1;
    private const float Seconds = 180f;

    public static void Run(TextWriter output, int processes, int parallel)
    {
        var root = Directory.CreateTempSubdirectory("overtake-repeat-");
        var all = Stopwatch.StartNew();
        try
        {
            for (int scene = PileScene; scene <= 4; scene++)
            {
                var sw = Stopwatch.StartNew();
                var results = new (string Report, string Pose)?[processes];
                Parallel.For(0, processes, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
                {
                    var dir = Path.Combine(root.FullName, $"{scene}-{i}");
                    Directory.CreateDirectory(dir);
                    results[i] = RunChild(scene, dir);
                });
                sw.Stop();
                int same = 0, failed = 0;
                string? firstDiff = null;
                var first = results[0];
                foreach (var r in results)
                {
                    if (r is null || first is null) { failed++; continue; }
                    if (r.Value == first.Value) same++;
                    else firstDiff ??= FirstDifference(first.Value, r.Value);
                }
                var summary = first is null ? "no report" : scene == PileScene ? "40 boxes, 3 s" : Summary(first.Value.Report);
                output.WriteLine($"repeat: {(scene == PileScene ? "pile" : $"scene {scene}")}: {same}/{processes} processes identical to the first" +
                    (failed > 0 ? $", {failed} failed" : "") + $" ({summary}; pose {Short(first?.Pose)}) in {sw.Elapsed.TotalSeconds:F0} s wall" +
                    (firstDiff is null ? "" : $"; first difference: {firstDiff}"));
            }
        }
        finally
        {
            root.Delete(true);
        }
        output.WriteLine($"repeat: {processes} processes per weather, {parallel} at a time: {all.Elapsed.TotalSeconds:F0} s in all (target: every one identical)");
    }

    private static (string Report, string Pose)? RunChild(int scene, string dir)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(typeof(RepeatBench).Assembly.Location);
        foreach (var a in new[] { ChildFlag, scene.ToString(), dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        _ = so.Result + se.Result;
        var report = Path.Combine(dir, "report.json");
        var pose = Path.Combine(dir, "pose.txt");
        if (p.ExitCode != 0 || !File.Exists(report) || !File.Exists(pose)) return null;
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        // What the machine measured, not what the run did.
        foreach (var measured in new[] { "wallSeconds", "bytesAllocatedPerFrame", "physicsBytesAllocatedPerFrame", "firstFrameMs", "peakMemoryMiB", "timings" }) json.Remove(measured);
        return (json.ToJsonString(), File.ReadAllText(pose));
    }

    // A pile's poses are many lines: their hash stands for them.
    private static string? Short(string? pose) =>
        pose is null || pose.IndexOf('\n') < 0 ? pose : $"{pose.Split('\n').Length} bodies, hash {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(pose)))[..12]}";

    private static string Summary(string report)
    {
        var run = JsonNode.Parse(report)?["state"]?["run"];
        return run is null ? "no run" : $"{run["weather"]}, score {run["score"]}, {run["distance"]} km, {run["nearMisses"]} near misses, ended by {run["endedBy"] ?? "nothing"}";
    }

    private static string FirstDifference((string Report, string Pose) a, (string Report, string Pose) b)
    {
        if (a.Report == b.Report) return $"pose {a.Pose} against {b.Pose}";
        int i = 0;
        while (i < a.Report.Length && i < b.Report.Length && a.Report[i] == b.Report[i]) i++;
        int from = Math.Max(0, i - 60);
        return $"report at '{a.Report[from..Math.Min(a.Report.Length, i + 40)]}' against '{b.Report[from..Math.Min(b.Report.Length, i + 40)]}'";
    }

    /// <summary>One run in this process: the bot drives the weather's scene; the report and the pose go to <paramref name="dir"/>.</summary>
    public static int Child(int scene, string dir)
    {
        if (scene == PileScene) return Pile(dir);
        var engine = new Engine();
        using (engine.MakeCurrent())
        {
            SceneManager.SceneLoaded += s =>
            {
                if (s.BuildIndex == scene) new GameObject(s, "LaneBot").AddComponent<LaneBot>();
            };
        }
        int code = GameHost.Run(new LaunchOptions
        {
            Headless = true,
            Scene = scene,
            Seconds = Seconds,
            Seed = Seed,
            DataDir = Path.Combine(dir, "data"),
            Report = Path.Combine(dir, "report.json"),
        }, engine);
        using (engine.MakeCurrent())
        {
            var car = GameObject.FindWithTag("Player");
            var pose = car is null ? "no car" : PoseBits(car.Transform.Position, car.Transform.Rotation);
            File.WriteAllText(Path.Combine(dir, "pose.txt"), pose);
        }
        return code;
    }

    private static int Pile(string dir)
    {
        using var engine = new Engine();
        using var scope = engine.MakeCurrent();
        Log.Output = null;
        var boxes = new List<GameObject>();
        SceneManager.Register(98, "Pile", _ =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new System.Numerics.Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(40f, 1f, 40f);
            for (int i = 0; i < 40; i++)
            {
                var box = new GameObject("box " + i);
                box.Transform.Position = new System.Numerics.Vector3(i % 3 * 0.9f - 0.9f, 0.5f + i / 3 * 1.05f, i % 2 * 0.3f);
                box.AddComponent<BoxCollider>().Size = System.Numerics.Vector3.One;
                box.AddComponent<Rigidbody>();
                boxes.Add(box);
            }
        });
        SceneManager.LoadScene(98);
        for (int i = 0; i < 150; i++) engine.Frame(0.02f);
        File.WriteAllText(Path.Combine(dir, "report.json"), "{}");
        File.WriteAllText(Path.Combine(dir, "pose.txt"), string.Join("\n", boxes.Select(b => PoseBits(b.Transform.Position, b.Transform.Rotation))));
        return 0;
    }

    private static string PoseBits(System.Numerics.Vector3 p, System.Numerics.Quaternion q) =>
        string.Join(" ", new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }.Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8")));
}
