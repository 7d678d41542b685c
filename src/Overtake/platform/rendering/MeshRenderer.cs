/*
 * Draws nothing itself but supplies the mesh and the world boxes around it. Bounds keeps its last
 * box, keyed on the mesh and on the version numbers of mesh and transform, so an object at rest
 * costs three comparisons. DrawnBounds shares that box until the drawn pose differs from the
 * transform's own.
 */
namespace Overtake.Platform;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with the transform's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? filter;
    [NonSerialized] private Bounds cachedBounds;
    [NonSerialized] private int cachedTransformVersion = -1;
    [NonSerialized] private int cachedMeshVersion = -1;
    [NonSerialized] private Mesh? cachedMesh;

    /// <summary>The mesh drawn, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            // The found filter is reused until it is destroyed or sits on another object; while
            // there is none, each read searches again.
            if (filter is null || filter.IsDestroyed || filter.GameObject != GameObject) filter = GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            var t = Transform;
            if (mesh is null) return new Bounds(t.Position, System.Numerics.Vector3.Zero);
            if (mesh != cachedMesh || mesh.Version != cachedMeshVersion || t.version != cachedTransformVersion)
            {
                var local = mesh.Bounds;
                cachedBounds = local.Transformed(t.LocalToWorld);
                cachedMesh = mesh;
                cachedMeshVersion = mesh.Version;
                cachedTransformVersion = t.version;
            }
            return cachedBounds;
        }
    }

    public override Bounds DrawnBounds
    {
        get
        {
            var t = Transform;
            // A moved drawn pose is computed afresh, leaving the cached box untouched.
            if (!t.IsDrawnMoved) return Bounds;
            var mesh = Mesh;
            return mesh is null ? new Bounds(t.DrawnPosition, System.Numerics.Vector3.Zero) : mesh.Bounds.Transformed(t.DrawnLocalToWorld);
        }
    }
}
