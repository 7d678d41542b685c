using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>
/// The options' way back from touch play: its button hands the driving back to the keyboard (and the pad's
/// stick). It is lit while the keyboard drives; the touch pair beside it then shows dimmed, its highlight only
/// remembering which touch layout a touch choice uses, and a line names the scheme actually in use.
/// </summary>
public sealed class Zel_KeyboardControls : Behaviour
{
    /// <summary>The two touch-steering buttons' group, dimmed while the touch controls are off.</summary>
    public CanvasGroup? touchChoices;
    public float dimmedAlpha = 0.45f;
    /// <summary>Names the scheme in use; one of the lines below.</summary>
    public Text? inUse;
    public string keyboardLine = "";
    public string buttonsLine = "";
    public string tiltLine = "";
    public string otherLine = "";

    [NonSerialized] public Button? button;
    [NonSerialized] public Color defaultColor;
    [NonSerialized] private Image? image;
    [NonSerialized] private InputDeviceType shownDevice = (InputDeviceType)(-1);
    [NonSerialized] private MobileControllerType shownLayout = (MobileControllerType)(-1);

    protected internal override void Awake()
    {
        button = GetComponent<Button>();
        image = button?.TargetGraphic as Image ?? GetComponent<Image>();
        defaultColor = image?.Color ?? Color.White;
    }

    protected internal override void OnEnable() => shownDevice = (InputDeviceType)(-1);

    public void OnClick()
    {
        if (Tavo_Settings.Instance.controllerType != InputDeviceType.Keyboard) Tavo.SetController((int)InputDeviceType.Keyboard);
        Zel_Controller_Type.RefreshAll();
        Refresh();
    }

    // Any change of device or layout shows at once, whoever made it.
    protected internal override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var s = Tavo_Settings.Instance;
        if (s.controllerType == shownDevice && s.mobileController == shownLayout) return;
        shownDevice = s.controllerType;
        shownLayout = s.mobileController;
        bool touch = shownDevice == InputDeviceType.Mobile;
        if (image is not null) image.Color = shownDevice == InputDeviceType.Keyboard ? Zel_Controller_Type.Highlight : defaultColor;
        if (touchChoices is not null) touchChoices.Alpha = touch ? 1f : dimmedAlpha;
        if (inUse is null) return;
        inUse.Value = shownDevice switch
        {
            InputDeviceType.Keyboard => keyboardLine,
            InputDeviceType.Mobile when shownLayout == MobileControllerType.TouchScreen => buttonsLine,
            InputDeviceType.Mobile when shownLayout == MobileControllerType.Gyro => tiltLine,
            _ => otherLine,
        };
    }
}
