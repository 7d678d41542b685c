using System.Numerics;

namespace Overtake.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>A turn of more than about 60 degrees in one step is a jump, not motion (cos of the half angle).</summary>
    private const float JumpTurnDot = 0.866f;

    /// <summary>The rigidbodies in the world that interpolate (the others cost the step nothing here).</summary>
    private readonly List<PhysicsBody> interpolated = new();

    /// <summary>Lists or unlists a body in the world after its interpolation setting changed; its poses start anew.</summary>
    internal void UpdateInterpolation(Rigidbody rb)
    {
        var pb = rb.pbody;
        if (pb?.Native is null) return;
        pb.HasPose = false;
        bool listed = pb.InterpolationIndex >= 0;
        if (rb.Interpolation != RigidbodyInterpolation.None)
        {
            if (listed) return;
            pb.InterpolationIndex = interpolated.Count;
            interpolated.Add(pb);
            pb.Transform?.PrepareDrawnPose();
        }
        else if (listed) Unlist(pb);
    }

    private void Unlist(PhysicsBody pb)
    {
        int i = pb.InterpolationIndex;
        int last = interpolated.Count - 1;
        if (i < 0 || i > last || interpolated[i] != pb) { pb.InterpolationIndex = -1; return; }
        interpolated[i] = interpolated[last];
        interpolated[i].InterpolationIndex = i;
        interpolated.RemoveAt(last);
        pb.InterpolationIndex = -1;
    }

    private void ClearInterpolated()
    {
        foreach (var pb in interpolated) pb.InterpolationIndex = -1;
        interpolated.Clear();
    }

    /// <summary>After each step: the interpolated bodies' last two poses move on by one.</summary>
    private void RecordPoses()
    {
        for (int i = 0; i < interpolated.Count; i++)
        {
            var pb = interpolated[i];
            var t = pb.Transform!;
            var p = t.Position;
            var q = t.Rotation;
            // A body put somewhere new (spawned, recycled, reset by game code) is drawn there at once, not slid there.
            if (!pb.HasPose || Jumped(pb, p, q))
            {
                pb.PrevPosition = p;
                pb.PrevRotation = q;
            }
            else
            {
                pb.PrevPosition = pb.CurrPosition;
                pb.PrevRotation = pb.CurrRotation;
            }
            pb.CurrPosition = p;
            pb.CurrRotation = q;
            pb.PoseVersion = t.version;
            pb.HasPose = true;
        }
    }

    private static bool Jumped(PhysicsBody pb, Vector3 p, Quaternion q) =>
        Vector3.DistanceSquared(p, pb.CurrPosition) > KinematicTeleportDistance * KinematicTeleportDistance
        || MathF.Abs(Quaternion.Dot(q, pb.CurrRotation)) < JumpTurnDot;

    /// <summary>Once a frame after its steps: each interpolated body that moved is drawn between its last two poses.</summary>
    internal void DrawInterpolated()
    {
        float a = Time.FixedStepFraction;
        for (int i = 0; i < interpolated.Count; i++)
        {
            var pb = interpolated[i];
            if (!pb.HasPose) continue;
            var t = pb.Transform!;
            // Moved by game code since the step: it shows where it was put.
            if (t.version != pb.PoseVersion) continue;
            var cp = pb.CurrPosition;
            var cq = pb.CurrRotation;
            if (pb.PrevPosition == cp && pb.PrevRotation == cq) continue;
            var p = Vector3.Lerp(pb.PrevPosition, cp, a);
            var turn = pb.PrevRotation == cq
                ? Quaternion.Identity
                : Quaternion.Slerp(pb.PrevRotation, cq, a) * Quaternion.Inverse(cq);
            t.SetDrawnMove(cp, p, turn);
        }
    }
}
