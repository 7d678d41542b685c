/*
 * A click sets the global quality level, and Update reads that level back every frame to colour
 * the button, so the buttons need no links to each other.
 */
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>One of the three quality buttons; the one matching the current level is highlighted.</summary>
public sealed class Zel_GraphicsLevel : Behaviour
{
    public GraphicsChoice _graphicsLevel;
    [NonSerialized] public Button? button;
    [NonSerialized] public Color defaultColor;
    [NonSerialized] private Image? image;

    protected internal override void Awake()
    {
        button = GetComponent<Button>();
        image = button?.TargetGraphic as Image ?? GetComponent<Image>();
        // Taken before Update first tints the image; read later, it could keep the highlight as
        // the resting colour.
        defaultColor = image?.Color ?? Color.White;
    }

    public void OnClick()
    {
        int level = (int)_graphicsLevel;
        // A choice outside 0..2 leaves the current level alone.
        if (level is >= 0 and <= 2) QualitySettings.SetQualityLevel(level, true);
    }

    protected internal override void Update()
    {
        if (image is null) return;
        image.Color = QualitySettings.GetQualityLevel() == (int)_graphicsLevel ? Zel_Controller_Type.Highlight : defaultColor;
    }
}
