namespace Overtake.Platform;

/// <summary>
/// One ad of the simulated network the desktop uses in place of a mobile ad network: it "loads" after a
/// short real-time delay and, when shown, is displayed as a clearly marked placeholder by the overlay.
/// </summary>
public abstract class SimulatedAd
{
    protected SimulatedAd(string unitId, AdKind kind)
    {
        UnitId = unitId;
        Kind = kind;
    }

    public string UnitId { get; }
    public AdKind Kind { get; }
    public bool IsLoaded { get; internal set; }
    public bool IsLoading { get; internal set; }
    public bool IsShowing { get; internal set; }
    public bool IsDestroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    internal float loadReadyAt;

    public void LoadAd(AdRequest request)
    {
        _ = request;
        if (IsDestroyed) return;
        IsLoaded = false;
        IsLoading = true;
        loadReadyAt = Time.RealtimeSinceStartup + AdNetwork.LoadSeconds;
        AdNetwork.Track(this);
    }

    public void Destroy()
    {
        if (IsShowing) AdNetwork.Close(this, completed: false);
        IsDestroyed = true;
        IsLoaded = IsLoading = false;
        AdNetwork.Untrack(this);
    }

    internal void FinishLoading()
    {
        IsLoading = false;
        if (AdNetwork.FailLoads)
        {
            OnAdFailedToLoad?.Invoke("No fill from the simulated network");
            return;
        }
        IsLoaded = true;
        OnAdLoaded?.Invoke();
    }

    internal void RaiseOpening() => OnAdOpening?.Invoke();
    internal void RaiseClosed() => OnAdClosed?.Invoke();
}
