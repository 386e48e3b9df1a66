using System.Collections.Concurrent;
using Raylib_cs;
using Torbek.Engine.Drawing;

namespace Torbek.Desktop.Rendering;

/// <summary>
/// A picture decoded into premultiplied RGBA bytes, ready to become a texture: level 0 first, then each smaller
/// mipmap level down to 1 x 1 when <see cref="Levels"/> &gt; 1, one after the other.
/// </summary>
internal sealed class DecodedPicture(int width, int height, byte[] premultipliedRgba, int levels = 1)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = premultipliedRgba;
    public int Levels { get; } = levels;

    /// <summary>The texels of mip level <paramref name="level"/> (clamped to those present) and its size.</summary>
    public ReadOnlySpan<byte> Level(int level, out int width, out int height)
    {
        level = Math.Clamp(level, 0, Levels - 1);
        var offset = 0;
        int w = Width, h = Height;
        for (var i = 0; i < level; i++)
        {
            offset += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        width = w;
        height = h;
        return Rgba.AsSpan(offset, w * h * 4);
    }

    /// <summary>
    /// This picture with its full mipmap chain appended, each level a 2 x 2 box filter of the one above (an odd last
    /// row or column folds into its neighbour). Done on the CPU because some drivers take a long time for their
    /// first mipmap generation, and because it can then run off the main thread.
    /// </summary>
    public DecodedPicture WithMipmaps()
    {
        if (Levels > 1 || (Width == 1 && Height == 1))
        {
            return this;
        }
        var sizes = new List<(int W, int H)> { (Width, Height) };
        var total = (long)Width * Height * 4;
        for (var (w, h) = (Width, Height); w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            sizes.Add((w, h));
            total += (long)w * h * 4;
        }
        var chain = new byte[total];
        Rgba.AsSpan(0, Width * Height * 4).CopyTo(chain);
        var src = 0;
        var dst = Width * Height * 4;
        for (var level = 1; level < sizes.Count; level++)
        {
            var (sw, sh) = sizes[level - 1];
            var (dw, dh) = sizes[level];
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    var a = src + (y0 * sw + x0) * 4;
                    var b = src + (y0 * sw + x1) * 4;
                    var c = src + (y1 * sw + x0) * 4;
                    var d = src + (y1 * sw + x1) * 4;
                    var o = dst + (y * dw + x) * 4;
                    for (var k = 0; k < 4; k++)
                    {
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                    }
                }
            }
            src = dst;
            dst += dw * dh * 4;
        }
        return new DecodedPicture(Width, Height, chain, sizes.Count);
    }
}

/// <summary>Where a picture is drawn from: a texture, the picture's rectangle in it at <paramref name="Level"/>.</summary>
internal readonly record struct PictureView(Texture2D Texture, Rectangle Source, int Level, bool IsMissing);

/// <summary>
/// Textures of pictures by asset name. A PNG in assets/art of the same name (without a leading "Art/") wins;
/// otherwise the game's generated art is used, read back from the disk cache when an earlier run painted it;
/// otherwise a magenta and black checker shows the gap.
/// Pictures are filtered bilinearly between mipmap levels so that portraits shown small do not shimmer.
/// </summary>
/// <remarks>
/// Decoding is split from uploading: <see cref="Prefetch"/> may run on another thread while the window is being
/// created (the only thread touching the game's picture source then), and the main thread later uploads.
/// Every texel is premultiplied by its alpha, which the renderer's blend mode expects.
/// </remarks>
internal sealed unsafe class PictureCache : IDisposable
{
    private readonly string artDirectory;
    private readonly IPictureSource generated;
    private readonly PictureDiskCache? diskCache;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, DecodedPicture?> decoded = new(StringComparer.Ordinal);
    private Texture2D missing;

    // With a shared atlas: the decoded pictures kept for placing levels, the levels placed, and the pictures that
    // keep a texture of their own because the atlas had no room.
    private readonly Dictionary<string, DecodedPicture?> kept = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Asset, int Level), Rectangle> placed = new();
    private readonly HashSet<string> ownTexture = new(StringComparer.Ordinal);

    /// <summary>Longest wait at <see cref="Dispose"/> for pictures still being written to the disk cache.</summary>
    public static readonly TimeSpan WriteWaitOnClose = TimeSpan.FromSeconds(3);

    /// <param name="diskCache">Where generated pictures are kept between runs; null to paint them every time.</param>
    public PictureCache(string artDirectory, IPictureSource generated, PictureDiskCache? diskCache = null)
    {
        this.artDirectory = artDirectory;
        this.generated = generated;
        this.diskCache = diskCache;
    }

    /// <summary>
    /// With the shared atlas, prepare a picture not yet at hand on a worker and leave it out of the draws until it
    /// is ready (see <see cref="Prepare"/>), instead of stalling the frame that first shows it.
    /// </summary>
    public bool DecodeInBackground { get; set; }

    /// <summary>Counts pictures finished in the background; a change means frames drawn without them are stale.</summary>
    public int ReadyVersion => Volatile.Read(ref readyVersion);

    private readonly ConcurrentDictionary<string, byte> pending = new(StringComparer.Ordinal);
    private int readyVersion;

    /// <summary>
    /// True when <paramref name="assetName"/> can be drawn now. Otherwise, with <see cref="DecodeInBackground"/>, its
    /// preparation starts on a worker (once) and this is false until it is done.
    /// </summary>
    public bool Prepare(string assetName)
    {
        if (!DecodeInBackground || Atlas is not { IsAvailable: true } || kept.ContainsKey(assetName)
            || decoded.ContainsKey(assetName) || textures.ContainsKey(assetName) || ownTexture.Contains(assetName))
        {
            return true;
        }
        if (pending.TryAdd(assetName, 0))
        {
            Task.Run(() =>
            {
                DecodedPicture? picture = null;
                try
                {
                    picture = Decode(assetName);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
                {
                    // Shown as the missing mark, like any picture that cannot be read.
                }
                finally
                {
                    decoded[assetName] = picture;
                    pending.TryRemove(assetName, out _);
                    Interlocked.Increment(ref readyVersion);
                }
            });
        }
        return false;
    }

    /// <summary>The shared texture pictures are placed in, or null for a texture each. Set before the first draw.</summary>
    public SharedAtlas? Atlas { get; set; }

    /// <summary>
    /// The size of an asset's full picture in texels, decoding it if needed; false when there is no such picture
    /// (it then draws as the missing mark).
    /// </summary>
    public bool TrySize(string assetName, out int width, out int height)
    {
        width = height = 0;
        if (Atlas is not { IsAvailable: true } || ownTexture.Contains(assetName))
        {
            var t = Get(assetName, out var isMissing);
            (width, height) = (t.Width, t.Height);
            return !isMissing;
        }
        if (Kept(assetName) is not { } picture)
        {
            return false;
        }
        (width, height) = (picture.Width, picture.Height);
        return true;
    }

    /// <summary>
    /// Where to draw an asset from for a draw that takes <paramref name="texelsPerPixel"/> texels of the full picture
    /// into each window pixel: in the shared atlas, the mip level nearest above that size (placed on first use);
    /// otherwise its own mipmapped texture. The source rectangle covers the whole picture at that level.
    /// </summary>
    public PictureView View(string assetName, float texelsPerPixel)
    {
        if (Atlas is { IsAvailable: true } atlas && !ownTexture.Contains(assetName))
        {
            if (Kept(assetName) is not { } picture)
            {
                var mark = Missing();
                return new PictureView(mark, new Rectangle(0, 0, mark.Width, mark.Height), 0, IsMissing: true);
            }
            var level = LevelFor(texelsPerPixel, picture.Levels);
            if (placed.TryGetValue((assetName, level), out var rect))
            {
                return new PictureView(atlas.Texture, rect, level, IsMissing: false);
            }
            var texels = picture.Level(level, out var w, out var h);
            if (atlas.TryPlace(w, h, texels, out rect))
            {
                placed[(assetName, level)] = rect;
                return new PictureView(atlas.Texture, rect, level, IsMissing: false);
            }
            // No room (or too large): this picture keeps a texture of its own from now on.
            ownTexture.Add(assetName);
            decoded.TryAdd(assetName, picture);
            kept.Remove(assetName);
        }
        var texture = Get(assetName, out var missingMark);
        return new PictureView(texture, new Rectangle(0, 0, texture.Width, texture.Height), 0, missingMark);
    }

    /// <summary>The mip level to draw from: the smallest whose texels are still at least one per pixel.</summary>
    public static int LevelFor(float texelsPerPixel, int levels)
    {
        if (!(texelsPerPixel >= 2) || levels <= 1)
        {
            return 0;
        }
        var level = (int)MathF.Floor(MathF.Log2(texelsPerPixel));
        return Math.Clamp(level, 0, levels - 1);
    }

    private DecodedPicture? Kept(string assetName)
    {
        if (!kept.TryGetValue(assetName, out var picture))
        {
            if (!decoded.TryRemove(assetName, out picture))
            {
                picture = Decode(assetName);
            }
            kept[assetName] = picture;
        }
        return picture;
    }

    /// <summary>Textures uploaded so far (the missing mark not counted).</summary>
    public int Count => textures.Count;

    /// <summary>
    /// Decodes pictures ahead of their first use, several at once. Needs no graphics context. The game's picture
    /// source is asked for different names from several threads, which its painters allow: each paints into a
    /// canvas of its own.
    /// </summary>
    public void Prefetch(IReadOnlyCollection<string> assetNames)
    {
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 8) };
        Parallel.ForEach(assetNames.Where(n => !decoded.ContainsKey(n)).ToList(), parallel, name => decoded.TryAdd(name, Decode(name)));
    }

    /// <summary>The texture of an asset, and whether it is the missing-picture mark.</summary>
    public Texture2D Get(string assetName, out bool isMissing)
    {
        if (textures.TryGetValue(assetName, out var texture))
        {
            isMissing = texture.Id == 0;
            return isMissing ? Missing() : texture;
        }
        if (!kept.TryGetValue(assetName, out var picture) && !decoded.TryRemove(assetName, out picture))
        {
            picture = Decode(assetName);
        }
        // Kept in memory so that it can move into a shared atlas made later.
        kept.TryAdd(assetName, picture);
        texture = picture != null ? Upload(picture) : default;
        // A failed upload (id 0) is remembered too, so a missing picture costs one lookup per frame, not a load.
        textures[assetName] = texture;
        isMissing = texture.Id == 0;
        return isMissing ? Missing() : texture;
    }

    /// <summary>The texture of an asset if it is uploaded or decoded already; false when it would have to be made.</summary>
    public bool IsAtHand(string assetName) =>
        textures.ContainsKey(assetName) || decoded.ContainsKey(assetName) || kept.ContainsKey(assetName);

    public bool TryGetAtHand(string assetName, out Texture2D texture, out bool isMissing)
    {
        if (textures.ContainsKey(assetName) || decoded.ContainsKey(assetName))
        {
            texture = Get(assetName, out isMissing);
            return true;
        }
        texture = default;
        isMissing = false;
        return false;
    }

    /// <summary>Uploads every picture decoded so far, so that the uploads happen while something else is awaited.</summary>
    public void UploadDecoded()
    {
        if (Atlas is { IsAvailable: true })
        {
            // Placed in the atlas at the level their first draw needs.
            return;
        }
        foreach (var name in decoded.Keys)
        {
            Get(name, out _);
        }
    }

    public void Dispose()
    {
        // A short run (a check with --frames) ends before its pictures are written; let them land so the next is fast.
        diskCache?.WaitForWrites(WriteWaitOnClose);
        foreach (var texture in textures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }
        textures.Clear();
        if (missing.Id != 0)
        {
            Raylib.UnloadTexture(missing);
            missing = default;
        }
    }

    /// <summary>
    /// Reads a picture, with mipmaps, from its replacement file, else the disk cache, else the generated art (which
    /// is then written to the disk cache in the background); null when none has it.
    /// </summary>
    public DecodedPicture? Decode(string assetName)
    {
        if (AssetNames.ArtFile(assetName) is { } relative
            && AssetNames.Under(artDirectory, relative) is { } path
            && File.Exists(path)
            && LoadFile(path) is { } fromFile)
        {
            return fromFile.WithMipmaps();
        }
        if (diskCache?.TryLoad(assetName) is { } kept)
        {
            return kept;
        }
        var image = generated.Load(assetName);
        if (image == null)
        {
            return null;
        }
        var picture = new DecodedPicture(image.Width, image.Height, Premultiply(image.Rgba)).WithMipmaps();
        diskCache?.StoreInBackground(assetName, picture);
        return picture;
    }

    /// <summary>Straight RGBA to premultiplied RGBA, rounding to nearest.</summary>
    public static byte[] Premultiply(ReadOnlySpan<byte> rgba)
    {
        var result = new byte[rgba.Length];
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = a;
        }
        return result;
    }

    /// <summary>The magenta and black checker of a picture that could not be found, 8 x 8 cells of 2 x 2 texels.</summary>
    public static byte[] MissingMark(out int size)
    {
        size = 16;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var magenta = ((x / 2) + (y / 2)) % 2 == 0;
                var i = (y * size + x) * 4;
                rgba[i] = magenta ? (byte)255 : (byte)0;
                rgba[i + 1] = 0;
                rgba[i + 2] = magenta ? (byte)255 : (byte)0;
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    private static DecodedPicture? LoadFile(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            return null;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            return new DecodedPicture(image.Width, image.Height, Premultiply(bytes));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Makes a texture of a decoded picture with its mipmaps; filtered between levels when it has them.</summary>
    public static Texture2D Upload(DecodedPicture picture)
    {
        Texture2D texture;
        fixed (byte* data = picture.Rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = picture.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            return texture;
        }
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The missing-picture mark's texture.</summary>
    public Texture2D MissingMark() => Missing();

    private Texture2D Missing()
    {
        if (missing.Id == 0)
        {
            var rgba = MissingMark(out var size);
            missing = Upload(new DecodedPicture(size, size, rgba));
            // Hard cell edges: the mark should read as a mark, not a blur.
            Raylib.SetTextureFilter(missing, TextureFilter.Point);
        }
        return missing;
    }
}
