using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// A view into the scene from the transform's pose, looking along its forward (+z) with +x to the
/// right and +y up. Draws to the screen, or into <see cref="TargetTexture"/> when one is set.
/// Screen points are pixels with x to the right and y up from the bottom edge.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static ref Camera? main => ref Engine.Current.Render.mainCamera;

    private float fieldOfView = 60f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;
    private float aspect;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = MathF.Max(0.01f, value);
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = MathF.Max(nearClipPlane + 0.01f, value);
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>Where this camera draws; null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Draw order: cameras with a lower depth draw first, later ones draw over them.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn, one bit per layer; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height; follows the target size unless set (see <see cref="ResetAspect"/>).</summary>
    public float Aspect
    {
        get => aspect > 0f ? aspect : PixelWidth / (float)Math.Max(1, PixelHeight);
        set => aspect = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public void ResetAspect() => aspect = 0f;

    /// <summary>Whether an aspect was set (else the screen's or the target texture's is used).</summary>
    public bool HasExplicitAspect => aspect > 0f;

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var m = main;
            if (m is not null && m.IsActiveAndEnabled && m.CompareTag(MainCameraTag)) return m;
            main = null;
            var list = RenderRegistry.CameraList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].IsActiveAndEnabled && list[i].CompareTag(MainCameraTag))
                {
                    main = list[i];
                    break;
                }
            }
            return main;
        }
    }

    /// <summary>Every enabled camera in the order they were enabled; a live view, no copy.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    public static int AllCamerasCount => RenderRegistry.CameraList.Count;

    /// <summary>World to this camera's frame (x right, y up, +z ahead), ignoring scale; row-vector convention.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>Pixels: x from the left, y from the bottom, z the distance ahead along the view (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>0..1 across the view (0, 0 bottom left); z the distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint)
    {
        var p = Vector3.Transform(worldPoint, WorldToCameraMatrix);
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float nx = p.X / (z * tanHalf * Aspect);
        float ny = p.Y / (z * tanHalf);
        return new Vector3(nx * 0.5f + 0.5f, ny * 0.5f + 0.5f, p.Z);
    }

    /// <summary>The ray from the camera through a pixel (x from the left, y from the bottom).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = screenPoint.X / Math.Max(1, PixelWidth) * 2f - 1f;
        float ny = screenPoint.Y / Math.Max(1, PixelHeight) * 2f - 1f;
        var local = new Vector3(nx * tanHalf * Aspect, ny * tanHalf, 1f);
        var t = Transform;
        var dir = Vector3.Transform(local, t.Rotation);
        return new Ray(t.Position + Mathf.Normalized(dir) * nearClipPlane, dir);
    }

    /// <summary>The world point at pixel (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = screenPoint.X / Math.Max(1, PixelWidth) * 2f - 1f;
        float ny = screenPoint.Y / Math.Max(1, PixelHeight) * 2f - 1f;
        var local = new Vector3(nx * tanHalf * Aspect * screenPoint.Z, ny * tanHalf * screenPoint.Z, screenPoint.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.CameraList, this);
        main = null;
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.CameraList.Remove(this);
        if (main == this) main = null;
    }

}
