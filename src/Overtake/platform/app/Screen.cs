namespace Overtake.Platform;

/// <summary>The window's size in pixels; headless runs keep the default 1280×720.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
}
