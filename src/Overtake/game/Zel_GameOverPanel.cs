using System.Collections;
using System.Globalization;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The results panel: a second after the car dies it shows the run's numbers, turns them into currency,
/// credits "Currency" once and starts the lines' slide-ins and count-ups.
/// </summary>
public sealed class Zel_GameOverPanel : Behaviour
{
    public GameObject? content;
    public Text? totalScore, totalDistance, totalNearMiss, totalOverspeed, totalOppositeDirection;
    public Text? totalDistanceMoney, totalNearMissMoney, totalOverspeedMoney, totalOppositeDirectionMoney, totalMoney;
    /// <summary>Headline naming what ended the run; optional.</summary>
    public Text? title;
    public Color crashColor = new(1f, 0.22f, 0.2f, 1f);
    public Color timeUpColor = new(1f, 0.55f, 0.12f, 1f);
    public Color bombColor = new(1f, 0.35f, 0.1f, 1f);
    /// <summary>The oncoming row, which scores only in two-way traffic: hidden in the other modes. Optional.</summary>
    public GameObject? oppositeDirectionLine;
    /// <summary>What sits below that row and moves up by <see cref="rowStep"/> when it is hidden.</summary>
    public List<RectTransform> belowOppositeDirection = new();
    public float rowStep;

    /// <summary>Shown when the run beat the mode's best score; optional.</summary>
    public GameObject? newBest;
    [NonSerialized] private int bestBefore = -1;

    /// <summary>The rewards of the run once shown.</summary>
    [NonSerialized] public RunRewards rewards;
    [NonSerialized] public bool resultsShown;
    /// <summary>The frame the results were shown on.</summary>
    [NonSerialized] public int resultsShownFrame;

    public int totalDistanceMoneyMP => Zel_GameProperties.Instance?._totalDistanceMoneyMP ?? 0;
    public int totalNearMissMoneyMP => Zel_GameProperties.Instance?._totalNearMissMoneyMP ?? 0;
    public int totalOverspeedMoneyMP => Zel_GameProperties.Instance?._totalOverspeedMoneyMP ?? 0;
    public int totalOppositeDirectionMP => Zel_GameProperties.Instance?._totalOppositeDirectionMP ?? 0;

    protected internal override void OnEnable() => Zel_PlayerHandler.OnPlayerDied += PlayerDied;

    protected internal override void Start()
    {
        // The best score as it was before this run, for the "new best" ribbon.
        var key = PrefsKeys.BestScore((int)(Zel_GamePlayHandler.Instance?.mode ?? Mode.OneWay));
        bestBefore = key is null ? -1 : Prefs.GetInt(key, 0);
        newBest?.SetActive(false);
        if ((Zel_GamePlayHandler.Instance?.mode ?? Mode.OneWay) != Mode.TwoWay) HideOppositeDirection();
    }

    protected internal override void OnDisable() => Zel_PlayerHandler.OnPlayerDied -= PlayerDied;

    private void PlayerDied(Zel_PlayerHandler player) => StartCoroutine(DisplayResults(player));

    /// <summary>Waits a real second, shows the results and credits their total.</summary>
    public IEnumerator DisplayResults(Zel_PlayerHandler player)
    {
        yield return new WaitForSecondsRealtime(1f);
        content?.SetActive(true);
        // The lines' swishes overlap as they slide in, and the count ticks: their sounds are made now, not halfway through.
        var swish = Zel_GameProperties.Instance?.labelSlideAudioClip;
        if (swish is not null) Zel_CreateAudioSource.Reserve(Camera.Main?.GameObject, swish.Name, swish, SwishesAtOnce);
        var counting = Zel_GameProperties.Instance?.countingPointsAudioClip;
        if (counting is not null) Zel_CreateAudioSource.Reserve(Camera.Main?.GameObject, counting.Name, counting, 1);

        rewards = RunRewards.Compute(player.distance, player.nearMisses, player.highSpeedTotal, player.oppositeDirectionTotal,
            totalDistanceMoneyMP, totalNearMissMoneyMP, totalOverspeedMoneyMP, totalOppositeDirectionMP);

        Set(totalScore, MathF.Floor(player.score), "F0");
        Set(totalDistance, player.distance, "F2");
        Set(totalNearMiss, player.nearMisses, "F0");
        Set(totalOverspeed, player.highSpeedTotal, "F1");
        Set(totalOppositeDirection, player.oppositeDirectionTotal, "F1");
        Set(totalDistanceMoney, rewards.distanceMoney, "F0");
        Set(totalNearMissMoney, rewards.nearMissMoney, "F0");
        Set(totalOverspeedMoney, rewards.overspeedMoney, "F0");
        Set(totalOppositeDirectionMoney, rewards.oppositeDirectionMoney, "F0");
        Set(totalMoney, rewards.totalMoney, "F0");
        if (title is not null)
        {
            (title.Value, title.Color) = player.endCause switch
            {
                RunEndCause.TimeOut => ("TIME UP", timeUpColor),
                RunEndCause.Bomb => ("KABOOM", bombColor),
                _ => ("CRASHED", crashColor),
            };
        }
        newBest?.SetActive(bestBefore >= 0 && (int)player.score > bestBefore);

        // Credited once, before any counting: leaving early loses nothing.
        long balance = (long)Prefs.GetInt(PrefsKeys.Currency, 0) + rewards.totalMoney;
        Prefs.SetInt(PrefsKeys.Currency, (int)Math.Clamp(balance, int.MinValue, int.MaxValue));
        resultsShown = true;
        resultsShownFrame = Time.FrameCount;

        BroadcastMessage("Animate");
        BroadcastMessage("GetNumber");
    }

    // A row that cannot score in this mode is left out: the rows after it follow the one before, and close up.
    private void HideOppositeDirection()
    {
        var line = oppositeDirectionLine;
        if (line is null || !line.ActiveSelf) return;
        line.SetActive(false);
        var hidden = line.GetComponent<Zel_ButtonSlideAnimation>();
        if (hidden is not null && content is not null)
            foreach (var slide in content.GetComponentsInChildren<Zel_ButtonSlideAnimation>(true))
                if (ReferenceEquals(slide.playWhenThisEnds, hidden)) slide.playWhenThisEnds = hidden.playWhenThisEnds;
        var up = new System.Numerics.Vector2(0f, rowStep);
        foreach (var rt in belowOppositeDirection)
        {
            rt.AnchoredPosition += up;
            var slide = rt.GameObject.GetComponent<Zel_ButtonSlideAnimation>();
            if (slide is not null) slide.homePosition += up;
        }
    }

    /// <summary>Slide sounds playing at once at most as the lines come in.</summary>
    private const int SwishesAtOnce = 3;

    private static void Set(Text? text, double value, string format)
    {
        if (text is not null) text.Value = value.ToString(format, CultureInfo.CurrentCulture);
    }
}
