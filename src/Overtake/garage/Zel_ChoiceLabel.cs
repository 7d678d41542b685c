using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>Keeps an option button readable: on the lime highlight its gradient turns lime too and its label dark.</summary>
public sealed class Zel_ChoiceLabel : Behaviour
{
    /// <summary>The button colour that counts as chosen.</summary>
    public Color highlight = Zel_Controller_Type.Highlight;
    public Color onHighlight = new(0.06f, 0.1f, 0.02f, 1f);
    public Color normal = new(0.97f, 0.98f, 1f, 1f);
    [NonSerialized] private Image? image;
    [NonSerialized] private Text? label;
    [NonSerialized] private Color? gradient;

    protected internal override void Start()
    {
        image = GetComponent<Image>();
        label = GetComponentInChildren<Text>();
        gradient = image?.Gradient;
    }

    protected internal override void LateUpdate()
    {
        if (image is null || label is null) return;
        bool on = image.Color == highlight;
        var want = on ? onHighlight : normal;
        if (label.Color == want) return;
        label.Color = want;
        label.Shadow = !on;
        image.Gradient = on ? new Color(0.45f, 0.8f, 0f, 1f) : gradient;
    }
}
