using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Routes the pointer to the UI once per frame, before game Update. Hit test: the topmost raycast-target
/// graphic of the active canvases (higher sorting order first; inside a canvas, what draws later wins).
/// Canvas groups that do not block raycasts, or are fully transparent, are skipped; non-interactable ones
/// take the pointer but nothing in them receives events. Each event goes to the first object, from the hit
/// upwards, that handles it. Game code reads <see cref="IsPointerOverUi"/> to keep touches on the UI
/// from also steering the car.
/// </summary>
public static class EventSystem
{
    private static UiModule S => Engine.Current.Ui;

    /// <summary>The pointer is over a UI graphic (an interactable one or a blocker) this frame.</summary>
    public static bool IsPointerOverUi => S.IsPointerOverUi;

    /// <summary>The object of the graphic under the pointer this frame, or null.</summary>
    public static GameObject? CurrentHovered => S.CurrentHovered;

    /// <summary>Pixels a press must travel before a drag begins.</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>The topmost raycast-target graphic under a screen point (pixels, y up), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint) => S.Raycast(screenPoint, RectTransform.ScreenSize, out _);

    internal static Graphic? Raycast(Vector2 point, Vector2 screen, out bool actionable) => S.Raycast(point, screen, out actionable);

    internal static void Process() => S.Process();

    /// <summary>A click that came from the keyboard or a gamepad: the object's click handlers run as for the pointer.</summary>
    internal static void ClickFromKeys(GameObject go) => S.ClickFromKeys(go);

    internal static void ClearPointerState() => S.ClearPointerState();
}
