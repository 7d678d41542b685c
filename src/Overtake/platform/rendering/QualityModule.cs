/*
 * Stores the current level index and raises Changed after the new value is in place, only when a
 * valid index differs.
 */
namespace Overtake.Platform;

/// <summary>One engine's graphics level; <see cref="QualitySettings"/> forwards to it.</summary>
internal sealed class QualityModule
{
    public int level = QualitySettings.DefaultLevel;
    public Action? Changed;

    public void SetQualityLevel(int index, bool applyExpensiveChanges)
    {
        _ = applyExpensiveChanges;
        // As unsigned, -1 becomes 4294967295, so one comparison rejects both ends.
        if ((uint)index >= (uint)QualitySettings.LevelCount)
        {
            Log.Warning("Quality level out of range; level kept");
            return;
        }
        if (index == level) return;
        level = index;
        Changed?.Invoke();
    }
}
