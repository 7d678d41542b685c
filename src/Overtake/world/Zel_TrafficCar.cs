using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.World;

/// <summary>
/// Drives one pooled traffic car: not a wheeled vehicle but a body held level whose velocity is steered toward
/// its heading times a target speed. The speed falls off as another traffic car, or the player's car, comes close
/// inside the trigger box the car builds ahead of itself. Outside two-way traffic it changes lanes now and then,
/// blinking its signals, and gives a change up when it is held up; after its first counted hit it coasts to rest
/// with the hazards on. The pool places and resets it.
/// </summary>
public sealed partial class Zel_TrafficCar : Behaviour
{
    public const string TriggerVolumeName = "TriggerVolume";
    public const string TriggerVolumeLayer = "TrafficCarVolume";
    /// <summary>Distance value that means nothing is ahead.</summary>
    public const float ClearDistance = 50f;

    public BoxCollider? bodyCollider;
    /// <summary>Top speed in m/s at an obstacle distance of 60 or more; re-drawn on each re-placement.</summary>
    public float maximumSpeed = 10f;
    /// <summary>Metres to the obstacle ahead in the lane (the clear distance when none).</summary>
    public float distance = ClearDistance;
    public ChangingLines changingLines = ChangingLines.Straight;
    public List<Transform> wheelModels = new();
    public List<Light> headLights = new();
    public List<Light> brakeLights = new();
    /// <summary>A lamp with local x below 0 is a left signal, above 0 a right one.</summary>
    public List<Light> signalLights = new();
    public AudioClip? engineSound;
    public bool crashed;
    [NonSerialized] public BoxCollider? triggerCollider;
    public int currentLine;
    /// <summary>The top speed drawn at the last re-placement, m/s.</summary>
    public float baseMaximumSpeed = 10f;
    /// <summary>Speed along the road now, m/s.</summary>
    public float currentSpeed;
    public Quaternion steerRotation = Quaternion.Identity;
    /// <summary>The wheels' spin angle, degrees.</summary>
    public float wheelRotation;
    public bool headlightsOn;
    public bool brakingOn;
    public SignalsOn signalsOn = SignalsOn.Off;
    /// <summary>Seconds into the indicators' blink (one second a cycle).</summary>
    public float signalTimer;
    /// <summary>Seconds since the car was last put back on the road.</summary>
    public float timeSinceReset;
    [NonSerialized] public AudioSource? engineSoundSource;
    [NonSerialized] public Rigidbody? rigid;

    [NonSerialized] private Zel_TrafficPooling? trafficPooling;
    [NonSerialized] private int trafficMask;
    [NonSerialized] private bool timersStarted;
    [NonSerialized] private float resetDistanceAt;
    [NonSerialized] private float changeLinesAt;
    [NonSerialized] private float changeLinesInterval;
    /// <summary>Whether the box met a traffic car in the last physics step.</summary>
    [NonSerialized] private bool sensed;
    /// <summary>Whether something was in the box at the step before: its leaving clears the distance.</summary>
    [NonSerialized] private bool sensing;
    /// <summary>Seconds the current lane change has kept the car nearly stopped.</summary>
    [NonSerialized] private float heldUp;
    /// <summary>Set when a change was given up: the car steers back to its lane's centre.</summary>
    [NonSerialized] private bool returning;

    /// <summary>How far an engine is heard, in metres.</summary>
    public const float EngineHearingDistance = 30f;

    /// <summary>Seconds between the obstacle-distance resets.</summary>
    public const float ResetDistanceInterval = 4f;

    /// <summary>First delay and interval of the lane-change timer, drawn once in first activation.</summary>
    public float ChangeLinesInterval => changeLinesInterval;

    private static IRunState? GamePlay => IRunState.Current;

    private Zel_TrafficPooling? Pool => IsAlive(trafficPooling) ? trafficPooling : trafficPooling = Zel_TrafficPooling.Instance;

    private bool TwoWay => GamePlay is { Mode: Mode.TwoWay };

    protected internal override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        if (rigid is null)
        {
            Log.Error("Traffic car has no rigid body!");
        }
        else
        {
            rigid.Drag = 1f;
            rigid.AngularDrag = 4f;
            rigid.MaxAngularVelocity = 2.5f;
        }

        // The lamps only show themselves (lens glow, flare); lighting the world is left to the street lamps.
        foreach (var lamp in GetComponentsInChildren<Light>(true)) lamp.CullingMask = 0;

        distance = ClearDistance;
        bodyCollider ??= GetComponentInChildren<BoxCollider>(true);
        if (bodyCollider is null) Log.Error("Traffic car has no body collider!");
        else BuildTriggerVolume(bodyCollider);

        var handler = GamePlay;
        headlightsOn = handler is not null && handler.DayOrNight is DayOrNight.Night or DayOrNight.Rainy;

        engineSoundSource = Zel_CreateAudioSource.NewAudioSource(GameObject, "Engine Sound", 2f, 5f, 1f, engineSound, true, true, false);
        if (engineSoundSource is not null)
        {
            engineSoundSource.Pitch = 1.5f;
            // The mixer fades a source out completely at its maximum distance; at five metres no engine would
            // ever reach the chase camera, so passing cars are heard out to a few car lengths instead.
            engineSoundSource.MaxDistance = EngineHearingDistance;
        }

        if (rigid is not null)
            rigid.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;

        baseMaximumSpeed = maximumSpeed;

        trafficMask = Zel_GameProperties.Instance?.trafficCarsLayer ?? 0;
        SetLayerRecursively(Transform, WorldMath.LayerOfMask(trafficMask));
        if (triggerCollider is not null)
        {
            int volumeLayer = LayerMask.NameToLayer(TriggerVolumeLayer);
            if (volumeLayer < 0) Log.Error("Layer TrafficCarVolume is missing!");
            else triggerCollider.GameObject.Layer = volumeLayer;
        }
    }

    /// <summary>
    /// The box ahead of the car: one and a half car widths wide, from the rear of the body to three body lengths
    /// ahead of its front (for a body box centred on its object).
    /// </summary>
    private void BuildTriggerVolume(BoxCollider body)
    {
        var volume = new GameObject(TriggerVolumeName);
        var bodyTransform = body.Transform;
        volume.Transform.SetPositionAndRotation(body.Bounds.Center, bodyTransform.Rotation);
        volume.Transform.SetParent(Transform, true);
        volume.Transform.LocalScale = bodyTransform.LocalScale;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var size = body.Size;
        var center = body.Center;
        box.Size = new Vector3(1.5f * size.X, size.Y, 4f * size.Z);
        box.Center = new Vector3(center.X, 0f, center.Z + 1.5f * size.Z);
        triggerCollider = box;
    }

    private static void SetLayerRecursively(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    /// <summary>First activation: the distance reset and lane-change timers start here and run for the car's life.</summary>
    protected internal override void Start()
    {
        resetDistanceAt = Time.GameTime + ResetDistanceInterval;
        float firstDelay = Rng.Range(15, 45);
        changeLinesInterval = Rng.Range(15, 45);
        changeLinesAt = Time.GameTime + firstDelay;
        timersStarted = true;
    }

    /// <summary>Called by the pool right after it has placed and turned the car.</summary>
    public void ResetCar()
    {
        crashed = false;
        timeSinceReset = 0f;
        if (rigid is not null)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        signalsOn = SignalsOn.Off;
        changingLines = ChangingLines.Straight;
        heldUp = 0f;
        returning = false;
        sensed = false;
        sensing = false;
        maximumSpeed = Rng.Range(baseMaximumSpeed, 1.5f * baseMaximumSpeed);
        distance = ClearDistance;
        BeginFadeIn();
    }

    /// <summary>A lane-change request (own timer, or the player flashing the high beams); ignored while changing.</summary>
    public void ChangeLines()
    {
        if (changingLines is ChangingLines.Right or ChangingLines.Left) return;
        changingLines = Rng.Range(0, 2) == 0 ? ChangingLines.Left : ChangingLines.Right;
    }

    public void ResetDistance() => distance = ClearDistance;
}
