using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The run controller of a gameplay scene: reads the player's selections, spawns the selected car,
/// holds it for the start delay, toggles pause, restarts or leaves, and ends the run when the car dies.
/// </summary>
public sealed partial class Zel_GamePlayHandler : Behaviour, IRunState
{
    public const float StartDelay = 4f;
    public const float GameOverDelay = 1f;
    public const int MainMenuScene = 0;


    /// <summary>Raised when the game is to freeze (pause menu or game over).</summary>
    public static event Action? OnPaused { add => pausedEvent.Add(value); remove => pausedEvent.Remove(value); }
    private static readonly EngineEvent<Action> pausedEvent = new();
    /// <summary>Raised when the game is to run again.</summary>
    public static event Action? OnResumed { add => resumedEvent.Add(value); remove => resumedEvent.Remove(value); }
    private static readonly EngineEvent<Action> resumedEvent = new();

    /// <summary>Weather of this scene; set by the scene.</summary>
    public DayOrNight dayOrNight;
    public Mode mode = Mode.OneWay;
    /// <summary>The in-run UI; hidden when the car dies.</summary>
    public Canvas? gameplayCanvas;
    public Transform? spawnLocation;
    [NonSerialized] public GameObject? player;
    public int selectedCarIndex;
    public int selectedModeIndex;
    /// <summary>Launch speed value; the car starts at startSpeed / 1.75 units per second.</summary>
    public float startSpeed = 20f;
    public bool gameStarted;
    public bool paused;
    public int totalPlayedCount;
    public AudioSource? soundtrackSource;
    /// <summary>The scene <see cref="MainMenu"/> loads: the menu itself, or a loading screen in front of it.</summary>
    public int mainMenuSceneIndex = MainMenuScene;

    /// <summary>True from the car's death on (the run can no longer be paused or resumed).</summary>
    [NonSerialized] public bool runOver;

    DayOrNight IRunState.DayOrNight => dayOrNight;
    Mode IRunState.Mode => mode;
    bool IRunState.GameStarted => gameStarted;

    /// <summary>The scene's run controller, or null outside a gameplay scene.</summary>
    public static Zel_GamePlayHandler? Instance =>
        SceneInstance<Zel_GamePlayHandler>.Get(() => GameObject.FindFirstObjectByType<Zel_GamePlayHandler>());

    protected internal override void Awake()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 0f;
        AudioListener.Pause = false;

        var props = Zel_GameProperties.Instance;
        if (props is not null && props.gameplayClips is { Count: > 0 } clips)
        {
            var clip = clips[Rng.Range(0, clips.Count)];
            soundtrackSource = Zel_CreateAudioSource.NewAudioSource(GameObject, "GamePlay Soundtrack", 0f, 0f, 0.35f, clip, true, true, false);
            if (soundtrackSource is not null)
            {
                // Neither the pause nor the fade-in touches the music.
                soundtrackSource.IgnoreListenerPause = true;
                soundtrackSource.IgnoreListenerVolume = true;
                soundtrackSource.Group = AudioGroup.Music;
            }
        }

        selectedCarIndex = Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex, 0);
        selectedModeIndex = Prefs.GetInt(PrefsKeys.SelectedModeIndex, 0);
        totalPlayedCount = Prefs.GetInt(PrefsKeys.TotalPlayedCount, 0);
        mode = ModeIndex.FromIndex(selectedModeIndex, mode);
    }

    protected internal override void OnEnable()
    {
        SceneManager.SceneLoaded += SceneLoaded;
        Zel_PlayerHandler.OnPlayerSpawned += PlayerSpawned;
        Zel_PlayerHandler.OnPlayerDied += PlayerDied;
    }

    protected internal override void OnDisable()
    {
        SceneManager.SceneLoaded -= SceneLoaded;
        Zel_PlayerHandler.OnPlayerSpawned -= PlayerSpawned;
        Zel_PlayerHandler.OnPlayerDied -= PlayerDied;
    }

    protected internal override void OnDestroy() => SceneInstance<Zel_GamePlayHandler>.Release(this);

    private void SceneLoaded(Scene scene)
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
    }

    protected internal override void Update()
    {
        // The run starts with half a second of silence, then fades in over a second.
        if (AudioListener.Volume < 1f && !paused && Time.TimeSinceLevelLoad > 0.5f)
            AudioListener.Volume = Mathf.MoveTowards(AudioListener.Volume, 1f, Time.DeltaTime);

        PauseWhenAway();
        // A back press the pause menu took (out of its options, or resume) must not pause again.
        if (!runOver && Input.GetKeyDown(KeyCode.Escape) && !UiNavigator.TookBack) Paused();
    }

    [NonSerialized] private bool hadFocus = true, hadPad;

    // The player looked away (the window lost focus or was minimised) or the pad in use went: the run waits in the
    // pause menu, and only the player resumes it.
    private void PauseWhenAway()
    {
        bool focus = Application.HasFocus, pad = Input.GamepadConnected;
        bool away = (hadFocus && !focus) || (hadPad && !pad);
        hadFocus = focus;
        hadPad = pad;
        if (away && !paused && !runOver) Paused();
    }

    /// <summary>Toggles the pause: raises OnPaused when it is now paused, OnResumed otherwise.</summary>
    public void Paused()
    {
        paused = !paused;
        if (paused) pausedEvent.Handlers?.Invoke();
        else resumedEvent.Handlers?.Invoke();
    }

    /// <summary>Reloads this scene.</summary>
    public void RestartGame() => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex);

    /// <summary>Leaves for the main menu (through the loading screen when the scene routes there).</summary>
    public void MainMenu() => SceneManager.LoadScene(mainMenuSceneIndex);
}
