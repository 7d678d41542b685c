/*
 * Builds the whole canvas in code and returns its object, from which the scene fetches the
 * TestDriveHud. Build stores each dashboard widget in the hud's fields, then adds the help and
 * device labels and calls TouchControls, which wires the buttons, steering wheel and joystick into
 * one Tavo_MobileButtons. Rect places the elements; Label and Pedal are built on it, and Anchor
 * moves a finished label to a corner. Sizes and offsets are chosen for a 1280 by 720 reference
 * screen.
 */
using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>The test drive's screen: the dashboard, a line of key help and the touch controls.</summary>
internal static class TestDriveUi
{
    private static readonly Color Panel = new(0.05f, 0.06f, 0.08f, 0.55f);
    private static readonly Color Key = new(1f, 1f, 1f, 0.22f);
    private static readonly Color Accent = new(1f, 0.78f, 0.2f);

    public static GameObject Build(Scene scene)
    {
        var canvas = new GameObject(scene, "Test Drive UI", ui: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280f, 720f);
        var hud = canvas.AddComponent<TestDriveHud>();

        // Dashboard, bottom centre.
        var dash = Rect(canvas, "Dashboard", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(300f, 118f));
        var panel = dash.AddComponent<Image>();
        panel.Color = Panel;
        panel.CornerRadius = 14f;
        panel.RaycastTarget = false;
        // Offsets are measured from the panel's centre. This box spans x = -123 to 47 and is
        // right-aligned, so extra digits grow to the left and the number stays next to the unit,
        // whose box starts at 46.
        hud.speedText = Label(dash, "Speed", new Vector2(-38f, 22f), new Vector2(170f, 64f), "0", 58f, TextAnchor.MiddleRight, bold: true);
        hud.unitText = Label(dash, "Unit", new Vector2(86f, 6f), new Vector2(80f, 30f), "KM/H", 18f, TextAnchor.MiddleLeft);
        hud.gearText = Label(dash, "Gear", new Vector2(104f, 38f), new Vector2(50f, 48f), "1", 40f, TextAnchor.MiddleCenter, bold: true);
        hud.gearText.Color = Accent;
        hud.rpmText = Label(dash, "RPM", new Vector2(0f, -22f), new Vector2(260f, 22f), "0 RPM", 16f, TextAnchor.MiddleCenter);
        var barBack = Rect(dash, "RPM Back", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(260f, 10f));
        var back = barBack.AddComponent<Image>();
        back.Color = new Color(1f, 1f, 1f, 0.15f);
        back.CornerRadius = 5f;
        back.RaycastTarget = false;
        // Anchors from corner to corner with zero size make the bar cover its background exactly;
        // the hud then changes only FillAmount.
        var bar = Rect(barBack, "RPM Bar", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        hud.rpmBar = bar.AddComponent<Image>();
        hud.rpmBar.Type = ImageType.Filled;
        hud.rpmBar.FillMethod = FillMethod.Horizontal;
        hud.rpmBar.Color = Accent;
        hud.rpmBar.CornerRadius = 5f;
        hud.rpmBar.RaycastTarget = false;
        // Anchor and pivot are both the top centre, so an offset of 6 with a height of 6 rests the
        // bar on the panel's upper edge.
        var nos = Rect(dash, "NOS Bar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 6f), new Vector2(260f, 6f));
        hud.nosBar = nos.AddComponent<Image>();
        hud.nosBar.Type = ImageType.Filled;
        hud.nosBar.FillMethod = FillMethod.Horizontal;
        hud.nosBar.Color = new Color(0.3f, 0.75f, 1f);
        hud.nosBar.RaycastTarget = false;
        // Hidden until the hud sees a car that uses NOS. The hud sits on the canvas, not on this
        // object, so its Update can still switch the bar on.
        nos.SetActive(false);

        // Keys, top left; the input device, top right.
        var help = Label(canvas, "Help", Vector2.Zero, new Vector2(760f, 30f),
            "Arrows/WASD drive   Space handbrake   F NOS   L/K lights   Q/E/Z indicators   C camera   1/2 car   Backspace reset   F1-F4 device   F5 touch layout",
            14f, TextAnchor.UpperLeft);
        // Label centres its text in the parent, so the corner has to be set afterwards. Offsets
        // then point inwards from the corner: right and down here, left and down for the device
        // label.
        Anchor(help.GameObject.RectTransform!, new Vector2(0f, 1f), new Vector2(16f, -12f), new Vector2(0f, 1f));
        help.Overflow = TextOverflow.Wrap;
        hud.deviceText = Label(canvas, "Device", Vector2.Zero, new Vector2(260f, 30f), "Keyboard", 16f, TextAnchor.UpperRight, bold: true);
        Anchor(hud.deviceText.GameObject.RectTransform!, new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(1f, 1f));

        TouchControls(canvas);
        return canvas;
    }

    // ---- Touch controls ----

    private static void TouchControls(GameObject canvas)
    {
        // Stretched over the canvas, so the corner anchors of the controls below refer to the
        // corners of the screen.
        var root = Rect(canvas, "Touch Controls", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var mobile = root.AddComponent<Tavo_MobileButtons>();

        // The arrows span x = 40 to 170 and 190 to 320, leaving 20 units between them. The
        // steering wheel and the joystick use the same lower left corner, so moving one layout
        // does not need to make room for the others, but shown together they overlap.
        mobile.leftButton = Pedal(root, "Left Button", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(130f, 130f), "\u25C0");
        mobile.rightButton = Pedal(root, "Right Button", new Vector2(0f, 0f), new Vector2(190f, 40f), new Vector2(130f, 130f), "\u25B6");
        mobile.gasButton = Pedal(root, "Gas Button", new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(130f, 180f), "GAS");
        mobile.brakeButton = Pedal(root, "Brake Button", new Vector2(1f, 0f), new Vector2(-190f, 40f), new Vector2(130f, 130f), "BRAKE");
        mobile.handbrakeButton = Pedal(root, "Handbrake Button", new Vector2(1f, 0f), new Vector2(-190f, 190f), new Vector2(130f, 70f), "HANDBRAKE");
        // Starts 20 units above the gas pedal, which is 180 high and begins at 40.
        mobile.NOSButton = Pedal(root, "NOS Button", new Vector2(1f, 0f), new Vector2(-40f, 240f), new Vector2(130f, 70f), "NOS");
        // Placed at x = 340 to clear the steering wheel, whose right edge is at 300.
        mobile.NOSButtonSteeringWheel = Pedal(root, "NOS Button Wheel", new Vector2(0f, 0f), new Vector2(340f, 40f), new Vector2(110f, 70f), "NOS");

        // Pivot in the middle: the wheel turns about its centre.
        var wheel = Rect(root, "Steering Wheel", Vector2.Zero, Vector2.Zero, new Vector2(170f, 170f), new Vector2(260f, 260f), pivot: new Vector2(0.5f, 0.5f));
        var rim = wheel.AddComponent<Image>();
        rim.Color = new Color(0.1f, 0.1f, 0.12f, 0.6f);
        // Half the side length, which rounds the square into a circle; change it together with the
        // size. The joystick's pad and knob follow the same rule.
        rim.CornerRadius = 130f;
        rim.Outline = new Color(1f, 1f, 1f, 0.5f);
        rim.OutlineWidth = 10f;
        // The spoke and top mark are children of the wheel, so they turn with it and make its
        // angle visible. Neither is a raycast target, which leaves presses to the rim.
        var spoke = Rect(wheel, "Spoke", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 18f));
        var spokeImage = spoke.AddComponent<Image>();
        spokeImage.Color = new Color(1f, 1f, 1f, 0.45f);
        spokeImage.RaycastTarget = false;
        var top = Rect(wheel, "Top Mark", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(16f, 24f));
        var topImage = top.AddComponent<Image>();
        topImage.Color = Accent;
        topImage.RaycastTarget = false;
        wheel.AddComponent<CanvasGroup>();
        mobile.steeringWheel = wheel.AddComponent<Tavo_UISteeringWheelController>();

        // No pivot is given, so it falls back to the anchor, and the position is the pad's lower
        // left corner, not its centre as for the wheel.
        var stick = Rect(root, "Joystick", Vector2.Zero, Vector2.Zero, new Vector2(50f, 40f), new Vector2(220f, 220f));
        var pad = stick.AddComponent<Image>();
        pad.Color = new Color(0.1f, 0.1f, 0.12f, 0.5f);
        pad.CornerRadius = 110f;
        pad.Outline = new Color(1f, 1f, 1f, 0.4f);
        var handle = Rect(stick, "Handle", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        var knob = handle.AddComponent<Image>();
        knob.Color = new Color(1f, 1f, 1f, 0.6f);
        knob.CornerRadius = 45f;
        knob.RaycastTarget = false;
        var joystick = stick.AddComponent<Tavo_UIJoystick>();
        joystick.backgroundSprite = stick.RectTransform;
        joystick.handleSprite = handle.RectTransform;
        mobile.joystick = joystick;

        // Shown only when the device is Mobile; the touch controls switch themselves on with it.
        bool show = Tavo_Settings.Instance.controllerType == InputDeviceType.Mobile;
        var children = root.Transform.Children;
        // Switches the children and not the root, so the Tavo_MobileButtons on the root stays
        // active. The chosen touch layout plays no part in this first setting.
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetActive(show);
    }

    /// <summary>
    /// The anchor also serves as pivot, so position is the gap between the button's corner and the
    /// same corner of the screen: (-40, 40) at the lower right is 40 units in from both edges.
    /// </summary>
    private static Tavo_UIController Pedal(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label)
    {
        var go = Rect(parent, name, anchor, anchor, position, size, pivot: anchor);
        var image = go.AddComponent<Image>();
        image.Color = Key;
        image.CornerRadius = 18f;
        image.Outline = new Color(1f, 1f, 1f, 0.5f);
        var button = go.AddComponent<Button>();
        button.PressedColor = new Color(1f, 0.85f, 0.4f, 1f);
        // Labels of up to three characters, such as the arrows and GAS, get the large type; BRAKE
        // and HANDBRAKE get the small one to fit the width.
        Label(go, "Label", Vector2.Zero, size, label, label.Length > 3 ? 18f : 28f, TextAnchor.MiddleCenter, bold: true);
        return go.AddComponent<Tavo_UIController>();
    }

    private static GameObject Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.AddChild(name, default, ui: true);
        var rt = go.RectTransform!;
        rt.SetAnchors(anchorMin, anchorMax);
        // An element pinned to a point uses that point as its pivot unless told otherwise; a
        // stretched one uses its centre. For stretched elements the size is added to the span
        // between the anchors, so zero fills it.
        rt.Pivot = pivot ?? (anchorMin == anchorMax ? anchorMin : new Vector2(0.5f, 0.5f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    private static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment, bool bold = false)
    {
        var go = Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Bold = bold;
        t.Color = Color.White;
        t.Shadow = true;
        return t;
    }

    /// <summary>
    /// Pins an existing element to a single point and replaces its offset, leaving its size alone.
    /// </summary>
    private static void Anchor(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
    }
}
