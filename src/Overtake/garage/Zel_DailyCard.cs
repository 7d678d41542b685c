using System.Globalization;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>The DAILY card of the modes screen: today's weather and best, and the run of today's road.</summary>
public sealed class Zel_DailyCard : Behaviour
{
    public Zel_MainMenuHandler? menu;
    public Text? label;
    /// <summary>Build index of the Day scene; the weathers follow in order.</summary>
    public int firstGameplayScene = 1;

    protected internal override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (label is null) return;
        var weather = DailyRoad.WeatherFor(DailyRoad.Today) switch
        {
            Common.DayOrNight.Night => "NIGHT",
            Common.DayOrNight.Rainy => "RAIN",
            Common.DayOrNight.Snowy => "SNOW",
            _ => "DAY",
        };
        int best = DailyRoad.TodaysBest;
        label.Value = string.Create(CultureInfo.InvariantCulture,
            $"DAILY ROAD  ·  ONE WAY IN {weather}  ·  {(best > 0 ? $"TODAY'S BEST {best}" : "NO RUN TODAY YET")}");
    }

    /// <summary>Starts today's road.</summary>
    public void Play()
    {
        if (menu is null) { Log.Error("Daily card has no menu!"); return; }
        var weather = DailyRoad.PrepareNextRun();
        menu.SelectScene(firstGameplayScene + (int)weather);
    }
}
