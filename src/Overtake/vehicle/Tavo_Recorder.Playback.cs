/*
 * Replays the recorded frames on the real car, its wheels, the tracked bodies and the sounds.
 * BeginPlayback saves the live state, ShowAt puts one recorded moment on the objects, and
 * EndPlayback restores what was saved; ShowAt does nothing outside that pair. The self playback
 * methods drive the same three calls with the time scale at zero, moving on by unscaled time until
 * the newest frame is passed. The per-body arrays share their indices with the tracked list, so
 * its order must hold while frames are kept.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// Playback on the real objects: the live state is kept aside first and put back, bit for bit, at the end.
public sealed partial class Tavo_Recorder
{
    /// <summary>Tracked bodies not in a shown frame wait this far below where they are.</summary>
    private const float HiddenDepth = 500f;

    /// <summary>
    /// playing is true from BeginPlayback to EndPlayback, whoever asked for it; selfPlaying marks
    /// only a run begun by StartSelfPlayback.
    /// </summary>
    [NonSerialized] private bool playing, selfPlaying, recordingBeforePlay;
    /// <summary>
    /// lastShownTime is the lower bound for the events that the next ShowAt lets sound.
    /// </summary>
    [NonSerialized] private float playbackTime, lastShownTime, timeScaleBeforePlay = 1f;
    [NonSerialized] private int shownFrame = -1;

    // The live state while a playback shows recorded frames.
    [NonSerialized] private Vector3 livePosition, liveVelocity, liveAngularVelocity;
    [NonSerialized] private Quaternion liveRotation;
    [NonSerialized] private float liveRpm, liveThrottle, liveBrake, liveIndicatorClock;
    [NonSerialized] private int liveGear;
    [NonSerialized] private bool liveLowBeam, liveHighBeam, liveEngine, liveHorn;
    [NonSerialized] private IndicatorsOn liveIndicators;
    [NonSerialized] private Vector3[] liveTrackPosition = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] liveTrackRotation = Array.Empty<Quaternion>();
    /// <summary>
    /// liveTrackMoved means that the body was alive when playback began and its live pose is kept,
    /// even if it is never moved. shownNow is scratch space, cleared on each ShowTracked call.
    /// </summary>
    [NonSerialized] private bool[] liveTrackMoved = Array.Empty<bool>(), shownNow = Array.Empty<bool>();
    [NonSerialized] private AudioSource? crashSource;

    /// <summary>Whether recorded frames are on show.</summary>
    public bool IsPlaying => playing;

    /// <summary>The recorded time on show.</summary>
    public float PlaybackTime => playbackTime;

    /// <summary>Index (0 = oldest) of the frame whose poses are on show; −1 when none is.</summary>
    public int ShownFrame => shownFrame;

    /// <summary>Multiplies the pitch of the played-back sounds (lower in slow motion).</summary>
    [NonSerialized] public float soundPitchScale = 1f;

    /// <summary>
    /// Needs trackCapacity to be set already, as Allocate does. The arrays are made anew each time,
    /// but the crash source only once, and only if there are clips; without it hits replay
    /// silently.
    /// </summary>
    private void AllocateLive()
    {
        liveTrackPosition = new Vector3[trackCapacity];
        liveTrackRotation = new Quaternion[trackCapacity];
        liveTrackMoved = new bool[trackCapacity];
        shownNow = new bool[trackCapacity];
        var clips = Settings.crashClips;
        if (crashSource is null && clips is { Length: > 0 })
        {
            crashSource = NewAudioSource(GameObject, "Replay Crash AudioSource", 5f, 40f, Settings.maxCrashSoundVolume, clips[0], false, false, false);
            crashSource.IgnoreListenerPause = true;
        }
    }

    /// <summary>Keeps the live state aside and hands the car to the recorded frames. False when nothing is recorded.</summary>
    public bool BeginPlayback()
    {
        var c = Car;
        // A second call must not save again: the car already carries recorded values, which would
        // then overwrite the live ones.
        if (playing) return true;
        if (c is null || count == 0) return false;
        var t = Transform;
        livePosition = t.LocalPosition;
        liveRotation = t.LocalRotation;
        liveVelocity = c.rigid?.Velocity ?? Vector3.Zero;
        liveAngularVelocity = c.rigid?.AngularVelocity ?? Vector3.Zero;
        liveRpm = c.engineRPM;
        liveThrottle = c.throttleInput;
        liveBrake = c.brakeInput;
        liveIndicatorClock = c.indicatorTimer;
        liveGear = c.currentGear;
        liveLowBeam = c.lowBeamHeadLightsOn;
        liveHighBeam = c.highBeamHeadLightsOn;
        liveEngine = c.engineRunning;
        liveIndicators = c.indicatorsOn;
        liveHorn = hornSource is not null && IsAlive(hornSource) && hornSource.IsPlaying;
        for (int j = 0; j < trackCapacity; j++)
        {
            var body = tracked[j];
            // Pooled bodies switched off since a frame was taken are shown too, so their pose is kept as well.
            liveTrackMoved[j] = IsAlive(body);
            if (!liveTrackMoved[j]) continue;
            liveTrackPosition[j] = body.LocalPosition;
            liveTrackRotation[j] = body.LocalRotation;
        }
        playing = true;
        c.replaying = true;
        c.HearWhilePaused(true);
        if (hornSource is not null && IsAlive(hornSource)) hornSource.IgnoreListenerPause = true;
        shownFrame = -1;
        // Both times start at the oldest frame, so events before it, or exactly at it, do not
        // sound.
        playbackTime = lastShownTime = OldestTime;
        return true;
    }

    /// <summary>
    /// Shows the recorded moment <paramref name="time"/>: the frame taken at or before it exactly on the objects, drawn
    /// on toward the next frame. Hits and ends passed since the last call sound again.
    /// </summary>
    public void ShowAt(float time)
    {
        var c = Car;
        if (!playing || c is null || count == 0) return;
        int k = FrameAt(time);
        int i = Physical(k);
        // With frames at 10.00 and 10.02 and a step of 0.02, time 10.015 picks the first frame and
        // f = 0.75. At or before the oldest frame, exactly on a frame, or from the newest one on,
        // there is nothing to blend and f stays 0.
        bool hasNext = k + 1 < count && time > frameTime[i];
        int n = hasNext ? Physical(k + 1) : i;
        float f = hasNext ? Mathf.Clamp01((time - frameTime[i]) / stepLength) : 0f;
        playbackTime = time;
        shownFrame = k;

        var t = Transform;
        t.RestoreLocalPose(bodyPosition[i], bodyRotation[i]);
        c.engineRPM = engineRpm[i];
        c.throttleInput = throttle[i];
        c.brakeInput = brake[i];
        c.indicatorTimer = indicatorClock[i];
        c.currentGear = gear[i];
        byte b = flags[i];
        c.lowBeamHeadLightsOn = (b & LowBeamBit) != 0;
        c.highBeamHeadLightsOn = (b & HighBeamBit) != 0;
        // The indicator state sits in the two bits above the four switches: flags 41 (32 + 8 + 1)
        // means low beam, engine on and indicator value 2.
        c.indicatorsOn = (IndicatorsOn)((b >> IndicatorShift) & 3);
        // Speed is not recorded but derived from the velocity, in km/h: 10 m/s gives 36.
        c.speed = bodyVelocity[i].Length() * 3.6f;
        // The recorded engine bit goes only to the sounds; the car's engineRunning is not changed
        // here.
        c.ReplaySounds(engineRpm[i], throttle[i], (b & EngineBit) != 0, soundPitchScale);
        if (hornSource is not null && IsAlive(hornSource))
        {
            bool horn = (b & HornBit) != 0;
            // The horn is started or stopped only when its state differs, so a held horn is not
            // started afresh on every call.
            if (horn && !hornSource.IsPlaying && hornSource.Clip is not null) hornSource.Play();
            else if (!horn && hornSource.IsPlaying) hornSource.Stop();
        }

        var wheels = c.allWheelColliders;
        // The wheel arrays were laid out for wheelCount wheels, so that stays the stride even if
        // the car now has fewer. With four wheels, wheel 1 of slot 3 is at 13.
        int wn = Math.Min(wheelCount, wheels.Count);
        for (int w = 0; w < wn; w++)
        {
            int a = i * wheelCount + w;
            wheels[w].ShowRecorded(wheelSteer[a], wheelSpin[a], wheelCompression[a], wheelSlip[a], soundPitchScale);
        }

        ShowTracked(i, n, f);
        // Only the drawn pose is blended; the object itself keeps the exact pose of the frame.
        if (hasNext && f > 0f)
        {
            int j = n;
            t.SetDrawnPose(Vector3.Lerp(bodyPosition[i], bodyPosition[j], f), Quaternion.Slerp(bodyRotation[i], bodyRotation[j], f));
        }
        // Must run before lastShownTime moves on. After a jump back nothing sounds, but the
        // earlier time is stored, so those events sound again when passed.
        SoundEventsBetween(lastShownTime, time);
        lastShownTime = time;
    }

    private void ShowTracked(int i, int next, float f)
    {
        if (trackCapacity == 0) return;
        Array.Clear(shownNow);
        int s0 = i * trackCapacity, sn = trackCount[i];
        int n0 = next * trackCapacity, nn = trackCount[next];
        int m = 0;
        for (int e = 0; e < sn; e++)
        {
            int j = trackIndex[s0 + e];
            var body = tracked[j];
            if (!IsAlive(body)) continue;
            shownNow[j] = true;
            var p = trackPosition[s0 + e];
            var q = trackRotation[s0 + e];
            body.RestoreLocalPose(p, q);
            if (f <= 0f) continue;
            // Entries are in index order in both frames: walk the next one alongside.
            while (m < nn && trackIndex[n0 + m] < j) m++;
            // Blends only bodies found in both frames: if this one holds 1, 4, 6 and the next 2,
            // 4, just body 4 is blended. Parented bodies are left out, because a recorded local
            // pose equals a world pose only without a parent.
            if (m < nn && trackIndex[n0 + m] == j && body.Parent is null)
                body.SetDrawnPose(Vector3.Lerp(p, trackPosition[n0 + m], f), Quaternion.Slerp(q, trackRotation[n0 + m], f));
        }
        for (int j = 0; j < trackCapacity; j++)
        {
            // Bodies absent from the frame are sunk rather than switched off, so their active
            // flags stay untouched. The depth is taken from the saved live height, so repeated
            // calls do not sink them further: a live height of 2 always gives -498.
            if (shownNow[j] || !liveTrackMoved[j]) continue;
            var body = tracked[j];
            var p = liveTrackPosition[j];
            body.RestoreLocalPose(new Vector3(p.X, p.Y - HiddenDepth, p.Z), liveTrackRotation[j]);
        }
    }

    private void SoundEventsBetween(float from, float to)
    {
        if (crashSource is null || to <= from) return;
        for (int e = 0; e < eventCount; e++)
        {
            GetEvent(e, out var kind, out float at, out _);
            // The span excludes its start and includes its end, so steady playback sounds an event
            // once: with calls at 1.00, 1.02 and 1.04, a hit at 1.02 sounds in the first span
            // only.
            if (kind == RecordedEventKind.NearMiss || at <= from || at > to) continue;
            crashSource.Pitch = soundPitchScale;
            crashSource.Play();
        }
    }

    /// <summary>Puts the live state back exactly as it was and gives the car back to the game.</summary>
    public void EndPlayback()
    {
        // Without a running playback the saved values are stale, and restoring them would throw
        // the car back to an old pose.
        if (!playing) return;
        playing = false;
        shownFrame = -1;
        var c = Car;
        var t = Transform;
        t.RestoreLocalPose(livePosition, liveRotation);
        if (c is not null)
        {
            // Velocities are written back only to a body that physics moves, not to a kinematic
            // one.
            if (c.rigid is { IsKinematic: false } rb)
            {
                rb.Velocity = liveVelocity;
                rb.AngularVelocity = liveAngularVelocity;
            }
            c.engineRPM = liveRpm;
            c.throttleInput = liveThrottle;
            c.brakeInput = liveBrake;
            c.indicatorTimer = liveIndicatorClock;
            c.currentGear = liveGear;
            c.lowBeamHeadLightsOn = liveLowBeam;
            c.highBeamHeadLightsOn = liveHighBeam;
            c.engineRunning = liveEngine;
            c.indicatorsOn = liveIndicators;
            // Speed was not saved, so it is worked out again from the body's velocity, after that
            // has been restored.
            c.speed = (c.rigid?.Velocity ?? Vector3.Zero).Length() * 3.6f;
            c.replaying = false;
            c.ReplaySounds(liveRpm, liveThrottle, liveEngine, 1f);
            c.HearWhilePaused(false);
            for (int w = 0; w < c.allWheelColliders.Count; w++) c.allWheelColliders[w].EndRecorded();
        }
        // Also brings back the bodies sunk out of sight; those destroyed during playback are
        // skipped.
        for (int j = 0; j < trackCapacity; j++)
            if (liveTrackMoved[j] && IsAlive(tracked[j])) tracked[j].RestoreLocalPose(liveTrackPosition[j], liveTrackRotation[j]);
        if (hornSource is not null && IsAlive(hornSource))
        {
            hornSource.IgnoreListenerPause = false;
            // The horn returns to its state from before playback, whatever the last shown frame
            // did with it.
            if (liveHorn && !hornSource.IsPlaying) hornSource.Play();
            else if (!liveHorn && hornSource.IsPlaying) hornSource.Stop();
        }
        if (crashSource is not null && crashSource.IsPlaying) crashSource.Stop();
    }

    // ---- The scene manager's playback: the whole recording once, the world frozen meanwhile ----

    private void StartSelfPlayback()
    {
        if (count == 0) return;
        // The mode and time scale must be read before they are overwritten below. Time stops only
        // once BeginPlayback has succeeded, so a refusal leaves the game running.
        recordingBeforePlay = mode == RecordMode.Record;
        timeScaleBeforePlay = Time.TimeScale;
        if (!BeginPlayback()) return;
        Time.TimeScale = 0f;
        selfPlaying = true;
        mode = RecordMode.Play;
        ShowAt(OldestTime);
    }

    private void AdvanceSelfPlayback()
    {
        // Scaled time stands still while the time scale is zero, so unscaled time drives the
        // replay: at rate 0.5, a frame of 0.02 s advances it by 0.01 s.
        float next = playbackTime + Time.UnscaledDeltaTime * playbackRate;
        if (next > NewestTime)
        {
            StopSelfPlayback();
            return;
        }
        // Slow motion lowers the pitch only half as much as the speed: rate 0.5 gives 0.75, and
        // rates of 1 and above keep 1. It is set before ShowAt, which passes it to the sounds.
        soundPitchScale = playbackRate < 1f ? 0.5f + 0.5f * playbackRate : 1f;
        ShowAt(next);
    }

    private void StopSelfPlayback()
    {
        selfPlaying = false;
        EndPlayback();
        Time.TimeScale = timeScaleBeforePlay;
        soundPitchScale = 1f;
        // Recording resumes only if it was on before; any other earlier mode ends as Neutral.
        mode = recordingBeforePlay ? RecordMode.Record : RecordMode.Neutral;
    }
}
