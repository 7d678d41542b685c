namespace Overtake.Desktop;

// Stand-in until the quality levels land.
internal static class QualityBridge
{
    public static void Set(int level) => Overtake.Platform.Log.Info($"Quality level {level} requested");
}
