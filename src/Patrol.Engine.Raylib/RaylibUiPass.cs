/*
 * Paints the user interface over the finished frame, in screen pixels. Draw refreshes the layout,
 * then walks the draw list and sends each enabled Image or Text component to its own routine,
 * using the rectangle and scale the layout stored on the element. Images branch by fill method
 * into a whole body, a linear part or a radial fan, while texts are placed glyph by glyph. Quads
 * collect in the library's batch, so the pass flushes it round each change of culling state, and
 * it times those flushes together with texture uploads.
 */
using System.Numerics;
using Raylib_cs;

namespace Patrol.Engine.Backends.Raylib;

using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

/// <summary>
/// Draws every live canvas, in the UI event system's draw order: images (flat or rounded,
/// outlined, sprites through the shared texture cache, bar and radial fills) and texts, then the
/// focus outline on top. It lays the canvases out again first, so what Update changed this frame
/// shows this frame.
/// </summary>
internal sealed class RaylibUiPass : IRenderPass
{
    /// <summary>
    /// Shared by bodies and outlines, so both follow the same corner steps.
    /// </summary>
    private const int CornerSegments = 10;
    // Raylib's own shapes draw triangles as quads with a repeated corner; changing the primitive
    // mode would drop the bound texture, so fans are drawn the same way.
    private const int RlQuads = 0x0007;

    /// <summary>
    /// All three are borrowed: the pass disposes none of them.
    /// </summary>
    private readonly UiEventSystem ui;
    private readonly RaylibFonts fonts;
    private readonly RaylibTextureCache textures;

    public RaylibUiPass(UiEventSystem ui, RaylibFonts fonts, RaylibTextureCache textures)
    {
        this.ui = ui;
        this.fonts = fonts;
        this.textures = textures;
    }

    public int Order => RenderOrder.Ui;

    /// <summary>
    /// Time the last frame's pass spent in the graphics library's own work: handing its batched
    /// quads over (which, drawing in software, shades their corners inside the call) and uploading
    /// repainted textures; for benchmarks, which count the rest of the pass as the engine's.
    /// </summary>
    public double LastGraphicsSeconds { get; private set; }

    public void Draw()
    {
        // The cache keeps a running total, so this frame's share is the difference taken at the
        // end.
        double uploadsBefore = textures.UploadSeconds;
        ui.Layout();
        // Fills and fans are built in screen order without regard to winding.
        double handing = Flush();
        // Batched quads are drawn with the state in force when they are flushed. Anything queued
        // earlier therefore had to go out first, and the interface's own quads must go out before
        // culling returns.
        Rlgl.DisableBackfaceCulling();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++) DrawElement(list[i]);
        DrawFocus();
        handing += Flush();
        Rlgl.EnableBackfaceCulling();
        // With 1.5 ms of flushing and an upload total that went from 40 to 42 ms, this gives 3.5
        // ms, held in seconds.
        LastGraphicsSeconds = handing + textures.UploadSeconds - uploadsBefore;
    }

    private static double Flush()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        return System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    private void DrawElement(UiRect rect)
    {
        // Components draw in their list order, so on an element with both an image and a text the
        // later one lies on top.
        var comps = rect.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image { IsActiveAndEnabled: true } image: DrawImage(image, rect.LastScreenRect, rect.LastScale); break;
                case Text { IsActiveAndEnabled: true } text: DrawText(text, rect.LastScreenRect, rect.LastScale); break;
            }
        }
    }

    // ---- Images ---------------------------------------------------------------------------------

    private void DrawImage(Image image, ScreenRect r, float scale)
    {
        // Later steps divide by the width and height, so empty rectangles must stop here.
        if (r.Width <= 0 || r.Height <= 0) return;
        var color = image.DrawColor;
        // Capped at half the shorter side: a radius of 12 at scale 2 on a 100 by 30 rectangle
        // becomes 15, not 24.
        float radius = MathF.Min(image.CornerRadius * scale, MathF.Min(r.Width, r.Height) * 0.5f);
        // A fully transparent body is skipped, yet its outline below can still show.
        if (color.A > 0)
        {
            switch (image.FillMethod)
            {
                case ImageFillMethod.None: DrawBody(image, r, r, new Vector4(0, 0, 1, 1), radius, color); break;
                case ImageFillMethod.Radial: DrawRadial(image, r, color); break;
                default: DrawLinearFill(image, r, radius, color); break;
            }
        }
        // Partly filled images get no outline. Only the state tint's alpha is passed on, so the
        // outline fades with the image without taking its tint, and its width never drops below
        // one pixel.
        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0 && image.FillMethod == ImageFillMethod.None)
            DrawOutline(r, radius, MathF.Max(1f, image.OutlineWidth * scale), image.OutlineColor * new Color(1, 1, 1, image.StateTint.A));
    }

    /// <summary>
    /// `full` is the whole image, `part` the region to show and `uv` the matching slice of the
    /// sprite. A sprite takes precedence over rounding, so its corners stay as they are in the
    /// texture.
    /// </summary>
    private void DrawBody(Image image, ScreenRect full, ScreenRect part, Vector4 uv, float radius, Color color)
    {
        if (image.Sprite is { } sprite)
        {
            DrawSprite(sprite, image.PreserveAspect ? Fit(sprite, part) : part, uv, color);
            return;
        }
        if (radius <= 0.5f)
        {
            Raylib_cs.Raylib.DrawRectangleRec(ToRect(part), ToRaylib(color));
            return;
        }
        // A partial fill draws the complete rounded shape and cuts it with the scissor, which
        // keeps the corners true and the fill edge straight. Unclipped bodies avoid the scissor
        // because it breaks the batch.
        bool clipped = part != full;
        if (clipped) BeginClip(part);
        Raylib_cs.Raylib.DrawRectangleRounded(ToRect(full), Roundness(full, radius), CornerSegments, ToRaylib(color));
        if (clipped) EndClip();
    }

    private void DrawLinearFill(Image image, ScreenRect r, float radius, Color color)
    {
        if (image.FillAmount <= 0f) return;
        var part = FillGeometry.Linear(r, image.FillMethod, image.FillOrigin, image.FillAmount, out var uv);
        DrawBody(image, r, part, uv, radius, color);
    }

    private void DrawRadial(Image image, ScreenRect r, Color color)
    {
        // The first point is the hub of a fan and the rest run along its edge, so fewer than three
        // points enclose no area.
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(r, image.FillAmount, image.FillClockwise, points);
        if (n < 3) return;
        var c = ToRaylib(color);
        // Without a sprite the fan uses the library's shapes texture, which lets it share a batch
        // with plain rectangles.
        var tex = image.Sprite is { } sprite ? textures.Get(sprite) : Raylib_cs.Raylib.GetShapesTexture();
        var texRect = image.Sprite is null ? Raylib_cs.Raylib.GetShapesTextureRectangle() : new Rectangle(0, 0, tex.Width, tex.Height);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Five points give the triangles 0-1-2, 0-2-3 and 0-3-4, each sent as a quad whose last
        // corner is repeated.
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(points[0], r, tex, texRect, image.Sprite is not null);
            Vertex(points[i], r, tex, texRect, image.Sprite is not null);
            Vertex(points[i + 1], r, tex, texRect, image.Sprite is not null);
            Vertex(points[i + 1], r, tex, texRect, image.Sprite is not null);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, ScreenRect r, Texture2D tex, Rectangle texRect, bool sprite)
    {
        // The texture coordinate must be set before the vertex that takes it. A sprite stretches
        // over the whole rectangle, while a plain fill reads the middle of the shapes area at
        // every corner, giving one flat colour.
        if (sprite)
            Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        else
            Rlgl.TexCoord2f((texRect.X + texRect.Width * 0.5f) / tex.Width, (texRect.Y + texRect.Height * 0.5f) / tex.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawSprite(Texture sprite, ScreenRect dest, Vector4 uv, Color color)
    {
        var tex = textures.Get(sprite);
        // `uv` holds left, top, right and bottom as fractions: (0, 0, 0.5, 1) on a 64 by 32
        // texture selects its left 32 by 32 pixels.
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, (uv.Z - uv.X) * tex.Width, (uv.W - uv.Y) * tex.Height);
        Raylib_cs.Raylib.DrawTexturePro(tex, src, ToRect(dest), Vector2.Zero, 0f, ToRaylib(color));
    }

    private static ScreenRect Fit(Texture sprite, ScreenRect r)
    {
        float aspect = (float)sprite.Width / sprite.Height;
        // Tries full width first and falls back to full height. In a 100 by 100 box a 2:1 sprite
        // becomes 100 by 50, moved down 25; a 1:2 sprite would be 200 high, so it becomes 50 by
        // 100, moved right 25.
        float w = r.Width, h = r.Width / aspect;
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new ScreenRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    private static void DrawOutline(ScreenRect r, float radius, float width, Color color)
    {
        var c = ToRaylib(color);
        // Drawn inside the rectangle so outlines of neighbours never overlap.
        var inner = r.Inflate(-width * 0.5f);
        // The rounded form reduces the radius by the same half width as its rectangle, and not
        // below zero: radius 8 with width 2 gives 7.
        if (radius <= 0.5f) Raylib_cs.Raylib.DrawRectangleLinesEx(ToRect(r), width, c);
        else Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(ToRect(inner), Roundness(inner, MathF.Max(0, radius - width * 0.5f)), CornerSegments, width, c);
    }

    private void DrawFocus()
    {
        if (!ui.FocusVisible || ui.Focused is not { } focused || !focused.IsActiveAndEnabled) return;
        var rect = focused.Rect;
        float scale = rect.LastScale;
        float width = MathF.Max(2f, ui.FocusOutlineWidth * scale);
        // The outline stands clear of the control, and its radius grows by the same amount to stay
        // parallel to the corners. At scale 1 with width 3 and corner radius 6, the rectangle
        // grows by 5 and the radius becomes 11. Targets other than images start from radius 0.
        var r = rect.LastScreenRect.Inflate(width + 2f * scale);
        float radius = (focused.TargetGraphic is Image img ? img.CornerRadius * scale : 0f) + width + 2f * scale;
        DrawOutline(r, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f), width, ui.FocusOutlineColor);
    }

    // ---- Text -----------------------------------------------------------------------------------

    private void DrawText(Text text, ScreenRect r, float scale)
    {
        if (text.Value.Length == 0 || text.DrawColor.A <= 0) return;
        var layout = text.LayOut(fonts, r, scale);
        float size = text.FontSize * scale;
        if (size < 1f) return;
        var font = fonts.Get(size, text.Bold);
        bool builtIn = fonts.IsBuiltIn(size, text.Bold);
        var color = ToRaylib(text.DrawColor);
        float lineHeight = layout.LineHeight;
        float y = r.Y + VerticalOffset(text.Alignment, r.Height, layout.Height);
        float screenBottom = Raylib_cs.Raylib.GetScreenHeight();
        var s = text.Value;
        var lines = layout.Lines;
        for (int li = 0; li < lines.Count; li++, y += lineHeight)
        {
            // Lines wholly above the screen are skipped but still advance y. Since y only grows,
            // the first line below the screen ends the loop.
            if (y + lineHeight < 0) continue;
            if (y > screenBottom) break;
            var line = lines[li];
            // Each line starts on a whole pixel to keep glyphs sharp; after that x advances
            // unrounded. Glyphs are centred in the line height: size 18 in a line of 24 starts 3
            // pixels down.
            float x = MathF.Round(r.X + HorizontalOffset(text.Alignment, r.Width, line.Width));
            float top = MathF.Round(y + (lineHeight - size) * 0.5f);
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                // The replaced character is both drawn and measured, so the pen keeps step with
                // what is shown. Blanks are only measured, a tab as one space.
                char c = builtIn ? RaylibFonts.AsciiLookAlike(s[i]) : s[i];
                if (c is not (' ' or '\t' or '\r'))
                    Raylib_cs.Raylib.DrawTextCodepoint(font, c, new Vector2(x, top), size, color);
                x += fonts.Advance(c == '\t' ? ' ' : c, size, text.Bold);
            }
        }
    }

    /// <summary>
    /// Content taller than its box gives a negative offset unless top-aligned: 60 in a height of 40
    /// starts 20 above the box at the bottom setting, 10 above when centred.
    /// </summary>
    private static float VerticalOffset(TextAlignment a, float height, float content) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => 0f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => height - content,
        _ => (height - content) * 0.5f,
    };

    /// <summary>
    /// A line of 80 in a width of 200 starts at 0, 120 or 60 for left, right and centred.
    /// </summary>
    private static float HorizontalOffset(TextAlignment a, float width, float line) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => 0f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => width - line,
        _ => (width - line) * 0.5f,
    };

    // ---- Helpers --------------------------------------------------------------------------------

    private static void BeginClip(ScreenRect r)
    {
        Raylib_cs.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    /// <summary>
    /// Scissor regions do not nest: ending one turns clipping off altogether.
    /// </summary>
    private static void EndClip() => Raylib_cs.Raylib.EndScissorMode();

    private static float Roundness(ScreenRect r, float radius)
    {
        // The library wants rounding as a fraction of half the shorter side: radius 6 on 60 by 24
        // gives 0.5. An empty rectangle returns 0 instead of dividing by zero.
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    private static Rectangle ToRect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    internal static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
