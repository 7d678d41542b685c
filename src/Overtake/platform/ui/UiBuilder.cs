using System.Numerics;

namespace Overtake.Platform;

/// <summary>Plain builders for UI objects made in code: anchored rectangles, filled panels and shadowed labels.</summary>
public static class UiBuilder
{
    /// <summary>A UI object anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(parent, name, anchor, anchor, anchor, position, size);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(parent.GameObject.Scene, name, ui: true);
        go.Transform.SetParent(parent, false);
        var rt = go.RectTransform!;
        rt.SetAnchors(anchorMin, anchorMax);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.Scene, name, ui: true);
        go.Transform.SetParent(parent, false);
        var rt = go.RectTransform!;
        rt.Stretch();
        return rt;
    }

    /// <summary>A rounded panel filled from <paramref name="top"/> down to <paramref name="bottom"/>; it takes no clicks.</summary>
    public static Image Panel(RectTransform rt, Color top, Color? bottom, float radius)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = top;
        image.Gradient = bottom;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A one-line label with a soft drop shadow.</summary>
    public static Text Label(Transform parent, string name, string value, float size, Color color, bool bold,
        TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var rt = Rect(parent, name, anchor, position, box);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        text.Overflow = TextOverflow.Overflow;
        text.Shadow = true;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
        text.ShadowOffset = new Vector2(0f, -2f);
        return text;
    }
}
