using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// An on-screen dashboard control. The gear lever is a slider whose value × 2, rounded up, selects
/// drive (0), neutral (1) or reverse (2) on the player's car; using it hands gear selection to the driver.
/// </summary>
public sealed class Tavo_UIDashboardButton : Behaviour
{
    public DashboardButtonType buttonType = DashboardButtonType.Gear;

    /// <summary>The lever; the slider on this object when left unset.</summary>
    public Slider? gearSlider;

    [NonSerialized] private int lastPosition = -1;

    protected internal override void Start()
    {
        gearSlider ??= GetComponent<Slider>();
        if (gearSlider is not null) lastPosition = Position(gearSlider.Value);
    }

    private static int Position(float value) => Math.Clamp((int)MathF.Ceiling(value * 2f), 0, 2);

    protected internal override void Update()
    {
        if (buttonType != DashboardButtonType.Gear || gearSlider is null) return;
        int position = Position(gearSlider.Value);
        if (position == lastPosition) return;
        lastPosition = position;
        var car = Tavo_SceneManager.Existing?.activePlayerVehicle;
        if (car is null || !IsAlive(car)) return;
        car.gearLeverInUse = true;
        car.gearLeverNeutral = position == 1;
        if (position == 0) car.GearShiftTo(0);
        else if (position == 2) car.GearShiftTo(-1);
    }
}
