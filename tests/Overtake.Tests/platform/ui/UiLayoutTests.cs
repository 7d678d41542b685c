/*
 * Checks where RectTransforms land on the screen and what it costs to change a Text. Build makes
 * one named layout under a canvas, and the theory compares its screen rectangle, in pixels with y
 * up, at several window sizes. A further test moves a rectangle through its transform and through
 * its anchored position and checks that the two agree. The last two tests warm a Text up first,
 * then count allocations while numbers are shown again and again.
 */
using System.Globalization;
namespace Overtake.Tests.Platform;

[Collection(AllocationCollection.Name)]
public class UiLayoutTests : UiTest
{
    /// <summary>
    /// Returns the rectangle to measure, which for the bar is the child and not the panel. A name
    /// without a case would leave the default rectangle.
    /// </summary>
    private static RectTransform Build(string layout)
    {
        var canvas = MakeCanvas();
        var go = canvas.AddChild("Target", default, ui: true);
        var rt = go.RectTransform!;
        switch (layout)
        {
            case "centred":
                // Only the size is set, so this case rests on the default centre anchor and pivot:
                // x = (1280 - 200) / 2 = 540.
                rt.SizeDelta = new Vector2(200, 100);
                break;
            case "top-right corner":
                rt.SetAnchors(Vector2.One, Vector2.One);
                // With the pivot on its own top-right corner, the offset of -20 is the gap to the
                // screen edge: the right side is at 1260 and the left at 1160.
                rt.Pivot = Vector2.One;
                rt.SizeDelta = new Vector2(100, 50);
                rt.AnchoredPosition = new Vector2(-20, -20);
                break;
            case "stretched with offsets":
                rt.Stretch();
                rt.OffsetMin = new Vector2(10, 20);
                // The offsets move the corners inwards, so the maximum is negative: 1280 - 10 - 30
                // = 1240 wide and 720 - 20 - 40 = 660 high.
                rt.OffsetMax = new Vector2(-30, -40);
                break;
            case "bar along a panel's top":
                rt.SetAnchors(Vector2.Zero, Vector2.Zero);
                rt.Pivot = Vector2.Zero;
                rt.SizeDelta = new Vector2(400, 200);
                rt.AnchoredPosition = new Vector2(50, 50);
                var bar = go.AddChild("Bar", default, ui: true).RectTransform!;
                bar.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
                bar.Pivot = new Vector2(0.5f, 1);
                // Between anchors at 0 and 1 the size is added to the parent's width, so 0 means
                // the full 400. The bar hangs 40 down from the panel's top at 250, which puts its
                // lower edge at 210.
                bar.SizeDelta = new Vector2(0, 40);
                return bar;
            case "scaled twice":
                rt.SizeDelta = new Vector2(100, 100);
                rt.LocalScale = new Vector3(2, 2, 1);
                break;
            case "turned a quarter":
                rt.SizeDelta = new Vector2(200, 100);
                // The screen rectangle is the upright box round the turned one, so 200 × 100
                // becomes 100 × 200 about the centre: x = 640 - 50 = 590.
                rt.LocalEulerAngles = new Vector3(0, 0, 90);
                break;
        }
        return rt;
    }

    /// <summary>
    /// Layout, window size, then the expected x, y, width and height. The canvas scale is 1 at 1280
    /// × 720, 1.5 at 1920 × 1080 and 0.5 at 640 × 360.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Cases => new()
    {
        { "centred", 1280, 720, 540, 310, 200, 100 },
        { "centred", 1920, 1080, 810, 465, 300, 150 },
        // Wide window: width and height matched halfway in log space, scale √2.
        { "centred", 2560, 720, 1280 - 141.42f, 360 - 70.71f, 282.84f, 141.42f },
        { "top-right corner", 1280, 720, 1160, 650, 100, 50 },
        { "top-right corner", 1920, 1080, 1740, 975, 150, 75 },
        { "stretched with offsets", 1280, 720, 10, 20, 1240, 660 },
        { "stretched with offsets", 960, 540, 7.5f, 15, 930, 495 },
        { "bar along a panel's top", 1280, 720, 50, 210, 400, 40 },
        { "bar along a panel's top", 640, 360, 25, 105, 200, 20 },
        { "scaled twice", 1280, 720, 540, 260, 200, 200 },
        { "turned a quarter", 1280, 720, 590, 260, 100, 200 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsAndCanvasScalingGiveTheScreenRect(string layout, int w, int h, float x, float y, float width, float height)
    {
        RectTransform? rt = null;
        LoadScene(_ => rt = Build(layout));
        // The window changes after the scene is built, so the rectangle has to follow the new
        // size.
        SetScreen(w, h);
        var r = rt!.GetScreenRect();
        Assert.Equal(x, r.X, 0.05f);
        Assert.Equal(y, r.Y, 0.05f);
        Assert.Equal(width, r.Width, 0.05f);
        Assert.Equal(height, r.Height, 0.05f);
        var top = rt.GetScreenRectTopLeft();
        // The top-left form measures y downwards to the upper edge: the corner case gives 720 -
        // 650 - 50 = 20.
        Assert.Equal(h - y - height, top.Y, 0.05f);
    }

    [Fact]
    public void TransformPositionsAreScreenPixelsAndMovingTheTransformMovesTheRect()
    {
        RectTransform? rt = null;
        LoadScene(_ =>
        {
            rt = MakeCanvas().AddChild("Knob", new Vector3(30, 40, 0), ui: true).RectTransform!;
            rt.SizeDelta = new Vector2(50, 50);
        });
        SetScreen(1920, 1080);
        Frames(1);
        // The position given to AddChild is the offset from the centre anchor, kept across the resize.
        Assert.Equal(new Vector2(30, 40), rt!.AnchoredPosition);
        // At scale 1.5 the offset (30, 40) becomes (45, 60) pixels from the screen's centre.
        Assert.Equal(960 + 45, rt.Position.X, 0.01f);
        Assert.Equal(540 + 60, rt.Position.Y, 0.01f);

        rt.Position = new Vector3(100, 200, 0);
        // Setting pixels works back to canvas units: (100 - 960) / 1.5 is about -573.3. The centre
        // pivot then puts the left edge half of 75 pixels before 100.
        Assert.Equal((100 - 960) / 1.5f, rt.AnchoredPosition.X, 0.01f);
        Assert.Equal(100 - 37.5f, rt.GetScreenRect().X, 0.01f);

        rt.AnchoredPosition = Vector2.Zero;
        Assert.Equal(960, rt.Position.X, 0.01f);
    }

    [Fact]
    public void NumbersShownEveryFrameAllocateOnlyWhenTheyChange()
    {
        var text = new GameObject("Score", ui: true).AddComponent<Text>();
        // Both ways of showing a number run once before the measurement, so first-use work is not
        // counted.
        text.SetNumber(1234);
        text.SetNumber(5, "{0} km/h");
        text.SetNumber(1234);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = 0; i < 1000; i++) text.SetNumber(1234);
        }));
        Assert.Equal("1234", text.Value);
        int version = text.Version;
        text.SetNumber(88, "{0} km/h");
        Assert.Equal("88 km/h", text.Value);
        Assert.Equal(version + 1, text.Version);
    }

    [Fact]
    public void ANumberChangingEveryFrameIsWrittenIntoTheTextsOwnStringsWithoutGarbage()
    {
        var text = new GameObject("Distance", ui: true).AddComponent<Text>();
        var chars = new char[16];
        void Show(float km)
        {
            // The invariant culture keeps the decimal point a dot on every machine, as the
            // expected strings need.
            km.TryFormat(chars, out int n, "F2", CultureInfo.InvariantCulture);
            text.SetChars(chars.AsSpan(0, n));
        }
        // Every length once: its two strings are made then.
        Show(1.23f); Show(1.24f); Show(12.5f); Show(12.51f);
        Assert.Equal(0, Allocations.Steady(() =>
        {
            // Runs from 9.00 to 28.99, so it crosses from four characters to five, both lengths
            // warmed up above.
            for (int i = 0; i < 2000; i++) Show(9f + i * 0.01f);
        }));
        Assert.Equal("28.99", text.Value);

        // A string read off the text stays as it was through the next change, and every change is a new version.
        var read = text.Value;
        int version = text.Version;
        // 30.50 is as long as 28.99, so the new text competes for the strings of that same length.
        Show(30.5f);
        Assert.Equal("28.99", read);
        Assert.Equal("30.50", text.Value);
        Assert.Equal(version + 1, text.Version);
        // The same characters again are no change, so the version stays.
        Show(30.5f);
        Assert.Equal(version + 1, text.Version);
        // Plain strings still go through as they are.
        text.SetText("--");
        Assert.Equal("--", text.Value);
    }
}
