using System.Numerics;
using GameColor = Overtake.Platform.Color;
using GameMaterial = Overtake.Platform.Material;

namespace Overtake.Desktop;

/// <summary>
/// A plain material baked into vertices, so meshes of many materials draw through the one batched program: the
/// colour times the vertex colour, the highlight, and the glow. Unlit surfaces become black lit ones that glow
/// their own colour, the same picture.
/// </summary>
internal readonly struct RenderBakedMaterial
{
    private readonly GameColor color;
    private readonly GameColor emission;
    private readonly bool unlit;

    /// <summary>Specular strength and shininess, the same for every vertex of the material.</summary>
    public readonly Vector2 Shine;

    public RenderBakedMaterial(GameMaterial mat)
    {
        color = mat.Color;
        emission = mat.Emission;
        unlit = mat.Kind == Overtake.Platform.MaterialKind.Unlit;
        Shine = unlit ? Vector2.Zero : new Vector2(mat.Specular, mat.Shininess);
    }

    /// <summary>One vertex of the given colour: its packed colour and its glow.</summary>
    public void Vertex(GameColor vertexColor, out uint packed, out Vector3 glow)
    {
        var c = new GameColor(vertexColor.R * color.R, vertexColor.G * color.G, vertexColor.B * color.B, vertexColor.A * color.A);
        if (unlit)
        {
            glow = new Vector3(c.R + emission.R, c.G + emission.G, c.B + emission.B);
            c = new GameColor(0f, 0f, 0f, c.A);
        }
        else glow = new Vector3(emission.R, emission.G, emission.B);
        packed = RenderSpriteBatch.Pack(c);
    }
}
