using Overtake.Platform;

namespace Overtake.World;

public sealed partial class Zel_TrafficCar
{
    /// <summary>Yaw in degrees a car turns toward the next lane while changing lanes.</summary>
    public const float LaneChangeYaw = 5f;

    private static readonly System.Numerics.Quaternion SteerRight = Rotations.Euler(0f, LaneChangeYaw, 0f);
    private static readonly System.Numerics.Quaternion SteerLeft = Rotations.Euler(0f, -LaneChangeYaw, 0f);

    /// <summary>A lane change held up this long (the car nearly stopped) is given up.</summary>
    public const float GiveUpSeconds = 2f;
    /// <summary>Below this share of its top speed a changing car counts as held up.</summary>
    public const float BlockedSpeedShare = 0.3f;
    /// <summary>Within this of its lane's centre a car that gave up a change drives straight again.</summary>
    public const float CentredWithin = 0.2f;

    protected internal override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        Sense();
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

        if (steering)
        {
            GiveUpIfHeldUp(dt);
            ChangeLane(t.Position.X);
        }
    }

    /// <summary>A change that has kept the car nearly stopped for <see cref="GiveUpSeconds"/> ends; the car goes back to its lane's centre.</summary>
    private void GiveUpIfHeldUp(float dt)
    {
        if (changingLines is ChangingLines.Straight || currentSpeed >= BlockedSpeedShare * maximumSpeed)
        {
            heldUp = 0f;
            return;
        }
        heldUp += dt;
        if (heldUp < GiveUpSeconds) return;
        heldUp = 0f;
        changingLines = ChangingLines.Straight;
        signalsOn = SignalsOn.Off;
        returning = true;
    }

    /// <summary>
    /// The obstacle distance for this step: the nearest traffic car the box met in the last step, or the player's
    /// car when it is in the box and nearer. Once the box is empty again the road counts as clear at once, so a car
    /// that has gone no longer holds this one back until the 4-second reset.
    /// </summary>
    private void Sense()
    {
        bool player = PlayerAhead(out float d);
        if (player) distance = sensed ? MathF.Min(distance, d) : d;
        bool now = sensed || player;
        if (sensing && !now) distance = ClearDistance;
        sensing = now;
        sensed = false;
    }

    /// <summary>Whether the player's car is in the box ahead, as a traffic car would be, and how far its centre is.</summary>
    private bool PlayerAhead(out float d)
    {
        d = ClearDistance;
        var player = Pool?.playerBody;
        if (player is null || triggerCollider is null || !IsAlive(player) || !player.GameObject.ActiveInHierarchy) return false;
        if (!triggerCollider.Bounds.Intersects(player.Bounds)) return false;
        d = System.Numerics.Vector3.Distance(Transform.Position, player.Transform.Position);
        return true;
    }

    private void ChangeLane(float x)
    {
        switch (changingLines)
        {
            case ChangingLines.Straight:
                steerRotation = returning ? BackToLane(x) : System.Numerics.Quaternion.Identity;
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

    /// <summary>Heading toward the centre of the car's own lane after a given-up change; straight once there.</summary>
    private System.Numerics.Quaternion BackToLane(float x)
    {
        var lines = Pool?.lines;
        if (lines is null || currentLine < 0 || currentLine >= lines.Count || lines[currentLine] is null)
        {
            returning = false;
            return System.Numerics.Quaternion.Identity;
        }
        float error = lines[currentLine].Position.X - x;
        if (MathF.Abs(error) < CentredWithin)
        {
            returning = false;
            return System.Numerics.Quaternion.Identity;
        }
        return Rotations.Euler(0f, Math.Clamp(4f * error, -LaneChangeYaw, LaneChangeYaw), 0f);
    }

    /// <summary>Something on the traffic layer inside the box ahead: the nearest one this step sets the target speed.</summary>
    protected internal override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger || !WorldMath.IsOnLayer(other.GameObject, trafficMask)) return;
        float d = System.Numerics.Vector3.Distance(Transform.Position, other.Transform.Position);
        if (!sensed || d < distance) distance = d;
        sensed = true;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (crashed || timeSinceReset < 0.5f) return;
        crashed = true;
        signalsOn = SignalsOn.All;
    }
}
