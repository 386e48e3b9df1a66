namespace Torbek.Game.Core;

// The fixed string sets several files type, each named once with its value exactly as it is stored, logged and
// compared. Consts, so they serve in switch cases and patterns; a misspelt name does not compile.

/// <summary>The seven quest modes: the value of <c>QUEST_MODE</c> and the panel-change mode of each battle screen.</summary>
public static class QuestMode
{
    public const string Main = "MAIN_QUEST";
    public const string Rank = "RANK_QUEST";
    public const string Element = "ELEMENT_QUEST";
    public const string Venture = "VENTURE_QUEST";
    public const string Advent = "ADVENT_QUEST";
    public const string Challenge = "CHALLENGE_QUEST";
    public const string Trial = "TRIAL_QUEST";

    /// <summary>All seven; their panel is the battle screen.</summary>
    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        Main, Rank, Element, Venture, Advent, Challenge, Trial,
    };
}

/// <summary>The panel-change modes of the screens that are not battles.</summary>
public static class PanelMode
{
    public const string Home = "HOME";
    public const string ElementSelect = "ELEMENT_SELECT";
    public const string AdventSelect = "ADVENT_SELECT";
    public const string VentureSelect = "VENTURE_SELECT";
    public const string TrialPanel = "TRIAL_PANEL";
    public const string Gacha = "GACHA";
    public const string Party = "PARTY";
    public const string PowerUp = "POWER_UP";
    public const string Relic = "RELIC";
    public const string GachaResult = "GACHA_RESULT";
    public const string Shop = "SHOP";
}

/// <summary>The screen types the tutorial checks beside the panel modes.</summary>
public static class TutorialScreen
{
    /// <summary>A summon's result showing its character.</summary>
    public const string GachaDetail = "GACHA_DETAIL";
}

/// <summary>The steps the tutorial pages' buttons take.</summary>
public static class TutorialStep
{
    public const string Venture = "VENTURE";
    public const string Home = "HOME";
    public const string MainQuest = "MAIN_QUEST";
    public const string Gacha = "GACHA";
    public const string GachaStart = "GACHA_START";
    public const string BattleStart = "BATTLE_START";
    public const string ChallengeQuest = "CHALLENGE_QUEST";
    public const string ChallengeStart = "CHALLENGE_START";
    public const string ElementSelect = "ELEMENT_SELECT";
}

/// <summary>The help windows by the type their buttons ask for.</summary>
public static class HelpType
{
    public const string ChallengeQuest = "CHALLENGE_QUEST";
    public const string ElementSelect = "ELEMENT_SELECT";
    public const string Ranking = "RANKING";
    public const string AdventSelect = "ADVENT_SELECT";
    public const string VentureSelect = "VENTURE_SELECT";
    public const string PowerUp = "POWER_UP";
    public const string Ir = "IR";
    public const string Trial = "TRIAL";
}

/// <summary>Where the character detail returns to: the value of <c>CHARA_DETAIL_RETURN</c>.</summary>
public static class CharaDetailReturn
{
    public const string Party = "PARTY";
    public const string GachaResult = "GACHA_RESULT";
    public const string PowerUp = "POWER_UP";
}

/// <summary>The two mission lists as the badges, the backup and the restore name them.</summary>
public static class MissionTab
{
    public const string Daily = "Daily";
    public const string Weekly = "Weekly";
}

/// <summary>The two point bars as the mission screen's chests name them (lower case, unlike <see cref="MissionTab"/>).</summary>
public static class ChestCategory
{
    public const string daily = "daily";
    public const string weekly = "weekly";
}
