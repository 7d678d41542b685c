using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Overtake.Bench;

/// <summary>
/// The micro figures through BenchmarkDotNet: in this process (no project is generated and built), a short job,
/// its own log quiet; the caller prints its lines from the medians and bytes per operation.
/// </summary>
public static class MicroRun
{
    public static Summary Run<T>()
    {
        var job = Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithLaunchCount(1)
            .WithWarmupCount(5)
            .WithIterationCount(15);
        var config = ManualConfig.CreateEmpty()
            .AddJob(job)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddLogger(NullLogger.Instance)
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "overtake-bench"))
            .WithOptions(ConfigOptions.DisableLogFile);
        return BenchmarkRunner.Run<T>(config);
    }

    /// <summary>Median nanoseconds and bytes allocated per call of the named benchmark method (of the case picked).</summary>
    public static (double Ns, long Bytes) Figures(Summary summary, string method, Func<BenchmarkReport, bool>? where = null)
    {
        var report = summary.Reports.First(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method && (where?.Invoke(r) ?? true));
        double ns = report.ResultStatistics?.Median ?? double.NaN;
        long bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1;
        return (ns, bytes);
    }
}
