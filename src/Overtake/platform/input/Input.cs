using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Keys, named axes and buttons, the pointer (mouse as a touch) and tilt, read by game code once per frame.
/// Devices and input scripts write through the Feed* members; edges are taken at the start of each frame.
/// </summary>
public static class Input
{
    /// <summary>One engine's Input state.</summary>
    internal sealed class State
    {
        public State() => DefineDefaults(this);

        public readonly bool[] fed = new bool[KeySlots];
        public readonly bool[] now = new bool[KeySlots];
        public readonly bool[] before = new bool[KeySlots];
        public readonly bool[] physicalNow = new bool[KeySlots];
        public readonly bool[] physicalBefore = new bool[KeySlots];
        public readonly Dictionary<string, InputAxis> axes = new();
        public readonly Dictionary<string, float> axisOverrides = new();
        public readonly Dictionary<string, (KeyCode Key, int Gamepad)> buttons = new();
        public readonly float[] gamepadAxes = new float[PadAxisSlots];
        public readonly bool[] gamepadFed = new bool[PadSlots];
        public readonly bool[] gamepadNow = new bool[PadSlots];
        public readonly bool[] gamepadBefore = new bool[PadSlots];
        public InputTape? tape;
        public bool pointerFed;
        public bool pointerNow;
        public bool pointerBefore;
        public bool secondaryFed;
        public bool secondaryNow;
        public Vector2 pointerFedPos;
        public Vector2 PointerPosition;
        public Vector2 PointerDelta;
        public Vector3 Acceleration;
        public bool TiltEmulated = true;
        public bool GamepadConnected;
        public bool AnyKey;
        // The last mapping set some game key, so the next one must run to clear it.
        public bool mappedAny;
        public readonly HashSet<string> warned = new();
    }

    private static State S => Engine.Current.Input;

    internal const int KeySlots = 512;
    internal const int PadSlots = 32;
    internal const int PadAxisSlots = 8;
    /// <summary>Steps per unit a pad axis is read in.</summary>
    internal const float AxisSteps = 1024f;

    /// <summary>A tape recording every frame's input from now on, or playing one back in place of the devices; null for neither.</summary>
    public static InputTape? Tape { get => S.tape; set => S.tape = value; }

    /// <summary>The frame time a frame runs with: the host's, or a played tape's.</summary>
    internal static float TapeFrameTime(float host) => S.tape is { } t ? t.FrameTime(host) : host;
    private static bool[] fed => S.fed;
    private static bool[] now => S.now;
    private static bool[] before => S.before;
    // The keys as pressed on the keyboard; `now` is what the game sees after the player's bindings.
    private static bool[] physicalNow => S.physicalNow;
    private static bool[] physicalBefore => S.physicalBefore;
    private static Dictionary<string, InputAxis> axes => S.axes;
    private static Dictionary<string, float> axisOverrides => S.axisOverrides;
    private static Dictionary<string, (KeyCode Key, int Gamepad)> buttons => S.buttons;
    private static float[] gamepadAxes => S.gamepadAxes;
    private static bool[] gamepadFed => S.gamepadFed;
    private static bool[] gamepadNow => S.gamepadNow;
    private static bool[] gamepadBefore => S.gamepadBefore;
    private static ref bool pointerFed => ref S.pointerFed;
    private static ref bool pointerNow => ref S.pointerNow;
    private static ref bool pointerBefore => ref S.pointerBefore;
    private static ref bool secondaryFed => ref S.secondaryFed;
    private static ref bool secondaryNow => ref S.secondaryNow;
    private static ref Vector2 pointerFedPos => ref S.pointerFedPos;
    /// <summary>Pointer position in screen pixels, x right, y up from the bottom.</summary>
    public static Vector2 PointerPosition { get => S.PointerPosition; private set => S.PointerPosition = value; }
    public static Vector2 PointerDelta { get => S.PointerDelta; private set => S.PointerDelta = value; }
    /// <summary>Device tilt as gravity in device units: x is positive with the right side down.</summary>
    public static Vector3 Acceleration { get => S.Acceleration; private set => S.Acceleration = value; }

    /// <summary>
    /// True while the keys and the mouse stand in for a tilt sensor: Left/Right (or A/D) roll the device,
    /// and holding the secondary mouse button rolls it to the pointer's horizontal position. The first
    /// reading from a real sensor (<see cref="FeedTilt"/>) switches it off.
    /// </summary>
    public static bool TiltEmulated { get => S.TiltEmulated; set => S.TiltEmulated = value; }
    public static bool GamepadConnected { get => S.GamepadConnected; set => S.GamepadConnected = value; }

    /// <summary>The key as the game sees it: pressed when a key or pad button bound to it is (see <see cref="InputBindings"/>).</summary>
    public static bool GetKey(KeyCode k) => Slot(k, now);
    public static bool GetKeyDown(KeyCode k) => Slot(k, now) && !Slot(k, before);
    public static bool GetKeyUp(KeyCode k) => !Slot(k, now) && Slot(k, before);
    public static bool AnyKey { get => S.AnyKey; private set => S.AnyKey = value; }

    /// <summary>The key on the keyboard itself, whatever it is bound to.</summary>
    public static bool GetPhysicalKey(KeyCode k) => Slot(k, physicalNow);
    public static bool GetPhysicalKeyDown(KeyCode k) => Slot(k, physicalNow) && !Slot(k, physicalBefore);

    /// <summary>The first keyboard key that went down this frame, or <see cref="KeyCode.Null"/>.</summary>
    public static KeyCode FirstPhysicalKeyDown()
    {
        for (int i = 1; i < KeySlots; i++)
            if (physicalNow[i] && !physicalBefore[i]) return (KeyCode)i;
        return KeyCode.Null;
    }

    /// <summary>Gamepad button state by number (<see cref="PadButtons"/>).</summary>
    public static bool GetPadButton(int button) => button >= 0 && button < gamepadNow.Length && gamepadNow[button];
    public static bool GetPadButtonDown(int button) => GetPadButton(button) && !gamepadBefore[button];

    /// <summary>A gamepad axis as fed (sticks -1..1, y down; triggers -1 released to 1 pulled); 0 for an unknown axis.</summary>
    public static float GetPadAxis(int axis) => axis >= 0 && axis < gamepadAxes.Length ? gamepadAxes[axis] : 0f;

    /// <summary>The first gamepad button that went down this frame, or -1.</summary>
    public static int FirstPadButtonDown()
    {
        for (int i = 1; i < gamepadNow.Length; i++)
            if (gamepadNow[i] && !gamepadBefore[i]) return i;
        return -1;
    }

    internal static void CopyPhysicalKeys(bool[] keys, bool[] pad)
    {
        Array.Copy(physicalNow, keys, Math.Min(keys.Length, KeySlots));
        Array.Copy(gamepadNow, pad, Math.Min(pad.Length, gamepadNow.Length));
    }

    public static bool GetPointer() => pointerNow;
    public static bool GetPointerDown() => pointerNow && !pointerBefore;
    public static bool GetPointerUp() => !pointerNow && pointerBefore;

    /// <summary>The mouse's secondary (right) button; not a touch, so the UI never sees it.</summary>
    public static bool GetSecondaryButton() => secondaryNow;

    /// <summary>Smoothed value in [-1, 1]; an unknown name logs once and reads 0.</summary>
    public static float GetAxis(string name)
    {
        if (axisOverrides.TryGetValue(name, out var o)) return o;
        if (axes.TryGetValue(name, out var a)) return a.value;
        WarnUnknown(name);
        return 0f;
    }

    public static float GetAxisRaw(string name)
    {
        if (axisOverrides.TryGetValue(name, out var o)) return MathF.Sign(o);
        if (axes.TryGetValue(name, out var a)) return a.raw;
        WarnUnknown(name);
        return 0f;
    }

    public static bool GetButton(string name) => ButtonState(name, now, gamepadNow);
    public static bool GetButtonDown(string name) => ButtonState(name, now, gamepadNow) && !ButtonState(name, before, gamepadBefore);
    public static bool GetButtonUp(string name) => !ButtonState(name, now, gamepadNow) && ButtonState(name, before, gamepadBefore);

    public static bool HasAxis(string name) => axes.ContainsKey(name);

    public static void DefineAxis(InputAxis axis) => axes[axis.Name] = axis;

    public static void DefineButton(string name, KeyCode key, int gamepadButton = -1) => buttons[name] = (key, gamepadButton);

    /// <summary>Whether the devices hold key <paramref name="k"/> now, even while a tape plays in their place (before the bindings).</summary>
    public static bool GetDeviceKey(KeyCode k)
    {
        int i = (int)k;
        return i > 0 && i < KeySlots && fed[i];
    }

    /// <summary>Whether the pad holds <paramref name="button"/> now, even while a tape plays in place of the devices.</summary>
    public static bool GetDevicePadButton(int button) => button >= 0 && button < PadSlots && gamepadFed[button];

    // ---- Feeding (desktop devices, input scripts, tests) ----

    public static void FeedKey(KeyCode k, bool down)
    {
        int i = (int)k;
        if (i > 0 && i < KeySlots) fed[i] = down;
    }

    public static void FeedPointer(Vector2 position, bool down)
    {
        pointerFedPos = position;
        pointerFed = down;
    }

    public static void FeedPointerPosition(Vector2 position) => pointerFedPos = position;

    public static void FeedSecondaryButton(bool down) => secondaryFed = down;

    public static void FeedGamepadAxis(int axis, float value)
    {
        // In steps of 1/1024 (finer than any stick reads): a run file keeps a moving stick as small whole steps.
        if (axis >= 0 && axis < gamepadAxes.Length) gamepadAxes[axis] = float.IsFinite(value) ? MathF.Round(Math.Clamp(value, -1f, 1f) * AxisSteps) / AxisSteps : 0f;
    }

    public static void FeedGamepadButton(int button, bool down)
    {
        if (button >= 0 && button < gamepadFed.Length) gamepadFed[button] = down;
    }

    /// <summary>A reading from a real tilt sensor; from then on the emulation stays off.</summary>
    public static void FeedTilt(Vector3 acceleration)
    {
        TiltEmulated = false;
        Acceleration = acceleration;
    }

    /// <summary>Forces an axis to a value (scripted input); null releases it to its keys.</summary>
    public static void OverrideAxis(string name, float? value)
    {
        if (value is null) axisOverrides.Remove(name);
        else axisOverrides[name] = Math.Clamp(value.Value, -1f, 1f);
    }

    internal static void BeginFrame()
    {
        var s = S;
        Array.Copy(s.now, s.before, KeySlots);
        Array.Copy(s.physicalNow, s.physicalBefore, KeySlots);
        Array.Copy(s.fed, s.physicalNow, KeySlots);
        Array.Copy(s.gamepadNow, s.gamepadBefore, s.gamepadNow.Length);
        Array.Copy(s.gamepadFed, s.gamepadNow, s.gamepadNow.Length);
        s.AnyKey = Array.IndexOf(s.physicalNow, true) >= 0;
        bool anyPad = Array.IndexOf(s.gamepadNow, true) >= 0;
        // With nothing held now or last frame the game keys stay clear: mapping would change nothing.
        if (s.AnyKey || anyPad || s.mappedAny || InputBindings.IsSuppressing)
        {
            InputBindings.Map(s.physicalNow, s.gamepadNow, s.now);
            s.mappedAny = s.AnyKey || anyPad;
        }
        s.pointerBefore = s.pointerNow;
        s.pointerNow = s.pointerFed;
        s.PointerDelta = s.pointerFedPos - s.PointerPosition;
        s.PointerPosition = s.pointerFedPos;
        s.secondaryNow = s.secondaryFed;
        if (s.tape is { } tape && !tape.Frame(s) && tape.Playing) s.tape = null;
        float dt = Time.UnscaledDeltaTime;
        foreach (var a in s.axes.Values) Step(s, a, dt);
        if (s.TiltEmulated)
            s.Acceleration = TiltEmulation.Step(dt, s.secondaryNow, s.PointerPosition,
                Slot(KeyCode.Left, s.now) || Slot(KeyCode.A, s.now), Slot(KeyCode.Right, s.now) || Slot(KeyCode.D, s.now));
    }

    private static void Step(State s, InputAxis a, float dt)
    {
        float target = 0f;
        if (Slot(a.Positive, s.now) || Slot(a.AltPositive, s.now)) target += 1f;
        if (Slot(a.Negative, s.now) || Slot(a.AltNegative, s.now)) target -= 1f;
        if (a.GamepadAxis >= 0 && a.GamepadAxis < s.gamepadAxes.Length)
        {
            float g = s.gamepadAxes[a.GamepadAxis] * (a.InvertGamepad ? -1f : 1f);
            if (MathF.Abs(g) > a.DeadZone && target == 0f)
            {
                // Sticks are analogue already: no smoothing.
                a.raw = MathF.Sign(g);
                a.value = g;
                return;
            }
        }
        a.raw = target;
        if (target != 0f)
        {
            if (a.Snap && MathF.Sign(a.value) == -MathF.Sign(target)) a.value = 0f;
            a.value = Mathf.MoveTowards(a.value, target, a.Sensitivity * dt);
        }
        else a.value = Mathf.MoveTowards(a.value, 0f, a.Gravity * dt);
    }

    private static bool Slot(KeyCode k, bool[] states)
    {
        int i = (int)k;
        return i > 0 && i < KeySlots && states[i];
    }

    private static bool ButtonState(string name, bool[] keys, bool[] pad)
    {
        if (!buttons.TryGetValue(name, out var b)) { WarnUnknown(name); return false; }
        return Slot(b.Key, keys) || (b.Gamepad >= 0 && b.Gamepad < pad.Length && pad[b.Gamepad]);
    }

    private static HashSet<string> warned => S.warned;

    private static void WarnUnknown(string name)
    {
        if (warned.Add(name)) Log.Warning($"Input axis or button '{name}' is not defined");
    }

    private static void DefineDefaults(State s)
    {
        void DefineAxis(InputAxis axis) => s.axes[axis.Name] = axis;
        void DefineButton(string name, KeyCode key, int gamepadButton) => s.buttons[name] = (key, gamepadButton);
        DefineAxis(new InputAxis { Name = "Horizontal", Positive = KeyCode.Right, Negative = KeyCode.Left, AltPositive = KeyCode.D, AltNegative = KeyCode.A, GamepadAxis = 0 });
        DefineAxis(new InputAxis { Name = "Vertical", Positive = KeyCode.Up, Negative = KeyCode.Down, AltPositive = KeyCode.W, AltNegative = KeyCode.S, GamepadAxis = 1, InvertGamepad = true });
        // Gamepad triggers arrive as axes 4 and 5 in [-1, 1]; the vehicle layer remaps them.
        DefineAxis(new InputAxis { Name = "Gamepad Throttle", GamepadAxis = 5, DeadZone = -2f });
        DefineAxis(new InputAxis { Name = "Gamepad Brake", GamepadAxis = 4, DeadZone = -2f });
        DefineAxis(new InputAxis { Name = "Gamepad Steer", GamepadAxis = 0 });
        DefineButton("Jump", KeyCode.Space, 7);
        DefineButton("Submit", KeyCode.Enter, 7);
        DefineButton("Cancel", KeyCode.Escape, 15);
    }
}
