/*
 * Converts touch movement into a steering angle and a normalised input. The pointer handlers only
 * record the touch and whether it is held; Update does the turning, adding the change in touch
 * angle since the previous frame while pressed and running the angle back to zero otherwise. It
 * then rotates the graphic and derives the input from the same angle. Whichever of the press
 * handler or Update runs first does the one-time setup.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// An on-screen steering wheel: turning the touch around its centre turns it up to
/// <see cref="steeringWheelMaximumsteerAngle"/> degrees either way; released, it springs back.
/// </summary>
public sealed class Tavo_UISteeringWheelController : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>-1..1, two decimals.</summary>
    [NonSerialized] public float input;

    /// <summary>Degrees; positive turns right.</summary>
    [NonSerialized] public float steeringWheelAngle;
    public float steeringWheelMaximumsteerAngle = 270f;
    public float steeringWheelResetPosSpeed = 20f;
    public float steeringWheelCenterDeadZoneRadius = 5f;

    [NonSerialized] public Vector2 wheelCenter;
    [NonSerialized] public Vector2 touchPosition;
    [NonSerialized] public bool pressed;
    [NonSerialized] public float lastTouchAngle;

    [NonSerialized] private RectTransform? wheelRect;
    [NonSerialized] private CanvasGroup? canvasGroup;
    [NonSerialized] private bool initialized;

    public bool isSteeringWheelPressed => pressed;

    public CanvasGroup? CanvasGroup => canvasGroup;

    private void Init()
    {
        initialized = true;
        wheelRect = GameObject.RectTransform;
        canvasGroup = GetComponent<CanvasGroup>();
        TakeCenter();
    }

    private void TakeCenter()
    {
        if (wheelRect is null) return;
        var r = wheelRect.GetScreenRect();
        wheelCenter = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!initialized) Init();
        // The centre must be current before the starting angle is measured from it. Seeding that
        // angle here means a press alone does not turn the wheel.
        TakeCenter();
        pressed = true;
        touchPosition = eventData.Position;
        lastTouchAngle = AngleFromUp(touchPosition - wheelCenter);
    }

    public void OnDrag(PointerEventData eventData) => touchPosition = eventData.Position;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    // Unsigned angle between screen up and a direction, degrees.
    private static float AngleFromUp(Vector2 d)
    {
        float lengths = d.Length();
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the ratio just past 1, where Acos would return NaN; the clamp prevents
        // that.
        return MathF.Acos(Mathf.Clamp(d.Y / lengths, -1f, 1f)) * Mathf.Rad2Deg;
    }

    protected internal override void Update()
    {
        if (Tavo_Settings.Instance.mobileController != MobileControllerType.SteeringWheel)
        {
            GameObject.SetActive(false);
            return;
        }
        if (!initialized) Init();

        bool snapped = false;
        if (pressed)
        {
            var d = touchPosition - wheelCenter;
            float a = AngleFromUp(d);
            if (d.Length() > steeringWheelCenterDeadZoneRadius)
            {
                // The angle from up is unsigned, so the side decides the sign: clockwise motion
                // raises it on the right (90 to 100 adds 10) and lowers it on the left (90 to 80
                // also adds 10).
                if (touchPosition.X > wheelCenter.X) steeringWheelAngle += a - lastTouchAngle;
                else steeringWheelAngle -= a - lastTouchAngle;
            }
            steeringWheelAngle = Mathf.Clamp(steeringWheelAngle, -steeringWheelMaximumsteerAngle, steeringWheelMaximumsteerAngle);
            // Updated inside the dead zone too, so leaving it causes no jump.
            lastTouchAngle = a;
        }
        else if (MathF.Abs(steeringWheelAngle) > 0.01f)
        {
            float speed = MathF.Abs(steeringWheelResetPosSpeed);
            // The speed doubles as a snap distance in degrees: at 20, angles under 20 go straight
            // to zero, larger ones close at 2000 degrees per second.
            if (speed > MathF.Abs(steeringWheelAngle))
            {
                steeringWheelAngle = 0f;
                snapped = true;
            }
            else steeringWheelAngle = Mathf.MoveTowards(steeringWheelAngle, 0f, speed * Time.DeltaTime * 100f);
        }
        else steeringWheelAngle = 0f;

        // On a snap the graphic is left alone for this frame and reaches zero on the next, while
        // the input is already zero.
        if (!snapped && wheelRect is not null)
            wheelRect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -steeringWheelAngle * Mathf.Deg2Rad);

        // With a maximum of 270, an angle of 100 gives 0.37.
        input = steeringWheelMaximumsteerAngle != 0f ? MathF.Round(steeringWheelAngle / steeringWheelMaximumsteerAngle, 2, MidpointRounding.ToEven) : 0f;
    }
}
