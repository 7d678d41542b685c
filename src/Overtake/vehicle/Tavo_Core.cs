using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// Base of the vehicle components: the shared settings, the factory every vehicle sound source is
/// made with, and the copying of a behaviour preset onto a car.
/// </summary>
public abstract class Tavo_Core : Behaviour
{
    /// <summary>The vehicle settings asset.</summary>
    public static Tavo_Settings Settings => Tavo_Settings.Instance;

    /// <summary>
    /// Creates a child object <paramref name="audioName"/> under <paramref name="parent"/> at
    /// <paramref name="localPosition"/> with a spatial audio source set up as given. With
    /// <paramref name="destroyAfterFinished"/> the object goes away once the clip has played: it is switched
    /// off, and the next such sound of the same name under the same parent takes it back, so crashes, gear
    /// shifts and engine starts do not create objects during play.
    /// </summary>
    public static AudioSource NewAudioSource(GameObject parent, Vector3 localPosition, string audioName, float minDistance, float maxDistance,
        float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        bool oneShot = destroyAfterFinished && clip is not null;
        var go = oneShot ? FindSpentOneShot(parent, audioName) : null;
        AudioSource source;
        if (go is null)
        {
            go = new GameObject(audioName);
            go.Transform.SetParent(parent.Transform, false);
            // Configured while off: a source switched on with a clip set to play on awake would start at once.
            if (oneShot) go.SetActive(false);
            source = go.AddComponent<AudioSource>();
            if (oneShot) go.AddComponent<Tavo_RemoveWhenSilent>();
        }
        else source = go.GetComponent<AudioSource>()!;
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = Quaternion.Identity;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.Volume = volume;
        source.Pitch = 1f;
        source.Clip = clip;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        source.DopplerLevel = 0.5f;
        source.PlayOnAwake = playNow;
        if (oneShot) go.SetActive(true);
        if (playNow && clip is not null) source.Play();
        if (destroyAfterFinished && clip is null) Destroy(go);
        return source;
    }

    /// <summary>
    /// Puts <paramref name="count"/> switched-off one-shot sound objects named <paramref name="audioName"/> under
    /// <paramref name="parent"/> while the car is made, for the factory to hand out: the first hits of a run then
    /// create nothing either.
    /// </summary>
    public static void ReserveOneShots(GameObject parent, string audioName, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(audioName);
            go.Transform.SetParent(parent.Transform, false);
            go.SetActive(false);
            var source = go.AddComponent<AudioSource>();
            source.SpatialBlend = 1f;
            go.AddComponent<Tavo_RemoveWhenSilent>();
        }
    }

    /// <summary>A switched-off one-shot sound object of that name under the parent, ready to be played again.</summary>
    private static GameObject? FindSpentOneShot(GameObject parent, string audioName)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (go.ActiveSelf || go.Name != audioName) continue;
            if (go.GetComponent<Tavo_RemoveWhenSilent>() is not null && go.GetComponent<AudioSource>() is not null) return go;
        }
        return null;
    }

    /// <summary>The same, placed at the parent's origin.</summary>
    public static AudioSource NewAudioSource(GameObject parent, string audioName, float minDistance, float maxDistance,
        float volume, AudioClip? clip, bool loop, bool playNow, bool destroyAfterFinished)
        => NewAudioSource(parent, Vector3.Zero, audioName, minDistance, maxDistance, volume, clip, loop, playNow, destroyAfterFinished);

    /// <summary>Adds a high-pass filter to the source's object.</summary>
    public static AudioHighPassFilter NewHighPassFilter(AudioSource source, float frequency, float resonance)
    {
        var f = source.GameObject.AddComponent<AudioHighPassFilter>();
        f.CutoffFrequency = frequency;
        f.HighpassResonanceQ = resonance;
        return f;
    }

    /// <summary>Adds a low-pass filter to the source's object.</summary>
    public static AudioLowPassFilter NewLowPassFilter(AudioSource source, float frequency)
    {
        var f = source.GameObject.AddComponent<AudioLowPassFilter>();
        f.CutoffFrequency = frequency;
        return f;
    }

    /// <summary>
    /// Copies the selected behaviour preset's assists onto the car and holds its tuning values in the
    /// preset's ranges. Nothing happens when no preset is in force.
    /// </summary>
    public static void ApplyBehavior(Tavo_CarController car, BehaviorType? preset)
    {
        if (preset is null) return;
        car.steeringHelper = preset.steeringHelper;
        car.tractionHelper = preset.tractionHelper;
        car.angularDragHelper = preset.angularDragHelper;
        car.useSteeringLimiter = preset.limitSteering;
        car.useCounterSteering = preset.counterSteering;
        car.ABS = preset.ABS;
        car.ESP = preset.ESP;
        car.TCS = preset.TCS;

        car.highspeedsteerAngle = ClampBounds(car.highspeedsteerAngle, preset.highSpeedSteerAngleMinimum, preset.highSpeedSteerAngleMaximum);
        car.highspeedsteerAngleAtspeed = ClampBounds(car.highspeedsteerAngleAtspeed, preset.highSpeedSteerAngleAtspeedMinimum, preset.highSpeedSteerAngleAtspeedMaximum);
        car.counterSteeringFactor = ClampBounds(car.counterSteeringFactor, preset.counterSteeringMinimum, preset.counterSteeringMaximum);
        car.steerHelperAngularVelStrength = ClampBounds(car.steerHelperAngularVelStrength, preset.steerHelperAngularVelStrengthMinimum, preset.steerHelperAngularVelStrengthMaximum);
        car.steerHelperLinearVelStrength = ClampBounds(car.steerHelperLinearVelStrength, preset.steerHelperLinearVelStrengthMinimum, preset.steerHelperLinearVelStrengthMaximum);
        car.tractionHelperStrength = ClampBounds(car.tractionHelperStrength, preset.tractionHelperStrengthMinimum, preset.tractionHelperStrengthMaximum);
        car.angularDragHelperStrength = ClampBounds(car.angularDragHelperStrength, preset.angularDragHelperMinimum, preset.angularDragHelperMaximum);
        car.antiRollFrontHorizontal = MathF.Max(car.antiRollFrontHorizontal, preset.antiRollFrontHorizontalMinimum);
        car.antiRollRearHorizontal = MathF.Max(car.antiRollRearHorizontal, preset.antiRollRearHorizontalMinimum);
        car.gearShiftingDelay = ClampBounds(car.gearShiftingDelay, 0f, preset.gearShiftingDelayMaximum);
        var body = car.rigid ?? car.GetComponent<Rigidbody>();
        if (body is not null) body.AngularDrag = ClampBounds(body.AngularDrag, preset.angularDrag, 1f);
    }

    /// <summary>The minimum when below it, else the maximum when above it, else the value (the minimum wins when the bounds cross).</summary>
    public static float ClampBounds(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
