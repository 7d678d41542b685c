/*
 * Checks that timed script lines become input. Each test parses its lines, then calls Apply with
 * the script time before Runtime.Frame, so that the frame sees what was fed for it.
 */
namespace Overtake.Tests.Platform;

public class InputScriptTests : EngineTest
{
    [Fact]
    public void KeysAndAxesApplyAtTheirTimesAndBadLinesAreReported()
    {
        var script = InputScript.Parse(new[]
        {
            "# comment",
            "0.5 down Up",
            "1.0 up Up",
            "0.2 axis Horizontal 0.5",
            "1 down NoSuchKey",
            "x down Up",
            "2 pointer sideways 1 1",
        }, out var errors);
        // The unknown key, the time that is not a number and the unknown pointer action; the
        // comment line is no error.
        Assert.Equal(3, errors.Count);
        LoadScene(_ => { });
        bool sawUp = false;
        float t = 0;
        for (int i = 0; i < 90; i++)
        {
            script.Apply(t);
            Runtime.Frame(1f / 60f);
            t += 1f / 60f;
            // The key is down from 0.5 to 1.0 s; both windows keep clear of the edges.
            if (t > 0.6f && t < 0.9f) sawUp |= Input.GetKey(KeyCode.Up);
            if (t > 1.1f) Assert.False(Input.GetKey(KeyCode.Up));
        }
        Assert.True(sawUp);
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"));
        Assert.True(script.Finished);
    }

    [Fact]
    public void AClickPressesInOneFrameAndReleasesInTheNextAtTheTarget()
    {
        // Static, so it is put back to null in the finally block, or later tests would inherit it.
        InputScript.ClickTarget = name => name == "PauseButton" ? new Vector2(100, 200) : null;
        try
        {
            var script = InputScript.Parse(new[] { "0 click PauseButton", "0 click Missing" }, out _);
            LoadScene(_ => { });
            script.Apply(0);
            Runtime.Frame(0.016f);
            Assert.True(Input.GetPointerDown());
            Assert.Equal(new Vector2(100, 200), Input.PointerPosition);
            // The release comes from this second Apply, as no further line asks for it.
            script.Apply(0.016f);
            Runtime.Frame(0.016f);
            Assert.True(Input.GetPointerUp());
            Assert.True(Log.Contains("nothing named 'Missing'"));
        }
        finally { InputScript.ClickTarget = null; }
    }

    [Fact]
    public void TypedTextReachesTheFrameAfterItsTimeSpacesAndAll()
    {
        var script = InputScript.Parse(new[] { "0.1 type ~/my runs/best.run" }, out var errors);
        Assert.Empty(errors);
        LoadScene(_ => { });
        var typed = new System.Text.StringBuilder();
        float t = 0;
        for (int i = 0; i < 20; i++)
        {
            script.Apply(t);
            Runtime.Frame(1f / 60f);
            t += 1f / 60f;
            // Collected over 20 frames, so text that was repeated or cut would fail the
            // comparison.
            typed.Append(Input.TypedText);
        }
        Assert.Equal("~/my runs/best.run", typed.ToString());
    }
}
