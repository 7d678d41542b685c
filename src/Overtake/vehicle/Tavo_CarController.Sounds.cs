using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// The car's sound sources: engine layers driven by RPM and throttle, reversing, wind and brake.
public sealed partial class Tavo_CarController
{
    public EngineAudioMode audioType = EngineAudioMode.ThreeSource;

    /// <summary>The off-throttle layers reuse the on-throttle clips.</summary>
    public bool autoCreateEngineOffSounds = true;

    public AudioClip? engineClipHigh;
    public AudioClip? engineClipMed;
    public AudioClip? engineClipLow;
    public AudioClip? engineClipIdle;
    public AudioClip? engineClipHighOff;
    public AudioClip? engineClipMedOff;
    public AudioClip? engineClipLowOff;
    public AudioClip? engineStartClip;

    public float minEngineSoundPitch = 0.75f;
    public float maxEngineSoundPitch = 1.75f;
    public float maxEngineSoundVolume = 0.85f;
    public float idleEngineSoundVolume = 0.5f;

    /// <summary>Where the sounds sit, in the car's local space.</summary>
    public Vector3 engineSoundPosition = new(0f, 0f, 1.5f);
    public Vector3 gearSoundPosition = new(0f, -0.5f, 0.5f);
    public Vector3 turboSoundPosition = new(0f, 0f, 1.5f);
    public Vector3 exhaustSoundPosition = new(0f, -0.5f, -2f);

    [NonSerialized] public AudioSource? engineSoundHigh;
    [NonSerialized] public AudioSource? engineSoundMed;
    [NonSerialized] public AudioSource? engineSoundLow;
    [NonSerialized] public AudioSource? engineSoundIdle;
    [NonSerialized] public AudioSource? engineSoundHighOff;
    [NonSerialized] public AudioSource? engineSoundMedOff;
    [NonSerialized] public AudioSource? engineSoundLowOff;
    [NonSerialized] public AudioSource? reversingSound;
    [NonSerialized] public AudioSource? windSound;
    [NonSerialized] public AudioSource? brakeSound;
    [NonSerialized] public AudioSource? turboSound;
    [NonSerialized] public AudioSource? nosSound;
    [NonSerialized] public AudioSource? blowSound;

    private void CreateAudioSources()
    {
        var go = GameObject;
        var p = engineSoundPosition;
        if (audioType != EngineAudioMode.Off)
        {
            bool two = audioType is EngineAudioMode.TwoSource or EngineAudioMode.ThreeSource;
            bool three = audioType == EngineAudioMode.ThreeSource;
            engineSoundHigh = NewAudioSource(go, p, "Engine Sound High AudioSource", 5f, 50f, 0f, engineClipHigh, true, true, false);
            engineSoundHighOff = NewAudioSource(go, p, "Engine Sound High Off AudioSource", 5f, 50f, 0f, OffClip(engineClipHighOff, engineClipHigh), true, true, false);
            if (three)
            {
                engineSoundMed = NewAudioSource(go, p, "Engine Sound Medium AudioSource", 5f, 50f, 0f, engineClipMed, true, true, false);
                engineSoundMedOff = NewAudioSource(go, p, "Engine Sound Medium Off AudioSource", 5f, 50f, 0f, OffClip(engineClipMedOff, engineClipMed), true, true, false);
            }
            if (two)
            {
                engineSoundLow = NewAudioSource(go, p, "Engine Sound Low AudioSource", 5f, 25f, 0f, engineClipLow, true, true, false);
                engineSoundLowOff = NewAudioSource(go, p, "Engine Sound Low Off AudioSource", 5f, 25f, 0f, OffClip(engineClipLowOff, engineClipLow), true, true, false);
            }
            engineSoundIdle = NewAudioSource(go, p, "Engine Sound Idle AudioSource", 5f, 50f, 0f, engineClipIdle, true, true, false);
        }
        var s = settings;
        reversingSound = NewAudioSource(go, "Reverse Sound AudioSource", 1f, 10f, 0f, s.reversingClip, true, false, false);
        windSound = NewAudioSource(go, "Wind Sound AudioSource", 1f, 10f, 0f, s.windClip, true, true, false);
        brakeSound = NewAudioSource(go, "Brake Sound AudioSource", 1f, 10f, 0f, s.brakeClip, true, true, false);
        // One-shots heard all run long: their objects are made now and reused.
        if (s.crashClips is { Length: > 0 }) ReserveOneShots(go, "Crash Sound AudioSource", CrashSoundsAtOnce);
        if (s.gearShiftingClips is { Length: > 0 }) ReserveOneShots(go, "Gear Shifting AudioSource", 1);
    }

    /// <summary>Crash sounds made ready with the car: a pile-up rarely rings more at once.</summary>
    private const int CrashSoundsAtOnce = 3;

    private AudioClip? OffClip(AudioClip? off, AudioClip? on) => autoCreateEngineOffSounds ? on : off;

    private void UpdateEngineSounds() => EngineSounds(engineRPM, throttleInput, engineRunning);

    /// <summary>Sets the engine layers' volumes and pitches for an engine speed, a throttle and whether it runs.</summary>
    private void EngineSounds(float engineRPM, float throttleInput, bool engineRunning)
    {
        if (audioType == EngineAudioMode.Off) return;
        float pitch = engineRunning ? Mathf.Lerp(minEngineSoundPitch, maxEngineSoundPitch, maxEngineRPM > 0f ? engineRPM / maxEngineRPM : 0f) : 0f;

        // Shares of the layers over the RPM band: low fades out by mid-range, high fades in from it.
        float r = maxEngineRPM > minEngineRPM ? Mathf.Clamp01((engineRPM - minEngineRPM) / (maxEngineRPM - minEngineRPM)) : 0f;
        float low, med, high;
        switch (audioType)
        {
            case EngineAudioMode.OneSource:
                low = 0f; med = 0f; high = 1f;
                break;
            case EngineAudioMode.TwoSource:
                low = 1f - Mathf.SmoothStep(0f, 1f, r);
                med = 0f;
                high = 1f - low;
                break;
            default:
                low = Mathf.Clamp01(1f - r / 0.5f);
                high = Mathf.Clamp01((r - 0.5f) / 0.5f);
                med = 1f - low - high;
                break;
        }
        float on = engineRunning ? maxEngineSoundVolume * Mathf.Clamp01(throttleInput) : 0f;
        float off = engineRunning ? maxEngineSoundVolume * (1f - Mathf.Clamp01(throttleInput)) : 0f;
        SetLayer(engineSoundLow, low * on, pitch);
        SetLayer(engineSoundLowOff, low * off, pitch);
        SetLayer(engineSoundMed, med * on, pitch);
        SetLayer(engineSoundMedOff, med * off, pitch);
        SetLayer(engineSoundHigh, high * on, pitch);
        SetLayer(engineSoundHighOff, high * off, pitch);
        // The idle layer carries the engine at the bottom of the band and fades as it revs.
        float idle = engineRunning ? idleEngineSoundVolume * Mathf.Clamp01(1f - r * 2.5f) : 0f;
        SetLayer(engineSoundIdle, idle, pitch);
    }

    private static void SetLayer(AudioSource? source, float volume, float pitch)
    {
        if (source is null) return;
        source.Volume = volume;
        source.Pitch = pitch;
    }

    private void UpdateReversingSound()
    {
        var source = reversingSound;
        if (source is null) return;
        if (direction == -1)
        {
            float v = gears.Count > 0 && gears[0].maxSpeed > 0 ? Mathf.Clamp01(speed / gears[0].maxSpeed) : 0f;
            source.Volume = v;
            source.Pitch = v;
            if (!source.IsPlaying && source.Clip is not null) source.Play();
        }
        else
        {
            if (source.IsPlaying) source.Stop();
            source.Volume = 0f;
            source.Pitch = 0f;
        }
    }

    private void UpdateWindAndBrakeSounds()
    {
        var s = settings;
        if (windSound is not null)
        {
            windSound.Volume = Mathf.Clamp01(speed / 300f) * s.maxWindSoundVolume;
            windSound.Pitch = Rng.Range(0.9f, 1f);
        }
        if (brakeSound is not null)
        {
            float volume = 0f;
            var fl = FrontLeftWheelCollider?.wheelCollider;
            var fr = FrontRightWheelCollider?.wheelCollider;
            if (direction == 1 && fl is not null && fr is not null && brakeTorque > 0f)
            {
                float pressure = Mathf.Clamp01((fl.BrakeTorque + fr.BrakeTorque) / (2f * brakeTorque));
                volume = s.maxBrakeSoundVolume * Mathf.Clamp01(pressure * Mathf.Clamp01(fl.Rpm / 50f));
            }
            brakeSound.Volume = volume;
        }
    }
}
