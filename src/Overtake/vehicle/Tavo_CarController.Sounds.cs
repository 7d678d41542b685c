using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// The car's sound sources: engine layers driven by RPM and throttle, reversing, wind and brake.
public sealed partial class Tavo_CarController
{
    /// <summary>How many engine layers play.</summary>
    public EngineAudioMode audioType = EngineAudioMode.ThreeSource;

    /// <summary>The off-throttle layers reuse the on-throttle clips.</summary>
    public bool autoCreateEngineOffSounds = true;

    /// <summary>Engine at high revs, on throttle.</summary>
    public AudioClip? engineClipHigh;
    /// <summary>Engine at middle revs, on throttle.</summary>
    public AudioClip? engineClipMed;
    /// <summary>Engine at low revs, on throttle.</summary>
    public AudioClip? engineClipLow;
    /// <summary>Engine at idle.</summary>
    public AudioClip? engineClipIdle;
    /// <summary>Engine at high revs, off throttle.</summary>
    public AudioClip? engineClipHighOff;
    /// <summary>Engine at middle revs, off throttle.</summary>
    public AudioClip? engineClipMedOff;
    /// <summary>Engine at low revs, off throttle.</summary>
    public AudioClip? engineClipLowOff;
    /// <summary>Starter motor.</summary>
    public AudioClip? engineStartClip;

    /// <summary>Engine pitch at 0 rpm (1 = the clip as recorded).</summary>
    public float minEngineSoundPitch = 0.75f;
    /// <summary>Engine pitch at the red line (1 = the clip as recorded).</summary>
    public float maxEngineSoundPitch = 1.75f;
    /// <summary>Engine volume at full throttle, 0–1.</summary>
    public float maxEngineSoundVolume = 0.85f;
    /// <summary>Idle layer volume at 0 rpm, 0–1; it fades out by 40% of the red line.</summary>
    public float idleEngineSoundVolume = 0.5f;

    /// <summary>Where the engine sounds sit, m in the car's local space.</summary>
    public Vector3 engineSoundPosition = new(0f, 0f, 1.5f);
    /// <summary>Where the gear-change sounds sit, m in the car's local space.</summary>
    public Vector3 gearSoundPosition = new(0f, -0.5f, 0.5f);
    /// <summary>Where the turbo sounds sit, m in the car's local space.</summary>
    public Vector3 turboSoundPosition = new(0f, 0f, 1.5f);
    /// <summary>Where the exhaust sounds sit, m in the car's local space.</summary>
    public Vector3 exhaustSoundPosition = new(0f, -0.5f, -2f);

    /// <summary>Source of the high-rev layer, made when the car starts.</summary>
    [NonSerialized] public AudioSource? engineSoundHigh;
    /// <summary>Source of the middle-rev layer, made when the car starts.</summary>
    [NonSerialized] public AudioSource? engineSoundMed;
    /// <summary>Source of the low-rev layer, made when the car starts.</summary>
    [NonSerialized] public AudioSource? engineSoundLow;
    /// <summary>Source of the idle layer, made when the car starts.</summary>
    [NonSerialized] public AudioSource? engineSoundIdle;
    /// <summary>Source of the off-throttle high-rev layer, made when the car starts.</summary>
    [NonSerialized] public AudioSource? engineSoundHighOff;
    /// <summary>Source of the off-throttle middle-rev layer, made when the car starts.</summary>
    [NonSerialized] public AudioSource? engineSoundMedOff;
    /// <summary>Source of the off-throttle low-rev layer, made when the car starts.</summary>
    [NonSerialized] public AudioSource? engineSoundLowOff;
    /// <summary>Source of the reversing whine, made when the car starts.</summary>
    [NonSerialized] public AudioSource? reversingSound;
    /// <summary>Source of the wind noise, made when the car starts.</summary>
    [NonSerialized] public AudioSource? windSound;
    /// <summary>Source of the brake noise, made when the car starts.</summary>
    [NonSerialized] public AudioSource? brakeSound;
    /// <summary>Source of the turbo whistle, made when the car starts.</summary>
    [NonSerialized] public AudioSource? turboSound;
    /// <summary>Source of the nitrous hiss, made when the car starts.</summary>
    [NonSerialized] public AudioSource? nosSound;
    /// <summary>Source of the turbo blow-off, made when the car starts.</summary>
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
