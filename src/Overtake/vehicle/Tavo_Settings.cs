using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// Global driving, input, sound and effect settings of the vehicle layer, with the behaviour presets.
/// One shared asset, loaded from the resources on first use; cars and wheels read it, the facade and
/// the options change a few of its values at run time.
/// </summary>
public sealed class Tavo_Settings : Asset
{
    public const string ResourcePath = "Tavo Assets/Tavo_Settings";

    /// <summary>The shared asset; a missing resource is logged once and replaced by defaults.</summary>
    public static Tavo_Settings Instance =>
        SceneInstance<Tavo_Settings>.Get(Load)!;

    private static Tavo_Settings Load()
    {
        var instance = Resources.Exists(ResourcePath) ? Resources.Load<Tavo_Settings>(ResourcePath) : null;
        if (instance is null)
        {
            Log.Error("Tavo_Settings asset is missing; using default settings");
            instance = new Tavo_Settings { Name = "Tavo_Settings (defaults)" };
        }
        return instance;
    }

    public int controllerSelectedIndex;
    public int behaviorSelectedIndex;
    public bool overrideBehavior = true;

    public bool overrideFPS = true;
    public int maxFPS = 60;
    public bool overrideFixedTimeStep = true;
    public float fixedTimeStep = 0.02f;

    /// <summary>Angular speed limit of a car body, rad/s.</summary>
    public float maxAngularVelocity = 6f;
    public bool useFixedWheelColliders = true;
    public bool lockAndUnlockCursor = true;

    public InputDeviceType controllerType = InputDeviceType.Keyboard;
    public List<BehaviorType> behaviorTypes = new();

    public string verticalInput = "Vertical";
    public string horizontalInput = "Horizontal";
    public string mouseXInput = "Mouse X";
    public string mouseYInput = "Mouse Y";

    public KeyCode handbrakeKB = KeyCode.Space;
    public KeyCode startEngineKB = KeyCode.I;
    public KeyCode lowBeamHeadlightsKB = KeyCode.L;
    public KeyCode highBeamHeadlightsKB = KeyCode.K;
    public KeyCode rightIndicatorKB = KeyCode.E;
    public KeyCode leftIndicatorKB = KeyCode.Q;
    public KeyCode hazardIndicatorKB = KeyCode.Z;
    public KeyCode shiftGearUp = KeyCode.LeftShift;
    public KeyCode shiftGearDown = KeyCode.LeftControl;
    public KeyCode NGear = KeyCode.N;
    public KeyCode boostKB = KeyCode.F;
    public KeyCode slowMotionKB = KeyCode.G;
    public KeyCode changeCameraKB = KeyCode.C;
    public KeyCode recordKB = KeyCode.R;
    public KeyCode playbackKB = KeyCode.P;
    public KeyCode lookBackKB = KeyCode.B;
    public KeyCode trailerAttachDetach = KeyCode.T;

    public string Xbox_triggerRightInput = "Xbox_TriggerRight";
    public string Xbox_triggerLeftInput = "Xbox_TriggerLeft";
    public string Xbox_horizontalInput = "Xbox_Horizontal";
    public string Xbox_verticalInput = "Xbox_Vertical";
    public string Xbox_handbrakeKB = "Xbox_B";
    public string Xbox_boostKB = "Xbox_A";
    public string Xbox_startEngineKB = "Xbox_Y";
    public string Xbox_lowBeamKB = "Xbox_LB";
    public string Xbox_highBeamKB = "Xbox_RB";
    public string Xbox_shiftGearUp = "Xbox_RT";
    public string Xbox_shiftGearDown = "Xbox_LT";
    public string Xbox_changeCameraKB = "Xbox_Back";

    public string PS4_triggerRightInput = "PS4_TriggerRight";
    public string PS4_triggerLeftInput = "PS4_TriggerLeft";
    public string PS4_horizontalInput = "PS4_Horizontal";
    public string PS4_verticalInput = "PS4_Vertical";
    public string PS4_handbrakeKB = "PS4_B";
    public string PS4_boostKB = "PS4_A";
    public string PS4_startEngineKB = "PS4_Y";
    public string PS4_lowBeamKB = "PS4_LB";
    public string PS4_highBeamKB = "PS4_RB";
    public string PS4_shiftGearUp = "PS4_RT";
    public string PS4_shiftGearDown = "PS4_LT";
    public string PS4_changeCameraKB = "PS4_Share";

    public bool useVR;
    public bool useAutomaticGear = true;
    public bool useAutomaticClutch = true;
    public bool runEngineAtAwake = true;
    public bool autoReverse = true;
    public bool autoReset = true;

    /// <summary>Spark effect template played at contact points.</summary>
    public GameObject? contactParticles;
    public SpeedUnit units = SpeedUnit.KMH;
    public bool useTelemetry;

    public MobileControllerType mobileController = MobileControllerType.TouchScreen;
    public float UIButtonSensitivity = 3f;
    public float UIButtonGravity = 5f;
    public float gyroSensitivity = 2f;

    /// <summary>Template of the scene's skidmark manager.</summary>
    public GameObject? skidmarksManager;
    public bool dontUseAnyParticleEffects;
    public bool dontUseSkidmarks;

    /// <summary>Name of the mixer group vehicle sounds belong to; the mixer has one bus, so it is informational.</summary>
    public string audioMixer = "Vehicle";
    public AudioClip[] gearShiftingClips = Array.Empty<AudioClip>();
    public AudioClip[] crashClips = Array.Empty<AudioClip>();
    public AudioClip[] blowoutClip = Array.Empty<AudioClip>();
    public AudioClip[] exhaustFlameClips = Array.Empty<AudioClip>();
    public AudioClip? reversingClip;
    public AudioClip? windClip;
    public AudioClip? brakeClip;
    public AudioClip? indicatorClip;
    public AudioClip? bumpClip;
    public AudioClip? NOSClip;
    public AudioClip? turboClip;

    public float maxGearShiftingSoundVolume = 0.25f;
    public float maxCrashSoundVolume = 1f;
    public float maxWindSoundVolume = 0.1f;
    public float maxBrakeSoundVolume = 0.1f;

    public GameObject? headLights;
    public GameObject? brakeLights;
    public GameObject? reverseLights;
    public GameObject? indicatorLights;
    public GameObject? exhaustGas;
    public GameObject? chassisJoint;
    public GameObject? projector;

    /// <summary>The preset in force, or null when presets are not overridden or the index is out of range.</summary>
    public BehaviorType? selectedBehaviorType
    {
        get
        {
            if (!overrideBehavior) return null;
            if (behaviorSelectedIndex < 0 || behaviorSelectedIndex >= behaviorTypes.Count) return null;
            return behaviorTypes[behaviorSelectedIndex];
        }
    }
}
