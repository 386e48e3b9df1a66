namespace Torbek.Engine.Drawing;

/// <summary>
/// A picture held in memory as straight (not premultiplied) RGBA bytes, row by row from the top.
/// Procedural art is produced in this form and uploaded by the host.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A picture needs a positive size.");
        }
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Color(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
        set
        {
            var i = (y * Width + x) * 4;
            Rgba[i] = value.R;
            Rgba[i + 1] = value.G;
            Rgba[i + 2] = value.B;
            Rgba[i + 3] = value.A;
        }
    }
}

/// <summary>Resolves a picture asset name ("chara_001", "Art/icon_dia") to pixels, or null when it names nothing.</summary>
public interface IPictureSource
{
    PixelImage? Load(string assetName);
}
