using System.Numerics;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// Rounded rectangles, outlines, gradients, soft shadows and fills drawn as one quad each by a distance-field
/// shader, so edges and radial gauges stay smooth at any size and rotation. Without the shader, plain
/// raylib shapes stand in.
/// </summary>
internal sealed class UiShapes : IDisposable
{
    // Built in variants (FILL 0 none, 1 horizontal, 2 vertical, 3 radial; OUTLINE): a software
    // rasteriser runs both sides of every branch, so a plain panel must not pay for a radial gauge.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform vec2 size;      // quad size in pixels
        uniform vec4 shape;     // corner radius, outline width, softness, inset (pixels)
        uniform vec4 colTop;
        uniform vec4 colBottom;
        uniform vec4 colOutline;
        uniform vec4 fill;      // method (0 none, 1 horizontal, 2 vertical, 3 radial), amount, origin, clockwise

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        float fillMask(vec2 uv, vec2 p)
        {
            float amount = fill.y;
        #if FILL == 0
            return 1.0;
        #elif FILL == 1
            float along = fill.z > 0.5 ? (1.0 - uv.x) : uv.x;
            return clamp((amount - along) * size.x + 0.5, 0.0, 1.0);
        #elif FILL == 2
            float along = fill.z > 0.5 ? (1.0 - uv.y) : uv.y;
            return clamp((amount - along) * size.y + 0.5, 0.0, 1.0);
        #else
            int origin = int(fill.z + 0.5);
            vec2 o = origin == 0 ? vec2(0.0, -1.0) : origin == 1 ? vec2(1.0, 0.0) : origin == 2 ? vec2(0.0, 1.0) : vec2(-1.0, 0.0);
            float a = atan(o.x * p.y - o.y * p.x, dot(o, p)) * -fill.w;
            if (a < 0.0) a += 6.2831853;
            float end = amount * 6.2831853;
            float len = length(p);
            float sd = a <= end ? min(a, end - a) * len : -min(a - end, 6.2831853 - a) * len;
            return clamp(sd + 0.5, 0.0, 1.0);
        #endif
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 p = (uv - 0.5) * size;
            vec2 halfSize = size * 0.5 - vec2(shape.w);
            float r = min(shape.x, min(halfSize.x, halfSize.y));
            float d = roundedBox(p, halfSize, r);
            float coverage = shape.z > 0.0 ? 1.0 - smoothstep(-shape.z, shape.z, d) : clamp(0.5 - d, 0.0, 1.0);
            vec4 col = mix(colBottom, colTop, uv.y);
        #ifdef OUTLINE
            float inner = clamp(0.5 - (d + shape.y), 0.0, 1.0);
            col = mix(colOutline, col, inner);
        #endif
            finalColor = vec4(col.rgb, col.a * coverage * fillMask(uv, p));
        }
        """;

    private readonly struct Program
    {
        public readonly Shader Shader;
        public readonly int Size, Shape, Top, Bottom, Outline, Fill;

        public Program(Shader s)
        {
            Shader = s;
            Size = Raylib.GetShaderLocation(s, "size");
            Shape = Raylib.GetShaderLocation(s, "shape");
            Top = Raylib.GetShaderLocation(s, "colTop");
            Bottom = Raylib.GetShaderLocation(s, "colBottom");
            Outline = Raylib.GetShaderLocation(s, "colOutline");
            Fill = Raylib.GetShaderLocation(s, "fill");
        }
    }

    // Index: fill method * 2 + outline. Each compiled the first time a shape needs it: most screens use two or three,
    // and every compile on a software rasteriser holds up the first frame.
    private readonly Program[] programs = new Program[8];
    private bool ready = true;
    private readonly uint whiteTexture;

    public UiShapes()
    {
        whiteTexture = Rlgl.GetTextureIdDefault();
        // The plain panel, which every screen draws.
        Variant(0);
    }

    /// <summary>The compiled variant, compiling it now if needed; false (and plain shapes from then on) when it fails.</summary>
    private bool Variant(int i)
    {
        if (!ready) return false;
        if (programs[i].Shader.Id != 0) return true;
        string defines = $"#define FILL {i / 2}\n" + (i % 2 == 1 ? "#define OUTLINE\n" : "");
        var shader = Raylib.LoadShaderFromMemory(null, FragmentShader.Replace("#version 330\n", "#version 330\n" + defines));
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            programs[i] = new Program(shader);
            return true;
        }
        ready = false;
        Dispose();
        Overtake.Platform.Log.Warning("UI shape shader did not compile; drawing plain shapes");
        return false;
    }

    /// <summary>
    /// One shape. Corners are in top-left screen pixels, in the order top-left, bottom-left, bottom-right,
    /// top-right of the unrotated rectangle. <paramref name="inset"/> shrinks the shape inside the quad
    /// (a shadow's quad is larger than its shape by its softness).
    /// </summary>
    public void Draw(in UiCorners q, Vector2 sizePx, float radius, float outline, float softness, float inset,
        Vector4 top, Vector4 bottom, Vector4 outlineColor, Vector4 fill)
    {
        int method = fill.Y >= 0.9999f ? 0 : Math.Clamp((int)(fill.X + 0.5f), 0, 3);
        int variant = method * 2 + (outline > 0f ? 1 : 0);
        if (!Variant(variant))
        {
            DrawPlain(q, radius, outline, softness, inset, top, outlineColor, fill);
            return;
        }
        ref readonly var p = ref programs[variant];
        var shader = p.Shader;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, p.Size, sizePx, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, p.Shape, new Vector4(radius, outline, softness, inset), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p.Top, top, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p.Bottom, bottom, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p.Outline, outlineColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, p.Fill, fill, ShaderUniformDataType.Vec4);
        Quad(q, whiteTexture, 0f, 0f, 1f, 1f, 255, 255, 255, 255, flipV: true);
        Raylib.EndShaderMode();
    }

    /// <summary>A textured quad; uv is the top-left and bottom-right texture coordinate.</summary>
    public static void Quad(in UiCorners q, uint texture, float u0, float v0, float u1, float v1, byte r, byte g, byte b, byte a, bool flipV = false)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // Shapes read v upwards (1 at the top); textures read rows downwards.
        float vt = flipV ? v1 : v0, vb = flipV ? v0 : v1;
        Rlgl.TexCoord2f(u0, vt); Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
        Rlgl.TexCoord2f(u0, vb); Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
        Rlgl.TexCoord2f(u1, vb); Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
        Rlgl.TexCoord2f(u1, vt); Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawPlain(in UiCorners q, float radius, float outline, float softness, float inset,
        Vector4 top, Vector4 outlineColor, Vector4 fill)
    {
        if (softness > 0f) return;
        float x0 = MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X)) + inset;
        float x1 = MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X)) - inset;
        float y0 = MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y)) + inset;
        float y1 = MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y)) - inset;
        var rect = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        if (fill.X is > 0.5f and < 1.5f) rect.Width *= fill.Y;
        else if (fill.X is > 1.5f and < 2.5f) { rect.Y += rect.Height * (1f - fill.Y); rect.Height *= fill.Y; }
        float shorter = MathF.Max(1f, MathF.Min(rect.Width, rect.Height));
        float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 8, ToColor(top));
        if (outline > 0f) Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, outline, ToColor(outlineColor));
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            var s = programs[i].Shader;
            if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s);
            programs[i] = default;
        }
    }
}
