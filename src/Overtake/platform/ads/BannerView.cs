namespace Overtake.Platform;

/// <summary>A banner strip; visible while loaded and not destroyed.</summary>
public sealed class BannerView(string unitId, AdPosition position) : SimulatedAd(unitId, AdKind.Banner)
{
    public AdPosition Position { get; } = position;
}
