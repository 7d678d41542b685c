/*
 * Feeds simulated pointer input to UI built in code. Construction fixes the screen size, and the
 * builders place rectangles in a canvas. Each button appends its name to a list the test owns, so
 * the list shows which clicks arrived and in what order. The pointer helpers feed one state and
 * then step one frame, in which the engine can act on it.
 */
namespace Overtake.Tests.Platform;

/// <summary>Base for UI tests: a 1280×720 screen, canvas and button builders, pointer helpers.</summary>
public abstract class UiTest : EngineTest
{
    protected UiTest() => SetScreen(1280, 720);

    public override void Dispose()
    {
        // Restored before the base call, which can throw on a recorded engine exception and then
        // ends the engine.
        SetScreen(1280, 720);
        base.Dispose();
    }

    protected static void SetScreen(int w, int h)
    {
        Screen.Width = w;
        Screen.Height = h;
    }

    protected static GameObject MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, ui: true);
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return go;
    }

    /// <summary>A child rectangle anchored at the parent's bottom-left corner, pivot bottom-left.</summary>
    protected static GameObject MakeRect(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = parent.AddChild(name, default, ui: true);
        var rt = go.RectTransform!;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return go;
    }

    protected static Button MakeButton(GameObject parent, string name, float x, float y, float w, float h, List<string> clicks)
    {
        var go = MakeRect(parent, name, x, y, w, h);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    protected static void Press(Vector2 at)
    {
        Input.FeedPointer(at, true);
        Frames(1);
    }

    /// <summary>
    /// Keeps the pointer down while it moves, so after Press this is a drag and not a hover.
    /// </summary>
    protected static void MoveTo(Vector2 at)
    {
        Input.FeedPointer(at, true);
        Frames(1);
    }

    protected static void Release(Vector2 at)
    {
        Input.FeedPointer(at, false);
        Frames(1);
    }

    protected static void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }
}
