using Raylib_cs;

namespace Torbek.Desktop.Rendering;

/// <summary>
/// One large texture that holds nearly everything a frame draws: the glyph pages in its top half, pictures in its
/// bottom half and a white block for plain shapes. Software drivers pay dearly for every change of texture between
/// two draws, so a screen of cells, each a portrait, a tag, a number and a frame, costs a handful of draws instead
/// of several per cell.
/// </summary>
/// <remarks>
/// Pictures are kept at the size they are drawn (see <see cref="PictureCache"/>): a mip level is placed only when a
/// draw needs it. Each placed picture gets a one-texel border copied from its own edge, so bilinear sampling at the
/// edge never reads a neighbour. A picture that does not fit any more keeps a texture of its own.
/// </remarks>
internal sealed unsafe class SharedAtlas : IDisposable
{
    public const int Size = 4096;

    /// <summary>Glyph pages are <see cref="GlyphAtlas.PageSize"/> squares laid four across in the top half.</summary>
    public const int GlyphPagesAcross = Size / GlyphAtlas.PageSize;

    public const int PictureTop = Size / 2;

    /// <summary>Largest side of a picture level placed here; larger ones keep their own texture.</summary>
    public const int MaxPictureSide = 1024;

    private readonly ShelfPacker pictures = new(Size, Size - PictureTop, padding: 0);

    public SharedAtlas()
    {
        var id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        Texture = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0)
        {
            Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);
        }
        // The white block for shapes: 4 x 4 texels, sampled in its middle.
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        if (pictures.TryAdd(4, 4, out var x, out var y))
        {
            Update(x, PictureTop + y, 4, 4, white);
            WhiteBlock = new Rectangle(x + 1, PictureTop + y + 1, 2, 2);
        }
    }

    public Texture2D Texture { get; }

    public bool IsAvailable => Texture.Id != 0;

    /// <summary>Where plain shapes sample from.</summary>
    public Rectangle WhiteBlock { get; }

    /// <summary>Top-left texel of glyph page <paramref name="page"/> (0 to 7).</summary>
    public static (int X, int Y) GlyphPageOrigin(int page) =>
        (page % GlyphPagesAcross * GlyphAtlas.PageSize, page / GlyphPagesAcross * GlyphAtlas.PageSize);

    /// <summary>
    /// Places a premultiplied RGBA picture of <paramref name="width"/> x <paramref name="height"/>; false when it is too
    /// large or there is no room left. <paramref name="source"/> is where its texels are.
    /// </summary>
    public bool TryPlace(int width, int height, ReadOnlySpan<byte> rgba, out Rectangle source)
    {
        source = default;
        if (!IsAvailable || width <= 0 || height <= 0 || width > MaxPictureSide || height > MaxPictureSide
            || !pictures.TryAdd(width + 2, height + 2, out var x, out var y))
        {
            return false;
        }
        var w = width + 2;
        var h = height + 2;
        var padded = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
        {
            var srcRow = Math.Clamp(row - 1, 0, height - 1);
            var src = rgba.Slice(srcRow * width * 4, width * 4);
            var dst = padded.AsSpan(row * w * 4, w * 4);
            src.CopyTo(dst[4..]);
            src[..4].CopyTo(dst);
            src[^4..].CopyTo(dst[^4..]);
        }
        Update(x, PictureTop + y, w, h, padded);
        source = new Rectangle(x + 1, PictureTop + y + 1, width, height);
        return true;
    }

    /// <summary>Sends rows of a glyph page (grey coverage with alpha, two bytes a texel) as premultiplied white.</summary>
    public void UpdateGlyphRows(int page, int top, int bottom, byte[] greyAlpha)
    {
        if (!IsAvailable || bottom <= top)
        {
            return;
        }
        const int side = GlyphAtlas.PageSize;
        var rgba = new byte[(bottom - top) * side * 4];
        for (var i = 0; i < (bottom - top) * side; i++)
        {
            var c = greyAlpha[(top * side + i) * 2 + 1];
            rgba[4 * i] = rgba[4 * i + 1] = rgba[4 * i + 2] = rgba[4 * i + 3] = c;
        }
        var (ox, oy) = GlyphPageOrigin(page);
        Update(ox, oy + top, side, bottom - top, rgba);
    }

    public void Dispose()
    {
        if (Texture.Id != 0)
        {
            Raylib.UnloadTexture(Texture);
        }
    }

    private void Update(int x, int y, int w, int h, byte[] rgba)
    {
        if (!IsAvailable)
        {
            return;
        }
        fixed (byte* data = rgba)
        {
            Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, w, h), data);
        }
    }
}
