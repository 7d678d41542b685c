using System.Collections;

namespace Overtake.Platform;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour? owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double wakeAt;
    internal Func<bool>? until;
    internal Coroutine? waitingOn;
    internal AsyncOperation? waitingOp;
    public bool Finished { get; internal set; }

    internal enum WaitKind { NextFrame, Scaled, Real, FixedStep, EndOfFrame, Until, Routine, Operation }
}
