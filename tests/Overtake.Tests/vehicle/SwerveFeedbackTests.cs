/*
 * Measures what a driver hears and sees when a catalogue car swerves. Drive runs a four-part weave
 * and returns peak lateral g, loudest skid volume and new skid mark sections, which the hard and
 * gentle tests judge by opposite limits. SquealRise instead records the mixer's output on a Tape
 * and compares band-passed power during a manoeuvre with that of steady cruising. Both bring the
 * car up to speed and let it settle for a second first, so that the launch does not count as part
 * of the result.
 */
using Overtake.Common;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>
/// What the tyres tell the driver of a catalogue car (steering help and all): a hard swerve squeals and marks the
/// road, a gentle lane change does neither.
/// </summary>
public sealed class SwerveFeedbackTests : VehicleTest
{
    private const float Step = 0.02f;

    /// <summary>
    /// LoudestSkid stays 0 if no skid source played during the swerve; Marks counts the sections
    /// added since the cruise.
    /// </summary>
    private readonly record struct Swerve(float PeakG, float LoudestSkid, int Marks);

    /// <summary>
    /// Cruises at <paramref name="kmh"/>, then steers <paramref name="input"/> right, left, right and left for
    /// <paramref name="swing"/> seconds each. Lateral g is the body's sideways acceleration averaged over 0.1 s.
    /// </summary>
    private static Swerve Drive(GameObject template, float kmh, float input, float swing)
    {
        FlatRoad();
        var car = Spawn(template);
        Drive(1f);
        RunUntil(() => car.speed >= kmh, 60f);
        Drive(0.3f);
        Seconds(1f);
        var marks = GameObject.FindFirstObjectByType<Tavo_SkidmarksManager>()!;
        // Counted after the launch and the settling second, so marks left by wheelspin are
        // subtracted at the end.
        int sections0 = Sections(marks);

        var rb = car.rigid!;
        var lastVelocity = rb.Velocity;
        var window = new Queue<float>();
        float peak = 0f, loudest = 0f;
        // Rounded before the cast because the cast truncates: 0.8 / 0.02 must give 40 steps even
        // if the float quotient falls just short of it.
        int steps = (int)MathF.Round(swing / Step);
        for (int s = 0; s < 4; s++)
        {
            Drive(0.3f, s % 2 == 0 ? input : -input);
            for (int i = 0; i < steps; i++)
            {
                Frames(1, Step);
                var v = rb.Velocity;
                // Velocity change over one step, projected on the car's right and divided by 9.81:
                // a change of 0.16 m/s in 0.02 s is 8 m/s², or about 0.82 g.
                window.Enqueue(Vector3.Dot((v - lastVelocity) / Step, car.Transform.Right) / 9.81f);
                // Five samples of 0.02 s make the 0.1 s average, which keeps a single-step spike
                // from setting the peak. The first few averages cover fewer samples.
                if (window.Count > 5) window.Dequeue();
                lastVelocity = v;
                peak = MathF.Max(peak, MathF.Abs(window.Average()));
                foreach (var w in car.allWheelColliders)
                    if (w.skidSource!.IsPlaying) loudest = MathF.Max(loudest, w.skidSource.Volume);
            }
        }
        Drive(0.3f);
        Seconds(1f);
        return new Swerve(peak, loudest, Sections(marks) - sections0);
    }

    /// <summary>
    /// Empty slots in the skidmarks array count as 0.
    /// </summary>
    private static int Sections(Tavo_SkidmarksManager marks) => marks.skidmarks.Sum(m => m?.SectionCount ?? 0);

    private static GameObject Template(int car) => Zel_PlayerCars.Instance!.cars[car].playerCar!;

    // Car 0 is the starter hatch, 2 the heavy Raptor, 5 the Phantom with the most steering help and downforce.
    [Theory]
    [InlineData(0, 100f, 0.45f)]
    [InlineData(0, 100f, 1f)]
    [InlineData(0, 150f, 0.8f)]
    [InlineData(0, 200f, 1f)]
    [InlineData(2, 100f, 0.6f)]
    [InlineData(2, 150f, 1f)]
    [InlineData(5, 100f, 0.3f)]
    [InlineData(5, 150f, 1f)]
    public void AHardSwerveSquealsAndLeavesFaintMarks(int car, float kmh, float input)
    {
        var swerve = Drive(Template(car), kmh, input, 0.8f);
        Assert.True(swerve.PeakG >= 0.8f, $"only {swerve.PeakG:0.00} g");
        Assert.True(swerve.LoudestSkid > 0.04f, $"silent at {swerve.PeakG:0.00} g");
        Assert.True(swerve.Marks > 0, $"no marks at {swerve.PeakG:0.00} g");
    }

    /// <summary>Mono mix of everything the mixer renders.</summary>
    private sealed class Tape : IAudioSink
    {
        /// <summary>
        /// One entry per stereo pair, so the list's length doubles as a clock: SampleRate entries
        /// are one second of sound.
        /// </summary>
        public readonly List<float> Samples = new();

        public void Write(ReadOnlySpan<float> s)
        {
            // Samples come as left and right in turn; the bound i + 1 skips an unpaired last value
            // instead of reading past the end.
            for (int i = 0; i + 1 < s.Length; i += 2) Samples.Add((s[i] + s[i + 1]) * 0.5f);
        }
    }

    /// <summary>Keeps the ear where a chase camera would be.</summary>
    private sealed class Chase : Behaviour
    {
        public Transform? car;

        protected internal override void LateUpdate()
        {
            // The offset is along the world axes and does not turn with the car, so the distance
            // from ear to car stays constant and cannot change the loudness by itself.
            if (car is not null) Transform.Position = car.Position + new Vector3(0f, 2f, -6f);
        }
    }

    /// <summary>
    /// How far the 800–1400 Hz band (where the squeal sits) rises, in dB, from a second of cruising to the loudest
    /// tenth of a second of the manoeuvre <paramref name="act"/>, in the mixer's recorded output.
    /// </summary>
    private static double SquealRise(GameObject template, Action<Tavo_CarController> act)
    {
        FlatRoad();
        var car = Spawn(template);
        var ear = new GameObject("Ear");
        ear.AddComponent<AudioListener>();
        ear.AddComponent<Chase>().car = car.Transform;
        var tape = new Tape();
        AudioMixer.AddSink(tape);
        Drive(1f);
        RunUntil(() => car.speed >= 100f, 60f);
        Drive(0.3f);
        Seconds(1f);
        // cruise and from are positions on the tape: the second between them is the baseline, and
        // what follows from is the manoeuvre.
        int cruise = tape.Samples.Count;
        Seconds(1f);
        int from = tape.Samples.Count;
        act(car);
        // Detached before the analysis, so a second measurement in the same test does not keep
        // writing to this tape.
        AudioMixer.RemoveSink(tape);
        // 1058 is the geometric mean of 800 and 1400 Hz, and 1058 / 600 Hz of bandwidth gives the
        // quality 1.76. The whole tape is filtered, so the filter's start-up is long over when the
        // baseline begins.
        var band = BandPass(tape.Samples.ToArray(), 1058f, 1.76f);
        double baseline = Power(band, cruise, from);
        int window = AudioMixer.SampleRate / 10;
        double loudest = 0;
        // Windows of a tenth of a second advance by half their length, so a short burst split by
        // one window is caught better by the next.
        for (int i = from; i + window <= band.Length; i += window / 2) loudest = Math.Max(loudest, Power(band, i, i + window));
        // A power ratio in decibels: ten times the baseline is 10 dB, a hundred times is 20 dB.
        return 10 * Math.Log10(loudest / baseline);
    }

    /// <summary>
    /// Mean square of x from from up to but not including to; an empty range gives 0 because the
    /// divisor is at least 1.
    /// </summary>
    private static double Power(float[] x, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += x[i] * (double)x[i];
        return sum / Math.Max(1, to - from);
    }

    // A second-order band-pass (constant peak gain) at f0 with quality q.
    private static float[] BandPass(float[] x, float f0, float q)
    {
        // The coefficients are already divided by a0. The one for the previous input is zero in
        // this filter, so there is no b1, and x1 is kept just to become x2.
        double w = 2 * Math.PI * f0 / AudioMixer.SampleRate, alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b0 * x[i] + b2 * x2 - a1 * y1 - a2 * y2;
            // The older values must be shifted before the newer ones are stored; storing x1 first
            // would make x2 the current sample.
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return y;
    }

    [Fact]
    public void AHardSwerveSquealsNearlyAsLoudAsAHandbrakeSlideInTheRecording()
    {
        // Filled from inside the lambda, since SquealRise returns nothing but the rise in dB.
        float peakG = 0f;
        double swerve = SquealRise(Template(0), car =>
        {
            int steps = (int)MathF.Round(0.8f / Step);
            var rb = car.rigid!;
            var last = rb.Velocity;
            var window = new Queue<float>();
            for (int s = 0; s < 4; s++)
            {
                Drive(0.3f, s % 2 == 0 ? 1f : -1f);
                for (int i = 0; i < steps; i++)
                {
                    Frames(1, Step);
                    window.Enqueue(Vector3.Dot((rb.Velocity - last) / Step, car.Transform.Right) / 9.81f);
                    if (window.Count > 5) window.Dequeue();
                    last = rb.Velocity;
                    peakG = MathF.Max(peakG, MathF.Abs(window.Average()));
                }
            }
            Drive(0.3f);
        });
        Assert.True(peakG >= 0.9f, $"only {peakG:0.00} g");
        double handbrake = SquealRise(Template(0), _ =>
        {
            Input.FeedKey(KeyCode.Space, true);
            Seconds(1.5f);
            Input.FeedKey(KeyCode.Space, false);
        });
        // The slide is the yardstick, so it must clearly squeal first. If it rises 20 dB, the
        // swerve has to rise at least 12.
        Assert.True(handbrake > 10, $"the handbrake slide rises only {handbrake:0.0} dB");
        Assert.True(swerve >= handbrake - 8, $"swerve +{swerve:0.0} dB against the handbrake's +{handbrake:0.0} dB");
    }

    [Theory]
    [InlineData(0, 100f, 0.1f)]
    [InlineData(0, 150f, 0.15f)]
    [InlineData(0, 200f, 0.2f)]
    [InlineData(2, 100f, 0.1f)]
    [InlineData(2, 150f, 0.15f)]
    [InlineData(5, 100f, 0.08f)]
    [InlineData(5, 200f, 0.15f)]
    public void AGentleLaneChangeIsSilentAndLeavesNothing(int car, float kmh, float input)
    {
        var swerve = Drive(Template(car), kmh, input, 0.8f);
        // The g limit checks the test itself: a swerve above 0.5 g would make silence the wrong
        // thing to expect.
        Assert.True(swerve.PeakG <= 0.5f, $"{swerve.PeakG:0.00} g is no gentle lane change");
        Assert.Equal(0f, swerve.LoudestSkid);
        Assert.Equal(0, swerve.Marks);
    }
}
