// Master-data row types. Field names are the column names of the tables under assets/master.
#pragma warning disable CA1707
#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Data;

/// <summary>Characters; row index = character id - 1; 75 rows.</summary>
public sealed class CharaData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int rarity;
        public string chara_name = string.Empty;
        public int element_id;
        public int power;
        public int power_up_value;
        public int skill_id;
    }
}

/// <summary>Enemies; row index = enemy id - 1.</summary>
public sealed class EnemyData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public string chara_name = string.Empty;
        public int element_id;
        public int power;
        public int power_up_value;
    }
}

/// <summary>Character skills; row index = character index - 10 (characters 11 to 70).</summary>
public sealed class SkillData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public string skill_name = string.Empty;
        public string skill_view = string.Empty;
        public int skill_type;
        public int effect_value;
        public int skill_rate;
    }
}

/// <summary>Stages of the main quest and floors of the rank tower; 140 rows.</summary>
public sealed class QuestData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int stage_id;
        public int bg_id;
        public int chara_id;
        public int chara_lv;
    }
}

/// <summary>Floors of one element quest.</summary>
public sealed class ElementQuestData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int stage_id;
        public int chara_id;
        public int chara_lv;
    }
}

/// <summary>Enemies of one trial stage, fought in row order.</summary>
public sealed class TrialQuestData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int stage_id;
        public int chara_id;
        public int chara_lv;
    }
}

/// <summary>The chain of enemies of one venture run.</summary>
public sealed class VentureQuestData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int step_id;
        public int enemy_id;
        public int hp;
    }
}

/// <summary>Enemy levels of the challenge chain (also used by the advent quest).</summary>
public sealed class ChallengeDungeonData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int step_id;
        public int hp;
    }
}

/// <summary>Weighted rewards of the challenge quest.</summary>
public sealed class ChallengeRewordData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int type;
        public int value;
        public int rate;
    }
}

/// <summary>Weighted character pool of the normal, rare and pick-up draws.</summary>
public sealed class GachaData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int chara_id;
        public int rate;
    }
}

/// <summary>Achievement missions; row i pairs with saved mission row i.</summary>
public sealed class MissionData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public int mission_type;
        public int mission_value;
        public string mission_name = string.Empty;
        public int reward_type;
        public int reward_value;
    }
}

/// <summary>Growth materials; row index = material id - 5001.</summary>
public sealed class MaterialData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public string name = string.Empty;
    }
}

/// <summary>Relics; row k belongs to the character of player row k + 10.</summary>
public sealed class RelicData
{
    public List<Param> param = new();

    public sealed class Param
    {
        public int id;
        public string name = string.Empty;
        public int value;
        public int up_value;
    }
}

/// <summary>Replayable story scenes.</summary>
public sealed class ScenarioTable
{
    public List<ScenarioTableData> scenarioTables = new();
}

public sealed class ScenarioTableData
{
    public int scenarioId;
    public string scenarioTitle = string.Empty;
    public string scenarioMessageId = string.Empty;
}

/// <summary>The point chests of the daily and weekly bars, each bar's chests in ascending order of threshold.</summary>
public sealed class MissionRewardData
{
    public List<Param> param = new();

    public sealed class Param
    {
        /// <summary>"Daily" or "Weekly".</summary>
        public string category = string.Empty;
        public int pointsThreshold;
        /// <summary>Reward code: 1 dia, 2 rare points, 3 ancient stones, 4 lucky points, 5 four-star points, 2000 gold.</summary>
        public int id;
        public int value;
        public string imageAssetName = string.Empty;
        public string frameImageAssetName = string.Empty;
    }
}
