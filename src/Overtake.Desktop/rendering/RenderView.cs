using System.Numerics;
using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>One camera's matrices and culling volume for the frame being drawn.</summary>
internal sealed class RenderView
{
    public Vector3 Position;
    public Vector3 Right;
    public Vector3 Up;
    public Vector3 Forward;
    /// <summary>Camera-relative view (the camera sits at the origin), GPU eye frame.</summary>
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    /// <summary>Camera-relative view times projection.</summary>
    public Matrix4x4 ViewProjection;
    /// <summary>Culling planes in world space.</summary>
    public readonly Vector4[] Planes = new Vector4[6];
    /// <summary>Beyond this nothing is drawn: the quality level's draw distance or the camera's far plane.</summary>
    public float ViewDistance;
    /// <summary>World size of one pixel per metre of distance.</summary>
    public float PixelSize;
    public int CullingMask;
    public CameraClearFlags ClearFlags;
    public Color Background;

    public void Setup(Camera camera, int width, int height, float drawDistance)
    {
        var t = camera.Transform;
        Position = t.DrawnPosition;
        var rot = t.DrawnRotation;
        Right = Vector3.Transform(Vector3.UnitX, rot);
        Up = Vector3.Transform(Vector3.UnitY, rot);
        Forward = Vector3.Transform(Vector3.UnitZ, rot);
        float aspect = camera.HasExplicitAspect || camera.TargetTexture is not null
            ? camera.Aspect
            : width / (float)Math.Max(1, height);
        float near = camera.NearClipPlane;
        ViewDistance = MathF.Max(near + 1f, MathF.Min(camera.FarClipPlane, drawDistance));
        PixelSize = 2f * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad) / Math.Max(1, height);
        Projection = RenderMath.Perspective(camera.FieldOfView, aspect, near, ViewDistance);
        View = RenderMath.View(Position, rot, Position);
        ViewProjection = View * Projection;
        var world = RenderMath.View(Position, rot, Vector3.Zero) * Projection;
        RenderMath.FrustumPlanes(world, Planes);
        CullingMask = camera.CullingMask;
        ClearFlags = camera.ClearFlags;
        Background = camera.BackgroundColor;
    }

    public bool InView(in Bounds b) => RenderMath.Intersects(Planes, b);

    public bool InView(Vector3 center, float radius) => RenderMath.Intersects(Planes, center, radius);
}
