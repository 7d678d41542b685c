using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Pieces the menu screens share: panel titles, dimmed backdrops, stat bars, the padlock and the coin.</summary>
internal static class MenuKit
{
    /// <summary>A panel filling the canvas; <paramref name="dim"/> darkens the showroom behind it and takes its clicks.</summary>
    public static RectTransform Screen(Transform root, string name, bool dim)
    {
        var rt = UiKit.Fill(root, name);
        rt.GameObject.AddComponent<FocusScope>();
        if (dim)
        {
            var shade = UiKit.Panel(rt, new Color(0.02f, 0.03f, 0.06f, 0.72f), new Color(0.01f, 0.01f, 0.03f, 0.9f), 0f, false);
            shade.RaycastTarget = true;
        }
        return rt;
    }

    /// <summary>A big screen title with a lime underline and a caption under it.</summary>
    public static void Title(Transform parent, string name, string title, string caption, float y = -118f)
    {
        var t = UiKit.Label(parent, name + " Title", title, 46f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, y), new Vector2(900f, 60f));
        t.Outline = new Color(0f, 0f, 0f, 0.4f);
        var line = UiKit.Rect(parent, name + " Title Line", UiKit.TopCenter, new Vector2(0f, y - 62f), new Vector2(120f, 6f));
        UiKit.Panel(line, UiKit.Accent, null, 3f, false);
        if (caption.Length > 0)
            UiKit.CaptionLabel(parent, name + " Caption", caption, UiKit.TopCenter, new Vector2(0f, y - 76f), new Vector2(900f, 24f), TextAnchor.MiddleCenter, 15f);
    }

    /// <summary>The BACK button at the bottom left of a screen; Escape and pad B press it too.</summary>
    public static Button Back(Transform parent, string name, Action onClick)
    {
        var back = UiKit.Button(parent, name, "BACK", UiKit.BottomLeft, new Vector2(36f, 36f), new Vector2(170f, 58f), onClick);
        var scope = parent.GameObject.GetComponent<FocusScope>();
        if (scope is not null) scope.BackButton = back;
        return back;
    }

    /// <summary>The focus scope of a screen made by <see cref="Screen"/>.</summary>
    public static FocusScope Scope(Transform screen) => screen.GameObject.GetComponent<FocusScope>() ?? screen.GameObject.AddComponent<FocusScope>();

    /// <summary>Ticks when the keys or the pad move the focus; once per scene.</summary>
    public static void FocusSound(GameObject host) => host.AddComponent<Zel_FocusSound>().clip = GameSounds.FocusTick();

    /// <summary>A non-interactive bar: a dark track and a fill of <paramref name="fill"/>.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color? fillBottom = null, bool track = true)
    {
        var rt = UiKit.Rect(parent, name, anchor, position, size);
        if (track) UiKit.Panel(rt, new Color(0f, 0f, 0f, 0.5f), null, size.Y * 0.5f, false);
        var f = UiKit.Fill(UiKit.Fill(rt, name + " Fill Area"), name + " Fill");
        UiKit.Panel(f, fill, fillBottom, size.Y * 0.5f, false);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = f;
        slider.Interactable = false;
        slider.TargetGraphic = null;
        slider.Value = 0f;
        return slider;
    }

    /// <summary>A captioned stat bar of the stats card with its figure at the right.</summary>
    public static Zel_StatFigure StatBar(Transform card, string caption, float x, float y, float width, float full, string format, string unit)
    {
        UiKit.CaptionLabel(card, "Stat " + caption + " Caption", caption, UiKit.TopLeft, new Vector2(x, y), new Vector2(110f, 20f), size: 12f);
        var bar = Bar(card, "Stat " + caption, UiKit.TopLeft, new Vector2(x + 104f, y - 5f), new Vector2(width - 104f - 84f, 10f), UiKit.Accent, UiKit.AccentDark);
        var value = UiKit.Label(card, "Stat " + caption + " Value", "", 13f, UiKit.TextWhite, true, TextAnchor.MiddleRight,
            UiKit.TopLeft, new Vector2(x + width - 80f, y), new Vector2(80f, 20f));
        return Figure(bar, value, full, format, unit);
    }

    /// <summary>Makes <paramref name="bar"/> and <paramref name="value"/> one figure that eases to each new value.</summary>
    public static Zel_StatFigure Figure(Slider bar, Text? value, float full, string format, string unit)
    {
        var figure = bar.GameObject.AddComponent<Zel_StatFigure>();
        figure.bar = bar;
        figure.value = value;
        figure.full = full;
        figure.format = format;
        figure.unit = unit;
        return figure;
    }

    /// <summary>A small padlock drawn from rounded shapes; the lock image is its body.</summary>
    public static Image Padlock(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var rt = UiKit.Rect(parent, name, anchor, position, new Vector2(size, size));
        var body = rt.GameObject.AddComponent<Image>();
        body.Color = new Color(0f, 0f, 0f, 0f);
        body.RaycastTarget = false;
        var shackle = UiKit.Rect(rt, name + " Shackle", UiKit.TopCenter, new Vector2(0f, 0f), new Vector2(size * 0.56f, size * 0.62f));
        var ring = UiKit.Panel(shackle, new Color(0f, 0f, 0f, 0f), null, size * 0.28f, false);
        ring.Outline = new Color(0.85f, 0.88f, 0.95f, 1f);
        ring.OutlineWidth = MathF.Max(2f, size * 0.1f);
        var box = UiKit.Rect(rt, name + " Body", UiKit.BottomCenter, Vector2.Zero, new Vector2(size * 0.84f, size * 0.6f));
        UiKit.Panel(box, new Color(0.95f, 0.96f, 1f, 1f), new Color(0.7f, 0.74f, 0.82f, 1f), size * 0.12f, true);
        var hole = UiKit.Rect(box, name + " Keyhole", UiKit.Center, new Vector2(0f, 1f), new Vector2(size * 0.14f, size * 0.24f));
        UiKit.Panel(hole, new Color(0.15f, 0.17f, 0.22f, 1f), null, size * 0.07f, false);
        return body;
    }

    /// <summary>A gold coin with a "$" mark.</summary>
    public static RectTransform Coin(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        var coin = UiKit.Rect(parent, name, anchor, position, new Vector2(size, size));
        var face = UiKit.Panel(coin, new Color(1f, 0.85f, 0.3f, 1f), new Color(0.85f, 0.55f, 0.1f, 1f), size * 0.5f, false);
        face.Outline = new Color(1f, 0.95f, 0.7f, 0.8f);
        face.OutlineWidth = MathF.Max(1.5f, size * 0.04f);
        UiKit.Label(coin, name + " Mark", "$", size * 0.6f, new Color(0.45f, 0.25f, 0f, 1f), true, TextAnchor.MiddleCenter,
            UiKit.Center, Vector2.Zero, new Vector2(size, size)).Shadow = false;
        return coin;
    }

    /// <summary>A card that is one big button: the glass face lights up under the pointer.</summary>
    public static Button CardButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var rt = UiKit.Rect(parent, name, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(0.12f, 0.15f, 0.22f, 0.92f);
        image.Gradient = new Color(0.05f, 0.06f, 0.1f, 0.96f);
        image.CornerRadius = 20f;
        image.Shadow = UiKit.Shadow;
        image.ShadowOffset = new Vector2(0f, -6f);
        image.ShadowSoftness = 18f;
        image.Outline = new Color(1f, 1f, 1f, 0.12f);
        image.OutlineWidth = 1.5f;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.HighlightedColor = new Color(1.3f, 1.3f, 1.3f, 1f);
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        button.OnClick.AddListener(onClick);
        rt.GameObject.AddComponent<Zel_ButtonSound>();
        return button;
    }

    /// <summary>
    /// The purchase feedback of a buy button: <paramref name="price"/> shakes and flashes red on a refusal with a
    /// "NOT ENOUGH COINS" line at <paramref name="noticePosition"/>; the whole item flashes on a purchase.
    /// </summary>
    public static Zel_PurchaseFeedback Feedback(RectTransform item, Text? price, Vector2 noticeAnchor, Vector2 noticePosition, Vector2 noticeSize,
        float noticeFont, float radius)
    {
        var flash = UiKit.Fill(item, item.GameObject.Name + " Flash");
        var glow = UiKit.Panel(flash, new Color(0.667f, 1f, 0f, 0.55f), null, radius, false);
        glow.RaycastTarget = false;
        var notice = UiKit.Label(item, item.GameObject.Name + " Notice", Zel_PurchaseFeedback.RefusedText, noticeFont, Zel_ShopPrice.Warning, true,
            TextAnchor.MiddleCenter, noticeAnchor, noticePosition, noticeSize);
        notice.Outline = new Color(0f, 0f, 0f, 0.6f);
        notice.LineSpacing = 0.95f;
        var feedback = item.GameObject.AddComponent<Zel_PurchaseFeedback>();
        feedback.price = price;
        feedback.notice = notice;
        feedback.flash = glow;
        return feedback;
    }

    /// <summary>A ring round an item that marks it fitted; hidden until then.</summary>
    public static Image FittedRing(RectTransform item, float radius)
    {
        var rt = UiKit.Fill(item, item.GameObject.Name + " Fitted");
        var ring = UiKit.Panel(rt, new Color(0f, 0f, 0f, 0f), null, radius, false);
        ring.Outline = new Color(0.667f, 1f, 0f, 1f);
        ring.OutlineWidth = 3f;
        ring.RaycastTarget = false;
        rt.GameObject.SetActive(false);
        return ring;
    }

    /// <summary>A coloured strip across the top of a card.</summary>
    public static void Stripe(Transform card, string name, float width, Color color)
    {
        var s = UiKit.Rect(card, name, UiKit.TopCenter, new Vector2(0f, -10f), new Vector2(width, 6f));
        UiKit.Panel(s, color, null, 3f, false);
    }
}
