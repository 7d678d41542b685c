namespace Overtake.Tests;

/// <summary>A table of tests that open a real window under Xvfb; skipped where xvfb-run is not installed.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (GameProcess.XvfbRun is null) Skip = "needs xvfb-run";
    }
}
