/*
 * Loads three shader programs from the assets/shaders folder and looks up where their uniforms
 * live, so drawing code can set values without searching by name. The constructor does both and
 * needs an open window, since raylib compiles on its graphics context. A program that cannot be
 * loaded is replaced by raylib's default shader and Complete turns false, so drawing can go on.
 * Dispose frees the loaded programs and must run before the window closes.
 */
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>The renderer's three programs (lit surfaces, sky, batched sprites) and their uniform slots.</summary>
internal sealed unsafe class RenderShaders : IDisposable
{
    public readonly Shader Lit;
    public readonly Shader Sky;
    public readonly Shader Sprite;

    // Lit, per draw.
    public readonly int LitMvp, LitModel, LitNormal, MatColor, MatEmission, MatParams, UvTransform, ObjLightCount, ObjLights;
    // Lit, per camera.
    public readonly int SunDir, SunColor, AmbientSky, AmbientGround, SkyTop, SkyHorizon, FogColor, FogParams;
    public readonly int LightPosRange, LightColor, LightDirCone;
    // Sky.
    public readonly int SkyInvViewProj, SkySkyTop, SkySkyHorizon, SkySkyGround, SkyFogColor, SkySunDir, SkySunColor, SkyStars;
    // Sprites.
    public readonly int SpriteMvp, SpriteMode, SpriteAdditive, SpriteLightTint, SpriteFogColor, SpriteFogParams;

    public RenderShaders()
    {
        Lit = Load("lit");
        Sky = Load("sky");
        Sprite = Load("sprite");

        LitMvp = Loc(Lit, "mvp");
        LitModel = Loc(Lit, "matModel");
        LitNormal = Loc(Lit, "matNormal");
        MatColor = Loc(Lit, "matColor");
        MatEmission = Loc(Lit, "matEmission");
        MatParams = Loc(Lit, "matParams");
        UvTransform = Loc(Lit, "uvTransform");
        ObjLightCount = Loc(Lit, "objLightCount");
        ObjLights = Loc(Lit, "objLights");
        SunDir = Loc(Lit, "sunDir");
        SunColor = Loc(Lit, "sunColor");
        AmbientSky = Loc(Lit, "ambientSky");
        AmbientGround = Loc(Lit, "ambientGround");
        SkyTop = Loc(Lit, "skyTop");
        SkyHorizon = Loc(Lit, "skyHorizon");
        FogColor = Loc(Lit, "fogColor");
        FogParams = Loc(Lit, "fogParams");
        LightPosRange = Loc(Lit, "lightPosRange");
        LightColor = Loc(Lit, "lightColor");
        LightDirCone = Loc(Lit, "lightDirCone");

        // A slot is valid only in its own program, so names that programs share, such as skyTop
        // and fogColor, are looked up again for each one.
        SkyInvViewProj = Loc(Sky, "invViewProj");
        SkySkyTop = Loc(Sky, "skyTop");
        SkySkyHorizon = Loc(Sky, "skyHorizon");
        SkySkyGround = Loc(Sky, "skyGround");
        SkyFogColor = Loc(Sky, "fogColor");
        SkySunDir = Loc(Sky, "sunDir");
        SkySunColor = Loc(Sky, "sunColor");
        SkyStars = Loc(Sky, "stars");

        SpriteMvp = Loc(Sprite, "mvp");
        SpriteMode = Loc(Sprite, "mode");
        SpriteAdditive = Loc(Sprite, "additive");
        SpriteLightTint = Loc(Sprite, "lightTint");
        SpriteFogColor = Loc(Sprite, "fogColor");
        SpriteFogParams = Loc(Sprite, "fogParams");
    }

    /// <summary>False when a program failed and raylib's plain shader stands in.</summary>
    public bool Complete { get; private set; } = true;

    private Shader Load(string name)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "assets", "shaders");
        string vs = Path.Combine(dir, name + ".vs");
        string fs = Path.Combine(dir, name + ".fs");
        // One missing stage is enough to give up on the pair, and the log then names missing files
        // rather than a failed compile.
        if (!File.Exists(vs) || !File.Exists(fs))
        {
            Log.Error("Renderer shader files are missing; drawing with the plain shader");
            Complete = false;
            return PlainShader();
        }
        var shader = Raylib.LoadShader(vs, fs);
        // raylib answers a failed compile with its default program's id, so that id counts as
        // failure just like 0.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("Renderer shader did not compile; drawing with the plain shader");
            Complete = false;
        }
        return shader;
    }

    /// <summary>
    /// Borrows raylib's own program and location table, so the result must not be unloaded.
    /// </summary>
    private static unsafe Shader PlainShader() => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    /// <summary>
    /// The name must match the shader source exactly, case included; a uniform that is absent or
    /// was dropped as unused gives -1.
    /// </summary>
    private static int Loc(Shader s, string name) => Raylib.GetShaderLocation(s, name);

    public void Dispose()
    {
        // The default program belongs to raylib, which still draws with it, so a slot that fell
        // back to it is skipped.
        uint def = Rlgl.GetShaderIdDefault();
        if (Lit.Id != def) Raylib.UnloadShader(Lit);
        if (Sky.Id != def) Raylib.UnloadShader(Sky);
        if (Sprite.Id != def) Raylib.UnloadShader(Sprite);
    }
}
