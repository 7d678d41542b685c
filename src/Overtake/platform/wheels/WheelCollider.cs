using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// A ray-cast wheel on the rigidbody above it. Each physics step, before the world step, the wheels
/// of one body are solved together: suspension from a ray down the wheel's up axis, then tyre forces
/// from slip curves scaled by the suspension load, sub-stepped, pushed into the body at the contact.
/// The wheel's mount is its transform's position plus <see cref="Center"/>; at full extension the
/// wheel centre hangs <see cref="SuspensionDistance"/> below the mount.
/// </summary>
public sealed partial class WheelCollider : Component
{
    private float radius = 0.35f;
    private float mass = 20f;
    private float suspensionDistance = 0.2f;
    private JointSpring suspensionSpring = new(35000f, 4500f, 0.5f);
    private float forceAppPointDistance;
    private Vector3 center;
    private float wheelDampingRate = 0.25f;
    private WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    private WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;
    private int layerMask = Physics.DefaultRaycastLayers;
    private bool enabled = true;

    // Commands are runtime state: a copy of a car starts with none.
    [NonSerialized] private float motorTorque;
    [NonSerialized] private float brakeTorque;
    [NonSerialized] private float steerAngle;

    /// <summary>Metres; must be positive.</summary>
    public float Radius
    {
        get => radius;
        set { if (value > 0f && float.IsFinite(value)) radius = value; else Log.Warning("WheelCollider.Radius must be positive"); }
    }

    /// <summary>Kilograms of the wheel (its spin inertia is that of a disc).</summary>
    public float Mass
    {
        get => mass;
        set { if (value > 0f && float.IsFinite(value)) mass = value; else Log.Warning("WheelCollider.Mass must be positive"); }
    }

    /// <summary>Metres of suspension travel.</summary>
    public float SuspensionDistance
    {
        get => suspensionDistance;
        set { if (value >= 0f && float.IsFinite(value)) suspensionDistance = value; else Log.Warning("WheelCollider.SuspensionDistance must not be negative"); }
    }

    /// <summary>
    /// Spring and damper of the suspension. The spring carries the wheel's share of the body's weight
    /// (<see cref="SprungMass"/>) at the target position and adds <see cref="JointSpring.Spring"/> N/m
    /// away from it; the sum never pulls the body down.
    /// </summary>
    public JointSpring SuspensionSpring
    {
        get => suspensionSpring;
        set
        {
            value.Spring = MathF.Max(0f, Finite(value.Spring));
            value.Damper = MathF.Max(0f, Finite(value.Damper));
            value.TargetPosition = Mathf.Clamp01(Finite(value.TargetPosition));
            suspensionSpring = value;
        }
    }

    /// <summary>Height above the contact point where the suspension and tyre forces act (higher rolls the body less).</summary>
    public float ForceAppPointDistance
    {
        get => forceAppPointDistance;
        set => forceAppPointDistance = Finite(value);
    }

    /// <summary>Mount point in the wheel object's local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (Mathf.IsFinite(value)) center = value; }
    }

    /// <summary>Torque (N·m per rad/s) that slows a free-spinning wheel: bearings and rolling losses.</summary>
    public float WheelDampingRate
    {
        get => wheelDampingRate;
        set => wheelDampingRate = MathF.Max(0f, Finite(value));
    }

    /// <summary>Grip along the rolling direction (driving and braking).</summary>
    public WheelFrictionCurve ForwardFriction
    {
        get => forwardFriction;
        set => forwardFriction = Sanitize(value);
    }

    /// <summary>Grip across the wheel (cornering).</summary>
    public WheelFrictionCurve SidewaysFriction
    {
        get => sidewaysFriction;
        set => sidewaysFriction = Sanitize(value);
    }

    /// <summary>Layers the suspension ray sees; the wheel's own body is always skipped.</summary>
    public int LayerMask
    {
        get => layerMask;
        set => layerMask = value;
    }

    /// <summary>A switched-off wheel pushes nothing and reports no ground.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) ClearContact();
        }
    }

    public override bool IsActiveAndEnabled => enabled && owner.ActiveInHierarchy && !destroyed;

    /// <summary>Drive torque on the axle in N·m; negative drives backwards.</summary>
    public float MotorTorque
    {
        get => motorTorque;
        set => motorTorque = Finite(value);
    }

    /// <summary>Brake torque in N·m (its size counts); it slows the wheel to a stop but never turns it back.</summary>
    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = MathF.Abs(Finite(value));
    }

    /// <summary>Degrees about the wheel's up axis; positive turns the wheel's front toward +x (right).</summary>
    public float SteerAngle
    {
        get => steerAngle;
        set => steerAngle = Mathf.Clamp(Finite(value), -89f, 89f);
    }

    /// <summary>Rotation speed in revolutions per minute; positive rolls forward.</summary>
    public float Rpm => omega * (60f / (2f * MathF.PI));

    /// <summary>Rotation speed in radians per second; positive rolls forward.</summary>
    public float RotationSpeed => omega;

    /// <summary>Whether the suspension ray touched ground in the last physics step.</summary>
    public bool IsGrounded => grounded;

    /// <summary>The body mass this wheel carries, from the wheels' spread around the centre of mass.</summary>
    public float SprungMass => sprungMass;

    /// <summary>The body the wheel pushes (the first rigidbody on this object or above it).</summary>
    public Rigidbody? AttachedRigidbody => group?.Body ?? GetComponentInParent<Rigidbody>();

    /// <summary>Sets the wheel sub-stepping of every wheel on this wheel's body.</summary>
    /// <param name="speedThreshold">m/s separating slow from fast.</param>
    /// <param name="stepsBelowThreshold">Tyre sub-steps per physics step when slower.</param>
    /// <param name="stepsAboveThreshold">Tyre sub-steps per physics step when faster.</param>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        substepConfig = new SubstepConfig(
            MathF.Max(0f, Finite(speedThreshold)),
            Math.Clamp(stepsBelowThreshold, 1, MaxSubsteps),
            Math.Clamp(stepsAboveThreshold, 1, MaxSubsteps));
        hasSubstepConfig = true;
        if (group is not null) group.Substeps = substepConfig;
    }

    /// <summary>The contact of the last physics step; false (and an empty hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = grounded ? this.hit : default;
        return grounded;
    }

    /// <summary>Where the visible wheel goes: centre at the suspension's travel, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation) =>
        PoseFor(steerAngle, spinAngle, compression, out position, out rotation);

    /// <summary>The pose <see cref="GetWorldPose"/> gives for a steer angle (degrees), spin (radians) and compression (metres).</summary>
    internal void PoseFor(float steer, float spin, float compressed, out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(center) - up * (suspensionDistance - compressed);
        rotation = t.Rotation
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * Mathf.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin);
    }

    /// <summary>Turn of the wheel about its axle so far, radians.</summary>
    internal float SpinAngle => spinAngle;

    /// <summary>How far the suspension is pressed in, metres.</summary>
    internal float Compression => compression;

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    private static WheelFrictionCurve Sanitize(WheelFrictionCurve c)
    {
        c.ExtremumSlip = MathF.Max(0f, Finite(c.ExtremumSlip));
        c.ExtremumValue = MathF.Max(0f, Finite(c.ExtremumValue));
        c.AsymptoteSlip = MathF.Max(0f, Finite(c.AsymptoteSlip));
        c.AsymptoteValue = MathF.Max(0f, Finite(c.AsymptoteValue));
        c.Stiffness = MathF.Max(0f, Finite(c.Stiffness));
        return c;
    }

    protected internal override void OnEnable() => WheelSystem.Add(this);

    protected internal override void OnDisable()
    {
        WheelSystem.Remove(this);
        ClearContact();
    }

    protected internal override void OnDestroy() => WheelSystem.Remove(this);
}
