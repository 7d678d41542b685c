using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// The run's pause menu: shown and hidden with the run's pause events, which also freeze and release the
/// game clock and the sound. Its buttons forward to the run controller and the chase camera.
/// </summary>
public sealed class Zel_OptionsHandler : Behaviour
{
    public GameObject? pausedMenu;
    public GameObject? pausedButtons;
    public GameObject? optionsMenu;
    public GameObject? optionsMenu_PP;

    protected internal override void OnEnable()
    {
        Zel_GamePlayHandler.OnPaused += OnPaused;
        Zel_GamePlayHandler.OnResumed += OnResumed;
    }

    protected internal override void OnDisable()
    {
        Zel_GamePlayHandler.OnPaused -= OnPaused;
        Zel_GamePlayHandler.OnResumed -= OnResumed;
    }

    private void OnPaused()
    {
        // At game over the results panel takes the screen: the game freezes, but there is nothing to resume.
        bool over = Zel_GamePlayHandler.Instance?.runOver ?? false;
        pausedMenu?.SetActive(!over);
        pausedButtons?.SetActive(!over);
        AudioListener.Pause = true;
        Time.TimeScale = 0f;
    }

    private void OnResumed()
    {
        pausedMenu?.SetActive(false);
        pausedButtons?.SetActive(false);
        optionsMenu?.SetActive(false);
        AudioListener.Pause = false;
        Time.TimeScale = 1f;
    }

    public void ResumeGame() => Zel_GamePlayHandler.Instance?.Paused();

    public void RestartGame() => Zel_GamePlayHandler.Instance?.RestartGame();

    public void MainMenu() => Zel_GamePlayHandler.Instance?.MainMenu();

    public void ChangeCamera() => GameObject.FindFirstObjectByType<World.Zel_CarCamera>()?.ChangeCamera();

    /// <summary>
    /// Shows or hides the options card. It takes the pause card's place rather than covering it, so nothing of
    /// the pause card shows through; hiding it brings the pause card back while the game is still paused.
    /// </summary>
    public void OptionsMenu(bool show)
    {
        optionsMenu?.SetActive(show);
        var run = Zel_GamePlayHandler.Instance;
        bool paused = run is not null && run.paused && !run.runOver;
        pausedButtons?.SetActive(!show && paused);
    }
}
