/*
 * Turns raw device events into one steady picture of input per frame. The Feed methods store the
 * latest device state as it arrives, and BeginFrame then moves the current state to the previous
 * one, takes in what was fed and maps physical keys to game keys. A tape, if set, then records
 * that state or overwrites it, and the named axes and emulated tilt are worked out last from the
 * result. Down and up queries compare the two frames, so BeginFrame has to run once per frame
 * before the game reads input. With a tape, TapeFrameTime must come before BeginFrame, since it
 * also reads the tape's next frame.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>One engine's keys, axes, buttons, pointer and tilt; <see cref="Input"/> forwards to it.</summary>
internal sealed class InputModule
{
    private const int KeySlots = Input.KeySlots;

    public InputModule() => DefineDefaults();

    /// <summary>
    /// Latest device state, overwritten by each feed. A key pressed and released between two
    /// BeginFrame calls ends as false here and is not seen by the frame queries.
    /// </summary>
    public readonly bool[] fed = new bool[KeySlots];
    // Characters typed since the last frame, and this frame's (text entry only: runs never read them).
    private readonly System.Text.StringBuilder typedFed = new();
    public string typed = "";
    public readonly bool[] now = new bool[KeySlots];
    public readonly bool[] before = new bool[KeySlots];
    // The keys as pressed on the keyboard; `now` is what the game sees after the player's bindings.
    public readonly bool[] physicalNow = new bool[KeySlots];
    public readonly bool[] physicalBefore = new bool[KeySlots];
    public readonly Dictionary<string, InputAxis> axes = new();
    /// <summary>
    /// An override stays across frames until it is removed, and hides the axis of the same name.
    /// </summary>
    public readonly Dictionary<string, float> axisOverrides = new();
    public readonly Dictionary<string, (KeyCode Key, int Gamepad)> buttons = new();
    public readonly float[] gamepadAxes = new float[Input.PadAxisSlots];
    public readonly bool[] gamepadFed = new bool[Input.PadSlots];
    public readonly bool[] gamepadNow = new bool[Input.PadSlots];
    public readonly bool[] gamepadBefore = new bool[Input.PadSlots];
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

    /// <summary>
    /// A playing tape answers with its recorded time and reads that frame's changes; a recording
    /// one notes the host time for its next frame and returns it unchanged.
    /// </summary>
    public float TapeFrameTime(float host) => tape is { } t ? t.FrameTime(host) : host;

    public bool GetKey(KeyCode k) => Slot(k, now);
    public bool GetKeyDown(KeyCode k) => Slot(k, now) && !Slot(k, before);
    public bool GetKeyUp(KeyCode k) => !Slot(k, now) && Slot(k, before);
    public bool GetPhysicalKey(KeyCode k) => Slot(k, physicalNow);
    public bool GetPhysicalKeyDown(KeyCode k) => Slot(k, physicalNow) && !Slot(k, physicalBefore);

    public KeyCode FirstPhysicalKeyDown()
    {
        // Starts at 1 because slot 0 means no key. When several keys go down in one frame, the
        // lowest code wins.
        for (int i = 1; i < KeySlots; i++)
            if (physicalNow[i] && !physicalBefore[i]) return (KeyCode)i;
        return KeyCode.Null;
    }

    public bool GetPadButton(int button) => button >= 0 && button < gamepadNow.Length && gamepadNow[button];
    /// <summary>
    /// GetPadButton runs first so that its range check also guards the index into gamepadBefore,
    /// which has the same length.
    /// </summary>
    public bool GetPadButtonDown(int button) => GetPadButton(button) && !gamepadBefore[button];
    public float GetPadAxis(int axis) => axis >= 0 && axis < gamepadAxes.Length ? gamepadAxes[axis] : 0f;

    public int FirstPadButtonDown()
    {
        // Button 0 is skipped here, although GetPadButton accepts it; -1 means no new press.
        for (int i = 1; i < gamepadNow.Length; i++)
            if (gamepadNow[i] && !gamepadBefore[i]) return i;
        return -1;
    }

    public void CopyPhysicalKeys(bool[] keys, bool[] pad)
    {
        // The shorter length decides, so a small buffer gets the first slots and a larger one
        // keeps its old contents past the end.
        Array.Copy(physicalNow, keys, Math.Min(keys.Length, KeySlots));
        Array.Copy(gamepadNow, pad, Math.Min(pad.Length, gamepadNow.Length));
    }

    public bool GetPointerDown() => pointerNow && !pointerBefore;
    public bool GetPointerUp() => !pointerNow && pointerBefore;

    public float GetAxis(string name)
    {
        // Checked before the defined axes, so an override works, without a warning, even for a
        // name that was never defined.
        if (axisOverrides.TryGetValue(name, out var o)) return o;
        if (axes.TryGetValue(name, out var a)) return a.value;
        WarnUnknown(name);
        return 0f;
    }

    public float GetAxisRaw(string name)
    {
        if (axisOverrides.TryGetValue(name, out var o)) return MathF.Sign(o);
        if (axes.TryGetValue(name, out var a)) return a.raw;
        WarnUnknown(name);
        return 0f;
    }

    public bool GetButton(string name) => ButtonState(name, now, gamepadNow);
    /// <summary>
    /// Key and pad button count as one state: pressing the pad button while the key is already held
    /// gives no second down edge.
    /// </summary>
    public bool GetButtonDown(string name) => ButtonState(name, now, gamepadNow) && !ButtonState(name, before, gamepadBefore);
    public bool GetButtonUp(string name) => !ButtonState(name, now, gamepadNow) && ButtonState(name, before, gamepadBefore);

    public void DefineAxis(InputAxis axis) => axes[axis.Name] = axis;
    public void DefineButton(string name, KeyCode key, int gamepadButton) => buttons[name] = (key, gamepadButton);

    public bool GetDeviceKey(KeyCode k)
    {
        int i = (int)k;
        // Reads the fed state, so it can differ from GetPhysicalKey until the next BeginFrame, and
        // while a tape is playing.
        return i > 0 && i < KeySlots && fed[i];
    }

    public bool GetDevicePadButton(int button) => button >= 0 && button < Input.PadSlots && gamepadFed[button];

    public void FeedText(string text)
    {
        // Control characters are dropped, as is anything past 256 characters, until BeginFrame
        // takes the text and empties the buffer.
        foreach (char c in text)
            if (!char.IsControl(c) && typedFed.Length < 256) typedFed.Append(c);
    }

    public void FeedKey(KeyCode k, bool down)
    {
        int i = (int)k;
        if (i > 0 && i < KeySlots) fed[i] = down;
    }

    public void FeedPointer(Vector2 position, bool down)
    {
        pointerFedPos = position;
        pointerFed = down;
    }

    /// <summary>
    /// Takes effect at once, with no fed copy as buttons have. An input of 0.3 becomes 307.2 steps,
    /// rounds to 307 and is stored as about 0.2998; NaN and infinity become 0.
    /// </summary>
    public void FeedGamepadAxis(int axis, float value)
    {
        // In steps of 1/1024 (finer than any stick reads): a run file keeps a moving stick as small whole steps.
        if (axis >= 0 && axis < gamepadAxes.Length) gamepadAxes[axis] = float.IsFinite(value) ? MathF.Round(Math.Clamp(value, -1f, 1f) * Input.AxisSteps) / Input.AxisSteps : 0f;
    }

    public void FeedGamepadButton(int button, bool down)
    {
        if (button >= 0 && button < gamepadFed.Length) gamepadFed[button] = down;
    }

    public void FeedTilt(Vector3 acceleration)
    {
        // The first real reading ends emulation; otherwise BeginFrame would overwrite the sensor's
        // value each frame.
        TiltEmulated = false;
        Acceleration = acceleration;
    }

    public void OverrideAxis(string name, float? value)
    {
        if (value is null) axisOverrides.Remove(name);
        else axisOverrides[name] = Math.Clamp(value.Value, -1f, 1f);
    }

    public void BeginFrame()
    {
        // The old states must be saved before the new ones land on them, or both frames would be
        // equal and no edge would show.
        Array.Copy(now, before, KeySlots);
        Array.Copy(physicalNow, physicalBefore, KeySlots);
        Array.Copy(fed, physicalNow, KeySlots);
        Array.Copy(gamepadNow, gamepadBefore, gamepadNow.Length);
        Array.Copy(gamepadFed, gamepadNow, gamepadNow.Length);
        AnyKey = Array.IndexOf(physicalNow, true) >= 0;
        bool anyPad = Array.IndexOf(gamepadNow, true) >= 0;
        // With nothing held now or last frame the game keys stay clear: mapping would change nothing.
        if (AnyKey || anyPad || mappedAny || InputBindings.IsSuppressing)
        {
            InputBindings.Map(physicalNow, gamepadNow, now);
            // A key released in frame 5 still gets a mapping in frame 5, because frame 4 left this
            // true; frame 6 can then skip it.
            mappedAny = AnyKey || anyPad;
        }
        pointerBefore = pointerNow;
        pointerNow = pointerFed;
        // Must come before PointerPosition is updated, or the delta would be zero.
        PointerDelta = pointerFedPos - PointerPosition;
        PointerPosition = pointerFedPos;
        secondaryNow = secondaryFed;
        typed = typedFed.Length == 0 ? "" : typedFed.ToString();
        typedFed.Clear();
        // Placed after mapping, so a recording holds game keys, and before the axes, so playback
        // drives them. Frame returns false once a played tape has ended; the tape is then dropped
        // and this frame keeps the device state.
        if (tape is { } t && !t.Frame(this) && t.Playing) tape = null;
        float dt = Time.UnscaledDeltaTime;
        foreach (var a in axes.Values) Step(a, dt);
        // Worked out after the tape has set the keys and pointer, because a tape stores no tilt
        // while it is emulated.
        if (TiltEmulated)
            Acceleration = TiltEmulation.Step(dt, secondaryNow, PointerPosition,
                Slot(KeyCode.Left, now) || Slot(KeyCode.A, now), Slot(KeyCode.Right, now) || Slot(KeyCode.D, now));
    }

    /// <summary>
    /// Moves one axis by a frame. Keys beat the stick, and opposite keys held together cancel to a
    /// target of 0, which lets the stick in.
    /// </summary>
    private void Step(InputAxis a, float dt)
    {
        float target = 0f;
        if (Slot(a.Positive, now) || Slot(a.AltPositive, now)) target += 1f;
        if (Slot(a.Negative, now) || Slot(a.AltNegative, now)) target -= 1f;
        if (a.GamepadAxis >= 0 && a.GamepadAxis < gamepadAxes.Length)
        {
            float g = gamepadAxes[a.GamepadAxis] * (a.InvertGamepad ? -1f : 1f);
            // A negative dead zone such as -2 is passed by every reading, 0 included, so triggers
            // reach the value unfiltered.
            if (MathF.Abs(g) > a.DeadZone && target == 0f)
            {
                // Sticks are analogue already: no smoothing.
                a.raw = MathF.Sign(g);
                a.value = g;
                return;
            }
        }
        // The raw value jumps at once, while the smoothed one climbs by Sensitivity or falls back
        // by Gravity, both per second.
        a.raw = target;
        if (target != 0f)
        {
            // Snap drops a leftover opposite value first. From -0.6 towards 1 with Sensitivity 3
            // and a 0.1 s frame, the value becomes 0.3 with Snap and -0.3 without.
            if (a.Snap && MathF.Sign(a.value) == -MathF.Sign(target)) a.value = 0f;
            a.value = Mathf.MoveTowards(a.value, target, a.Sensitivity * dt);
        }
        else a.value = Mathf.MoveTowards(a.value, 0f, a.Gravity * dt);
    }

    private static bool Slot(KeyCode k, bool[] states)
    {
        // Code 0 and codes outside the table read as not pressed, so a binding left at 0 adds
        // nothing.
        int i = (int)k;
        return i > 0 && i < KeySlots && states[i];
    }

    private bool ButtonState(string name, bool[] keys, bool[] pad)
    {
        // An unknown name is false in both frames, so it gives neither a down nor an up edge.
        if (!buttons.TryGetValue(name, out var b)) { WarnUnknown(name); return false; }
        return Slot(b.Key, keys) || (b.Gamepad >= 0 && b.Gamepad < pad.Length && pad[b.Gamepad]);
    }

    private void WarnUnknown(string name)
    {
        // Add returns true only for a new name, which limits the log to one line per name however
        // often it is polled.
        if (warned.Add(name)) Log.Warning($"Input axis or button '{name}' is not defined");
    }

    private void DefineDefaults()
    {
        DefineAxis(new InputAxis { Name = "Horizontal", Positive = KeyCode.Right, Negative = KeyCode.Left, AltPositive = KeyCode.D, AltNegative = KeyCode.A, GamepadAxis = 0 });
        DefineAxis(new InputAxis { Name = "Vertical", Positive = KeyCode.Up, Negative = KeyCode.Down, AltPositive = KeyCode.W, AltNegative = KeyCode.S, GamepadAxis = 1, InvertGamepad = true });
        // Gamepad triggers arrive as axes 4 and 5 in [-1, 1]; the vehicle layer remaps them.
        DefineAxis(new InputAxis { Name = "Gamepad Throttle", GamepadAxis = 5, DeadZone = -2f });
        DefineAxis(new InputAxis { Name = "Gamepad Brake", GamepadAxis = 4, DeadZone = -2f });
        DefineAxis(new InputAxis { Name = "Gamepad Steer", GamepadAxis = 0 });
        DefineButton("Jump", KeyCode.Space, 7);
        // Shares pad button 7 with Jump, so one press sets both names.
        DefineButton("Submit", KeyCode.Enter, 7);
        DefineButton("Cancel", KeyCode.Escape, 15);
    }
}
