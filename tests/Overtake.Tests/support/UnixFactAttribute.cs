namespace Overtake.Tests;

/// <summary>A test that needs Unix file permissions or /dev/zero: run on Linux and macOS, skipped on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix file permissions or /dev/zero";
    }
}

/// <summary>The <see cref="UnixFactAttribute"/> of a table of cases.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "needs Unix file permissions or /dev/zero";
    }
}
