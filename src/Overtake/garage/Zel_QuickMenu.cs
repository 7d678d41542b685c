using System.Globalization;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Garage;

/// <summary>
/// The title screen until the full garage exists: best scores, the balance, a car picker (free and owned
/// cars drive, others can be bought), the mode, and one button per weather that starts the run.
/// </summary>
public sealed class Zel_QuickMenu : Behaviour
{
    /// <summary>Build index of the Day scene; the other weathers follow in DayOrNight order.</summary>
    public const int FirstGameplayScene = 1;
    public static readonly Color Highlight = new(0.667f, 1f, 0f, 1f);

    public Text? currency;
    public Text? bestOneWay, bestTwoWay, bestTimeAttack, bestBomb;
    public Text? playedCount;
    public Text? carName, carPrice, carStatus, carSpecs;
    /// <summary>Where the shown car stands in the showroom.</summary>
    public Transform? showroomSpot;
    [NonSerialized] public GameObject? displayCar;
    public Slider? speedBar, handlingBar, brakingBar;
    public Button? buyButton;
    public Button[] modeButtons = Array.Empty<Button>();
    public Color modeDefaultColor = new(0.2f, 0.24f, 0.33f, 1f);
    public int carIndex;
    [NonSerialized] public AudioSource? musicSource;

    protected internal override void Awake()
    {
        // A run leaves the clock and the sound frozen at game over; the menu starts them again.
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        AudioListener.Volume = 1f;
        var cars = Zel_PlayerCars.Instance?.cars;
        carIndex = Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex, 0);
        if (cars is not null && (carIndex < 0 || carIndex >= cars.Count))
        {
            Log.Warning($"Stored car index {carIndex} is outside the car catalogue ({cars.Count} cars); showing car 0");
            carIndex = 0;
        }
    }

    protected internal override void Start()
    {
        var clips = Zel_GameProperties.Instance?.mainMenuClips;
        if (clips is { Count: > 0 })
        {
            musicSource = Zel_CreateAudioSource.NewAudioSource(Camera.Main?.GameObject ?? GameObject, "MainMenu Soundtrack", 0f, 0f, 0.4f, clips[Rng.Range(0, clips.Count)], true, true, false);
            if (musicSource is not null) musicSource.IgnoreListenerPause = true;
        }
        Refresh();
        SpawnDisplayCar();
    }

    public void SelectMode(int mode)
    {
        if (mode is < 0 or > 3) return;
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, mode);
        Refresh();
    }

    public void NextCar() => ShowCar(carIndex + 1);

    public void PreviousCar() => ShowCar(carIndex - 1);

    private void ShowCar(int index)
    {
        var cars = Zel_PlayerCars.Instance?.cars;
        if (cars is null || cars.Count == 0) return;
        carIndex = (index % cars.Count + cars.Count) % cars.Count;
        if (IsOwned(carIndex)) Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, carIndex);
        Refresh();
        SpawnDisplayCar();
    }

    // The showroom shows a parked copy of the car: no control, engine off, not the player's car.
    private void SpawnDisplayCar()
    {
        if (showroomSpot is null) return;
        var car = Car(carIndex);
        if (car?.playerCar is null) return;
        if (displayCar is not null) Destroy(displayCar);
        displayCar = Tavo.SpawnTavo(car.playerCar, showroomSpot.Position, showroomSpot.Rotation, false, false, false)?.GameObject;
    }

    /// <summary>Buys the shown car when the balance covers it; it is then selected.</summary>
    public void BuyCar()
    {
        var car = Car(carIndex);
        if (car is null || IsOwned(carIndex)) return;
        int balance = Prefs.GetInt(PrefsKeys.Currency, 0);
        if (balance < car.price) return;
        Prefs.SetInt(PrefsKeys.Currency, balance - car.price);
        Prefs.SetInt(PrefsKeys.Owned(CarKeyName(car)), 1);
        Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, carIndex);
        Refresh();
    }

    /// <summary>Starts a run in the weather of that index (Day, Night, Rainy, Snowy) with the selected car and mode.</summary>
    public void StartRun(int weather)
    {
        if (weather is < 0 or > 3) return;
        int scene = FirstGameplayScene + weather;
        if (!SceneManager.IsRegistered(scene))
        {
            Log.Error($"Gameplay scene {scene} is missing!");
            return;
        }
        // A car that is only being looked at is not driven: the run takes the last selected one.
        if (IsOwned(carIndex)) Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, carIndex);
        SceneManager.LoadScene(scene);
    }

    public void Quit() => Application.Quit();

    /// <summary>Free, catalogue-unlocked or bought.</summary>
    public bool IsOwned(int index)
    {
        var car = Car(index);
        if (car is null) return false;
        return car.price <= 0 || car.unlocked || Prefs.GetInt(PrefsKeys.Owned(CarKeyName(car)), 0) == 1;
    }

    /// <summary>The name the run's copy of the car carries, which prefixes its keys.</summary>
    public static string CarKeyName(Cars car) => (car.playerCar?.Name ?? car.vehicleName) + Cloner.CloneSuffix;

    private static Cars? Car(int index)
    {
        var cars = Zel_PlayerCars.Instance?.cars;
        return cars is not null && index >= 0 && index < cars.Count ? cars[index] : null;
    }

    public void Refresh()
    {
        Number(currency, Prefs.GetInt(PrefsKeys.Currency, 0));
        Number(bestOneWay, Prefs.GetInt(PrefsKeys.BestScoreOneWay, 0));
        Number(bestTwoWay, Prefs.GetInt(PrefsKeys.BestScoreTwoWay, 0));
        Number(bestTimeAttack, Prefs.GetInt(PrefsKeys.BestScoreTimeAttack, 0));
        Number(bestBomb, Prefs.GetInt(PrefsKeys.BestScoreBomb, 0));
        Number(playedCount, Prefs.GetInt(PrefsKeys.TotalPlayedCount, 0));

        int mode = Prefs.GetInt(PrefsKeys.SelectedModeIndex, 0);
        if (mode is < 0 or > 3) mode = 0;
        for (int i = 0; i < modeButtons.Length; i++)
            if (modeButtons[i]?.TargetGraphic is Image image) image.Color = i == mode ? Highlight : modeDefaultColor;

        var car = Car(carIndex);
        if (car is null) return;
        if (carName is not null) carName.Value = car.vehicleName.ToUpperInvariant();
        if (carSpecs is not null) carSpecs.Value = Specs(car);
        if (speedBar is not null) speedBar.Value = Mathf.Clamp01(car.maxSpeed / 360f);
        if (handlingBar is not null) handlingBar.Value = Mathf.Clamp01(car.maxHandling / 10f);
        if (brakingBar is not null) brakingBar.Value = Mathf.Clamp01(car.maxBraking / 10f);
        bool owned = IsOwned(carIndex);
        bool selected = owned && Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex, 0) == carIndex;
        if (carStatus is not null) carStatus.Value = selected ? "SELECTED" : owned ? "OWNED" : "LOCKED";
        if (carPrice is not null) carPrice.Value = owned ? "" : car.price.ToString("N0", CultureInfo.InvariantCulture);
        if (buyButton is not null)
        {
            buyButton.GameObject.SetActive(!owned);
            buyButton.Interactable = Prefs.GetInt(PrefsKeys.Currency, 0) >= car.price;
        }
    }

    private static string Specs(Cars car)
    {
        var c = car.playerCar?.GetComponent<Tavo_CarController>();
        if (c is null) return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}  ·  {1} GEARS  ·  {2:F0} KM/H", c.wheelTypeChoise, c.totalGears, car.maxSpeed);
    }

    private static void Number(Text? text, int value)
    {
        if (text is not null) text.Value = value.ToString("N0", CultureInfo.InvariantCulture);
    }
}
