using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// How the steering value is formed: smoothing, limiter, counter steering and the heading hold.
public sealed partial class Tavo_CarController
{
    /// <summary>Largest steer angle at low speed, degrees; lowered with speed every step.</summary>
    public float steerAngle = 20f;
    /// <summary>Largest steer angle at <see cref="highspeedsteerAngleAtspeed"/> and above, degrees.</summary>
    public float highspeedsteerAngle = 5f;

    /// <summary>km/h at which the steer angle reaches <see cref="highspeedsteerAngle"/>.</summary>
    public float highspeedsteerAngleAtspeed = 200f;

    /// <summary>Above 5 km/h the steering range shrinks as the wheels slide sideways.</summary>
    public bool useSteeringLimiter = true;
    /// <summary>While sliding, the steering turns against the slide by itself.</summary>
    public bool useCounterSteering = true;
    /// <summary>The steering eases towards the input instead of following it at once.</summary>
    public bool useSteeringSensitivity;
    /// <summary>Steering range lost per unit of the wheels' average sideways slip, and the share of the self counter-steer added.</summary>
    public float counterSteeringFactor = 1f;
    /// <summary>Easing rate of the steering towards the input, per second.</summary>
    public float steeringSmootherFactor = 15f;

    /// <summary>Steering, -1..1.</summary>
    [NonSerialized] public float steerInput;
    /// <summary>Steering of the previous step, -1..1.</summary>
    [NonSerialized] public float oldSteeringInput;
    /// <summary>Change of the steering over the last step, -1..1 units.</summary>
    [NonSerialized] public float steeringDifference;
    /// <summary>Self counter-steer added to the steering, -1..1.</summary>
    [NonSerialized] public float counterSteerInput;
    /// <summary>The rear wheels slide sideways.</summary>
    [NonSerialized] public bool rearSliding;

    // ---- Steering-wheel model ----

    /// <summary>Drawn steering wheel turned with the steering.</summary>
    public Transform? SteeringWheel;
    /// <summary>Local axis the steering wheel model turns about.</summary>
    public SteeringWheelAxis steeringWheelRotateAround = SteeringWheelAxis.XAxis;
    /// <summary>Steering-wheel turn per degree of wheel steer angle.</summary>
    public float steeringWheelAngleMultiplier = 11f;
    [NonSerialized] private Quaternion orgSteeringWheelRot;
    [NonSerialized] private bool steeringWheelRotStored;

    /// <summary>Degrees of heading error that ask for full steering (the heading hold's gain).</summary>
    public float headingHoldFullLock = 15f;

    /// <summary>Degrees short of a half turn within which the heading hold keeps the side it turns to.</summary>
    private const float HalfTurnBand = 45f;

    /// <summary>The side (+1 right, -1 left) the heading hold turns to while the car faces backwards, else 0.</summary>
    [NonSerialized] private float headingSide;

    private void UpdateSteeringInput(Tavo_Inputs record)
    {
        float wanted = float.IsFinite(record.steerInput) ? record.steerInput : 0f;
        if (useSteeringSensitivity) steerInput = Mathf.Lerp(steerInput, wanted, Time.DeltaTime * steeringSmootherFactor);
        else steerInput = wanted;

        if (useSteeringLimiter) LimitSteering();
        if (useCounterSteering) ApplyCounterSteering();
        HoldHeading();
    }

    private void LimitSteering()
    {
        if (speed < 5f || allWheelColliders.Count == 0) return;
        float s = 0f;
        for (int i = 0; i < allWheelColliders.Count; i++) s += allWheelColliders[i].wheelSlipAmountSideways;
        s /= allWheelColliders.Count;

        float limit = Mathf.Clamp(1f - MathF.Abs(s) * counterSteeringFactor, -1f, 1f);
        oldSteeringInput = steerInput;
        float next = limit > 0f ? Mathf.Clamp(steerInput, -limit, limit) : Mathf.Sign(s) * limit * 0.5f;
        steeringDifference = next - oldSteeringInput;
        steerInput = next + steeringDifference * Time.DeltaTime;
    }

    private void ApplyCounterSteering()
    {
        if (speed < 5f || RearLeftWheelCollider is null || RearRightWheelCollider is null) return;
        rearSliding = MathF.Abs((RearLeftWheelCollider.wheelSlipAmountSideways + RearRightWheelCollider.wheelSlipAmountSideways) * 0.5f) > 0.25f;
        counterSteerInput = speed > 10f ? SidewaysSlipOf(RearRightWheelCollider) * 0.75f : 0f;
        steerInput += counterSteerInput * counterSteeringFactor;
    }

    /// <summary>The wheel's signed sideways slip (positive while the contact slides to the car's right), 0 in the air.</summary>
    private static float SidewaysSlipOf(Tavo_WheelCollider? w) => w is not null && w.isGrounded ? w.wheelHit.SidewaysSlip : 0f;

    // The driver steers a heading, not the wheels: with no input the car turns back to the road's
    // direction (world forward), a full input asks for steerAngle degrees off it.
    private void HoldHeading()
    {
        var f = Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * 57.2958f;
        float a = HeadingDifference(heading, steerInput * steerAngle);
        // Facing backwards the shortest way round changes sides at every twitch of the heading; a car sliding
        // backwards (which reverses what the wheels do) sits on that edge, so keep turning the way already chosen.
        if (MathF.Abs(a) > 180f - HalfTurnBand)
        {
            if (headingSide == 0f) headingSide = a >= 0f ? 1f : -1f;
            else if (MathF.Sign(a) != headingSide) a -= MathF.Sign(a) * 360f;
        }
        else headingSide = 0f;
        steerInput = a / MathF.Max(headingHoldFullLock, 0.1f) * direction;
    }

    // Signed heading difference from a to b (degrees off world forward) in (-180, 180]; positive turns right.
    private static float HeadingDifference(float a, float b)
    {
        float d = Mathf.Repeat(b - a, 360f);
        return d > 180f ? d - 360f : d;
    }

    private void UpdateSteeringWheelModel()
    {
        if (SteeringWheel is null) return;
        if (!steeringWheelRotStored)
        {
            orgSteeringWheelRot = SteeringWheel.LocalRotation;
            steeringWheelRotStored = true;
        }
        var axis = steeringWheelRotateAround switch
        {
            SteeringWheelAxis.YAxis => Vector3.UnitY,
            SteeringWheelAxis.ZAxis => Vector3.UnitZ,
            _ => Vector3.UnitX,
        };
        float degrees = -(steerInput * steerAngle * steeringWheelAngleMultiplier);
        SteeringWheel.LocalRotation = orgSteeringWheelRot * Quaternion.CreateFromAxisAngle(axis, degrees * Mathf.Deg2Rad);
    }
}
