/*
 * Sends pointer presses, moves and releases at screen pixels through the UI and checks which
 * control reacts. Each test builds its own canvas and controls at fixed places, so the coordinates
 * in the clicks follow from the rectangles given to MakeRect and MakeButton. Results are read from
 * lists that listeners fill, which shows the order and number of events as well as the final
 * state. UiAutomation clicks by name instead, and these tests run frames after it before they look
 * at the result.
 */
namespace Overtake.Tests.Platform;

[Collection(AllocationCollection.Name)]
public class UiPointerTests : UiTest
{
    /// <summary>
    /// MakeButton is handed this list and each click adds the button's name. xUnit makes a new
    /// instance for each case, so it starts empty.
    /// </summary>
    private readonly List<string> clicks = new();
    private static readonly Vector2 Centre = new(150, 150);

    /// <summary>Two buttons on the same spot; <paramref name="setup"/> says what sits on top.</summary>
    [Theory]
    [InlineData("later sibling", "Top")]
    [InlineData("higher canvas enabled first", "Top")]
    [InlineData("top in a group that lets the pointer through", "Bottom")]
    [InlineData("top in a fully transparent group", "Bottom")]
    [InlineData("top in a non-interactable group", "")]
    [InlineData("top button not interactable", "")]
    public void AClickReachesTheButtonOnTop(string setup, string expected)
    {
        LoadScene(_ =>
        {
            // The higher canvas is made first, so creation order would favour Bottom and only the
            // sorting order can put Top in front.
            if (setup == "higher canvas enabled first")
            {
                MakeButton(MakeCanvas("High", sortingOrder: 5), "Top", 100, 100, 100, 100, clicks);
                MakeButton(MakeCanvas("Low"), "Bottom", 100, 100, 100, 100, clicks);
                return;
            }
            var canvas = MakeCanvas();
            MakeButton(canvas, "Bottom", 100, 100, 100, 100, clicks);
            // Holds Top but not Bottom, so a CanvasGroup on it changes only the upper button.
            var group = MakeRect(canvas, "Overlay", 0, 0, 400, 400);
            var top = MakeButton(group, "Top", 100, 100, 100, 100, clicks);
            switch (setup)
            {
                case "top in a group that lets the pointer through": group.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
                case "top in a fully transparent group": group.AddComponent<CanvasGroup>().Alpha = 0; break;
                // Unlike a group with no alpha, a non-interactable one still takes the hit: Top
                // does not click and Bottom is not reached.
                case "top in a non-interactable group": group.AddComponent<CanvasGroup>().Interactable = false; break;
                case "top button not interactable": top.Interactable = false; break;
            }
        });
        Click(Centre);
        // An empty name means that no button may click at all.
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, clicks);
        // Holds in all the cases, since a button that ignores the click still counts as UI under
        // the pointer.
        Assert.True(EventSystem.IsPointerOverUi);
    }

    [Fact]
    public void SteadyFramesWithThePointerOverButtonsAllocateNothing()
    {
        LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            for (int i = 0; i < 8; i++) MakeButton(canvas, $"B{i}", 100 + i * 120, 100, 100, 100, clicks);
        });
        // The pointer rests on B0, which covers 100 to 200, without pressing, so the steady frames
        // include a hovered control.
        Input.FeedPointer(new Vector2(150, 150), false);
        Frames(30);
        Assert.Equal(0, Allocations.Steady(() => Frames(60)));
        Assert.Equal("B0", EventSystem.CurrentHovered?.Name);
    }

    [Fact]
    public void ReleasingAwayFromThePressedButtonDoesNotClick()
    {
        LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            MakeButton(canvas, "A", 100, 100, 100, 100, clicks);
            MakeButton(canvas, "B", 300, 100, 100, 100, clicks);
        });
        // Pressed on A and released on B: neither clicks, because a click needs both on the same
        // button.
        Press(new Vector2(150, 150));
        Release(new Vector2(350, 150));
        // The reverse: pressed on empty screen and released on A, which was never pressed.
        Press(new Vector2(600, 600));
        Assert.False(EventSystem.IsPointerOverUi);
        Release(new Vector2(150, 150));
        Assert.Empty(clicks);
        // A full click afterwards still works, so the broken-off presses left nothing behind.
        Click(new Vector2(350, 150));
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void ScriptedClickGoesThroughTheHitTestSoAnOverlayTakesIt()
    {
        GameObject? overlay = null;
        LoadScene(_ =>
        {
            MakeButton(MakeCanvas(), "Play", 100, 100, 200, 80, clicks);
            // Covers the whole 1280 × 720 screen on a higher canvas; its Image is enough to take
            // the pointer, with no button on it.
            overlay = MakeRect(MakeCanvas("Popup", sortingOrder: 10), "Shade", 0, 0, 1280, 720);
            overlay.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        });
        Assert.NotNull(UiAutomation.FindClickable("Play"));
        // True means that the click was sent to Play's place, not that Play received it: the shade
        // is on top and the list stays empty.
        Assert.True(UiAutomation.ClickNow("Play"));
        Frames(2);
        Assert.Empty(clicks);

        overlay!.SetActive(false);
        Assert.True(UiAutomation.ClickNow("Play"));
        Frames(2);
        Assert.Equal(new[] { "Play" }, clicks);
        // The middle of the button: 100 + 200 / 2 = 200 and 100 + 80 / 2 = 140.
        Assert.Equal(new Vector2(200, 140), UiAutomation.ScreenPointOf(GameObject.Find("Play")!));
        Assert.Null(UiAutomation.FindClickable("Shade"));
    }

    private sealed class Stick : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Records the distance from the press and not from the last move, so moves to 230 and 260
        /// give 30 and 60.
        /// </summary>
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Position.X - e.PressPosition.X}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void DragGoesToTheHandlerAboveTheHitAfterTheThreshold()
    {
        Stick? stick = null;
        LoadScene(_ =>
        {
            var zone = MakeRect(MakeCanvas(), "Zone", 0, 0, 400, 400);
            stick = zone.AddComponent<Stick>();
            // The Image on the knob is what the pointer hits. The knob has no handlers, so the
            // events go up to the Stick on its parent.
            MakeRect(zone, "Knob", 150, 150, 100, 100).AddComponent<Image>();
        });
        Press(new Vector2(200, 200));
        // Three pixels stay under the drag threshold and raise nothing; the move to 230 then
        // raises both the begin and the first drag.
        MoveTo(new Vector2(203, 200));
        MoveTo(new Vector2(230, 200));
        MoveTo(new Vector2(260, 200));
        Release(new Vector2(260, 200));
        Assert.Equal(new[] { "down", "begin", "drag 30", "drag 60", "end" }, stick!.Events);
    }

    [Fact]
    public void DraggingASliderSetsWholeNumbersWithinItsBounds()
    {
        Slider? slider = null;
        var seen = new List<float>();
        LoadScene(_ =>
        {
            var go = MakeRect(MakeCanvas(), "Volume", 100, 100, 200, 20);
            go.AddComponent<Image>();
            var area = MakeRect(go, "Fill Area", 0, 0, 200, 20);
            var fill = area.AddChild("Fill", default, ui: true);
            fill.RectTransform!.Stretch();
            fill.AddComponent<Image>();
            slider = go.AddComponent<Slider>();
            slider.FillRect = fill.RectTransform;
            slider.MinValue = 0;
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
            // Added last, so setting the bounds above cannot put anything in the list.
            slider.OnValueChanged.AddListener(seen.Add);
        });
        // The track runs from 100 to 300: (161 - 100) / 200 × 10 = 3.05, which rounds to 3. In the
        // same way 239 gives 6.95, which rounds to 7.
        Press(new Vector2(161, 110));
        Assert.Equal(3, slider!.Value);
        MoveTo(new Vector2(239, 110));
        Assert.Equal(7, slider.Value);
        // Past the end the value stops at the maximum, and the fill's right anchor reaches 1.
        MoveTo(new Vector2(900, 110));
        Assert.Equal(10, slider.Value);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        // The pointer is now far above the slider as well, yet the drag still belongs to it and
        // goes down to the minimum.
        MoveTo(new Vector2(-50, 500));
        Release(new Vector2(-50, 500));
        Assert.Equal(0, slider.Value);
        // One entry for each change; the release at the same spot adds none.
        Assert.Equal(new float[] { 3, 7, 10, 0 }, seen);
        Assert.Equal(0f, slider.FillRect.GetScreenRect().Width);
    }

    [Fact]
    public void ToggleFlipsRaisesItsEventAndGroupsKeepOneOn()
    {
        Toggle? a = null, b = null;
        var events = new List<string>();
        LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            var group = canvas.AddComponent<ToggleGroup>();
            Toggle Make(string name, float x)
            {
                var go = MakeRect(canvas, name, x, 100, 50, 50);
                go.AddComponent<Image>();
                var check = go.AddChild("Check", default, ui: true).AddComponent<Image>();
                var t = go.AddComponent<Toggle>();
                t.Graphic = check;
                t.OnValueChanged.AddListener(on => events.Add($"{name} {on}"));
                return t;
            }
            a = Make("A", 100);
            b = Make("B", 200);
        });
        // Neither toggle has a Group yet, so a second click may switch A off again.
        Click(new Vector2(125, 125));
        Click(new Vector2(125, 125));
        Assert.Equal(new[] { "A True", "A False" }, events);
        // The check mark follows the state and is hidden while the toggle is off.
        Assert.False(a!.Graphic!.Enabled);

        var canvasGroup = GameObject.Find("Canvas")!.GetComponent<ToggleGroup>()!;
        a.Group = canvasGroup;
        b!.Group = canvasGroup;
        events.Clear();
        Click(new Vector2(125, 125));
        Click(new Vector2(225, 125));
        Click(new Vector2(225, 125));
        // Clicking B switches A off before B reports on. The second click on B adds nothing,
        // because the group does not let its only active toggle go off.
        Assert.Equal(new[] { "A True", "A False", "B True" }, events);
        Assert.True(b.IsOn);
        Assert.True(b.Graphic!.Enabled);
        Assert.Same(b, canvasGroup.ActiveToggle);
    }

    [Fact]
    public void DropdownOpensAListAndAClickedItemBecomesTheValue()
    {
        Dropdown? dropdown = null;
        var chosen = new List<int>();
        LoadScene(_ =>
        {
            var go = MakeRect(MakeCanvas(), "Quality", 100, 400, 240, 40);
            go.AddComponent<Image>();
            var caption = go.AddChild("Caption", default, ui: true).AddComponent<Text>();
            dropdown = go.AddComponent<Dropdown>();
            dropdown.Options.AddRange(new[] { "Low", "Medium", "High" });
            dropdown.CaptionText = caption;
            // Set before the listener is added, so the caption shows High but nothing is recorded
            // as chosen.
            dropdown.Value = 2;
            dropdown.OnValueChanged.AddListener(chosen.Add);
        });
        Assert.Equal("High", dropdown!.CaptionText!.Value);
        Assert.True(UiAutomation.ClickNow("Quality"));
        Frames(2);
        Assert.True(dropdown.IsExpanded);
        // The list opens below: its first item sits under the control.
        Assert.True(UiAutomation.ScreenPointOf(GameObject.Find("Low")!).Y < 400);
        // Low is the first option, so its index 0 is what the listener gets.
        Assert.True(UiAutomation.ClickNow("Low"));
        Frames(2);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 0 }, chosen);
        Assert.Equal("Low", dropdown.CaptionText.Value);
        // Choosing removes the list object itself, so no closed list stays in the scene.
        Assert.Null(GameObject.Find("Dropdown List"));

        // A click beside an open list closes it and changes nothing.
        UiAutomation.ClickNow("Quality");
        Frames(2);
        Click(new Vector2(1000, 100));
        Assert.False(dropdown.IsExpanded);
        // Still the single earlier choice, so closing without choosing raises no event.
        Assert.Equal(new[] { 0 }, chosen);
    }

    /// <summary>
    /// Holds a reference to the button and is the target of its click, so a copy shows whether both
    /// links were moved to the copied objects.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Clicks;
        public Button? Button;
        public void Count() => Clicks++;
    }

    [Fact]
    public void CopiedButtonCallsTheCopysComponent()
    {
        GameObject? canvas = null;
        Counter? original = null;
        LoadScene(_ => canvas = MakeCanvas());
        // A template: an inactive tree outside the canvas.
        var panel = new GameObject("Panel", ui: true);
        panel.SetActive(false);
        // The panel fills whatever parent it gets, so the copied button sits at the same 100, 100
        // on the canvas.
        panel.RectTransform!.Stretch();
        original = panel.AddComponent<Counter>();
        var button = MakeButton(panel, "Ok", 100, 100, 100, 50, clicks);
        original.Button = button;
        // Bound to the template's own Counter; the copied button has to call the Counter on its
        // copy instead.
        button.OnClick.AddListener(original.Count);

        var copy = EngineObject.Instantiate(panel, canvas!.Transform);
        copy.SetActive(true);
        var copyCounter = copy.GetComponent<Counter>()!;
        Assert.NotSame(original, copyCounter);
        // The field follows the copy too: a reference inside the copied tree must not point back
        // at the template.
        Assert.NotSame(button, copyCounter.Button);
        Click(new Vector2(150, 125));
        Assert.Equal(1, copyCounter.Clicks);
        Assert.Equal(0, original.Clicks);
        // The listener that fills this list lives outside the panel, so the copy keeps it and the
        // one click is recorded once.
        Assert.Equal(new[] { "Ok" }, clicks);
    }
}
