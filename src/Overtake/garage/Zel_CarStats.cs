using System.Globalization;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>
/// The showroom's stats card: the real figures of the car on show after its upgrades (top speed, 0–100 km/h
/// from its drivetrain, handling and braking), each beside a bar as long as the figure.
/// </summary>
public sealed class Zel_CarStats : Behaviour
{
    public Zel_StatFigure? speed, handling, braking;
    public Text? specs;

    [NonSerialized] private Cars? shown;
    [NonSerialized] private int shownSpeedLevel = -1;

    protected internal override void Update()
    {
        var menu = Zel_MainMenuHandler.Instance;
        var entry = menu?.ShownEntry;
        if (menu is null || entry is null) return;
        var applier = menu.carIndex < menu.modAppliers.Count ? menu.modAppliers[menu.carIndex] : null;
        bool other = !ReferenceEquals(entry, shown);
        speed?.Show(Zel_CarFigures.TopSpeed(entry, applier), other);
        handling?.Show(Zel_CarFigures.Handling(entry, applier), other);
        braking?.Show(Zel_CarFigures.Braking(entry, applier), other);
        int level = applier?.speedLevel ?? 0;
        if (!other && level == shownSpeedLevel) return;
        shown = entry;
        shownSpeedLevel = level;
        if (specs is null) return;
        var c = applier?.carController ?? entry.playerCar?.GetComponent<Tavo_CarController>();
        if (c is null)
        {
            specs.Value = "";
            return;
        }
        float sprint = Zel_CarFigures.ZeroToHundred(c, Zel_CarFigures.TopSpeed(entry, applier));
        specs.Value = string.Format(CultureInfo.InvariantCulture, "{0}  ·  {1} GEARS  ·  0–100 KM/H {2:F1} SEC",
            c.wheelTypeChoise, c.totalGears, sprint);
    }
}
