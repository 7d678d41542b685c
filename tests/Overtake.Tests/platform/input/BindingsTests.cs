/*
 * Checks how physical keys and pad buttons are translated into the fixed keys that the game asks
 * for, such as Up for the throttle and Space for the handbrake. Tests rebind through
 * InputBindings, feed raw input, step a frame and then query Input, which answers by action key;
 * GetPhysicalKey bypasses the bindings. SettingsTests supplies the actions and the text form "key
 * / second key / pad button" used for comparison. The constructor defines the actions anew, so
 * each test starts with the default bindings.
 */
namespace Overtake.Tests.Platform;

/// <summary>Key and pad bindings: the rules of rebinding and what the game then sees pressed.</summary>
public class BindingsTests : EngineTest
{
    public BindingsTests()
    {
        LoadScene(_ => { });
        SettingsTests.DefineActions();
    }

    /// <summary>
    /// Feeds the key state and steps one frame, because the queries reflect fed input once a frame
    /// has run. With down set to false it releases the key.
    /// </summary>
    private static void Hold(KeyCode k, bool down = true)
    {
        Input.FeedKey(k, down);
        Frames(1);
    }

    /// <summary>
    /// Each row starts from the defaults "UP / W / RT" and "SPACE /  / B"; the blank middle part is
    /// an empty slot. Giving Up to the handbrake hands its old Space to the throttle, and W put
    /// into the handbrake's empty second slot leaves the throttle's second slot empty. Within one
    /// action the two keys trade places. F11 and an unknown action are refused without any change.
    /// </summary>
    public static TheoryData<string, BindingSlot, string, bool, string, string> Rebinds => new()
    {
        // action, slot, key or pad button, accepted, Throttle after, Handbrake after
        { "Throttle", BindingSlot.Key, "T", true, "T / W / RT", "SPACE /  / B" },
        { "Handbrake", BindingSlot.Key, "Up", true, "SPACE / W / RT", "UP /  / B" },
        { "Throttle", BindingSlot.Key, "W", true, "W / UP / RT", "SPACE /  / B" },
        { "Handbrake", BindingSlot.AltKey, "W", true, "UP /  / RT", "SPACE / W / B" },
        { "Throttle", BindingSlot.Key, "Up", true, "UP / W / RT", "SPACE /  / B" },
        { "Throttle", BindingSlot.Pad, "B", true, "UP / W / B", "SPACE /  / RT" },
        { "Handbrake", BindingSlot.Pad, "A", true, "UP / W / RT", "SPACE /  / A" },
        { "Throttle", BindingSlot.Key, "F11", false, "UP / W / RT", "SPACE /  / B" },
        { "Nobody", BindingSlot.Key, "T", false, "UP / W / RT", "SPACE /  / B" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void AKeyInUseSwapsPlacesWithTheActionsOldOne(string id, BindingSlot slot, string what, bool accepted, string throttle, string handbrake)
    {
        // Pad buttons go by number and keys by enum value, so the text is parsed differently. An
        // unknown button name would give false without trying to bind.
        bool ok = slot == BindingSlot.Pad
            ? PadButtons.TryParse(what, out int button) && InputBindings.BindPad(id, button)
            : InputBindings.BindKey(id, slot, Enum.Parse<KeyCode>(what));
        Assert.Equal(accepted, ok);
        Assert.Equal(throttle, SettingsTests.Bound("Throttle"));
        Assert.Equal(handbrake, SettingsTests.Bound("Handbrake"));
        Assert.Equal("ESC /  / START", SettingsTests.Bound("Pause"));

        // Whatever is bound now presses the action's own key, and nothing else does.
        foreach (var (action, game) in new[] { ("Throttle", KeyCode.Up), ("Handbrake", KeyCode.Space) })
        {
            var b = InputBindings.Find(action)!;
            foreach (var k in new[] { b.Key, b.AltKey })
            {
                // Null marks an empty slot, which has nothing to press.
                if (k == KeyCode.Null) continue;
                Hold(k);
                Assert.True(Input.GetKey(game), $"{k} should press {game}");
                Assert.False(Input.GetKey(game == KeyCode.Up ? KeyCode.Space : KeyCode.Up), $"{k} should press only {game}");
                // Released before the next key, or the action would still be pressed by this one.
                Hold(k, false);
            }
            Input.FeedGamepadButton(b.Pad, true);
            Frames(1);
            Assert.True(Input.GetKey(game));
            Input.FeedGamepadButton(b.Pad, false);
            Frames(1);
        }
    }

    [Fact]
    public void AFreedKeyDoesNothingKeysOfNoActionPassAndTheAxesFollow()
    {
        // T was free, so there is no action to swap with and Up is left without any.
        InputBindings.BindKey("Throttle", BindingSlot.Key, KeyCode.T);
        Hold(KeyCode.Up);
        Assert.False(Input.GetKey(KeyCode.Up));
        Assert.True(Input.GetPhysicalKey(KeyCode.Up));
        Hold(KeyCode.Up, false);
        // W is the second key's default: it presses Up, never itself.
        Hold(KeyCode.W);
        Assert.True(Input.GetKey(KeyCode.Up));
        Assert.False(Input.GetKey(KeyCode.W));
        Hold(KeyCode.W, false);
        Hold(KeyCode.Q);
        Assert.True(Input.GetKey(KeyCode.Q));
        Hold(KeyCode.Q, false);
        // Gives the Vertical axis time to return to rest after W was held, as it moves gradually.
        Frames(30);

        Input.FeedKey(KeyCode.T, true);
        Frames(30);
        Assert.True(Input.GetAxis("Vertical") > 0.9f);
        Input.FeedKey(KeyCode.T, false);
        Frames(60);
        Input.FeedKey(KeyCode.Up, true);
        Frames(30);
        // Up is held but bound to nothing, so the axis must stay at exactly zero.
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void ScriptedKeysAndPadButtonsGoThroughTheBindings()
    {
        InputBindings.BindKey("Handbrake", BindingSlot.Key, KeyCode.X);
        InputBindings.BindPad("Pause", PadButtons.Y);
        // The script names physical inputs, so X has to arrive as Space and pad Y as Escape, while
        // the freed Space key does nothing.
        var script = InputScript.Parse(new[] { "0 down X", "0.1 up X", "0.2 pad down Y", "0.3 pad up Y", "0.4 down Space" }, out var errors);
        Assert.Empty(errors);
        bool handbrake = false, pause = false, space = false;
        for (int i = 0; i < 40; i++)
        {
            script.Apply(i / 60f);
            Frames(1);
            // At 60 frames a second, frames 0 to 5 lie before X is released at 0.1 s, frames 6 to
            // 23 contain the pad press at 0.2 s, and from frame 24 on (0.4 s) the physical Space
            // is down.
            if (i < 6) handbrake |= Input.GetKey(KeyCode.Space);
            else if (i < 24) pause |= Input.GetKeyDown(KeyCode.Escape);
            else space |= Input.GetKey(KeyCode.Space);
        }
        Assert.True(handbrake);
        Assert.True(pause);
        Assert.False(space);
        InputScript.Parse(new[] { "0 pad down Q" }, out var bad);
        Assert.Contains("unknown pad button", Assert.Single(bad));
    }

    [Fact]
    public void WhileWaitingForAKeyTheGameSeesNoneAndTheBoundKeyActsOnlyOnceLetGo()
    {
        // Held before the wait starts, to show that an old press does not carry through it.
        Hold(KeyCode.Up);
        InputBindings.BeginCapture();
        Hold(KeyCode.Escape);
        Assert.False(Input.GetKey(KeyCode.Up));
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        // Up is down as well, yet Escape is returned: what counts is the key newly pressed in this
        // frame.
        Assert.Equal(KeyCode.Escape, Input.FirstPhysicalKeyDown());
        // Escape belonged to the pause, so this is a swap, made while the key is still held down.
        Assert.True(InputBindings.BindKey("Handbrake", BindingSlot.Key, KeyCode.Escape));
        InputBindings.EndCapture();

        // Escape now is the handbrake, the pause has the old Space; both stay unseen while still held.
        Frames(3);
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Up));
        Hold(KeyCode.Escape, false);
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Up), "a key held through the wait counts once it is pressed anew");
        // Released and pressed anew, the key counts again and registers as a new press.
        Hold(KeyCode.Up, false);
        Hold(KeyCode.Up);
        Assert.True(Input.GetKeyDown(KeyCode.Up));
        Hold(KeyCode.Escape);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Escape));
    }

    [Fact]
    public void DefaultsForgetTheStoredBindings()
    {
        InputBindings.BindKey("Throttle", BindingSlot.Key, KeyCode.T);
        InputBindings.Unbind("Handbrake", BindingSlot.Pad);
        Assert.True(GameSettings.Store.HasKey("Key.Throttle"));
        Assert.Equal("SPACE /  / ", SettingsTests.Bound("Handbrake"));
        InputBindings.RestoreDefaults();
        Assert.Equal("UP / W / RT", SettingsTests.Bound("Throttle"));
        Assert.Equal("SPACE /  / B", SettingsTests.Bound("Handbrake"));
        // Restoring removes the stored entries instead of writing the defaults into the store.
        Assert.Empty(GameSettings.Store.Keys);
    }

    /// <summary>
    /// Covers names that differ from the enum's own: Seven becomes "7", Kp4 "NUM 4", and joined
    /// words are split.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Up, "UP")]
    [InlineData(KeyCode.LeftShift, "LEFT SHIFT")]
    [InlineData(KeyCode.Escape, "ESC")]
    [InlineData(KeyCode.Seven, "7")]
    [InlineData(KeyCode.F10, "F10")]
    [InlineData(KeyCode.Kp4, "NUM 4")]
    [InlineData(KeyCode.PageDown, "PAGE DOWN")]
    public void KeysAreShownByReadableNames(KeyCode key, string shown) => Assert.Equal(shown, InputBindings.KeyName(key));
}
