/*
 * Keeps a number inside a range and mirrors it in the anchors of two optional rectangles. Presses
 * and drags go through SetFromPointer, which turns a screen point into a range value. That value,
 * like one assigned in code, ends in Set, which limits it, stores it, redraws and then notifies.
 * UpdateVisuals only reads the stored state, so it can be called again at any time.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along it. The fill rectangle is
/// stretched and the handle placed by anchors; the pointer maps onto the handle's (else the fill's) parent area.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    /// <summary>
    /// Assigning this, HandleRect or Direction moves nothing by itself; the next UpdateVisuals
    /// applies it.
    /// </summary>
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public UiEvent<float> OnValueChanged { get; set; } = new();

    public float MinValue
    {
        get => minValue;
        // The explicit redraw is needed because Set returns early when the value still fits,
        // although its fraction of the range has changed.
        set { minValue = value; Set(this.value, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, true); UpdateVisuals(); }
    }

    /// <summary>Snaps values to integers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); UpdateVisuals(); }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Silent, so enabling the control raises no event; the redraw after it covers the case
        // where Set finds nothing to change.
        Set(value, false);
        UpdateVisuals();
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The parent is measured because the fill and handle move with the value, which would
        // shift the scale during a drag.
        var area = HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? owner.RectTransform;
        if (area is null || !area.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        var r = area.Rect;
        float t = Horizontal
            ? (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f);
        t = Mathf.Clamp01(t);
        // With RightToLeft, a point 50 units into a 200-wide area gives 0.25, then 0.75; on a 0 to
        // 10 range that is 7.5.
        if (Reversed) t = 1f - t;
        Value = Mathf.Lerp(minValue, maxValue, t);
    }

    private void Set(float v, bool notify)
    {
        // Sorting the limits keeps the clamp valid while they are crossed, as when the minimum is
        // raised past the old maximum first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (!float.IsFinite(v)) v = lo;
        v = Mathf.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        // Stops repeat notifications, and lets a handler assign the same value again without
        // recursing.
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // Reversed fills grow from the far end: at t = 0.3 the fill spans 0.7 to 1.
            if (Reversed) Set(ref min, axis, 1f - t);
            else Set(ref max, axis, t);
            FillRect.SetAnchors(min, max);
        }
        if (HandleRect is not null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - t : t;
            // Equal anchors on the sliding axis leave the handle's length there to its own size
            // delta; across it, the handle stretches with the parent.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.SetAnchors(min, max);
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }
}
