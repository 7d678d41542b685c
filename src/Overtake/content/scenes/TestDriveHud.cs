using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>The test drive's dashboard: speed, gear, engine speed bar, NOS reserve and the input device.</summary>
public sealed class TestDriveHud : Behaviour
{
    public Text? speedText;
    public Text? unitText;
    public Text? gearText;
    public Text? rpmText;
    public Image? rpmBar;
    public Image? nosBar;
    public Text? deviceText;

    [NonSerialized] public Tavo_CarController? car;
    [NonSerialized] private string? lastGear;
    [NonSerialized] private InputDeviceType lastDevice = (InputDeviceType)(-1);
    [NonSerialized] private MobileControllerType lastLayout = (MobileControllerType)(-1);

    private static readonly string[] DeviceNames = { "Keyboard", "Touch", "Xbox pad", "PS4 pad", "Wheel", "Custom" };
    private static readonly string[] LayoutNames = { "buttons", "tilt", "wheel", "stick" };

    protected internal override void Update()
    {
        var s = Tavo_Settings.Instance;
        if (s.controllerType != lastDevice || s.mobileController != lastLayout)
        {
            lastDevice = s.controllerType;
            lastLayout = s.mobileController;
            string device = DeviceNames[Math.Clamp((int)lastDevice, 0, DeviceNames.Length - 1)];
            if (lastDevice == InputDeviceType.Mobile) device += " (" + LayoutNames[Math.Clamp((int)lastLayout, 0, 3)] + ")";
            deviceText?.SetText(device);
        }

        var c = car;
        if (c is null || !EngineObject.IsAlive(c)) return;
        bool mph = s.units == SpeedUnit.MPH;
        speedText?.SetNumber((int)MathF.Round(mph ? c.speed * 0.62137f : c.speed));
        unitText?.SetText(mph ? "MPH" : "KM/H");
        var gear = Tavo_DashboardDisplay.GearName(c);
        if (!ReferenceEquals(gear, lastGear))
        {
            lastGear = gear;
            gearText?.SetText(gear);
        }
        rpmText?.SetNumber((int)(MathF.Round(c.engineRPM / 50f) * 50f), "{0} RPM");
        if (rpmBar is not null)
        {
            float share = c.maxEngineRPM > 0f ? c.engineRPM / c.maxEngineRPM : 0f;
            rpmBar.FillAmount = Mathf.Clamp01(share);
            rpmBar.Color = share > 0.92f ? new Color(1f, 0.25f, 0.2f) : new Color(1f, 0.78f, 0.2f);
        }
        if (nosBar is not null)
        {
            nosBar.GameObject.SetActive(c.useNOS);
            nosBar.FillAmount = c.NoS / 100f;
        }
    }
}
