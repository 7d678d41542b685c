/*
 * Checks that a scripted press and release falling into one long frame are spread over two, so the
 * game sees the key go down and then up.
 */
namespace Overtake.Tests.Platform;

public class InputScriptLongFrameTests : EngineTest
{
    [Fact]
    public void AKeyPressedAndReleasedWithinOneLongFrameIsSeenForAFrame()
    {
        var script = InputScript.Parse(new[] { "0.1 down Space", "0.2 up Space" }, out _);
        LoadScene(_ => { });
        script.Apply(0.3f);
        Runtime.Frame(0.3f);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        script.Apply(0.6f);
        Runtime.Frame(0.3f);
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.True(script.Finished);
    }
}
