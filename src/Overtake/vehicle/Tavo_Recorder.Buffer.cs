using System.Numerics;
using Overtake.Platform;

namespace Overtake.Vehicle;

// The ring of frames: arrays made once for the whole span, written in place every physics step.
public sealed partial class Tavo_Recorder
{
    /// <summary>Near misses, hits and ends kept at most; older ones fall out first.</summary>
    public const int EventCapacity = 64;

    // Flag bits of a frame.
    private const byte LowBeamBit = 1, HighBeamBit = 2, HornBit = 4, EngineBit = 8;
    private const int IndicatorShift = 4;

    [NonSerialized] private int capacity, count, head, wheelCount, trackCapacity;
    [NonSerialized] private float stepLength = 0.02f;
    [NonSerialized] private float[] frameTime = Array.Empty<float>();
    [NonSerialized] private int[] frameStep = Array.Empty<int>();
    [NonSerialized] private Vector3[] bodyPosition = Array.Empty<Vector3>(), bodyVelocity = Array.Empty<Vector3>(), bodyAngularVelocity = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] bodyRotation = Array.Empty<Quaternion>();
    [NonSerialized] private float[] engineRpm = Array.Empty<float>(), throttle = Array.Empty<float>(), brake = Array.Empty<float>(), indicatorClock = Array.Empty<float>();
    [NonSerialized] private int[] gear = Array.Empty<int>();
    [NonSerialized] private byte[] flags = Array.Empty<byte>();
    [NonSerialized] private float[] wheelSteer = Array.Empty<float>(), wheelSpin = Array.Empty<float>(), wheelCompression = Array.Empty<float>(), wheelSlip = Array.Empty<float>();
    [NonSerialized] private short[] trackCount = Array.Empty<short>(), trackIndex = Array.Empty<short>();
    [NonSerialized] private Vector3[] trackPosition = Array.Empty<Vector3>();
    [NonSerialized] private Quaternion[] trackRotation = Array.Empty<Quaternion>();

    [NonSerialized] private readonly float[] eventTime = new float[EventCapacity];
    [NonSerialized] private readonly RecordedEventKind[] eventKind = new RecordedEventKind[EventCapacity];
    [NonSerialized] private readonly float[] eventValue = new float[EventCapacity];
    [NonSerialized] private int eventCount, eventHead;

    /// <summary>Frames the ring holds at most.</summary>
    public int Capacity => capacity;

    /// <summary>Frames recorded and still held.</summary>
    public int FrameCount => count;

    /// <summary>Seconds the held frames span.</summary>
    public float RecordedSeconds => count == 0 ? 0f : frameTime[Physical(count - 1)] - frameTime[Physical(0)];

    /// <summary>Bytes of the ring's arrays: fixed once made, however long the run.</summary>
    public long BufferBytes =>
        (long)frameTime.Length * 4 + frameStep.Length * 4 + (bodyPosition.Length + bodyVelocity.Length + bodyAngularVelocity.Length) * 12L
        + bodyRotation.Length * 16L + (engineRpm.Length + throttle.Length + brake.Length + indicatorClock.Length + gear.Length) * 4L + flags.Length
        + (wheelSteer.Length + wheelSpin.Length + wheelCompression.Length + wheelSlip.Length) * 4L
        + (trackCount.Length + trackIndex.Length) * 2L + trackPosition.Length * 12L + trackRotation.Length * 16L
        + EventCapacity * 12L;

    /// <summary>Time of the oldest and of the newest frame held (the pose after that physics time).</summary>
    public float OldestTime => count == 0 ? 0f : frameTime[Physical(0)];
    public float NewestTime => count == 0 ? 0f : frameTime[Physical(count - 1)];

    /// <summary>Physics steps run before the frame at <paramref name="index"/> (0 = oldest) was taken.</summary>
    public int StepOfFrame(int index) => frameStep[Physical(index)];

    public float TimeOfFrame(int index) => frameTime[Physical(index)];

    /// <summary>The car's recorded pose in frame <paramref name="index"/> (0 = oldest).</summary>
    public void CarPoseOfFrame(int index, out Vector3 position, out Quaternion rotation)
    {
        int i = Physical(index);
        position = bodyPosition[i];
        rotation = bodyRotation[i];
    }

    /// <summary>How many tracked bodies frame <paramref name="index"/> (0 = oldest) holds.</summary>
    public int TrackedCountOfFrame(int index) => trackCapacity == 0 ? 0 : trackCount[Physical(index)];

    /// <summary>Entry <paramref name="entry"/> of frame <paramref name="index"/>: which tracked body (see <see cref="Track"/>) and where it was.</summary>
    public int TrackedOfFrame(int index, int entry, out Vector3 position, out Quaternion rotation)
    {
        int e = Physical(index) * trackCapacity + entry;
        position = trackPosition[e];
        rotation = trackRotation[e];
        return trackIndex[e];
    }

    /// <summary>The recorded car position at time <paramref name="time"/>, between the two frames around it.</summary>
    public Vector3 CarPositionAt(float time)
    {
        if (count == 0) return Transform.Position;
        int k = FrameAt(time);
        int i = Physical(k);
        if (k + 1 >= count) return bodyPosition[i];
        float f = Mathf.Clamp01((time - frameTime[i]) / stepLength);
        return Vector3.Lerp(bodyPosition[i], bodyPosition[Physical(k + 1)], f);
    }

    /// <summary>The recorded car velocity at the frame holding <paramref name="time"/>, m/s.</summary>
    public Vector3 CarVelocityAt(float time) => count == 0 ? Vector3.Zero : bodyVelocity[Physical(FrameAt(time))];

    /// <summary>Events held, oldest first.</summary>
    public int EventCount => eventCount;

    public void GetEvent(int index, out RecordedEventKind kind, out float time, out float value)
    {
        int i = (eventHead - eventCount + index + EventCapacity) % EventCapacity;
        kind = eventKind[i];
        time = eventTime[i];
        value = eventValue[i];
    }

    /// <summary>The time of the latest event of <paramref name="kind"/>, if one is held.</summary>
    public bool TryGetLastEvent(RecordedEventKind kind, out float time)
    {
        for (int n = eventCount - 1; n >= 0; n--)
        {
            GetEvent(n, out var k, out time, out _);
            if (k == kind) return true;
        }
        time = 0f;
        return false;
    }

    /// <summary>Notes an event at the pose time of the latest physics step.</summary>
    public void MarkEvent(RecordedEventKind kind, float value = 0f)
    {
        if (IsPlaying) return;
        eventTime[eventHead] = (float)Time.FixedTimeAsDouble;
        eventKind[eventHead] = kind;
        eventValue[eventHead] = value;
        eventHead = (eventHead + 1) % EventCapacity;
        if (eventCount < EventCapacity) eventCount++;
    }

    /// <summary>Forgets every frame and event; the arrays stay.</summary>
    public void Clear()
    {
        count = 0;
        head = 0;
        eventCount = 0;
        eventHead = 0;
    }

    private int Physical(int index) => (head - count + index + capacity) % capacity;

    /// <summary>The newest frame taken at or before <paramref name="time"/> (the oldest for earlier times).</summary>
    private int FrameAt(float time)
    {
        int lo = 0, hi = count - 1;
        if (hi < 0 || time <= frameTime[Physical(0)]) return 0;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (frameTime[Physical(mid)] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Makes the ring for the car's wheels and the tracked bodies at the current physics step length.</summary>
    private void Allocate()
    {
        var c = Car;
        stepLength = Time.FixedDeltaTime > 0f ? Time.FixedDeltaTime : 0.02f;
        capacity = (int)MathF.Ceiling(RecordSeconds / stepLength) + 1;
        wheelCount = c?.allWheelColliders.Count ?? 0;
        trackCapacity = tracked.Count;
        frameTime = new float[capacity];
        frameStep = new int[capacity];
        bodyPosition = new Vector3[capacity];
        bodyVelocity = new Vector3[capacity];
        bodyAngularVelocity = new Vector3[capacity];
        bodyRotation = new Quaternion[capacity];
        engineRpm = new float[capacity];
        throttle = new float[capacity];
        brake = new float[capacity];
        indicatorClock = new float[capacity];
        gear = new int[capacity];
        flags = new byte[capacity];
        wheelSteer = new float[capacity * wheelCount];
        wheelSpin = new float[capacity * wheelCount];
        wheelCompression = new float[capacity * wheelCount];
        wheelSlip = new float[capacity * wheelCount];
        trackCount = new short[capacity];
        trackIndex = new short[capacity * trackCapacity];
        trackPosition = new Vector3[capacity * trackCapacity];
        trackRotation = new Quaternion[capacity * trackCapacity];
        AllocateLive();
        Clear();
    }

    /// <summary>Writes this step's frame over the oldest once the ring is full.</summary>
    private void WriteFrame()
    {
        var c = Car;
        if (c is null) return;
        int i = head;
        var t = Transform;
        frameTime[i] = (float)(Time.FixedTimeAsDouble - Time.FixedDeltaTime);
        frameStep[i] = Physics.StepCount;
        bodyPosition[i] = t.LocalPosition;
        bodyRotation[i] = t.LocalRotation;
        var rb = c.rigid;
        bodyVelocity[i] = rb?.Velocity ?? Vector3.Zero;
        bodyAngularVelocity[i] = rb?.AngularVelocity ?? Vector3.Zero;
        engineRpm[i] = c.engineRPM;
        throttle[i] = c.throttleInput;
        brake[i] = c.brakeInput;
        indicatorClock[i] = c.indicatorTimer;
        gear[i] = c.currentGear;
        int f = (c.lowBeamHeadLightsOn ? LowBeamBit : 0) | (c.highBeamHeadLightsOn ? HighBeamBit : 0)
                | (hornSource is not null && IsAlive(hornSource) && hornSource.IsPlaying ? HornBit : 0)
                | (c.engineRunning ? EngineBit : 0) | ((int)c.indicatorsOn << IndicatorShift);
        flags[i] = (byte)f;

        var wheels = c.allWheelColliders;
        int wn = Math.Min(wheelCount, wheels.Count);
        int w0 = i * wheelCount;
        for (int w = 0; w < wn; w++)
        {
            var wheel = wheels[w];
            var wc = wheel.wheelCollider;
            wheelSteer[w0 + w] = wc?.SteerAngle ?? 0f;
            wheelSpin[w0 + w] = wc?.SpinAngle ?? 0f;
            wheelCompression[w0 + w] = wc?.Compression ?? 0f;
            wheelSlip[w0 + w] = wheel.totalSlip;
        }

        int n = 0;
        int t0 = i * trackCapacity;
        if (trackCapacity > 0)
        {
            var here = t.Position;
            const float range2 = TrackedRange * TrackedRange;
            for (int j = 0; j < trackCapacity; j++)
            {
                var body = tracked[j];
                if (!IsAlive(body) || !body.GameObject.ActiveInHierarchy) continue;
                if (Vector3.DistanceSquared(body.Position, here) > range2) continue;
                trackIndex[t0 + n] = (short)j;
                trackPosition[t0 + n] = body.LocalPosition;
                trackRotation[t0 + n] = body.LocalRotation;
                n++;
            }
        }
        trackCount[i] = (short)n;

        head = (head + 1) % capacity;
        if (count < capacity) count++;
    }
}
