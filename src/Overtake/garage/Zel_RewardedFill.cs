using System.Globalization;
using System.Text;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The fill limit of rewarded videos (<see cref="AdSettings"/>): one per cooldown and a cap per hour, counted
/// over the videos watched to the end, which the preference store keeps across launches.
/// </summary>
public static class Zel_RewardedFill
{
    public const string DamagedLog = "Stored rewarded video times are damaged; starting afresh";

    /// <summary>Seconds until the network fills the next video; 0 when one can be watched now.</summary>
    public static float SecondsToNext(AdSettings? settings)
    {
        if (settings is null) return 0f;
        var times = Watched();
        if (times.Count == 0) return 0f;
        double now = AdNetwork.Now;
        double next = times[^1] + settings.rewardedCooldownSeconds;
        int cap = settings.rewardedPerHour;
        if (cap > 0 && times.Count >= cap) next = Math.Max(next, times[^cap] + 3600.0);
        return (float)Math.Max(0.0, next - now);
    }

    /// <summary>Counts a video watched to the end, now.</summary>
    public static void Record(AdSettings? settings)
    {
        // Kept to the millisecond: a whole-second floor could read a fresh wait as a second short.
        var times = new List<double>(Watched()) { AdNetwork.Now };
        int keep = Math.Max(1, settings?.rewardedPerHour ?? 1);
        var text = new StringBuilder();
        for (int i = Math.Max(0, times.Count - keep); i < times.Count; i++)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(times[i].ToString("F3", CultureInfo.InvariantCulture));
        }
        Prefs.SetString(PrefsKeys.RewardedVideoTimes, text.ToString());
    }

    /// <summary>"NEXT VIDEO IN m:ss" for a wait of <paramref name="seconds"/>.</summary>
    public static string WaitText(float seconds)
    {
        Span<char> chars = stackalloc char[WaitTextMax];
        return new string(chars[..WriteWaitText(seconds, chars)]);
    }

    /// <summary>Room <see cref="WriteWaitText"/> needs.</summary>
    public const int WaitTextMax = 32;

    /// <summary>Writes <see cref="WaitText"/> into <paramref name="into"/> (at least <see cref="WaitTextMax"/> long) without allocating; returns its length.</summary>
    public static int WriteWaitText(float seconds, Span<char> into)
    {
        int s = (int)MathF.Ceiling(seconds);
        into.TryWrite(CultureInfo.InvariantCulture, $"NEXT VIDEO IN {s / 60}:{s % 60:00}", out int written);
        return written;
    }

    // The last stored text and what it read as: the coins screen asks every frame.
    [ThreadStatic] private static string? parsedText;
    [ThreadStatic] private static List<double>? parsed;

    // Oldest first. A time ahead of the clock (the clock was set back) counts as now, so nobody waits for days.
    private static List<double> Watched()
    {
        string stored = Prefs.GetString(PrefsKeys.RewardedVideoTimes, "");
        if (parsed is not null && ReferenceEquals(stored, parsedText)) return parsed;
        parsed = Parse(stored);
        parsedText = stored;
        return parsed;
    }

    private static List<double> Parse(string stored)
    {
        var list = new List<double>();
        if (stored.Length == 0) return list;
        double now = AdNetwork.Now;
        foreach (var part in stored.Split(','))
        {
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t))
            {
                Log.Warning(DamagedLog);
                Prefs.DeleteKey(PrefsKeys.RewardedVideoTimes);
                return new List<double>();
            }
            list.Add(Math.Min(t, now));
        }
        list.Sort();
        return list;
    }
}
