using Overtake.Common;
using Overtake.Content;

namespace Overtake.Tests.Platform;

/// <summary>Stereo from the mixer's output: constant-power panning by direction, flat sources centred, the Doppler shift.</summary>
public class StereoTests : AudioTest
{
    /// <summary>Keeps each rendered frame's left and right power, in render order.</summary>
    private sealed class LevelSink : IAudioSink
    {
        public readonly List<(double Left, double Right)> Blocks = new();

        public void Write(ReadOnlySpan<float> s)
        {
            double l = 0, r = 0;
            for (int i = 0; i + 1 < s.Length; i += 2)
            {
                l += s[i] * (double)s[i];
                r += s[i + 1] * (double)s[i + 1];
            }
            Blocks.Add((l, r));
        }
    }

    private static double Db(double powerA, double powerB) => 10 * Math.Log10(powerA / powerB);

    [Fact]
    public void ATrafficCarPassingOnTheLeftIsLouderOnTheLeftAtItsClosest()
    {
        var sink = new LevelSink();
        LoadScene(_ =>
        {
            // The chase camera's ear at 100 km/h down the road, a car at 60 km/h one lane to the left, as the traffic's
            // engine sound is made.
            var ear = Listener(new Vector3(0f, 1.5f, 0f));
            ear.GameObject.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 100f / 3.6f);
            var car = new GameObject("Traffic Car");
            car.Transform.Position = new Vector3(-3.5f, 0.5f, 25f);
            car.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 60f / 3.6f);
            var engine = Zel_CreateAudioSource.NewAudioSource(car, "Engine Sound", 2f, 5f, 1f, TrafficClips.Petrol, true, true, false)!;
            engine.Pitch = 1.5f;
        });
        AudioMixer.AddSink(sink);
        Seconds(4f);
        var loudest = sink.Blocks.MaxBy(b => b.Left + b.Right);
        Assert.True(loudest.Left > 0, "the car was never heard");
        Assert.True(Db(loudest.Left, loudest.Right) >= 6.0, $"left {Db(loudest.Left, loudest.Right):0.0} dB over right at its closest");
        // And it is not heard on the right more than on the left at any point.
        Assert.All(sink.Blocks, b => Assert.True(b.Left >= b.Right));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(90f)]
    [InlineData(135f)]
    [InlineData(-90f)]
    public void APositionalSourceKeepsItsPowerAsItMovesAroundTheEar(float degrees)
    {
        var sink = new LevelSink();
        LoadScene(_ =>
        {
            Listener();
            float a = degrees * Mathf.Deg2Rad;
            var s = Source(Sine(440f), position: new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)));
            s.SpatialBlend = 1f;
        });
        Frames(2);
        AudioMixer.AddSink(sink);
        Frames(30);
        var take = sink.Blocks.Skip(2).ToList();
        double left = take.Sum(b => b.Left), right = take.Sum(b => b.Right);
        // The summed power of a source in front: each ear at its own level.
        double centred = take.Count == 0 ? 0 : 2 * take.Count * (AudioMixer.SampleRate / 60.0) * 0.125;
        Assert.InRange((left + right) / centred, 0.97, 1.03);
        if (degrees > 0f) Assert.True(right > left);
        if (degrees < 0f) Assert.True(left > right);
    }

    [Fact]
    public void AFlatSourceIsHeardInTheMiddleWhereverItIs()
    {
        var sink = new LevelSink();
        LoadScene(_ =>
        {
            Listener();
            var owner = new GameObject("Owner");
            owner.Transform.Position = new Vector3(30f, 0f, 2f);
            Zel_CreateAudioSource.NewAudioSource(owner, "Menu Tune", 0f, 0f, 1f, Sine(330f), true, true, false);
        });
        AudioMixer.AddSink(sink);
        Frames(20);
        Assert.All(sink.Blocks, b => Assert.Equal(b.Left, b.Right, 6));
        Assert.True(sink.Blocks.Sum(b => b.Left) > 0);
    }

    [Fact]
    public void TheDopplerShiftAtTheFactorysLevelRaisesAnApproachingCarAndLowersAPassedOne()
    {
        AudioSource? engine = null;
        GameObject? car = null;
        LoadScene(_ =>
        {
            Listener();
            car = new GameObject("Traffic Car");
            car.Transform.Position = new Vector3(-3f, 0f, -60f);
            car.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 30f);
            engine = Zel_CreateAudioSource.NewAudioSource(car, "Engine Sound", 2f, 200f, 1f, Sine(200f), true, true, false)!;
        });
        Assert.Equal(0.5f, engine!.DopplerLevel);
        AudioMixer.AddSink(new LevelSink());
        Seconds(0.5f);
        // Coming at 30 m/s, heard at half the real shift: 343 / (343 − 15).
        Assert.Equal(343f / (343f - 15f * Cos(car!)), engine.DopplerShift, 2);
        Seconds(3.5f);
        Assert.True(car!.Transform.Position.Z > 30f);
        Assert.Equal(343f / (343f + 15f * Cos(car)), engine.DopplerShift, 2);
        // Flat sources and a level of 0 are never shifted.
        engine.DopplerLevel = 0f;
        Frames(2);
        Assert.Equal(1f, engine.DopplerShift);
    }

    // Share of the car's speed along the line to the ear at the origin.
    private static float Cos(GameObject car)
    {
        var p = car.Transform.Position;
        return MathF.Abs(p.Z) / p.Length();
    }

    /// <summary>Moves its object at a constant velocity every frame.</summary>
    public sealed class Mover : Behaviour
    {
        public Vector3 velocity;

        protected internal override void Update() => Transform.Position += velocity * Time.DeltaTime;
    }
}
