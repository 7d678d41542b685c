namespace Overtake.Platform;

/// <summary>
/// One engine's slots for <see cref="SceneInstance{T}"/> and <see cref="EngineLocal{T}"/>: each type gets a
/// process-wide slot number once, each engine its own value in that slot.
/// </summary>
internal sealed class SceneInstances
{
    private static int slotCount;
    private object?[] values = new object?[16];

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal ref object? this[int slot]
    {
        get
        {
            if (slot >= values.Length) Array.Resize(ref values, Math.Max(slot + 1, values.Length * 2));
            return ref values[slot];
        }
    }
}
