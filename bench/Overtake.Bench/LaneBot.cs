using Overtake.Platform;
using Overtake.World;

namespace Overtake.Bench;

/// <summary>
/// A scripted driver for long seeded runs: throttle held, it looks down each lane for the nearest traffic car ahead
/// and moves one lane at a time toward the emptiest, through the same keys a player presses. It reads only game
/// state, so on a run that repeats exactly it presses the same keys on the same frames.
/// </summary>
public sealed class LaneBot : Behaviour
{
    private const float LaneHalfWidth = 1.7f;
    private const float Clear = 200f;
    private int targetLane = -1;

    /// <summary>Seconds the bot steers for; after that it only holds the throttle, so the run soon ends in the traffic.</summary>
    public float steerSeconds = float.PositiveInfinity;

    protected internal override void Update()
    {
        if (Time.TimeSinceLevelLoad > steerSeconds)
        {
            Input.FeedKey(KeyCode.Up, true);
            Input.FeedKey(KeyCode.Down, false);
            Input.FeedKey(KeyCode.Left, false);
            Input.FeedKey(KeyCode.Right, false);
            return;
        }
        var player = GameObject.FindWithTag("Player");
        var pool = Zel_TrafficPooling.Instance;
        if (player is null || pool is null || pool.lines.Count == 0) return;
        var p = player.Transform.Position;
        var lines = pool.lines;
        int current = NearestLane(lines, p.X);
        if (targetLane < 0 || targetLane >= lines.Count) targetLane = current;
        if (MathF.Abs(lines[targetLane].Position.X - p.X) < 0.6f)
        {
            float here = GapAhead(pool, lines[current].Position.X, p.Z);
            if (here < 70f)
            {
                int best = current;
                float bestGap = here;
                for (int d = -1; d <= 1; d += 2)
                {
                    int k = current + d;
                    if (k < 0 || k >= lines.Count) continue;
                    float g = GapAhead(pool, lines[k].Position.X, p.Z);
                    if (g > bestGap + 5f) { best = k; bestGap = g; }
                }
                targetLane = best;
            }
        }
        var rb = player.GetComponent<Rigidbody>();
        float vx = rb?.Velocity.X ?? 0f;
        float vz = rb?.Velocity.Z ?? 0f;
        // Boxed in: brake behind the car ahead until a lane opens.
        bool brake = targetLane == current && GapAhead(pool, lines[current].Position.X, p.Z) < 12f + vz * 1.1f;
        Input.FeedKey(KeyCode.Up, !brake);
        Input.FeedKey(KeyCode.Down, brake);
        float want = Math.Clamp((lines[targetLane].Position.X - p.X) * 1.2f, -4f, 4f);
        Input.FeedKey(KeyCode.Right, want - vx > 0.4f);
        Input.FeedKey(KeyCode.Left, want - vx < -0.4f);
    }

    private static int NearestLane(List<Transform> lines, float x)
    {
        int best = 0;
        for (int i = 1; i < lines.Count; i++)
            if (MathF.Abs(lines[i].Position.X - x) < MathF.Abs(lines[best].Position.X - x)) best = i;
        return best;
    }

    private static float GapAhead(Zel_TrafficPooling pool, float laneX, float z)
    {
        float gap = Clear;
        var cars = pool.spawnedTrafficCars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.GameObject.ActiveSelf) continue;
            var q = car.Transform.Position;
            if (MathF.Abs(q.X - laneX) > LaneHalfWidth) continue;
            float ahead = q.Z - z;
            if (ahead > -8f && ahead < gap) gap = MathF.Max(0f, ahead);
        }
        return gap;
    }
}
