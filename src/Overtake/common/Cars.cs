using Overtake.Platform;

namespace Overtake.Common;

/// <summary>One entry of the car catalogue. Its index is what "SelectedPlayerCarIndex" stores.</summary>
[Serializable]
public sealed class Cars
{
    /// <summary>Name shown in the showroom.</summary>
    public string vehicleName = "";
    /// <summary>A complete drivable car template carrying a <c>Zel_ModApplier</c>.</summary>
    public GameObject? playerCar;
    // Showroom figures only; no game rule reads them.
    /// <summary>Top speed shown on the showroom bar, km/h.</summary>
    public float maxSpeed = 200f;
    /// <summary>Handling rating on the showroom bar, out of 10.</summary>
    public float maxHandling = 4f;
    /// <summary>Braking rating on the showroom bar, out of 10.</summary>
    public float maxBraking = 4f;
    /// <summary>Owned from the start, without buying.</summary>
    public bool unlocked;
    /// <summary>Price in currency; 0 or less means free.</summary>
    public int price = 25000;
}
