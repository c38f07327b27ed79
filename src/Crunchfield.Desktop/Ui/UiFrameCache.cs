using System.Numerics;
using Crunchfield.Engine.UI;
using Raylib_cs;
using EngineColor = Crunchfield.Engine.Color;
using EngineRect = Crunchfield.Engine.UI.Rect;
using Image = Crunchfield.Engine.UI.Image;
using Text = Crunchfield.Engine.UI.Text;

namespace Crunchfield.Desktop.Ui;

/// <summary>
/// Keeps the last drawn UI as one picture: when a frame's draw list looks exactly like the last one (same items, places,
/// colours, sprites and texture versions, text layouts), the picture is laid over the 3D view in one pass instead of
/// blending every panel again. A UI that changed is drawn directly, as before; the picture is made on the first frame
/// it stays still. The picture holds premultiplied colour, so laying it over gives what drawing the items would. Only
/// the tiles of the picture that hold anything are laid over: a software GL pays for every pixel it blends. A text
/// field's blinking caret is left out of the picture and drawn on top of it, so the blink never makes the picture again
/// (unless something drawn later covers the caret's place, when it stays in the picture as the rest does).
/// </summary>
public sealed unsafe class UiFrameCache : IDisposable
{
    private const int Tile = 32;

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // The picture is the window's size and lies exactly over it: each pixel reads its texel straight, sparing a
    // software GL the interpolated coordinates and the filtering of an ordinary textured quad.
    private const string LayOverVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LayOverFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
        }
        """;

    /// <summary>Everything of one draw-list item that reaches the screen.</summary>
    private readonly record struct Look(UiDrawKind Kind, object Graphic, EngineRect Rect, EngineRect Clip, bool HasClip, EngineColor Color,
        float Rotation, bool Visible, object? Source, int SourceVersion, Vector4 Numbers, EngineColor Extra, int Switches);

    private List<Look> last = new();
    private List<Look> now = new();
    private (float Scale, Vector2 Screen) lastFrame;
    private RenderTexture2D target;
    private Shader layOver;
    private bool layOverLoaded;
    private bool holdsLast;
    private bool[] covered = [];
    private int tilesX;
    private int tilesY;

    /// <summary>Frames laid over from the picture, and pictures made (for the overlay and tests).</summary>
    public int Reused { get; private set; }

    public int Made { get; private set; }

    /// <summary>
    /// Draws the frame's <paramref name="items"/> through <paramref name="draw"/> (told whether to draw the carets too),
    /// or lays the kept picture over when nothing changed since the last frame, then the carets through
    /// <paramref name="drawCarets"/> when they were left out of it.
    /// </summary>
    public void Draw(List<UiDrawItem> items, float scale, Vector2 screen, Action<bool> draw, Action drawCarets)
    {
        now.Clear();
        bool carets = false;
        foreach (var item in items)
        {
            if (item.Kind == UiDrawKind.Caret) carets = true;
            else now.Add(LookOf(item));
        }
        bool caretsOnTop = carets && NothingCoversCarets(items);
        if (carets && !caretsOnTop)
        {
            now.Clear();
            foreach (var item in items) now.Add(LookOf(item));
        }
        var frame = (scale, screen);
        bool still = frame == lastFrame && now.Count == last.Count && now.SequenceEqual(last);
        (last, now) = (now, last);
        lastFrame = frame;
        int w = (int)screen.X, h = (int)screen.Y;
        if (!still || w <= 0 || h <= 0)
        {
            holdsLast = false;
            draw(true);
            return;
        }
        if (!holdsLast)
        {
            if (!Make(w, h, draw, withCarets: carets && !caretsOnTop))
            {
                draw(true);
                return;
            }
            holdsLast = true;
            Made++;
        }
        else Reused++;
        LayOver(w, h);
        if (caretsOnTop) drawCarets();
    }

    /// <summary>True when no item drawn after a caret can reach the caret's place, so drawing the carets last looks the same.</summary>
    private static bool NothingCoversCarets(List<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Kind != UiDrawKind.Caret) continue;
            // A pixel's margin for rounding to the screen.
            var r = items[i].Rect;
            var caret = EngineRect.MinMax(r.X - 1f, r.Y - 1f, r.XMax + 1f, r.YMax + 1f);
            for (int j = i + 1; j < items.Count; j++)
            {
                var later = items[j];
                if (later.Kind == UiDrawKind.Caret || !later.Visible || later.Color.A <= 0.002f) continue;
                if (!Reach(later).Intersect(caret).IsEmpty) return false;
            }
        }
        return true;
    }

    /// <summary>Where an item may put pixels: text may spill past its box (as far as the renderer lets it), a turned image past its corners.</summary>
    private static EngineRect Reach(in UiDrawItem item)
    {
        var r = item.Rect;
        if (item.Kind == UiDrawKind.Text && item.Graphic is Text text)
        {
            float h = MathF.Max(r.Height, TextLayout.For(text, r).Height);
            r = EngineRect.MinMax(r.X - r.Width, r.Y - h, r.XMax + r.Width, r.YMax + h);
        }
        else if (item.Rotation != 0f)
        {
            float half = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f;
            var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            r = EngineRect.MinMax(c.X - half, c.Y - half, c.X + half, c.Y + half);
        }
        return item.HasClip ? r.Intersect(item.Clip) : r;
    }

    private bool Make(int w, int h, Action<bool> draw, bool withCarets)
    {
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0) return false;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual (so it ends premultiplied); coverage adds up as "over" does.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw(withCarets);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        FindCoveredTiles(w, h);
        return true;
    }

    /// <summary>Notes which tiles of the new picture have any coverage (read back once, when the picture is made).</summary>
    private void FindCoveredTiles(int w, int h)
    {
        tilesX = (w + Tile - 1) / Tile;
        tilesY = (h + Tile - 1) / Tile;
        if (covered.Length != tilesX * tilesY) covered = new bool[tilesX * tilesY];
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != w || image.Height != h)
            {
                // Unreadable: lay the whole picture over.
                Array.Fill(covered, true);
                return;
            }
            Array.Fill(covered, false);
            var pixels = (byte*)image.Data;
            for (int row = 0; row < h; row++)
            {
                // The picture is stored bottom-up.
                int tileRow = (h - 1 - row) / Tile * tilesX;
                byte* line = pixels + (long)row * w * 4;
                for (int x = 0; x < w; x++)
                    if (line[x * 4 + 3] != 0) covered[tileRow + x / Tile] = true;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void LayOver(int w, int h)
    {
        if (!layOverLoaded)
        {
            layOverLoaded = true;
            layOver = Raylib.LoadShaderFromMemory(LayOverVertex, LayOverFragment);
            // raylib falls back to its default program when compiling fails: then the quads are drawn as usual.
            if (layOver.Id == Rlgl.GetShaderIdDefault()) layOver = default;
        }
        bool exact = layOver.Id != 0;
        if (exact) Raylib.BeginShaderMode(layOver);
        Rlgl.SetBlendFactors(GlOne, GlOneMinusSrcAlpha, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        for (int ty = 0; ty < tilesY; ty++)
        {
            int y = ty * Tile, th = Math.Min(Tile, h - y);
            for (int tx = 0; tx < tilesX;)
            {
                if (!covered[ty * tilesX + tx])
                {
                    tx++;
                    continue;
                }
                int start = tx;
                while (tx < tilesX && covered[ty * tilesX + tx]) tx++;
                int x = start * Tile, tw = Math.Min(tx * Tile, w) - x;
                // Render textures are stored bottom-up: a negative source height turns the picture the right way up.
                Raylib.DrawTextureRec(target.Texture, new Rectangle(x, h - y - th, tw, -th), new Vector2(x, y), Color.White);
            }
        }
        Raylib.EndBlendMode();
        if (exact) Raylib.EndShaderMode();
    }

    private static Look LookOf(in UiDrawItem item)
    {
        object? source = null;
        int version = 0, switches = 0;
        Vector4 numbers = default;
        EngineColor extra = default;
        switch (item.Graphic)
        {
            case Image img:
                source = img.Sprite;
                version = img.Sprite?.Texture.Version ?? 0;
                var pivot = img.RectTransform.Pivot;
                numbers = new Vector4(img.FillAmount, img.PixelsPerUnitMultiplier, pivot.X, pivot.Y);
                switches = (int)img.Type | (int)img.FillMethod << 4 | img.FillOrigin << 8 | (img.FillClockwise ? 1 << 12 : 0) | (img.PreserveAspect ? 1 << 13 : 0);
                break;
            case Text text when item.Kind == UiDrawKind.Text:
                // The layout is kept until anything it depends on changes: the same object means the same lines.
                source = TextLayout.For(text, item.Rect);
                numbers = new Vector4(text.ShadowOffset.X, text.ShadowOffset.Y, 0f, 0f);
                extra = text.ShadowColor;
                switches = (text.Bold ? 1 : 0) | (int)text.Overflow << 1;
                break;
        }
        return new Look(item.Kind, item.Graphic, item.Rect, item.Clip, item.HasClip, item.Color, item.Rotation, item.Visible, source, version, numbers, extra, switches);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        if (layOver.Id != 0) Raylib.UnloadShader(layOver);
        layOver = default;
    }
}
