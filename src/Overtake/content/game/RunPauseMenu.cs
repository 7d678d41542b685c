using System.Numerics;
using Overtake.Game;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The pause menu and its options page, over a dimmed game.</summary>
internal static class RunPauseMenu
{
    public const string ResumeButton = "ResumeButton";
    public const string RestartButton = "RestartButton";
    public const string CameraButton = "CameraButton";
    public const string OptionsButton = "OptionsButton";
    public const string MainMenuButton = "MainMenuButton";
    public const string OptionsBackButton = "OptionsBackButton";
    public const string KeypadButton = "KeypadButton";
    public const string TiltButton = "TiltButton";
    public const string GraphicsLowButton = "GraphicsLowButton";
    public const string GraphicsMediumButton = "GraphicsMediumButton";
    public const string GraphicsHighButton = "GraphicsHighButton";

    public static Zel_OptionsHandler Build(Mode mode, DayOrNight weather)
    {
        var canvas = UiKit.Canvas("Pause Canvas", 10);
        var root = canvas.Transform;
        var options = root.GameObject.AddComponent<Zel_OptionsHandler>();

        var backdrop = UiKit.Fill(root, "Pause Backdrop");
        var dim = UiKit.Panel(backdrop, new Color(0.01f, 0.02f, 0.05f, 0.62f), new Color(0.01f, 0.02f, 0.05f, 0.8f), 0f, false);
        dim.RaycastTarget = true; // the game under the menu takes no clicks
        options.pausedMenu = backdrop.GameObject;

        var panel = UiKit.Rect(root, "Pause Panel", UiKit.Center, Vector2.Zero, new Vector2(440f, 540f));
        Card(panel);
        UiKit.Label(panel, "Pause Title", "PAUSED", 46f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, -30f), new Vector2(400f, 56f));
        UiKit.CaptionLabel(panel, "Pause Subtitle", Describe(mode, weather), UiKit.TopCenter, new Vector2(0f, -88f), new Vector2(400f, 22f),
            TextAnchor.MiddleCenter, 14f).Color = UiKit.Accent;

        var size = new Vector2(340f, 58f);
        float y = -140f;
        UiKit.Button(panel, ResumeButton, "RESUME", UiKit.TopCenter, new Vector2(0f, y), size, options.ResumeGame, primary: true, fontSize: 24f);
        UiKit.Button(panel, RestartButton, "RESTART", UiKit.TopCenter, new Vector2(0f, y - 72f), size, options.RestartGame);
        UiKit.Button(panel, CameraButton, "CHANGE CAMERA", UiKit.TopCenter, new Vector2(0f, y - 144f), size, options.ChangeCamera);
        UiKit.Button(panel, OptionsButton, "OPTIONS", UiKit.TopCenter, new Vector2(0f, y - 216f), size, () => options.OptionsMenu(true));
        UiKit.Button(panel, MainMenuButton, "MAIN MENU", UiKit.TopCenter, new Vector2(0f, y - 288f), size, options.MainMenu);
        options.pausedButtons = panel.GameObject;

        options.optionsMenu = OptionsPage(root, options).GameObject;

        backdrop.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        options.optionsMenu.SetActive(false);
        return options;
    }

    private static RectTransform OptionsPage(Transform root, Zel_OptionsHandler options)
    {
        var page = UiKit.Rect(root, "Options Panel", UiKit.Center, Vector2.Zero, new Vector2(580f, 560f));
        Card(page);
        UiKit.Label(page, "Options Title", "OPTIONS", 42f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, -30f), new Vector2(500f, 52f));

        UiKit.CaptionLabel(page, "Steering Caption", "TOUCH STEERING", UiKit.TopCenter, new Vector2(0f, -110f), new Vector2(500f, 22f), TextAnchor.MiddleCenter);
        var keypad = UiKit.Button(page, KeypadButton, "BUTTONS", UiKit.TopCenter, new Vector2(-125f, -142f), new Vector2(230f, 58f), null);
        Choice(keypad, ControllerChoice.keypad);
        var tilt = UiKit.Button(page, TiltButton, "TILT", UiKit.TopCenter, new Vector2(125f, -142f), new Vector2(230f, 58f), null);
        Choice(tilt, ControllerChoice.accelerometer);

        UiKit.CaptionLabel(page, "Graphics Caption", "GRAPHICS", UiKit.TopCenter, new Vector2(0f, -240f), new Vector2(500f, 22f), TextAnchor.MiddleCenter);
        Quality(page, GraphicsLowButton, "LOW", GraphicsChoice.Low, -170f);
        Quality(page, GraphicsMediumButton, "MEDIUM", GraphicsChoice.Medium, 0f);
        Quality(page, GraphicsHighButton, "HIGH", GraphicsChoice.High, 170f);

        UiKit.CaptionLabel(page, "Options Hint", "ESC PAUSES  ·  C CHANGES CAMERA  ·  K HORN", UiKit.TopCenter, new Vector2(0f, -372f),
            new Vector2(520f, 20f), TextAnchor.MiddleCenter, 12f);
        UiKit.Button(page, OptionsBackButton, "BACK", UiKit.BottomCenter, new Vector2(0f, 36f), new Vector2(300f, 58f),
            () => options.OptionsMenu(false), primary: true);
        return page;
    }

    private static void Choice(Button button, ControllerChoice choice)
    {
        var c = button.GameObject.AddComponent<Zel_Controller_Type>();
        c._controllerType = choice;
        button.OnClick.AddListener(c.OnClick);
        Selected(button);
    }

    private static void Quality(RectTransform page, string name, string label, GraphicsChoice level, float x)
    {
        var button = UiKit.Button(page, name, label, UiKit.TopCenter, new Vector2(x, -272f), new Vector2(156f, 58f), null);
        var g = button.GameObject.AddComponent<Zel_GraphicsLevel>();
        g._graphicsLevel = level;
        button.OnClick.AddListener(g.OnClick);
        Selected(button);
    }

    // The options colour a chosen button lime: its label turns dark to stay readable on it.
    private static void Selected(Button button) => button.GameObject.AddComponent<Zel_ChoiceLabel>();

    private static void Card(RectTransform rt)
    {
        var image = UiKit.Panel(rt, UiKit.Card, UiKit.CardBottom, 24f);
        image.Outline = new Color(1f, 1f, 1f, 0.1f);
        image.OutlineWidth = 1.5f;
        image.RaycastTarget = true;
        var stripe = UiKit.Rect(rt, rt.GameObject.Name + " Stripe", UiKit.TopCenter, new Vector2(0f, -6f), new Vector2(120f, 5f));
        UiKit.Panel(stripe, UiKit.Accent, null, 2.5f, false);
    }

    public static string Describe(Mode mode, DayOrNight weather) => $"{ModeName(mode)}  ·  {WeatherName(weather)}";

    public static string ModeName(Mode mode) => mode switch
    {
        Mode.TwoWay => "TWO WAY",
        Mode.TimeAttack => "TIME ATTACK",
        Mode.Bomb => "BOMB",
        _ => "ONE WAY",
    };

    public static string WeatherName(DayOrNight weather) => weather switch
    {
        DayOrNight.Night => "NIGHT",
        DayOrNight.Rainy => "RAIN",
        DayOrNight.Snowy => "SNOW",
        _ => "DAY",
    };
}
