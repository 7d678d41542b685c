/*
 * Builds the pause screen in code and returns the Zel_OptionsHandler that drives it. Build puts a
 * dimming backdrop, the pause card and the options card under one canvas root, stores each
 * GameObject in a field of the handler and points the buttons at the handler's methods. The three
 * objects are switched off at the end, so a finished menu is invisible until they are activated.
 * The text helpers turn the run's mode and weather into the card's subtitle.
 */
using System.Numerics;
using Overtake.Common;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The pause menu over a dimmed game; its OPTIONS button swaps the card for the options card.</summary>
internal static class RunPauseMenu
{
    public const string ResumeButton = "ResumeButton";
    public const string RestartButton = "RestartButton";
    public const string CameraButton = "CameraButton";
    public const string OptionsButton = "OptionsButton";
    public const string MainMenuButton = "MainMenuButton";
    public const string PauseTitle = "Pause Title";
    public const string OptionsPanelName = "Options Panel";
    public const string OptionsBackButton = OptionsPanel.OptionsBackButton;
    public const string KeyboardButton = OptionsPanel.KeyboardButton;
    public const string KeypadButton = OptionsPanel.KeypadButton;
    public const string TiltButton = OptionsPanel.TiltButton;
    public const string GraphicsLowButton = OptionsPanel.GraphicsLowButton;
    public const string GraphicsMediumButton = OptionsPanel.GraphicsMediumButton;
    public const string GraphicsHighButton = OptionsPanel.GraphicsHighButton;

    public static Zel_OptionsHandler Build(Scene scene, Mode mode, DayOrNight weather)
    {
        var canvas = UiKit.Canvas(scene, "Pause Canvas", 10);
        var root = canvas.Transform;
        // The handler sits on the canvas root, which stays active here, and not on one of the
        // cards that get switched off below.
        var options = root.GameObject.AddComponent<Zel_OptionsHandler>();
        MenuKit.FocusSound(root.GameObject);

        var backdrop = UiKit.Fill(root, "Pause Backdrop");
        var dim = UiKit.Panel(backdrop, new Color(0.01f, 0.02f, 0.05f, 0.62f), new Color(0.01f, 0.02f, 0.05f, 0.8f), 0f, false);
        dim.RaycastTarget = true; // the game under the menu takes no clicks
        options.pausedMenu = backdrop.GameObject;

        var panel = UiKit.Rect(root, "Pause Panel", UiKit.Center, Vector2.Zero, new Vector2(440f, 540f));
        OptionsPanel.Card(panel);
        UiKit.Label(panel, PauseTitle, "PAUSED", 46f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, -30f), new Vector2(400f, 56f));
        UiKit.CaptionLabel(panel, "Pause Subtitle", Describe(mode, weather), UiKit.TopCenter, new Vector2(0f, -88f), new Vector2(400f, 22f),
            TextAnchor.MiddleCenter, 14f).Color = UiKit.Accent;

        var size = new Vector2(340f, 58f);
        // Offsets run down from the card's top edge. Buttons are 58 high and 72 apart, which
        // leaves gaps of 14; the fifth starts at -428 and ends at -486, inside the 540 high card.
        float y = -140f;
        var resume = UiKit.Button(panel, ResumeButton, "RESUME", UiKit.TopCenter, new Vector2(0f, y), size, options.ResumeGame, primary: true, fontSize: 24f);
        // Back from the pause menu is back to the road.
        var scope = panel.GameObject.AddComponent<FocusScope>();
        scope.FirstFocus = scope.BackButton = resume;
        UiKit.Button(panel, RestartButton, "RESTART", UiKit.TopCenter, new Vector2(0f, y - 72f), size, options.RestartGame);
        UiKit.Button(panel, CameraButton, "CHANGE CAMERA", UiKit.TopCenter, new Vector2(0f, y - 144f), size, options.ChangeCamera);
        // OptionsMenu takes a bool, hence the lambda: true here opens the options card, and the
        // options card's own callback passes false to come back.
        UiKit.Button(panel, OptionsButton, "OPTIONS", UiKit.TopCenter, new Vector2(0f, y - 216f), size, () => options.OptionsMenu(true));
        UiKit.Button(panel, MainMenuButton, "MAIN MENU", UiKit.TopCenter, new Vector2(0f, y - 288f), size, options.MainMenu);
        options.pausedButtons = panel.GameObject;

        // The options card takes the pause card's place (the handler hides one while the other shows).
        options.optionsMenu = OptionsPanel.Build(root, OptionsPanelName, () => options.OptionsMenu(false), false).GameObject;

        // Hidden last, once the handler holds a reference to each of them.
        backdrop.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        options.optionsMenu.SetActive(false);
        return options;
    }

    /// <summary>
    /// TwoWay with Night gives "TWO WAY  ·  NIGHT".
    /// </summary>
    public static string Describe(Mode mode, DayOrNight weather) => $"{ModeName(mode)}  ·  {WeatherName(weather)}";

    /// <summary>
    /// ONE WAY is also the fallback, so a mode added to the enum reads as ONE WAY until it gets an
    /// arm here.
    /// </summary>
    public static string ModeName(Mode mode) => mode switch
    {
        Mode.TwoWay => "TWO WAY",
        Mode.TimeAttack => "TIME ATTACK",
        Mode.Bomb => "BOMB",
        _ => "ONE WAY",
    };

    /// <summary>
    /// As with the modes, a value without an arm of its own reads as DAY.
    /// </summary>
    public static string WeatherName(DayOrNight weather) => weather switch
    {
        DayOrNight.Night => "NIGHT",
        DayOrNight.Rainy => "RAIN",
        DayOrNight.Snowy => "SNOW",
        _ => "DAY",
    };
}
