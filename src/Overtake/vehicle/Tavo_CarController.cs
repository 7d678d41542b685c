using System.Collections;
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// The drivable car: owns the body, the wheels and every piece of driving state. Each physics step
/// it turns the control values into engine speed, gear, clutch and per-wheel motor, brake and steer
/// commands; each frame it takes the driver's inputs. Speeds are km/h, engine speed RPM.
/// The work is split by phase over the partial files next to this one.
/// </summary>
public sealed partial class Tavo_CarController : Tavo_Core
{
    /// <summary>A car that is not driven by another component was enabled (raised one frame later).</summary>
    public static event Action<Tavo_CarController>? OnTavoPlayerSpawned { add => tavoPlayerSpawned.Add(value); remove => tavoPlayerSpawned.Remove(value); }
    private static readonly EngineEvent<Action<Tavo_CarController>> tavoPlayerSpawned = new();

    /// <summary>A car was destroyed.</summary>
    public static event Action<Tavo_CarController>? OnTavoPlayerDestroyed { add => tavoPlayerDestroyed.Add(value); remove => tavoPlayerDestroyed.Remove(value); }
    private static readonly EngineEvent<Action<Tavo_CarController>> tavoPlayerDestroyed = new();

    /// <summary>The active player car hit something hard enough to count.</summary>
    public static event Action<Tavo_CarController, Collision>? OnTavoPlayerCollision { add => tavoPlayerCollision.Add(value); remove => tavoPlayerCollision.Remove(value); }
    private static readonly EngineEvent<Action<Tavo_CarController, Collision>> tavoPlayerCollision = new();

    // ---- Control ----

    /// <summary>The driver's inputs are read.</summary>
    public bool canControl = true;

    /// <summary>Another component writes the control values; forces the automatic gearbox and reverse.</summary>
    public bool externalController;

    // ---- Body and wheels ----

    [NonSerialized] public Rigidbody? rigid;

    /// <summary>Centre-of-mass marker.</summary>
    public Transform? COM;

    [NonSerialized] public List<Tavo_WheelCollider> allWheelColliders = new();

    public Tavo_WheelCollider? FrontLeftWheelCollider;
    public Tavo_WheelCollider? FrontRightWheelCollider;
    public Tavo_WheelCollider? RearLeftWheelCollider;
    public Tavo_WheelCollider? RearRightWheelCollider;

    public Transform? FrontLeftWheelTransform;
    public Transform? FrontRightWheelTransform;
    public Transform? RearLeftWheelTransform;
    public Transform? RearRightWheelTransform;
    public List<Transform> ExtraRearWheelsTransform = new();
    public List<Tavo_WheelCollider> ExtraRearWheelsCollider = new();

    /// <summary>The wheels take their powered flag from <see cref="wheelTypeChoise"/>.</summary>
    public bool overrideWheels = true;

    /// <summary>Wheels with power; recounted every physics step.</summary>
    public int poweredWheels;

    public WheelDriveType wheelTypeChoise = WheelDriveType.RWD;
    public ConfigureVehicleSubsteps configureVehicleSubsteps = new();

    // ---- Engine ----

    public TorqueCurve engineTorqueCurve = new();
    public bool autoGenerateEngineRPMCurve = true;
    public float maxEngineTorque = 250f;
    public float maxEngineTorqueAtRPM = 4500f;
    public float minEngineRPM = 1000f;
    public float maxEngineRPM = 7000f;

    /// <summary>Smoothing time of the engine speed, seconds.</summary>
    public float engineInertia = 0.15f;
    public bool useRevLimiter = true;

    // ---- Gearbox ----

    public List<Gear> gears = new();
    public int totalGears = 6;
    public float finalRatio = 3.23f;

    /// <summary>Seconds a gear change takes.</summary>
    public float gearShiftingDelay = 0.35f;

    /// <summary>Fraction of top speed the shift-up speeds are spread over (0.25..1).</summary>
    public float gearShiftingThreshold = 0.75f;

    /// <summary>Clutch target at standstill in first gear.</summary>
    public float clutchInertia = 0.25f;
    public float gearShiftUpRPM = 5500f;
    public float gearShiftDownRPM = 3500f;

    /// <summary>Top speed, km/h.</summary>
    public float maxspeed = 240f;
    public float brakeTorque = 3500f;

    // ---- Optional systems ----

    public bool useNOS;
    public bool useTurbo;
    public bool useFuelConsumption;
    public bool useEngineHeat;

    /// <summary>Litres.</summary>
    public float fuelTankCapacity = 62f;
    public float fuelTank = 62f;
    public float fuelConsumptionRate = 0.1f;

    /// <summary>Degrees.</summary>
    public float engineHeat = 15f;
    public float engineCoolingWaterThreshold = 60f;
    public float engineHeatRate = 1f;
    public float engineCoolRate = 1f;

    // ---- Runtime state ----

    /// <summary>Body speed in km/h, never negative.</summary>
    [NonSerialized] public float speed;
    [NonSerialized] public float engineRPM;
    [NonSerialized] public bool engineRunning;

    /// <summary>Index into <see cref="gears"/>; 0 while reversing.</summary>
    [NonSerialized] public int currentGear;

    /// <summary>1 forward, -1 reverse, 0 neutral.</summary>
    [NonSerialized] public int direction = 1;

    /// <summary>Neutral held.</summary>
    [NonSerialized] public bool NGear;
    [NonSerialized] public bool changingGear;

    /// <summary>The rev limiter is cutting the throttle.</summary>
    [NonSerialized] public bool cutGas;

    /// <summary>Launch progress 0..1: rises with throttle, falls without.</summary>
    [NonSerialized] public float launched;

    /// <summary>Every wheel touches the ground.</summary>
    [NonSerialized] public bool isGrounded;

    [NonSerialized] public float throttleInput;
    [NonSerialized] public float brakeInput;
    [NonSerialized] public float clutchInput;
    [NonSerialized] public float handbrakeInput;
    [NonSerialized] public float boostInput;

    /// <summary>1 while the engine runs, 0 when it is off or out of fuel.</summary>
    [NonSerialized] public float fuelInput;

    /// <summary>Turbo pressure 0..30; drives the turbo sound only.</summary>
    [NonSerialized] public float turboBoost;

    /// <summary>NOS reserve 0..100.</summary>
    [NonSerialized] public float NoS = 100f;
    /// <summary>The NOS gauge reads empty at or below this reserve: the boost acts only above it.</summary>
    public const float NosReserve = 5f;
    public float nosConsumptionRate = 25f;
    [NonSerialized] public float nosIdleTime = 10f;

    [NonSerialized] public float baseSteerAngle;
    [NonSerialized] public float curveMaxEngineTorque;
    [NonSerialized] public float curveMaxEngineTorqueAtRPM;
    [NonSerialized] public float curveMinEngineRPM;
    [NonSerialized] public float curveMaxEngineRPM;

    /// <summary>The automatic gearbox may engage reverse.</summary>
    [NonSerialized] public bool reverseAllowed;

    /// <summary>The on-screen gear lever was used; automatic reverse selection and the pedal swap stay off from then on.</summary>
    [NonSerialized] public bool gearLeverInUse;

    /// <summary>The on-screen gear lever is in neutral; holds <see cref="NGear"/> like the neutral key.</summary>
    [NonSerialized] public bool gearLeverNeutral;

    /// <summary>Body velocity in the car's frame at this physics step, m/s.</summary>
    [NonSerialized] private Vector3 localVelocity;

    /// <summary>Average rotation rate of the powered wheels this step, RPM.</summary>
    [NonSerialized] public float poweredWheelsRPM;

    [NonSerialized] private Tavo_Settings? settingsCache;
    [NonSerialized] private bool missingBodyReported;
    [NonSerialized] private bool engineStarting;

    /// <summary>The settings asset, fetched on first use.</summary>
    public Tavo_Settings settings => settingsCache ??= Settings;

    public bool automaticGear => externalController || settings.useAutomaticGear;
    public bool autoReverse => externalController || settings.autoReverse;
    public bool useAutomaticClutch => settings.useAutomaticClutch;
    public bool runEngineAtAwake => settings.runEngineAtAwake;

    // ---- Lifecycle ----

    protected internal override void Awake()
    {
        settingsCache = Settings;
        if (settings.overrideFixedTimeStep && settings.fixedTimeStep > 0f && float.IsFinite(settings.fixedTimeStep))
            Time.FixedDeltaTime = settings.fixedTimeStep;

        rigid = GetComponent<Rigidbody>();
        if (rigid is not null) rigid.MaxAngularVelocity = settings.maxAngularVelocity;

        gearShiftingThreshold = Mathf.Clamp(gearShiftingThreshold, 0.25f, 1f);
        if (engineInertia > 0.4f) engineInertia = 0.15f;
        engineInertia = Mathf.Clamp(engineInertia, 0.02f, 0.4f);

        if (autoGenerateEngineRPMCurve) CreateEngineCurve();

        CollectWheels();
        baseSteerAngle = steerAngle;

        allContactParticles = new GameObject("All Contact Particles");
        allContactParticles.Transform.SetParent(Transform, false);

        CreateAudioSources();
        if (useDamage) PrepareDeformableMeshes();

        ApplySelectedBehavior();

        if (runEngineAtAwake || externalController)
        {
            engineRunning = true;
            fuelInput = 1f;
        }
    }

    private void CollectWheels()
    {
        allWheelColliders.Clear();
        allWheelColliders.AddRange(GetComponentsInChildren<Tavo_WheelCollider>(true));
        if (allWheelColliders.Count > 0)
        {
            var s = configureVehicleSubsteps;
            allWheelColliders[0].wheelCollider?.ConfigureVehicleSubsteps(s.speedThreshold, s.stepsBelowThreshold, s.stepsAboveThreshold);
        }
        if (FrontLeftWheelCollider is not null) FrontLeftWheelCollider.wheelModel = FrontLeftWheelTransform;
        if (FrontRightWheelCollider is not null) FrontRightWheelCollider.wheelModel = FrontRightWheelTransform;
        if (RearLeftWheelCollider is not null) RearLeftWheelCollider.wheelModel = RearLeftWheelTransform;
        if (RearRightWheelCollider is not null) RearRightWheelCollider.wheelModel = RearRightWheelTransform;
        for (int i = 0; i < ExtraRearWheelsCollider.Count && i < ExtraRearWheelsTransform.Count; i++)
            if (ExtraRearWheelsCollider[i] is not null) ExtraRearWheelsCollider[i].wheelModel = ExtraRearWheelsTransform[i];
    }

    protected internal override void OnEnable()
    {
        changingGear = false;
        gearChanges = 0;
        StartCoroutine(AnnounceSpawn());
        Tavo_SceneManager.OnBehaviorChanged += ApplySelectedBehavior;
    }

    private IEnumerator AnnounceSpawn()
    {
        yield return new WaitForEndOfFrame();
        if (!externalController) tavoPlayerSpawned.Handlers?.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        Tavo_SceneManager.OnBehaviorChanged -= ApplySelectedBehavior;
        engineStarting = false;
    }

    protected internal override void OnDestroy()
    {
        tavoPlayerDestroyed.Handlers?.Invoke(this);
        if (canControl) DetachCamera();
    }

    /// <summary>Copies the selected behaviour preset onto this car.</summary>
    public void ApplySelectedBehavior() => ApplyBehavior(this, settings.selectedBehaviorType);

    // ---- Physics step ----

    protected internal override void FixedUpdate()
    {
        if (rigid is null || !IsAlive(rigid))
        {
            if (!missingBodyReported) Log.Error($"{Name} has no Rigidbody; the car controller does nothing");
            missingBodyReported = true;
            return;
        }

        if ((autoGenerateEngineRPMCurve && maxEngineTorque != curveMaxEngineTorque) || maxEngineTorqueAtRPM != curveMaxEngineTorqueAtRPM
            || minEngineRPM != curveMinEngineRPM || maxEngineRPM != curveMaxEngineRPM)
            CreateEngineCurve();
        curveMaxEngineTorque = maxEngineTorque;
        curveMaxEngineTorqueAtRPM = maxEngineTorqueAtRPM;
        curveMinEngineRPM = minEngineRPM;
        curveMaxEngineRPM = maxEngineRPM;

        if (gears is null || gears.Count == 0)
        {
            Log.Error("Gear can not be 0! Recreating gears...");
            InitGears();
        }

        poweredWheels = 0;
        for (int i = 0; i < allWheelColliders.Count; i++)
            if (allWheelColliders[i].canPower) poweredWheels++;

        UpdateEngineRpm();
        UpdateEngineSounds();
        DriveWheels();

        if (canControl)
        {
            UpdateAutomaticGearbox();
            if (useAutomaticClutch) UpdateAutomaticClutch();
        }

        ApplyAntiRoll();
        isGrounded = allWheelColliders.Count > 0;
        for (int i = 0; i < allWheelColliders.Count; i++)
            if (!allWheelColliders[i].isGrounded) { isGrounded = false; break; }

        if (useRevLimiter && engineRPM >= maxEngineRPM) cutGas = true;
        else if (engineRPM < maxEngineRPM * 0.95f) cutGas = false;

        UpdateTurbo();
        UpdateNitro();
        if (useFuelConsumption) ConsumeFuel();
        if (useEngineHeat) UpdateEngineTemperature();

        PhysicsStepTail();
    }

    // ---- Frame ----

    protected internal override void Update()
    {
        if (rigid is null || !IsAlive(rigid)) return;
        UpdateInputs();
        if (automaticGear && !gearLeverInUse) SelectReverse();
        launched = Mathf.Clamp01(launched + (throttleInput >= 0.1f ? throttleInput * Time.DeltaTime : -Time.DeltaTime));
        ResetIfOverturned();
        UpdateSteeringWheelModel();
        if (useDamage) Repair();
        UpdateWindAndBrakeSounds();
        UpdateIndicators();
    }

    // After every frame update, as a routine waiting scaled seconds would resume.
    protected internal override void LateUpdate() => FinishGearChanges();

    // ---- Operations ----

    public void SetCanControl(bool state) => canControl = state;

    public void SetExternalControl(bool state) => externalController = state;

    /// <summary>Local velocity of the body, m/s.</summary>
    public Vector3 LocalVelocity => rigid is null ? Vector3.Zero : Transform.InverseTransformDirection(rigid.Velocity);

    internal static void RaisePlayerCollision(Tavo_CarController car, Collision collision) => tavoPlayerCollision.Handlers?.Invoke(car, collision);
}
