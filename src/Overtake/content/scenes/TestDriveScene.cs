/*
 * Assembles the test drive scene from code. Build lays down light and sky, ground, scenery and
 * camera, then the UI, and last the session object, which takes its dashboard from the finished
 * canvas. Ground strips carry both a collider and a mesh, while lane dashes and roadside objects
 * are meshes only and cannot be hit. Everything along the road is laid out between RoadStart and
 * RoadEnd in chunks, and TestDrive moves the car by Period before it reaches either end.
 */
using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>
/// "Test Drive": a long straight four-lane road with lane markings, a sand and grass run-off on
/// both sides, roadside posts, lamps and trees, a sun and sky, a follow camera, a dashboard and the
/// touch controls. The road runs along +z from the origin; the scenery repeats every
/// <see cref="Period"/> metres so the drive can wrap round without a visible jump.
/// </summary>
public static class TestDriveScene
{
    public const int BuildIndex = 5;
    public const string SceneName = "Test Drive";

    /// <summary>Metres after which the scenery repeats; the drive wraps by this much.</summary>
    public const float Period = 4000f;

    /// <summary>Road from here...</summary>
    public const float RoadStart = -300f;

    /// <summary>...to here.</summary>
    public const float RoadEnd = 6300f;

    /// <summary>
    /// TestDrive also derives its start point from this: half a lane width, x = 1.75, is the centre
    /// of the lane just right of the middle line.
    /// </summary>
    public const float LaneWidth = 3.5f;
    public const int Lanes = 4;
    public const float HalfRoad = LaneWidth * Lanes * 0.5f;
    public const float ShoulderWidth = 1f;
    public const float LineWidth = 0.18f;
    public const float SandWidth = 6f;
    /// <summary>
    /// Doubles as TestDrive's sideways limit: a car beyond 400 m from the centre is respawned. The
    /// grass reaches 414 m on the left and 411 m on the right, so that happens while there is still
    /// ground below.
    /// </summary>
    public const float GrassWidth = 400f;

    public static void Build(Scene scene)
    {
        Sky(scene);
        Ground(scene);
        Scenery(scene);
        CameraRig(scene);
        var canvas = TestDriveUi.Build(scene);
        var session = new GameObject(scene, "Test Drive").AddComponent<TestDrive>();
        // Must be set before TestDrive's Start runs, because Spawn passes the new car to the
        // dashboard only if it has one.
        session.hud = canvas.GetComponent<TestDriveHud>();
        new GameObject(scene, "_TavoSceneManager").AddComponent<Tavo_SceneManager>();
    }

    // ---- Light and sky ----

    private static void Sky(Scene scene)
    {
        // The settings are static, so the reset clears what another scene may have left; it has to
        // come before the assignments below or it would undo them.
        RenderSettings.ResetToDefaults();
        RenderSettings.SkyTopColor = new Color(0.22f, 0.45f, 0.85f);
        RenderSettings.SkyHorizonColor = new Color(0.78f, 0.85f, 0.93f);
        RenderSettings.SkyGroundColor = new Color(0.35f, 0.42f, 0.3f);
        RenderSettings.AmbientColor = new Color(0.55f, 0.62f, 0.72f);
        RenderSettings.AmbientGroundColor = new Color(0.28f, 0.3f, 0.22f);
        RenderSettings.FogColor = new Color(0.76f, 0.83f, 0.9f);
        RenderSettings.FogStartDistance = 250f;
        // Lies well inside the camera's far plane of 2500 m, so geometry is fully fogged before it
        // is clipped.
        RenderSettings.FogEndDistance = 1600f;

        var sun = new GameObject(scene, "Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        light.Shadows = LightShadows.Soft;
        RenderSettings.Sun = light;
    }

    // ---- Road and run-off: every surface is a collider with its ground material and a flat mesh ----

    private static void Ground(Scene scene)
    {
        var ground = new GameObject(scene, "Ground");
        var asphalt = GroundMaterial("Asphalt");
        var paint = GroundMaterial("Paint");
        var grass = GroundMaterial("Grass");
        var sand = GroundMaterial("Sand");

        var asphaltColor = new Color(0.19f, 0.19f, 0.2f);
        var paintColor = new Color(0.92f, 0.92f, 0.88f);
        var sandColor = new Color(0.76f, 0.68f, 0.48f);
        var grassColor = new Color(0.3f, 0.5f, 0.2f);

        // With the present constants edge is 7 m, outer 8 m and half 0.09 m. Neighbouring strips
        // use the same boundary expression, so they neither overlap nor leave a gap; keep both
        // sides in step when changing one.
        float edge = HalfRoad;
        float outer = HalfRoad + ShoulderWidth;
        float half = LineWidth * 0.5f;
        // Across the road from left to right: shoulder, edge line, carriageway, edge line, shoulder.
        Strip(ground, "Asphalt Left Shoulder", -outer, -edge - half, asphalt, asphaltColor);
        Strip(ground, "Edge Line Left", -edge - half, -edge + half, paint, paintColor);
        Strip(ground, "Carriageway", -edge + half, edge - half, asphalt, asphaltColor);
        Strip(ground, "Edge Line Right", edge - half, edge + half, paint, paintColor);
        Strip(ground, "Asphalt Right Shoulder", edge + half, outer, asphalt, asphaltColor);
        Strip(ground, "Sand Left", -outer - SandWidth, -outer, sand, sandColor);
        // Only half as wide as the sand on the left: it runs from 8 to 11 m, and the right-hand
        // grass starts there.
        Strip(ground, "Sand Right", outer, outer + SandWidth * 0.5f, sand, sandColor);
        Strip(ground, "Grass Left", -outer - SandWidth - GrassWidth, -outer - SandWidth, grass, grassColor);
        Strip(ground, "Grass Right", outer + SandWidth * 0.5f, outer + SandWidth * 0.5f + GrassWidth, grass, grassColor);

        LaneMarkings(ground, paintColor);
    }

    /// <summary>
    /// Finds the first table row whose material name contains the given text, ignoring case, so
    /// "Paint" matches "RoadPaint". It returns the table's own instance, not a new one. With no
    /// match it falls back to the first row's material, and with an empty table to null.
    /// </summary>
    private static PhysicMaterial? GroundMaterial(string name)
    {
        var table = Tavo_GroundMaterials.Instance;
        var list = table.frictions;
        for (int i = 0; i < list.Count; i++)
            if (list[i].groundMaterial is { } m && m.Name.Contains(name, StringComparison.OrdinalIgnoreCase)) return m;
        return list.Count > 0 ? list[0].groundMaterial : null;
    }

    private static void Strip(GameObject parent, string name, float x0, float x1, PhysicMaterial? material, Color color)
    {
        float length = RoadEnd - RoadStart;
        // The object sits at the middle of the strip, at z = 3000. The box is 1 m thick and
        // lowered by half of that, which puts its top at y = 0, level with the mesh.
        var go = parent.AddChild(name, new Vector3((x0 + x1) * 0.5f, 0f, (RoadStart + RoadEnd) * 0.5f));
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(x1 - x0, 1f, length);
        box.Material = material;

        // Split along the road so the renderer can leave out what is behind the camera.
        var mb = new MeshBuilder();
        const float piece = 200f;
        // The small tolerance keeps rounding from adding a sliver at the end; 6600 m makes 33 full
        // pieces. Vertices are local, hence the subtraction of the object's z: the first piece,
        // centred at -200, lands at -3200.
        for (float z = RoadStart; z < RoadEnd - 0.01f; z += piece)
        {
            float len = MathF.Min(piece, RoadEnd - z);
            mb.AddPlane(new Vector3(0f, 0f, z + len * 0.5f - go.Transform.Position.Z), new Vector2(x1 - x0, len), 1, 1, color);
        }
        go.AddComponent<MeshFilter>().Mesh = mb.ToMesh(name);
        var r = go.AddComponent<MeshRenderer>();
        // The specular value is picked from the strip's name, so renaming an asphalt strip can
        // change its shine.
        r.SharedMaterial = new Material(name) { Color = Color.White, Specular = name.Contains("Asphalt") || name.Contains("Carriageway") ? 0.15f : 0.05f, Shininess = 10f };
        r.CastShadows = false;
        r.IsStatic = true;
    }

    private static void LaneMarkings(GameObject parent, Color color)
    {
        // Dashes 6 m long every 18 m between the lanes; the pattern divides the period so it wraps cleanly.
        const float dash = 6f, gap = 12f;
        var markings = parent.AddChild("Lane Markings");
        // The dashes start afresh in each chunk, so the pattern repeats every 500 m and the period
        // holds exactly eight repeats. A full chunk has 28 dashes, starting at offsets 0 to 486;
        // the last ends at 492, which leaves 8 m before the next chunk. A chunk length that does
        // not divide the period would break the wrap.
        for (float chunk = RoadStart; chunk < RoadEnd; chunk += 500f)
        {
            var mb = new MeshBuilder();
            for (int lane = 1; lane < Lanes; lane++)
            {
                // Lanes 1 to 3 give x = -3.5, 0 and 3.5. The dashes lie 1 cm above the carriageway
                // so the two surfaces do not flicker through each other.
                float x = -HalfRoad + lane * LaneWidth;
                for (float z = chunk; z < MathF.Min(chunk + 500f, RoadEnd); z += dash + gap)
                    mb.AddPlane(new Vector3(x, 0.01f, z + dash * 0.5f), new Vector2(LineWidth * 0.8f, dash), 1, 1, color);
            }
            var go = markings.AddChild("Dashes " + chunk);
            go.AddComponent<MeshFilter>().Mesh = mb.ToMesh("Dashes");
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = new Material("Road Paint") { Color = Color.White, Specular = 0.2f };
            r.CastShadows = false;
            r.IsStatic = true;
        }
    }

    // ---- Scenery ----

    private static void Scenery(Scene scene)
    {
        var root = new GameObject(scene, "Scenery");
        const float chunk = 250f;
        for (float z0 = RoadStart; z0 < RoadEnd; z0 += chunk)
        {
            var mb = new MeshBuilder();
            // The builders below treat the chunk as z0 inclusive to z1 exclusive, so an object on
            // a boundary, such as the post at z = 200, is built once. The last chunk is cut to 100
            // m by the road's end.
            float z1 = MathF.Min(z0 + chunk, RoadEnd);
            Posts(mb, z0, z1);
            Lamps(mb, z0, z1);
            Trees(mb, z0, z1);
            var go = root.AddChild("Scenery " + z0);
            go.AddComponent<MeshFilter>().Mesh = mb.ToMesh("Scenery");
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = new Material("Scenery") { Color = Color.White, Specular = 0.1f };
            r.IsStatic = true;
        }
    }

    // Reflector posts every 50 m on both verges.
    private static void Posts(MeshBuilder mb, float z0, float z1)
    {
        var white = new Color(0.92f, 0.92f, 0.9f);
        var black = new Color(0.08f, 0.08f, 0.08f);
        var amber = new Color(1f, 0.6f, 0.1f);
        // Rounding up to a multiple of 50 ties the posts to world positions instead of chunk
        // starts, so the spacing holds across chunks and fits the period 80 times.
        float first = MathF.Ceiling(z0 / 50f) * 50f;
        for (float z = first; z < z1; z += 50f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (HalfRoad + ShoulderWidth + 1.2f);
                mb.AddBox(new Vector3(x, 0.55f, z), new Vector3(0.12f, 1.1f, 0.12f), white);
                mb.AddBox(new Vector3(x, 0.9f, z), new Vector3(0.13f, 0.18f, 0.13f), black);
                // Sits on the band's road-facing side: 0.065 half width plus 0.005 half thickness
                // gives the 0.07 offset.
                mb.AddBox(new Vector3(x - side * 0.07f, 0.9f, z), new Vector3(0.01f, 0.08f, 0.05f), amber);
            }
        }
    }

    // Street lamps every 100 m on the right, the arm reaching over the road.
    private static void Lamps(MeshBuilder mb, float z0, float z1)
    {
        var grey = new Color(0.55f, 0.57f, 0.6f);
        var glass = new Color(1f, 0.95f, 0.8f);
        // The chunk starting at -50 gets its first lamp at z = 0.
        float first = MathF.Ceiling(z0 / 100f) * 100f;
        float x = HalfRoad + ShoulderWidth + 2.5f;
        for (float z = first; z < z1; z += 100f)
        {
            mb.AddCylinder(new Vector3(x, 4.5f, z), Vector3.UnitY, 0.12f, 9f, 8, grey);
            // From the pole at x = 10.5 the arm runs in to 7.5, and the glass hangs at its end.
            mb.AddBox(new Vector3(x - 1.5f, 8.9f, z), new Vector3(3f, 0.12f, 0.15f), grey);
            mb.AddBox(new Vector3(x - 2.9f, 8.8f, z), new Vector3(0.6f, 0.12f, 0.3f), glass);
        }
    }

    // Trees scattered over the grass; positions come from a hash of the slot within the period.
    private static void Trees(MeshBuilder mb, float z0, float z1)
    {
        const float spacing = 9f;
        var trunk = new Color(0.35f, 0.24f, 0.14f);
        int first = (int)MathF.Floor(z0 / spacing);
        int last = (int)MathF.Ceiling(z1 / spacing);
        int slotsPerPeriod = (int)(Period / spacing);
        for (int k = first; k < last; k++)
        {
            float z = k * spacing;
            // The slot range is rounded outwards, so slots outside the chunk are dropped here. For
            // z0 = -300 the first k is -34, at z = -306, which is skipped.
            if (z < z0 || z >= z1) continue;
            // The remainder of a negative k is negative in C#, so a second step lifts it into 0 to
            // 443: k = -33 becomes slot 411.
            int slot = ((k % slotsPerPeriod) + slotsPerPeriod) % slotsPerPeriod;
            float h1 = ClipSynth.Hash(slot, 11) * 0.5f + 0.5f;
            float h2 = ClipSynth.Hash(slot, 23) * 0.5f + 0.5f;
            float h3 = ClipSynth.Hash(slot, 37) * 0.5f + 0.5f;
            // Leaves some slots empty. Since h1 also sets the height, the trees that remain are at
            // least 7.45 m tall.
            if (h1 < 0.35f) continue;
            float side = h2 < 0.5f ? -1f : 1f;
            float x = side * (HalfRoad + ShoulderWidth + SandWidth + 8f + h3 * 60f);
            float height = 5f + h1 * 7f;
            var leaf = Color.Lerp(new Color(0.16f, 0.36f, 0.14f), new Color(0.3f, 0.5f, 0.18f), h2);
            mb.AddCylinder(new Vector3(x, height * 0.2f, z + h3 * 4f), Vector3.UnitY, 0.22f, height * 0.4f, 6, trunk);
            if (h3 < 0.5f) mb.AddCone(new Vector3(x, height * 0.3f, z + h3 * 4f), Vector3.UnitY, height * 0.28f, height * 0.75f, 8, leaf);
            else mb.AddSphere(new Vector3(x, height * 0.62f, z + h3 * 4f), height * 0.3f, 8, leaf);
        }
    }

    // ---- Camera ----

    private static void CameraRig(Scene scene)
    {
        var go = new GameObject(scene, "Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 2.5f, -7f);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 2500f;
        go.AddComponent<AudioListener>();
        go.AddComponent<Tavo_Camera>();
    }
}
