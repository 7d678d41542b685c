using System.Globalization;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>The showroom's stats card: the catalogue figures of the car on show as bars and one line of figures.</summary>
public sealed class Zel_CarStats : Behaviour
{
    public Slider? speedBar, handlingBar, brakingBar;
    public Text? specs;
    /// <summary>Top of the speed bar, km/h.</summary>
    public float fullSpeed = 360f;
    /// <summary>Top of the handling and braking bars.</summary>
    public float fullRating = 10f;

    [NonSerialized] private Cars? shown;

    protected internal override void Update()
    {
        var entry = Zel_MainMenuHandler.Instance?.ShownEntry;
        if (entry is null) return;
        float k = Mathf.Clamp01(Time.DeltaTime * 6f);
        Ease(speedBar, entry.maxSpeed / fullSpeed, k);
        Ease(handlingBar, entry.maxHandling / fullRating, k);
        Ease(brakingBar, entry.maxBraking / fullRating, k);
        if (ReferenceEquals(entry, shown)) return;
        shown = entry;
        if (specs is null) return;
        var c = entry.playerCar?.GetComponent<Tavo_CarController>();
        specs.Value = c is null ? "" : string.Format(CultureInfo.InvariantCulture, "{0}  ·  {1} GEARS  ·  {2:F0} KM/H",
            c.wheelTypeChoise, c.totalGears, entry.maxSpeed);
    }

    private static void Ease(Slider? bar, float target, float k)
    {
        if (bar is not null) bar.Value += (Mathf.Clamp01(target) - bar.Value) * k;
    }
}
