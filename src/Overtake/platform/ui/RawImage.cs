namespace Overtake.Platform;

/// <summary>Shows a texture as it is, for example the render texture of a second camera.</summary>
public class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates.</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
