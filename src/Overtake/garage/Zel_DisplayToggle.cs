/*
 * Shows one GameSettings switch as a tinted, labelled button and flips it on click. Awake caches
 * the image, its resting colour and the label; OnClick and Update both go through Refresh, which
 * repaints only when the setting differs from the state last shown.
 */
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>A display switch of the options (fullscreen, vsync): lit while on, its label says which.</summary>
public sealed class Zel_DisplayToggle : Behaviour
{
    public DisplaySetting setting;
    public string caption = "";
    [NonSerialized] private Image? image;
    [NonSerialized] private Text? label;
    [NonSerialized] private Color defaultColor;
    /// <summary>
    /// -1 matches neither 0 (off) nor 1 (on), so the first Refresh paints even when the setting is
    /// off.
    /// </summary>
    [NonSerialized] private int shown = -1;

    protected internal override void Awake()
    {
        var button = GetComponent<Button>();
        image = button?.TargetGraphic as Image ?? GetComponent<Image>();
        // Read before Refresh tints the image, because this is the colour that off restores.
        defaultColor = image?.Color ?? Color.White;
        label = GetComponentInChildren<Text>();
    }

    public bool IsOn => setting == DisplaySetting.VSync ? GameSettings.VSync : GameSettings.Fullscreen;

    public void OnClick()
    {
        if (setting == DisplaySetting.VSync) GameSettings.VSync = !GameSettings.VSync;
        else GameSettings.Fullscreen = !GameSettings.Fullscreen;
        Refresh();
    }

    // F11 and Alt+Enter switch fullscreen too: the button follows whatever changed it.
    protected internal override void Update() => Refresh();

    private void Refresh()
    {
        int on = IsOn ? 1 : 0;
        if (on == shown) return;
        shown = on;
        if (image is not null) image.Color = on == 1 ? Zel_Controller_Type.Highlight : defaultColor;
        if (label is not null) label.Value = caption + (on == 1 ? "  ON" : "  OFF");
    }
}
