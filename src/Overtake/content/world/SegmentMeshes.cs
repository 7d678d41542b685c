using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The merged meshes of one road segment look, in the segment's frame (z from 0 to its length).</summary>
internal sealed class SegmentMeshes
{
    public Mesh Asphalt = null!;
    public Mesh Paint = null!;
    /// <summary>The line down the middle of the road: dashed between lanes one way, a double solid line against oncoming traffic.</summary>
    public Mesh CentreDashes = null!, CentreLine = null!;
    public Mesh Scenery = null!;
    public Mesh Metal = null!;
    /// <summary>Fields and hills out to the horizon: far off whatever the segment's distance, so kept apart from the scenery's stand-in.</summary>
    public Mesh FarField = null!;
    public Mesh? Water;
    public Mesh? Windows;
    public Mesh? LampHeads;
    public Mesh? Signs;
    /// <summary>The sign gantry's steel (its boards are the signs): kept apart so the chase camera can see through it.</summary>
    public Mesh? Gantry;
    /// <summary>Where the street lamps hang, just under their heads.</summary>
    public readonly List<Vector3> LampPositions = new();
    /// <summary>Whether the segment has grass verges (not the bridge).</summary>
    public bool HasVerges = true;
    /// <summary>Bridge parapets replace the guard rails.</summary>
    public bool Parapets;
}
