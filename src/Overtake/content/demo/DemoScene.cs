/*
 * Build fills the given scene in one pass: render settings, camera and sun first, then the solid
 * objects, the paint zone, the box spawner and the looping tone. It hands the tone's audio source
 * to BuildUi last, so that the pitch slider can drive it. AddMesh gives an object its mesh and a
 * material of its own, and DemoBoxSpawner uses it for its boxes too. The interface helpers Panel,
 * Place and Label measure from the top left corner of the parent, with negative y going down.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The engine layer at work: a lit ground, boxes that fall and collide, a trigger that recolours the boxes
/// inside it, a button that counts clicks and a looping tone whose pitch follows a slider.
/// A red pillar stands at +x and a blue one at -x, so a screenshot shows which way right is.
/// </summary>
public static class DemoScene
{
    public const string Name = "Engine Demo";

    public static void Build(Scene scene)
    {
        // The render settings are static and outlive a scene, so the reset has to come before the
        // values set below or it would wipe them.
        RenderSettings.ResetToDefaults();
        RenderSettings.SkyTopColor = Color.FromHex("#3E7CC9");
        RenderSettings.SkyHorizonColor = Color.FromHex("#CFE3F2");
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.FromHex("#CFE3F2");
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 120f;

        var cam = new GameObject(scene, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 7, -16);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 3));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        cam.AddComponent<AudioListener>();

        var sun = new GameObject(scene, "Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        light.Color = Color.FromHex("#FFF4E0");
        RenderSettings.Sun = light;

        // Ground: a static collider and a chequered plane.
        var ground = new GameObject(scene, "Ground");
        // A collider one unit high centred at -0.5 has its top at y = 0, the level the pillars and
        // the zone stand on.
        ground.Transform.Position = new Vector3(0, -0.5f, 4);
        var gc = ground.AddComponent<BoxCollider>();
        gc.Size = new Vector3(60, 1, 60);
        var plane = new MeshBuilder();
        // Twelve tiles of 5 units cover -30 to 30 on both axes, the same 60 units as the collider;
        // x = -6 gives a tile centred at -27.5. Each tile's top is at 0.45 + 0.05 = 0.5 locally,
        // which is y = 0 in the world, flush with the collider.
        for (int x = -6; x < 6; x++)
            for (int z = -6; z < 6; z++)
            {
                // The lowest bit gives the parity for negative sums as well: -11 & 1 is 1, where
                // -11 % 2 would be -1.
                var c = ((x + z) & 1) == 0 ? Color.FromHex("#5E8C4A") : Color.FromHex("#6E9C56");
                plane.AddBox(new Vector3(x * 5 + 2.5f, 0.45f, z * 5 + 2.5f), new Vector3(5, 0.1f, 5), c);
            }
        AddMesh(ground, plane.ToMesh("Ground"), Color.White, isStatic: true);

        Pillar(scene, "Right Pillar (+x)", new Vector3(9, 2, 6), Color.FromHex("#D83A34"));
        Pillar(scene, "Left Pillar (-x)", new Vector3(-9, 2, 6), Color.FromHex("#2F62D8"));

        // The trigger zone, drawn as a translucent slab.
        var zone = new GameObject(scene, "Paint Zone");
        // Centred at y = 1 and 2 high, the zone reaches from the ground to y = 2. Its drawn box
        // below repeats the collider's size, so change both together.
        zone.Transform.Position = new Vector3(0, 1, 4);
        var zc = zone.AddComponent<BoxCollider>();
        zc.Size = new Vector3(6, 2, 6);
        // As a trigger it reports boxes entering and leaving to DemoPaintZone instead of stopping
        // them.
        zc.IsTrigger = true;
        var zm = new Material("Zone") { Color = new Color(1f, 0.8f, 0.2f, 0.25f), Kind = MaterialKind.Transparent };
        var zr = AddMesh(zone, new MeshBuilder().AddBox(Vector3.Zero, new Vector3(6, 2, 6), Color.White).ToMesh("Zone"), Color.White);
        // This replaces the plain material AddMesh has just assigned, since AddMesh has no
        // parameter for a transparent one.
        zr.SharedMaterial = zm;
        zr.CastShadows = false;
        zone.AddComponent<DemoPaintZone>();

        var spawner = new GameObject(scene, "Box Spawner");
        // The spawner hangs over the zone's centre and scatters boxes up to 4 units sideways,
        // while the zone reaches only 3, so some boxes fall past it and keep their own colour.
        spawner.Transform.Position = new Vector3(0, 9, 4);
        spawner.AddComponent<DemoBoxSpawner>();

        var tone = new GameObject(scene, "Tone");
        var src = tone.AddComponent<AudioSource>();
        src.Clip = DemoTone.Clip;
        src.Loop = true;
        src.Volume = 0.18f;
        src.PlayOnAwake = true;

        BuildUi(scene, src);
    }

    /// <summary>
    /// Each call makes a new material, so objects that share a mesh, as the pooled boxes do, can
    /// still be coloured one by one.
    /// </summary>
    internal static MeshRenderer AddMesh(GameObject go, Mesh mesh, Color color, bool isStatic = false)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(go.Name) { Color = color };
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// The collider and the mesh have the same size and centre. At height 4 a pillar needs a centre
    /// at y = 2 to stand on the ground.
    /// </summary>
    private static void Pillar(Scene scene, string name, Vector3 at, Color color)
    {
        var p = new GameObject(scene, name);
        p.Transform.Position = at;
        p.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 4, 1.5f);
        AddMesh(p, new MeshBuilder().AddBeveledBox(Vector3.Zero, new Vector3(1.5f, 4, 1.5f), 0.12f, Color.White).ToMesh(name), color, isStatic: true);
    }

    private static void BuildUi(Scene scene, AudioSource tone)
    {
        var canvasGo = new GameObject(scene, "Demo Canvas", true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>();

        var panel = Panel(canvasGo, "Panel", new Vector2(0, 1), new Vector2(24, -24), new Vector2(360, 250), new Color(0.06f, 0.08f, 0.12f, 0.78f));
        Label(panel, "Title", new Vector2(20, -18), new Vector2(320, 40), "Engine demo", 30, true);
        Label(panel, "Hint", new Vector2(20, -60), new Vector2(320, 30), "Boxes turn gold inside the zone", 17, false).Color = new Color(0.8f, 0.86f, 0.95f, 1);

        var button = new GameObject(panel.Scene, "Click Button", true);
        button.Transform.SetParent(panel.Transform, false);
        var brt = button.RectTransform!;
        Place(brt, new Vector2(20, -100), new Vector2(150, 48));
        var bimg = button.AddComponent<Image>();
        bimg.Color = Color.FromHex("#F2A516");
        bimg.CornerRadius = 12;
        var b = button.AddComponent<Button>();
        b.TargetGraphic = bimg;
        var bl = Label(button, "Label", new Vector2(0, 0), new Vector2(150, 48), "Click me", 22, true);
        bl.Alignment = TextAnchor.MiddleCenter;
        bl.Color = Color.FromHex("#1B1B1B");
        // The starting text repeats the format DemoClickCounter writes and matches its count of
        // zero; keep the two alike.
        var counter = Label(panel, "Click Count", new Vector2(185, -108), new Vector2(160, 34), "Clicks: 0", 22, false);
        var count = button.AddComponent<DemoClickCounter>();
        count.label = counter;
        b.OnClick.AddListener(count.Count);

        Label(panel, "Pitch Label", new Vector2(20, -165), new Vector2(320, 28), "Tone pitch", 18, false);
        var sliderGo = new GameObject(panel.Scene, "Pitch Slider", true);
        sliderGo.Transform.SetParent(panel.Transform, false);
        Place(sliderGo.RectTransform!, new Vector2(20, -200), new Vector2(320, 24));
        var track = sliderGo.AddComponent<Image>();
        track.Color = new Color(1, 1, 1, 0.18f);
        track.CornerRadius = 12;
        var fill = new GameObject(sliderGo.Scene, "Fill", true);
        fill.Transform.SetParent(sliderGo.Transform, false);
        var frt = fill.RectTransform!;
        frt.AnchorMin = new Vector2(0, 0);
        frt.AnchorMax = new Vector2(0.5f, 1);
        // With zero offsets the fill's edges lie exactly on its anchors, so moving the right
        // anchor alone changes how much of the track it covers.
        frt.OffsetMin = frt.OffsetMax = Vector2.Zero;
        var fimg = fill.AddComponent<Image>();
        fimg.Color = Color.FromHex("#4FC3F7");
        fimg.CornerRadius = 12;
        // The fill lies over the track, so it must not catch the pointer; presses go to the track
        // behind it, on the slider's own object.
        fimg.RaycastTarget = false;
        var slider = sliderGo.AddComponent<Slider>();
        slider.FillRect = frt;
        slider.TargetGraphic = track;
        // The limits are set before the value, so that 1 is already within the range when it is
        // assigned.
        slider.MinValue = 0.5f;
        slider.MaxValue = 2f;
        slider.Value = 1f;
        var pitch = sliderGo.AddComponent<DemoTonePitch>();
        pitch.source = tone;
        // The listener is added after the starting value is set, so that assignment does not reach
        // the audio source; SetPitch first runs on a later change.
        slider.OnValueChanged.AddListener(pitch.SetPitch);
    }

    /// <summary>
    /// Both anchors sit on one point, which makes SizeDelta the panel's actual size. The pivot is
    /// the top left corner, so anchor (0, 1) with position (24, -24) leaves a margin of 24 from the
    /// parent's left and top edges.
    /// </summary>
    private static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color)
    {
        var go = new GameObject(parent.Scene, name, true);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = 18;
        return go;
    }

    /// <summary>
    /// Pins a rectangle to its parent's top left corner: (20, -100) means 20 to the right and 100
    /// down. The parent's size does not matter.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 topLeft, Vector2 size)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = topLeft;
        rt.SizeDelta = size;
    }

    /// <summary>
    /// Text starts white and aligned middle left; callers that want something else change the
    /// returned component, as the hint and the button's label do.
    /// </summary>
    private static Text Label(GameObject parent, string name, Vector2 topLeft, Vector2 size, string text, float fontSize, bool bold)
    {
        var go = new GameObject(parent.Scene, name, true);
        go.Transform.SetParent(parent.Transform, false);
        Place(go.RectTransform!, topLeft, size);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Bold = bold;
        t.Color = Color.White;
        t.Alignment = TextAnchor.MiddleLeft;
        return t;
    }
}
