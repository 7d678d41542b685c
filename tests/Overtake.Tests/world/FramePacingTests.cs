using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Tests.Game;
using Overtake.World;

namespace Overtake.Tests.World;

/// <summary>
/// The Day run with the player car held at 200 km/h: physics steps at 50 Hz, frames come at other rates, and the
/// car must still be drawn moving the same distance every frame, with the chase view moving along with it.
/// </summary>
public sealed class FramePacingTests : RunTest
{
    private const float Kmh = 200f;

    private readonly struct Sample
    {
        public readonly Vector3 Real, Drawn, View;

        public Sample(Vector3 real, Vector3 drawn, Vector3 view)
        {
            Real = real;
            Drawn = drawn;
            View = view;
        }
    }

    /// <summary>The Day scene, its traffic passed through (a bump would change the speed), the car held straight on its lane.</summary>
    private Transform StartDrive()
    {
        Rng.Seed(5);
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)Mode.OneWay);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        Props._minimumCollisionForGameOver = int.MaxValue;
        Runtime.Frame(Dt);
        var car = Run.player!;
        Physics.IgnoreLayerCollision(car.Layer, GameAssets.TrafficCarsLayer);
        Drive(Kmh, car.Transform.Position.X);
        return car.Transform;
    }

    /// <summary>Frames of the drive; counts the frames in which a moving traffic car suddenly moved less than half as far as in the one before.</summary>
    private static Sample[] Record(Transform car, Transform view, float dt, float seconds, out int trafficStalls, out int trafficRealStalls)
    {
        var traffic = Zel_TrafficPooling.Instance!.spawnedTrafficCars;
        var lastDrawn = new Vector3[traffic.Count];
        var lastReal = new Vector3[traffic.Count];
        var drawnStep = new float[traffic.Count];
        var realStep = new float[traffic.Count];
        trafficStalls = trafficRealStalls = 0;
        var samples = new Sample[(int)MathF.Round(seconds / dt) + 1];
        for (int i = 0; i < samples.Length; i++)
        {
            if (i > 0) Runtime.Frame(dt);
            samples[i] = new Sample(car.Position, car.DrawnPosition, view.DrawnPosition);
            for (int k = 0; k < traffic.Count; k++)
            {
                var t = traffic[k].Transform;
                if (!traffic[k].GameObject.ActiveInHierarchy) { drawnStep[k] = realStep[k] = 0f; continue; }
                if (i > 0)
                {
                    trafficStalls += Stalled(ref drawnStep[k], Vector3.Distance(t.DrawnPosition, lastDrawn[k]), dt);
                    trafficRealStalls += Stalled(ref realStep[k], Vector3.Distance(t.Position, lastReal[k]), dt);
                }
                lastDrawn[k] = t.DrawnPosition;
                lastReal[k] = t.Position;
            }
        }
        return samples;
    }

    private static int Stalled(ref float last, float now, float dt)
    {
        // Put down anew (a jump of metres) starts the count again; a car slower than 5 m/s is only setting off.
        int stalled = last > 5f * dt && last < 10f && now < 0.5f * last ? 1 : 0;
        last = now;
        return stalled;
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(30f)]
    [InlineData(75f)]
    public void At200KmhTheCarIsDrawnMovingEvenlyEveryFrameAndTheChaseViewMovesWithIt(float fps)
    {
        float dt = 1f / fps;
        var car = StartDrive();
        Assert.Equal(RigidbodyInterpolation.Interpolate, car.GameObject.GetComponent<Rigidbody>()!.Interpolation);
        var view = Camera.Main!.Transform;
        Seconds(Zel_GamePlayHandler.StartDelay + 2f, dt);
        Assert.True(Run.gameStarted);
        var s = Record(car, view, dt, 10f, out int trafficStalls, out int trafficRealStalls);
        // The traffic is drawn smoothly too, though it moves only with the steps.
        Assert.Equal(0, trafficStalls);
        if (fps > 50f) Assert.True(trafficRealStalls > 100, $"{trafficRealStalls} stalls of the traffic's real poses");

        float expected = Kmh / 3.6f * dt;
        double sum = 0;
        for (int i = 1; i < s.Length; i++) sum += Vector3.Distance(s[i].Drawn, s[i - 1].Drawn);
        float mean = (float)(sum / (s.Length - 1));
        Assert.InRange(mean, expected * 0.98f, expected * 1.02f);
        int stalls = 0;
        for (int i = 1; i < s.Length; i++)
        {
            float drawn = Vector3.Distance(s[i].Drawn, s[i - 1].Drawn);
            Assert.True(MathF.Abs(drawn - mean) <= 0.05f * mean, $"frame {i}: drawn {drawn:F4} m against a mean of {mean:F4} m");
            // Where the car sits in the view: the camera follows the drawn car, so it barely moves on screen.
            var onScreen = (s[i].Drawn - s[i].View) - (s[i - 1].Drawn - s[i - 1].View);
            Assert.True(onScreen.Length() <= 0.01f * mean, $"frame {i}: the car moved {onScreen.Length():F4} m against the view");
            if (Vector3.Distance(s[i].Real, s[i - 1].Real) == 0f) stalls++;
        }
        // The pose game logic reads still moves only with the physics steps: above 50 frames a second some frames run none.
        int framesWithoutStep = fps > 50f ? (int)((s.Length - 1) * (1f - 50f / fps)) : 0;
        Assert.InRange(stalls, framesWithoutStep - 2, framesWithoutStep + 2);
    }
}
