using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>One of the two touch-steering buttons (on-screen keys or tilt); the stored choice is highlighted.</summary>
public sealed class Zel_Controller_Type : Behaviour
{
    public static readonly Color Highlight = new(0.667f, 1f, 0f, 1f);

    public ControllerChoice _controllerType;
    [NonSerialized] public Button? button;
    [NonSerialized] public Color defaultColor;

    protected internal override void Start()
    {
        button = GetComponent<Button>();
        defaultColor = ImageOf(button)?.Color ?? Color.White;
        if (!Prefs.HasKey(PrefsKeys.ControllerType)) Prefs.SetInt(PrefsKeys.ControllerType, 0);
        Refresh();
    }

    /// <summary>
    /// Stores the choice and puts the touch controls in charge with that layout. On a phone the device is the
    /// touch screen already; on the desktop the choice is what brings the on-screen controls up at all.
    /// </summary>
    public void OnClick()
    {
        Prefs.SetInt(PrefsKeys.ControllerType, (int)_controllerType);
        // Layout first: switching the device makes the touch controls lay themselves out at once.
        Tavo.SetMobileController(_controllerType == ControllerChoice.keypad ? MobileControllerType.TouchScreen : MobileControllerType.Gyro);
        if (Tavo_Settings.Instance.controllerType != InputDeviceType.Mobile) Tavo.SetController((int)InputDeviceType.Mobile);
        RefreshAll();
    }

    /// <summary>Refreshes every controller-type button in the scene.</summary>
    public static void RefreshAll()
    {
        foreach (var other in GameObject.FindObjectsByType<Zel_Controller_Type>()) other.Refresh();
    }

    /// <summary>Highlights this button when the stored choice is its own.</summary>
    public void Refresh()
    {
        var image = ImageOf(button);
        if (image is null) return;
        int stored = Prefs.GetInt(PrefsKeys.ControllerType, 0);
        if (stored is not (0 or 1)) return;
        image.Color = stored == (int)_controllerType ? Highlight : defaultColor;
    }

    private static Image? ImageOf(Button? b) => b?.TargetGraphic as Image ?? b?.GetComponent<Image>();
}
