using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Keyboard and gamepad focus for the screen on top (the last enabled <see cref="FocusScope"/> that can be seen).
/// Once per frame, after the pointer's events: arrows, WASD, the D-pad and the left stick move the focus to the
/// nearest control in that direction by the controls' rectangles on screen (Left / Right step a focused slider
/// instead); Tab and Shift+Tab cycle in reading order; Enter, Space and pad A click the focused control; Escape
/// and pad B click the scope's back button; LB / RB and Q / E step its tabs or browse. The pointer moving over a
/// control moves the focus there. Reads the keys as pressed, not as bound, and nothing while a binding waits for
/// a key. A screen that opens focuses its main control.
/// </summary>
public static class UiNavigator
{
    /// <summary>One engine's navigation state.</summary>
    internal sealed class State
    {
        public readonly List<FocusScope> scopes = new();
        public int enableCounter;
        public FocusScope? active;
        public Selectable? focused;
        public UiRect focusedRect;
        public bool hasFocusedRect;
        public readonly List<Selectable> candidates = new();
        public readonly List<UiRect> rects = new();
        public readonly List<int> order = new();
        public readonly List<int> row = new();
        public int heldDirection = -1;
        public float repeatAt;
        public int backFrame = -1;
        public Action? moved;
        public Color focusColor = new(1f, 1f, 1f, 0.95f);
        public Color glowColor = new(1f, 1f, 1f, 0.3f);
    }

    private static State S => Engine.Current.Navigation;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>How far the left stick must lean to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Directions, as <see cref="Move"/> takes them.</summary>
    public const int Up = 0, Down = 1, Left = 2, Right = 3;

    /// <summary>The control with the focus, or null when no screen takes it.</summary>
    public static Selectable? Focused => S.focused;

    /// <summary>The scope on top this frame, or null.</summary>
    public static FocusScope? ActiveScope => S.active;

    /// <summary>Escape or pad B went back one level this frame, so nothing else should act on it.</summary>
    public static bool TookBack => S.backFrame == Time.FrameCount;

    /// <summary>Raised when a key, button or the stick moved the focus (for a sound).</summary>
    public static event Action? FocusMoved { add => S.moved += value; remove => S.moved -= value; }

    /// <summary>Colour of the focus outline the renderer draws, and of the softer band around it.</summary>
    public static Color FocusColor { get => S.focusColor; set => S.focusColor = value; }
    public static Color FocusGlowColor { get => S.glowColor; set => S.glowColor = value; }

    /// <summary>The focusable controls of the scope on top, as of the last frame (reading order not implied).</summary>
    public static IReadOnlyList<Selectable> Candidates => S.candidates;

    internal static void Register(FocusScope scope)
    {
        var s = S;
        s.scopes.Remove(scope);
        scope.enabledOrder = ++s.enableCounter;
        s.scopes.Add(scope);
    }

    internal static void Unregister(FocusScope scope) => S.scopes.Remove(scope);

    /// <summary>Gives the focus to <paramref name="target"/> (tests, and screens that point at a control).</summary>
    public static void Focus(Selectable? target)
    {
        var s = S;
        if (ReferenceEquals(s.focused, target)) return;
        if (s.focused is not null) s.focused.navFocused = false;
        s.focused = target;
        if (target is null) { s.hasFocusedRect = false; return; }
        target.navFocused = true;
        s.focusedRect = ScreenRect(target);
        s.hasFocusedRect = true;
    }

    internal static void Clear()
    {
        var s = S;
        Focus(null);
        s.active = null;
        s.candidates.Clear();
        s.rects.Clear();
        s.heldDirection = -1;
    }

    internal static void Process()
    {
        var s = S;
        var scope = TopScope(s);
        if (scope is null)
        {
            if (s.active is not null || s.focused is not null) Clear();
            return;
        }
        Gather(s, scope);
        bool opened = !ReferenceEquals(scope, s.active);
        s.active = scope;
        if (opened)
        {
            Focus(Opening(s, scope));
            // A direction already held when the screen opens (the throttle key at a crash) is not a move:
            // it counts once it is let go and pressed again.
            s.heldDirection = HeldDirection();
            s.repeatAt = float.PositiveInfinity;
        }
        else if (s.focused is null || s.candidates.IndexOf(s.focused) < 0) Focus(Nearest(s));
        if (s.focused is not null)
        {
            s.focusedRect = s.rects[s.candidates.IndexOf(s.focused)];
            s.hasFocusedRect = true;
        }
        if (InputBindings.IsCapturing) return;

        Hover(s);
        Keys(s, scope);
    }

    // ---- Which screen, which controls ----

    private static FocusScope? TopScope(State s)
    {
        FocusScope? best = null;
        for (int i = 0; i < s.scopes.Count; i++)
        {
            var sc = s.scopes[i];
            if (!sc.IsActiveAndEnabled || !Visible(sc.owner)) continue;
            if (best is null || sc.enabledOrder > best.enabledOrder) best = sc;
        }
        return best;
    }

    // Seen and usable: on an enabled canvas, no see-through, blocking-nothing or locked group above it.
    private static bool Visible(GameObject go)
    {
        bool onCanvas = false;
        for (Transform? t = go.Transform; t is not null; t = t.parent)
        {
            var o = t.owner;
            var c = o.GetComponent<Canvas>();
            if (c is not null)
            {
                if (!c.IsActiveAndEnabled) return false;
                onCanvas = true;
            }
            var g = o.GetComponent<CanvasGroup>();
            if (g is not null && (g.Alpha <= 0f || !g.Interactable || !g.BlocksRaycasts)) return false;
        }
        return onCanvas;
    }

    private static void Gather(State s, FocusScope scope)
    {
        s.candidates.Clear();
        s.rects.Clear();
        var screen = RectTransform.ScreenSize;
        Walk(s, scope, scope.owner.Transform, screen);
        for (int i = 0; i < scope.AlsoFrom.Count; i++)
        {
            var extra = scope.AlsoFrom[i];
            if (EngineObject.IsAlive(extra) && extra.owner.ActiveInHierarchy && Visible(extra.owner)) Walk(s, scope, extra, screen);
        }
    }

    private static void Walk(State s, FocusScope scope, Transform t, Vector2 screen)
    {
        var go = t.owner;
        if (!go.ActiveInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Another screen nested inside this one keeps its own controls.
            if (c is FocusScope other && !ReferenceEquals(other, scope) && other.IsActiveAndEnabled) return;
            if (c is CanvasGroup g && (g.Alpha <= 0f || !g.Interactable || !g.BlocksRaycasts)) return;
            if (c is Canvas nested && !nested.IsActiveAndEnabled) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Selectable sel || !sel.IsActiveAndEnabled || !sel.Interactable) continue;
            var r = ScreenRect(sel);
            var centre = r.Center;
            if (r.Width <= 0f || r.Height <= 0f || centre.X < 0f || centre.Y < 0f || centre.X > screen.X || centre.Y > screen.Y) break;
            s.candidates.Add(sel);
            s.rects.Add(r);
            break;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(s, scope, children[i], screen);
    }

    private static UiRect ScreenRect(Selectable sel) => sel.owner.RectTransform?.GetScreenRect() ?? default;

    private static Selectable? Opening(State s, FocusScope scope)
    {
        if (scope.FirstFocus is { } first && s.candidates.IndexOf(first) >= 0) return first;
        // A screen of tabs opens on the tab it shows.
        if (scope.Tabs.Count > 0 && s.candidates.IndexOf(scope.Tabs[Math.Clamp(scope.tabIndex, 0, scope.Tabs.Count - 1)]) is int t and >= 0)
            return s.candidates[t];
        ReadingOrder(s);
        return s.order.Count > 0 ? s.candidates[s.order[0]] : null;
    }

    // The control where the lost one was (a BUY button that became SELECT keeps the focus on that spot).
    private static Selectable? Nearest(State s)
    {
        if (s.candidates.Count == 0) return null;
        if (!s.hasFocusedRect) return Opening(s, s.active!);
        var at = s.focusedRect.Center;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < s.candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(s.rects[i].Center, at);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return s.candidates[best];
    }

    // ---- Input ----

    private static void Hover(State s)
    {
        if (Input.PointerDelta == Vector2.Zero && !Input.GetPointerDown()) return;
        for (var t = EventSystem.CurrentHovered?.Transform; t is not null; t = t.parent)
        {
            var sel = t.owner.GetComponent<Selectable>();
            if (sel is null || s.candidates.IndexOf(sel) < 0) continue;
            Focus(sel);
            return;
        }
    }

    private static void Keys(State s, FocusScope scope)
    {
        int direction = HeldDirection();
        bool step = false;
        float now = Time.UnscaledTime;
        if (direction != s.heldDirection)
        {
            s.heldDirection = direction;
            step = direction >= 0;
            s.repeatAt = now + RepeatDelay;
        }
        else if (direction >= 0 && now >= s.repeatAt)
        {
            step = true;
            s.repeatAt = now + RepeatInterval;
        }
        if (step) Move(direction);

        if (Input.GetPhysicalKeyDown(KeyCode.Tab))
            Cycle(Input.GetPhysicalKey(KeyCode.LeftShift) || Input.GetPhysicalKey(KeyCode.RightShift) ? -1 : 1);

        // Alt+Enter is the fullscreen switch, not a click.
        bool alt = Input.GetPhysicalKey(KeyCode.LeftAlt) || Input.GetPhysicalKey(KeyCode.RightAlt);
        if ((!alt && (Input.GetPhysicalKeyDown(KeyCode.Enter) || Input.GetPhysicalKeyDown(KeyCode.KpEnter)))
            || Input.GetPhysicalKeyDown(KeyCode.Space) || Input.GetPadButtonDown(PadButtons.A))
        {
            if (s.focused is not null && s.focused.IsInteractable()) EventSystem.ClickFromKeys(s.focused.owner);
            return; // the click may have changed the screen
        }

        if (Input.GetPhysicalKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(PadButtons.B))
        {
            if (scope.BackButton is { } back && back.IsActiveAndEnabled && back.IsInteractable())
            {
                s.backFrame = Time.FrameCount;
                EventSystem.ClickFromKeys(back.owner);
            }
            return;
        }

        if (Input.GetPhysicalKeyDown(KeyCode.Q) || Input.GetPadButtonDown(PadButtons.LB)) StepTab(s, scope, -1);
        else if (Input.GetPhysicalKeyDown(KeyCode.E) || Input.GetPadButtonDown(PadButtons.RB)) StepTab(s, scope, 1);
    }

    private static int HeldDirection()
    {
        if (Input.GetPhysicalKey(KeyCode.Up) || Input.GetPhysicalKey(KeyCode.W) || Input.GetPadButton(PadButtons.DpadUp)) return Up;
        if (Input.GetPhysicalKey(KeyCode.Down) || Input.GetPhysicalKey(KeyCode.S) || Input.GetPadButton(PadButtons.DpadDown)) return Down;
        if (Input.GetPhysicalKey(KeyCode.Left) || Input.GetPhysicalKey(KeyCode.A) || Input.GetPadButton(PadButtons.DpadLeft)) return Left;
        if (Input.GetPhysicalKey(KeyCode.Right) || Input.GetPhysicalKey(KeyCode.D) || Input.GetPadButton(PadButtons.DpadRight)) return Right;
        if (!Input.GamepadConnected) return -1;
        // The pad's stick: y grows downwards.
        float x = Input.GetPadAxis(0), y = Input.GetPadAxis(1);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return -1;
        if (MathF.Abs(y) >= MathF.Abs(x)) return y < 0f ? Up : Down;
        return x < 0f ? Left : Right;
    }

    /// <summary>
    /// Moves the focus one step in a direction (<see cref="Up"/> …): to the nearest control whose centre lies that
    /// way, controls in line with the focused one first. Left / Right on a slider change its value by a tenth of
    /// its range (one for whole numbers) instead. False when nothing lies that way.
    /// </summary>
    public static bool Move(int direction)
    {
        var s = S;
        if (s.focused is null || s.active is null) return false;
        if (s.focused is Slider slider && direction is Left or Right)
        {
            float range = slider.MaxValue - slider.MinValue;
            float step = slider.WholeNumbers ? 1f : range * 0.1f;
            float before = slider.Value;
            slider.Value = before + (direction == Right ? step : -step);
            if (slider.Value != before) s.moved?.Invoke();
            return slider.Value != before;
        }
        int next = Neighbour(s, direction);
        if (next < 0) return false;
        Focus(s.candidates[next]);
        s.moved?.Invoke();
        return true;
    }

    /// <summary>
    /// Where a direction press would move the focus from <paramref name="from"/> among this frame's controls; null when
    /// nothing lies that way, or when the press would step a slider instead.
    /// </summary>
    public static Selectable? NeighbourOf(Selectable from, int direction)
    {
        var s = S;
        int at = s.candidates.IndexOf(from);
        if (at < 0 || (from is Slider && direction is Left or Right)) return null;
        int next = Neighbour(s, s.rects[at], from, direction);
        return next < 0 ? null : s.candidates[next];
    }

    private static int Neighbour(State s, int direction) => Neighbour(s, s.focusedRect, s.focused, direction);

    private static int Neighbour(State s, UiRect from, Selectable? self, int direction)
    {
        var c = from.Center;
        bool vertical = direction is Up or Down;
        float sign = direction is Up or Right ? 1f : -1f;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < s.candidates.Count; i++)
        {
            if (ReferenceEquals(s.candidates[i], self)) continue;
            var r = s.rects[i];
            var rc = r.Center;
            float along = vertical ? (rc.Y - c.Y) * sign : (rc.X - c.X) * sign;
            if (along <= 1f) continue;
            // Distance between the facing edges (0 when they overlap) and the gap across the move.
            float edge = vertical
                ? MathF.Max(0f, sign > 0 ? r.YMin - from.YMax : from.YMin - r.YMax)
                : MathF.Max(0f, sign > 0 ? r.XMin - from.XMax : from.XMin - r.XMax);
            float across = vertical
                ? MathF.Max(0f, MathF.Max(r.XMin - from.XMax, from.XMin - r.XMax))
                : MathF.Max(0f, MathF.Max(r.YMin - from.YMax, from.YMin - r.YMax));
            float offset = vertical ? MathF.Abs(rc.X - c.X) : MathF.Abs(rc.Y - c.Y);
            float score = edge + along * 0.1f + across * 3f + offset * 0.05f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>Steps the focus to the next (+1) or previous (-1) control in reading order, wrapping round.</summary>
    public static void Cycle(int step)
    {
        var s = S;
        if (s.candidates.Count == 0) return;
        ReadingOrder(s);
        int at = s.focused is null ? -1 : s.order.IndexOf(s.candidates.IndexOf(s.focused));
        int n = s.order.Count;
        int next = at < 0 ? (step > 0 ? 0 : n - 1) : ((at + step) % n + n) % n;
        Focus(s.candidates[s.order[next]]);
        s.moved?.Invoke();
    }

    // Rows from the top, each left to right: going down the controls by their centres, one joins the row above
    // while its centre is within half a height of the row's first. Sorted by (row, x) so the order is always
    // a proper one, however the rectangles overlap.
    private static void ReadingOrder(State s)
    {
        var order = s.order;
        var rects = s.rects;
        order.Clear();
        for (int i = 0; i < s.candidates.Count; i++) order.Add(i);
        order.Sort((a, b) =>
        {
            int byY = rects[b].Center.Y.CompareTo(rects[a].Center.Y);
            return byY != 0 ? byY : a.CompareTo(b);
        });
        var row = s.row;
        row.Clear();
        for (int i = 0; i < rects.Count; i++) row.Add(0);
        int current = 0;
        var first = order.Count > 0 ? rects[order[0]] : default;
        for (int k = 0; k < order.Count; k++)
        {
            var r = rects[order[k]];
            if (first.Center.Y - r.Center.Y > 0.5f * MathF.Min(first.Height, r.Height))
            {
                current++;
                first = r;
            }
            row[order[k]] = current;
        }
        order.Sort((a, b) =>
        {
            int byRow = row[a].CompareTo(row[b]);
            if (byRow != 0) return byRow;
            int byX = rects[a].Center.X.CompareTo(rects[b].Center.X);
            return byX != 0 ? byX : a.CompareTo(b);
        });
    }

    private static void StepTab(State s, FocusScope scope, int step)
    {
        if (scope.Tabs.Count > 0)
        {
            int n = scope.Tabs.Count;
            for (int k = 1; k <= n; k++)
            {
                int i = ((scope.tabIndex + step * k) % n + n) % n;
                var tab = scope.Tabs[i];
                if (!tab.IsActiveAndEnabled || !tab.IsInteractable()) continue;
                bool onTab = s.focused is Button b && scope.Tabs.Contains(b);
                EventSystem.ClickFromKeys(tab.owner);
                if (onTab || s.focused is null) Focus(tab);
                return;
            }
            return;
        }
        var browse = step < 0 ? scope.PreviousButton : scope.NextButton;
        if (browse is not null && browse.IsActiveAndEnabled && browse.IsInteractable()) EventSystem.ClickFromKeys(browse.owner);
    }
}
