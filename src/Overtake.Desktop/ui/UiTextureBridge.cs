using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// How the UI renderer draws textures it does not own (render textures of second cameras, pictures):
/// the host points this at its texture registry. Returns false when it could not draw; the UI then
/// shows a dark placeholder, as it does while this is unset.
/// </summary>
public static class UiTextureBridge
{
    public static Func<Overtake.Platform.Texture, Rectangle, Color, bool>? DrawTexture { get; set; }
}
