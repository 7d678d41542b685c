/*
 * Checks that two engines agree on the daily road for a date, and that a run started from the
 * daily card stores its score as today's best. The card test goes from the menu through a whole
 * run to the results, then back to the menu to read the card again. Its prefs live in a randomly
 * named temp folder, so no earlier best can leak in.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;

namespace Overtake.Tests.Garage;

/// <summary>The daily road: one seed and weather per UTC date for everyone; the DAILY card plays it and keeps today's best.</summary>
public class DailyRoadTests : EngineTest, IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-daily-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The seed test never touches the folder, so deleting it throws DirectoryNotFoundException,
    /// which is an IOException and is swallowed here.
    /// </summary>
    void IDisposable.Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Fact]
    public void TwoEnginesOnOneDateGetTheSameRoadAndTheNextDayAnother()
    {
        var day = new DateOnly(2027, 1, 3);
        int seed = DailyRoad.SeedFor(day);
        var weather = DailyRoad.WeatherFor(day);
        int other = 0;
        DayOrNight otherWeather = default;
        var t = new Thread(() =>
        {
            using var engine = new Engine();
            using var scope = engine.MakeCurrent();
            other = DailyRoad.SeedFor(day);
            otherWeather = DailyRoad.WeatherFor(day);
        });
        t.Start();
        // Join guarantees that both captured results are written before they are compared.
        t.Join();
        Assert.Equal(seed, other);
        Assert.Equal(weather, otherWeather);
        Assert.NotEqual(seed, DailyRoad.SeedFor(day.AddDays(1)));
        // Over a month every weather comes round.
        var weathers = Enumerable.Range(0, 31).Select(i => DailyRoad.WeatherFor(day.AddDays(i))).Distinct().Count();
        Assert.Equal(4, weathers);
    }

    [Fact]
    public void TheDailyCardPlaysTodaysRoadAndKeepsTodaysBest()
    {
        Prefs.Open(root);
        GameContent.RegisterAll();
        // A run of two-way first: the daily road is One Way whatever was chosen last.
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)Mode.TwoWay);
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        // PLAY has not been pressed yet, so the card is searched for among inactive objects too.
        var card = GameObject.FindFirstObjectByType<Zel_DailyCard>(includeInactive: true)!;
        Assert.True(UiAutomation.ClickNow("PlayButton"));
        Frames(2);
        Assert.Contains("NO RUN TODAY YET", card.label!.Value);
        Assert.True(UiAutomation.ClickNow(DailyCard.DailyButton));
        Frames(2);
        RunUntil(() => Zel_GamePlayHandler.Instance is not null, 30f);
        var handler = Zel_GamePlayHandler.Instance!;
        Assert.Equal(Mode.OneWay, handler.mode);
        Assert.Equal(DailyRoad.WeatherFor(DailyRoad.Today), handler.dayOrNight);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        RunUntil(() => panel.resultsShown, 240f, eachFrame: () => Input.FeedKey(KeyCode.Up, true));
        Input.FeedKey(KeyCode.Up, false);
        var file = RunRecorder.LastRecorded!;
        Assert.True(file.Daily);
        Assert.Equal(DailyRoad.SeedFor(DailyRoad.Today), file.Seed);
        // The cast drops the fraction, so a score of 1234.9 is expected as 1234 in the property,
        // the stored pref and the card's text.
        int score = (int)file.Result.Score;
        Assert.Equal(score, DailyRoad.TodaysBest);
        Assert.Equal(score, Prefs.GetInt(DailyRoad.BestKey));

        // Back in the garage the card shows it.
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(UiAutomation.ClickNow("PlayButton"));
        Frames(2);
        // Loading the scene again replaced the menu, so the card from before the run must not be
        // reused.
        card = GameObject.FindFirstObjectByType<Zel_DailyCard>()!;
        Assert.Contains($"TODAY'S BEST {score}", card.label!.Value);
    }
}
