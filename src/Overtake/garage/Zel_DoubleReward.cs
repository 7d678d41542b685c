using System.Globalization;
using Overtake.Common;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The results panel's offer: watch one rewarded video to the end and the run's earnings are paid once more.
/// Within the same fill limit as the garage's free coins; one doubling per run.
/// </summary>
public sealed class Zel_DoubleReward : Behaviour
{
    public Zel_GameOverPanel? panel;
    public Button? button;
    public Text? label;
    /// <summary>The results line it sits on: the offer shows once that line has slid in.</summary>
    public Zel_ButtonSlideAnimation? after;

    [NonSerialized] public RewardedAd? video;
    [NonSerialized] public bool doubled;
    [NonSerialized] private AdSettings? settings;
    [NonSerialized] private bool wanted;
    [NonSerialized] private int shownState = int.MinValue;

    protected internal override void Start()
    {
        settings = AdSettings.Instance;
        if (settings is null || string.IsNullOrWhiteSpace(settings.rewardedUnitId)) return;
        // The stored video times are read now, not as the offer first shows on the results.
        _ = SecondsToNextVideo;
        video = new RewardedAd(settings.rewardedUnitId);
        video.OnUserEarnedReward += Doubled;
        video.OnAdLoaded += Loaded;
        video.OnAdClosed += Closed;
        video.LoadAd(new AdRequest());
    }

    protected internal override void OnDestroy()
    {
        if (video is null) return;
        // Off before the destroy: a video cut short by leaving pays nothing.
        video.OnUserEarnedReward -= Doubled;
        video.OnAdLoaded -= Loaded;
        video.OnAdClosed -= Closed;
        video.Destroy();
        video = null;
    }

    /// <summary>Seconds until the fill limit lets a video play.</summary>
    public float SecondsToNextVideo => Zel_RewardedFill.SecondsToNext(settings);

    /// <summary>Plays the video that doubles the run's earnings; refused past the fill limit or once doubled.</summary>
    public void Watch()
    {
        if (video is null || doubled || panel is not { resultsShown: true } || video.IsShowing) return;
        if (SecondsToNextVideo > 0f)
        {
            Zel_Refusal.Play();
            return;
        }
        wanted = true;
        if (video.IsLoaded) Loaded();
        else if (!video.IsLoading) video.LoadAd(new AdRequest());
    }

    private void Loaded()
    {
        if (!wanted || video is null || AdNetwork.Showing is not null) return;
        wanted = false;
        video.Show();
    }

    private void Closed()
    {
        if (!doubled) video?.LoadAd(new AdRequest());
    }

    private void Doubled()
    {
        if (doubled || panel is null) return;
        doubled = true;
        Zel_RewardedFill.Record(settings);
        long balance = (long)Prefs.GetInt(PrefsKeys.Currency, 0) + panel.rewards.totalMoney;
        Prefs.SetInt(PrefsKeys.Currency, (int)Math.Clamp(balance, int.MinValue, int.MaxValue));
    }

    protected internal override void Update()
    {
        if (button is null) return;
        bool offer = video is not null && panel is { resultsShown: true } && panel.rewards.totalMoney > 0 && (after is null || after.endedAnimation);
        if (button.GameObject.ActiveSelf != offer) button.GameObject.SetActive(offer);
        if (!offer) return;
        float wait = doubled ? 0f : SecondsToNextVideo;
        // One number for what the label says: doubled, ready, or the whole seconds left to wait.
        int state = doubled ? -1 : (int)MathF.Ceiling(wait);
        if (button.Interactable != (state == 0)) button.Interactable = state == 0;
        if (label is null || state == shownState) return;
        shownState = state;
        int total = panel!.rewards.totalMoney;
        if (state < 0) label.Value = "DOUBLED +" + total.ToString(CultureInfo.InvariantCulture);
        else if (state == 0) label.Value = "DOUBLE IT: WATCH A VIDEO";
        else
        {
            // Once a second while the results wait for the next video: written into the label's own strings.
            Span<char> chars = stackalloc char[Zel_RewardedFill.WaitTextMax];
            label.SetChars(chars[..Zel_RewardedFill.WriteWaitText(wait, chars)]);
        }
    }
}
