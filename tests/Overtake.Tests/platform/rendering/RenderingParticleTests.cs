/*
 * Runs particle systems through simulated seconds and checks the number alive, their positions and
 * when emission ends. Each test builds its system through MakeSystem, which sets shared defaults
 * and then applies the test's own settings, and moves time on with Seconds or Frames before
 * reading the result. Counts that depend on the emission rate are compared with rate times time,
 * give or take one particle.
 */
namespace Overtake.Tests.Platform;

public class RenderingParticleTests : EngineTest
{
    private static ParticleSystem MakeSystem(Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        LoadScene(_ =>
        {
            ps = new GameObject("fx").AddComponent<ParticleSystem>();
            // A life of 100 s outlasts these runs, so the live count equals the number emitted
            // unless a test shortens it.
            ps.StartLifetime = 100f;
            ps.StartSpeed = 1f;
            // Runs after the defaults, so a test can replace them, as the one-shot test does with
            // its 0.5 s lifetime.
            setup(ps);
        });
        return ps!;
    }

    // Rain and snow only make the picture: a run with no window skips them, a drawn one keeps them.
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 30)]
    [InlineData(false, true, 30)]
    public void ADecorativeSystemRunsOnlyWhenSomethingDrawsIt(bool headless, bool decorative, int expected)
    {
        QualitySettings.SetQualityLevel(2);
        Application.IsHeadless = headless;
        var ps = MakeSystem(p =>
        {
            p.EmissionRateOverTime = 30f;
            p.Decorative = decorative;
        });
        Seconds(1f);
        // At 30 per second for one second about 30 are expected; a skipped system must stay within
        // one of zero.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    /// <summary>
    /// The expected count is the smaller of rate times time and the cap. At level 2 that is 30 × 2
    /// = 60, at level 0 it is 0.3 × 30 × 2 = 18.
    /// </summary>
    [Theory]
    [InlineData(2, 30f, 500, 2f, 60)]
    [InlineData(2, 1000f, 50, 2f, 50)] // the cap holds
    [InlineData(0, 30f, 500, 2f, 18)]  // Low keeps 30 % of the rate
    [InlineData(0, 1000f, 50, 2f, 15)] // and 30 % of the cap
    public void EmitsAtTheRateWithinTheCapScaledByQuality(int quality, float rate, int max, float seconds, int expected)
    {
        QualitySettings.SetQualityLevel(quality);
        var ps = MakeSystem(p =>
        {
            p.EmissionRateOverTime = rate;
            p.MaxParticles = max;
        });
        Seconds(seconds);
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
        foreach (var p in ps.Particles) Assert.True(p.Age <= seconds + 1e-3f);
    }

    [Fact]
    public void TimeScaleZeroFreezesParticlesAndEmission()
    {
        var ps = MakeSystem(p =>
        {
            p.EmissionRateOverTime = 50f;
            // Gravity keeps the particles moving, so unchanged positions prove that the simulation
            // stopped and not just the emission.
            p.GravityModifier = 1f;
        });
        Seconds(0.5f);
        int count = ps.ParticleCount;
        var before = ps.Particles.ToArray();
        Time.TimeScale = 0f;
        Seconds(1f);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(before.Select(p => p.Position), ps.Particles.ToArray().Select(p => p.Position));
        Time.TimeScale = 1f;
        Seconds(0.2f);
        Assert.True(ps.ParticleCount > count);
    }

    [Fact]
    public void OneShotStopsEmittingAfterItsDurationAndEndsWhenTheLastParticleDies()
    {
        var ps = MakeSystem(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetime = 0.5f;
            p.EmissionRateOverTime = 40f;
            p.EndColor = Color.White.WithAlpha(0f);
            p.EndSizeMultiplier = 3f;
        });
        Seconds(0.4f);
        Assert.True(ps.IsEmitting);
        // At 0.4 s the oldest particle is about 80 % through its 0.5 s life, far enough for the
        // fade and growth to show.
        var oldest = ps.Particles.ToArray().MaxBy(p => p.Age);
        Assert.True(oldest.Color.A < 0.5f && oldest.Size > 1.5f, "colour and size follow the lifetime");
        // Now at 0.7 s: emission ended at 0.5 s, but particles born just before that live until
        // about 1.0 s. The next wait ends at 1.3 s, after the last one has died.
        Seconds(0.3f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Seconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitterAndBoundsCoverThem()
    {
        var ps = MakeSystem(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            // With no speed and no emission over time, particles come only from the distance
            // travelled and stay where they were born.
            p.StartSpeed = 0f;
            p.EmissionRateOverTime = 0f;
            p.EmissionRateOverDistance = 2f;
        });
        for (int i = 0; i < 60; i++)
        {
            ps.Transform.Position += new Vector3(0, 0, 0.5f);
            Frames(1);
        }
        Assert.InRange(ps.ParticleCount, 55, 61); // 30 m at two per metre
        var b = ps.Bounds;
        foreach (var p in ps.Particles) Assert.True(b.Contains(p.Position));
        // The trail is about 30 m long; particles that followed the emitter would give far smaller
        // bounds.
        Assert.True(b.Size.Z > 25f);
    }
}
