using Overtake.Platform;

namespace Overtake.Common;

/// <summary>One entry of the wheel catalogue. Its index is what a car's "SelectedWheel" key stores.</summary>
[Serializable]
public sealed class Wheels
{
    /// <summary>Wheel model template fitted by the customisation.</summary>
    public GameObject? wheel;
    /// <summary>Owned from the start, without buying.</summary>
    public bool unlocked;
    /// <summary>Price in currency.</summary>
    public int price;
}
