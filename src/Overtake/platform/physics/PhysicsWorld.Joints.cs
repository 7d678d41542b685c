/*
 * Turns ConfigurableJoint settings into Jitter constraints and breaks the joints that carry too
 * much load. Registering a joint, or asking for a rebuild, only marks it dirty. PrepareJoints then
 * drops and rebuilds the constraints of joints that are dirty or whose native bodies changed, so
 * it has to run before the step. StepJoints runs after it, because it reads the impulses the
 * solver left in those constraints.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Overtake.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds a joint at most once: its registered flag is set and cleared together with its place
    /// here.
    /// </summary>
    private readonly List<ConfigurableJoint> joints = new();

    /// <summary>
    /// Builds nothing yet, so a joint may be added before its bodies have native counterparts. A
    /// broken joint is refused.
    /// </summary>
    internal void AddJoint(ConfigurableJoint j)
    {
        if (j.registered || j.IsBroken) return;
        j.registered = true;
        j.dirty = true;
        joints.Add(j);
    }

    internal void RemoveJoint(ConfigurableJoint j)
    {
        if (!j.registered) return;
        j.registered = false;
        joints.Remove(j);
        DropConstraints(j);
    }

    private void RebuildJointsOf(Rigidbody rb)
    {
        // A joint is tied to the body from either end: as the connected body, or by sitting on the
        // body's own object.
        foreach (var j in joints)
            if (j.ConnectedBody == rb || j.owner == rb.owner) j.dirty = true;
    }

    private void DropConstraints(ConfigurableJoint j)
    {
        // Constraints that are no longer valid are skipped, since only live ones can be removed
        // from the world.
        if (world is not null)
            foreach (var c in j.constraints)
                if (c.IsValid) world.Remove(c);
        j.constraints.Clear();
        j.builtBody1 = j.builtBody2 = null;
    }

    /// <summary>Builds joints whose settings or bodies changed since the last step.</summary>
    private void PrepareJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            var own = j.GetComponent<Rigidbody>();
            var n1 = own?.Native;
            // Without a connected body the joint is fastened to the world's immovable null body.
            var n2 = j.ConnectedBody is null ? world!.NullBody : j.ConnectedBody.Native;
            if (!j.dirty && n1 == j.builtBody1 && n2 == j.builtBody2 && n1 is not null) continue;
            DropConstraints(j);
            // Cleared even when a body is still missing: the built bodies are null by then, so the
            // comparison above fails and the joint is tried again next step.
            j.dirty = false;
            if (n1 is null || n2 is null || n1 == n2) continue;
            BuildJoint(j, own!, n1, n2);
        }
    }

    private void BuildJoint(ConfigurableJoint j, Rigidbody own, Jitter2.Dynamics.RigidBody n1, Jitter2.Dynamics.RigidBody n2)
    {
        var w = world!;
        var t = j.Transform;
        var rot = own.Transform.Rotation;
        var x = Mathf.Normalized(Vector3.Transform(j.Axis, rot));
        if (x == Vector3.Zero) x = Vector3.Transform(Vector3.UnitX, rot);
        var y = Mathf.ProjectOnPlane(Vector3.Transform(j.SecondaryAxis, rot), x);
        y = Mathf.Normalized(y);
        // A secondary axis parallel to x projects to zero, so a world axis well away from x
        // replaces it. With x = (0, 1, 0), |x.Y| is over 0.9 and UnitX is crossed instead of
        // UnitY.
        if (y == Vector3.Zero) y = Mathf.Normalized(Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var z = Vector3.Cross(x, y);
        JVector anchor = t.TransformPoint(j.Anchor);
        Span<Vector3> frame = stackalloc Vector3[] { x, y, z };
        Span<ConfigurableJointMotion> lin = stackalloc[] { j.XMotion, j.YMotion, j.ZMotion };
        Span<ConfigurableJointMotion> ang = stackalloc[] { j.AngularXMotion, j.AngularYMotion, j.AngularZMotion };

        // openLin and lockedLin keep the last match, so each is used only where exactly one axis
        // qualifies. X limited with Y and Z locked gives freeLin 1 and openLin 0: a line along
        // frame[0].
        int freeLin = 0, lockedLin = -1, openLin = -1, limitedLin = 0;
        for (int a = 0; a < 3; a++)
        {
            if (lin[a] == ConfigurableJointMotion.Locked) lockedLin = a;
            else { freeLin++; openLin = a; if (lin[a] == ConfigurableJointMotion.Limited) limitedLin++; }
        }
        switch (freeLin)
        {
            case 0:
                { var c = w.CreateConstraint<BallSocket>(n1, n2); c.Initialize(anchor); j.constraints.Add(c); }
                break;
            case 1:
            {
                var limit = lin[openLin] == ConfigurableJointMotion.Limited
                    ? Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(-j.LinearLimit, j.LinearLimit)
                    : Jitter2.Dynamics.Constraints.LinearLimit.Full;
                var c = w.CreateConstraint<PointOnLine>(n1, n2);
                c.Initialize(frame[openLin], anchor, anchor, limit);
                j.constraints.Add(c);
                break;
            }
            case 2:
                { var c = w.CreateConstraint<PointOnPlane>(n1, n2); c.Initialize(frame[lockedLin], anchor, anchor); j.constraints.Add(c); }
                break;
            default:
                // Three limited axes become a ball of radius LinearLimit around the anchor.
                if (limitedLin == 3)
                {
                    var c = w.CreateConstraint<DistanceLimit>(n1, n2);
                    c.Initialize(anchor, anchor, Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(0f, j.LinearLimit));
                    j.constraints.Add(c);
                }
                break;
        }

        int freeAng = 0, openAng = -1;
        for (int a = 0; a < 3; a++)
            if (ang[a] != ConfigurableJointMotion.Locked) { freeAng++; openAng = a; }
        if (freeAng == 0)
            { var c = w.CreateConstraint<FixedAngle>(n1, n2); c.Initialize(); j.constraints.Add(c); }
        else if (freeAng == 1)
        {
            var limit = ang[openAng] == ConfigurableJointMotion.Limited
                ? Jitter2.Dynamics.Constraints.AngularLimit.FromDegree(-j.AngularLimit, j.AngularLimit)
                : Jitter2.Dynamics.Constraints.AngularLimit.Full;
            var c = w.CreateConstraint<HingeAngle>(n1, n2);
            c.Initialize(frame[openAng], limit);
            j.constraints.Add(c);
        }

        j.builtBody1 = n1;
        j.builtBody2 = n2;
    }

    /// <summary>After the step: measures each joint's load and breaks the overloaded ones.</summary>
    private void StepJoints(float dt)
    {
        if (joints.Count == 0) return;
        // An impulse covers one sub-step of dt / SubstepCount seconds, so dividing by that time
        // gives force. With 4 sub-steps and dt 0.02 the factor is 200, and an impulse of 3 reads
        // as 600.
        float perSecond = world!.SubstepCount / dt;
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            // An OnJointBreak handler may remove further joints and leave the list shorter than i.
            if (i >= joints.Count) continue;
            var j = joints[i];
            float force = 0f, torque = 0f;
            foreach (var c in j.constraints)
            {
                if (!c.IsValid) continue;
                switch (c)
                {
                    case BallSocket b: force = MathF.Max(force, b.Impulse.Length()); break;
                    case PointOnLine l: force = MathF.Max(force, l.Impulse.Length()); break;
                    case PointOnPlane pl: force = MathF.Max(force, MathF.Abs(pl.Impulse)); break;
                    case DistanceLimit d: force = MathF.Max(force, MathF.Abs(d.Impulse)); break;
                    case FixedAngle f: torque = MathF.Max(torque, f.Impulse.Length()); break;
                    case HingeAngle h: torque = MathF.Max(torque, h.Impulse.Length()); break;
                }
            }
            j.CurrentForce = force * perSecond;
            j.CurrentTorque = torque * perSecond;
            if (j.CurrentForce > j.BreakForce || j.CurrentTorque > j.BreakTorque)
            {
                // Set before the handlers run, so AddJoint turns the joint away if one of them
                // tries to register it again.
                j.IsBroken = true;
                RemoveJoint(j);
                j.GameObject.SendMessage("OnJointBreak", MathF.Max(j.CurrentForce, j.CurrentTorque));
                EngineObject.Destroy(j);
            }
        }
    }
}
