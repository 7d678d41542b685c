using Overtake.Platform;

namespace Overtake.World;

public sealed partial class Zel_TrafficCar
{
    /// <summary>Yaw in degrees a car turns toward the next lane while changing lanes.</summary>
    public const float LaneChangeYaw = 5f;

    private static readonly System.Numerics.Quaternion SteerRight = Rotations.Euler(0f, LaneChangeYaw, 0f);
    private static readonly System.Numerics.Quaternion SteerLeft = Rotations.Euler(0f, -LaneChangeYaw, 0f);

    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (crashed) currentSpeed = Mathf.Lerp(currentSpeed, 0f, Mathf.Clamp01(dt));
        else currentSpeed = maximumSpeed * Mathf.Clamp01((distance - 10f) / 50f);
        brakingOn = distance < ClearDistance;

        if (rigid is null) return;
        bool steering = !crashed && !TwoWay;
        // The transform holds the latest pose: the body's after a step, the pool's right after a re-placement.
        var t = Transform;
        var rotation = t.Rotation;
        if (steering)
        {
            // Turned through the body, not the transform: moving the transform would teleport the body every
            // step. Once within a hair of the target heading it is left alone.
            if (Rotations.Angle(rotation, steerRotation) > 0.01f)
            {
                var turned = Rotations.Lerp(rotation, steerRotation, 3f * dt);
                rigid.MoveRotation(turned);
                rotation = turned;
            }
        }

        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, rotation);
        rigid.Velocity = WorldMath.Slerp(rigid.Velocity, forward * currentSpeed, 3f * dt);
        rigid.AngularVelocity = WorldMath.Slerp(rigid.AngularVelocity, System.Numerics.Vector3.Zero, 10f * dt);

        if (steering) ChangeLane(t.Position.X);
    }

    private void ChangeLane(float x)
    {
        switch (changingLines)
        {
            case ChangingLines.Straight:
                steerRotation = System.Numerics.Quaternion.Identity;
                break;
            case ChangingLines.Right:
            {
                var lines = Pool?.lines;
                if (lines is null || currentLine + 1 >= lines.Count || currentLine < 0 || lines[currentLine + 1] is null)
                {
                    changingLines = ChangingLines.Straight;
                    break;
                }
                if (x < lines[currentLine + 1].Position.X - 0.5f)
                {
                    steerRotation = SteerRight;
                    signalsOn = SignalsOn.Right;
                }
                else
                {
                    signalsOn = SignalsOn.Off;
                    currentLine += 1;
                    changingLines = ChangingLines.Straight;
                }
                break;
            }
            case ChangingLines.Left:
            {
                var lines = Pool?.lines;
                if (lines is null || currentLine <= 0 || currentLine > lines.Count || lines[currentLine - 1] is null)
                {
                    changingLines = ChangingLines.Straight;
                    break;
                }
                if (x > lines[currentLine - 1].Position.X + 0.5f)
                {
                    steerRotation = SteerLeft;
                    signalsOn = SignalsOn.Left;
                }
                else
                {
                    signalsOn = SignalsOn.Off;
                    currentLine -= 1;
                    changingLines = ChangingLines.Straight;
                }
                break;
            }
        }
    }

    /// <summary>Something on the traffic layer inside the box ahead: how far it is sets the target speed.</summary>
    protected internal override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger || !WorldMath.IsOnLayer(other.GameObject, trafficMask)) return;
        distance = System.Numerics.Vector3.Distance(Transform.Position, other.Transform.Position);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (crashed || timeSinceReset < 0.5f) return;
        crashed = true;
        signalsOn = SignalsOn.All;
    }
}
