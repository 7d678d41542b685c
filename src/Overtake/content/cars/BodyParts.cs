using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// What the loft makes of a profile: the painted shell, the glass, the trim (bumpers, grille, plates,
/// mirrors, wells, exhausts) and the lamp slots, each part for its own material.
/// </summary>
internal sealed class BodyParts
{
    public readonly MeshBuilder Paint = new();
    public readonly MeshBuilder Glass = new();
    public readonly MeshBuilder Trim = new();
    public readonly List<LampSlot> Lamps = new();
    /// <summary>The open ends of the exhaust tips, in the car's frame.</summary>
    public readonly List<Vector3> Exhausts = new();
    /// <summary>Middle of the roof panel, on its top.</summary>
    public Vector3 RoofCenter;
    /// <summary>Length and width of the flat of the roof.</summary>
    public Vector2 RoofSize;

    public int TriangleCount => Paint.TriangleCount + Glass.TriangleCount + Trim.TriangleCount;
}
