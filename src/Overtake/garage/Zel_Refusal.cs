using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>The short low buzz of a purchase the balance does not cover.</summary>
public static class Zel_Refusal
{
    public static void Play()
    {
        var cam = Camera.Main;
        var clip = Zel_GameProperties.Instance?.refusalAudioClip;
        if (cam is null || clip is null) return;
        var source = Zel_CreateAudioSource.NewAudioSource(cam.GameObject, clip.Name, 0f, 0f, 0.9f, clip, false, true, true);
        if (source is null) return;
        source.IgnoreListenerPause = true;
        source.IgnoreListenerVolume = true;
    }
}
