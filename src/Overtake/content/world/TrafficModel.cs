using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Meshes and fitting points of one traffic vehicle, in the car's frame (ground at y = 0, front along +z).</summary>
internal sealed class TrafficModel
{
    public string Name = "";
    public Mesh Body = null!;
    public Mesh Glass = null!;
    public Mesh Wheel = null!;
    public readonly List<Vector3> Wheels = new();
    public Vector3 HeadL, HeadR, BrakeL, BrakeR, SignalFL, SignalFR, SignalRL, SignalRR;
    public Mesh HeadLens = null!, BrakeLens = null!, SignalLeftLens = null!, SignalRightLens = null!;
    public Vector3 BoxCenter, BoxSize;
    /// <summary>The painted shell's box, without mirrors and trim: what the solid body box is sized to.</summary>
    public Bounds Shell;
    public float Mass = 1300f;
    /// <summary>Top speed of the template in m/s; each placement draws between this and one and a half times it.</summary>
    public float Speed = 18f;
    public AudioClip? Engine;
}
