using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The daily road: One Way in the day's weather with the traffic seeded from the UTC date, so every player meets
/// the same road that day. The seed and the weather come from the date alone (a hash of its text, the same on
/// every machine); today's best is kept with its date and starts again the next day.
/// </summary>
public static class DailyRoad
{
    public const string BestKey = "DailyBest";
    public const string BestDateKey = "DailyBestDate";

    private sealed class State
    {
        public bool nextIsDaily;
    }

    private static readonly EngineLocal<State> state = new();

    public static DateOnly Today => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The traffic seed of <paramref name="date"/>.</summary>
    public static int SeedFor(DateOnly date) => BitConverter.ToInt32(Hash(date), 0);

    /// <summary>The weather of <paramref name="date"/>.</summary>
    public static DayOrNight WeatherFor(DateOnly date) => (DayOrNight)(Hash(date)[4] % 4);

    private static byte[] Hash(DateOnly date) =>
        SHA256.HashData(Encoding.ASCII.GetBytes("daily road " + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));

    /// <summary>Today's best score, or 0 when none was set today.</summary>
    public static int TodaysBest =>
        Prefs.GetString(BestDateKey) == Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ? Prefs.GetInt(BestKey, 0) : 0;

    /// <summary>Makes the next run the daily road of today (One Way, today's seed); returns the weather's scene to load.</summary>
    public static DayOrNight PrepareNextRun()
    {
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)Mode.OneWay);
        RunRecorder.SeedNextRun(SeedFor(Today));
        state.Value.nextIsDaily = true;
        return WeatherFor(Today);
    }

    /// <summary>Whether the run waking now is the daily road (asked once, by the run's recorder).</summary>
    internal static bool TakeNextIsDaily()
    {
        var s = state.Value;
        bool daily = s.nextIsDaily;
        s.nextIsDaily = false;
        return daily;
    }

    /// <summary>Keeps a finished daily run's score as today's best when it beats it (a run of another day counts for nothing).</summary>
    internal static void Finished(RunFile run)
    {
        if (!run.Daily || DateOnly.FromDateTime(run.StartedUtc) != Today) return;
        int score = float.IsFinite(run.Result.Score) ? (int)run.Result.Score : 0;
        if (score <= TodaysBest && Prefs.GetString(BestDateKey) == Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)) return;
        Prefs.SetString(BestDateKey, Today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        Prefs.SetInt(BestKey, Math.Max(score, TodaysBest));
    }
}
