namespace Overtake.Platform;

/// <summary>One clip being read by a source: the main clip or a one-shot. Position is in clip frames.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public float Gain;
    public int Order;

    /// <summary>
    /// Adds <paramref name="count"/> output frames of the clip, resampled by <paramref name="step"/>
    /// clip frames per output frame with linear interpolation, into the stereo buffer from frame
    /// <paramref name="offset"/> (when <paramref name="write"/>), then advances. False once a
    /// non-looping clip has ended.
    /// </summary>
    public bool Render(float[] stereo, int offset, int count, double step, bool loop, bool write)
    {
        var clip = Clip;
        if (clip is null) return false;
        // A clip still being synthesised is silent for now and starts when it is there.
        if (!clip.IsReady) return true;
        int n = clip.Samples;
        if (n == 0) return false;
        double start = Position;
        if (write && step > 0 && Gain != 0f)
        {
            var d = clip.data;
            float g = Gain;
            double pos = start;
            int o = offset * 2;
            if (clip.Channels == 1)
            {
                for (int i = 0; i < count; i++, o += 2)
                {
                    if (pos >= n)
                    {
                        if (!loop) break;
                        pos -= n;
                        if (pos >= n) pos %= n;
                    }
                    int i0 = (int)pos;
                    float f = (float)(pos - i0);
                    float a = d[i0];
                    float b = i0 + 1 < n ? d[i0 + 1] : loop ? d[0] : 0f;
                    float s = (a + (b - a) * f) * g;
                    stereo[o] += s;
                    stereo[o + 1] += s;
                    pos += step;
                }
            }
            else
            {
                for (int i = 0; i < count; i++, o += 2)
                {
                    if (pos >= n)
                    {
                        if (!loop) break;
                        pos -= n;
                        if (pos >= n) pos %= n;
                    }
                    int i0 = (int)pos;
                    float f = (float)(pos - i0);
                    int j = i0 * 2;
                    int k = i0 + 1 < n ? j + 2 : loop ? 0 : -1;
                    float al = d[j], ar = d[j + 1];
                    float bl = k >= 0 ? d[k] : 0f, br = k >= 0 ? d[k + 1] : 0f;
                    stereo[o] += (al + (bl - al) * f) * g;
                    stereo[o + 1] += (ar + (br - ar) * f) * g;
                    pos += step;
                }
            }
        }
        // The state advances by the same closed form whether or not anything was written,
        // so playback runs identically with and without an output.
        double end = start + step * count;
        if (end < n) { Position = end; return true; }
        if (!loop) { Position = 0; return false; }
        Position = end % n;
        return true;
    }
}
