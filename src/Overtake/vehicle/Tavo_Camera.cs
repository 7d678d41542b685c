using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// The vehicle layer's own camera rig for test scenes: follows the player's car from behind and
/// above, or sits on its hood or beside a wheel. The game's runs use their own chase camera.
/// </summary>
public sealed class Tavo_Camera : Behaviour
{
    /// <summary>Raised when a camera rig is enabled; the scene manager points it at the player.</summary>
    public static event Action<Tavo_Camera>? OnTavoCameraSpawned { add => tavoCameraSpawned.Add(value); remove => tavoCameraSpawned.Remove(value); }
    private static readonly EngineEvent<Action<Tavo_Camera>> tavoCameraSpawned = new();

    [NonSerialized] public Tavo_CarController? cameraTarget;
    public CameraViewMode cameraMode = CameraViewMode.Chase;

    /// <summary>Metres behind the car.</summary>
    public float distance = 6.5f;

    /// <summary>Metres above the car's origin.</summary>
    public float height = 2.2f;

    /// <summary>Point looked at, metres above the car's origin.</summary>
    public float lookAtHeight = 0.9f;

    /// <summary>How fast the view swings round to the car's heading, per second.</summary>
    public float headingFollowRate = 4f;

    public float minimumFOV = 58f;
    public float maximumFOV = 72f;

    [NonSerialized] private float yaw;
    [NonSerialized] private bool placed;
    [NonSerialized] private Camera? cam;

    protected internal override void OnEnable() => tavoCameraSpawned.Handlers?.Invoke(this);

    protected internal override void Start() => cam = GetComponent<Camera>();

    public void SetTarget(Tavo_CarController car)
    {
        cameraTarget = car;
        placed = false;
    }

    public void RemoveTarget() => cameraTarget = null;

    /// <summary>Chase, hood, wheel, and round again; views the car does not have are skipped.</summary>
    public void ChangeCamera()
    {
        for (int i = 0; i < 3; i++)
        {
            cameraMode = (CameraViewMode)(((int)cameraMode + 1) % 3);
            if (cameraMode == CameraViewMode.Chase || ViewPoint() is not null) break;
        }
        placed = false;
    }

    private Transform? ViewPoint()
    {
        var car = cameraTarget;
        if (car is null) return null;
        return cameraMode switch
        {
            CameraViewMode.Hood => car.Transform.FindDeep("Hood Camera"),
            CameraViewMode.Wheel => car.Transform.FindDeep("Wheel Camera"),
            _ => null,
        };
    }

    protected internal override void LateUpdate()
    {
        var car = cameraTarget;
        if (car is null || !EngineObject.IsAlive(car)) return;
        var t = car.Transform;
        var point = ViewPoint();
        if (point is not null)
        {
            Transform.SetPositionAndRotation(point.Position, point.Rotation);
            if (point.IsDrawnMoved) Transform.SetDrawnPose(point.DrawnPosition, point.DrawnRotation);
        }
        else
        {
            var forward = t.Forward;
            float carYaw = MathF.Atan2(forward.X, forward.Z);
            if (!placed) yaw = carYaw;
            float dt = Time.UnscaledDeltaTime;
            float delta = Mathf.DeltaAngle(yaw * Mathf.Rad2Deg, carYaw * Mathf.Rad2Deg) * Mathf.Deg2Rad;
            yaw += delta * Mathf.Clamp01(dt * headingFollowRate);
            var view = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            var focus = t.Position + Vector3.UnitY * lookAtHeight;
            var position = t.Position + Vector3.Transform(new Vector3(0f, height, -distance), view);
            Transform.Position = position;
            Transform.LookAt(focus);
            // Eye and focus both move with the car's drawn offset: the same look, from where the car is shown.
            if (t.IsDrawnMoved) Transform.SetDrawnPose(position + (t.DrawnPosition - t.Position), Transform.Rotation);
        }
        placed = true;
        if (cam is not null)
        {
            float goal = Mathf.Lerp(minimumFOV, maximumFOV, car.speed / 250f);
            cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, goal, Time.UnscaledDeltaTime * 3f);
        }
    }
}
