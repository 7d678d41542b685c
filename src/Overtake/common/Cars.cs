using Overtake.Platform;

namespace Overtake.Common;

/// <summary>One entry of the car catalogue. Its index is what "SelectedPlayerCarIndex" stores.</summary>
[Serializable]
public sealed class Cars
{
    public string vehicleName = "";
    /// <summary>A complete drivable car template carrying a <c>Zel_ModApplier</c>.</summary>
    public GameObject? playerCar;
    // Showroom figures only; no game rule reads them.
    public float maxSpeed = 200f;
    public float maxHandling = 4f;
    public float maxBraking = 4f;
    public bool unlocked;
    /// <summary>Price in currency; 0 or less means free.</summary>
    public int price = 25000;
}
