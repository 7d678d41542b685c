using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The options card, shared by the pause menu and the title screen: how the car is driven (keyboard, on-screen
/// buttons or tilt), the graphics level, a line of hints and BACK.
/// </summary>
internal static class OptionsPanel
{
    public const string KeyboardButton = "KeyboardButton";
    public const string KeypadButton = "KeypadButton";
    public const string TiltButton = "TiltButton";
    public const string GraphicsLowButton = "GraphicsLowButton";
    public const string GraphicsMediumButton = "GraphicsMediumButton";
    public const string GraphicsHighButton = "GraphicsHighButton";
    public const string OptionsBackButton = "OptionsBackButton";
    public const string TouchChoicesName = "Touch Steering Choices";
    public const string InUseName = "Controls In Use";
    public const string HintName = "Options Hint";

    // What each scheme does on this machine: the mouse is the finger, and keys or the right mouse button tilt.
    public const string KeyboardLine = "IN USE: KEYBOARD  ·  ARROWS OR WASD DRIVE  ·  PICK BUTTONS OR TILT FOR THE ON-SCREEN CONTROLS";
    public const string ButtonsLine = "IN USE: ON-SCREEN BUTTONS  ·  PRESS AND HOLD THEM WITH THE MOUSE  ·  THE KEYS STILL DRIVE";
    public const string TiltLine = "IN USE: TILT  ·  PEDALS ON SCREEN  ·  TILT WITH LEFT / RIGHT (A / D), OR HOLD THE RIGHT MOUSE BUTTON AND MOVE SIDEWAYS";
    public const string OtherLine = "IN USE: A CONTROLLER SET ELSEWHERE  ·  PICK ONE ABOVE TO CHANGE IT";
    public const string KeysHint = "ESC PAUSES  ·  C CHANGES CAMERA  ·  K HORN  ·  F NOS (IF FITTED)  ·  SPACE HANDBRAKE";
    // True whichever scheme the player switches to on the page.
    public const string TouchHint = "THE PAUSE BUTTON IS TOP RIGHT  ·  THE CAMERA CHANGES FROM THE PAUSE MENU";

    public static RectTransform Build(Transform parent, string panelName, Action onBack, bool mobileVariant)
    {
        var page = UiKit.Rect(parent, panelName, UiKit.Center, Vector2.Zero, new Vector2(620f, 550f));
        Card(page);
        UiKit.Label(page, "Options Title", "OPTIONS", 42f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, -30f), new Vector2(500f, 52f));

        // Keys on the left; the two touch layouts grouped on the right, dimmed while the keys drive.
        UiKit.CaptionLabel(page, "Keys Caption", "KEYS & PAD", UiKit.TopCenter, new Vector2(-200f, -104f), new Vector2(180f, 22f), TextAnchor.MiddleCenter);
        var keyboard = UiKit.Button(page, KeyboardButton, "KEYBOARD", UiKit.TopCenter, new Vector2(-200f, -132f), new Vector2(180f, 58f), null);
        var keys = keyboard.GameObject.AddComponent<Zel_KeyboardControls>();
        keyboard.OnClick.AddListener(keys.OnClick);
        Selected(keyboard);

        var touch = UiKit.Rect(page, TouchChoicesName, UiKit.TopCenter, new Vector2(95f, -100f), new Vector2(390f, 96f));
        keys.touchChoices = touch.GameObject.AddComponent<CanvasGroup>();
        UiKit.CaptionLabel(touch, "Steering Caption", "TOUCH STEERING", UiKit.TopCenter, new Vector2(0f, -4f), new Vector2(390f, 22f), TextAnchor.MiddleCenter);
        var keypad = UiKit.Button(touch, KeypadButton, "BUTTONS", UiKit.TopCenter, new Vector2(-98f, -32f), new Vector2(186f, 58f), null);
        Choice(keypad, ControllerChoice.keypad);
        var tilt = UiKit.Button(touch, TiltButton, "TILT", UiKit.TopCenter, new Vector2(98f, -32f), new Vector2(186f, 58f), null);
        Choice(tilt, ControllerChoice.accelerometer);

        var inUse = UiKit.CaptionLabel(page, InUseName, KeyboardLine, UiKit.TopCenter, new Vector2(0f, -204f), new Vector2(560f, 40f),
            TextAnchor.MiddleCenter, 13f);
        inUse.Overflow = TextOverflow.Wrap;
        inUse.Color = UiKit.Accent;
        keys.inUse = inUse;
        keys.keyboardLine = KeyboardLine;
        keys.buttonsLine = ButtonsLine;
        keys.tiltLine = TiltLine;
        keys.otherLine = OtherLine;

        UiKit.CaptionLabel(page, "Graphics Caption", "GRAPHICS", UiKit.TopCenter, new Vector2(0f, -270f), new Vector2(500f, 22f), TextAnchor.MiddleCenter);
        Quality(page, GraphicsLowButton, "LOW", GraphicsChoice.Low, -180f);
        Quality(page, GraphicsMediumButton, "MEDIUM", GraphicsChoice.Medium, 0f);
        Quality(page, GraphicsHighButton, "HIGH", GraphicsChoice.High, 180f);

        UiKit.CaptionLabel(page, HintName, mobileVariant ? TouchHint : KeysHint, UiKit.TopCenter, new Vector2(0f, -402f),
            new Vector2(580f, 20f), TextAnchor.MiddleCenter, 12f);
        UiKit.Button(page, OptionsBackButton, "BACK", UiKit.BottomCenter, new Vector2(0f, 36f), new Vector2(300f, 58f), onBack, primary: true);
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
        var button = UiKit.Button(page, name, label, UiKit.TopCenter, new Vector2(x, -302f), new Vector2(166f, 58f), null);
        var g = button.GameObject.AddComponent<Zel_GraphicsLevel>();
        g._graphicsLevel = level;
        button.OnClick.AddListener(g.OnClick);
        Selected(button);
    }

    // The options colour a chosen button lime: its label turns dark to stay readable on it.
    private static void Selected(Button button) => button.GameObject.AddComponent<Zel_ChoiceLabel>();

    /// <summary>The menus' card look: a dark rounded panel that takes the clicks, with an accent stripe on top.</summary>
    public static void Card(RectTransform rt)
    {
        var image = UiKit.Panel(rt, UiKit.Card, UiKit.CardBottom, 24f);
        image.Outline = new Color(1f, 1f, 1f, 0.1f);
        image.OutlineWidth = 1.5f;
        image.RaycastTarget = true;
        var stripe = UiKit.Rect(rt, rt.GameObject.Name + " Stripe", UiKit.TopCenter, new Vector2(0f, -6f), new Vector2(120f, 5f));
        UiKit.Panel(stripe, UiKit.Accent, null, 2.5f, false);
    }
}
