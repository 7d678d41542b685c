using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// How a surface looks: main colour ("_Color", multiplied with the vertex colours), emission
/// ("_EmissionColor", added unlit: lamps, brake lights), a simple specular highlight, an optional
/// texture and a <see cref="MaterialKind"/>. Other named colours and floats live in small dictionaries.
/// </summary>
public sealed class Material : Asset
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string SpecularProperty = "_Specular";
    public const string ShininessProperty = "_Shininess";

    private Color color = Color.White;
    private Color emission = Color.Black;
    private MaterialKind kind;
    private float specular = 0.25f;
    private float shininess = 24f;
    private Texture? texture;
    private Vector2 textureScale = Vector2.One;
    private Vector2 textureOffset;
    private bool doubleSided;
    private Dictionary<string, Color>? colors;
    private Dictionary<string, float>? floats;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with its own property values; the texture is shared.</summary>
    public Material(Material other)
    {
        Name = other.Name;
        color = other.color;
        emission = other.emission;
        kind = other.kind;
        specular = other.specular;
        shininess = other.shininess;
        texture = other.texture;
        textureScale = other.textureScale;
        textureOffset = other.textureOffset;
        doubleSided = other.doubleSided;
        if (other.colors is not null) colors = new Dictionary<string, Color>(other.colors);
        if (other.floats is not null) floats = new Dictionary<string, float>(other.floats);
    }

    /// <summary>Bumped by every change.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    /// <summary>Light the surface gives off by itself; black for none. Values above 1 glow brighter.</summary>
    public Color Emission
    {
        get => emission;
        set { emission = value; Version++; }
    }

    public MaterialKind Kind
    {
        get => kind;
        set { kind = value; Version++; }
    }

    /// <summary>Strength of the sun's highlight, 0..1.</summary>
    public float Specular
    {
        get => specular;
        set { specular = Mathf.Clamp01(value); Version++; }
    }

    /// <summary>Highlight tightness (exponent); paint about 32, glass 96, tarmac 8.</summary>
    public float Shininess
    {
        get => shininess;
        set { shininess = Mathf.Clamp(value, 1f, 512f); Version++; }
    }

    public Texture? Texture
    {
        get => texture;
        set { texture = value; Version++; }
    }

    /// <summary>Texture repeats per unit of the mesh's UV.</summary>
    public Vector2 TextureScale
    {
        get => textureScale;
        set { textureScale = value; Version++; }
    }

    public Vector2 TextureOffset
    {
        get => textureOffset;
        set { textureOffset = value; Version++; }
    }

    /// <summary>Draws both sides (thin glass, foliage cards, flat decals).</summary>
    public bool DoubleSided
    {
        get => doubleSided;
        set { doubleSided = value; Version++; }
    }

    public bool HasProperty(string name) =>
        name is ColorProperty or EmissionProperty or SpecularProperty or ShininessProperty
        || (colors?.ContainsKey(name) ?? false) || (floats?.ContainsKey(name) ?? false);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty: Color = value; return;
            case EmissionProperty: Emission = value; return;
        }
        (colors ??= new Dictionary<string, Color>())[name] = value;
        Version++;
    }

    /// <summary>The named colour, or black when the material has no such colour.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => color,
        EmissionProperty => emission,
        _ => colors is not null && colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case SpecularProperty: Specular = value; return;
            case ShininessProperty: Shininess = value; return;
        }
        (floats ??= new Dictionary<string, float>())[name] = value;
        Version++;
    }

    /// <summary>The named number, or 0 when the material has no such number.</summary>
    public float GetFloat(string name) => name switch
    {
        SpecularProperty => specular,
        ShininessProperty => shininess,
        _ => floats is not null && floats.TryGetValue(name, out var f) ? f : 0f,
    };
}
