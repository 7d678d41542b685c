using Overtake.Platform;
using Overtake.Vehicle;
using Overtake.World;

namespace Overtake.Game;

/// <summary>
/// The instant replay of a run's end, started from the results panel (its REPLAY button or the R key): the world
/// stays frozen while the car's recorder shows the last seconds before the end on the real objects, then the end
/// again at quarter speed, seen from a chase view, a low trackside view the car passes and an orbit around the
/// impact, under a letterbox. Any key or click goes back to the results, which are left exactly as they were.
/// </summary>
public sealed partial class Zel_ReplayDirector : Behaviour
{
    /// <summary>Seconds before the end played at full speed, then how the slow part lies around the end.</summary>
    public const float LeadSeconds = 8f;
    public const float AfterEndSeconds = 0.5f;
    public const float SlowFromSeconds = 1.2f;
    public const float SlowUntilSeconds = 0.8f;
    public const float SlowRate = 0.25f;
    /// <summary>Real seconds at the start of a replay in which input does not skip it (the click that started it).</summary>
    public const float SkipGuardSeconds = 0.3f;
    public const KeyCode ReplayKey = KeyCode.R;

    public Zel_GameOverPanel? panel;
    /// <summary>The results canvas, hidden while the replay plays.</summary>
    public Canvas? resultsCanvas;
    /// <summary>The letterbox and REPLAY label.</summary>
    public Canvas? replayCanvas;
    /// <summary>Shown during the slow part.</summary>
    public GameObject? slowLabel;

    [NonSerialized] public Tavo_Recorder? recorder;
    [NonSerialized] private Zel_PlayerHandler? player;
    [NonSerialized] private readonly List<Transform> trafficBodies = new();

    protected internal override void OnEnable()
    {
        Zel_PlayerHandler.OnPlayerSpawned += PlayerSpawned;
        Zel_PlayerHandler.OnNearMiss += NearMiss;
        Zel_PlayerHandler.OnPlayerDied += PlayerDied;
        Tavo_CarController.OnTavoPlayerCollision += PlayerHit;
    }

    protected internal override void OnDisable()
    {
        Zel_PlayerHandler.OnPlayerSpawned -= PlayerSpawned;
        Zel_PlayerHandler.OnNearMiss -= NearMiss;
        Zel_PlayerHandler.OnPlayerDied -= PlayerDied;
        Tavo_CarController.OnTavoPlayerCollision -= PlayerHit;
        if (playing) Finish();
    }

    /// <summary>The run's car gets its recorder at once, tracking the pooled traffic, so every step of the run is kept.</summary>
    private void PlayerSpawned(Zel_PlayerHandler spawned)
    {
        player = spawned;
        var go = spawned.carController?.GameObject ?? spawned.GameObject;
        recorder = go.GetComponent<Tavo_Recorder>() ?? go.AddComponent<Tavo_Recorder>();
        recorder.heldByGame = true;
        trafficBodies.Clear();
        var pool = Zel_TrafficPooling.Instance;
        if (pool is not null)
            for (int i = 0; i < pool.spawnedTrafficCars.Count; i++)
                if (pool.spawnedTrafficCars[i] is { } car) trafficBodies.Add(car.Transform);
        recorder.Track(trafficBodies);
        PrepareWorld();
    }

    private void NearMiss(Zel_PlayerHandler who, int score, Side side)
    {
        if (who == player) recorder?.MarkEvent(RecordedEventKind.NearMiss, score);
    }

    private void PlayerHit(Tavo_CarController car, Collision collision)
    {
        if (recorder is not null && player is not null && car == player.carController)
            recorder.MarkEvent(RecordedEventKind.Hit, collision.RelativeVelocity.Length());
    }

    private void PlayerDied(Zel_PlayerHandler who)
    {
        if (who == player) recorder?.MarkEvent(RecordedEventKind.End);
    }

    protected internal override void Update()
    {
        if (recorder is not null && recorder.hornSource is null && player is not null) recorder.hornSource = player.hornSource;
        if (playing)
        {
            Advance();
            return;
        }
        if (panel is { resultsShown: true } && Input.GetPhysicalKeyDown(ReplayKey)) Replay();
    }

    /// <summary>Whether a replay can start now: the results are up and something is recorded.</summary>
    public bool CanReplay => !playing && panel is { resultsShown: true } && recorder is { FrameCount: > 1 } && IsAlive(recorder);

    /// <summary>The REPLAY button and key: plays the end of the run once, then gives the results back.</summary>
    public void Replay()
    {
        if (!CanReplay) return;
        var r = recorder!;
        if (!r.TryGetLastEvent(RecordedEventKind.End, out float end)) end = r.NewestTime;
        ShowTrafficWhole();
        Plan(r, end);
        if (!r.BeginPlayback())
        {
            GiveTrafficBack();
            return;
        }
        playing = true;
        clock = 0f;
        PlanDamage(r, end);
        TakeWorld(r);
        Advance();
    }

    /// <summary>Goes back to the results at once.</summary>
    public void Skip()
    {
        if (playing) Finish();
    }
}
