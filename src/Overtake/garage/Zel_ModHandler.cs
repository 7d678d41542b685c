/*
 * Runs the shop screen where the shown car is modified: its buttons change levels, extras, wheels
 * and paint, and its labels and bars report the result. Each change looks up the enabled applier
 * afresh, writes the new value into it and then calls its UpdateStats, so callers need not say
 * which car is meant. Prices are not checked on this path; a caller decides whether the change is
 * paid for. Separately, Update reads the applier at the main menu's current car index every frame
 * and moves the display towards its values.
 */
using System.Globalization;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The modification shop. Every operation acts on the one enabled applier in the scene (the car on show)
/// and ends with its <see cref="Zel_ModApplier.UpdateStats"/>; the bars and texts follow the shown car.
/// </summary>
public sealed class Zel_ModHandler : Behaviour
{
    public static readonly Color ActiveTabColor = new(0.65f, 1f, 0f, 1f);

    public Zel_MainMenuHandler? menuHandler;
    [NonSerialized] public Zel_ModApplier? applier;
    public GameObject? colorClass, wheelClass, upgradesClass;
    public Button? bodyPaintButton, rimButton, upgradeButton;
    public Color defaultButtonColor;
    public Slider? speedBar, handlingBar, brakeBar, maxSpeedBar, maxHandlingBar, maxBrakeBar;
    public Text? speedUpgradeLevel, handlingUpgradeLevel, brakeUpgradeLevel, sirenUpgradeLevel, nosUpgradeLevel, turboUpgradeLevel;
    /// <summary>Optional figures on the three level bars: top speed, handling and braking as the garage shows them.
    /// A bar with a figure follows the figure.</summary>
    public Zel_StatFigure? speedFigure, handlingFigure, brakeFigure;
    [NonSerialized] private Zel_ModApplier? figuresOf;

    protected internal override void Awake()
    {
        menuHandler ??= Zel_MainMenuHandler.Instance;
        // Taken here, before Start opens the first tab and paints its button; read any later, the
        // highlight would be stored as the resting colour. Without an image the colour already set
        // in the field stays.
        defaultButtonColor = ImageOf(bodyPaintButton)?.Color ?? defaultButtonColor;
    }

    // The shop opens on its first tab.
    protected internal override void Start() => OpenTab(colorClass, bodyPaintButton);

    // The shown car's applier: the only one enabled in the showroom.
    private Zel_ModApplier? ShownApplier()
    {
        applier = GameObject.FindFirstObjectByType<Zel_ModApplier>();
        return applier;
    }

    public void UpgradeSpeed() => Level(UpgradeClass.Speed);

    public void UpgradeHandling() => Level(UpgradeClass.Handling);

    public void UpgradeBrake() => Level(UpgradeClass.Brake);

    /// <summary>
    /// Raises one level by a single step and charges nothing. Brake is the default branch, so a
    /// further upgrade class passed here would raise the brakes unless it gets its own case.
    /// </summary>
    private void Level(UpgradeClass which)
    {
        var a = ShownApplier();
        if (a is null) return;
        switch (which)
        {
            case UpgradeClass.Speed: a.speedLevel = Raised(a.speedLevel); break;
            case UpgradeClass.Handling: a.handlingLevel = Raised(a.handlingLevel); break;
            default: a.brakeLevel = Raised(a.brakeLevel); break;
        }
        a.UpdateStats();
    }

    // A level past the top is ignored: the level keeps its value.
    private static int Raised(int level) => level + 1 > Zel_ModApplier.MaxLevel ? level : level + 1;

    public void UpgradeNOS()
    {
        var a = ShownApplier();
        if (a is null) return;
        a.nosOwned = true;
        a.UpdateStats();
    }

    public void UpgradeTurbo()
    {
        var a = ShownApplier();
        if (a is null) return;
        a.turboOwned = true;
        a.UpdateStats();
    }

    /// <summary>Owns the siren and switches it: a second call turns it off again.</summary>
    public void UpgradeSiren()
    {
        var a = ShownApplier();
        if (a is null) return;
        a.sirenOwned = true;
        a.UpdateStats();
        a.ToggleSiren();
    }

    public void ChangeWheels(int wheelIndex)
    {
        var a = ShownApplier();
        var wheels = Zel_Wheels.Instance?.wheels;
        if (a is null || wheels is null) return;
        // Checked before anything is written, so a bad index leaves the car with its current
        // wheel.
        if (wheelIndex < 0 || wheelIndex >= wheels.Count)
        {
            Log.Error($"Wheel {wheelIndex} is not in the wheel catalogue!");
            return;
        }
        // The wheel and its index are set together: the shop's wheel buttons compare the index,
        // and also need a wheel to be present, to tell which one is fitted.
        a.selectedWheel = wheels[wheelIndex].wheel;
        a.wheelIndex = wheelIndex;
        a.UpdateStats();
    }

    public void ChangeChassisColor(Color color)
    {
        var a = ShownApplier();
        if (a is null) return;
        a.bodyColor = color;
        a.UpdateStats();
    }

    /// <summary>Takes the price and stores the ownership key; callers check the balance.</summary>
    public void BuyProperty(int price, string prefsKey)
    {
        Prefs.SetInt(PrefsKeys.Currency, Prefs.GetInt(PrefsKeys.Currency, 0) - price);
        Prefs.SetInt(prefsKey, 1);
    }

    /// <summary>
    /// Hides the three panels before showing the chosen one, so at most one of them is open;
    /// passing null closes them all.
    /// </summary>
    public void ChooseClass(GameObject? activeClass)
    {
        colorClass?.SetActive(false);
        wheelClass?.SetActive(false);
        upgradesClass?.SetActive(false);
        activeClass?.SetActive(true);
    }

    /// <summary>
    /// The active button is painted last because it is normally one of the three just reset;
    /// painted earlier, it would lose its highlight.
    /// </summary>
    public void CheckButtonColors(Button? activeButton)
    {
        Paint(bodyPaintButton, defaultButtonColor);
        Paint(rimButton, defaultButtonColor);
        Paint(upgradeButton, defaultButtonColor);
        Paint(activeButton, ActiveTabColor);
    }

    /// <summary>Opens a tab: its panel shows and its button lights up.</summary>
    public void OpenTab(GameObject? panel, Button? tab)
    {
        ChooseClass(panel);
        CheckButtonColors(tab);
    }

    private static void Paint(Button? button, Color color)
    {
        var image = ImageOf(button);
        if (image is not null) image.Color = color;
    }

    /// <summary>
    /// Prefers the button's target graphic and falls back to an Image on the button's own object
    /// when that graphic is missing or of another kind.
    /// </summary>
    private static Image? ImageOf(Button? b) => b?.TargetGraphic as Image ?? b?.GetComponent<Image>();

    protected internal override void Update()
    {
        var menu = menuHandler ??= Zel_MainMenuHandler.Instance;
        // The index and the list belong to the menu, so both ends are checked; until they agree on
        // a car the display keeps its last values.
        if (menu is null || menu.carIndex < 0 || menu.carIndex >= menu.modAppliers.Count) return;
        var a = menu.modAppliers[menu.carIndex];
        if (a is null) return;
        // The share of the remaining gap that a bar closes this frame: 0.1 at a frame time of 0.02
        // s. The clamp makes frames of 0.2 s or longer land on the target instead of overshooting
        // it.
        float k = Mathf.Clamp01(Time.DeltaTime * 5f);
        var entry = menu.ShownEntry;
        // True only in the frame where the shown applier differs from the last one, so it must be
        // worked out before figuresOf is overwritten on the next line.
        bool other = !ReferenceEquals(a, figuresOf);
        figuresOf = a;
        // The speed figure needs only the applier, while the other two also need the catalogue
        // entry and fall back to their bars without it. The bar's target is a share of 350, so a
        // top speed of 280 gives 0.8.
        if (speedFigure is not null) speedFigure.Show(a.maxSpeed, other);
        else Ease(speedBar, a.maxSpeed / 350f, k);
        if (handlingFigure is not null && entry is not null) handlingFigure.Show(Zel_CarFigures.Handling(entry, a), other);
        else Ease(handlingBar, a.highwaySteeringHelper / 10f, k);
        if (brakeFigure is not null && entry is not null) brakeFigure.Show(Zel_CarFigures.Braking(entry, a), other);
        else Ease(brakeBar, a.highwayBrakingHelper / 10f, k);
        Ease(maxSpeedBar, a.maxUpgradeSpeed / 350f, k);
        // The ceiling bar has to use the same scale as the level shown with it: the catalogue
        // rating when a figure is in use, otherwise the raw helper value over 10. Rating gets 1
        // when upgrades can lift the car above its default and 0 when they cannot.
        bool rated = entry is not null && handlingFigure is not null;
        Ease(maxHandlingBar, rated ? Zel_CarFigures.Rating(entry!.maxHandling, a.maxUpgradeHandling > a.defSteeringHelper ? 1f : 0f) / 10f : a.maxUpgradeHandling / 10f, k);
        rated = entry is not null && brakeFigure is not null;
        Ease(maxBrakeBar, rated ? Zel_CarFigures.Rating(entry!.maxBraking, a.maxUpgradeBrake > a.defBrakingHelper ? 1f : 0f) / 10f : a.maxUpgradeBrake / 10f, k);
        SetLevel(speedUpgradeLevel, a.speedLevel);
        SetLevel(handlingUpgradeLevel, a.handlingLevel);
        SetLevel(brakeUpgradeLevel, a.brakeLevel);
        // Owning the siren is not enough for ON: its front object must also be active, since
        // UpgradeSiren can switch an owned siren off. NOS and turbo go by ownership alone.
        if (sirenUpgradeLevel is not null) sirenUpgradeLevel.Value = a.sirenOwned && a.frontSiren is not null && a.frontSiren.ActiveSelf ? "ON" : "OFF";
        if (nosUpgradeLevel is not null) nosUpgradeLevel.Value = a.nosOwned ? "ON" : "OFF";
        if (turboUpgradeLevel is not null) turboUpgradeLevel.Value = a.turboOwned ? "ON" : "OFF";
    }

    private static void Ease(Slider? bar, float target, float k)
    {
        // With k at 0.1, a bar at 0.5 heading for 0.8 moves to 0.53, then closes a tenth of what
        // is left.
        if (bar is not null) bar.Value += (target - bar.Value) * k;
    }

    /// <summary>
    /// Ready-made texts, so that setting the labels every frame creates no new string for levels 0
    /// to 5; other values are formatted on the spot.
    /// </summary>
    private static readonly string[] LevelTexts = { "0", "1", "2", "3", "4", "5" };

    private static void SetLevel(Text? text, int level)
    {
        if (text is null) return;
        text.Value = level >= 0 && level < LevelTexts.Length ? LevelTexts[level] : level.ToString("F0", CultureInfo.InvariantCulture);
    }
}
