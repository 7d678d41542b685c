/*
 * Holds a snapshot of input state so that a tape can start playing from the same point its
 * recording did. Capture fills it from the current engine, Write and Read carry it through a
 * binary stream, and Restore puts it back into an engine. A tape also calls CopyTo to seed its own
 * record of what is held, against which its changes are then counted. The stream has no field
 * tags, so Write and Read must keep the same order and types. Previous-frame states are not
 * stored, because the next BeginFrame makes them from the restored current ones.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// The input an <see cref="InputTape"/> starts from: what is held, where the pointer is, the named axes part-way
/// to their keys, the emulated tilt. Restored before a tape plays, so its first frame sees the same edges.
/// </summary>
public sealed class InputStart
{
    /// <summary>
    /// Read refuses a larger count, so damaged data cannot ask for a huge list.
    /// </summary>
    private const int MaxAxes = 64;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters: an accented letter can take two.
    /// </summary>
    private const int MaxAxisName = 64;

    private readonly List<int> keys = new();
    private readonly List<int> pad = new();
    private readonly float[] padAxes = new float[Input.PadAxisSlots];
    private readonly List<(string Name, float Value, float Raw)> axes = new();
    public bool Pointer { get; private set; }
    public bool Secondary { get; private set; }
    public Vector2 PointerAt { get; private set; }
    public Vector3 Tilt { get; private set; }
    public bool TiltEmulated { get; private set; }
    public float Roll { get; private set; }

    public static InputStart Capture()
    {
        var s = Engine.Current.Input;
        var start = new InputStart
        {
            Pointer = s.pointerNow,
            Secondary = s.secondaryNow,
            PointerAt = s.PointerPosition,
            Tilt = s.Acceleration,
            TiltEmulated = s.TiltEmulated,
            Roll = Engine.Current.Tilt.roll,
        };
        // Takes the game keys, after bindings. Slot 0 stands for no key and Read rejects it, so
        // the scan starts at 1; pad buttons below do start at 0.
        for (int i = 1; i < s.now.Length; i++) if (s.now[i]) start.keys.Add(i);
        for (int i = 0; i < s.gamepadNow.Length; i++) if (s.gamepadNow[i]) start.pad.Add(i);
        Array.Copy(s.gamepadAxes, start.padAxes, start.padAxes.Length);
        // Both values are kept because a smoothed axis may be part-way, such as 0.4 on its way to
        // a raw 1.
        foreach (var (name, a) in s.axes) start.axes.Add((name, a.value, a.raw));
        return start;
    }

    /// <summary>Puts the current engine's input in this state (it reads as held last frame from the next one on).</summary>
    public void Restore()
    {
        var s = Engine.Current.Input;
        var held = new bool[Input.KeySlots];
        var padHeld = new bool[Input.PadSlots];
        // The stick axes go straight into the engine's array, while keys and buttons pass through
        // temporary arrays.
        CopyTo(held, padHeld, s.gamepadAxes);
        Array.Copy(held, s.now, held.Length);
        // Physical keys get the game keys too, since those are the ones captured; a playing tape
        // fills both arrays the same way.
        Array.Copy(held, s.physicalNow, held.Length);
        Array.Copy(padHeld, s.gamepadNow, padHeld.Length);
        s.pointerNow = Pointer;
        s.secondaryNow = Secondary;
        s.PointerPosition = PointerAt;
        s.Acceleration = Tilt;
        s.TiltEmulated = TiltEmulated;
        Engine.Current.Tilt.roll = Roll;
        foreach (var (name, value, raw) in axes)
        {
            // An axis that this engine does not define is skipped, and one missing from the
            // snapshot keeps its present value.
            if (!s.axes.TryGetValue(name, out var a)) continue;
            a.value = value;
            a.raw = raw;
        }
    }

    internal void CopyTo(bool[] keyState, bool[] padState, float[] axesState)
    {
        // Cleared first so that slots not listed end up released. The arrays must cover every
        // stored index, so callers size them by KeySlots and PadSlots.
        Array.Clear(keyState);
        Array.Clear(padState);
        foreach (int k in keys) keyState[k] = true;
        foreach (int b in pad) padState[b] = true;
        Array.Copy(padAxes, axesState, Math.Min(padAxes.Length, axesState.Length));
    }

    public void Write(BinaryWriter w)
    {
        w.Write7BitEncodedInt(keys.Count);
        foreach (int k in keys) w.Write7BitEncodedInt(k);
        w.Write7BitEncodedInt(pad.Count);
        foreach (int b in pad) w.Write((byte)b);
        // No count is written: Read expects exactly PadAxisSlots floats, so changing that constant
        // makes existing data unreadable.
        foreach (float f in padAxes) w.Write(f);
        w.Write(Pointer);
        w.Write(Secondary);
        w.Write(PointerAt.X);
        w.Write(PointerAt.Y);
        w.Write(Tilt.X);
        w.Write(Tilt.Y);
        w.Write(Tilt.Z);
        w.Write(TiltEmulated);
        w.Write(Roll);
        w.Write7BitEncodedInt(axes.Count);
        foreach (var (name, value, raw) in axes)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(name);
            // The length is cut to the limit that Read enforces, and the same cut applies to the
            // bytes that follow.
            w.Write7BitEncodedInt(Math.Min(bytes.Length, MaxAxisName));
            w.Write(bytes, 0, Math.Min(bytes.Length, MaxAxisName));
            w.Write(value);
            w.Write(raw);
        }
    }

    /// <summary>Reads a start written by <see cref="Write"/>; null when what is there cannot be one.</summary>
    public static InputStart? Read(BinaryReader r)
    {
        var start = new InputStart();
        // Read7 returns -1 for a malformed number, which the checks for negative values then
        // catch.
        int n = InputTape.Read7(r);
        if (n < 0 || n > Input.KeySlots) return null;
        for (int i = 0; i < n; i++)
        {
            int k = InputTape.Read7(r);
            // Keeps each index inside the arrays CopyTo writes to. A repeated key does no harm, as
            // it sets the same slot again.
            if (k <= 0 || k >= Input.KeySlots) return null;
            start.keys.Add(k);
        }
        n = InputTape.Read7(r);
        if (n < 0 || n > Input.PadSlots) return null;
        for (int i = 0; i < n; i++)
        {
            int b = r.ReadByte();
            if (b >= Input.PadSlots) return null;
            start.pad.Add(b);
        }
        for (int i = 0; i < start.padAxes.Length; i++)
        {
            float f = r.ReadSingle();
            // Written as a negated test so that NaN is refused too: comparing NaN with 1 is false,
            // while a plain "greater than 1" test would let it through.
            if (!(MathF.Abs(f) <= 1f)) return null;
            start.padAxes[i] = f;
        }
        start.Pointer = r.ReadBoolean();
        start.Secondary = r.ReadBoolean();
        start.PointerAt = new Vector2(r.ReadSingle(), r.ReadSingle());
        start.Tilt = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        start.TiltEmulated = r.ReadBoolean();
        start.Roll = r.ReadSingle();
        // The pointer may lie anywhere finite, even outside the window, but a NaN here would
        // spread into later pointer moves and tilt.
        if (!float.IsFinite(start.PointerAt.X) || !float.IsFinite(start.PointerAt.Y) || !Mathf.IsFinite(start.Tilt) || !float.IsFinite(start.Roll)) return null;
        n = InputTape.Read7(r);
        if (n < 0 || n > MaxAxes) return null;
        for (int i = 0; i < n; i++)
        {
            int len = InputTape.Read7(r);
            if (len < 0 || len > MaxAxisName) return null;
            var bytes = r.ReadBytes(len);
            // ReadBytes returns a short array at the end of the stream instead of throwing, so a
            // cut-off name shows up here.
            if (bytes.Length != len) return null;
            var name = System.Text.Encoding.UTF8.GetString(bytes);
            float value = r.ReadSingle(), raw = r.ReadSingle();
            // Axis values must lie from -1 to 1, with NaN refused by the same negated form.
            if (!(MathF.Abs(value) <= 1f) || !(MathF.Abs(raw) <= 1f)) return null;
            start.axes.Add((name, value, raw));
        }
        return start;
    }
}
