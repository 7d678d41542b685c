using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// The car's side of one wheel, next to the engine's <see cref="WheelCollider"/>: passes on the
/// controller's drive, brake and steer commands (with traction control and anti-lock braking), sets
/// the tyre's grip from the ground under it, measures slip, lays skidmarks, plays the skid sound,
/// switches the ground's particles and places the visible wheel.
/// </summary>
public sealed partial class Tavo_WheelCollider : Tavo_Core
{
    /// <summary>The visible wheel; at start it is put under a pivot, which takes its place here.</summary>
    public Transform? wheelModel;
    public bool canPower;
    public float powerMultiplier = 1f;
    public bool canSteer;
    public float steeringMultiplier = 1f;
    public bool canBrake;
    public float brakingMultiplier = 1f;
    public bool canHandbrake;
    public float handbrakeMultiplier = 1f;
    /// <summary>Skidmark width in metres.</summary>
    public float width = 0.275f;
    /// <summary>Sideways shift of the wheel model.</summary>
    public float offset = 0.05f;
    /// <summary>Degrees.</summary>
    public float camber, caster, toe;

    [NonSerialized] public WheelHit wheelHit;
    [NonSerialized] public bool isGrounded;
    [NonSerialized] public float wheelSlipAmountForward;
    [NonSerialized] public float wheelSlipAmountSideways;
    [NonSerialized] public float totalSlip;
    [NonSerialized] public float bumpForce;
    [NonSerialized] public float oldForce;
    /// <summary>Index into the ground table of the ground under the wheel.</summary>
    [NonSerialized] public int groundIndex;
    /// <summary>Rim speed in km/h.</summary>
    [NonSerialized] public float rimSpeed;
    [NonSerialized] public WheelFrictionCurve forwardFrictionCurve = WheelFrictionCurve.DefaultForward;
    [NonSerialized] public WheelFrictionCurve sidewaysFrictionCurve = WheelFrictionCurve.DefaultSideways;
    /// <summary>Last section of the mark being laid, −1 when no mark is open.</summary>
    [NonSerialized] public int skidmarkIndex = -1;
    [NonSerialized] public Tavo_SkidmarksManager? skidmarksManager;
    [NonSerialized] public AudioSource? skidSource;
    [NonSerialized] public AudioSource? bumpSource;
    [NonSerialized] public AudioClip? groundSound;
    [NonSerialized] public float groundSoundVolume;
    /// <summary>One emitter per ground, in table order (null where a ground has none).</summary>
    [NonSerialized] public List<ParticleSystem?> wheelParticles = new();
    [NonSerialized] public float damagedCamber, damagedCaster, damagedToe;
    /// <summary>Sideways grip factor the controller's traction helper sets on front wheels.</summary>
    [NonSerialized] public float tractionHelperScale = 1f;

    [NonSerialized] private Tavo_CarController? car;
    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private WheelCollider? engineWheel;
    [NonSerialized] private float localX;
    [NonSerialized] private bool reportedNoEngineWheel;

    /// <summary>The car controller above this wheel.</summary>
    public Tavo_CarController? carController => car ??= GetComponentInParent<Tavo_CarController>();

    /// <summary>The car's body.</summary>
    public Rigidbody? rigid => body ??= carController?.rigid ?? GetComponentInParent<Rigidbody>();

    /// <summary>The engine wheel on the same object.</summary>
    public WheelCollider? wheelCollider => engineWheel ??= GetComponent<WheelCollider>();

    /// <summary>Whether the wheel sits left of the car's centre line.</summary>
    private bool OnLeft => localX < 0f;

    private bool IsFrontLeft => carController?.FrontLeftWheelCollider == this;
    private bool IsFrontRight => carController?.FrontRightWheelCollider == this;
    private bool IsRearLeft => carController?.RearLeftWheelCollider == this;
    private bool IsRearRight => carController?.RearRightWheelCollider == this;
    private bool IsFront => IsFrontLeft || IsFrontRight;
    private bool IsRear => IsRearLeft || IsRearRight;

    protected internal override void OnEnable() => Tavo_SceneManager.OnBehaviorChanged += ApplyBehaviorFriction;

    protected internal override void OnDisable() => Tavo_SceneManager.OnBehaviorChanged -= ApplyBehaviorFriction;

    protected internal override void Start()
    {
        var controller = carController;
        var wc = wheelCollider;
        var settings = Settings;
        localX = controller is not null ? controller.Transform.InverseTransformPoint(Transform.Position).X : Transform.LocalPosition.X;
        ApplyBehaviorFriction();

        if (!settings.dontUseSkidmarks)
            skidmarksManager = FindSkidmarksManager(settings);

        if (settings.useFixedWheelColliders && wc is not null && rigid is { } rb)
            wc.Mass = rb.Mass / 15f;

        var owner = controller?.GameObject ?? GameObject;
        skidSource = NewAudioSource(owner, "Skid Sound AudioSource", 5f, 50f, 0f, null, true, true, false);
        PlaceAtWheel(skidSource.Transform);
        // The wheel's own bump: a bump while the last one still sounds starts it again.
        if (settings.bumpClip is not null) bumpSource = NewAudioSource(owner, BumpSoundName, 5f, 50f, 0f, settings.bumpClip, false, false, false);

        if (!settings.dontUseAnyParticleEffects) CreateParticles();

        CreatePivot();
    }

    private static Tavo_SkidmarksManager? FindSkidmarksManager(Tavo_Settings settings)
    {
        var found = GameObject.FindFirstObjectByType<Tavo_SkidmarksManager>();
        if (found is not null) return found;
        if (settings.skidmarksManager is null) return null;
        var copy = Instantiate(settings.skidmarksManager, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(true);
        return copy.GetComponent<Tavo_SkidmarksManager>();
    }

    protected internal override void FixedUpdate()
    {
        var wc = wheelCollider;
        if (wc is null)
        {
            if (!reportedNoEngineWheel) Log.Error(GameObject.Name + " has no WheelCollider");
            reportedNoEngineWheel = true;
            return;
        }
        isGrounded = wc.GetGroundHit(out wheelHit);
        groundIndex = GetGroundMaterialIndex();
        rimSpeed = MathF.Max(0f, wc.Radius * 6.28f * wc.Rpm * 60f / 1000f);

        var controller = carController;
        if (controller is not null && controller.overrideWheels)
        {
            canPower = controller.wheelTypeChoise switch
            {
                WheelDriveType.FWD => IsFront,
                WheelDriveType.RWD => IsRear,
                _ => true,
            };
        }

        UpdateFriction();
        UpdateSkidmarks();
        UpdateSounds();
        UpdateWheelParticles();
        ApplyEspBraking();
    }

    protected internal override void Update()
    {
        var controller = carController;
        if (controller is not null && (!controller.IsActiveAndEnabled || controller.replaying)) return;
        AlignWheelModel();
    }
}
