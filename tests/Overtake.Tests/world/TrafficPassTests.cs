/*
 * Puts one real traffic car ahead of the player, drives past it and checks the near misses
 * counted. Each test loads the run first, because the car is built into the active scene, then
 * waits out the start delay before setting the player's speed relative to the scoring minimum.
 */
using Overtake.Content;
using Overtake.Game;
using Overtake.Tests.Game;
using Overtake.World;

namespace Overtake.Tests.World;

/// <summary>The player's car passing the shipped traffic cars on the flat test road.</summary>
public sealed class TrafficPassTests : RunTest
{
    /// <summary>A real traffic car from the shipped templates, driving its lane from <paramref name="position"/>.</summary>
    private static Zel_TrafficCar TrafficCar(Vector3 position)
    {
        var templates = TrafficTemplates.Build(SceneManager.ActiveScene, 1);
        var copy = EngineObject.Instantiate(templates[0].trafficCar!, position, Quaternion.Identity);
        var car = copy.GetComponent<Zel_TrafficCar>()!;
        // No pool places this copy, so the reset is called here.
        car.ResetCar();
        return car;
    }

    [Theory]
    [InlineData(2.1f, Side.Right)]
    [InlineData(-2.1f, Side.Left)]
    public void AClosePassAboveTheScoringSpeedIsOneNearMissOnThatSide(float offset, Side side)
    {
        Zel_TrafficCar car = null!;
        LoadRun();
        car = TrafficCar(new Vector3(offset, 0f, 120f));
        var sides = new List<Side>();
        // Keeps only the side; the list's length later shows how often the event fired.
        Action<Zel_PlayerHandler, int, Side> record = (_, _, s) => sides.Add(s);
        Zel_PlayerHandler.OnNearMiss += record;
        try
        {
            PastStartDelay();
            Drive(Props._minimumSpeedForGainScore + 50f);
            RunUntil(() => Player.Transform.Position.Z >= car.Transform.Position.Z + 20f, 12f, Dt);
            // Time for a late or repeated near miss to reach the list.
            Seconds(0.5f, Dt);
        }
        finally
        {
            Zel_PlayerHandler.OnNearMiss -= record;
        }
        Assert.False(Player.crashed);
        Assert.Equal(new[] { side }, sides);
        Assert.Equal(1, Player.nearMisses);
        Assert.False(car.crashed);
    }

    [Fact]
    public void APassBelowTheScoringSpeedCountsNothing()
    {
        LoadRun();
        var car = TrafficCar(new Vector3(2.1f, 0f, 60f));
        // Slow enough for a player below the scoring speed to catch up.
        car.maximumSpeed = 3f;
        PastStartDelay();
        Drive(Props._minimumSpeedForGainScore - 15f);
        RunUntil(() => Player.Transform.Position.Z >= car.Transform.Position.Z + 20f, 15f, Dt);
        // Proves the pass took place; otherwise a count of zero would mean nothing.
        Assert.True(Player.Transform.Position.Z > car.Transform.Position.Z);
        Assert.Equal(0, Player.nearMisses);
    }
}
