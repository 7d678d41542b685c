using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Where a transform and its children are drawn in one frame when that differs from where they are: points are
/// turned by <see cref="Turn"/> about <see cref="Pivot"/> (the real position), then moved to <see cref="Target"/>.
/// Holds in <see cref="Frame"/> only, and only while the transform's version is still <see cref="Version"/>.
/// </summary>
internal sealed class DrawnPose
{
    public Vector3 Pivot;
    public Vector3 Target;
    public Quaternion Turn = Quaternion.Identity;
    /// <summary>False for a pure move: the drawn rotation is then exactly the real one.</summary>
    public bool Turns;
    public int Version;
    public int Frame;

    public void Set(Vector3 pivot, Vector3 target, Quaternion turn, int version, int frame)
    {
        Pivot = pivot;
        Target = target;
        Turn = turn;
        Turns = turn.X != 0f || turn.Y != 0f || turn.Z != 0f;
        Version = version;
        Frame = frame;
    }

    /// <summary>Where a world point of the transform (or of a child) is drawn.</summary>
    public Vector3 Apply(Vector3 world)
    {
        var d = world - Pivot;
        return Target + (Turns ? Vector3.Transform(d, Turn) : d);
    }
}
