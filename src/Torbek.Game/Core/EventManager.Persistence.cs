using Torbek.Game.Core.State;
using Torbek.Game.Data;

namespace Torbek.Game.Core;

// The player state's save and load, the starting records and the accessors the cloud backup uses.
public sealed partial class EventManager
{
    /// <summary>Characters 1 to 75 each have a player row.</summary>
    public const int USER_DATA_ROWS = CommonArea.Define.STAR4_GACHA_END_ID;

    /// <summary>Sets the starting records: 75 unowned characters, one material row per material, one unnumbered mission row per mission.</summary>
    private void CreateStartingRecords()
    {
        userDatas = new UserDataTable();
        for (var i = 0; i < USER_DATA_ROWS; i++)
        {
            userDatas.param.Add(new UserData { chara_id = i + 1 });
        }
        userMaterialDatas = new UserMaterialSaveDataTable();
        for (var i = 0; i < MaterialRowCount; i++)
        {
            userMaterialDatas.param.Add(new MaterialSaveData { id = 5001 + i });
        }
        userMissionDatas = new MissionSaveDataTable();
        for (var i = 0; i < MissionRowCount; i++)
        {
            userMissionDatas.param.Add(new MissionSaveData());
        }
        userPurchaseSaveDatas = new UserPurchaseSaveDataTable();
        userPrefDatas = StartingPref();
    }

    /// <summary>
    /// Loads the whole player state, key by key; an absent key keeps the value held now. Ends with
    /// <see cref="SanitizeLoadedState"/>, so what a screen reads is always inside its range.
    /// </summary>
    public void LoadData()
    {
        var s = SaveStore;
        player_skip_ticket = s.Load("player_skip_ticket", 0);
        skip_use_num = s.Load("skip_use_num", 0);
        ranking_user_name = s.Load("ranking_user_name", string.Empty) ?? string.Empty;
        torpass_skip_num = s.Load("torpass_skip_num", 0);
        login_day_num = s.Load("login_day_num", 0);
        tutorial_num = s.Load("tutorial_num", 1);
        tutorial_clear_panel_num = s.Load("tutorial_clear_panel_num", 0);
        day_ranking_update_flag = s.Load("day_ranking_update_flag", false);
        first_challenge_flag = s.Load("first_challenge_flag", false);
        first_element_quest_flag = s.Load("first_element_quest_flag", false);
        first_ranking_flag = s.Load("first_ranking_flag", false);
        ATT_flag = s.Load("ATT_flag", false);
        gacha_num = s.Load("gacha_num", 0);
        nomal_gacha_num = s.Load("nomal_gacha_num", 0);
        battle_speed_num = s.Load("battle_speed_num", 1);
        BGM_Flag = s.Load("bgm_flag", true);
        review_flag = s.Load("review_flag", false);
        player_dia_point = s.Load("player_dia_point", CommonArea.Define.INIT_DIA_POINT);
        player_rare_point = s.Load("player_rare_point", 0);
        player_ancient_num = s.Load("player_ancient_num", 0);
        player_stamina = s.Load("player_stamina", 10);
        now_stage_id = s.Load("now_stage_id", 1);
        main_stage_clear_num = s.Load("main_stage_clear_num", 0);
        now_element_quest_id = s.Load("now_element_quest_id", now_element_quest_id);
        element_quest_clear_num = s.Load("element_quest_clear_num", element_quest_clear_num);
        challenge_enemy_max_id = s.Load("challenge_enemy_max_id", 0);
        challenge_enemy_max_history = s.Load("challenge_enemy_max_history", 0);
        challenge_reset_num = s.Load("challenge_reset_num", 0);
        userDatas.param = s.Load("UserData", userDatas.param);
        userMissionDatas.param = s.Load("UserMissionData", userMissionDatas.param);
        userPrefDatas = s.Load("userPrefDatas", userPrefDatas);
        userMaterialDatas.param = s.Load("UserMaterialData", userMaterialDatas.param);
        data_takeover_local_flag = s.Load("data_takeover_local_flag", false);
        IAP_UpdateFlag = s.Load("IAP_UpdateFlag", false);
        torbekpass_flag = s.Load("torbekpass_flag", false);
        TPBonus_get_flag = s.Load("TPBonus_get_flag", false);
        gacha_ads_nomal_10_flag = s.Load("gacha_ads_nomal_10_flag", 0);
        gacha_ads_rare_01_flag = s.Load("gacha_ads_rare_01_flag", 0);
        advent_ads_reset_num = s.Load("advent_ads_reset_num", 0);
        venture_ads_reset_num = s.Load("venture_ads_reset_num", 0);
        now_trial_stage_id = s.Load("now_trial_stage_id", 1);
        now_trial_stage_clear_num = s.Load("now_trial_stage_clear_num", 0);
        player_4star_point = s.Load("player_4star_point", 0);
        start_dash_pack_buy_end_flag = s.Load("start_dash_pack_buy_end_flag", false);
        start_dash_reset_count = s.Load("start_dash_reset_count", 0);
        limited480_pack_buy_end_flag = s.Load("limited480_pack_buy_end_flag", false);
        limited480_reset_count = s.Load("limited480_reset_count", 0);
        limited1000_pack_buy_end_flag = s.Load("limited1000_pack_buy_end_flag", false);
        limited1000_reset_count = s.Load("limited1000_reset_count", 0);

        // The whole-state save writes these two as well; loading them here keeps it from overwriting the stored
        // purchase log and the one-time pass bonus flag with their starting values.
        userPurchaseSaveDatas.param = s.Load("userPurchaseSaveDatas", userPurchaseSaveDatas.param) ?? new List<PurchaseSaveData>();
        torbekpass_buy_bonus_flag = s.Load("torbekpass_buy_bonus_flag", false);

        // Before any screen reads them: stored counters and lists come back inside the ranges the game indexes.
        SanitizeLoadedState();
    }

    /// <summary>The whole-state save: the 45 keys in their order. Does nothing before tutorial step 5.</summary>
    public void SaveData()
    {
        if (tutorial_num < 5)
        {
            return;
        }
        var s = SaveStore;
        s.Save("player_skip_ticket", player_skip_ticket);
        s.Save("skip_use_num", skip_use_num);
        s.Save("ranking_user_name", ranking_user_name);
        s.Save("torpass_skip_num", torpass_skip_num);
        s.Save("login_day_num", login_day_num);
        s.Save("tutorial_num", tutorial_num);
        s.Save("tutorial_clear_panel_num", tutorial_clear_panel_num);
        s.Save("day_ranking_update_flag", day_ranking_update_flag);
        s.Save("gacha_num", gacha_num);
        s.Save("nomal_gacha_num", nomal_gacha_num);
        s.Save("battle_speed_num", battle_speed_num);
        s.Save("bgm_flag", BGM_Flag);
        s.Save("review_flag", review_flag);
        s.Save("player_dia_point", player_dia_point);
        s.Save("player_rare_point", player_rare_point);
        s.Save("player_ancient_num", player_ancient_num);
        s.Save("player_stamina", player_stamina);
        s.Save("now_stage_id", now_stage_id);
        s.Save("main_stage_clear_num", main_stage_clear_num);
        s.Save("now_element_quest_id", now_element_quest_id);
        s.Save("element_quest_clear_num", element_quest_clear_num);
        s.Save("challenge_enemy_max_id", challenge_enemy_max_id);
        s.Save("challenge_enemy_max_history", challenge_enemy_max_history);
        s.Save("challenge_reset_num", challenge_reset_num);
        s.Save("UserData", userDatas.param);
        s.Save("UserMissionData", userMissionDatas.param);
        s.Save("userPrefDatas", userPrefDatas);
        s.Save("UserMaterialData", userMaterialDatas.param);
        s.Save("userPurchaseSaveDatas", userPurchaseSaveDatas.param);
        s.Save("torbekpass_flag", torbekpass_flag);
        s.Save("TPBonus_get_flag", TPBonus_get_flag);
        s.Save("gacha_ads_nomal_10_flag", gacha_ads_nomal_10_flag);
        s.Save("gacha_ads_rare_01_flag", gacha_ads_rare_01_flag);
        s.Save("advent_ads_reset_num", advent_ads_reset_num);
        s.Save("venture_ads_reset_num", venture_ads_reset_num);
        s.Save("now_trial_stage_id", now_trial_stage_id);
        s.Save("now_trial_stage_clear_num", now_trial_stage_clear_num);
        s.Save("player_4star_point", player_4star_point);
        s.Save("start_dash_pack_buy_end_flag", start_dash_pack_buy_end_flag);
        s.Save("start_dash_reset_count", start_dash_reset_count);
        s.Save("limited480_pack_buy_end_flag", limited480_pack_buy_end_flag);
        s.Save("limited480_reset_count", limited480_reset_count);
        s.Save("limited1000_pack_buy_end_flag", limited1000_pack_buy_end_flag);
        s.Save("limited1000_reset_count", limited1000_reset_count);
        s.Save("torbekpass_buy_bonus_flag", torbekpass_buy_bonus_flag);
    }

    // ---- accessors of the cloud backup ---------------------------------------------------------------------

    public int GetFavoCharaId() => userPrefDatas.player_favorite_chara_id == 0 ? getVipCharaId() + 1 : userPrefDatas.player_favorite_chara_id;

    public void SetFavoCharaId(int id) => userPrefDatas.player_favorite_chara_id = id;

    public bool GetLoginPlusFlag() => userPrefDatas.login_plus_flag;

    public void SetLoginPlusFlag(bool flag) => userPrefDatas.login_plus_flag = flag;

    public bool GetTermOfServiceFlag() => userPrefDatas.TermOfService_flag;

    public void SetTermOfServiceFlag(bool flag) => userPrefDatas.TermOfService_flag = flag;

    public bool GetIRbonusFlag() => userPrefDatas.IR_bonus_flag;

    public void SetIRbonusFlag(bool flag) => userPrefDatas.IR_bonus_flag = flag;

    public int GetRankTowerId() => userPrefDatas.now_rank_stage_id;

    public void SetRankTowerId(int id) => userPrefDatas.now_rank_stage_id = id;

    public int GetRankTowerClearNum() => userPrefDatas.rank_stage_clear_num;

    public void SetRankTowerClearNum(int num) => userPrefDatas.rank_stage_clear_num = num;

    /// <summary>Floor counters of element quests 1 to 7 in one new array.</summary>
    public int[] GetElementQuestNum()
    {
        var a = new int[7];
        Array.Copy(now_element_quest_id, a, 5);
        a[5] = userPrefDatas.now_element_add_quest_id[0];
        a[6] = userPrefDatas.now_element_add_quest_id[1];
        return a;
    }

    public void SetElementQuesetNum(int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Array.Copy(values, now_element_quest_id, Math.Min(5, values.Length));
        if (values.Length >= 7)
        {
            userPrefDatas.now_element_add_quest_id[0] = values[5];
            userPrefDatas.now_element_add_quest_id[1] = values[6];
        }
    }

    /// <summary>Completed cycles of element quests 1 to 7 in one new array.</summary>
    public int[] GetElementQuestClearNum()
    {
        var a = new int[7];
        Array.Copy(element_quest_clear_num, a, 5);
        a[5] = userPrefDatas.element_add_quest_clear_num[0];
        a[6] = userPrefDatas.element_add_quest_clear_num[1];
        return a;
    }

    public void SetElementQuestClearNum(int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Array.Copy(values, element_quest_clear_num, Math.Min(5, values.Length));
        if (values.Length >= 7)
        {
            userPrefDatas.element_add_quest_clear_num[0] = values[5];
            userPrefDatas.element_add_quest_clear_num[1] = values[6];
        }
    }

    /// <summary>Eleven values of the player record in a fixed order.</summary>
    public int[] GetUserData()
    {
        var p = userPrefDatas;
        return new[]
        {
            p.player_gold, p.advent_open_num, p.advent_enemy_id, p.advent_enemy_max_id, p.advent_reset_num,
            p.venture_open_num, p.stamina_heal_num, p.tutorial_venture_num, p.player_lucky, p.pickup_chara_select,
            p.pickup_gacha_num,
        };
    }

    public void SetUserDataLocal(int[] v)
    {
        ArgumentNullException.ThrowIfNull(v);
        if (v.Length < 11)
        {
            return;
        }
        var p = userPrefDatas;
        p.player_gold = v[0];
        p.advent_open_num = v[1];
        p.advent_enemy_id = v[2];
        p.advent_enemy_max_id = v[3];
        p.advent_reset_num = v[4];
        p.venture_open_num = v[5];
        p.stamina_heal_num = v[6];
        p.tutorial_venture_num = v[7];
        p.player_lucky = v[8];
        p.pickup_chara_select = v[9];
        p.pickup_gacha_num = v[10];
    }

    public List<UserData> GetUserCharaData() => userDatas.param;

    /// <summary>Copies each row both lists have into the local row object; the local list keeps its length.</summary>
    public void SetUserCharaData(List<UserData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var local = userDatas.param;
        for (var i = 0; i < Math.Min(rows.Count, local.Count); i++)
        {
            var (from, to) = (rows[i], local[i]);
            to.chara_id = from.chara_id;
            to.level = from.level;
            to.power = from.power;
            to.relic_level = from.relic_level;
            to.relic_value = from.relic_value;
            to.rank = from.rank;
            to.skill_lv = from.skill_lv;
        }
    }

    public List<MaterialSaveData> GetUserMaterialData() => userMaterialDatas.param;

    public void SetUserMaterialData(List<MaterialSaveData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var local = userMaterialDatas.param;
        for (var i = 0; i < Math.Min(rows.Count, local.Count); i++)
        {
            local[i].id = rows[i].id;
            local[i].num = rows[i].num;
        }
    }

    public List<MissionSaveData> GetUserMissionData() => userMissionDatas.param;

    public void SetUserMissionData(List<MissionSaveData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var local = userMissionDatas.param;
        for (var i = 0; i < Math.Min(rows.Count, local.Count); i++)
        {
            local[i].mission_id = rows[i].mission_id;
            local[i].clear_flag = rows[i].clear_flag;
            local[i].reward_received_flag = rows[i].reward_received_flag;
        }
    }

    /// <summary>Reloads the purchase log from the save store (it is the source of truth) and returns the live list.</summary>
    public List<PurchaseSaveData> GetUserPurchaseInfoData()
    {
        userPurchaseSaveDatas.param = SaveStore.Load("userPurchaseSaveDatas", userPurchaseSaveDatas.param) ?? userPurchaseSaveDatas.param;
        return userPurchaseSaveDatas.param;
    }

    public void SetUserPurchaseData(List<PurchaseSaveData> rows) => userPurchaseSaveDatas.param = rows;
}
