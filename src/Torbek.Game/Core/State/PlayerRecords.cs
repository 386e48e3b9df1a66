// The player's records. Field names and order are part of the save format and of the cloud backup's JSON, so
// they keep their historical spelling.
#pragma warning disable CA1707 // snake_case names are the stored names
#pragma warning disable CA1051 // plain records with public fields
#pragma warning disable IDE1006

namespace Torbek.Game.Core.State;

/// <summary>One character of the player; row index = character id - 1.</summary>
public sealed class UserData
{
    public int chara_id;
    public int level;
    public int power;
    public int relic_level;
    public int relic_value;
    public int rank;
    public int skill_lv;
}

/// <summary>The player's characters, one row per id 1 to 75.</summary>
public sealed class UserDataTable
{
    public List<UserData> param = new();
}

/// <summary>Twenty-two assorted player values, saved whole under "userPrefDatas".</summary>
public sealed class UserPrefData
{
    public int player_gold;
    public int player_favorite_chara_id;
    public bool login_plus_flag;
    public int advent_open_num;
    public int advent_enemy_id;
    public int advent_enemy_max_id;
    public int advent_reset_num;
    public bool first_advent_flag;
    public int[] now_element_add_quest_id = new int[10];
    public int[] element_add_quest_clear_num = new int[10];
    public int venture_open_num;
    public int stamina_heal_num;
    public int tutorial_venture_num;
    public bool first_venture_flag;
    public int now_rank_stage_id;
    public int rank_stage_clear_num;
    public int player_lucky;
    public int pickup_chara_select;
    public int pickup_gacha_num;
    public bool TermOfService_flag;
    public bool upload_playfab_flag;
    public bool IR_bonus_flag;
}

/// <summary>Stock of one growth material; row index = material id - 5001.</summary>
public sealed class MaterialSaveData
{
    public int id;
    public int num;
}

public sealed class UserMaterialSaveDataTable
{
    public List<MaterialSaveData> param = new();
}

/// <summary>State of one achievement mission; row i pairs with master row i.</summary>
public sealed class MissionSaveData
{
    public int mission_id;
    public bool clear_flag;
    public bool reward_received_flag;
}

public sealed class MissionSaveDataTable
{
    public List<MissionSaveData> param = new();
}

/// <summary>One purchase-log entry.</summary>
public sealed class PurchaseSaveData
{
    public int id;
    public string item = string.Empty;
    public int before_value;
    public int after_value;
    public string date = string.Empty;
    public string app_version = string.Empty;
}

public sealed class UserPurchaseSaveDataTable
{
    public List<PurchaseSaveData> param = new();
}
