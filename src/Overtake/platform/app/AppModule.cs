namespace Overtake.Platform;

/// <summary>One engine's frame-rate target, headless flag and focus; <see cref="Application"/> forwards to it.</summary>
internal sealed class AppModule
{
    public int TargetFrameRate = -1;
    public bool IsHeadless = true;
    public bool HasFocus = true;
}
