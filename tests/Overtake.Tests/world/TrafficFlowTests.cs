/*
 * Loads shipped runs by seed, steps them frame by frame and watches the pool's cars through their
 * positions, velocities and bounds. The long runs keep per-car arrays indexed like
 * spawnedTrafficCars and compare each car's Z with the previous frame's, because a large jump is
 * how they recognise a car the pool has put down again. One test leaves the player without input
 * or contact, one drives flat out to provoke placements, and one switches the pool off and sets up
 * a single car by hand. Held keys and the collision handler are static state, so both are released
 * again.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Tests.Game;
using Overtake.Vehicle;
using Overtake.World;

namespace Overtake.Tests.World;

/// <summary>The shipped traffic over minutes of play: it keeps flowing, leaves the road open and sees the player.</summary>
public sealed class TrafficFlowTests : RunTest
{
    /// <summary>
    /// Limits one unbroken spell: the timers fall back to zero as soon as a car moves or is near a
    /// lane again.
    /// </summary>
    private const float MostSeconds = 4f;
    /// <summary>Farther than this from every lane's centre a car is between two lanes (cars are put down up to 0.8 off).</summary>
    private const float Straddling = 1f;

    /// <summary>
    /// xunit disposes after a failed assertion too, so a test that stops mid-drive leaves no key
    /// held for the next one.
    /// </summary>
    public override void Dispose()
    {
        Input.FeedKey(KeyCode.Up, false);
        Input.FeedKey(KeyCode.Left, false);
        Input.FeedKey(KeyCode.Right, false);
        base.Dispose();
    }

    /// <summary>
    /// The player's car neither ends the run nor touches the traffic: with no input it rolls on at its lowest speed
    /// into anything slower, which a real run would end; here the traffic is left to itself.
    /// </summary>
    private void GhostPlayer()
    {
        Props._minimumCollisionForGameOver = int.MaxValue;
        const int ghost = 20;
        foreach (var c in Run.player!.GetComponentsInChildren<Collider>(true)) c.GameObject.Layer = ghost;
        // Only this pair of layers is ignored; the car's contacts with other layers stay as they
        // were.
        Physics.IgnoreLayerCollision(ghost, GameAssets.TrafficCarsLayer, true);
    }

    /// <summary>
    /// Distance in X to the nearest lane centre: with lanes at -2 and 2, an X of 0.5 gives 1.5,
    /// which counts as straddling.
    /// </summary>
    private static float OffLane(Zel_TrafficPooling pool, float x)
    {
        float off = float.MaxValue;
        foreach (var lane in pool.lines) off = MathF.Min(off, MathF.Abs(lane.Position.X - x));
        return off;
    }

    [Fact]
    public void WithNoInputNoTrafficCarStandsOrStraddlesTwoLanesForMoreThanFourSeconds()
    {
        // Bad seeds are collected rather than asserted at once, so one failure lists them all.
        var worst = new List<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            LoadShippedRun(DayOrNight.Day, Mode.OneWay, seed);
            Frames(1, Dt);
            // Dereferences Run.player, so a frame has to run first.
            GhostPlayer();
            var pool = Zel_TrafficPooling.Instance!;
            var cars = pool.spawnedTrafficCars;
            var standing = new float[cars.Count];
            var straddling = new float[cars.Count];
            var lastZ = new float[cars.Count];
            float mostStanding = 0f, mostStraddling = 0f;
            for (int frame = 0; frame < 180 * 60; frame++)
            {
                Runtime.Frame(Dt);
                for (int i = 0; i < cars.Count; i++)
                {
                    var car = cars[i];
                    var p = car.Transform.Position;
                    // A jump this long is a placement, not driving. lastZ starts at zero, so a car
                    // beyond Z 30 counts as placed on the first frame, which only resets its
                    // timers.
                    bool placed = MathF.Abs(p.Z - lastZ[i]) > 30f;
                    lastZ[i] = p.Z;
                    // A wreck stands by design until it is passed; every other car must keep moving.
                    if (!car.GameObject.ActiveSelf || placed || car.crashed)
                    {
                        standing[i] = straddling[i] = 0f;
                        continue;
                    }
                    standing[i] = car.rigid!.Velocity.Length() < 1f ? standing[i] + Dt : 0f;
                    straddling[i] = OffLane(pool, p.X) > Straddling ? straddling[i] + Dt : 0f;
                    mostStanding = MathF.Max(mostStanding, standing[i]);
                    mostStraddling = MathF.Max(mostStraddling, straddling[i]);
                }
            }
            if (mostStanding > MostSeconds || mostStraddling > MostSeconds)
                worst.Add($"seed {seed}: stood {mostStanding:F1} s, between lanes {mostStraddling:F1} s");
        }
        Assert.True(worst.Count == 0, string.Join("; ", worst));
    }

    [Theory]
    [InlineData(Mode.OneWay)]
    [InlineData(Mode.TwoWay)]
    public void ACarPutDownAlwaysLeavesAnotherLaneOpenAroundIt(Mode mode)
    {
        int placements = 0;
        for (int seed = 1; seed <= 5; seed++)
        {
            LoadShippedRun(DayOrNight.Day, mode, seed);
            Props._minimumCollisionForGameOver = int.MaxValue;
            var pool = Zel_TrafficPooling.Instance!;
            var cars = pool.spawnedTrafficCars;
            var lastZ = new float[cars.Count];
            for (int frame = 0; frame < 120 * 60; frame++)
            {
                // Flat out, a lane change one way or the other every five seconds: the pool re-places cars often.
                int phase = frame % 300;
                // Frames 0 to 19 hold Left, 300 to 319 hold Right, 600 to 619 Left again; in
                // between neither is held.
                bool left = (frame / 300) % 2 == 0;
                Input.FeedKey(KeyCode.Up, true);
                Input.FeedKey(KeyCode.Left, left && phase < 20);
                Input.FeedKey(KeyCode.Right, !left && phase < 20);
                Runtime.Frame(Dt);
                // Filled for the whole pool before the check below, which also looks up cars later
                // in the list.
                var placed = new bool[cars.Count];
                for (int i = 0; i < cars.Count; i++)
                {
                    float z = cars[i].Transform.Position.Z;
                    // The difference is signed, so only a jump forward counts.
                    placed[i] = z - lastZ[i] > 60f && cars[i].GameObject.ActiveSelf;
                    lastZ[i] = z;
                }
                for (int i = 0; i < cars.Count; i++)
                {
                    if (!placed[i]) continue;
                    placements++;
                    // The pool goes down its list: the cars already there are the others, less those put down after this one.
                    var p = cars[i].Transform.Position;
                    // One unit shorter at each end than half the pool's stretch, which leaves room
                    // for a car right at the edge.
                    float half = 0.5f * Zel_TrafficPooling.PassableStretch - 1f;
                    bool open = false;
                    for (int lane = 0; lane < pool.lines.Count && !open; lane++)
                    {
                        if (lane == cars[i].currentLine) continue;
                        float x = pool.lines[lane].Position.X;
                        // Presumed open until some car blocks it.
                        open = true;
                        for (int j = 0; j < cars.Count && open; j++)
                        {
                            if (j == i || !cars[j].GameObject.ActiveSelf || (placed[j] && j > i)) continue;
                            var b = cars[j].bodyCollider!.Bounds;
                            // Blocked when the body, widened by the clearance, reaches the lane's
                            // centre and overlaps the stretch in Z. With p.Z 100 and half 12 the
                            // stretch is 88 to 112, so a body from 110 to 114 blocks it.
                            if (MathF.Abs(b.Center.X - x) < b.Extents.X + Zel_TrafficPooling.LaneClearance && b.Max.Z >= p.Z - half && b.Min.Z <= p.Z + half)
                                open = false;
                        }
                    }
                    Assert.True(open, $"seed {seed}, frame {frame}: a car put down at {p} shut every lane");
                }
            }
        }
        // Without enough placements the check above would pass having tested little.
        Assert.True(placements > 200, $"only {placements} placements");
    }

    [Theory]
    [InlineData(Mode.OneWay, 14f)]
    [InlineData(Mode.OneWay, 30f)]
    [InlineData(Mode.TwoWay, 14f)]
    public void AFasterCarComingUpBehindASlowPlayerSlowsAndKeepsItsDistance(Mode mode, float behind)
    {
        LoadShippedRun(DayOrNight.Day, mode, 4);
        Frames(1, Dt);
        Props._minimumCollisionForGameOver = int.MaxValue;
        var pool = Zel_TrafficPooling.Instance!;
        // Switched off before the start delay ends, so the pool does not move the car placed by
        // hand below.
        pool.Enabled = false;
        PastStartDelay();
        float lane = pool.lines[2].Position.X;
        // Just above the car's lowest speed, in its lane.
        Drive(33f, lane);
        Seconds(2f, Dt);

        int hits = 0;
        void Hit(Tavo_CarController car, Collision collision)
        {
            // The collider hit may sit on a child, hence the search upwards; contacts with
            // anything but a traffic car are not counted.
            if (collision.GameObject?.GetComponentInParent<Zel_TrafficCar>() is not null) hits++;
        }
        var player = Run.player!.Transform;
        var traffic = pool.spawnedTrafficCars[0];
        traffic.GameObject.SetActive(true);
        traffic.currentLine = 2;
        traffic.Transform.Position = new Vector3(lane, 0f, player.Position.Z - behind);
        traffic.ResetCar();
        traffic.maximumSpeed = 25f;
        // Closing at about 11 m/s on a player doing 33 km/h (9.2 m/s), it would cover a gap of 14
        // in under two seconds if it did not brake.
        traffic.rigid!.Velocity = new Vector3(0f, 0f, 20f);
        Tavo_CarController.OnTavoPlayerCollision += Hit;
        try
        {
            Seconds(12f, Dt);
        }
        finally
        {
            Tavo_CarController.OnTavoPlayerCollision -= Hit;
        }
        Assert.Equal(0, hits);
        Assert.False(traffic.crashed);
        float gap = player.Position.Z - traffic.Transform.Position.Z;
        // Measured between the two origins. Both starting gaps must end here, so the car from 30
        // behind has to close up first.
        Assert.InRange(gap, 8f, 20f);
        // 33 km/h is 9.17 m/s, so the limit is 10.17: the car has come down from 20 to the
        // player's pace.
        Assert.InRange(traffic.rigid!.Velocity.Z, 0f, 33f / 3.6f + 1f);
    }
}
