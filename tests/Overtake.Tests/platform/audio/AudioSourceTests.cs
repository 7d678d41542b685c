/*
 * Steps the engine in short frames and checks what sources report about themselves: whether they
 * play, how far they have come and whether the mixer still counts them. Most tests start a long
 * sine through Source, change one thing and let time pass, with ranges wide enough for the frame
 * step. Exact equality is kept for positions that must not move at all and for two runs that must
 * agree. Listener state is shared by all sources, so a fresh engine has to reset it.
 */
namespace Overtake.Tests.Platform;

/// <summary>Playback state of sources: what IsPlaying and Time say as frames pass.</summary>
[Collection(AllocationCollection.Name)]
public class AudioSourceTests : AudioTest
{
    [Fact]
    public void PausedListenerHoldsSourcesWhereTheyAreExceptThoseThatIgnoreIt()
    {
        LoadScene(_ => { });
        var held = Source(Sine(441, seconds: 5f), loop: false);
        var menu = Source(Sine(441, seconds: 5f), loop: false);
        menu.IgnoreListenerPause = true;
        Seconds(0.5f);
        float before = held.Time;

        AudioListener.Pause = true;
        Seconds(1f);

        Assert.Equal(before, held.Time);
        // A source held by the listener still counts as playing, unlike one stopped by its own
        // Pause, which reports false.
        Assert.True(held.IsPlaying);
        Assert.InRange(menu.Time, 1.45f, 1.55f);

        AudioListener.Pause = false;
        Seconds(0.5f);
        Assert.InRange(held.Time, before + 0.45f, before + 0.55f);
    }

    [Fact]
    public void PauseAndUnPauseHoldTheSourceAndPlayRestartsIt()
    {
        LoadScene(_ => { });
        var s = Source(Sine(441, seconds: 5f), loop: false);
        Seconds(0.5f);
        s.Pause();
        float at = s.Time;
        Seconds(0.5f);
        Assert.False(s.IsPlaying);
        Assert.Equal(at, s.Time);

        s.UnPause();
        Seconds(0.5f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, at + 0.45f, at + 0.55f);

        s.Play();
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void TimeSetWhileStoppedIsWherePlayStartsAndStopRewinds()
    {
        LoadScene(_ => { });
        var s = Source(Sine(441, seconds: 2f), loop: false);
        s.Stop();
        s.Time = 1.5f;
        Assert.Equal(1.5f * AudioMixer.SampleRate, s.TimeSamples, 1f);
        s.Play();
        Seconds(0.25f);
        // Starts at 1.5 and runs 0.25 s. Only 0.25 s of the 2 s clip is then left, so the next
        // half second takes it past its end.
        Assert.InRange(s.Time, 1.73f, 1.77f);
        Seconds(0.5f);
        Assert.False(s.IsPlaying);

        s.Play();
        Seconds(0.1f);
        s.Stop();
        Assert.Equal(0f, s.Time);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopingClipWrapsAndKeepsPlaying()
    {
        LoadScene(_ => { });
        var s = Source(Sine(441, seconds: 0.5f));
        Seconds(1.25f);
        Assert.True(s.IsPlaying);
        // 1.25 s is two full rounds of the 0.5 s clip and 0.25 s of a third.
        Assert.InRange(s.Time, 0.23f, 0.27f);
    }

    [Fact]
    public void DelayedPlayWaitsBeforeTheClipAdvances()
    {
        LoadScene(_ => { });
        var s = Source(Sine(441), loop: false);
        s.PlayDelayed(0.5f);
        Seconds(0.4f);
        // A source waiting out its delay counts as playing although its position stays at zero.
        // After 0.75 s in all, 0.25 s of the clip has been played.
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Seconds(0.35f);
        Assert.InRange(s.Time, 0.2f, 0.3f);
    }

    [Fact]
    public void PlaybackAdvancesTheSameWithAndWithoutAnOutput()
    {
        float Run(bool record)
        {
            // Both runs happen inside one test, so each needs its own engine to start from the
            // same state.
            FreshEngine();
            LoadScene(_ => { });
            var s = Source(Sine(441, seconds: 3f), loop: false);
            s.Pitch = 1.37f;
            s.GameObject.AddComponent<AudioHighPassFilter>();
            if (record) AudioMixer.StartRecording(TempPath("same.wav"));
            // 1.66 s at pitch 1.37 covers about 2.27 s, inside the 3 s clip. A step of 0.0171 s is
            // no whole number of samples, so any difference in rounding between the two runs would
            // add up and show.
            Frames(97, 0.0171f);
            AudioMixer.StopRecording();
            return s.Time;
        }

        Assert.Equal(Run(false), Run(true));
    }

    public static TheoryData<string, Action<AudioSource>> Stoppers => new()
    {
        { "disable", s => s.Enabled = false },
        { "deactivate", s => s.GameObject.SetActive(false) },
        { "destroy", s => EngineObject.Destroy(s.GameObject) },
        { "destroy source", s => EngineObject.Destroy(s) },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void DisablingOrDestroyingStopsAndUnregisters(string how, Action<AudioSource> stop)
    {
        LoadScene(_ => { });
        var s = Source(Sine(441));
        s.PlayOneShot(Sine(882));
        Frames(2);
        // The clip and the one-shot sound together but count once: the mixer counts sources, not
        // voices.
        Assert.Equal(1, AudioMixer.SourceCount);

        stop(s);
        // One frame passes first, so a stop that takes effect only as the frame is processed
        // counts as well. The reference is still read after its object is destroyed and must then
        // say it is not playing.
        Frames(1);

        Assert.False(s.IsPlaying, how);
        Assert.Equal(0, AudioMixer.SourceCount);
    }

    [Fact]
    public void PlayOnAwakeStartsAuthoredSourcesAndTheirCopies()
    {
        var clip = Sine(441);
        AudioSource? authored = null, quiet = null;
        // Clip, Loop and PlayOnAwake are set after AddComponent, so playing on awake works only if
        // the start waits until the callback has finished.
        LoadScene(_ =>
        {
            authored = new GameObject("engine").AddComponent<AudioSource>();
            authored.Clip = clip;
            authored.Loop = true;
            quiet = new GameObject("horn").AddComponent<AudioSource>();
            quiet.Clip = clip;
            quiet.PlayOnAwake = false;
        });
        Assert.True(authored!.IsPlaying);
        Assert.False(quiet!.IsPlaying);

        var template = Runtime.CreateTemplate("car");
        var t = template.AddComponent<AudioSource>();
        t.Clip = clip;
        t.Volume = 0.3f;
        // The copy takes over the clip and volume and starts once it is active, while the template
        // itself must stay silent.
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        copy.GameObject.SetActive(true);
        Assert.False(t.IsPlaying);
        Assert.True(copy.IsPlaying);
        Assert.Same(clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
    }

    [Fact]
    public void MisuseIsOneLogLineAndSkipped()
    {
        LoadScene(_ => { });
        var s = new GameObject("empty").AddComponent<AudioSource>();
        s.Play();
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.IsPlaying);
        Assert.Single(Log.Recent, l => l.Contains("Play without a clip"));
        Assert.Single(Log.Recent, l => l.Contains("PlayOneShot without a clip"));

        s.Clip = Sine(441);
        s.Enabled = false;
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(Log.Recent, l => l.Contains("cannot play while disabled"));
    }

    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 8f)]
    public void PitchIsKeptPlayable(float set, float expected)
    {
        LoadScene(_ => { });
        var s = Source(Sine(441));
        s.Pitch = set;
        // Negative values become 0, NaN becomes 1 and infinity becomes the upper limit of 8. A few
        // frames then show that the source survives the value it kept.
        Assert.Equal(expected, s.Pitch);
        Frames(3);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void ZeroPitchHoldsTheSourceSilentAndPlaying()
    {
        LoadScene(_ => { });
        var s = Source(Sine(441), loop: false);
        Seconds(0.2f);
        float at = s.Time;
        // Negative pitch is kept as 0, so the position stands still while the source goes on
        // playing.
        s.Pitch = -1f;

        var take = Record(0.3f);

        Assert.True(s.IsPlaying);
        Assert.Equal(at, s.Time);
        // The first 30 ms are left out, giving the sound time to die away from the sample it was
        // held on.
        Assert.True(take.Skip(0.03f).Peak < 1e-3f);
    }

    [Theory]
    // distance, min, max, level
    [InlineData(0.5f, 1f, 500f, 1f)]
    [InlineData(1f, 1f, 500f, 1f)]
    [InlineData(2f, 1f, 500f, 0.499f)]
    [InlineData(10f, 1f, 500f, 0.098f)]
    [InlineData(500f, 1f, 500f, 0f)]
    [InlineData(900f, 1f, 500f, 0f)]
    [InlineData(20f, 10f, 40f, 0.333f)]
    [InlineData(3f, 5f, 5f, 1f)]
    [InlineData(6f, 5f, 5f, 0f)]
    public void RolloffIsFullInsideMinAboutMinOverDistanceAndZeroAtMax(float distance, float min, float max, float level)
    {
        // The levels fit (min / distance - min / max) / (1 - min / max): for 20, 10 and 40 that is
        // (0.5 - 0.25) / 0.75 = 0.333. With min equal to max this would divide by zero, so there
        // the level steps from 1 to 0.
        Assert.Equal(level, AudioSource.Rolloff(distance, min, max), 0.002f);
    }

    [Fact]
    public void AFreshEngineForgetsSourcesAndRestoresTheListener()
    {
        LoadScene(_ => { });
        Source(Sine(441));
        Listener();
        AudioListener.Volume = 0.2f;
        AudioListener.Pause = true;

        FreshEngine();

        Assert.Equal(0, AudioMixer.SourceCount);
        Assert.Null(AudioListener.Current);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void MixingAllocatesNothingOnceRunning()
    {
        LoadScene(_ => { });
        Listener();
        for (int i = 0; i < 6; i++)
        {
            var s = Source(Sine(200 + 100 * i), position: new Vector3(i, 0, 3));
            s.SpatialBlend = i / 5f;
            s.GameObject.AddComponent<AudioHighPassFilter>().CutoffFrequency = 100f * i + 10f;
            // One-shots of 5 s outlast the warming second, 60 blocks of 735 samples at 44100 Hz,
            // so they are still being mixed when measuring starts.
            s.PlayOneShot(Sine(900, seconds: 5f), 0.5f);
        }
        // Recording stays on so that writing the output is measured along with panning, filtering
        // and one-shots.
        AudioMixer.StartRecording(TempPath("alloc.wav"));
        // Warmed with the blocks measured below, whatever ran before in this process.
        for (int i = 0; i < 60; i++) AudioMixer.Render(735);

        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 60; i++) AudioMixer.Render(735);
        }));
    }
}
