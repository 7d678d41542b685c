/*
 * Walks the canvases' element trees each frame and turns images, raw images and texts into screen
 * quads. Draw sets the render state and the y flip, then DrawNode recurses from each canvas root,
 * passing down a frame matrix, a size and an alpha. Each graphic is placed by its local rectangle
 * and the node's screen matrix; shapes go to UiShapes, texts to glyph quads from a UiFontTier, and
 * textures to the bridge, with a placeholder when it declines. Order on screen is call order, as
 * depth testing is off: a node's own graphics, its children, then its focus ring.
 */
using System.Numerics;
using Overtake.Platform;
using Raylib_cs;
using Image = Overtake.Platform.Image;
using PColor = Overtake.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Overtake.Desktop;

/// <summary>
/// Draws every active canvas over the 3D view, lowest sorting order first. Call between BeginDrawing and
/// EndDrawing, after the scene. Shapes go through a distance-field shader (smooth corners, outlines,
/// gradients, shadows and fills at any size); texts use atlases of the bundled fonts at a ladder of sizes.
/// Steady frames allocate nothing: layouts are kept per text and rebuilt only on change.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiFonts fonts;
    private readonly UiShapes shapes;
    /// <summary>
    /// Scratch list, filled and emptied within one Draw so that it is reused without holding on to
    /// canvases between frames.
    /// </summary>
    private readonly List<Canvas> canvases = new();
    /// <summary>
    /// Canvas space to screen pixels for the current screen height; Draw must set it before
    /// DrawNode reads it.
    /// </summary>
    private Matrix3x2 flip;
    private bool disposed;

    /// <summary>Loads the fonts from <paramref name="fontDirectory"/> (DejaVuSans.ttf and DejaVuSans-Bold.ttf). Needs an open window.</summary>
    public UiRenderer(string fontDirectory)
    {
        fonts = new UiFonts(fontDirectory);
        shapes = new UiShapes();
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        if (disposed) return;
        // Runs before the canvas count is checked, so a scene's texts are laid out even while no
        // canvas is active.
        PrepareTexts();
        var screen = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        UiLayout.SortedCanvases(canvases);
        // Clears nothing on this path, as the list is already empty, and leaves the render state
        // untouched.
        if (canvases.Count == 0) return;
        // Canvas space is y up; drawing is y down from the top-left.
        flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, screen.Y);
        // raylib queues vertices, so the scene's pending ones must be flushed under their own
        // state before depth testing and culling change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        // Mirrored elements (negative scale) flip the winding; draw both faces.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < canvases.Count; i++)
        {
            var rt = canvases[i].GameObject.RectTransform;
            if (rt is null) continue;
            var m = UiLayout.CanvasMatrix(canvases[i], rt, screen, out var size);
            DrawNode(rt, m, size, 1f);
        }
        // The UI's queued quads go out while culling is still off; otherwise mirrored ones would
        // vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        canvases.Clear();
    }

    /// <summary>
    /// The scene whose texts were last laid out, compared by reference so the object walk runs once
    /// per scene change.
    /// </summary>
    private Scene? preparedScene;
    private readonly List<GameObject> sceneObjects = new();

    // Every text of a new scene, shown or not yet, gets its layout before the scene's first frame is drawn: a panel
    // that opens later (the results) draws without allocating.
    private void PrepareTexts()
    {
        var scene = SceneManager.ActiveScene;
        // Texts added to this scene later are not caught here; DrawText asks for their layout when
        // they are first drawn.
        if (ReferenceEquals(scene, preparedScene)) return;
        preparedScene = scene;
        SceneManager.CollectObjects(sceneObjects, includeInactive: true);
        foreach (var go in sceneObjects)
            if (go.GetComponent<Text>() is { } text) UiTextLayout.For(text);
        sceneObjects.Clear();
    }

    /// <summary>
    /// Draws one element and its subtree. The frame maps the element's local space to canvas space;
    /// alpha is the product of the group alphas above it, so groups of 0.5 inside 0.5 draw at 0.25,
    /// and a group near zero skips the whole subtree, focus ring included.
    /// </summary>
    private void DrawNode(RectTransform rt, in Matrix3x2 frame, Vector2 size, float alpha)
    {
        var go = rt.GameObject;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) alpha *= group.Alpha;
        if (alpha <= 0.001f) return;
        var pivot = rt.PivotRaw;
        var comps = go.Components;
        var m = frame;
        // The lift is applied in the element's own units, before its frame. Children get their
        // frames from the lifted matrix, so they rise with it.
        var focus = FocusOf(comps);
        // The focused control rises a little, its label and contents with it.
        if (focus is not null) m = Matrix3x2.CreateTranslation(0f, FocusLift * focus.FocusAmount) * frame;
        var toScreen = m * flip;
        for (int i = 0; i < comps.Count; i++)
        {
            // Components draw in list order, so a later graphic on the same object covers an
            // earlier one.
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            switch (g)
            {
                case Image image: DrawImage(image, toScreen, size, pivot, alpha); break;
                case Text text: DrawText(text, toScreen, size, pivot, alpha); break;
                case RawImage raw: DrawRaw(raw, toScreen, size, pivot, alpha); break;
            }
        }
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.GameObject.ActiveInHierarchy) continue;
            if (UiLayout.IsHiddenNestedCanvas(child.GameObject)) continue;
            var cm = UiLayout.ChildFrame(child, size, pivot, m, out var childSize);
            DrawNode(child, cm, childSize, alpha);
        }
        // Comes after the children so that they can't cover the ring.
        if (focus is not null) DrawFocus(focus, toScreen, size, pivot, alpha);
    }

    // ---- Focus ----

    /// <summary>Canvas units the focused control rises by, and how far its outline stands off its edge.</summary>
    private const float FocusLift = 3f, FocusGap = 4f, FocusWidth = 3f;

    /// <summary>
    /// The first enabled selectable whose focus amount is above zero, or null. An amount still
    /// fading out counts, so lift and ring shrink away instead of jumping.
    /// </summary>
    private static Selectable? FocusOf(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable sel && sel.FocusAmount > 0f && sel.IsActiveAndEnabled) return sel;
        return null;
    }

    // A ring just outside the control in the focus colour.
    private void DrawFocus(Selectable focus, in Matrix3x2 s, Vector2 size, Vector2 pivot, float alpha)
    {
        float k = focus.FocusAmount;
        var rect = UiLayout.LocalRect(size, pivot);
        // Grown by the gap on each side: a 200 by 50 control gets a 208 by 58 ring.
        var ring = new UiRect(rect.X - FocusGap, rect.Y - FocusGap, rect.Width + 2f * FocusGap, rect.Height + 2f * FocusGap);
        float sx = AxisScale(s.M11, s.M12), sy = AxisScale(s.M21, s.M22), avg = 0.5f * (sx + sy);
        float corner = (focus.TargetGraphic as Image)?.CornerRadius ?? 10f;
        // The corner is capped at half the shorter side before the gap is added, which keeps the
        // ring parallel to the edge: radius 40 on a 200 by 50 control gives 25 + 4 = 29 units,
        // then scaled to pixels.
        float radius = (MathF.Min(corner, 0.5f * MathF.Min(rect.Width, rect.Height)) + FocusGap) * avg;
        var c = UiNavigator.FocusColor;
        // A faint wider band outside the line softens it against busy backgrounds.
        var g = UiNavigator.FocusGlowColor;
        var glow = new PColor(g.R, g.G, g.B, g.A * k * alpha).ToVector4();
        var halo = new UiRect(ring.X - FocusWidth, ring.Y - FocusWidth, ring.Width + 2f * FocusWidth, ring.Height + 2f * FocusWidth);
        // The shader lays outlines inside the quad's edge, so this band, 6 units wide, runs from 7
        // units outside the control to 1, with the line drawn over its inner half. The fill
        // colours are transparent to leave the control visible.
        shapes.Draw(Transform(halo, s), new Vector2(halo.Width * sx, halo.Height * sy), radius + FocusWidth * avg, 2f * FocusWidth * avg, 0f, 0f,
            default, default, glow, NoFill);
        var line = new PColor(c.R, c.G, c.B, c.A * k * alpha).ToVector4();
        shapes.Draw(Transform(ring, s), new Vector2(ring.Width * sx, ring.Height * sy), radius, FocusWidth * avg, 0f, 0f,
            default, default, line, NoFill);
    }

    // ---- Images ----

    private void DrawImage(Image image, in Matrix3x2 s, Vector2 size, Vector2 pivot, float alpha)
    {
        var tint = image.Tint;
        var body = Faded(image.Color * tint, alpha);
        var rect = UiLayout.LocalRect(size, pivot);
        // A textured image ends here: shadow, gradient, outline, corner radius and fill apply to
        // plain shapes only.
        if (image.Texture is not null)
        {
            var box = FitTexture(rect, image.Texture, image.PreserveAspect);
            DrawTextureOrPlaceholder(image.Texture, Transform(box, s), body);
            return;
        }
        bool filled = image.Type == ImageType.Filled;
        // An empty gauge draws nothing at all, not even its shadow.
        if (filled && image.FillAmount <= 0f) return;
        float sx = AxisScale(s.M11, s.M12), sy = AxisScale(s.M21, s.M22), avg = 0.5f * (sx + sy);
        float radius = MathF.Max(0f, image.CornerRadius) * avg;

        if (image.Shadow is PColor shadow)
        {
            // The floor keeps the softness above zero, which the shader reads as a hard edge. The
            // plain fallback skips soft shapes, so shadows disappear there.
            float soft = MathF.Max(0.5f, image.ShadowSoftness);
            var offset = image.ShadowOffset;
            // The quad grows by the softness on each side to make room for the blur, and the same
            // amount passed as inset brings the shape back: 100 by 40 with softness 8 gives a quad
            // of 116 by 56 around a 100 by 40 shadow.
            var sr = new UiRect(rect.X + offset.X - soft, rect.Y + offset.Y - soft, rect.Width + 2f * soft, rect.Height + 2f * soft);
            var sc = Faded(shadow * tint, alpha);
            if (sc.A > 0.002f)
                shapes.Draw(Transform(sr, s), new Vector2(sr.Width * sx, sr.Height * sy), radius + soft * avg * 0.5f,
                    0f, soft * avg, soft * avg, sc.ToVector4(), sc.ToVector4(), default, NoFill);
        }

        // The image's own colour is the top of the gradient; without a gradient both ends are
        // equal.
        var bottom = image.Gradient is PColor g ? Faded(g * tint, alpha) : body;
        float outlineWidth = 0f;
        var outline = default(Vector4);
        if (image.Outline is PColor o && image.OutlineWidth > 0f)
        {
            outline = Faded(o * tint, alpha).ToVector4();
            outlineWidth = image.OutlineWidth * avg;
        }
        if (body.A <= 0.002f && bottom.A <= 0.002f && outline.W <= 0.002f) return;
        // Packed as the shader reads it: method, amount, origin, direction. The method moves up by
        // one because 0 means no fill there.
        var fill = filled
            ? new Vector4((int)image.FillMethod + 1, image.FillAmount, image.FillOrigin, image.FillClockwise ? 1f : -1f)
            : NoFill;
        shapes.Draw(Transform(rect, s), new Vector2(rect.Width * sx, rect.Height * sy), radius, outlineWidth, 0f, 0f,
            body.ToVector4(), bottom.ToVector4(), outline, fill);
    }

    /// <summary>
    /// Method 0 with a full amount, which selects the shader variant without a fill mask.
    /// </summary>
    private static readonly Vector4 NoFill = new(0f, 1f, 0f, 1f);

    private void DrawRaw(RawImage raw, in Matrix3x2 s, Vector2 size, Vector2 pivot, float alpha)
    {
        var color = Faded(raw.Color * raw.Tint, alpha);
        var rect = UiLayout.LocalRect(size, pivot);
        if (raw.Texture is null) { DrawPlaceholder(Transform(rect, s), color.A); return; }
        DrawTextureOrPlaceholder(raw.Texture, Transform(rect, s), color);
    }

    /// <summary>
    /// The bridge receives the upright bounds of the corners, so a rotated element's texture fills
    /// its bounding box. A missing bridge, or one that returns false, leads to the placeholder.
    /// </summary>
    private void DrawTextureOrPlaceholder(Overtake.Platform.Texture texture, in UiCorners q, PColor tint)
    {
        var bridge = UiTextureBridge.DrawTexture;
        var bounds = Bounds(q);
        if (bridge is not null && bridge(texture, bounds, UiShapes.ToColor(tint.ToVector4()))) return;
        DrawPlaceholder(q, tint.A);
    }

    private void DrawPlaceholder(in UiCorners q, float alpha)
    {
        // Measured between corners, so the size holds under rotation. Radius and outline here are
        // screen pixels and don't scale with the canvas.
        var size = new Vector2(Vector2.Distance(q.TopLeft, q.TopRight), Vector2.Distance(q.TopLeft, q.BottomLeft));
        shapes.Draw(q, size, 6f, 1.5f, 0f, 0f,
            new Vector4(0.09f, 0.10f, 0.12f, alpha), new Vector4(0.06f, 0.07f, 0.08f, alpha),
            new Vector4(0.22f, 0.24f, 0.28f, alpha), NoFill);
    }

    /// <summary>
    /// Largest box of the texture's proportions that fits, centred: a square texture in 200 by 100
    /// becomes 100 by 100. Without PreserveAspect, or with an empty side, the rectangle is returned
    /// as it is.
    /// </summary>
    private static UiRect FitTexture(UiRect rect, Overtake.Platform.Texture texture, bool preserveAspect)
    {
        if (!preserveAspect || texture.Width <= 0 || texture.Height <= 0 || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = (float)texture.Width / texture.Height;
        float w = rect.Width, h = rect.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UiRect(rect.Center.X - w * 0.5f, rect.Center.Y - h * 0.5f, w, h);
    }

    // ---- Texts ----

    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private void DrawText(Text text, in Matrix3x2 s, Vector2 size, Vector2 pivot, float alpha)
    {
        var value = text.Value;
        if (value.Length == 0 || text.FontSize <= 0f) return;
        var color = Faded(text.Color * text.Tint, alpha);
        if (color.A <= 0.002f) return;
        // Height on screen picks the atlas: size 20 at scale 1.5 is 30 pixels, which For serves
        // from the 31 pixel one.
        float px = text.FontSize * AxisScale(s.M21, s.M22);
        if (px < 1f) return;
        var tier = fonts.For(text.Bold, px);
        if (tier.IsEmpty) return;
        var layout = UiTextLayout.For(text);
        // Must run before the lines are read, as they depend on the atlas's advances and the width
        // of the box.
        layout.Update(text, tier, size.X);

        // Text space: canvas units from the rectangle's top-left corner, y down.
        var rect = UiLayout.LocalRect(size, pivot);
        // Takes a text point (x, y) to (XMin + x, YMax - y) in the element, then to the screen.
        // The two y flips cancel, so upright text has a positive vertical scale.
        var toScreen = new Matrix3x2(1f, 0f, 0f, -1f, rect.XMin, rect.YMax) * s;
        float lineAdvance = text.FontSize * text.LineSpacing;
        int n = layout.Lines.Count;
        // The last line adds its font size only, not its spacing: three lines of size 20 at
        // spacing 1.2 take 20 + 2 * 24 = 68.
        float blockHeight = text.FontSize + (n - 1) * lineAdvance;
        // Alignment values run row by row, three columns each: 5 gives column 2 and row 1, right
        // and middle.
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        // Goes negative when the block is taller than the box: 68 in a height of 40, centred,
        // starts at -14 and overflows equally at both ends.
        float top = row == 0 ? 0f : row == 1 ? (rect.Height - blockHeight) * 0.5f : rect.Height - blockHeight;

        if (text.Shadow)
        {
            var shadow = text.ShadowColor;
            shadow.A *= color.A;
            var o = text.ShadowOffset;
            // The y offset is negated because canvas offsets point up and text space points down.
            if (shadow.A > 0.002f) DrawLines(value, layout, tier, toScreen, rect.Width, top, lineAdvance, column, new Vector2(o.X, -o.Y), shadow, text.FontSize);
        }
        if (text.Outline is PColor outline && text.OutlineWidth > 0f)
        {
            outline.A *= color.A;
            // The outline is the whole text drawn eight times, shifted by its width in each
            // direction; the diagonals use 0.7071 to reach equally far. The text itself comes last
            // and covers the middle.
            if (outline.A > 0.002f)
                for (int d = 0; d < OutlineDirections.Length; d++)
                    DrawLines(value, layout, tier, toScreen, rect.Width, top, lineAdvance, column, OutlineDirections[d] * text.OutlineWidth, outline, text.FontSize);
        }
        DrawLines(value, layout, tier, toScreen, rect.Width, top, lineAdvance, column, Vector2.Zero, color, text.FontSize);
    }

    /// <summary>
    /// One pass over the laid-out lines in a single colour; shadow, outline and body differ only in
    /// offset and colour. Offsets are in canvas units, y down.
    /// </summary>
    private static void DrawLines(string value, UiTextLayout layout, UiFontTier tier, in Matrix3x2 toScreen, float boxWidth,
        float top, float lineAdvance, int column, Vector2 offset, PColor color, float fontSize)
    {
        var c = UiShapes.ToColor(color.ToVector4());
        // Atlas pixels to canvas units: size 20 from a 31 pixel atlas gives about 0.645.
        float k = fontSize / tier.BaseSize;
        // True for text that is neither rotated nor mirrored; only then can glyphs be snapped to
        // whole pixels.
        bool aligned = MathF.Abs(toScreen.M12) < 1e-4f && MathF.Abs(toScreen.M21) < 1e-4f && toScreen.M11 > 0f && toScreen.M22 > 0f;
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = column == 0 ? 0f : column == 1 ? (boxWidth - line.Width) * 0.5f : boxWidth - line.Width;
            var pen = new Vector2(x + offset.X, top + li * lineAdvance + offset.Y);
            for (int i = line.Start; i < line.End; i++)
            {
                char ch = value[i];
                // Silent characters neither draw nor move the pen.
                if (UiTextLayout.IsSilent(ch)) continue;
                ref readonly var glyph = ref tier[UiTextLayout.Codepoint(ch)];
                DrawGlyph(glyph, tier, pen, k, toScreen, aligned, c);
                pen.X += glyph.Advance * k;
            }
            // Drawn where the pen stopped, after the line's last kept character.
            if (line.Ellipsis)
            {
                ref readonly var glyph = ref tier[UiTextLayout.EllipsisChar];
                DrawGlyph(glyph, tier, pen, k, toScreen, aligned, c);
            }
        }
    }

    private static void DrawGlyph(in UiFontTier.Glyph glyph, UiFontTier tier, Vector2 pen, float k, in Matrix3x2 toScreen, bool aligned, RColor c)
    {
        // The source box includes padding on both sides, so a glyph with no width of its own is 8
        // wide at padding 4 and has nothing to draw.
        if (glyph.SrcW <= 2 * tier.Padding + 0.01f) return;
        float x0 = pen.X + glyph.OffsetX * k, y0 = pen.Y + glyph.OffsetY * k;
        float x1 = x0 + glyph.SrcW * k, y1 = y0 + glyph.SrcH * k;
        UiCorners q;
        if (aligned)
        {
            var tl = Vector2.Transform(new Vector2(x0, y0), toScreen);
            // Whole-pixel corners keep small text crisp: 10.4 becomes 10 and 10.5 becomes 11. Only
            // this quad moves; the pen keeps its fraction, so rounding never builds up along a
            // line.
            tl = new Vector2(MathF.Floor(tl.X + 0.5f), MathF.Floor(tl.Y + 0.5f));
            float w = (x1 - x0) * toScreen.M11, h = (y1 - y0) * toScreen.M22;
            q = new UiCorners(tl, tl + new Vector2(0f, h), tl + new Vector2(w, h), tl + new Vector2(w, 0f));
        }
        else
        {
            q = new UiCorners(Vector2.Transform(new Vector2(x0, y0), toScreen), Vector2.Transform(new Vector2(x0, y1), toScreen),
                Vector2.Transform(new Vector2(x1, y1), toScreen), Vector2.Transform(new Vector2(x1, y0), toScreen));
        }
        float tw = tier.TextureWidth, th = tier.TextureHeight;
        // Atlas pixels become texture coordinates from 0 to 1 on dividing by the texture's size.
        UiShapes.Quad(q, tier.Texture, glyph.SrcX / tw, glyph.SrcY / th, (glyph.SrcX + glyph.SrcW) / tw, (glyph.SrcY + glyph.SrcH) / th, c.R, c.G, c.B, c.A);
    }

    // ---- Helpers ----

    private static PColor Faded(PColor c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    /// <summary>
    /// Length of a matrix row, which is pixels per unit along that axis. Rotation and mirroring
    /// leave it unchanged: a scale of 2 turned by 90 degrees gives the row (0, 2), still 2.
    /// </summary>
    private static float AxisScale(float a, float b) => MathF.Sqrt(a * a + b * b);

    /// <summary>A local rectangle's corners on screen (top-left pixels).</summary>
    private static UiCorners Transform(UiRect r, in Matrix3x2 s) => new(
        Vector2.Transform(new Vector2(r.XMin, r.YMax), s),
        Vector2.Transform(new Vector2(r.XMin, r.YMin), s),
        Vector2.Transform(new Vector2(r.XMax, r.YMin), s),
        Vector2.Transform(new Vector2(r.XMax, r.YMax), s));

    /// <summary>
    /// Takes the extremes of all four corners, since after a rotation or mirroring any of them may
    /// be the leftmost or topmost.
    /// </summary>
    private static Rectangle Bounds(in UiCorners q)
    {
        var min = Vector2.Min(Vector2.Min(q.TopLeft, q.BottomLeft), Vector2.Min(q.BottomRight, q.TopRight));
        var max = Vector2.Max(Vector2.Max(q.TopLeft, q.BottomLeft), Vector2.Max(q.BottomRight, q.TopRight));
        return new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void Dispose()
    {
        // Repeated calls do nothing, and Draw returns at once afterwards. Call it while the window
        // is still open, as unloading textures and shaders needs its graphics context.
        if (disposed) return;
        disposed = true;
        fonts.Dispose();
        shapes.Dispose();
    }
}
