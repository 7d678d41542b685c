using System.Numerics;
using Overtake.Common;
using Overtake.Content;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Tests;

/// <summary>
/// Sends a player car into the barrier of the shipped Day road (no traffic) at a speed and an angle, keys up, and
/// follows it: how long it stays against the barrier, how it is turned when it leaves, what speed it keeps and
/// whether it rides up. The barrier counts as touched while any corner of the car's body is past the inner edge
/// of the barrier's protector volume. The tests and the bench share it.
/// </summary>
public static class BarrierProbe
{
    public const int SceneIndex = 661;
    private const float Dt = SteeringProbe.Dt;
    /// <summary>Seconds followed from the first touch.</summary>
    public const float FollowSeconds = 4f;

    /// <summary>From this many seconds after the first touch the car should be clear of the barrier and straight.</summary>
    public const float SettledAfter = 1f;

    /// <summary>
    /// One meeting with the barrier: seconds from the first touch to the last, the heading (degrees off the road,
    /// positive towards the barrier) as it left and the largest one from <see cref="SettledAfter"/> on, the speed
    /// before the touch and as it left, how far the car rose and how far it leaned.
    /// </summary>
    public readonly record struct Scrape(
        float Angle, float Kmh, bool Met, float ContactSeconds, float HeadingAtExit, float HeadingSettled,
        float KmhBefore, float KmhAfter, float Lift, float Tilt);

    /// <summary>Loads the Day road without traffic with catalogue car <paramref name="carIndex"/> and runs the start delay out.</summary>
    public static Tavo_CarController Load(int carIndex) =>
        SteeringProbe.LoadRun(carIndex, SceneIndex, "Barrier Probe", s => GameplayScenes.Build(s, DayOrNight.Day, trafficCars: 0));

    /// <summary>
    /// Puts the car just short of the barrier on <paramref name="side"/> (+1 right, -1 left), turned
    /// <paramref name="angle"/> degrees towards it and moving along its nose at <paramref name="kmh"/>, then lets go.
    /// </summary>
    public static Scrape Hit(Tavo_CarController car, float kmh, float angle, int side)
    {
        var t = car.Transform;
        var box = car.Transform.Find("Body Collider")!.GameObject.GetComponent<BoxCollider>()!;
        // A lane in from the barrier first, so the gearbox has settled at the speed.
        SteeringProbe.Place(car, side * RoadGeometry.LaneX(RoadGeometry.LaneCount - 2), 0f, kmh);
        Follow(car, kmh, 1.5f);
        float rad = angle * Mathf.Deg2Rad;
        float reach = box.Size.X * 0.5f * MathF.Cos(rad) + box.Size.Z * 0.5f * MathF.Sin(rad);
        SteeringProbe.Place(car, side * (RoadGeometry.ProtectorInnerX - reach - 0.3f), side * angle, kmh);
        float restY = t.Position.Y;

        // Up to a second to reach the barrier.
        float before = kmh;
        for (int i = 0; i < 60 && !Touching(car, box, side); i++)
        {
            before = car.speed;
            Follow(car, kmh, Dt);
        }
        if (!Touching(car, box, side)) return new Scrape(angle, kmh, false, 0f, 0f, 0f, before, car.speed, 0f, 0f);

        int frames = (int)MathF.Round(FollowSeconds / Dt);
        int lastTouch = 0;
        float headingAtExit = 0f, settled = 0f, after = car.speed, lift = 0f, tilt = 0f;
        for (int i = 1; i <= frames; i++)
        {
            Follow(car, kmh, Dt);
            float h = side * SteeringProbe.Heading(car);
            lift = MathF.Max(lift, t.Position.Y - restY);
            tilt = MathF.Max(tilt, Mathf.Angle(t.Up, Vector3.UnitY));
            if (Touching(car, box, side))
            {
                lastTouch = i;
                after = car.speed;
                headingAtExit = h;
            }
            if (i * Dt >= SettledAfter) settled = MathF.Max(settled, MathF.Abs(h));
        }
        Input.FeedKey(KeyCode.Up, false);
        return new Scrape(angle, kmh, true, lastTouch * Dt, headingAtExit, settled, before, after, lift, tilt);
    }

    // Frames for the seconds with the throttle held as a driver keeping the speed would, the steering keys up.
    private static void Follow(Tavo_CarController car, float kmh, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            SteeringProbe.Cruise(car, kmh);
            Runtime.Frame(Dt);
        }
    }

    /// <summary>Whether a corner of the car's body is past the inner edge of the protector on <paramref name="side"/>.</summary>
    private static bool Touching(Tavo_CarController car, BoxCollider box, int side)
    {
        var t = box.Transform;
        var half = box.Size * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, 0f, (i & 2) == 0 ? -half.Z : half.Z);
            if (side * t.TransformPoint(corner).X > RoadGeometry.ProtectorInnerX) return true;
        }
        return false;
    }
}
