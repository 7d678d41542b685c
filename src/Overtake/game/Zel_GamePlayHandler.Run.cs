using System.Collections;
using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Game;

public sealed partial class Zel_GamePlayHandler
{
    [NonSerialized] private Coroutine? controlDelay;
    [NonSerialized] private float controlAt = float.PositiveInfinity;

    /// <summary>Scaled seconds until the car gets control (the countdown shows them); 0 once the run has started.</summary>
    public float StartSecondsLeft => gameStarted ? 0f : MathF.Max(0f, controlAt - Time.GameTime);

    protected internal override void Start()
    {
        if (gameplayCanvas is not null) gameplayCanvas.Enabled = true;
        SpawnPlayer();
        BeginControlDelay();
    }

    private void SpawnPlayer()
    {
        var template = SelectedTemplate();
        if (template is null) return;
        if (spawnLocation is null)
        {
            Log.Error("Spawn location is missing!");
            return;
        }
        var car = Tavo.SpawnTavo(template, spawnLocation.Position, spawnLocation.Rotation, true, false, true);
        if (car is null) return;
        player = car.GameObject;
        // Whatever the spawn point's heading, the car faces down the road.
        player.Transform.SetPositionAndRotation(spawnLocation.Position, Quaternion.Identity);
        var rigid = player.GetComponent<Rigidbody>();
        if (rigid is not null) rigid.Velocity = new Vector3(0f, 0f, startSpeed / 1.75f);
        if (dayOrNight is DayOrNight.Night or DayOrNight.Rainy) car.lowBeamHeadLightsOn = true;
    }

    /// <summary>The car controller of the selected catalogue car; car 0 when the stored index is outside the catalogue.</summary>
    private Tavo_CarController? SelectedTemplate()
    {
        var catalogue = Zel_PlayerCars.Instance;
        if (catalogue is null || catalogue.cars.Count == 0)
        {
            Log.Error("Player car catalogue is missing!");
            return null;
        }
        int index = selectedCarIndex;
        if (index < 0 || index >= catalogue.cars.Count)
        {
            Log.Warning($"Stored car index {index} is outside the car catalogue ({catalogue.cars.Count} cars); driving car 0");
            index = 0;
        }
        var controller = catalogue.cars[index].playerCar?.GetComponent<Tavo_CarController>();
        if (controller is null) Log.Error("Vehicle is missing!");
        return controller;
    }

    private void PlayerSpawned(Zel_PlayerHandler spawned)
    {
        gameStarted = false;
        if (spawned.carController is not null) Tavo.SetControl(spawned.carController, false);
        BeginControlDelay();
    }

    // Started from the spawn event and from Start on the same frame; both would end together with the same effect.
    private void BeginControlDelay()
    {
        if (controlDelay is not null && !controlDelay.Finished) return;
        controlDelay = StartCoroutine(EnableControlAfterDelay());
    }

    private IEnumerator EnableControlAfterDelay()
    {
        controlAt = Time.GameTime + StartDelay;
        yield return new WaitForSeconds(StartDelay);
        var car = player?.GetComponent<Tavo_CarController>();
        if (car is not null) Tavo.SetControl(car, true);
        gameStarted = true;
    }

    private void PlayerDied(Zel_PlayerHandler died)
    {
        runOver = true;
        StartCoroutine(OnGameOver(GameOverDelay));
    }

    /// <summary>Ends the run: hides the in-run UI, waits <paramref name="delay"/> real seconds, freezes the game and stores the results.</summary>
    public IEnumerator OnGameOver(float delay)
    {
        if (gameplayCanvas is not null) gameplayCanvas.Enabled = false;
        yield return new WaitForSecondsRealtime(delay);
        pausedEvent.Handlers?.Invoke();

        var handler = player?.GetComponent<Zel_PlayerHandler>();
        float score = handler?.score ?? 0f;
        int runScore = float.IsFinite(score) ? (int)Math.Clamp(score, 0f, int.MaxValue) : 0;
        var key = PrefsKeys.BestScore((int)mode);
        // Keeps the best run: a weaker run never overwrites a better stored score.
        if (key is not null) Prefs.SetInt(key, Math.Max(Prefs.GetInt(key, 0), runScore));

        // A counter that has reached the top stays there instead of turning negative.
        if (totalPlayedCount < int.MaxValue) totalPlayedCount++;
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, totalPlayedCount);
    }
}
