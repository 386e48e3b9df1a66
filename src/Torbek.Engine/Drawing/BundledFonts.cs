namespace Torbek.Engine.Drawing;

/// <summary>
/// The game's two bundled font files (a Noto Sans CJK subset, Regular and Bold) and their metrics.
/// Layout reads the metrics; the host hands <see cref="RegularPath"/> and <see cref="BoldPath"/> to its rasteriser,
/// so both sides see the same font.
/// </summary>
public sealed class BundledFonts : IFontLibrary
{
    /// <summary>File name of the Regular weight inside the fonts folder.</summary>
    public const string RegularFileName = "NotoSansCJK-Subset-Regular.otf";

    /// <summary>File name of the Bold weight inside the fonts folder.</summary>
    public const string BoldFileName = "NotoSansCJK-Subset-Bold.otf";

    /// <summary>How to rebuild the files, for error messages.</summary>
    public const string RegenerateCommand = "python3 tools/font/subset_font.py";

    private BundledFonts(string regularPath, string boldPath, OpenTypeMetrics regular, OpenTypeMetrics bold)
    {
        RegularPath = regularPath;
        BoldPath = boldPath;
        Regular = regular;
        Bold = bold;
    }

    /// <summary>Full path of the Regular font file.</summary>
    public string RegularPath { get; }

    /// <summary>Full path of the Bold font file.</summary>
    public string BoldPath { get; }

    /// <summary>Metrics of the Regular weight.</summary>
    public OpenTypeMetrics Regular { get; }

    /// <summary>Metrics of the Bold weight.</summary>
    public OpenTypeMetrics Bold { get; }

    /// <summary>Reads both weights from a folder (normally the game's assets/fonts).</summary>
    /// <exception cref="FileNotFoundException">A font file is missing; the message names it.</exception>
    /// <exception cref="InvalidDataException">A font file is damaged; the message names it.</exception>
    public static BundledFonts Load(string fontsDir)
    {
        ArgumentNullException.ThrowIfNull(fontsDir);
        var regularPath = Locate(fontsDir, RegularFileName);
        var boldPath = Locate(fontsDir, BoldFileName);
        return new BundledFonts(regularPath, boldPath, OpenTypeMetrics.Load(regularPath), OpenTypeMetrics.Load(boldPath));
    }

    /// <inheritdoc />
    public ITextMetrics Get(FontFace face) => face switch
    {
        FontFace.Regular => Regular,
        FontFace.Bold => Bold,
        _ => throw new ArgumentOutOfRangeException(nameof(face), face, "No bundled font for this face."),
    };

    /// <summary>Font file path of a face, for the rasteriser.</summary>
    public string PathOf(FontFace face) => face switch
    {
        FontFace.Regular => RegularPath,
        FontFace.Bold => BoldPath,
        _ => throw new ArgumentOutOfRangeException(nameof(face), face, "No bundled font for this face."),
    };

    private static string Locate(string fontsDir, string fileName)
    {
        var path = Path.GetFullPath(Path.Combine(fontsDir, fileName));
        if (!File.Exists(path))
        {
            throw new FileNotFoundException(
                $"Bundled font {fileName} is missing (looked for {path}). Regenerate it with: {RegenerateCommand}", path);
        }
        return path;
    }
}
