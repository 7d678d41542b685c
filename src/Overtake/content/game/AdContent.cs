/*
 * Registers Build under the ad settings' resource path, passing it as a callback rather than
 * building the settings there and then. Build makes a new settings object from the three unit
 * identifiers above it and sets an interstitial interval of three runs.
 */
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The shipped ad settings: the desktop's simulated network takes any unit identifier.</summary>
public static class AdContent
{
    public const string BannerUnitId = "desktop-sim/banner/menu-top";
    public const string InterstitialUnitId = "desktop-sim/interstitial/menu";
    public const string RewardedUnitId = "desktop-sim/rewarded/coins-500";

    public static void Register() => Resources.Register(AdSettings.ResourcePath, Build);

    private static AdSettings Build() => new()
    {
        Name = "AdSettings",
        bannerUnitId = BannerUnitId,
        interstitialUnitId = InterstitialUnitId,
        rewardedUnitId = RewardedUnitId,
        interstitialEveryRuns = 3,
    };
}
