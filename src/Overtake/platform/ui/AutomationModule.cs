/*
 * Finds a UI object by name and plays a pointer press on it, then a release in a later step.
 * ClickNow feeds the press and records where it happened; AfterFrame feeds the release at the same
 * point, so it has to be called after frames for a click to complete.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>One engine's scripted clicks: the click hook and a release waiting for its frame; <see cref="UiAutomation"/> forwards to it.</summary>
internal sealed class AutomationModule
{
    public Func<string, Vector2?>? ClickTarget;
    public readonly List<Canvas> canvases = new();
    public bool releasePending;
    public Vector2 releaseAt;

    public GameObject? FindClickable(string objectName)
    {
        var screen = RectTransform.ScreenSize;
        UiLayout.SortedCanvases(canvases);
        // Goes from the last sorted canvas to the first, so the topmost match wins.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var rt = canvases[i].owner.RectTransform;
            if (rt is null) continue;
            var m = UiLayout.CanvasMatrix(canvases[i], rt, screen, out var size);
            var found = UiAutomation.Search(rt, m, size, objectName, 1f, true, true, screen);
            if (found is not null) return found;
        }
        return null;
    }

    public bool ClickNow(string objectName)
    {
        var go = FindClickable(objectName);
        if (go is null)
        {
            Log.Warning($"No clickable UI object named '{objectName}'");
            return false;
        }
        // Kept so that the release lands where the press did, even if the object moves meanwhile.
        releaseAt = UiAutomation.ScreenPointOf(go);
        Input.FeedPointer(releaseAt, true);
        releasePending = true;
        return true;
    }

    public void AfterFrame()
    {
        // Holds the release back until Input reports the pointer as held.
        if (!releasePending || !Input.GetPointer()) return;
        Input.FeedPointer(releaseAt, false);
        releasePending = false;
    }
}
