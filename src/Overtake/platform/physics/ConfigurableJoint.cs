using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Overtake.Platform;

/// <summary>
/// Ties this object's rigidbody to <see cref="ConnectedBody"/> (or to the world when null) at <see cref="Anchor"/>.
/// The joint frame is <see cref="Axis"/> (x) and <see cref="SecondaryAxis"/> (y) in this body's local space.
/// Supported: all linear axes locked (ball socket), one free or limited linear axis (slider), two free (plane),
/// all three limited (distance); all angular axes locked (fixed) or one free or limited (hinge); other
/// combinations leave rotation free. The pose at the moment the joint is built is the one it keeps.
/// </summary>
public sealed class ConfigurableJoint : Component
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 secondaryAxis = Vector3.UnitY;
    private ConfigurableJointMotion xMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion yMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion zMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;
    private float linearLimit = 0.5f;
    private float angularLimit = 45f;

    /// <summary>Force (N) above which the joint breaks and is destroyed; infinity never breaks.</summary>
    public float BreakForce = float.PositiveInfinity;
    /// <summary>Torque (N·m) above which the joint breaks and is destroyed.</summary>
    public float BreakTorque = float.PositiveInfinity;

    [NonSerialized] internal readonly List<Constraint> constraints = new(2);
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? builtBody1, builtBody2;
    [NonSerialized] internal bool dirty = true;
    [NonSerialized] internal bool registered;

    /// <summary>The other body; null ties this body to the world.</summary>
    public Rigidbody? ConnectedBody { get => connectedBody; set { connectedBody = value; dirty = true; } }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; dirty = true; } }

    public Vector3 Axis { get => axis; set { axis = value; dirty = true; } }
    public Vector3 SecondaryAxis { get => secondaryAxis; set { secondaryAxis = value; dirty = true; } }

    public ConfigurableJointMotion XMotion { get => xMotion; set { xMotion = value; dirty = true; } }
    public ConfigurableJointMotion YMotion { get => yMotion; set { yMotion = value; dirty = true; } }
    public ConfigurableJointMotion ZMotion { get => zMotion; set { zMotion = value; dirty = true; } }
    public ConfigurableJointMotion AngularXMotion { get => angularXMotion; set { angularXMotion = value; dirty = true; } }
    public ConfigurableJointMotion AngularYMotion { get => angularYMotion; set { angularYMotion = value; dirty = true; } }
    public ConfigurableJointMotion AngularZMotion { get => angularZMotion; set { angularZMotion = value; dirty = true; } }

    /// <summary>Metres of travel allowed on each Limited linear axis (either way).</summary>
    public float LinearLimit { get => linearLimit; set { linearLimit = MathF.Max(0f, value); dirty = true; } }

    /// <summary>Degrees allowed either way about a Limited angular axis.</summary>
    public float AngularLimit { get => angularLimit; set { angularLimit = Math.Clamp(value, 0f, 180f); dirty = true; } }

    /// <summary>Force the joint carried in the last step (N).</summary>
    public float CurrentForce { get; internal set; }

    /// <summary>Torque the joint carried in the last step (N·m).</summary>
    public float CurrentTorque { get; internal set; }

    public bool IsBroken { get; internal set; }

    protected internal override void OnEnable() => Physics.AddJoint(this);

    protected internal override void OnDisable() => Physics.RemoveJoint(this);

    protected internal override void OnDestroy() => Physics.RemoveJoint(this);
}
