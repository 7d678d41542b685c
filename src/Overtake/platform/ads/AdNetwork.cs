namespace Overtake.Platform;

/// <summary>
/// The simulated ad network: loads complete after <see cref="LoadSeconds"/> of real time; a shown ad stays
/// open for <see cref="VideoSeconds"/> (a rewarded video then pays out) unless closed early. Runs on real time,
/// so a paused game does not hold it up.
/// </summary>
public static class AdNetwork
{
    /// <summary>One engine's AdNetwork state.</summary>
    internal sealed class State
    {
        public readonly List<SimulatedAd> tracked = new();
        public readonly int[] requests = new int[3];
        public AdOverlay? overlay;
        public float LoadSeconds = 0.5f;
        public float VideoSeconds = 5f;
        public bool FailLoads;
        public SimulatedAd? Showing;
        public float ShowingSecondsLeft;
        public float ShowingSeconds;
        public readonly double WallStart = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
    }

    private static State S => Engine.Current.Ads;

    private static List<SimulatedAd> tracked => S.tracked;
    private static int[] requests => S.requests;

    public static float LoadSeconds { get => S.LoadSeconds; set => S.LoadSeconds = value; }

    /// <summary>The network's clock: wall-clock seconds (Unix time) at the engine's start plus its real time since.</summary>
    public static double Now => S.WallStart + Time.RealtimeSinceStartup;
    public static float VideoSeconds { get => S.VideoSeconds; set => S.VideoSeconds = value; }
    /// <summary>Makes every load fail (tests of the failure path).</summary>
    public static bool FailLoads { get => S.FailLoads; set => S.FailLoads = value; }

    /// <summary>The ad on screen, if any; the overlay draws it.</summary>
    public static SimulatedAd? Showing { get => S.Showing; private set => S.Showing = value; }
    public static float ShowingSecondsLeft { get => S.ShowingSecondsLeft; private set => S.ShowingSecondsLeft = value; }
    /// <summary>How long the ad on screen stays up when nobody closes it.</summary>
    public static float ShowingSeconds { get => S.ShowingSeconds; private set => S.ShowingSeconds = value; }

    public static IEnumerable<BannerView> VisibleBanners()
    {
        foreach (var ad in tracked)
            if (ad is BannerView b && b.IsLoaded && !b.IsDestroyed) yield return b;
    }

    /// <summary>The first banner that is loaded and not destroyed, or null; allocates nothing (the overlay asks every frame).</summary>
    public static BannerView? VisibleBanner
    {
        get
        {
            for (int i = 0; i < tracked.Count; i++)
                if (tracked[i] is BannerView b && b.IsLoaded && !b.IsDestroyed) return b;
            return null;
        }
    }

    /// <summary>Load requests made for ads of that kind by this engine.</summary>
    public static int RequestCount(AdKind kind) => requests[(int)kind];

    internal static void Track(SimulatedAd ad)
    {
        requests[(int)ad.Kind]++;
        if (!tracked.Contains(ad)) tracked.Add(ad);
    }

    internal static void Untrack(SimulatedAd ad) => tracked.Remove(ad);

    internal static void Open(SimulatedAd ad)
    {
        if (Showing is not null) return;
        Showing = ad;
        ad.IsShowing = true;
        ShowingSeconds = ad.Kind == AdKind.Interstitial ? MathF.Min(3f, VideoSeconds) : VideoSeconds;
        ShowingSecondsLeft = ShowingSeconds;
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

    /// <summary>Finishes loads that are due and times the ad on screen (the engine calls it at the end of each frame).</summary>
    internal static void Tick()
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
        AdOverlay.Refresh();
    }
}
