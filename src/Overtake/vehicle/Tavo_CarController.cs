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

    // Cars enabled now, in the order they were enabled: what the cameras follow, without searching the scene.
    private static readonly EngineLocal<List<Tavo_CarController>> enabledCars = new();

    /// <summary>The first car still enabled, or null while there is none; no search of the scene.</summary>
    public static Tavo_CarController? FirstEnabled
    {
        get
        {
            var cars = enabledCars.Existing;
            return cars is { Count: > 0 } ? cars[0] : null;
        }
    }

    /// <summary>The active player car hit something hard enough to count.</summary>
    public static event Action<Tavo_CarController, Collision>? OnTavoPlayerCollision { add => tavoPlayerCollision.Add(value); remove => tavoPlayerCollision.Remove(value); }
    private static readonly EngineEvent<Action<Tavo_CarController, Collision>> tavoPlayerCollision = new();

    // ---- Control ----

    /// <summary>The driver's inputs are read.</summary>
    public bool canControl = true;

    /// <summary>Another component writes the control values; forces the automatic gearbox and reverse.</summary>
    public bool externalController;

    // ---- Body and wheels ----

    /// <summary>The car's body.</summary>
    [NonSerialized] public Rigidbody? rigid;

    /// <summary>Centre-of-mass marker.</summary>
    public Transform? COM;

    [NonSerialized] public List<Tavo_WheelCollider> allWheelColliders = new();

    /// <summary>Front left wheel.</summary>
    public Tavo_WheelCollider? FrontLeftWheelCollider;
    /// <summary>Front right wheel.</summary>
    public Tavo_WheelCollider? FrontRightWheelCollider;
    /// <summary>Rear left wheel.</summary>
    public Tavo_WheelCollider? RearLeftWheelCollider;
    /// <summary>Rear right wheel.</summary>
    public Tavo_WheelCollider? RearRightWheelCollider;

    /// <summary>Drawn model of the front left wheel.</summary>
    public Transform? FrontLeftWheelTransform;
    /// <summary>Drawn model of the front right wheel.</summary>
    public Transform? FrontRightWheelTransform;
    /// <summary>Drawn model of the rear left wheel.</summary>
    public Transform? RearLeftWheelTransform;
    /// <summary>Drawn model of the rear right wheel.</summary>
    public Transform? RearRightWheelTransform;
    /// <summary>Drawn models of extra rear axles (trucks).</summary>
    public List<Transform> ExtraRearWheelsTransform = new();
    /// <summary>Wheels of extra rear axles (trucks).</summary>
    public List<Tavo_WheelCollider> ExtraRearWheelsCollider = new();

    /// <summary>The wheels take their powered flag from <see cref="wheelTypeChoise"/>.</summary>
    public bool overrideWheels = true;

    /// <summary>Wheels with power; recounted every physics step.</summary>
    public int poweredWheels;

    /// <summary>Which axles the engine drives.</summary>
    public WheelDriveType wheelTypeChoise = WheelDriveType.RWD;
    /// <summary>Wheel-physics sub-stepping.</summary>
    public ConfigureVehicleSubsteps configureVehicleSubsteps = new();

    // ---- Engine ----

    /// <summary>Engine torque (N·m) against engine speed (rpm).</summary>
    public TorqueCurve engineTorqueCurve = new();
    /// <summary>The torque curve is rebuilt from the four figures below whenever they change.</summary>
    public bool autoGenerateEngineRPMCurve = true;
    /// <summary>Peak engine torque, N·m.</summary>
    public float maxEngineTorque = 250f;
    /// <summary>Engine speed of the peak torque, rpm.</summary>
    public float maxEngineTorqueAtRPM = 4500f;
    /// <summary>Idle engine speed, rpm.</summary>
    public float minEngineRPM = 1000f;
    /// <summary>Red line, rpm; the engine may run 500 rpm past it.</summary>
    public float maxEngineRPM = 7000f;

    /// <summary>Smoothing time of the engine speed, s (0.02–0.4).</summary>
    public float engineInertia = 0.15f;
    /// <summary>The throttle is cut at the red line.</summary>
    public bool useRevLimiter = true;

    // ---- Gearbox ----

    /// <summary>Forward gears, first to last.</summary>
    public List<Gear> gears = new();
    /// <summary>Number of forward gears the gearbox is built with.</summary>
    public int totalGears = 6;
    /// <summary>Final drive ratio, applied after the gear ratio.</summary>
    public float finalRatio = 3.23f;

    /// <summary>Seconds a gear change takes.</summary>
    public float gearShiftingDelay = 0.35f;

    /// <summary>Fraction of top speed the shift-up speeds are spread over (0.25..1).</summary>
    public float gearShiftingThreshold = 0.75f;

    /// <summary>Clutch target at standstill in first gear, 0–1 (1 fully disengaged).</summary>
    public float clutchInertia = 0.25f;
    /// <summary>Engine speed from which the automatic gearbox shifts up, rpm.</summary>
    public float gearShiftUpRPM = 5500f;
    /// <summary>Engine speed below which the automatic gearbox shifts down, rpm.</summary>
    public float gearShiftDownRPM = 3500f;

    /// <summary>Top speed, km/h.</summary>
    public float maxspeed = 240f;
    /// <summary>Brake torque per wheel at full brake, N·m (scaled by each wheel's braking and handbrake multipliers).</summary>
    public float brakeTorque = 3500f;

    // ---- Optional systems ----

    /// <summary>The car has nitrous: boost input adds torque while the reserve lasts.</summary>
    public bool useNOS;
    /// <summary>The car has a turbo (its pressure drives the turbo sound only).</summary>
    public bool useTurbo;
    /// <summary>The engine burns fuel and stops when the tank is empty.</summary>
    public bool useFuelConsumption;
    /// <summary>The engine heats with its speed and cools by itself.</summary>
    public bool useEngineHeat;

    /// <summary>Tank size, litres.</summary>
    public float fuelTankCapacity = 62f;
    /// <summary>Fuel in the tank, litres.</summary>
    public float fuelTank = 62f;
    /// <summary>Litres per second burnt at 10,000 rpm (in proportion below).</summary>
    public float fuelConsumptionRate = 0.1f;

    /// <summary>Engine temperature, degrees Celsius.</summary>
    public float engineHeat = 15f;
    /// <summary>Temperature above which the cooling water works, degrees Celsius.</summary>
    public float engineCoolingWaterThreshold = 60f;
    /// <summary>Heating at 10,000 rpm, degrees per second (in proportion below).</summary>
    public float engineHeatRate = 1f;
    /// <summary>Cooling of the water above its threshold, degrees per second; a tenth of it always applies.</summary>
    public float engineCoolRate = 1f;

    // ---- Runtime state ----

    /// <summary>Body speed in km/h, never negative.</summary>
    [NonSerialized] public float speed;
    /// <summary>Engine speed, rpm.</summary>
    [NonSerialized] public float engineRPM;
    /// <summary>The engine is on.</summary>
    [NonSerialized] public bool engineRunning;

    /// <summary>Index into <see cref="gears"/>; 0 while reversing.</summary>
    [NonSerialized] public int currentGear;

    /// <summary>1 forward, -1 reverse, 0 neutral.</summary>
    [NonSerialized] public int direction = 1;

    /// <summary>Neutral held.</summary>
    [NonSerialized] public bool NGear;
    /// <summary>A gear change is under way (the clutch is open).</summary>
    [NonSerialized] public bool changingGear;

    /// <summary>The rev limiter is cutting the throttle.</summary>
    [NonSerialized] public bool cutGas;

    /// <summary>Launch progress 0..1: rises with throttle, falls without.</summary>
    [NonSerialized] public float launched;

    /// <summary>Every wheel touches the ground.</summary>
    [NonSerialized] public bool isGrounded;

    /// <summary>Throttle, 0–1.</summary>
    [NonSerialized] public float throttleInput;
    /// <summary>Brake, 0–1.</summary>
    [NonSerialized] public float brakeInput;
    /// <summary>Clutch, 0–1 (1 fully disengaged).</summary>
    [NonSerialized] public float clutchInput;
    /// <summary>Handbrake, 0–1.</summary>
    [NonSerialized] public float handbrakeInput;
    /// <summary>Nitrous boost, 0–1: the drive torque is multiplied by 1 + this.</summary>
    [NonSerialized] public float boostInput;

    /// <summary>1 while the engine runs, 0 when it is off or out of fuel.</summary>
    [NonSerialized] public float fuelInput;

    /// <summary>Turbo pressure 0..30; drives the turbo sound only.</summary>
    [NonSerialized] public float turboBoost;

    /// <summary>NOS reserve 0..100.</summary>
    [NonSerialized] public float NoS = 100f;
    /// <summary>The NOS gauge reads empty at or below this reserve: the boost acts only above it.</summary>
    public const float NosReserve = 5f;
    /// <summary>An emptied gauge boosts again only once refilled above this, so holding the key gives whole
    /// boosts rather than one-frame blips as it refills.</summary>
    public const float NosStart = 25f;
    /// <summary>The gauge emptied and has not yet refilled above <see cref="NosStart"/>.</summary>
    [NonSerialized] public bool nosEmptied;
    /// <summary>The boost acted in the last step (the exhaust flame shows it).</summary>
    [NonSerialized] public bool nosBoosting;

    /// <summary>Whether the boost may act now: the car has NOS and the gauge is above the reserve and not refilling.</summary>
    public bool NosReady => useNOS && NoS > NosReserve && !nosEmptied;
    /// <summary>Nitrous reserve used per second of boost (of 100); it refills at two thirds of this rate.</summary>
    public float nosConsumptionRate = 25f;
    /// <summary>Seconds since the boost was last used; the reserve refills after 3 s.</summary>
    [NonSerialized] public float nosIdleTime = 10f;

    /// <summary>The authored low-speed steer angle, degrees.</summary>
    [NonSerialized] public float baseSteerAngle;
    /// <summary>Peak torque the curve was last built with, N·m.</summary>
    [NonSerialized] public float curveMaxEngineTorque;
    /// <summary>Engine speed of that peak, rpm.</summary>
    [NonSerialized] public float curveMaxEngineTorqueAtRPM;
    /// <summary>Idle speed the curve was last built with, rpm.</summary>
    [NonSerialized] public float curveMinEngineRPM;
    /// <summary>Red line the curve was last built with, rpm.</summary>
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
        enabledCars.Value.Add(this);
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
        enabledCars.Existing?.Remove(this);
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
