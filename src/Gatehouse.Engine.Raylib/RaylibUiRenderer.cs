/*
 * Turns the engine's laid-out UI elements into raylib 2D calls, one element at a time in list
 * order, so later elements cover earlier ones. Draw picks the image or text path by the type of
 * each element's graphic. Images resolve to a colour, a screen rectangle and perhaps a texture,
 * then go out as a whole shape, a scissored shape or a triangle fan. Text is laid out in unscaled
 * units, scaled to pixels here and handed to the text drawer with one origin per line. Both paths
 * stop early when nothing would be visible.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib.Ui;
using Raylib_cs;
using EngineColor = Gatehouse.Engine.Color;
using EngineImage = Gatehouse.Engine.Image;
using EngineRect = Gatehouse.Engine.Rect;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Draws the engine's canvases over the 3D view: images (plain, rounded, circular, textured, filled) and text
/// with wrapping, alignment, outline and bold, in canvas order, faded by canvas groups. It installs the real
/// font's measure into the engine's UI so layout and best fit agree with what is drawn.
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    private const int CornerSegments = 8;

    private readonly UiFonts _fonts;
    private readonly UiTextures _textures = new();
    private readonly TextDrawer _text = new();
    /// <summary>
    /// Scratch line origins, reused by each text and grown when needed. Only the first entries, one
    /// per line of the current text, are valid; the rest may be left over from an earlier text.
    /// </summary>
    private Vector2[] _origins = new Vector2[4];

    public RaylibUiRenderer(string? fontDirectory = null)
    {
        _fonts = new UiFonts(fontDirectory);
        _fonts.LoadAll();
    }

    /// <summary>Draws every enabled canvas; call between BeginDrawing and EndDrawing, after the 3D pass.</summary>
    public void Draw(GameEngine engine)
    {
        // Checked on each draw, so a measurer replaced elsewhere is put back before any text is
        // laid out below.
        if (!ReferenceEquals(engine.UI.TextMeasurer, _fonts))
        {
            engine.UI.TextMeasurer = _fonts;
        }
        _text.BeginFrame();
        foreach (UIElement element in engine.UI.elements)
        {
            // An element whose graphic is null or of another type draws nothing.
            switch (element.graphic)
            {
                case EngineImage image:
                    DrawImage(image, element);
                    break;
                case Text text:
                    DrawText(text, element);
                    break;
            }
        }
    }

    // ---- Images ------------------------------------------------------------------------------------------

    private void DrawImage(EngineImage image, UIElement element)
    {
        // Alpha is tested after conversion to a byte, so a fade below about 0.002 counts as
        // invisible and skips the texture lookup too.
        RlColor color = ToRaylib(image.color * image.tint, element.alpha);
        if (color.A == 0)
        {
            return;
        }
        EngineRect r = element.screenRect;
        Sprite? sprite = image.sprite;
        Texture2D? texture = sprite is { shape: SpriteShape.Texture, path: not null } ? _textures.Get(sprite.path) : null;
        if (image.preserveAspect)
        {
            // The texture's own pixel size wins over the sprite's declared size. With neither, the
            // size is zero and the rectangle keeps its shape, which also avoids dividing by zero.
            Vector2 size = texture is Texture2D t ? new Vector2(t.Width, t.Height) : sprite?.size ?? Vector2.Zero;
            if (size.X > 0f && size.Y > 0f)
            {
                r = EngineImage.FitAspect(r, size.X / size.Y);
            }
        }
        if (r.width <= 0f || r.height <= 0f)
        {
            return;
        }
        // Pixels per layout unit, used for corner radii. Only the vertical scale counts, so
        // corners stay circular when an element is stretched sideways.
        float pixelsPerUnit = element.canvas.scaleFactor * image.rectTransform.accumulatedScale.Y;

        if (image.type == ImageType.Filled && image.fillAmount < 1f)
        {
            if (image.fillAmount <= 0f)
            {
                return;
            }
            if (image.fillMethod == FillMethod.Radial360)
            {
                DrawRadial(image, r, texture, color);
                return;
            }
            // The shape is drawn at full size and cropped by the scissor, so a partial fill
            // reveals the picture instead of squeezing it.
            EngineRect clip = EngineImage.FilledRect(r, image.fillMethod, image.fillOrigin, image.fillAmount);
            // Edges are rounded, not the width: x 10.4 to 15.7 becomes 10 to 16, six pixels wide,
            // whereas rounding the width of 5.3 would give five. Rectangles sharing an edge
            // therefore meet without a gap.
            int x0 = (int)MathF.Round(clip.x);
            int y0 = (int)MathF.Round(clip.y);
            int x1 = (int)MathF.Round(clip.xMax);
            int y1 = (int)MathF.Round(clip.yMax);
            if (x1 <= x0 || y1 <= y0)
            {
                return;
            }
            RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            DrawShape(r, sprite, texture, color, pixelsPerUnit);
            RL.EndScissorMode();
            return;
        }
        DrawShape(r, sprite, texture, color, pixelsPerUnit);
    }

    private static void DrawShape(EngineRect r, Sprite? sprite, Texture2D? texture, RlColor color, float pixelsPerUnit)
    {
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        if (texture is Texture2D t)
        {
            RL.DrawTexturePro(t, new Rectangle(0f, 0f, t.Width, t.Height), rec, Vector2.Zero, 0f, color);
            return;
        }
        switch (sprite?.shape)
        {
            case SpriteShape.RoundedRectangle when sprite.cornerRadius > 0f:
                float radius = sprite.cornerRadius * pixelsPerUnit;
                // Raylib wants roundness as a fraction of half the shorter side. A radius of 20
                // pixels on a 200 by 80 rectangle gives 2 * 20 / 80 = 0.5; larger radii stop at 1,
                // a full pill shape.
                float roundness = MathF.Min(1f, 2f * radius / MathF.Min(r.width, r.height));
                RL.DrawRectangleRounded(rec, roundness, CornerSegments, color);
                break;
            case SpriteShape.Circle:
                DrawFan(EllipseFan(r, 0f, 360f), r, null, color);
                break;
            default:
                RL.DrawRectangleRec(rec, color);
                break;
        }
    }

    private static void DrawRadial(EngineImage image, EngineRect r, Texture2D? texture, RlColor color)
    {
        List<Vector2> fan;
        if (texture is null && image.sprite?.shape == SpriteShape.Circle)
        {
            // Masking with 3 keeps any origin within four cases: 0 starts at the bottom, 1 right,
            // 2 top, 3 left.
            float start = (image.fillOrigin & 3) switch
            {
                0 => 180f,
                1 => 90f,
                2 => 0f,
                _ => 270f,
            };
            // A negative sweep runs counter-clockwise. With origin 0 and a fill of 0.25, clockwise
            // goes from 180 to 270 degrees, bottom to left; counter-clockwise goes from 180 to 90,
            // bottom to right.
            float sweep = 360f * image.fillAmount * (image.fillClockwise ? 1f : -1f);
            fan = EllipseFan(r, start, sweep);
        }
        else
        {
            fan = EngineImage.RadialFan(r, image.fillOrigin, image.fillAmount, image.fillClockwise);
        }
        DrawFan(fan, r, texture, color);
    }

    /// <summary>Centre then points on the ellipse inside <paramref name="r"/>, angles clockwise from straight up.</summary>
    private static List<Vector2> EllipseFan(EngineRect r, float startDegrees, float sweepDegrees)
    {
        Vector2 c = r.center;
        Vector2 radius = r.size * 0.5f;
        // One step per 6 degrees at most, so a full turn takes 60 steps; tiny sweeps still get
        // three.
        int steps = Math.Max(3, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 6f));
        var points = new List<Vector2>(steps + 2) { c };
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDegrees + sweepDegrees * i / steps) * Mathf.Deg2Rad;
            // Screen y grows downward, so the cosine is negated to put angle 0 at the top.
            points.Add(c + new Vector2(MathF.Sin(a) * radius.X, -MathF.Cos(a) * radius.Y));
        }
        return points;
    }

    /// <summary>
    /// Draws a triangle fan (centre first), textured by position within <paramref name="bounds"/> when a texture is
    /// given. Fans come in either winding, so each triangle is fed front-facing (counter-clockwise on screen): it
    /// then passes back-face culling and joins the batch like every other shape, with no flush around it.
    /// </summary>
    private static void DrawFan(List<Vector2> fan, EngineRect bounds, Texture2D? texture, RlColor color)
    {
        if (fan.Count < 3)
        {
            return;
        }
        // Begin first: starting a new draw mode resets the batch's texture.
        Rlgl.Begin((int)DrawMode.Triangles);
        // The default texture is plain white, so untextured fans show the vertex colour unchanged.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 centre = fan[0];
        // The last point is not joined to the first; a full ellipse closes because EllipseFan
        // repeats its starting point at the end.
        for (int i = 1; i < fan.Count - 1; i++)
        {
            Vector2 b = fan[i];
            // For centre (0,0), b (0,-1) and c (1,0), FrontFacing computes 0 * 0 - (-1) * 1 = 1,
            // which is clockwise, so b and c swap.
            Vector2 c = fan[i + 1];
            if (!FrontFacing(centre, b, c))
            {
                (b, c) = (c, b);
            }
            Vertex(centre, bounds);
            Vertex(b, bounds);
            Vertex(c, bounds);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Whether a, b, c run counter-clockwise as seen on screen (y down), the winding the GL keeps.</summary>
    internal static bool FrontFacing(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) <= 0f;

    private static void Vertex(Vector2 p, EngineRect bounds)
    {
        // Texture coordinates are the point's fraction of the bounds; a zero-sized side yields 0
        // instead of a division by zero.
        Rlgl.TexCoord2f(bounds.width == 0f ? 0f : (p.X - bounds.x) / bounds.width, bounds.height == 0f ? 0f : (p.Y - bounds.y) / bounds.height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- Text --------------------------------------------------------------------------------------------

    private void DrawText(Text text, UIElement element)
    {
        if (string.IsNullOrEmpty(text.text))
        {
            return;
        }
        RlColor color = ToRaylib(text.color * text.tint, element.alpha);
        if (color.A == 0)
        {
            return;
        }
        // The layout is measured with the same fonts that draw it, in units before scaling, so its
        // sizes and widths are multiplied by the scale below.
        TextBlock block = text.GetLayout(_fonts);
        float scale = element.canvas.scaleFactor * text.rectTransform.accumulatedScale.Y;
        float pixelSize = block.FontSize * scale;
        if (pixelSize < 1f)
        {
            return;
        }
        float lineHeight = block.LineHeight * scale;
        Font font = _fonts.For(pixelSize, text.bold, text.text);
        float spacing = UiFonts.Spacing(font, pixelSize);
        // Centres the glyphs in their line: a 30 pixel line with 24 pixel text starts 3 pixels
        // down.
        float glyphTop = (lineHeight - pixelSize) * 0.5f;
        float outline = text.outlineWidth * scale;
        RlColor outlineColor = ToRaylib(text.outlineColor, element.alpha);
        int lines = block.Lines.Count;
        if (_origins.Length < lines)
        {
            // At least doubles, so five lines grow the buffer from 4 to 8. Old contents need no
            // copying because the loop writes each origin in use.
            _origins = new Vector2[Math.Max(lines, _origins.Length * 2)];
        }
        for (int i = 0; i < lines; i++)
        {
            Vector2 origin = TextLayout.LineOrigin(element.screenRect, text.alignment, block.Widths[i] * scale, i, lines, lineHeight);
            origin.Y += glyphTop;
            // Whole pixels keep glyph edges crisp.
            _origins[i] = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        }
        // A visible outline is at least one pixel wide, so 0.3 becomes 1; no width or a
        // transparent colour turns it off.
        float outlinePixels = outline > 0f && outlineColor.A > 0 ? MathF.Max(1f, outline) : 0f;
        _text.Draw(text, block, font, pixelSize, spacing, _origins.AsSpan(0, lines), color, outlinePixels, outlineColor);
    }

    /// <summary>
    /// The element's fade multiplies alpha only, leaving the colour channels as they are.
    /// </summary>
    private static RlColor ToRaylib(EngineColor c, float alpha) => new(
        ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    /// <summary>
    /// Clamping comes before the cast because a byte would wrap: 1.2 rounds to 306 and becomes 255,
    /// not 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Frees fonts and textures; after the window has closed there is nothing left to free, so it only forgets them.</summary>
    public void Dispose()
    {
        if (!RL.IsWindowReady())
        {
            return;
        }
        _fonts.Dispose();
        _text.Dispose();
        _textures.Dispose();
    }
}
