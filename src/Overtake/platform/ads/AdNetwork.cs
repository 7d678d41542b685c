namespace Overtake.Platform;

/// <summary>
/// The simulated ad network: loads complete after <see cref="LoadSeconds"/> of real time; a shown ad stays
/// open for <see cref="VideoSeconds"/> (a rewarded video then pays out) unless closed early. Runs on real time,
/// so a paused game does not hold it up.
/// </summary>
public static class AdNetwork
{
    private static AdsModule S => Engine.Current.Ads;

    public static float LoadSeconds { get => S.LoadSeconds; set => S.LoadSeconds = value; }

    /// <summary>The network's clock: wall-clock seconds (Unix time) at the engine's start plus its real time since.</summary>
    public static double Now => S.WallStart + Time.RealtimeSinceStartup;
    public static float VideoSeconds { get => S.VideoSeconds; set => S.VideoSeconds = value; }
    /// <summary>Makes every load fail (tests of the failure path).</summary>
    public static bool FailLoads { get => S.FailLoads; set => S.FailLoads = value; }

    /// <summary>The ad on screen, if any; the overlay draws it.</summary>
    public static SimulatedAd? Showing => S.Showing;
    public static float ShowingSecondsLeft => S.ShowingSecondsLeft;
    /// <summary>How long the ad on screen stays up when nobody closes it.</summary>
    public static float ShowingSeconds => S.ShowingSeconds;

    public static IEnumerable<BannerView> VisibleBanners() => S.VisibleBanners();

    /// <summary>The first banner that is loaded and not destroyed, or null; allocates nothing (the overlay asks every frame).</summary>
    public static BannerView? VisibleBanner => S.VisibleBanner;

    /// <summary>Load requests made for ads of that kind by this engine.</summary>
    public static int RequestCount(AdKind kind) => S.requests[(int)kind];

    internal static void Track(SimulatedAd ad) => S.Track(ad);

    internal static void Untrack(SimulatedAd ad) => S.tracked.Remove(ad);

    internal static void Open(SimulatedAd ad) => S.Open(ad);

    /// <summary>Closes the ad on screen; a rewarded video closed before its end gives nothing.</summary>
    public static void CloseShowing() { var s = S; if (s.Showing is not null) s.Close(s.Showing, completed: false); }

    internal static void Close(SimulatedAd ad, bool completed) => S.Close(ad, completed);

    /// <summary>Finishes loads that are due and times the ad on screen (the engine calls it at the end of each frame).</summary>
    internal static void Tick() => S.Tick();
}
