using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>Plays the click sound when its UI element is clicked, also while the game is paused.</summary>
public sealed class Zel_ButtonSound : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Play();

    public static void Play()
    {
        var cam = Camera.Main;
        var clip = Zel_GameProperties.Instance?.buttonClickAudioClip;
        if (cam is null || clip is null) return;
        var source = Zel_CreateAudioSource.NewAudioSource(cam.GameObject, clip.Name, 0f, 0f, 1f, clip, false, true, true);
        if (source is null) return;
        source.IgnoreListenerPause = true;
        source.IgnoreListenerVolume = true;
    }
}
