/*
 * Builds the list of cars from the static spawn and destroy events of Tavo_CarController, heard
 * between OnEnable and OnDisable, and derives the recorder list from it. Registering or dropping a
 * player car sets the active car and the camera target at once, but the change event waits for the
 * next Update, which compares the car with the one it saw last. Update also turns key presses into
 * record, playback, slow-motion and camera calls. Preset and device choices are written to the
 * shared settings first and announced afterwards, so listeners read the new values.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// One per scene, made on demand: knows the player's car and every car in the scene, moves cars,
/// switches behaviour presets and input devices, and tells listeners when any of these change.
/// </summary>
public sealed partial class Tavo_SceneManager : Tavo_Core
{
    /// <summary>Raised after <see cref="SetController"/>.</summary>
    public static event Action? OnControllerChanged { add => controllerChanged.Add(value); remove => controllerChanged.Remove(value); }
    private static readonly EngineEvent<Action> controllerChanged = new();

    /// <summary>Raised after <see cref="SetBehavior"/>; cars and wheels re-apply the preset.</summary>
    public static event Action? OnBehaviorChanged { add => behaviorChanged.Add(value); remove => behaviorChanged.Remove(value); }
    private static readonly EngineEvent<Action> behaviorChanged = new();

    /// <summary>Raised in the frame the active player car changes.</summary>
    public static event Action? OnVehicleChanged { add => vehicleChanged.Add(value); remove => vehicleChanged.Remove(value); }
    private static readonly EngineEvent<Action> vehicleChanged = new();

    public Tavo_CarController? activePlayerVehicle;
    /// <summary>
    /// The active car as the last Update left it; a difference from activePlayerVehicle is what
    /// raises OnVehicleChanged.
    /// </summary>
    [NonSerialized] public Tavo_CarController? lastActiveVehicle;

    /// <summary>The vehicle layer's own follow camera, when the scene has one.</summary>
    public Tavo_Camera? activePlayerCamera;

    /// <summary>The vehicle layer's dashboard, found at start.</summary>
    public Tavo_DashboardDisplay? activePlayerCanvas;
    [NonSerialized] public Camera? activeMainCamera;

    /// <summary>
    /// Read on each spawn event, so while it is set the car spawned last becomes the player.
    /// </summary>
    public bool registerFirstVehicleAsPlayer;
    public bool disableUIWhenNoPlayerVehicle;
    public bool loadCustomizationAtFirst;

    [NonSerialized] public List<Tavo_CarController> allVehicles = new();
    /// <summary>
    /// Derived from allVehicles and rebuilt whole by RefreshRecorders, so an entry added by hand is
    /// lost when a car comes or goes.
    /// </summary>
    [NonSerialized] public List<Tavo_Recorder> allRecorders = new();
    /// <summary>
    /// The manager's own toggle state; it is not passed to the recorders, which each decide from
    /// their own mode.
    /// </summary>
    [NonSerialized] public RecordMode recordMode = RecordMode.Neutral;
    /// <summary>
    /// Time scale read in Start, which SlowMotion puts back when the key is released and no
    /// playback took the change.
    /// </summary>
    [NonSerialized] public float startTimeScale = 1f;

    /// <summary>Whether the pointer is held by the game; the desktop keeps it visible either way.</summary>
    [NonSerialized] public bool cursorLocked;

    /// <summary>The scene's manager: the stored one, else the first in the scene, else a new "_TavoSceneManager".</summary>
    public static Tavo_SceneManager Instance =>
        SceneInstance<Tavo_SceneManager>.Get(FindOrCreate)!;

    /// <summary>The scene's manager while one lives, without looking for or making one.</summary>
    internal static Tavo_SceneManager? Existing => SceneInstance<Tavo_SceneManager>.Cached;

    private static Tavo_SceneManager FindOrCreate() =>
        GameObject.FindFirstObjectByType<Tavo_SceneManager>() ?? new GameObject("_TavoSceneManager").AddComponent<Tavo_SceneManager>();

    protected internal override void Awake()
    {
        // Makes this component the one Instance and Existing return; OnDestroy gives the claim up
        // again.
        SceneInstance<Tavo_SceneManager>.Claim(this);
        // The report method is static and looks the manager up when called, so the section does
        // not hold on to this object.
        RunReport.AddSection("player", PlayerReport);
    }

    protected internal override void OnEnable()
    {
        // These events are static and outlive the scene object, so each subscription needs its
        // counterpart in OnDisable. Cars that spawn while the manager is disabled are not added to
        // the list.
        Tavo_CarController.OnTavoPlayerSpawned += VehicleSpawned;
        Tavo_CarController.OnTavoPlayerDestroyed += VehicleDestroyed;
        Tavo_Camera.OnTavoCameraSpawned += CameraSpawned;
    }

    protected internal override void OnDisable()
    {
        Tavo_CarController.OnTavoPlayerSpawned -= VehicleSpawned;
        Tavo_CarController.OnTavoPlayerDestroyed -= VehicleDestroyed;
        Tavo_Camera.OnTavoCameraSpawned -= CameraSpawned;
    }

    protected internal override void OnDestroy() => SceneInstance<Tavo_SceneManager>.Release(this);

    protected internal override void Start()
    {
        var s = Settings;
        if (s.overrideFPS) Application.TargetFrameRate = s.maxFPS;
        // A camera assigned beforehand or announced through CameraSpawned is kept; the scene is
        // searched only when there is none.
        activePlayerCamera ??= GameObject.FindFirstObjectByType<Tavo_Camera>();
        activePlayerCanvas ??= GameObject.FindFirstObjectByType<Tavo_DashboardDisplay>();
        startTimeScale = Time.TimeScale;
        if (s.lockAndUnlockCursor) cursorLocked = true;
    }

    protected internal override void Update()
    {
        // A destroyed car still leaves a non-null reference. Turning it into a real null lets the
        // comparison below report the loss as a change.
        if (activePlayerVehicle is not null && !IsAlive(activePlayerVehicle)) activePlayerVehicle = null;
        // Handlers run before lastActiveVehicle is overwritten, so they can still read the
        // previous car from it. Two switches between Updates raise one event, and switching away
        // and back raises none.
        if (activePlayerVehicle != lastActiveVehicle) vehicleChanged.Handlers?.Invoke();
        lastActiveVehicle = activePlayerVehicle;

        if (disableUIWhenNoPlayerVehicle && (activePlayerCanvas is null || !IsAlive(activePlayerCanvas)))
            activePlayerCanvas = Tavo_DashboardDisplay.Current;

        var s = Settings;
        if (Input.GetKeyDown(s.recordKB)) Record();
        if (Input.GetKeyDown(s.playbackKB)) Play();
        if (Input.GetKeyDown(s.slowMotionKB)) SlowMotion(true);
        if (Input.GetKeyUp(s.slowMotionKB)) SlowMotion(false);
        if (Input.GetKeyDown(s.changeCameraKB)) ChangeCamera();
        if (Input.GetButtonDown("Cancel")) cursorLocked = false;

        activeMainCamera = Camera.Main;
    }

    private void VehicleSpawned(Tavo_CarController car)
    {
        if (car is null || !IsAlive(car)) return;
        if (!allVehicles.Contains(car))
        {
            allVehicles.Add(car);
            // Must come before RefreshRecorders, which lists only recorders already attached.
            if (car.GetComponent<Tavo_Recorder>() is null) car.GameObject.AddComponent<Tavo_Recorder>();
            RefreshRecorders();
        }
        if (registerFirstVehicleAsPlayer) RegisterPlayer(car);
    }

    private void VehicleDestroyed(Tavo_CarController car)
    {
        if (allVehicles.Remove(car)) RefreshRecorders();
        // The event follows from the next Update, which sees null against the remembered car.
        if (activePlayerVehicle == car) activePlayerVehicle = null;
    }

    private void CameraSpawned(Tavo_Camera camera)
    {
        activePlayerCamera = camera;
        // Covers a camera that appears after the player was registered; RegisterPlayer covers the
        // opposite order.
        if (activePlayerVehicle is not null) camera.SetTarget(activePlayerVehicle);
    }

    private void RefreshRecorders()
    {
        allRecorders.Clear();
        for (int i = 0; i < allVehicles.Count; i++)
        {
            // A car without a recorder is skipped, so positions in the two lists need not match.
            var r = allVehicles[i].GetComponent<Tavo_Recorder>();
            if (r is not null) allRecorders.Add(r);
        }
    }

    // ---- Player vehicle ----

    public void RegisterPlayer(Tavo_CarController car)
    {
        // A refused car leaves the previous player and camera target untouched.
        if (car is null || !IsAlive(car))
        {
            Log.Error("Vehicle is missing!");
            return;
        }
        activePlayerVehicle = car;
        activePlayerCamera ??= GameObject.FindFirstObjectByType<Tavo_Camera>();
        activePlayerCamera?.SetTarget(car);
        if (loadCustomizationAtFirst) Tavo_CustomizationLoader.LoadStored(car);
    }

    public void RegisterPlayer(Tavo_CarController car, bool isControllable)
    {
        RegisterPlayer(car);
        if (activePlayerVehicle == car) car.canControl = isControllable;
    }

    public void RegisterPlayer(Tavo_CarController car, bool isControllable, bool engineState)
    {
        RegisterPlayer(car);
        if (activePlayerVehicle != car) return;
        car.canControl = isControllable;
        car.SetEngine(engineState);
    }

    public void DeRegisterPlayer()
    {
        // Control has to be taken away while the reference is still held; the car itself stays in
        // allVehicles.
        if (activePlayerVehicle is not null && IsAlive(activePlayerVehicle)) activePlayerVehicle.canControl = false;
        activePlayerVehicle = null;
        activePlayerCamera?.RemoveTarget();
    }

    /// <summary>Stops the car and puts it at the pose.</summary>
    public void Transport(Tavo_CarController? car, Vector3 position, Quaternion rotation)
    {
        if (car is null || !IsAlive(car)) return;
        var body = car.rigid ?? car.GetComponent<Rigidbody>();
        if (body is not null)
        {
            // Without this the car would carry its old speed and spin on from the new pose.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Position = position;
            body.Rotation = rotation;
        }
        // Set besides the body's pose, so that the transform agrees at once; a car without a body
        // is moved by this alone.
        car.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Puts the preset <paramref name="index"/> in force on every car and wheel.</summary>
    public void SetBehavior(int index)
    {
        var s = Settings;
        if (index < 0 || index >= s.behaviorTypes.Count)
            Log.Warning("Behavior index " + index + " is out of range; no preset applies");
        s.overrideBehavior = true;
        // An index out of range is stored all the same: with 3 presets, index 3 logs the warning,
        // selectedBehaviorType then gives null, and listeners are still told.
        s.behaviorSelectedIndex = index;
        behaviorChanged.Handlers?.Invoke();
    }

    /// <summary>Selects the input device by index (0 Keyboard .. 5 Custom); other values are recorded only.</summary>
    public static void SetController(int index)
    {
        var s = Tavo_Settings.Instance;
        s.controllerSelectedIndex = index;
        // Index 5 selects Custom; index 7 changes controllerSelectedIndex but leaves the previous
        // controllerType in force, and the event is raised in both cases.
        if (index >= 0 && index <= (int)InputDeviceType.Custom) s.controllerType = (InputDeviceType)index;
        controllerChanged.Handlers?.Invoke();
    }

    public void ChangeCamera() => activePlayerCamera?.ChangeCamera();

    public void Record()
    {
        recordMode = recordMode == RecordMode.Record ? RecordMode.Neutral : RecordMode.Record;
        // Each recorder toggles by itself, and one held by the run ignores the call.
        for (int i = 0; i < allRecorders.Count; i++) allRecorders[i].Record();
    }

    public void Play()
    {
        recordMode = recordMode == RecordMode.Play ? RecordMode.Neutral : RecordMode.Play;
        for (int i = 0; i < allRecorders.Count; i++) allRecorders[i].Play();
    }

    public void Stop()
    {
        // Sets Neutral outright instead of toggling, so a repeated call changes nothing more.
        recordMode = RecordMode.Neutral;
        for (int i = 0; i < allRecorders.Count; i++) allRecorders[i].Stop();
    }

    // ---- Report ----

    private static object? PlayerReport()
    {
        // Existing rather than Instance, so that asking for a report never creates a manager.
        var car = Existing?.activePlayerVehicle;
        if (car is null || !IsAlive(car)) car = GameObject.FindFirstObjectByType<Tavo_CarController>();
        if (car is null) return null;
        int grounded = 0;
        for (int i = 0; i < car.allWheelColliders.Count; i++)
            if (car.allWheelColliders[i].isGrounded) grounded++;
        var p = car.Transform.Position;
        // Ordinal sorting fixes the key order whatever the culture or the order written here:
        // canControl comes first.
        return new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["name"] = car.GameObject.Name,
            ["speed"] = Math.Round(car.speed, 2),
            ["maxspeed"] = car.maxspeed,
            ["engineRPM"] = Math.Round(car.engineRPM, 1),
            ["gear"] = car.currentGear,
            ["direction"] = car.direction,
            ["position"] = new[] { Math.Round(p.X, 3), Math.Round(p.Y, 3), Math.Round(p.Z, 3) },
            ["groundedWheels"] = grounded,
            ["wheels"] = car.allWheelColliders.Count,
            ["engineRunning"] = car.engineRunning,
            ["canControl"] = car.canControl,
        };
    }
}
