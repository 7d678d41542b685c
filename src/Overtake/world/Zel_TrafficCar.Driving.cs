using Overtake.Platform;

namespace Overtake.World;

public sealed partial class Zel_TrafficCar
{
    /// <summary>Yaw in degrees a car turns toward the next lane while changing lanes.</summary>
    public const float LaneChangeYaw = 5f;

    /// <summary>A slow car turns further, up to this yaw, so that it still crosses at <see cref="MinimumCrossingSpeed"/>.</summary>
    public const float MaximumLaneChangeYaw = 20f;
    /// <summary>Sideways m/s a lane change keeps where the yaw allows: a slow change would straddle two lanes for long.</summary>
    public const float MinimumCrossingSpeed = 1.2f;

    /// <summary>A lane change held up this long (the car nearly stopped) is given up.</summary>
    public const float GiveUpSeconds = 2f;
    /// <summary>Below this speed (m/s) a changing car counts as held up: it no longer gets across.</summary>
    public const float HeldUpSpeed = 1f;
    /// <summary>Within this of its lane's centre a car back from a change drives straight again.</summary>
    public const float CentredWithin = 0.5f;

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
            HeldUp(dt);
            ChangeLane(t.Position.X);
        }
    }

    /// <summary>A lane change that has kept the car nearly stopped for <see cref="GiveUpSeconds"/> is given up: the car goes back to its lane's centre.</summary>
    private void HeldUp(float dt)
    {
        if (changingLines is ChangingLines.Straight || rigid!.Velocity.Length() >= HeldUpSpeed)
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

    /// <summary>Yaw toward the next lane at the car's speed: 5 degrees, more for a slow car (see <see cref="MinimumCrossingSpeed"/>).</summary>
    private float ChangeYaw()
    {
        float v = rigid is null ? 0f : rigid.Velocity.Length();
        if (v <= MinimumCrossingSpeed) return MaximumLaneChangeYaw;
        return Math.Clamp(MathF.Asin(MinimumCrossingSpeed / v) * (180f / MathF.PI), LaneChangeYaw, MaximumLaneChangeYaw);
    }

    /// <summary>
    /// Whether the lane at x is free beside and just ahead of the car: a change starts only into room, and goes on
    /// only while nothing has come up alongside (what is ahead the box sees).
    /// </summary>
    private bool RoomBeside(float x, bool underWay)
    {
        var pool = Pool;
        if (pool is null) return true;
        float z = Transform.Position.Z;
        float ahead = underWay ? AlongsideAhead : RoomAhead;
        return pool.LaneClear(x, z - RoomBehind, z + ahead, this) && !pool.PlayerIn(x, z - RoomBehind, z + ahead);
    }

    /// <summary>While a change is under way a car this far ahead in the target lane is left to the box.</summary>
    public const float AlongsideAhead = 5f;

    /// <summary>How much of the lane beside must be free to start a change into it: behind the car's centre, and ahead of it.</summary>
    public const float RoomBehind = 10f;
    public const float RoomAhead = 20f;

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
        return triggerCollider.Bounds.Intersects(player.Bounds) && Ahead(player.Transform.Position, out d);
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
                if (!RoomBeside(lines[currentLine + 1].Position.X, signalsOn == SignalsOn.Right))
                {
                    // No room to start, or a car has come up beside since: the change is dropped before it hits.
                    if (signalsOn == SignalsOn.Right) returning = true;
                    signalsOn = SignalsOn.Off;
                    changingLines = ChangingLines.Straight;
                    break;
                }
                if (x < lines[currentLine + 1].Position.X - 0.5f)
                {
                    steerRotation = Rotations.Euler(0f, ChangeYaw(), 0f);
                    signalsOn = SignalsOn.Right;
                }
                else
                {
                    signalsOn = SignalsOn.Off;
                    currentLine += 1;
                    changingLines = ChangingLines.Straight;
                    // A slow change ends turned further: the car is brought back should it run on past the lane.
                    returning = true;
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
                if (!RoomBeside(lines[currentLine - 1].Position.X, signalsOn == SignalsOn.Left))
                {
                    // No room to start, or a car has come up beside since: the change is dropped before it hits.
                    if (signalsOn == SignalsOn.Left) returning = true;
                    signalsOn = SignalsOn.Off;
                    changingLines = ChangingLines.Straight;
                    break;
                }
                if (x > lines[currentLine - 1].Position.X + 0.5f)
                {
                    steerRotation = Rotations.Euler(0f, -ChangeYaw(), 0f);
                    signalsOn = SignalsOn.Left;
                }
                else
                {
                    signalsOn = SignalsOn.Off;
                    currentLine -= 1;
                    changingLines = ChangingLines.Straight;
                    // A slow change ends turned further: the car is brought back should it run on past the lane.
                    returning = true;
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
        var v = rigid?.Velocity ?? System.Numerics.Vector3.Zero;
        // Done once centred and no longer drifting across: a car still drifting would run on past the centre.
        if (MathF.Abs(error) < CentredWithin && MathF.Abs(v.X) < 0.1f)
        {
            returning = false;
            return System.Numerics.Quaternion.Identity;
        }
        // Heads for a sideways speed that shrinks with the distance left, so the car settles instead of swinging.
        float wanted = Math.Clamp(ReturnGain * error, -MinimumCrossingSpeed, MinimumCrossingSpeed);
        float speed = MathF.Max(v.Length(), MinimumCrossingSpeed);
        float yaw = MathF.Asin(Math.Clamp(wanted / speed, -1f, 1f)) * (180f / MathF.PI);
        float most = ChangeYaw();
        return Rotations.Euler(0f, Math.Clamp(yaw, -most, most), 0f);
    }

    /// <summary>Sideways m/s per metre off the lane's centre a car heads for on its way back.</summary>
    public const float ReturnGain = 1f;

    /// <summary>Something on the traffic layer inside the box ahead: the nearest one this step sets the target speed.</summary>
    protected internal override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger || !WorldMath.IsOnLayer(other.GameObject, trafficMask)) return;
        if (!Ahead(other.Transform.Position, out float d)) return;
        if (!sensed || d < distance) distance = d;
        sensed = true;
    }

    /// <summary>
    /// Whether a point is ahead of the car's centre, and how far it is. The box reaches back to the car's rear, so
    /// without this two cars side by side, each a little behind the other's nose, would wait for each other for ever.
    /// </summary>
    private bool Ahead(System.Numerics.Vector3 point, out float d)
    {
        var offset = point - Transform.Position;
        d = offset.Length();
        return System.Numerics.Vector3.Dot(offset, Transform.Forward) > 0f;
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (crashed || timeSinceReset < 0.5f) return;
        crashed = true;
        signalsOn = SignalsOn.All;
    }
}
