using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>Removes a one-shot sound object once its source has finished playing.</summary>
internal sealed class Tavo_RemoveWhenSilent : Behaviour
{
    [NonSerialized] private AudioSource? source;

    protected internal override void Start() => source = GetComponent<AudioSource>();

    protected internal override void Update()
    {
        if (source is null || !source.IsPlaying) Destroy(GameObject);
    }
}
