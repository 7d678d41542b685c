namespace Overtake.Platform;

/// <summary>
/// The simulated ad network: loads complete after <see cref="LoadSeconds"/> of real time; a shown ad stays
/// open for <see cref="VideoSeconds"/> (a rewarded video then pays out) unless closed early. Runs on real time,
/// so a paused game does not hold it up.
/// </summary>
public static class AdNetwork
{
    private static readonly List<SimulatedAd> tracked = new();
    private static bool hooked;

    public static float LoadSeconds { get; set; } = 0.5f;
    public static float VideoSeconds { get; set; } = 5f;
    /// <summary>Makes every load fail (tests of the failure path).</summary>
    public static bool FailLoads { get; set; }

    /// <summary>The ad on screen, if any; the overlay draws it.</summary>
    public static SimulatedAd? Showing { get; private set; }
    public static float ShowingSecondsLeft { get; private set; }

    public static IEnumerable<BannerView> VisibleBanners()
    {
        foreach (var ad in tracked)
            if (ad is BannerView b && b.IsLoaded && !b.IsDestroyed) yield return b;
    }

    internal static void Track(SimulatedAd ad)
    {
        Hook();
        if (!tracked.Contains(ad)) tracked.Add(ad);
    }

    internal static void Untrack(SimulatedAd ad) => tracked.Remove(ad);

    internal static void Open(SimulatedAd ad)
    {
        if (Showing is not null) return;
        Showing = ad;
        ad.IsShowing = true;
        ShowingSecondsLeft = ad.Kind == AdKind.Interstitial ? MathF.Min(3f, VideoSeconds) : VideoSeconds;
        ad.RaiseOpening();
    }

    /// <summary>Closes the ad on screen; a rewarded video closed before its end gives nothing.</summary>
    public static void CloseShowing() { if (Showing is not null) Close(Showing, completed: false); }

    internal static void Close(SimulatedAd ad, bool completed)
    {
        if (Showing != ad) return;
        Showing = null;
        ad.IsShowing = false;
        ad.IsLoaded = false; // a shown ad is used up
        if (completed && ad is RewardedAd r) r.RaiseReward();
        ad.RaiseClosed();
    }

    private static void Hook()
    {
        if (hooked) return;
        hooked = true;
        Runtime.FrameEnded += Tick;
        Runtime.ResetHooks += () =>
        {
            tracked.Clear();
            Showing = null;
            FailLoads = false;
            LoadSeconds = 0.5f;
            VideoSeconds = 5f;
        };
    }

    private static void Tick()
    {
        float now = Time.RealtimeSinceStartup;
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
    }
}
