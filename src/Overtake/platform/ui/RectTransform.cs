using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// A UI rectangle laid out against its parent's rectangle. Canvas units, origin bottom-left, y up.
/// Anchors are fractions of the parent's rectangle; the anchored position places the pivot relative to
/// the anchor point; the size is the size delta plus the stretched part of the parent.
/// The transform's local position follows the layout; setting it (or the world position) directly moves
/// the rectangle, which then keeps that place as its anchored position. Local scale and the z rotation
/// apply around the pivot, for drawing and for hit tests. Under a canvas root, world positions are screen pixels.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    // The local position this rectangle last wrote; a different value means someone moved the transform.
    private Vector2 synced;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { Absorb(); anchorMin = value; Apply(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { Absorb(); anchorMax = value; Apply(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { Absorb(); pivot = value; Apply(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Absorb(); return anchoredPosition; }
        set { Absorb(); anchoredPosition = value; Apply(); }
    }

    /// <summary>Size beyond the stretched part of the parent (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Absorb(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * pivot;
            Apply();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Absorb(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin, unscaled canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            var size = ComputeSize(ScreenSize);
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => ComputeSize(ScreenSize);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Absorb();
        anchorMin = min;
        anchorMax = max;
        Apply();
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Apply();
    }

    /// <summary>Sets the width or height, keeping the anchors as they are.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize(ScreenSize);
        if (axis == RectAxis.Horizontal) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
    }

    /// <summary>Bounds of the (possibly rotated or scaled) rectangle in canvas units, origin bottom-left.</summary>
    public UiRect GetCanvasRect()
    {
        var screen = ScreenSize;
        var px = GetScreenRect(screen);
        var canvas = RootCanvas;
        float s = canvas is null ? 1f : canvas.ScaleFactorFor(screen);
        return new UiRect(px.X / s, px.Y / s, px.Width / s, px.Height / s);
    }

    /// <summary>Bounds of the rectangle in screen pixels, origin bottom-left, y up.</summary>
    public UiRect GetScreenRect() => GetScreenRect(ScreenSize);

    /// <summary>Bounds in screen pixels with the origin at the top-left, y down, as drawing calls want them.</summary>
    public UiRect GetScreenRectTopLeft()
    {
        var screen = ScreenSize;
        var r = GetScreenRect(screen);
        return new UiRect(r.X, screen.Y - r.YMax, r.Width, r.Height);
    }

    /// <summary>Converts a screen point (pixels, y up) into this rectangle's space (pivot origin, canvas units).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!Frame(ScreenSize, out var m, out _)) return false;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    /// <summary>Whether a screen point (pixels, y up) falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>The outermost canvas this rectangle belongs to, or null when it is not under one.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.parent)
            {
                var c = t.owner.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    // ---- Layout internals shared with the event system and the renderer ----

    internal static Vector2 ScreenSize => new(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));

    internal Vector2 AnchorMinRaw => anchorMin;
    internal Vector2 AnchorMaxRaw => anchorMax;
    /// <summary>The pivot as stored (0 to 1 of the rectangle), as layout and the UI drawer read it.</summary>
    public Vector2 PivotRaw => pivot;

    internal UiRect GetScreenRect(Vector2 screen)
    {
        if (!Frame(screen, out var m, out var size)) return default;
        return UiLayout.Bounds(m, new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>Maps this rectangle's space to screen pixels (y up) and gives its size; false when not under a canvas.</summary>
    internal bool Frame(Vector2 screen, out Matrix3x2 toScreen, out Vector2 size)
    {
        var canvas = OwnRootCanvas();
        if (canvas is not null)
        {
            toScreen = UiLayout.CanvasMatrix(canvas, this, screen, out size);
            return true;
        }
        if (parent is not RectTransform p)
        {
            toScreen = Matrix3x2.Identity;
            size = sizeDelta;
            return false;
        }
        bool ok = p.Frame(screen, out var parentMatrix, out var parentSize);
        size = SizeIn(parentSize);
        toScreen = UiLayout.Local(this, Resolve(parentSize, p.pivot)) * parentMatrix;
        return ok;
    }

    internal Vector2 SizeIn(Vector2 parentSize) => sizeDelta + parentSize * (anchorMax - anchorMin);

    /// <summary>
    /// Brings the transform's local position in line with the layout for a parent of that size and pivot,
    /// first taking over a position someone set through the transform. Returns the local position.
    /// </summary>
    internal Vector2 Resolve(Vector2 parentSize, Vector2 parentPivot)
    {
        var reference = AnchorReference(parentSize, parentPivot);
        var lp = LocalPosition;
        var current = new Vector2(lp.X, lp.Y);
        if (current != synced) anchoredPosition = current - reference;
        var wanted = reference + anchoredPosition;
        if (wanted != current) LocalPosition = new Vector3(wanted, lp.Z);
        synced = wanted;
        return wanted;
    }

    /// <summary>Places a canvas root: pivot at its share of the screen, scaled to pixels.</summary>
    internal void PlaceAsCanvas(Vector2 canvasSize, float scale)
    {
        sizeDelta = canvasSize;
        if (parent is not null) return;
        var wanted = new Vector3(canvasSize * pivot * scale, 0f);
        if (LocalPosition != wanted) LocalPosition = wanted;
        var s = new Vector3(scale, scale, 1f);
        if (LocalScale != s) LocalScale = s;
        if (LocalRotation != Quaternion.Identity) LocalRotation = Quaternion.Identity;
        synced = new Vector2(wanted.X, wanted.Y);
    }

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        -parentPivot * parentSize + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);

    private Vector2 ParentSize(Vector2 screen) => parent is RectTransform p ? p.ComputeSize(screen) : Vector2.Zero;

    private Vector2 ParentPivot => parent is RectTransform p ? p.pivot : Vector2.Zero;

    private Vector2 ComputeSize(Vector2 screen)
    {
        var canvas = OwnRootCanvas();
        if (canvas is not null) return screen / canvas.ScaleFactorFor(screen);
        return SizeIn(ParentSize(screen));
    }

    private Canvas? OwnRootCanvas()
    {
        var c = owner.GetComponent<Canvas>();
        if (c is null) return null;
        for (var t = parent; t is not null; t = t.parent)
            if (t.owner.GetComponent<Canvas>() is not null) return null;
        return c;
    }

    private void Absorb()
    {
        if (owner is null) return;
        var lp = LocalPosition;
        var current = new Vector2(lp.X, lp.Y);
        if (current == synced) return;
        if (OwnRootCanvas() is not null) { synced = current; return; }
        anchoredPosition = current - AnchorReference(ParentSize(ScreenSize), ParentPivot);
        synced = current;
    }

    private void Apply()
    {
        if (owner is null || OwnRootCanvas() is not null) return;
        Resolve(ParentSize(ScreenSize), ParentPivot);
    }
}
