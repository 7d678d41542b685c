using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Keys, named axes and buttons, the pointer (mouse as a touch) and tilt, read by game code once per frame.
/// Devices and input scripts write through the Feed* members; edges are taken at the start of each frame.
/// Each member forwards to the current engine's input.
/// </summary>
public static class Input
{
    private static InputModule S => Engine.Current.Input;

    internal const int KeySlots = 512;
    internal const int PadSlots = 32;
    internal const int PadAxisSlots = 8;
    /// <summary>Steps per unit a pad axis is read in.</summary>
    internal const float AxisSteps = 1024f;

    /// <summary>A tape recording every frame's input from now on, or playing one back in place of the devices; null for neither.</summary>
    public static InputTape? Tape { get => S.tape; set => S.tape = value; }

    /// <summary>The frame time a frame runs with: the host's, or a played tape's.</summary>
    internal static float TapeFrameTime(float host) => S.TapeFrameTime(host);
    /// <summary>Pointer position in screen pixels, x right, y up from the bottom.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    /// <summary>Device tilt as gravity in device units: x is positive with the right side down.</summary>
    public static Vector3 Acceleration => S.Acceleration;

    /// <summary>
    /// True while the keys and the mouse stand in for a tilt sensor: Left/Right (or A/D) roll the device,
    /// and holding the secondary mouse button rolls it to the pointer's horizontal position. The first
    /// reading from a real sensor (<see cref="FeedTilt"/>) switches it off.
    /// </summary>
    public static bool TiltEmulated { get => S.TiltEmulated; set => S.TiltEmulated = value; }
    public static bool GamepadConnected { get => S.GamepadConnected; set => S.GamepadConnected = value; }

    /// <summary>The key as the game sees it: pressed when a key or pad button bound to it is (see <see cref="InputBindings"/>).</summary>
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static bool AnyKey => S.AnyKey;

    /// <summary>The key on the keyboard itself, whatever it is bound to.</summary>
    public static bool GetPhysicalKey(KeyCode k) => S.GetPhysicalKey(k);
    public static bool GetPhysicalKeyDown(KeyCode k) => S.GetPhysicalKeyDown(k);

    /// <summary>The first keyboard key that went down this frame, or <see cref="KeyCode.Null"/>.</summary>
    public static KeyCode FirstPhysicalKeyDown() => S.FirstPhysicalKeyDown();

    /// <summary>Gamepad button state by number (<see cref="PadButtons"/>).</summary>
    public static bool GetPadButton(int button) => S.GetPadButton(button);
    public static bool GetPadButtonDown(int button) => S.GetPadButtonDown(button);

    /// <summary>A gamepad axis as fed (sticks -1..1, y down; triggers -1 released to 1 pulled); 0 for an unknown axis.</summary>
    public static float GetPadAxis(int axis) => S.GetPadAxis(axis);

    /// <summary>The first gamepad button that went down this frame, or -1.</summary>
    public static int FirstPadButtonDown() => S.FirstPadButtonDown();

    internal static void CopyPhysicalKeys(bool[] keys, bool[] pad) => S.CopyPhysicalKeys(keys, pad);

    public static bool GetPointer() => S.pointerNow;
    public static bool GetPointerDown() => S.GetPointerDown();
    public static bool GetPointerUp() => S.GetPointerUp();

    /// <summary>The mouse's secondary (right) button; not a touch, so the UI never sees it.</summary>
    public static bool GetSecondaryButton() => S.secondaryNow;

    /// <summary>Smoothed value in [-1, 1]; an unknown name logs once and reads 0.</summary>
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);

    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    public static bool HasAxis(string name) => S.axes.ContainsKey(name);

    public static void DefineAxis(InputAxis axis) => S.DefineAxis(axis);

    public static void DefineButton(string name, KeyCode key, int gamepadButton = -1) => S.DefineButton(name, key, gamepadButton);

    /// <summary>Whether the devices hold key <paramref name="k"/> now, even while a tape plays in their place (before the bindings).</summary>
    public static bool GetDeviceKey(KeyCode k) => S.GetDeviceKey(k);

    /// <summary>Whether the pad holds <paramref name="button"/> now, even while a tape plays in place of the devices.</summary>
    public static bool GetDevicePadButton(int button) => S.GetDevicePadButton(button);

    // ---- Feeding (desktop devices, input scripts, tests) ----

    public static void FeedKey(KeyCode k, bool down) => S.FeedKey(k, down);

    /// <summary>Characters typed (control characters are dropped); they read as <see cref="TypedText"/> next frame.</summary>
    public static void FeedText(string text) => S.FeedText(text);

    /// <summary>The characters typed since the frame before, for text entry; empty when none.</summary>
    public static string TypedText => S.typed;

    public static void FeedPointer(Vector2 position, bool down) => S.FeedPointer(position, down);

    public static void FeedPointerPosition(Vector2 position) => S.pointerFedPos = position;

    public static void FeedSecondaryButton(bool down) => S.secondaryFed = down;

    public static void FeedGamepadAxis(int axis, float value) => S.FeedGamepadAxis(axis, value);

    public static void FeedGamepadButton(int button, bool down) => S.FeedGamepadButton(button, down);

    /// <summary>A reading from a real tilt sensor; from then on the emulation stays off.</summary>
    public static void FeedTilt(Vector3 acceleration) => S.FeedTilt(acceleration);

    /// <summary>Forces an axis to a value (scripted input); null releases it to its keys.</summary>
    public static void OverrideAxis(string name, float? value) => S.OverrideAxis(name, value);

    internal static void BeginFrame() => S.BeginFrame();
}
