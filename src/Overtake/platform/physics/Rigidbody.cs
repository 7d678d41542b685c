using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Overtake.Platform;

/// <summary>
/// Puts its object under the simulation. Colliders on this object and its descendants are its shapes.
/// Forces accumulate and act in the next physics step; after each step the body pose is written to the transform,
/// and a transform moved by game code teleports the body (a kinematic body is swept there instead, pushing what it meets).
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private float maxAngularVelocity = 7f;
    private float sleepThreshold = 0.3f;
    private bool customCenterOfMass;
    private Vector3 centerOfMass;
    private bool customInertia;
    private Vector3 inertiaTensor = Vector3.One;
    private RigidbodyInterpolation interpolation;

    [NonSerialized] internal PhysicsBody? pbody;
    [NonSerialized] internal Vector3 comLocal;
    [NonSerialized] internal Vector3 inertiaUsed = Vector3.One;
    [NonSerialized] internal bool shapesDirty;
    [NonSerialized] internal bool queued;
    [NonSerialized] private Vector3 savedVelocity;
    [NonSerialized] private Vector3 savedAngularVelocity;
    [NonSerialized] internal float dampingStep = -1f;
    [NonSerialized] internal bool hasForces;
    [NonSerialized] internal Vector3 force, impulse, acceleration, velocityChange;
    [NonSerialized] internal Vector3 torque, angularImpulse, angularAcceleration, angularVelocityChange;
    [NonSerialized] internal bool hasMovePosition, hasMoveRotation;
    [NonSerialized] internal Vector3 movePosition;
    [NonSerialized] internal Quaternion moveRotation = Quaternion.Identity;
    /// <summary>The wheels mounted on this body, if any.</summary>
    [NonSerialized] internal WheelGroup? wheels;

    internal JBody? Native => pbody?.Native;

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning("Rigidbody.Mass must be positive and finite");
                return;
            }
            mass = value;
            MarkShapesDirty();
        }
    }

    /// <summary>Linear drag per second: velocity falls by the factor exp(-drag * t).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); dampingStep = -1f; }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); dampingStep = -1f; }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Native is { } n) n.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and follows its transform (or MovePosition), pushing dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Native is { } n)
            {
                var v = n.Velocity;
                var w = n.AngularVelocity;
                n.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { n.Velocity = JVector.Zero; n.AngularVelocity = JVector.Zero; }
                else { n.Velocity = v; n.AngularVelocity = w; }
                Physics.ApplyLocks(this);
            }
        }
    }

    /// <summary>
    /// How the body is drawn between physics steps. Interpolated, its transform and children are drawn between the
    /// last two step poses; the transform itself, and everything game logic and physics read, keep the real pose.
    /// </summary>
    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            if (interpolation == value) return;
            interpolation = value;
            Physics.UpdateInterpolation(this);
        }
    }

    /// <summary>Axes frozen in world space.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Native is not null) Physics.ApplyLocks(this);
        }
    }

    /// <summary>Cap on the angular speed in rad/s.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Below this speed (m/s, and rad/s) for a second the body falls asleep.</summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set
        {
            sleepThreshold = MathF.Max(0f, value);
            if (Native is { } n) n.DeactivationThreshold = (sleepThreshold, sleepThreshold);
        }
    }

    /// <summary>Centre of mass in the body's local frame (unscaled); by default the volume centre of its solid colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => customCenterOfMass ? centerOfMass : comLocal;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning("Rigidbody.CenterOfMass must be finite"); return; }
            customCenterOfMass = true;
            centerOfMass = value;
            MarkShapesDirty();
        }
    }

    /// <summary>Goes back to the centre computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        MarkShapesDirty();
    }

    internal bool CustomCenterOfMass => customCenterOfMass;
    internal Vector3 CustomCenterOfMassValue => centerOfMass;

    public Vector3 WorldCenterOfMass => Native is { } n ? (Vector3)n.Position : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Diagonal of the inertia tensor (kg·m²) in the body frame; by default from the colliders and the mass.</summary>
    public Vector3 InertiaTensor
    {
        get => customInertia ? inertiaTensor : inertiaUsed;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !Mathf.IsFinite(value))
            {
                Log.Warning("Rigidbody.InertiaTensor must be positive");
                return;
            }
            customInertia = true;
            inertiaTensor = value;
            MarkShapesDirty();
        }
    }

    public void ResetInertiaTensor()
    {
        customInertia = false;
        MarkShapesDirty();
    }

    internal bool CustomInertia => customInertia;
    internal Vector3 CustomInertiaValue => inertiaTensor;

    /// <summary>World linear velocity (m/s) of the centre of mass.</summary>
    public Vector3 Velocity
    {
        get => Native is { } n ? n.Velocity : savedVelocity;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning("Rigidbody.Velocity must be finite"); return; }
            if (Native is { } n)
            {
                if (isKinematic) return;
                // A car launched or put back at speed by a script rolls at that speed instead of screeching its wheels up.
                wheels?.FollowVelocityChange(value - (Vector3)n.Velocity);
                n.Velocity = value;
            }
            else savedVelocity = value;
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity : savedAngularVelocity;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning("Rigidbody.AngularVelocity must be finite"); return; }
            if (Native is { } n) { if (!isKinematic) n.AngularVelocity = Physics.ClampLength(value, maxAngularVelocity); }
            else savedAngularVelocity = value;
        }
    }

    /// <summary>Position of the body's transform as simulated. Setting it teleports the body and the transform.</summary>
    public Vector3 Position
    {
        get => Native is { } n ? (Vector3)n.Position - Vector3.Transform(comLocal, (Quaternion)n.Orientation) : Transform.Position;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning("Rigidbody.Position must be finite"); return; }
            Transform.Position = value;
            Physics.TeleportNow(this);
        }
    }

    /// <summary>Rotation of the body's transform as simulated. Setting it teleports the body and the transform.</summary>
    public Quaternion Rotation
    {
        get => Native is { } n ? (Quaternion)n.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Physics.TeleportNow(this);
        }
    }

    // ---- Forces ----

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (!Mathf.IsFinite(f)) { Log.Warning("Rigidbody.AddForce: force must be finite"); return; }
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: acceleration += f; break;
            case ForceMode.Impulse: impulse += f; break;
            default: velocityChange += f; break;
        }
        hasForces = true;
    }

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(f, Rotation), mode);

    /// <summary>A force at a world point: also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 f, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Mathf.IsFinite(f) || !Mathf.IsFinite(worldPoint)) { Log.Warning("Rigidbody.AddForceAtPosition: values must be finite"); return; }
        AddForce(f, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, f), mode);
    }

    /// <summary>World torque; the mode says how (N·m, rad/s², N·m·s or rad/s).</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (!Mathf.IsFinite(t)) { Log.Warning("Rigidbody.AddTorque: torque must be finite"); return; }
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Acceleration: angularAcceleration += t; break;
            case ForceMode.Impulse: angularImpulse += t; break;
            default: angularVelocityChange += t; break;
        }
        hasForces = true;
    }

    public void AddRelativeTorque(Vector3 t, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(t, Rotation), mode);

    /// <summary>World velocity of the body at a world point (m/s).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>World velocity of the body at a point given in the body's local frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves the body to this position in the next step: swept (pushing) when kinematic, teleported otherwise.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!Mathf.IsFinite(position)) { Log.Warning("Rigidbody.MovePosition: position must be finite"); return; }
        hasMovePosition = true;
        movePosition = position;
    }

    /// <summary>Turns the body to this rotation in the next step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(rotation);
    }

    public void Sleep() => Native?.SetActivationState(false);

    public void WakeUp() => Native?.SetActivationState(true);

    public bool IsSleeping() => Native is not { } n || !n.IsActive;

    internal void ClearForces()
    {
        hasForces = false;
        force = impulse = acceleration = velocityChange = Vector3.Zero;
        torque = angularImpulse = angularAcceleration = angularVelocityChange = Vector3.Zero;
    }

    internal void SaveState(JBody n)
    {
        savedVelocity = n.Velocity;
        savedAngularVelocity = n.AngularVelocity;
    }

    internal void RestoreState(JBody n)
    {
        if (isKinematic) return;
        if (savedVelocity != Vector3.Zero) n.Velocity = savedVelocity;
        if (savedAngularVelocity != Vector3.Zero) n.AngularVelocity = savedAngularVelocity;
    }

    private void MarkShapesDirty()
    {
        if (pbody?.Native is null) return;
        Physics.QueueRigidbody(this);
    }

    protected internal override void OnEnable() => Physics.AddRigidbody(this);

    protected internal override void OnDisable() => Physics.RemoveRigidbody(this);

    protected internal override void OnDestroy() => Physics.RemoveRigidbody(this, destroying: true);
}
