namespace Overtake.Platform;

/// <summary>A picture that a camera draws into (the second view in the HUD); the desktop keeps the pixels on the GPU.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        if (width < 1 || height < 1)
        {
            Log.Warning("RenderTexture size must be at least 1x1; made a 1x1 texture");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        Width = width;
        Height = height;
    }
}
