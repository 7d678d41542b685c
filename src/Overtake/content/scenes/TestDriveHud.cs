/*
 * Copies the current car's state and the input settings into the dashboard widgets on each Update.
 * The UI builder fills the widget fields, and TestDrive hands over a new car at each spawn;
 * without a living car only the device label is refreshed. Numbers are served from static string
 * caches, while the gear and device labels are rewritten only when they differ from what was last
 * shown.
 */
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

    // Numbers shown are turned into text once each, so a changing dashboard allocates nothing.
    private static readonly string?[] SpeedTexts = new string?[1000];
    private static readonly string?[] RpmTexts = new string?[400];

    /// <summary>
    /// The index counts steps of scale: 3020 RPM arrives as 60 and shows as 3000 RPM. It is clamped
    /// to the cache, so the RPM text tops out at 19950. A cache must keep to one format and scale,
    /// since its strings are keyed by index alone.
    /// </summary>
    private static void SetCached(Text? text, string?[] cache, int index, string format, int scale = 1)
    {
        if (text is null) return;
        index = Math.Clamp(index, 0, cache.Length - 1);
        var value = cache[index] ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, format, index * scale);
        if (!ReferenceEquals(text.Value, value)) text.Value = value;
    }

    /// <summary>
    /// Indexed by the enum's numeric value, so the order must follow InputDeviceType; larger values
    /// show the last name.
    /// </summary>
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
        SetCached(speedText, SpeedTexts, (int)MathF.Round(mph ? c.speed * 0.62137f : c.speed), "{0}");
        unitText?.SetText(mph ? "MPH" : "KM/H");
        var gear = Tavo_DashboardDisplay.GearName(c);
        if (!ReferenceEquals(gear, lastGear))
        {
            lastGear = gear;
            gearText?.SetText(gear);
        }
        SetCached(rpmText, RpmTexts, (int)MathF.Round(c.engineRPM / 50f), "{0} RPM", 50);
        if (rpmBar is not null)
        {
            // A maximum of zero gives an empty bar instead of a division by zero. The bar turns
            // red above 0.92: 6500 of 7000 is 0.929.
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
