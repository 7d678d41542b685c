using System.Numerics;
using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>
/// The matrices the desktop draws with, in System.Numerics' row-vector convention (transpose them
/// for raylib). Our world is left-handed (x right, y up, +z ahead); the GPU's clip space expects a
/// right-handed eye space looking down -z, so the view matrix mirrors z. A point to a camera's right
/// still lands right of centre; the mirror only flips the on-screen winding, which the renderer
/// answers by culling the other face (see <see cref="SceneRenderer"/>).
/// </summary>
public static class RenderMath
{
    /// <summary>Our camera frame (+z ahead) to the GPU's eye frame (-z ahead).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// View matrix for a camera at <paramref name="position"/>. With <paramref name="origin"/> set to
    /// the camera position the result is camera-relative (only the rotation), matching model matrices
    /// that had the same origin subtracted.
    /// </summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation, Vector3 origin)
    {
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position - origin);
        Matrix4x4.Invert(pose, out var view);
        return view * Mirror;
    }

    /// <summary>OpenGL perspective: eye -z in [near, far] to clip depth [-w, w].</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * 0.5f * Mathf.Deg2Rad);
        float nf = 1f / (near - far);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) * nf, -1,
            0, 0, 2f * far * near * nf, 0);
    }

    /// <summary>Normalised device coordinates (x right, y up, -1..1) of a world point.</summary>
    public static Vector3 ToNdc(Vector3 point, in Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        float w = MathF.Abs(c.W) < 1e-9f ? 1e-9f : c.W;
        return new Vector3(c.X / w, c.Y / w, c.Z / w);
    }

    /// <summary>The six planes (xyz normal pointing inside, w offset) of a view-projection's frustum.</summary>
    public static void FrustumPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalize(c4 + c1);
        planes[1] = Normalize(c4 - c1);
        planes[2] = Normalize(c4 + c2);
        planes[3] = Normalize(c4 - c2);
        planes[4] = Normalize(c4 + c3);
        planes[5] = Normalize(c4 - c3);
    }

    /// <summary>False when the box lies wholly outside one of the planes.</summary>
    public static bool Intersects(ReadOnlySpan<Vector4> planes, in Bounds box)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float r = box.Extents.X * MathF.Abs(p.X) + box.Extents.Y * MathF.Abs(p.Y) + box.Extents.Z * MathF.Abs(p.Z);
            if (Vector3.Dot(n, box.Center) + p.W + r < 0f) return false;
        }
        return true;
    }

    public static bool Intersects(ReadOnlySpan<Vector4> planes, Vector3 center, float radius)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        }
        return true;
    }

    private static Vector4 Normalize(Vector4 p)
    {
        float l = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        return l > 1e-12f ? p / l : p;
    }
}
