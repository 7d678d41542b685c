/*
 * Turns pedal, clutch and wheel state into an engine speed, and keeps the torque curve, turbo,
 * nitro, fuel and heat that go with it. The update methods work on shared fields and scale their
 * steps by the frame time. UpdateEngineRpm writes engineRPM, speed and poweredWheelsRPM, which the
 * gearbox, clutch and wheel torque code read. fuelInput is the link between the parts: starting
 * sets it to 1, stopping or an empty tank sets it to 0, and the engine speed follows it.
 */
using System.Collections;
using Overtake.Platform;

namespace Overtake.Vehicle;

// Engine speed, the torque curve, engine start and stop, turbo, NOS, fuel and heat.
public sealed partial class Tavo_CarController
{
    private void UpdateEngineRpm()
    {
        var body = rigid!;
        var velocity = body.Velocity;
        localVelocity = Transform.InverseTransformDirection(velocity);
        speed = velocity.Length() * 3.6f;
        // A NaN or infinite speed would otherwise carry on into the steering angle and the gear
        // decisions.
        if (!float.IsFinite(speed)) speed = 0f;

        steerAngle = Mathf.Lerp(baseSteerAngle, highspeedsteerAngle, highspeedsteerAngleAtspeed > 0f ? speed / highspeedsteerAngleAtspeed : 1f);

        float sum = 0f;
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            var w = allWheelColliders[i];
            if (w.canPower) sum += WheelRpmOf(w);
        }
        poweredWheelsRPM = sum / Math.Max(poweredWheels, 1);

        float ratio = CurrentGearRatio();
        float target = minEngineRPM
            + Mathf.Clamp01(clutchInput * throttleInput) * (maxEngineRPM + 500f - minEngineRPM)
            + (1f - clutchInput) * MathF.Abs(poweredWheelsRPM) * finalRatio * ratio;
        // Without fuel the wanted speed is 0, so the engine winds down through the smoothing
        // instead of stopping dead.
        float wanted = fuelInput * target;

        // The smoothing starts from rest every step: the engine speed lags the wanted one by engineInertia.
        float rpmVelocity = 0f;
        float next = Mathf.SmoothDamp(engineRPM, wanted, ref rpmVelocity, engineInertia, Time.DeltaTime);
        engineRPM = float.IsFinite(next) ? Mathf.Clamp(next, 0f, maxEngineRPM + 500f) : minEngineRPM * fuelInput;

        // When none of the three cases applies the flag keeps its last value. speed is in km/h but
        // localVelocity.Z is in m/s.
        if (autoReverse) reverseAllowed = true;
        else if (brakeInput < 0.5f && speed < 5f) reverseAllowed = true;
        else if (brakeInput > 0f && localVelocity.Z > 1f) reverseAllowed = false;
    }

    private float CurrentGearRatio()
    {
        // With no gears the ratio is 0, which cuts the wheels out of the engine speed and makes
        // the motor torque in DriveWheels 0.
        if (gears.Count == 0) return 0f;
        return gears[Math.Clamp(currentGear, 0, gears.Count - 1)].maxRatio;
    }

    /// <summary>Rebuilds the torque curve from the peak torque, its RPM and the red line.</summary>
    public void CreateEngineCurve()
    {
        engineTorqueCurve ??= new TorqueCurve();
        engineTorqueCurve.Clear();
        engineTorqueCurve.AddKey(0f, 0f);
        engineTorqueCurve.AddKey(maxEngineTorqueAtRPM, maxEngineTorque);
        // Torque falls to two thirds of its peak at the red line, for example from 300 to 200.
        engineTorqueCurve.AddKey(maxEngineRPM, maxEngineTorque / 1.5f);
        curveMaxEngineTorque = maxEngineTorque;
        curveMaxEngineTorqueAtRPM = maxEngineTorqueAtRPM;
        curveMinEngineRPM = minEngineRPM;
        curveMaxEngineRPM = maxEngineRPM;
    }

    // ---- Start and stop ----

    /// <summary>Starts the engine with its start sound unless it is running already.</summary>
    public void StartEngine()
    {
        if (!engineRunning) BeginStartRoutine();
    }

    /// <summary>With true the engine runs at once and silently; with false it goes through the start routine.</summary>
    public void StartEngine(bool instantStart)
    {
        if (instantStart)
        {
            fuelInput = 1f;
            engineRunning = true;
        }
        else BeginStartRoutine();
    }

    private void BeginStartRoutine()
    {
        // One start at a time: a second key press while cranking would stack start sounds.
        if (engineStarting || !IsActiveAndEnabled) return;
        StartCoroutine(StartEngineDelayed());
    }

    /// <summary>
    /// Fuel arrives one second after the start sound, and engineStarting holds off further starts
    /// for one second more. If the engine already runs, only that last second is waited.
    /// </summary>
    private IEnumerator StartEngineDelayed()
    {
        engineStarting = true;
        if (!engineRunning)
        {
            NewAudioSource(GameObject, engineSoundPosition, "Engine Start AudioSource", 1f, 10f, 1f, engineStartClip, false, true, true);
            yield return new WaitForSeconds(1f);
            engineRunning = true;
            fuelInput = 1f;
        }
        yield return new WaitForSeconds(1f);
        engineStarting = false;
    }

    public void KillEngine()
    {
        fuelInput = 0f;
        engineRunning = false;
    }

    public void KillOrStartEngine()
    {
        if (engineRunning) KillEngine();
        else StartEngine();
    }

    public void SetEngine(bool state)
    {
        if (state) StartEngine();
        else KillEngine();
    }

    // ---- Turbo, NOS, fuel, heat ----

    private void UpdateTurbo()
    {
        if (!useTurbo) return;
        float dt = Time.DeltaTime;
        if (turboSound is null)
        {
            turboSound = NewAudioSource(GameObject, turboSoundPosition, "Turbo Sound AudioSource", 0.1f, 0.5f, 0f, settings.turboClip, true, true, false);
            NewHighPassFilter(turboSound, 10000f, 10f);
        }
        float rpmShare = maxEngineRPM > 0f ? engineRPM / maxEngineRPM : 0f;
        // The tenth power keeps boost low until the pedal or the revs near their limit: throttle
        // 0.8 adds about 3.2, full throttle 30.
        float goal = Mathf.Clamp(30f * MathF.Pow(throttleInput, 10f) + 30f * MathF.Pow(rpmShare, 10f), 0f, 30f);
        turboBoost = Mathf.Lerp(turboBoost, goal, dt * 10f);

        var blow = EnsureBlowSource();
        // Volume follows boost more slowly, so boost below 30 times the volume means it is
        // falling. Boost 26 at volume 0.95 passes, as 26 < 28.5. Test this before the volume is
        // updated below.
        if (turboBoost >= 25f && turboBoost < 30f * turboSound.Volume && !blow.IsPlaying)
            PlayRandom(blow, settings.blowoutClip);

        float t = Mathf.Clamp01(dt * 5f);
        turboSound.Volume = Mathf.Lerp(turboSound.Volume, turboBoost / 30f, t);
        turboSound.Pitch = Mathf.Lerp(Mathf.Clamp(turboSound.Pitch, 2f, 3f), turboBoost / 30f * 2f, t);
    }

    private void UpdateNitro()
    {
        if (!useNOS) return;
        float dt = Time.DeltaTime;
        nosSound ??= NewAudioSource(GameObject, exhaustSoundPosition, "NOS Sound AudioSource", 5f, 10f, 0.5f, settings.NOSClip, true, false, false);
        var blow = EnsureBlowSource();

        nosBoosting = boostInput >= 0.8f && throttleInput >= 0.8f && NosReady;
        if (nosBoosting)
        {
            NoS -= nosConsumptionRate * dt;
            nosIdleTime = 0f;
            if (!nosSound.IsPlaying) nosSound.Play();
        }
        else
        {
            // Refilling waits for more than three seconds without boost and runs at two thirds of
            // the drain rate.
            if (NoS < 100f && nosIdleTime > 3f) NoS += nosConsumptionRate / 1.5f * dt;
            nosIdleTime += dt;
            // The loop still playing marks the frame in which boost ended, so the blow-off sounds
            // once.
            if (nosSound.IsPlaying)
            {
                nosSound.Stop();
                PlayRandom(blow, settings.blowoutClip);
            }
        }
        NoS = Mathf.Clamp(NoS, 0f, 100f);
        // Between NosReserve and NosStart the flag keeps its value, so a drained gauge must refill
        // past NosStart to clear it.
        if (NoS <= NosReserve) nosEmptied = true;
        else if (NoS > NosStart) nosEmptied = false;
        // An emptied gauge ends the boost now, not at the next frame's input: later steps of this frame would
        // otherwise boost without draining.
        if (!(NoS > NosReserve))
        {
            boostInput = 0f;
            nosBoosting = false;
        }
    }

    /// <summary>
    /// Turbo and nitro share this one source, so a clip started by either replaces the other's.
    /// </summary>
    private AudioSource EnsureBlowSource() =>
        blowSound ??= NewAudioSource(GameObject, exhaustSoundPosition, "NOS Blow", 1f, 10f, 0.5f, null, false, false, false);

    private static void PlayRandom(AudioSource source, AudioClip[]? clips)
    {
        if (clips is null || clips.Length == 0) return;
        var clip = clips[Rng.Range(0, clips.Length)];
        if (clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    private void ConsumeFuel()
    {
        // The negative divisor makes this a drain: 5000 rpm at rate 0.1 uses 0.05 per second.
        fuelTank += engineRPM / -10000f * fuelConsumptionRate * Time.DeltaTime;
        if (fuelTank < 0f) fuelTank = 0f;
        if (fuelTank > fuelTankCapacity) fuelTank = fuelTankCapacity;
        if (fuelTank <= 0f) fuelInput = 0f;
    }

    private void UpdateEngineTemperature()
    {
        float dt = Time.DeltaTime;
        engineHeat += engineRPM / 10000f * engineHeatRate * dt;
        // Above the threshold full cooling joins the constant tenth. With both rates 1 at 6000
        // rpm, heat rises 0.5 per second below the threshold and falls 0.5 above it, so it hovers
        // there.
        if (engineHeat > engineCoolingWaterThreshold) engineHeat -= engineCoolRate * dt;
        engineHeat -= engineCoolRate / 10f * dt;
        engineHeat = Mathf.Clamp(engineHeat, 15f, 120f);
    }
}
