using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The FREE COINS screen's word on the fill limit: while the network has no video, the watch button is off
/// and a line counts down to the next one ("NEXT VIDEO IN 3:12").
/// </summary>
public sealed class Zel_VideoWait : Behaviour
{
    public AdManager? ads;
    public Button? watchButton;
    public Text? waitText;
    /// <summary>What the line says while a video is ready.</summary>
    public string readyText = "";

    [NonSerialized] private int shownSeconds = -1;

    protected internal override void Update()
    {
        if (ads is null) return;
        float wait = ads.SecondsToNextVideo;
        int seconds = (int)MathF.Ceiling(wait);
        if (watchButton is not null && watchButton.Interactable != (seconds == 0)) watchButton.Interactable = seconds == 0;
        if (waitText is null || seconds == shownSeconds) return;
        shownSeconds = seconds;
        waitText.Value = seconds > 0 ? Zel_RewardedFill.WaitText(wait) : readyText;
    }
}
