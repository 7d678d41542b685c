using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// The input of a stretch of frames as the game read it, frame by frame: the frame time, the game keys (after the
/// bindings, so a later rebinding changes nothing), pad buttons and axes, the pointer and its buttons, and a real
/// tilt sensor. Recording writes only what changed, so a frame where nothing changed costs nothing and a run of
/// them one count. Playing it back feeds every reader of <see cref="Input"/> the same values on the same frames,
/// whatever the devices do meanwhile. Set it with <see cref="Input.Tape"/>; it starts from the state taken when made.
/// </summary>
public sealed class InputTape
{
    private const byte OpEndFrame = 0, OpIdle = 1, OpKey = 2, OpPad = 3, OpPadAxis = 4, OpPointer = 5, OpPointerAt = 6,
        OpSecondary = 7, OpTilt = 8, OpFrameTime = 9, OpNewFrameTime = 10;

    /// <summary>Distinct frame times one tape keeps in its table; beyond it a frame time is written out in full.</summary>
    public const int FrameTimeTable = 250;

    private readonly bool[] keys = new bool[Input.KeySlots];
    private readonly bool[] pad = new bool[Input.PadSlots];
    private readonly float[] padAxes = new float[Input.PadAxisSlots];
    private bool pointer, secondary;
    private Vector2 pointerAt;
    private Vector3 tilt;
    private float frameTime;
    private readonly List<float> frameTimes = new();

    private readonly MemoryStream data;
    private readonly BinaryWriter? writer;
    private readonly BinaryReader? reader;
    private int idle;
    private int pendingIdle;

    /// <summary>Frames recorded so far, or played so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames on a tape being played.</summary>
    public int Length { get; }

    public bool Playing => reader is not null;

    /// <summary>True once a played tape has given its last frame, or its data turned out to be damaged.</summary>
    public bool Ended { get; private set; }

    /// <summary>True when the data could not be read to its end: what was played before it still stands.</summary>
    public bool Damaged { get; private set; }

    /// <summary>The state the tape starts from (restored into the engine before playing).</summary>
    public InputStart Start { get; }

    private InputTape(InputStart start, MemoryStream data, int length, bool play)
    {
        Start = start;
        this.data = data;
        Length = length;
        start.CopyTo(keys, pad, padAxes);
        pointer = start.Pointer;
        secondary = start.Secondary;
        pointerAt = start.PointerAt;
        tilt = start.Tilt;
        if (play) reader = new BinaryReader(data);
        else writer = new BinaryWriter(data);
    }

    /// <summary>A tape that records from the current engine's input as it stands now.</summary>
    public static InputTape Record() => new(InputStart.Capture(), new MemoryStream(), 0, false);

    /// <summary>A tape that plays <paramref name="frames"/> frames of recorded <paramref name="bytes"/> from <paramref name="start"/>.</summary>
    public static InputTape Play(InputStart start, byte[] bytes, int frames) => new(start, new MemoryStream(bytes, false), frames, true);

    /// <summary>The recorded frames, closed off (recording stops here).</summary>
    public byte[] ToArray()
    {
        FlushIdle();
        writer?.Flush();
        return data.ToArray();
    }

    /// <summary>Bytes written so far.</summary>
    public long Size => data.Length + (idle > 0 ? 4 : 0);

    // ---- called by Input at the start of each frame ----

    internal float FrameTime(float host)
    {
        if (reader is null)
        {
            frameTime = host;
            return host;
        }
        if (Ended) return host;
        if (!ReadFrame()) { Ended = true; return host; }
        return frameTime;
    }

    /// <summary>Records the frame's input, or overwrites it with the recorded one. Returns false once a played tape has ended.</summary>
    internal bool Frame(Input.State s)
    {
        if (reader is not null)
        {
            if (Ended) return false;
            Array.Copy(keys, s.now, keys.Length);
            Array.Copy(keys, s.physicalNow, keys.Length);
            Array.Copy(pad, s.gamepadNow, pad.Length);
            Array.Copy(padAxes, s.gamepadAxes, padAxes.Length);
            s.pointerNow = pointer;
            s.PointerDelta = pointerAt - s.PointerPosition;
            s.PointerPosition = pointerAt;
            s.secondaryNow = secondary;
            if (!s.TiltEmulated) s.Acceleration = tilt;
            s.AnyKey = Array.IndexOf(keys, true) >= 0;
            Frames++;
            if (Frames >= Length) Ended = true;
            return true;
        }
        WriteFrame(s);
        Frames++;
        return true;
    }

    private void WriteFrame(Input.State s)
    {
        var w = writer!;
        bool changed = false;
        void Op(byte op) { if (!changed) { FlushIdle(); changed = true; } w.Write(op); }

        if (BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(lastWrittenTime) || Frames == 0)
        {
            int k = IndexOfTime(frameTime);
            if (k >= 0) { Op(OpFrameTime); Write7(w, k); }
            else
            {
                Op(OpNewFrameTime);
                w.Write(frameTime);
                if (frameTimes.Count < FrameTimeTable) frameTimes.Add(frameTime);
            }
            lastWrittenTime = frameTime;
        }
        // Most frames change nothing: one wide compare each settles it.
        bool keysSame = s.now.AsSpan(0, keys.Length).SequenceEqual(keys);
        bool padSame = s.gamepadNow.AsSpan(0, pad.Length).SequenceEqual(pad);
        bool axesSame = System.Runtime.InteropServices.MemoryMarshal.Cast<float, int>(s.gamepadAxes.AsSpan(0, padAxes.Length))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.Cast<float, int>(padAxes.AsSpan()));
        for (int i = 1; !keysSame && i < keys.Length; i++)
        {
            if (s.now[i] == keys[i]) continue;
            keys[i] = s.now[i];
            Op(OpKey);
            Write7(w, i);
        }
        for (int i = 0; !padSame && i < pad.Length; i++)
        {
            if (s.gamepadNow[i] == pad[i]) continue;
            pad[i] = s.gamepadNow[i];
            Op(OpPad);
            w.Write((byte)i);
        }
        for (int i = 0; !axesSame && i < padAxes.Length; i++)
        {
            if (BitConverter.SingleToInt32Bits(s.gamepadAxes[i]) == BitConverter.SingleToInt32Bits(padAxes[i])) continue;
            padAxes[i] = s.gamepadAxes[i];
            Op(OpPadAxis);
            w.Write((byte)i);
            w.Write(padAxes[i]);
        }
        if (s.pointerNow != pointer) { pointer = s.pointerNow; Op(OpPointer); }
        if (s.secondaryNow != secondary) { secondary = s.secondaryNow; Op(OpSecondary); }
        // Where the pointer is matters only while a button is held or changes: a mouse moved over the game costs nothing.
        if (s.PointerPosition != pointerAt && (pointer || secondary || s.pointerBefore != pointer))
        {
            pointerAt = s.PointerPosition;
            Op(OpPointerAt);
            w.Write(pointerAt.X);
            w.Write(pointerAt.Y);
        }
        if (!s.TiltEmulated && s.Acceleration != tilt)
        {
            tilt = s.Acceleration;
            Op(OpTilt);
            w.Write(tilt.X);
            w.Write(tilt.Y);
            w.Write(tilt.Z);
        }
        if (changed) w.Write(OpEndFrame);
        else idle++;
    }

    private float lastWrittenTime;

    private int IndexOfTime(float t)
    {
        int bits = BitConverter.SingleToInt32Bits(t);
        for (int i = 0; i < frameTimes.Count; i++)
            if (BitConverter.SingleToInt32Bits(frameTimes[i]) == bits) return i;
        return -1;
    }

    private void FlushIdle()
    {
        if (idle == 0 || writer is null) return;
        writer.Write(OpIdle);
        Write7(writer, idle);
        idle = 0;
    }

    // Reads the next frame's changes into the held state; false at the end or on damaged data.
    private bool ReadFrame()
    {
        if (Frames >= Length) return false;
        if (pendingIdle > 0) { pendingIdle--; return true; }
        var r = reader!;
        try
        {
            while (true)
            {
                if (data.Position >= data.Length) return Fail();
                byte op = r.ReadByte();
                switch (op)
                {
                    case OpEndFrame: return true;
                    case OpIdle:
                    {
                        int n = Read7(r);
                        if (n < 1) return Fail();
                        pendingIdle = n - 1;
                        return true;
                    }
                    case OpKey:
                    {
                        int k = Read7(r);
                        if (k <= 0 || k >= keys.Length) return Fail();
                        keys[k] = !keys[k];
                        break;
                    }
                    case OpPad:
                    {
                        int b = r.ReadByte();
                        if (b >= pad.Length) return Fail();
                        pad[b] = !pad[b];
                        break;
                    }
                    case OpPadAxis:
                    {
                        int a = r.ReadByte();
                        float v = r.ReadSingle();
                        if (a >= padAxes.Length || !(MathF.Abs(v) <= 1f)) return Fail();
                        padAxes[a] = v;
                        break;
                    }
                    case OpPointer: pointer = !pointer; break;
                    case OpSecondary: secondary = !secondary; break;
                    case OpPointerAt:
                    {
                        var p = new Vector2(r.ReadSingle(), r.ReadSingle());
                        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return Fail();
                        pointerAt = p;
                        break;
                    }
                    case OpTilt:
                    {
                        var t = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                        if (!float.IsFinite(t.X) || !float.IsFinite(t.Y) || !float.IsFinite(t.Z)) return Fail();
                        tilt = t;
                        break;
                    }
                    case OpFrameTime:
                    {
                        int k = Read7(r);
                        if (k < 0 || k >= frameTimes.Count) return Fail();
                        frameTime = frameTimes[k];
                        break;
                    }
                    case OpNewFrameTime:
                    {
                        float t = r.ReadSingle();
                        if (!(t >= 0f && t <= 1f)) return Fail();
                        frameTime = t;
                        if (frameTimes.Count < FrameTimeTable) frameTimes.Add(t);
                        break;
                    }
                    default: return Fail();
                }
            }
        }
        catch (EndOfStreamException) { return Fail(); }
    }

    private bool Fail()
    {
        Damaged = true;
        return false;
    }

    internal static void Write7(BinaryWriter w, int v) => w.Write7BitEncodedInt(v);

    internal static int Read7(BinaryReader r)
    {
        try { return r.Read7BitEncodedInt(); }
        catch (FormatException) { return -1; }
    }
}
