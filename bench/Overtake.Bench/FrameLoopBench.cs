using System.Diagnostics;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>The frame loop's own cost: 2,000 active objects with a small update each.</summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected internal override void Update()
        {
            angle += Time.DeltaTime * 90f;
            if (angle > 360f) angle -= 360f;
        }
    }

    public static void Run(TextWriter output)
    {
        const int objects = 2000;
        const int frames = 600;
        new Engine().MakeCurrent();
        Log.Output = null;
        SceneManager.Register(0, "Bench", _ =>
        {
            for (int i = 0; i < objects; i++) new GameObject("o" + i).AddComponent<Spinner>();
        });
        SceneManager.LoadScene(0);
        for (int i = 0; i < 1200; i++) Runtime.Frame(1f / 60f); // past the JIT's tier-up

        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) Runtime.Frame(1f / 60f);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        double nsPerObject = sw.Elapsed.TotalMilliseconds * 1e6 / frames / objects;
        output.WriteLine($"frame loop: {objects} objects, {nsPerObject:F1} ns per object per frame (target < 100)");
        output.WriteLine($"frame loop: bytes allocated per frame in steady state: {bytes / (double)frames:F1} (target 0)");
        new Engine().MakeCurrent();
    }
}
