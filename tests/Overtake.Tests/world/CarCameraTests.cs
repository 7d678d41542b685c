using Overtake.Common;
using Overtake.Vehicle;
using Overtake.World;

namespace Overtake.Tests.World;

public sealed class CarCameraTests : EngineTest
{
    private Zel_CarCamera chase = null!;
    private Camera cam = null!;
    private Rigidbody player = null!;
    private Zel_GameProperties? properties;
    private bool shake, tilt;

    /// <summary>A chase camera and a player car rolling along +z at 20 m/s on x = 2; shake, tilt and interpolation as asked.</summary>
    private void Build(bool hood = false, bool wheel = false, bool shakeCamera = false, bool tiltCamera = false, bool interpolate = false)
    {
        properties = WorldKit.Properties();
        shake = properties._shakeCamera;
        tilt = properties._tiltCamera;
        properties._shakeCamera = shakeCamera;
        properties._tiltCamera = tiltCamera;
        LoadScene(_ =>
        {
            var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam = go.AddComponent<Camera>();
            chase = go.AddComponent<Zel_CarCamera>();
            var car = new GameObject("Player Car") { Tag = "Player" };
            car.Transform.Position = new Vector3(2f, 0.5f, 60f);
            car.AddComponent<BoxCollider>();
            player = car.AddComponent<Rigidbody>();
            player.UseGravity = false;
            if (interpolate) player.Interpolation = RigidbodyInterpolation.Interpolate;
            if (hood) car.AddChild("Hood", new Vector3(0f, 1.2f, 0.8f)).AddComponent<Tavo_HoodCamera>();
            if (wheel) car.AddChild("Wheel Camera", new Vector3(0f, 2.2f, -5f)).AddComponent<Tavo_WheelCamera>();
        });
        player.Velocity = new Vector3(0f, 0f, 20f);
        // What the player's spawn event hands over.
        chase.playerCar = player.Transform;
        chase.playerRigid = player;
        Runtime.Frame(1f / 60f);
        chase.hoodCamera = player.GameObject.GetComponentInChildren<Tavo_HoodCamera>();
        chase.wheelCamera = player.GameObject.GetComponentInChildren<Tavo_WheelCamera>();
    }

    public override void Dispose()
    {
        if (properties is not null)
        {
            properties._shakeCamera = shake;
            properties._tiltCamera = tilt;
        }
        base.Dispose();
    }

    private void Keep()
    {
        HoldSpeed();
        Runtime.Frame(1f / 60f);
    }

    private void HoldSpeed() => player.Velocity = new Vector3(0f, 0f, 20f);

    [Fact]
    public void TheSceneOpensOnTheDriveInShotWithAListenerChild()
    {
        Build();
        Assert.NotNull(chase.audioListenerObject);
        Assert.Equal(Zel_CarCamera.AudioListenerName, chase.audioListenerObject!.Name);
        Assert.Same(chase.Transform, chase.audioListenerObject.Transform.Parent);
        Assert.NotNull(chase.audioListenerObject.GetComponent<AudioListener>());
        // Set to (2, 1, 55) at the start, sliding along +z at 3 per second.
        float z0 = chase.Transform.Position.Z;
        Runtime.Frame(0.25f);
        Assert.True(Time.TimeSinceLevelLoad < Zel_CarCamera.DriveInSeconds);
        Assert.Equal(z0 + 0.75f, chase.Transform.Position.Z, 3);
        Assert.Equal(2f, chase.Transform.Position.X, 3);
        Assert.Equal(1f, chase.Transform.Position.Y, 3);
        Assert.Same(player.Transform, chase.playerCar);
    }

    [Fact]
    public void ThreeCameraPressesReturnToTopAndEachIsShownFromTheNextFrame()
    {
        Build(hood: true, wheel: true);
        Assert.Equal(CameraMode.Top, chase.cameraMode);
        chase.ChangeCamera();
        Assert.Equal(1, chase.cameraIndex);
        Assert.Equal(CameraMode.Top, chase.cameraMode);
        Seconds(2f);
        Assert.Equal(CameraMode.TPS, chase.cameraMode);
        chase.ChangeCamera();
        chase.ChangeCamera();
        Assert.Equal(0, chase.cameraIndex);
        Keep();
        Assert.Equal(CameraMode.Top, chase.cameraMode);
    }

    [Fact]
    public void WithoutAWheelCameraPointTPSFallsBackToTopAndTheNextPressAsksForTPSAgain()
    {
        Build();
        Seconds(2f);
        chase.ChangeCamera();
        Keep();
        Assert.Equal(CameraMode.TPS, chase.cameraMode);
        Keep();
        Assert.Equal(0, chase.cameraIndex);
        Assert.Equal(CameraMode.Top, chase.cameraMode);
        chase.ChangeCamera();
        Assert.Equal(1, chase.cameraIndex);
    }

    [Fact]
    public void TopEasesInBeforeThreeSecondsThenSitsOnItsTargetFollowingHalfTheCarsSidewaysOffset()
    {
        Build();
        RunUntil(() => Time.TimeSinceLevelLoad >= 2f, 11f, eachFrame: HoldSpeed);
        var eased = chase.Transform.Position;
        Assert.NotEqual(chase.targetPosition, eased);

        RunUntil(() => Time.TimeSinceLevelLoad >= 10f, 11f, eachFrame: HoldSpeed);
        var p = chase.Transform.Position;
        Assert.Equal(chase.targetPosition, p);
        Assert.Equal(chase.sideFollow * player.Transform.Position.X, p.X, 2);
        Assert.Equal(8.5f, p.Y, 3);
        Assert.Equal(player.Transform.Position.Z - 8f * MathF.Cos(30f * Mathf.Deg2Rad), p.Z, 1);
        Assert.Equal(chase.topFOV, cam.FieldOfView, 0);
        // The listener is level with the camera but at the player's x.
        var ear = chase.audioListenerObject!.Transform.Position;
        Assert.Equal(player.Transform.Position.X, ear.X, 3);
        Assert.Equal(p.Y, ear.Y, 3);
        Assert.Equal(p.Z, ear.Z, 3);
    }

    [Fact]
    public void TPSFollowsTheCarsWheelCameraPointAndFPSSitsOnTheHoodLookingStraightAhead()
    {
        Build(hood: true, wheel: true);
        Seconds(4f);
        chase.ChangeCamera();
        Keep();
        Keep();
        var wheelPoint = chase.wheelCamera!.Transform.Position;
        Assert.Equal(new Vector3(player.Transform.Position.X, wheelPoint.Y, wheelPoint.Z), chase.Transform.Position);

        chase.ChangeCamera();
        player.Velocity = new Vector3(6f, 0f, 20f);
        for (int i = 0; i < 240; i++) { player.Velocity = new Vector3(6f, 0f, 20f); Runtime.Frame(1f / 60f); }
        Assert.Equal(CameraMode.FPS, chase.cameraMode);
        Assert.Equal(chase.hoodCamera!.Transform.Position, chase.Transform.Position);
        // Tilt is off in these properties: no yaw, no roll.
        Assert.True(Rotations.Angle(chase.Transform.Rotation, Quaternion.Identity) < 1f);
        Assert.Equal(chase.fpsFOV, cam.FieldOfView, 0);
    }

    [Fact]
    public void WithTiltOnFPSYawsTowardAndRollsAgainstTheSidewaysMotion()
    {
        Build(hood: true, tiltCamera: true);
        Seconds(4f);
        chase.ChangeCamera();
        chase.ChangeCamera();
        for (int i = 0; i < 120; i++) { player.Velocity = new Vector3(6f, 0f, 20f); Runtime.Frame(1f / 60f); }
        Assert.Equal(CameraMode.FPS, chase.cameraMode);
        // Half a degree per m/s of sideways speed seen from the already turned view.
        var e = chase.Transform.LocalEulerAngles;
        Assert.InRange(e.Y, 2f, 3f);
        Assert.Equal(360f - e.Y, e.Z, 2);
    }

    [Fact]
    public void WithShakeOnTheTopViewStillSitsOnItsPlaceWithinAFewCentimetres()
    {
        Build(shakeCamera: true);
        RunUntil(() => Time.TimeSinceLevelLoad >= 10f, 11f, eachFrame: HoldSpeed);
        var p = chase.Transform.Position;
        Assert.Equal(chase.sideFollow * player.Transform.Position.X, p.X, 2);
        Assert.Equal(8.5f, p.Y, 3);
        Assert.NotEqual(p, chase.targetPosition);
        Assert.True(Vector3.Distance(p, chase.targetPosition) < 0.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AfterThePlayersDeathTheViewGlidesToAStopBehindTheWreckAndTurnsToHoldIt(int view)
    {
        Build(hood: true, wheel: true);
        RunUntil(() => Time.TimeSinceLevelLoad >= 4f, 11f, eachFrame: HoldSpeed);
        for (int i = 0; i < view; i++) chase.ChangeCamera();
        for (int i = 0; i < 30; i++) Keep();
        Assert.Equal((CameraMode)view, chase.cameraMode);
        // Room to glide: this camera follows closer than the scene's.
        chase.holdBack = 3f;
        chase.gameover = true;
        player.IsKinematic = true;
        var car = player.Transform.Position;
        // From the hood the hold first cuts to a view from outside, behind the car.
        if (view == 2) Runtime.Frame(1f / 60f);
        float glide = float.MaxValue, lastStep = 0f;
        var was = chase.Transform.Position;
        for (int i = 0; i < 60 * 4; i++)
        {
            // Most of it under the results, the game frozen: the hold goes on in real time.
            if (i == 60) Time.TimeScale = 0f;
            Runtime.Frame(1f / 60f);
            var now = chase.Transform.Position;
            // The glide along the road slows every frame until the swing round the car begins.
            if (i < Zel_CarCamera.SwingAfterSeconds * 60f - 1f)
            {
                Assert.InRange(now.Z - was.Z, 0f, glide + 1e-4f);
                glide = now.Z - was.Z;
            }
            // Never closer to the car than the hold distance, at the height it had.
            var flat = new Vector2(now.X - car.X, now.Z - car.Z);
            Assert.True(flat.Length() >= chase.holdBack - 1e-3f, $"frame {i}: {flat.Length():F2} m from the car");
            Assert.Equal(was.Y, now.Y, 3);
            lastStep = Vector3.Distance(now, was);
            was = now;
        }
        Time.TimeScale = 1f;
        Assert.True(lastStep < 1e-3f, "the camera has stopped");
        // Swung part way round toward the middle of the road (the car is right of it).
        Assert.True(was.X < car.X - 1f);
        // Turned onto the wreck: the car is in the middle of the picture.
        var seen = cam.WorldToViewportPoint(car + new Vector3(0f, 0.6f, 0f));
        Assert.True(seen.Z > 0f);
        Assert.InRange(seen.X, 0.45f, 0.55f);
        Assert.InRange(seen.Y, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void EachViewIsDrawnMovingWithAnInterpolatedCarWhileItsOwnPoseFollowsTheRealCar(int view)
    {
        Build(hood: true, wheel: true, interpolate: true);
        RunUntil(() => Time.TimeSinceLevelLoad >= 4f, 11f, eachFrame: HoldSpeed);
        for (int i = 0; i < view; i++) chase.ChangeCamera();
        for (int i = 0; i < 10; i++) Keep();
        Assert.Equal((CameraMode)view, chase.cameraMode);
        var car = player.Transform;
        var t = chase.Transform;
        var seen = car.DrawnPosition - t.DrawnPosition;
        int moved = 0;
        for (int i = 0; i < 60; i++)
        {
            Keep();
            if (car.IsDrawnMoved) moved++;
            // 20 m/s is a third of a metre a frame, but the car holds its place in the picture.
            var now = car.DrawnPosition - t.DrawnPosition;
            Assert.True(Vector3.Distance(now, seen) < 1e-3f, $"frame {i}: the car moved {Vector3.Distance(now, seen):F4} m in the view");
            seen = now;
            // The camera itself still sits where the real car puts it (the pools measure from it).
            if (view == 0) Assert.Equal(car.Position.Z - chase.distance * MathF.Cos(chase.topAngle * Mathf.Deg2Rad), t.Position.Z, 1);
            else if (view == 1) Assert.Equal(car.Position.X, t.Position.X);
            else Assert.Equal(chase.hoodCamera!.Transform.Position, t.Position);
            Assert.Equal(car.DrawnPosition.X, chase.audioListenerObject!.Transform.DrawnPosition.X, 4);
        }
        Assert.True(moved > 40);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void AfterThePlayersDeathTheGlideStartsAtTheSpeedTheCarWasSeenAt(int phase)
    {
        Build(interpolate: true);
        RunUntil(() => Time.TimeSinceLevelLoad >= 4f, 11f, eachFrame: HoldSpeed);
        // Whichever frame of the six-frame pattern of steps the death comes in.
        for (int i = 0; i < phase; i++) Keep();
        float seen = 20f / 60f;
        float z = chase.Transform.DrawnPosition.Z;
        // Room to glide: this camera follows closer than the scene's.
        chase.holdBack = 2f;
        chase.gameover = true;
        player.IsKinematic = true;
        Runtime.Frame(1f / 60f);
        // No jump where the view was shown, then the glide from the speed it had.
        float first = chase.Transform.DrawnPosition.Z - z;
        Assert.InRange(first, seen * 0.9f, seen * 1.05f);
        Assert.Equal(chase.Transform.Position, chase.Transform.DrawnPosition);
    }
}
