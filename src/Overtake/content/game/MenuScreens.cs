/*
 * Builds the menu's overlay screens in code and stores each one in a field of the handler passed
 * in. Build runs the private builders in turn; each makes a dimmed panel under the root and wires
 * its buttons to calls on that handler. The path forward runs from a mode card to a weather card,
 * and the back buttons lead from the weathers to the modes and from the other screens to the car
 * selection. Loading is not part of Build and needs its own call. The class keeps only fixed names
 * and texts, so the button closures over the handler are what drive the screens afterwards.
 */
using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The menu's full screens over the dimmed showroom: modes, weathers, coins, credits, options and loading.</summary>
internal static class MenuScreens
{
    /// <summary>
    /// The index is the mode number handed to SelectMode, and it also picks the entry of ModeCards
    /// and the best-score label. Reordering the names alone would put one mode's texts on another
    /// mode's button.
    /// </summary>
    public static readonly string[] ModeButtons = { "ModeOneWayButton", "ModeTwoWayButton", "ModeTimeAttackButton", "ModeBombButton" };
    /// <summary>
    /// The index is added to FirstGameplayScene to get the scene, so the order must match both the
    /// build order of the scenes and WeatherCards. The night button, at index 1, selects scene 2.
    /// </summary>
    public static readonly string[] WeatherButtons = { "WeatherDayButton", "WeatherNightButton", "WeatherRainyButton", "WeatherSnowyButton" };
    public const string ModeBackButton = "ModeBackButton";
    public const string WeatherBackButton = "WeatherBackButton";
    public const string WatchAdButton = "WatchAdButton";
    public const string CoinsBackButton = "CoinsBackButton";
    public const string CreditsBackButton = "CreditsBackButton";

    /// <summary>Build index of the first gameplay scene; the weathers follow in order.</summary>
    public const int FirstGameplayScene = 1;

    /// <summary>
    /// The back buttons read the handler's menu fields when clicked, so carSelectionMenu may still
    /// be unset while this runs. The AdManager is different: Coins looks it up during the build, so
    /// it has to be on the handler's object by then.
    /// </summary>
    public static void Build(Transform root, Zel_MainMenuHandler menu)
    {
        Modes(root, menu);
        Weathers(root, menu);
        Coins(root, menu);
        Credits(root, menu);
        Options(root, menu);
    }

    /// <summary>
    /// Runs parallel to ModeButtons, one entry for each mode number. The loop in Modes counts to a
    /// fixed 4, so a fifth entry would not appear and a missing one would throw an index error.
    /// </summary>
    private static readonly (string Name, string Line1, string Line2, Color Tint)[] ModeCards =
    {
        ("ONE WAY", "ALL TRAFFIC GOES YOUR WAY", "PASS CLOSE FOR NEAR MISSES", UiKit.Accent),
        ("TWO WAY", "ONCOMING TRAFFIC ON THE LEFT", "DRIVE THERE FOR A BONUS", UiKit.Warm),
        ("TIME ATTACK", "BEAT THE CLOCK", "DISTANCE BUYS MORE TIME", UiKit.Cool),
        ("BOMB", "A BOMB ON THE ROOF", "KEEP ABOVE 80 KM/H", UiKit.Danger),
    };

    private static void Modes(Transform root, Zel_MainMenuHandler menu)
    {
        var panel = MenuKit.Screen(root, "Mode Selection Menu", dim: true);
        // The weather screen's back button opens this field's object, and it reads the field at
        // the click.
        menu.modsSelectionMenu = panel.GameObject;
        MenuKit.Title(panel, "Mode", "CHOOSE A MODE", "EVERY MODE KEEPS ITS OWN BEST SCORE");
        // Starts empty and is only handed over here; no code in this class gives it a text.
        menu.drivingText = UiKit.Label(panel, "Mode Driving", "", 20f, UiKit.Accent, true, TextAnchor.MiddleCenter,
            UiKit.BottomCenter, new Vector2(0f, 58f), new Vector2(700f, 28f));
        // Collects the score labels by mode number so that they can be handed to the four separate
        // fields of the handler after the loop.
        var best = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            // The click handler needs a copy of its own. A lambda captures the variable and not
            // its value, and the for loop has a single i, so without the copy all four cards would
            // call SelectMode(4).
            int mode = i;
            var (name, line1, line2, tint) = ModeCards[i];
            // The centres fall at -435, -145, 145 and 435, which keeps the row centred on the
            // screen. Cards 270 wide at a step of 290 leave gaps of 20, so a change of width or
            // count needs a new start and step.
            var card = MenuKit.CardButton(panel, ModeButtons[i], UiKit.Center, new Vector2(-435f + i * 290f, -40f), new Vector2(270f, 320f),
                () => menu.SelectMode(mode));
            // The leftmost card becomes the scope's first focus, which gives keys and pad a
            // starting point on this screen.
            if (i == 0) MenuKit.Scope(panel).FirstFocus = card;
            MenuKit.Stripe(card.Transform, ModeButtons[i] + " Stripe", 210f, tint);
            var title = UiKit.Label(card.Transform, ModeButtons[i] + " Label", name, 30f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
                UiKit.TopCenter, new Vector2(0f, -40f), new Vector2(250f, 40f));
            title.Outline = new Color(0f, 0f, 0f, 0.3f);
            UiKit.CaptionLabel(card.Transform, ModeButtons[i] + " Line 1", line1, UiKit.TopCenter, new Vector2(0f, -96f), new Vector2(250f, 18f), TextAnchor.MiddleCenter, 12f);
            UiKit.CaptionLabel(card.Transform, ModeButtons[i] + " Line 2", line2, UiKit.TopCenter, new Vector2(0f, -118f), new Vector2(250f, 18f), TextAnchor.MiddleCenter, 12f);
            var scoreBox = UiKit.Rect(card.Transform, ModeButtons[i] + " Best", UiKit.BottomCenter, new Vector2(0f, 22f), new Vector2(226f, 96f));
            UiKit.Panel(scoreBox, new Color(0f, 0f, 0f, 0.35f), null, 14f, false);
            // The zero is a starting text that stays until something writes to the label through
            // the handler's field. The line break sets the number under its caption, so new text
            // should keep the two-line form to fill the box in the same way.
            best[i] = UiKit.Label(scoreBox, ModeButtons[i] + " Best Score", "BEST SCORE\n0", 24f, tint, true, TextAnchor.MiddleCenter,
                UiKit.Center, Vector2.Zero, new Vector2(226f, 86f));
            best[i].LineSpacing = 1.1f;
        }
        (menu.bestScoreOneWay, menu.bestScoreTwoWay, menu.bestScoreTimeLeft, menu.bestScoreBomb) = (best[0], best[1], best[2], best[3]);
        DailyCard.Build(panel, menu);
        GhostButton.Build(panel);
        MenuKit.Back(panel, ModeBackButton, () => menu.EnableMenu(menu.carSelectionMenu));
    }

    /// <summary>
    /// Runs parallel to WeatherButtons. Tint colours the light in the picture and the bar at the
    /// foot of the card, while Sky is the first colour of the picture's background.
    /// </summary>
    private static readonly (string Name, string Line, Color Tint, Color Sky)[] WeatherCards =
    {
        ("DAY", "SUN ON THE HIGHWAY", new Color(1f, 0.8f, 0.3f, 1f), new Color(0.45f, 0.7f, 0.95f, 1f)),
        ("NIGHT", "LAMPS AND HEADLIGHTS", new Color(0.55f, 0.6f, 1f, 1f), new Color(0.05f, 0.07f, 0.2f, 1f)),
        ("RAIN", "WET ROAD, LESS GRIP", new Color(0.35f, 0.75f, 0.95f, 1f), new Color(0.3f, 0.36f, 0.42f, 1f)),
        ("SNOW", "WHITE VERGES, FALLING SNOW", new Color(0.9f, 0.95f, 1f, 1f), new Color(0.75f, 0.8f, 0.88f, 1f)),
    };

    private static void Weathers(Transform root, Zel_MainMenuHandler menu)
    {
        var panel = MenuKit.Screen(root, "Scene Selection Menu", dim: true);
        menu.sceneSelectionMenu = panel.GameObject;
        MenuKit.Title(panel, "Weather", "CHOOSE THE WEATHER", "THE RUN STARTS AT ONCE");
        for (int i = 0; i < 4; i++)
        {
            // Declared inside the loop body, so each click handler keeps its own number. For the
            // rain card i is 2 and the scene is 1 + 2 = 3.
            int scene = FirstGameplayScene + i;
            var (name, line, tint, sky) = WeatherCards[i];
            var card = MenuKit.CardButton(panel, WeatherButtons[i], UiKit.Center, new Vector2(-435f + i * 290f, -40f), new Vector2(270f, 320f),
                () => menu.SelectScene(scene));
            if (i == 0) MenuKit.Scope(panel).FirstFocus = card;
            var picture = UiKit.Rect(card.Transform, WeatherButtons[i] + " Sky", UiKit.TopCenter, new Vector2(0f, -14f), new Vector2(242f, 160f));
            // The second colour is the sky moved 45 percent of the way to black, which leaves 55
            // percent of each colour channel. The day sky's blue of 0.95 becomes about 0.52.
            UiKit.Panel(picture, sky, Color.Lerp(sky, Color.Black, 0.45f), 14f, false);
            var road = UiKit.Rect(picture, WeatherButtons[i] + " Road", UiKit.BottomCenter, Vector2.Zero, new Vector2(242f, 46f));
            UiKit.Panel(road, new Color(0.12f, 0.12f, 0.14f, 1f), new Color(0.06f, 0.06f, 0.07f, 1f), 10f, false);
            // Dashes 32 long at a step of 60 leave gaps of 28. The offsets are 18, 78, 138 and
            // 198, all within the road's width of 242.
            for (int d = 0; d < 4; d++)
            {
                var dash = UiKit.Rect(road, WeatherButtons[i] + " Dash " + d, UiKit.MiddleLeft, new Vector2(18f + d * 60f, 0f), new Vector2(32f, 5f));
                UiKit.Panel(dash, new Color(1f, 1f, 1f, 0.7f), null, 2.5f, false);
            }
            var orb = UiKit.Rect(picture, WeatherButtons[i] + " Light", UiKit.TopRight, new Vector2(-26f, -20f), new Vector2(40f, 40f));
            // A corner radius of 20 on a 40 by 40 square makes it a full circle; the radius has to
            // follow if the size changes.
            UiKit.Panel(orb, tint, null, 20f, false);
            UiKit.Label(card.Transform, WeatherButtons[i] + " Label", name, 32f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
                UiKit.BottomCenter, new Vector2(0f, 70f), new Vector2(250f, 44f));
            UiKit.CaptionLabel(card.Transform, WeatherButtons[i] + " Line", line, UiKit.BottomCenter, new Vector2(0f, 40f), new Vector2(250f, 18f), TextAnchor.MiddleCenter, 12f);
            var bar = UiKit.Rect(card.Transform, WeatherButtons[i] + " Tint", UiKit.BottomCenter, new Vector2(0f, 18f), new Vector2(60f, 5f));
            UiKit.Panel(bar, tint, null, 2.5f, false);
        }
        // Goes back one step to the modes and not to the car selection, so the player can change
        // the mode before the run starts.
        MenuKit.Back(panel, WeatherBackButton, () => menu.EnableMenu(menu.modsSelectionMenu));
    }

    private static void Coins(Transform root, Zel_MainMenuHandler menu)
    {
        var panel = MenuKit.Screen(root, "Coins Menu", dim: true);
        menu.coinsMenu = panel.GameObject;
        MenuKit.Title(panel, "Coins", "FREE COINS", "");
        var card = UiKit.Rect(panel, "Coins Card", UiKit.Center, new Vector2(0f, -40f), new Vector2(560f, 340f));
        // Makes the card itself a target for the pointer, so a click beside the button lands on
        // the card.
        UiKit.Glassy(card, 26f).RaycastTarget = true;
        MenuKit.Coin(card, "Coins Big Coin", UiKit.TopCenter, new Vector2(-60f, -34f), 96f);
        // A fixed text that is not read from the ad code, so a different reward has to be typed in
        // here as well.
        var plus = UiKit.Label(card, "Coins Reward", "+500", 52f, new Color(1f, 0.85f, 0.3f, 1f), true, TextAnchor.MiddleLeft,
            UiKit.TopCenter, new Vector2(80f, -44f), new Vector2(220f, 76f));
        plus.Outline = new Color(0.4f, 0.25f, 0f, 0.6f);
        UiKit.Label(card, "Coins Line", "WATCH A SHORT VIDEO TO THE END", 18f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, -150f), new Vector2(520f, 26f));
        UiKit.CaptionLabel(card, "Coins Hint", "CLOSE IT EARLY AND IT PAYS NOTHING", UiKit.TopCenter, new Vector2(0f, -180f), new Vector2(520f, 20f), TextAnchor.MiddleCenter, 13f);
        // The AdManager is looked up again at each click, and if the handler's object has none the
        // click does nothing.
        var watch = UiKit.Button(card, WatchAdButton, "WATCH VIDEO", UiKit.BottomCenter, new Vector2(0f, 30f), new Vector2(320f, 70f),
            () => AdsOf(menu)?.WatchAd(), primary: true, fontSize: 26f);
        watch.GetComponent<Image>()!.Shadow = new Color(0.4f, 0.7f, 0f, 0.45f);
        var wait = card.GameObject.AddComponent<Zel_VideoWait>();
        // Looked up once, during the build. An AdManager added to the handler's object later would
        // be found by the watch button but not by this component, and the field may be null.
        wait.ads = AdsOf(menu);
        wait.watchButton = watch;
        wait.readyText = "A VIDEO IS READY";
        wait.waitText = UiKit.Label(card, "Coins Wait", "", 20f, UiKit.Warm, true, TextAnchor.MiddleCenter,
            UiKit.TopCenter, new Vector2(0f, -212f), new Vector2(520f, 28f));
        MenuKit.Scope(panel).FirstFocus = watch;
        MenuKit.Back(panel, CoinsBackButton, () => menu.EnableMenu(menu.carSelectionMenu));
    }


    /// <summary>
    /// Searches the handler's own object. The result can be null, which the watch button covers
    /// with a conditional call and Zel_VideoWait receives as it is.
    /// </summary>
    private static AdManager? AdsOf(Zel_MainMenuHandler menu) => menu.GetComponent<AdManager>();

    /// <summary>
    /// A line's index sets its height on the card, and empty entries leave gaps. Credits also picks
    /// its headings by index, so inserting a line near the top means changing the indices there.
    /// The eleventh line sits at -28 - 10 * 30 = -328 on a card 380 high, which leaves little room
    /// for more.
    /// </summary>
    private static readonly string[] CreditLines =
    {
        "OVERTAKE",
        "",
        "GAME DESIGN, CODE, CARS, ROADS AND SOUND",
        "THE OVERTAKE TEAM",
        "",
        "BUILT IN C# ON .NET",
        "WINDOW, DRAWING AND SOUND OUTPUT: RAYLIB-CS",
        "RIGID-BODY PHYSICS: JITTER2",
        "",
        "EVERY CAR, ROAD, TUNE AND SOUND IS MADE BY THE GAME ITSELF",
        "THANK YOU FOR PLAYING",
    };

    private static void Credits(Transform root, Zel_MainMenuHandler menu)
    {
        var panel = MenuKit.Screen(root, "Credits Menu", dim: true);
        menu.creditsMenu = panel.GameObject;
        MenuKit.Title(panel, "Credits", "CREDITS", "");
        var card = UiKit.Rect(panel, "Credits Card", UiKit.Center, new Vector2(0f, -50f), new Vector2(760f, 380f));
        UiKit.Glassy(card, 26f).RaycastTarget = true;
        for (int i = 0; i < CreditLines.Length; i++)
        {
            // Skips only the label; i still advances, so an empty entry leaves a free row of 30.
            if (CreditLines[i].Length == 0) continue;
            // Rows 0 and 3 are the game's name and the team's name, which get the larger accent
            // style.
            bool head = i == 0 || i == 3;
            UiKit.Label(card, "Credits Line " + i, CreditLines[i], head ? 22f : 15f, head ? UiKit.Accent : UiKit.TextWhite, true,
                TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0f, -28f - i * 30f), new Vector2(720f, 26f));
        }
        // The version is read once, while the screen is built, and sits on the panel below the
        // card.
        UiKit.CaptionLabel(panel, "Credits Version", "VERSION " + Application.Version, UiKit.BottomCenter, new Vector2(0f, 84f),
            new Vector2(720f, 20f), TextAnchor.MiddleCenter, 14f);
        MenuKit.Back(panel, CreditsBackButton, () => menu.EnableMenu(menu.carSelectionMenu));
    }

    /// <summary>
    /// Builds both variants of the same panel and hands both to the handler; the choice between
    /// them is not made here. Their buttons carry the same names, so a search by name has to start
    /// from the right screen.
    /// </summary>
    private static void Options(Transform root, Zel_MainMenuHandler menu)
    {
        var desk = MenuKit.Screen(root, "Options Menu", dim: true);
        OptionsPanel.Build(desk, "Options Panel", () => menu.EnableMenu(menu.carSelectionMenu), mobileVariant: false);
        // Stores the whole dimmed screen and not the card that OptionsPanel.Build returns, so the
        // backdrop is switched together with the card.
        menu.optionsMenu = desk.GameObject;
        var mobile = MenuKit.Screen(root, "Options Menu Mobile", dim: true);
        OptionsPanel.Build(mobile, "Options Panel Mobile", () => menu.EnableMenu(menu.carSelectionMenu), mobileVariant: true);
        menu.optionsMenu_Mobile = mobile.GameObject;
    }

    /// <summary>
    /// Builds the loading screen and hands the handler its panel, bar and percent label. They start
    /// at their initial look, and nothing here moves them.
    /// </summary>
    public static void Loading(Transform root, Zel_MainMenuHandler menu)
    {
        var panel = UiKit.Fill(root, "Loading Screen");
        var back = UiKit.Panel(panel, new Color(0.05f, 0.06f, 0.1f, 1f), new Color(0.01f, 0.01f, 0.03f, 1f), 0f, false);
        // The background fills the screen and takes the pointer, so clicks do not reach the menu
        // underneath.
        back.RaycastTarget = true;
        menu.loadingScreen = panel.GameObject;
        // The stripes are made before the title and the bar so that they lie behind them. Their
        // low alpha, 0.12 and 0.16, keeps the text readable.
        foreach (var (name, y, width, color) in new[]
        {
            ("Loading Stripe Lime", -60f, 38f, new Color(0.667f, 1f, 0f, 0.12f)),
            ("Loading Stripe Orange", -130f, 12f, new Color(1f, 0.55f, 0.12f, 0.16f)),
        })
        {
            var stripe = UiKit.Rect(panel, name, UiKit.Center, new Vector2(260f, y), new Vector2(1900f, width));
            // Turned by 18 degrees about the z axis. The 1900 length still spans about 1807 across
            // and rises about 587.
            stripe.LocalRotation = Rotations.Euler(0f, 0f, 18f);
            UiKit.Panel(stripe, color, null, 0f, false);
        }
        var title = UiKit.Label(panel, "Loading Title", "OVERTAKE", 84f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, 90f), new Vector2(900f, 100f));
        title.Outline = new Color(0f, 0f, 0f, 0.5f);
        UiKit.Label(panel, "Loading Caption", "GET READY", 22f, UiKit.Accent, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, 20f), new Vector2(600f, 30f));
        menu.loadingBar = MenuKit.Bar(panel, "Loading Bar", UiKit.Center, new Vector2(0f, -50f), new Vector2(620f, 18f), UiKit.Accent, UiKit.AccentDark);
        menu.loadingBar.GetComponent<Image>()!.Outline = new Color(1f, 1f, 1f, 0.15f);
        menu.loadingText = UiKit.Label(panel, "Loading Percent", "0%", 20f, UiKit.TextWhite, true, TextAnchor.MiddleCenter,
            UiKit.Center, new Vector2(0f, -86f), new Vector2(300f, 28f));
        UiKit.CaptionLabel(panel, "Loading Tip", "TIP: PASS TRAFFIC CLOSE AND FAST. NEAR MISSES IN A ROW PAY MORE.", UiKit.BottomCenter,
            new Vector2(0f, 48f), new Vector2(1000f, 22f), TextAnchor.MiddleCenter, 14f);
    }
}
