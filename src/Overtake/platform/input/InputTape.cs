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
        OpSecondary = 7, OpTilt = 8, OpFrameTime = 9, OpNewFrameTime = 10, OpPadAxisStep = 11, OpPointerStep = 12, OpTableTime = 0x80;

    /// <summary>Distinct frame times one tape keeps in its table; beyond it a frame time is written out in full.</summary>
    public const int FrameTimeTable = 250;

    private readonly bool[] keys = new bool[Input.KeySlots];
    private readonly bool[] pad = new bool[Input.PadSlots];
    private readonly float[] padAxes = new float[Input.PadAxisSlots];
    private bool pointer, secondary;
    private Vector2 pointerAt;
    private Vector3 tilt;
    private float frameTime;
    // The last move of each axis and of the pointer, in whole steps: the next is written as how far it differs.
    private readonly int[] axisMove = new int[Input.PadAxisSlots];
    private int pointerMoveX, pointerMoveY;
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

    /// <summary>
    /// A tape that plays <paramref name="frames"/> frames of recorded <paramref name="bytes"/> from <paramref name="start"/>.
    /// <paramref name="pointerScale"/> maps the recorded pointer onto a screen of another size (1 on the recorded one).
    /// </summary>
    public static InputTape Play(InputStart start, byte[] bytes, int frames, Vector2? pointerScale = null) =>
        new(start, new MemoryStream(bytes, false), frames, true)
        {
            pointerScale = pointerScale ?? Vector2.One,
            shownPointer = start.PointerAt * (pointerScale ?? Vector2.One),
        };

    private Vector2 pointerScale = Vector2.One;
    private Vector2 shownPointer;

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
            var at = pointerScale == Vector2.One ? pointerAt : pointerAt * pointerScale;
            // Against where the tape had it last frame: the devices have just moved it to where they are.
            s.PointerDelta = at - shownPointer;
            s.PointerPosition = at;
            shownPointer = at;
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
            // One of the first frame times seen: one byte for the op and the entry together.
            if (k >= 0 && k < 128) Op((byte)(OpTableTime | k));
            else if (k >= 0) { Op(OpFrameTime); Write7(w, k); }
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
            float was = padAxes[i];
            padAxes[i] = s.gamepadAxes[i];
            // A moving stick: the change in whole steps, when both ends are on the steps.
            // Written as how far the move differs from the last one, so a steady sweep is a run of zeros.
            if (Steps(was, Input.AxisSteps, out int a) && Steps(padAxes[i], Input.AxisSteps, out int b))
            {
                Op(OpPadAxisStep);
                w.Write((byte)i);
                Write7(w, Zig(b - a - axisMove[i]));
                axisMove[i] = b - a;
            }
            else
            {
                Op(OpPadAxis);
                w.Write((byte)i);
                w.Write(padAxes[i]);
                axisMove[i] = 0;
            }
        }
        if (s.pointerNow != pointer) { pointer = s.pointerNow; Op(OpPointer); }
        if (s.secondaryNow != secondary) { secondary = s.secondaryNow; Op(OpSecondary); }
        // Where the pointer is, held or not: hovering can move the menus' focus.
        if (s.PointerPosition != pointerAt)
        {
            var was = pointerAt;
            pointerAt = s.PointerPosition;
            // A mouse moves in whole pixels: the move, when both ends are on them.
            if (Steps(was.X, 1f, out int x0) && Steps(was.Y, 1f, out int y0) && Steps(pointerAt.X, 1f, out int x1) && Steps(pointerAt.Y, 1f, out int y1))
            {
                Op(OpPointerStep);
                Write7(w, Zig(x1 - x0 - pointerMoveX));
                Write7(w, Zig(y1 - y0 - pointerMoveY));
                (pointerMoveX, pointerMoveY) = (x1 - x0, y1 - y0);
            }
            else
            {
                Op(OpPointerAt);
                w.Write(pointerAt.X);
                w.Write(pointerAt.Y);
                (pointerMoveX, pointerMoveY) = (0, 0);
            }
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
                if (op >= OpTableTime)
                {
                    int k = op & 0x7F;
                    if (k >= frameTimes.Count) return Fail();
                    frameTime = frameTimes[k];
                    continue;
                }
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
                        axisMove[a] = 0;
                        break;
                    }
                    case OpPadAxisStep:
                    {
                        int a = r.ReadByte();
                        int d = Read7(r);
                        if (a >= padAxes.Length || d < 0 || !Steps(padAxes[a], Input.AxisSteps, out int from)) return Fail();
                        long move = (long)axisMove[a] + Unzig(d);
                        float v = (from + move) / Input.AxisSteps;
                        if (!(MathF.Abs(v) <= 1f)) return Fail();
                        padAxes[a] = v;
                        axisMove[a] = (int)move;
                        break;
                    }
                    case OpPointerStep:
                    {
                        int dx = Read7(r), dy = Read7(r);
                        if (dx < 0 || dy < 0 || !Steps(pointerAt.X, 1f, out int x) || !Steps(pointerAt.Y, 1f, out int y)) return Fail();
                        long mx = (long)pointerMoveX + Unzig(dx), my = (long)pointerMoveY + Unzig(dy);
                        long nx = x + mx, ny = y + my;
                        if (Math.Abs(nx) > 1 << 24 || Math.Abs(ny) > 1 << 24) return Fail();
                        pointerAt = new Vector2(nx, ny);
                        (pointerMoveX, pointerMoveY) = ((int)mx, (int)my);
                        break;
                    }
                    case OpPointer: pointer = !pointer; break;
                    case OpSecondary: secondary = !secondary; break;
                    case OpPointerAt:
                    {
                        var p = new Vector2(r.ReadSingle(), r.ReadSingle());
                        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return Fail();
                        pointerAt = p;
                        (pointerMoveX, pointerMoveY) = (0, 0);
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

    // Whether f is a whole number of 1/steps, small enough to count in an int.
    private static bool Steps(float f, float steps, out int n)
    {
        float x = f * steps;
        n = 0;
        if (!float.IsFinite(x) || MathF.Abs(x) > 1 << 24 || x != MathF.Round(x)) return false;
        n = (int)x;
        return n / steps == f;
    }

    private static int Zig(int v) => (v << 1) ^ (v >> 31);

    private static int Unzig(int z) => (int)((uint)z >> 1) ^ -(z & 1);

    internal static int Read7(BinaryReader r)
    {
        try { return r.Read7BitEncodedInt(); }
        catch (FormatException) { return -1; }
    }
}
