using Overtake.Platform;

namespace Overtake.Vehicle;

// Gear table, automatic gearbox and clutch, gear changes, and the torque sent to the wheels.
public sealed partial class Tavo_CarController
{
    private static readonly float[][] GearRatios =
    {
        new[] { 1.0f },
        new[] { 2.0f, 1.0f },
        new[] { 2.0f, 1.5f, 1.0f },
        new[] { 2.86f, 1.62f, 1.0f, 0.72f },
        new[] { 4.23f, 2.52f, 1.66f, 1.22f, 1.0f },
        new[] { 4.35f, 2.5f, 1.66f, 1.23f, 1.0f, 0.85f },
        new[] { 4.5f, 2.5f, 1.66f, 1.23f, 1.0f, 0.9f, 0.8f },
        new[] { 4.6f, 2.5f, 1.86f, 1.43f, 1.23f, 1.05f, 0.9f, 0.72f },
    };

    /// <summary>Builds the gear table from <see cref="totalGears"/>, <see cref="maxspeed"/> and <see cref="gearShiftingThreshold"/>.</summary>
    public void InitGears()
    {
        int n = Math.Max(totalGears, 0);
        var ratios = n >= 1 && n <= GearRatios.Length ? GearRatios[n - 1] : null;
        gears = new List<Gear>(n);
        float threshold = Mathf.Clamp01(gearShiftingThreshold);
        for (int i = 0; i < n; i++)
        {
            var g = new Gear();
            g.SetGear(ratios?[i] ?? 0f, (int)(maxspeed / n * (i + 1)), (int)(maxspeed * threshold * Mathf.Clamp01((i + 1) / (float)n)));
            gears.Add(g);
        }
    }

    private static float WheelRpmOf(Tavo_WheelCollider w) => w.wheelCollider is { } wc ? wc.Rpm : 0f;

    private void UpdateAutomaticGearbox()
    {
        if (automaticGear && gears.Count > 0)
        {
            int g = Math.Clamp(currentGear, 0, gears.Count - 1);
            if (g < gears.Count - 1 && !changingGear && direction == 1 && speed >= gears[g].targetSpeedForNextGear && engineRPM >= gearShiftUpRPM)
                ChangeGear(g + 1);
            else if (g >= 1 && !changingGear && direction != -1 && speed < gears[g - 1].targetSpeedForNextGear && engineRPM <= gearShiftDownRPM)
                ChangeGear(g - 1);
        }
        UpdateReversingSound();
    }

    private void UpdateAutomaticClutch()
    {
        float t = Mathf.Clamp01(Time.DeltaTime * 20f);
        if (currentGear != 0)
        {
            clutchInput = Mathf.Lerp(clutchInput, changingGear ? 1f : 0f, t);
        }
        else if (launched < 0.25f)
        {
            // At a standstill the target is unbounded and the clamp below holds the clutch open.
            float target = speed > 0.001f ? 1f / speed : 1000f;
            clutchInput += (target - clutchInput) * t;
        }
        else
        {
            float firstGearTarget = gears.Count > 0 ? gears[0].targetSpeedForNextGear : 0f;
            float slip = firstGearTarget > 0f ? Mathf.Clamp01(poweredWheelsRPM / firstGearTarget) : 1f;
            float inner = clutchInertia * (1f - slip);
            float target = 1f + (inner - 1f) * MathF.Min(MathF.Abs(throttleInput), 1f);
            clutchInput = Mathf.Lerp(clutchInput, target, t);
        }
        if (cutGas || handbrakeInput >= 0.1f) clutchInput = 1f;
        if (NGear) clutchInput = 1f;
        clutchInput = Mathf.Clamp01(clutchInput);
    }

    private void DriveWheels()
    {
        float curveTorque = engineTorqueCurve.Evaluate(engineRPM);
        float ratio = CurrentGearRatio();
        int powered = Math.Max(poweredWheels, 1);
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            var w = allWheelColliders[i];
            if (w.canPower)
                w.ApplyMotorTorque(curveTorque * ratio * finalRatio * throttleInput * w.powerMultiplier * direction * (1f - clutchInput) * (1f + boostInput) / powered);
            if (w.canSteer)
                w.ApplySteering(steerInput * w.steeringMultiplier, steerAngle);

            if (handbrakeInput > 0.5f)
            {
                if (w.canHandbrake) w.ApplyBrakeTorque(handbrakeInput * brakeTorque * w.handbrakeMultiplier);
            }
            else if (brakeInput >= 0.05f)
            {
                if (w.canBrake) w.ApplyBrakeTorque(brakeInput * brakeTorque * w.brakingMultiplier);
            }
            else if (!ESPAct)
            {
                w.ApplyBrakeTorque(0f);
            }

            if (!w.canPower) w.ApplyMotorTorque(0f);
            if (!w.canBrake) w.ApplyBrakeTorque(0f);
            if (!w.canSteer) w.ApplySteering(0f, 0f);
        }
    }

    // ---- Gear changes ----

    public void GearShiftUp()
    {
        if (currentGear < gears.Count - 1 && !changingGear)
        {
            if (direction == -1) ChangeGear(0);
            else ChangeGear(currentGear + 1);
        }
    }

    public void GearShiftDown()
    {
        if (currentGear >= 0) ChangeGear(currentGear - 1);
    }

    /// <summary>Changes to a gear (-1 = reverse); a gear out of range or the gear already engaged is ignored.</summary>
    public void GearShiftTo(int gear)
    {
        if (gear < -1 || gear >= gears.Count) return;
        // Reverse shares index 0 with first gear, so "the same gear" depends on the direction too.
        bool same = gear == -1 ? direction == -1 : gear == currentGear && direction != -1;
        if (same) return;
        ChangeGear(gear);
    }

    // Gear changes under way, in the order they finish (a manual call may start one while another runs).
    private const int MaxGearChanges = 4;
    [NonSerialized] private readonly int[] gearChangeTo = new int[MaxGearChanges];
    [NonSerialized] private readonly float[] gearChangeAt = new float[MaxGearChanges];
    [NonSerialized] private int gearChanges;

    /// <summary>Starts a gear change to <paramref name="gear"/> (-1 = reverse); it completes after <see cref="gearShiftingDelay"/>.</summary>
    public void ChangeGear(int gear)
    {
        if (!IsActiveAndEnabled) return;
        changingGear = true;
        if (settings.useTelemetry) Log.Info("Shifted to: " + gear);

        var clips = settings.gearShiftingClips;
        if (clips is { Length: > 0 })
        {
            var clip = clips[Rng.Range(0, clips.Length)];
            NewAudioSource(GameObject, gearSoundPosition, "Gear Shifting AudioSource", 1f, 5f, settings.maxGearShiftingSoundVolume, clip, false, true, true);
        }

        // A timer rather than a routine: shifting all run long must not create garbage.
        if (gearChanges == MaxGearChanges)
        {
            Array.Copy(gearChangeTo, 1, gearChangeTo, 0, MaxGearChanges - 1);
            Array.Copy(gearChangeAt, 1, gearChangeAt, 0, MaxGearChanges - 1);
            gearChanges--;
        }
        gearChangeTo[gearChanges] = gear;
        gearChangeAt[gearChanges] = Time.GameTime + gearShiftingDelay;
        gearChanges++;
    }

    /// <summary>Completes the gear changes whose delay has run out (after the frame's updates, on scaled time).</summary>
    private void FinishGearChanges()
    {
        while (gearChanges > 0 && Time.GameTime >= gearChangeAt[0])
        {
            int gear = gearChangeTo[0];
            gearChanges--;
            Array.Copy(gearChangeTo, 1, gearChangeTo, 0, gearChanges);
            Array.Copy(gearChangeAt, 1, gearChangeAt, 0, gearChanges);
            if (gear == -1)
            {
                currentGear = 0;
                direction = NGear ? 0 : -1;
            }
            else
            {
                currentGear = Math.Clamp(gear, 0, Math.Max(gears.Count - 1, 0));
                direction = NGear ? 0 : 1;
            }
            changingGear = false;
        }
    }

    // Automatic reverse: engage it when the brake is held at a standstill, leave it when the pedals are released.
    private void SelectReverse()
    {
        float forward = LocalVelocity.Z;
        if (brakeInput > 0.9f && forward < 1f && reverseAllowed && !changingGear && direction != -1)
            ChangeGear(-1);
        else if (throttleInput < 0.1f && forward > -1f && direction == -1 && !changingGear)
            ChangeGear(0);
    }
}
