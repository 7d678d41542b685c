/*
 * Registers a scene whose builder lays out the whole screen in a single call, back to front:
 * camera, canvas, backdrop, title, tip, then the loader and its bar. The static methods keep no
 * state between loads, so the loader object is what carries the screen on after Build. It is
 * handed the target scene's name, the load mode, the progress label and the fill image, and all
 * four have to be set by the time Build returns. Register passes Build to the SceneManager and has
 * to run before the scene is asked for.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The loading screen between a run and the garage: the title on the menu's dark striped backdrop, a tip,
/// and a bar with the load's percentage while the main menu builds behind it.
/// </summary>
public static class LoadingScene
{
    public const int BuildIndex = 6;
    public const string SceneName = "Loading";
    public const string LoaderName = "Loader";
    public const string BarName = "Loading Bar Fill";
    public const string ProgressTextName = "Loading Progress";
    public const string BaseText = "LOADING";

    /// <summary>
    /// Picked by played count modulo the array's length, so tips can be added or removed without
    /// touching Build. With six tips a count of 8 gives index 2, the high-speed tip. The cast to
    /// uint keeps the index from going negative if the stored count is.
    /// </summary>
    private static readonly string[] Tips =
    {
        "PASS CLOSE TO TRAFFIC FOR NEAR-MISS BONUSES",
        "NEAR MISSES IN A ROW BUILD A COMBO",
        "STAY ABOVE 120 KM/H FOR THE HIGH-SPEED BONUS",
        "TWO WAY: TIME ON THE ONCOMING SIDE PAYS EXTRA",
        "BOMB: KEEP ABOVE 80 KM/H OR IT BLOWS",
        "SPEND YOUR EARNINGS ON UPGRADES IN THE GARAGE",
    };

    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build);

    /// <summary>
    /// Returns nothing, unlike the menu's Build, which yields its progress in steps.
    /// </summary>
    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject(scene, "Loading Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.03f, 0.04f, 0.08f, 1f);
        camera.CullingMask = 0; // the screen is all UI
        cameraObject.AddComponent<AudioListener>();

        var canvas = UiKit.Canvas(scene, "Loading Canvas", 0);
        var root = canvas.Transform;
        // The backdrop goes in first because later siblings cover earlier ones.
        Backdrop(root);
        Title(root);

        // A different tip after every run.
        string tip = Tips[(int)((uint)Prefs.GetInt(PrefsKeys.TotalPlayedCount, 0) % Tips.Length)];
        UiKit.CaptionLabel(root, "Loading Tip", "TIP  ·  " + tip, UiKit.BottomCenter, new Vector2(0f, 178f), new Vector2(900f, 24f),
            TextAnchor.MiddleCenter, 15f);

        var loader = new GameObject(scene, LoaderName).AddComponent<LOAD>();
        // Uses the menu's own constant, so the name always matches the one MainMenuScene
        // registers.
        loader.cenaACarregar = MainMenuScene.SceneName;
        loader.TipoDeCarregamento = LoadMode.Carregamento;
        loader.TextoProgresso = UiKit.Label(root, ProgressTextName, BaseText, 26f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.BottomCenter, new Vector2(0f, 124f), new Vector2(400f, 34f));

        var track = UiKit.Rect(root, "Loading Bar", UiKit.BottomCenter, new Vector2(0f, 92f), new Vector2(640f, 20f));
        var trackImage = UiKit.Panel(track, new Color(0f, 0f, 0f, 0.55f), null, 10f, false);
        trackImage.Outline = new Color(1f, 1f, 1f, 0.12f);
        trackImage.OutlineWidth = 1.5f;
        // Eight units smaller than the 640 by 20 track both ways, which leaves an even rim of 4
        // units of dark track round the fill.
        var fill = UiKit.Rect(track, BarName, UiKit.Center, Vector2.Zero, new Vector2(632f, 12f));
        var bar = UiKit.Panel(fill, UiKit.Accent, UiKit.AccentDark, 6f, false);
        // Filled mode reveals the image by FillAmount instead of resizing it, so the rect keeps
        // its full width while the bar starts empty at 0.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        loader.barraDeCarregamento = bar;
    }

    private static void Backdrop(Transform root)
    {
        var bg = UiKit.Fill(root, "Backdrop");
        UiKit.Panel(bg, new Color(0.07f, 0.09f, 0.16f, 1f), new Color(0.01f, 0.01f, 0.03f, 1f), 0f, false);
        // Racing stripes across the screen, as on the title screen.
        Stripe(root, "Stripe Lime", new Vector2(260f, -60f), 1900f, 38f, new Color(0.667f, 1f, 0f, 0.12f));
        Stripe(root, "Stripe Orange", new Vector2(330f, -130f), 1900f, 12f, new Color(1f, 0.55f, 0.12f, 0.16f));
        Stripe(root, "Stripe Thin", new Vector2(390f, -190f), 1900f, 4f, new Color(1f, 1f, 1f, 0.08f));
        // Seven dashes 180 apart run from x -540 to 540, so the fourth sits in the middle. The
        // alpha peaks there: 0.1 at i = 0, 0.16 at i = 3 and 0.1 again at i = 6.
        for (int i = 0; i < 7; i++)
        {
            var dash = UiKit.Rect(root, "Road Dash " + i, UiKit.BottomCenter, new Vector2(-540f + i * 180f, 18f), new Vector2(110f, 8f));
            UiKit.Panel(dash, new Color(1f, 1f, 1f, 0.1f + 0.02f * (3 - Math.Abs(i - 3))), null, 4f, false);
        }
    }

    private static void Stripe(Transform root, string name, Vector2 position, float length, float width, Color color)
    {
        var rt = UiKit.Rect(root, name, UiKit.Center, position, new Vector2(length, width));
        // One shared angle keeps the stripes parallel whatever their position and width.
        rt.LocalRotation = Rotations.Euler(0f, 0f, 18f);
        UiKit.Panel(rt, color, null, 0f, false);
    }

    private static void Title(Transform root)
    {
        var title = UiKit.Label(root, "Game Title", "OVERTAKE", 120f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, 70f), new Vector2(900f, 130f));
        title.Outline = new Color(0f, 0f, 0f, 0.5f);
        title.OutlineWidth = 2f;
        title.ShadowOffset = new Vector2(0f, -6f);
        var underline = UiKit.Rect(root, "Title Underline", UiKit.Center, new Vector2(0f, -6f), new Vector2(240f, 8f));
        UiKit.Panel(underline, UiKit.Accent, null, 4f, false);
        UiKit.Label(root, "Game Tagline", "WEAVE  ·  PASS  ·  SURVIVE", 22f, UiKit.Accent, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, -40f), new Vector2(600f, 30f));
    }
}
