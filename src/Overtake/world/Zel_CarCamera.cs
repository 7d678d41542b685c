using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.World;

/// <summary>
/// The run's camera. Opens with a short drive-in shot, then follows the player car in one of three views: high
/// over the road, following half the car's sideways offset (Top), behind the car (TPS) or on its hood (FPS). Eases
/// the field of view per view, carries the audio listener beside the player, shows the mirrors only from the hood,
/// fades the sign gantry it looks through, and after the player's death glides to a stop behind the wreck, swings
/// part way round it and turns to hold it in view.
/// </summary>
public sealed partial class Zel_CarCamera : Behaviour
{
    public const string AudioListenerName = "Audio Listener";
    public const string MirrorsName = "Mirrors";
    /// <summary>Seconds after the scene loads before the camera follows the car.</summary>
    public const float DriveInSeconds = 1.5f;
    /// <summary>Seconds after the scene loads from which the top view sits exactly on its target.</summary>
    public const float EaseUntilSeconds = 3f;
    /// <summary>TPS: how far above the car's middle the view looks, degrees.</summary>
    public const float TpsAimAboveDegrees = 5f;
    /// <summary>After the player's death: how fast the view turns onto the wreck (per real second).</summary>
    public const float TurnRate = 14f;
    /// <summary>After the player's death: the swing round the wreck (from when, over how long, how far), done before the results come up.</summary>
    public const float SwingAfterSeconds = 0.2f;
    public const float SwingSeconds = 0.9f;
    public const float SwingDegrees = 45f;
    /// <summary>Furthest off the centre line a camera stays over the tarmac: the rails, lamp posts and trees stand beyond.</summary>
    public const float TarmacX = 7.2f;

    public CameraMode cameraMode = CameraMode.Top;
    public int cameraIndex;
    /// <summary>Vertical field of view of the top view, degrees.</summary>
    public float topFOV = 48f;
    /// <summary>Vertical field of view of the chase view, degrees.</summary>
    public float tpsFOV = 55f;
    /// <summary>Vertical field of view of the hood view, degrees.</summary>
    public float fpsFOV = 65f;
    /// <summary>The field of view the camera eases toward, degrees.</summary>
    public float targetFieldOfView = 50f;
    /// <summary>How far behind the car the view sits, metres.</summary>
    public float distance = 8f;
    /// <summary>How high over the road the view sits, metres.</summary>
    public float height = 8.5f;
    /// <summary>How far the top view looks down, degrees.</summary>
    public float topAngle = 30f;
    [NonSerialized] public Transform? playerCar;
    [NonSerialized] public Rigidbody? playerRigid;
    [NonSerialized] public Tavo_HoodCamera? hoodCamera;
    [NonSerialized] public Tavo_WheelCamera? wheelCamera;
    [NonSerialized] public GameObject? mirrors;
    public bool gameover;
    [NonSerialized] public GameObject? audioListenerObject;
    public Vector3 targetPosition = new(0f, 0f, 50f);
    /// <summary>The camera's position last frame, world metres.</summary>
    public Vector3 pastPosition;
    /// <summary>The target position last frame, world metres.</summary>
    public Vector3 pastTargetPosition;
    /// <summary>How far the drawn car moved along z last frame, metres.</summary>
    public float lastFrameZDelta;
    /// <summary>The drawn car's z last frame, world metres.</summary>
    public float lastZ;
    /// <summary>The car's speed, smoothed, km/h.</summary>
    public float playerSpeedKmh;
    /// <summary>Shake at speed: metres of jitter per km/h.</summary>
    public float shakeAmount = 0.00025f;
    /// <summary>Top: the share of the car's sideways offset the camera follows, so a car at the barrier stays in the picture.</summary>
    public float sideFollow = 0.5f;
    /// <summary>After the player's death: the closest the camera glides up behind the wreck along the road, m.</summary>
    public float holdBack = 7f;
    /// <summary>After the player's death: how quickly the glide dies away (time constant, real seconds).</summary>
    public float stopSeconds = 0.3f;

    // How far the view is drawn from where it is: the followed part of the car's drawn offset, so the view shows
    // the car where the car is drawn while the camera's own pose (which the pools read) follows the real car.
    [NonSerialized] private Vector3 drawnShift;
    [NonSerialized] private Camera? cam;
    [NonSerialized] private Zel_GameProperties? properties;
    [NonSerialized] private Action<GameObject>? spawnedHandler;
    [NonSerialized] private Action<GameObject>? diedHandler;
    // After the death: the glide's speed along the road (m per real second), once taken from the last frame.
    [NonSerialized] private float glide = float.NaN;
    [NonSerialized] private float lastStep;
    [NonSerialized] private float glideZ, holdSide, holdClock;

    /// <summary>The camera this component drives.</summary>
    public Camera? Camera => cam;

    protected internal override void Start()
    {
        cam = GetComponent<Camera>();
        properties = Zel_GameProperties.Instance;
        Transform.SetPositionAndRotation(new Vector3(2f, 1f, 55f), Rotations.Euler(0f, -40f, 0f));
        var own = GetComponent<AudioListener>();
        if (own is not null) DestroyImmediate(own);
        audioListenerObject = new GameObject(AudioListenerName);
        audioListenerObject.Transform.SetParent(Transform, false);
        audioListenerObject.Transform.LocalPosition = Vector3.Zero;
        audioListenerObject.AddComponent<AudioListener>();
    }

    protected internal override void OnEnable()
    {
        spawnedHandler ??= PlayerSpawned;
        diedHandler ??= PlayerDied;
        PlayerCarEvents.Spawned += spawnedHandler;
        PlayerCarEvents.Died += diedHandler;
    }

    protected internal override void OnDisable()
    {
        PlayerCarEvents.Spawned -= spawnedHandler;
        PlayerCarEvents.Died -= diedHandler;
        // Another view takes over (the replay): nothing stays faded for a camera that no longer looks.
        ShowAllScenery();
    }

    private void PlayerSpawned(GameObject go)
    {
        playerCar = go.Transform;
        playerRigid = go.GetComponent<Rigidbody>();
        // The car is still being switched on when it announces itself: its children may not count as active yet.
        hoodCamera = go.GetComponentInChildren<Tavo_HoodCamera>(true);
        wheelCamera = go.GetComponentInChildren<Tavo_WheelCamera>(true);
        var m = GameObject.Find(MirrorsName);
        if (m is not null) mirrors = m;
    }

    private void PlayerDied(GameObject car) => gameover = true;

    /// <summary>Next view: Top, TPS, FPS, then Top again. Shown from the following frame.</summary>
    public void ChangeCamera()
    {
        cameraIndex++;
        if (cameraIndex > 2) cameraIndex = 0;
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Tavo_Settings.Instance.changeCameraKB)) ChangeCamera();
    }

    protected internal override void FixedUpdate()
    {
        if (!IsAlive(playerRigid)) return;
        float step = Time.DeltaTime;
        playerSpeedKmh = Mathf.Lerp(playerSpeedKmh, playerRigid!.Velocity.Length() * 3.6f, Mathf.Clamp01(1.5f * step));
    }

    protected internal override void LateUpdate()
    {
        if (!IsAlive(playerCar))
        {
            var controller = Tavo_CarController.FirstEnabled;
            if (controller is not null)
            {
                playerCar = controller.Transform;
                playerRigid = controller.rigid ?? controller.GetComponent<Rigidbody>();
            }
            return;
        }
        var bodyNow = playerCar!.GameObject.GetComponent<Rigidbody>();
        if (!ReferenceEquals(playerRigid, bodyNow)) playerRigid = bodyNow;
        if (!IsAlive(cam)) cam = GetComponent<Camera>();

        float dt = Time.DeltaTime;
        var t = Transform;
        if (playerRigid is null || Time.TimeSinceLevelLoad < DriveInSeconds)
        {
            t.Position += new Vector3(0f, 0f, 3f * dt);
            drawnShift = Vector3.Zero;
        }
        else
        {
            if (cam is not null) cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, targetFieldOfView, Mathf.Clamp01(3f * dt));
            if (gameover) HoldWreck();
            else
            {
                switch (cameraMode)
                {
                    case CameraMode.Top:
                        TopCamera(dt);
                        if (IsAlive(mirrors)) mirrors!.SetActive(false);
                        break;
                    case CameraMode.TPS:
                        if (IsAlive(wheelCamera)) TPSCamera(dt);
                        else cameraIndex = 0;
                        break;
                    case CameraMode.FPS:
                        if (IsAlive(hoodCamera))
                        {
                            FPSCamera(dt);
                            if (IsAlive(mirrors)) mirrors!.SetActive(true);
                        }
                        else cameraIndex = 0;
                        break;
                }
                if (properties is { _shakeCamera: true })
                    targetPosition += RandomInsideUnitSphere() * (playerSpeedKmh * shakeAmount);
            }
            if (cameraIndex is >= 0 and <= 2) cameraMode = (CameraMode)cameraIndex;
        }

        var p = t.Position;
        var drawn = p + drawnShift;
        if (drawnShift != Vector3.Zero) t.SetDrawnPose(drawn, t.Rotation);
        if (IsAlive(audioListenerObject))
        {
            var ear = audioListenerObject!.Transform;
            ear.Position = new Vector3(playerCar.Position.X, p.Y, p.Z);
            // Heard beside the car where it is drawn (otherwise it goes with the view).
            if (playerCar.IsDrawnMoved) ear.SetDrawnPose(new Vector3(playerCar.DrawnPosition.X, drawn.Y, drawn.Z), ear.Rotation);
        }
        if (playerRigid is not null && Time.TimeSinceLevelLoad >= DriveInSeconds) FadeSceneryInTheWay(p);
        pastPosition = p;
        pastTargetPosition = targetPosition;
        // Measured where the view is shown, so the glide after a death starts at the speed the car was seen at.
        lastFrameZDelta = drawn.Z - lastZ;
        lastZ = drawn.Z;
        if (!gameover) lastStep = dt;
    }

    /// <summary>
    /// After the death: the camera glides on along the road, slowing to a stop no closer than <see cref="holdBack"/>
    /// behind the car, then swings part way round it toward the middle of the road (so a dented front shows) while it
    /// turns to keep the car in the middle of the picture. Real time: it goes on under the results.
    /// </summary>
    private void HoldWreck()
    {
        var t = Transform;
        var car = playerCar!.DrawnPosition + new Vector3(0f, 0.6f, 0f);
        if (float.IsNaN(glide))
        {
            // From where the view was shown, which is where it now stays.
            var shown = t.Position + drawnShift;
            drawnShift = Vector3.Zero;
            // From the hood there is no car to see: cut to the view over the road behind it.
            if (cameraMode == CameraMode.FPS)
                shown = new Vector3(sideFollow * car.X, car.Y + height, car.Z - distance);
            t.Position = shown;
            glide = lastStep > 0f ? MathF.Max(lastFrameZDelta, 0f) / lastStep : 0f;
            glideZ = shown.Z;
            holdSide = shown.X - car.X;
            holdClock = 0f;
        }
        float dt = MathF.Min(Time.UnscaledDeltaTime, 0.1f);
        holdClock += dt;
        float room = MathF.Max(0f, car.Z - holdBack - glideZ);
        glideZ += MathF.Min(glide * dt, room);
        glide *= MathF.Exp(-dt / stopSeconds);

        // The offset from the car the glide leaves, turned about the car by the swing.
        float back = car.Z - glideZ;
        float s = Mathf.Clamp01((holdClock - SwingAfterSeconds) / SwingSeconds);
        float angle = SwingDegrees * Mathf.Deg2Rad * s * s * (3f - 2f * s) * (car.X > 0f ? -1f : 1f);
        float sin = MathF.Sin(angle), cos = MathF.Cos(angle);
        var p = t.Position;
        p.X = Mathf.Clamp(car.X + holdSide * cos + back * sin, -TarmacX, TarmacX);
        p.Z = car.Z - back * cos + holdSide * sin;
        t.Position = p;
        var look = car - p;
        if (look.LengthSquared() > 1e-6f)
            t.Rotation = Quaternion.Slerp(t.Rotation, Rotations.LookRotation(look, Vector3.UnitY), 1f - MathF.Exp(-TurnRate * dt));
    }

    /// <summary>How far the followed point is drawn from where it is (zero for a car that is not interpolated).</summary>
    private static Vector3 DrawnOffset(Transform followed) => followed.DrawnPosition - followed.Position;

    private static Vector3 RandomInsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
