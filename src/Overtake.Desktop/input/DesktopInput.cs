using System.Numerics;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// Reads the keyboard, mouse (left button as the touch pointer, right button as the tilt grip) and first gamepad
/// into the input model once per frame.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly KeyCode[] keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.Null).ToArray();
    private Vector2 lastMouse = new(-1, -1);

    /// <summary>Feeds devices, then lets a script add its held keys and pointer on top.</summary>
    public void Poll(InputScript? script)
    {
        foreach (var k in keys) Input.FeedKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        // Typed characters for text entry (one the text's UTF-16 can hold in one unit).
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) Input.FeedText(((char)c).ToString());
        bool scriptPointer = script is not null && script.UsesPointer;
        var m = Raylib.GetMousePosition();
        bool moved = m != lastMouse;
        lastMouse = m;
        // A scripted pointer owns the pointer unless the person moves or clicks the mouse.
        if (!scriptPointer || moved || Raylib.IsMouseButtonDown(MouseButton.Left))
            Input.FeedPointer(new Vector2(m.X, Raylib.GetScreenHeight() - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        // The right button is the grip of the emulated tilt sensor: held, the mouse's x tilts the "device".
        Input.FeedSecondaryButton(Raylib.IsMouseButtonDown(MouseButton.Right));

        Input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (Input.GamepadConnected)
        {
            for (int a = 0; a < 6; a++) Input.FeedGamepadAxis(a, Raylib.GetGamepadAxisMovement(0, (GamepadAxis)a));
            for (int b = 0; b < 18; b++) Input.FeedGamepadButton(b, Raylib.IsGamepadButtonDown(0, (GamepadButton)b));
        }
        script?.FeedHeldKeys();
    }
}
