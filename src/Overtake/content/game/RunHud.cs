/*
 * Creates the canvas for a run and connects its moving parts to the components that drive them.
 * Build lays out the cards and badges and stores the live labels in Zel_UIDashboardDisplay on the
 * canvas root; the helpers for the bomb, speed, NOS and touch parts create their own gauges or
 * button components. Texts such as "0" or "100.0" are only starting values. Positions are offsets
 * from a screen edge or the centre, chosen to fit the neighbours' sizes, so resizing one element
 * usually means moving the next. Where elements overlap, the one created later lies on top.
 */
using System.Numerics;
using Overtake.Game;
using Overtake.Garage;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>
/// Lays out the in-run HUD: score and distance top left, pause and the front-view inset top right,
/// the clock top centre, streak badges at the sides, the bomb gauge and the speedometer at the bottom.
/// </summary>
internal static class RunHud
{
    public const string CanvasName = "Gameplay Canvas";
    public const string PauseButtonName = "PauseButton";
    public const string CountdownName = "Countdown";

    // Made once: every run's countdown plays the same two beeps.
    private static readonly AudioClip CountdownTick = GameSounds.CountdownBeep(false);
    private static readonly AudioClip CountdownGo = GameSounds.CountdownBeep(true);

    /// <summary>
    /// Takes the run only for its pause callback and the render texture only for the inset picture.
    /// The returned canvas already carries the dashboard, countdown and NOS components on its root.
    /// </summary>
    public static Canvas Build(Scene scene, Zel_GamePlayHandler run, RenderTexture frontView)
    {
        var canvas = UiKit.Canvas(scene, CanvasName, 0);
        var root = canvas.Transform;
        // Sits on the root, so it stays active while single cards and badges are hidden. Its
        // fields are filled step by step below.
        var hud = root.GameObject.AddComponent<Zel_UIDashboardDisplay>();

        // Score, top left: the number the player chases.
        var scoreCard = UiKit.Rect(root, "Score Card", UiKit.TopLeft, new Vector2(24f, -24f), new Vector2(300f, 104f));
        // The left column is stacked by hand: the score ends at 24 + 104 = 128 and distance starts
        // at 140, ends at 204 and combo starts at 222, then oncoming at 304 and the bomb at 386. A
        // taller card pushes down all those under it.
        UiKit.Glassy(scoreCard, 18f);
        Accent(scoreCard, UiKit.Accent);
        UiKit.CaptionLabel(scoreCard, "Score Caption", "SCORE", UiKit.TopLeft, new Vector2(24f, -14f), new Vector2(200f, 20f));
        hud.score = UiKit.Label(scoreCard, "Score Value", "0", 54f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.BottomLeft, new Vector2(22f, 10f), new Vector2(270f, 62f));

        // Distance under it.
        var distCard = UiKit.Rect(root, "Distance Card", UiKit.TopLeft, new Vector2(24f, -140f), new Vector2(220f, 64f));
        UiKit.Glassy(distCard, 14f);
        UiKit.CaptionLabel(distCard, "Distance Caption", "DISTANCE", UiKit.TopLeft, new Vector2(18f, -8f), new Vector2(180f, 18f), size: 13f);
        hud.distance = UiKit.Label(distCard, "Distance Value", "0.00", 30f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.BottomLeft, new Vector2(18f, 6f), new Vector2(120f, 36f));
        // The unit is a label of its own, so the value text holds only the number.
        Unit(distCard, "Distance Unit", "KM", new Vector2(-16f, 10f));

        // Combo and oncoming badges slide in from the left, below the distance.
        var comboBadge = Badge(root, "Combo Badge", UiKit.TopLeft, new Vector2(24f, -222f), new Vector2(220f, 70f), UiKit.Warm);
        UiKit.CaptionLabel(comboBadge, "Combo Caption", "COMBO", UiKit.TopLeft, new Vector2(18f, -9f), new Vector2(150f, 18f), size: 13f)
            .Color = new Color(0.08f, 0.05f, 0.02f, 0.85f);
        var comboX = UiKit.Label(comboBadge, "Combo Times", "x", 26f, new Color(0.08f, 0.05f, 0.02f, 1f), true, TextAnchor.MiddleLeft,
            UiKit.BottomLeft, new Vector2(18f, 6f), new Vector2(24f, 40f));
        // The badge has dark text on a bright face, so the shadow meant for light text is switched
        // off.
        comboX.Shadow = false;
        // Starts at x = 40, just past the "x" label that begins at 18 and is 24 wide, so the text
        // set here is the bare count.
        hud.combo = UiKit.Label(comboBadge, "Combo Value", "0", 38f, new Color(0.08f, 0.05f, 0.02f, 1f), true, TextAnchor.MiddleLeft,
            UiKit.BottomLeft, new Vector2(40f, 4f), new Vector2(160f, 46f));
        hud.combo.Shadow = false;

        var oncomingBadge = Badge(root, "Oncoming Badge", UiKit.TopLeft, new Vector2(24f, -304f), new Vector2(220f, 70f), UiKit.Cool);
        // The out argument writes the new label straight into the HUD's field, which works only
        // while oppositeDirection is a field and not a property.
        StreakContents(oncomingBadge, "Oncoming", "ONCOMING", out hud.oppositeDirection);

        // Pause and the front view, top right; high speed slides in from the right below them.
        UiKit.PauseButton(root, PauseButtonName, UiKit.TopRight, new Vector2(-24f, -24f), 68f, run.Paused);
        // The offset of 108 is the pause button's margin of 24, its size of 68 and a gap of 16.
        // The inset ends at 24 + 144 = 168, which leaves 18 above the high speed badge at 186.
        var inset = UiKit.Rect(root, "Front View", UiKit.TopRight, new Vector2(-108f, -24f), new Vector2(256f, 144f));
        UiKit.Panel(inset, new Color(0f, 0f, 0f, 0.6f), null, 14f);
        // Smaller than the inset by 8 each way, which leaves an even border of 4 around the
        // picture. Its 248 by 136 should match the shape of the render texture, or the view looks
        // stretched.
        var picture = UiKit.Rect(inset, "Front View Picture", UiKit.Center, Vector2.Zero, new Vector2(248f, 136f));
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.Texture = frontView;
        // The picture is for looking at only, so pointer hits pass it by.
        raw.RaycastTarget = false;
        // A clear panel whose only visible part is its outline. It comes after the picture so that
        // the line is drawn over the picture's edge.
        var insetFrame = UiKit.Rect(inset, "Front View Frame", UiKit.Center, Vector2.Zero, new Vector2(256f, 144f));
        var frame = UiKit.Panel(insetFrame, new Color(0f, 0f, 0f, 0f), null, 14f, false);
        frame.Outline = new Color(1f, 1f, 1f, 0.3f);
        frame.OutlineWidth = 3f;
        var tag = UiKit.Rect(inset, "Front View Tag", UiKit.BottomLeft, new Vector2(8f, 8f), new Vector2(96f, 22f));
        UiKit.Panel(tag, new Color(0f, 0f, 0f, 0.55f), null, 11f, false);
        UiKit.CaptionLabel(tag, "Front View Caption", "FRONT", UiKit.Center, Vector2.Zero, new Vector2(96f, 22f), TextAnchor.MiddleCenter, 12f);

        var highBadge = Badge(root, "High Speed Badge", UiKit.TopRight, new Vector2(-24f, -186f), new Vector2(220f, 70f), UiKit.Accent);
        StreakContents(highBadge, "High Speed", "HIGH SPEED", out hud.highSpeed);

        // The clock, top centre, only in time attack (the HUD switches it).
        var clock = UiKit.Rect(root, "Time Left Badge", UiKit.TopCenter, new Vector2(0f, -22f), new Vector2(230f, 92f));
        var clockImage = UiKit.Glassy(clock, 20f);
        clockImage.Outline = new Color(1f, 0.55f, 0.12f, 0.6f);
        clockImage.OutlineWidth = 2f;
        UiKit.CaptionLabel(clock, "Time Left Caption", "TIME LEFT", UiKit.TopCenter, new Vector2(0f, -10f), new Vector2(200f, 18f), TextAnchor.MiddleCenter, 13f);
        // Shifted 8 to the left of centre to leave room for the SEC label at the right.
        hud.timeLeft = UiKit.Label(clock, "Time Left Value", "100.0", 46f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.BottomCenter, new Vector2(-8f, 6f), new Vector2(170f, 54f));
        Unit(clock, "Time Left Unit", "SEC", new Vector2(-14f, 14f));

        // Why the score stands still: under the top centre, well above the car.
        var hint = UiKit.Label(root, "Scoring Hint", "", 20f, UiKit.Warm, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, -124f), new Vector2(560f, 32f));
        hint.Outline = new Color(0f, 0f, 0f, 0.6f);
        // Starts hidden and empty; the dashboard holds the label and can show it with a reason.
        hint.GameObject.SetActive(false);
        hud.scoringHint = hint;

        // Bomb gauge, bottom left above the touch controls, slides in once armed.
        hud.bombSlider = BombGauge(root);

        // Speedometer and NOS, bottom right (above the pedals when the touch controls show).
        Speedometer(root, hud);
        // Placed to sit right above the speedometer, so the two are moved together.
        NosGauge(root);
        TouchControls(root);

        // Near-miss pop-ups sit above the car.
        var pop = UiKit.Rect(root, "Near Miss Popups", UiKit.Center, new Vector2(0f, 70f), new Vector2(10f, 10f));
        // No field is set on this component, so the popup label is tied to it only by being its
        // child. Keep the label under this object.
        pop.GameObject.AddComponent<Zel_DynamicScoreDisplayer>();
        var template = UiKit.Label(pop, "Near Miss Popup", "+100", 58f, UiKit.Accent, true, TextAnchor.MiddleCenter,
            UiKit.Center, Vector2.Zero, new Vector2(360f, 70f));
        // The outline, its width and the shadow are set on the template label, so this is the
        // place to restyle the popups.
        template.Outline = new Color(0.05f, 0.1f, 0f, 0.9f);
        template.OutlineWidth = 3f;
        template.ShadowOffset = new Vector2(0f, -4f);

        // The start countdown, big in the middle of the road ahead.
        var countdown = root.GameObject.AddComponent<Zel_StartCountdown>();
        countdown.label = UiKit.Label(root, CountdownName, "3", 180f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, 90f), new Vector2(520f, 190f));
        countdown.label.Outline = new Color(0.02f, 0.04f, 0.08f, 0.9f);
        countdown.label.OutlineWidth = 5f;
        countdown.label.ShadowOffset = new Vector2(0f, -6f);
        // The countdown component sits on the root and only points at its label, so the label can
        // be hidden without stopping the component.
        countdown.goColor = UiKit.Accent;
        countdown.tickClip = CountdownTick;
        countdown.goClip = CountdownGo;

        return canvas;
    }

    /// <summary>
    /// Makes the coloured card for a streak; the caller adds the contents. The lower colour is the
    /// given one moved a quarter of the way to black, so a channel of 0.8 ends at 0.6.
    /// </summary>
    private static RectTransform Badge(Transform root, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rt = UiKit.Rect(root, name, anchor, position, size);
        var image = UiKit.Panel(rt, color, Color.Lerp(color, Color.Black, 0.25f), 16f);
        image.Outline = new Color(1f, 1f, 1f, 0.35f);
        image.OutlineWidth = 1.5f;
        return rt;
    }

    /// <summary>
    /// Fills a badge with caption, value and unit, named from the prefix: "Oncoming" gives
    /// "Oncoming Caption", "Oncoming Value" and "Oncoming Unit". The value label goes back through
    /// the out parameter, because it is the part that changes during the run.
    /// </summary>
    private static void StreakContents(RectTransform badge, string name, string caption, out Text? value)
    {
        // One dark tone serves all three texts, with lower alpha for caption and unit so that the
        // number stands out. Shadows are off since the text is darker than the badge.
        var dark = new Color(0.03f, 0.06f, 0.08f, 1f);
        var c = UiKit.CaptionLabel(badge, name + " Caption", caption, UiKit.TopLeft, new Vector2(18f, -9f), new Vector2(190f, 18f), size: 13f);
        c.Color = dark.WithAlpha(0.8f);
        c.Shadow = false;
        value = UiKit.Label(badge, name + " Value", "0.0", 36f, dark, true, TextAnchor.MiddleLeft,
            UiKit.BottomLeft, new Vector2(18f, 4f), new Vector2(130f, 44f));
        value.Shadow = false;
        var unit = UiKit.Label(badge, name + " Unit", "SEC", 15f, dark.WithAlpha(0.75f), true, TextAnchor.MiddleRight,
            UiKit.BottomRight, new Vector2(-16f, 12f), new Vector2(60f, 20f));
        unit.Shadow = false;
    }

    /// <summary>
    /// Anchored at the bottom right, so a negative x moves the label inwards from the card's edge.
    /// </summary>
    private static void Unit(Transform card, string name, string unit, Vector2 position) =>
        UiKit.Label(card, name, unit, 15f, UiKit.Caption, true, TextAnchor.MiddleRight, UiKit.BottomRight, position, new Vector2(50f, 20f));

    /// <summary>
    /// A thin bar on the card's left edge, named after the card, for example "Score Card Accent".
    /// The radius of 2.5 is half its width of 5, which rounds the ends fully.
    /// </summary>
    private static void Accent(RectTransform card, Color color)
    {
        var bar = UiKit.Rect(card, card.GameObject.Name + " Accent", UiKit.MiddleLeft, new Vector2(0f, 0f), new Vector2(5f, 64f));
        UiKit.Panel(bar, color, null, 2.5f, false);
    }

    /// <summary>
    /// Returns the slider so that the dashboard can move it; nothing here reads the bomb.
    /// </summary>
    private static Slider BombGauge(Transform root)
    {
        var rt = UiKit.Rect(root, "Bomb Gauge", UiKit.TopLeft, new Vector2(24f, -386f), new Vector2(300f, 74f));
        var card = UiKit.Glassy(rt, 16f);
        card.Outline = new Color(1f, 0.22f, 0.2f, 0.7f);
        card.OutlineWidth = 2f;
        var caption = UiKit.CaptionLabel(rt, "Bomb Caption", "BOMB", UiKit.TopLeft, new Vector2(18f, -9f), new Vector2(120f, 18f), size: 13f);
        caption.Color = UiKit.Danger;
        // The 80 is plain text. If the bomb's speed limit is changed, this hint has to be changed
        // by hand.
        UiKit.CaptionLabel(rt, "Bomb Hint", "STAY ABOVE 80 KM/H", UiKit.TopRight, new Vector2(-16f, -9f), new Vector2(200f, 18f), TextAnchor.MiddleRight, 11f);

        // 264 is the card's 300 less a margin of 18 on both sides.
        var track = UiKit.Rect(rt, "Bomb Track", UiKit.BottomLeft, new Vector2(18f, 14f), new Vector2(264f, 18f));
        UiKit.Panel(track, new Color(0f, 0f, 0f, 0.55f), null, 9f, false);
        // The slider resizes its fill rect inside the parent of that rect, so the fill gets an
        // area of its own that covers the track.
        var fillArea = UiKit.Fill(track, "Bomb Fill Area");
        var fill = UiKit.Fill(fillArea, "Bomb Fill");
        var fillImage = UiKit.Panel(fill, new Color(1f, 0.35f, 0.2f, 1f), new Color(0.8f, 0.1f, 0.05f, 1f), 9f, false);
        fillImage.RaycastTarget = false;

        // Used as a bar and not as a control: it runs from 0 to 1, starts full and does not react
        // to the player.
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 1f;
        slider.Interactable = false;
        // With no target graphic, the non-interactable state has nothing to tint, so the gauge
        // keeps its colours.
        slider.TargetGraphic = null;
        return slider;
    }

    private static void Speedometer(Transform root, Zel_UIDashboardDisplay hud)
    {
        // At the right edge, beside the car in the outer lane and above the bonnet of the hood view.
        var rt = UiKit.Rect(root, "Speedometer", UiKit.BottomRight, new Vector2(-16f, 200f), new Vector2(124f, 124f));
        // The dock holds one position for each kind of control. The keyboard one repeats the
        // position given to the rect above, so edit both; the touch one is 26 higher.
        var dock = rt.GameObject.AddComponent<Zel_HudDock>();
        dock.keyboardPosition = new Vector2(-16f, 200f);
        dock.touchPosition = new Vector2(-16f, 226f);
        // The radius of 62 is half of 124, which turns the square into a circle.
        var dial = UiKit.Panel(rt, UiKit.Glass, UiKit.GlassBottom, 62f);
        dial.Outline = new Color(1f, 1f, 1f, 0.1f);

        // The ring: two pies (track and speed) under a smaller disc.
        Pie(rt, "Speed Ring Back", new Color(1f, 1f, 1f, 0.1f), 1f, 112f);
        // Starts empty over the full grey pie behind it; the gauge component gets this image as
        // its arc.
        var arc = Pie(rt, "Speed Ring", UiKit.Accent, 0f, 112f);
        // Covers the middle of both pies, so of their diameter of 112 only a ring of (112 - 92) /
        // 2 = 10 stays visible. It must be created after the pies and before the speed text.
        var inner = UiKit.Rect(rt, "Speed Dial Face", UiKit.Center, Vector2.Zero, new Vector2(92f, 92f));
        UiKit.Panel(inner, UiKit.Card, UiKit.CardBottom, 46f, false);
        var gauge = rt.GameObject.AddComponent<Zel_SpeedGauge>();
        gauge.arc = arc;

        hud.speed = UiKit.Label(rt, "Speed Value", "0", 38f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, 6f), new Vector2(110f, 44f));
        UiKit.CaptionLabel(rt, "Speed Unit", "KM/H", UiKit.Center, new Vector2(0f, -24f), new Vector2(90f, 16f), TextAnchor.MiddleCenter, 11f);
    }

    // The NOS reserve beside the speedometer, with the key that fires it; only a car with NOS shows it.
    private static void NosGauge(Transform root)
    {
        // Starts 8 above the speedometer: 200 + 124 + 8 = 332. The touch position keeps that gap,
        // 226 + 124 + 8 = 358, so shift both docks by the same amount.
        var rt = UiKit.Rect(root, "NOS Gauge", UiKit.BottomRight, new Vector2(-16f, 332f), new Vector2(124f, 46f));
        var dock = rt.GameObject.AddComponent<Zel_HudDock>();
        dock.keyboardPosition = new Vector2(-16f, 332f);
        dock.touchPosition = new Vector2(-16f, 358f);
        var card = UiKit.Glassy(rt, 14f);
        card.Outline = UiKit.Cool.WithAlpha(0.6f);
        var caption = UiKit.CaptionLabel(rt, "NOS Caption", "NOS", UiKit.TopLeft, new Vector2(10f, -5f), new Vector2(44f, 16f), size: 12f);
        caption.Color = UiKit.Cool;
        var track = UiKit.Rect(rt, "NOS Track", UiKit.BottomLeft, new Vector2(10f, 8f), new Vector2(70f, 12f));
        UiKit.Panel(track, new Color(0f, 0f, 0f, 0.55f), null, 7f, false);
        var bar = UiKit.Fill(track, "NOS Fill");
        var fill = UiKit.Panel(bar, UiKit.Cool, null, 7f, false);
        // A filled image is cut by its fill amount and not resized, so the gauge only has to set a
        // share from 0 to 1.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var keyCap = UiKit.Rect(rt, "NOS Key", UiKit.MiddleRight, new Vector2(-8f, 0f), new Vector2(30f, 30f));
        UiKit.Panel(keyCap, new Color(1f, 1f, 1f, 0.14f), null, 7f, false).Outline = new Color(1f, 1f, 1f, 0.35f);
        // The letter is a starting text; the gauge holds the label and can set another key.
        var key = UiKit.Label(keyCap, "NOS Key Label", "F", 15f, UiKit.TextWhite, true, TextAnchor.MiddleCenter, UiKit.Center, Vector2.Zero, new Vector2(30f, 30f));
        // Placed on the root and not on the card, because the card is switched off below and a
        // component on it would be off as well.
        var gauge = root.GameObject.AddComponent<Zel_NosGauge>();
        gauge.card = rt.GameObject;
        gauge.fill = fill;
        gauge.key = key;
        rt.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a round image that shows only a slice of itself: a fill of 0.25 is a quarter turn, 1
    /// the whole disc. The corner radius is half the size, 56 for 112, and without it the slice
    /// would be cut from a square.
    /// </summary>
    private static Image Pie(RectTransform parent, string name, Color color, float fill, float size)
    {
        var rt = UiKit.Rect(parent, name, UiKit.Center, Vector2.Zero, new Vector2(size, size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 0;
        image.FillClockwise = true;
        image.FillAmount = fill;
        image.CornerRadius = size * 0.5f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The names given to the touch objects, public so that other code can find a control without
    /// repeating the string.
    /// </summary>
    public const string GasButtonName = "GasButton";
    public const string BrakeButtonName = "BrakeButton";
    public const string SteerLeftButtonName = "SteerLeftButton";
    public const string SteerRightButtonName = "SteerRightButton";
    public const string NosButtonName = "NosButton";
    public const string HornButtonName = "HornButton";

    /// <summary>Thumb controls for touch play: steering bottom left, pedals bottom right; shown only for the touch device.</summary>
    private static void TouchControls(Transform root)
    {
        // A full-screen holder that stays active with the buttons' component on it; only its
        // children are hidden at the end, so the component can still bring them back.
        var rt = UiKit.Fill(root, "Touch Controls");
        var buttons = rt.GameObject.AddComponent<Tavo_MobileButtons>();
        // The pads are spaced by 20: the left one ends at 28 + 136 = 164 and the right one starts
        // at 184, ends at 320, and the horn follows at 340. The empty label leaves the face free
        // for the chevron.
        buttons.leftButton = Pad(rt, SteerLeftButtonName, UiKit.BottomLeft, new Vector2(28f, 28f), new Vector2(136f, 136f), 68f, UiKit.Glass, "");
        Chevron(buttons.leftButton.Transform, -1f);
        buttons.rightButton = Pad(rt, SteerRightButtonName, UiKit.BottomLeft, new Vector2(184f, 28f), new Vector2(136f, 136f), 68f, UiKit.Glass, "");
        Chevron(buttons.rightButton.Transform, 1f);
        // The pedals count inwards from the right edge: gas covers 28 to 152 and brake starts at
        // 172. The NOS pad stands above the brake, at 28 + 132 + 20 = 180.
        buttons.gasButton = Pad(rt, GasButtonName, UiKit.BottomRight, new Vector2(-28f, 28f), new Vector2(124f, 184f), 24f, UiKit.Accent, "GAS");
        buttons.brakeButton = Pad(rt, BrakeButtonName, UiKit.BottomRight, new Vector2(-172f, 28f), new Vector2(124f, 132f), 24f, UiKit.Danger, "BRAKE");
        buttons.NOSButton = Pad(rt, NosButtonName, UiKit.BottomRight, new Vector2(-172f, 180f), new Vector2(124f, 70f), 20f, UiKit.Cool, "NOS");

        var horn = UiKit.Rect(rt, HornButtonName, UiKit.BottomLeft, new Vector2(340f, 40f), new Vector2(96f, 96f));
        // Built by hand and not through Pad, since it carries Zel_Horn in place of a Button and a
        // Tavo_UIController. The raycast target is switched on so that the image takes the touch.
        var hornImage = UiKit.Panel(horn, UiKit.Glass, UiKit.GlassBottom, 48f);
        hornImage.RaycastTarget = true;
        hornImage.Outline = new Color(1f, 0.85f, 0.3f, 0.7f);
        horn.GameObject.AddComponent<Zel_Horn>();
        UiKit.Label(horn, HornButtonName + " Label", "HORN", 16f, new Color(1f, 0.85f, 0.3f, 1f), true, TextAnchor.MiddleCenter, UiKit.Center, Vector2.Zero, new Vector2(96f, 96f));
        // Hidden until the touch device is chosen; the buttons' component shows the layout's controls.
        foreach (var child in rt.Children) child.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one touch pad and returns its controller, which the caller stores in the matching
    /// Tavo_MobileButtons field. The image comes first because the button needs it as its target
    /// graphic.
    /// </summary>
    private static Tavo_UIController Pad(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color color, string label)
    {
        var rt = UiKit.Rect(parent, name, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        // Partly clear, so the road stays visible under the thumbs.
        image.Color = color.WithAlpha(0.55f);
        image.Gradient = Color.Lerp(color, Color.Black, 0.35f).WithAlpha(0.65f);
        image.CornerRadius = radius;
        image.Outline = new Color(1f, 1f, 1f, 0.35f);
        image.OutlineWidth = 2f;
        image.Shadow = UiKit.Shadow;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // Values above 1 brighten the pad while it is pressed: a channel of 0.6 becomes 0.81.
        button.PressedColor = new Color(1.35f, 1.35f, 1.35f, 1f);
        // An empty label makes no text object at all; the steering pads use this.
        if (label.Length > 0)
            UiKit.Label(rt, name + " Label", label, 20f, UiKit.TextWhite, true, TextAnchor.MiddleCenter, UiKit.Center, Vector2.Zero, size);
        return rt.GameObject.AddComponent<Tavo_UIController>();
    }

    // An arrow head of two bars pointing left (-1) or right (+1).
    private static void Chevron(Transform parent, float direction)
    {
        for (int i = 0; i < 2; i++)
        {
            // Both bars are shifted by 4 towards the tip, to balance the head on the pad, and lie
            // 12 above and below the middle.
            var bar = UiKit.Rect(parent, parent.GameObject.Name + (i == 0 ? " Upper" : " Lower"), UiKit.Center,
                new Vector2(direction * 4f, i == 0 ? 12f : -12f), new Vector2(48f, 14f));
            // For right (+1) the upper bar turns by -40 and the lower by 40, so their right ends
            // meet in the middle: 12 - 24 * sin 40° is about -3, a slight overlap. For left (-1)
            // both signs flip and the tip is on the left.
            bar.LocalRotation = Rotations.Euler(0f, 0f, (i == 0 ? -40f : 40f) * direction);
            UiKit.Panel(bar, UiKit.TextWhite, null, 7f, false);
        }
    }
}
