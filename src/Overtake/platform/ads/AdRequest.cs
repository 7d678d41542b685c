namespace Overtake.Platform;

/// <summary>An ad request; the simulated network needs nothing in it.</summary>
public sealed class AdRequest
{
}
