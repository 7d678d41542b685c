namespace Overtake.Tests;

/// <summary>A theory that writes to /dev/full, which refuses every write as a full disk does; skipped where there is none.</summary>
public sealed class FullDiskTheoryAttribute : TheoryAttribute
{
    public const string FullDisk = "/dev/full";

    public FullDiskTheoryAttribute()
    {
        if (!File.Exists(FullDisk)) Skip = $"needs {FullDisk} to stand for a full disk";
    }
}
