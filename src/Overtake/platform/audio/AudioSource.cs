using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Plays a clip, and one-shots over it, through the mixer. 2D sources are heard as they are;
/// spatial ones (SpatialBlend toward 1) are panned and attenuated relative to the listener.
/// Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots that can overlap on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;
    private const int MaxFilters = 4;
    private const float MaxPitch = 8f;
    // A source fully to one side still leaks a little into the far ear.
    private const float PanDepth = 0.8f;
    // Faster than this between two frames is a jump (a pool re-placement, a camera cut), not motion.
    private const float MaxSoundSpeed = 150f;
    private const float MaxDopplerShift = 2f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool playOnAwake = true;
    private bool mute;
    private float spatialBlend;
    private float panStereo;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private bool ignoreListenerPause;
    private bool ignoreListenerVolume;
    private int priority = 128;
    private AudioGroup group;
    private float dopplerLevel = 1f;

    [NonSerialized] internal int registryIndex = -1;
    [NonSerialized] private AudioVoice main;
    [NonSerialized] private bool playing;
    [NonSerialized] private bool paused;
    [NonSerialized] private long delayFrames;
    [NonSerialized] private readonly AudioVoice[] shots = new AudioVoice[MaxOneShots];
    [NonSerialized] private int shotCount;
    [NonSerialized] private int shotOrder;
    [NonSerialized] private readonly BiquadState[] filterStates = new BiquadState[MaxFilters];
    [NonSerialized] private float lastLeft = float.NaN;
    [NonSerialized] private float lastRight = float.NaN;
    [NonSerialized] private bool warnedNoClip;
    [NonSerialized] private int motionSerial = -1;
    [NonSerialized] private Vector3 lastPosition, velocity;
    [NonSerialized] private bool positionKnown;
    [NonSerialized] private float doppler = 1f;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(value, clip)) return;
            playing = false;
            delayFrames = 0;
            main.Position = 0;
            clip = value;
            warnedNoClip = false;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set { if (!float.IsNaN(value)) volume = Mathf.Clamp01(value); }
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast. Negative holds at 0 (silent, frozen); NaN is taken as 1; at most 8.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Mathf.Clamp(value, 0f, MaxPitch);
    }

    public bool Loop { get => loop; set => loop = value; }

    /// <summary>Plays the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>Silent but still playing and advancing.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>0 = 2D (no panning or distance), 1 = fully spatial.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set { if (!float.IsNaN(value)) spatialBlend = Mathf.Clamp01(value); }
    }

    /// <summary>Left/right balance of the 2D part, -1 .. 1.</summary>
    public float PanStereo
    {
        get => panStereo;
        set { if (!float.IsNaN(value)) panStereo = Mathf.Clamp(value, -1f, 1f); }
    }

    /// <summary>Full volume within this distance (metres).</summary>
    public float MinDistance
    {
        get => minDistance;
        set { if (float.IsFinite(value)) minDistance = MathF.Max(0f, value); }
    }

    /// <summary>Silent from this distance on (metres); the level falls about as MinDistance / distance before it.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set { if (!float.IsNaN(value)) maxDistance = MathF.Max(0f, value); }
    }

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menus, pause screen).</summary>
    public bool IgnoreListenerPause { get => ignoreListenerPause; set => ignoreListenerPause = value; }

    /// <summary>Not scaled by <see cref="AudioListener.Volume"/>.</summary>
    public bool IgnoreListenerVolume { get => ignoreListenerVolume; set => ignoreListenerVolume = value; }

    /// <summary>The player's volume control it follows (music or effects), on top of the master volume.</summary>
    public AudioGroup Group { get => group; set => group = value; }

    /// <summary>
    /// How strongly the source's and the listener's motion shift a positional source's pitch: 0 none, 1 the real
    /// shift, up to 5. Flat sources are never shifted.
    /// </summary>
    public float DopplerLevel
    {
        get => dopplerLevel;
        set { if (float.IsFinite(value)) dopplerLevel = Mathf.Clamp(value, 0f, 5f); }
    }

    /// <summary>The pitch factor of the Doppler shift in the last mixed block (1 when none).</summary>
    public float DopplerShift => doppler;

    /// <summary>0 (most important) .. 256; kept for authors, every source is mixed.</summary>
    public int Priority { get => priority; set => priority = Math.Clamp(value, 0, 256); }

    /// <summary>True while the clip or a one-shot plays (also while delayed, or held by a paused listener); false when paused or stopped.</summary>
    public bool IsPlaying => !paused && (playing || shotCount > 0);

    /// <summary>Seconds into the clip. Setting it while stopped makes the next <see cref="Play"/> start there.</summary>
    public float Time
    {
        get => clip is null ? 0f : (float)(main.Position / clip.Frequency);
        set
        {
            if (clip is null || !float.IsFinite(value)) return;
            SeekFrames(value * (double)clip.Frequency);
        }
    }

    /// <summary>Sample frames into the clip.</summary>
    public int TimeSamples
    {
        get => (int)main.Position;
        set { if (clip is not null) SeekFrames(value); }
    }

    private void SeekFrames(double frames)
    {
        int n = clip!.Samples;
        main.Position = n == 0 ? 0 : Math.Clamp(frames, 0, n - 1);
    }

    /// <summary>Plays the clip: from the start when it was playing or paused, else from <see cref="Time"/>.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (clip is null)
        {
            if (!warnedNoClip) Log.Warning($"AudioSource on {owner.Name}: Play without a clip");
            warnedNoClip = true;
            return;
        }
        if (playing || paused) main.Position = 0;
        playing = true;
        paused = false;
        delayFrames = 0;
        lastLeft = lastRight = float.NaN;
    }

    /// <summary>Plays after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        Play();
        if (playing && float.IsFinite(seconds) && seconds > 0)
            delayFrames = (long)Math.Round(seconds * (double)AudioMixer.SampleRate);
    }

    /// <summary>Stops the clip and every one-shot; Time goes back to 0.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        delayFrames = 0;
        main.Position = 0;
        shotCount = 0;
        lastLeft = lastRight = float.NaN;
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (playing || shotCount > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay()) return;
        if (oneShot is null)
        {
            Log.Warning($"AudioSource on {owner.Name}: PlayOneShot without a clip");
            return;
        }
        float gain = float.IsNaN(volumeScale) ? 1f : Mathf.Clamp(volumeScale, 0f, 10f);
        int slot = shotCount;
        if (slot < MaxOneShots) shotCount++;
        else
        {
            slot = 0;
            for (int i = 1; i < MaxOneShots; i++)
                if (shots[i].Order < shots[slot].Order) slot = i;
        }
        shots[slot] = new AudioVoice { Clip = oneShot, Position = 0, Gain = gain, Order = ++shotOrder };
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on {owner.Name}: cannot play while disabled");
        return false;
    }

    protected internal override void OnEnable()
    {
        AudioMixer.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioMixer.Unregister(this);
    }

    /// <summary>
    /// Level at a distance: 1 within <paramref name="min"/>, about min / distance beyond it, reaching 0
    /// at <paramref name="max"/>.
    /// </summary>
    internal static float Rolloff(float distance, float min, float max)
    {
        if (!(distance > min)) return 1f;
        if (distance >= max || max <= min) return 0f;
        float k = min / max;
        return (min / distance - k) / (1f - k);
    }

    /// <summary>Adds this source's next <paramref name="frames"/> into the bus (when audible) and advances it.</summary>
    internal void Mix(float[] bus, float[] scratch, int frames, bool audible, Vector3 earPosition, Vector3 earRight)
    {
        if (paused || (!playing && shotCount == 0)) return;
        if (AudioListener.Pause && !ignoreListenerPause) return;

        Track();
        float gl = 0f, gr = 0f;
        if (audible) TargetGains(earPosition, earRight, out gl, out gr);
        doppler = Doppler(earPosition);
        if (float.IsNaN(lastLeft)) { lastLeft = gl; lastRight = gr; }
        bool write = audible && (gl > 0f || gr > 0f || lastLeft > 0f || lastRight > 0f);
        if (write) Array.Clear(scratch, 0, frames * 2);

        if (playing)
        {
            int offset = 0;
            if (delayFrames > 0)
            {
                offset = (int)Math.Min(delayFrames, frames);
                delayFrames -= offset;
            }
            if (clip is null) playing = false;
            else if (offset < frames)
            {
                main.Clip = clip;
                main.Gain = 1f;
                double step = pitch * doppler * clip.Frequency / (double)AudioMixer.SampleRate;
                if (!main.Render(scratch, offset, frames - offset, step, loop, write)) playing = false;
            }
        }
        for (int i = shotCount - 1; i >= 0; i--)
        {
            ref var v = ref shots[i];
            double step = pitch * doppler * v.Clip!.Frequency / (double)AudioMixer.SampleRate;
            if (v.Render(scratch, 0, frames, step, false, write)) continue;
            shots[i] = shots[shotCount - 1];
            shots[shotCount - 1] = default;
            shotCount--;
        }

        if (!audible) { lastLeft = lastRight = float.NaN; return; }
        if (write)
        {
            ApplyFilters(scratch, frames);
            // Ramp the gains across the block so moving sources and volume changes do not crackle.
            float l = lastLeft, r = lastRight;
            float dl = (gl - l) / frames, dr = (gr - r) / frames;
            int n = frames * 2;
            for (int i = 0; i < n; i += 2)
            {
                l += dl;
                r += dr;
                bus[i] += scratch[i] * l;
                bus[i + 1] += scratch[i + 1] * r;
            }
        }
        lastLeft = gl;
        lastRight = gr;
    }

    private void ApplyFilters(float[] scratch, int frames)
    {
        var list = owner.components;
        int k = 0;
        for (int i = 0; i < list.Count && k < MaxFilters; i++)
        {
            if (list[i] is AudioFilter f && f.IsActiveAndEnabled)
                f.Process(scratch, frames, ref filterStates[k++]);
        }
    }

    /// <summary>A displacement over <paramref name="seconds"/> as a velocity; zero for a jump no car or camera makes.</summary>
    internal static Vector3 Velocity(Vector3 moved, float seconds)
    {
        var v = moved / seconds;
        return float.IsFinite(v.X + v.Y + v.Z) && v.LengthSquared() <= MaxSoundSpeed * MaxSoundSpeed ? v : Vector3.Zero;
    }

    // The source's own velocity, measured once per rendered frame from where it is drawn.
    private void Track()
    {
        int serial = AudioMixer.FrameSerial;
        if (serial == motionSerial) return;
        motionSerial = serial;
        var p = Transform.DrawnPosition;
        float dt = AudioMixer.FrameSeconds;
        velocity = positionKnown && dt > 0f ? Velocity(p - lastPosition, dt) : Vector3.Zero;
        lastPosition = p;
        positionKnown = true;
    }

    // Pitch factor heard: (c − v_ear·u) / (c − v_src·u), u the direction from the source to the ear, each velocity
    // scaled by the Doppler level; flat sources are not shifted.
    private float Doppler(Vector3 earPosition)
    {
        if (spatialBlend <= 0f || dopplerLevel <= 0f) return 1f;
        var d = earPosition - Transform.DrawnPosition;
        float dist = d.Length();
        if (!(dist > 1e-3f)) return 1f;
        var u = d / dist;
        float vs = Vector3.Dot(velocity, u) * dopplerLevel;
        float vl = Vector3.Dot(AudioMixer.EarVelocity, u) * dopplerLevel;
        float c = AudioMixer.SpeedOfSound;
        float f = (c - vl) / MathF.Max(c - vs, c * 0.1f);
        f = Mathf.Clamp(f, 1f / MaxDopplerShift, MaxDopplerShift);
        return 1f + (f - 1f) * spatialBlend;
    }

    private void TargetGains(Vector3 earPosition, Vector3 earRight, out float left, out float right)
    {
        float g = mute ? 0f : volume;
        if (!ignoreListenerVolume) g *= AudioListener.Volume;
        // The player's own volumes hold for every source, including those that ignore the listener's.
        g *= AudioMixer.MasterVolume * (group == AudioGroup.Music ? AudioMixer.MusicVolume : AudioMixer.EffectsVolume);
        float pan = panStereo;
        if (spatialBlend > 0f && g > 0f)
        {
            var d = Transform.DrawnPosition - earPosition;
            float dist = d.Length();
            g *= 1f + (Rolloff(dist, minDistance, maxDistance) - 1f) * spatialBlend;
            if (AudioMixer.Panning)
            {
                float side = dist > 1e-4f ? Vector3.Dot(d, earRight) / dist : 0f;
                if (!float.IsFinite(side)) side = 0f;
                pan = pan * (1f - spatialBlend) + side * PanDepth * spatialBlend;
            }
        }
        if (pan == 0f)
        {
            left = right = g;
            return;
        }
        // Constant power: the two gains keep their summed power as the sound moves across, and a centred
        // source is heard in each ear at its own level.
        float angle = (Mathf.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI * 0.25f);
        left = g * MathF.Sqrt(2f) * MathF.Cos(angle);
        right = g * MathF.Sqrt(2f) * MathF.Sin(angle);
    }
}
