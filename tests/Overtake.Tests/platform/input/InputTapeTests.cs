namespace Overtake.Tests.Platform;

/// <summary>
/// The input tape: a minute of busy input (a stick swept all the time, the mouse dragged with a button held, keys
/// and pad buttons, frames of uneven length) plays back frame by frame to the same values, and stays small.
/// </summary>
public class InputTapeTests : EngineTest
{
    private static readonly float[] FrameTimes = { 1f / 60f, 1f / 59f, 1f / 61f, 1f / 58f };

    // Everything a frame's input can hold, as the game reads it.
    private static string Seen() =>
        string.Join(" ", Input.GetKey(KeyCode.Up), Input.GetKey(KeyCode.Space), Input.GetKeyDown(KeyCode.C), Input.GetPadButton(PadButtons.A),
            BitConverter.SingleToInt32Bits(Input.GetAxis("Gamepad Steer")), BitConverter.SingleToInt32Bits(Input.GetAxis("Vertical")),
            Input.GetPointer(), Input.GetSecondaryButton(), Input.PointerPosition, Input.PointerDelta, Time.UnscaledDeltaTime.ToString("R"));

    private static void Feed(int f)
    {
        Input.FeedKey(KeyCode.Up, f % 300 < 200);
        Input.FeedKey(KeyCode.Space, f % 97 < 10);
        Input.FeedKey(KeyCode.C, f % 500 == 7);
        Input.FeedGamepadButton(PadButtons.A, f % 120 < 30);
        Input.FeedGamepadAxis(0, MathF.Sin(f * 0.05f) * 0.9f);
        bool drag = f % 600 < 400;
        Input.FeedPointer(new Vector2(640 + MathF.Round(300 * MathF.Cos(f * 0.03f)), 360 + MathF.Round(200 * MathF.Sin(f * 0.02f))), drag);
        Input.FeedSecondaryButton(f % 900 > 700);
    }

    [Fact]
    public void AMinuteOfBusyInputPlaysBackToTheSameValuesEveryFrameAndStaysSmall()
    {
        const int frames = 3600;
        Frames(1);
        var tape = InputTape.Record();
        Input.Tape = tape;
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            Feed(f);
            Runtime.Frame(FrameTimes[f * 7 % FrameTimes.Length]);
            seen.Add(Seen());
        }
        Input.Tape = null;
        var bytes = tape.ToArray();
        var start = tape.Start;
        using var packed = new MemoryStream();
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, true)) deflate.Write(bytes);
        Assert.True(packed.Length <= 8 * 1024, $"{packed.Length} bytes a minute packed ({bytes.Length} raw)");

        FreshEngine();
        Frames(1);
        start.Restore();
        Input.Tape = InputTape.Play(start, bytes, frames);
        for (int f = 0; f < frames; f++)
        {
            // The devices say something else meanwhile: the tape wins.
            Input.FeedKey(KeyCode.Up, f % 2 == 0);
            Input.FeedGamepadAxis(0, -0.5f);
            Runtime.Frame(1f / 30f);
            Assert.True(seen[f] == Seen(), $"frame {f}: {seen[f]} against {Seen()}");
        }
    }
}
