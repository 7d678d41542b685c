using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>Switches a one-shot sound object off once its source has finished playing, for the factory to reuse.</summary>
internal sealed class Tavo_RemoveWhenSilent : Behaviour
{
    [NonSerialized] private AudioSource? source;

    protected internal override void Update()
    {
        source ??= GetComponent<AudioSource>();
        if (source is null || !source.IsPlaying) GameObject.SetActive(false);
    }
}
