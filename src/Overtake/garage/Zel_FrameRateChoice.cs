using System.Globalization;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>The options' frame-rate button: each click steps to the next cap (AUTO, 30, 60, 120, 144, UNLIMITED).</summary>
public sealed class Zel_FrameRateChoice : Behaviour
{
    public const string Caption = "FRAME RATE";
    [NonSerialized] private Text? label;
    [NonSerialized] private int shown = int.MinValue;

    protected internal override void Awake() => label = GetComponentInChildren<Text>();

    public void OnClick()
    {
        var caps = GameSettings.FrameRateCaps;
        int at = GameSettings.FrameRateCap is int cap ? Array.IndexOf(caps, cap) : -1;
        // AUTO comes before the first cap and after the last.
        GameSettings.FrameRateCap = at + 1 < caps.Length ? caps[at + 1] : null;
        Refresh();
    }

    protected internal override void Update() => Refresh();

    /// <summary>What the button says for a cap.</summary>
    public static string Describe(int? cap) => Caption + "  " + cap switch
    {
        null => "AUTO",
        0 => "UNLIMITED",
        int fps => fps.ToString(CultureInfo.InvariantCulture),
    };

    private void Refresh()
    {
        int now = GameSettings.FrameRateCap ?? -1;
        if (now == shown || label is null) return;
        shown = now;
        label.Value = Describe(GameSettings.FrameRateCap);
    }
}
