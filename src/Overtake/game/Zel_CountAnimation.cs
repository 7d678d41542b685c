using System.Globalization;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// Counts a results label up from 0 to the number it was given, 1000 a second on real time, with the
/// shared counting sound. Ends in whole numbers and then releases the slide of its line.
/// </summary>
public sealed class Zel_CountAnimation : Behaviour
{
    public const float CountSpeed = 1000f;

    [NonSerialized] public Text? text;
    public float originalValue;
    public float targetValue;
    public bool actNow;
    public bool endedAnimation;
    [NonSerialized] public AudioSource? countingSource;
    [NonSerialized] private HudNumber shown;
    [NonSerialized] private Canvas? shownOn;

    protected internal override void Awake() => text = GetComponent<Text>();

    /// <summary>Reads the label's number (reached by the "GetNumber" broadcast) and shows 0.</summary>
    public void GetNumber()
    {
        text ??= GetComponent<Text>();
        if (text is null) return;
        var s = text.Value.Trim();
        if (!float.TryParse(s, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out originalValue))
        {
            if (s.Length > 0) Log.Warning($"Counter on {GameObject.Name} cannot read '{s}' as a number; counting to 0");
            originalValue = 0f;
        }
        targetValue = 0f;
        text.Value = "0";
        shown.Invalidate();
    }

    /// <summary>Starts counting (called by the line's slide when it has arrived).</summary>
    public void Count()
    {
        var clip = Zel_GameProperties.Instance?.countingPointsAudioClip;
        if (clip is not null)
        {
            countingSource = GameObject.Find(clip.Name)?.GetComponent<AudioSource>();
            if (countingSource is null && Camera.Main is { } cam)
                countingSource = Zel_CreateAudioSource.NewAudioSource(cam.GameObject, clip.Name, 0f, 0f, 1f, clip, true, true, true);
            if (countingSource is not null)
            {
                countingSource.IgnoreListenerPause = true;
                countingSource.IgnoreListenerVolume = true;
            }
        }
        shownOn = GetComponentInParent<Canvas>();
        actNow = true;
    }

    protected internal override void Update()
    {
        if (!actNow || endedAnimation) return;
        bool sound = Zel_CreateAudioSource.Exists(countingSource);
        // While something covers the results (the replay hides their canvas) the count waits, silent.
        if (shownOn is { Enabled: false })
        {
            if (sound && countingSource!.IsPlaying) countingSource.Stop();
            return;
        }
        if (sound && !countingSource!.IsPlaying) countingSource.Play();
        targetValue = Mathf.MoveTowards(targetValue, originalValue, CountSpeed * Time.UnscaledDeltaTime);
        shown.Show(text, targetValue, 0);
        if (originalValue - targetValue > 0.05f) return;

        if (sound && countingSource!.IsPlaying) countingSource.Stop();
        shown.Show(text, originalValue, 0);
        GetComponentInParent<Zel_ButtonSlideAnimation>()?.MarkEnded();
        endedAnimation = true;
        Enabled = false;
    }
}
