namespace Overtake.Platform;

/// <summary>Process-level facilities: quit, frame-rate target, headless flag, data folder.</summary>
public static class Application
{
    /// <summary>One engine's Application state.</summary>
    internal sealed class State
    {
        public int TargetFrameRate = -1;
        public bool IsHeadless = true;
        public bool HasFocus = true;
    }

    private static State S => Engine.Current.App;

    /// <summary>Frames per second the game code demands; -1 (the default) leaves it to the player's frame-rate cap.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    public static bool IsHeadless { get => S.IsHeadless; set => S.IsHeadless = value; }

    /// <summary>
    /// The window has the player's attention: focused and not minimised. The desktop feeds it every frame; headless
    /// runs and tests set it themselves.
    /// </summary>
    public static bool HasFocus { get => S.HasFocus; set => S.HasFocus = value; }

    /// <summary>The game's version ("1.0.0"), as the build stamped it.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var attribute = typeof(Application).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);
        var text = attribute.Length > 0 ? ((System.Reflection.AssemblyInformationalVersionAttribute)attribute[0]).InformationalVersion : "";
        int plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text.Length > 0 ? text : "0.0.0";
    }

    public static bool IsQuitting => Runtime.QuitRequested;

    /// <summary>Asks the host to end after this frame; preferences are saved on the way out.</summary>
    public static void Quit()
    {
        Log.Info("Application quit requested");
        Runtime.QuitRequested = true;
    }
}
