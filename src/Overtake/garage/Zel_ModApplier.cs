using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>
/// Carried by every player car: loads the car's stored modifications when it is created, applies them
/// whenever it is enabled (paint, wheels, siren, NOS, turbo and the three upgrade levels), keeps the
/// controller at the upgraded values and writes the modifications back. The same in showroom and run.
/// </summary>
public sealed partial class Zel_ModApplier : Behaviour, ICarSiren
{
    public const int MaxLevel = 5;

    public float highwaySteeringHelper = 4f;
    public float highwayBrakingHelper = 4f;
    /// <summary>Load the stored paint; otherwise the authored <see cref="bodyColor"/> stays.</summary>
    public bool getColor = true;
    public Color bodyColor = Color.White;
    public MeshRenderer? bodyRenderer;
    public int materialIndex;
    public float maxUpgradeSpeed = 260f;
    public float maxUpgradeHandling = 8f;
    public float maxUpgradeBrake = 8f;

    [NonSerialized] public Tavo_CarController? carController;
    [NonSerialized] public Rigidbody? rigid;
    [NonSerialized] public float maxSpeed;
    [NonSerialized] public float defMaxSpeed, defSteeringHelper, defBrakingHelper;
    [NonSerialized] public int speedLevel, handlingLevel, brakeLevel;
    [NonSerialized] public GameObject? selectedWheel;
    [NonSerialized] public int wheelIndex;
    [NonSerialized] public bool sirenOwned, sirenAttached, nosOwned, turboOwned;
    [NonSerialized] public GameObject? frontSiren, rearSiren;

    bool ICarSiren.SirenAttached => sirenAttached;

    private string Car => GameObject.Name;

    protected internal override void Awake()
    {
        carController = GetComponent<Tavo_CarController>();
        rigid = GetComponent<Rigidbody>();
        defMaxSpeed = carController?.maxspeed ?? 0f;
        defSteeringHelper = highwaySteeringHelper;
        defBrakingHelper = highwayBrakingHelper;

        selectedWheel = null;
        if (Prefs.HasKey(PrefsKeys.SelectedWheel(Car)))
        {
            int stored = Prefs.GetInt(PrefsKeys.SelectedWheel(Car), 0);
            var wheels = Zel_Wheels.Instance?.wheels;
            if (wheels is not null && stored >= 0 && stored < wheels.Count)
            {
                wheelIndex = stored;
                selectedWheel = wheels[stored].wheel;
            }
            // The stored choice stays as it is, so a later catalogue that has the wheel again still finds it.
            else Log.Warning($"{Car}: stored wheel {stored} is not in the wheel catalogue; keeping the car's own wheels");
        }

        speedLevel = StoredLevel(PrefsKeys.SpeedLevel(Car), out storedSpeed);
        handlingLevel = StoredLevel(PrefsKeys.HandlingLevel(Car), out storedHandling);
        brakeLevel = StoredLevel(PrefsKeys.BrakeLevel(Car), out storedBrake);

        if (getColor)
        {
            var fallback = Zel_GameProperties.Instance?._defaultBodyColor ?? bodyColor;
            var key = PrefsKeys.BodyColor(Car);
            // A damaged paint entry (already logged by the store) falls back to the default paint, not to invisible black.
            bodyColor = Prefs.HasKey(key) && PrefsArrayStore.GetFloatArray(key).Length < 4 ? fallback : PrefsArrayStore.GetColor(key, fallback);
        }

        sirenOwned = PrefsArrayStore.GetBool(PrefsKeys.Siren(Car), false);
        sirenAttached = PrefsArrayStore.GetBool(PrefsKeys.SirenAttached(Car), false);
        nosOwned = PrefsArrayStore.GetBool(PrefsKeys.Nos(Car), false);
        turboOwned = PrefsArrayStore.GetBool(PrefsKeys.Turbo(Car), false);
    }

    // What the store held for each level: a value outside 0..5 is used clamped but never written over,
    // so a level the player paid for is not lost to a damaged or newer file.
    [NonSerialized] private int storedSpeed, storedHandling, storedBrake;

    private static int StoredLevel(string key, out int stored)
    {
        stored = Prefs.GetInt(key, 0);
        if (stored is >= 0 and <= MaxLevel) return stored;
        int used = Math.Clamp(stored, 0, MaxLevel);
        Log.Warning($"{key} holds {stored}, outside 0..{MaxLevel}; using level {used} and keeping the stored value");
        return used;
    }

    // Writes a level unless the store holds an out-of-range value that this level is only the clamp of.
    private static void StoreLevel(string key, int level, ref int stored)
    {
        if (stored != level && Math.Clamp(stored, 0, MaxLevel) == level) return;
        Prefs.SetInt(key, level);
        stored = level;
    }

    protected internal override void OnEnable()
    {
        // The shop's upgrade buttons act on the car on show.
        foreach (var button in GameObject.FindObjectsByType<Zel_ModificationUpgrade>()) button.applier = this;
        UpdateStats();
        CheckGroundGap();
    }

    /// <summary>Applies every modification and stores it.</summary>
    public void UpdateStats()
    {
        maxSpeed = Mathf.Lerp(defMaxSpeed, maxUpgradeSpeed, speedLevel / (float)MaxLevel);
        highwaySteeringHelper = Mathf.Lerp(defSteeringHelper, maxUpgradeHandling, handlingLevel / (float)MaxLevel);
        highwayBrakingHelper = Mathf.Lerp(defBrakingHelper, maxUpgradeBrake, brakeLevel / (float)MaxLevel);

        if (bodyRenderer is null) Log.Error("Missing Body Renderer On ModApllier Component");
        else if (bodyRenderer.SharedMaterialAt(materialIndex) is { } paint) paint.Color = bodyColor;
        else Log.Error($"Body renderer has no material {materialIndex}!");

        if (sirenOwned && frontSiren is null) CreateSiren();

        if (carController is not null)
        {
            carController.useNOS = nosOwned;
            carController.useTurbo = turboOwned;
        }

        if (selectedWheel is not null && carController is not null)
        {
            FitWheels(carController, selectedWheel);
            Prefs.SetInt(PrefsKeys.SelectedWheel(Car), wheelIndex);
        }

        StoreLevel(PrefsKeys.SpeedLevel(Car), speedLevel, ref storedSpeed);
        StoreLevel(PrefsKeys.HandlingLevel(Car), handlingLevel, ref storedHandling);
        StoreLevel(PrefsKeys.BrakeLevel(Car), brakeLevel, ref storedBrake);
        PrefsArrayStore.SetColor(PrefsKeys.BodyColor(Car), bodyColor);
        PrefsArrayStore.SetBool(PrefsKeys.Siren(Car), sirenOwned);
        PrefsArrayStore.SetBool(PrefsKeys.Nos(Car), nosOwned);
        PrefsArrayStore.SetBool(PrefsKeys.Turbo(Car), turboOwned);
    }

    protected internal override void Update()
    {
        if (carController is null) return;
        // Upgrades never lower what the car already has.
        if (maxUpgradeSpeed < carController.maxspeed) maxUpgradeSpeed = carController.maxspeed;
        if (maxUpgradeHandling < highwaySteeringHelper) maxUpgradeHandling = highwaySteeringHelper;
        if (maxUpgradeBrake < highwayBrakingHelper) maxUpgradeBrake = highwayBrakingHelper;
        ApplyUpgrades();
    }

    /// <summary>Keeps the controller at the upgraded top speed and steering help.</summary>
    public void ApplyUpgrades()
    {
        if (carController is null) return;
        carController.maxspeed = maxSpeed;
        carController.steerHelperLinearVelStrength = highwaySteeringHelper / 10f;
        carController.steerHelperAngularVelStrength = highwaySteeringHelper / 10f;
    }

    protected internal override void FixedUpdate()
    {
        if (carController is null || rigid is null || carController.speed <= 20f) return;
        // Braking help along the road's backward axis, independent of the car's mass.
        rigid.AddForce(new Vector3(0f, 0f, -(carController.brakeInput * highwayBrakingHelper / 2.5f)), ForceMode.Acceleration);
    }

    /// <summary>Sets the car down on the ground under its first wheel.</summary>
    public void CheckGroundGap()
    {
        var wheel = GetComponentInChildren<WheelCollider>();
        if (wheel is null) return;
        var car = Transform.Position;
        var w = wheel.Transform.Position;
        float d = MathF.Abs(car.Y - w.Y);
        if (Physics.Raycast(w, -Vector3.UnitY, out var hit, 10f, rigid))
            Transform.Position = new Vector3(car.X, hit.Point.Y + d + wheel.Radius + wheel.SuspensionDistance * 0.5f, car.Z);
    }
}
