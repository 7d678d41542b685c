using Overtake.Platform;

namespace Overtake.World;

/// <summary>One traffic template of the pool and how many copies of it to create.</summary>
[Serializable]
public sealed class TrafficCars
{
    /// <summary>A traffic car template carrying a <see cref="Zel_TrafficCar"/>.</summary>
    public GameObject? trafficCar;
    public int frequence = 1;
}
