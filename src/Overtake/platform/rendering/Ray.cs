using System.Numerics;

namespace Overtake.Platform;

/// <summary>A half line in world space; <see cref="Direction"/> is unit length.</summary>
public readonly struct Ray
{
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Mathf.Normalized(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Origin {Origin}, Direction {Direction}";
}
