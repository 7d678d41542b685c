namespace Overtake.Platform;

/// <summary>The window's size in pixels; headless runs keep the default 1280×720.</summary>
public static class Screen
{
    private static ScreenModule S => Engine.Current.Screen;

    public static int Width { get => S.Width; set => S.Width = value; }
    public static int Height { get => S.Height; set => S.Height = value; }
}
