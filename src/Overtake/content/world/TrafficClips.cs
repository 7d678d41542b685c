using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Looping engine sounds of the traffic, synthesized once; the cars play them at pitch 1.5.</summary>
internal static class TrafficClips
{
    private const int Rate = 22050;
    // Clip data never changes once made, so every engine plays the same clips, each made once by whichever asks first.
    private static readonly Lazy<AudioClip> petrol = new(() => ClipSynth.RenderLoop("Traffic Engine Petrol", 34f, 0.8f, Rate, p =>
        0.5f * ClipSynth.Sine(p) + 0.28f * ClipSynth.Sine(2f * p + 0.1f) + 0.16f * ClipSynth.Sine(4f * p + 0.3f)
        + 0.07f * ClipSynth.Sine(6f * p) + 0.05f * ClipSynth.Triangle(8f * p)));

    private static readonly Lazy<AudioClip> diesel = new(() => ClipSynth.RenderLoop("Traffic Engine Diesel", 22f, 0.9f, Rate, p =>
    {
        float knock = MathF.Exp(-12f * (p * 3f - MathF.Floor(p * 3f)));
        return 0.42f * ClipSynth.Sine(p) + 0.22f * ClipSynth.Sine(3f * p) + 0.14f * ClipSynth.Triangle(5f * p)
            + 0.22f * knock * ClipSynth.Sine(40f * p);
    }));

    private static readonly Lazy<AudioClip> sporty = new(() => ClipSynth.RenderLoop("Traffic Engine Sports", 46f, 0.6f, Rate, p =>
        0.38f * ClipSynth.Sine(p) + 0.24f * ClipSynth.Triangle(2f * p) + 0.18f * ClipSynth.Sine(3f * p + 0.2f)
        + 0.12f * ClipSynth.Triangle(5f * p) + 0.06f * ClipSynth.Sine(9f * p)));

    /// <summary>A smooth four-cylinder hum.</summary>
    public static AudioClip Petrol => petrol.Value;

    /// <summary>A low, knocking diesel for buses, trucks and vans.</summary>
    public static AudioClip Diesel => diesel.Value;

    /// <summary>A rasping sports car.</summary>
    public static AudioClip Sporty => sporty.Value;
}
