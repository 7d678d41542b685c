/*
 * Sets up sources, and a listener where one matters, lets the mixer record to a WAV file and
 * measures level, balance and pitch in what was written. The usual order is to load a scene, set
 * volumes, filters or positions, call Record, and then compare the take with the level of a plain
 * sine. Tests that must look at a source midway, or control the exact frame times, start and stop
 * the recording themselves; the file is read only after it has been stopped.
 */
namespace Overtake.Tests.Platform;

/// <summary>What the mixer renders, checked on recordings of it.</summary>
public class AudioMixingTests : AudioTest
{
    private const float Audible = 0.05f;   // a 0.5 sine has an RMS of 0.35
    /// <summary>
    /// Far below the 0.35 of a playing tone. Ten times this is the floor a channel must pass to
    /// count as heard.
    /// </summary>
    private const float Silent = 1e-3f;

    [Theory]
    // pause, volume, ignore pause, ignore volume, audible
    [InlineData(false, 1f, false, false, true)]
    [InlineData(true, 1f, false, false, false)]
    [InlineData(true, 1f, true, false, true)]
    [InlineData(false, 0f, false, false, false)]
    [InlineData(false, 0f, false, true, true)]
    [InlineData(true, 0f, true, true, true)]
    public void ListenerPauseAndVolumeSilenceOnlySourcesThatDoNotIgnoreThem(bool pause, float volume, bool ignorePause, bool ignoreVolume, bool audible)
    {
        LoadScene(_ => { });
        Listener();
        var s = Source(Sine(441));
        s.IgnoreListenerPause = ignorePause;
        s.IgnoreListenerVolume = ignoreVolume;
        AudioListener.Pause = pause;
        AudioListener.Volume = volume;

        var take = Record(0.5f);

        if (audible) Assert.InRange(take.Rms2, SineRms(0.5f) * 0.9f, SineRms(0.5f) * 1.1f);
        else Assert.True(take.Rms2 < Silent, $"RMS {take.Rms2}");
    }

    [Theory]
    // group, master, music, effects, listener volume, ignores the listener's volume, expected gain
    [InlineData(AudioGroup.Effects, 1f, 1f, 1f, 1f, false, 1f)]
    [InlineData(AudioGroup.Effects, 0.5f, 1f, 1f, 1f, false, 0.5f)]
    [InlineData(AudioGroup.Effects, 1f, 0f, 0.5f, 1f, false, 0.5f)]
    [InlineData(AudioGroup.Music, 1f, 0.5f, 0f, 1f, false, 0.5f)]
    [InlineData(AudioGroup.Music, 0.5f, 0.5f, 1f, 1f, true, 0.25f)]
    // The player's master holds for sources that ignore the game's listener volume (the soundtracks, the menus' clicks).
    [InlineData(AudioGroup.Effects, 0f, 1f, 1f, 0f, true, 0f)]
    [InlineData(AudioGroup.Music, 1f, 1f, 1f, 0f, true, 1f)]
    [InlineData(AudioGroup.Effects, 1f, 1f, 1f, 0.5f, false, 0.5f)]
    public void ThePlayersVolumesScaleEachSourceByItsGroup(AudioGroup group, float master, float music, float effects, float listener, bool ignoreListener, float gain)
    {
        LoadScene(_ => { });
        Listener();
        var s = Source(Sine(441));
        s.Group = group;
        s.IgnoreListenerVolume = ignoreListener;
        AudioListener.Volume = listener;
        AudioMixer.MasterVolume = master;
        AudioMixer.MusicVolume = music;
        AudioMixer.EffectsVolume = effects;

        var take = Record(0.5f).Skip(0.1f);

        // The gains multiply: master 0.5 and music 0.5 give 0.25, so the 0.5 sine should measure
        // about 0.088. Zero needs its own check, because a range of 10 % around zero has no width.
        if (gain == 0f) Assert.True(take.Rms2 < Silent, $"RMS {take.Rms2}");
        else Assert.InRange(take.Rms2, SineRms(0.5f * gain) * 0.9f, SineRms(0.5f * gain) * 1.1f);
    }

    [Theory]
    // clip rate, pitch, heard frequency
    [InlineData(44100, 1f, 441f)]
    [InlineData(44100, 2f, 882f)]
    [InlineData(44100, 0.5f, 220.5f)]
    [InlineData(22050, 1f, 441f)]
    [InlineData(22050, 2f, 882f)]
    [InlineData(48000, 1f, 441f)]
    public void PitchScalesAndOtherRatesAreResampled(int rate, float pitch, float expectedHz)
    {
        LoadScene(_ => { });
        // The clip holds 441 Hz at its own rate. Stepping through a 22050 Hz clip one sample per
        // output sample would sound at 882 Hz, so pitch 1 passes only if the rates are converted.
        var s = Source(Sine(441, rate));
        s.Pitch = pitch;

        var take = Record(1.1f).Skip(0.1f);

        Assert.InRange(take.Frequency, expectedHz * 0.98f, expectedHz * 1.02f);
        Assert.InRange(take.Rms2, SineRms(0.5f) * 0.9f, SineRms(0.5f) * 1.1f);
    }

    /// <summary>
    /// What a row expects of the two channels: a louder side needs more than twice the level of the
    /// other, and centred means within 5 %. Public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Heard { Silent, LeftLouder, RightLouder, Centred }

    [Theory]
    // listener yaw, source position, spatial blend, what is heard
    [InlineData(0f, 0f, 0f, 1000f, 1f, Heard.Silent)]        // beyond max distance
    [InlineData(0f, 5f, 0f, 0f, 1f, Heard.RightLouder)]
    [InlineData(0f, -5f, 0f, 0f, 1f, Heard.LeftLouder)]
    [InlineData(0f, 0f, 0f, 5f, 1f, Heard.Centred)]          // straight ahead
    [InlineData(90f, 0f, 0f, -5f, 1f, Heard.RightLouder)]    // facing +x, right is -z
    [InlineData(90f, 5f, 0f, 0f, 1f, Heard.Centred)]
    [InlineData(0f, 0f, 0f, 1000f, 0f, Heard.Centred)]       // 2D ignores distance
    public void SpatialSourcesArePannedAlongTheListenersRightAndFadeWithDistance(float yaw, float x, float y, float z, float blend, Heard heard)
    {
        LoadScene(_ => { });
        Listener(new Vector3(0f, 0f, 0f), yaw);
        var s = Source(Sine(441), position: new Vector3(x, y, z));
        s.SpatialBlend = blend;
        // With these limits a source 5 units away fades to about a fifth, still well above the
        // floor for being heard, while one at 1000 is past the maximum and silent unless the blend
        // is 2D.
        s.MinDistance = 1f;
        s.MaxDistance = 500f;

        var take = Record(0.3f);

        switch (heard)
        {
            case Heard.Silent:
                Assert.True(take.Rms2 < Silent, $"RMS {take.Rms2}");
                break;
            case Heard.Centred:
                // The level is checked before the balance, since the ratio of two nearly silent
                // channels says nothing.
                Assert.True(take.Rms2 > Silent * 10, $"RMS {take.Rms2}");
                Assert.InRange(take.RmsLeft / take.RmsRight, 0.95f, 1.05f);
                break;
            case Heard.RightLouder:
                Assert.True(take.RmsRight > Silent * 10, $"RMS {take.RmsRight}");
                Assert.True(take.RmsRight > 2f * take.RmsLeft, $"L {take.RmsLeft} R {take.RmsRight}");
                break;
            case Heard.LeftLouder:
                Assert.True(take.RmsLeft > Silent * 10, $"RMS {take.RmsLeft}");
                Assert.True(take.RmsLeft > 2f * take.RmsRight, $"L {take.RmsLeft} R {take.RmsRight}");
                break;
        }
    }

    [Fact]
    public void NoListenerHearsSpatialSourcesFromTheOrigin()
    {
        LoadScene(_ => { });
        var near = Source(Sine(441), position: new Vector3(3f, 0f, 0f));
        // No listener is made here. Heard from the origin without rotation, +x is to the right, so
        // the right channel must be more than twice as loud.
        near.SpatialBlend = 1f;

        var take = Record(0.3f);

        Assert.True(take.RmsRight > 2f * take.RmsLeft && take.RmsRight > Silent * 10, $"L {take.RmsLeft} R {take.RmsRight}");
    }

    [Fact]
    public void NonLoopingClipPlaysOnceThenStops()
    {
        LoadScene(_ => { });
        var s = Source(Sine(441, seconds: 0.25f), loop: false);
        string path = TempPath("once.wav");
        AudioMixer.StartRecording(path);

        Seconds(0.15f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.14f, 0.17f);
        // Half a second in all, twice the clip's length, so the clip has run out and the position
        // is back at zero.
        Seconds(0.35f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        AudioMixer.StopRecording();

        var take = Recording.Read(path);
        int end = (int)(0.25f * AudioMixer.SampleRate);
        // Cuts both channels to the 11025 frames the clip lasts, so the silence after it does not
        // lower the level. The pattern can compare with Audible because that is a constant.
        Assert.True(take with { Left = take.Left[..end], Right = take.Right[..end] } is { Rms2: > Audible });
        Assert.True(take.Skip(0.26f).Peak < Silent);
    }

    [Theory]
    // low pass?, tone Hz, cutoff Hz, least and most of the level that gets through
    [InlineData(false, 50f, 5000f, 0f, 0.01f)]
    [InlineData(false, 10000f, 5000f, 0.8f, 1.3f)]
    [InlineData(true, 10000f, 500f, 0f, 0.01f)]
    [InlineData(true, 100f, 5000f, 0.9f, 1.1f)]
    public void FiltersOnTheSourcesObjectShapeItsSignal(bool lowPass, float toneHz, float cutoff, float least, float most)
    {
        LoadScene(_ => { });
        var s = Source(Sine(toneHz));
        // The source is already playing when the filter joins its object, so the mixer has to pick
        // up filters added later.
        if (lowPass) s.GameObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = cutoff;
        else s.GameObject.AddComponent<AudioHighPassFilter>().CutoffFrequency = cutoff;

        var take = Record(0.6f).Skip(0.1f);

        // Measured against the unfiltered sine, so 1 means untouched. The high pass row allows up
        // to 1.3 because resonance can lift tones near the cutoff, and this tone is only an octave
        // above it.
        Assert.InRange(take.Rms2 / SineRms(0.5f), least, most);
    }

    [Fact]
    public void HighPassDefaultsAndDisablingItLetsEverythingThrough()
    {
        LoadScene(_ => { });
        var s = Source(Sine(50));
        var f = s.GameObject.AddComponent<AudioHighPassFilter>();
        Assert.Equal(5000f, f.CutoffFrequency);
        Assert.Equal(1f, f.HighpassResonanceQ);
        // With the default cutoff of 5000 Hz a 50 Hz tone would be all but gone, so a full level
        // afterwards shows that the disabled filter is bypassed.
        f.Enabled = false;

        var take = Record(0.3f);

        Assert.InRange(take.Rms2 / SineRms(0.5f), 0.9f, 1.1f);
    }

    [Fact]
    public void LoudSumsAreTurnedDownBelowFullScaleKeepingTheirShape()
    {
        LoadScene(_ => { });
        // Four equal full-scale sines started together would add up to a peak of 4.
        for (int i = 0; i < 4; i++) Source(Sine(441, amplitude: 1f));

        var take = Record(0.3f);

        Assert.InRange(take.Peak, 0.8f, 0.95f);
        // Clipping flattens the tops; a sine spends about 6 % of its time within 2 % of its positive peak.
        float top = take.Left.Max();
        // A sum of 4 cut off at 1 would sit on its top for about 42 % of the time, far over the 10
        // % allowed here.
        Assert.True(take.Left.Count(v => v > 0.98f * top) < take.Frames / 10, "flat-topped");
        Assert.InRange(take.Frequency, 441f * 0.98f, 441f * 1.02f);
    }

    [Fact]
    public void OneShotsOverlapOnOneSourceAndEndOnTheirOwn()
    {
        LoadScene(_ => { });
        var go = new GameObject("horn");
        var s = go.AddComponent<AudioSource>();
        var blip = Sine(441, amplitude: 0.2f, seconds: 0.3f);
        s.PlayOneShot(blip);
        s.PlayOneShot(blip, 0.5f);
        Assert.True(s.IsPlaying);

        var take = Record(0.5f);

        Assert.False(s.IsPlaying);
        int end = (int)(0.29f * AudioMixer.SampleRate);
        var during = take with { Left = take.Left[..end], Right = take.Right[..end] };
        // Both blips start together and add in phase: 0.2 + 0.5 * 0.2 = 0.3. The stretch stops at
        // 0.29 s, just before they end.
        Assert.InRange(during.Rms2, SineRms(0.3f) * 0.95f, SineRms(0.3f) * 1.05f);
        Assert.True(take.Skip(0.31f).Peak < Silent);
    }

    [Fact]
    public void RecordingHoldsExactlyTheRealTimeOfTheFramesWithItsHeaderFilledIn()
    {
        LoadScene(_ => { });
        Source(Sine(441));
        Time.TimeScale = 0f; // audio follows real time, not game time
        string path = TempPath("length.wav");
        AudioMixer.StartRecording(path);

        Frames(100, 0.0123f);
        AudioMixer.StopRecording();

        var take = Recording.Read(path);
        // 100 frames of 0.0123 s are 1.23 s, or 54243 samples at 44100 Hz. Each frame is worth
        // 542.43 samples, so dropping the fraction every time would lose 43 of them.
        Assert.InRange(take.Frames, 54242, 54244);
        Assert.Equal(take.Frames * 4, take.DeclaredDataBytes);
        // The RIFF size field leaves out the 8 bytes of its own tag and size.
        Assert.Equal(take.FileBytes - 8, take.DeclaredRiffBytes);
        Assert.True(take.Rms2 > Audible);
    }
}
