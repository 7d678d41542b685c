using System.Numerics;
using Overtake.Platform;
using Raylib_cs;
using GameColor = Overtake.Platform.Color;
using GameMaterial = Overtake.Platform.Material;
using RlColor = Raylib_cs.Color;

namespace Overtake.Desktop;

/// <summary>
/// Draws the rendering model with raylib: every enabled camera, render-texture cameras first, then
/// screen cameras by depth; per camera the gradient sky, opaque meshes front to back, soft ground
/// shadows, blended meshes and particles back to front, then additive glows and lens flares.
/// <para>
/// Frame conversion: the game's world is left-handed (x right, y up, +z ahead) and raylib's GPU
/// frame is right-handed. The view matrix mirrors z (<see cref="RenderMath.Mirror"/>), so a point
/// at +x in front of a camera looking along +z lands on the right of the picture. The mirror turns
/// our clockwise front faces counter-clockwise on screen, so while drawing the scene the renderer
/// culls the GPU's front faces instead of its back faces, and restores raylib's state afterwards.
/// Model matrices are the transforms' LocalToWorld (transposed for raylib) with the camera position
/// subtracted, so far-away geometry keeps its precision.
/// </para>
/// Create after the window exists; call <see cref="Render"/> between BeginDrawing and EndDrawing,
/// before the UI. Does not allocate per frame once the scene has been seen.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ShadowDistance = 140f;
    // The per-vertex sky's grid: rows a couple of degrees tall keep the horizon's haze band smooth.
    private const int SkyColumns = 12;
    private const int SkyRows = 28;

    private readonly RenderShaders shaders;
    private readonly RenderMeshCache meshes = new();
    private readonly RenderSpriteBatch sprites;
    private readonly RenderLights lights = new();
    private readonly RenderShadows shadows = new();
    private readonly RenderView view = new();
    private readonly RenderStaticBatches batches = new();
    private readonly RenderDynamicBatch smallParts = new();
    // Glass and lamp lenses of the moving cars: their sharp highlight stays per pixel.
    private readonly RenderDynamicBatch sharpParts = new(6000);
    private readonly GameMaterial batchMaterial = new("Static Batch");
    private readonly GameMaterial fallbackMaterial = new("Default");
    private uint program;
    private readonly RenderTexture2D[] scaledTargets = new RenderTexture2D[2];
    private int scaledIndex;
    private bool disposed;
    private int frame;

    private readonly List<Camera> screenCameras = new(4);
    private readonly List<Camera> targetCameras = new(4);

    private struct DrawItem
    {
        public RenderGpuMesh Mesh;
        public GameMaterial Material;
        public Matrix4x4 Model;
        public Bounds Bounds;
        /// <summary>Lit variant key without the light count, which is picked at draw time.</summary>
        public int Key;
        /// <summary>The renderer's opacity: below 1 solid surfaces are dithered, glass and glows dimmed.</summary>
        public float Opacity;
    }

    private DrawItem[] items = new DrawItem[512];
    private int itemCount;
    private int[] opaque = new int[512];
    private float[] opaqueKeys = new float[512];
    private int opaqueCount;
    // Blended and additive entries: a draw item index, or -(particle index + 1).
    private int[] blended = new int[512];
    private float[] blendedKeys = new float[512];
    private int blendedCount;
    private int[] additive = new int[256];
    private int additiveCount;
    private ParticleSystem[] particles = new ParticleSystem[64];
    private int particleCount;

    private readonly int[] objectLights = new int[RenderLights.MaxPerObject];
    private readonly Vector4[] objectPosRange = new Vector4[RenderLights.MaxPerObject];
    private readonly Vector4[] objectColor = new Vector4[RenderLights.MaxPerObject];
    private readonly Vector4[] objectDirCone = new Vector4[RenderLights.MaxPerObject];
    // Numbers each camera pass, so a program learns when its frame uniforms are out of date.
    private int pass;
    private uint lastTexture;
    private int lastUploads;
    private bool culling;
    private bool mirroredFaces;
    // This camera pass's quality choices.
    private int lighting = RenderShaders.PixelLit;
    private float minPixelRadius;
    private float detailScale = 1f;
    // World size of a window pixel a metre away in this frame's main view: a smaller picture takes the stand-ins nearer.
    private float windowPixelSize;

    public SceneRenderer()
    {
        shaders = new RenderShaders();
        sprites = new RenderSpriteBatch();
    }

    /// <summary>Renderers drawn in the last <see cref="Render"/>, summed over cameras.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Renderers skipped by the view volume or the draw distance in the last <see cref="Render"/>.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Mesh draw calls issued in the last <see cref="Render"/> (batches included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last <see cref="Render"/> (batches included, sprites not).</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Point and spot lights lighting the last screen camera's view.</summary>
    public int ViewLights { get; private set; }

    /// <summary>Particle, shadow and glow quads drawn in the last <see cref="Render"/>.</summary>
    public int DrawnSprites { get; private set; }

    /// <summary>What is drawn: all of it in the game; the render benchmark leaves out one stage at a time.</summary>
    public RenderStages Stages { get; set; } = RenderStages.All;

    public void Render(int screenWidth, int screenHeight)
    {
        if (disposed) return;
        frame++;
        DrawnRenderers = 0;
        CulledRenderers = 0;
        DrawCalls = 0;
        DrawnTriangles = 0;
        sprites.Drawn = 0;
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();

        batches.Update(frame);
        SortCameras();
        windowPixelSize = screenCameras.Count > 0
            ? 2f * MathF.Tan(screenCameras[0].FieldOfView * 0.5f * Mathf.Deg2Rad) / screenHeight : 0f;
        var quality = QualitySettings.Current;
        int interval = Math.Max(1, quality.TextureCameraInterval);
        for (int i = 0; i < targetCameras.Count; i++)
        {
            var cam = targetCameras[i];
            // A small picture in the corner: drawn smaller and, on the lower levels, not every frame.
            var rt = TextureRegistry.ResolveTarget(cam.TargetTexture!, quality.TextureCameraScale, out bool fresh);
            if (!fresh && (frame + i) % interval != 0) continue;
            // Nothing showed its picture last frame (the HUD hidden by the pause menu or the results): not drawn.
            if (!fresh && !TextureRegistry.ShownLately(cam.TargetTexture!)) continue;
            if ((Stages & RenderStages.TextureCameras) == 0) continue;
            Raylib.BeginTextureMode(rt);
            RenderCamera(cam, rt.Texture.Width, rt.Texture.Height);
            RestoreState();
            Raylib.EndTextureMode();
        }

        if (screenCameras.Count == 0)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        }
        else
        {
            float scale = Mathf.Clamp(quality.RenderScale, 0.25f, 1f);
            int texelSlot = -1;
            var smoother = quality.Antialiasing ? shaders.Smooth(out texelSlot) : null;
            bool smooth = smoother is not null;
            if (scale < 0.999f || smooth)
            {
                int w = Math.Max(1, (int)(screenWidth * scale));
                int h = Math.Max(1, (int)(screenHeight * scale));
                bool fresh = EnsureScaledTargets(w, h);
                // Two targets in turn: the screen shows the picture finished last frame, so the
                // software rasterizer never stalls the frame waiting for the one being drawn.
                var drawInto = scaledTargets[scaledIndex];
                Raylib.BeginTextureMode(drawInto);
                for (int i = 0; i < screenCameras.Count; i++) RenderCamera(screenCameras[i], w, h);
                RestoreState();
                Raylib.EndTextureMode();
                var show = fresh ? drawInto : scaledTargets[1 - scaledIndex];
                scaledIndex = 1 - scaledIndex;
                if ((Stages & RenderStages.Post) == 0) smooth = false;
                var src = new Rectangle(0, 0, w, -h);
                var dst = new Rectangle(0, 0, screenWidth, screenHeight);
                if (smooth)
                {
                    // The window has no multisampling: the finished view's edges are smoothed on the way to the screen.
                    Raylib.BeginShaderMode(smoother!.Value);
                    var texel = new Vector2(1f / w, 1f / h);
                    Raylib.SetShaderValue(smoother.Value, texelSlot, texel, ShaderUniformDataType.Vec2);
                }
                // The view covers the window: copied over it, not blended (a pixel where glass or smoke left an alpha
                // below one keeps its colour instead of darkening towards the cleared window, and nothing is read back).
                Rlgl.DisableColorBlend();
                if ((Stages & RenderStages.Post) != 0) Raylib.DrawTexturePro(show.Texture, src, dst, Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                if (smooth) Raylib.EndShaderMode();
            }
            else
            {
                for (int i = 0; i < screenCameras.Count; i++) RenderCamera(screenCameras[i], screenWidth, screenHeight);
                RestoreState();
            }
        }

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        DrawnSprites = sprites.Drawn;
        meshes.Sweep(frame);
        TextureRegistry.EndFrame();
    }

    private void SortCameras()
    {
        screenCameras.Clear();
        targetCameras.Clear();
        var cams = RenderRegistry.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.IsActiveAndEnabled) continue;
            Insert(c.TargetTexture is null ? screenCameras : targetCameras, c);
        }
    }

    private static void Insert(List<Camera> list, Camera c)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Depth > c.Depth) at--;
        list.Insert(at, c);
    }

    /// <summary>Makes both scaled targets match the size; true when they were just made.</summary>
    private bool EnsureScaledTargets(int w, int h)
    {
        var t = scaledTargets[0];
        if (t.Id != 0 && t.Texture.Width == w && t.Texture.Height == h) return false;
        for (int i = 0; i < 2; i++)
        {
            if (scaledTargets[i].Id != 0) Raylib.UnloadRenderTexture(scaledTargets[i]);
            scaledTargets[i] = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(scaledTargets[i].Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(scaledTargets[i].Texture, TextureWrap.Clamp);
        }
        scaledIndex = 0;
        return true;
    }

    // ---- one camera ----

    private void RenderCamera(Camera cam, int width, int height)
    {
        var quality = QualitySettings.Current;
        bool secondary = cam.TargetTexture is not null;
        view.Setup(cam, width, height, secondary ? MathF.Min(quality.DrawDistance, quality.TextureCameraDistance) : quality.DrawDistance);
        lighting = quality.PixelLighting ? RenderShaders.PixelLit : RenderShaders.VertexLit;
        minPixelRadius = quality.MinPixelRadius;
        detailScale = quality.DetailDistanceScale;
        // A thing is as many pixels across in a picture with pixels four times as large as it is four times as far
        // away in the window: its stand-in may come in four times nearer.
        if (secondary && windowPixelSize > 0f) detailScale *= Math.Min(1f, windowPixelSize / view.PixelSize);
        lights.Collect(view, quality.PointLightLimit);
        if (cam.TargetTexture is null) ViewLights = lights.Count;
        Clear();
        Rlgl.DrawRenderBatchActive();
        program = 0;
        lastTexture = 0;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        culling = true;
        Rlgl.SetCullFace(CullFront);
        mirroredFaces = false;

        pass++;
        SetFrameUniforms();
        // A reduced picture in a texture is too small to show ground shadows.
        Collect(quality.Shadows && !(secondary && quality.TextureCameraScale < 1f));
        Rlgl.ActiveTextureSlot(0);

        // Opaque and unlit surfaces, nearest first so hidden pixels are not shaded.
        Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        Rlgl.DisableColorBlend();
        if ((Stages & RenderStages.Opaque) != 0)
            for (int i = 0; i < opaqueCount; i++) DrawMesh(ref items[opaque[i]]);
        // The sky only where nothing opaque was drawn.
        if ((Stages & RenderStages.Sky) != 0 && view.ClearFlags == CameraClearFlags.Skybox) DrawSky(quality.PixelSky);
        Rlgl.EnableColorBlend();

        Rlgl.DisableDepthMask();
        if ((Stages & RenderStages.Shadows) != 0 && quality.Shadows && shadows.Count > 0)
        {
            Blend(BlendMode.Alpha);
            SetCulling(false);
            SetSpriteMode(3, false);
            shadows.Emit(sprites, view, MathF.Min(ShadowDistance, view.ViewDistance), lights.SunDirection);
            Flush();
        }

        // Glass, smoke and rain, farthest first.
        if ((Stages & RenderStages.Transparent) != 0) DrawTransparent();
        Blend(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        program = 0;
    }

    private void DrawTransparent()
    {
        Array.Sort(blendedKeys, blended, 0, blendedCount);
        Blend(BlendMode.Alpha);
        for (int i = 0; i < blendedCount; i++) DrawBlended(blended[i], false);

        // Glows add light in any order.
        Blend(BlendMode.Additive);
        for (int i = 0; i < additiveCount; i++) DrawBlended(additive[i], true);
        DrawFlares();
    }

    /// <summary>Switching blend modes may flush raylib's own batch, which binds its program: forget ours.</summary>
    private void Blend(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        program = 0;
    }

    /// <summary>Binds a program once; draws and uniform writes below go to the bound one.</summary>
    private void Use(Shader shader)
    {
        if (program == shader.Id) return;
        Rlgl.EnableShader(shader.Id);
        program = shader.Id;
    }

    /// <summary>Binds a lit variant; the first time in a camera pass it gets that pass's frame uniforms.</summary>
    private void Use(LitProgram p)
    {
        Use(p.Shader);
        if (p.Pass == pass) return;
        p.Pass = pass;
        p.Stale = true;
        Uniform(p.SunDir, lights.SunDirection);
        Uniform(p.SunColor, lights.SunColor);
        Uniform(p.AmbientSky, frameAmbient);
        Uniform(p.AmbientGround, frameGround);
        Uniform(p.SkyTop, RenderSettings.SkyTopColor);
        Uniform(p.SkyHorizon, RenderSettings.SkyHorizonColor);
        Uniform(p.FogColor, frameFog);
        Uniform(p.FogParams, frameFogParams);
    }

    private static void Uniform(int loc, Vector4 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);

    private static void Uniform(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private static void Uniform(int loc, GameColor c) => Uniform(loc, new Vector3(c.R, c.G, c.B));

    private static void Uniform(int loc, float v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);

    private static void Uniform(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    private static void Uniform(int loc, Vector4[] values, int count)
    {
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, count);
    }

    private void Clear()
    {
        switch (view.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(view.Background));
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            default:
                // The sky follows the opaque pass.
                Rlgl.ClearScreenBuffers();
                break;
        }
    }

    private void DrawSky(bool perPixel)
    {
        var top = RenderSettings.SkyTopColor;
        float lum = top.R * 0.3f + top.G * 0.59f + top.B * 0.11f;
        float stars = Mathf.Clamp01(1f - lum * 8f);
        var s = shaders.Sky(perPixel, stars > 0f, out var at);
        Matrix4x4.Invert(view.ViewProjection, out var inv);
        Rlgl.EnableShader(s.Id);
        Rlgl.SetUniformMatrix(at.InvViewProj, Matrix4x4.Transpose(inv));
        Uniform(at.SkyTop, RenderSettings.SkyTopColor);
        Uniform(at.SkyHorizon, RenderSettings.SkyHorizonColor);
        Uniform(at.SkyGround, RenderSettings.SkyGroundColor);
        Uniform(at.FogColor, FogColor());
        Uniform(at.SunDir, lights.SunDirection);
        Uniform(at.SunColor, lights.SunColor);
        Uniform(at.Stars, stars);
        // Depth tested against the cleared far plane, never written.
        Rlgl.DisableDepthMask();
        SetCulling(false);
        Raylib.BeginShaderMode(s);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // One quad for the sky shaded per pixel; a grid, finer across the horizon's rows, when shaded per vertex.
        int columns = perPixel ? 1 : SkyColumns, rows = perPixel ? 1 : SkyRows;
        for (int j = 0; j < rows; j++)
        {
            float y0 = -1f + 2f * j / rows, y1 = -1f + 2f * (j + 1) / rows;
            for (int i = 0; i < columns; i++)
            {
                float x0 = -1f + 2f * i / columns, x1 = -1f + 2f * (i + 1) / columns;
                Rlgl.Vertex3f(x0, y0, 0f);
                Rlgl.Vertex3f(x1, y0, 0f);
                Rlgl.Vertex3f(x1, y1, 0f);
                Rlgl.Vertex3f(x0, y1, 0f);
            }
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        program = 0;
        lastTexture = 0;
    }

    private GameColor FogColor() =>
        RenderSettings.Fog ? RenderSettings.FogColor
        : view.ClearFlags == CameraClearFlags.Skybox ? RenderSettings.SkyHorizonColor
        : view.Background;

    private GameColor frameAmbient, frameGround, frameFog;
    private Vector4 frameFogParams;

    private void SetFrameUniforms()
    {
        var ambient = RenderSettings.AmbientColor * RenderSettings.AmbientIntensity;
        var ground = RenderSettings.AmbientGroundColor * RenderSettings.AmbientIntensity;
        var fogColor = FogColor();
        var fog = FogParams();
        frameAmbient = ambient;
        frameGround = ground;
        frameFog = fogColor;
        frameFogParams = fog;

        Use(shaders.Sprite);
        Rlgl.SetUniformMatrix(shaders.SpriteMvp, Matrix4x4.Transpose(view.ViewProjection));
        var sun = lights.SunColor * MathF.Max(lights.SunDirection.Y, 0f) * 0.8f;
        var tint = new Vector3(ambient.R, ambient.G, ambient.B) + sun;
        tint = Vector3.Clamp(tint, new Vector3(0.12f), new Vector3(1.2f));
        Uniform(shaders.SpriteLightTint, tint);
        Uniform(shaders.SpriteFogColor, fogColor);
        Uniform(shaders.SpriteFogParams, fog);
    }

    private Vector4 FogParams()
    {
        float start = 0f, inv = 0f;
        if (RenderSettings.Fog)
        {
            start = RenderSettings.FogStartDistance;
            inv = 1f / MathF.Max(RenderSettings.FogEndDistance - start, 1e-3f);
        }
        // Whatever the fog, the last fifth of the view fades out so culling never pops.
        float fadeStart = view.ViewDistance * 0.8f;
        return new Vector4(start, inv, fadeStart, 1f / (view.ViewDistance - fadeStart));
    }

    // ---- gathering ----

    private void Collect(bool wantShadows)
    {
        itemCount = 0;
        opaqueCount = 0;
        blendedCount = 0;
        additiveCount = 0;
        particleCount = 0;
        shadows.Clear();
        var camPos = view.Position;
        float viewDistance = view.ViewDistance;
        int mask = view.CullingMask;
        smallParts.Begin();
        sharpParts.Begin();
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || !r.IsActiveAndEnabled) continue;
            if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
            float opacity = r.Opacity;
            if (opacity <= 0f) continue;
            var mesh = r.Mesh;
            if (mesh is null) continue;
            var b = r.DrawnBounds;
            if (batches.IsBatched(r))
            {
                // Drawn with its batch, but a moving one still casts its ground shadow.
                if (wantShadows && r.CastShadows && !r.IsStatic && b.SqrDistance(camPos) < ShadowDistance * ShadowDistance && view.InView(b))
                    shadows.Add(r.Transform, mesh, b, opacity);
                continue;
            }
            // Small things go first: a wheel nut need not reach as far as a building.
            float radius = b.Extents.Length();
            float reach = viewDistance * Mathf.Clamp(0.5f + radius / 3f, 0.5f, 1f) + radius;
            float d2 = b.SqrDistance(camPos);
            if (d2 > reach * reach || !view.InView(b))
            {
                CulledRenderers++;
                continue;
            }
            float dist = Vector3.Distance(b.Center, camPos);
            if (minPixelRadius > 0f)
            {
                // A part only a pixel or two across costs its whole mesh: it thins out and goes.
                float pixels = radius / (MathF.Max(dist, 1e-3f) * view.PixelSize);
                if (pixels <= minPixelRadius)
                {
                    CulledRenderers++;
                    continue;
                }
                if (pixels < minPixelRadius * 1.5f) opacity *= (pixels - minPixelRadius) / (minPixelRadius * 0.5f);
            }
            var drawn = mesh.LowDetail is { } low && dist > mesh.LowDetailDistance * detailScale ? low : mesh;
            var mat = r.SharedMaterial ?? fallbackMaterial;
            var model = r.Transform.DrawnLocalToWorld;
            model.M41 -= camPos.X;
            model.M42 -= camPos.Y;
            model.M43 -= camPos.Z;
            // Wheels, glass and lamps of the moving cars: merged into a draw or two for the pass.
            if (opacity >= 1f && RenderDynamicBatch.Fits(drawn, mat)
                && (RenderStaticBatches.HasSharpHighlight(mat) ? sharpParts : smallParts).Add(drawn, mat, model, b))
            {
                DrawnRenderers++;
                if (wantShadows && r.CastShadows && !r.IsStatic && d2 < ShadowDistance * ShadowDistance)
                    shadows.Add(r.Transform, mesh, b, opacity);
                continue;
            }
            var gpu = meshes.Get(drawn, frame);
            if (gpu is null) continue;
            if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
            ref var item = ref items[itemCount];
            item.Mesh = gpu;
            item.Material = mat;
            item.Bounds = b;
            item.Model = model;
            item.Key = BaseKey(mat);
            item.Opacity = opacity;
            // A fading solid surface is thinned out in the opaque pass: no sorting, and it still hides what is behind it.
            if (opacity < 1f && mat.Kind is MaterialKind.Opaque or MaterialKind.Unlit) item.Key |= RenderShaders.Faded;
            switch (mat.Kind)
            {
                case MaterialKind.Transparent:
                    AddBlended(itemCount, dist);
                    break;
                case MaterialKind.Additive:
                    AddAdditive(itemCount);
                    break;
                default:
                    AddOpaque(itemCount, dist);
                    break;
            }
            itemCount++;
            DrawnRenderers++;
            if (wantShadows && r.CastShadows && !r.IsStatic && d2 < ShadowDistance * ShadowDistance)
                shadows.Add(r.Transform, mesh, b, opacity);
        }

        AddParts(smallParts, lighting);
        AddParts(sharpParts, RenderShaders.PixelLit);
        CollectBatches(camPos, viewDistance, mask);

        var systems = RenderRegistry.Particles;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled) continue;
            if ((mask & (1 << ps.GameObject.Layer)) == 0) continue;
            var b = ps.Bounds;
            if (b.SqrDistance(camPos) > viewDistance * viewDistance || !view.InView(b)) continue;
            if (particleCount == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            particles[particleCount] = ps;
            int code = -(particleCount + 1);
            particleCount++;
            if (ps.Material?.Kind == MaterialKind.Additive) AddAdditive(code);
            else AddBlended(code, MathF.Sqrt(b.SqrDistance(camPos)) + b.Extents.Length() * 0.5f);
        }
    }

    /// <summary>This pass's merged moving parts as one opaque item, when there are any.</summary>
    private void AddParts(RenderDynamicBatch parts, int partLighting)
    {
        if (!parts.End()) return;
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[itemCount];
        item.Mesh = parts.Gpu;
        item.Material = batchMaterial;
        item.Bounds = parts.Bounds;
        // The vertices are camera-relative already.
        item.Model = Matrix4x4.Identity;
        item.Key = RenderShaders.Key(partLighting, 0, false, false, false) | RenderShaders.Batched;
        item.Opacity = 1f;
        AddOpaque(itemCount, 0f);
        itemCount++;
    }

    private void CollectBatches(Vector3 camPos, float viewDistance, int mask)
    {
        var groups = batches.Active;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if ((mask & (1 << group.Layer)) == 0) continue;
            float opacity = group.Opacity;
            if (opacity <= 0f) continue;
            var pose = group.Pose;
            var model = pose;
            model.M41 -= camPos.X;
            model.M42 -= camPos.Y;
            model.M43 -= camPos.Z;
            bool any = false;
            var chunks = group.Chunks;
            if (group.FarChunks.Count > 0)
            {
                float lod = group.LodDistance * detailScale;
                if (group.LodBounds.Transformed(pose).SqrDistance(camPos) > lod * lod) chunks = group.FarChunks;
            }
            for (int c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                var b = chunk.Local.Transformed(pose);
                float radius = b.Extents.Length();
                float d2 = b.SqrDistance(camPos);
                float reach = viewDistance + radius;
                if (d2 > reach * reach || !view.InView(b))
                {
                    CulledRenderers++;
                    continue;
                }
                if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
                ref var item = ref items[itemCount];
                item.Mesh = chunk.Gpu;
                item.Material = batchMaterial;
                item.Bounds = b;
                item.Model = model;
                item.Key = RenderShaders.Key(group.SharpHighlights ? RenderShaders.PixelLit : lighting, 0, false, false, false) | RenderShaders.Batched
                    | (opacity < 1f ? RenderShaders.Faded : 0);
                item.Opacity = opacity;
                // Nearest point first: a long chunk starts right under the camera.
                AddOpaque(itemCount, MathF.Sqrt(d2) + radius * 0.05f);
                itemCount++;
                any = true;
            }
            if (any) DrawnRenderers += group.Built.Count;
        }
    }

    private void AddOpaque(int index, float dist)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
            Array.Resize(ref opaqueKeys, opaqueKeys.Length * 2);
        }
        opaque[opaqueCount] = index;
        opaqueKeys[opaqueCount++] = dist;
    }

    private void AddBlended(int code, float dist)
    {
        if (blendedCount == blended.Length)
        {
            Array.Resize(ref blended, blended.Length * 2);
            Array.Resize(ref blendedKeys, blendedKeys.Length * 2);
        }
        blended[blendedCount] = code;
        blendedKeys[blendedCount++] = -dist;
    }

    private void AddAdditive(int code)
    {
        if (additiveCount == additive.Length) Array.Resize(ref additive, additive.Length * 2);
        additive[additiveCount++] = code;
    }

    // ---- drawing ----

    private void DrawBlended(int code, bool add)
    {
        if (code >= 0)
        {
            DrawMesh(ref items[code]);
            return;
        }
        var ps = particles[-code - 1];
        SetCulling(false);
        int mode = ps.RenderMode switch
        {
            ParticleRenderMode.Streak => 1,
            ParticleRenderMode.Cube => 2,
            _ => 0,
        };
        SetSpriteMode(mode, add);
        bool solid = ps.RenderMode == ParticleRenderMode.Cube;
        if (solid) Rlgl.EnableDepthMask();
        RenderParticles.Write(ps, view, sprites);
        Flush();
        if (solid) Rlgl.DisableDepthMask();
    }

    private void DrawFlares()
    {
        var flares = RenderRegistry.Flares;
        if (flares.Count == 0) return;
        SetCulling(false);
        SetSpriteMode(4, true);
        var camPos = view.Position;
        for (int i = 0; i < flares.Count; i++)
        {
            var f = flares[i];
            if (!f.IsActiveAndEnabled || f.Brightness <= 0f || f.Opacity <= 0f) continue;
            if ((view.CullingMask & (1 << f.GameObject.Layer)) == 0) continue;
            var pos = f.Transform.DrawnPosition;
            float dist = Vector3.Distance(pos, camPos);
            if (dist > view.ViewDistance || !view.InView(pos, 2f)) continue;
            // Grows a little with distance so a far lamp still reads as a point of light.
            float size = f.Brightness * (0.9f + dist * 0.012f);
            var rel = pos - camPos;
            // Pulled towards the camera so the lamp's own mesh does not cut it.
            rel -= rel / MathF.Max(dist, 1e-3f) * MathF.Min(0.6f, dist * 0.5f);
            var r = view.Right * size;
            var u = view.Up * size;
            var c = f.Color;
            c.A = Mathf.Clamp01(c.A * MathF.Min(1f, f.Brightness) * f.Opacity);
            if (sprites.IsFull) Flush();
            sprites.Quad(rel - r - u, rel - r + u, rel + r + u, rel + r - u, RenderSpriteBatch.Pack(c));
        }
        Flush();
    }

    private void SetSpriteMode(int mode, bool add)
    {
        Use(shaders.Sprite);
        Uniform(shaders.SpriteMode, mode);
        Uniform(shaders.SpriteAdditive, add ? 1 : 0);
    }

    private void Flush()
    {
        if (sprites.Count == 0) return;
        Use(shaders.Sprite);
        sprites.Flush();
        DrawCalls++;
    }

    private int BaseKey(GameMaterial mat)
    {
        bool unlit = mat.Kind is MaterialKind.Unlit or MaterialKind.Additive;
        int lit = RenderStaticBatches.HasSharpHighlight(mat) ? RenderShaders.PixelLit : lighting;
        return RenderShaders.Key(unlit ? RenderShaders.Unlit : lit, 0,
            mat.Texture is not null, mat.DoubleSided && !unlit, mat.Kind == MaterialKind.Additive);
    }

    private void DrawMesh(ref DrawItem item)
    {
        var mat = item.Material;
        int key = item.Key;
        int n = 0;
        if ((key & 3) != RenderShaders.Unlit)
        {
            n = lights.Select(item.Bounds, objectLights);
            key |= n << RenderShaders.LightCountShift;
        }
        var p = shaders.Lit(key);
        Use(p);
        bool stale = p.Stale;
        p.Stale = false;
        var c = mat.Color;
        var e = mat.Emission;
        float opacity = item.Opacity;
        if (opacity < 1f)
        {
            // Glass fades through its alpha, glows through their light; solid surfaces are dithered by the program.
            if (mat.Kind == MaterialKind.Transparent) c.A *= opacity;
            else if (mat.Kind == MaterialKind.Additive)
            {
                c = new GameColor(c.R * opacity, c.G * opacity, c.B * opacity, c.A);
                e = new GameColor(e.R * opacity, e.G * opacity, e.B * opacity, e.A);
            }
        }
        if ((key & RenderShaders.Faded) != 0 && (stale || opacity != p.Opacity))
        {
            Uniform(p.OpacitySlot, opacity);
            p.Opacity = opacity;
        }
        var color = new Vector4(c.R, c.G, c.B, c.A);
        if (stale || color != p.Color)
        {
            Uniform(p.MatColor, color);
            p.Color = color;
        }
        var emission = new Vector4(e.R, e.G, e.B, 1f);
        if (stale || emission != p.Emission)
        {
            Uniform(p.MatEmission, emission);
            p.Emission = emission;
        }
        var prm = new Vector4(mat.Specular, mat.Shininess, 0f, 0f);
        if (stale || prm != p.Params)
        {
            Uniform(p.MatParams, prm);
            p.Params = prm;
        }
        if ((key & RenderShaders.Textured) != 0)
        {
            var uv = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
            if (stale || uv != p.Uv)
            {
                Uniform(p.UvTransform, uv);
                p.Uv = uv;
            }
            uint tex = TextureRegistry.ResolveForDrawing(mat.Texture!).Id;
            if (TextureRegistry.Uploads != lastUploads)
            {
                lastUploads = TextureRegistry.Uploads;
                lastTexture = 0;
            }
            if (tex != lastTexture)
            {
                Rlgl.EnableTexture(tex);
                lastTexture = tex;
            }
        }
        if (n > 0 && (stale || !SameLights(p, n))) UploadLights(p, n);
        SetCulling(!mat.DoubleSided);
        // A mirrored object (a wheel fitted on the right) turns its winding over: cull the other face for it.
        SetMirrored(item.Model.GetDeterminant() < 0f);

        // The model matrix already has the camera position taken out; the normal matrix is the
        // inverse transpose, which in raylib's transposed layout is the plain inverse.
        ref var model = ref item.Model;
        Rlgl.SetUniformMatrix(p.Mvp, Matrix4x4.Transpose(model * view.ViewProjection));
        Rlgl.SetUniformMatrix(p.Model, Matrix4x4.Transpose(model));
        if ((key & 3) != RenderShaders.Unlit)
        {
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(p.Normal, inverse);
        }
        var gpu = item.Mesh;
        for (int i = 0; i < gpu.PartCount; i++)
        {
            ref var part = ref gpu.Parts[i];
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        }
        DrawCalls += gpu.PartCount;
        DrawnTriangles += gpu.TriangleCount;
    }

    private bool SameLights(LitProgram p, int n)
    {
        if (n != p.LightCount) return false;
        for (int i = 0; i < n; i++)
            if (objectLights[i] != p.Lights[i]) return false;
        return true;
    }

    /// <summary>Writes the object's lights in order, so the shader reads them without indirection.</summary>
    private void UploadLights(LitProgram p, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int li = objectLights[i];
            objectPosRange[i] = lights.PosRange[li];
            objectColor[i] = lights.ColorType[li];
            objectDirCone[i] = lights.DirCone[li];
            p.Lights[i] = li;
        }
        p.LightCount = n;
        Uniform(p.LightPosRange, objectPosRange, n);
        Uniform(p.LightColor, objectColor, n);
        Uniform(p.LightDirCone, objectDirCone, n);
    }

    private void SetMirrored(bool mirrored)
    {
        if (mirrored == mirroredFaces) return;
        mirroredFaces = mirrored;
        Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
    }

    private void SetCulling(bool on)
    {
        if (on == culling) return;
        culling = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private static void RestoreState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static RlColor ToRl(GameColor c) =>
        new(TextureRegistry.ToByte(c.R), TextureRegistry.ToByte(c.G), TextureRegistry.ToByte(c.B), TextureRegistry.ToByte(c.A));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        batches.Dispose();
        smallParts.Dispose();
        sharpParts.Dispose();
        sprites.Dispose();
        for (int i = 0; i < 2; i++)
            if (scaledTargets[i].Id != 0) Raylib.UnloadRenderTexture(scaledTargets[i]);
        shaders.Dispose();
    }
}
