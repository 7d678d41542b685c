using Overtake.Platform;

namespace Overtake.Vehicle;

// The frame's input stage: pedals with the launch aid and brake floor, keyboard and pad commands, lights.
public sealed partial class Tavo_CarController
{
    // ---- Lights (read by the lamp components) ----

    /// <summary>Low beams on.</summary>
    [NonSerialized] public bool lowBeamHeadLightsOn;
    /// <summary>High beams on (the run also uses them as the horn).</summary>
    [NonSerialized] public bool highBeamHeadLightsOn;
    /// <summary>Which indicators blink.</summary>
    [NonSerialized] public IndicatorsOn indicatorsOn;

    /// <summary>Seconds into the indicators' one-second blink cycle.</summary>
    [NonSerialized] public float indicatorTimer;
    /// <summary>Exhaust flames on boost; nothing reads it yet.</summary>
    public bool useExhaustFlame;

    private void UpdateInputs()
    {
        if (canControl && !externalController)
        {
            var record = Tavo_InputManager.GetInputs();
            bool pedalSwap = automaticGear && !gearLeverInUse;

            if (changingGear || cutGas) throttleInput = 0f;
            else if (pedalSwap) throttleInput = Mathf.Clamp01(direction == 1 ? record.throttleInput : record.brakeInput);
            else throttleInput = record.throttleInput;
            // Launch aid: full throttle up to 24 km/h, fading out by 30 km/h.
            throttleInput += Mathf.Clamp01(5f - 5f * Mathf.Clamp01(speed / 30f));

            if (pedalSwap) brakeInput = cutGas ? 0f : Mathf.Clamp01(direction == 1 ? record.brakeInput : record.throttleInput);
            else brakeInput = Mathf.Clamp01(record.brakeInput);
            // The brakes do not act below 30 km/h: the car always keeps rolling.
            if (speed < 30f) brakeInput = 0f;

            UpdateSteeringInput(record);

            handbrakeInput = record.handbrakeInput;
            boostInput = record.boostInput;
            if (!settings.useAutomaticClutch) clutchInput = record.clutchInput;

            ReadCommands();
        }
        else if (!canControl && !externalController)
        {
            throttleInput = 0f;
            brakeInput = 0f;
            steerInput = 0f;
            handbrakeInput = 0f;
            boostInput = 0f;
            headingSide = 0f;
        }

        if (fuelInput <= 0f)
        {
            throttleInput = 0f;
            engineRunning = false;
        }
        if (changingGear || cutGas) throttleInput = 0f;
        if (!(NosReady && throttleInput >= 0.75f)) boostInput = 0f;

        throttleInput = Clamp01Finite(throttleInput);
        brakeInput = Clamp01Finite(brakeInput);
        boostInput = Clamp01Finite(boostInput);
        handbrakeInput = Clamp01Finite(handbrakeInput);
        steerInput = float.IsFinite(steerInput) ? Mathf.Clamp(steerInput, -1f, 1f) : 0f;
    }

    // Another component may write anything; a NaN must not reach the wheels.
    private static float Clamp01Finite(float v) => float.IsFinite(v) ? Mathf.Clamp01(v) : 0f;

    private void ReadCommands()
    {
        var s = settings;
        bool xbox = s.controllerType == InputDeviceType.XBox360One;
        bool ps4 = s.controllerType == InputDeviceType.PS4;
        if (xbox || ps4) Tavo_InputManager.DefineGamepadNames(s);

        if (Input.GetKeyDown(s.lowBeamHeadlightsKB) || (xbox && Tavo_InputManager.GetButtonDown(s.Xbox_lowBeamKB)) || (ps4 && Tavo_InputManager.GetButtonDown(s.PS4_lowBeamKB)))
            lowBeamHeadLightsOn = !lowBeamHeadLightsOn;

        highBeamHeadLightsOn = Input.GetKey(s.highBeamHeadlightsKB) || (xbox && Tavo_InputManager.GetButton(s.Xbox_highBeamKB)) || (ps4 && Tavo_InputManager.GetButton(s.PS4_highBeamKB));

        if (Input.GetKeyDown(s.startEngineKB) || (xbox && Tavo_InputManager.GetButtonDown(s.Xbox_startEngineKB)) || (ps4 && Tavo_InputManager.GetButtonDown(s.PS4_startEngineKB)))
            KillOrStartEngine();

        if (Input.GetKeyDown(s.rightIndicatorKB)) indicatorsOn = indicatorsOn == IndicatorsOn.Right ? IndicatorsOn.Off : IndicatorsOn.Right;
        if (Input.GetKeyDown(s.leftIndicatorKB)) indicatorsOn = indicatorsOn == IndicatorsOn.Left ? IndicatorsOn.Off : IndicatorsOn.Left;
        if (Input.GetKeyDown(s.hazardIndicatorKB)) indicatorsOn = indicatorsOn == IndicatorsOn.All ? IndicatorsOn.Off : IndicatorsOn.All;

        NGear = Input.GetKey(s.NGear) || gearLeverNeutral;

        if (!automaticGear)
        {
            if (Input.GetKeyDown(s.shiftGearUp) || (xbox && Tavo_InputManager.GetButtonDown(s.Xbox_shiftGearUp)) || (ps4 && Tavo_InputManager.GetButtonDown(s.PS4_shiftGearUp)))
                GearShiftUp();
            if (Input.GetKeyDown(s.shiftGearDown) || (xbox && Tavo_InputManager.GetButtonDown(s.Xbox_shiftGearDown)) || (ps4 && Tavo_InputManager.GetButtonDown(s.PS4_shiftGearDown)))
                GearShiftDown();
        }
    }

    private void UpdateIndicators()
    {
        if (indicatorsOn == IndicatorsOn.Off) { indicatorTimer = 0f; return; }
        indicatorTimer += Time.DeltaTime;
        if (indicatorTimer >= 1f) indicatorTimer -= 1f;
    }

    /// <summary>True during the lit half of the indicators' one-second blink.</summary>
    public bool IndicatorLit => indicatorsOn != IndicatorsOn.Off && indicatorTimer < 0.5f;
}
