/*
 * Checks the generated vehicle sounds by reading their samples directly, with no playback. Loops
 * are tested at the seam, engine layers for pitch and for reuse per frequency, and one-shots for
 * length, a silent last sample and reuse. Peak supplies the loudness measure that loops and
 * one-shots share.
 */
using Overtake.Content;

namespace Overtake.Tests.Content;

public sealed class VehicleClipsTests : EngineTest
{
    public static TheoryData<string> Loops => new() { "Idle", "Low", "Medium", "High", "Wind", "Brake", "Reversing", "NOS", "Turbo", "SkidAsphalt", "SkidGrass", "SkidSand" };

    /// <summary>
    /// The last arm takes any other name, so a new entry in Loops needs an arm of its own to be
    /// tested.
    /// </summary>
    private static AudioClip Loop(string name) => name switch
    {
        "Idle" => VehicleClips.EngineIdle(38f),
        "Low" => VehicleClips.EngineLow(45f),
        "Medium" => VehicleClips.EngineMed(45f),
        "High" => VehicleClips.EngineHigh(45f),
        "Wind" => VehicleClips.Wind,
        "Brake" => VehicleClips.Brake,
        "Reversing" => VehicleClips.Reversing,
        "NOS" => VehicleClips.Nos,
        "Turbo" => VehicleClips.Turbo,
        "SkidAsphalt" => VehicleClips.SkidAsphalt,
        "SkidGrass" => VehicleClips.SkidGrass,
        _ => VehicleClips.SkidSand,
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsMeetTheirStartWithoutAClick(string name)
    {
        var d = Loop(name).Data;
        Assert.True(d.Length > AudioMixer.SampleRate / 2);
        // The jump across the seam is no bigger than the signal's own steps.
        float largest = 0f;
        for (int i = 1; i < d.Length; i++) largest = MathF.Max(largest, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(MathF.Abs(d[0] - d[^1]) <= largest, $"seam step {MathF.Abs(d[0] - d[^1])}, largest step {largest}");
        Assert.InRange(Peak(d), 0.5f, 1f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(55f)]
    public void AnEngineLayerRepeatsAtItsFiringFrequencyAndIsBuiltOncePerFrequency(float hz)
    {
        var clip = VehicleClips.EngineLow(hz);
        // Clips are compared by reference: the same frequency must give the same object, and one 5
        // Hz higher a different one.
        Assert.Same(clip, VehicleClips.EngineLow(hz));
        Assert.NotSame(clip, VehicleClips.EngineLow(hz + 5f));
        // Near the firing period the signal repeats best at exactly one period (two periods, the
        // engine's half order, may repeat as well, so the search stays within half an octave).
        var d = clip.Data;
        int best = 0;
        double bestScore = double.MinValue;
        int rate = clip.Frequency;
        // The lag is a candidate period in samples. At 44100 samples a second and 30 Hz the range
        // would be about 1050 to 2100 around the true period of 1470, which leaves out the double
        // period, 2940.
        for (int lag = (int)(rate / (hz * 1.4f)); lag <= (int)(rate / (hz * 0.7f)); lag++)
        {
            double score = 0;
            // Each lag sums the same 8192 products, so the scores can be compared. The clip must
            // hold at least 8192 samples plus the longest lag.
            for (int i = 0; i < 8192; i++) score += d[i] * d[i + lag];
            if (score > bestScore) { bestScore = score; best = lag; }
        }
        Assert.InRange(rate / (float)best, hz * 0.97f, hz * 1.03f);
    }

    [Fact]
    public void OneShotsAndSetsAreMadeOnceAndFadeOut()
    {
        Assert.Same(VehicleClips.EngineStart, VehicleClips.EngineStart);
        var crashes = VehicleClips.Crash;
        Assert.Equal(3, crashes.Length);
        // Only the element is compared, so the property may hand out a new array as long as the
        // clips in it are the same.
        Assert.Same(crashes[0], VehicleClips.Crash[0]);
        foreach (var clip in new[] { VehicleClips.EngineStart, VehicleClips.Bump }.Concat(crashes).Concat(VehicleClips.GearShift).Concat(VehicleClips.Blowout))
        {
            Assert.True(clip.Length > 0.1f && clip.Length < 3f, $"{clip.Name} lasts {clip.Length} s");
            Assert.Equal(0f, clip.Data[^1]);
            Assert.InRange(Peak(clip.Data), 0.5f, 1f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void ABadEngineFrequencyIsReportedAndReplaced(float hz)
    {
        // NaN fails every ordered comparison, so a plain test for zero or less would let it
        // through; both values must end at the clip for 40 Hz.
        var clip = VehicleClips.EngineHigh(hz);
        Assert.True(Log.Contains("base frequency must be positive"));
        Assert.Same(VehicleClips.EngineHigh(40f), clip);
    }

    /// <summary>
    /// An empty span gives 0. MathF.Max passes NaN on, so a single NaN sample makes the peak NaN
    /// and fails the range checks.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> d)
    {
        float p = 0f;
        foreach (var x in d) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }
}
