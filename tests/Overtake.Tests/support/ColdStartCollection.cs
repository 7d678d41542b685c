namespace Overtake.Tests;

/// <summary>
/// Tests that forget the assets every engine of the process shares run alone: another test holding a clip or a
/// mesh from before would meet a new one after.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ColdStartCollection
{
    public const string Name = "Cold start of the shared assets";
}
