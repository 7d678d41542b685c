namespace Overtake.Game;

/// <summary>The replay's camera: behind the car, low beside the road as it passes, or circling the impact.</summary>
public enum ReplayView
{
    Chase,
    Trackside,
    Orbit,
}
