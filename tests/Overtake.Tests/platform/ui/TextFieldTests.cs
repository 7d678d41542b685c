namespace Overtake.Tests.Platform;

/// <summary>A line of text on a screen of controls: typed and edited from the keyboard or from a pad alone.</summary>
public class TextFieldTests : UiTest
{
    private readonly List<string> clicks = new();
    private readonly List<string> submitted = new();
    private TextField field = null!;
    private Text label = null!;

    // The field at the top, a button under it.
    private void Layout(string start)
    {
        LoadScene(_ =>
        {
            var canvas = MakeCanvas();
            var screen = MakeRect(canvas, "Screen", 0, 0, 1280, 720);
            var scope = screen.AddComponent<FocusScope>();
            var box = MakeRect(screen, "Field", 100, 500, 800, 50);
            box.AddComponent<Image>();
            field = box.AddComponent<TextField>();
            label = box.AddChild("Field Text", default, ui: true).AddComponent<Text>();
            field.Label = label;
            field.OnSubmit.AddListener(submitted.Add);
            MakeButton(screen, "Below", 100, 300, 100, 50, clicks);
            scope.FirstFocus = field;
        });
        Frames(2);
        field.Value = start;
    }

    private static void Key(KeyCode key)
    {
        Input.FeedKey(key, true);
        Frames(1);
        Input.FeedKey(key, false);
        Frames(1);
    }

    private static void Pad(int button)
    {
        Input.FeedGamepadButton(button, true);
        Frames(1);
        Input.FeedGamepadButton(button, false);
        Frames(1);
    }

    [Fact]
    public void TheKeyboardTypesEditsAndTakesTheLineWhileTheArrowsStayInIt()
    {
        Layout("home/run");
        Key(KeyCode.Enter);
        Assert.True(field.Editing);
        Assert.Equal("home/run|", label.Value);
        Input.FeedText("s.x\u0007");
        Frames(1);
        Assert.Equal("home/runs.x", field.Value);
        Key(KeyCode.Backspace);
        Key(KeyCode.Left);
        Key(KeyCode.Left);
        Key(KeyCode.Delete);
        // Down and W would move the focus to the button; while typing they do not.
        Key(KeyCode.Down);
        Input.FeedText("w");
        Frames(1);
        Assert.Same(field, UiNavigator.Focused);
        Key(KeyCode.Home);
        Input.FeedText("/");
        Frames(1);
        Key(KeyCode.End);
        Assert.Equal("/home/runw.", field.Value);
        Assert.Empty(submitted);
        Key(KeyCode.Enter);
        Assert.False(field.Editing);
        Assert.Equal(new[] { "/home/runw." }, submitted);
        Assert.Equal("/home/runw.", label.Value);
        // Not typing, the arrows move the focus again and Space does not type.
        Key(KeyCode.Down);
        Assert.Equal("Below", UiNavigator.Focused?.GameObject.Name);
        Assert.Empty(clicks);
    }

    [Fact]
    public void EscapePutsBackTheLineAsItWasAndAPadAloneCanWriteOne()
    {
        Layout("ab");
        Key(KeyCode.Enter);
        Input.FeedText("cd");
        Frames(1);
        Key(KeyCode.Escape);
        Assert.False(field.Editing);
        Assert.Equal("ab", field.Value);
        Assert.Empty(submitted);

        // The pad: A starts, Up at the end adds the first character, Up again steps it, Down steps back round the start.
        Pad(PadButtons.A);
        Assert.True(field.Editing);
        Pad(PadButtons.DpadUp);
        Pad(PadButtons.DpadUp);
        Assert.Equal("abb", field.Value);
        Pad(PadButtons.DpadLeft);
        Pad(PadButtons.DpadDown);
        Pad(PadButtons.DpadDown);
        Assert.Equal("a" + TextField.PadCharacters[^1] + "b", field.Value);
        Pad(PadButtons.X);
        Assert.Equal(TextField.PadCharacters[^1] + "b", field.Value);
        Pad(PadButtons.A);
        Assert.Equal(new[] { TextField.PadCharacters[^1] + "b" }, submitted);

        // A line longer than the field shows the part by the caret.
        field.VisibleCharacters = 10;
        field.Value = new string('x', 30) + "END";
        Assert.EndsWith("xEND", label.Value);
        Assert.StartsWith("…", label.Value);
    }
}
