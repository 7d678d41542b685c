using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>The ad unit identifiers and how often the menu may show an interstitial; authored in content.</summary>
public sealed class AdSettings : Asset
{
    public const string ResourcePath = "Zel_Assets/AdSettings";

    /// <summary>The shipped asset, loaded on first use; null when there is none (the ad manager reports it).</summary>
    public static AdSettings? Instance =>
        SceneInstance<AdSettings>.Get(() => Resources.Exists(ResourcePath) ? Resources.Load<AdSettings>(ResourcePath) : null);

    public string bannerUnitId = "";
    public string interstitialUnitId = "";
    public string rewardedUnitId = "";
    /// <summary>An interstitial greets the menu after every this many runs; 0 or less never shows one by itself.</summary>
    public int interstitialEveryRuns = 3;
    /// <summary>The network's fill limit for rewarded videos: seconds from one watched video to the next.</summary>
    public float rewardedCooldownSeconds = 240f;
    /// <summary>The network's fill limit for rewarded videos: at most this many watched in any hour; 0 or less, no cap.</summary>
    public int rewardedPerHour = 5;
}
