using Torbek.Game.Data;
using Torbek.Game.Missions;
using Torbek.Game.Platform;

namespace Torbek.Game.Core.State;

/// <summary>
/// Every key of the save store, once: its stored name (exactly as earlier saves wrote it), the type of its value
/// and the value it has when absent. The whole-state load and save and every single save go through these, so a
/// misspelt key or a value of the wrong type does not compile. Lists, arrays and records have no default here: an
/// absent one keeps the value the controller already holds, which every load of them passes in.
/// </summary>
public static class SaveKeys
{
    public static readonly SaveKey<int> PlayerSkipTicket = new("player_skip_ticket", 0);
    public static readonly SaveKey<int> SkipUseNum = new("skip_use_num", 0);
    public static readonly SaveKey<string> RankingUserName = new("ranking_user_name", "");
    public static readonly SaveKey<int> TorpassSkipNum = new("torpass_skip_num", 0);
    public static readonly SaveKey<int> LoginDayNum = new("login_day_num", 0);
    public static readonly SaveKey<int> TutorialNum = new("tutorial_num", 1);
    public static readonly SaveKey<int> TutorialClearPanelNum = new("tutorial_clear_panel_num", 0);
    public static readonly SaveKey<bool> DayRankingUpdateFlag = new("day_ranking_update_flag", false);
    public static readonly SaveKey<bool> FirstChallengeFlag = new("first_challenge_flag", false);
    public static readonly SaveKey<bool> FirstElementQuestFlag = new("first_element_quest_flag", false);
    public static readonly SaveKey<bool> FirstTrialQuestFlag = new("first_trial_quest_flag", false);
    public static readonly SaveKey<bool> FirstRankingFlag = new("first_ranking_flag", false);
    public static readonly SaveKey<bool> AttFlag = new("ATT_flag", false);
    public static readonly SaveKey<int> GachaNum = new("gacha_num", 0);
    public static readonly SaveKey<int> NomalGachaNum = new("nomal_gacha_num", 0);
    public static readonly SaveKey<int> BattleSpeedNum = new("battle_speed_num", 1);
    public static readonly SaveKey<bool> BgmFlag = new("bgm_flag", true);
    public static readonly SaveKey<bool> ReviewFlag = new("review_flag", false);
    public static readonly SaveKey<string> Language = new("language", "");
    public static readonly SaveKey<int> PlayerDiaPoint = new("player_dia_point", CommonArea.Define.INIT_DIA_POINT);
    public static readonly SaveKey<int> PlayerRarePoint = new("player_rare_point", 0);
    public static readonly SaveKey<int> PlayerAncientNum = new("player_ancient_num", 0);
    public static readonly SaveKey<int> PlayerStamina = new("player_stamina", 10);
    public static readonly SaveKey<int> NowStageId = new("now_stage_id", 1);
    public static readonly SaveKey<int> MainStageClearNum = new("main_stage_clear_num", 0);
    public static readonly SaveKey<int[]> NowElementQuestId = new("now_element_quest_id", null!);
    public static readonly SaveKey<int[]> ElementQuestClearNum = new("element_quest_clear_num", null!);
    public static readonly SaveKey<int> ChallengeEnemyMaxId = new("challenge_enemy_max_id", 0);
    public static readonly SaveKey<int> ChallengeEnemyMaxHistory = new("challenge_enemy_max_history", 0);
    public static readonly SaveKey<int> ChallengeResetNum = new("challenge_reset_num", 0);
    public static readonly SaveKey<List<UserData>> UserData = new("UserData", null!);
    public static readonly SaveKey<List<MissionSaveData>> UserMissionData = new("UserMissionData", null!);
    public static readonly SaveKey<UserPrefData> UserPrefDatas = new("userPrefDatas", null!);
    public static readonly SaveKey<List<MaterialSaveData>> UserMaterialData = new("UserMaterialData", null!);
    public static readonly SaveKey<List<PurchaseSaveData>> UserPurchaseSaveDatas = new("userPurchaseSaveDatas", null!);
    public static readonly SaveKey<bool> DataTakeoverLocalFlag = new("data_takeover_local_flag", false);
    public static readonly SaveKey<bool> IapUpdateFlag = new("IAP_UpdateFlag", false);
    public static readonly SaveKey<bool> TorbekpassFlag = new("torbekpass_flag", false);
    public static readonly SaveKey<bool> TPBonusGetFlag = new("TPBonus_get_flag", false);
    public static readonly SaveKey<bool> TorbekpassBuyBonusFlag = new("torbekpass_buy_bonus_flag", false);
    public static readonly SaveKey<int> GachaAdsNomal10Flag = new("gacha_ads_nomal_10_flag", 0);
    public static readonly SaveKey<int> GachaAdsRare01Flag = new("gacha_ads_rare_01_flag", 0);
    public static readonly SaveKey<int> AdventAdsResetNum = new("advent_ads_reset_num", 0);
    public static readonly SaveKey<int> VentureAdsResetNum = new("venture_ads_reset_num", 0);
    public static readonly SaveKey<int> NowTrialStageId = new("now_trial_stage_id", 1);
    public static readonly SaveKey<int> NowTrialStageClearNum = new("now_trial_stage_clear_num", 0);
    public static readonly SaveKey<int> Player4starPoint = new("player_4star_point", 0);
    public static readonly SaveKey<bool> StartDashPackBuyEndFlag = new("start_dash_pack_buy_end_flag", false);
    public static readonly SaveKey<int> StartDashResetCount = new("start_dash_reset_count", 0);
    public static readonly SaveKey<bool> Limited480PackBuyEndFlag = new("limited480_pack_buy_end_flag", false);
    public static readonly SaveKey<int> Limited480ResetCount = new("limited480_reset_count", 0);
    public static readonly SaveKey<bool> Limited1000PackBuyEndFlag = new("limited1000_pack_buy_end_flag", false);
    public static readonly SaveKey<int> Limited1000ResetCount = new("limited1000_reset_count", 0);
    public static readonly SaveKey<int[]> TrialBattleCharaImageId = new("trial_battle_chara_image_id", null!);
    public static readonly SaveKey<List<Mission>> DailyMissions = new("dailyMissions", null!);
    public static readonly SaveKey<List<Mission>> WeeklyMissions = new("weeklyMissions", null!);
    public static readonly SaveKey<int> CurrentPointsDaily = new("currentPointsDaily", 0);
    public static readonly SaveKey<int> CurrentPointsWeekly = new("currentPointsWeekly", 0);
    public static readonly SaveKey<List<PointReward>> DailyPointRewards = new("dailyPointRewards", null!);
    public static readonly SaveKey<List<PointReward>> WeeklyPointRewards = new("weeklyPointRewards", null!);
    public static readonly SaveKey<int> LastGetDate = new("LastGetDate", 0);
    public static readonly SaveKey<int> LastGetHour = new("LastGetHour", 0);
    /// <summary>
    /// The login day (yyyymmdd of the server's time + 21 h) the daily login reward was last settled for, 0 for none;
    /// saved in the same frame as the reward and its resets, so they are committed together or not at all.
    /// </summary>
    public static readonly SaveKey<int> LoginBonusDay = new("login_bonus_day", 0);
}

/// <summary>A key of the save store with the type of its value and the value it has when absent.</summary>
public sealed record SaveKey<T>(string Name, T Default);

/// <summary>Loading and saving by a typed key.</summary>
public static class SaveKeyAccess
{
    /// <summary>The stored value, or the key's own default when absent or unreadable.</summary>
    /// <exception cref="InvalidOperationException">The key has no default of its own (a list, array or record).</exception>
    public static T Load<T>(this ISaveStore store, SaveKey<T> key) =>
        key.Default is null
            ? throw new InvalidOperationException($"'{key.Name}' has no default of its own: pass the value held now")
            : store.Load(key.Name, key.Default);

    /// <summary>The stored value, or <paramref name="whenAbsent"/> (the value held now) when absent or unreadable.</summary>
    public static T Load<T>(this ISaveStore store, SaveKey<T> key, T whenAbsent) => store.Load(key.Name, whenAbsent);

    public static void Save<T>(this ISaveStore store, SaveKey<T> key, T value) => store.Save(key.Name, value);
}
