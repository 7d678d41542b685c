/*
 * Keeps one control of the topmost screen focused and turns keyboard, gamepad and pointer input
 * into focus moves, clicks, back and tab steps. Process does this in a fixed order: it picks the
 * scope, gathers its usable controls, repairs the focus, then reads the pointer and the keys, each
 * stage relying on the one before. The gathered lists are shared state: Gather rebuilds them in
 * every Process that finds a scope, and an index into them is worthless after the next rebuild.
 * Move, Cycle and NeighbourOf work on whatever the last gathering left.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>One engine's keyboard and gamepad focus; <see cref="UiNavigator"/> forwards to it.</summary>
internal sealed class NavigationModule
{
    private const int Up = UiNavigator.Up, Down = UiNavigator.Down, Left = UiNavigator.Left, Right = UiNavigator.Right;
    private const float RepeatDelay = UiNavigator.RepeatDelay, RepeatInterval = UiNavigator.RepeatInterval;
    private const float StickThreshold = UiNavigator.StickThreshold;

    /// <summary>
    /// Holds a scope at most once, since Register removes it before adding. The list's own order
    /// carries no meaning; enabledOrder decides which scope wins.
    /// </summary>
    public readonly List<FocusScope> scopes = new();
    public int enableCounter;
    /// <summary>
    /// The scope the last Process worked on. A different one on top is how Process knows that a
    /// screen has just opened.
    /// </summary>
    public FocusScope? active;
    public Selectable? focused;
    /// <summary>
    /// Outlives the focused control's place in the candidates, so that Nearest can still tell where
    /// a vanished control was. Valid only while hasFocusedRect is true.
    /// </summary>
    public UiRect focusedRect;
    public bool hasFocusedRect;
    // Room for a screen's controls from the start, and the sorts' comparisons made once: a panel that opens or a
    // control that becomes usable (the results' lines sliding in) is gathered and ordered without allocating.
    private const int ControlsAhead = 64;
    /// <summary>
    /// Parallel with rects: entry i of one describes entry i of the other, so both must be added to
    /// and cleared together.
    /// </summary>
    public readonly List<Selectable> candidates = new(ControlsAhead);
    public readonly List<UiRect> rects = new(ControlsAhead);
    /// <summary>
    /// Candidate indices in reading order, while row is looked up by candidate index. Both are
    /// filled by ReadingOrder and are stale after the next Gather.
    /// </summary>
    public readonly List<int> order = new(ControlsAhead);
    public readonly List<int> row = new(ControlsAhead);
    private readonly Comparison<int> topFirst, byRowThenX;

    public NavigationModule()
    {
        // Y grows upwards in these rectangles, so comparing b with a puts the highest first. Equal
        // heights fall back to the index because List.Sort is not stable.
        topFirst = (a, b) =>
        {
            int byY = rects[b].Center.Y.CompareTo(rects[a].Center.Y);
            return byY != 0 ? byY : a.CompareTo(b);
        };
        byRowThenX = (a, b) =>
        {
            int byRow = row[a].CompareTo(row[b]);
            if (byRow != 0) return byRow;
            int byX = rects[a].Center.X.CompareTo(rects[b].Center.X);
            return byX != 0 ? byX : a.CompareTo(b);
        };
    }
    /// <summary>
    /// The direction seen by the last reading of the keys, -1 for none; a change from it is what
    /// counts as a fresh press.
    /// </summary>
    public int heldDirection = -1;
    public float repeatAt;
    public int backFrame = -1;
    public Action? moved;
    public Color focusColor = new(1f, 1f, 1f, 0.95f);
    public Color glowColor = new(1f, 1f, 1f, 0.3f);

    /// <summary>
    /// Stays true for the rest of the frame in which back clicked a button, and turns false by
    /// itself when the frame count moves on.
    /// </summary>
    public bool TookBack => backFrame == Time.FrameCount;

    /// <summary>
    /// Registering again gives the scope a new, higher number, which puts it above the scopes
    /// enabled earlier.
    /// </summary>
    public void Register(FocusScope scope)
    {
        scopes.Remove(scope);
        scope.enabledOrder = ++enableCounter;
        scopes.Add(scope);
    }

    public void Unregister(FocusScope scope) => scopes.Remove(scope);

    /// <summary>
    /// The one place that changes the focus, so that navFocused is set on one control at a time and
    /// hasFocusedRect is true exactly when something is focused. Focusing the same control again
    /// returns early and leaves its rectangle alone; Process refreshes that.
    /// </summary>
    public void Focus(Selectable? target)
    {
        if (ReferenceEquals(focused, target)) return;
        if (focused is not null) focused.navFocused = false;
        focused = target;
        if (target is null) { hasFocusedRect = false; return; }
        target.navFocused = true;
        focusedRect = ScreenRect(target);
        hasFocusedRect = true;
    }

    public void Clear()
    {
        // Goes through Focus so that the old control's navFocused flag is lowered too.
        Focus(null);
        active = null;
        candidates.Clear();
        rects.Clear();
        heldDirection = -1;
    }

    public void Process()
    {
        var scope = TopScope();
        if (scope is null)
        {
            if (active is not null || focused is not null) Clear();
            return;
        }
        // Must come before any choice of focus: Opening and Nearest pick from the lists filled
        // here.
        Gather(scope);
        bool opened = !ReferenceEquals(scope, active);
        active = scope;
        if (opened)
        {
            Focus(Opening(scope));
            // A direction already held when the screen opens (the throttle key at a crash) is not a move:
            // it counts once it is let go and pressed again.
            heldDirection = HeldDirection();
            // The held direction now matches, and an infinite repeat time keeps it from repeating
            // as well. The next change of direction in Keys sets a finite time again.
            repeatAt = float.PositiveInfinity;
        }
        else if (focused is null || candidates.IndexOf(focused) < 0) Focus(Nearest());
        if (focused is not null)
        {
            // The focus is a candidate by now, either found in the list or just taken from it, so
            // the index is valid. Reading the rectangle again follows controls that slide or
            // scroll.
            focusedRect = rects[candidates.IndexOf(focused)];
            hasFocusedRect = true;
        }
        // A key being bound, or a line being typed, takes the keys and the pad for itself.
        if (InputBindings.IsCapturing || focused is TextField { Editing: true }) return;

        // The pointer goes first, so a key pressed at the same time acts on the control just
        // hovered.
        Hover();
        Keys(scope);
    }

    // ---- Which screen, which controls ----

    private FocusScope? TopScope()
    {
        FocusScope? best = null;
        for (int i = 0; i < scopes.Count; i++)
        {
            var sc = scopes[i];
            if (!sc.IsActiveAndEnabled || !Visible(sc.owner)) continue;
            if (best is null || sc.enabledOrder > best.enabledOrder) best = sc;
        }
        return best;
    }

    // Seen and usable: on an enabled canvas, no see-through, blocking-nothing or locked group above it.
    private static bool Visible(GameObject go)
    {
        // Stays false when no canvas is met on the way to the root, so an object outside a canvas
        // counts as unseen.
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
            // Walk applies the same test on the way down; the two must agree on what closes a
            // subtree.
            if (g is not null && (g.Alpha <= 0f || !g.Interactable || !g.BlocksRaycasts)) return false;
        }
        return onCanvas;
    }

    private void Gather(FocusScope scope)
    {
        candidates.Clear();
        rects.Clear();
        var screen = RectTransform.ScreenSize;
        Walk(scope, scope.owner.Transform, screen);
        for (int i = 0; i < scope.AlsoFrom.Count; i++)
        {
            var extra = scope.AlsoFrom[i];
            // Walk looks only at the subtree's root and below, so the ancestors of an extra
            // subtree are checked here. The scope's own were checked by TopScope.
            if (EngineObject.IsAlive(extra) && extra.owner.ActiveInHierarchy && Visible(extra.owner)) Walk(scope, extra, screen);
        }
    }

    /// <summary>
    /// Adds a parent before its children, so candidates are in hierarchy order, which settles ties
    /// in the sorts and searches.
    /// </summary>
    private void Walk(FocusScope scope, Transform t, Vector2 screen)
    {
        var go = t.owner;
        if (!go.ActiveInHierarchy) return;
        var comps = go.components;
        // The whole object is checked before a control on it is added, because a scope, group or
        // canvas that closes the subtree may come later in the component list than the control.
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
            // An empty rectangle or a centre off the screen rules the control out. The break ends
            // only this object's search, so its children are still walked.
            if (r.Width <= 0f || r.Height <= 0f || centre.X < 0f || centre.Y < 0f || centre.X > screen.X || centre.Y > screen.Y) break;
            candidates.Add(sel);
            rects.Add(r);
            break;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Walk(scope, children[i], screen);
    }

    /// <summary>
    /// A control without a RectTransform gets an empty rectangle, which Walk then rejects.
    /// </summary>
    private static UiRect ScreenRect(Selectable sel) => sel.owner.RectTransform?.GetScreenRect() ?? default;

    /// <summary>
    /// Each choice counts only if it is among the candidates. The tab index is clamped to the list:
    /// index 7 with three tabs looks at tab 2. Returns null when there are no candidates.
    /// </summary>
    private Selectable? Opening(FocusScope scope)
    {
        if (scope.FirstFocus is { } first && candidates.IndexOf(first) >= 0) return first;
        // A screen of tabs opens on the tab it shows.
        if (scope.Tabs.Count > 0 && candidates.IndexOf(scope.Tabs[Math.Clamp(scope.tabIndex, 0, scope.Tabs.Count - 1)]) is int t and >= 0)
            return candidates[t];
        ReadingOrder();
        return order.Count > 0 ? candidates[order[0]] : null;
    }

    // The control where the lost one was (a BUY button that became SELECT keeps the focus on that spot).
    private Selectable? Nearest()
    {
        if (candidates.Count == 0) return null;
        // Nothing was focused, for instance because the screen had no usable control until now, so
        // it is treated like an opening. Process has set active by this point.
        if (!hasFocusedRect) return Opening(active!);
        var at = focusedRect.Center;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            // Squared distance is enough for comparing, and the strict test keeps the earlier
            // candidate on a tie.
            float d = Vector2.DistanceSquared(rects[i].Center, at);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return candidates[best];
    }

    // ---- Input ----

    private void Hover()
    {
        // A resting pointer is ignored; otherwise it would pull the focus back after each move
        // made with the keys.
        if (Input.PointerDelta == Vector2.Zero && !Input.GetPointerDown()) return;
        for (var t = EventSystem.CurrentHovered?.Transform; t is not null; t = t.parent)
        {
            var sel = t.owner.GetComponent<Selectable>();
            // Climbs on past objects that are not candidates, so hovering a label inside a button
            // focuses the button.
            if (sel is null || candidates.IndexOf(sel) < 0) continue;
            Focus(sel);
            return;
        }
    }

    private void Keys(FocusScope scope)
    {
        int direction = HeldDirection();
        bool step = false;
        float now = Time.UnscaledTime;
        // A new direction steps at once, then again after RepeatDelay, then every RepeatInterval
        // while held. Going straight from one direction to another also counts as new.
        if (direction != heldDirection)
        {
            heldDirection = direction;
            step = direction >= 0;
            repeatAt = now + RepeatDelay;
        }
        else if (direction >= 0 && now >= repeatAt)
        {
            step = true;
            // Counted from now and not from the missed time, so a long frame gives one step and
            // not a burst.
            repeatAt = now + RepeatInterval;
        }
        if (step) Move(direction);

        if (Input.GetPhysicalKeyDown(KeyCode.Tab))
            Cycle(Input.GetPhysicalKey(KeyCode.LeftShift) || Input.GetPhysicalKey(KeyCode.RightShift) ? -1 : 1);

        // Alt+Enter is the fullscreen switch, not a click.
        bool alt = Input.GetPhysicalKey(KeyCode.LeftAlt) || Input.GetPhysicalKey(KeyCode.RightAlt);
        if ((!alt && (Input.GetPhysicalKeyDown(KeyCode.Enter) || Input.GetPhysicalKeyDown(KeyCode.KpEnter)))
            || Input.GetPhysicalKeyDown(KeyCode.Space) || Input.GetPadButtonDown(PadButtons.A))
        {
            if (focused is not null && focused.IsInteractable()) EventSystem.ClickFromKeys(focused.owner);
            return; // the click may have changed the screen
        }

        if (Input.GetPhysicalKeyDown(KeyCode.Escape) || Input.GetPadButtonDown(PadButtons.B))
        {
            if (scope.BackButton is { } back && back.IsActiveAndEnabled && back.IsInteractable())
            {
                // Recorded before the click, so that code run by the click already sees TookBack
                // as true.
                backFrame = Time.FrameCount;
                EventSystem.ClickFromKeys(back.owner);
            }
            return;
        }

        if (Input.GetPhysicalKeyDown(KeyCode.Q) || Input.GetPadButtonDown(PadButtons.LB)) StepTab(scope, -1);
        else if (Input.GetPhysicalKeyDown(KeyCode.E) || Input.GetPadButtonDown(PadButtons.RB)) StepTab(scope, 1);
    }

    /// <summary>
    /// The first match wins: Up and Right held together give Up, and keys or the D-pad beat the
    /// stick. Returns -1 when nothing is held.
    /// </summary>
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
        // Ties go to the vertical: past the threshold, x 0.7 with y -0.7 is Up.
        if (MathF.Abs(y) >= MathF.Abs(x)) return y < 0f ? Up : Down;
        return x < 0f ? Left : Right;
    }

    /// <summary>
    /// Returns whether anything changed, and raises moved only then.
    /// </summary>
    public bool Move(int direction)
    {
        if (focused is null || active is null) return false;
        // Left and Right change a focused slider and never leave it, even at the end of its range.
        // The pattern covers both directions, so Up and Down fall through to the focus move.
        if (focused is Slider slider && direction is Left or Right)
        {
            float range = slider.MaxValue - slider.MinValue;
            // A slider from 0 to 50 moves by 5 a step, or by 1 when it holds whole numbers.
            float step = slider.WholeNumbers ? 1f : range * 0.1f;
            float before = slider.Value;
            slider.Value = before + (direction == Right ? step : -step);
            // The value is read back after setting, so a step that leaves it unchanged reports no
            // move.
            if (slider.Value != before) moved?.Invoke();
            return slider.Value != before;
        }
        int next = Neighbour(direction);
        if (next < 0) return false;
        Focus(candidates[next]);
        moved?.Invoke();
        return true;
    }

    public Selectable? NeighbourOf(Selectable from, int direction)
    {
        // Answers from the last gathered lists without moving the focus, with the same scoring as
        // Move. A slider has no neighbour to its left or right because Move uses those directions
        // for its value.
        int at = candidates.IndexOf(from);
        if (at < 0 || (from is Slider && direction is Left or Right)) return null;
        int next = Neighbour(rects[at], from, direction);
        return next < 0 ? null : candidates[next];
    }

    private int Neighbour(int direction) => Neighbour(focusedRect, focused, direction);

    private int Neighbour(UiRect from, Selectable? self, int direction)
    {
        var c = from.Center;
        bool vertical = direction is Up or Down;
        float sign = direction is Up or Right ? 1f : -1f;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (ReferenceEquals(candidates[i], self)) continue;
            var r = rects[i];
            var rc = r.Center;
            float along = vertical ? (rc.Y - c.Y) * sign : (rc.X - c.X) * sign;
            // Controls behind, level with or at most one unit ahead of the start do not count as
            // lying in that direction.
            if (along <= 1f) continue;
            // Distance between the facing edges (0 when they overlap) and the gap across the move.
            float edge = vertical
                ? MathF.Max(0f, sign > 0 ? r.YMin - from.YMax : from.YMin - r.YMax)
                : MathF.Max(0f, sign > 0 ? r.XMin - from.XMax : from.XMin - r.XMax);
            float across = vertical
                ? MathF.Max(0f, MathF.Max(r.XMin - from.XMax, from.XMin - r.XMax))
                : MathF.Max(0f, MathF.Max(r.YMin - from.YMax, from.YMin - r.YMax));
            float offset = vertical ? MathF.Abs(rc.X - c.X) : MathF.Abs(rc.Y - c.Y);
            // The lowest score wins, and a sideways gap costs most. Going down from a 100 by 40
            // control at (0, 0), an equal one at (0, -60) scores 20 + 6 + 0 + 0 = 26, while one at
            // (120, -50) scores 10 + 5 + 60 + 6 = 81 although its edge is nearer vertically.
            float score = edge + along * 0.1f + across * 3f + offset * 0.05f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    public void Cycle(int step)
    {
        if (candidates.Count == 0) return;
        ReadingOrder();
        // A focused control missing from the candidates gives -1, which order never contains, so
        // it is handled like no focus: forward starts at the first control, backward at the last.
        int at = focused is null ? -1 : order.IndexOf(candidates.IndexOf(focused));
        int n = order.Count;
        int next = at < 0 ? (step > 0 ? 0 : n - 1) : ((at + step) % n + n) % n;
        Focus(candidates[order[next]]);
        moved?.Invoke();
    }

    // Rows from the top, each left to right: going down the controls by their centres, one joins the row above
    // while its centre is within half a height of the row's first. Sorted by (row, x) so the order is always
    // a proper one, however the rectangles overlap.
    private void ReadingOrder()
    {
        var order = this.order;
        var rects = this.rects;
        order.Clear();
        for (int i = 0; i < candidates.Count; i++) order.Add(i);
        order.Sort(topFirst);
        var row = this.row;
        row.Clear();
        // Filled to full length first because the rows are written by candidate index, not in
        // sequence.
        for (int i = 0; i < rects.Count; i++) row.Add(0);
        int current = 0;
        var first = order.Count > 0 ? rects[order[0]] : default;
        for (int k = 0; k < order.Count; k++)
        {
            var r = rects[order[k]];
            // Measured from the row's first control, so a row cannot drift downwards. With heights
            // of 40 and centres at 100, 85 and 75, the second joins the first (15 is within 20)
            // and the third starts a new row (25 is not).
            if (first.Center.Y - r.Center.Y > 0.5f * MathF.Min(first.Height, r.Height))
            {
                current++;
                first = r;
            }
            row[order[k]] = current;
        }
        order.Sort(byRowThenX);
    }

    private void StepTab(FocusScope scope, int step)
    {
        if (scope.Tabs.Count > 0)
        {
            int n = scope.Tabs.Count;
            for (int k = 1; k <= n; k++)
            {
                // Wraps both ways: with four tabs, stepping back from 0 tries 3, 2, 1 and lastly 0
                // itself. Unusable tabs are passed over.
                int i = ((scope.tabIndex + step * k) % n + n) % n;
                var tab = scope.Tabs[i];
                if (!tab.IsActiveAndEnabled || !tab.IsInteractable()) continue;
                // Noted before the click, which may itself move the focus. The focus follows to
                // the new tab only if it was on a tab or nowhere; elsewhere on the screen it is
                // left alone.
                bool onTab = focused is Button b && scope.Tabs.Contains(b);
                EventSystem.ClickFromKeys(tab.owner);
                if (onTab || focused is null) Focus(tab);
                return;
            }
            // A screen with tabs never falls back to the previous and next buttons, even when no
            // tab is usable.
            return;
        }
        var browse = step < 0 ? scope.PreviousButton : scope.NextButton;
        if (browse is not null && browse.IsActiveAndEnabled && browse.IsInteractable()) EventSystem.ClickFromKeys(browse.owner);
    }
}
