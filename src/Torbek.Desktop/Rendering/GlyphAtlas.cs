using Raylib_cs;
using Torbek.Engine.Drawing;

namespace Torbek.Desktop.Rendering;

/// <summary>One rasterised glyph: where it sits in an atlas page and how it is placed relative to the pen.</summary>
internal readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY)
{
    /// <summary>A glyph that draws nothing: a space, or a code point the font lacks.</summary>
    public static readonly AtlasGlyph Empty = new(-1, 0, 0, 0, 0, 0, 0);

    public bool IsEmpty => Page < 0;
}

/// <summary>
/// Glyphs rasterised on first use, per face and pixel height, packed into shared grey-alpha atlas pages.
/// Pixel heights are the rasteriser's "pixel height" (ascent - descent), already multiplied by the window scale, so a
/// glyph is drawn one texel per window pixel and stays crisp at any window size.
/// </summary>
/// <remarks>
/// The page texels hold premultiplied white (grey = alpha = coverage), so the renderer's premultiplied blending with
/// a premultiplied tint gives the right colour at the glyph's soft edges.
/// Packing is split from uploading: <see cref="Pack"/> needs no graphics context, so start-up packs the first
/// screen's glyphs on a worker while the window is being made; a page's texture is made by the first
/// <see cref="Upload"/> after its first glyph.
/// </remarks>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Width and height of one atlas page, in texels.</summary>
    public const int PageSize = 1024;

    /// <summary>Pages kept before the atlas starts over (after many window sizes, most sizes are stale).</summary>
    public const int MaxPages = 8;

    /// <summary>Largest pixel height rasterised; larger text is drawn at this size scaled up.</summary>
    public const int MaxPixelHeight = 400;

    private readonly Func<FontFace, byte[]> fontBytes;
    private readonly Dictionary<FontFace, byte[]> fonts = new();
    private readonly Dictionary<GlyphSetKey, Dictionary<int, AtlasGlyph>> sets = new();
    // Id 0 for a page packed but not yet uploaded.
    private readonly List<Texture2D> pages = new();
    private ShelfPacker? packer;

    // Texels of the page being filled, kept on the CPU so that a batch of new glyphs goes up in one upload of the
    // rows it touched rather than one upload per glyph. Full pages never change and keep no copy once uploaded.
    private byte[]? openPage;
    private readonly Dictionary<int, byte[]> unsentPages = new();
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom;

    /// <param name="fontBytes">Reads a face's font file; called once per face, on its first glyph.</param>
    public GlyphAtlas(Func<FontFace, byte[]> fontBytes)
    {
        this.fontBytes = fontBytes;
    }

    /// <summary>Bumped whenever the atlas starts over; looked-up glyphs from an earlier generation are stale.</summary>
    public int Generation { get; private set; }

    /// <summary>Atlas pages in use.</summary>
    public int PageCount => pages.Count;

    /// <summary>The texture of a page.</summary>
    public Texture2D Page(int index) => pages[index];

    /// <summary>
    /// The shared texture the pages live in once uploaded, or null for a texture of their own each. Set before the
    /// first upload.
    /// </summary>
    public SharedAtlas? Target { get; set; }

    /// <summary>Where page <paramref name="index"/> starts in its texture.</summary>
    public (int X, int Y) PageOrigin(int index) => Target != null ? SharedAtlas.GlyphPageOrigin(index) : (0, 0);

    /// <summary>The glyph table of one face and pixel height (created empty on first use).</summary>
    public Dictionary<int, AtlasGlyph> SetOf(FontFace face, int pixelHeight)
    {
        var key = new GlyphSetKey(face, pixelHeight);
        if (!sets.TryGetValue(key, out var set))
        {
            set = new Dictionary<int, AtlasGlyph>();
            sets[key] = set;
        }
        return set;
    }

    /// <summary>
    /// Rasterises the given code points of one face and size in one pass and adds them to the atlas. Code points the
    /// font lacks are stored as empty, so they are never asked for again. Returns false when the atlas started over
    /// to make room (every earlier lookup is then stale).
    /// </summary>
    public bool Rasterise(FontFace face, int pixelHeight, List<int> codepoints) =>
        codepoints.Count == 0 || Add(RasteriseBitmaps(FontOf(face), face, pixelHeight, codepoints));

    /// <summary>
    /// The CPU half of <see cref="Rasterise"/>: the glyphs' coverage bitmaps, made from the font file's bytes without
    /// touching the atlas or the graphics context, so it may run on any thread.
    /// </summary>
    public static GlyphBitmaps RasteriseBitmaps(byte[] font, FontFace face, int pixelHeight, IReadOnlyList<int> codepoints)
    {
        var cps = codepoints.ToArray();
        var result = new GlyphBitmaps(face, pixelHeight, new GlyphBitmap[cps.Length]);
        GlyphInfo* glyphs;
        fixed (byte* fontData = font)
        fixed (int* cp = cps)
        {
            glyphs = Raylib.LoadFontData(fontData, font.Length, pixelHeight, cp, cps.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            // The rasteriser refused the font: the glyphs are remembered as empty rather than retried every frame.
            for (var i = 0; i < cps.Length; i++)
            {
                result.Glyphs[i] = new GlyphBitmap(cps[i], 0, 0, 0, 0, null);
            }
            return result;
        }
        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var image = g.Image;
                byte[]? coverage = null;
                if (image.Data != null && image.Width > 0 && image.Height > 0 && image.Format == PixelFormat.UncompressedGrayscale)
                {
                    var span = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
                    // A space comes back as a blank box the width of its advance: nothing to draw.
                    coverage = span.ContainsAnyExcept((byte)0) ? span.ToArray() : null;
                }
                result.Glyphs[i] = coverage == null
                    ? new GlyphBitmap(cps[i], 0, 0, 0, 0, null)
                    : new GlyphBitmap(cps[i], image.Width, image.Height, g.OffsetX, g.OffsetY, coverage);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return result;
    }

    /// <summary>
    /// Packs rasterised glyphs into the atlas and uploads them. Returns false when the atlas had to start over to
    /// make room (every earlier lookup is then stale).
    /// </summary>
    public bool Add(GlyphBitmaps bitmaps)
    {
        var intact = Pack(bitmaps);
        Upload();
        return intact;
    }

    /// <summary>
    /// The CPU half of <see cref="Add"/>: places the glyphs on the pages' texels without sending them. May run on any
    /// thread while no other touches the atlas, and before the graphics context exists, provided the atlas has never
    /// uploaded (a start-over would have to free textures). Returns false when the atlas started over.
    /// </summary>
    public bool Pack(GlyphBitmaps bitmaps)
    {
        var set = SetOf(bitmaps.Face, bitmaps.PixelHeight);
        var intact = true;
        foreach (var g in bitmaps.Glyphs)
        {
            if (!Place(g, out var placed))
            {
                // Out of pages: start over and let the caller look its glyphs up again.
                Reset();
                intact = false;
                set = SetOf(bitmaps.Face, bitmaps.PixelHeight);
                if (!Place(g, out placed))
                {
                    placed = AtlasGlyph.Empty;
                }
            }
            set[g.Codepoint] = placed;
        }
        return intact;
    }

    /// <summary>Drops every page and glyph; they are rasterised again on their next use.</summary>
    public void Reset()
    {
        foreach (var page in pages)
        {
            // Pages in the shared texture are only places in it; the texture is not theirs to free.
            if (page.Id != 0 && (Target == null || page.Id != Target.Texture.Id))
            {
                Raylib.UnloadTexture(page);
            }
        }
        pages.Clear();
        unsentPages.Clear();
        sets.Clear();
        packer = null;
        openPage = null;
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
        Generation++;
    }

    public void Dispose() => Reset();

    private byte[] FontOf(FontFace face)
    {
        if (!fonts.TryGetValue(face, out var data))
        {
            data = fontBytes(face);
            fonts[face] = data;
        }
        return data;
    }

    /// <summary>Copies one rasterised glyph into a page; false only when a new page would exceed <see cref="MaxPages"/>.</summary>
    private bool Place(GlyphBitmap g, out AtlasGlyph placed)
    {
        placed = AtlasGlyph.Empty;
        if (g.Coverage == null || g.Width > PageSize || g.Height > PageSize)
        {
            return true;
        }
        var (w, h) = (g.Width, g.Height);
        int x, y;
        if (packer == null || !packer.TryAdd(w, h, out x, out y))
        {
            if (pages.Count >= MaxPages)
            {
                return false;
            }
            AddPage();
            if (!packer!.TryAdd(w, h, out x, out y))
            {
                return true;
            }
        }

        var texels = openPage!;
        var coverage = g.Coverage;
        for (var row = 0; row < h; row++)
        {
            var o = ((y + row) * PageSize + x) * 2;
            var c = row * w;
            for (var col = 0; col < w; col++)
            {
                texels[o + 2 * col] = coverage[c + col];
                texels[o + 2 * col + 1] = coverage[c + col];
            }
        }
        dirtyTop = Math.Min(dirtyTop, y);
        dirtyBottom = Math.Max(dirtyBottom, y + h);
        placed = new AtlasGlyph(pages.Count - 1, x, y, w, h, g.OffsetX, g.OffsetY);
        return true;
    }

    /// <summary>
    /// Makes the textures of pages packed since the last upload, with all their glyphs, and sends the rows of the
    /// open page that changed since. Needs the graphics context.
    /// </summary>
    public void Upload()
    {
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].Id == 0)
            {
                var texels = i == pages.Count - 1 ? openPage! : unsentPages[i];
                if (Target is { IsAvailable: true } target)
                {
                    target.UpdateGlyphRows(i, 0, PageSize, texels);
                    pages[i] = target.Texture;
                }
                else
                {
                    pages[i] = CreatePage(texels);
                }
                unsentPages.Remove(i);
                if (i == pages.Count - 1)
                {
                    // The new texture holds every glyph placed so far.
                    dirtyTop = int.MaxValue;
                    dirtyBottom = 0;
                }
            }
        }
        if (openPage == null || dirtyTop >= dirtyBottom)
        {
            return;
        }
        if (Target is { IsAvailable: true } shared)
        {
            shared.UpdateGlyphRows(pages.Count - 1, dirtyTop, dirtyBottom, openPage);
        }
        else
        {
            fixed (byte* texels = &openPage[dirtyTop * PageSize * 2])
            {
                Raylib.UpdateTextureRec(pages[^1], new Rectangle(0, dirtyTop, PageSize, dirtyBottom - dirtyTop), texels);
            }
        }
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
    }

    private void AddPage()
    {
        if (openPage != null)
        {
            if (pages[^1].Id == 0)
            {
                // Left before its first upload: its texels go up whole with the next one.
                unsentPages[pages.Count - 1] = openPage;
            }
            else if (dirtyTop < dirtyBottom)
            {
                // The page being left may hold glyphs not yet sent, and once left it keeps no copy.
                Upload();
            }
        }
        openPage = new byte[PageSize * PageSize * 2];
        dirtyTop = int.MaxValue;
        dirtyBottom = 0;
        pages.Add(default);
        packer = new ShelfPacker(PageSize, PageSize, padding: 1);
    }

    private static Texture2D CreatePage(byte[] texels)
    {
        fixed (byte* data = texels)
        {
            var image = new Image
            {
                Data = data,
                Width = PageSize,
                Height = PageSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private readonly record struct GlyphSetKey(FontFace Face, int PixelHeight);
}

/// <summary>One glyph's coverage bitmap (one byte per pixel) and its offset from the pen and the line top; no bitmap for nothing to draw.</summary>
internal sealed record GlyphBitmap(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, byte[]? Coverage);

/// <summary>Glyphs of one face and pixel height, rasterised and waiting to be packed.</summary>
internal sealed record GlyphBitmaps(FontFace Face, int PixelHeight, GlyphBitmap[] Glyphs);
