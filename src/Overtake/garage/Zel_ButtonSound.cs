using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>Plays the click sound when its UI element is clicked, also while the game is paused.</summary>
public sealed class Zel_ButtonSound : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Play();

    public static void Play() => PlayOnCamera(Zel_GameProperties.Instance?.buttonClickAudioClip, 1f);

    /// <summary>A flat UI sound on the main camera that plays through the pause and the global volume.</summary>
    public static void PlayOnCamera(AudioClip? clip, float volume)
    {
        var cam = Camera.Main;
        if (cam is null || clip is null) return;
        var source = Zel_CreateAudioSource.NewAudioSource(cam.GameObject, clip.Name, 0f, 0f, volume, clip, false, true, true);
        if (source is null) return;
        source.IgnoreListenerPause = true;
        source.IgnoreListenerVolume = true;
    }
}
