/*
 * Runs the engine past the ad network's load and video times and checks what a rewarded video and
 * a banner report through their events. xUnit builds a new instance for each test, so the
 * constructor gives each one its own empty scene.
 */
namespace Overtake.Tests.Platform;

public class AdNetworkTests : EngineTest
{
    public AdNetworkTests() => LoadScene(_ => { });

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ARewardedVideoPaysOnlyWhenWatchedToTheEnd(bool closeEarly, int rewards)
    {
        var ad = new RewardedAd("rewarded-unit");
        int earned = 0, closed = 0;
        ad.OnUserEarnedReward += () => earned++;
        ad.OnAdClosed += () => closed++;
        ad.Show(); // not loaded yet: nothing happens
        Assert.Null(AdNetwork.Showing);
        ad.LoadAd(new AdRequest());
        Seconds(AdNetwork.LoadSeconds + 0.1f);
        Assert.True(ad.IsLoaded);
        ad.Show();
        Assert.Same(ad, AdNetwork.Showing);
        if (closeEarly)
        {
            Seconds(1f);
            AdNetwork.CloseShowing();
        }
        // The wait outlasts the whole video in both cases, so an ad closed after 1 s that went on
        // running would show up as a reward or a second close.
        Seconds(AdNetwork.VideoSeconds + 1f);
        Assert.Equal(rewards, earned);
        Assert.Equal(1, closed);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void AdsLoadOnRealTimeAndAFailedLoadReportsIt()
    {
        var banner = new BannerView("banner-unit", AdPosition.Top);
        string? failure = null;
        banner.OnAdFailedToLoad += m => failure = m;
        AdNetwork.FailLoads = true;
        // Game time stands still from here, so only a load timed on real seconds can finish.
        Time.TimeScale = 0f;
        banner.LoadAd(new AdRequest());
        Seconds(1f);
        Assert.NotNull(failure);
        Assert.Empty(AdNetwork.VisibleBanners());
        AdNetwork.FailLoads = false;
        banner.LoadAd(new AdRequest());
        Seconds(1f);
        Assert.Single(AdNetwork.VisibleBanners());
        banner.Destroy();
        Assert.Empty(AdNetwork.VisibleBanners());
    }
}
