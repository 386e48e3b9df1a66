namespace Torbek.Desktop.Rendering;

/// <summary>
/// Turns picture and sound asset names into file names under the assets folder. A name that could reach outside
/// its folder, or that holds anything but letters, digits, '_', '-' and '/', gives no file at all.
/// </summary>
internal static class AssetNames
{
    private const string ArtPrefix = "Art/";
    private const int MaxLength = 128;

    /// <summary>True for a non-empty relative name of [A-Za-z0-9_/-] with no "..", no leading '/' and no empty segment.</summary>
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name[0] == '/' || name[^1] == '/')
        {
            return false;
        }
        if (name.Contains("..", StringComparison.Ordinal) || name.Contains("//", StringComparison.Ordinal))
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-' or '/'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The PNG that replaces a picture, relative to assets/art ("Art/icon_dia" → "icon_dia.png",
    /// "chara_001" → "chara_001.png"), or null when the name is not safe.
    /// </summary>
    public static string? ArtFile(string assetName)
    {
        var stem = assetName.StartsWith(ArtPrefix, StringComparison.Ordinal) ? assetName[ArtPrefix.Length..] : assetName;
        return IsSafe(stem) ? stem + ".png" : null;
    }

    /// <summary>Joins a relative file from <see cref="ArtFile"/> to its folder, or null if the result would leave it.</summary>
    public static string? Under(string folder, string relativeFile)
    {
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, relativeFile));
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }
}
