using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The tapered box car bodies are built from: cabins with raked glass, bonnets, roofs.</summary>
internal static class CabinBoxMesh
{
    /// <summary>
    /// A box whose top (x by z) differs from its bottom and may be shifted forward or sideways: a car
    /// cabin with a raked windscreen, a bonnet, a roof.
    /// </summary>
    public static MeshBuilder AddTaperedBox(this MeshBuilder b, Vector3 center, Vector2 bottomSize, Vector2 topSize, float height, Color color,
        Vector2 topOffset = default, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        float hy = MathF.Abs(height) * 0.5f;
        float bx = MathF.Abs(bottomSize.X) * 0.5f, bz = MathF.Abs(bottomSize.Y) * 0.5f;
        float tx = MathF.Abs(topSize.X) * 0.5f, tz = MathF.Abs(topSize.Y) * 0.5f;
        var b0 = new Vector3(-bx, -hy, -bz); var b1 = new Vector3(-bx, -hy, bz);
        var b2 = new Vector3(bx, -hy, bz); var b3 = new Vector3(bx, -hy, -bz);
        var o = new Vector3(topOffset.X, 0, topOffset.Y);
        var t0 = o + new Vector3(-tx, hy, -tz); var t1 = o + new Vector3(-tx, hy, tz);
        var t2 = o + new Vector3(tx, hy, tz); var t3 = o + new Vector3(tx, hy, -tz);
        var mid = (o + Vector3.Zero) * 0.5f;
        b.AddFacingQuad(center, q, b0, b1, b2, b3, color, -Vector3.UnitY);
        b.AddFacingQuad(center, q, t0, t1, t2, t3, color, Vector3.UnitY);
        b.AddSideQuad(center, q, b0, b1, t1, t0, color, mid);
        b.AddSideQuad(center, q, b1, b2, t2, t1, color, mid);
        b.AddSideQuad(center, q, b2, b3, t3, t2, color, mid);
        b.AddSideQuad(center, q, b3, b0, t0, t3, color, mid);
        return b;
    }
}
