using System.Numerics;
using Overtake.Garage;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Scene 0: the title screen with best scores, balance, car, mode and weather.</summary>
public static class MainMenuScene
{
    public const int BuildIndex = 0;
    public const string SceneName = "Main Menu";
    public const string BuyButton = "BuyCarButton";
    public const string PreviousCarButton = "PreviousCarButton";
    public const string NextCarButton = "NextCarButton";
    public const string QuitButton = "QuitButton";
    public static readonly string[] ModeButtons = { "ModeOneWayButton", "ModeTwoWayButton", "ModeTimeAttackButton", "ModeBombButton" };
    public static readonly string[] WeatherButtons = { "WeatherDayButton", "WeatherNightButton", "WeatherRainyButton", "WeatherSnowyButton" };

    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build);

    private static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new GameObject("Menu Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.03f, 0.04f, 0.08f, 1f);
        camera.CullingMask = 0; // the UI covers the screen; the showroom is drawn into the car card
        cameraObject.AddComponent<AudioListener>();
        var showroom = Showroom(out var picture);

        var canvas = UiKit.Canvas("Menu Canvas", 0);
        var root = canvas.Transform;
        var menu = root.GameObject.AddComponent<Zel_QuickMenu>();
        Backdrop(root);
        Title(root);
        Balance(root, menu);
        BestScores(root, menu);
        CarCard(root, menu, picture);
        menu.showroomSpot = showroom;
        ModeAndWeather(root, menu);
    }

    private static void Backdrop(Transform root)
    {
        var bg = UiKit.Fill(root, "Backdrop");
        UiKit.Panel(bg, new Color(0.07f, 0.09f, 0.16f, 1f), new Color(0.01f, 0.01f, 0.03f, 1f), 0f, false);
        // Racing stripes across the screen.
        Stripe(root, "Stripe Lime", new Vector2(260f, -60f), 1900f, 38f, new Color(0.667f, 1f, 0f, 0.12f));
        Stripe(root, "Stripe Orange", new Vector2(330f, -130f), 1900f, 12f, new Color(1f, 0.55f, 0.12f, 0.16f));
        Stripe(root, "Stripe Thin", new Vector2(390f, -190f), 1900f, 4f, new Color(1f, 1f, 1f, 0.08f));
        // A horizon of road lines at the bottom.
        for (int i = 0; i < 7; i++)
        {
            var dash = UiKit.Rect(root, "Road Dash " + i, UiKit.BottomCenter, new Vector2(-540f + i * 180f, 18f), new Vector2(110f, 8f));
            UiKit.Panel(dash, new Color(1f, 1f, 1f, 0.1f + 0.02f * (3 - Math.Abs(i - 3))), null, 4f, false);
        }
    }

    private static void Stripe(Transform root, string name, Vector2 position, float length, float width, Color color)
    {
        var rt = UiKit.Rect(root, name, UiKit.Center, position, new Vector2(length, width));
        rt.LocalRotation = Rotations.Euler(0f, 0f, 18f);
        UiKit.Panel(rt, color, null, 0f, false);
    }

    private static void Title(Transform root)
    {
        var title = UiKit.Label(root, "Game Title", "OVERTAKE", 92f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(48f, -34f), new Vector2(640f, 100f));
        title.Outline = new Color(0f, 0f, 0f, 0.5f);
        title.OutlineWidth = 2f;
        title.ShadowOffset = new Vector2(0f, -5f);
        var underline = UiKit.Rect(root, "Title Underline", UiKit.TopLeft, new Vector2(52f, -138f), new Vector2(190f, 7f));
        UiKit.Panel(underline, UiKit.Accent, null, 3.5f, false);
        UiKit.Label(root, "Game Tagline", "WEAVE  ·  PASS  ·  SURVIVE", 20f, UiKit.Accent, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(256f, -128f), new Vector2(420f, 28f));
    }

    private static void Balance(Transform root, Zel_QuickMenu menu)
    {
        var card = UiKit.Rect(root, "Balance Card", UiKit.TopRight, new Vector2(-40f, -40f), new Vector2(290f, 76f));
        UiKit.Glassy(card, 38f);
        var coin = UiKit.Rect(card, "Balance Coin", UiKit.MiddleLeft, new Vector2(14f, 0f), new Vector2(50f, 50f));
        UiKit.Panel(coin, new Color(1f, 0.85f, 0.3f, 1f), new Color(0.85f, 0.55f, 0.1f, 1f), 25f, false).Outline = new Color(1f, 0.95f, 0.7f, 0.8f);
        UiKit.Label(coin, "Balance Coin Mark", "$", 30f, new Color(0.45f, 0.25f, 0f, 1f), true, TextAnchor.MiddleCenter, UiKit.Center, Vector2.Zero, new Vector2(50f, 50f)).Shadow = false;
        UiKit.CaptionLabel(card, "Balance Caption", "BALANCE", UiKit.TopLeft, new Vector2(78f, -10f), new Vector2(180f, 18f), size: 13f);
        menu.currency = UiKit.Label(card, "Balance Value", "0", 34f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.BottomLeft, new Vector2(78f, 6f), new Vector2(200f, 42f));
    }

    private static void BestScores(Transform root, Zel_QuickMenu menu)
    {
        var card = UiKit.Rect(root, "Best Score Card", UiKit.TopLeft, new Vector2(48f, -186f), new Vector2(340f, 300f));
        UiKit.Glassy(card, 22f);
        UiKit.Label(card, "Best Score Title", "BEST SCORE", 26f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(26f, -20f), new Vector2(300f, 34f));
        var rows = new[] { "ONE WAY", "TWO WAY", "TIME ATTACK", "BOMB" };
        var texts = new Text[4];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -66f - i * 46f;
            var line = UiKit.Rect(card, "Best Score " + rows[i], UiKit.TopCenter, new Vector2(0f, y), new Vector2(296f, 40f));
            UiKit.Panel(line, new Color(1f, 1f, 1f, 0.05f), null, 10f, false);
            UiKit.CaptionLabel(line, "Best Score " + rows[i] + " Caption", rows[i], UiKit.MiddleLeft, new Vector2(16f, 0f), new Vector2(160f, 22f), size: 15f);
            texts[i] = UiKit.Label(line, "Best Score " + rows[i] + " Value", "0", 24f, UiKit.Accent, true, TextAnchor.MiddleRight,
                UiKit.MiddleRight, new Vector2(-16f, 0f), new Vector2(150f, 32f));
        }
        (menu.bestOneWay, menu.bestTwoWay, menu.bestTimeAttack, menu.bestBomb) = (texts[0], texts[1], texts[2], texts[3]);
        UiKit.CaptionLabel(card, "Runs Caption", "RUNS PLAYED", UiKit.BottomLeft, new Vector2(26f, 18f), new Vector2(160f, 20f), size: 13f);
        menu.playedCount = UiKit.Label(card, "Runs Value", "0", 20f, UiKit.TextWhite, true, TextAnchor.MiddleRight,
            UiKit.BottomRight, new Vector2(-26f, 16f), new Vector2(120f, 24f));
    }

    /// <summary>A dark stage with a turning camera; the car stands at its centre.</summary>
    private static Transform Showroom(out RenderTexture picture)
    {
        var floor = new GameObject("Showroom Floor");
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.5f, 40f);
        var disc = floor.AddChild("Showroom Stage", new Vector3(0f, 0.25f, 0f));
        disc.AddComponent<MeshFilter>().Mesh = new MeshBuilder()
            .AddCylinder(new Vector3(0f, 0.02f, 0f), Vector3.UnitY, 4.2f, 0.04f, 48, new Color(0.16f, 0.18f, 0.24f))
            .AddCylinder(new Vector3(0f, 0.045f, 0f), Vector3.UnitY, 3.9f, 0.01f, 48, new Color(0.1f, 0.11f, 0.15f))
            .AddPlane(new Vector3(0f, -0.01f, 0f), new Vector2(60f, 60f), 1, 1, new Color(0.04f, 0.045f, 0.06f))
            .ToMesh("Showroom Stage");
        disc.AddComponent<MeshRenderer>().SharedMaterial = new Material("Showroom Stage") { Color = Color.White, Specular = 0.5f, Shininess = 32f };

        var key = new GameObject("Showroom Key Light");
        key.Transform.Position = new Vector3(3f, 6f, 4f);
        key.Transform.LookAt(Vector3.Zero);
        var sun = key.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.1f;
        sun.Color = new Color(1f, 0.97f, 0.92f);
        RenderSettings.Sun = sun;
        RenderSettings.AmbientColor = new Color(0.35f, 0.4f, 0.5f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Fog = false;
        RenderSettings.SkyTopColor = new Color(0.05f, 0.06f, 0.1f);
        RenderSettings.SkyHorizonColor = new Color(0.12f, 0.14f, 0.2f);
        RenderSettings.SkyGroundColor = new Color(0.03f, 0.03f, 0.05f);
        foreach (var (name, pos, color) in new[]
        {
            ("Showroom Rim Lime", new Vector3(-4f, 2.5f, -3f), new Color(0.667f, 1f, 0f)),
            ("Showroom Rim Warm", new Vector3(4f, 2f, -3.5f), new Color(1f, 0.55f, 0.12f)),
        })
        {
            var lamp = new GameObject(name);
            lamp.Transform.Position = pos;
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = color;
            light.Intensity = 2.2f;
            light.Range = 12f;
        }

        picture = new RenderTexture(960, 540);
        var camObject = new GameObject("Showroom Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.TargetTexture = picture;
        cam.FieldOfView = 38f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.05f, 0.06f, 0.1f, 1f);
        camObject.AddComponent<Zel_ShowroomOrbit>();

        var spot = new GameObject("Showroom Spot");
        spot.Transform.Position = new Vector3(0f, 0.3f, 0f);
        spot.Transform.Rotation = Rotations.Euler(0f, 0f, 0f);
        return spot.Transform;
    }

    private static void CarCard(Transform root, Zel_QuickMenu menu, RenderTexture picture)
    {
        var card = UiKit.Rect(root, "Car Card", UiKit.TopRight, new Vector2(-48f, -186f), new Vector2(820f, 300f));
        UiKit.Glassy(card, 22f);

        // The car itself, on the right of the card.
        var frame = UiKit.Rect(card, "Car Picture", UiKit.MiddleRight, new Vector2(-12f, 0f), new Vector2(492f, 276f));
        UiKit.Panel(frame, new Color(0f, 0f, 0f, 0.5f), null, 16f, false);
        var raw = UiKit.Rect(frame, "Car Picture Image", UiKit.Center, Vector2.Zero, new Vector2(484f, 268f)).GameObject.AddComponent<RawImage>();
        raw.Texture = picture;
        raw.RaycastTarget = false;
        var border = UiKit.Panel(UiKit.Rect(frame, "Car Picture Border", UiKit.Center, Vector2.Zero, new Vector2(492f, 276f)), new Color(0f, 0f, 0f, 0f), null, 16f, false);
        border.Outline = new Color(1f, 1f, 1f, 0.14f);
        border.OutlineWidth = 4f;

        UiKit.CaptionLabel(card, "Car Caption", "YOUR CAR", UiKit.TopLeft, new Vector2(26f, -18f), new Vector2(200f, 20f));
        menu.carName = UiKit.Label(card, "Car Name", "", 34f, UiKit.TextWhite, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(26f, -42f), new Vector2(200f, 44f));
        UiKit.Button(card, PreviousCarButton, "<", UiKit.TopLeft, new Vector2(214f, -44f), new Vector2(42f, 42f), menu.PreviousCar, fontSize: 22f);
        UiKit.Button(card, NextCarButton, ">", UiKit.TopLeft, new Vector2(264f, -44f), new Vector2(42f, 42f), menu.NextCar, fontSize: 22f);
        menu.carStatus = UiKit.Label(card, "Car Status", "", 15f, UiKit.Accent, true, TextAnchor.MiddleLeft,
            UiKit.TopLeft, new Vector2(26f, -90f), new Vector2(280f, 20f));
        menu.carSpecs = UiKit.CaptionLabel(card, "Car Specs", "", UiKit.TopLeft, new Vector2(26f, -112f), new Vector2(290f, 18f), size: 12f);

        menu.speedBar = StatBar(card, "TOP SPEED", -146f);
        menu.handlingBar = StatBar(card, "HANDLING", -178f);
        menu.brakingBar = StatBar(card, "BRAKING", -210f);

        menu.buyButton = UiKit.Button(card, BuyButton, "BUY", UiKit.BottomLeft, new Vector2(26f, 20f), new Vector2(280f, 46f), menu.BuyCar, primary: true);
        var price = UiKit.Rect(menu.buyButton.Transform, "Car Price Tag", UiKit.MiddleRight, new Vector2(-14f, 0f), new Vector2(130f, 40f));
        menu.carPrice = UiKit.Label(price, "Car Price", "", 20f, new Color(0.06f, 0.1f, 0.02f, 1f), true, TextAnchor.MiddleRight,
            UiKit.Center, Vector2.Zero, new Vector2(130f, 40f));
        menu.carPrice.Shadow = false;
    }

    private static Slider StatBar(RectTransform card, string caption, float y)
    {
        UiKit.CaptionLabel(card, "Stat " + caption + " Caption", caption, UiKit.TopLeft, new Vector2(26f, y), new Vector2(110f, 20f), size: 12f);
        var track = UiKit.Rect(card, "Stat " + caption + " Track", UiKit.TopLeft, new Vector2(130f, y - 5f), new Vector2(176f, 10f));
        UiKit.Panel(track, new Color(0f, 0f, 0f, 0.5f), null, 6f, false);
        var fill = UiKit.Fill(UiKit.Fill(track, "Stat " + caption + " Fill Area"), "Stat " + caption + " Fill");
        UiKit.Panel(fill, UiKit.Accent, UiKit.AccentDark, 6f, false);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.TargetGraphic = null;
        return slider;
    }

    private static void ModeAndWeather(Transform root, Zel_QuickMenu menu)
    {
        var card = UiKit.Rect(root, "Play Card", UiKit.BottomCenter, new Vector2(0f, 44f), new Vector2(1184f, 170f));
        UiKit.Glassy(card, 24f);
        UiKit.CaptionLabel(card, "Mode Caption", "MODE", UiKit.TopLeft, new Vector2(30f, -16f), new Vector2(200f, 20f));
        var names = new[] { "ONE WAY", "TWO WAY", "TIME ATTACK", "BOMB" };
        var modeButtons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            int mode = i;
            modeButtons[i] = UiKit.Button(card, ModeButtons[i], names[i], UiKit.TopLeft, new Vector2(30f + i * 138f, -46f),
                new Vector2(128f, 48f), () => menu.SelectMode(mode), fontSize: 16f);
            modeButtons[i].GameObject.AddComponent<Zel_ChoiceLabel>();
        }
        menu.modeButtons = modeButtons;
        UiKit.CaptionLabel(card, "Mode Hint", "TWO WAY: DRIVE ON THE LEFT FOR BONUS  ·  BOMB: KEEP ABOVE 80", UiKit.BottomLeft,
            new Vector2(30f, 18f), new Vector2(560f, 18f), size: 11f);

        UiKit.CaptionLabel(card, "Weather Caption", "DRIVE", UiKit.TopLeft, new Vector2(620f, -16f), new Vector2(200f, 20f));
        var weathers = new[] { ("DAY", new Color(1f, 0.8f, 0.3f, 1f)), ("NIGHT", new Color(0.45f, 0.5f, 1f, 1f)),
            ("RAIN", new Color(0.35f, 0.75f, 0.95f, 1f)), ("SNOW", new Color(0.9f, 0.95f, 1f, 1f)) };
        for (int i = 0; i < 4; i++)
        {
            int weather = i;
            var b = UiKit.Button(card, WeatherButtons[i], weathers[i].Item1, UiKit.TopLeft, new Vector2(620f + i * 134f, -46f),
                new Vector2(124f, 96f), () => menu.StartRun(weather), primary: true, fontSize: 22f);
            var dot = UiKit.Rect(b.Transform, WeatherButtons[i] + " Light", UiKit.TopCenter, new Vector2(0f, -10f), new Vector2(56f, 6f));
            UiKit.Panel(dot, weathers[i].Item2, null, 3f, false);
        }
        UiKit.Button(root, QuitButton, "QUIT", UiKit.TopRight, new Vector2(-40f, -130f), new Vector2(120f, 40f), menu.Quit, fontSize: 15f);
    }
}
