/*
 * Builds the garage scene in stages and wires its controls to one Zel_MainMenuHandler. Build makes
 * the 3D showroom first, then the canvas with the handler on it, then the panels, which store
 * their objects and labels in the handler's fields and send their clicks back to its methods. The
 * handler is therefore the shared state, and it has to exist before any panel is built. The order
 * of the panels also decides what covers what. The car selection is enabled at the end, once every
 * screen is in place.
 */
using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// Scene 0, the garage: a lit showroom filling the screen with the car on show, the balance and the menu
/// screens over it (showroom, shop, modes, weathers, coins, credits, options, loading).
/// </summary>
public static class MainMenuScene
{
    public const int BuildIndex = 0;
    /// <summary>
    /// LoadingScene passes this name to its loader, so a change here carries over to it.
    /// </summary>
    public const string SceneName = "Main Menu";

    // Object names that scripted clicks reach (listed in the README).
    public const string PreviousCarButton = "PreviousCarButton";
    public const string NextCarButton = "NextCarButton";
    public const string BuyButton = "BuyCarButton";
    public const string SelectButton = "SelectCarButton";
    public const string ModifyButton = "ModifyCarButton";
    public const string PlayButton = "PlayButton";
    public const string CoinsButton = "CoinsButton";
    public const string OptionsButton = "MenuOptionsButton";
    public const string CreditsButton = "CreditsButton";
    public const string QuitButton = "QuitButton";
    /// <summary>
    /// The name of a label, not a button. It is there only if Prefs.Store.KeepsFileAsItIs was true
    /// while the scene was built, so a lookup by this name can come back empty.
    /// </summary>
    public const string SaveWarning = "Save Warning";

    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build);

    /// <summary>
    /// An iterator: each stage runs when the caller asks for the next value, and the value yielded
    /// is the share of the build done so far. Keep the figures rising and the last one at 1. A
    /// caller that stops early leaves the later panels unbuilt and the car selection not enabled.
    /// </summary>
    private static IEnumerable<float> Build(Scene scene)
    {
        var spot = Showroom(scene);
        yield return 0.4f;

        var canvas = UiKit.Canvas(scene, "Menu Canvas", 0);
        var root = canvas.Transform;
        var menu = root.GameObject.AddComponent<Zel_MainMenuHandler>();
        menu.carSpawnLocation = spot;
        // The banner, the interstitial every few runs and the rewarded video of the coins screen.
        root.GameObject.AddComponent<AdManager>();
        // Fills menu.carSelectionMenu, which the focus scope and the EnableMenu call further down
        // depend on, so it cannot move below them.
        CarSelection(root, menu);
        yield return 0.6f;
        ShopPanel.Build(root, menu);
        yield return 0.8f;
        // The balance stays on top of the dimmed screens; the loading screen covers everything.
        MenuScreens.Build(root, menu);
        RecordsScreen.Build(root, menu);
        // Built after the panels so that it lies over them, and before the loading screen, which
        // has to cover it.
        var coins = TopBar(root, menu);
        // The + beside the balance belongs to the showroom's controls.
        MenuKit.Scope(menu.carSelectionMenu!.Transform).AlsoFrom.Add(coins.Transform);
        MenuKit.FocusSound(root.GameObject);
        MenuScreens.Loading(root, menu);
        // Comes after the last screen is built, so the handler's screen fields have been filled by
        // the time it switches to one.
        menu.EnableMenu(menu.carSelectionMenu);
        yield return 1f;
    }

    /// <summary>A dark stage under a key light and a rim light; the camera circles the car at a distance that fits it.</summary>
    private static Transform Showroom(Scene scene)
    {
        var cameraObject = new GameObject(scene, "Menu Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.03f, 0.035f, 0.06f, 1f);
        camera.FarClipPlane = 200f;
        cameraObject.AddComponent<AudioListener>();
        var orbit = cameraObject.AddComponent<Zel_ShowroomOrbit>();
        orbit.target = new Vector3(0f, 0.55f, 0f);
        // Greater than the stage's radius of 4.4, so the camera circles outside the stage, and
        // well inside the floor, which reaches 20 from the centre.
        orbit.radius = 8.2f;
        orbit.shopShift = 2.6f;
        orbit.height = 1.9f;
        cameraObject.AddComponent<ShowroomFraming>();

        var floor = new GameObject(scene, "Showroom Floor");
        // Half the collider's thickness below zero, which puts its top face at y 0. The stage
        // child's offset of 0.25 cancels this, so the heights in its mesh count from that same
        // surface.
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 40f);
        var stage = floor.AddChild("Showroom Stage", new Vector3(0f, 0.25f, 0f));
        // The heights in this mesh differ by a few thousandths on purpose: surfaces at the same
        // height would flicker against each other. The second cylinder has no caps, as the pool
        // added next supplies the surface at 0.05.
        var stageMesh = new MeshBuilder()
            .AddCylinder(new Vector3(0f, 0.02f, 0f), Vector3.UnitY, 4.4f, 0.04f, 64, new Color(0.17f, 0.19f, 0.25f))
            .AddCylinder(new Vector3(0f, 0.045f, 0f), Vector3.UnitY, 4.1f, 0.01f, 64, new Color(0.1f, 0.11f, 0.15f), capped: false);
        // The 4.16 disc is 0.06 wider than the 4.1 pool and lies just under it, so it shows as a
        // thin green rim. The plane sits at -0.01, below the rest, and forms the ground round the
        // stage.
        stage.AddComponent<MeshFilter>().Mesh = ShowroomLights.Pool(stageMesh, new Color(0.2f, 0.22f, 0.29f), new Color(0.1f, 0.11f, 0.15f), 4.1f, 0.05f)
            .AddCylinder(new Vector3(0f, 0.047f, 0f), Vector3.UnitY, 4.16f, 0.004f, 64, new Color(0.2f, 0.28f, 0.06f))
            .AddPlane(new Vector3(0f, -0.01f, 0f), new Vector2(80f, 80f), 1, 1, new Color(0.035f, 0.04f, 0.055f))
            .ToMesh("Showroom Stage");
        // White leaves the colours given to the mesh parts as they are; another colour would tint
        // the whole stage.
        stage.AddComponent<MeshRenderer>().SharedMaterial = new Material("Showroom Stage") { Color = Color.White, Specular = 0.6f, Shininess = 40f };

        ShowroomLights.Build(scene);

        var spot = new GameObject(scene, "Showroom Spot");
        spot.Transform.Position = new Vector3(0f, 0.3f, 0f);
        spot.Transform.Rotation = Rotations.Euler(0f, 0f, 0f);
        // The handler receives this as carSpawnLocation, so moving the spot moves the car, while
        // the camera's target is set separately above.
        return spot.Transform;
    }

    /// <summary>
    /// Gives the handler its balance label and returns the + button so that Build can add it to the
    /// car selection's focus scope. The save warning is decided once, here: a store that changes
    /// state later neither adds nor removes it.
    /// </summary>
    private static Button TopBar(Transform root, Zel_MainMenuHandler menu)
    {
        var title = UiKit.Label(root, "Game Title", "OVERTAKE", 54f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(36f, -20f), new Vector2(420f, 64f));
        title.Outline = new Color(0f, 0f, 0f, 0.5f);
        title.OutlineWidth = 2f;
        title.ShadowOffset = new Vector2(0f, -4f);
        var underline = UiKit.Rect(root, "Title Underline", UiKit.TopLeft, new Vector2(40f, -86f), new Vector2(110f, 5f));
        UiKit.Panel(underline, UiKit.Accent, null, 2.5f, false);
        UiKit.Label(root, "Game Tagline", "WEAVE  ·  PASS  ·  SURVIVE", 14f, UiKit.Accent, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(160f, -78f), new Vector2(300f, 20f));

        var card = UiKit.Rect(root, "Balance Card", UiKit.TopRight, new Vector2(-36f, -24f), new Vector2(286f, 64f));
        // A radius of half the card's height of 64 rounds its ends fully; the + button becomes a
        // circle the same way, 23 for a size of 46.
        UiKit.Glassy(card, 32f);
        MenuKit.Coin(card, "Balance Coin", UiKit.MiddleLeft, new Vector2(10f, 0f), 44f);
        UiKit.CaptionLabel(card, "Balance Caption", "BALANCE", UiKit.TopLeft, new Vector2(64f, -8f), new Vector2(150f, 16f), size: 12f);
        menu.currency = UiKit.Label(card, "Balance Value", "0", 28f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.BottomLeft, new Vector2(64f, 4f), new Vector2(160f, 36f));
        // The way to free coins, right beside the balance.
        var plus = UiKit.Button(card, CoinsButton, "+", UiKit.MiddleRight, new Vector2(-10f, 0f), new Vector2(46f, 46f),
            () => menu.EnableMenu(menu.coinsMenu), primary: true, fontSize: 30f);
        plus.GetComponent<Image>()!.CornerRadius = 23f;

        // Progress that will not reach the disk is said where the player looks at it (the log says why).
        if (Prefs.Store.KeepsFileAsItIs)
            UiKit.Label(root, SaveWarning, Prefs.Store.IsReadOnly ? "READ-ONLY DATA FOLDER · PROGRESS IS NOT SAVED" : "THE SAVE FILE COULD NOT BE USED · PROGRESS IS NOT SAVED",
                12f, UiKit.Warm, true, TextAnchor.MiddleRight, UiKit.TopRight, new Vector2(-40f, -150f), new Vector2(520f, 18f));
        return plus;
    }

    private static void CarSelection(Transform root, Zel_MainMenuHandler menu)
    {
        var panel = MenuKit.Screen(root, "Car Selection Menu", dim: false);
        menu.carSelectionMenu = panel.GameObject;

        var small = new Vector2(112f, 40f);
        // The lambda reads menu.optionsMenu on the click. This method runs before
        // MenuScreens.Build, so passing the field's present value would fix whatever it holds now.
        // The three buttons step by 122, their width of 112 plus a gap of 10.
        UiKit.Button(panel, OptionsButton, "OPTIONS", UiKit.TopRight, new Vector2(-280f, -100f), small, () => menu.EnableMenu(menu.optionsMenu), fontSize: 14f);
        UiKit.Button(panel, CreditsButton, "CREDITS", UiKit.TopRight, new Vector2(-158f, -100f), small, () => menu.EnableMenu(menu.creditsMenu), fontSize: 14f);
        UiKit.Button(panel, QuitButton, "QUIT", UiKit.TopRight, new Vector2(-36f, -100f), small, menu.QuitGame, fontSize: 14f);

        var card = UiKit.Rect(panel, "Car Info Card", UiKit.TopLeft, new Vector2(36f, -124f), new Vector2(340f, 236f));
        UiKit.Glassy(card, 22f);
        UiKit.CaptionLabel(card, "Car Caption", "SHOWROOM", UiKit.TopLeft, new Vector2(24f, -16f), new Vector2(200f, 18f), size: 13f);
        menu.vehicleNameText = UiKit.Label(card, "Car Name", "", 38f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(22f, -36f), new Vector2(300f, 46f));
        menu.vehicleStatusText = UiKit.Label(card, "Car Status", "", 15f, UiKit.Accent, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(24f, -84f), new Vector2(300f, 20f));
        var stats = card.GameObject.AddComponent<Zel_CarStats>();
        stats.specs = UiKit.CaptionLabel(card, "Car Specs", "", UiKit.TopLeft, new Vector2(24f, -108f), new Vector2(300f, 18f), size: 12f);
        // The width of 292 leaves the card, 340 wide, a margin of 24 on both sides. StatBar takes
        // 104 of it for the caption and 84 for the figure, so the bar itself is 104 wide. The
        // format rounds the figure: with F0 a speed of 231.6 reads 232 KM/H.
        stats.speed = MenuKit.StatBar(card, "TOP SPEED", 24f, -142f, 292f, 360f, "F0", " KM/H");
        stats.handling = MenuKit.StatBar(card, "HANDLING", 24f, -172f, 292f, 10f, "F1", " / 10");
        stats.braking = MenuKit.StatBar(card, "BRAKING", 24f, -202f, 292f, 10f, "F1", " / 10");

        var scope = MenuKit.Scope(panel);
        // LB / RB and Q / E browse the cars as the arrows do.
        scope.PreviousButton = Arrow(panel, PreviousCarButton, -1f, menu.NegativeCarIndex);
        scope.NextButton = Arrow(panel, NextCarButton, 1f, menu.PositiveCarIndex);

        // Buy and select share the spot: one of them shows, depending on ownership.
        var buy = UiKit.Button(panel, BuyButton, "BUY", UiKit.BottomCenter, new Vector2(70f, 36f), new Vector2(300f, 72f), menu.BuyCar, fontSize: 26f);
        // Fetched before the coin and the price are added, since both bring a Text of their own
        // that this search could otherwise find.
        var buyLabel = buy.GetComponentInChildren<Text>()!;
        buyLabel.Alignment = TextAnchor.MiddleLeft;
        buyLabel.RectTransform!.AnchoredPosition = new Vector2(28f, 0f);
        buy.GetComponent<Image>()!.Outline = new Color(0.667f, 1f, 0f, 0.7f);
        MenuKit.Coin(buy.Transform, "Buy Coin", UiKit.MiddleRight, new Vector2(-14f, 0f), 30f);
        // The offset of 52 clears the coin, which takes up 14 to 44 from the right edge, and
        // leaves a gap of 8.
        menu.buyPriceText = UiKit.Label(buy.Transform, "Car Price", "", 17f, UiKit.TextWhite, true, TextAnchor.MiddleRight,
            UiKit.MiddleRight, new Vector2(-52f, 0f), new Vector2(170f, 56f));
        menu.buyPriceText.LineSpacing = 0.95f;
        menu.buyCarButton = buy;
        // Needs buyPriceText already assigned, because the label itself is passed on, not the
        // field.
        MenuKit.Feedback(buy.GameObject.RectTransform!, menu.buyPriceText, UiKit.TopCenter, new Vector2(0f, 24f), new Vector2(300f, 20f), 16f, 14f);
        menu.selectCarButton = UiKit.Button(panel, SelectButton, "SELECT", UiKit.BottomCenter, new Vector2(70f, 36f), new Vector2(300f, 72f),
            menu.SelectCar, primary: true, fontSize: 26f);
        // Null because this button shows no price; the notice and the flash are still built.
        MenuKit.Feedback(menu.selectCarButton.GameObject.RectTransform!, null, UiKit.TopCenter, new Vector2(0f, 24f), new Vector2(300f, 20f), 16f, 14f);

        // The handler gets this wrapper as modCarPanel, so hiding it takes the button along. It
        // ends at x -90, 10 short of the buy button's left edge at -80.
        var mods = UiKit.Rect(panel, "Mod Car Panel", UiKit.BottomCenter, new Vector2(-190f, 36f), new Vector2(200f, 72f));
        UiKit.Button(mods, ModifyButton, "GARAGE", UiKit.Center, Vector2.Zero, new Vector2(200f, 72f), () => menu.EnableMenu(menu.shopMenu), fontSize: 22f);
        menu.modCarPanel = mods.GameObject;

        var play = UiKit.Button(panel, PlayButton, "PLAY", UiKit.BottomRight, new Vector2(-36f, 36f), new Vector2(250f, 84f), menu.Play, primary: true, fontSize: 34f);
        play.GetComponent<Image>()!.Shadow = new Color(0.4f, 0.7f, 0f, 0.45f);
        // PLAY takes the focus first when this screen is worked by keys or pad.
        scope.FirstFocus = play;
    }

    // A round chevron button at one side of the car.
    private static Button Arrow(Transform parent, string name, float direction, Action onClick)
    {
        // Direction is -1 for the left arrow and 1 for the right; it mirrors the position, the
        // nudge of the bars and their angles together, so another value would also distort the
        // chevron.
        var b = UiKit.Button(parent, name, "", UiKit.Center, new Vector2(direction * 440f, -30f), new Vector2(68f, 68f), onClick);
        b.GetComponent<Image>()!.CornerRadius = 34f;
        for (int i = 0; i < 2; i++)
        {
            var bar = UiKit.Rect(b.Transform, name + (i == 0 ? " Upper" : " Lower"), UiKit.Center,
                new Vector2(direction * 3f, i == 0 ? 7f : -7f), new Vector2(24f, 7f));
            // For direction 1 the upper bar slopes down to the right and the lower one up to the
            // right, so they meet in a ">". For -1 both angles change sign and give a "<".
            bar.LocalRotation = Rotations.Euler(0f, 0f, (i == 0 ? -45f : 45f) * direction);
            UiKit.Panel(bar, UiKit.TextWhite, null, 3.5f, false);
        }
        return b;
    }
}
