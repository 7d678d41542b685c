using System.Numerics;

namespace Overtake.Game;

/// <summary>Where a kept run's car stood after each physics step of the run, from its first step on.</summary>
public sealed class GhostPoses
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Quaternion> Rotations = new();

    public int Count => Positions.Count;

    /// <summary>The pose after step <paramref name="step"/> (the last one once the run is over, the first before it began).</summary>
    public (Vector3 Position, Quaternion Rotation) At(int step)
    {
        int i = Math.Clamp(step, 0, Count - 1);
        return (Positions[i], Rotations[i]);
    }
}
