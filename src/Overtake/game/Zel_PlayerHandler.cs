using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using Overtake.Vehicle;
using Overtake.World;

namespace Overtake.Game;

/// <summary>
/// Sits on every player car and turns its motion into the run's numbers: distance, score, near misses and
/// combos, high-speed and oncoming time, the time-attack clock and the bomb. Decides when a hit ends the run.
/// In a scene without the in-run HUD (the showroom) it switches itself off and raises nothing.
/// </summary>
public sealed partial class Zel_PlayerHandler : Behaviour
{
    public const float TimeAttackSeconds = 100f;
    public const float ComboWindow = 2f;
    public const float SideRayLength = 2f;
    public const float ForwardRayLength = 40f;

    /// <summary>Raised when the car becomes active, i.e. while it is being spawned.</summary>
    public static event Action<Zel_PlayerHandler>? OnPlayerSpawned { add => playerSpawned.Add(value); remove => playerSpawned.Remove(value); }
    private static readonly EngineEvent<Action<Zel_PlayerHandler>> playerSpawned = new();
    /// <summary>Raised for every counted near miss with the points added (truncated) and the side.</summary>
    public static event Action<Zel_PlayerHandler, int, Side>? OnNearMiss { add => nearMiss.Add(value); remove => nearMiss.Remove(value); }
    private static readonly EngineEvent<Action<Zel_PlayerHandler, int, Side>> nearMiss = new();
    /// <summary>Raised once per run when the car dies.</summary>
    public static event Action<Zel_PlayerHandler>? OnPlayerDied { add => playerDied.Add(value); remove => playerDied.Remove(value); }
    private static readonly EngineEvent<Action<Zel_PlayerHandler>> playerDied = new();

    [NonSerialized] public Tavo_CarController? carController;
    [NonSerialized] public Zel_RoadPooling? roadPooling;
    [NonSerialized] public Rigidbody? rigid;
    public bool crashed;
    /// <summary>Points scored in this run.</summary>
    public float score;
    /// <summary>Seconds left on the time-attack clock.</summary>
    public float timeLeft = TimeAttackSeconds;
    public int combo;
    /// <summary>The car's speed, km/h.</summary>
    public float speed;
    /// <summary>Distance driven in this run, km.</summary>
    public float distance;
    /// <summary>Seconds of the current high-speed streak.</summary>
    public float highSpeedCurrent;
    /// <summary>Seconds spent at high speed in this run.</summary>
    public float highSpeedTotal;
    /// <summary>Seconds of the current streak on the oncoming side.</summary>
    public float oppositeDirectionCurrent;
    /// <summary>Seconds spent on the oncoming side in this run.</summary>
    public float oppositeDirectionTotal;
    /// <summary>Where the car was last frame, world metres.</summary>
    public Vector3 previousPosition;
    public string? leftHitName;
    public string? rightHitName;
    public int nearMisses;
    /// <summary>Seconds since the last near miss (the combo breaks after the combo window).</summary>
    public float comboTime;
    public bool bombTriggered;
    /// <summary>The bomb's health, 0 to 100.</summary>
    public float bombHealth = 100f;
    [NonSerialized] public AudioSource? hornSource;

    /// <summary>What ended the run; None while the car lives.</summary>
    [NonSerialized] public RunEndCause endCause;
    [NonSerialized] private bool died;
    /// <summary>Set on the first counted frame, when the distance starts from where the car is.</summary>
    [NonSerialized] private bool counting;

    protected internal override void Awake()
    {
        if (GameObject.FindFirstObjectByType<Zel_UIDashboardDisplay>() is null)
        {
            Enabled = false;
            return;
        }
        carController = GetComponentInParent<Tavo_CarController>();
        roadPooling = GameObject.FindFirstObjectByType<Zel_RoadPooling>();
        rigid = GetComponent<Rigidbody>();
        if (rigid is not null) rigid.Drag = 0f;
    }

    protected internal override void OnEnable()
    {
        playerSpawned.Handlers?.Invoke(this);
        PlayerCarEvents.RaiseSpawned(GameObject);
        if (carController is not null && !carController.engineRunning) carController.StartEngine();
        if (hornSource is not null && IsAlive(hornSource)) return;
        var props = Zel_GameProperties.Instance;
        hornSource = Zel_CreateAudioSource.NewAudioSource(GameObject, "Horn", 10f, 100f, 1f, props?.hornClip, true, false, false);
    }

    protected internal override void Update()
    {
        if (crashed) return;
        var run = Zel_GamePlayHandler.Instance;
        if (run is null || !run.gameStarted) return;
        var props = Zel_GameProperties.Instance;
        if (props is null || carController is null) return;
        float dt = Time.DeltaTime;
        var mode = run.mode;

        speed = carController.speed;
        var position = Transform.Position;
        // The first counted frame starts the distance where the car stands, not at the world origin.
        if (!counting)
        {
            previousPosition = position;
            counting = true;
        }
        distance += Vector3.Distance(position, previousPosition) / 1000f;
        previousPosition = position;

        if (speed >= props._minimumSpeedForGainScore) score += speed * (dt * 0.05f);

        if (speed < props._minimumSpeedForHighSpeed) highSpeedCurrent = 0f;
        else
        {
            highSpeedCurrent += dt;
            highSpeedTotal += dt;
        }

        if (speed >= props._minimumSpeedForHighSpeed * 0.5f && position.X <= 0f && mode == Mode.TwoWay)
        {
            oppositeDirectionCurrent += dt;
            oppositeDirectionTotal += dt;
        }
        else oppositeDirectionCurrent = 0f;

        if (mode == Mode.TimeAttack)
        {
            timeLeft -= dt;
            if (timeLeft < 0f)
            {
                timeLeft = 0f;
                Die(RunEndCause.TimeOut);
            }
        }

        comboTime += dt;
        if (mode == Mode.Bomb) BombRules(dt);
        if (comboTime >= ComboWindow) combo = 0;
        ResetCarIfStuck();
    }

    /// <summary>Where a stuck car lands: this far ahead of where it stood, ...</summary>
    public const float ResetAhead = 10f;
    /// <summary>... in the nearest lane free from this far behind the landing point ...</summary>
    public const float ResetClearBehind = 20f;
    /// <summary>... to this far ahead of it; failing that, further on, a step at a time.</summary>
    public const float ResetClearAhead = 60f;
    public const float ResetSearchStep = 20f;
    public const int ResetSearchSteps = 15;
    /// <summary>Speed a reset car is sent on with, m/s along the road.</summary>
    public const float ResetSpeed = 20f;

    /// <summary>Fixed-step clock at the last reset: the car's speed is read again only after a physics step since.</summary>
    [NonSerialized] private float resetAtStep = float.NegativeInfinity;

    /// <summary>
    /// Puts a car that stopped or left the road back on it, once per stuck episode: 10 ahead, in the nearest lane
    /// with room around the landing point, heading down the road at 20 units per second.
    /// </summary>
    private void ResetCarIfStuck()
    {
        if (roadPooling is null || rigid is null || rigid.IsKinematic) return;
        var run = Zel_GamePlayHandler.Instance;
        if (run is not null && !run.gameStarted) return;
        // The speed read here is the controller's, refreshed by a physics step; until one has run since the last
        // reset it still says "stopped" and would send the car on another ten metres.
        if (Time.FixedTime <= resetAtStep) return;
        var p = Transform.Position;
        if (speed < 5f || MathF.Abs(p.X) > 10f || MathF.Abs(p.Y) > 10f)
        {
            var landing = ResetLanding(p);
            Transform.SetPositionAndRotation(landing, Quaternion.Identity);
            rigid.AngularVelocity = Vector3.Zero;
            rigid.Velocity = new Vector3(0f, 0f, ResetSpeed);
            speed = ResetSpeed * 3.6f;
            resetAtStep = Time.FixedTime;
        }
    }

    /// <summary>
    /// The landing point: the lane nearest the car that is free from 20 behind to 60 ahead of 10 ahead of the car,
    /// or the first such lane further on; the road's centre line when the run has no lanes.
    /// </summary>
    private static Vector3 ResetLanding(Vector3 p)
    {
        float z = p.Z + ResetAhead;
        var pool = Zel_TrafficPooling.Instance;
        if (pool is null || pool.lines.Count == 0) return new Vector3(0f, 2f, z);
        var lines = pool.lines;
        int nearest = -1;
        for (int step = 0; step <= ResetSearchSteps; step++)
        {
            float at = z + step * ResetSearchStep;
            int best = -1;
            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i] is not { } lane) continue;
                float d = MathF.Abs(lane.Position.X - p.X);
                if (nearest < 0 || d < MathF.Abs(lines[nearest].Position.X - p.X)) nearest = i;
                if (best >= 0 && d >= MathF.Abs(lines[best].Position.X - p.X)) continue;
                if (pool.LaneClear(lane.Position.X, at - ResetClearBehind, at + ResetClearAhead)) best = i;
            }
            if (best >= 0) return new Vector3(lines[best].Position.X, 2f, at);
        }
        // The road is full as far as it was searched: the nearest lane at the usual spot.
        return new Vector3(nearest >= 0 ? lines[nearest].Position.X : 0f, 2f, z);
    }

    /// <summary>Ends the run once: raises OnPlayerDied, then cuts control and the engine.</summary>
    public void Die() => Die(RunEndCause.Crash);

    private void Die(RunEndCause cause)
    {
        if (died) return;
        died = true;
        endCause = cause;
        playerDied.Handlers?.Invoke(this);
        PlayerCarEvents.RaiseDied(GameObject);
        crashed = true;
        if (carController is not null)
        {
            carController.canControl = false;
            carController.engineRunning = false;
        }
    }
}
