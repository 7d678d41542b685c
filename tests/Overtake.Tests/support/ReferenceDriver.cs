using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;
using Overtake.World;

namespace Overtake.Tests;

/// <summary>
/// A cautious player with no knowledge of the future: holds 140 km/h, looks 120 m ahead along its lane, moves to
/// the nearest free lane when something slower is in the way and brakes when boxed in. It sees only what is on
/// the road now (where the cars are and how fast they go) and drives through the keys, as a player would. Being
/// cautious it keeps out of lanes where it has seen traffic coming toward it.
/// Call <see cref="Frame"/> in place of <see cref="Runtime.Frame"/>.
/// </summary>
public sealed class ReferenceDriver
{
    public const float TargetKmh = 140f;
    public const float LookAhead = 120f;
    /// <summary>Half the player car's width and a margin: a car this close to a lane's centre (plus its own half width) is in it.</summary>
    private const float HalfWidth = 1.2f;
    /// <summary>A lane is not entered while a car is beside us in it: from this far behind our centre ...</summary>
    private const float BesideBehind = 9f;
    /// <summary>... to this far ahead of it.</summary>
    private const float BesideAhead = 12f;
    /// <summary>A lane crossed on the way to a free one must be open this far ahead.</summary>
    private const float PassThroughGap = 35f;
    /// <summary>Oncoming cars close fast: a lane counts as free only with this many seconds of their travel clear too.</summary>
    private const float OncomingSeconds = 4f;

    private readonly GameObject car;
    private readonly Rigidbody? body;
    private readonly Tavo_CarController? controller;
    private int lane = -1;
    private readonly List<Obstacle> seen = new();
    /// <summary>Lanes where a car was seen coming the other way.</summary>
    private readonly HashSet<int> oncoming = new();

    private readonly record struct Obstacle(float X, float HalfWidth, float Rear, float Front, float Speed);

    public ReferenceDriver(GameObject car)
    {
        this.car = car;
        body = car.GetComponent<Rigidbody>();
        controller = car.GetComponent<Tavo_CarController>();
    }

    /// <summary>The lane the driver is heading for, -1 before its first frame.</summary>
    public int Lane => lane;

    /// <summary>Decides, feeds the keys for this frame, then runs the frame.</summary>
    public void Frame(float dt)
    {
        Decide();
        Runtime.Frame(dt);
    }

    /// <summary>Lets go of every key the driver uses.</summary>
    public static void Release()
    {
        Input.FeedKey(KeyCode.Up, false);
        Input.FeedKey(KeyCode.Down, false);
        Input.FeedKey(KeyCode.Left, false);
        Input.FeedKey(KeyCode.Right, false);
    }

    private void Decide()
    {
        var pool = Zel_TrafficPooling.Instance;
        if (pool is null || pool.lines.Count == 0 || body is null || !EngineObject.IsAlive(car))
        {
            Release();
            return;
        }
        var lines = pool.lines;
        var p = car.Transform.Position;
        var v = body.Velocity;
        float speed = (controller?.speed ?? 0f) / 3.6f;
        Look(pool, p.Z);
        NoteOncoming(lines);

        int here = NearestLane(lines, p.X);
        if (lane < 0 || lane >= lines.Count) lane = here;

        // Where we are and where we are going both have to be clear ahead.
        float own = MathF.Min(GapAhead(lines[lane].Position.X, p.Z, speed, out float leadSpeed),
            GapAhead(p.X, p.Z, speed, out float hereLead));
        if (hereLead < leadSpeed) leadSpeed = hereLead;
        bool blocked = own < LookAhead && leadSpeed < TargetKmh / 3.6f - 1f;
        if (blocked && MathF.Abs(p.X - lines[lane].Position.X) < 0.8f) lane = ChooseLane(lines, lane, p.Z, speed, own);

        // Speed: the target, or the lead's speed with a gap that grows with ours when the way is shut.
        float target = TargetKmh / 3.6f;
        float gapAhead = MathF.Min(GapAhead(lines[lane].Position.X, p.Z, speed, out float lead2), GapAhead(p.X, p.Z, speed, out float lead3));
        float lead = MathF.Min(lead2, lead3);
        float safe = 8f + 0.6f * speed;
        if (gapAhead < LookAhead) target = MathF.Min(target, MathF.Max(0f, lead) + (gapAhead - safe) * 0.5f);
        Input.FeedKey(KeyCode.Up, speed < target - 0.5f);
        Input.FeedKey(KeyCode.Down, speed > target + 1.5f);

        // Steering: a wanted sideways speed toward the lane's centre, held with the keys.
        float error = lines[lane].Position.X - p.X;
        float wanted = Math.Clamp(1.5f * error, -3f, 3f);
        Input.FeedKey(KeyCode.Right, v.X < wanted - 0.4f);
        Input.FeedKey(KeyCode.Left, v.X > wanted + 0.4f);
    }

    private void Look(Zel_TrafficPooling pool, float z)
    {
        seen.Clear();
        var cars = pool.spawnedTrafficCars;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            if (!c.GameObject.ActiveInHierarchy) continue;
            var box = c.bodyCollider;
            if (box is null) continue;
            var b = box.Bounds;
            if (b.Max.Z < z - 30f || b.Min.Z > z + LookAhead + 200f) continue;
            float s = c.rigid?.Velocity.Z ?? 0f;
            seen.Add(new Obstacle(b.Center.X, b.Extents.X, b.Min.Z, b.Max.Z, s));
        }
    }

    private void NoteOncoming(List<Transform> lines)
    {
        for (int i = 0; i < seen.Count; i++)
            if (seen[i].Speed < -1f) oncoming.Add(NearestLane(lines, seen[i].X));
    }

    private static int NearestLane(List<Transform> lines, float x)
    {
        int best = 0;
        for (int i = 1; i < lines.Count; i++)
            if (MathF.Abs(lines[i].Position.X - x) < MathF.Abs(lines[best].Position.X - x)) best = i;
        return best;
    }

    private bool InLane(in Obstacle o, float x) => MathF.Abs(o.X - x) < o.HalfWidth + HalfWidth;

    /// <summary>
    /// Free road ahead along x (from our nose to the nearest car's rear, at most <see cref="LookAhead"/>) and that
    /// car's speed. An oncoming car counts from further away, by how fast it closes.
    /// </summary>
    private float GapAhead(float x, float z, float speed, out float leadSpeed)
    {
        float nose = z + 2.2f;
        float gap = LookAhead;
        leadSpeed = float.MaxValue;
        for (int i = 0; i < seen.Count; i++)
        {
            var o = seen[i];
            if (!InLane(o, x) || o.Front < z - 2f) continue;
            float g = MathF.Max(0f, o.Rear - nose);
            if (o.Speed < 0f) g = MathF.Max(0f, g - OncomingSeconds * -o.Speed);
            if (g < gap)
            {
                gap = g;
                leadSpeed = o.Speed;
            }
        }
        return gap;
    }

    private bool Beside(float x, float z)
    {
        for (int i = 0; i < seen.Count; i++)
        {
            var o = seen[i];
            if (InLane(o, x) && o.Front > z - BesideBehind && o.Rear < z + BesideAhead) return true;
        }
        return false;
    }

    /// <summary>The nearest lane that is free ahead and can be reached; failing that, the neighbour with more room; else stay.</summary>
    private int ChooseLane(List<Transform> lines, int from, float z, float speed, float own)
    {
        for (int step = 1; step < lines.Count; step++)
        {
            foreach (int dir in new[] { -1, 1 })
            {
                int to = from + dir * step;
                if (to < 0 || to >= lines.Count || oncoming.Contains(to)) continue;
                if (GapAhead(lines[to].Position.X, z, speed, out float s) < LookAhead && s < TargetKmh / 3.6f - 1f) continue;
                if (!Reachable(lines, from, to, z, speed)) continue;
                return from + dir;
            }
        }
        int best = from;
        float room = own + 20f;
        foreach (int to in new[] { from - 1, from + 1 })
        {
            if (to < 0 || to >= lines.Count || oncoming.Contains(to) || Beside(lines[to].Position.X, z)) continue;
            float g = GapAhead(lines[to].Position.X, z, speed, out _);
            if (g > room)
            {
                room = g;
                best = to;
            }
        }
        return best;
    }

    private bool Reachable(List<Transform> lines, int from, int to, float z, float speed)
    {
        int dir = Math.Sign(to - from);
        for (int i = from + dir; ; i += dir)
        {
            float x = lines[i].Position.X;
            if (Beside(x, z) || oncoming.Contains(i)) return false;
            if (i == to) return true;
            if (GapAhead(x, z, speed, out _) < PassThroughGap) return false;
        }
    }
}
