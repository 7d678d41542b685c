/*
 * Builds the vehicle settings object in code and ties it to its resource path. Register hands over
 * Create as a factory, not a finished object, so the registry decides when the settings are built;
 * it has to run before anything looks the path up. Create fills one object from the shared clips,
 * two behaviour presets and two effect templates, each made by its own private method. The presets
 * are plain data, and the chosen one is found by its position in behaviorTypes, which ties the
 * index constants to the order of the Add calls.
 */
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>The shipped values of the vehicle settings asset: presets, clips and effect templates.</summary>
public static class SettingsAsset
{
    /// <summary>
    /// Positions in behaviorTypes, not free identifiers: Create must add the presets in this order,
    /// and a new preset needs the next number and an Add call at the matching place.
    /// </summary>
    public const int Balanced = 0;
    public const int Sporty = 1;

    /// <summary>Registers the asset under its resource path.</summary>
    public static void Register() => Resources.Register(Tavo_Settings.ResourcePath, Create);

    /// <summary>
    /// Makes a new settings object, with new presets and new effect templates, on each call. Two
    /// calls therefore give two independent objects, and a change to one does not reach the other;
    /// only the clips come from shared members.
    /// </summary>
    public static Tavo_Settings Create()
    {
        var s = new Tavo_Settings
        {
            Name = "Tavo_Settings",
            behaviorSelectedIndex = Balanced,
            overrideBehavior = true,
            // The player's frame-rate cap in the options holds, not one fixed by the package.
            overrideFPS = false,
            controllerType = InputDeviceType.Keyboard,
            mobileController = MobileControllerType.TouchScreen,
            gearShiftingClips = VehicleClips.GearShift,
            crashClips = VehicleClips.Crash,
            blowoutClip = VehicleClips.Blowout,
            reversingClip = VehicleClips.Reversing,
            windClip = VehicleClips.Wind,
            brakeClip = VehicleClips.Brake,
            bumpClip = VehicleClips.Bump,
            NOSClip = VehicleClips.Nos,
            turboClip = VehicleClips.Turbo,
            maxWindSoundVolume = 0.15f,
            maxBrakeSoundVolume = 0.15f,
            contactParticles = ContactSparks(),
            skidmarksManager = SkidmarksManagerTemplate(),
        };
        // Order matters: the first Add lands at index 0 (Balanced), the second at index 1
        // (Sporty). Swapping them would make behaviorSelectedIndex = Balanced pick the sporty
        // values without any error.
        s.behaviorTypes.Add(BalancedPreset());
        s.behaviorTypes.Add(SportyPreset());
        return s;
    }

    // Every assist on and generous limits: the car forgives a lot.
    private static BehaviorType BalancedPreset() => new()
    {
        behaviorName = "Balanced",
        steeringHelper = true,
        tractionHelper = true,
        angularDragHelper = false,
        counterSteering = true,
        limitSteering = true,
        ABS = true,
        ESP = true,
        TCS = true,
        applyExternalWheelFrictions = false,
        applyRelativeTorque = false,
        highSpeedSteerAngleMinimum = 4f,
        highSpeedSteerAngleMaximum = 8f,
        highSpeedSteerAngleAtspeedMinimum = 140f,
        highSpeedSteerAngleAtspeedMaximum = 200f,
        counterSteeringMinimum = 0.5f,
        counterSteeringMaximum = 1f,
        steerHelperAngularVelStrengthMinimum = 0.1f,
        steerHelperAngularVelStrengthMaximum = 1f,
        steerHelperLinearVelStrengthMinimum = 0.1f,
        steerHelperLinearVelStrengthMaximum = 1f,
        tractionHelperStrengthMinimum = 0.25f,
        tractionHelperStrengthMaximum = 1f,
        antiRollFrontHorizontalMinimum = 2500f,
        antiRollRearHorizontalMinimum = 2000f,
        gearShiftingDelayMaximum = 0.3f,
        angularDrag = 0.1f,
        angularDragHelperMinimum = 0.1f,
        angularDragHelperMaximum = 1f,
        // Forwards the tyres peak early, as road tyres do, so full throttle beyond the low gears slips little;
        // sideways too, at about 8 degrees: the car goes where its nose points instead of sliding on after a
        // lane change, and a hard swerve still works them into the squeal.
        forwardExtremumSlip = 0.1f,
        forwardExtremumValue = 1f,
        forwardAsymptoteSlip = 0.8f,
        forwardAsymptoteValue = 0.75f,
        sidewaysExtremumSlip = 0.14f,
        sidewaysExtremumValue = 1f,
        sidewaysAsymptoteSlip = 0.4f,
        sidewaysAsymptoteValue = 0.8f,
    };

    // Quicker shifts, lighter helpers, grippier tyres and the yaw kick of relative torque.
    private static BehaviorType SportyPreset() => new()
    {
        behaviorName = "Sporty",
        steeringHelper = true,
        tractionHelper = true,
        angularDragHelper = false,
        counterSteering = true,
        limitSteering = false,
        ABS = true,
        ESP = false,
        TCS = true,
        applyExternalWheelFrictions = false,
        applyRelativeTorque = true,
        highSpeedSteerAngleMinimum = 5f,
        highSpeedSteerAngleMaximum = 10f,
        highSpeedSteerAngleAtspeedMinimum = 160f,
        highSpeedSteerAngleAtspeedMaximum = 240f,
        counterSteeringMinimum = 0.25f,
        counterSteeringMaximum = 0.75f,
        steerHelperAngularVelStrengthMinimum = 0.05f,
        steerHelperAngularVelStrengthMaximum = 0.5f,
        steerHelperLinearVelStrengthMinimum = 0.05f,
        steerHelperLinearVelStrengthMaximum = 0.5f,
        tractionHelperStrengthMinimum = 0.1f,
        tractionHelperStrengthMaximum = 0.5f,
        antiRollFrontHorizontalMinimum = 3500f,
        antiRollRearHorizontalMinimum = 3000f,
        gearShiftingDelayMaximum = 0.15f,
        angularDrag = 0.05f,
        angularDragHelperMinimum = 0.1f,
        angularDragHelperMaximum = 1f,
        forwardExtremumSlip = 0.09f,
        forwardExtremumValue = 1.1f,
        forwardAsymptoteSlip = 0.8f,
        forwardAsymptoteValue = 0.8f,
        sidewaysExtremumSlip = 0.25f,
        sidewaysExtremumValue = 1.1f,
        sidewaysAsymptoteSlip = 0.5f,
        sidewaysAsymptoteValue = 0.85f,
    };

    // Short-lived orange streaks thrown from a scrape.
    private static GameObject ContactSparks()
    {
        // A template to be copied for use, so it is set up completely here and left idle.
        var go = Runtime.CreateTemplate("Contact Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        // One burst per start: without looping it stops emitting after Duration, and without
        // play-on-awake a fresh copy stays silent until something plays it.
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.25f;
        // Each spark draws its own lifetime and speed from these ranges. Leaving gravity aside,
        // the furthest one can fly is 8 * 0.45 = 3.6 m.
        ps.StartLifetime = new FloatRange(0.15f, 0.45f);
        ps.StartSpeed = new FloatRange(3f, 8f);
        ps.StartSize = new FloatRange(0.03f, 0.07f);
        ps.StartColor = new ColorRange(new Color(1f, 0.85f, 0.4f), new Color(1f, 0.5f, 0.1f));
        // Alpha falls to zero by the end of the lifetime, so a spark fades out instead of
        // vanishing at full brightness.
        ps.EndColor = new Color(1f, 0.25f, 0f, 0f);
        ps.GravityModifier = 1f;
        // Leaves room for a whole burst: 200 per second over 0.25 s is 50 sparks. Raise this along
        // with the rate or the duration, or the cap will cut the burst short.
        ps.MaxParticles = 60;
        ps.EmissionRateOverTime = 200f;
        ps.Shape = ParticleShapeType.Sphere;
        ps.ShapeRadius = 0.1f;
        // In world space the sparks already thrown stay behind on their own paths; in local space
        // they would be dragged along with the moving car.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RenderMode = ParticleRenderMode.Streak;
        ps.Material = new Material("Sparks") { Kind = MaterialKind.Additive, Color = new Color(1f, 0.7f, 0.3f) };
        return go;
    }

    private static GameObject SkidmarksManagerTemplate()
    {
        // The template carries only the manager component with its default values; nothing is
        // tuned here.
        var go = Runtime.CreateTemplate("Tavo_SkidmarksManager");
        go.AddComponent<Tavo_SkidmarksManager>();
        return go;
    }
}
