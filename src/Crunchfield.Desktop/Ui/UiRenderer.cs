/*
 * Turns the UI items gathered for a frame into raylib calls, later items painting over earlier
 * ones. Draw refills the shared list, stores the scale and screen height that the ToScreen
 * conversions read, then gives the frame cache two callbacks that both lead to DrawItems.
 * DrawItems sends each item through Clip, which keeps one scissor open across items with the same
 * mask, and on to the image, text or caret drawing. Images then split into radial, sliced, plain
 * sprite and flat colour paths. Sprite textures may be uploaded in the middle of drawing, so a
 * raylib window must be open.
 */
using System.Numerics;
using Crunchfield.Engine.UI;
using Raylib_cs;
using EngineColor = Crunchfield.Engine.Color;
using EngineRect = Crunchfield.Engine.UI.Rect;
using Image = Crunchfield.Engine.UI.Image;
using Text = Crunchfield.Engine.UI.Text;

namespace Crunchfield.Desktop.Ui;

/// <summary>
/// Draws the UI draw list over the finished 3D frame: flat and sprite images (simple, sliced, linear and radial fills,
/// preserved aspect, rotation), texts with the fontconfig fonts and the input caret, with scissor clipping for masks.
/// Canvas units are turned into window pixels with the canvas scale factor (y flipped: canvas y is up).
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly List<UiDrawItem> items = new();
    private readonly UiTextureCache textures = new();
    private readonly FontLibrary fonts;
    /// <summary>
    /// Window pixels per canvas unit. Draw sets this and screenH before handing over the callbacks,
    /// and conversions are wrong until then.
    /// </summary>
    private float k;
    private float screenH;
    /// <summary>
    /// Mirrors whether this class has a raylib scissor open; the scissor field is meaningful only
    /// while this is true.
    /// </summary>
    private bool scissorOn;
    private EngineRect scissor;

    /// <summary>
    /// Both delegates are built once in the constructor, so Draw passes the same instances each
    /// frame instead of allocating closures.
    /// </summary>
    private readonly Action<bool> drawItems;
    private readonly Action drawCarets;

    public UiRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        drawItems = withCarets => DrawItems(rest: true, carets: withCarets);
        drawCarets = () => DrawItems(rest: false, carets: true);
    }

    /// <summary>Items drawn in the last frame (for the frame statistics overlay).</summary>
    public int LastItemCount => items.Count;

    /// <summary>The kept picture of a UI that stands still.</summary>
    public UiFrameCache Cache { get; } = new();

    public void Draw()
    {
        UiRenderList.Collect(items);
        // With no items the cache is not called, and the scale and height keep their previous
        // values.
        if (items.Count == 0) return;
        k = Canvas.ScaleFactor;
        screenH = Canvas.ScreenPixels.Y;
        Cache.Draw(items, k, Canvas.ScreenPixels, drawItems, drawCarets);
    }

    /// <summary>Draws the list in order: everything but the carets (<paramref name="rest"/>), the carets, or both.</summary>
    private void DrawItems(bool rest, bool carets)
    {
        scissorOn = false;
        foreach (var item in items)
        {
            // 0.002 × 255 is 0.51, so any alpha that would round to byte 0 is skipped here.
            if (!item.Visible || item.Color.A <= 0.002f) continue;
            // Carets answer only to the carets flag and other kinds only to rest, so two passes,
            // (true, false) then (false, true), draw each item once.
            if (item.Kind == UiDrawKind.Caret ? !carets : !rest) continue;
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    if (!Clip(item, item.Rect)) continue;
                    DrawImage((Image)item.Graphic, item);
                    break;
                case UiDrawKind.Text:
                    // Text calls Clip itself, because its bounds depend on the laid-out height.
                    DrawText((Text)item.Graphic, item);
                    break;
                case UiDrawKind.Caret:
                    if (!Clip(item, item.Rect)) continue;
                    Raylib.DrawRectangleRec(ToScreen(item.Rect), ToRaylib(item.Color));
                    break;
            }
        }
        // Closes the last item's scissor so that it cannot cut whatever is drawn after this pass.
        if (scissorOn) Raylib.EndScissorMode();
        scissorOn = false;
    }

    public void Dispose()
    {
        Cache.Dispose();
        textures.Dispose();
    }

    // ---- clipping ---------------------------------------------------------------------------------

    /// <summary>Sets the scissor for an item; false when it is clipped away entirely.</summary>
    private bool Clip(in UiDrawItem item, EngineRect bounds, EngineRect? extra = null)
    {
        bool want = item.HasClip || extra is not null;
        EngineRect clip = item.HasClip ? item.Clip : default;
        // A mask and an extra limit combine to their overlap; with only one of them, that one is
        // used alone.
        if (extra is { } e) clip = item.HasClip ? clip.Intersect(e) : e;
        if (want)
        {
            // An empty clip rejects any item. Missing the clip rejects only unrotated ones, since
            // a rotated item can reach outside its unrotated bounds. A rejected item leaves the
            // open scissor as it was, and the next item is compared with that.
            if (clip.IsEmpty || bounds.Intersect(clip).IsEmpty && item.Rotation == 0f) return false;
            if (!scissorOn || clip != scissor)
            {
                if (scissorOn) Raylib.EndScissorMode();
                var r = ToScreen(clip);
                // Rounds outward so partly covered pixels stay visible: x 10.4 with width 5.2
                // becomes 10 with width ceil(15.6 − 10) = 6, covering 10 to 16.
                Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width + r.X - MathF.Floor(r.X)), (int)MathF.Ceiling(r.Height + r.Y - MathF.Floor(r.Y)));
                scissorOn = true;
                scissor = clip;
            }
        }
        else if (scissorOn)
        {
            Raylib.EndScissorMode();
            scissorOn = false;
        }
        return true;
    }

    // ---- images -----------------------------------------------------------------------------------

    private void DrawImage(Image img, in UiDrawItem item)
    {
        var color = ToRaylib(item.Color);
        var rect = img.DrawRect(item.Rect);
        var sprite = img.Sprite;
        bool partial = img.FillAmount < 1f;
        // An empty fill must leave before the radial and linear paths are tried.
        if (partial && img.FillAmount <= 0f) return;
        if (partial && img.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, rect, sprite, color);
            return;
        }
        if (partial)
        {
            var (fillRect, uv) = img.LinearFill(rect);
            // A sliced fill is sliced again inside the shorter rectangle, so its corners are not
            // cropped; a plain sprite is cropped through uv instead.
            if (sprite is not null && img.Type == ImageType.Sliced) DrawSliced(sprite, fillRect, img.PixelsPerUnitMultiplier, color);
            else if (sprite is null) Raylib.DrawRectangleRec(ToScreen(fillRect), color);
            else DrawSprite(sprite, fillRect, uv, color, 0f, img.RectTransform.Pivot);
            return;
        }
        if (sprite is null)
        {
            if (item.Rotation == 0f) Raylib.DrawRectangleRec(ToScreen(rect), color);
            else
            {
                var pivot = img.RectTransform.Pivot;
                var dst = ToScreen(rect);
                // The pivot is measured from the bottom and raylib's origin from the top, hence 1
                // − Y. A 100×40 pixel rectangle with pivot (0.5, 0) gets origin (50, 40), the
                // middle of its bottom edge.
                var origin = new Vector2(dst.Width * pivot.X, dst.Height * (1f - pivot.Y));
                // Raylib places the origin point at the destination's x and y, so the origin is
                // added back to keep the rectangle in place. The angle is negated because raylib
                // turns clockwise for positive values.
                Raylib.DrawRectanglePro(new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.Width, dst.Height), origin, -item.Rotation, color);
            }
            return;
        }
        if (img.Type == ImageType.Sliced && sprite.Border != Vector4.Zero) DrawSliced(sprite, rect, img.PixelsPerUnitMultiplier, color);
        else DrawSprite(sprite, rect, new Vector4(0, 0, 1, 1), color, item.Rotation, img.RectTransform.Pivot);
    }

    /// <summary>Draws part of a sprite (uv = u0, v0, u1, v1 with v up) into a canvas rectangle, optionally rotated about the pivot.</summary>
    private void DrawSprite(Sprite sprite, EngineRect rect, Vector4 uv, Color color, float rotation, Vector2 pivot)
    {
        var tex = textures.Get(sprite.Texture);
        var src = Source(sprite, uv);
        var dst = ToScreen(rect);
        if (rotation == 0f)
        {
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
            return;
        }
        var origin = new Vector2(dst.Width * pivot.X, dst.Height * (1f - pivot.Y));
        Raylib.DrawTexturePro(tex, src, new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.Width, dst.Height), origin, -rotation, color);
    }

    /// <summary>The texture source rectangle (top-down pixels) of a sprite sub-region.</summary>
    private static Rectangle Source(Sprite sprite, Vector4 uv)
    {
        var r = sprite.Rect;
        float texH = sprite.Texture.Height;
        float x0 = r.X + r.Width * uv.X, x1 = r.X + r.Width * uv.Z;
        float yBottom = r.Y + r.Height * uv.Y, yTop = r.Y + r.Height * uv.W;
        // With a texture 256 high and a sprite at y 32, height 64, the full uv gives yTop 96, so
        // the source starts at row 160.
        return new Rectangle(x0, texH - yTop, x1 - x0, yTop - yBottom);
    }

    /// <summary>Nine-slice: corners at their border size (shrunk together when the rectangle is too small), edges and centre stretched.</summary>
    private void DrawSliced(Sprite sprite, EngineRect rect, float ppuMultiplier, Color color)
    {
        var tex = textures.Get(sprite.Texture);
        var b = sprite.Border; // left, bottom, right, top in pixels
        float m = ppuMultiplier <= 0f ? 1f : ppuMultiplier;
        // A larger multiplier makes thinner borders: 20 pixels at multiplier 2 become 10 canvas
        // units.
        float l = b.X / m, bo = b.Y / m, ri = b.Z / m, t = b.W / m;
        float sx = l + ri > rect.Width && l + ri > 0 ? rect.Width / (l + ri) : 1f;
        float sy = bo + t > rect.Height && bo + t > 0 ? rect.Height / (bo + t) : 1f;
        // One factor for both axes keeps the corners' proportions. Borders of 20 + 20 in a width
        // of 20 give 0.5, and the centre column shrinks to nothing.
        float s = MathF.Min(sx, sy);
        l *= s; ri *= s; bo *= s; t *= s;

        var sr = sprite.Rect;
        // Source edges use the unscaled border pixels, destination edges the scaled ones; four
        // edges on each axis bound three cells.
        float[] srcX = [sr.X, sr.X + b.X, sr.XMax - b.Z, sr.XMax];
        float[] srcY = [sr.Y, sr.Y + b.Y, sr.YMax - b.W, sr.YMax]; // up from the bottom
        float[] dstX = [rect.X, rect.X + l, rect.XMax - ri, rect.XMax];
        float[] dstY = [rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax];
        float texH = sprite.Texture.Height;
        for (int iy = 0; iy < 3; iy++)
        {
            for (int ix = 0; ix < 3; ix++)
            {
                float w = dstX[ix + 1] - dstX[ix], h = dstY[iy + 1] - dstY[iy];
                float sw = srcX[ix + 1] - srcX[ix], sh = srcY[iy + 1] - srcY[iy];
                // Skips cells without area, such as the border cells of a side whose border is 0.
                if (w <= 0.01f || h <= 0.01f || sw <= 0f || sh <= 0f) continue;
                var src = new Rectangle(srcX[ix], texH - srcY[iy + 1], sw, sh);
                var dst = ToScreen(new EngineRect(dstX[ix], dstY[iy], w, h));
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
            }
        }
    }

    /// <summary>A radial fill as textured triangles from the centre (culling off: the fan's winding depends on the direction).</summary>
    private void DrawRadial(Image img, EngineRect rect, Sprite? sprite, Color color)
    {
        var fan = img.RadialFan(rect);
        if (fan.Count < 3) return;
        // Batched vertices are drawn with the state in force at the flush, so earlier shapes must
        // go out before culling is turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        uint texId;
        float texW = 1, texH = 1;
        EngineRect sr = default;
        if (sprite is not null)
        {
            var tex = textures.Get(sprite.Texture);
            texId = tex.Id;
            texW = sprite.Texture.Width;
            texH = sprite.Texture.Height;
            sr = sprite.Rect;
        }
        else texId = Rlgl.GetTextureIdDefault();
        // Begin before SetTexture: starting a new primitive mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Point 0 is shared by all triangles, so five points give three triangles.
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            Vertex(fan[0]);
            Vertex(fan[i]);
            Vertex(fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Sends the fan out while culling is still off; enabling it first could drop triangles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        void Vertex(Vector2 p)
        {
            if (sprite is not null)
            {
                // A zero-sized rectangle would otherwise divide by zero.
                float u = rect.Width <= 0 ? 0 : (p.X - rect.X) / rect.Width;
                float v = rect.Height <= 0 ? 0 : (p.Y - rect.Y) / rect.Height;
                float px = sr.X + sr.Width * u, py = sr.Y + sr.Height * v;
                Rlgl.TexCoord2f(px / texW, (texH - py) / texH);
            }
            else Rlgl.TexCoord2f(0.5f, 0.5f);
            var s = ToScreen(p);
            Rlgl.Vertex2f(s.X, s.Y);
        }
    }

    // ---- text -------------------------------------------------------------------------------------

    private void DrawText(Text text, in UiDrawItem item)
    {
        var layout = TextLayout.For(text, item.Rect);
        if (layout.Lines.Count == 0) return;
        EngineRect? extra = text.Overflow == TextOverflow.Truncate ? item.Rect : null;
        // Text may overflow its rectangle, so the visibility test uses wider bounds: x 50 with
        // width 100 is tested from −50 to 250.
        var bounds = EngineRect.MinMax(item.Rect.X - item.Rect.Width, item.Rect.Y - layout.Height, item.Rect.XMax + item.Rect.Width, item.Rect.YMax + layout.Height);
        if (!Clip(item, bounds, extra)) return;
        float px = layout.FontSize * k;
        float lineH = layout.LineHeight * k;
        var color = ToRaylib(item.Color);
        var shadow = text.ShadowColor;
        bool drawShadow = shadow.A > 0.002f;
        // Scaling by the item's alpha makes the shadow fade together with its text.
        var shadowColor = ToRaylib(shadow with { A = shadow.A * item.Color.A });
        var shadowOffset = new Vector2(text.ShadowOffset.X * k, -text.ShadowOffset.Y * k);
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++) // by index: the list's enumerator through its interface would be allocated for every text
        {
            var line = lines[i];
            if (line.Text.Length == 0) continue;
            var topLeft = ToScreen(new Vector2(line.X, line.Top));
            var origin = FontLibrary.LineOrigin(MathF.Round(topLeft.X), topLeft.Y, lineH, px);
            // Whole-pixel origins keep the glyphs aligned to the pixel grid.
            origin.Y = MathF.Round(origin.Y);
            if (drawShadow) fonts.DrawLine(line.Text, text.Bold, origin + shadowOffset, px, shadowColor);
            fonts.DrawLine(line.Text, text.Bold, origin, px, color);
        }
    }

    // ---- conversions ------------------------------------------------------------------------------

    private Rectangle ToScreen(EngineRect r) => new(r.X * k, screenH - r.YMax * k, r.Width * k, r.Height * k);

    /// <summary>
    /// With k 2 and a screen height of 1080, canvas (10, 100) becomes (20, 880).
    /// </summary>
    private Vector2 ToScreen(Vector2 p) => new(p.X * k, screenH - p.Y * k);

    private static Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamping before the cast stops wrap-around: 1.2 gives 306, which becomes 255 rather than 50.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
