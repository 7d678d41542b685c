using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The bomb strapped to the player car in bomb runs: its light blinks and it beeps faster as its health
/// falls. Sits on a child of the car (it hides its own object outside bomb runs).
/// </summary>
public sealed class Zel_Bomb : Behaviour
{
    [NonSerialized] public Zel_PlayerHandler? playerHandler;
    [NonSerialized] public Light? bombLight;
    /// <summary>Phase of the current beep cycle, 0..1.</summary>
    public float timer;
    [NonSerialized] public AudioSource? timerSource;

    protected internal override void Awake()
    {
        var run = Zel_GamePlayHandler.Instance;
        GameObject.SetActive(run is not null && run.mode == Mode.Bomb);
    }

    protected internal override void Start()
    {
        playerHandler = GetComponentInParent<Zel_PlayerHandler>();
        timerSource = Zel_CreateAudioSource.NewAudioSource(GameObject, "Bomb Timer AudioSource", 0f, 0f, 0.25f,
            Zel_GameProperties.Instance?.bombTimerAudioClip, false, false, false);
        bombLight = GetComponentInChildren<Light>();
        if (bombLight is not null)
        {
            bombLight.Enabled = true;
            bombLight.Intensity = 0f;
        }
    }

    protected internal override void FixedUpdate()
    {
        if (playerHandler is null || !playerHandler.bombTriggered) return;
        float step = Time.FixedDeltaTime;
        // One beep a second at full health, five at zero.
        timer += step * (5f - 4f * Mathf.Clamp01(playerHandler.bombHealth / 100f));
        if (bombLight is not null)
        {
            float target = timer < 0.5f ? 1f : 0f;
            bombLight.Intensity += (target - bombLight.Intensity) * Mathf.Clamp01(step * 50f);
        }
        if (timer >= 1f)
        {
            timer = 0f;
            if (timerSource is not null) timerSource.Play();
        }
    }
}
