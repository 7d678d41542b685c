using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The snapshots a watched run jumps to: engines of their own playing the same run file, parked at every
/// <see cref="EveryFrames"/> frames of it (the start included). Each is the run itself played from its first frame
/// up to its mark, so an engine taken from here goes on exactly as the run did, to the bit; nothing is copied out
/// of one engine into another. Background threads build them while the run is watched, the mark a jump asks for
/// first; an engine taken is built again. Parked engines are never framed, so they cost memory, not time.
/// </summary>
internal sealed class RunSnapshots : IDisposable
{
    /// <summary>Frames between marks: 10 seconds of run at 60 frames a second.</summary>
    public const int EveryFrames = 600;

    /// <summary>Snapshots at most: a longer run spaces them wider, so a watch never holds more than about 500 MB.</summary>
    public const int MaxMarks = 48;

    private sealed class Slot
    {
        public int mark;
        // The frame the parked engine is at: its mark, or for the first one the frame a run starts at.
        public int frame;
        public Engine? engine;
        public bool building;
        // A run that ended or broke off before the mark: never tried again.
        public bool unreachable;
    }

    private readonly Slot[] slots;
    private readonly Func<Engine> make;
    private readonly object gate = new();
    private readonly Thread[] workers;
    private volatile bool stopping;
    private int wanted = -1;

    /// <param name="frames">The run's length in frames.</param>
    /// <param name="make">Makes an engine that plays the run, its scene built and the run at its frame 0.</param>
    /// <param name="threads">Background threads building the snapshots (none: only <see cref="BuildAll"/> builds).</param>
    public RunSnapshots(int frames, Func<Engine> make, int threads)
    {
        this.make = make;
        Spacing = Math.Max(EveryFrames, (frames + MaxMarks - 1) / MaxMarks);
        slots = new Slot[Math.Max(0, frames - 1) / Spacing + 1];
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot { mark = i * Spacing };
        // The middle first (M jumps there), then from the start on.
        wanted = slots.Length / 2;
        workers = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            workers[i] = new Thread(Work) { IsBackground = true, Name = "Run snapshots " + i, Priority = ThreadPriority.BelowNormal };
            workers[i].Start();
        }
    }

    /// <summary>Frames between two marks.</summary>
    public int Spacing { get; }

    /// <summary>Marks in all, and how many are parked now.</summary>
    public int Marks => slots.Length;
    public int Parked
    {
        get
        {
            lock (gate) return slots.Count(s => s.engine is not null);
        }
    }

    /// <summary>Marks that can still be parked (not past where the run broke off).</summary>
    public int Reachable
    {
        get
        {
            lock (gate) return slots.Count(s => !s.unreachable);
        }
    }

    /// <summary>The frame an engine playing the run has come to (its last once the run has ended).</summary>
    public static int FrameOf(Engine engine) =>
        engine.Run(() => Input.Tape is { Playing: true } t ? t.Frames : RunRecorder.LastPlayed is { } ended ? ended.Frames : 0);

    /// <summary>Builds the next snapshot the mark of <paramref name="frame"/> wants first.</summary>
    public void Want(int frame)
    {
        lock (gate) wanted = Math.Clamp(frame / Spacing, 0, slots.Length - 1);
    }

    /// <summary>
    /// Takes the parked engine with the latest mark at or before <paramref name="frame"/> and after
    /// <paramref name="after"/>, or null; its mark is built again in the background.
    /// </summary>
    public Engine? Take(int frame, int after, out int mark)
    {
        lock (gate)
        {
            for (int i = Math.Min(slots.Length - 1, frame / Spacing); i >= 0; i--)
            {
                if (slots[i].engine is not { } e || slots[i].frame > frame) continue;
                if (slots[i].frame <= after) break;
                slots[i].engine = null;
                mark = slots[i].frame;
                Monitor.PulseAll(gate);
                return e;
            }
        }
        mark = -1;
        return null;
    }

    /// <summary>Builds every missing snapshot on the calling thread (the benchmark and the tests wait for them so).</summary>
    public void BuildAll()
    {
        while (!stopping && Next() is { } slot) Build(slot);
        // And the ones the background threads are still building.
        lock (gate)
        {
            while (!stopping && slots.Any(s => s.building)) Monitor.Wait(gate, 250);
        }
    }

    private Slot? Next()
    {
        lock (gate)
        {
            if (wanted >= 0 && slots[wanted] is { engine: null, building: false, unreachable: false } w)
            {
                w.building = true;
                return w;
            }
            foreach (var s in slots)
            {
                if (s.engine is not null || s.building || s.unreachable) continue;
                s.building = true;
                return s;
            }
            return null;
        }
    }

    private void Work()
    {
        while (!stopping)
        {
            var slot = Next();
            if (slot is null)
            {
                lock (gate)
                {
                    if (!stopping) Monitor.Wait(gate, 250);
                }
                continue;
            }
            Build(slot);
        }
    }

    private void Build(Slot slot)
    {
        Engine? engine = null;
        try
        {
            engine = make();
            // One frame of the run at a time, from its start to the mark.
            while (!stopping && FrameOf(engine) < slot.mark && RunningOn(engine)) engine.Frame(1f / 60f);
            if (stopping) return;
            int frame = FrameOf(engine);
            lock (gate)
            {
                if (frame < slot.mark || frame > slot.mark + Spacing / 2) slot.unreachable = true;
                else
                {
                    slot.engine = engine;
                    slot.frame = frame;
                    engine = null;
                }
            }
        }
        finally
        {
            lock (gate)
            {
                slot.building = false;
                Monitor.PulseAll(gate);
            }
            engine?.Dispose();
        }
    }

    // Still playing: a tape that broke off or a run that ended earlier than the mark will never get there.
    private static bool RunningOn(Engine engine) =>
        engine.Run(() => Input.Tape is { Playing: true, Ended: false } && !RunRecorder.LastPlaybackDamaged && RunRecorder.LastPlayed is null);

    public void Dispose()
    {
        stopping = true;
        lock (gate) Monitor.PulseAll(gate);
        foreach (var w in workers) w.Join();
        lock (gate)
        {
            foreach (var s in slots)
            {
                s.engine?.Dispose();
                s.engine = null;
            }
        }
    }
}
