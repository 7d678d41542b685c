/*
 * Records the mixer's output to a WAV file and measures it, so that audio tests judge the sound
 * produced. A test builds a listener and sources, calls Record to run frames while the mixer
 * writes, and gets a Recording with both channels as floats. It can Skip the start-up and then
 * read level, peak or frequency. Sinks are cleared before and after each test, so one test's
 * recording does not run on into the next.
 */
namespace Overtake.Tests.Platform;

/// <summary>Base for audio tests: a temporary folder for recordings, sine clips, and measurements on what was recorded.</summary>
public abstract class AudioTest : EngineTest
{
    /// <summary>
    /// The random part gives each test instance its own folder, so tests running side by side
    /// cannot overwrite each other's takes.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "overtake-audio-" + Guid.NewGuid().ToString("N"));

    protected AudioTest()
    {
        AudioMixer.ClearSinks();
        Directory.CreateDirectory(folder);
    }

    public override void Dispose()
    {
        AudioMixer.ClearSinks();
        // A folder that cannot be deleted because of an I/O error is left behind, so that it
        // neither fails the test nor skips the base clean-up.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        base.Dispose();
    }

    protected string TempPath(string name) => Path.Combine(folder, name);

    /// <summary>A one-second looping sine (whole cycles for whole-number frequencies).</summary>
    protected static AudioClip Sine(float hz, int rate = AudioMixer.SampleRate, float amplitude = 0.5f, float seconds = 1f) =>
        ClipSynth.RenderLoop($"sine {hz}", hz, seconds, rate, p => amplitude * ClipSynth.Sine(p));

    /// <summary>An object with a source already playing <paramref name="clip"/> (in the active scene).</summary>
    protected static AudioSource Source(AudioClip clip, bool loop = true, Vector3 position = default, string name = "source")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var s = go.AddComponent<AudioSource>();
        // Clip and loop are set before Play, so playback starts with both in place.
        s.Clip = clip;
        s.Loop = loop;
        s.Play();
        return s;
    }

    protected static AudioListener Listener(Vector3 position = default, float yawDegrees = 0f)
    {
        var go = new GameObject("ear");
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yawDegrees, 0f);
        return go.AddComponent<AudioListener>();
    }

    /// <summary>Records <paramref name="seconds"/> of 60 Hz frames and returns both channels as floats.</summary>
    protected Recording Record(float seconds, string name = "take.wav")
    {
        string path = TempPath(name);
        Assert.True(AudioMixer.StartRecording(path));
        Seconds(seconds);
        // Stopped before reading, so the file is complete when its header and length are examined.
        AudioMixer.StopRecording();
        return Recording.Read(path);
    }

    /// <summary>
    /// The declared sizes are kept as the header states them, for comparison with the real length.
    /// For n frames a consistent file has 4n data bytes, a RIFF size of 36 + 4n and 44 + 4n bytes
    /// in all. Skip shortens only the channels, so these three still describe the whole file.
    /// </summary>
    protected sealed record Recording(float[] Left, float[] Right, int DeclaredDataBytes, int DeclaredRiffBytes, long FileBytes)
    {
        public int Frames => Left.Length;

        public static Recording Read(string path)
        {
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // Fixed offsets of a plain 44-byte WAV header: channels at 22, sample rate at 24, bits
            // per sample at 34, data size at 40. An extra chunk before the data would shift them.
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            int data = BitConverter.ToInt32(bytes, 40);
            // Counted from the real file length and not the declared size; a stereo 16-bit frame
            // takes 4 bytes, left sample first.
            int frames = (bytes.Length - 44) / 4;
            var l = new float[frames];
            var r = new float[frames];
            for (int i = 0; i < frames; i++)
            {
                l[i] = BitConverter.ToInt16(bytes, 44 + i * 4) / 32767f;
                r[i] = BitConverter.ToInt16(bytes, 46 + i * 4) / 32767f;
            }
            return new Recording(l, r, data, BitConverter.ToInt32(bytes, 4), bytes.Length);
        }

        /// <summary>Drops the first <paramref name="seconds"/> (start-up) from both channels.</summary>
        public Recording Skip(float seconds)
        {
            // Clamped, so skipping more than was recorded gives empty channels. RMS is then 0, but
            // Peak needs at least one frame.
            int n = Math.Min(Frames, (int)(seconds * AudioMixer.SampleRate));
            return this with { Left = Left[n..], Right = Right[n..] };
        }

        public float RmsLeft => Rms(Left);
        public float RmsRight => Rms(Right);
        /// <summary>
        /// Averages the power of the channels, not their levels: 0.3 and 0.4 give √((0.09 + 0.16) /
        /// 2), about 0.354.
        /// </summary>
        public float Rms2 => MathF.Sqrt((RmsLeft * RmsLeft + RmsRight * RmsRight) / 2f);
        public float Peak => MathF.Max(Left.Max(MathF.Abs), Right.Max(MathF.Abs));

        /// <summary>Frequency from rising zero crossings of the left channel.</summary>
        public float Frequency
        {
            get
            {
                int rising = 0;
                for (int i = 1; i < Left.Length; i++)
                    if (Left[i - 1] < 0f && Left[i] >= 0f) rising++;
                // Crossings divided by the length in seconds. Only whole crossings count, so the
                // result moves in steps of one over that length: 2 Hz for half a second.
                return rising / (Left.Length / (float)AudioMixer.SampleRate);
            }
        }

        private static float Rms(float[] x)
        {
            if (x.Length == 0) return 0f;
            double sum = 0;
            // Summed in double, so that small squares are not lost against a large running total
            // in a long take.
            foreach (var v in x) sum += v * (double)v;
            return (float)Math.Sqrt(sum / x.Length);
        }
    }

    /// <summary>RMS of a full-scale sine of amplitude a is a / √2.</summary>
    protected static float SineRms(float amplitude) => amplitude / MathF.Sqrt(2f);
}
