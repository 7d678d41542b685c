using Overtake.Platform;

namespace Overtake.Common;

/// <summary>Switches a finished factory sound off so the factory can hand it out again.</summary>
internal sealed class PooledSoundTimer : Behaviour
{
    private float left;
    private AudioSource? source;

    public void Arm(float seconds) => left = seconds;

    protected internal override void Update()
    {
        source ??= GetComponent<AudioSource>();
        // Sounds heard through the pause run on real time, the others stop with the game clock.
        left -= source is not null && source.IgnoreListenerPause ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (left <= 0f) GameObject.SetActive(false);
    }
}
