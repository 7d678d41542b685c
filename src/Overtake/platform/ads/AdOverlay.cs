/*
 * Mirrors the state of the simulated ad network on screen and keeps almost none of its own.
 * Refresh is the entry point: it reads the showing ad and the visible banner, then either hides
 * everything or passes both to Show, calling Build first if no live overlay exists. Build makes
 * the canvas, the banner strip and the ad card once, both inactive; after that Show only switches
 * them on or off and updates their texts, progress and scaling. Closing goes the other way: the
 * button calls the network, and the card disappears when a later Refresh finds no ad showing.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Draws what the simulated ad network shows: a banner strip while a banner is loaded, and a full-window
/// card while an interstitial or rewarded video is up, with its kind, a countdown and a close button.
/// It lives on its own canvas above every other and outlives scene loads; it is built the first time the
/// network has something to show and follows the network after every frame. While it shows anything,
/// the pointer cannot reach what is under it.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "Ad Overlay";
    public const string BannerName = "Ad Banner";
    public const string ScreenName = "Ad Screen";
    /// <summary>
    /// Also the prefix for the label inside the pill, which becomes "Ad Countdown Label".
    /// </summary>
    public const string CountdownName = "Ad Countdown";
    public const string CloseButtonName = "AdCloseButton";
    /// <summary>Above every canvas the game makes.</summary>
    public const int SortingOrder = 30000;

    /// <summary>
    /// The {0} in both formats receives the whole seconds left, so five seconds reads "REWARD IN 5"
    /// or "CLOSES IN 5".
    /// </summary>
    public const string RewardFormat = "REWARD IN {0}";
    public const string ClosesFormat = "CLOSES IN {0}";

    /// <summary>
    /// Layout size that the positions and sizes below are written for; its ratio of about 1.78 is
    /// also the threshold at which Show changes the scaling axis.
    /// </summary>
    private static readonly Vector2 Reference = new(1280f, 720f);
    private static readonly Color Accent = new(0.667f, 1f, 0f, 1f);
    private static readonly Color Caption = new(0.66f, 0.73f, 0.86f, 1f);
    private static readonly Color TextWhite = new(0.97f, 0.98f, 1f, 1f);
    private static readonly Color Dark = new(0.06f, 0.1f, 0.02f, 1f);

    /// <summary>
    /// Returns a reference to the overlay field of the current engine's ads module, so assigning to
    /// it in Build stores the overlay there. Each engine therefore has its own overlay rather than
    /// sharing one static.
    /// </summary>
    private static ref AdOverlay? current => ref Engine.Current.Ads.overlay;

    [NonSerialized] private Canvas? canvas;
    [NonSerialized] private CanvasScaler? scaler;
    [NonSerialized] private RectTransform? banner, bannerFace;
    [NonSerialized] private GameObject? screen;
    [NonSerialized] private Text? kind, countdown, hint, unit, closeLabel;
    [NonSerialized] private Image? progress, playRing;
    /// <summary>
    /// The ad whose texts are on the card, compared by reference in Show so that fixed texts are
    /// written once per showing.
    /// </summary>
    [NonSerialized] private SimulatedAd? shown;
    /// <summary>
    /// Must match the layout BuildBanner makes, which is the top one, because PlaceBanner runs only
    /// when a banner's position differs from this value.
    /// </summary>
    [NonSerialized] private AdPosition bannerPosition = AdPosition.Top;

    /// <summary>The overlay once built, or null.</summary>
    public static AdOverlay? Current => IsAlive(current) ? current : null;

    /// <summary>True while the full-window ad is up.</summary>
    public bool ShowsFullScreen => screen is not null && screen.ActiveSelf && canvas is not null && canvas.Enabled;

    /// <summary>True while the banner strip is drawn.</summary>
    public bool ShowsBanner => banner is not null && banner.GameObject.ActiveSelf && canvas is not null && canvas.Enabled;

    /// <summary>Brings the overlay in line with the network; builds it the first time something must show.</summary>
    internal static void Refresh()
    {
        var showing = AdNetwork.Showing;
        // A banner never counts as a full-window ad here; it reaches the overlay only through the
        // visible banner.
        if (showing is not null && showing.Kind == AdKind.Banner) showing = null;
        var visibleBanner = AdNetwork.VisibleBanner;
        // Current gives null for a destroyed overlay as well as for one not yet built, so in
        // either case a new one is made below when something must show.
        var overlay = Current;
        if (showing is null && visibleBanner is null)
        {
            // With nothing to show and no overlay yet, nothing is built.
            overlay?.Hide();
            return;
        }
        overlay ??= Build();
        overlay.Show(showing, visibleBanner);
    }

    private void Hide()
    {
        // Disabling the canvas makes ShowsFullScreen and ShowsBanner false; the two parts are
        // switched off as well, so neither is still active when Show enables the canvas again.
        if (canvas is not null && canvas.Enabled) canvas.Enabled = false;
        if (screen is not null && screen.ActiveSelf) screen.SetActive(false);
        if (banner is not null && banner.GameObject.ActiveSelf) banner.GameObject.SetActive(false);
        shown = null;
    }

    private void Show(SimulatedAd? ad, BannerView? visibleBanner)
    {
        // These four are filled by Build, so past this check the other parts made with them can be
        // used with the null-forgiving operator.
        if (canvas is null || scaler is null || screen is null || banner is null) return;
        // Wide windows match the height, tall ones the width, so the card always fits.
        float match = Screen.Height > 0 && Screen.Width / (float)Screen.Height >= Reference.X / Reference.Y ? 1f : 0f;
        // The match is worked out again on every call, so resizing the window takes effect at the
        // next refresh. A 1920 by 1080 window gives 1, a 1024 by 768 one (ratio 1.33) gives 0, and
        // a height of zero gives 0 without dividing.
        if (scaler.MatchWidthOrHeight != match) scaler.MatchWidthOrHeight = match;
        if (!canvas.Enabled) canvas.Enabled = true;

        bool full = ad is not null;
        if (screen.ActiveSelf != full) screen.SetActive(full);
        // The full-window ad covers the banner; it would only show through the dimmed backdrop.
        bool strip = visibleBanner is not null && !full;
        // The strip is only switched off while a full-window ad is up; if the banner is still
        // visible when that ad closes, the next refresh brings it back.
        if (banner.GameObject.ActiveSelf != strip) banner.GameObject.SetActive(strip);
        if (strip && visibleBanner!.Position != bannerPosition) PlaceBanner(visibleBanner.Position);
        if (ad is null)
        {
            // Forgetting the ad makes the texts be written again if the same object is shown
            // later.
            shown = null;
            return;
        }

        bool rewarded = ad.Kind == AdKind.Rewarded;
        if (!ReferenceEquals(ad, shown))
        {
            // These texts depend only on the ad, so they are set when it first appears; the
            // countdown, bar and ring below change on every refresh.
            shown = ad;
            kind!.Value = rewarded ? "REWARDED VIDEO" : "INTERSTITIAL";
            hint!.Value = rewarded
                ? "Watch to the end to earn your reward.\nClosing it early forfeits the reward."
                : "A short break between runs.\nThe game carries on when it closes.";
            unit!.Value = "AD UNIT  " + ad.UnitId;
            closeLabel!.Value = rewarded ? "\u2715  SKIP" : "\u2715  CLOSE";
        }
        float left = MathF.Max(0f, AdNetwork.ShowingSecondsLeft);
        float total = AdNetwork.ShowingSeconds;
        // Rounds up and never goes below 1: with 4.2 seconds left it reads 5, and during the last
        // second, or at zero, it reads 1.
        countdown!.SetNumber(Math.Max(1, (int)MathF.Ceiling(left)), rewarded ? RewardFormat : ClosesFormat);
        // The bar fills as time runs out: 2 seconds left of 5 gives 1 - 0.4 = 0.6. A total of zero
        // gives a full bar instead of a division by zero.
        progress!.FillAmount = total > 0f ? 1f - left / total : 1f;
        // Moves the sine from -1..1 to 0..1, so the ring's alpha below swings between 0.35 and
        // 0.85 about every two seconds. Unscaled time keeps it moving while game time is slowed or
        // stopped.
        float pulse = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * 3.2f);
        playRing!.Outline = new Color(Accent.R, Accent.G, Accent.B, 0.35f + 0.5f * pulse);
    }

    private static AdOverlay Build()
    {
        // Created as a UI object because the two builders below need its RectTransform as their
        // root.
        var go = new GameObject(ObjectName, ui: true);
        Runtime.DontDestroyOnLoad(go);
        var overlay = go.AddComponent<AdOverlay>();
        overlay.scaler = go.AddComponent<CanvasScaler>();
        overlay.scaler.ReferenceResolution = Reference;
        // Only a starting value; Show replaces it as soon as the window's shape calls for 0.
        overlay.scaler.MatchWidthOrHeight = 1f;
        overlay.canvas = go.AddComponent<Canvas>();
        overlay.canvas.SortingOrder = SortingOrder;
        overlay.BuildBanner(go.RectTransform!);
        overlay.BuildScreen(go.RectTransform!);
        // Stored after both builders have run, so a later Refresh finds a complete overlay and
        // does not build a second one.
        current = overlay;
        return overlay;
    }

    // ---- Banner strip ----

    // A standard banner, 320 by 50, hanging from the window's edge: its rounded corners on that side lie off screen.
    private static readonly Vector2 BannerSize = new(320f, 50f + BannerTuck);
    /// <summary>
    /// The part of the strip pushed past the window's edge. The strip is 64 units high, so 50 stay
    /// visible, and 14 is more than the corner radius of 12, which takes the rounding fully out of
    /// view. Keep it at or above that radius.
    /// </summary>
    private const float BannerTuck = 14f;

    private void BuildBanner(RectTransform root)
    {
        // Laid out for the top edge, in agreement with the initial bannerPosition; the positive
        // offset lifts the strip out of the window by the tuck.
        banner = Rect(root, BannerName, new Vector2(0.5f, 1f), new Vector2(0f, BannerTuck), BannerSize);
        var back = Panel(banner, new Color(0.09f, 0.11f, 0.17f, 0.97f), new Color(0.04f, 0.05f, 0.09f, 0.98f), 12f, false);
        back.Outline = new Color(1f, 1f, 1f, 0.14f);
        back.OutlineWidth = 1.5f;
        back.Shadow = new Color(0f, 0f, 0f, 0.4f);
        back.ShadowOffset = new Vector2(0f, -2f);
        back.ShadowSoftness = 6f;
        // A banner takes its own taps; nothing under it should get them.
        back.RaycastTarget = true;
        // Everything inside sits in the visible 50 units.
        var face = bannerFace = Rect(banner, BannerName + " Face", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(BannerSize.X, 50f));
        Badge(face, BannerName + " Badge", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(38f, 24f), 13f);
        Label(face, BannerName + " Title", "SIMULATED BANNER AD", 15f, TextWhite, true, TextAnchor.MiddleLeft,
            new Vector2(0f, 0.5f), new Vector2(62f, 8f), new Vector2(250f, 20f));
        Label(face, BannerName + " Note", "No ad network on the desktop", 11f, Caption, false,
            TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(62f, -10f), new Vector2(250f, 16f));
        // Stays off until Show has a banner to draw and no full-window ad over it.
        banner.GameObject.SetActive(false);
    }

    private void PlaceBanner(AdPosition position)
    {
        // Recorded so that Show does not lay the strip out again until a banner with another
        // position becomes visible.
        bannerPosition = position;
        bool top = position == AdPosition.Top;
        var anchor = top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        banner!.SetAnchors(anchor, anchor);
        banner.Pivot = anchor;
        // The sign follows the edge: +14 pushes the strip up past the top, -14 pushes it down past
        // the bottom.
        banner.AnchoredPosition = new Vector2(0f, top ? BannerTuck : -BannerTuck);
        var face = bannerFace!;
        // The face takes the edge opposite the strip's own anchor, so its 50 units always fall on
        // the part inside the window.
        var faceAnchor = top ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        face.SetAnchors(faceAnchor, faceAnchor);
        face.Pivot = faceAnchor;
        face.AnchoredPosition = Vector2.Zero;
    }

    // ---- Full-window ad ----

    private void BuildScreen(RectTransform root)
    {
        var rt = Fill(root, ScreenName);
        screen = rt.GameObject;
        var dim = Panel(rt, new Color(0.01f, 0.015f, 0.035f, 0.9f), new Color(0f, 0f, 0.01f, 0.96f), 0f, false);
        // Takes every click that misses the card's button: the game under the ad must not react.
        dim.RaycastTarget = true;

        var card = Rect(rt, "Ad Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 520f));
        var cardImage = Panel(card, new Color(0.1f, 0.12f, 0.18f, 0.98f), new Color(0.05f, 0.06f, 0.1f, 0.99f), 26f, true);
        cardImage.Outline = new Color(1f, 1f, 1f, 0.1f);
        cardImage.OutlineWidth = 1.5f;
        // Clicks on the card outside its button stop here, as those beside the card stop at the
        // backdrop.
        cardImage.RaycastTarget = true;

        var topLeft = new Vector2(0f, 1f);
        Badge(card, "Ad Badge", topLeft, new Vector2(30f, -28f), new Vector2(52f, 30f), 17f);
        // Left empty, like the countdown, unit, hint and close labels; Show writes the text before
        // the card is seen.
        kind = Label(card, "Ad Kind", "", 24f, TextWhite, true, TextAnchor.MiddleLeft, topLeft, new Vector2(96f, -24f), new Vector2(400f, 38f));

        var pill = Rect(card, CountdownName, new Vector2(1f, 1f), new Vector2(-30f, -26f), new Vector2(200f, 34f));
        var pillBack = Panel(pill, new Color(0.667f, 1f, 0f, 0.12f), null, 17f, false);
        pillBack.Outline = new Color(0.667f, 1f, 0f, 0.6f);
        pillBack.OutlineWidth = 1.5f;
        countdown = Label(pill, CountdownName + " Label", "", 17f, Accent, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 34f));

        // Where a real network would play its video.
        var video = Rect(card, "Ad Video", new Vector2(0.5f, 1f), new Vector2(0f, -82f), new Vector2(720f, 300f));
        var videoBack = Panel(video, new Color(0.03f, 0.04f, 0.08f, 1f), new Color(0.07f, 0.09f, 0.15f, 1f), 16f, false);
        videoBack.Outline = new Color(1f, 1f, 1f, 0.08f);
        videoBack.OutlineWidth = 1.5f;
        var centre = new Vector2(0.5f, 0.5f);
        var ring = Rect(video, "Ad Play", centre, new Vector2(0f, 52f), new Vector2(96f, 96f));
        // A radius of 48 on a 96 unit square makes a circle. Show overwrites the alpha of its
        // outline on every refresh to make it pulse.
        playRing = Panel(ring, new Color(0.667f, 1f, 0f, 0.12f), null, 48f, false);
        playRing.Outline = new Color(0.667f, 1f, 0f, 0.6f);
        playRing.OutlineWidth = 3f;
        Label(ring, "Ad Play Mark", "\u25B6", 40f, Accent, true, TextAnchor.MiddleCenter, centre, new Vector2(4f, 0f), new Vector2(96f, 96f)).Shadow = false;
        var title = Label(video, "Ad Title", "SIMULATED AD", 46f, TextWhite, true, TextAnchor.MiddleCenter, centre, new Vector2(0f, -34f), new Vector2(680f, 60f));
        title.Outline = new Color(0f, 0f, 0f, 0.5f);
        title.OutlineWidth = 2f;
        Label(video, "Ad Note", "This desktop build has no ad network. A real ad would play here.", 17f, Caption, false,
            TextAnchor.MiddleCenter, centre, new Vector2(0f, -78f), new Vector2(680f, 26f));
        unit = Label(video, "Ad Unit", "", 12f, new Color(0.66f, 0.73f, 0.86f, 0.7f), false, TextAnchor.MiddleLeft,
            new Vector2(0f, 0f), new Vector2(20f, 30f), new Vector2(500f, 18f));
        var track = Rect(video, "Ad Progress", new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(680f, 8f));
        Panel(track, new Color(1f, 1f, 1f, 0.08f), null, 4f, false);
        // Fills the whole track; the horizontal fill mode below is what lets FillAmount, from 0 to
        // 1, decide how much of it is drawn.
        progress = Panel(Fill(track, "Ad Progress Fill"), Accent, new Color(0.45f, 0.8f, 0f, 1f), 4f, false);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;

        var bottomLeft = new Vector2(0f, 0f);
        hint = Label(card, "Ad Hint", "", 16f, Caption, false, TextAnchor.MiddleLeft, bottomLeft, new Vector2(34f, 36f), new Vector2(470f, 52f));
        // Both hints already hold a line break; wrapping also keeps a longer line inside the 470
        // unit box, clear of the close button.
        hint.Overflow = TextOverflow.Wrap;
        hint.LineSpacing = 1.2f;
        closeLabel = CloseButton(card, out var close);
        // Keys and pads reach the close button; back closes the ad too.
        var scope = rt.GameObject.AddComponent<FocusScope>();
        scope.FirstFocus = scope.BackButton = close;
        // Switched off only after the whole tree is built; Show activates it when a full-window ad
        // is up.
        screen.SetActive(false);
    }

    /// <summary>
    /// Builds the button in the card's bottom right corner. It returns the label, whose text Show
    /// sets to skip or close, and hands out the button for the focus scope.
    /// </summary>
    private static Text CloseButton(RectTransform card, out Button button)
    {
        var corner = new Vector2(1f, 0f);
        var rt = Rect(card, CloseButtonName, corner, new Vector2(-30f, 32f), new Vector2(196f, 56f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.24f, 0.33f, 1f);
        image.Gradient = new Color(0.13f, 0.16f, 0.23f, 1f);
        image.CornerRadius = 14f;
        image.Shadow = new Color(0f, 0f, 0f, 0.45f);
        image.ShadowOffset = new Vector2(0f, -4f);
        image.Outline = new Color(1f, 1f, 1f, 0.16f);
        image.OutlineWidth = 1.5f;
        button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.HighlightedColor = new Color(1.15f, 1.15f, 1.15f, 1f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f);
        // Nothing is hidden here: the network ends the ad, and the card follows at the next
        // refresh.
        button.OnClick.AddListener(AdNetwork.CloseShowing);
        return Label(rt, CloseButtonName + " Label", "", 20f, TextWhite, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(196f, 56f));
    }

    // ---- Building blocks in the game's look ----

    private static void Badge(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        // The label gets the same size as the badge, so "AD" is centred in it for both the 38 by
        // 24 banner badge and the 52 by 30 card badge.
        var rt = Rect(parent, name, anchor, position, size);
        Panel(rt, Accent, new Color(0.45f, 0.8f, 0f, 1f), 7f, false);
        Label(rt, name + " Label", "AD", fontSize, Dark, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), Vector2.Zero, size).Shadow = false;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiBuilder.Rect(parent, name, anchor, position, size);

    private static RectTransform Fill(Transform parent, string name) => UiBuilder.Fill(parent, name);

    private static Image Panel(RectTransform rt, Color top, Color? bottom, float radius, bool shadow)
    {
        var image = UiBuilder.Panel(rt, top, bottom, radius);
        // Only the ad card asks for this large, soft shadow; the banner sets a smaller one of its
        // own after the call.
        if (shadow)
        {
            image.Shadow = new Color(0f, 0f, 0f, 0.5f);
            image.ShadowOffset = new Vector2(0f, -6f);
            image.ShadowSoftness = 18f;
        }
        return image;
    }

    private static Text Label(Transform parent, string name, string value, float size, Color color, bool bold,
        TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box) =>
        UiBuilder.Label(parent, name, value, size, color, bold, alignment, anchor, position, box);
}
