using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>Ticks when the keyboard, the pad or the stick moves the menu focus; one per scene is enough.</summary>
public sealed class Zel_FocusSound : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.45f;

    protected internal override void OnEnable() => UiNavigator.FocusMoved += Play;

    protected internal override void OnDisable() => UiNavigator.FocusMoved -= Play;

    private void Play() => Zel_ButtonSound.PlayOnCamera(clip, volume);
}
