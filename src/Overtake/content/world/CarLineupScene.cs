/*
 * Registers a scene that lines up one car of each body under a fixed sun, with a camera that fits
 * itself to the row. Build first sets the light and ground, then goes through the traffic
 * templates and copies only the visible parts of each new body. A second pass places the copies by
 * their measured width, and the running x it leaves behind sets how far back the camera stands, so
 * the camera has to come last.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// A look at every traffic vehicle side by side in daylight, one of each body, parked in a row on a plain
/// apron: for judging the bodies against each other without driving up to them.
/// </summary>
public static class CarLineupScene
{
    /// <summary>
    /// Has to differ from the indices of the other registered scenes; the gameplay scenes take 1 to
    /// 4.
    /// </summary>
    public const int BuildIndex = 7;
    public const string SceneName = "Car Line-up";

    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build);

    private static void Build(Scene scene)
    {
        var sunObject = new GameObject(scene, "Line-up Sun");
        sunObject.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1f;
        sun.Color = new Color(1f, 0.97f, 0.9f);
        RenderSettings.Sun = sun;
        RenderSettings.AmbientColor = new Color(0.55f, 0.62f, 0.75f);
        RenderSettings.AmbientGroundColor = new Color(0.3f, 0.3f, 0.3f);
        RenderSettings.AmbientIntensity = 1f;
        // Render settings are static and the gameplay scenes switch fog on, so it is switched off
        // explicitly here.
        RenderSettings.Fog = false;
        RenderSettings.SkyTopColor = new Color(0.35f, 0.55f, 0.85f);
        RenderSettings.SkyHorizonColor = new Color(0.75f, 0.85f, 0.95f);

        var ground = new GameObject(scene, "Line-up Apron");
        ground.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddPlane(new Vector3(0f, 0f, -6f), new Vector2(80f, 60f), 1, 1, new Color(0.42f, 0.43f, 0.45f)).ToMesh("Apron");
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Apron") { Color = Color.White, Specular = 0.05f };

        // One of each body: the recoloured copies add nothing here.
        var entries = TrafficTemplates.Build(scene, TrafficTemplates.DefaultPoolSize);
        var seen = new HashSet<string>();
        float x = 0f;
        var shown = new List<GameObject>();
        foreach (var e in entries)
        {
            var template = e.trafficCar;
            if (template is null) continue;
            // The body is the second word of the template's name, so names must keep that form;
            // one without a space would throw here.
            string kind = template.Name.Split(' ')[1];
            // Add returns false for a body already seen, so the first template of each body wins.
            if (!seen.Add(kind)) continue;
            var copy = new GameObject(scene, "Line-up " + template.Name);
            foreach (var r in template.GetComponentsInChildren<MeshRenderer>(true))
            {
                // The part goes directly under the copy with its local pose unchanged, which
                // matches the template for renderers that sit directly under the template's root.
                var part = copy.AddChild(r.GameObject.Name, r.Transform.LocalPosition);
                part.Transform.LocalRotation = r.Transform.LocalRotation;
                part.Transform.LocalScale = r.Transform.LocalScale;
                part.AddComponent<MeshFilter>().Mesh = r.Mesh;
                part.AddComponent<MeshRenderer>().SharedMaterial = r.SharedMaterial;
            }
            shown.Add(copy);
        }
        // Side by side along x, each as wide as it is.
        foreach (var copy in shown)
        {
            // Width of the widest single part. Max throws on an empty sequence, so a template must
            // have at least one mesh renderer.
            float w = copy.GetComponentsInChildren<MeshRenderer>(true).Max(r => r.Bounds.Size.X);
            // Centres the car in its own slot. With widths 1.8 and 2.0 the centres fall at 0.9 and
            // 4.1, and x ends at 6.4, the last gap included.
            copy.Transform.Position = new Vector3(x + w * 0.5f, 0f, 0f);
            x += w + 1.3f;
        }

        var cameraObject = new GameObject(scene, "Line-up Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.62f, 0.75f, 0.9f, 1f);
        cameraObject.AddComponent<AudioListener>();
        var middle = new Vector3(x * 0.5f, 0.9f, 0f);
        // Height is fixed, while sideways shift and distance grow with the row: for x = 20 the
        // camera stands at (2.8, 7.7, 18).
        cameraObject.Transform.Position = middle + new Vector3(-x * 0.36f, 6.8f, x * 0.9f);
        cameraObject.Transform.LookAt(middle + new Vector3(0f, 0f, -1.5f));
    }
}
