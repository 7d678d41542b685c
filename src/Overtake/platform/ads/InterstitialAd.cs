namespace Overtake.Platform;

/// <summary>A full-screen ad shown between screens; showing one that has not loaded shows nothing.</summary>
public sealed class InterstitialAd(string unitId) : SimulatedAd(unitId, AdKind.Interstitial)
{
    public void Show()
    {
        if (!IsLoaded || IsShowing || IsDestroyed) return;
        AdNetwork.Open(this);
    }
}
