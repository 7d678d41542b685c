/*
 * Register ties the scene's build index and name to Build, which puts the screen together whenever
 * the scene manager calls it. Build makes a camera, the ad manager and a canvas, then wires the
 * manager's methods straight to the buttons on the card. The balance text comes from the Balance
 * helper and is refreshed from the stored currency when the manager reports a reward. The object
 * names are public constants, so other code can look the manager and the buttons up by them.
 */
using System.Globalization;
using System.Numerics;
using Overtake.Common;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// A small menu screen with an ad manager and its buttons, to see and try the simulated ads without
/// playing up to them: the banner, the interstitial and the rewarded video with the balance it pays into.
/// </summary>
public static class AdPreviewScene
{
    public const int BuildIndex = 8;
    public const string SceneName = "Ad Preview";
    public const string AdManagerName = "Ad Manager";
    public const string WatchAdButton = "WatchAdButton";
    public const string InterstitialButton = "ShowInterstitialButton";
    public const string BannerOnButton = "ShowBannerButton";
    public const string BannerOffButton = "HideBannerButton";

    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new GameObject(scene, "Preview Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.03f, 0.04f, 0.08f, 1f);
        // An empty mask makes the camera draw no layer, so it only clears the screen to the
        // background colour behind the canvas.
        camera.CullingMask = 0;
        cameraObject.AddComponent<AudioListener>();

        // The manager has to exist before the card is built, because the buttons below take its
        // methods as their click handlers.
        var ads = new GameObject(scene, AdManagerName).AddComponent<AdManager>();

        var canvas = UiKit.Canvas(scene, "Ad Preview Canvas", 0);
        var root = canvas.Transform;
        // The backdrop and the stripe are made before the labels and cards, so that they lie
        // behind them.
        var bg = UiKit.Fill(root, "Backdrop");
        UiKit.Panel(bg, new Color(0.07f, 0.09f, 0.16f, 1f), new Color(0.01f, 0.01f, 0.03f, 1f), 0f, false);
        var stripe = UiKit.Rect(root, "Stripe Lime", UiKit.Center, new Vector2(260f, -80f), new Vector2(1900f, 38f));
        stripe.LocalRotation = Rotations.Euler(0f, 0f, 18f);
        UiKit.Panel(stripe, new Color(0.667f, 1f, 0f, 0.1f), null, 0f, false);

        UiKit.Label(root, "Preview Title", "ADS", 72f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(48f, -96f), new Vector2(400f, 84f));
        UiKit.Label(root, "Preview Tagline", "SIMULATED NETWORK  ·  DESKTOP", 18f, UiKit.Accent, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(52f, -176f), new Vector2(520f, 26f));

        var balance = Balance(root);
        // The text is read again from the stored currency rather than raised by a fixed sum, so it
        // cannot drift from the real balance. This relies on the reward being stored before the
        // event is raised.
        ads.onRewardEarned.AddListener(() => balance.Value = Money(Prefs.GetInt(PrefsKeys.Currency, 0)));

        var card = UiKit.Rect(root, "Watch Card", UiKit.Center, new Vector2(0f, -70f), new Vector2(720f, 300f));
        UiKit.Glassy(card, 24f);
        UiKit.CaptionLabel(card, "Watch Caption", "FREE COINS", UiKit.TopLeft, new Vector2(32f, -22f), new Vector2(300f, 20f));
        // The 500 here and on the button below is fixed text, not read from the ad manager, so a
        // different reward means editing both.
        UiKit.Label(card, "Watch Line", "Watch a short video, earn 500", 30f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(32f, -50f), new Vector2(640f, 40f));
        UiKit.Button(card, WatchAdButton, "\u25B6  WATCH AD   +500", UiKit.TopLeft, new Vector2(32f, -108f), new Vector2(656f, 64f),
            ads.WatchAd, primary: true, fontSize: 24f);
        UiKit.CaptionLabel(card, "Other Caption", "OTHER ADS", UiKit.BottomLeft, new Vector2(32f, 76f), new Vector2(300f, 20f), size: 13f);
        // Three buttons 212 wide with gaps of 10 fill the row: they start at 32, 254 and 476, and
        // the last ends at 688, leaving the same margin of 32 on the 720 wide card.
        UiKit.Button(card, InterstitialButton, "INTERSTITIAL", UiKit.BottomLeft, new Vector2(32f, 22f), new Vector2(212f, 46f), ads.ShowInterstitial, fontSize: 17f);
        UiKit.Button(card, BannerOnButton, "BANNER ON", UiKit.BottomLeft, new Vector2(254f, 22f), new Vector2(212f, 46f), ads.ShowBanner, fontSize: 17f);
        UiKit.Button(card, BannerOffButton, "BANNER OFF", UiKit.BottomLeft, new Vector2(476f, 22f), new Vector2(212f, 46f), ads.HideBanner, fontSize: 17f);
    }

    /// <summary>
    /// Builds the balance card and returns just its value text, the one part the caller has to
    /// update later. A player with no stored currency sees 0.
    /// </summary>
    private static Text Balance(Transform root)
    {
        var card = UiKit.Rect(root, "Balance Card", UiKit.TopRight, new Vector2(-40f, -96f), new Vector2(290f, 76f));
        UiKit.Glassy(card, 38f);
        var coin = UiKit.Rect(card, "Balance Coin", UiKit.MiddleLeft, new Vector2(14f, 0f), new Vector2(50f, 50f));
        UiKit.Panel(coin, new Color(1f, 0.85f, 0.3f, 1f), new Color(0.85f, 0.55f, 0.1f, 1f), 25f, false).Outline = new Color(1f, 0.95f, 0.7f, 0.8f);
        UiKit.Label(coin, "Balance Coin Mark", "$", 30f, new Color(0.45f, 0.25f, 0f, 1f), true, TextAnchor.MiddleCenter, UiKit.Center, Vector2.Zero, new Vector2(50f, 50f)).Shadow = false;
        UiKit.CaptionLabel(card, "Balance Caption", "BALANCE", UiKit.TopLeft, new Vector2(78f, -10f), new Vector2(180f, 18f), size: 13f);
        return UiKit.Label(card, "Balance Value", Money(Prefs.GetInt(PrefsKeys.Currency, 0)), 34f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.BottomLeft, new Vector2(78f, 6f), new Vector2(200f, 42f));
    }

    /// <summary>
    /// The invariant culture keeps the grouping the same on every system: 12500 becomes "12,500"
    /// even where the local separator is a point or a space.
    /// </summary>
    private static string Money(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
