using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Triangle geometry in the object's local frame. Triangles wind clockwise seen from their front
/// side, so a face's normal is normalize(cross(b - a, c - a)). Colours are vertex colours that the
/// renderer multiplies with the material colour. Game code may edit the arrays in place
/// (skidmarks, crumpled bodies) and then calls <see cref="MarkChanged"/> so the GPU copy follows.
/// </summary>
public sealed class Mesh : Asset
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uv = [];
    private int[] triangles = [];
    private Bounds bounds;
    private bool boundsStale;

    public Mesh() : this("Mesh") { }

    public Mesh(string name) => Name = name;

    /// <summary>Bumped by every change; the renderer re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh is edited every few frames: the GPU copy is kept writable.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>
    /// A simpler stand-in drawn when the object is farther than <see cref="LowDetailDistance"/> from
    /// the camera (a car with plain wheels); null draws this mesh at every distance.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>Metres from the camera beyond which <see cref="LowDetail"/> is drawn.</summary>
    public float LowDetailDistance { get; set; } = 45f;

    /// <summary>The live array (not a copy): write into it, then call <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? []; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty (the renderer then lights the mesh as if it faced up).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; MarkChanged(); }
    }

    /// <summary>One per vertex, or empty for white.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? []; MarkChanged(); }
    }

    public Vector2[] UV
    {
        get => uv;
        set { uv = value ?? []; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle, clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? []; MarkChanged(); }
    }

    public int VertexCount => vertices.Length;
    public int TriangleCount => triangles.Length / 3;

    /// <summary>Local bounds; recomputed from the vertices after a change unless set explicitly since.</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsStale) RecalculateBounds();
            return bounds;
        }
        set
        {
            bounds = value;
            boundsStale = false;
            Version++;
        }
    }

    /// <summary>Tells the renderer the arrays changed in place.</summary>
    public void MarkChanged()
    {
        Version++;
        boundsStale = true;
    }

    public void Clear()
    {
        vertices = [];
        normals = [];
        colors = [];
        uv = [];
        triangles = [];
        MarkChanged();
    }

    public void RecalculateBounds()
    {
        boundsStale = false;
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertices[0];
        var max = min;
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        if (!IsValid())
        {
            Log.Warning("Mesh normals not recalculated: the triangle list does not fit the vertices");
            return;
        }
        if (normals.Length != vertices.Length) normals = new Vector3[vertices.Length];
        else Array.Clear(normals);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // The unnormalised cross product weighs each face by its area.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            var n = normals[i];
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        MarkChanged();
    }

    /// <summary>True when the triangle list is whole and every index names a vertex, and the other arrays are empty or one per vertex.</summary>
    public bool IsValid()
    {
        int n = vertices.Length;
        if (triangles.Length % 3 != 0) return false;
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)n) return false;
        return Fits(normals.Length, n) && Fits(colors.Length, n) && Fits(uv.Length, n);
    }

    private static bool Fits(int length, int n) => length == 0 || length == n;
}
