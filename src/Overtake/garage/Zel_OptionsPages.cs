/*
 * Switches the options card between its two pages. Both public calls end in Show, which activates
 * one page, deactivates the other and tints the tabs to match; each enabling of the card returns
 * it to GENERAL.
 */
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>The options card's two pages, GENERAL and CONTROLS, behind two tabs; the card opens on GENERAL.</summary>
public sealed class Zel_OptionsPages : Behaviour
{
    public GameObject? generalPage;
    public GameObject? controlsPage;
    public Button? generalTab;
    public Button? controlsTab;
    [NonSerialized] private Color tabColor;
    [NonSerialized] private bool colorTaken;

    public bool ShowsControls => controlsPage?.ActiveSelf ?? false;

    protected internal override void OnEnable() => ShowGeneral();

    public void ShowGeneral() => Show(false);

    public void ShowControls() => Show(true);

    private void Show(bool controls)
    {
        // The resting colour is read once, before the first tint. Read again later, it could pick
        // up the highlight and leave both tabs lit.
        if (!colorTaken && generalTab?.TargetGraphic is Image first)
        {
            tabColor = first.Color;
            colorTaken = true;
        }
        generalPage?.SetActive(!controls);
        controlsPage?.SetActive(controls);
        Tint(generalTab, !controls);
        Tint(controlsTab, controls);
    }

    private void Tint(Button? tab, bool on)
    {
        if (tab?.TargetGraphic is Image image) image.Color = on ? Zel_Controller_Type.Highlight : tabColor;
    }
}
