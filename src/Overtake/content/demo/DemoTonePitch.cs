using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Follows the slider with the tone's pitch.</summary>
public sealed class DemoTonePitch : Behaviour
{
    public AudioSource? source;

    public void SetPitch(float pitch)
    {
        if (source is not null) source.Pitch = pitch;
    }
}
