using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// "3", "2", "1", "GO!" over the last three seconds of the start delay, a tick on each number and a higher one on
/// GO. GO shows on the frame the car gets control (this runs after the start routine), then fades.
/// </summary>
public sealed class Zel_StartCountdown : Behaviour
{
    public const string Go = "GO!";
    /// <summary>Seconds "GO!" stays up once the run has started.</summary>
    public const float GoSeconds = 0.9f;
    private static readonly string[] Numbers = ["1", "2", "3"];

    public Text? label;
    public AudioClip? tickClip;
    public AudioClip? goClip;
    /// <summary>The colour of "GO!" (the numbers keep the label's own).</summary>
    public Color goColor = new(0.55f, 1f, 0.1f, 1f);

    // 3, 2, 1 while counting, 0 for GO, -1 for nothing shown.
    [NonSerialized] private int shown = -1;
    [NonSerialized] private float goClock;
    [NonSerialized] private AudioSource? tickSource, goSource;
    [NonSerialized] private Color numberColor = Color.White;

    /// <summary>What the countdown shows now ("" when nothing).</summary>
    public string Shown => shown switch { > 0 => Numbers[shown - 1], 0 => Go, _ => "" };

    protected internal override void Start()
    {
        tickSource = Source("Countdown Tick", tickClip);
        goSource = Source("Countdown Go", goClip);
        if (label is null) return;
        numberColor = label.Color;
        label.GameObject.SetActive(false);
    }

    private AudioSource? Source(string name, AudioClip? clip)
    {
        if (clip is null) return null;
        var source = Zel_CreateAudioSource.NewAudioSource(GameObject, name, 0f, 0f, 0.8f, clip, false, false, false);
        // The start's fade-in is for the engine: the count is heard in full from its first tick.
        if (source is not null) source.IgnoreListenerVolume = true;
        return source;
    }

    protected internal override void LateUpdate()
    {
        var run = Zel_GamePlayHandler.Instance;
        if (run is null || label is null) return;
        int now;
        float phase;
        if (run.gameStarted)
        {
            goClock += Time.DeltaTime;
            now = goClock < GoSeconds && !run.runOver ? 0 : -1;
            phase = goClock;
        }
        else
        {
            float left = run.StartSecondsLeft;
            int n = (int)MathF.Ceiling(left);
            now = n is >= 1 and <= 3 ? n : -1;
            phase = n - left;
        }
        if (now != shown)
        {
            shown = now;
            label.GameObject.SetActive(now >= 0);
            if (now >= 0)
            {
                label.Value = Shown;
                label.Color = now == 0 ? goColor : numberColor;
            }
            var source = now == 0 ? goSource : now > 0 ? tickSource : null;
            if (source is not null && EngineObject.IsAlive(source)) source.Play();
        }
        if (now < 0) return;
        // Each number lands large and settles; GO fades out at the end.
        float pop = 1f + 0.6f * MathF.Max(0f, 1f - phase / 0.18f);
        label.Transform.LocalScale = new Vector3(pop, pop, 1f);
        float alpha = now == 0 ? Mathf.Clamp01((GoSeconds - phase) / 0.3f) : Mathf.Clamp01((1f - phase) / 0.15f + 0.35f);
        label.Color = label.Color.WithAlpha(alpha);
    }
}
