/*
 * Builds the game's UI pieces from one shared palette, so that a colour changed here reaches the
 * helpers that use it. Canvas makes the scaled root, and the other helpers hang rectangles,
 * panels, labels and buttons below a parent transform. Layout and basic graphics are passed on to
 * UiBuilder, while shadows, outlines, tints and click handling are added here. Apart from the
 * focus colours that Canvas sets on UiNavigator, the class changes no shared state.
 */
using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The game's UI look in one place: canvases scaled from 1280×720, dark glass panels with rounded corners,
/// bold white numbers, muted captions and a lime accent. Positions are canvas units from the anchor.
/// </summary>
internal static class UiKit
{
    /// <summary>
    /// The canvas size that positions and sizes are written for; Canvas hands it to the scaler, so
    /// changing it rescales the layouts built on it.
    /// </summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    // Palette.
    public static readonly Color Accent = new(0.667f, 1f, 0f, 1f);
    public static readonly Color AccentDark = new(0.32f, 0.55f, 0f, 1f);
    /// <summary>
    /// The showroom's warm rim lamp uses the same red, green and blue as a literal of its own, so a
    /// change here does not reach it.
    /// </summary>
    public static readonly Color Warm = new(1f, 0.55f, 0.12f, 1f);
    public static readonly Color Cool = new(0.25f, 0.8f, 1f, 1f);
    public static readonly Color Danger = new(1f, 0.22f, 0.2f, 1f);
    /// <summary>
    /// Top of the see-through panel gradient, paired with GlassBottom. The alpha of 0.78 rising to
    /// 0.86 lets the game show through, where the Card pair is nearly opaque.
    /// </summary>
    public static readonly Color Glass = new(0.07f, 0.09f, 0.14f, 0.78f);
    public static readonly Color GlassBottom = new(0.03f, 0.04f, 0.07f, 0.86f);
    public static readonly Color Card = new(0.1f, 0.12f, 0.18f, 0.96f);
    public static readonly Color CardBottom = new(0.05f, 0.06f, 0.1f, 0.98f);
    public static readonly Color Caption = new(0.66f, 0.73f, 0.86f, 1f);
    public static readonly Color TextWhite = new(0.97f, 0.98f, 1f, 1f);
    public static readonly Color ButtonFace = new(0.2f, 0.24f, 0.33f, 1f);
    public static readonly Color ButtonFaceBottom = new(0.13f, 0.16f, 0.23f, 1f);
    /// <summary>
    /// Shared by Panel, Button and PauseButton, so a change of strength shows on them together.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    // Anchors.
    public static readonly Vector2 TopLeft = new(0f, 1f);
    /// <summary>
    /// X runs from 0 at the left to 1 at the right and y from 0 at the bottom to 1 at the top. With
    /// the pivot on the same point, an element hung from the top needs a negative y to move
    /// inwards.
    /// </summary>
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static Canvas Canvas(Scene scene, string name, int sortingOrder)
    {
        var go = new GameObject(scene, name, ui: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        // A match of 1 takes the height end of the choice, so layouts are sized against the 720
        // units of height, not the width.
        scaler.MatchWidthOrHeight = 1f;
        go.AddComponent<Zel_CanvasExpand>();
        // A white line reads on every face, lime ones included; the lime band round it is the game's own.
        UiNavigator.FocusColor = TextWhite;
        // The focus colours belong to UiNavigator as a whole, not to this canvas. Each new canvas
        // writes the same values again, so a different colour set elsewhere lasts only until the
        // next call.
        UiNavigator.FocusGlowColor = new Color(Accent.R, Accent.G, Accent.B, 0.55f);
        return canvas;
    }

    /// <summary>A UI object anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.Rect(parent, name, anchor, position, size);

    /// <summary>
    /// For boxes that stretch or hang off-centre: the two anchors and the pivot are given
    /// separately, where the shorter overload uses one point for all three.
    /// </summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        UiBuilder.Rect(parent, name, anchorMin, anchorMax, pivot, position, size);

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Fill(Transform parent, string name) => UiBuilder.Fill(parent, name);

    public static Image Panel(RectTransform rt, Color top, Color? bottom = null, float radius = 16f, bool shadow = true)
    {
        var image = UiBuilder.Panel(rt, top, bottom, radius);
        // Without a shadow the image's shadow settings are left as UiBuilder made them, which
        // suits small parts such as the pause bars.
        if (shadow)
        {
            image.Shadow = Shadow;
            image.ShadowOffset = new Vector2(0f, -5f);
            image.ShadowSoftness = 16f;
        }
        return image;
    }

    /// <summary>The standard glass card behind HUD groups.</summary>
    public static Image Glassy(RectTransform rt, float radius = 16f)
    {
        var image = Panel(rt, Glass, GlassBottom, radius);
        // A faint white edge keeps the dark glass readable against a dark scene.
        image.Outline = new Color(1f, 1f, 1f, 0.08f);
        image.OutlineWidth = 1.5f;
        return image;
    }

    /// <summary>
    /// CaptionLabel and Button come through here too, so a change to how text is made reaches them
    /// as well.
    /// </summary>
    public static Text Label(Transform parent, string name, string value, float size, Color color, bool bold,
        TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box) =>
        UiBuilder.Label(parent, name, value, size, color, bold, alignment, anchor, position, box);

    /// <summary>A small spaced-out caption such as "SCORE".</summary>
    public static Text CaptionLabel(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleLeft, float size = 15f) =>
        Label(parent, name, value, size, Caption, true, alignment, anchor, position, box);

    /// <summary>
    /// A rounded button with a label; clicks play the click sound. <paramref name="primary"/> buttons wear the accent.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, bool primary = false, float fontSize = 22f)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = primary ? Accent : ButtonFace;
        image.Gradient = primary ? new Color(0.45f, 0.8f, 0f, 1f) : ButtonFaceBottom;
        // Half the height would make a pill, and the cap stops tall buttons from looking like one:
        // a height of 24 gives 12, while 60 gives 14 instead of 30.
        image.CornerRadius = MathF.Min(size.Y * 0.5f, 14f);
        image.Shadow = Shadow;
        image.ShadowOffset = new Vector2(0f, -4f);
        image.Outline = primary ? new Color(1f, 1f, 1f, 0.35f) : new Color(1f, 1f, 1f, 0.12f);
        image.OutlineWidth = 1.5f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // These tints are shared by lime and grey faces, so they act as multipliers near white:
        // 1.12 brightens and 0.8 darkens whichever face is below.
        button.HighlightedColor = new Color(1.12f, 1.12f, 1.12f, 1f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f);
        // A null handler still gives a complete button; the caller can add a listener to the one
        // returned.
        if (onClick is not null) button.OnClick.AddListener(onClick);
        rt.GameObject.AddComponent<Zel_ButtonSound>();
        // The label is a child with the button's full size as its box, so it stays centred and
        // moves with the button.
        var text = Label(rt, name + " Label", label, fontSize, primary ? new Color(0.06f, 0.1f, 0.02f, 1f) : TextWhite, true,
            TextAnchor.MiddleCenter, Center, Vector2.Zero, size);
        // Only the light text on grey gets a shadow; the primary label is dark on lime, where a
        // dark shadow would smear it.
        text.Shadow = !primary;
        return button;
    }

    /// <summary>A round icon button (pause) built from images, no glyph font needed.</summary>
    public static Button PauseButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var rt = Rect(parent, name, anchor, position, new Vector2(size, size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Glass;
        image.Gradient = GlassBottom;
        // Half the side of a square turns it into a circle.
        image.CornerRadius = size * 0.5f;
        image.Shadow = Shadow;
        image.Outline = new Color(1f, 1f, 1f, 0.25f);
        image.OutlineWidth = 2f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        rt.GameObject.AddComponent<Zel_ButtonSound>();
        for (int i = 0; i < 2; i++)
        {
            // Offsets scale with the button: at size 60 the bars sit 7.2 either side of the
            // centre, each 7.8 wide and 25.2 tall, leaving a gap of 6.6.
            var bar = Rect(rt, name + (i == 0 ? " Left Bar" : " Right Bar"), Center, new Vector2(i == 0 ? -size * 0.12f : size * 0.12f, 0f),
                new Vector2(size * 0.13f, size * 0.42f));
            var b = Panel(bar, TextWhite, null, size * 0.05f, false);
            // The bars cover part of the circle, so they are kept out of pointer hits and the
            // circle's own image, the button's target, receives them.
            b.RaycastTarget = false;
        }
        return button;
    }
}
