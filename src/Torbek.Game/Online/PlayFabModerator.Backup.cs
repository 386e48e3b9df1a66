using System.Globalization;
using System.Text.Json;
using Torbek.Game.Core.State;
using Torbek.Game.Missions;
using Torbek.Game.Online.Wire;

#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Online;

// The cloud backup: the whole state under ten user-data keys, the purchase log alone, and reading a backup back.
public sealed partial class PlayFabModerator
{
    public const string KEY_USER_DATA_INFO = "UserDataInfo";
    public const string KEY_USER_CHARA_DATA = "UserCharaData";
    public const string KEY_USER_MATERIAL_DATA = "UserMaterialData";
    public const string KEY_USER_MISSION_DATA = "UserMissionData";
    public const string KEY_QUEST_INFO = "QuestInfo";
    public const string KEY_ELEMENT_QUEST_INFO = "ElementQuestInfo";
    public const string KEY_USER_DAILY_MISSION_DATA = "UserDailyMissionData";
    public const string KEY_USER_WEEKLY_MISSION_DATA = "UserWeeklyMissionData";
    public const string KEY_DAILY_WEEKLY_MISSION_REWARD = "DailyWeeklyMissionReward";
    public const string KEY_PURCHASE_INFO = "PurchaseInfo";
    public const string KEY_TAKEOVER_INFO = "TakeoverInfo";

    /// <summary>The keys of the full backup, in the order it writes them.</summary>
    public static readonly IReadOnlyList<string> BACKUP_KEYS =
    [
        KEY_USER_DATA_INFO, KEY_USER_CHARA_DATA, KEY_USER_MATERIAL_DATA, KEY_USER_MISSION_DATA, KEY_QUEST_INFO,
        KEY_ELEMENT_QUEST_INFO, KEY_USER_DAILY_MISSION_DATA, KEY_USER_WEEKLY_MISSION_DATA,
        KEY_DAILY_WEEKLY_MISSION_REWARD, KEY_PURCHASE_INFO,
    ];

    /// <summary>The element quests of the backup: five elements and the two added quests.</summary>
    public const int ELEMENT_QUEST_COUNT = 7;

    public const string REWARD_TYPE_DAILY = "Daily";
    public const string REWARD_TYPE_WEEKLY = "Weekly";

    /// <summary>The name a player who never chose one is backed up with.</summary>
    public const string NO_NAME = "NoName";

    private static BackupJsonContext Json => BackupJsonContext.Backup;

    /// <summary>The daily backup: the full backup when a session exists, else nothing.</summary>
    public void UploadData()
    {
        // Without an account id stored yet, the first run's creating login is still completing: nothing to back up into.
        if (!Backend.IsClientLoggedIn || StoredCustomID(EventManager.Settings).Length == 0)
        {
            return;
        }
        SetUserData(false);
    }

    /// <summary>
    /// The full backup: the ten keys in one write. Success marks the day's backup as done (the takeover's too) and,
    /// for <paramref name="_takeover"/>, goes on to issue the takeover record.
    /// </summary>
    public void SetUserData(bool _takeover)
    {
        // Only into the device's own account: a session left on another account (a takeover's) would have this
        // device's state overwrite the very backup the player is taking over.
        if (!MayWriteOwnData())
        {
            BackupFailed(_takeover, "the session is not this device's account");
            return;
        }
        var call = Backend.UpdateUserData(new UpdateUserDataRequest { Data = BuildUserData() });
        BackendCalls.OnMainThread(Queue, call, result =>
        {
            if (!result.IsSuccess)
            {
                BackupFailed(_takeover, result.Error!.GenerateErrorReport());
                return;
            }
            Log("プレイヤーデータの登録成功！ ");
            EventManager.ChangePlayFabUpload();
            if (_takeover)
            {
                SetTakeoverUserData(_customID, false, false);
            }
        });
    }

    /// <summary>
    /// True when the session is the device's own account (see <see cref="EnsureOwnSession"/>). Before the device has
    /// stored an id, false without dropping the session: it is the creating login's, whose completion stores the id.
    /// </summary>
    private bool MayWriteOwnData() => StoredCustomID(EventManager.Settings).Length > 0 && EnsureOwnSession();

    /// <summary>Writes the takeover record in one of its three forms (issue, cancel, transfer); the takeover fills it in.</summary>
    public void SetTakeoverUserData(string _custom_id, bool _transfer_flag, bool _cancel_flag)
    {
    }

    private void BackupFailed(bool takeover, string report)
    {
        // A failed daily backup leaves upload_playfab_flag false: the next home opening with a session sends it again.
        Log("プレイヤーデータの登録失敗・・ " + report);
        if (takeover)
        {
            EventManager.InternetErrorPanel?.SetActive(true);
        }
    }

    /// <summary>
    /// Sends the purchase log alone. The pending mark is cleared only by a send that carried the newest entry: an
    /// earlier send that succeeds after a later purchase leaves it set for that purchase's own send.
    /// </summary>
    public void SetPurchaseUserData()
    {
        if (!Backend.IsClientLoggedIn || !MayWriteOwnData())
        {
            PurchaseUploadFailed("no session of this device's account");
            return;
        }
        var log = EventManager.GetUserPurchaseInfoData();
        var sent = log.Count;
        var data = new Dictionary<string, string?> { [KEY_PURCHASE_INFO] = JsonSerializer.Serialize(ToPurchaseInfo(log), Json.ListPurchaseInfo) };
        BackendCalls.OnMainThread(Queue, Backend.UpdateUserData(new UpdateUserDataRequest { Data = data }), result =>
        {
            if (!result.IsSuccess)
            {
                PurchaseUploadFailed(result.Error!.GenerateErrorReport());
                return;
            }
            if (EventManager.GetUserPurchaseInfoData().Count <= sent)
            {
                EventManager.IAP_UpdateFlag = false;
            }
            EventManager.SaveStore.Save(SaveKeys.IapUpdateFlag, EventManager.IAP_UpdateFlag);
            Log("PFに課金情報の送信成功！ ");
        });
    }

    private void PurchaseUploadFailed(string report)
    {
        // Saved so that a purchase still unsent when the game quits is sent after the restart.
        EventManager.SaveStore.Save(SaveKeys.IapUpdateFlag, EventManager.IAP_UpdateFlag);
        Log("PFに課金情報の送信失敗・・ " + report);
    }

    // ---- writing ------------------------------------------------------------------------------------------

    /// <summary>The ten keys of the full backup and their JSON texts, from the state as it is now (reloading the purchase log, missions and chests).</summary>
    internal Dictionary<string, string?> BuildUserData()
    {
        var em = EventManager;
        var missions = MissionManager ?? em.missionManager;
        var rewards = rewardManager ?? em.rewardManager;

        missions?.LoadMissions();
        var daily = missions?.dailyMissions.Select(CopyMission).ToList() ?? new List<Mission>();
        missions?.LoadMissions();
        var weekly = missions?.weeklyMissions.Select(CopyMission).ToList() ?? new List<Mission>();

        var chests = new List<PointRewardPlayFab>();
        if (rewards != null)
        {
            chests.AddRange(rewards.GetUserDailyMissionRewardData(true).Select(c => Tagged(c, REWARD_TYPE_DAILY)));
            chests.AddRange(rewards.GetUserWeeklyMissionRewardData(true).Select(c => Tagged(c, REWARD_TYPE_WEEKLY)));
        }

        var elementStages = em.GetElementQuestNum();
        var elementClears = em.GetElementQuestClearNum();
        var elements = Enumerable.Range(1, ELEMENT_QUEST_COUNT).Select(n => new ElementQuestInfo
        {
            Id = n,
            StageId = n - 1 < elementStages.Length ? elementStages[n - 1] : 0,
            ClearNum = n - 1 < elementClears.Length ? elementClears[n - 1] : 0,
        }).ToList();

        return new Dictionary<string, string?>
        {
            [KEY_USER_DATA_INFO] = JsonSerializer.Serialize(new List<UserDataInfo> { BuildUserDataInfo(missions) }, Json.ListUserDataInfo),
            [KEY_USER_CHARA_DATA] = JsonSerializer.Serialize(em.GetUserCharaData().Select(r => new UserCharaData
            {
                chara_id = r.chara_id, level = r.level, power = r.power, relic_level = r.relic_level,
                relic_value = r.relic_value, rank = r.rank, skill_lv = r.skill_lv,
            }).ToList(), Json.ListUserCharaData),
            [KEY_USER_MATERIAL_DATA] = JsonSerializer.Serialize(em.GetUserMaterialData().Select(r => new UserMaterialData { id = r.id, num = r.num }).ToList(), Json.ListUserMaterialData),
            [KEY_USER_MISSION_DATA] = JsonSerializer.Serialize(em.GetUserMissionData().Select(r => new UserMissionData
            {
                mission_id = r.mission_id, clear_flag = r.clear_flag, reward_received_flag = r.reward_received_flag,
            }).ToList(), Json.ListUserMissionData),
            [KEY_QUEST_INFO] = JsonSerializer.Serialize(new List<QuestInfo>
            {
                new()
                {
                    now_stage_id = em.now_stage_id, main_stage_clear_num = em.main_stage_clear_num,
                    now_rank_stage_id = em.GetRankTowerId(), rank_stage_clear_num = em.GetRankTowerClearNum(),
                },
            }, Json.ListQuestInfo),
            [KEY_ELEMENT_QUEST_INFO] = JsonSerializer.Serialize(elements, Json.ListElementQuestInfo),
            [KEY_USER_DAILY_MISSION_DATA] = JsonSerializer.Serialize(daily, Json.ListMission),
            [KEY_USER_WEEKLY_MISSION_DATA] = JsonSerializer.Serialize(weekly, Json.ListMission),
            [KEY_DAILY_WEEKLY_MISSION_REWARD] = JsonSerializer.Serialize(chests, Json.ListPointRewardPlayFab),
            [KEY_PURCHASE_INFO] = JsonSerializer.Serialize(ToPurchaseInfo(em.GetUserPurchaseInfoData()), Json.ListPurchaseInfo),
        };
    }

    private UserDataInfo BuildUserDataInfo(MissionManager? missions)
    {
        var em = EventManager;
        var pref = em.GetUserData();
        return new UserDataInfo
        {
            update_date = em.Services.WallClock.UtcNow.ToLocalTime().ToString(CultureInfo.CurrentCulture),
            user_custom_id = StoredCustomID(em.Settings),
            user_name = em.ranking_user_name.Length == 0 ? NO_NAME : em.ranking_user_name,
            favo_id = em.GetFavoCharaId(),
            torpass_skip_num = em.torpass_skip_num,
            login_num = em.login_day_num,
            tutorial_num = em.tutorial_num,
            review_flag = em.review_flag,
            player_dia_point = em.player_dia_point,
            player_rare_point = em.player_rare_point,
            player_ancient_num = em.player_ancient_num,
            player_stamina = em.player_stamina,
            challenge_enemy_max_id = em.challenge_enemy_max_id,
            challenge_enemy_max_history = em.challenge_enemy_max_history,
            challenge_reset_num = em.challenge_reset_num,
            gacha_num = em.gacha_num,
            nomal_gacha_num = em.nomal_gacha_num,
            player_gold = pref[0],
            advent_open_num = pref[1],
            advent_enemy_id = pref[2],
            advent_enemy_max_id = pref[3],
            advent_reset_num = pref[4],
            venture_open_num = pref[5],
            stamina_heal_num = pref[6],
            tutorial_venture_num = pref[7],
            player_lucky = pref[8],
            pickup_chara_select = pref[9],
            pickup_gacha_num = pref[10],
            login_plus_flag = em.GetLoginPlusFlag(),
            TermOfService_flag = em.GetTermOfServiceFlag(),
            IR_bonus_flag = em.GetIRbonusFlag(),
            LastGetDate = em.SaveStore.Load(SaveKeys.LastGetDate),
            LastGetHour = em.SaveStore.Load(SaveKeys.LastGetHour),
            player_skip_ticket = em.player_skip_ticket,
            skip_use_num = em.skip_use_num,
            torbekpass_flag = em.torbekpass_flag,
            TPBonus_get_flag = em.TPBonus_get_flag,
            gacha_ads_nomal_10_flag = em.gacha_ads_nomal_10_flag,
            gacha_ads_rare_01_flag = em.gacha_ads_rare_01_flag,
            advent_ads_reset_num = em.advent_ads_reset_num,
            venture_ads_reset_num = em.venture_ads_reset_num,
            now_trial_stage_id = em.now_trial_stage_id,
            now_trial_stage_clear_num = em.now_trial_stage_clear_num,
            player_4star_point = em.player_4star_point,
            start_dash_pack_buy_end_flag = em.start_dash_pack_buy_end_flag,
            start_dash_reset_count = em.start_dash_reset_count,
            limited480_pack_buy_end_flag = em.limited480_pack_buy_end_flag,
            limited480_reset_count = em.limited480_reset_count,
            limited1000_pack_buy_end_flag = em.limited1000_pack_buy_end_flag,
            limited1000_reset_count = em.limited1000_reset_count,
            currentPointsDaily = missions?.currentPointsDaily ?? 0,
            currentPointsWeekly = missions?.currentPointsWeekly ?? 0,
            torbekpass_buy_bonus_flag = em.torbekpass_buy_bonus_flag,
        };
    }

    private static Mission CopyMission(Mission m) => new()
    {
        type = m.type, targetCount = m.targetCount, currentCount = m.currentCount, isComplete = m.isComplete, isRewardReady = m.isRewardReady,
    };

    private static PointRewardPlayFab Tagged(PointRewardPlayFab chest, string type)
    {
        chest.RewardType = type;
        return chest;
    }

    private static List<PurchaseInfo> ToPurchaseInfo(List<PurchaseSaveData> log) => log.Select(e => new PurchaseInfo
    {
        id = e.id, item = e.item, before_value = e.before_value, after_value = e.after_value, date = e.date, app_version = e.app_version,
    }).ToList();

    // ---- reading ------------------------------------------------------------------------------------------

    /// <summary>
    /// The ten values of a backup read back into records, applied to nothing; null when one of the ten keys is
    /// missing or its value is not an array of its record (a backup written by the game always has all ten).
    /// "TakeoverInfo" is read too when present.
    /// </summary>
    public static CloudBackup? ReadBackup(IReadOnlyDictionary<string, UserDataRecord> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            var info = Read(data, KEY_USER_DATA_INFO, Json.ListUserDataInfo);
            var quest = Read(data, KEY_QUEST_INFO, Json.ListQuestInfo);
            var backup = new CloudBackup
            {
                UserDataInfo = info?.FirstOrDefault()!,
                UserCharaData = Read(data, KEY_USER_CHARA_DATA, Json.ListUserCharaData)!,
                UserMaterialData = Read(data, KEY_USER_MATERIAL_DATA, Json.ListUserMaterialData)!,
                UserMissionData = Read(data, KEY_USER_MISSION_DATA, Json.ListUserMissionData)!,
                QuestInfo = quest?.FirstOrDefault()!,
                ElementQuestInfo = Read(data, KEY_ELEMENT_QUEST_INFO, Json.ListElementQuestInfo)!,
                UserDailyMissionData = Read(data, KEY_USER_DAILY_MISSION_DATA, Json.ListMission)!,
                UserWeeklyMissionData = Read(data, KEY_USER_WEEKLY_MISSION_DATA, Json.ListMission)!,
                DailyWeeklyMissionReward = Read(data, KEY_DAILY_WEEKLY_MISSION_REWARD, Json.ListPointRewardPlayFab)!,
                PurchaseInfo = Read(data, KEY_PURCHASE_INFO, Json.ListPurchaseInfo)!,
                TakeoverInfo = ReadTakeoverInfo(data),
            };
            return backup.IsWhole ? backup : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Element 0 of "TakeoverInfo"; null when the key is missing, empty or not a takeover record.</summary>
    public static TakeoverInfo? ReadTakeoverInfo(IReadOnlyDictionary<string, UserDataRecord> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return Read(data, KEY_TAKEOVER_INFO, Json.ListTakeoverInfo)?.FirstOrDefault();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static List<T>? Read<T>(IReadOnlyDictionary<string, UserDataRecord> data, string key, System.Text.Json.Serialization.Metadata.JsonTypeInfo<List<T>> type) =>
        data.TryGetValue(key, out var record) && record.Value is { } text ? JsonSerializer.Deserialize(text, type) : null;

    /// <summary>A backup read back: the records of the ten keys (and the takeover record, when stored), not yet applied.</summary>
    public sealed class CloudBackup
    {
        public UserDataInfo UserDataInfo { get; init; } = null!;
        public List<UserCharaData> UserCharaData { get; init; } = null!;
        public List<UserMaterialData> UserMaterialData { get; init; } = null!;
        public List<UserMissionData> UserMissionData { get; init; } = null!;
        public QuestInfo QuestInfo { get; init; } = null!;
        public List<ElementQuestInfo> ElementQuestInfo { get; init; } = null!;
        public List<Mission> UserDailyMissionData { get; init; } = null!;
        public List<Mission> UserWeeklyMissionData { get; init; } = null!;
        public List<PointRewardPlayFab> DailyWeeklyMissionReward { get; init; } = null!;
        public List<PurchaseInfo> PurchaseInfo { get; init; } = null!;
        public TakeoverInfo? TakeoverInfo { get; init; }

        internal bool IsWhole =>
            UserDataInfo != null && UserCharaData != null && UserMaterialData != null && UserMissionData != null
            && QuestInfo != null && ElementQuestInfo != null && UserDailyMissionData != null && UserWeeklyMissionData != null
            && DailyWeeklyMissionReward != null && PurchaseInfo != null;
    }
}
