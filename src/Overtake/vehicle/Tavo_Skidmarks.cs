using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// One ground's skidmarks: a ring of sections drawn as one mesh of quads in world space. Section
/// indices grow without end; a section lives in slot index mod <see cref="maxMarks"/> until the ring
/// comes round and overwrites it.
/// </summary>
public sealed class Tavo_Skidmarks : Behaviour
{
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    /// <summary>Squared distance below which a new point merges into the last section.</summary>
    public float minDistance = 0.1f;

    [NonSerialized] private SkidmarkSection[] sections = Array.Empty<SkidmarkSection>();
    [NonSerialized] private int counter;
    [NonSerialized] private bool updated;
    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private Vector3[] vertices = Array.Empty<Vector3>();
    [NonSerialized] private Vector3[] normals = Array.Empty<Vector3>();
    [NonSerialized] private Color[] colors = Array.Empty<Color>();
    [NonSerialized] private Vector2[] uvs = Array.Empty<Vector2>();
    [NonSerialized] private int[] triangles = Array.Empty<int>();
    [NonSerialized] private int quadCount;

    /// <summary>Sections laid so far (the next section's index).</summary>
    public int SectionCount => counter;

    /// <summary>Quads in the mesh.</summary>
    public int QuadCount
    {
        get
        {
            Refresh();
            return quadCount;
        }
    }

    /// <summary>The mesh the marks are drawn with, up to date.</summary>
    public Mesh? Mesh
    {
        get
        {
            Refresh();
            return mesh;
        }
    }

    /// <summary>The section a stored section continues (−1 when it starts a mark).</summary>
    internal int PreviousOf(int index) => sections.Length == 0 ? -1 : sections[index % maxMarks].LastIndex;

    protected internal override void Awake()
    {
        if (maxMarks < 1) maxMarks = 1;
        sections = new SkidmarkSection[maxMarks];
        vertices = new Vector3[maxMarks * 4];
        normals = new Vector3[maxMarks * 4];
        colors = new Color[maxMarks * 4];
        uvs = new Vector2[maxMarks * 4];
        triangles = new int[maxMarks * 6];
        // A copy of a template would share the template's mesh: every ground gets its own.
        mesh = new Mesh(Name + " Mesh") { IsDynamic = true };
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
    }

    protected internal override void Start()
    {
        // Sections are in world coordinates, so the mesh object stays at the origin.
        if (Transform.Position != Vector3.Zero) Transform.Position = Vector3.Zero;
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Adds a point to the mark that ends at <paramref name="lastIndex"/> (−1 starts a new mark).
    /// Returns the index to pass next time, or −1 when nothing was laid.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (sections.Length == 0) return -1;
        intensity = MathF.Min(intensity, 1f);
        if (!(intensity >= 0f) || pos == Vector3.Zero || normal == Vector3.Zero) return -1;
        if (!Mathf.IsFinite(pos) || !Mathf.IsFinite(normal)) return -1;

        if (lastIndex > 0 && Vector3.DistanceSquared(pos, sections[lastIndex % maxMarks].Position) < minDistance)
            return lastIndex;

        int index = counter;
        ref var s = ref sections[index % maxMarks];
        s.Position = pos + normal * groundOffset;
        s.Normal = normal;
        s.Intensity = intensity;
        s.LastIndex = lastIndex;

        if (lastIndex != -1)
        {
            ref var last = ref sections[lastIndex % maxMarks];
            var dir = Vector3.Cross(s.Position - last.Position, normal);
            var side = Mathf.Normalized(dir);
            var half = side * (markWidth * 0.5f);
            s.PositionLeft = s.Position + half;
            s.PositionRight = s.Position - half;
            s.Tangent = new Vector4(side, 1f);
            if (last.LastIndex == -1)
            {
                // The mark's first section only now learns which way the mark runs.
                last.Tangent = s.Tangent;
                last.PositionLeft = last.Position + half;
                last.PositionRight = last.Position - half;
            }
        }
        else
        {
            s.PositionLeft = s.PositionRight = s.Position;
            s.Tangent = Vector4.Zero;
        }

        updated = true;
        counter++;
        return index;
    }

    /// <summary>Removes every mark.</summary>
    public void Clean()
    {
        Array.Clear(sections);
        counter = 0;
        updated = true;
    }

    protected internal override void LateUpdate()
    {
        // Headless nothing draws the marks: the mesh is rebuilt only when it is asked for.
        if (!Application.IsHeadless) Refresh();
    }

    private void Refresh()
    {
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    private void Rebuild()
    {
        if (mesh is null) return;
        int quads = 0;
        int oldest = counter - maxMarks;
        for (int i = 0; i < sections.Length; i++)
        {
            ref var cur = ref sections[i];
            if (cur.LastIndex == -1 || cur.LastIndex < oldest || cur.LastIndex >= counter) continue;
            if (i >= counter) continue;
            ref var last = ref sections[cur.LastIndex % maxMarks];
            if (cur.Position == Vector3.Zero || last.Position == Vector3.Zero || cur.Normal == Vector3.Zero || last.Normal == Vector3.Zero) continue;
            if (Vector3.DistanceSquared(cur.Position, last.Position) > 1f) continue;

            int v = quads * 4;
            vertices[v] = last.PositionLeft;
            vertices[v + 1] = last.PositionRight;
            vertices[v + 2] = cur.PositionLeft;
            vertices[v + 3] = cur.PositionRight;
            normals[v] = last.Normal;
            normals[v + 1] = last.Normal;
            normals[v + 2] = cur.Normal;
            normals[v + 3] = cur.Normal;
            colors[v] = colors[v + 1] = new Color(0f, 0f, 0f, last.Intensity);
            colors[v + 2] = colors[v + 3] = new Color(0f, 0f, 0f, cur.Intensity);
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(0f, 1f);
            uvs[v + 3] = new Vector2(1f, 1f);
            int t = quads * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
            quads++;
        }
        // Slots past the last quad collapse to nothing.
        Array.Clear(triangles, quads * 6, triangles.Length - quads * 6);
        quadCount = quads;
        if (mesh.Vertices != vertices)
        {
            mesh.Vertices = vertices;
            mesh.Normals = normals;
            mesh.Colors = colors;
            mesh.UV = uvs;
            mesh.Triangles = triangles;
        }
        mesh.MarkChanged();
    }
}
