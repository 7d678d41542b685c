using System.Globalization;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// A figure of the garage with its bar: both ease to a new value together, so a bought level is seen to
/// grow the bar and count the number up. The bar's length is the figure over <see cref="full"/>.
/// </summary>
public sealed class Zel_StatFigure : Behaviour
{
    public Slider? bar;
    public Text? value;
    /// <summary>The figure a full bar stands for.</summary>
    public float full = 10f;
    /// <summary>Number format and unit, as "F0" and " KM/H".</summary>
    public string format = "F1", unit = "";

    [NonSerialized] public float target, shown = float.NaN;
    [NonSerialized] private float written = float.NaN;

    /// <summary>Sets the figure to ease to; <paramref name="snap"/> jumps there (another car on show).</summary>
    public void Show(float figure, bool snap = false)
    {
        target = figure;
        if (snap || float.IsNaN(shown)) shown = figure;
    }

    protected internal override void Update()
    {
        if (float.IsNaN(shown)) return;
        shown += (target - shown) * Mathf.Clamp01(Time.UnscaledDeltaTime * 6f);
        if (MathF.Abs(target - shown) < 0.001f) shown = target;
        if (bar is not null) bar.Value = full > 0f ? Mathf.Clamp01(shown / full) : 0f;
        if (value is null || shown == written) return;
        written = shown;
        value.Value = shown.ToString(format, CultureInfo.InvariantCulture) + unit;
    }
}
