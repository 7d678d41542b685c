using System.Numerics;
using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// Slides a UI element in from off screen to where it was laid out, on real time so it also moves while
/// the game is frozen. Slides can be chained: one waits until the one it follows has ended.
/// </summary>
public sealed class Zel_ButtonSlideAnimation : Behaviour
{
    public const float Speed = 4000f;

    public SlideFrom slideFrom;
    public bool actWhenEnabled;
    public bool playSound = true;
    public Zel_ButtonSlideAnimation? playWhenThisEnds;
    public bool actNow;
    public bool endedAnimation;
    [NonSerialized] public RectTransform? rect;
    [NonSerialized] public Vector2 homePosition;
    [NonSerialized] public AudioSource? slideSource;
    // Frame on which it ended: a follower starts on a later frame, whatever the update order.
    [NonSerialized] private int endedFrame = -1;

    protected internal override void Awake()
    {
        rect = GameObject.RectTransform;
        if (rect is null) return;
        homePosition = rect.AnchoredPosition;
        MoveToStart();
    }

    protected internal override void OnEnable()
    {
        if (!actWhenEnabled) return;
        MoveToStart();
        endedAnimation = false;
        Animate();
    }

    private void MoveToStart()
    {
        if (rect is null) return;
        var p = homePosition;
        rect.AnchoredPosition = slideFrom switch
        {
            SlideFrom.Left => new Vector2(-2000f, p.Y),
            SlideFrom.Right => new Vector2(2000f, p.Y),
            SlideFrom.Top => new Vector2(p.X, 1000f),
            _ => new Vector2(p.X, -1000f),
        };
    }

    /// <summary>Starts the slide (also reached by the "Animate" broadcast).</summary>
    public void Animate()
    {
        FindSound();
        actNow = true;
    }

    private void FindSound()
    {
        var clip = Zel_GameProperties.Instance?.labelSlideAudioClip;
        if (clip is null) return;
        var found = GameObject.Find(clip.Name)?.GetComponent<AudioSource>();
        if (found is null)
        {
            var cam = Camera.Main;
            if (cam is null) return;
            found = Zel_CreateAudioSource.NewAudioSource(cam.GameObject, clip.Name, 0f, 0f, 1f, clip, false, false, true);
        }
        slideSource = found;
        if (slideSource is null) return;
        slideSource.IgnoreListenerPause = true;
        slideSource.IgnoreListenerVolume = true;
    }

    /// <summary>Marks the slide as arrived, releasing slides chained after it.</summary>
    public void MarkEnded()
    {
        endedAnimation = true;
        endedFrame = Time.FrameCount;
    }

    protected internal override void Update()
    {
        if (!actNow || rect is null) return;
        if (playWhenThisEnds is not null && (!playWhenThisEnds.endedAnimation || playWhenThisEnds.endedFrame == Time.FrameCount)) return;
        if (endedAnimation && !actWhenEnabled) return;
        if (playSound)
        {
            // The shared swish is short-lived; a line that starts later fetches a fresh one.
            if (!Zel_CreateAudioSource.Exists(slideSource)) FindSound();
            if (slideSource is not null && Zel_CreateAudioSource.Exists(slideSource) && !slideSource.IsPlaying) slideSource.Play();
        }
        var p = Mathf.MoveTowards(new Vector3(rect.AnchoredPosition, 0f), new Vector3(homePosition, 0f), Speed * Time.UnscaledDeltaTime);
        rect.AnchoredPosition = new Vector2(p.X, p.Y);
        if (Vector2.Distance(rect.AnchoredPosition, homePosition) > 0.001f) return;

        if (playSound && Zel_CreateAudioSource.Exists(slideSource) && slideSource!.IsPlaying) slideSource.Stop();
        rect.AnchoredPosition = homePosition;
        // A line with a counter ends when its counter is done; that is what releases the next line.
        var counter = GetComponentInChildren<Zel_CountAnimation>();
        if (counter is not null && !counter.endedAnimation)
        {
            if (!counter.actNow) counter.Count();
        }
        else MarkEnded();
        actNow = actWhenEnabled;
        if (!actWhenEnabled) Enabled = false;
    }
}
