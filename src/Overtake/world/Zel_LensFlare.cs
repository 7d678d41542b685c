using Overtake.Platform;

namespace Overtake.World;

/// <summary>Makes a lamp's flare follow the lamp: same colour, brightness from its intensity.</summary>
public sealed class Zel_LensFlare : Behaviour
{
    [NonSerialized] public Light? parentLight;
    [NonSerialized] public LensFlare? lensFlare;

    protected internal override void Awake()
    {
        parentLight = GetComponentInParent<Light>();
        lensFlare = GetComponent<LensFlare>();
    }

    protected internal override void Update()
    {
        if (parentLight is null || lensFlare is null) return;
        lensFlare.Color = parentLight.Color;
        lensFlare.Brightness = parentLight.Intensity / 15f;
    }
}
