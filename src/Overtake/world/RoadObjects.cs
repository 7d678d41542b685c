using Overtake.Platform;

namespace Overtake.World;

/// <summary>A road segment template that is already present in the scene.</summary>
[Serializable]
public sealed class RoadObjects
{
    public GameObject? roadObject;
}
