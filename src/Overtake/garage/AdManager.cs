using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The menu's advertisements: a banner at the top, an interstitial after every few runs and a rewarded
/// video the player can watch for currency. Unit identifiers come from <see cref="AdSettings"/>.
/// Everything it asked the network for goes with it, so nothing it started shows or pays out in a later scene.
/// </summary>
public sealed class AdManager : Behaviour
{
    public const int RewardAmount = 500;

    public const string RewardLog = "Vídeo concluído - Ofereça uma recompensa ao jogador +500";
    public const string LoadedLog = "HandleAdLoaded event received";
    public const string FailedLog = "HandleFailedToReceiveAd event received with message: ";
    public const string OpenedLog = "HandleAdOpened event received";
    public const string ClosedLog = "HandleAdClosed event received";
    public const string MissingSettingsLog = "Ad settings are missing! Ads are off.";
    public const string VideoFailedLog = "Rewarded video failed to load: ";

    [NonSerialized] public BannerView? bannerView;
    [NonSerialized] public InterstitialAd? interstitial;
    /// <summary>Created once when the menu starts and loaded again after every showing.</summary>
    [NonSerialized] public RewardedAd? rewardedAd;

    /// <summary>Called after a watched video has been paid into "Currency" (bind the balance display's refresh).</summary>
    public UiEvent onRewardEarned = new();

    [NonSerialized] private AdSettings? settings;
    // The interstitial on screen; the next one is already loading in `interstitial`.
    [NonSerialized] private InterstitialAd? shownInterstitial;
    // The player asked for the video before it had loaded: it shows once it has.
    [NonSerialized] private bool videoWanted;
    // The between-runs rule asked for an interstitial: it shows once one has loaded.
    [NonSerialized] private bool interstitialWanted;
    [NonSerialized] private int wantedForPlayCount;
    // In the garage an interstitial waits for the player's next change of screen, so it never lands on a click
    // in flight (nor on the way out).
    [NonSerialized] private Zel_MainMenuHandler? menu;
    [NonSerialized] private int screenAtStart;

    /// <summary>Seconds until the fill limit lets the next video play; 0 now.</summary>
    public float SecondsToNextVideo => Zel_RewardedFill.SecondsToNext(settings);

    /// <summary>True while a video is loaded and ready to show at once.</summary>
    public bool IsVideoReady => rewardedAd is { IsLoaded: true, IsShowing: false };

    /// <summary>
    /// Whether the menu greets the player with an interstitial: after a positive multiple of
    /// <paramref name="everyRuns"/> runs, once per play count.
    /// </summary>
    public static bool ShouldServeInterstitial(int playedCount, int everyRuns, int lastServed) =>
        everyRuns > 0 && playedCount > 0 && playedCount % everyRuns == 0 && playedCount != lastServed;

    protected internal override void Start()
    {
        settings = AdSettings.Instance;
        if (settings is null)
        {
            Log.Error(MissingSettingsLog);
            return;
        }
        ReportMissingUnit(settings.bannerUnitId, "banner");
        ReportMissingUnit(settings.interstitialUnitId, "interstitial");
        ReportMissingUnit(settings.rewardedUnitId, "rewarded");

        RequestBanner();
        RequestInterstitial();
        if (HasUnit(settings.rewardedUnitId))
        {
            rewardedAd = new RewardedAd(settings.rewardedUnitId);
            rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
            rewardedAd.OnAdLoaded += HandleVideoLoaded;
            rewardedAd.OnAdFailedToLoad += HandleVideoFailedToLoad;
            rewardedAd.OnAdClosed += HandleVideoClosed;
            // Loaded ahead, so the button plays it at once.
            rewardedAd.LoadAd(new AdRequest());
        }

        menu = GetComponent<Zel_MainMenuHandler>();
        screenAtStart = menu?.ScreenChanges ?? 0;
        int played = Prefs.GetInt(PrefsKeys.TotalPlayedCount, 0);
        if (ShouldServeInterstitial(played, settings.interstitialEveryRuns, Prefs.GetInt(PrefsKeys.InterstitialServedAt, 0)))
        {
            interstitialWanted = true;
            wantedForPlayCount = played;
        }
    }

    protected internal override void OnDestroy()
    {
        videoWanted = interstitialWanted = false;
        DropBanner();
        DropInterstitial(ref interstitial);
        DropInterstitial(ref shownInterstitial);
        if (rewardedAd is not null)
        {
            // Off before the destroy: a video cut short by leaving the menu pays nothing, now or later.
            rewardedAd.OnUserEarnedReward -= HandleUserEarnedReward;
            rewardedAd.OnAdLoaded -= HandleVideoLoaded;
            rewardedAd.OnAdFailedToLoad -= HandleVideoFailedToLoad;
            rewardedAd.OnAdClosed -= HandleVideoClosed;
            rewardedAd.Destroy();
            rewardedAd = null;
        }
    }

    // ---- Public operations ----

    /// <summary>Requests a new banner at the top; the one before it goes.</summary>
    public void ShowBanner()
    {
        if (settings is null) return;
        RequestBanner();
    }

    public void HideBanner() => DropBanner();

    /// <summary>Shows the interstitial that has loaded, if any, and requests the next one.</summary>
    public void ShowInterstitial()
    {
        if (settings is null || !HasUnit(settings.interstitialUnitId)) return;
        var ready = interstitial;
        if (ready is { IsLoaded: true } && AdNetwork.Showing is null)
        {
            ready.Show();
            if (ready.IsShowing)
            {
                DropInterstitial(ref shownInterstitial);
                shownInterstitial = ready;
                interstitial = null;
            }
        }
        RequestInterstitial();
    }

    /// <summary>
    /// Plays the rewarded video; when it is still loading, it plays as soon as it has loaded. Past the fill
    /// limit the network has no video: the button refuses.
    /// </summary>
    public void WatchAd()
    {
        if (rewardedAd is null || rewardedAd.IsShowing) return;
        if (SecondsToNextVideo > 0f)
        {
            Zel_Refusal.Play();
            return;
        }
        if (rewardedAd.IsLoaded)
        {
            TryShowVideo();
            return;
        }
        videoWanted = true;
        if (!rewardedAd.IsLoading) rewardedAd.LoadAd(new AdRequest());
    }

    // ---- Banner handlers ----

    public void HandleOnAdLoaded() => Log.Info(LoadedLog);

    public void HandleOnAdFailedToLoad(string message)
    {
        _ = message;
        Log.Warning(FailedLog);
    }

    public void HandleOnAdOpened() => Log.Info(OpenedLog);

    public void HandleOnAdClosed() => Log.Info(ClosedLog);

    // ---- Rewarded video ----

    public void HandleUserEarnedReward()
    {
        Log.Info(RewardLog);
        Zel_RewardedFill.Record(settings);
        long balance = (long)Prefs.GetInt(PrefsKeys.Currency, 0) + RewardAmount;
        Prefs.SetInt(PrefsKeys.Currency, (int)Math.Clamp(balance, int.MinValue, int.MaxValue));
        onRewardEarned.Invoke();
    }

    private void HandleVideoLoaded()
    {
        if (videoWanted) TryShowVideo();
    }

    private void HandleVideoFailedToLoad(string message)
    {
        if (!videoWanted) return;
        videoWanted = false;
        Log.Warning(VideoFailedLog + message);
        ServeWaiting();
    }

    private void HandleVideoClosed()
    {
        // A shown video is used up; the next one loads for the next press.
        rewardedAd?.LoadAd(new AdRequest());
        ServeWaiting();
    }

    private void TryShowVideo()
    {
        if (rewardedAd is null) return;
        // Another ad is up: the video follows when it closes.
        if (AdNetwork.Showing is not null) { videoWanted = true; return; }
        videoWanted = false;
        rewardedAd.Show();
        // Someone who just watched a video is not greeted with another ad on top.
        if (rewardedAd.IsShowing && interstitialWanted) MarkInterstitialServed();
    }

    // ---- Interstitial ----

    private void HandleInterstitialLoaded()
    {
        // A video the player asked for goes first, and then stands in for the interstitial.
        if (interstitialWanted && !videoWanted) ServeInterstitial();
    }

    private void HandleInterstitialClosed()
    {
        DropInterstitial(ref shownInterstitial);
        ServeWaiting();
    }

    private bool MayInterrupt() =>
        menu is null || (menu.ScreenChanges != screenAtStart && !Input.GetPointer() && !Application.IsQuitting);

    protected internal override void Update()
    {
        if (interstitialWanted && !videoWanted) ServeInterstitial();
    }

    private void ServeInterstitial()
    {
        if (interstitial is not { IsLoaded: true } || AdNetwork.Showing is not null || !MayInterrupt()) return;
        ShowInterstitial();
        if (shownInterstitial is { IsShowing: true }) MarkInterstitialServed();
    }

    private void MarkInterstitialServed()
    {
        interstitialWanted = false;
        Prefs.SetInt(PrefsKeys.InterstitialServedAt, wantedForPlayCount);
    }

    private void ServeWaiting()
    {
        if (AdNetwork.Showing is not null) return;
        if (videoWanted && rewardedAd is { IsLoaded: true }) TryShowVideo();
        else if (interstitialWanted) ServeInterstitial();
    }

    // ---- Requests ----

    private void RequestBanner()
    {
        if (settings is null || !HasUnit(settings.bannerUnitId)) return;
        DropBanner();
        bannerView = new BannerView(settings.bannerUnitId, AdPosition.Top);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.LoadAd(new AdRequest());
    }

    private void DropBanner()
    {
        if (bannerView is null) return;
        bannerView.OnAdLoaded -= HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad -= HandleOnAdFailedToLoad;
        bannerView.OnAdOpening -= HandleOnAdOpened;
        bannerView.OnAdClosed -= HandleOnAdClosed;
        bannerView.Destroy();
        bannerView = null;
    }

    private void RequestInterstitial()
    {
        if (settings is null || !HasUnit(settings.interstitialUnitId)) return;
        DropInterstitial(ref interstitial);
        interstitial = new InterstitialAd(settings.interstitialUnitId);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.LoadAd(new AdRequest());
    }

    private void DropInterstitial(ref InterstitialAd? ad)
    {
        if (ad is null) return;
        ad.OnAdLoaded -= HandleInterstitialLoaded;
        ad.OnAdClosed -= HandleInterstitialClosed;
        ad.Destroy();
        ad = null;
    }

    private static bool HasUnit(string? unitId) => !string.IsNullOrWhiteSpace(unitId);

    private static void ReportMissingUnit(string? unitId, string kind)
    {
        if (!HasUnit(unitId)) Log.Error($"Ad unit id for the {kind} ad is missing! That ad is off.");
    }
}
