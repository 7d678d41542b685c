namespace Overtake.Platform;

/// <summary>
/// One engine's slots for <see cref="SceneInstance{T}"/> and <see cref="EngineLocal{T}"/>: each type gets a
/// process-wide slot number once, each engine its own value in that slot. Reading never allocates.
/// </summary>
internal sealed class SceneInstances
{
    private static int slotCount;
    private object?[] values = new object?[16];

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal object? Get(int slot) => slot < values.Length ? values[slot] : null;

    internal void Set(int slot, object? value)
    {
        if (slot >= values.Length) Array.Resize(ref values, Math.Max(slot + 1, values.Length * 2));
        values[slot] = value;
    }
}
