using System.Diagnostics;
using System.Numerics;
using Overtake.Desktop;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Bench;

/// <summary>
/// Frames per second of a gameplay scene in a real window at each graphics level, measured beside a
/// bare loop of the desktop library drawing the same number of meshes in the same window, and the first
/// load of that scene from the main menu with every frame drawn. Needs a display (run it under xvfb-run
/// on a machine without one).
/// </summary>
public static class RenderBenchmark
{
    public static int Run(TextWriter output, int sceneIndex = 1, int frames = 240)
    {
        if (!OpenWindow(output, "render", out var scene, out var ui)) return 1;

        // The first load of the run from the menu, drawn: meshes reach the GPU on the frames that first show them.
        var load = LoadBenchmark.AsyncFromMenu(_ => GameFrame(scene, ui));

        var results = new List<(string Level, double Ms, double Drawn, double Lights, double Triangles)>();
        for (int level = 0; level < QualitySettings.Names.Count; level++)
        {
            QualitySettings.SetQualityLevel(level);
            Rng.Seed(1);
            SceneManager.LoadScene(sceneIndex);
            Input.FeedKey(KeyCode.Up, true);
            for (int i = 0; i < 300; i++) GameFrame(scene, ui); // start delay and traffic placed
            long drawn = 0, lit = 0, triangles = 0;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                GameFrame(scene, ui);
                drawn += scene.DrawnRenderers;
                lit += scene.ViewLights;
                triangles += scene.DrawnTriangles;
            }
            sw.Stop();
            Input.FeedKey(KeyCode.Up, false);
            results.Add((QualitySettings.Names[level], sw.Elapsed.TotalMilliseconds / frames, drawn / (double)frames, lit / (double)frames, triangles / (double)frames));
        }
        // The garage at each level, its camera turning round the car on show.
        var menu = new List<(string Level, double Ms)>();
        for (int level = 0; level < QualitySettings.Names.Count; level++)
        {
            QualitySettings.SetQualityLevel(level);
            SceneManager.LoadScene(0);
            for (int i = 0; i < 60; i++) GameFrame(scene, ui);
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) GameFrame(scene, ui);
            sw.Stop();
            menu.Add((QualitySettings.Names[level], sw.Elapsed.TotalMilliseconds / frames));
        }
        ui.Dispose();
        scene.Dispose();
        TextureRegistry.UnloadAll();

        var medium = results.Find(r => r.Level == "Medium");
        int meshes = (int)Math.Round(medium.Drawn);
        int lightCount = (int)Math.Round(medium.Lights);
        double bareMs = BareLoop(meshes, frames, null);
        double litMs = -1;
        var litShader = BareLitShader(lightCount);
        if (litShader is { } shader)
        {
            litMs = BareLoop(meshes, frames, shader);
            Raylib.UnloadShader(shader);
        }
        Raylib.CloseWindow();

        foreach (var (levelName, ms, drawnAvg, lightsAvg, trianglesAvg) in results)
            output.WriteLine($"render: {levelName,-6} {1000 / ms,6:F1} fps ({ms:F2} ms/frame, {drawnAvg:F0} renderers drawn, {trianglesAvg / 1000:F1}k triangles, {lightsAvg:F1} point and spot lights)");
        var low = results[0];
        var high = results[^1];
        output.WriteLine($"render: bare loop drawing {meshes} meshes, default material: {1000 / bareMs:F1} fps ({bareMs:F2} ms/frame)");
        if (litMs > 0)
            output.WriteLine($"render: bare loop drawing {meshes} meshes, per-pixel lit and fogged, sun and {lightCount} lights: {1000 / litMs:F1} fps ({litMs:F2} ms/frame)");
        else output.WriteLine("render: the lit bare loop's shader did not compile");
        output.WriteLine($"render: Medium {1000 / medium.Ms:F1} fps (target >= 60); High {1000 / high.Ms:F1} fps (target >= 45)");
        if (litMs > 0)
            output.WriteLine($"render: Medium / lit bare frame time {medium.Ms / litMs:F2}x (target <= 1.5x)");
        output.WriteLine($"render: Low / default-material bare frame time {low.Ms / bareMs:F2}x (target <= 1.2x)");
        output.WriteLine($"render: Day from the main menu, drawn: {load.Ms:F1} ms to the run's first frame (target < 500 ms), " +
                         $"{load.Frames} frames, longest {load.LongestFrameMs:F1} ms, {load.Distinct} distinct progress values (target >= 5)" +
                         (load.Started ? "" : "; the run did not start"));
        foreach (var (levelName, ms) in menu)
            output.WriteLine($"render: menu {levelName,-6} {1000 / ms,6:F1} fps ({ms:F2} ms/frame)");
        var menuMedium = menu.Find(r => r.Level == "Medium");
        output.WriteLine($"render: menu Medium {1000 / menuMedium.Ms:F1} fps (target >= the Day run's Medium, {1000 / medium.Ms:F1} fps)");
        output.WriteLine($"render: Low is {high.Ms / low.Ms:F2}x faster than High");
        return 0;
    }

    /// <summary>A 1280×720 window with the game's content registered and its renderers made; false (and a line) without a display.</summary>
    internal static bool OpenWindow(TextWriter output, string bench, out SceneRenderer scene, out UiRenderer ui)
    {
        scene = null!;
        ui = null!;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Overtake benchmark");
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine($"{bench}: no window could be opened (run under xvfb-run)");
            return false;
        }
        Raylib.SetTargetFPS(0);
        Log.Output = null;
        Prefs.Open(null);
        Content.GameContent.RegisterAll();
        Screen.Width = 1280;
        Screen.Height = 720;
        scene = new SceneRenderer();
        ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        UiTextureBridge.DrawTexture = (t, dest, tint) => { TextureRegistry.Draw(t, dest, tint); return true; };
        return true;
    }

    internal static void GameFrame(SceneRenderer scene, UiRenderer ui)
    {
        Runtime.Frame(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Render(1280, 720);
        ui.Draw(1280, 720);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The same number of meshes through the library's own draw call, with its default material or with
    /// <paramref name="lit"/> (lights and fog set up as a user of the library would).
    /// </summary>
    private static double BareLoop(int meshes, int frames, Shader? lit)
    {
        var mesh = Raylib.GenMeshCube(2, 1.5f, 4.5f);
        var material = Raylib.LoadMaterialDefault();
        if (lit is { } shader) material.Shader = shader;
        var camera = new Camera3D(new Vector3(0, 6, -12), new Vector3(0, 1, 30), Vector3.UnitY, 60, CameraProjection.Perspective);
        var transforms = new Matrix4x4[Math.Max(1, meshes)];
        for (int i = 0; i < transforms.Length; i++)
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % 5 - 2) * 3.5f, 0.75f, 8 + i / 5 * 9f));
        for (int i = 0; i < 60; i++) BareFrame(mesh, material, camera, transforms);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) BareFrame(mesh, material, camera, transforms);
        sw.Stop();
        Raylib.UnloadMesh(mesh);
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private const string BareLitVs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 1.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BareLitFs = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #if LIGHTS > 0
        uniform vec4 lightPos[LIGHTS];
        uniform vec3 lightColor[LIGHTS];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 light = ambient + max(dot(n, sunDir), 0.0) * vec3(1.0, 0.95, 0.85);
            vec3 specular = pow(max(dot(n, normalize(sunDir + v)), 0.0), 32.0) * vec3(0.3);
        #if LIGHTS > 0
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 l = lightPos[i].xyz - fragPosition;
                float d = length(l);
                l /= d;
                float att = clamp(1.0 - d / lightPos[i].w, 0.0, 1.0);
                light += lightColor[i] * max(dot(n, l), 0.0) * att;
                specular += lightColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * att * 0.3;
            }
        #endif
            vec3 c = colDiffuse.rgb * light + specular;
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, fog), 1.0);
        }
        """;

    /// <summary>A plain lit shader with the sun, <paramref name="lights"/> point lights and linear fog, its uniforms set once.</summary>
    private static unsafe Shader? BareLitShader(int lights)
    {
        lights = Math.Clamp(lights, 0, 12);
        string defines = $"#define LIGHTS {lights}\n";
        var shader = Raylib.LoadShaderFromMemory(BareLitVs.Replace("#version 330\n", "#version 330\n" + defines),
            BareLitFs.Replace("#version 330\n", "#version 330\n" + defines));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        Set(shader, "viewPos", new Vector3(0, 6, -12));
        Set(shader, "sunDir", Vector3.Normalize(new Vector3(0.4f, 0.8f, -0.3f)));
        Set(shader, "ambient", new Vector3(0.45f, 0.5f, 0.6f));
        Set(shader, "fogColor", new Vector3(0.74f, 0.82f, 0.9f));
        var fog = new Vector2(180f, 900f);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), fog, ShaderUniformDataType.Vec2);
        if (lights > 0)
        {
            var pos = new Vector4[lights];
            var col = new Vector3[lights];
            for (int i = 0; i < lights; i++)
            {
                pos[i] = new Vector4((i % 2 == 0 ? -6f : 6f), 8f, 10f + i * 30f, 25f);
                col[i] = new Vector3(1f, 0.8f, 0.5f);
            }
            fixed (Vector4* p = pos) Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightPos"), p, ShaderUniformDataType.Vec4, lights);
            fixed (Vector3* c = col) Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightColor"), c, ShaderUniformDataType.Vec3, lights);
        }
        return shader;
    }

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    private static void BareFrame(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Camera3D camera, Matrix4x4[] transforms)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < transforms.Length; i++) Raylib.DrawMesh(mesh, material, transforms[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
