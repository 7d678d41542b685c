using Overtake.Platform;

namespace Overtake.Vehicle;

/// <summary>
/// Keeps the last <see cref="RecordSeconds"/> seconds of a car in a ring of frames made once, one frame per physics
/// step: the body's pose and velocity, each wheel's steer, spin, suspension and slip, engine speed, gear, lamps, the
/// horn or siren, and the poses of the tracked bodies (the traffic) within <see cref="TrackedRange"/> metres; beside
/// them near misses, hits and the end of a run with their times. Playback puts recorded frames back on the real
/// objects and puts the live state back afterwards. In a run the game holds the recorder (<see cref="heldByGame"/>):
/// it always records and plays only when the run asks; elsewhere the scene manager's keys drive it.
/// </summary>
public sealed partial class Tavo_Recorder : Tavo_Core
{
    public const float RecordSeconds = 12f;
    public const float TrackedRange = 150f;

    [NonSerialized] public RecordMode mode = RecordMode.Neutral;

    /// <summary>The run owns the recorder: it records from the start, and the scene manager's keys leave it alone.</summary>
    [NonSerialized] public bool heldByGame;

    /// <summary>The horn (or siren) heard from the car; whether it sounds is recorded and played back.</summary>
    [NonSerialized] public AudioSource? hornSource;

    /// <summary>Playback speed of the scene manager's playback (slow motion holds it lower).</summary>
    [NonSerialized] public float playbackRate = 1f;

    [NonSerialized] private Tavo_CarController? car;
    [NonSerialized] private readonly List<Transform> tracked = new();

    /// <summary>The car this recorder belongs to.</summary>
    public Tavo_CarController? Car => IsAlive(car) ? car : car = GetComponent<Tavo_CarController>();

    /// <summary>Whether frames are being written.</summary>
    public bool IsRecording => !IsPlaying && (heldByGame || mode == RecordMode.Record) && capacity > 0;

    /// <summary>Bodies recorded beside the car when near.</summary>
    public int TrackedCount => tracked.Count;

    /// <summary>
    /// Bodies recorded beside the car while within <see cref="TrackedRange"/> (root objects such as pooled traffic).
    /// Sets the buffer's size: call it before the scene's first physics step.
    /// </summary>
    public void Track(IReadOnlyList<Transform> bodies)
    {
        tracked.Clear();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i] is not null) tracked.Add(bodies[i]);
        if (capacity > 0) Allocate();
    }

    protected internal override void Start()
    {
        if (capacity == 0) Allocate();
    }

    protected internal override void FixedUpdate()
    {
        if (IsRecording) WriteFrame();
    }

    protected internal override void Update()
    {
        if (selfPlaying) AdvanceSelfPlayback();
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying) EndPlayback();
    }

    /// <summary>The scene manager's record key: toggles recording (ignored while the run holds the recorder).</summary>
    public void Record()
    {
        if (heldByGame) return;
        if (IsPlaying) StopSelfPlayback();
        if (mode == RecordMode.Record) mode = RecordMode.Neutral;
        else
        {
            Clear();
            mode = RecordMode.Record;
        }
    }

    /// <summary>The scene manager's playback key: plays what is recorded, or goes back to the live car.</summary>
    public void Play()
    {
        if (heldByGame) return;
        if (selfPlaying) StopSelfPlayback();
        else StartSelfPlayback();
    }

    public void Stop()
    {
        if (heldByGame) return;
        if (selfPlaying) StopSelfPlayback();
        mode = RecordMode.Neutral;
    }
}
