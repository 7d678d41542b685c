/*
 * Steps through the views on a key or pad press and, for all but the chase view, places its own
 * object around the car and renders from there. The camera is added on the first LateUpdate and
 * switched off whenever the run's own picture should show. The chosen view is kept in RunWatch, so
 * the next instance starts with it.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The views of a watched run (C or the pad's BACK steps through them). It is a camera of its own drawn over the
/// run's: the run's main camera must stay where the run put it, since the traffic is put down by its place.
/// </summary>
public sealed class Zel_WatchCamera : Behaviour
{
    public const float OrbitRadius = 9f;
    public const float OrbitDegreesPerSecond = 25f;
    public const float TracksideAhead = 70f;
    public const float FreeSpeed = 20f;

    public WatchView view = WatchView.Chase;

    [NonSerialized] private Camera? cam;
    [NonSerialized] private Vector3 trackside;
    [NonSerialized] private bool tracksideSet;
    [NonSerialized] private float orbitAngle;
    [NonSerialized] private bool held, padHeld;
    [NonSerialized] private float freeYaw;

    protected internal override void Awake() => view = RunWatch.View;

    public void Next()
    {
        // Wraps after the fourth view: 3 goes back to 0.
        view = (WatchView)(((int)view + 1) % 4);
        RunWatch.View = view;
        // Forces a fresh trackside spot, since the old one may be far from the car by now.
        tracksideSet = false;
        // Free flight takes over the heading of the view before it, so the picture does not swing
        // round on the switch.
        if (view == WatchView.Free && cam is not null) freeYaw = cam.Transform.EulerAngles.Y;
    }

    protected internal override void LateUpdate()
    {
        bool key = Input.GetDeviceKey(KeyCode.C), pad = Input.GetDevicePadButton(PadButtons.Back);
        // Only the frame a button goes down counts, so holding it steps once; key and pad going
        // down together also step once.
        if ((key && !held) || (pad && !padHeld)) Next();
        (held, padHeld) = (key, pad);

        var main = Camera.Main;
        var car = Zel_GamePlayHandler.Instance?.player?.Transform;
        cam ??= GameObject.AddComponent<Camera>();
        // Chase is the main camera's own view; without a main camera or a car there is nothing to
        // copy or look at, so this one stays off too.
        bool own = view != WatchView.Chase && main is not null && car is not null;
        cam.Enabled = own;
        if (!own) return;
        cam.FieldOfView = main!.FieldOfView;
        cam.FarClipPlane = main.FarClipPlane;
        cam.ClearFlags = main.ClearFlags;
        cam.BackgroundColor = main.BackgroundColor;
        // One above the main camera's depth, so this picture is drawn over it.
        cam.Depth = main.Depth + 1f;
        var t = Transform;
        var target = car!.Position + new Vector3(0f, 0.8f, 0f);
        // Unscaled time keeps the orbit and free flight moving at their own pace when game time is
        // slowed or stopped.
        float dt = Time.UnscaledDeltaTime;
        switch (view)
        {
            case WatchView.Trackside:
                // Beside the road ahead until the car is well past, then the next spot ahead.
                if (!tracksideSet || car.Position.Z - trackside.Z > 25f)
                {
                    // The spot lies across the centre line from the car: a car at x 2, z 100 gives
                    // x -9, z 170, held until the car passes z 195.
                    float side = car.Position.X >= 0f ? -1f : 1f;
                    trackside = new Vector3(side * 9f, 1.1f, car.Position.Z + TracksideAhead);
                    tracksideSet = true;
                }
                t.Position = trackside;
                t.LookAt(target);
                break;
            case WatchView.Orbit:
                // At 25 degrees a second, a full circle takes 14.4 s.
                orbitAngle += OrbitDegreesPerSecond * dt;
                float a = orbitAngle * MathF.PI / 180f;
                t.Position = target + new Vector3(MathF.Sin(a) * OrbitRadius, 2.2f, MathF.Cos(a) * OrbitRadius);
                t.LookAt(target);
                break;
            default:
                var turn = Rotations.Euler(15f, freeYaw, 0f);
                var move = Vector3.Zero;
                if (Input.GetDeviceKey(KeyCode.I)) move += Vector3.UnitZ;
                if (Input.GetDeviceKey(KeyCode.K)) move -= Vector3.UnitZ;
                if (Input.GetDeviceKey(KeyCode.L)) freeYaw += 60f * dt;
                if (Input.GetDeviceKey(KeyCode.J)) freeYaw -= 60f * dt;
                if (Input.GetDeviceKey(KeyCode.U)) move += Vector3.UnitY;
                if (Input.GetDeviceKey(KeyCode.O)) move -= Vector3.UnitY;
                t.Position += Vector3.Transform(move, turn) * FreeSpeed * dt;
                t.Rotation = turn;
                break;
        }
    }
}
