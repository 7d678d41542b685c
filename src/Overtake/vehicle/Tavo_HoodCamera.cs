using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>Marks the point on a car's bonnet that a hood view looks from.</summary>
public sealed class Tavo_HoodCamera : Behaviour
{
}
