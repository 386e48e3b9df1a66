using System.Numerics;
using Raylib_cs;
using Torbek.Engine.Drawing;
using EngineColor = Torbek.Engine.Drawing.Color;
using RlColor = Raylib_cs.Color;

namespace Torbek.Desktop.Rendering;

/// <summary>
/// Replays a frame's draw list straight into the window's back buffer at window scale, letterboxed. Everything is
/// drawn with premultiplied alpha: textures are premultiplied on upload and every colour is premultiplied here.
/// </summary>
/// <remarks>
/// Text is drawn from glyphs rasterised at the window's pixel size, one texel per pixel at whole-pixel positions,
/// so it stays sharp however the window is sized. Glyphs a frame needs are rasterised before any command is
/// replayed, a batch per face and size, so a new screen costs one rasteriser pass rather than one per glyph.
/// </remarks>
internal sealed class DrawListRenderer : IDisposable
{
    /// <summary>Colour of the bars beside or above the virtual screen.</summary>
    public static readonly RlColor BarColor = new(6, 7, 12, 255);

    private readonly IFontLibrary fonts;
    private readonly GlyphAtlas atlas;
    private readonly PictureCache pictures;
    private readonly Dictionary<(FontFace Face, int PixelHeight), List<int>> wanted = new();
    private readonly HashSet<(FontFace, int, int)> wantedSeen = new();

    // The last face, em size and scale turned into a glyph table; text runs share them, so most lookups hit.
    private FontFace lastFace;
    private float lastEm = float.NaN;
    private float lastScale = float.NaN;
    private int lastGeneration = -1;
    private int lastPixelHeight;
    private float lastDrawScale = 1;
    private Dictionary<int, AtlasGlyph>? lastSet;

    public DrawListRenderer(IFontLibrary fonts, GlyphAtlas atlas, PictureCache pictures)
    {
        this.fonts = fonts;
        this.atlas = atlas;
        this.pictures = pictures;
    }

    /// <summary>Draws <paramref name="list"/> into the current frame (between BeginDrawing and EndDrawing).</summary>
    /// <param name="onlyPicturesAtHand">Skip pictures not yet uploaded or decoded instead of making them now.</param>
    public void Render(DrawList list, Letterbox box, bool onlyPicturesAtHand = false)
    {
        if (box.IsEmpty)
        {
            Raylib.ClearBackground(BarColor);
            return;
        }
        PrepareGlyphs(list, box.Scale);

        // Clearing to the screen's colour and painting the bars is cheaper than the other way round: a clear costs
        // nothing next to filling the whole screen with a quad, and the bars are usually thin or absent.
        var viewport = box.Viewport;
        var clear = list.Clear;
        Raylib.ClearBackground(new RlColor(clear.R, clear.G, clear.B, (byte)255));
        DrawBars(viewport, box.WindowWidth, box.WindowHeight);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Content that hangs over the virtual screen's edge (a panel sliding in) must not paint the bars.
        Scissor(viewport);

        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    DrawRect(c, box);
                    break;
                case DrawKind.Picture:
                    DrawPicture(c, box, onlyPicturesAtHand);
                    break;
                case DrawKind.Text:
                    DrawText(list, c, box);
                    break;
                case DrawKind.ClipPush:
                    Scissor(box.ToPixels(c.Rect).Intersect(viewport));
                    break;
                case DrawKind.ClipPop:
                    Scissor(c.HasRestoreClip ? box.ToPixels(c.Rect).Intersect(viewport) : viewport);
                    break;
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Has the driver build the drawing pipelines a frame uses, rather than inside the first presented frame: draws a
    /// rectangle with either blend mode, a small mipmapped picture and a grey-alpha texture like an atlas page, each
    /// clipped as the renderer clips, and flushes without presenting. Software drivers compile a variant of their
    /// shaders for each such combination on first use, which takes several milliseconds; this needs nothing from the
    /// game, so start-up does it while the game is still being built. Call between frames: the next frame clears.
    /// </summary>
    public static unsafe void WarmUpPipeline()
    {
        var picture = PictureCache.Upload(new DecodedPicture(4, 4, new byte[4 * 4 * 4]).WithMipmaps());
        var greyAlpha = new byte[4 * 4 * 2];
        Texture2D glyphPage;
        fixed (byte* data = greyAlpha)
        {
            glyphPage = Raylib.LoadTextureFromImage(new Image
            {
                Data = data,
                Width = 4,
                Height = 4,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            });
        }
        Raylib.SetTextureFilter(glyphPage, TextureFilter.Bilinear);

        Raylib.DrawRectangle(0, 0, 8, 8, BarColor);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(0, 0, 16, 16);
        Raylib.DrawRectangleRounded(new Rectangle(0, 0, 8, 8), 0.5f, 0, RlColor.Blank);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 8, 8), Vector2.Zero, 0, RlColor.Blank);
        Raylib.DrawTexturePro(glyphPage, new Rectangle(0, 0, 4, 4), new Rectangle(0, 0, 4, 4), Vector2.Zero, 0, RlColor.Blank);
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(glyphPage);
        Raylib.UnloadTexture(picture);
    }

    /// <summary>
    /// Gets ready for a first frame: uploads the glyphs packed ahead of time and the pictures ready so far. While
    /// <paramref name="picturesPending"/>, it also draws <paramref name="list"/> once with only the pictures at hand
    /// and flushes without presenting, which rasterises any glyph still missing (the window may not have the size
    /// asked for) and runs the drawing code once while the last pictures are read or painted; the next frame clears
    /// the window, so none of it is ever seen. With every picture ready that draw would only delay the real one.
    /// </summary>
    public void WarmUp(DrawList list, Letterbox box, bool picturesPending)
    {
        atlas.Upload();
        pictures.UploadDecoded();
        if (!picturesPending || box.IsEmpty)
        {
            return;
        }
        Render(list, box, onlyPicturesAtHand: true);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        atlas.Dispose();
        pictures.Dispose();
    }

    /// <summary>A colour in the premultiplied form the blend mode expects.</summary>
    public static RlColor Premultiplied(EngineColor c) => new(
        (byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    /// <summary>
    /// raylib's roundness for a corner radius: the radius as a fraction of half the rectangle's short side, at most 1.
    /// </summary>
    public static float Roundness(float cornerRadius, float width, float height)
    {
        var shortSide = MathF.Min(width, height);
        if (cornerRadius <= 0 || shortSide <= 0)
        {
            return 0;
        }
        return MathF.Min(1f, 2 * cornerRadius / shortSide);
    }

    private static void DrawBars(PixelRect viewport, int windowWidth, int windowHeight)
    {
        if (viewport.X > 0)
        {
            Raylib.DrawRectangle(0, 0, viewport.X, windowHeight, BarColor);
        }
        if (viewport.Right < windowWidth)
        {
            Raylib.DrawRectangle(viewport.Right, 0, windowWidth - viewport.Right, windowHeight, BarColor);
        }
        if (viewport.Y > 0)
        {
            Raylib.DrawRectangle(viewport.X, 0, viewport.Width, viewport.Y, BarColor);
        }
        if (viewport.Bottom < windowHeight)
        {
            Raylib.DrawRectangle(viewport.X, viewport.Bottom, viewport.Width, windowHeight - viewport.Bottom, BarColor);
        }
    }

    private static void Scissor(PixelRect r) => Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);

    private static void DrawRect(in DrawCommand c, Letterbox box)
    {
        var r = box.ToWindow(c.Rect);
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        var radius = c.CornerRadius * box.Scale;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (c.Color.A > 0)
        {
            var fill = Premultiplied(c.Color);
            if (radius > 0.5f)
            {
                // Segments 0: raylib picks enough segments for the radius.
                Raylib.DrawRectangleRounded(rect, Roundness(radius, r.Width, r.Height), 0, fill);
            }
            else
            {
                Raylib.DrawRectangleRec(rect, fill);
            }
        }

        var border = c.BorderWidth * box.Scale;
        if (border <= 0 || c.BorderColor.A == 0)
        {
            return;
        }
        border = MathF.Min(border, MathF.Min(r.Width, r.Height) / 2);
        var stroke = Premultiplied(c.BorderColor);
        if (radius > 0.5f)
        {
            // raylib strokes outside the rectangle it is given: stroke the inset rectangle so the border lies inside
            // the command's rectangle, its outer edge on the fill's rounded edge.
            var inner = new Rectangle(r.X + border, r.Y + border, r.Width - 2 * border, r.Height - 2 * border);
            var innerRadius = MathF.Max(radius - border, 0.5f);
            if (inner.Width > 0 && inner.Height > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(innerRadius, inner.Width, inner.Height), 0, border, stroke);
                return;
            }
        }
        Raylib.DrawRectangleLinesEx(rect, border, stroke);
    }

    private void DrawPicture(in DrawCommand c, Letterbox box, bool onlyAtHand)
    {
        if (c.Asset is not { Length: > 0 } asset)
        {
            return;
        }
        Texture2D texture;
        bool isMissing;
        if (onlyAtHand)
        {
            if (!pictures.TryGetAtHand(asset, out texture, out isMissing))
            {
                return;
            }
        }
        else
        {
            texture = pictures.Get(asset, out isMissing);
        }
        var r = box.ToWindow(c.Rect);
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }
        // The missing mark keeps its own colours but fades with its node.
        var tint = Premultiplied(isMissing ? EngineColor.White.WithAlpha(c.Color.A) : c.Color);
        var uv = c.SourceUv.Width > 0 && c.SourceUv.Height > 0 && !isMissing ? c.SourceUv : new RectF(0, 0, 1, 1);
        var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);

        if (!c.Slice.IsEmpty && !isMissing)
        {
            // The corners keep Slice x SliceScale virtual pixels. raylib draws n-patch borders at one unit per
            // source pixel, so draw in a space scaled by (virtual px per source px) x (window px per virtual px).
            var k = (c.SliceScale > 0 ? c.SliceScale : 1f) * box.Scale;
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)MathF.Round(c.Slice.Left),
                Top = (int)MathF.Round(c.Slice.Top),
                Right = (int)MathF.Round(c.Slice.Right),
                Bottom = (int)MathF.Round(c.Slice.Bottom),
                Layout = NPatchLayout.NinePatch,
            };
            Rlgl.PushMatrix();
            Rlgl.Translatef(r.X, r.Y, 0);
            Rlgl.Scalef(k, k, 1);
            Raylib.DrawTextureNPatch(texture, patch, new Rectangle(0, 0, r.Width / k, r.Height / k), Vector2.Zero, 0, tint);
            Rlgl.PopMatrix();
            return;
        }
        Raylib.DrawTexturePro(texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, tint);
    }

    private void DrawText(DrawList list, in DrawCommand c, Letterbox box)
    {
        var glyphs = list.Glyphs;
        var end = c.GlyphStart + c.GlyphCount;
        for (var i = c.GlyphStart; i < end; i++)
        {
            var g = glyphs[i];
            var set = SetFor(g.Face, g.EmSize, box.Scale, out _, out var drawScale);
            if (set == null || !set.TryGetValue(g.Codepoint, out var a) || a.IsEmpty)
            {
                continue;
            }
            var page = atlas.Page(a.Page);
            // Whole-pixel positions keep one texel per pixel, so bilinear sampling leaves the glyph sharp.
            var x = MathF.Round(box.OffsetX + g.X * box.Scale + a.OffsetX * drawScale);
            var y = MathF.Round(box.OffsetY + g.Y * box.Scale + a.OffsetY * drawScale);
            Raylib.DrawTexturePro(
                page,
                new Rectangle(a.X, a.Y, a.Width, a.Height),
                new Rectangle(x, y, a.Width * drawScale, a.Height * drawScale),
                Vector2.Zero,
                0,
                Premultiplied(g.Color));
        }
    }

    /// <summary>
    /// The glyphs a draw list needs at a window scale, grouped by face and pixel height, in first-use order. Runs
    /// on any thread: start-up rasterises the first screen's glyphs off the main thread with it.
    /// </summary>
    public static Dictionary<(FontFace Face, int PixelHeight), List<int>> GlyphsNeeded(DrawList list, IFontLibrary fonts, float scale)
    {
        var needed = new Dictionary<(FontFace, int), List<int>>();
        var seen = new HashSet<(FontFace, int, int)>();
        foreach (var g in list.Glyphs)
        {
            var px = PixelHeightOf(fonts, g.Face, g.EmSize, scale, out _);
            if (px <= 0 || !seen.Add((g.Face, px, g.Codepoint)))
            {
                continue;
            }
            if (!needed.TryGetValue((g.Face, px), out var cps))
            {
                cps = new List<int>();
                needed[(g.Face, px)] = cps;
            }
            cps.Add(g.Codepoint);
        }
        return needed;
    }

    /// <summary>
    /// The rasteriser's pixel height for text of <paramref name="em"/> virtual pixels at a window scale (0 when too
    /// small to see), capped at <see cref="GlyphAtlas.MaxPixelHeight"/>, and the factor its texels are drawn at.
    /// </summary>
    public static int PixelHeightOf(IFontLibrary fonts, FontFace face, float em, float scale, out float drawScale)
    {
        var exact = MathF.Round(fonts.Get(face).RasterHeight(em) * scale);
        drawScale = 1;
        if (!(exact >= 1) || !float.IsFinite(exact))
        {
            return 0;
        }
        var px = (int)MathF.Min(exact, GlyphAtlas.MaxPixelHeight);
        drawScale = exact / px;
        return px;
    }

    /// <summary>Rasterises, in one batch per face and size, every glyph of the list not yet in the atlas.</summary>
    private void PrepareGlyphs(DrawList list, float scale)
    {
        // A second pass is needed only if the atlas had to start over in the first.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var glyphs = list.Glyphs;
            var any = false;
            for (var i = 0; i < glyphs.Count; i++)
            {
                var g = glyphs[i];
                var set = SetFor(g.Face, g.EmSize, scale, out var px, out _);
                if (set == null || set.ContainsKey(g.Codepoint) || !wantedSeen.Add((g.Face, px, g.Codepoint)))
                {
                    continue;
                }
                if (!wanted.TryGetValue((g.Face, px), out var cps))
                {
                    cps = new List<int>();
                    wanted[(g.Face, px)] = cps;
                }
                cps.Add(g.Codepoint);
                any = true;
            }
            if (!any)
            {
                return;
            }
            var intact = true;
            foreach (var (key, cps) in wanted)
            {
                if (cps.Count > 0)
                {
                    intact &= atlas.Rasterise(key.Face, key.PixelHeight, cps);
                    cps.Clear();
                }
            }
            wantedSeen.Clear();
            if (intact)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The glyph table for text of <paramref name="em"/> virtual pixels at a window scale, with its pixel height and
    /// the factor its texels are drawn at (1 unless the text is larger than the rasteriser's limit).
    /// </summary>
    private Dictionary<int, AtlasGlyph>? SetFor(FontFace face, float em, float scale, out int pixelHeight, out float drawScale)
    {
        if (lastSet != null && face == lastFace && em == lastEm && scale == lastScale && atlas.Generation == lastGeneration)
        {
            pixelHeight = lastPixelHeight;
            drawScale = lastDrawScale;
            return lastSet;
        }
        pixelHeight = PixelHeightOf(fonts, face, em, scale, out drawScale);
        if (pixelHeight <= 0)
        {
            return null;
        }
        lastFace = face;
        lastEm = em;
        lastScale = scale;
        lastGeneration = atlas.Generation;
        lastPixelHeight = pixelHeight;
        lastDrawScale = drawScale;
        lastSet = atlas.SetOf(face, pixelHeight);
        return lastSet;
    }
}
