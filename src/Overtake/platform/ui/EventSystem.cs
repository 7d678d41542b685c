/*
 * Turns pointer position and button state into enter, exit, down, up, click and drag calls on
 * component interfaces. Process runs the hit test, updates hover, then handles press, drag and
 * release in that order. Press records the objects that Drag and Release act on in later frames,
 * and Release clears them. Send makes every handler call and passes one shared event object. All
 * state belongs to the current engine's State, reached through the private properties.
 */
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
    /// <summary>One engine's EventSystem state.</summary>
    internal sealed class State
    {
        public readonly HashSet<GameObject> warnedPlain = new();
        /// <summary>
        /// Filled and emptied by Canvas as it enables and disables.
        /// </summary>
        public readonly List<Canvas> registeredCanvases = new();
        /// <summary>
        /// Only counts up, giving each enabled canvas a larger number than those enabled before it.
        /// </summary>
        public int canvasEnableCounter;
        /// <summary>
        /// Reused for every event, so a handler that needs values later should copy them out rather
        /// than keep the object.
        /// </summary>
        public readonly PointerEventData data = new();
        public readonly List<Canvas> canvases = new();
        /// <summary>
        /// Handlers collected for the event being sent; empty between events.
        /// </summary>
        public readonly List<Component> scratch = new();
        /// <summary>
        /// The object under the pointer and all its ancestors, innermost first, as of the last
        /// hover update.
        /// </summary>
        public List<GameObject> hoverChain = new();
        public List<GameObject> nextChain = new();
        /// <summary>
        /// The object that took the press and is owed an Up.
        /// </summary>
        public GameObject? pressTarget;
        /// <summary>
        /// The object that gets the click if the release also resolves to it.
        /// </summary>
        public GameObject? clickTarget;
        public GameObject? dragTarget;
        /// <summary>
        /// Set by a press; cleared on release, or when a drag by another object takes over.
        /// </summary>
        public bool eligibleForClick;
        public bool dragging;
        public bool hooked;
        public bool IsPointerOverUi;
        public GameObject? CurrentHovered;
        public float DragThreshold = 5f;
    }

    private static State S => Engine.Current.Ui;

    private enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag, Enter, Exit }

    private static PointerEventData data => S.data;
    private static List<Canvas> canvases => S.canvases;
    private static List<Component> scratch => S.scratch;
    /// <summary>
    /// Returned by reference so that assignments and the swap in UpdateHover change the engine's
    /// own fields.
    /// </summary>
    private static ref List<GameObject> hoverChain => ref S.hoverChain;
    private static ref List<GameObject> nextChain => ref S.nextChain;
    private static ref GameObject? pressTarget => ref S.pressTarget;
    private static ref GameObject? clickTarget => ref S.clickTarget;
    private static ref GameObject? dragTarget => ref S.dragTarget;
    private static ref bool eligibleForClick => ref S.eligibleForClick;
    private static ref bool dragging => ref S.dragging;
    private static ref bool hooked => ref S.hooked;

    /// <summary>The pointer is over a UI graphic (an interactable one or a blocker) this frame.</summary>
    public static bool IsPointerOverUi { get => S.IsPointerOverUi; private set => S.IsPointerOverUi = value; }

    /// <summary>The object of the graphic under the pointer this frame, or null.</summary>
    public static GameObject? CurrentHovered { get => S.CurrentHovered; private set => S.CurrentHovered = value; }

    /// <summary>Pixels a press must travel before a drag begins.</summary>
    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }

    /// <summary>The topmost raycast-target graphic under a screen point (pixels, y up), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, RectTransform.ScreenSize, out _);

    internal static Graphic? Raycast(Vector2 point, Vector2 screen, out bool actionable)
    {
        actionable = false;
        UiLayout.SortedCanvases(canvases);
        // Sorted bottom to top, so walking backwards meets the topmost canvas first.
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var rt = c.owner.RectTransform;
            if (rt is null) continue;
            var m = UiLayout.CanvasMatrix(c, rt, screen, out var size);
            // Each canvas starts afresh; group effects build up only on the way down its tree.
            float alpha = 1f;
            bool interactable = true, blocks = true;
            var hit = HitNode(rt, m, size, point, alpha, interactable, blocks, ref actionable);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>
    /// Searches one subtree in reverse drawing order: children from last to first, then the object
    /// itself. The group values are passed by value, so what a group changes reaches its
    /// descendants but not its siblings. Returns null when nothing here takes the pointer, and the
    /// caller goes on to what lies beneath.
    /// </summary>
    private static Graphic? HitNode(RectTransform rt, in Matrix3x2 m, Vector2 size, Vector2 point,
        float alpha, bool interactable, bool blocks, ref bool actionable)
    {
        var go = rt.owner;
        UiLayout.ApplyGroup(go, ref alpha, ref interactable, ref blocks);
        if (!blocks || alpha <= 0f) return null;
        var children = rt.children;
        // Children come before their parent's rectangle is tested, so a child sticking out of its
        // parent can still be hit.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is not RectTransform child || !child.owner.ActiveInHierarchy) continue;
            if (UiLayout.IsHiddenNestedCanvas(child.owner)) continue;
            var cm = UiLayout.ChildFrame(child, size, rt.PivotRaw, m, out var childSize);
            var hit = HitNode(child, cm, childSize, point, alpha, interactable, blocks, ref actionable);
            if (hit is not null) return hit;
        }
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic g || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            // Graphics on one object share its rectangle, so one miss settles it for the others.
            if (!UiLayout.Hit(m, size, rt.PivotRaw, point)) return null;
            // A hit in a non-interactable group is still returned, which keeps the pointer from
            // reaching what lies behind it.
            actionable = interactable;
            return g;
        }
        return null;
    }

    internal static void Process()
    {
        var screen = RectTransform.ScreenSize;
        // Comes before the raycast, which depends on the layout for this screen size.
        UiLayout.SyncAll(screen);
        var pos = Input.PointerPosition;
        data.PointerId = 0;
        data.Position = pos;
        data.Delta = Input.PointerDelta;
        var hit = Raycast(pos, screen, out bool actionable);
        IsPointerOverUi = hit is not null;
        CurrentHovered = hit?.owner;
        data.PointerCurrentRaycast = new RaycastResult(hit, pos);
        // The flag is set only together with a hit, so hit is not null here. Over a
        // non-interactable graphic the target is null although IsPointerOverUi is true.
        var target = actionable ? hit!.owner : null;
        data.PointerEnter = target;

        UpdateHover(target);
        // A press and release arriving in the same frame still make a click, because Press sets
        // the targets before Release reads them.
        if (Input.GetPointerDown()) Press(target, pos);
        if (Input.GetPointer()) Drag(pos);
        if (Input.GetPointerUp()) Release(target);
    }

    /// <summary>
    /// Compares the old and new ancestor chains so that shared ancestors hear nothing. Moving from
    /// one button to its neighbour in a panel sends Exit to the first and Enter to the second, and
    /// the panel gets neither.
    /// </summary>
    private static void UpdateHover(GameObject? target)
    {
        nextChain.Clear();
        for (var t = target?.Transform; t is not null; t = t.parent) nextChain.Add(t.owner);
        // Exits run from the innermost object outwards, enters from the outermost inwards.
        for (int i = 0; i < hoverChain.Count; i++)
            if (!nextChain.Contains(hoverChain[i])) Send(hoverChain[i], Kind.Exit);
        for (int i = nextChain.Count - 1; i >= 0; i--)
            if (!hoverChain.Contains(nextChain[i])) Send(nextChain[i], Kind.Enter);
        (hoverChain, nextChain) = (nextChain, hoverChain);
        // After the swap this is the old chain; emptying it drops references to objects that may
        // be destroyed.
        nextChain.Clear();
    }

    /// <summary>
    /// Finds the down, click and drag handlers separately, so one press can involve three objects,
    /// such as a button inside a draggable panel. A null target leaves all three null, and the
    /// press then does nothing.
    /// </summary>
    private static void Press(GameObject? target, Vector2 pos)
    {
        data.PressPosition = pos;
        data.Dragging = false;
        dragging = false;
        var down = FindHandler(target, Kind.Down);
        clickTarget = FindHandler(target, Kind.Click);
        // Without a down handler the click handler counts as pressed, so it can still receive the
        // matching Up.
        pressTarget = down ?? clickTarget;
        dragTarget = FindHandler(target, Kind.Drag);
        eligibleForClick = true;
        data.PointerPress = pressTarget;
        data.PointerDrag = dragTarget;
        if (down is not null) Send(down, Kind.Down);
    }

    private static void Drag(Vector2 pos)
    {
        // The target may have been destroyed since the press.
        if (dragTarget is null || !EngineObject.IsAlive(dragTarget)) return;
        bool began = false;
        if (!dragging)
        {
            // Measured from the press point, not the last frame: at the default threshold of 5, a
            // move of (3, 4) has length 5 and starts the drag.
            if ((pos - data.PressPosition).Length() < DragThreshold) return;
            began = true;
            dragging = true;
            data.Dragging = true;
            // Dragging something other than what took the press cancels that press.
            if (pressTarget is not null && pressTarget != dragTarget)
            {
                Send(pressTarget, Kind.Up);
                pressTarget = null;
                data.PointerPress = null;
                eligibleForClick = false;
            }
            Send(dragTarget, Kind.BeginDrag);
        }
        // The frame that starts the drag sends Drag right after BeginDrag even if the pointer did
        // not move in that frame.
        if (began || data.Delta != Vector2.Zero) Send(dragTarget, Kind.Drag);
    }

    private static void Release(GameObject? target)
    {
        if (pressTarget is not null) Send(pressTarget, Kind.Up);
        // The search climbs from the release point, so letting go over a button's label still
        // resolves to the button. An object that handles both press and drag can be clicked after
        // being dragged.
        if (eligibleForClick && clickTarget is not null && FindHandler(target, Kind.Click) == clickTarget)
            Send(clickTarget, Kind.Click);
        // Sent only if the threshold was passed, so each EndDrag follows a BeginDrag.
        if (dragging && dragTarget is not null) Send(dragTarget, Kind.EndDrag);
        pressTarget = clickTarget = dragTarget = null;
        data.PointerPress = data.PointerDrag = null;
        data.Dragging = false;
        dragging = false;
        eligibleForClick = false;
    }

    /// <summary>
    /// Climbs from start to the root and returns the first object with an active, enabled handler
    /// of this kind. Disabled handlers are passed over, so an ancestor can take the event instead.
    /// Returns null for a null start.
    /// </summary>
    private static GameObject? FindHandler(GameObject? start, Kind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.parent)
        {
            var comps = t.owner.components;
            for (int i = 0; i < comps.Count; i++)
                if (Handles(comps[i], kind) && comps[i].IsActiveAndEnabled) return t.owner;
        }
        return null;
    }

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        Kind.Enter => c is IPointerEnterHandler,
        _ => c is IPointerExitHandler,
    };

    /// <summary>
    /// Calls the matching handlers on this one object without climbing to its parents; an object
    /// with none is silently left alone. An exception is reported and the remaining handlers still
    /// run.
    /// </summary>
    private static void Send(GameObject go, Kind kind)
    {
        // Stored targets can be destroyed between frames or by an earlier handler.
        if (!EngineObject.IsAlive(go)) return;
        scratch.Clear();
        // Every handler there when the event arrives gets it: a button whose click hides its own screen still
        // lets the click sound beside it play.
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) scratch.Add(comps[i]);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            try
            {
                switch (kind)
                {
                    case Kind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case Kind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case Kind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case Kind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                    case Kind.Drag: ((IDragHandler)c).OnDrag(data); break;
                    case Kind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                    case Kind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                    case Kind.Exit: ((IPointerExitHandler)c).OnPointerExit(data); break;
                }
            }
            catch (Exception e) { Runtime.ReportException(c, EventName(kind), e); }
        }
        scratch.Clear();
    }

    /// <summary>
    /// Gives the method name used when reporting an exception from a handler.
    /// </summary>
    private static string EventName(Kind kind) => kind switch
    {
        Kind.Down => "OnPointerDown",
        Kind.Up => "OnPointerUp",
        Kind.Click => "OnPointerClick",
        Kind.BeginDrag => "OnBeginDrag",
        Kind.Drag => "OnDrag",
        Kind.EndDrag => "OnEndDrag",
        Kind.Enter => "OnPointerEnter",
        _ => "OnPointerExit",
    };

    /// <summary>A click that came from the keyboard or a gamepad: the object's click handlers run as for the pointer.</summary>
    internal static void ClickFromKeys(GameObject go)
    {
        var rt = go.RectTransform;
        // There is no real pointer position, so the middle of the object stands in for it.
        if (rt is not null) data.Position = data.PressPosition = rt.GetScreenRect().Center;
        data.PointerPress = go;
        // Skips Down and Up, and leaves the recorded press and drag targets alone.
        Send(go, Kind.Click);
        data.PointerPress = null;
    }

    /// <summary>
    /// Forgets hover, press and drag without sending Exit, Up or EndDrag to the objects involved.
    /// If the pointer is still held, its later release finds no targets and does nothing.
    /// </summary>
    internal static void ClearPointerState()
    {
        hoverChain.Clear();
        nextChain.Clear();
        pressTarget = clickTarget = dragTarget = null;
        eligibleForClick = dragging = false;
        data.PointerPress = data.PointerDrag = data.PointerEnter = null;
        data.Dragging = false;
        data.PointerCurrentRaycast = default;
        IsPointerOverUi = false;
        CurrentHovered = null;
    }
}
