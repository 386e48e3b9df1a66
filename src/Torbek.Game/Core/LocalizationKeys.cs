using System.Globalization;

namespace Torbek.Game.Core;

/// <summary>
/// Families of localisation keys built from ids at run time ('CHARA/NAME_' + '007'). Every family the code builds
/// is listed here with the suffixes it can take, so the key lint can check each concrete key in every language.
/// </summary>
public static class LocalizationKeys
{
    private static IReadOnlyList<string> Ids(int from, int to, string format) =>
        Enumerable.Range(from, to - from + 1).Select(i => i.ToString(format, CultureInfo.InvariantCulture)).ToArray();

    public static readonly IReadOnlyList<(string Prefix, IReadOnlyList<string> Suffixes)> Families = new List<(string, IReadOnlyList<string>)>
    {
        ("CHARA/NAME_", Ids(1, 75, "000")),
        ("MATERIAL/NAME_", Ids(5001, 5025, "0")),
        ("SKILL/NAME_", Ids(11, 75, "000")),
        ("SKILL/DESC_", Ids(11, 75, "000")),
        ("RELIC_ITEM/NAME_", Ids(11, 70, "000")),
        ("ENEMY/NAME_", Ids(1, 70, "000")),
        ("TRIAL/QUEST_", Ids(1, 7, "0")),
        ("ELEMENT/QUEST_", Ids(1, 7, "0")),
        ("VENTURE/AREA_", Ids(1, 5, "0")),
        ("MISSION/", Torbek.Game.Missions.MissionManager.AllTypes.ToArray()),
        ("SAVE/PROBLEM_", Enum.GetNames<Torbek.Game.Platform.SaveProblemKind>().Select(n => n.ToUpperInvariant()).ToArray()),
    };
}
