/*
 * Loads the real gameplay scenes, holds the driving keys frame by frame and checks how the road
 * pool, the traffic pool and the chase camera behave around the player's car. Load seeds the
 * random generator and stores the mode before it loads the scene, so both are in place when the
 * scene's components start. DriveFrame feeds the keyboard and then advances one frame, and the
 * tests read the components' public state between frames. Input is static, so Dispose lets go of
 * the driving keys after each test.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Tests.Game;
using Overtake.World;

namespace Overtake.Tests.World;

/// <summary>The shipped gameplay scenes driven with the keyboard: the road world around a real player car.</summary>
public sealed class HighwayTests : RunTest
{
    /// <summary>
    /// Day has no arm of its own: it falls to the day scene together with any value not listed.
    /// </summary>
    private static int SceneOf(DayOrNight weather) => weather switch
    {
        DayOrNight.Night => GameplayScenes.NightIndex,
        DayOrNight.Rainy => GameplayScenes.RainyIndex,
        DayOrNight.Snowy => GameplayScenes.SnowyIndex,
        _ => GameplayScenes.DayIndex,
    };

    private static void Load(DayOrNight weather, Mode mode, int seed)
    {
        Rng.Seed(seed);
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)mode);
        GameplayScenes.Register();
        SceneManager.LoadScene(SceneOf(weather));
    }

    /// <summary>Full throttle, a lane change left or right every five seconds.</summary>
    private static void DriveFrame(int frame)
    {
        // The frame number splits into blocks of 300, and the block's parity picks the side.
        // Frames 0 to 19 hold Left, 300 to 319 hold Right, 600 to 619 Left again; in the other 280
        // frames of a block both are fed as released.
        int phase = frame % 300;
        bool left = (frame / 300) % 2 == 0;
        Input.FeedKey(KeyCode.Up, true);
        Input.FeedKey(KeyCode.Left, left && phase < 20);
        Input.FeedKey(KeyCode.Right, !left && phase < 20);
        Runtime.Frame(Dt);
    }

    public override void Dispose()
    {
        Input.FeedKey(KeyCode.Up, false);
        Input.FeedKey(KeyCode.Left, false);
        Input.FeedKey(KeyCode.Right, false);
        base.Dispose();
    }

    [Theory]
    [InlineData(DayOrNight.Day, Mode.OneWay)]
    [InlineData(DayOrNight.Night, Mode.TwoWay)]
    [InlineData(DayOrNight.Rainy, Mode.OneWay)]
    [InlineData(DayOrNight.Snowy, Mode.TwoWay)]
    public void AThreeMinuteDriveKeepsRoadAheadAndRecyclesTrafficAheadOfTheCamera(DayOrNight weather, Mode mode)
    {
        Load(weather, mode, 21);
        // Bumps into traffic must not end this drive: it is about the world going on.
        Props._minimumCollisionForGameOver = int.MaxValue;
        var roads = GameObject.FindFirstObjectByType<Zel_RoadPooling>()!;
        var traffic = Zel_TrafficPooling.Instance!;
        var camera = Camera.Main!.Transform;
        // The length of the whole pool laid out once: one of each template, times the copies of
        // each. It is the yardstick for how far ahead the road must reach.
        float span = 0f;
        foreach (float l in roads.roadLengths) span += l;
        span *= roads.roadAmountInPool;
        Assert.Equal(16, roads.createdRoads.Count);
        Assert.True(traffic.spawnedTrafficCars.Count >= 30);

        // Starts as zeros, not as the cars' real places, so frame 0 only fills it and the jump
        // check below skips that frame. The road array is filled from real positions and needs no
        // such skip.
        var lastZ = new float[traffic.spawnedTrafficCars.Count];
        int placedAhead = 0, roadLeaps = 0;
        var lastRoadZ = roads.createdRoads.Select(r => r.Transform.Position.Z).ToArray();
        // The camera moves after the pools have run, so a frame's placements are measured from where it stood before.
        float placedFrom = camera.Position.Z;
        // 180 * 60 = 10800 frames. The 1.5 km asked for at the end is thus an average of only
        // about 8.3 m/s, which leaves room for bumps on the way.
        for (int frame = 0; frame < 180 * 60; frame++)
        {
            DriveFrame(frame);
            float c = camera.Position.Z;
            Assert.True(float.IsFinite(c));
            // The road: always under the camera and far ahead of it.
            float minZ = float.MaxValue, maxZ = float.MinValue;
            for (int i = 0; i < roads.createdRoads.Count; i++)
            {
                float z = roads.createdRoads[i].Transform.Position.Z;
                // A segment stands still until it is recycled, so a forward step of more than 1 m
                // counts as one leap.
                if (z > lastRoadZ[i] + 1f) roadLeaps++;
                lastRoadZ[i] = z;
                minZ = MathF.Min(minZ, z);
                maxZ = MathF.Max(maxZ, z);
            }
            Assert.True(minZ <= c, $"no road under the camera at {c} (first segment at {minZ})");
            Assert.True(maxZ >= c + span * 0.6f, $"road ends at {maxZ} with the camera at {c}");

            for (int i = 0; i < lastZ.Length; i++)
            {
                var car = traffic.spawnedTrafficCars[i];
                var p = car.Transform.Position;
                Assert.True(Mathf.IsFinite(p), $"traffic car {i} at {p}");
                // A car put down again lands ahead of the camera, 100 to 299 m out.
                if (MathF.Abs(p.Z - lastZ[i]) > 60f && frame > 0)
                {
                    // More than 60 m in a single frame cannot be driving, so it must be a
                    // re-placement. The bounds are 100 and 299 m widened by 1 cm for rounding.
                    Assert.InRange(p.Z - placedFrom, 99.99f, 299.01f);
                    placedAhead++;
                }
                lastZ[i] = p.Z;
            }
            // Updated only after the cars are checked; earlier, the range above would be measured
            // from the camera's new place.
            placedFrom = c;
            if (frame % 60 == 0)
            {
                var body = Player.rigid!;
                Assert.True(Mathf.IsFinite(body.Position) && Mathf.IsFinite(body.Velocity), "player state is not finite");
            }
        }
        // Bumping through traffic the car still covers kilometres: the road leapt ahead and cars were put down anew.
        Assert.True(Player.distance > 1.5f, $"drove {Player.distance} km");
        Assert.True(roadLeaps > 20, $"{roadLeaps} road leaps");
        Assert.True(placedAhead > 30, $"{placedAhead} re-placements");
        Assert.True(traffic.ActiveTrafficCount > 10);
    }

    /// <summary>
    /// ChangeCamera goes from Top to TPS to FPS and back to Top. After each change 30 more driven
    /// frames pass before the camera is compared, so it is checked while the car moves.
    /// </summary>
    [Fact]
    public void TheChaseCameraFollowsTheSpawnedCarInEachOfItsThreeViews()
    {
        Load(DayOrNight.Day, Mode.OneWay, 3);
        var chase = GameObject.FindFirstObjectByType<Zel_CarCamera>()!;
        for (int frame = 0; frame < 60 * 6; frame++) DriveFrame(frame);
        Assert.Same(Player.Transform, chase.playerCar);
        Assert.NotNull(chase.hoodCamera);
        Assert.NotNull(chase.wheelCamera);
        Assert.Equal(CameraMode.Top, chase.cameraMode);
        Assert.Equal(chase.height, chase.Transform.Position.Y, 3);

        chase.ChangeCamera();
        for (int frame = 0; frame < 30; frame++) DriveFrame(frame);
        Assert.Equal(CameraMode.TPS, chase.cameraMode);
        var behind = chase.wheelCamera!.Transform.Position;
        // This view mixes its sources: x comes from the car, height from the wheel camera's mount,
        // and z must lie more than 3 m behind the car.
        Assert.Equal(Player.Transform.Position.X, chase.Transform.Position.X, 3);
        Assert.Equal(behind.Y, chase.Transform.Position.Y, 3);
        Assert.True(chase.Transform.Position.Z < Player.Transform.Position.Z - 3f);

        chase.ChangeCamera();
        for (int frame = 0; frame < 30; frame++) DriveFrame(frame);
        Assert.Equal(CameraMode.FPS, chase.cameraMode);
        Assert.Equal(chase.hoodCamera!.Transform.Position, chase.Transform.Position);
        var mirrors = chase.mirrors;
        // Mirrors are optional on a car, but one that has them must show them in this view.
        if (mirrors is not null) Assert.True(mirrors.ActiveSelf);

        chase.ChangeCamera();
        for (int frame = 0; frame < 30; frame++) DriveFrame(frame);
        Assert.Equal(CameraMode.Top, chase.cameraMode);
    }
}
