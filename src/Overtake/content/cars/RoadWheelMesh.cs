using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The road wheel of the cars, player and traffic alike, at any place and axis.</summary>
internal static class RoadWheelMesh
{
    /// <summary>
    /// A road wheel turning about <paramref name="axis"/>, which points out of the car: the tyre with its
    /// tread, shoulders and sidewall, and on the outer face a recessed five-spoke rim (see
    /// <see cref="WheelShapes"/>); under 10 segments the lean wheel that far stand-ins use.
    /// </summary>
    public static MeshBuilder AddWheel(this MeshBuilder b, Vector3 center, Vector3 axis, float radius, float width, int segments, Color tyreColor, Color rimColor)
    {
        var a = Mathf.Normalized(axis);
        if (a == Vector3.Zero) a = Vector3.UnitX;
        var look = new WheelLook(RimStyle.Spoke, rimColor, rimColor, 5, radius * 0.14f, tyreColor);
        var wheel = WheelShapes.Build(new MeshBuilder(), MathF.Abs(radius), MathF.Abs(width), Math.Clamp(segments, 8, 128), look, lean: segments < 10);
        // Built about +x: turned onto the axis, then moved to the centre.
        var turn = Vector3.Dot(a, Vector3.UnitX) < -0.9999f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)
            : Rotations.FromToRotation(Vector3.UnitX, a);
        return b.Append(wheel, Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(center));
    }
}
