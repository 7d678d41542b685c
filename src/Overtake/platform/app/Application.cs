namespace Overtake.Platform;

/// <summary>Process-level facilities: quit, frame-rate target, headless flag, data folder.</summary>
public static class Application
{
    /// <summary>Frames per second the window aims for; -1 leaves it to the platform (60).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static bool IsHeadless { get; set; } = true;

    public static bool IsQuitting => Runtime.QuitRequested;

    /// <summary>Asks the host to end after this frame; preferences are saved on the way out.</summary>
    public static void Quit()
    {
        Log.Info("Application quit requested");
        Runtime.QuitRequested = true;
    }
}
