/*
 * Builds a snapshot of the current run as sorted key/value pairs for the automation report.
 * Register hands Collect to RunReport under the name "run", and Collect reads the live scene
 * objects afresh on each call, keeping nothing between calls. The result grows in layers: scene
 * and mode values come first, car values join when a player component is found, and reward values
 * join once the results panel is showing. A reader must therefore treat the later keys as
 * optional.
 */
using Overtake.Platform;
using Overtake.World;

namespace Overtake.Game;

/// <summary>The run's state for the automation report ("state.run"); absent outside a gameplay scene.</summary>
public static class RunStateReport
{
    public static void Register() => RunReport.AddSection("run", Collect);

    public static SortedDictionary<string, object?>? Collect()
    {
        var run = Zel_GamePlayHandler.Instance;
        if (run is null) return null;
        var player = run.player?.GetComponent<Zel_PlayerHandler>();
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>();
        var scene = SceneManager.ActiveScene;
        // Ordinal comparison keeps the key order the same under every culture, so the order of the
        // assignments below does not matter.
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["mode"] = run.mode.ToString(),
            ["scene"] = new SortedDictionary<string, object?> { ["index"] = scene.BuildIndex, ["name"] = scene.Name },
            ["weather"] = run.dayOrNight.ToString(),
            ["gameStarted"] = run.gameStarted,
            ["paused"] = run.paused,
            ["timeScale"] = Time.TimeScale,
            ["resultsShown"] = panel?.resultsShown ?? false,
            // The pause menu's or the results' control with the keyboard and pad focus.
            ["focus"] = UiNavigator.Focused?.GameObject.Name,
            ["activeTraffic"] = Zel_TrafficPooling.Instance?.ActiveTrafficCount ?? 0,
        };
        if (player is not null)
        {
            state["car"] = player.GameObject.Name;
            state["score"] = Round(player.score);
            state["distance"] = Round(player.distance, 3);
            state["speed"] = Round(player.speed);
            state["nearMisses"] = player.nearMisses;
            state["combo"] = player.combo;
            state["highSpeedTotal"] = Round(player.highSpeedTotal);
            state["oppositeDirectionTotal"] = Round(player.oppositeDirectionTotal);
            state["timeLeft"] = Round(player.timeLeft);
            state["bombArmed"] = player.bombTriggered;
            state["bombHealth"] = Round(player.bombHealth);
            state["crashed"] = player.crashed;
            // Any other cause gives null, but the key stays present, unlike the keys of a skipped
            // block.
            state["endedBy"] = player.endCause switch
            {
                RunEndCause.Crash => "crash",
                RunEndCause.TimeOut => "time",
                RunEndCause.Bomb => "bomb",
                _ => null,
            };
            state["position"] = new[] { Round(player.Transform.Position.X), Round(player.Transform.Position.Y), Round(player.Transform.Position.Z) };
        }
        if (panel is not null && panel.resultsShown)
        {
            // Counts frames since the panel recorded its results, so it is 0 on that very frame.
            state["resultsFrames"] = Time.FrameCount - panel.resultsShownFrame;
            // Starts true, so a panel without counters reads as counted up; one unfinished counter
            // turns it false.
            bool counted = true;
            foreach (var counter in panel.GetComponentsInChildren<Zel_CountAnimation>())
                if (!counter.endedAnimation) counted = false;
            state["countedUp"] = counted;
            state["rewards"] = new SortedDictionary<string, object?>
            {
                ["distance"] = panel.rewards.distanceMoney,
                ["nearMiss"] = panel.rewards.nearMissMoney,
                ["overspeed"] = panel.rewards.overspeedMoney,
                ["oppositeDirection"] = panel.rewards.oppositeDirectionMoney,
                ["total"] = panel.rewards.totalMoney,
            };
        }
        return state;
    }

    /// <summary>
    /// Infinities and NaN all come out as NaN. Midpoints go to the even digit, so 0.125 gives 0.12
    /// and 0.375 gives 0.38.
    /// </summary>
    private static double Round(float v, int digits = 2) => float.IsFinite(v) ? Math.Round(v, digits) : double.NaN;
}
