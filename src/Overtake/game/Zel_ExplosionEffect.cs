using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>The bomb's blast: plays the boom when it appears and lets its flash die down.</summary>
public sealed class Zel_ExplosionEffect : Behaviour
{
    public AudioClip? clip;
    public Light? flash;
    /// <summary>How fast the flash dies away: its share of intensity lost per real second.</summary>
    public float flashFade = 4f;

    protected internal override void Start()
    {
        var source = Zel_CreateAudioSource.NewAudioSource(GameObject, "Explosion", 0f, 0f, 1f, clip, false, true, true);
        // The run freezes a second after the blast; the boom keeps rolling through the game-over pause.
        if (source is not null) source.IgnoreListenerPause = true;
    }

    protected internal override void Update()
    {
        if (flash is null) return;
        flash.Intensity = MathF.Max(0f, flash.Intensity - flashFade * Time.UnscaledDeltaTime * flash.Intensity);
    }
}
