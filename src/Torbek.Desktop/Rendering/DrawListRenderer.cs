using System.Numerics;
using Raylib_cs;
using Torbek.Engine.Drawing;
using EngineColor = Torbek.Engine.Drawing.Color;
using RlColor = Raylib_cs.Color;

namespace Torbek.Desktop.Rendering;

/// <summary>
/// Replays a frame's draw list at window scale, letterboxed, into a kept frame that is then copied to the window;
/// only what changed since the last frame is painted again. Everything is drawn with premultiplied alpha: textures
/// are premultiplied on upload and every colour is premultiplied here.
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
    private readonly DamageTracker damage = new();

    // The last frame as painted, the window's size; what it was painted for.
    private RenderTexture2D target;
    private Letterbox targetBox;

    // The commands under the first one that changes, painted alone, and how many they are (-1: none kept).
    private RenderTexture2D underlay;
    private int baseCount = -1;
    private int picturesSeen;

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

    // Glyphs, pictures and plain shapes in one texture, once enabled.
    private SharedAtlas? shared;

    /// <summary>
    /// From the next frame on, draws glyphs, pictures and plain shapes from one shared texture, so that draws rarely
    /// have to change texture (each change is costly on software drivers). Making that texture takes tens of
    /// milliseconds there, so the host does this after its first frame is on screen. The glyphs are rasterised
    /// again into it on their next use; pictures are placed at their first draw.
    /// </summary>
    /// <param name="backgroundPictures">
    /// Prepare a picture not yet at hand on a worker and draw the frames without it until it is ready (then they are
    /// drawn again), rather than stalling a frame; off where frames must come out whole at once (screenshot tests).
    /// </param>
    public void EnableSharedAtlas(bool backgroundPictures = false)
    {
        pictures.DecodeInBackground = backgroundPictures;
        if (shared != null)
        {
            return;
        }
        var made = new SharedAtlas();
        if (!made.IsAvailable)
        {
            made.Dispose();
            return;
        }
        shared = made;
        atlas.Reset();
        atlas.Target = made;
        pictures.Atlas = made;
        Raylib.SetShapesTexture(made.Texture, made.WhiteBlock);
        Invalidate();
    }

    /// <summary>Draws <paramref name="list"/> into the current frame (between BeginDrawing and EndDrawing).</summary>
    /// <param name="onlyPicturesAtHand">Skip pictures not yet uploaded or decoded instead of making them now.</param>
    /// <remarks>
    /// The frame is painted into a kept texture the size of the window and copied to the window. Only the part of
    /// the screen where the list differs from the last one is painted again (see <see cref="DamageTracker"/>): a
    /// screen where one picture breathes costs that picture's square, not every layer of the whole screen.
    /// </remarks>
    public void Render(DrawList list, Letterbox box, bool onlyPicturesAtHand = false)
    {
        if (box.IsEmpty)
        {
            Raylib.ClearBackground(BarColor);
            damage.Invalidate();
            return;
        }
        PrepareGlyphs(list, box.Scale);
        EnsureTarget(box);
        if (pictures.ReadyVersion != picturesSeen)
        {
            // Pictures finished in the background since: the kept frame lacks them.
            picturesSeen = pictures.ReadyVersion;
            Invalidate();
        }

        // A frame with pictures left out is not one to keep.
        var what = onlyPicturesAtHand ? Damage.Full : damage.Compare(list);
        if (onlyPicturesAtHand)
        {
            damage.Invalidate();
        }
        if (what.Kind == DamageKind.Full)
        {
            baseCount = -1;
            Raylib.BeginTextureMode(target);
            Paint(list, box, box.Viewport, 0, list.Commands.Count, onlyPicturesAtHand);
            Raylib.EndTextureMode();
        }
        else if (what.Kind == DamageKind.Area)
        {
            // Two pixels more on each side for bilinear sampling at a picture's edge.
            var p = box.ToPixels(what.Area);
            var area = new PixelRect(p.X - 2, p.Y - 2, p.Width + 4, p.Height + 4).Intersect(box.Viewport);
            if (area.Width > 0 && area.Height > 0)
            {
                RepaintArea(list, box, area, what.FirstChanged);
            }
        }

        // The kept frame is opaque everywhere, and upside down as GL keeps textures: copy it as it is.
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
    }

    /// <summary>Forgets the kept frame, so the next one is painted whole.</summary>
    public void Invalidate()
    {
        damage.Invalidate();
        baseCount = -1;
    }

    private void EnsureTarget(Letterbox box)
    {
        if (target.Id != 0 && target.Texture.Width == box.WindowWidth && target.Texture.Height == box.WindowHeight && box == targetBox)
        {
            return;
        }
        if (target.Id == 0 || target.Texture.Width != box.WindowWidth || target.Texture.Height != box.WindowHeight)
        {
            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }
            target = Raylib.LoadRenderTexture(box.WindowWidth, box.WindowHeight);
            // One texel per pixel: never filtered.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        targetBox = box;
        damage.Invalidate();
        baseCount = -1;
    }

    /// <summary>
    /// Paints <paramref name="area"/> of the kept frame again. Everything under the first changed command is the same
    /// as before, so it comes from the underlay: a second kept texture with just those commands painted, made when
    /// first needed and again only when something under it changes. Only the commands from the first changed one on
    /// are replayed, and of those only what touches the area.
    /// </summary>
    private void RepaintArea(DrawList list, Letterbox box, PixelRect area, int firstChanged)
    {
        if (baseCount < 0 || firstChanged < baseCount)
        {
            EnsureUnderlay(box);
            baseCount = firstChanged;
            Raylib.BeginTextureMode(underlay);
            Paint(list, box, box.Viewport, 0, baseCount, onlyPicturesAtHand: false);
            Raylib.EndTextureMode();
        }
        Raylib.BeginTextureMode(target);
        Scissor(area);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The underlay is opaque: drawn over the old pixels it replaces them.
        var h = underlay.Texture.Height;
        Raylib.DrawTexturePro(
            underlay.Texture,
            new Rectangle(area.X, h - area.Bottom, area.Width, -area.Height),
            new Rectangle(area.X, area.Y, area.Width, area.Height),
            Vector2.Zero,
            0,
            RlColor.White);
        Raylib.EndBlendMode();
        Paint(list, box, area, baseCount, list.Commands.Count, onlyPicturesAtHand: false);
        Raylib.EndTextureMode();
    }

    private void EnsureUnderlay(Letterbox box)
    {
        if (underlay.Id != 0 && underlay.Texture.Width == box.WindowWidth && underlay.Texture.Height == box.WindowHeight)
        {
            return;
        }
        if (underlay.Id != 0)
        {
            Raylib.UnloadRenderTexture(underlay);
        }
        underlay = Raylib.LoadRenderTexture(box.WindowWidth, box.WindowHeight);
        Raylib.SetTextureFilter(underlay.Texture, TextureFilter.Point);
    }

    /// <summary>
    /// Replays commands [<paramref name="from"/>, <paramref name="to"/>) inside <paramref name="area"/> (window
    /// pixels) of the texture being painted. From the first command the area is cleared first (the whole screen and
    /// its bars when it is the viewport); commands that do not touch the area are skipped, and clips opened by
    /// commands before <paramref name="from"/> still apply.
    /// </summary>
    private void Paint(DrawList list, Letterbox box, PixelRect area, int from, int to, bool onlyPicturesAtHand)
    {
        var viewport = box.Viewport;
        var whole = area == viewport;
        if (from == 0)
        {
            var clear = new RlColor(list.Clear.R, list.Clear.G, list.Clear.B, (byte)255);
            if (whole)
            {
                // Clearing to the screen's colour and painting the bars is cheaper than the other way round: a clear
                // costs nothing next to filling the whole screen with a quad, and the bars are usually thin or absent.
                Raylib.ClearBackground(clear);
                DrawBars(viewport, box.WindowWidth, box.WindowHeight);
            }
            else
            {
                // A clear only touches the scissor's rectangle.
                Scissor(area);
                Raylib.ClearBackground(clear);
            }
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Content that hangs over the virtual screen's edge (a panel sliding in) must not paint the bars.
        Scissor(area);

        var commands = list.Commands;
        var glyphs = list.Glyphs;
        var areaVirtual = ToVirtual(box, area);
        for (var i = 0; i < to; i++)
        {
            var c = commands[i];
            if (c.Kind is DrawKind.Rect or DrawKind.Picture or DrawKind.Text
                && (i < from || (!whole && !Overlaps(DamageTracker.Bounds(c, glyphs), areaVirtual))))
            {
                continue;
            }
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
                    if (i >= from || NextDraws(commands, i, from))
                    {
                        Scissor(box.ToPixels(c.Rect).Intersect(area));
                    }
                    break;
                case DrawKind.ClipPop:
                    if (i >= from || NextDraws(commands, i, from))
                    {
                        Scissor(c.HasRestoreClip ? box.ToPixels(c.Rect).Intersect(area) : area);
                    }
                    break;
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    /// <summary>Whether a clip command before <paramref name="from"/> is the last one there, so its clip still holds.</summary>
    private static bool NextDraws(IReadOnlyList<DrawCommand> commands, int i, int from)
    {
        for (var k = i + 1; k < from; k++)
        {
            if (commands[k].Kind is DrawKind.ClipPush or DrawKind.ClipPop)
            {
                return false;
            }
        }
        return true;
    }

    private static RectF ToVirtual(Letterbox box, PixelRect area) => new(
        (area.X - box.OffsetX) / box.Scale, (area.Y - box.OffsetY) / box.Scale, area.Width / box.Scale, area.Height / box.Scale);

    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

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
        if (shared != null)
        {
            // Back to raylib's own white texel before the atlas goes.
            Raylib.SetShapesTexture(default, default);
        }
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
        if (underlay.Id != 0)
        {
            Raylib.UnloadRenderTexture(underlay);
            underlay = default;
        }
        atlas.Dispose();
        pictures.Dispose();
        shared?.Dispose();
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
        if ((onlyAtHand && !pictures.IsAtHand(asset)) || !pictures.Prepare(asset))
        {
            return;
        }
        var r = box.ToWindow(c.Rect);
        if (r.Width <= 0 || r.Height <= 0 || !pictures.TrySize(asset, out var fullWidth, out var fullHeight))
        {
            if (r.Width > 0 && r.Height > 0)
            {
                DrawMissing(c, r);
            }
            return;
        }
        var uv = c.SourceUv.Width > 0 && c.SourceUv.Height > 0 ? c.SourceUv : new RectF(0, 0, 1, 1);
        var nine = !c.Slice.IsEmpty;
        // Window pixels per source texel: a nine-slice draws its borders at the slice scale.
        var k = (c.SliceScale > 0 ? c.SliceScale : 1f) * box.Scale;
        var texelsPerPixel = nine ? 1 / k : MathF.Max(uv.Width * fullWidth / r.Width, uv.Height * fullHeight / r.Height);
        var view = pictures.View(asset, texelsPerPixel);
        if (view.IsMissing)
        {
            DrawMissing(c, r);
            return;
        }
        var tint = Premultiplied(c.Color);
        var s = view.Source;
        var source = new Rectangle(s.X + uv.X * s.Width, s.Y + uv.Y * s.Height, uv.Width * s.Width, uv.Height * s.Height);

        if (nine)
        {
            // The corners keep Slice x SliceScale virtual pixels. raylib draws n-patch borders at one unit per
            // source texel, so draw in a space scaled by window pixels per texel of the level drawn from.
            var levelScale = 1 << view.Level;
            var kl = k * levelScale;
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)MathF.Round(c.Slice.Left / levelScale),
                Top = (int)MathF.Round(c.Slice.Top / levelScale),
                Right = (int)MathF.Round(c.Slice.Right / levelScale),
                Bottom = (int)MathF.Round(c.Slice.Bottom / levelScale),
                Layout = NPatchLayout.NinePatch,
            };
            Rlgl.PushMatrix();
            Rlgl.Translatef(r.X, r.Y, 0);
            Rlgl.Scalef(kl, kl, 1);
            Raylib.DrawTextureNPatch(view.Texture, patch, new Rectangle(0, 0, r.Width / kl, r.Height / kl), Vector2.Zero, 0, tint);
            Rlgl.PopMatrix();
            return;
        }
        Raylib.DrawTexturePro(view.Texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, tint);
    }

    /// <summary>The magenta and black checker where a picture is missing; it keeps its own colours but fades with its node.</summary>
    private void DrawMissing(in DrawCommand c, RectF r)
    {
        var mark = pictures.MissingMark();
        var tint = Premultiplied(EngineColor.White.WithAlpha(c.Color.A));
        Raylib.DrawTexturePro(mark, new Rectangle(0, 0, mark.Width, mark.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, tint);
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
            var (ox, oy) = atlas.PageOrigin(a.Page);
            // Whole-pixel positions keep one texel per pixel, so bilinear sampling leaves the glyph sharp.
            var x = MathF.Round(box.OffsetX + g.X * box.Scale + a.OffsetX * drawScale);
            var y = MathF.Round(box.OffsetY + g.Y * box.Scale + a.OffsetY * drawScale);
            Raylib.DrawTexturePro(
                page,
                new Rectangle(ox + a.X, oy + a.Y, a.Width, a.Height),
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
