using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>The recorder in the Test Drive scene, driven by the scene manager's record, playback and slow-motion keys.</summary>
public sealed class RecorderTests : VehicleTest
{
    private static Tavo_CarController Load()
    {
        SceneManager.LoadScene(TestDriveScene.BuildIndex);
        Frames(2);
        return GameObject.FindFirstObjectByType<TestDrive>()!.car!;
    }

    /// <summary>Presses and releases a key over two frames; with <paramref name="dt"/> 0 no physics step runs meanwhile.</summary>
    private static void Tap(KeyCode key, float dt = 1f / 60f)
    {
        Input.FeedKey(key, true);
        Frames(1, dt);
        Input.FeedKey(key, false);
        Frames(1, dt);
    }

    [Fact]
    public void RecordPlayAndSlowMotionKeysReplayTheDriveOnTheFrozenCarWithoutGarbage()
    {
        var car = Load();
        var recorder = car.GetComponent<Tavo_Recorder>()!;
        Assert.False(recorder.IsRecording);
        Tap(Settings.recordKB);
        Assert.True(recorder.IsRecording);
        Drive(1f, 0.3f);
        Seconds(3f);
        Drive(1f);
        Seconds(1f);
        Seconds(2f);
        Assert.InRange(recorder.RecordedSeconds, 5.9f, 6.1f);

        var livePosition = car.Transform.Position;
        var liveVelocity = car.rigid!.Velocity;
        Tap(Settings.playbackKB, 0f);
        Assert.True(recorder.IsPlaying);
        Assert.Equal(0f, Time.TimeScale);
        // The frame on show is on the car exactly, whatever the drawn pose between frames.
        recorder.CarPoseOfFrame(recorder.ShownFrame, out var shown, out _);
        Assert.True(Bits.Same(shown, car.Transform.Position));
        Assert.True(car.Transform.Position.Z < livePosition.Z - 50f);
        Seconds(1f);
        // The scene's own frames make a little garbage (its dashboard); the playback's share is measured alone.
        float t0 = recorder.PlaybackTime;
        long playing = Allocations.Steady(() =>
        {
            for (int i = 0; i < 600; i++) recorder.ShowAt(t0 + i * 0.005f);
        });
        recorder.ShowAt(t0);
        recorder.CarPoseOfFrame(recorder.ShownFrame, out shown, out _);
        Assert.True(Bits.Same(shown, car.Transform.Position));

        // Slow motion slows the playback, not the frozen world.
        float at = recorder.PlaybackTime;
        Input.FeedKey(Settings.slowMotionKB, true);
        Seconds(1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.InRange(recorder.PlaybackTime - at, 0.15f, 0.3f);
        Input.FeedKey(Settings.slowMotionKB, false);
        for (int i = 0; i < 600 && recorder.IsPlaying; i++) Frames(1);

        Assert.False(recorder.IsPlaying);
        Assert.True(Bits.Same(livePosition, car.Transform.Position), "the live pose is back");
        Assert.Equal(liveVelocity, car.rigid.Velocity);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(recorder.IsRecording);
        Seconds(1f);
        Assert.True(car.Transform.Position.Z > livePosition.Z + 15f, "the drive goes on from where it was");
        // A physics step's recording, alone: the ring is written in place.
        long recording = Allocations.Steady(() =>
        {
            for (int i = 0; i < 600; i++) recorder.FixedUpdate();
        });
        Assert.Equal(0, recording);
        Assert.Equal(0, playing);
    }

    [Fact]
    public void TheRingKeepsTwelveSecondsAndItsSizeOverHalfAnHour()
    {
        var car = Load();
        var recorder = car.GetComponent<Tavo_Recorder>()!;
        car.canControl = false;
        car.handbrakeInput = 1f;
        Tap(Settings.recordKB);
        Seconds(60f, 0.1f);
        long bytes = recorder.BufferBytes;
        int capacity = recorder.Capacity;
        Assert.Equal(capacity, recorder.FrameCount);
        Assert.Equal(Tavo_Recorder.RecordSeconds, recorder.RecordedSeconds, 1);
        Seconds(29f * 60f, 0.1f);
        Assert.Equal(bytes, recorder.BufferBytes);
        Assert.Equal(capacity, recorder.FrameCount);
        // The span is read off the engine's clock: half an hour on, still twelve seconds to the millisecond.
        Assert.Equal(Tavo_Recorder.RecordSeconds, recorder.RecordedSeconds, 0.001f);
        Assert.True(recorder.NewestTime > 29f * 60f);
    }
}
