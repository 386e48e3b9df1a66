using Torbek.Game.Platform;

namespace Torbek.Game.Core;

// The language in force and the switch of the localisation table.
public sealed partial class EventManager
{
    /// <summary>
    /// Language code (saved under "language") → localisation name. A fixed table: the stored code is player-editable
    /// input and never becomes a path; anything unknown is English.
    /// </summary>
    public static string LocalisationNameFor(string code) => code switch
    {
        "Japanese" => "Japanese",
        "HongKong" => "Chinese (Hong Kong)",
        "Taiwan" => "Chinese (Taiwan)",
        "Simplified" => "Chinese (Simplified)",
        "Korean" => "Korean",
        _ => JsonLocalization.Fallback,
    };

    /// <summary>The language code in force.</summary>
    public string LanguageCode { get; private set; } = "US";

    /// <summary>Switches the localisation table to the language of <paramref name="code"/>.</summary>
    public void ChangeLanguageSetting(string code)
    {
        LanguageCode = code ?? "US";
        Localization.SwitchTo(LocalisationNameFor(LanguageCode));
    }
}
