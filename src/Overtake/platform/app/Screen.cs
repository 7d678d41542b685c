namespace Overtake.Platform;

/// <summary>The window's size in pixels; headless runs keep the default 1280×720.</summary>
public static class Screen
{
    /// <summary>One engine's Screen state.</summary>
    internal sealed class State
    {
        public int Width = 1280;
        public int Height = 720;
    }

    private static State S => Engine.Current.Screen;

    public static int Width { get => S.Width; set => S.Width = value; }
    public static int Height { get => S.Height; set => S.Height = value; }
}
