namespace Overtake.Tests;

/// <summary>A test that opens a real window under Xvfb; skipped where xvfb-run is not installed.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (GameProcess.XvfbRun is null) Skip = "needs xvfb-run";
    }
}
