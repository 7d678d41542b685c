/*
 * Drives UiNavigator with fed keys and pad buttons and checks which control has the focus and
 * which buttons were clicked. Layout builds five buttons at fixed places under one FocusScope and
 * runs two frames, after which the tests expect the focus to be set. Input goes in through
 * Input.Feed calls and takes effect as frames run, so a check comes after Frames or Key. Clicked
 * buttons add their names to a shared list, in order.
 */
namespace Overtake.Tests.Platform;

/// <summary>The keyboard and gamepad focus on a small screen of buttons laid out by hand.</summary>
[Collection(AllocationCollection.Name)]
public class UiNavigatorTests : UiTest
{
    private readonly List<string> clicks = new();

    // A and B on a top row, C under A, D lower right, E a wide bar at the bottom (pixels, y up).
    private FocusScope Layout(Action<GameObject>? more = null)
    {
        FocusScope? scope = null;
        LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            var screen = MakeRect(canvas, "Screen", 0, 0, 1280, 720);
            scope = screen.AddComponent<FocusScope>();
            MakeButton(screen, "A", 100, 500, 100, 50, clicks);
            MakeButton(screen, "B", 400, 500, 100, 50, clicks);
            MakeButton(screen, "C", 100, 300, 100, 50, clicks);
            MakeButton(screen, "D", 700, 320, 100, 50, clicks);
            MakeButton(screen, "E", 420, 100, 300, 50, clicks);
            // Extra controls are added while the scene is still being built, under the same screen
            // and so inside its scope.
            more?.Invoke(screen);
        });
        Frames(2);
        return scope!;
    }

    private static string? Focused => UiNavigator.Focused?.GameObject.Name;

    /// <summary>
    /// Press and release each get a frame of their own, so a second call with the same key counts
    /// as a new press.
    /// </summary>
    private static void Key(KeyCode key)
    {
        Input.FeedKey(key, true);
        Frames(1);
        Input.FeedKey(key, false);
        Frames(1);
    }

    /// <summary>
    /// Searches only the controls that can take the focus now; First throws when the name is not
    /// among them.
    /// </summary>
    private static Selectable Named(string name) => UiNavigator.Candidates.First(c => c.GameObject.Name == name);

    /// <summary>
    /// Controls that overlap the starting one across the direction come first. From B, Down takes
    /// E, whose 420 to 720 overlaps B's 400 to 500, and passes over D, which starts at 700. From E,
    /// Left has nothing in line and takes C. With nothing that way, the focus stays.
    /// </summary>
    [Theory]
    [InlineData("A", KeyCode.Right, "B")]
    [InlineData("A", KeyCode.Down, "C")]
    [InlineData("A", KeyCode.Left, "A")]
    [InlineData("A", KeyCode.Up, "A")]
    [InlineData("B", KeyCode.Down, "E")]
    [InlineData("B", KeyCode.Left, "A")]
    [InlineData("C", KeyCode.Right, "D")]
    [InlineData("C", KeyCode.Up, "A")]
    [InlineData("E", KeyCode.Up, "D")]
    [InlineData("E", KeyCode.Left, "C")]
    [InlineData("D", KeyCode.Up, "B")]
    [InlineData("D", KeyCode.W, "B")]
    [InlineData("C", KeyCode.D, "D")]
    public void ADirectionGoesToTheNearestControlThatWayControlsInLineFirst(string from, KeyCode key, string to)
    {
        Layout();
        UiNavigator.Focus(Named(from));
        Key(key);
        Assert.Equal(to, Focused);
    }

    [Fact]
    public void TheScreenOpensOnItsMainControlElseTheFirstInReadingOrder()
    {
        var scope = Layout();
        Assert.Equal("A", Focused);
        scope.FirstFocus = Named("E");
        // FirstFocus was set after the screen had opened, so the screen is closed and opened again
        // for it to count.
        scope.GameObject.SetActive(false);
        Frames(1);
        Assert.Null(UiNavigator.Focused);
        scope.GameObject.SetActive(true);
        Frames(1);
        Assert.Equal("E", Focused);
        Assert.True(UiNavigator.Focused!.IsFocused);
    }

    [Fact]
    public void HiddenLockedAndNestedControlsAreNotFocusedAndTheLastScreenOpenedWins()
    {
        FocusScope? inner = null;
        Layout(screen =>
        {
            MakeButton(screen, "Locked", 100, 100, 100, 50, clicks).Interactable = false;
            var hidden = MakeButton(screen, "Hidden", 250, 100, 100, 50, clicks);
            hidden.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
            var dialog = MakeRect(screen, "Dialog", 900, 500, 300, 200);
            MakeButton(dialog, "Ok", 50, 50, 100, 50, clicks);
            // A scope of its own makes the dialog a separate screen; it starts closed, so Ok is
            // not yet a candidate.
            inner = dialog.AddComponent<FocusScope>();
            dialog.SetActive(false);
        });
        // Sorted by name, so the check does not depend on the order of the candidates.
        var names = UiNavigator.Candidates.Select(c => c.GameObject.Name).OrderBy(n => n).ToList();
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, names);

        inner!.GameObject.SetActive(true);
        Frames(1);
        Assert.Same(inner, UiNavigator.ActiveScope);
        Assert.Equal("Ok", Focused);
        // While the dialog is open, the buttons of the screen behind it are no longer candidates.
        Assert.Equal(new[] { "Ok" }, UiNavigator.Candidates.Select(c => c.GameObject.Name));
        Key(KeyCode.Enter);
        Assert.Equal(new[] { "Ok" }, clicks);

        // A screen on a switched-off canvas gives the focus back.
        inner.GameObject.SetActive(false);
        Frames(1);
        Assert.Equal("A", Focused);
    }

    [Fact]
    public void AFocusedControlThatGoesAwayHandsTheFocusToTheNearestOne()
    {
        Layout();
        UiNavigator.Focus(Named("D"));
        Frames(1);
        Named("D").GameObject.SetActive(false);
        Frames(1);
        // Between centres, E is about 284 pixels from D and B about 350, so E takes over.
        Assert.Equal("E", Focused);
    }

    [Fact]
    public void SpaceAndPadAClickTheFocusedControlAndBackClicksTheBackButton()
    {
        var scope = Layout();
        scope.BackButton = (Button)Named("E");
        Key(KeyCode.Space);
        Input.FeedGamepadButton(PadButtons.A, true);
        Frames(1);
        Input.FeedGamepadButton(PadButtons.A, false);
        Frames(1);
        // Escape clicks E although A still has the focus, so the list holds A for Space, A for the
        // pad and E for going back.
        Key(KeyCode.Escape);
        Assert.True(UiNavigator.Focused is not null);
        Assert.Equal(new[] { "A", "A", "E" }, clicks);
    }

    [Fact]
    public void SteadyFramesAndMovesAllocateNothing()
    {
        Layout();
        // Lets first-use work finish before allocations are counted.
        Frames(30);
        Assert.Equal(0, Allocations.Steady(() => Frames(60)));
        // Right and then Left ends on A again, so each repeat of the measured action starts from
        // the same place.
        Assert.Equal(0, Allocations.Steady(() =>
        {
            Key(KeyCode.Right);
            Key(KeyCode.Left);
        }));
        // Stepping in reading order sorts the controls each time.
        Assert.Equal(0, Allocations.Steady(() =>
        {
            UiNavigator.Cycle(1);
            UiNavigator.Cycle(-1);
        }));
        Assert.Equal("A", Focused);
    }
}
