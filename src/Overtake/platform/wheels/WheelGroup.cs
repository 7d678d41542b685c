using System.Numerics;

namespace Overtake.Platform;

/// <summary>The wheels of one body, solved together each physics step in the order they were enabled.</summary>
internal sealed class WheelGroup
{
    public readonly Rigidbody Body;
    public readonly List<WheelCollider> Wheels = new(4);
    public SubstepConfig Substeps = SubstepConfig.Default;

    public WheelGroup(Rigidbody body) => Body = body;

    /// <summary>The body's velocity is about to jump by <paramref name="change"/> (a script set it): the wheels keep their slip.</summary>
    public void FollowVelocityChange(Vector3 change)
    {
        if (change == Vector3.Zero) return;
        var wheels = Wheels;
        for (int i = 0; i < wheels.Count; i++) wheels[i].FollowVelocityChange(Body, change);
    }

    public void Step(float dt)
    {
        var gravity = Physics.Gravity;
        UpdateSprungMass();
        var wheels = Wheels;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].Enabled) wheels[i].BeginStep(Body, dt, gravity);

        var state = BodyState.Of(Body);
        if (!Body.UseGravity) gravity = Vector3.Zero;
        int n = Math.Clamp(Substeps.For(state.Velocity.Length()), 1, WheelCollider.MaxSubsteps);
        float h = dt / n;
        int touching = 0;
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].Enabled && wheels[i].Touching) touching++;
        for (int k = 0; k < n; k++)
        {
            if (state.Dynamic) state.Velocity += gravity * h;
            for (int i = 0; i < wheels.Count; i++) if (wheels[i].Enabled) wheels[i].SuspensionSubstep(ref state, h);
            for (int i = 0; i < wheels.Count; i++) if (wheels[i].Enabled) wheels[i].Substep(in state, h, Math.Max(touching, 1));
            for (int i = 0; i < wheels.Count; i++) if (wheels[i].Enabled) wheels[i].ApplyPending(ref state);
        }
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].Enabled) wheels[i].EndStep(Body, dt);
    }

    /// <summary>
    /// Shares the body's mass among the wheels so that their loads balance about the centre of mass:
    /// the least-squares split with Σm = M and no moment about the centre in the body's ground plane.
    /// </summary>
    private void UpdateSprungMass()
    {
        var wheels = Wheels;
        int count = 0;
        float total = Body.Mass;
        var toLocal = Quaternion.Inverse(Body.Rotation);
        var com = Body.WorldCenterOfMass;
        double sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].Enabled) continue;
            var p = Offset(wheels[i], com, toLocal);
            wheels[i].sprungOffset = p;
            count++;
            sx += p.X; sz += p.Z; sxx += p.X * p.X; sxz += p.X * p.Z; szz += p.Z * p.Z;
        }
        if (count == 0) return;
        // Solve [[n, Σx, Σz], [Σx, Σxx, Σxz], [Σz, Σxz, Σzz]] · λ = (M, 0, 0); m_i = λ0 + λ1 x_i + λ2 z_i.
        double a = count, b = sx, c = sz, d = sxx, e = sxz, f = szz;
        double det = a * (d * f - e * e) - b * (b * f - e * c) + c * (b * e - d * c);
        double l0, l1, l2;
        if (Math.Abs(det) < 1e-9 * Math.Max(1.0, Math.Abs(a * d * f)))
        {
            l0 = total / count; l1 = l2 = 0;
        }
        else
        {
            l0 = total * (d * f - e * e) / det;
            l1 = total * (c * e - b * f) / det;
            l2 = total * (b * e - c * d) / det;
        }
        float sum = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].Enabled) { wheels[i].sprungMass = 0f; continue; }
            var p = wheels[i].sprungOffset;
            float m = (float)(l0 + l1 * p.X + l2 * p.Z);
            if (!(m > 0f)) m = 0f;
            wheels[i].sprungMass = m;
            sum += m;
        }
        // A centre of mass outside the wheels gives some a negative share; those carry nothing.
        float scale = sum > 1e-6f ? total / sum : 0f;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].Enabled) wheels[i].sprungMass = scale > 0f ? wheels[i].sprungMass * scale : total / count;
    }

    private static Vector3 Offset(WheelCollider w, Vector3 com, Quaternion toLocal) =>
        Vector3.Transform(w.Transform.TransformPoint(w.Center) - com, toLocal);
}
