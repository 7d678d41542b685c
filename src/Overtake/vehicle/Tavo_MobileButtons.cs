/*
 * Turns the on-screen controls into throttle, brake, steering, handbrake and boost values. Each
 * Update in Mobile mode first applies the chosen layout, then reads the controls, and copies the
 * result into inputs only while a living player car exists. The layout must come first because a
 * hidden control reads as zero. Between frames, the scene manager's controller and vehicle events
 * run CheckController, which switches the child objects on or off and settles the layout at once.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// The on-screen touch controls: pedals, steering buttons, tilt, an on-screen wheel and a stick.
/// The layout follows the settings' mobile controller type; the values go into this component's
/// own input record, which the input manager copies while the device is Mobile.
/// </summary>
public sealed class Tavo_MobileButtons : Tavo_Core
{
    /// <summary>The scene's touch controls, found on first use; null when the scene has none.</summary>
    public static Tavo_MobileButtons? Instance =>
        SceneInstance<Tavo_MobileButtons>.Get(() => GameObject.FindFirstObjectByType<Tavo_MobileButtons>(true));

    /// <summary>
    /// Any of these controls may be left null: reading it then gives zero and showing it does
    /// nothing.
    /// </summary>
    public Tavo_UIController? gasButton;
    public Tavo_UIController? gradualGasButton;
    public Tavo_UIController? brakeButton;
    public Tavo_UIController? leftButton;
    public Tavo_UIController? rightButton;
    public Tavo_UIController? handbrakeButton;
    public Tavo_UIController? NOSButton;
    public Tavo_UIController? NOSButtonSteeringWheel;
    public Tavo_UISteeringWheelController? steeringWheel;
    public Tavo_UIJoystick? joystick;
    public GameObject? gearButton;

    /// <summary>
    /// Update writes the throttle, brake, steer, handbrake and boost fields; the clutch and gear
    /// fields keep their defaults here.
    /// </summary>
    [NonSerialized] public Tavo_Inputs inputs = new();

    [NonSerialized] public float throttleInput;
    [NonSerialized] public float brakeInput;
    [NonSerialized] public float leftInput;
    [NonSerialized] public float rightInput;
    [NonSerialized] public float steeringWheelInput;
    [NonSerialized] public float handbrakeInput;
    [NonSerialized] public float boostInput;
    /// <summary>
    /// Smoothed tilt, carried from frame to frame. The other layouts reset it to zero because it is
    /// added to the steering whichever layout is on.
    /// </summary>
    [NonSerialized] public float gyroInput;
    [NonSerialized] public float joystickInput;
    /// <summary>
    /// Copied from the player car after the layout has run, so the NOS buttons follow a change one
    /// frame later.
    /// </summary>
    [NonSerialized] public bool nosAvailable;
    [NonSerialized] public Vector2 brakeButtonHomePosition;
    // The brake and the left button may hang from different corners; a move takes the corner along.
    [NonSerialized] private Vector2 brakeHomeAnchorMin, brakeHomeAnchorMax, brakeHomePivot;

    protected internal override void Awake() => SceneInstance<Tavo_MobileButtons>.Claim(this);

    protected internal override void OnEnable()
    {
        // These events belong to the type, not to an instance, so OnDisable must take off both
        // handlers or they would go on calling a disabled component.
        Tavo_SceneManager.OnControllerChanged += CheckController;
        Tavo_SceneManager.OnVehicleChanged += CheckController;
    }

    protected internal override void OnDisable()
    {
        Tavo_SceneManager.OnControllerChanged -= CheckController;
        Tavo_SceneManager.OnVehicleChanged -= CheckController;
    }

    protected internal override void OnDestroy() => SceneInstance<Tavo_MobileButtons>.Release(this);

    protected internal override void Start()
    {
        // The home place is read before CheckController, because the gyro layout moves the brake
        // away from it.
        if (brakeButton?.GameObject.RectTransform is { } rt)
        {
            brakeButtonHomePosition = rt.AnchoredPosition;
            brakeHomeAnchorMin = rt.AnchorMin;
            brakeHomeAnchorMax = rt.AnchorMax;
            brakeHomePivot = rt.Pivot;
        }
        CheckController();
    }

    /// <summary>Shows the touch controls when the device is Mobile, hides them otherwise (while a player car exists).</summary>
    public void CheckController()
    {
        var manager = Tavo_SceneManager.Existing;
        if (manager is null || manager.activePlayerVehicle is null) return;
        bool show = Settings.controllerType == InputDeviceType.Mobile;
        var children = Transform.Children;
        // Only the children are switched, not this object, so its event handlers stay subscribed
        // while the controls are hidden. ApplyLayout has to follow, since this loop also shows
        // controls that the layout does not use.
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetActive(show);
        // Each layout shows only its own controls; settle them at once rather than a frame later.
        if (show) ApplyLayout();
    }

    protected internal override void Update()
    {
        var s = Settings;
        // On other devices the method leaves here and inputs keeps its last values.
        if (s.controllerType != InputDeviceType.Mobile) return;
        ApplyLayout();

        float nosSum = Read(NOSButton) + Read(NOSButtonSteeringWheel);
        throttleInput = Read(gasButton) + Read(gradualGasButton);
        brakeInput = Read(brakeButton);
        leftInput = Read(leftButton);
        rightInput = Read(rightButton);
        handbrakeInput = Read(handbrakeButton);
        boostInput = Mathf.Clamp01(nosSum);
        // A boost of 0.9 or more forces full gas: gas 0.3 with boost 0.95 gives throttle 1, while
        // boost 0.5 leaves it at 0.3. Otherwise the throttle is the plain sum of both gas buttons,
        // not limited here.
        if (boostInput >= 0.9f || nosSum > 1f) throttleInput = 1f;
        steeringWheelInput = steeringWheel is not null && steeringWheel.GameObject.ActiveInHierarchy ? steeringWheel.input : 0f;
        joystickInput = joystick is not null && joystick.GameObject.ActiveInHierarchy ? joystick.inputHorizontal : 0f;

        var car = Tavo_SceneManager.Existing?.activePlayerVehicle;
        if (car is not null && IsAlive(car))
        {
            nosAvailable = car.useNOS;
            inputs.throttleInput = throttleInput;
            inputs.brakeInput = brakeInput;
            // The sources are summed without a limit, and hidden ones count as zero. Right 1 and
            // left 0.25 give 0.75; both buttons held fully cancel to 0.
            inputs.steerInput = rightInput - leftInput + steeringWheelInput + gyroInput + joystickInput;
            inputs.handbrakeInput = handbrakeInput;
            inputs.boostInput = boostInput;
        }
    }

    /// <summary>
    /// The check for an active object keeps a button that was hidden while pressed from holding its
    /// input down.
    /// </summary>
    private static float Read(Tavo_UIController? button) =>
        button is not null && button.GameObject.ActiveInHierarchy ? button.buttonInput : 0f;

    /// <summary>
    /// Each case sets the visibility of the same six controls, so what is shown does not depend on
    /// the previous layout. A new control that belongs to one layout must be hidden in the other
    /// cases too. The pedals and the handbrake are not switched here.
    /// </summary>
    private void ApplyLayout()
    {
        var s = Settings;
        switch (s.mobileController)
        {
            case MobileControllerType.TouchScreen:
                gyroInput = 0f;
                Show(steeringWheel?.GameObject, false);
                Show(NOSButton?.GameObject, nosAvailable);
                Show(NOSButtonSteeringWheel?.GameObject, false);
                Show(joystick?.GameObject, false);
                if (Show(leftButton?.GameObject, true)) BrakeHome();
                Show(rightButton?.GameObject, true);
                break;

            case MobileControllerType.Gyro:
                // Each call closes part of the gap to the tilt: with a frame of 0.02 s that is a
                // tenth, so from 0 toward 0.5 the first step gives 0.05.
                gyroInput = Mathf.Lerp(gyroInput, Input.Acceleration.X * s.gyroSensitivity, Time.DeltaTime * 5f);
                // The left button is hidden in this layout, and the brake takes over its place.
                // Without both rectangles the brake stays where it is.
                if (brakeButton?.GameObject.RectTransform is { } brake && leftButton?.GameObject.RectTransform is { } left)
                    Place(brake, left.AnchorMin, left.AnchorMax, left.Pivot, left.AnchoredPosition);
                Show(steeringWheel?.GameObject, false);
                Show(NOSButton?.GameObject, nosAvailable);
                Show(NOSButtonSteeringWheel?.GameObject, false);
                Show(joystick?.GameObject, false);
                Show(leftButton?.GameObject, false);
                Show(rightButton?.GameObject, false);
                break;

            case MobileControllerType.SteeringWheel:
                gyroInput = 0f;
                // Show returns true only on the call that reveals the wheel, so the brake is not
                // sent home every frame.
                if (Show(steeringWheel?.GameObject, true)) BrakeHome();
                Show(NOSButton?.GameObject, false);
                Show(NOSButtonSteeringWheel?.GameObject, nosAvailable);
                Show(joystick?.GameObject, false);
                Show(leftButton?.GameObject, false);
                Show(rightButton?.GameObject, false);
                break;

            case MobileControllerType.Joystick:
                gyroInput = 0f;
                Show(steeringWheel?.GameObject, false);
                Show(NOSButton?.GameObject, nosAvailable);
                Show(NOSButtonSteeringWheel?.GameObject, false);
                if (Show(joystick?.GameObject, true)) BrakeHome();
                Show(leftButton?.GameObject, false);
                Show(rightButton?.GameObject, false);
                break;
        }
    }

    private void BrakeHome()
    {
        if (brakeButton?.GameObject.RectTransform is { } rt)
            Place(rt, brakeHomeAnchorMin, brakeHomeAnchorMax, brakeHomePivot, brakeButtonHomePosition);
    }

    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position)
    {
        // Writes only what differs, since the gyro layout calls this every frame with mostly
        // unchanged values.
        if (rt.AnchorMin != anchorMin || rt.AnchorMax != anchorMax) rt.SetAnchors(anchorMin, anchorMax);
        if (rt.Pivot != pivot) rt.Pivot = pivot;
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
    }

    /// <summary>Sets an object's active flag; true when this call showed a hidden object.</summary>
    private static bool Show(GameObject? go, bool visible)
    {
        // Compares the object's own flag, not its parents', so a true result does not prove that
        // the object is visible on screen.
        if (go is null || go.ActiveSelf == visible) return false;
        go.SetActive(visible);
        return visible;
    }
}
