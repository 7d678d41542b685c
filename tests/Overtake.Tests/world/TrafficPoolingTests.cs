/*
 * Checks the pool's placing and recycling rules on small built scenes instead of the shipped
 * highways. Build makes the camera, run controller and pool; a test then sets gameStarted itself,
 * because the controller is switched off, moves the camera by hand and steps the engine. The pool
 * reacts to the camera's Z relative to each car, so the distances in the tests are camera
 * positions chosen to fall on one side of a limit.
 */
using Overtake.Common;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.World;

public sealed class TrafficPoolingTests : EngineTest
{
    private Transform camera = null!;
    private Zel_GamePlayHandler run = null!;
    private Zel_TrafficPooling pool = null!;

    /// <summary>
    /// One template is used, so copies is the size of the pool.
    /// </summary>
    private void Build(float[] lanes, int copies, Mode mode = Mode.OneWay, float maximumSpeed = 10f)
    {
        WorldKit.Properties();
        LoadScene(_ =>
        {
            camera = WorldKit.Camera();
            run = WorldKit.Run();
            pool = WorldKit.Pool(lanes, WorldKit.CarTemplate(maximumSpeed), copies);
        });
        // Set after loading, since the controller takes its mode from the preferences when it
        // wakes and would overwrite an earlier value.
        run.mode = mode;
    }

    [Fact]
    public void PoolIsBuiltHiddenAtTheOriginAndShowsNothingBeforeTheRunStarts()
    {
        Build([-2f, 2f], 5);
        Assert.Equal(5, pool.spawnedTrafficCars.Count);
        Assert.All(pool.spawnedTrafficCars, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.All(pool.spawnedTrafficCars, c => Assert.Equal(Vector3.Zero, c.Transform.Position));

        // Far beyond the cars at the origin, so only the run not having started keeps them from
        // being placed.
        camera.Position = new Vector3(0f, 8f, 5000f);
        WorldKit.Steps(10);
        Assert.Equal(0, pool.ActiveTrafficCount);
    }

    [Fact]
    public void CarsArePlacedOnALane100To299AheadOnceTheCameraPasses15()
    {
        Build([-6f, -2f, 2f, 6f], 3);
        run.gameStarted = true;
        // The cars wait at Z 0, so the camera is exactly 15 past them, which is not yet enough.
        camera.Position = new Vector3(0f, 8f, 15f);
        WorldKit.Steps(1);
        Assert.Equal(0, pool.ActiveTrafficCount);

        camera.Position = new Vector3(0f, 8f, 40f);
        WorldKit.Steps(1);
        // Hidden cars are checked too: one withdrawn for an overlap still has its lane and spot.
        foreach (var car in pool.spawnedTrafficCars)
        {
            var p = car.Transform.Position;
            Assert.Contains(p.X, new[] { -6f, -2f, 2f, 6f });
            Assert.Equal(pool.lines[car.currentLine].Position.X, p.X);
            float ahead = p.Z - 40f;
            // The tenth of slack at each end allows for rounding and a little driving within the
            // step.
            Assert.InRange(ahead, 99.9f, 299.1f);
        }
    }

    [Fact]
    public void ASingleLaneTakesEveryCar()
    {
        Build([3.5f], 4);
        run.gameStarted = true;
        for (int i = 1; i <= 20; i++)
        {
            // Each hop of 400 passes the whole pool: a car put down at most 299 ahead is then
            // about 100 behind, so all are placed anew every round.
            camera.Position = new Vector3(0f, 8f, 400f * i);
            WorldKit.Steps(1);
            Assert.All(pool.spawnedTrafficCars, c => Assert.Equal(0, c.currentLine));
        }
        Assert.All(pool.spawnedTrafficCars, c => Assert.Equal(3.5f, c.Transform.Position.X));
    }

    [Theory]
    [InlineData(-6f, true)]
    [InlineData(-2f, true)]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    [InlineData(6f, false)]
    public void InTwoWayTrafficCarsAtXZeroOrLessAreOncoming(float laneX, bool oncoming)
    {
        // With a single lane the car's X is known, so its direction depends on that X alone; zero
        // itself counts as oncoming.
        Build([laneX], 1, Mode.TwoWay);
        run.gameStarted = true;
        camera.Position = new Vector3(0f, 8f, 40f);
        WorldKit.Steps(1);
        var forward = pool.spawnedTrafficCars[0].Transform.Forward;
        Assert.Equal(oncoming ? -1f : 1f, forward.Z, 3);
    }

    [Theory]
    [InlineData(Mode.OneWay)]
    [InlineData(Mode.TimeAttack)]
    [InlineData(Mode.Bomb)]
    public void InTheOtherModesEveryCarFacesAlongTheRoad(Mode mode)
    {
        Build([-6f, -2f, 2f, 6f], 6, mode);
        run.gameStarted = true;
        camera.Position = new Vector3(0f, 8f, 40f);
        WorldKit.Steps(1);
        Assert.All(pool.spawnedTrafficCars, c => Assert.Equal(1f, c.Transform.Forward.Z, 3));
    }

    /// <summary>
    /// Positive values put the camera past the car, negative ones put the car ahead. Exactly 15 and
    /// exactly -325 leave it alone; half a unit more recycles it.
    /// </summary>
    [Theory]
    [InlineData(15f, false)]
    [InlineData(15.5f, true)]
    [InlineData(-325f, false)]
    [InlineData(-325.5f, true)]
    public void TheRecyclingLimitsAreStrict(float cameraMinusCar, bool replaced)
    {
        Build([2f], 1);
        run.gameStarted = true;
        camera.Position = new Vector3(0f, 8f, 40f);
        WorldKit.Steps(1);
        var car = pool.spawnedTrafficCars[0];
        // Stopped, so that driving during the step cannot carry the car over the limit being
        // tested.
        car.rigid!.Velocity = Vector3.Zero;
        car.maximumSpeed = 0f;
        float carZ = car.Transform.Position.Z;
        camera.Position = new Vector3(0f, 8f, carZ + cameraMinusCar);
        WorldKit.Steps(1);
        // Absolute, because a car too far ahead is moved back while a passed one is moved forward.
        float moved = MathF.Abs(car.Transform.Position.Z - carZ);
        if (replaced) Assert.True(moved > 50f, $"moved {moved}");
        else Assert.True(moved < 1f, $"moved {moved}");
    }

    [Fact]
    public void ACarThatRunsMoreThan325AheadIsPutBackAheadOfTheCamera()
    {
        Build([2f], 1, maximumSpeed: 60f);
        run.gameStarted = true;
        camera.Position = new Vector3(0f, 8f, 40f);
        WorldKit.Steps(1);
        var car = pool.spawnedTrafficCars[0];
        // Camera stands still while the car drives off at up to 90 m/s.
        float maxAhead = 0f;
        for (int i = 0; i < 600; i++)
        {
            WorldKit.Steps(1);
            maxAhead = MathF.Max(maxAhead, car.Transform.Position.Z - 40f);
            // The 2 above the limit covers one step of overshoot: 90 m/s for 0.02 s is 1.8.
            Assert.True(car.Transform.Position.Z - 40f <= 327f, "car escaped the pool");
        }
        // Placement reaches 299 at most, so this shows the car really drove towards the limit.
        Assert.True(maxAhead > 300f);
    }

    [Fact]
    public void ACarPutDownOnAnotherStaysHiddenUntilTheCameraPassesItsSpot()
    {
        Build([2f], 2);
        run.gameStarted = true;
        camera.Position = new Vector3(0f, 8f, 40f);
        WorldKit.Steps(1);
        var a = pool.spawnedTrafficCars[0];
        var b = pool.spawnedTrafficCars[1];
        // Force the overlap: the second car placed right on top of the first.
        b.Transform.Position = a.Transform.Position;
        // Placing two cars on one lane may have hidden this one, and hidden cars do not count as
        // obstacles.
        b.GameObject.SetActive(true);
        Assert.True(pool.CheckIfClipping(b.triggerCollider!));
        // The overlap is found from either car's side.
        Assert.True(pool.CheckIfClipping(a.triggerCollider!));
        a.GameObject.SetActive(false);
        Assert.False(pool.CheckIfClipping(b.triggerCollider!));
    }

    [Fact]
    public void WithdrawnCarsStayWhereTheyWerePutUntilPassed()
    {
        // Many cars on one lane make overlaps certain.
        Build([2f], 12);
        run.gameStarted = true;
        camera.Position = new Vector3(0f, 8f, 40f);
        WorldKit.Steps(1);
        // The list is a snapshot; a lazy query would look at ActiveSelf again after the later
        // steps.
        var hidden = pool.spawnedTrafficCars.Where(c => !c.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(hidden);
        var spots = hidden.Select(c => c.Transform.Position.Z).ToList();
        // Spots lie between 140 and 339, so from 60 none is passed and none is over 325 ahead.
        camera.Position = new Vector3(0f, 8f, 60f);
        WorldKit.Steps(3);
        for (int i = 0; i < hidden.Count; i++)
        {
            Assert.False(hidden[i].GameObject.ActiveSelf);
            Assert.Equal(spots[i], hidden[i].Transform.Position.Z);
        }
        // 16 beyond the farthest spot exceeds the limit of 15 for all the hidden cars at once.
        camera.Position = new Vector3(0f, 8f, spots.Max() + 16f);
        WorldKit.Steps(1);
        // New spots start 100 ahead of the camera, hence beyond the old ones, whether or not the
        // car is shown.
        Assert.All(hidden, c => Assert.True(c.Transform.Position.Z > spots.Max()));
    }

    [Fact]
    public void InstanceFindsTheScenePool()
    {
        Build([2f], 1);
        Assert.Same(pool, Zel_TrafficPooling.Instance);
    }
}
