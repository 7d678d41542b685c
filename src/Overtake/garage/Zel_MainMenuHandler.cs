using System.Globalization;
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>
/// The main menu: a showroom holding one parked copy of every catalogue car (only the shown one active),
/// buying and selecting cars, the menu panels (exactly one shown after a switch), the chosen mode, the best
/// scores, the menu music, and the start of a run behind the loading panel.
/// </summary>
public sealed class Zel_MainMenuHandler : Behaviour
{
    /// <summary>The scene's menu, found on first use; null outside the main menu.</summary>
    public static Zel_MainMenuHandler? Instance =>
        SceneInstance<Zel_MainMenuHandler>.Get(() => GameObject.FindFirstObjectByType<Zel_MainMenuHandler>(true));

    public Transform? carSpawnLocation;
    public GameObject? optionsMenu, optionsMenu_Mobile;
    public GameObject? carSelectionMenu, modsSelectionMenu, sceneSelectionMenu, coinsMenu, creditsMenu, loadingScreen;
    /// <summary>The modification shop; a panel of its own, switched like the others.</summary>
    public GameObject? shopMenu;
    public Slider? loadingBar;
    /// <summary>Optional percentage beside the loading bar.</summary>
    public Text? loadingText;
    public Text? currency;
    public Button? buyCarButton, selectCarButton;
    /// <summary>The price text under the buy button; its first text when not set.</summary>
    public Text? buyPriceText;
    public GameObject? modCarPanel;
    public Text? vehicleNameText;
    /// <summary>Optional line under the name: owned, selected or the price to pay.</summary>
    public Text? vehicleStatusText;
    public Text? bestScoreOneWay, bestScoreTwoWay, bestScoreTimeLeft, bestScoreBomb;
    /// <summary>Optional line of the modes screen naming the car the run drives.</summary>
    public Text? drivingText;
    /// <summary>Colour of a price the balance does not cover.</summary>
    public Color warningColor = new(1f, 0.3f, 0.25f, 1f);

    [NonSerialized] public List<GameObject> createdCars = new();
    [NonSerialized] public List<Tavo_CarController?> carControllers = new();
    [NonSerialized] public List<Zel_ModApplier?> modAppliers = new();
    [NonSerialized] public Tavo_CarController? currentCar;
    [NonSerialized] public int carIndex;
    [NonSerialized] public AsyncOperation? asyncOperation;
    [NonSerialized] public AudioSource? menuSoundtrack;
    [NonSerialized] private Text? priceText, selectLabel;
    [NonSerialized] private Color priceColor, statusColor;
    [NonSerialized] private int shownBalance = int.MinValue;

    protected internal override void Awake()
    {
        SceneInstance<Zel_MainMenuHandler>.Claim(this);
        // A run leaves the clock and the sound frozen at game over; the menu starts them again as it loads.
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
    }

    protected internal override void OnDestroy() => SceneInstance<Zel_MainMenuHandler>.Release(this);

    protected internal override void Start()
    {
        var props = Zel_GameProperties.Instance;
        var clips = props?.mainMenuClips;
        if (clips is { Count: > 0 })
        {
            menuSoundtrack = Zel_CreateAudioSource.NewAudioSource(GameObject, "Main Menu Soundtrack", 0f, 0f, 1f,
                clips[Rng.Range(0, clips.Count)], true, true, false);
            if (menuSoundtrack is not null)
            {
                menuSoundtrack.IgnoreListenerPause = true;
                menuSoundtrack.IgnoreListenerVolume = true;
                menuSoundtrack.Group = AudioGroup.Music;
            }
        }

        priceText = buyPriceText ?? buyCarButton?.GetComponentInChildren<Text>(true);
        priceColor = priceText?.Color ?? Color.White;
        statusColor = vehicleStatusText?.Color ?? Color.White;

        var cars = Zel_PlayerCars.Instance?.cars;
        if (cars is null || carSpawnLocation is null)
        {
            Log.Error("Main menu is missing its car catalogue or spawn location!");
            return;
        }
        carIndex = 0;
        if (props is { _1MMoneyForTesting: true }) carIndex = StoredCarIndex(cars.Count);

        createdCars.Clear();
        carControllers.Clear();
        modAppliers.Clear();
        for (int i = 0; i < cars.Count; i++)
        {
            var car = Tavo.SpawnTavo(cars[i].playerCar, carSpawnLocation.Position, carSpawnLocation.Rotation, false, false, false);
            if (car is null) continue;
            car.lowBeamHeadLightsOn = true;
            car.GameObject.SetActive(false);
            createdCars.Add(car.GameObject);
            carControllers.Add(car);
            modAppliers.Add(car.GetComponent<Zel_ModApplier>());
        }
        // PLAY drives the owned car on show, so the garage opens on the car the player drives.
        if (carIndex == 0 && createdCars.Count > 0)
        {
            int selected = StoredCarIndex(createdCars.Count);
            if (Prefs.GetInt(PrefsKeys.Owned(createdCars[selected].Name), 0) == 1) carIndex = selected;
        }
        SpawnCar();
    }

    // A stored index the catalogue no longer has falls back to the first car rather than stopping the menu.
    private static int StoredCarIndex(int count)
    {
        int stored = Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex, 0);
        if (stored >= 0 && stored < count) return stored;
        Log.Warning($"Stored car index {stored} is outside the car catalogue ({count} cars); showing car 0");
        return 0;
    }

    /// <summary>The catalogue entry of the shown car, or null.</summary>
    public Cars? ShownEntry
    {
        get
        {
            var cars = Zel_PlayerCars.Instance?.cars;
            return cars is not null && carIndex >= 0 && carIndex < cars.Count ? cars[carIndex] : null;
        }
    }

    /// <summary>The per-car key prefix of the shown car (its object's name).</summary>
    public string? ShownCarName => carIndex >= 0 && carIndex < createdCars.Count ? createdCars[carIndex].Name : null;

    /// <summary>Whether the shown car is owned.</summary>
    public bool ShownCarOwned => shownOwnedKey is not null && Prefs.GetInt(shownOwnedKey, 0) == 1;

    // The shown car's ownership key, made once per shown car: the frame reads it.
    [NonSerialized] private string? shownOwnedKey;

    /// <summary>Shows car <see cref="carIndex"/>: its name, its price or the select button, and the car itself.</summary>
    public void SpawnCar()
    {
        var c = ShownEntry;
        if (c is null || carIndex >= createdCars.Count) return;
        shownOwnedKey = PrefsKeys.Owned(createdCars[carIndex].Name);
        if (c.price < 1 || c.unlocked) Prefs.SetInt(shownOwnedKey, 1);

        if (ShownCarOwned)
        {
            if (priceText is not null) priceText.Value = "";
            buyCarButton?.GameObject.SetActive(false);
            selectCarButton?.GameObject.SetActive(true);
            modCarPanel?.SetActive(true);
        }
        else
        {
            selectCarButton?.GameObject.SetActive(false);
            buyCarButton?.GameObject.SetActive(true);
            modCarPanel?.SetActive(false);
            if (priceText is not null) priceText.Value = "VALOR\n" + c.price.ToString("F0", CultureInfo.InvariantCulture);
        }

        for (int i = 0; i < createdCars.Count; i++)
        {
            var car = createdCars[i];
            if (!car.ActiveSelf) continue;
            car.SetActive(false);
            if (carSpawnLocation is not null) car.Transform.SetPositionAndRotation(carSpawnLocation.Position, carSpawnLocation.Rotation);
        }

        var shown = createdCars[carIndex];
        if (carSpawnLocation is not null) shown.Transform.SetPositionAndRotation(carSpawnLocation.Position, carSpawnLocation.Rotation);
        shown.SetActive(true);
        currentCar = carControllers[carIndex];
        if (vehicleNameText is not null) vehicleNameText.Value = c.vehicleName;
    }

    public void NegativeCarIndex()
    {
        if (createdCars.Count == 0) return;
        carIndex--;
        if (carIndex < 0) carIndex = createdCars.Count - 1;
        SpawnCar();
    }

    public void PositiveCarIndex()
    {
        if (createdCars.Count == 0) return;
        carIndex++;
        if (carIndex >= createdCars.Count) carIndex = 0;
        SpawnCar();
    }

    /// <summary>Buys the shown car when the balance covers its price; otherwise the button refuses.</summary>
    public void BuyCar()
    {
        var c = ShownEntry;
        var p = ShownCarName;
        if (c is null || p is null) return;
        int balance = Prefs.GetInt(PrefsKeys.Currency, 0);
        var feedback = buyCarButton?.GetComponent<Zel_PurchaseFeedback>();
        if (!Zel_ShopPrice.Affordable(c.price, feedback)) return;
        Prefs.SetInt(PrefsKeys.Currency, balance - c.price);
        Prefs.SetInt(PrefsKeys.Owned(p), 1);
        Zel_PurchaseFeedback.Bought(selectCarButton?.GetComponent<Zel_PurchaseFeedback>());
        SpawnCar();
    }

    /// <summary>Makes the shown car the one the runs use; a car not owned is never selected.</summary>
    public void SelectCar()
    {
        if (ShownCarOwned) Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, carIndex);
    }

    /// <summary>
    /// From the showroom to the modes. An owned car on show becomes the one driven; otherwise the showroom
    /// turns to the stored selection, and the modes screen names the car the run will drive.
    /// </summary>
    public void Play()
    {
        if (createdCars.Count > 0 && !ShownCarOwned)
        {
            int selected = StoredCarIndex(createdCars.Count);
            if (selected != carIndex)
            {
                carIndex = selected;
                SpawnCar();
            }
        }
        SelectCar();
        EnableMenu(modsSelectionMenu);
    }

    /// <summary>The catalogue name of the car a run starts with: the stored selection.</summary>
    public string DrivenCarName
    {
        get
        {
            var cars = Zel_PlayerCars.Instance?.cars;
            if (cars is null || cars.Count == 0) return "";
            return cars[StoredCarIndex(cars.Count)].vehicleName;
        }
    }

    public void SelectMode(int modeIndex)
    {
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, modeIndex);
        EnableMenu(sceneSelectionMenu);
    }

    /// <summary>Hides every panel, then shows <paramref name="activeMenu"/> (the options in the controller's variant).</summary>
    public void EnableMenu(GameObject? activeMenu)
    {
        if (activeMenu is not null && (activeMenu == optionsMenu || activeMenu == optionsMenu_Mobile))
            activeMenu = Tavo_Settings.Instance.controllerType == InputDeviceType.Mobile ? optionsMenu_Mobile : optionsMenu;
        ScreenChanges++;
        optionsMenu?.SetActive(false);
        optionsMenu_Mobile?.SetActive(false);
        carSelectionMenu?.SetActive(false);
        modsSelectionMenu?.SetActive(false);
        sceneSelectionMenu?.SetActive(false);
        coinsMenu?.SetActive(false);
        creditsMenu?.SetActive(false);
        loadingScreen?.SetActive(false);
        shopMenu?.SetActive(false);
        activeMenu?.SetActive(true);
        if (activeMenu is not null && activeMenu == modsSelectionMenu)
        {
            BestScores();
            if (drivingText is not null) drivingText.Value = "DRIVING: " + DrivenCarName.ToUpperInvariant();
        }
    }

    /// <summary>How many times a panel was switched to: an ad that waits for a change of screen watches it.</summary>
    [NonSerialized] public int ScreenChanges;

    /// <summary>The panel on show, or null between switches.</summary>
    public GameObject? ShownMenu
    {
        get
        {
            foreach (var menu in Panels())
                if (menu is not null && menu.ActiveSelf) return menu;
            return null;
        }
    }

    private IEnumerable<GameObject?> Panels()
    {
        yield return carSelectionMenu;
        yield return shopMenu;
        yield return modsSelectionMenu;
        yield return sceneSelectionMenu;
        yield return coinsMenu;
        yield return creditsMenu;
        yield return optionsMenu;
        yield return optionsMenu_Mobile;
        yield return loadingScreen;
    }

    public void BestScores()
    {
        Score(bestScoreOneWay, PrefsKeys.BestScoreOneWay);
        Score(bestScoreTwoWay, PrefsKeys.BestScoreTwoWay);
        Score(bestScoreTimeLeft, PrefsKeys.BestScoreTimeAttack);
        Score(bestScoreBomb, PrefsKeys.BestScoreBomb);
    }

    private static void Score(Text? text, string key)
    {
        if (text is not null) text.Value = "BEST SCORE\n" + Prefs.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts loading gameplay scene <paramref name="sceneIndex"/> behind the loading panel.</summary>
    public void SelectScene(int sceneIndex)
    {
        if (asyncOperation is { IsDone: false }) return;
        if (!SceneManager.IsRegistered(sceneIndex))
        {
            Log.Error($"Gameplay scene {sceneIndex} is missing!");
            return;
        }
        SelectCar();
        // The loading panel is the whole screen: no banner over it.
        GetComponent<AdManager>()?.HideBanner();
        EnableMenu(loadingScreen);
        if (loadingBar is not null) loadingBar.Value = 0f;
        asyncOperation = SceneManager.LoadSceneAsync(sceneIndex);
    }

    public void QuitGame() => Application.Quit();

    protected internal override void Update()
    {
        int balance = Prefs.GetInt(PrefsKeys.Currency, 0);
        if (balance != shownBalance)
        {
            shownBalance = balance;
            if (currency is not null) currency.Value = balance.ToString("F0", CultureInfo.InvariantCulture);
        }
        ShowPriceState(balance);
        if (asyncOperation is { IsDone: false } op)
        {
            if (loadingBar is not null) loadingBar.Value = op.Progress;
            if (loadingText is not null) loadingText.Value = ((int)(op.Progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    // A parked car on its wheels drifts a few millimetres a second; the showroom car stays on its spot,
    // free only to settle on its springs.
    protected internal override void FixedUpdate()
    {
        if (currentCar is null || carSpawnLocation is null || !currentCar.GameObject.ActiveInHierarchy) return;
        var rb = currentCar.rigid;
        if (rb is null || rb.IsKinematic) return;
        var v = rb.Velocity;
        rb.Velocity = new Vector3(0f, v.Y, 0f);
        var w = rb.AngularVelocity;
        rb.AngularVelocity = new Vector3(w.X, 0f, w.Z);
        var p = rb.Position;
        var spot = carSpawnLocation.Position;
        if (p.X != spot.X || p.Z != spot.Z) rb.Position = new Vector3(spot.X, p.Y, spot.Z);
    }

    // The price of a car the player cannot afford reads in the warning colour.
    private void ShowPriceState(int balance)
    {
        var c = ShownEntry;
        if (c is null) return;
        bool owned = ShownCarOwned;
        var want = !owned && balance < c.price ? warningColor : priceColor;
        if (priceText is not null && priceText.Color != want) priceText.Color = want;
        bool selected = owned && Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex, 0) == carIndex;
        // The select button says when the car on show is already the one driven.
        if (selectCarButton is not null)
        {
            selectCarButton.Interactable = !selected;
            selectLabel ??= selectCarButton.GetComponentInChildren<Text>();
            if (selectLabel is not null) selectLabel.Value = selected ? "SELECTED" : "SELECT";
        }
        if (vehicleStatusText is null) return;
        vehicleStatusText.Value = selected ? "SELECTED" : owned ? "OWNED" : balance < c.price ? "NOT ENOUGH COINS" : "FOR SALE";
        var status = selected || owned ? statusColor : want;
        if (vehicleStatusText.Color != status) vehicleStatusText.Color = status;
    }
}
