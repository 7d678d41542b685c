/*
 * Holds the ads, the request counts and the one full-window ad that may be up. Tick drives it: it
 * finishes loads that are due, counts down the showing ad, closes it as completed at zero, and
 * then refreshes the overlay so that it sees the result.
 */
namespace Overtake.Platform;

/// <summary>One engine's simulated ad network: its ads, requests and the ad on screen; <see cref="AdNetwork"/> forwards to it.</summary>
internal sealed class AdsModule
{
    public readonly List<SimulatedAd> tracked = new();
    /// <summary>
    /// Indexed by the numeric value of AdKind, so its length must cover every kind.
    /// </summary>
    public readonly int[] requests = new int[3];
    public AdOverlay? overlay;
    public float LoadSeconds = 0.5f;
    public float VideoSeconds = 5f;
    public bool FailLoads;
    public SimulatedAd? Showing;
    public float ShowingSecondsLeft;
    public float ShowingSeconds;
    public readonly double WallStart = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

    public IEnumerable<BannerView> VisibleBanners()
    {
        foreach (var ad in tracked)
            if (ad is BannerView b && b.IsLoaded && !b.IsDestroyed) yield return b;
    }

    public BannerView? VisibleBanner
    {
        get
        {
            for (int i = 0; i < tracked.Count; i++)
                if (tracked[i] is BannerView b && b.IsLoaded && !b.IsDestroyed) return b;
            return null;
        }
    }

    public void Track(SimulatedAd ad)
    {
        requests[(int)ad.Kind]++;
        if (!tracked.Contains(ad)) tracked.Add(ad);
    }

    public void Open(SimulatedAd ad)
    {
        // One ad at a time: a second one is ignored, without an event, until the first closes.
        if (Showing is not null) return;
        Showing = ad;
        ad.IsShowing = true;
        // Interstitials last at most 3 seconds, so a VideoSeconds of 5 gives 3 and one of 2 gives
        // 2.
        ShowingSeconds = ad.Kind == AdKind.Interstitial ? MathF.Min(3f, VideoSeconds) : VideoSeconds;
        ShowingSecondsLeft = ShowingSeconds;
        ad.RaiseOpening();
    }

    public void Close(SimulatedAd ad, bool completed)
    {
        if (Showing != ad) return;
        // State is cleared before the events, so a handler can already open another ad.
        Showing = null;
        ad.IsShowing = false;
        ad.IsLoaded = false; // a shown ad is used up
        if (completed && ad is RewardedAd r) r.RaiseReward();
        ad.RaiseClosed();
    }

    public void Tick()
    {
        float now = Time.RealtimeSinceStartup;
        // Load handlers may change the list; the upper bound check ends the loop if it shrinks
        // below the index.
        for (int i = tracked.Count - 1; i >= 0 && i < tracked.Count; i--)
        {
            var ad = tracked[i];
            if (ad.IsLoading && now >= ad.loadReadyAt) ad.FinishLoading();
        }
        if (Showing is not null)
        {
            ShowingSecondsLeft -= Time.UnscaledDeltaTime;
            if (ShowingSecondsLeft <= 0f) Close(Showing, completed: true);
        }
        AdOverlay.Refresh();
    }
}
