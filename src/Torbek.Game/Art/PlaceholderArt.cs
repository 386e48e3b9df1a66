using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

/// <summary>
/// Draws every picture the game asks for from code: character portraits, monsters, rarity frames, element marks,
/// icons, materials, relics and backgrounds. The same name always gives the same pixels; names outside the known
/// families give null so the host can show its missing-picture mark.
/// </summary>
public sealed class PlaceholderArt : IPictureSource
{
    /// <summary>Nine-slice border, in source pixels, of the 128 x 128 rarity frames.</summary>
    public const int FrameSliceBorder = 24;

    /// <summary>Highest character id drawn without a lookup that knows it.</summary>
    public const int DefaultCharacterCount = 75;

    private const int MaxNameLength = 64;

    /// <summary>
    /// Picture names the game's code and data use for currencies, items and buttons, each drawn as one of the
    /// families above. Materials ("Art/Material/material_5001") and relic items ("Art/Item/item_1001", the relic
    /// of character code − 990) are numbered families of their own and are matched in <see cref="Load"/>.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Aliases = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Art/icon/gem_3_purple"] = "Art/icon_dia",
        ["Art/icon/gemstone"] = "Art/icon_rare",
        ["Art/icon/Mining_25_cobaltore"] = "Art/icon_ancient",
        ["Art/icon/lucky"] = "Art/icon_lucky",
        ["Art/icon/Enchantment_58_runecrystal"] = "Art/icon_fourstar",
        ["Art/icon/Quest_29"] = "Art/icon_mystery",
        ["Art/gold"] = "Art/icon_gold",
        ["Art/icon/volume_hover"] = "Art/icon_speaker",
        ["Art/icon/volume_hover_off"] = "Art/icon_speaker_off",
    };

    /// <summary>Item codes of the relic items; code − 990 is the character the relic belongs to.</summary>
    public const int FirstRelicItem = 1001;

    public const int LastRelicItem = 1060;

    private readonly Func<int, (int Element, int Rarity)?>? _characterLookup;

    /// <param name="characterLookup">
    /// Element (1 fire … 5 dark) and rarity (1–4) of a character id, or null when it does not know the id. Without
    /// it, characters 1–75 get element (id − 1) % 5 + 1 and rarity by id band.
    /// </param>
    public PlaceholderArt(Func<int, (int Element, int Rarity)?>? characterLookup = null) =>
        _characterLookup = characterLookup;

    /// <inheritdoc />
    public PixelImage? Load(string assetName)
    {
        if (string.IsNullOrEmpty(assetName) || assetName.Length > MaxNameLength)
        {
            return null;
        }
        if (Aliases.TryGetValue(assetName, out var alias))
        {
            return Load(alias);
        }
        if (TryNumber(assetName, "Art/Material/material_", 4, out var materialItem))
        {
            return Load("Art/material_" + materialItem.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (TryNumber(assetName, "Art/Item/item_", 4, out var item))
        {
            return item is >= FirstRelicItem and <= LastRelicItem
                ? Load("Art/relic_" + (item - 990).ToString("000", System.Globalization.CultureInfo.InvariantCulture))
                : null;
        }
        if (TryNumber(assetName, "chara_", 3, out var chara))
        {
            return Character(chara) is { } c ? PortraitPainter.Draw(assetName, c.Element, c.Rarity) : null;
        }
        if (TryNumber(assetName, "enemy_", 3, out var enemy))
        {
            // Enemy 0 is the challenge's challenger, a light foe. An id no enemy has yet still gets a creature, so
            // the host shows a monster rather than its missing-picture mark.
            var kind = EnemyKinds.Of(enemy) ?? (EnemyKind)(enemy % Enum.GetValues<EnemyKind>().Length);
            return EnemyPainter.Draw(assetName, enemy >= 1 ? DefaultElement(enemy) : 4, kind);
        }
        if (TryNumber(assetName, "Art/chara_frame_", 1, out var frame))
        {
            return frame is >= 1 and <= 4 ? FramePainter.Draw(frame) : null;
        }
        if (TryNumber(assetName, "Art/element_", 1, out var element))
        {
            return element is >= 1 and <= 5 ? ElementMarkPainter.Draw(element) : null;
        }
        if (TryNumber(assetName, "Art/material_", 4, out var material))
        {
            return material is >= 5001 and <= 5025
                ? MaterialPainter.Draw(assetName, (material - 5001) / 5 + 1, (material - 5001) % 5 + 1)
                : null;
        }
        if (TryNumber(assetName, "Art/relic_", 3, out var relic))
        {
            return relic is >= 11 and <= 70 ? RelicPainter.Draw(assetName, ElementOf(relic)) : null;
        }
        if (TryWord(assetName, "Art/icon_", out var icon))
        {
            return IconPainter.Draw(icon);
        }
        if (TryWord(assetName, "Art/bg_", out var artBackground))
        {
            return BackgroundPainter.Draw(artBackground);
        }
        if (TryWord(assetName, "bg_", out var background))
        {
            return BackgroundPainter.Draw(background);
        }
        return null;
    }

    /// <summary>Element and rarity of a character, or null when the id is unknown.</summary>
    private (int Element, int Rarity)? Character(int id)
    {
        if (id < 1)
        {
            return null;
        }
        if (_characterLookup?.Invoke(id) is { } known)
        {
            return (known.Element, Math.Clamp(known.Rarity, 1, 4));
        }
        if (id > DefaultCharacterCount)
        {
            return null;
        }
        var rarity = id switch
        {
            <= 10 => 1,
            <= 30 => 2,
            <= 50 => 3,
            _ => 4,
        };
        return (DefaultElement(id), rarity);
    }

    private int ElementOf(int characterId) => Character(characterId)?.Element ?? DefaultElement(characterId);

    private static int DefaultElement(int id) => (id - 1) % 5 + 1;

    /// <summary>Matches prefix + exactly <paramref name="digits"/> ASCII digits and nothing more.</summary>
    private static bool TryNumber(string name, string prefix, int digits, out int value)
    {
        value = 0;
        if (name.Length != prefix.Length + digits || !name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }
        for (var i = prefix.Length; i < name.Length; i++)
        {
            if (!char.IsAsciiDigit(name[i]))
            {
                return false;
            }
            value = value * 10 + (name[i] - '0');
        }
        return true;
    }

    /// <summary>Matches prefix + a non-empty word of ASCII letters, digits, '_' and '-' (no paths, no dots).</summary>
    private static bool TryWord(string name, string prefix, out string word)
    {
        word = "";
        if (name.Length <= prefix.Length || !name.StartsWith(prefix, StringComparison.Ordinal))
        {
            return false;
        }
        for (var i = prefix.Length; i < name.Length; i++)
        {
            var c = name[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }
        word = name[prefix.Length..];
        return true;
    }
}
