namespace Overtake.Platform;

/// <summary>A video the player can watch for a reward; the reward event fires only when it runs to its end.</summary>
public sealed class RewardedAd(string unitId) : SimulatedAd(unitId, AdKind.Rewarded)
{
    public event Action? OnUserEarnedReward;

    public void Show()
    {
        if (!IsLoaded || IsShowing || IsDestroyed) return;
        AdNetwork.Open(this);
    }

    internal void RaiseReward() => OnUserEarnedReward?.Invoke();
}
