using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Layout helpers shared by the event system, automation and the UI drawer: where a canvas and each rectangle land
/// on screen. No allocation; nothing here changes the UI.
/// </summary>
public static class UiLayout
{
    private static HashSet<GameObject> warnedPlain => Engine.Current.Ui.warnedPlain;

    /// <summary>Canvas space (pivot origin, canvas units) to screen pixels (bottom-left origin, y up); places the canvas transform too.</summary>
    public static Matrix3x2 CanvasMatrix(Canvas canvas, RectTransform rt, Vector2 screen, out Vector2 size)
    {
        float s = canvas.ScaleFactorFor(screen);
        if (!(s > 0f) || !float.IsFinite(s)) s = 1f;
        size = screen / s;
        rt.PlaceAsCanvas(size, s);
        return Matrix3x2.CreateTranslation(size * rt.PivotRaw) * Matrix3x2.CreateScale(s);
    }

    /// <summary>A child's space to its parent's space: scale, then the z rotation (projected), then the position.</summary>
    public static Matrix3x2 Local(Transform t, Vector2 position)
    {
        var s = t.LocalScale;
        var q = t.LocalRotation;
        if (q == Quaternion.Identity) return new Matrix3x2(s.X, 0f, 0f, s.Y, position.X, position.Y);
        var r = Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, position.X, position.Y);
    }

    /// <summary>The child's matrix and size for a parent laid out with that size, pivot and matrix.</summary>
    public static Matrix3x2 ChildFrame(RectTransform child, Vector2 parentSize, Vector2 parentPivot, in Matrix3x2 parentMatrix, out Vector2 size)
    {
        size = child.SizeIn(parentSize);
        return Local(child, child.Resolve(parentSize, parentPivot)) * parentMatrix;
    }

    public static UiRect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Axis-aligned bounds of a transformed rectangle.</summary>
    public static UiRect Bounds(in Matrix3x2 m, UiRect r)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>Whether a screen point falls in the rectangle drawn with that matrix.</summary>
    public static bool Hit(in Matrix3x2 m, Vector2 size, Vector2 pivot, Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        return LocalRect(size, pivot).Contains(Vector2.Transform(screenPoint, inv));
    }

    public static bool IsRoot(Canvas c)
    {
        for (var t = c.Transform.parent; t is not null; t = t.parent)
            if (t.owner.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    /// <summary>A canvas inside another one that is switched off hides its subtree.</summary>
    public static bool IsHiddenNestedCanvas(GameObject go)
    {
        var c = go.GetComponent<Canvas>();
        return c is not null && !c.Enabled;
    }

    /// <summary>Active root canvases in drawing order: sorting order, then the order they were enabled.</summary>
    public static void SortedCanvases(List<Canvas> into)
    {
        into.Clear();
        var all = Canvas.Registered;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !IsRoot(c)) continue;
            int j = into.Count;
            into.Add(c);
            while (j > 0 && Before(c, into[j - 1]))
            {
                into[j] = into[j - 1];
                j--;
            }
            into[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.enableOrder < b.enableOrder);

    /// <summary>Brings every transform position under a canvas in line with the layout.</summary>
    public static void Sync(Canvas canvas, Vector2 screen)
    {
        var rt = canvas.owner.RectTransform;
        if (rt is null || !IsRoot(canvas)) return;
        CanvasMatrix(canvas, rt, screen, out var size);
        SyncChildren(rt, size);
    }

    private static void SyncChildren(RectTransform rt, Vector2 size)
    {
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child)
            {
                if (warnedPlain.Add(children[i].owner))
                    Log.Warning($"{children[i].owner.Name} is not a UI object (create it with ui: true); it and its children are not drawn");
                continue;
            }
            child.Resolve(size, rt.PivotRaw);
            SyncChildren(child, child.SizeIn(size));
        }
    }

    public static void SyncAll(Vector2 screen)
    {
        var all = Canvas.Registered;
        for (int i = 0; i < all.Count; i++) Sync(all[i], screen);
    }

    /// <summary>Folds a canvas group on this object into the inherited state.</summary>
    public static void ApplyGroup(GameObject go, ref float alpha, ref bool interactable, ref bool blocks)
    {
        var g = go.GetComponent<CanvasGroup>();
        if (g is null) return;
        alpha *= g.Alpha;
        interactable &= g.Interactable;
        blocks &= g.BlocksRaycasts;
    }
}
