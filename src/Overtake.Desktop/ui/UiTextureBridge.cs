using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// How the UI renderer draws textures it does not own (render textures of second cameras, pictures):
/// the host points this at its texture registry, for the engine it runs. Returns false when it could not draw;
/// the UI then shows a dark placeholder, as it does while this is unset.
/// </summary>
public static class UiTextureBridge
{
    private sealed class Hook
    {
        public Func<Overtake.Platform.Texture, Rectangle, Color, bool>? Draw;
    }

    private static readonly Overtake.Platform.EngineLocal<Hook> hook = new();

    /// <summary>The current engine's drawer.</summary>
    public static Func<Overtake.Platform.Texture, Rectangle, Color, bool>? DrawTexture
    {
        get => hook.Value.Draw;
        set => hook.Value.Draw = value;
    }
}
