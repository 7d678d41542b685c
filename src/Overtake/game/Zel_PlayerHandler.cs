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
    public float score;
    public float timeLeft = TimeAttackSeconds;
    public int combo;
    public float speed;
    public float distance;
    public float highSpeedCurrent;
    public float highSpeedTotal;
    public float oppositeDirectionCurrent;
    public float oppositeDirectionTotal;
    public Vector3 previousPosition;
    public string? leftHitName;
    public string? rightHitName;
    public int nearMisses;
    public float comboTime;
    public bool bombTriggered;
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

    /// <summary>Puts a car that stopped or left the road back on it: 10 ahead, centred, at 20 units per second.</summary>
    private void ResetCarIfStuck()
    {
        if (roadPooling is null || rigid is null || rigid.IsKinematic) return;
        var run = Zel_GamePlayHandler.Instance;
        if (run is not null && !run.gameStarted) return;
        var p = Transform.Position;
        if (speed < 5f || MathF.Abs(p.X) > 10f || MathF.Abs(p.Y) > 10f)
        {
            Transform.SetPositionAndRotation(new Vector3(0f, 2f, p.Z + 10f), Quaternion.Identity);
            rigid.AngularVelocity = Vector3.Zero;
            rigid.Velocity = new Vector3(0f, 0f, 20f);
        }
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
