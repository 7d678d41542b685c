using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// The vehicle layer's dashboard for test scenes: shows the player car's speed, gear and engine
/// speed in a text element when one is given.
/// </summary>
public sealed class Tavo_DashboardDisplay : Behaviour
{
    [NonSerialized] public string display = "";

    protected internal override void Update()
    {
        var manager = Tavo_SceneManager.instance;
        var car = manager is not null && EngineObject.IsAlive(manager) ? manager.activePlayerVehicle : null;
        display = car is null ? "" : Format(car);
    }

    internal static string Format(Tavo_CarController car)
    {
        float speed = Tavo_Settings.Instance.units == SpeedUnit.MPH ? car.speed * 0.62137f : car.speed;
        string unit = Tavo_Settings.Instance.units == SpeedUnit.MPH ? "MPH" : "KMH";
        string gear = car.direction == -1 ? "R" : car.direction == 0 || car.NGear ? "N" : (car.currentGear + 1).ToString();
        return $"{speed:0} {unit}  {gear}  {car.engineRPM:0} RPM";
    }
}
