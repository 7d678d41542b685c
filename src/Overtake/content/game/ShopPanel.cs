/*
 * Builds the garage shop screen and hands its parts to a Zel_ModHandler placed on the screen's
 * panel. Build makes the three tabs without click actions, then the paint, wheel and upgrade
 * pages, and only then connects each tab to its page through OpenTab. Each item for sale gets a
 * component that holds its colour, wheel index or upgrade kind together with its lock and price
 * label; no buying happens here. The wheel page is filled from Zel_Wheels.Instance, so that list
 * has to exist before Build runs for wheels to appear.
 */
using System.Globalization;
using System.Numerics;
using Overtake.Common;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The garage shop: a card at the right of the showroom with paint, wheel and upgrade tabs.</summary>
internal static class ShopPanel
{
    public const string PaintTab = "PaintTabButton";
    public const string WheelsTab = "WheelsTabButton";
    public const string UpgradesTab = "UpgradesTabButton";
    public const string BackButton = "ShopBackButton";
    public const string SpeedButton = "SpeedUpgradeButton";
    public const string HandlingButton = "HandlingUpgradeButton";
    public const string BrakeButton = "BrakeUpgradeButton";
    public const string NosButton = "NosUpgradeButton";
    public const string TurboButton = "TurboUpgradeButton";
    public const string SirenButton = "SirenUpgradeButton";

    /// <summary>Name of the shop button of wheel <paramref name="index"/>.</summary>
    public static string WheelButton(int index) => "WheelButton" + index;

    /// <summary>The paints on sale, in shop order; the first is the cars' default paint.</summary>
    public static readonly (string Name, Color Color, int Price)[] Paints =
    {
        (Name: "White", Color: new Color(0.92f, 0.93f, 0.95f, 1f), Price: 0),
        (Name: "Black", Color: new Color(0.06f, 0.06f, 0.07f, 1f), Price: 0),
        (Name: "Silver", Color: new Color(0.62f, 0.64f, 0.68f, 1f), Price: 0),
        (Name: "Red", Color: new Color(0.86f, 0.1f, 0.08f, 1f), Price: 0),
        (Name: "Blue", Color: new Color(0.1f, 0.3f, 0.85f, 1f), Price: 600),
        (Name: "Yellow", Color: new Color(0.98f, 0.78f, 0.08f, 1f), Price: 600),
        (Name: "Orange", Color: new Color(1f, 0.45f, 0.05f, 1f), Price: 900),
        (Name: "Green", Color: new Color(0.1f, 0.45f, 0.22f, 1f), Price: 900),
        (Name: "Purple", Color: new Color(0.45f, 0.15f, 0.7f, 1f), Price: 1200),
        (Name: "Lime", Color: new Color(0.667f, 1f, 0f, 1f), Price: 1500),
    };

    /// <summary>Name of the shop button of a paint.</summary>
    public static string PaintButton(string paint) => "Paint" + paint + "Button";

    // Level and extra prices per step.
    public const int SpeedPrice = 1000, HandlingPrice = 800, BrakePrice = 700;
    /// <summary>
    /// A price travels through Extra or LevelRow to UpgradeButton, which writes it both to
    /// upgradePrice and to the visible label, so changing the constant changes both.
    /// </summary>
    public const int NosPrice = 2500, TurboPrice = 2000, SirenPrice = 1500;

    /// <summary>
    /// Page size, upgrade rows and extras are worked out from this. The tabs and the paint and
    /// wheel cells have fixed widths, so they need checking by hand when the card's width changes.
    /// </summary>
    private static readonly Vector2 CardSize = new(540f, 560f);

    /// <summary>
    /// Adds the shop under root and registers it as menu.shopMenu. Pages must be built before the
    /// tab listeners are of any use, because those pass the page objects to the handler.
    /// </summary>
    public static void Build(Transform root, Zel_MainMenuHandler menu)
    {
        var panel = MenuKit.Screen(root, "Shop Menu", dim: false);
        menu.shopMenu = panel.GameObject;
        var card = UiKit.Rect(panel, "Shop Card", UiKit.TopRight, new Vector2(-36f, -124f), CardSize);
        UiKit.Glassy(card, 24f).RaycastTarget = true;

        var shop = panel.GameObject.AddComponent<Zel_ModHandler>();
        shop.menuHandler = menu;
        UiKit.Label(card, "Shop Title", "GARAGE", 30f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(24f, -16f), new Vector2(240f, 40f));
        UiKit.CaptionLabel(card, "Shop Hint", "BUY ONCE, THEN CLICK TO FIT", UiKit.TopRight, new Vector2(-24f, -26f), new Vector2(280f, 20f), TextAnchor.MiddleRight, 12f);

        // Three tabs of 160 on a 540 wide card run from 24 to 184, 190 to 350 and 356 to 516,
        // which leaves only 6 between them.
        var tabSize = new Vector2(160f, 46f);
        // The click action is null for now, because the page this tab opens does not exist yet;
        // its listener is added further down.
        shop.bodyPaintButton = UiKit.Button(card, PaintTab, "PAINT", UiKit.TopLeft, new Vector2(24f, -68f), tabSize, null, fontSize: 18f);
        shop.rimButton = UiKit.Button(card, WheelsTab, "WHEELS", UiKit.TopCenter, new Vector2(0f, -68f), tabSize, null, fontSize: 18f);
        shop.upgradeButton = UiKit.Button(card, UpgradesTab, "UPGRADES", UiKit.TopRight, new Vector2(-24f, -68f), tabSize, null, fontSize: 18f);
        // The highlight colour is set in a later loop that expects this component on the same
        // three buttons.
        foreach (var tab in new[] { shop.bodyPaintButton, shop.rimButton, shop.upgradeButton }) tab.GameObject.AddComponent<Zel_ChoiceLabel>();

        // The three pages occupy the same rectangle of the card and none is switched off here;
        // which one shows is left to the handler.
        shop.colorClass = PaintPage(card).GameObject;
        shop.wheelClass = WheelPage(card).GameObject;
        shop.upgradesClass = UpgradePage(card, shop).GameObject;
        // The lambda reads the handler's fields at the moment of the click, not when the listener
        // is added.
        shop.bodyPaintButton.OnClick.AddListener(() => shop.OpenTab(shop.colorClass, shop.bodyPaintButton));
        shop.rimButton.OnClick.AddListener(() => shop.OpenTab(shop.wheelClass, shop.rimButton));
        shop.upgradeButton.OnClick.AddListener(() => shop.OpenTab(shop.upgradesClass, shop.upgradeButton));
        foreach (var tab in new[] { shop.bodyPaintButton, shop.rimButton, shop.upgradeButton })
            tab.GetComponent<Zel_ChoiceLabel>()!.highlight = Zel_ModHandler.ActiveTabColor;

        // Here too carSelectionMenu is read on the click, so it may be assigned after the shop has
        // been built.
        MenuKit.Back(panel, BackButton, () => menu.EnableMenu(menu.carSelectionMenu));
        var scope = MenuKit.Scope(panel);
        // It opens on the tab it shows, with LB / RB stepping through them.
        foreach (var tab in new[] { shop.bodyPaintButton, shop.rimButton, shop.upgradeButton }) scope.AddTab(tab);
    }

    /// <summary>
    /// A page covers the card below the tabs, which end at -114. It starts at -126 and is 540 by
    /// 434, and its items are placed from its own top left corner.
    /// </summary>
    private static RectTransform Page(RectTransform card, string name)
    {
        var page = UiKit.Rect(card, name, UiKit.TopLeft, new Vector2(0f, -126f), new Vector2(CardSize.X, CardSize.Y - 126f));
        return page;
    }

    /// <summary>
    /// Lays the paints out five to a row in the order of Paints, one cell each with swatch, name,
    /// price, lock and fitted ring.
    /// </summary>
    private static RectTransform PaintPage(RectTransform card)
    {
        var page = Page(card, "Paint Page");
        const int columns = 5;
        var cell = new Vector2(96f, 150f);
        for (int i = 0; i < Paints.Length; i++)
        {
            var (name, color, price) = Paints[i];
            // Column and row come from the index: paint 7 gets column 2 and row 1, so its cell
            // starts at 226 and -180. The second row ends at -330; an eleventh paint would open a
            // third one ending at -496, beyond the 434 of the page.
            int col = i % columns, row = i / columns;
            var pos = new Vector2(30f + col * (cell.X + 2f), -14f - row * (cell.Y + 16f));
            var rt = ItemCell(page, PaintButton(name), pos, cell);

            var swatch = UiKit.Rect(rt, PaintButton(name) + " Swatch", UiKit.TopCenter, new Vector2(0f, -10f), new Vector2(70f, 70f));
            // A radius of 35 on a 70 wide square gives a disc, shaded towards a version of the
            // paint that is 35 percent darker.
            var disc = UiKit.Panel(swatch, color, Color.Lerp(color, Color.Black, 0.35f), 35f, true);
            disc.Outline = new Color(1f, 1f, 1f, 0.35f);
            disc.OutlineWidth = 2f;
            var shine = UiKit.Rect(swatch, PaintButton(name) + " Shine", UiKit.TopCenter, new Vector2(-10f, -10f), new Vector2(26f, 12f));
            UiKit.Panel(shine, new Color(1f, 1f, 1f, 0.35f), null, 6f, false);
            UiKit.Label(rt, PaintButton(name) + " Name", name.ToUpperInvariant(), 13f, UiKit.Caption, true, TextAnchor.MiddleCenter,
                UiKit.TopCenter, new Vector2(0f, -86f), new Vector2(cell.X, 18f));

            // Goes on the cell's own object, next to the Button that ItemCell put there.
            var paint = rt.GameObject.AddComponent<Zel_ModificationColor>();
            paint.pickedColor = color;
            paint.colorPrice = price;
            paint.lockImage = MenuKit.Padlock(swatch, PaintButton(name) + " Lock", UiKit.Center, new Vector2(0f, 0f), 28f);
            paint.priceText = UiKit.Label(rt, PaintButton(name) + " Price", price.ToString(CultureInfo.InvariantCulture), 14f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
                UiKit.TopCenter, new Vector2(0f, -110f), new Vector2(cell.X, 20f));
            paint.fittedMark = MenuKit.FittedRing(rt, 16f);
            // The notice is broken over two lines, with a box 26 high, because a paint cell is
            // only 96 wide. The wider wheel cells keep the notice as Feedback makes it.
            MenuKit.Feedback(rt, paint.priceText, UiKit.TopCenter, new Vector2(0f, -127f), new Vector2(cell.X, 26f), 11f, 16f).notice!.Value = "NOT ENOUGH\nCOINS";
        }
        return page;
    }

    /// <summary>
    /// Lays the wheels out three to a row in list order. The index ties everything together: it
    /// picks the position, the button's name and the entry in Zel_Wheels.
    /// </summary>
    private static RectTransform WheelPage(RectTransform card)
    {
        var page = Page(card, "Wheel Page");
        var wheels = Zel_Wheels.Instance?.wheels;
        // Without a wheel list the page comes back empty but valid, so Build can still store it
        // and its tab still has something to open.
        if (wheels is null) return page;
        const int columns = 3;
        var cell = new Vector2(156f, 180f);
        for (int i = 0; i < wheels.Count; i++)
        {
            // Wheel 4 gets column 1 and row 1, so its cell starts at 190 and -202. Two rows end at
            // -382, which makes six wheels the most that fit within the page's 434.
            int col = i % columns, row = i / columns;
            var pos = new Vector2(24f + col * (cell.X + 10f), -10f - row * (cell.Y + 12f));
            var rt = ItemCell(page, WheelButton(i), pos, cell);

            var icon = WheelIcon(rt, WheelButton(i) + " Icon", wheels[i].wheel);
            // Drops the word from the model's name, so "Sport Wheel" reads SPORT. An entry without
            // a model falls back to WHEEL: the search text starts with a space, so the bare word
            // is not removed.
            string label = (wheels[i].wheel?.Name ?? "Wheel").Replace(" Wheel", "").ToUpperInvariant();
            UiKit.Label(rt, WheelButton(i) + " Name", label, 14f, UiKit.Caption, true, TextAnchor.MiddleCenter,
                UiKit.TopCenter, new Vector2(0f, -122f), new Vector2(cell.X, 18f));
            var wheel = rt.GameObject.AddComponent<Zel_ModificationWheel>();
            // The component is told which wheel it stands for by list position, so the order of
            // cells and of the list must agree.
            wheel.wheelIndex = i;
            wheel.lockImage = MenuKit.Padlock(icon, WheelButton(i) + " Lock", UiKit.Center, Vector2.Zero, 30f);
            wheel.priceText = UiKit.Label(rt, WheelButton(i) + " Price", wheels[i].price.ToString(CultureInfo.InvariantCulture), 15f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
                UiKit.TopCenter, new Vector2(0f, -146f), new Vector2(cell.X, 20f));
            wheel.fittedMark = MenuKit.FittedRing(rt, 16f);
            MenuKit.Feedback(rt, wheel.priceText, UiKit.TopCenter, new Vector2(0f, -164f), new Vector2(cell.X, 16f), 11f, 16f);
        }
        return page;
    }

    // A faint tile that lights up under the pointer: one item of a shop page.
    private static RectTransform ItemCell(RectTransform page, string name, Vector2 position, Vector2 size)
    {
        var rt = UiKit.Rect(page, name, UiKit.TopLeft, position, size);
        var face = UiKit.Panel(rt, new Color(1f, 1f, 1f, 0.05f), null, 16f, false);
        // Makes the pale tile the pointer's target over the whole cell, not just where the picture
        // or text is.
        face.RaycastTarget = true;
        // No click listener is added here; the caller puts the paint or wheel component on the
        // same object.
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HighlightedColor = new Color(2.2f, 2.2f, 2.2f, 1f);
        rt.GameObject.AddComponent<Zel_ButtonSound>();
        return rt;
    }

    // A flat picture of the wheel: tyre, rim and spokes in the model's own colours.
    private static RectTransform WheelIcon(RectTransform parent, string name, GameObject? wheel)
    {
        // The model may be null, and is then passed on as it is; the look returned decides both
        // colours and the number of spokes.
        var (rim, spoke, spokes) = WheelCatalogue.Look(wheel);
        var icon = UiKit.Rect(parent, name, UiKit.TopCenter, new Vector2(0f, -12f), new Vector2(100f, 100f));
        UiKit.Panel(icon, new Color(0.07f, 0.07f, 0.08f, 1f), new Color(0.12f, 0.12f, 0.13f, 1f), 50f, true).Outline = new Color(0.25f, 0.25f, 0.27f, 1f);
        var rimRt = UiKit.Rect(icon, name + " Rim", UiKit.Center, Vector2.Zero, new Vector2(70f, 70f));
        // The fill is fully transparent, so only the thick outline shows as the rim and the tyre
        // disc stays visible inside it.
        var rimImage = UiKit.Panel(rimRt, new Color(0f, 0f, 0f, 0f), null, 35f, false);
        rimImage.Outline = rim;
        rimImage.OutlineWidth = 6f;
        // Spokes from the hub to the rim.
        for (int s = 0; s < spokes; s++)
        {
            // Angles run clockwise from straight up, which is why sine gives x and cosine gives y.
            // With five spokes the step is 72 degrees, and spoke 1 points to about (0.95, 0.31).
            // With no spokes the loop body, and so the division, is not reached.
            float a = 360f / spokes * s;
            var dir = new Vector2(MathF.Sin(a * Mathf.Deg2Rad), MathF.Cos(a * Mathf.Deg2Rad));
            // A bar is 34 long and centred 17 out, so it reaches from the wheel's centre to 34,
            // just short of the rim's radius of 35. More than ten spokes are drawn thinner so that
            // they stay apart.
            var bar = UiKit.Rect(rimRt, name + " Spoke " + s, UiKit.Center, dir * 17f, new Vector2(spokes > 10 ? 4f : 7f, 34f));
            // A positive turn about z is counterclockwise while dir goes clockwise, so the sign is
            // flipped to line the bar up with its direction.
            bar.LocalRotation = Rotations.Euler(0f, 0f, -a);
            UiKit.Panel(bar, spoke, null, 3f, false);
        }
        // Added after the spokes, so that it covers the point where they all meet.
        var hub = UiKit.Rect(icon, name + " Hub", UiKit.Center, Vector2.Zero, new Vector2(18f, 18f));
        UiKit.Panel(hub, spoke, Color.Lerp(spoke, Color.Black, 0.4f), 9f, false);
        return icon;
    }

    /// <summary>
    /// Fills the handler's upgrade fields: each LevelRow returns its two bars and level text, plus
    /// a figure label that is only needed here, and each Extra returns its state text.
    /// </summary>
    private static RectTransform UpgradePage(RectTransform card, Zel_ModHandler shop)
    {
        var page = Page(card, "Upgrade Page");
        (shop.speedBar, shop.maxSpeedBar, shop.speedUpgradeLevel, var speed) = LevelRow(page, "TOP SPEED", SpeedButton, UpgradeClass.Speed, SpeedPrice, 0);
        (shop.handlingBar, shop.maxHandlingBar, shop.handlingUpgradeLevel, var handling) = LevelRow(page, "HANDLING", HandlingButton, UpgradeClass.Handling, HandlingPrice, 1);
        (shop.brakeBar, shop.maxBrakeBar, shop.brakeUpgradeLevel, var brake) = LevelRow(page, "BRAKES", BrakeButton, UpgradeClass.Brake, BrakePrice, 2);
        // Each figure is tied to the current bar, not the reachable one behind it. Speed is
        // written as a whole number, the other two with one decimal out of 10.
        shop.speedFigure = MenuKit.Figure(shop.speedBar, speed, 350f, "F0", " KM/H");
        shop.handlingFigure = MenuKit.Figure(shop.handlingBar, handling, 10f, "F1", " / 10");
        shop.brakeFigure = MenuKit.Figure(shop.brakeBar, brake, 10f, "F1", " / 10");
        // Extras have no bars, so the ON or OFF style text takes the place of a level. The number
        // before the tint is the column, from 0 to 2.
        shop.nosUpgradeLevel = Extra(page, "NOS", "BOOST ON F", NosButton, UpgradeClass.NOS, NosPrice, 0, UiKit.Cool);
        shop.turboUpgradeLevel = Extra(page, "TURBO", "MORE PULL", TurboButton, UpgradeClass.Turbo, TurboPrice, 1, UiKit.Warm);
        shop.sirenUpgradeLevel = Extra(page, "SIREN", "LIGHT BAR", SirenButton, UpgradeClass.Siren, SirenPrice, 2, new Color(0.35f, 0.55f, 1f, 1f));
        return page;
    }

    // One upgrade level row: caption, level out of five, the current bar over the reachable one, and the buy button.
    private static (Slider Current, Slider Max, Text Level, Text Figure) LevelRow(RectTransform page, string caption, string buttonName, UpgradeClass kind, int price, int row)
    {
        // Rows are 70 high and 80 apart: row 2 starts at -174 and ends at -244, 18 above the
        // extras at -262. A fourth row would run into them.
        float y = -14f - row * 80f;
        var rt = UiKit.Rect(page, caption + " Row", UiKit.TopLeft, new Vector2(24f, y), new Vector2(CardSize.X - 48f, 70f));
        UiKit.Panel(rt, new Color(1f, 1f, 1f, 0.045f), null, 14f, false);
        UiKit.Label(rt, caption + " Caption", caption, 17f, UiKit.TextWhite, true, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(16f, -8f), new Vector2(120f, 24f));
        // Starts empty; UpgradePage passes it to MenuKit.Figure along with the bar it describes.
        var figure = UiKit.Label(rt, caption + " Figure", "", 14f, UiKit.TextWhite, true, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(136f, -9f), new Vector2(100f, 24f));
        var level = UiKit.Label(rt, caption + " Level", "0", 17f, UiKit.Accent, true, TextAnchor.MiddleRight, UiKit.TopLeft, new Vector2(232f, -8f), new Vector2(36f, 24f));
        UiKit.CaptionLabel(rt, caption + " Level Max", "/ 5", UiKit.TopLeft, new Vector2(272f, -8f), new Vector2(34f, 24f), size: 14f);
        var max = MenuKit.Bar(rt, caption + " Max Bar", UiKit.BottomLeft, new Vector2(16f, 14f), new Vector2(288f, 12f), new Color(1f, 1f, 1f, 0.22f));
        // Shares the max bar's position and size and is created after it, so it lies on top. It
        // goes without a track of its own so that the reachable part behind it stays visible.
        var current = MenuKit.Bar(rt, caption + " Bar", UiKit.BottomLeft, new Vector2(16f, 14f), new Vector2(288f, 12f), UiKit.Accent, UiKit.AccentDark, track: false);
        // The row is 492 wide, so the button begins at 330, clear of the bars, which end at 304.
        UpgradeButton(rt, buttonName, kind, price, UiKit.MiddleRight, new Vector2(-12f, 0f), new Vector2(150f, 50f), "UPGRADE");
        return (current, max, level, figure);
    }

    /// <summary>
    /// Builds one tile of the bottom row and returns its state label, which starts as OFF.
    /// </summary>
    private static Text Extra(RectTransform page, string caption, string hint, string buttonName, UpgradeClass kind, int price, int column, Color tint)
    {
        // Takes the side margins (48) and two gaps of 10 off the card's width and splits the rest
        // in three: 472 / 3 is about 157.3.
        float w = (CardSize.X - 48f - 20f) / 3f;
        var rt = UiKit.Rect(page, caption + " Extra", UiKit.TopLeft, new Vector2(24f + column * (w + 10f), -262f), new Vector2(w, 156f));
        UiKit.Panel(rt, new Color(1f, 1f, 1f, 0.045f), null, 14f, false);
        MenuKit.Stripe(rt, caption + " Stripe", w - 40f, tint);
        UiKit.Label(rt, caption + " Caption", caption, 20f, UiKit.TextWhite, true, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0f, -22f), new Vector2(w, 26f));
        UiKit.CaptionLabel(rt, caption + " Hint", hint, UiKit.TopCenter, new Vector2(0f, -48f), new Vector2(w, 16f), TextAnchor.MiddleCenter, 11f);
        var state = UiKit.Label(rt, caption + " State", "OFF", 16f, tint, true, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0f, -68f), new Vector2(w, 22f));
        // The siren's button alone is captioned for switching as well as buying.
        UpgradeButton(rt, buttonName, kind, price, UiKit.BottomCenter, new Vector2(0f, 10f), new Vector2(w - 20f, 48f), kind == UpgradeClass.Siren ? "BUY / SWITCH" : "BUY");
        return state;
    }

    /// <summary>
    /// Shared by the level rows and the extras, so a change to the layout shows up on all six
    /// upgrade buttons.
    /// </summary>
    private static void UpgradeButton(RectTransform parent, string name, UpgradeClass kind, int price, Vector2 anchor, Vector2 position, Vector2 size, string caption)
    {
        // Created without text or click action. Its text child is then turned into a small caption
        // along the top edge, which leaves the lower part for the price and the padlock.
        var b = UiKit.Button(parent, name, "", anchor, position, size, null, fontSize: 16f);
        var label = b.GetComponentInChildren<Text>()!;
        label.Value = caption;
        label.FontSize = 11f;
        label.Color = UiKit.Caption;
        label.Alignment = TextAnchor.UpperCenter;
        label.RectTransform!.AnchoredPosition = new Vector2(0f, -5f);
        var upgrade = b.GameObject.AddComponent<Zel_ModificationUpgrade>();
        upgrade.upgradeClass = kind;
        upgrade.upgradePrice = price;
        // Shifted 10 to the right of centre to make room for the padlock in the lower left corner.
        upgrade.priceLabel = UiKit.Label(b.Transform, name + " Price", price.ToString(CultureInfo.InvariantCulture), 17f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.BottomCenter, new Vector2(10f, 4f), new Vector2(size.X - 20f, 24f));
        upgrade.lockImage = MenuKit.Padlock(b.Transform, name + " Lock", UiKit.BottomLeft, new Vector2(12f, 7f), 17f);
        upgrade.captionLabel = label;
        // The last value is half the button's height but at most 14. At the heights in use, 50 and
        // 48, the cap applies; only a button lower than 28 would get less.
        MenuKit.Feedback(b.GameObject.RectTransform!, upgrade.priceLabel, UiKit.TopCenter, new Vector2(0f, 14f), new Vector2(size.X + 20f, 14f), 11f, MathF.Min(size.Y * 0.5f, 14f));
    }
}
