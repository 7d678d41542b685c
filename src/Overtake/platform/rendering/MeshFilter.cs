namespace Overtake.Platform;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws. Copies share the mesh.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
