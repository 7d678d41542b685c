using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// Fills the shared input record from the device chosen in the settings: keyboard axes and keys, a
/// gamepad, or the on-screen touch controls. Called once per frame by each car under the driver.
/// </summary>
public static class Tavo_InputManager
{
    private sealed class State
    {
        public readonly Tavo_Inputs Inputs = new();
        public bool PadNamesDefined;
    }

    private static readonly EngineLocal<State> state = new();

    /// <summary>The engine's record; the same instance for the whole run.</summary>
    public static Tavo_Inputs inputs => state.Value.Inputs;

    /// <summary>Fills the record from the selected device and returns it (the same instance every call).</summary>
    public static Tavo_Inputs GetInputs()
    {
        var s = Tavo_Settings.Instance;
        switch (s.controllerType)
        {
            case InputDeviceType.Keyboard:
                float v = Input.GetAxis(s.verticalInput);
                inputs.throttleInput = Mathf.Clamp01(v);
                inputs.brakeInput = MathF.Abs(Mathf.Clamp(v, -1f, 0f));
                inputs.steerInput = Mathf.Clamp(Input.GetAxis(s.horizontalInput), -1f, 1f);
                inputs.handbrakeInput = Input.GetKey(s.handbrakeKB) ? 1f : 0f;
                inputs.boostInput = Input.GetKey(s.boostKB) ? 1f : 0f;
                break;

            case InputDeviceType.Mobile:
                ReadMobile(s);
                break;

            case InputDeviceType.XBox360One:
                DefineGamepadNames(s);
                ReadGamepad(s.Xbox_triggerRightInput, s.Xbox_triggerLeftInput, s.Xbox_horizontalInput, s.Xbox_handbrakeKB, s.Xbox_boostKB);
                break;

            case InputDeviceType.PS4:
                DefineGamepadNames(s);
                ReadGamepad(s.PS4_triggerRightInput, s.PS4_triggerLeftInput, s.PS4_horizontalInput, s.PS4_handbrakeKB, s.PS4_boostKB);
                if (!string.IsNullOrEmpty(s.PS4_triggerRightInput)) inputs.throttleInput = Mathf.Clamp01(inputs.throttleInput);
                break;

            // A steering wheel rig or a custom device writes the record itself.
            default:
                break;
        }
        return inputs;
    }

    /// <summary>
    /// The touch controls' record, with the keyboard and the pad's stick on top so that choosing touch play
    /// locks nobody out: pedals and buttons take the stronger of the two, steering adds up. With tilt the
    /// left/right keys already move the (emulated) sensor, so only the stick steers directly.
    /// </summary>
    private static void ReadMobile(Tavo_Settings s)
    {
        float v = Input.GetAxis(s.verticalInput);
        float throttle = Mathf.Clamp01(v);
        float brake = MathF.Abs(Mathf.Clamp(v, -1f, 0f));
        float steer;
        if (s.mobileController == MobileControllerType.Gyro)
        {
            DefineGamepadNames(s);
            steer = string.IsNullOrEmpty(s.Xbox_horizontalInput) ? 0f : Input.GetAxis(s.Xbox_horizontalInput);
        }
        else steer = Mathf.Clamp(Input.GetAxis(s.horizontalInput), -1f, 1f);
        float handbrake = Input.GetKey(s.handbrakeKB) ? 1f : 0f;
        float boost = Input.GetKey(s.boostKB) ? 1f : 0f;

        var mobile = Tavo_MobileButtons.Instance;
        if (mobile is not null)
        {
            var m = mobile.inputs;
            throttle = MathF.Max(throttle, m.throttleInput);
            brake = MathF.Max(brake, m.brakeInput);
            steer += m.steerInput;
            handbrake = MathF.Max(handbrake, m.handbrakeInput);
            boost = MathF.Max(boost, m.boostInput);
        }
        inputs.throttleInput = throttle;
        inputs.brakeInput = brake;
        inputs.steerInput = steer;
        inputs.handbrakeInput = handbrake;
        inputs.boostInput = boost;
    }

    private static void ReadGamepad(string throttle, string brake, string steer, string handbrake, string boost)
    {
        if (!string.IsNullOrEmpty(throttle)) inputs.throttleInput = Trigger(throttle);
        if (!string.IsNullOrEmpty(brake)) inputs.brakeInput = Trigger(brake);
        if (!string.IsNullOrEmpty(steer)) inputs.steerInput = Input.GetAxis(steer);
        if (!string.IsNullOrEmpty(handbrake)) inputs.handbrakeInput = Input.GetButton(handbrake) ? 1f : 0f;
        if (!string.IsNullOrEmpty(boost)) inputs.boostInput = Input.GetButton(boost) ? 1f : 0f;
    }

    // Pads report a trigger from -1 (released) to 1 (pulled); the record wants 0..1. Without a pad
    // every axis reads 0, which must not become half a pedal.
    private static float Trigger(string name)
    {
        if (!Input.GamepadConnected) return 0f;
        return Mathf.Clamp01((Input.GetAxis(name) + 1f) * 0.5f);
    }

    /// <summary>
    /// Gives the gamepad names of the settings their pad axes and buttons when the game has not
    /// defined them (layout of the first pad: axes 0 left x, 1 left y, 4 left trigger, 5 right
    /// trigger; buttons 5 top face, 6 right face, 7 bottom face, 9/11 shoulders, 10/12 triggers, 13 select).
    /// </summary>
    internal static void DefineGamepadNames(Tavo_Settings s)
    {
        var s0 = state.Value;
        if (s0.PadNamesDefined) return;
        s0.PadNamesDefined = true;
        DefineAxis(s.Xbox_triggerRightInput, 5, trigger: true);
        DefineAxis(s.Xbox_triggerLeftInput, 4, trigger: true);
        DefineAxis(s.Xbox_horizontalInput, 0, trigger: false);
        DefineAxis(s.Xbox_verticalInput, 1, trigger: false, invert: true);
        DefineAxis(s.PS4_triggerRightInput, 5, trigger: true);
        DefineAxis(s.PS4_triggerLeftInput, 4, trigger: true);
        DefineAxis(s.PS4_horizontalInput, 0, trigger: false);
        DefineAxis(s.PS4_verticalInput, 1, trigger: false, invert: true);
        DefineButton(s.Xbox_boostKB, 7);
        DefineButton(s.Xbox_handbrakeKB, 6);
        DefineButton(s.Xbox_startEngineKB, 5);
        DefineButton(s.Xbox_lowBeamKB, 9);
        DefineButton(s.Xbox_highBeamKB, 11);
        DefineButton(s.Xbox_shiftGearDown, 10);
        DefineButton(s.Xbox_shiftGearUp, 12);
        DefineButton(s.Xbox_changeCameraKB, 13);
        DefineButton(s.PS4_boostKB, 7);
        DefineButton(s.PS4_handbrakeKB, 6);
        DefineButton(s.PS4_startEngineKB, 5);
        DefineButton(s.PS4_lowBeamKB, 9);
        DefineButton(s.PS4_highBeamKB, 11);
        DefineButton(s.PS4_shiftGearDown, 10);
        DefineButton(s.PS4_shiftGearUp, 12);
        DefineButton(s.PS4_changeCameraKB, 13);
    }

    private static void DefineAxis(string name, int padAxis, bool trigger, bool invert = false)
    {
        if (string.IsNullOrEmpty(name) || Input.HasAxis(name)) return;
        // A trigger rests at -1, so it must pass through without a dead zone.
        Input.DefineAxis(new InputAxis { Name = name, GamepadAxis = padAxis, InvertGamepad = invert, DeadZone = trigger ? -2f : 0.15f });
    }

    private static void DefineButton(string name, int padButton)
    {
        if (string.IsNullOrEmpty(name)) return;
        Input.DefineButton(name, KeyCode.Null, padButton);
    }

    public static bool GetKey(KeyCode key) => Input.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => Input.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Input.GetKeyUp(key);

    /// <summary>Named-button state; an empty name reads as not pressed.</summary>
    public static bool GetButton(string name) => !string.IsNullOrEmpty(name) && Input.GetButton(name);
    public static bool GetButtonDown(string name) => !string.IsNullOrEmpty(name) && Input.GetButtonDown(name);
    public static bool GetButtonUp(string name) => !string.IsNullOrEmpty(name) && Input.GetButtonUp(name);
}
