using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>--quality: the graphics level asked for on the command line.</summary>
internal static class QualityBridge
{
    public static void Set(int level)
    {
        if (level < 0 || level >= QualitySettings.Names.Count)
        {
            Log.Warning($"Quality level {level} does not exist; keeping {QualitySettings.GetQualityLevel()}");
            return;
        }
        QualitySettings.SetQualityLevel(level);
    }
}
