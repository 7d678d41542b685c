namespace Overtake.Platform;

/// <summary>One engine's window size; <see cref="Screen"/> forwards to it.</summary>
internal sealed class ScreenModule
{
    public int Width = 1280;
    public int Height = 720;
}
