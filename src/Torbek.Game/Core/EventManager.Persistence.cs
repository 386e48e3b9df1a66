/*
 * Holds the player's progress between memory and the save store. CreateStartingRecords builds the
 * record containers; LoadData then fills them from the store, offering the lists and records held
 * now as fallbacks, so the containers must exist before it runs. SaveData writes most of the same
 * keys back once the tutorial is far enough. The accessors below exchange the same state as plain
 * arrays and lists; their setters change memory only, so a save has to follow for the change to
 * last.
 */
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
        // New containers replace the old ones, so a reference taken earlier to a table or to
        // userPrefDatas no longer reaches the live state after this method.
        userDatas = new UserDataTable();
        for (var i = 0; i < USER_DATA_ROWS; i++)
        {
            // The row index is the character id minus one: index 0 holds character 1 and index 74
            // holds character 75. SetUserCharaData pairs rows by position and relies on this
            // order.
            userDatas.param.Add(new UserData { chara_id = i + 1 });
        }
        userMaterialDatas = new UserMaterialSaveDataTable();
        for (var i = 0; i < MaterialRowCount; i++)
        {
            // Ids run upwards from 5001 without gaps: row 0 is 5001, row 1 is 5002, and ten rows
            // would end at 5010.
            userMaterialDatas.param.Add(new MaterialSaveData { id = 5001 + i });
        }
        userMissionDatas = new MissionSaveDataTable();
        for (var i = 0; i < MissionRowCount; i++)
        {
            // Only the number of rows matters at this point. SetUserMissionData overwrites
            // existing rows and adds none, so a row has to be here to receive a value.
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
        // Loads with a second argument hand over the value held now as the fallback; the
        // one-argument loads do not pass the field's value in.
        var s = SaveStore;
        player_skip_ticket = s.Load(SaveKeys.PlayerSkipTicket);
        skip_use_num = s.Load(SaveKeys.SkipUseNum);
        // A stored null becomes an empty string, so the name is not null after loading.
        ranking_user_name = s.Load(SaveKeys.RankingUserName) ?? string.Empty;
        torpass_skip_num = s.Load(SaveKeys.TorpassSkipNum);
        login_day_num = s.Load(SaveKeys.LoginDayNum);
        tutorial_num = s.Load(SaveKeys.TutorialNum);
        tutorial_clear_panel_num = s.Load(SaveKeys.TutorialClearPanelNum);
        day_ranking_update_flag = s.Load(SaveKeys.DayRankingUpdateFlag);
        // This flag and the next three are read here but are not written by SaveData. The
        // challenge and element quest flags are saved on their own when their tutorial panel first
        // opens.
        first_challenge_flag = s.Load(SaveKeys.FirstChallengeFlag);
        first_element_quest_flag = s.Load(SaveKeys.FirstElementQuestFlag);
        first_ranking_flag = s.Load(SaveKeys.FirstRankingFlag);
        ATT_flag = s.Load(SaveKeys.AttFlag);
        gacha_num = s.Load(SaveKeys.GachaNum);
        nomal_gacha_num = s.Load(SaveKeys.NomalGachaNum);
        battle_speed_num = s.Load(SaveKeys.BattleSpeedNum);
        BGM_Flag = s.Load(SaveKeys.BgmFlag);
        review_flag = s.Load(SaveKeys.ReviewFlag);
        player_dia_point = s.Load(SaveKeys.PlayerDiaPoint);
        player_rare_point = s.Load(SaveKeys.PlayerRarePoint);
        player_ancient_num = s.Load(SaveKeys.PlayerAncientNum);
        player_stamina = s.Load(SaveKeys.PlayerStamina);
        now_stage_id = s.Load(SaveKeys.NowStageId);
        main_stage_clear_num = s.Load(SaveKeys.MainStageClearNum);
        // These two arrays cover element quests 1 to 5. The counters of quests 6 and 7 sit in
        // userPrefDatas and arrive with that record below.
        now_element_quest_id = s.Load(SaveKeys.NowElementQuestId, now_element_quest_id);
        element_quest_clear_num = s.Load(SaveKeys.ElementQuestClearNum, element_quest_clear_num);
        challenge_enemy_max_id = s.Load(SaveKeys.ChallengeEnemyMaxId);
        challenge_enemy_max_history = s.Load(SaveKeys.ChallengeEnemyMaxHistory);
        challenge_reset_num = s.Load(SaveKeys.ChallengeResetNum);
        // Only the list inside the table is exchanged; the table object stays. Code that keeps the
        // table sees the loaded rows, while code that kept the earlier list may hold one that is
        // no longer in use.
        userDatas.param = s.Load(SaveKeys.UserData, userDatas.param);
        userMissionDatas.param = s.Load(SaveKeys.UserMissionData, userMissionDatas.param);
        // The whole record is replaced here, so read it through userPrefDatas again after a load
        // instead of keeping a reference.
        userPrefDatas = s.Load(SaveKeys.UserPrefDatas, userPrefDatas);
        userMaterialDatas.param = s.Load(SaveKeys.UserMaterialData, userMaterialDatas.param);
        // This flag and IAP_UpdateFlag are also outside SaveData, so a change to either needs its
        // own save call.
        data_takeover_local_flag = s.Load(SaveKeys.DataTakeoverLocalFlag);
        IAP_UpdateFlag = s.Load(SaveKeys.IapUpdateFlag);
        torbekpass_flag = s.Load(SaveKeys.TorbekpassFlag);
        TPBonus_get_flag = s.Load(SaveKeys.TPBonusGetFlag);
        gacha_ads_nomal_10_flag = s.Load(SaveKeys.GachaAdsNomal10Flag);
        gacha_ads_rare_01_flag = s.Load(SaveKeys.GachaAdsRare01Flag);
        advent_ads_reset_num = s.Load(SaveKeys.AdventAdsResetNum);
        venture_ads_reset_num = s.Load(SaveKeys.VentureAdsResetNum);
        now_trial_stage_id = s.Load(SaveKeys.NowTrialStageId);
        now_trial_stage_clear_num = s.Load(SaveKeys.NowTrialStageClearNum);
        player_4star_point = s.Load(SaveKeys.Player4starPoint);
        start_dash_pack_buy_end_flag = s.Load(SaveKeys.StartDashPackBuyEndFlag);
        start_dash_reset_count = s.Load(SaveKeys.StartDashResetCount);
        limited480_pack_buy_end_flag = s.Load(SaveKeys.Limited480PackBuyEndFlag);
        limited480_reset_count = s.Load(SaveKeys.Limited480ResetCount);
        limited1000_pack_buy_end_flag = s.Load(SaveKeys.Limited1000PackBuyEndFlag);
        limited1000_reset_count = s.Load(SaveKeys.Limited1000ResetCount);

        // The whole-state save writes these two as well; loading them here keeps it from overwriting the stored
        // purchase log and the one-time pass bonus flag with their starting values.
        userPurchaseSaveDatas.param = s.Load(SaveKeys.UserPurchaseSaveDatas, userPurchaseSaveDatas.param) ?? new List<PurchaseSaveData>();
        torbekpass_buy_bonus_flag = s.Load(SaveKeys.TorbekpassBuyBonusFlag);

        // Before any screen reads them: stored counters and lists come back inside the ranges the game indexes.
        SanitizeLoadedState();
    }

    /// <summary>The whole-state save: the 45 keys in their order. Does nothing before tutorial step 5.</summary>
    public void SaveData()
    {
        // At step 4 nothing is written; at step 5 all keys are. The gate covers this method only:
        // direct saves, such as the music setting in ChangeBGM, go through at any step.
        if (tutorial_num < 5)
        {
            return;
        }
        // Each key written below is also read in LoadData. Keep the two in step: a key added only
        // here would have its stored value replaced by the starting one at the first save after a
        // restart.
        var s = SaveStore;
        s.Save(SaveKeys.PlayerSkipTicket, player_skip_ticket);
        s.Save(SaveKeys.SkipUseNum, skip_use_num);
        s.Save(SaveKeys.RankingUserName, ranking_user_name);
        s.Save(SaveKeys.TorpassSkipNum, torpass_skip_num);
        s.Save(SaveKeys.LoginDayNum, login_day_num);
        s.Save(SaveKeys.TutorialNum, tutorial_num);
        s.Save(SaveKeys.TutorialClearPanelNum, tutorial_clear_panel_num);
        s.Save(SaveKeys.DayRankingUpdateFlag, day_ranking_update_flag);
        s.Save(SaveKeys.GachaNum, gacha_num);
        s.Save(SaveKeys.NomalGachaNum, nomal_gacha_num);
        s.Save(SaveKeys.BattleSpeedNum, battle_speed_num);
        s.Save(SaveKeys.BgmFlag, BGM_Flag);
        s.Save(SaveKeys.ReviewFlag, review_flag);
        s.Save(SaveKeys.PlayerDiaPoint, player_dia_point);
        s.Save(SaveKeys.PlayerRarePoint, player_rare_point);
        s.Save(SaveKeys.PlayerAncientNum, player_ancient_num);
        s.Save(SaveKeys.PlayerStamina, player_stamina);
        s.Save(SaveKeys.NowStageId, now_stage_id);
        s.Save(SaveKeys.MainStageClearNum, main_stage_clear_num);
        s.Save(SaveKeys.NowElementQuestId, now_element_quest_id);
        s.Save(SaveKeys.ElementQuestClearNum, element_quest_clear_num);
        s.Save(SaveKeys.ChallengeEnemyMaxId, challenge_enemy_max_id);
        s.Save(SaveKeys.ChallengeEnemyMaxHistory, challenge_enemy_max_history);
        s.Save(SaveKeys.ChallengeResetNum, challenge_reset_num);
        s.Save(SaveKeys.UserData, userDatas.param);
        s.Save(SaveKeys.UserMissionData, userMissionDatas.param);
        // Carries much more than settings: gold, the advent and venture counters, the rank tower,
        // the favourite character and element quests 6 and 7 reach the store through this one key.
        s.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        s.Save(SaveKeys.UserMaterialData, userMaterialDatas.param);
        s.Save(SaveKeys.UserPurchaseSaveDatas, userPurchaseSaveDatas.param);
        s.Save(SaveKeys.TorbekpassFlag, torbekpass_flag);
        s.Save(SaveKeys.TPBonusGetFlag, TPBonus_get_flag);
        s.Save(SaveKeys.GachaAdsNomal10Flag, gacha_ads_nomal_10_flag);
        s.Save(SaveKeys.GachaAdsRare01Flag, gacha_ads_rare_01_flag);
        s.Save(SaveKeys.AdventAdsResetNum, advent_ads_reset_num);
        s.Save(SaveKeys.VentureAdsResetNum, venture_ads_reset_num);
        s.Save(SaveKeys.NowTrialStageId, now_trial_stage_id);
        s.Save(SaveKeys.NowTrialStageClearNum, now_trial_stage_clear_num);
        s.Save(SaveKeys.Player4starPoint, player_4star_point);
        s.Save(SaveKeys.StartDashPackBuyEndFlag, start_dash_pack_buy_end_flag);
        s.Save(SaveKeys.StartDashResetCount, start_dash_reset_count);
        s.Save(SaveKeys.Limited480PackBuyEndFlag, limited480_pack_buy_end_flag);
        s.Save(SaveKeys.Limited480ResetCount, limited480_reset_count);
        s.Save(SaveKeys.Limited1000PackBuyEndFlag, limited1000_pack_buy_end_flag);
        s.Save(SaveKeys.Limited1000ResetCount, limited1000_reset_count);
        s.Save(SaveKeys.TorbekpassBuyBonusFlag, torbekpass_buy_bonus_flag);
    }

    // ---- accessors of the cloud backup ---------------------------------------------------------------------

    public int GetFavoCharaId() => userPrefDatas.player_favorite_chara_id == 0 ? getVipCharaId() + 1 : userPrefDatas.player_favorite_chara_id;

    /// <summary>
    /// An id of 0 means no favourite is chosen. GetFavoCharaId then answers getVipCharaId() + 1, so
    /// with 11 from that call it returns 12.
    /// </summary>
    public void SetFavoCharaId(int id) => userPrefDatas.player_favorite_chara_id = id;

    /// <summary>
    /// The flag and rank tower accessors from here on work directly on the current userPrefDatas,
    /// and so follow whichever record the last load put there.
    /// </summary>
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
        // Joins two sources: indexes 0 to 4 come from now_element_quest_id, 5 and 6 from the
        // player record. For example, {3,1,1,1,1} and {2,4} give {3,1,1,1,1,2,4}. The first source
        // needs at least five entries and the second at least two, or this throws.
        var a = new int[7];
        Array.Copy(now_element_quest_id, a, 5);
        a[5] = userPrefDatas.now_element_add_quest_id[0];
        a[6] = userPrefDatas.now_element_add_quest_id[1];
        return a;
    }

    /// <summary>
    /// Takes the layout GetElementQuestNum returns and splits it back into its two sources.
    /// </summary>
    public void SetElementQuesetNum(int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        // Copies into the existing array, so its length stays. Three values change quests 1 to 3
        // and leave 4 and 5 as they were.
        Array.Copy(values, now_element_quest_id, Math.Min(5, values.Length));
        // Quests 6 and 7 are set only as a pair: with five or six values both keep their counters,
        // and a sixth value alone is ignored.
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
        // Completed cycles are split like the floor counters, with the last two entries in the
        // player record.
        a[5] = userPrefDatas.element_add_quest_clear_num[0];
        a[6] = userPrefDatas.element_add_quest_clear_num[1];
        return a;
    }

    /// <summary>
    /// Follows the length rules of SetElementQuesetNum: fewer than five values change only the
    /// quests they cover, and quests 6 and 7 need all seven.
    /// </summary>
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
        // The positions are a contract with SetUserDataLocal, which reads gold from index 0
        // through to pickup_gacha_num at index 10. Change the order in both methods or in neither.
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
        // All or nothing: ten values change nothing, so the record is never half filled from a
        // short array. Values past the eleventh are ignored. Raising this limit would make arrays
        // of eleven values be skipped as a whole.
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

    /// <summary>
    /// Hands out the live list, not a copy, so a change to a row is a change to the game's state.
    /// </summary>
    public List<UserData> GetUserCharaData() => userDatas.param;

    /// <summary>Copies each row both lists have into the local row object; the local list keeps its length.</summary>
    public void SetUserCharaData(List<UserData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var local = userDatas.param;
        // Rows are matched by position, not by chara_id. With 60 incoming rows the local rows from
        // index 60 on keep their values; with 80 against 75 local ones, the last five are dropped.
        for (var i = 0; i < Math.Min(rows.Count, local.Count); i++)
        {
            // Values are copied into the existing row object, so references to local rows held
            // elsewhere stay valid and see the new values.
            var (from, to) = (rows[i], local[i]);
            // The id is overwritten too, so incoming rows must be in the local order. A field
            // added to UserData is carried over only if it gets a line here.
            to.chara_id = from.chara_id;
            to.level = from.level;
            to.power = from.power;
            to.relic_level = from.relic_level;
            to.relic_value = from.relic_value;
            to.rank = from.rank;
            to.skill_lv = from.skill_lv;
        }
    }

    /// <summary>
    /// This is the live list as well; its rows are the ones SetUserMaterialData writes into.
    /// </summary>
    public List<MaterialSaveData> GetUserMaterialData() => userMaterialDatas.param;

    public void SetUserMaterialData(List<MaterialSaveData> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var local = userMaterialDatas.param;
        // Pairs rows by position and stops at the shorter list, so surplus incoming materials are
        // dropped and local rows without a partner keep id and count.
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
        // Works by position like the other row setters. Mission ids come from the incoming rows,
        // which is how a row that has no number yet receives one.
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
        // The stored list replaces the one in memory, so an entry added but not yet saved is lost
        // by this call. An absent key or a stored null keeps the current list, whereas LoadData
        // turns a stored null into an empty one.
        userPurchaseSaveDatas.param = SaveStore.Load(SaveKeys.UserPurchaseSaveDatas, userPurchaseSaveDatas.param) ?? userPurchaseSaveDatas.param;
        return userPurchaseSaveDatas.param;
    }

    /// <summary>
    /// Unlike the row setters, this adopts the caller's list itself, so later changes to it show
    /// here. Save the purchase key before the next GetUserPurchaseInfoData, which would otherwise
    /// bring back the stored log.
    /// </summary>
    public void SetUserPurchaseData(List<PurchaseSaveData> rows) => userPurchaseSaveDatas.param = rows;
}
