using System.Diagnostics;
using System.Numerics;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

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
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Overtake benchmark");
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("render: no window could be opened (run under xvfb-run)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        Log.Output = null;
        Prefs.Open(null);
        Content.GameContent.RegisterAll();
        Screen.Width = 1280;
        Screen.Height = 720;
        var scene = new SceneRenderer();
        var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        UiTextureBridge.DrawTexture = (t, dest, tint) => { TextureRegistry.Draw(t, dest, tint); return true; };

        // The first load of the run from the menu, drawn: meshes reach the GPU on the frames that first show them.
        var load = LoadBenchmark.AsyncFromMenu(_ => GameFrame(scene, ui));

        var results = new List<(string Level, double Ms, double Drawn)>();
        for (int level = 0; level < QualitySettings.Names.Count; level++)
        {
            QualitySettings.SetQualityLevel(level);
            Rng.Seed(1);
            SceneManager.LoadScene(sceneIndex);
            Input.FeedKey(KeyCode.Up, true);
            for (int i = 0; i < 300; i++) GameFrame(scene, ui); // start delay and traffic placed
            long drawn = 0;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                GameFrame(scene, ui);
                drawn += scene.DrawnRenderers;
            }
            sw.Stop();
            Input.FeedKey(KeyCode.Up, false);
            results.Add((QualitySettings.Names[level], sw.Elapsed.TotalMilliseconds / frames, drawn / (double)frames));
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

        int meshes = (int)Math.Round(results.Find(r => r.Level == "Medium").Drawn);
        double bareMs = BareLoop(meshes, frames);
        Raylib.CloseWindow();

        foreach (var (levelName, ms, drawnAvg) in results)
            output.WriteLine($"render: {levelName,-6} {1000 / ms,6:F1} fps ({ms:F2} ms/frame, {drawnAvg:F0} renderers drawn)");
        var medium = results.Find(r => r.Level == "Medium");
        output.WriteLine($"render: bare loop drawing {meshes} meshes {1000 / bareMs:F1} fps ({bareMs:F2} ms/frame)");
        output.WriteLine($"render: Medium {1000 / medium.Ms:F1} fps (target >= 60); Medium / bare frame time {medium.Ms / bareMs:F2}x (target <= 1.2x)");
        output.WriteLine($"render: Day from the main menu, drawn: {load.Ms:F1} ms to the run's first frame (target < 500 ms), " +
                         $"{load.Frames} frames, longest {load.LongestFrameMs:F1} ms, {load.Distinct} distinct progress values (target >= 5)" +
                         (load.Started ? "" : "; the run did not start"));
        foreach (var (levelName, ms) in menu)
            output.WriteLine($"render: menu {levelName,-6} {1000 / ms,6:F1} fps ({ms:F2} ms/frame)");
        var menuMedium = menu.Find(r => r.Level == "Medium");
        output.WriteLine($"render: menu Medium {1000 / menuMedium.Ms:F1} fps (target >= the Day run's Medium, {1000 / medium.Ms:F1} fps)");
        var low = results[0];
        var high = results[^1];
        output.WriteLine($"render: Low is {high.Ms / low.Ms:F2}x faster than High");
        return 0;
    }

    private static void GameFrame(SceneRenderer scene, UiRenderer ui)
    {
        Runtime.Frame(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Render(1280, 720);
        ui.Draw(1280, 720);
        Raylib.EndDrawing();
    }

    /// <summary>The same number of meshes through the library's own draw call and default material.</summary>
    private static double BareLoop(int meshes, int frames)
    {
        var mesh = Raylib.GenMeshCube(2, 1.5f, 4.5f);
        var material = Raylib.LoadMaterialDefault();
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
