/*
 * Builds the options card, which takes its way out as a back action from the caller. Build makes
 * the card, two tabs and two pages that fill the same area, then a back button and a focus scope
 * shared by both pages. The smaller builders each create a control, add a component to its object,
 * set that component's fields and hook its method to the click. Settings are therefore read and
 * changed by the components, while this class only lays out and connects and keeps no reference to
 * what it built. The order inside a builder matters, because a component must exist before its
 * method can be hooked up.
 */
using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The options card, shared by the pause menu and the title screen. GENERAL: how the car is driven (keyboard,
/// on-screen buttons or tilt), the graphics level, fullscreen and vsync, the master, music and effects volumes and
/// a line of hints. CONTROLS: every action's key, second key and pad button, rebound by a click and a press.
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
    public const string FrameRateButton = "FrameRateButton";
    public const string TouchChoicesName = "Touch Steering Choices";
    public const string InUseName = "Controls In Use";
    public const string HintName = "Options Hint";

    // What each scheme does on this machine: the mouse is the finger, and keys or the right mouse button tilt.
    public const string KeyboardLine = "IN USE: KEYBOARD  ·  ARROWS OR WASD DRIVE  ·  PICK BUTTONS OR TILT FOR THE ON-SCREEN CONTROLS";
    public const string ButtonsLine = "IN USE: ON-SCREEN BUTTONS  ·  PRESS AND HOLD THEM WITH THE MOUSE  ·  THE KEYS STILL DRIVE";
    public const string TiltLine = "IN USE: TILT  ·  PEDALS ON SCREEN  ·  TILT WITH LEFT / RIGHT (A / D), OR HOLD THE RIGHT MOUSE BUTTON AND MOVE SIDEWAYS";
    public const string OtherLine = "IN USE: A CONTROLLER SET ELSEWHERE  ·  PICK ONE ABOVE TO CHANGE IT";
    /// <summary>
    /// The starting text of the keyboard hint. Its five parts stand in the same order as the lists
    /// in KeysHintFollowsBindings, so new wording or a new order belongs in both places.
    /// </summary>
    public const string KeysHint = "ESC PAUSES  ·  C CHANGES CAMERA  ·  K HORN  ·  F NOS (IF FITTED)  ·  SPACE HANDBRAKE";
    // True whichever scheme the player switches to on the page.
    public const string TouchHint = "THE PAUSE BUTTON IS TOP RIGHT  ·  THE CAMERA CHANGES FROM THE PAUSE MENU";

    public const string GeneralTab = "OptionsGeneralTab";
    public const string ControlsTab = "OptionsControlsTab";
    public const string GeneralPageName = "Options General Page";
    public const string ControlsPageName = "Options Controls Page";
    public const string FullscreenButton = "FullscreenButton";
    public const string VsyncButton = "VsyncButton";
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>
    /// Appended to a volume's base name: MasterVolume gives MasterVolumeSlider,
    /// MasterVolumeDownButton and MasterVolumeUpButton.
    /// </summary>
    public const string SliderSuffix = "Slider";
    public const string DownSuffix = "DownButton";
    public const string UpSuffix = "UpButton";
    public const string KeySuffix = "KeyButton";
    public const string AltKeySuffix = "AltKeyButton";
    public const string PadSuffix = "PadButton";
    public const string DefaultsButton = "BindingsDefaultsButton";
    public const string BindingsHint = "CLICK A KEY, THEN PRESS THE NEW KEY OR PAD BUTTON  ·  BACKSPACE EMPTIES IT  ·  A KEY IN USE SWAPS PLACES";

    /// <summary>
    /// The builders place everything by fixed offsets that count on this size. Each column is 400
    /// wide and centred 215 from the middle, so it runs from 15 to 415 out of a half width of 450.
    /// A smaller card would need new offsets throughout.
    /// </summary>
    public static readonly Vector2 Size = new(900f, 580f);
    // Low enough to clear the garage's balance at the top right.
    private static readonly Vector2 Offset = new(0f, -26f);

    /// <summary>The click name of an action's cell: "ThrottleKeyButton", "ThrottleAltKeyButton", "ThrottlePadButton".</summary>
    public static string CellName(string actionId, BindingSlot slot) => actionId + slot switch
    {
        BindingSlot.Key => KeySuffix,
        BindingSlot.AltKey => AltKeySuffix,
        _ => PadSuffix,
    };

    /// <summary>
    /// Returns the card, with the general page showing and the controls page hidden. The
    /// mobileVariant flag changes only the hint line; the controls and their names are the same in
    /// both variants.
    /// </summary>
    public static RectTransform Build(Transform parent, string panelName, Action onBack, bool mobileVariant)
    {
        var page = UiKit.Rect(parent, panelName, UiKit.Center, Offset, Size);
        Card(page);
        UiKit.Label(page, "Options Title", "OPTIONS", 40f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, -20f), new Vector2(500f, 46f));

        // Added before the tabs because their click handlers are methods of this very component.
        // Its two page fields are filled further down, so they are set by the time a tab can be
        // clicked.
        var pages = page.GameObject.AddComponent<Zel_OptionsPages>();
        pages.generalTab = UiKit.Button(page, GeneralTab, "GENERAL", UiKit.TopCenter, new Vector2(-98f, -72f), new Vector2(186f, 38f), pages.ShowGeneral, fontSize: 17f);
        pages.controlsTab = UiKit.Button(page, ControlsTab, "CONTROLS", UiKit.TopCenter, new Vector2(98f, -72f), new Vector2(186f, 38f), pages.ShowControls, fontSize: 17f);
        Selected(pages.generalTab);
        Selected(pages.controlsTab);

        var general = UiKit.Fill(page, GeneralPageName);
        // This page is left active, which makes it the one a newly built card shows.
        pages.generalPage = general.GameObject;
        Driving(general);
        Display(general);
        UiKit.CaptionLabel(general, "Sound Caption", "SOUND", UiKit.TopCenter, new Vector2(215f, -262f), new Vector2(400f, 22f), TextAnchor.MiddleCenter);
        Volume(general, MasterVolume, "MASTER", VolumeChannel.Master, -288f);
        Volume(general, MusicVolume, "MUSIC", VolumeChannel.Music, -340f);
        Volume(general, EffectsVolume, "EFFECTS", VolumeChannel.Effects, -392f);
        var hint = UiKit.CaptionLabel(general, HintName, mobileVariant ? TouchHint : KeysHint, UiKit.TopCenter, new Vector2(0f, -446f),
            new Vector2(840f, 20f), TextAnchor.MiddleCenter, 12f);
        // Only the keyboard hint names keys that can be rebound. The touch hint names none, so it
        // stays a fixed text.
        if (!mobileVariant) KeysHintFollowsBindings(hint);

        var controls = UiKit.Fill(page, ControlsPageName);
        pages.controlsPage = controls.GameObject;
        Bindings(controls);
        // Both pages fill the same card and would be drawn over each other. The page is switched
        // off only after Bindings has filled it, so all its rows already exist when the tab first
        // shows it.
        controls.GameObject.SetActive(false);

        // A child of the card and not of a page, so it stays in place whichever tab is open.
        var back = UiKit.Button(page, OptionsBackButton, "BACK", UiKit.BottomCenter, new Vector2(0f, 26f), new Vector2(300f, 58f), onBack, primary: true);
        var scope = page.GameObject.AddComponent<FocusScope>();
        scope.BackButton = back;
        scope.TabsResetOnOpen = true;
        // The tabs are added from left to right, the order in which they stand on the card.
        scope.AddTab(pages.generalTab);
        scope.AddTab(pages.controlsTab);
        return page;
    }

    // Left column: how the car is driven and the graphics level.
    private static void Driving(RectTransform general)
    {
        // The centre of the left column. The keyboard button spans -410 to -282 and the touch
        // group -277 to -15, so the two fit side by side and stay clear of the rule at 0.
        const float column = -215f;
        UiKit.CaptionLabel(general, "Keys Caption", "KEYS & PAD", UiKit.TopCenter, new Vector2(column - 131f, -132f), new Vector2(128f, 22f), TextAnchor.MiddleCenter);
        // The click handler is null at first because it belongs to a component that lives on this
        // button's own object. The button has to exist before the component can be added and its
        // method hooked up.
        var keyboard = UiKit.Button(general, KeyboardButton, "KEYBOARD", UiKit.TopCenter, new Vector2(column - 131f, -158f), new Vector2(128f, 52f), null, fontSize: 17f);
        var keys = keyboard.GameObject.AddComponent<Zel_KeyboardControls>();
        keyboard.OnClick.AddListener(keys.OnClick);
        Selected(keyboard);

        // The two touch layouts grouped on the right, dimmed while the keys drive.
        var touch = UiKit.Rect(general, TouchChoicesName, UiKit.TopCenter, new Vector2(column + 69f, -128f), new Vector2(262f, 82f));
        // The group sits on the parent of the caption and both touch buttons, so one change of
        // alpha dims them together. The keyboard button is outside it and keeps its full
        // brightness.
        keys.touchChoices = touch.GameObject.AddComponent<CanvasGroup>();
        UiKit.CaptionLabel(touch, "Steering Caption", "TOUCH STEERING", UiKit.TopCenter, new Vector2(0f, -4f), new Vector2(262f, 22f), TextAnchor.MiddleCenter);
        var keypad = UiKit.Button(touch, KeypadButton, "BUTTONS", UiKit.TopCenter, new Vector2(-67f, -30f), new Vector2(128f, 52f), null, fontSize: 17f);
        Choice(keypad, ControllerChoice.keypad);
        var tilt = UiKit.Button(touch, TiltButton, "TILT", UiKit.TopCenter, new Vector2(67f, -30f), new Vector2(128f, 52f), null, fontSize: 17f);
        Choice(tilt, ControllerChoice.accelerometer);

        // Starts with the keyboard line, whichever scheme is in use; the component gets the label
        // and all four lines below so that it can replace the text. The longest line does not fit
        // a width of 400, hence the wrapping and the height of 54.
        var inUse = UiKit.CaptionLabel(general, InUseName, KeyboardLine, UiKit.TopCenter, new Vector2(column, -216f), new Vector2(400f, 54f),
            TextAnchor.MiddleCenter, 12f);
        inUse.Overflow = TextOverflow.Wrap;
        inUse.Color = UiKit.Accent;
        keys.inUse = inUse;
        keys.keyboardLine = KeyboardLine;
        keys.buttonsLine = ButtonsLine;
        keys.tiltLine = TiltLine;
        keys.otherLine = OtherLine;

        UiKit.CaptionLabel(general, "Graphics Caption", "GRAPHICS", UiKit.TopCenter, new Vector2(column, -290f), new Vector2(400f, 22f), TextAnchor.MiddleCenter);
        // The three centres are -349, -215 and -81. Buttons 128 wide at a step of 134 leave gaps
        // of 6.
        Quality(general, GraphicsLowButton, "LOW", GraphicsChoice.Low, column - 134f);
        Quality(general, GraphicsMediumButton, "MEDIUM", GraphicsChoice.Medium, column);
        Quality(general, GraphicsHighButton, "HIGH", GraphicsChoice.High, column + 134f);

        // A hairline between the columns keeps the two halves apart.
        var rule = UiKit.Rect(general, "Options Column Rule", UiKit.TopCenter, new Vector2(0f, -132f), new Vector2(2f, 290f));
        UiKit.Panel(rule, new Color(1f, 1f, 1f, 0.07f), null, 1f, false);
    }

    // Right column, top: the window.
    private static void Display(RectTransform general)
    {
        // The centre of the right column, the mirror image of the left one. The two toggles are
        // 190 wide and 100 to either side of it, which leaves 10 between them.
        const float column = 215f;
        UiKit.CaptionLabel(general, "Display Caption", "DISPLAY", UiKit.TopCenter, new Vector2(column, -132f), new Vector2(400f, 22f), TextAnchor.MiddleCenter);
        Toggle(general, FullscreenButton, "FULLSCREEN", DisplaySetting.Fullscreen, column - 100f);
        Toggle(general, VsyncButton, "VSYNC", DisplaySetting.VSync, column + 100f);
        // Created without a caption, as the text depends on the current choice and is left to the
        // Zel_FrameRateChoice component on the same object.
        var rate = UiKit.Button(general, FrameRateButton, "", UiKit.TopCenter, new Vector2(column, -206f), new Vector2(390f, 34f), null, fontSize: 15f);
        var choice = rate.GameObject.AddComponent<Zel_FrameRateChoice>();
        rate.OnClick.AddListener(choice.OnClick);
        UiKit.CaptionLabel(general, "Display Keys", "F11 OR ALT+ENTER SWITCHES FULLSCREEN", UiKit.TopCenter, new Vector2(column, -244f),
            new Vector2(400f, 16f), TextAnchor.MiddleCenter, 11f);
    }

    private static void Toggle(RectTransform parent, string name, string caption, DisplaySetting setting, float x)
    {
        var button = UiKit.Button(parent, name, caption, UiKit.TopCenter, new Vector2(x, -156f), new Vector2(190f, 44f), null, fontSize: 17f);
        var t = button.GameObject.AddComponent<Zel_DisplayToggle>();
        t.setting = setting;
        // The caption goes to the button and to the component, so the component still has the
        // plain word when the button's text has been changed.
        t.caption = caption;
        button.OnClick.AddListener(t.OnClick);
        Selected(button);
    }

    // A sound row: caption, −, a slider that can be dragged, +, and the value.
    private static void Volume(RectTransform parent, string name, string caption, VolumeChannel channel, float y)
    {
        // The row is 400 wide and filled from the left. The caption ends at 84, the minus button
        // at 124, the slider at 136 + 160 = 296 and the plus button at 348, which leaves 52 for
        // the value's 50. Widening one part means moving those after it.
        var row = UiKit.Rect(parent, name + " Row", UiKit.TopCenter, new Vector2(215f, y), new Vector2(400f, 44f));
        UiKit.CaptionLabel(row, name + " Caption", caption, UiKit.MiddleLeft, new Vector2(0f, 0f), new Vector2(84f, 22f), TextAnchor.MiddleLeft, 13f);
        // Added before the buttons because they call its StepDown and StepUp. Its slider and value
        // label do not exist yet and are assigned further down.
        var setting = row.GameObject.AddComponent<Zel_VolumeSetting>();
        setting.channel = channel;
        var down = UiKit.Button(row, name + DownSuffix, "", UiKit.MiddleLeft, new Vector2(84f, 0f), new Vector2(40f, 40f), setting.StepDown);
        // The minus drawn as a bar: the label font has no minus sign.
        var bar = UiKit.Rect(down.Transform, name + DownSuffix + " Bar", UiKit.Center, Vector2.Zero, new Vector2(14f, 3f));
        UiKit.Panel(bar, UiKit.TextWhite, null, 1.5f, false);

        var rt = UiKit.Rect(row, name + SliderSuffix, UiKit.MiddleLeft, new Vector2(136f, 0f), new Vector2(160f, 32f));
        // The whole row height takes the pointer; the track drawn inside it is thin.
        var hit = rt.GameObject.AddComponent<Image>();
        // Fully transparent, as this image is only there to catch the pointer and the visible
        // track is drawn separately.
        hit.Color = new Color(0f, 0f, 0f, 0f);
        hit.RaycastTarget = true;
        // The anchors reach from the left edge to the right edge, so the 0 is an addition to the
        // parent's width and not a width. The track comes out 160 wide and 8 high.
        var track = UiKit.Rect(rt, name + " Track", UiKit.MiddleLeft, UiKit.MiddleRight, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 8f));
        UiKit.Panel(track, new Color(0f, 0f, 0f, 0.55f), null, 4f, false);
        var fill = UiKit.Fill(track, name + " Fill");
        UiKit.Panel(fill, UiKit.Accent, UiKit.AccentDark, 4f, false);
        // The knob slides over an area inset by its radius, so it never hangs past the track's ends.
        var area = UiKit.Rect(rt, name + " Handle Area", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-20f, 0f));
        // The height of -12 is an inset and not a size. Once the handle is stretched over the
        // area's height of 32 it comes to 20, which with a width of 20 and a corner radius of 10
        // makes a round knob.
        var handle = UiKit.Rect(area, name + " Handle", UiKit.Center, Vector2.Zero, new Vector2(20f, -12f));
        var knob = UiKit.Panel(handle, UiKit.TextWhite, new Color(0.78f, 0.82f, 0.9f, 1f), 10f, true);
        knob.Outline = new Color(0f, 0f, 0f, 0.25f);
        knob.OutlineWidth = 1f;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        // The range is set before the value, so that 1 is already inside it when it is assigned.
        // It agrees with the 100% the value label starts with.
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 1f;
        // Handed over last, so the component gets a slider whose parts, range and starting value
        // are complete.
        setting.slider = slider;

        UiKit.Button(row, name + UpSuffix, "+", UiKit.MiddleLeft, new Vector2(308f, 0f), new Vector2(40f, 40f), setting.StepUp, fontSize: 22f);
        setting.valueText = UiKit.Label(row, name + " Value", "100%", 15f, UiKit.TextWhite, true, TextAnchor.MiddleRight,
            UiKit.MiddleRight, Vector2.Zero, new Vector2(50f, 24f));
    }

    /// <summary>
    /// Adds a component that gets the actions and their wording, so the line can name the keys now
    /// bound in place of the fixed ones in KeysHint.
    /// </summary>
    private static void KeysHintFollowsBindings(Text hint)
    {
        var h = hint.GameObject.AddComponent<Zel_KeysHint>();
        h.actions = [ControlBindings.Pause, ControlBindings.Camera, ControlBindings.Horn, ControlBindings.Nos, ControlBindings.Handbrake];
        // Paired with the actions by position, so both lists need the same length and order: the
        // third phrase, HORN, belongs to ControlBindings.Horn.
        h.phrases = ["PAUSES", "CHANGES CAMERA", "HORN", "NOS (IF FITTED)", "HANDBRAKE"];
    }

    // The controls page: one row per action with its key, second key and pad button.
    private static void Bindings(RectTransform controls)
    {
        // The three cell columns are 175 apart and 164 wide, which leaves gaps of 11. The labels
        // start at -300 - 100 = -400 and the pad column ends at 280 + 82 = 362, both inside the
        // row band of 820.
        const float labelX = -300f, keyX = -70f, altX = 105f, padX = 280f;
        const float cellWidth = 164f, top = -124f, rowStep = 32f;
        UiKit.CaptionLabel(controls, "Bindings Action Caption", "ACTION", UiKit.TopCenter, new Vector2(labelX, top), new Vector2(200f, 20f), TextAnchor.MiddleLeft, 12f);
        UiKit.CaptionLabel(controls, "Bindings Key Caption", "KEY", UiKit.TopCenter, new Vector2(keyX, top), new Vector2(cellWidth, 20f), TextAnchor.MiddleCenter, 12f);
        UiKit.CaptionLabel(controls, "Bindings Alt Caption", "SECOND KEY", UiKit.TopCenter, new Vector2(altX, top), new Vector2(cellWidth, 20f), TextAnchor.MiddleCenter, 12f);
        UiKit.CaptionLabel(controls, "Bindings Pad Caption", "PAD", UiKit.TopCenter, new Vector2(padX, top), new Vector2(cellWidth, 20f), TextAnchor.MiddleCenter, 12f);
        // The rows come from ControlBindings.Actions, so a new action gets its row without a
        // change here, but the card does not grow with it. Each row pushes the hint below down by
        // 32. With ten actions the hint would sit at -124 - 24 - 320 - 6 = -474, while the bottom
        // buttons reach up to about -496, so check the room when adding one.
        for (int i = 0; i < ControlBindings.Actions.Length; i++)
        {
            var id = ControlBindings.Actions[i];
            // The first row is at -148 and the fourth, with i at 3, at -148 - 96 = -244.
            float y = top - 24f - i * rowStep;
            // Alternate rows get a faint band so a row reads across.
            if (i % 2 == 0)
            {
                // Made before the row's label and cells so that it lies behind them. It starts 2
                // above the cells, and at 32 high against their 28 it also reaches 2 below them.
                var band = UiKit.Rect(controls, id + " Band", UiKit.TopCenter, new Vector2(0f, y + 2f), new Vector2(820f, rowStep));
                UiKit.Panel(band, new Color(1f, 1f, 1f, 0.035f), null, 8f, false);
            }
            UiKit.Label(controls, id + " Label", ControlBindings.Label(id), 15f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
                UiKit.TopCenter, new Vector2(labelX, y), new Vector2(200f, 28f));
            Cell(controls, id, BindingSlot.Key, keyX, y, cellWidth);
            Cell(controls, id, BindingSlot.AltKey, altX, y, cellWidth);
            Cell(controls, id, BindingSlot.Pad, padX, y, cellWidth);
        }
        UiKit.CaptionLabel(controls, "Bindings Hint", BindingsHint, UiKit.TopCenter, new Vector2(0f, top - 24f - ControlBindings.Actions.Length * rowStep - 6f),
            new Vector2(840f, 18f), TextAnchor.MiddleCenter, 11f);
        // Calls InputBindings directly and tells no cell about it, so showing the restored keys is
        // up to the Zel_BindingButton components. As a child of the controls page it is hidden
        // along with it.
        UiKit.Button(controls, DefaultsButton, "DEFAULTS", UiKit.BottomLeft, new Vector2(40f, 26f), new Vector2(170f, 58f), InputBindings.RestoreDefaults, fontSize: 18f);
    }

    /// <summary>
    /// Makes one rebindable cell. The button has no caption of its own, because the key to show
    /// depends on the current binding; the action id and slot tell the component which binding that
    /// is.
    /// </summary>
    private static void Cell(RectTransform parent, string id, BindingSlot slot, float x, float y, float width)
    {
        var button = UiKit.Button(parent, CellName(id, slot), "", UiKit.TopCenter, new Vector2(x, y), new Vector2(width, 28f), null, fontSize: 14f);
        var cell = button.GameObject.AddComponent<Zel_BindingButton>();
        cell.actionId = id;
        cell.slot = slot;
        button.OnClick.AddListener(cell.OnClick);
        Selected(button);
    }

    /// <summary>
    /// Turns an existing button into a choice of driving scheme. The choice is stored in the
    /// component before its click is hooked up, so a click finds it set.
    /// </summary>
    private static void Choice(Button button, ControllerChoice choice)
    {
        var c = button.GameObject.AddComponent<Zel_Controller_Type>();
        c._controllerType = choice;
        button.OnClick.AddListener(c.OnClick);
        Selected(button);
    }

    /// <summary>
    /// Only x differs between the three levels; the height is fixed here, so they stay in one row
    /// under the graphics caption.
    /// </summary>
    private static void Quality(RectTransform page, string name, string label, GraphicsChoice level, float x)
    {
        var button = UiKit.Button(page, name, label, UiKit.TopCenter, new Vector2(x, -316f), new Vector2(128f, 52f), null, fontSize: 17f);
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
        // The panel runs from the card colour to a second colour; the thin outline at alpha 0.1
        // sets its edge off from the dimmed background.
        var image = UiKit.Panel(rt, UiKit.Card, UiKit.CardBottom, 24f);
        image.Outline = new Color(1f, 1f, 1f, 0.1f);
        image.OutlineWidth = 1.5f;
        // Lets the card take clicks that miss its buttons, so they do not fall through to what
        // lies behind.
        image.RaycastTarget = true;
        // Named after the card's own object, so the stripes of the two variants can be told apart,
        // as in Options Panel Stripe and Options Panel Mobile Stripe.
        var stripe = UiKit.Rect(rt, rt.GameObject.Name + " Stripe", UiKit.TopCenter, new Vector2(0f, -6f), new Vector2(120f, 5f));
        UiKit.Panel(stripe, UiKit.Accent, null, 2.5f, false);
    }
}
