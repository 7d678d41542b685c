/*
 * Loads the demo scene afresh for each test, because xUnit constructs the class once per test
 * method, then advances it with Seconds and Frames and inspects the live objects. One test lets
 * the boxes fall and compares colours with positions; the other works the UI and reads what it
 * changed.
 */
using Overtake.Content;

namespace Overtake.Tests.Content;

/// <summary>The engine demo scene, driven headless as a person would use it.</summary>
public class DemoSceneTests : EngineTest
{
    public DemoSceneTests()
    {
        GameContent.RegisterAll();
        SceneManager.LoadScene(GameContent.DemoSceneIndex);
    }

    [Fact]
    public void BoxesFallOntoTheGroundAndTheZonePaintsThoseInside()
    {
        Seconds(6f);
        var boxes = GameObject.FindObjectsByType<DemoBox>();
        Assert.NotEmpty(boxes);
        int inside = 0, resting = 0;
        foreach (var b in boxes)
        {
            var p = b.Transform.Position;
            Assert.True(Mathf.IsFinite(p));
            Assert.True(p.Y > -1f, $"{b.Name} fell through the ground: {p}");
            if (p.Y < 1.5f) resting++;
            // The zone is taken as centred on x 0, z 4. A resting box at x 3, z 4 is neither well
            // inside nor well outside, so a box straddling the edge may have either colour.
            bool wellInside = MathF.Abs(p.X) < 2.4f && MathF.Abs(p.Z - 4) < 2.4f && p.Y < 1.5f;
            bool wellOutside = MathF.Abs(p.X) > 4f || MathF.Abs(p.Z - 4) > 4f || p.Y > 3f;
            if (wellInside) { inside++; Assert.Equal(DemoPaintZone.Gold, b.body!.Material.Color); }
            if (wellOutside) Assert.Equal(b.ownColour, b.body!.Material.Color);
        }
        Assert.True(resting > 3, "boxes should pile up on the ground");
        // Without this count the gold check above could pass without having looked at a single
        // box.
        Assert.True(inside > 0, "some boxes land in the zone");
    }

    [Fact]
    public void TheButtonCountsClicksAndTheSliderDrivesTheTonePitch()
    {
        Frames(2);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(UiAutomation.ClickNow("Click Button"));
            Frames(2);
        }
        Assert.Equal(3, GameObject.FindFirstObjectByType<DemoClickCounter>()!.clicks);
        Assert.Equal("Clicks: 3", GameObject.Find("Click Count")!.GetComponent<Text>()!.Value);

        var slider = GameObject.Find("Pitch Slider")!.GetComponent<Slider>()!;
        slider.Value = 1.8f;
        var tone = GameObject.Find("Tone")!.GetComponent<AudioSource>()!;
        // No frame runs between setting the slider and this check, so the pitch has to follow
        // within the setter.
        Assert.Equal(1.8f, tone.Pitch, 3);
        Assert.True(tone.IsPlaying);
    }
}
