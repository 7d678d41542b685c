/*
 * Checks how Zel_CreateAudioSource places, plays and recycles sound sources. Sources sit under a
 * shared holder object below their owner. The last three arguments of a request are flags, of
 * which the middle one starts playback and the last marks a source as disposable. A disposable
 * source vanishes once its clip has ended and is handed out again on the next request, so its
 * identity matters in these tests as much as its state.
 */
using Overtake.Common;

namespace Overtake.Tests.Common;

public class AudioSourceFactoryTests : EngineTest
{
    /// <summary>
    /// 4410 samples at 44100 a second last 0.1 seconds, which the 0.2 second wait further down
    /// outlasts.
    /// </summary>
    private static readonly AudioClip Beep = AudioClip.Create("Beep", new float[4410], 44100);

    [Fact]
    public void SourcesShareOneHolderUnderTheOwnerAndAreFlatOnlyWithZeroDistances()
    {
        GameObject owner = null!;
        LoadScene(_ => owner = new GameObject("Car"));
        // Moved off the origin, so that equal positions below prove the sources go along with the
        // owner.
        owner.Transform.Position = new Vector3(3, 0, 7);
        // Distances of 0 and 0 ask for a flat sound; 10 and 100 ask for one placed in space.
        var flat = Zel_CreateAudioSource.NewAudioSource(owner, "Horn", 0, 0, 1, Beep, true, false, false)!;
        var spatial = Zel_CreateAudioSource.NewAudioSource(owner, "Engine", 10, 100, 0.5f, Beep, true, true, false)!;

        Assert.Equal(0f, flat.SpatialBlend);
        Assert.Equal(1f, spatial.SpatialBlend);
        Assert.Equal(1, owner.Transform.ChildCount);
        var holder = owner.Transform.GetChild(0);
        Assert.Equal("All Audio Sources", holder.GameObject.Name);
        Assert.Same(holder, flat.Transform.Parent);
        Assert.Same(holder, spatial.Transform.Parent);
        Assert.Equal(owner.Transform.Position, spatial.Transform.Position);
        Assert.False(flat.IsPlaying);
        Assert.True(spatial.IsPlaying);
        Assert.Equal(0.5f, spatial.Volume);
    }

    [Fact]
    public void AFinishedOneShotIsGoneAfterItsClipAndTheNextRequestReusesIt()
    {
        GameObject owner = null!;
        LoadScene(_ => owner = new GameObject("Display"));
        var first = Zel_CreateAudioSource.NewAudioSource(owner, "Beep", 0, 0, 1, Beep, false, true, true)!;
        Frames(3);
        Assert.True(Zel_CreateAudioSource.Exists(first));
        Seconds(0.2f);
        // Gone here means hidden from Exists and Find; the object itself is kept, as the next
        // request shows by returning the same one.
        Assert.False(Zel_CreateAudioSource.Exists(first));
        Assert.Null(GameObject.Find("Beep"));

        var second = Zel_CreateAudioSource.NewAudioSource(owner, "Beep", 0, 0, 1, Beep, false, true, true)!;
        // Reuse must also start the sound again, not just return the old source.
        Assert.Same(first, second);
        Assert.True(second.IsPlaying);
        // Overlapping requests get their own sources.
        var third = Zel_CreateAudioSource.NewAudioSource(owner, "Beep", 0, 0, 1, Beep, false, true, true)!;
        Assert.NotSame(second, third);
    }

    [Fact]
    public void WithoutAClipADisposableSourceGoesAtOnceAndAMissingOwnerIsLogged()
    {
        GameObject owner = null!;
        LoadScene(_ => owner = new GameObject("Owner"));
        var s = Zel_CreateAudioSource.NewAudioSource(owner, "Nothing", 0, 0, 1, null, false, true, true);
        Frames(1);
        // With no clip there is no ending to wait for, so a single frame is enough to remove it.
        Assert.False(EngineObject.IsAlive(s));
        // A missing owner gives null and a log line, not an exception, so callers have to expect
        // null.
        Assert.Null(Zel_CreateAudioSource.NewAudioSource(null, "x", 0, 0, 1, Beep, false, true, false));
        Assert.True(Log.Contains("Audio source owner is missing!"));
    }
}
