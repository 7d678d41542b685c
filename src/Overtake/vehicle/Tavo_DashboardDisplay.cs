using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// The vehicle layer's dashboard marker: the scene manager finds it at start. Scenes that show a
/// dashboard read <see cref="Describe"/> or the player car's fields directly.
/// </summary>
public sealed class Tavo_DashboardDisplay : Behaviour
{
    /// <summary>The scene's dashboard, kept from when it woke (null while there is none).</summary>
    public static Tavo_DashboardDisplay? Current => SceneInstance<Tavo_DashboardDisplay>.Cached;

    protected internal override void Awake() => SceneInstance<Tavo_DashboardDisplay>.Claim(this);

    protected internal override void OnDestroy() => SceneInstance<Tavo_DashboardDisplay>.Release(this);

    /// <summary>The player car's speed, gear and engine speed as one line, e.g. "87 KMH  3  4210 RPM".</summary>
    public static string Describe(Tavo_CarController car)
    {
        bool mph = Tavo_Settings.Instance.units == SpeedUnit.MPH;
        float speed = mph ? car.speed * 0.62137f : car.speed;
        return $"{speed:0} {(mph ? "MPH" : "KMH")}  {GearName(car)}  {car.engineRPM:0} RPM";
    }

    /// <summary>"R" reversing, "N" in neutral, else the gear number from 1.</summary>
    public static string GearName(Tavo_CarController car) =>
        car.direction == -1 ? "R" : car.direction == 0 || car.NGear ? "N" : GearNumbers[Math.Clamp(car.currentGear + 1, 0, GearNumbers.Length - 1)];

    private static readonly string[] GearNumbers = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
}
