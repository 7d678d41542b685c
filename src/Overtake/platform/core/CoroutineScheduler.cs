/*
 * Steps routines by hand: Start runs one to its first wait, and Tick later resumes those whose
 * wait has ended. Advance drives a stack of nested enumerators and records in the Coroutine what
 * it waits for, which Ready reads back on each Tick. Stop, StopAll and Advance end a routine by
 * setting Finished; the sweep closing Tick then drops it from the running list.
 */
using System.Collections;

namespace Overtake.Platform;

/// <summary>Resumes routines at their wait points: frame, physics step or end of frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> running = new();
    private readonly List<Coroutine> snapshot = new();

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        running.Add(co);
        // A routine runs to its first yield at once.
        Advance(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.Finished = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.owner == owner) co.Finished = true;
    }

    public void Clear() => running.Clear();

    /// <summary>Resumes every routine whose wait is of that phase and has elapsed.</summary>
    public void Tick(Coroutine.WaitKind phase)
    {
        // A resumed routine may start others, which adds to the running list, so the loop walks a
        // copy. Routines started meanwhile wait for a later tick.
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var co in snapshot)
        {
            if (co.Finished) continue;
            if (co.owner is not null && (co.owner.destroyed || !co.owner.GameObject.ActiveInHierarchy))
            {
                // Deactivating an object stops its routines.
                co.Finished = true;
                continue;
            }
            if (!Ready(co, phase)) continue;
            Advance(co);
        }
        running.RemoveAll(c => c.Finished);
    }

    private static bool Ready(Coroutine co, Coroutine.WaitKind phase)
    {
        switch (co.wait)
        {
            case Coroutine.WaitKind.FixedStep: return phase == Coroutine.WaitKind.FixedStep;
            case Coroutine.WaitKind.EndOfFrame: return phase == Coroutine.WaitKind.EndOfFrame;
        }
        // Time, condition, routine and operation waits are polled only in the NextFrame phase, so
        // they end on the first such tick that finds them done.
        if (phase != Coroutine.WaitKind.NextFrame) return false;
        return co.wait switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.Scaled => Time.GameTimeAsDouble >= co.wakeAt,
            Coroutine.WaitKind.Real => Time.RealtimeSinceStartupAsDouble >= co.wakeAt,
            Coroutine.WaitKind.Until => co.until!(),
            Coroutine.WaitKind.Routine => co.waitingOn!.Finished,
            Coroutine.WaitKind.Operation => co.waitingOp!.IsDone,
            _ => true,
        };
    }

    private void Advance(Coroutine co)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A failure ends the whole routine, outer enumerators included, and Finished also
                // releases a routine waiting on this one.
                Log.Error($"Routine of {co.owner?.Name} failed: {e.Message}");
                co.Finished = true;
                return;
            }
            // The routine may have been stopped from inside its own MoveNext; what it yielded is
            // then ignored.
            if (co.Finished) return;
            if (!moved)
            {
                // The enumerator that yielded this one resumes within the same call, without
                // waiting a frame.
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame; return;
                case WaitForSeconds w:
                    // A wait of 0.5 seconds begun at game time 10.0 wakes at 10.5: a tick at 10.48
                    // passes it by, one at 10.52 resumes it.
                    co.wait = Coroutine.WaitKind.Scaled; co.wakeAt = Time.GameTimeAsDouble + w.Seconds; return;
                case WaitForSecondsRealtime r:
                    co.wait = Coroutine.WaitKind.Real; co.wakeAt = Time.RealtimeSinceStartupAsDouble + r.Seconds; return;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.WaitKind.FixedStep; return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame; return;
                case WaitUntil u:
                    co.wait = Coroutine.WaitKind.Until; co.until = u.Condition;
                    // A condition that already holds costs no frame, nor does a finished routine
                    // below; an operation waits for a tick even when done.
                    if (u.Condition()) continue;
                    return;
                case Coroutine other:
                    co.wait = Coroutine.WaitKind.Routine; co.waitingOn = other;
                    if (other.Finished) continue;
                    return;
                case AsyncOperation op:
                    co.wait = Coroutine.WaitKind.Operation; co.waitingOp = op; return;
                case IEnumerator nested:
                    co.stack.Push(nested); continue;
                default:
                    co.wait = Coroutine.WaitKind.NextFrame; return;
            }
        }
        co.Finished = true;
    }
}
