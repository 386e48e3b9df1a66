namespace Torbek.Game.Core;

/// <summary>
/// Families of localisation keys built from ids at run time ('CHARA/NAME_' + '007'). Every family the code builds
/// is listed here with the suffixes it can take, so the key lint can check each concrete key in every language.
/// </summary>
public static class LocalizationKeys
{
    public static readonly IReadOnlyList<(string Prefix, IReadOnlyList<string> Suffixes)> Families = new List<(string, IReadOnlyList<string>)>();
}
