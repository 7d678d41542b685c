namespace Overtake.Tests.Platform;

/// <summary>The tilt sensor the desktop emulates from the side keys and the right mouse button.</summary>
public class InputTiltTests : EngineTest
{
    private static readonly float Full = MathF.Sin(40f * Mathf.Deg2Rad);

    public static TheoryData<string, float, float, float> Cases => new()
    {
        // keys held, grip pointer x as a share of the width (-1: no grip), seconds, expected x
        { "", -1f, 1f, 0f },
        { "Right", -1f, 1f, Full },
        { "Left", -1f, 1f, -Full },
        { "D", -1f, 1f, Full },
        { "Left,Right", -1f, 1f, 0f },
        // 120 degrees a second: an eighth of a second rolls 15 degrees.
        { "Right", -1f, 0.125f, MathF.Sin(15f * Mathf.Deg2Rad) },
        { "", 0.5f, 1f, 0f },
        { "", 1f, 1f, Full },
        { "", 0.3f, 1f, -MathF.Sin(20f * Mathf.Deg2Rad) },
        // The grip wins over the keys while it is held.
        { "Left", 0.7f, 1f, MathF.Sin(20f * Mathf.Deg2Rad) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeysAndTheGripRollTheEmulatedDevice(string keys, float grip, float seconds, float x)
    {
        LoadScene(_ => { });
        foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries)) Input.FeedKey(Enum.Parse<KeyCode>(k), true);
        if (grip >= 0f)
        {
            Input.FeedPointer(new Vector2(Screen.Width * grip, 100f), false);
            Input.FeedSecondaryButton(true);
        }
        Seconds(seconds, 1f / 80f);
        Assert.Equal(x, Input.Acceleration.X, 0.01f);
        Assert.True(Input.Acceleration.Y < -0.7f, "gravity stays mostly downwards");
    }

    [Fact]
    public void ReleasedTheDeviceLevelsOutAndARealSensorTakesOver()
    {
        LoadScene(_ => { });
        Input.FeedKey(KeyCode.Right, true);
        Seconds(1f);
        Input.FeedKey(KeyCode.Right, false);
        Seconds(0.5f);
        Assert.Equal(0f, Input.Acceleration.X, 0.001f);

        Input.FeedTilt(new Vector3(-0.25f, -0.97f, 0f));
        Assert.False(Input.TiltEmulated);
        Input.FeedKey(KeyCode.Right, true);
        Seconds(0.5f);
        Assert.Equal(-0.25f, Input.Acceleration.X);
    }
}
