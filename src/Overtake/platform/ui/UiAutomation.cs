using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Finds UI objects by name for scripted input. A scripted click presses and releases the pointer at the
/// object's centre, so it goes through the real hit test: an overlay on top takes it, as it would from a player.
/// </summary>
public static class UiAutomation
{
    private static AutomationModule S => Engine.Current.Automation;

    /// <summary>
    /// The topmost object with that name that a player could click now: active, on screen, under an active
    /// canvas, not in a hidden, see-through or non-interactable canvas group, and with an interactable control
    /// (or a pointer handler of its own). Null when there is none.
    /// </summary>
    public static GameObject? FindClickable(string objectName) => S.FindClickable(objectName);

    /// <summary>The centre of a UI object's rectangle in pointer coordinates (screen pixels, y up).</summary>
    public static Vector2 ScreenPointOf(GameObject go)
    {
        var rt = go.RectTransform;
        if (rt is null || !rt.Frame(RectTransform.ScreenSize, out var m, out var size))
        {
            Log.Warning("ScreenPointOf needs an object under a canvas; returned the screen origin");
            return Vector2.Zero;
        }
        return Vector2.Transform(UiLayout.LocalRect(size, rt.PivotRaw).Center, m);
    }

    /// <summary>
    /// For tests and scripts: feeds a press at the named object's centre now, and its release at the end of the
    /// frame that takes the press. The next frame delivers the press, the one after it the release and the
    /// click: run two frames. False (and a warning) when no such object can be clicked.
    /// </summary>
    public static bool ClickNow(string objectName) => S.ClickNow(objectName);

    /// <summary>Lets go of a scripted click pressed this frame (the engine calls it at the end of each frame).</summary>
    internal static void AfterFrame() => S.AfterFrame();

    internal static GameObject? Search(RectTransform rt, in Matrix3x2 m, Vector2 size, string name,
        float alpha, bool interactable, bool blocks, Vector2 screen)
    {
        var go = rt.owner;
        UiLayout.ApplyGroup(go, ref alpha, ref interactable, ref blocks);
        if (!blocks || alpha <= 0f || !interactable) return null;
        var children = rt.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform child || !child.owner.ActiveInHierarchy) continue;
            if (UiLayout.IsHiddenNestedCanvas(child.owner)) continue;
            var cm = UiLayout.ChildFrame(child, size, rt.PivotRaw, m, out var childSize);
            var found = Search(child, cm, childSize, name, alpha, interactable, blocks, screen);
            if (found is not null) return found;
        }
        if (go.Name != name || !CanAct(go)) return null;
        var centre = Vector2.Transform(UiLayout.LocalRect(size, rt.PivotRaw).Center, m);
        bool onScreen = centre.X >= 0f && centre.Y >= 0f && centre.X <= screen.X && centre.Y <= screen.Y;
        return onScreen && size.X > 0f && size.Y > 0f ? go : null;
    }

    private static bool CanAct(GameObject go)
    {
        bool hasSelectable = false, handler = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Selectable s)
            {
                if (s.Interactable) return true;
                hasSelectable = true;
            }
            else if (c is IPointerClickHandler or IPointerDownHandler) handler = true;
        }
        return !hasSelectable && handler;
    }
}
