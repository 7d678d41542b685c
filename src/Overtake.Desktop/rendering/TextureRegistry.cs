using Overtake.Platform;
using Raylib_cs;
using GameTexture = Overtake.Platform.Texture;
using GameTexture2D = Overtake.Platform.Texture2D;
using RlColor = Raylib_cs.Color;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Overtake.Desktop;

/// <summary>
/// GPU copies of the game's textures. A <see cref="GameTexture2D"/> is uploaded on first use and
/// again after <c>Apply</c>; a <see cref="RenderTexture"/> gets a render target that its camera
/// draws into. Copies nobody asked for over about ten seconds are released. Each engine has its own copies
/// (the one whose window draws them); call from the window's thread only.
/// </summary>
public static unsafe class TextureRegistry
{
    private const int SweepEveryFrames = 300;
    private const int KeepUnusedFrames = 600;

    internal sealed class Entry
    {
        public RlTexture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version = int.MinValue;
        public int LastUsed;
        /// <summary>The frame a render texture's picture was last put on screen.</summary>
        public int LastShown = int.MinValue;
    }

    /// <summary>One engine's GPU copies.</summary>
    public sealed class State
    {
        internal readonly Dictionary<GameTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
        internal byte[] staging = [];
        internal int frame;
        internal bool warnedUnknown;
        internal int uploads;
    }

    private static readonly EngineLocal<State> state = new();

    private static State S => state.Value;

    /// <summary>Textures currently on the GPU.</summary>
    public static int Count => S.entries.Count;

    /// <summary>The GPU texture for <paramref name="texture"/>: a render texture's picture as last drawn, a procedural texture as last applied.</summary>
    public static RlTexture2D Resolve(GameTexture texture)
    {
        switch (texture)
        {
            case RenderTexture rt:
                return ResolveTarget(rt).Texture;
            case GameTexture2D t2:
                return ResolveTexture(t2);
            default:
                var s = S;
                if (!s.warnedUnknown)
                {
                    s.warnedUnknown = true;
                    Log.Warning("Texture kind has no GPU copy; drawn white");
                }
                return WhiteTexture;
        }
    }

    /// <summary>
    /// Draws a texture into a screen rectangle. Render textures and procedural textures both keep row
    /// 0 at the bottom, so the source is flipped to show them upright.
    /// </summary>
    public static void Draw(GameTexture texture, Rectangle dest, RlColor tint)
    {
        var tex = Resolve(texture);
        if (texture is RenderTexture rt) Shown(rt);
        var source = new Rectangle(0, 0, tex.Width, -tex.Height);
        Raylib.DrawTexturePro(tex, source, dest, System.Numerics.Vector2.Zero, 0f, tint);
    }

    /// <summary>raylib's built-in 1x1 white texture.</summary>
    public static RlTexture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Frees every GPU copy (before the window closes).</summary>
    public static void UnloadAll()
    {
        var entries = S.entries;
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }

    /// <summary>Bumped by every upload: uploads change the texture bound to the first unit.</summary>
    internal static int Uploads => S.uploads;

    /// <summary>
    /// Like <see cref="Resolve"/>, but a render texture whose camera has not drawn yet reads white:
    /// making its target now would change the framebuffer being drawn into.
    /// </summary>
    internal static RlTexture2D ResolveForDrawing(GameTexture texture)
    {
        if (texture is RenderTexture rt)
        {
            var s = S;
            if (!s.entries.TryGetValue(rt, out var e)) return WhiteTexture;
            e.LastUsed = s.frame;
            e.LastShown = s.frame;
            return e.Target.Texture;
        }
        return Resolve(texture);
    }

    private static void Shown(RenderTexture rt)
    {
        var s = S;
        if (s.entries.TryGetValue(rt, out var e)) e.LastShown = s.frame;
    }

    /// <summary>Whether the render texture's picture was on screen in the last frame or this one (drawn by the UI or on a surface).</summary>
    internal static bool ShownLately(RenderTexture rt)
    {
        var s = S;
        return s.entries.TryGetValue(rt, out var e) && s.frame - e.LastShown <= 1;
    }

    internal static RenderTexture2D ResolveTarget(RenderTexture rt)
    {
        var s = S;
        if (!s.entries.TryGetValue(rt, out var e))
        {
            e = new Entry { IsTarget = true, Target = LoadTarget(rt.Width, rt.Height) };
            s.entries[rt] = e;
        }
        e.LastUsed = s.frame;
        return e.Target;
    }

    /// <summary>
    /// The render target a camera draws into, at <paramref name="scale"/> of the texture's size (what shows it
    /// stretches the picture back); <paramref name="fresh"/> when it was just made and holds no picture yet.
    /// </summary>
    internal static RenderTexture2D ResolveTarget(RenderTexture rt, float scale, out bool fresh)
    {
        scale = Math.Clamp(scale, 0.1f, 1f);
        int w = Math.Max(1, (int)MathF.Round(rt.Width * scale));
        int h = Math.Max(1, (int)MathF.Round(rt.Height * scale));
        fresh = false;
        var s = S;
        if (!s.entries.TryGetValue(rt, out var e))
        {
            e = new Entry { IsTarget = true, Target = LoadTarget(w, h) };
            s.entries[rt] = e;
            fresh = true;
        }
        else if (e.Target.Texture.Width != w || e.Target.Texture.Height != h)
        {
            Raylib.UnloadRenderTexture(e.Target);
            e.Target = LoadTarget(w, h);
            fresh = true;
        }
        e.LastUsed = s.frame;
        return e.Target;
    }

    private static RenderTexture2D LoadTarget(int width, int height)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    /// <summary>Advances the registry's clock and now and then frees what went unused.</summary>
    internal static void EndFrame()
    {
        var s = S;
        s.frame++;
        if (s.frame % SweepEveryFrames != 0) return;
        foreach (var kv in s.entries)
        {
            if (s.frame - kv.Value.LastUsed < KeepUnusedFrames && !kv.Key.IsDestroyed) continue;
            Unload(kv.Value);
            s.entries.Remove(kv.Key);
        }
    }

    private static RlTexture2D ResolveTexture(GameTexture2D t)
    {
        var s = S;
        if (!s.entries.TryGetValue(t, out var e))
        {
            e = new Entry();
            s.entries[t] = e;
        }
        e.LastUsed = s.frame;
        if (e.Version != t.Version)
        {
            Upload(s, t, e);
            e.Version = t.Version;
        }
        return e.Texture;
    }

    private static void Upload(State s, GameTexture2D t, Entry e)
    {
        s.uploads++;
        var pixels = t.Pixels;
        int bytes = pixels.Length * 4;
        if (s.staging.Length < bytes) s.staging = new byte[bytes];
        var staging = s.staging;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            staging[i * 4] = ToByte(c.R);
            staging[i * 4 + 1] = ToByte(c.G);
            staging[i * 4 + 2] = ToByte(c.B);
            staging[i * 4 + 3] = ToByte(c.A);
        }
        fixed (byte* p = staging)
        {
            bool fresh = e.Texture.Id == 0 || e.Texture.Width != t.Width || e.Texture.Height != t.Height;
            if (fresh)
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Texture = new RlTexture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            else Raylib.UpdateTexture(e.Texture, p);
        }
        if (t.Smooth) Raylib.GenTextureMipmaps(ref e.Texture);
        Raylib.SetTextureFilter(e.Texture, t.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static void Unload(Entry e)
    {
        if (e.IsTarget) Raylib.UnloadRenderTexture(e.Target);
        else if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
    }

    internal static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
