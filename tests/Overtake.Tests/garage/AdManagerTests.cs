/*
 * Tests rewarded videos, interstitials and banners from the player's side: what a press shows,
 * when it pays and how often an ad may appear. Tests open the preview menu, step simulated time
 * until the ads have loaded, click by name, and then compare the stored currency, the network's
 * request counts and the log. Settings and preferences have to be in place before OpenMenu,
 * because the ad manager lives in the scene it loads. Waits are built from the network's own load
 * and video lengths, so they follow when those change.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;

namespace Overtake.Tests.Garage;

/// <summary>The menu's ads on the simulated network, driven through the ad preview screen as a player would.</summary>
public class AdManagerTests : EngineTest
{
    private const float Dt = 1f / 60f;
    private const int RunScene = 1;

    /// <summary>
    /// Scenes and ad resources must be registered before a test loads them. A test that calls
    /// FreshEngine has to register what it needs again, as the relaunch test does.
    /// </summary>
    public AdManagerTests()
    {
        AdContent.Register();
        AdPreviewScene.Register();
        // A gameplay scene stand-in: no ad manager in it.
        SceneManager.Register(RunScene, "Run", _ =>
        {
            var cam = new GameObject("Run Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
        });
    }

    /// <summary>
    /// Found anew on each access, since every OpenMenu loads the scene again and brings its own
    /// manager. The run scene has none, so this must not be used there.
    /// </summary>
    private static AdManager Ads => GameObject.FindFirstObjectByType<AdManager>()!;

    /// <summary>
    /// A missing key reads as 0, so a test that expects no payment needs no starting balance.
    /// </summary>
    private static int Currency => Prefs.GetInt(PrefsKeys.Currency, 0);

    /// <summary>
    /// Gives null when the object or its text is missing, so a comparison fails with a readable
    /// message instead of an exception.
    /// </summary>
    private static string? TextOf(string name) => GameObject.Find(name)?.GetComponent<Text>()?.Value;

    private static void OpenMenu()
    {
        SceneManager.LoadScene(AdPreviewScene.BuildIndex);
        Frames(1, Dt);
    }

    /// <summary>
    /// A true result means the button was found, not that it took the press: with a full-screen ad
    /// above it, the press goes to the ad and this still passes.
    /// </summary>
    private static void Click(string name)
    {
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    /// <summary>
    /// The extra 0.1 seconds carries the wait past the end of a load that was requested just
    /// before.
    /// </summary>
    private static void Loaded() => Seconds(AdNetwork.LoadSeconds + 0.1f, Dt);


    /// <summary>
    /// Counts matching lines so that tests can demand exactly one, which catches a message repeated
    /// on each frame or press. It sees just what Log.Recent still holds.
    /// </summary>
    private static int LinesWith(string text)
    {
        int n = 0;
        foreach (var line in Log.Recent)
            if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// The flag chooses between pressing after the video has loaded and pressing twice before it
    /// has. Both must pay the same.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void EachVideoWatchedToTheEndPaysExactly500(int videos, bool pressWhileLoading)
    {
        // Starting from 120 shows that a reward is added to the balance and does not replace it.
        Prefs.SetInt(PrefsKeys.Currency, 120);
        // Without a fill limit: every video the player asks for plays.
        AdSettings.Instance!.rewardedCooldownSeconds = 0f;
        // Zero turns the hourly limit off, just as a zero cooldown removes the wait between
        // videos.
        AdSettings.Instance.rewardedPerHour = 0;
        OpenMenu();
        int paid = 0;
        Ads.onRewardEarned.AddListener(() => paid++);
        for (int i = 0; i < videos; i++)
        {
            if (pressWhileLoading)
            {
                // Pressed twice before the video has loaded: it plays once, as soon as it is ready.
                Click(AdPreviewScene.WatchAdButton);
                Click(AdPreviewScene.WatchAdButton);
                Assert.Null(AdNetwork.Showing);
                Loaded();
            }
            else
            {
                Loaded();
                Click(AdPreviewScene.WatchAdButton);
            }
            Assert.Same(Ads.rewardedAd, AdNetwork.Showing);
            Assert.True(AdOverlay.Current!.ShowsFullScreen);
            Seconds(1f, Dt);
            Assert.Equal("REWARD IN 4", TextOf(AdOverlay.CountdownName + " Label"));
            // Up to the frame it ends: the next video is then still loading.
            RunUntil(() => AdNetwork.Showing is null, 10f, Dt);
            Assert.Null(AdNetwork.Showing);
            Assert.Equal(120 + 500 * (i + 1), Currency);
        }
        // Waits out another full video length without a press, so that a late or repeated payment
        // would show in the counts below.
        Seconds(AdNetwork.VideoSeconds + 1f, Dt);
        Assert.Equal(120 + 500 * videos, Currency);
        Assert.Equal(videos, paid);
        Assert.Equal(videos, LinesWith(AdManager.RewardLog));
        // The balance on screen has to match the stored one, with a comma for thousands: three
        // videos give 120 + 1500, shown as 1,620. The invariant culture keeps the test independent
        // of the machine's language.
        Assert.Equal((120 + 500 * videos).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), TextOf("Balance Value"));
        Assert.False(AdOverlay.Current!.ShowsFullScreen);
    }

    [Fact]
    public void ClosingTheVideoEarlyWithTheCloseButtonPaysNothingAndTheNextVideoStillPays()
    {
        OpenMenu();
        Loaded();
        Click(AdPreviewScene.WatchAdButton);
        Seconds(2f, Dt);
        Click(AdOverlay.CloseButtonName);
        Assert.Null(AdNetwork.Showing);
        Assert.False(AdOverlay.Current!.ShowsFullScreen);
        Assert.Null(UiAutomation.FindClickable(AdOverlay.CloseButtonName));
        // Runs past the moment when the closed video would have ended, in case its reward were
        // still pending. It also gives the next video time to load, so the press below can play it
        // at once.
        Seconds(AdNetwork.VideoSeconds + 1f, Dt);
        Assert.Equal(0, Currency);
        Assert.Equal(0, LinesWith(AdManager.RewardLog));

        Click(AdPreviewScene.WatchAdButton);
        Seconds(AdNetwork.VideoSeconds + 0.5f, Dt);
        Assert.Equal(500, Currency);
    }

    [Fact]
    public void TheNetworkFillsOneVideoPerFourMinutesAndFiveAnHourWhateverThePlayerPresses()
    {
        var settings = AdSettings.Instance!;
        Assert.Equal(240f, settings.rewardedCooldownSeconds);
        Assert.Equal(5, settings.rewardedPerHour);
        OpenMenu();
        Loaded();
        // Times come from the network's clock, which the simulated frames move on, so more than an
        // hour passes without a real wait.
        double start = AdNetwork.Now;
        var paidAt = new List<double>();
        // Pressing as fast as the button lets: every two seconds for an hour and a bit.
        while (AdNetwork.Now - start < 3700)
        {
            int before = Currency;
            // Clicks as soon as a video is ready and the screen is free, so the limits alone set
            // the pace.
            if (Ads.IsVideoReady && AdNetwork.Showing is null) Click(AdPreviewScene.WatchAdButton);
            // Long frames while nothing shows; the video plays out frame by frame.
            else Frames(1, AdNetwork.Showing is null ? 2f : Dt);
            // Currency rises when a video pays, so these are times of payment, not of the press.
            if (Currency > before) paidAt.Add(AdNetwork.Now - start);
        }
        // Five in the first hour, four minutes apart; the sixth an hour after the first.
        Assert.Equal(6, paidAt.Count);
        // The 12 seconds above the 240 leave room for the video itself and for the two-second
        // steps between presses.
        for (int i = 1; i < 5; i++) Assert.InRange(paidAt[i] - paidAt[i - 1], 240, 252);
        // The hour is a rolling one: the first five videos take about 16 minutes, then the sixth
        // must wait until the first is an hour old, however long ago the fifth was.
        Assert.InRange(paidAt[5] - paidAt[0], 3600, 3612);
        Assert.Equal(3000, Currency);
    }

    /// <summary>
    /// Part seconds round up, so 0.2 still reads 0:01 and 0:00 appears at zero itself. 192 is 3 ×
    /// 60 + 12, hence 3:12. 3599.5 rounds to 3600 and reads 60:00, as minutes are not carried into
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(0f, "NEXT VIDEO IN 0:00")]
    [InlineData(0.2f, "NEXT VIDEO IN 0:01")]
    [InlineData(192f, "NEXT VIDEO IN 3:12")]
    [InlineData(3599.5f, "NEXT VIDEO IN 60:00")]
    public void TheWaitReadsInMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, Zel_RewardedFill.WaitText(seconds));

    /// <summary>
    /// The rows are text that is no number, a list with an empty entry, and NaN, which a
    /// floating-point parse can accept although it is no usable time.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("12,,13")]
    [InlineData("NaN")]
    public void DamagedVideoTimesAreDroppedWithALogLineAndTheVideoIsFree(string stored)
    {
        Prefs.SetString(PrefsKeys.RewardedVideoTimes, stored);
        OpenMenu();
        Assert.Equal(0f, Ads.SecondsToNextVideo);
        Assert.Equal(1, LinesWith(Zel_RewardedFill.DamagedLog));
        // The bad value is deleted and not just skipped, so it is not read and reported again the
        // next time.
        Assert.False(Prefs.HasKey(PrefsKeys.RewardedVideoTimes));
    }

    [Fact]
    public void AVideoTimeAheadOfTheClockCountsAsNow()
    {
        // Taken literally, this time would block videos for ages. Treated as now, it costs one
        // normal cooldown: 240 seconds less the frame that OpenMenu runs.
        Prefs.SetString(PrefsKeys.RewardedVideoTimes, "99999999999");
        OpenMenu();
        Assert.InRange(Ads.SecondsToNextVideo, 239f, 240f);
    }

    [Fact]
    public void TheAdOnScreenTakesEveryClickMeantForTheMenuUnderIt()
    {
        OpenMenu();
        Loaded();
        Click(AdPreviewScene.WatchAdButton);
        // Opening the menu has already requested an interstitial, so the test compares with this
        // count and not with zero.
        int requests = AdNetwork.RequestCount(AdKind.Interstitial);
        // The menu's button is still there, but the press lands on the ad.
        Click(AdPreviewScene.InterstitialButton);
        Click(AdPreviewScene.WatchAdButton);
        Assert.Equal(requests, AdNetwork.RequestCount(AdKind.Interstitial));
        Assert.Same(Ads.rewardedAd, AdNetwork.Showing);

        Click(AdOverlay.CloseButtonName);
        Click(AdPreviewScene.InterstitialButton);
        Assert.Equal(requests + 1, AdNetwork.RequestCount(AdKind.Interstitial));
    }

    [Fact]
    public void LeavingTheMenuMidVideoPaysNothingAndTheRunShowsNoAds()
    {
        OpenMenu();
        Loaded();
        Assert.True(AdOverlay.Current!.ShowsBanner);
        Click(AdPreviewScene.WatchAdButton);
        Seconds(1f, Dt);

        SceneManager.LoadScene(RunScene);
        Frames(1, Dt);
        Assert.Null(AdNetwork.Showing);
        Assert.Null(AdNetwork.VisibleBanner);
        // Long enough for the abandoned video to have ended and for another to have loaded, so a
        // late reward or a stray ad would show here.
        Seconds(AdNetwork.VideoSeconds + AdNetwork.LoadSeconds + 1f, Dt);
        Assert.Equal(0, Currency);
        Assert.Equal(0, LinesWith(AdManager.RewardLog));
        // The same overlay object is checked again after the menu reopens, so it has to survive
        // scene changes. In the run its canvas is switched off as well.
        var overlay = AdOverlay.Current!;
        Assert.False(overlay.ShowsBanner);
        Assert.False(overlay.ShowsFullScreen);
        Assert.False(overlay.GetComponent<Canvas>()!.Enabled);

        // Back in the menu the ads come back, and a video pays once more.
        OpenMenu();
        Loaded();
        Assert.True(overlay.ShowsBanner);
        Click(AdPreviewScene.WatchAdButton);
        Seconds(AdNetwork.VideoSeconds + 0.5f, Dt);
        Assert.Equal(500, Currency);
    }

    [Fact]
    public void ShowInterstitialShowsOnlyWhatHasLoadedAndRequestsTheNextEachTime()
    {
        OpenMenu();
        // Still loading: nothing shows, and the call is a request of its own.
        Assert.Equal(1, AdNetwork.RequestCount(AdKind.Interstitial));
        // The count was 1 from opening the menu, and this call makes it 2 although there is
        // nothing to show yet.
        Ads.ShowInterstitial();
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(2, AdNetwork.RequestCount(AdKind.Interstitial));

        Loaded();
        // Kept before showing, because ShowInterstitial requests a successor and Ads.interstitial
        // then no longer has to be the ad on screen.
        var ready = Ads.interstitial;
        Assert.True(ready!.IsLoaded);
        Ads.ShowInterstitial();
        // The second call comes while the first ad is up. It leaves that ad in place but still
        // makes a request, which takes the count from 2 to 4.
        Ads.ShowInterstitial();
        Assert.Equal(4, AdNetwork.RequestCount(AdKind.Interstitial));
        Assert.Same(ready, AdNetwork.Showing);
        Frames(1, Dt);
        Assert.Equal("CLOSES IN 3", TextOf(AdOverlay.CountdownName + " Label"));

        // It closes by itself; the next one waits for the next call.
        Seconds(3.5f, Dt);
        Assert.Null(AdNetwork.Showing);
        Assert.True(Ads.interstitial!.IsLoaded);
        // The next ad is loaded by now, so two quiet seconds show that loading alone does not put
        // it on screen.
        Seconds(2f, Dt);
        Assert.Null(AdNetwork.Showing);
        Ads.ShowInterstitial();
        Assert.Equal(AdKind.Interstitial, AdNetwork.Showing?.Kind);
    }

    [Fact]
    public void AnInterstitialShownBeforeARelaunchIsNotShownAgainAfterIt()
    {
        // A folder with a random name keeps this test's stored data apart from other runs. The
        // finally block removes it even when an assertion fails.
        string data = Path.Combine(Path.GetTempPath(), "overtake-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            Prefs.Open(data);
            Prefs.SetInt(PrefsKeys.TotalPlayedCount, 3);
            OpenMenu();
            Loaded();
            Assert.Equal(AdKind.Interstitial, AdNetwork.Showing?.Kind);
            // The record of the ad just served must be on disk before the engine is replaced,
            // since the second session knows of it only through the reopened folder.
            Prefs.Save();

            FreshEngine();
            AdContent.Register();
            AdPreviewScene.Register();
            Prefs.Open(data);
            OpenMenu();
            Seconds(2f, Dt);
            Assert.Null(AdNetwork.Showing);
            Prefs.Open(null);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Arguments are runs played, the interval, and the run count at the last greeting. With an
    /// interval of 3, run 3 is due after 0 and run 6 after 3, but run 4 is not, and run 6 is not
    /// due twice. No runs, a negative count, or an interval of zero or less gives no ad.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, false)]
    [InlineData(1, 3, 0, false)]
    [InlineData(3, 3, 0, true)]
    [InlineData(4, 3, 3, false)]
    [InlineData(6, 3, 3, true)]
    [InlineData(6, 3, 6, false)]
    [InlineData(-3, 3, 0, false)]
    [InlineData(3, 0, 0, false)]
    [InlineData(3, -3, 0, false)]
    [InlineData(5, 1, 4, true)]
    public void TheMenuGreetsWithAnInterstitialOncePerFewRuns(int played, int everyRuns, int lastServed, bool serve) =>
        Assert.Equal(serve, AdManager.ShouldServeInterstitial(played, everyRuns, lastServed));

    [Fact]
    public void AfterEveryThirdRunTheMenuShowsTheInterstitialOnceItHasLoaded()
    {
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, 3);
        OpenMenu();
        Assert.Null(AdNetwork.Showing);
        // No button is pressed here: the menu itself shows the ad once it has loaded.
        Loaded();
        Assert.Equal(AdKind.Interstitial, AdNetwork.Showing?.Kind);
        Click(AdOverlay.CloseButtonName);
        Assert.Null(AdNetwork.Showing);

        // The same milestone is not served twice, in this session or after a relaunch (it is stored).
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.InterstitialServedAt));
        OpenMenu();
        Seconds(2f, Dt);
        Assert.Null(AdNetwork.Showing);

        // Four runs is one past the last greeting, so nothing is due until the count reaches six.
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, 4);
        OpenMenu();
        Seconds(2f, Dt);
        Assert.Null(AdNetwork.Showing);

        Prefs.SetInt(PrefsKeys.TotalPlayedCount, 6);
        OpenMenu();
        Loaded();
        Assert.Equal(AdKind.Interstitial, AdNetwork.Showing?.Kind);
    }

    [Fact]
    public void APlayerWhoStartsAVideoFirstIsNotGreetedWithAnInterstitialAfterIt()
    {
        // Three runs make a greeting due, so video and interstitial compete when both have loaded.
        // The video the player asked for wins.
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, 3);
        OpenMenu();
        Click(AdPreviewScene.WatchAdButton);
        Loaded();
        Assert.Same(Ads.rewardedAd, AdNetwork.Showing);
        // Waits two seconds beyond the video's end, because a greeting that was merely postponed
        // would appear then.
        Seconds(AdNetwork.VideoSeconds + 2f, Dt);
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(500, Currency);
    }

    [Fact]
    public void TheBannerLogsItsLoadAndAFailedLoadIsOnlyLogged()
    {
        OpenMenu();
        Loaded();
        Assert.Equal(1, LinesWith(AdManager.LoadedLog));
        Assert.NotNull(AdNetwork.VisibleBanner);

        // A new banner replaces the old one: never two on screen.
        Click(AdPreviewScene.BannerOnButton);
        Loaded();
        Assert.Single(AdNetwork.VisibleBanners());
        Click(AdPreviewScene.BannerOffButton);
        Assert.Empty(AdNetwork.VisibleBanners());
        Frames(1, Dt);
        Assert.False(AdOverlay.Current!.ShowsBanner);

        AdNetwork.FailLoads = true;
        // Counted before the failing request, so that the check after three seconds shows a single
        // attempt and no retry.
        int requests = AdNetwork.RequestCount(AdKind.Banner);
        Click(AdPreviewScene.BannerOnButton);
        Seconds(3f, Dt);
        // Matches a whole log line, prefix included, so the failure has to be logged as a warning
        // with nothing added.
        Assert.Contains("[warning] " + AdManager.FailedLog, Log.Recent);
        Assert.Equal(requests + 1, AdNetwork.RequestCount(AdKind.Banner));
        Assert.Null(AdNetwork.VisibleBanner);
        Assert.False(AdOverlay.Current!.ShowsBanner);
    }

    [Fact]
    public void AMissingUnitIdSwitchesThatAdOffWithOneLine()
    {
        // Replaces the settings resource before the menu loads it. Just the rewarded id is empty,
        // so any effect on the other ads would show.
        Resources.Register(AdSettings.ResourcePath, () => new AdSettings
        {
            bannerUnitId = AdContent.BannerUnitId,
            interstitialUnitId = AdContent.InterstitialUnitId,
            rewardedUnitId = "",
        });
        OpenMenu();
        Loaded();
        Click(AdPreviewScene.WatchAdButton);
        Seconds(AdNetwork.VideoSeconds, Dt);
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(0, Currency);
        // One line although the button was pressed too, and no request is sent for that ad. The
        // banner still appears, so one missing id does not stop the others.
        Assert.Equal(1, LinesWith("Ad unit id for the rewarded ad is missing!"));
        Assert.Equal(0, AdNetwork.RequestCount(AdKind.Rewarded));
        Assert.NotNull(AdNetwork.VisibleBanner);
    }
}
