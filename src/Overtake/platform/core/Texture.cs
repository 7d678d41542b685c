namespace Overtake.Platform;

/// <summary>Something a renderer or UI image can show; the desktop backend owns the pixels on the GPU.</summary>
public abstract class Texture : Asset
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
}
