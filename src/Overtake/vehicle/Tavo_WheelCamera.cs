using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>Marks the point a car offers a third-person view from.</summary>
public sealed class Tavo_WheelCamera : Behaviour
{
}
