using StbImageSharp;
using StbImageWriteSharp;
using Torbek.Engine.Drawing;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Torbek.Testing;

/// <summary>
/// PNG reading and writing for tests, through stb_image and stb_image_write: reads screenshots written by the host,
/// writes contact sheets of generated art. Every picture comes back as 8-bit RGBA.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Refuse pictures whose decoded pixels would not fit comfortably in memory; checked from the header alone.
    private const long MaxPixels = 1L << 25;

    /// <summary>Encodes as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, WriteComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }

    /// <summary>Writes <paramref name="image"/> to <paramref name="path"/> as a PNG.</summary>
    public static void Save(PixelImage image, string path) => File.WriteAllBytes(path, Encode(image));

    /// <summary>Reads a PNG; pictures without alpha come back opaque.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a PNG, or are damaged.</exception>
    public static PixelImage Decode(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG: the signature is missing.");
        }
        ImageResult result;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false))
                ?? throw new InvalidDataException("PNG header cannot be read.");
            if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > MaxPixels)
            {
                throw new InvalidDataException($"PNG size {info.Width} x {info.Height} is not valid or too large.");
            }
            result = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // stb reports a damaged file with a plain exception carrying its reason.
            throw new InvalidDataException($"PNG cannot be read: {e.Message}", e);
        }
        var image = new PixelImage(result.Width, result.Height);
        result.Data.AsSpan(0, image.Rgba.Length).CopyTo(image.Rgba);
        return image;
    }
}
