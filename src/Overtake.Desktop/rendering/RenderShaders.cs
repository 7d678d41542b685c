using System.Numerics;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// One variant of the lit program with its uniform slots, and the values last written to it: each
/// program keeps its own uniforms, so the renderer skips writes that would change nothing.
/// </summary>
internal sealed class LitProgram
{
    public Shader Shader;
    public int Mvp, Model, Normal, MatColor, MatEmission, MatParams, UvTransform;
    public int SunDir, SunColor, AmbientSky, AmbientGround, SkyTop, SkyHorizon, FogColor, FogParams;
    public int LightPosRange, LightColor, LightDirCone, OpacitySlot;

    /// <summary>The camera pass whose frame uniforms the program holds.</summary>
    public int Pass = -1;
    public bool Stale = true;
    public Vector4 Color, Emission, Params, Uv;
    public float Opacity = -1f;
    public readonly int[] Lights = new int[RenderLights.MaxPerObject];
    public int LightCount = -1;

    public uint Id => Shader.Id;
}

/// <summary>
/// The renderer's programs: the lit surface program in variants compiled on first use (a software
/// rasteriser runs both sides of every branch, so each surface gets only the code it needs), the sky
/// by day and by night, and batched sprites.
/// </summary>
internal sealed unsafe class RenderShaders : IDisposable
{
    // Variant key bits.
    public const int Unlit = 0, PixelLit = 1, VertexLit = 2;
    public const int LightCountShift = 2;
    public const int Textured = 1 << 6;
    public const int DoubleSided = 1 << 7;
    public const int Additive = 1 << 8;
    public const int Batched = 1 << 9;
    /// <summary>Dithered by the renderer's opacity (a solid object fading in).</summary>
    public const int Faded = 1 << 10;
    private const int KeyCount = 1 << 11;

    private readonly LitProgram?[] lit = new LitProgram?[KeyCount];
    private readonly string? litVs, litFs;

    public readonly Shader Sprite;
    private Shader smooth;
    private int smoothTexel = -1;
    private bool smoothBuilt;

    // Sky: per pixel or on a grid, by day or with stars (index grid * 2 + stars); each keeps its own slots.
    // Made when first drawn: the garage draws no sky, and every program costs the first frame its compile.
    private readonly Shader[] sky = new Shader[4];
    private readonly SkySlots[] skySlots = new SkySlots[4];
    private readonly string? skyVs, skyFs;
    // Sprites.
    public readonly int SpriteMvp, SpriteMode, SpriteAdditive, SpriteLightTint, SpriteFogColor, SpriteFogParams;

    public readonly struct SkySlots
    {
        public readonly int InvViewProj, SkyTop, SkyHorizon, SkyGround, FogColor, SunDir, SunColor, Stars;

        public SkySlots(Shader s)
        {
            InvViewProj = Loc(s, "invViewProj");
            SkyTop = Loc(s, "skyTop");
            SkyHorizon = Loc(s, "skyHorizon");
            SkyGround = Loc(s, "skyGround");
            FogColor = Loc(s, "fogColor");
            SunDir = Loc(s, "sunDir");
            SunColor = Loc(s, "sunColor");
            Stars = Loc(s, "stars");
        }
    }

    public RenderShaders()
    {
        litVs = Read("lit.vs");
        litFs = Read("lit.fs");
        skyVs = Read("sky.vs");
        skyFs = Read("sky.fs");
        Sprite = Build(Read("sprite.vs"), Read("sprite.fs"), "");

        SpriteMvp = Loc(Sprite, "mvp");
        SpriteMode = Loc(Sprite, "mode");
        SpriteAdditive = Loc(Sprite, "additive");
        SpriteLightTint = Loc(Sprite, "lightTint");
        SpriteFogColor = Loc(Sprite, "fogColor");
        SpriteFogParams = Loc(Sprite, "fogParams");
        // The common variants up front, so the first frames do not stall on compiling.
        Lit(PixelLit);
        Lit(Unlit);
    }

    /// <summary>The sky program for per-pixel or grid colours, with or without stars, and its slots; compiled on first use.</summary>
    public Shader Sky(bool perPixel, bool stars, out SkySlots slots)
    {
        int i = (perPixel ? 0 : 2) + (stars ? 1 : 0);
        if (sky[i].Id == 0)
        {
            sky[i] = Build(skyVs, skyFs, (perPixel ? "" : "#define GRID_SKY\n") + (stars ? "#define STARS\n" : ""));
            skySlots[i] = new SkySlots(sky[i]);
        }
        slots = skySlots[i];
        return sky[i];
    }

    /// <summary>The 3D view's edge smoothing, run as it is copied to the screen; compiled on first use, null when it failed.</summary>
    public Shader? Smooth(out int texelSlot)
    {
        if (!smoothBuilt)
        {
            smoothBuilt = true;
            smooth = BuildFilter(Read("smooth.fs"));
            smoothTexel = Loc(smooth, "texel");
        }
        texelSlot = smoothTexel;
        return smooth.Id == Rlgl.GetShaderIdDefault() ? null : smooth;
    }

    /// <summary>False when a program failed and raylib's plain shader stands in.</summary>
    public bool Complete { get; private set; } = true;

    public static int Key(int lighting, int lights, bool textured, bool doubleSided, bool additive) =>
        lighting | (Math.Clamp(lights, 0, RenderLights.MaxPerObject) << LightCountShift)
        | (textured ? Textured : 0) | (doubleSided ? DoubleSided : 0) | (additive ? Additive : 0);

    /// <summary>The lit variant for a key, compiled the first time it is asked for.</summary>
    public LitProgram Lit(int key)
    {
        var p = lit[key];
        if (p is not null) return p;
        int lighting = key & 3;
        int lights = (key >> LightCountShift) & 15;
        var defines = $"#define LIGHTING {lighting}\n#define LIGHTS {lights}\n"
            + ((key & Textured) != 0 ? "#define TEXTURED\n" : "")
            + ((key & DoubleSided) != 0 ? "#define DOUBLE_SIDED\n" : "")
            + ((key & Additive) != 0 ? "#define ADDITIVE\n" : "")
            + ((key & Batched) != 0 ? "#define BATCHED\n" : "")
            + ((key & Faded) != 0 ? "#define FADED\n" : "");
        var s = Build(litVs, litFs, defines);
        p = new LitProgram
        {
            Shader = s,
            Mvp = Loc(s, "mvp"),
            Model = Loc(s, "matModel"),
            Normal = Loc(s, "matNormal"),
            MatColor = Loc(s, "matColor"),
            MatEmission = Loc(s, "matEmission"),
            MatParams = Loc(s, "matParams"),
            UvTransform = Loc(s, "uvTransform"),
            SunDir = Loc(s, "sunDir"),
            SunColor = Loc(s, "sunColor"),
            AmbientSky = Loc(s, "ambientSky"),
            AmbientGround = Loc(s, "ambientGround"),
            SkyTop = Loc(s, "skyTop"),
            SkyHorizon = Loc(s, "skyHorizon"),
            FogColor = Loc(s, "fogColor"),
            FogParams = Loc(s, "fogParams"),
            LightPosRange = Loc(s, "lightPosRange"),
            LightColor = Loc(s, "lightColor"),
            LightDirCone = Loc(s, "lightDirCone"),
            OpacitySlot = Loc(s, "opacity"),
        };
        lit[key] = p;
        return p;
    }

    private static string? Read(string file) => BundledAssets.Text("shaders/" + file);

    /// <summary>Compiles a program with the defines put right after the version line.</summary>
    private Shader Build(string? vs, string? fs, string defines)
    {
        if (vs is null || fs is null)
        {
            Log.Error("Renderer shader files are missing; drawing with the plain shader");
            Complete = false;
            return PlainShader();
        }
        var shader = Raylib.LoadShaderFromMemory(WithDefines(vs, defines), WithDefines(fs, defines));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("Renderer shader did not compile; drawing with the plain shader");
            Complete = false;
            return PlainShader();
        }
        return shader;
    }

    /// <summary>A full-screen filter over raylib's own vertex stage; the plain shader (no filter) when it fails.</summary>
    private Shader BuildFilter(string? fs)
    {
        var shader = fs is null ? default : Raylib.LoadShaderFromMemory(null, fs);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return shader;
        Log.Error("Renderer filter shader did not compile; the view is drawn without edge smoothing");
        Complete = false;
        return PlainShader();
    }

    private static string WithDefines(string source, string defines)
    {
        if (defines.Length == 0) return source;
        int eol = source.IndexOf('\n');
        return eol < 0 ? source + "\n" + defines : source[..(eol + 1)] + defines + source[(eol + 1)..];
    }

    private static Shader PlainShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    public void Dispose()
    {
        uint def = Rlgl.GetShaderIdDefault();
        for (int i = 0; i < lit.Length; i++)
        {
            if (lit[i] is { } p && p.Id != def) Raylib.UnloadShader(p.Shader);
            lit[i] = null;
        }
        for (int i = 0; i < sky.Length; i++)
        {
            if (sky[i].Id != 0 && sky[i].Id != def) Raylib.UnloadShader(sky[i]);
            sky[i] = default;
        }
        if (Sprite.Id != def) Raylib.UnloadShader(Sprite);
        if (smooth.Id != 0 && smooth.Id != def) Raylib.UnloadShader(smooth);
    }
}
