/*
 * Loads the Test Drive scene for each case and checks the running result: its car, camera, ground
 * and wrap round. Each test starts at Load and reads the car from the TestDrive it returns. It
 * then feeds a key or axis, or transports the car, and runs frames before asserting, because the
 * effects show only as the simulation advances.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>The Test Drive scene as shipped: what it builds, its surfaces, car switching and the wrap round.</summary>
public sealed class TestDriveSceneTests : VehicleTest
{
    private static TestDrive Load()
    {
        SceneManager.LoadScene(TestDriveScene.BuildIndex);
        // Frames run before the lookup, so callers get a scene that has already started, with its
        // car in place.
        Frames(2);
        return GameObject.FindFirstObjectByType<TestDrive>()!;
    }

    [Fact]
    public void TheSceneHandsACarToTheDriverUnderTheCamera()
    {
        var drive = Load();
        Assert.Equal("Test Drive", SceneManager.ActiveScene.Name);
        var car = drive.car!;
        Assert.Same(car, Tavo_SceneManager.Instance.activePlayerVehicle);
        Assert.True(car.canControl && car.engineRunning);
        Assert.Same(car, GameObject.FindFirstObjectByType<Tavo_Camera>()!.cameraTarget);
        Assert.NotNull(Camera.Main);
        Assert.NotNull(RenderSettings.Sun);
        Assert.False(Tavo_MobileButtons.Instance!.gasButton!.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(Log.Recent, l => l.StartsWith("[error]"));
    }

    [Theory]
    [InlineData(0f, "Asphalt")]
    [InlineData(-10f, "Sand")]
    [InlineData(30f, "Grass")]
    [InlineData(-TestDriveScene.HalfRoad, "RoadPaint")]
    public void TheWheelsFindTheSurfaceUnderThem(float x, string material)
    {
        var drive = Load();
        var car = drive.car!;
        car.canControl = false;
        // The wheel's own sideways offset is taken off x so that the wheel, not the car's middle,
        // lands there: with an offset of -0.7, x = 30 puts the car at 30.7. This holds only while
        // the car is unrotated.
        var wheel = car.FrontLeftWheelCollider!;
        // Put the front left wheel over x.
        Tavo.Transport(car, new Vector3(x - wheel.Transform.LocalPosition.X, 0.05f, 50f), Quaternion.Identity);
        Seconds(0.3f);
        var table = Tavo_GroundMaterials.Instance;
        Assert.True(wheel.isGrounded);
        Assert.Equal(material, table.frictions[wheel.groundIndex].groundMaterial!.Name);
    }

    [Fact]
    public void TheTwoKeySwapsInTheSportsCar()
    {
        var drive = Load();
        var first = drive.car!;
        Input.FeedKey(KeyCode.Two, true);
        Frames(2);
        // The reference taken before the key press shows that the old car is destroyed, not just
        // replaced in drive.car.
        Assert.True(first.IsDestroyed);
        Assert.Equal("Sports Car(Clone)", drive.car!.GameObject.Name);
        Assert.Same(drive.car, Tavo_SceneManager.Instance.activePlayerVehicle);
    }

    [Fact]
    public void NearTheEndOfTheRoadTheDriveWrapsRoundAtSpeed()
    {
        var drive = Load();
        var car = drive.car!;
        Drive(1f);
        // Starts 10 m short of RoadEnd - 1000. At 40 m/s (144 km/h) the car gets there in about
        // 0.25 s and covers some 60 m in the 1.5 s run, so it should end roughly 50 m past that
        // point less one Period, inside the 100 m window.
        Tavo.Transport(car, new Vector3(car.Transform.Position.X, 0.1f, TestDriveScene.RoadEnd - 1010f), Quaternion.Identity);
        car.rigid!.Velocity = new Vector3(0f, 0f, 40f);
        Seconds(1.5f);
        Assert.InRange(car.Transform.Position.Z, TestDriveScene.RoadEnd - 1000f - TestDriveScene.Period, TestDriveScene.RoadEnd - 1000f - TestDriveScene.Period + 100f);
        Assert.True(car.speed > 130f, $"{car.speed:0} km/h after the wrap");
        Assert.True(car.isGrounded);
    }

    [Theory]
    [InlineData(CameraViewMode.Chase)]
    [InlineData(CameraViewMode.Hood)]
    [InlineData(CameraViewMode.Wheel)]
    public void TheCameraRigIsDrawnMovingWithTheInterpolatedCarInEachView(CameraViewMode mode)
    {
        var drive = Load();
        var car = drive.car!;
        var rig = GameObject.FindFirstObjectByType<Tavo_Camera>()!;
        while (rig.cameraMode != mode) rig.ChangeCamera();
        Drive(1f);
        Seconds(3f);
        var t = car.Transform;
        var view = rig.Transform;
        var seen = t.DrawnPosition - view.DrawnPosition;
        var last = t.DrawnPosition;
        for (int i = 0; i < 60; i++)
        {
            Runtime.Frame(1f / 60f);
            float travel = Vector3.Distance(t.DrawnPosition, last);
            last = t.DrawnPosition;
            var now = t.DrawnPosition - view.DrawnPosition;
            // Going straight, the car keeps its place in the picture while it covers a good part of a metre a frame.
            Assert.True(Vector3.Distance(now, seen) < 0.02f * travel, $"frame {i}: {Vector3.Distance(now, seen):F4} m against {travel:F3} m of travel");
            // Each frame is compared with the one before, so the limit is on movement per frame;
            // slow drift over the 60 frames is not added up.
            seen = now;
        }
        Assert.True(car.speed > 30f, $"{car.speed:0} km/h");
    }
}
