using System.Numerics;

namespace Overtake.Platform;

/// <summary>One live particle, in its system's simulation space. Colour and size are the current values.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    /// <summary>Seconds since emission.</summary>
    public float Age;
    public float Lifetime;
    internal Color StartColor;
    internal float StartSize;
}
