namespace Overtake.Vehicle;

/// <summary>
/// A smooth curve through keys (engine RPM to torque). Between keys it is a cubic with tangents
/// chosen so it never overshoots a key; outside the keys it holds the end values.
/// </summary>
[Serializable]
public sealed class TorqueCurve
{
    /// <summary>Key positions: engine speed, rpm, ascending.</summary>
    public List<float> times = new();
    /// <summary>Key values: engine torque, N·m.</summary>
    public List<float> values = new();

    [NonSerialized] private float[]? tangents;

    public int Length => times.Count;

    public void Clear()
    {
        times.Clear();
        values.Clear();
        tangents = null;
    }

    /// <summary>Adds a key, keeping the keys ordered by time; a key at an existing time replaces it.</summary>
    public void AddKey(float time, float value)
    {
        if (!float.IsFinite(time) || !float.IsFinite(value)) return;
        int i = 0;
        while (i < times.Count && times[i] < time) i++;
        if (i < times.Count && times[i] == time) values[i] = value;
        else
        {
            times.Insert(i, time);
            values.Insert(i, value);
        }
        tangents = null;
    }

    public float Evaluate(float time)
    {
        int n = times.Count;
        if (n == 0) return 0f;
        if (n == 1 || !(time > times[0])) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        if (tangents is null || tangents.Length != n) BuildTangents();
        int k = 0;
        while (time > times[k + 1]) k++;
        float h = times[k + 1] - times[k];
        float t = (time - times[k]) / h;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * values[k] + (t3 - 2 * t2 + t) * h * tangents![k]
             + (-2 * t3 + 3 * t2) * values[k + 1] + (t3 - t2) * h * tangents[k + 1];
    }

    // Monotone cubic tangents: flat at a peak or a valley, so a torque peak stays where it is keyed.
    private void BuildTangents()
    {
        int n = times.Count;
        var m = new float[n];
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++)
        {
            float h = times[i + 1] - times[i];
            d[i] = h > 0 ? (values[i + 1] - values[i]) / h : 0f;
        }
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        for (int i = 1; i < n - 1; i++)
            m[i] = d[i - 1] * d[i] <= 0 ? 0f : (d[i - 1] + d[i]) * 0.5f;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0) { m[i] = 0; m[i + 1] = 0; continue; }
            float a = m[i] / d[i], b = m[i + 1] / d[i];
            float s = a * a + b * b;
            if (s > 9f)
            {
                float tau = 3f / MathF.Sqrt(s);
                m[i] = tau * a * d[i];
                m[i + 1] = tau * b * d[i];
            }
        }
        tangents = m;
    }
}
