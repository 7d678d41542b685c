using Overtake.Common;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.Game;

/// <summary>
/// The stuck reset on the shipped Day road: a car held still on its handbrake is put back on the road once per
/// stop, ten metres on, in the nearest lane with room around the landing point.
/// </summary>
public sealed class StuckResetTests : RunTest
{
    private static float LaneX(int lane) => Zel_TrafficPooling.Instance!.lines[lane].Position.X;

    public override void Dispose()
    {
        Input.FeedKey(KeyCode.Space, false);
        base.Dispose();
    }

    /// <summary>The Day road with its traffic held off: the pool places nothing and every car waits hidden.</summary>
    private Zel_TrafficPooling EmptyRoad()
    {
        LoadShippedRun(DayOrNight.Day, Mode.OneWay, 3);
        Props._minimumCollisionForGameOver = int.MaxValue;
        var pool = Zel_TrafficPooling.Instance!;
        pool.Enabled = false;
        Seconds(Zel_GamePlayHandler.StartDelay + 0.2f, Dt);
        Assert.True(Run.gameStarted);
        return pool;
    }

    /// <summary>Frames at <paramref name="dt"/> with the handbrake held until the car jumps ahead; returns the car's position just before.</summary>
    private Vector3 BrakeUntilReset(float dt, Action? nearlyStopped = null)
    {
        var car = Run.player!.Transform;
        Input.FeedKey(KeyCode.Space, true);
        bool warned = false;
        for (int i = 0; i < (int)(20f / dt); i++)
        {
            var before = car.Position;
            if (!warned && Player.speed > 0f && Player.speed < 8f)
            {
                nearlyStopped?.Invoke();
                warned = true;
            }
            Runtime.Frame(dt);
            if (car.Position.Z - before.Z > 5f)
            {
                Input.FeedKey(KeyCode.Space, false);
                return before;
            }
        }
        Assert.Fail("the car held on its handbrake was never reset");
        return default;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void AStoppedCarIsResetOnceTenMetresOnInItsLaneAtTheResetSpeed(float dt)
    {
        EmptyRoad();
        var car = Run.player!.Transform;
        var stood = BrakeUntilReset(dt);
        var landed = car.Position;
        // Frames between physics steps read the speed of before the reset: one reset, not one per frame.
        int jumps = 0;
        for (int i = 0; i < (int)(2f / dt); i++)
        {
            float z = car.Position.Z;
            Runtime.Frame(dt);
            if (car.Position.Z - z > 5f) jumps++;
        }
        Assert.Equal(0, jumps);
        Assert.InRange(landed.Z - stood.Z, Zel_PlayerHandler.ResetAhead - 0.5f, Zel_PlayerHandler.ResetAhead + 1f);
        Assert.Equal(LaneX(2), landed.X, 0.05f);
        Assert.InRange(Player.speed, 55f, 80f);
    }

    public static TheoryData<int[], int, bool> Blockings => new()
    {
        // Lanes holding a parked car 30 m past the landing point, the lane the car should land in, and whether it must land further on.
        { [], 2, false },
        { [2], 1, false },
        { [1, 2], 3, false },
        { [1, 2, 3], 0, false },
        { [0, 1, 2, 3], 2, true },
    };

    [Theory]
    [MemberData(nameof(Blockings))]
    public void TheResetLandsInTheNearestLaneFreeFromTwentyBehindToSixtyAhead(int[] blocked, int lane, bool further)
    {
        var pool = EmptyRoad();
        var car = Run.player!.Transform;
        float blockerZ = 0f;
        var stood = BrakeUntilReset(Dt, () =>
        {
            blockerZ = car.Position.Z + Zel_PlayerHandler.ResetAhead + 30f;
            for (int i = 0; i < blocked.Length; i++)
            {
                var parked = pool.spawnedTrafficCars[i];
                parked.GameObject.SetActive(true);
                parked.Transform.Position = new Vector3(LaneX(blocked[i]), 0f, blockerZ);
                parked.maximumSpeed = 0f;
            }
        });
        var landed = car.Position;
        Assert.Equal(LaneX(lane), landed.X, 0.05f);
        Assert.True(pool.LaneClear(landed.X, landed.Z - Zel_PlayerHandler.ResetClearBehind, landed.Z + Zel_PlayerHandler.ResetClearAhead),
            $"landed at {landed} beside a parked car");
        if (further) Assert.True(landed.Z - Zel_PlayerHandler.ResetClearBehind > blockerZ, $"landed at {landed.Z}, parked cars at {blockerZ}");
        else Assert.InRange(landed.Z - stood.Z, Zel_PlayerHandler.ResetAhead - 0.5f, Zel_PlayerHandler.ResetAhead + 1f);
    }
}
