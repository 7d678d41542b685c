/*
 * Checks the chain that reveals a panel line by line: a line slides in, its number counts up, and
 * the end of the count marks the line as ended, which releases the next one. Panel builds two
 * lines on a canvas, the first with a counter below it and the second waiting on the first through
 * playWhenThisEnds. The tests start the animations by hand and step fixed frames, so expected
 * positions follow from the speeds.
 */
using Overtake.Content;
using Overtake.Game;

namespace Overtake.Tests.Game;

public class RevealTests : EngineTest
{
    private const float Dt = 1f / 60f;

    public RevealTests() => RunTest.Fresh();

    /// <summary>
    /// The builder given to Register fills the three variables, so they hold objects only once
    /// LoadScene has run it; the return must stay after that call.
    /// </summary>
    private static (Zel_ButtonSlideAnimation First, Zel_ButtonSlideAnimation Second, Zel_CountAnimation Counter) Panel(string value)
    {
        Zel_ButtonSlideAnimation first = null!, second = null!;
        Zel_CountAnimation counter = null!;
        SceneManager.Register(5, "Reveal", _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var a = new GameObject("First Line", ui: true);
            a.Transform.SetParent(canvas.Transform, false);
            first = a.AddComponent<Zel_ButtonSlideAnimation>();
            var label = new GameObject("First Money", ui: true);
            label.Transform.SetParent(a.Transform, false);
            label.AddComponent<Text>().Value = value;
            counter = label.AddComponent<Zel_CountAnimation>();
            var b = new GameObject("Second Line", ui: true);
            b.Transform.SetParent(canvas.Transform, false);
            b.RectTransform!.AnchoredPosition = new Vector2(0f, -60f);
            second = b.AddComponent<Zel_ButtonSlideAnimation>();
            second.slideFrom = SlideFrom.Right;
            second.playWhenThisEnds = first;
        });
        SceneManager.LoadScene(5);
        return (first, second, counter);
    }

    [Fact]
    public void ALineSlidesInCountsUpOnRealTimeAndOnlyThenReleasesTheNextLine()
    {
        var (first, second, counter) = Panel("630");
        Assert.Equal(new Vector2(-2000f, 0f), first.rect!.AnchoredPosition);
        Assert.Equal(new Vector2(2000f, -60f), second.rect!.AnchoredPosition);
        Time.TimeScale = 0f;
        first.Animate();
        second.Animate();
        counter.GetNumber();
        Assert.Equal("0", counter.text!.Value);
        Assert.Equal(630f, counter.originalValue);

        // 2000 units at 4000 a second: the first line arrives after half a second (30 frames), the second waits.
        Frames(30, Dt);
        Assert.Equal(Vector2.Zero, first.rect.AnchoredPosition);
        Assert.True(counter.actNow);
        Assert.False(first.endedAnimation);
        Assert.Equal(new Vector2(2000f, -60f), second.rect.AnchoredPosition);

        // 630 at 1000 a second takes 0.63 s, about 38 frames.
        Frames(36, Dt);
        // 36 frames are 0.6 s, about 600 of the 630, so the count is still running; two more make
        // 0.633 s and pass the target.
        Assert.False(counter.endedAnimation);
        Frames(2, Dt);
        Assert.True(counter.endedAnimation);
        Assert.Equal("630", counter.text.Value);
        Assert.True(first.endedAnimation);
        Assert.False(counter.countingSource!.IsPlaying);
        Assert.False(counter.Enabled);

        // The next line starts moving on the following frame.
        var x = second.rect.AnchoredPosition.X;
        Frames(1, Dt);
        Assert.True(second.rect.AnchoredPosition.X < x);
        // 0.6 s at 4000 a second covers 2400 units, more than the 2000 the line has to go.
        Seconds(0.6f, Dt);
        Assert.True(second.endedAnimation);
        Assert.Equal(new Vector2(0f, -60f), second.rect.AnchoredPosition);
    }

    [Theory]
    [InlineData("0.03", "0")]
    [InlineData("12.34", "12")]
    [InlineData("1,250", "1250")]
    [InlineData("", "0")]
    public void CountersEndOnWholeNumbers(string shown, string ends)
    {
        var (first, _, counter) = Panel(shown);
        counter.GetNumber();
        // Count is started directly, without the slide, and the line must still end, because the
        // counter's end is what marks it. The longest count, 1250 at 1000 a second, needs 1.25 s
        // of the 2 s.
        counter.Count();
        Seconds(2f, Dt);
        Assert.True(counter.endedAnimation);
        Assert.Equal(ends, counter.text!.Value);
        Assert.True(first.endedAnimation);
    }
}
