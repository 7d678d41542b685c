/*
 * Checks the matrices the desktop draws with against the engine camera's own projection.
 * MakeCamera poses a camera in a scene the test has just loaded, and ViewProjection builds the
 * combined matrix from that same camera, so both routes start from equal values. The tests then
 * send points, triangles and boxes through RenderMath and compare screen position, turning
 * direction and visibility.
 */
using Overtake.Desktop;

namespace Overtake.Tests.Platform;

/// <summary>The desktop's matrices against the headless camera: same picture, same handedness.</summary>
public class RenderingFrameTests : EngineTest
{
    /// <summary>
    /// Used for both the camera and the projection matrix; if the two differed, the X comparisons
    /// would fail for points off the centre.
    /// </summary>
    private const float Aspect = 16f / 9f;

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.Rotation = Rotations.Euler(euler);
        cam.Aspect = Aspect;
        return cam;
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the view comes before the
    /// projection. The origin is the point the view is measured from: points sent through the
    /// result must have that same origin subtracted first.
    /// </summary>
    private static Matrix4x4 ViewProjection(Camera cam, Vector3 origin) =>
        RenderMath.View(cam.Transform.Position, cam.Transform.Rotation, origin)
        * RenderMath.Perspective(cam.FieldOfView, Aspect, cam.NearClipPlane, cam.FarClipPlane);

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        // camera position, camera Euler angles, world point
        { Vector3.Zero, Vector3.Zero, new Vector3(4, 0, 20) },
        { Vector3.Zero, Vector3.Zero, new Vector3(-3, 2, 15) },
        { new Vector3(10, 3, -50), new Vector3(10, 30, 0), new Vector3(22, 1, -30) },
        { new Vector3(0, 5, 12000), new Vector3(-5, 170, 3), new Vector3(-4, 2, 11960) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void GpuMatricesDrawWhereTheCameraSaysAndRightStaysRight(Vector3 camPos, Vector3 euler, Vector3 point)
    {
        LoadScene(_ => { });
        var cam = MakeCamera(camPos, euler);
        var expected = cam.WorldToViewportPoint(point);
        Assert.True(expected.Z > 0);

        var ndc = RenderMath.ToNdc(point, ViewProjection(cam, Vector3.Zero));
        // Normalised coordinates run from -1 to 1 and viewport coordinates from 0 to 1, so the
        // screen centre 0 maps to 0.5.
        Assert.Equal(expected.X, ndc.X * 0.5f + 0.5f, 3);
        Assert.Equal(expected.Y, ndc.Y * 0.5f + 0.5f, 3);
        Assert.InRange(ndc.Z, -1f, 1f);

        // Camera-relative drawing gives the same picture.
        var rel = RenderMath.ToNdc(point - camPos, ViewProjection(cam, camPos));
        // Compared to two decimals, not three: near z = 12000 neighbouring floats are about 0.001
        // apart, so the world-space route carries rounding that the camera-relative one avoids.
        Assert.Equal(ndc.X, rel.X, 2);
        Assert.Equal(ndc.Y, rel.Y, 2);

        // A point further along the camera's right lands further right on screen.
        var right = RenderMath.ToNdc(point + cam.Transform.Right, ViewProjection(cam, Vector3.Zero));
        Assert.True(right.X > ndc.X);
    }

    [Fact]
    public void FrontFacesTurnClockwiseOnScreenSoTheRendererCullsTheGpuFrontFace()
    {
        LoadScene(_ => { });
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var vp = ViewProjection(cam, Vector3.Zero);
        var mesh = new MeshBuilder().AddBox(new Vector3(0, 0, 10), new Vector3(2, 2, 2), Color.White).ToMesh();
        int facing = 0, away = 0;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            // The cross product follows the winding of the triangle and points out of its front.
            // Its dot product with the direction to the camera is positive when that front is
            // seen.
            var normal = Vector3.Cross(b - a, c - a);
            float toward = -Vector3.Dot(normal, a - cam.Transform.Position);
            // A triangle seen edge-on projects to a line, and the sign of its area would be
            // rounding noise.
            if (MathF.Abs(toward) < 1e-4f) continue;
            var pa = RenderMath.ToNdc(a, vp); var pb = RenderMath.ToNdc(b, vp); var pc = RenderMath.ToNdc(c, vp);
            // Twice the area of the projected triangle, with Y pointing up: negative means a, b, c
            // run clockwise on screen.
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (toward > 0) { Assert.True(signedArea < 0, "a face towards the camera must turn clockwise"); facing++; }
            else { Assert.True(signedArea > 0, "a face away from the camera must turn counter-clockwise"); away++; }
        }
        // The box spans z 9 to 11 around the view axis, so only the near face, made of two
        // triangles, looks at the camera. The camera lies behind the planes of the sides and the
        // back, so those count as away.
        Assert.Equal(2, facing);
        Assert.True(away >= 2);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(6f, 0f, 10f, true)]   // inside the wide view to the right
    [InlineData(40f, 0f, 10f, false)] // far out to the side
    [InlineData(0f, 0f, -10f, false)] // behind
    [InlineData(0f, 0f, 1200f, false)] // past the far plane
    public void FrustumKeepsWhatTheCameraSees(float x, float y, float z, bool visible)
    {
        LoadScene(_ => { });
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Span<Vector4> planes = stackalloc Vector4[6];
        // The planes come out in the space of the matrix's input. With a zero origin that is world
        // space, so the box can be tested without moving it.
        RenderMath.FrustumPlanes(ViewProjection(cam, Vector3.Zero), planes);
        var box = new Bounds(new Vector3(x, y, z), new Vector3(1, 1, 1));
        Assert.Equal(visible, RenderMath.Intersects(planes, box));
    }
}
