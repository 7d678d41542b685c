using System.Numerics;
using Overtake.Platform;

namespace Overtake.World;

public sealed partial class Zel_CarCamera
{
    /// <summary>High over the road at a fixed height, pitched down; it follows a share of the car's sideways offset.</summary>
    private void TopCamera(float dt)
    {
        var t = Transform;
        t.Rotation = Rotations.Lerp(t.Rotation, Rotations.Euler(topAngle, 0f, 0f), 2f * dt);
        var f = t.Forward;
        var car = playerCar!.Position;
        targetPosition = new Vector3(sideFollow * car.X - f.X * distance, height, car.Z - f.Z * distance);
        float sinceLoad = Time.TimeSinceLevelLoad;
        if (sinceLoad < EaseUntilSeconds)
            t.Position = SmoothApproach(pastPosition, pastTargetPosition, targetPosition,
                playerSpeedKmh * 0.5f * Mathf.Clamp(sinceLoad - DriveInSeconds, 0f, 10f));
        else t.Position = targetPosition;
        var shift = DrawnOffset(playerCar);
        drawnShift = new Vector3(sideFollow * shift.X, 0f, shift.Z);
        targetFieldOfView = topFOV;
    }

    /// <summary>
    /// Behind the car at the car's own wheel-camera point, following it sideways. The point is taken behind the car
    /// along the road, not along the car's heading: a car that spins stays in front of the camera. The view pitches
    /// down far enough that the car sits a little below the middle of the picture, not at its bottom edge.
    /// </summary>
    private void TPSCamera(float dt)
    {
        var t = Transform;
        var car = playerCar!;
        var point = wheelCamera!.Transform;
        float back = car.InverseTransformPoint(point.Position).Z;
        targetPosition = new Vector3(car.Position.X, point.Position.Y, car.Position.Z + back);
        float drop = targetPosition.Y - (car.Position.Y + 0.6f);
        float toCar = MathF.Atan2(drop, MathF.Max(0.5f, -back)) * Mathf.Rad2Deg;
        float pitch = MathF.Max(topAngle / 3f, toCar - TpsAimAboveDegrees);
        t.Rotation = Rotations.Lerp(t.Rotation, Rotations.Euler(pitch, 0f, 0f), 2f * dt);
        t.Position = targetPosition;
        var shift = DrawnOffset(car);
        drawnShift = new Vector3(shift.X, DrawnOffset(point).Y, shift.Z);
        targetFieldOfView = tpsFOV;
    }

    /// <summary>On the hood, looking straight down the road; optionally leaning with the car's sideways speed.</summary>
    private void FPSCamera(float dt)
    {
        var t = Transform;
        t.Rotation = Rotations.Lerp(t.Rotation, Quaternion.Identity, 2f * dt);
        if (properties is { _tiltCamera: true } && IsAlive(playerRigid))
        {
            float s = t.InverseTransformDirection(playerRigid!.Velocity).X;
            var e = t.LocalEulerAngles;
            t.LocalEulerAngles = new Vector3(e.X, 0.5f * s, -0.5f * s);
        }
        targetPosition = hoodCamera!.Transform.Position;
        t.Position = targetPosition;
        drawnShift = DrawnOffset(hoodCamera.Transform);
        targetFieldOfView = fpsFOV;
    }

    /// <summary>Eases toward a moving target without building up lag; keeps the current position when it cannot.</summary>
    private Vector3 SmoothApproach(Vector3 pastPos, Vector3 pastTarget, Vector3 target, float speed)
    {
        var current = Transform.Position;
        if (Time.TimeScale == 0f || speed == 0f || !float.IsFinite(speed)) return current;
        if (pastPos.LengthSquared() < 1e-10f || pastTarget.LengthSquared() < 1e-10f || target.LengthSquared() < 1e-10f) return current;
        float t = Time.DeltaTime * speed + 0.00001f;
        var v = (target - pastTarget) / t;
        var f = pastPos - pastTarget + v;
        var r = target - v + f * MathF.Exp(-t);
        return r.LengthSquared() < 1e-10f ? current : r;
    }
}
