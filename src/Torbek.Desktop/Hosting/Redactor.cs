using System.Text.RegularExpressions;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// Takes the player's home folder and user name out of text that leaves the game's hands: crash reports, the
/// terminal's lines and the start-up failure window. The home folder becomes "~"; the user name anywhere else
/// becomes "&lt;user&gt;" (as a whole word, or for a name of one or two letters only as a whole path segment, so
/// that a name such as "al" does not eat ordinary words).
/// </summary>
internal sealed class Redactor
{
    /// <summary>What stands for the user name.</summary>
    public const string UserMark = "<user>";

    // Characters that continue a folder name: the home folder followed by one of these is another folder.
    private const string PathChar = @"[\p{L}\p{N}_.\-]";

    // Characters that continue a word: the user name next to one of these is part of another word. A dot ends a
    // word here, so "alice.txt" and "alice." lose the name too.
    private const string WordChar = @"[\p{L}\p{N}_\-]";

    private readonly Regex? home;
    private readonly Regex? user;

    /// <param name="homeDirectory">The home folder; empty or the root folder means none.</param>
    /// <param name="userName">The user name; empty means none.</param>
    public Redactor(string? homeDirectory, string? userName)
    {
        var options = RegexOptions.CultureInvariant | (OperatingSystem.IsWindows() ? RegexOptions.IgnoreCase : RegexOptions.None);
        var trimmed = homeDirectory?.TrimEnd('/', '\\');
        if (!string.IsNullOrEmpty(trimmed) && trimmed.IndexOfAny(['/', '\\']) >= 0)
        {
            home = new Regex(Regex.Escape(trimmed) + $"(?!{PathChar})", options);
        }
        if (!string.IsNullOrWhiteSpace(userName))
        {
            var name = Regex.Escape(userName);
            user = new Regex(
                userName.Length >= 3 ? $"(?<!{WordChar}){name}(?!{WordChar})" : $@"(?<=[/\\]){name}(?=[/\\]|$)",
                options);
        }
    }

    /// <summary>The home folder and the user name of the account the game runs under.</summary>
    public static Redactor ForThisMachine { get; } = new(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.UserName);

    /// <summary><paramref name="text"/> with the home folder and the user name taken out.</summary>
    public string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (home != null)
        {
            text = home.Replace(text, "~");
        }
        if (user != null)
        {
            text = user.Replace(text, UserMark);
        }
        return text;
    }
}
