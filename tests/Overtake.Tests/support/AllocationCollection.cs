namespace Overtake.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates run alone: under other tests' load the runtime's background
/// work (tier-up, first uses of shared code) lands inside their measuring windows.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation measurements";
}
