/*
 * Carries the player's state between the running game and its cloud copy as plain field-only
 * records, with one JSON context that both directions share. BuildUserData copies the live state
 * into new records and serialises lists of them; ReadBackup parses those texts again and hands the
 * records on unapplied. Values are matched by field name when read, so renaming a field orphans
 * the value in backups already stored, and it silently reads as its default. The order numbers
 * shape only the written text. Changing a field's type is harsher: a stored value that no longer
 * parses raises JsonException, and ReadBackup then returns null for the whole backup.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;
using Torbek.Game.Missions;

#pragma warning disable CA1034 // the backup records are nested in the client, as the takeover expects them
#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Online;

// The records of the cloud backup: each user-data value is a JSON array of one of these, members in the pinned order.
public sealed partial class PlayFabModerator
{
    /// <summary>The player record of the backup: one element under "UserDataInfo".</summary>
    public sealed class UserDataInfo
    {
        /// <summary>
        /// The device's wall clock in local time, formatted with the current culture, so the text
        /// differs between devices and can't be parsed with one fixed format.
        /// </summary>
        [JsonPropertyOrder(0)] public string? update_date;
        [JsonPropertyOrder(1)] public string? user_custom_id;
        /// <summary>
        /// An empty ranking name is stored as "NoName", so a reader can't tell a player who chose
        /// that very name from one who chose none.
        /// </summary>
        [JsonPropertyOrder(2)] public string? user_name;
        [JsonPropertyOrder(3)] public int favo_id;
        [JsonPropertyOrder(4)] public int torpass_skip_num;
        [JsonPropertyOrder(5)] public int login_num;
        /// <summary>
        /// DecideLoginDay compares the live counterpart with 6: below it, a login settles its day
        /// without paying a reward.
        /// </summary>
        [JsonPropertyOrder(6)] public int tutorial_num;
        [JsonPropertyOrder(7)] public bool review_flag;
        [JsonPropertyOrder(8)] public int player_dia_point;
        [JsonPropertyOrder(9)] public int player_rare_point;
        [JsonPropertyOrder(10)] public int player_ancient_num;
        [JsonPropertyOrder(11)] public int player_stamina;
        [JsonPropertyOrder(12)] public int challenge_enemy_max_id;
        [JsonPropertyOrder(13)] public int challenge_enemy_max_history;
        [JsonPropertyOrder(14)] public int challenge_reset_num;
        [JsonPropertyOrder(15)] public int gacha_num;
        [JsonPropertyOrder(16)] public int nomal_gacha_num;
        /// <summary>
        /// First of eleven values taken by position from the array of GetUserData: this is entry 0,
        /// advent_open_num entry 1, and so on to pickup_gacha_num at entry 10. A shorter array
        /// makes building the backup throw, and a changed order there puts numbers under the wrong
        /// names here.
        /// </summary>
        [JsonPropertyOrder(17)] public int player_gold;
        [JsonPropertyOrder(18)] public int advent_open_num;
        [JsonPropertyOrder(19)] public int advent_enemy_id;
        [JsonPropertyOrder(20)] public int advent_enemy_max_id;
        [JsonPropertyOrder(21)] public int advent_reset_num;
        [JsonPropertyOrder(22)] public int venture_open_num;
        [JsonPropertyOrder(23)] public int stamina_heal_num;
        [JsonPropertyOrder(24)] public int tutorial_venture_num;
        [JsonPropertyOrder(25)] public int player_lucky;
        [JsonPropertyOrder(26)] public int pickup_chara_select;
        [JsonPropertyOrder(27)] public int pickup_gacha_num;
        [JsonPropertyOrder(28)] public bool login_plus_flag;
        [JsonPropertyOrder(29)] public bool TermOfService_flag;
        [JsonPropertyOrder(30)] public bool IR_bonus_flag;
        /// <summary>
        /// Read from the save store while the backup is built, as is LastGetHour, so it holds the
        /// last saved value.
        /// </summary>
        [JsonPropertyOrder(31)] public int LastGetDate;
        [JsonPropertyOrder(32)] public int LastGetHour;
        [JsonPropertyOrder(33)] public int player_skip_ticket;
        [JsonPropertyOrder(34)] public int skip_use_num;
        [JsonPropertyOrder(35)] public bool torbekpass_flag;
        [JsonPropertyOrder(36)] public bool TPBonus_get_flag;
        /// <summary>
        /// A number despite its name, like gacha_ads_rare_01_flag: as a bool it would reject the
        /// numbers in stored backups.
        /// </summary>
        [JsonPropertyOrder(37)] public int gacha_ads_nomal_10_flag;
        [JsonPropertyOrder(38)] public int gacha_ads_rare_01_flag;
        [JsonPropertyOrder(39)] public int advent_ads_reset_num;
        [JsonPropertyOrder(40)] public int venture_ads_reset_num;
        [JsonPropertyOrder(41)] public int now_trial_stage_id;
        [JsonPropertyOrder(42)] public int now_trial_stage_clear_num;
        [JsonPropertyOrder(43)] public int player_4star_point;
        [JsonPropertyOrder(44)] public bool start_dash_pack_buy_end_flag;
        [JsonPropertyOrder(45)] public int start_dash_reset_count;
        [JsonPropertyOrder(46)] public bool limited480_pack_buy_end_flag;
        [JsonPropertyOrder(47)] public int limited480_reset_count;
        [JsonPropertyOrder(48)] public bool limited1000_pack_buy_end_flag;
        [JsonPropertyOrder(49)] public int limited1000_reset_count;
        /// <summary>
        /// Taken after BuildUserData has reloaded the missions, so the points belong to the same
        /// load as the weekly list; 0 when there is no mission manager.
        /// </summary>
        [JsonPropertyOrder(50)] public int currentPointsDaily;
        [JsonPropertyOrder(51)] public int currentPointsWeekly;
        [JsonPropertyOrder(52)] public bool torbekpass_buy_bonus_flag;
    }

    /// <summary>One character row under "UserCharaData".</summary>
    public sealed class UserCharaData
    {
        [JsonPropertyOrder(0)] public int chara_id;
        [JsonPropertyOrder(1)] public int level;
        [JsonPropertyOrder(2)] public int power;
        [JsonPropertyOrder(3)] public int relic_level;
        [JsonPropertyOrder(4)] public int relic_value;
        [JsonPropertyOrder(5)] public int rank;
        [JsonPropertyOrder(6)] public int skill_lv;
    }

    /// <summary>One material row under "UserMaterialData".</summary>
    public sealed class UserMaterialData
    {
        /// <summary>
        /// A player without materials is stored as an empty array, which still counts as a whole
        /// backup; only a missing or null list makes IsWhole false.
        /// </summary>
        [JsonPropertyOrder(0)] public int id;
        [JsonPropertyOrder(1)] public int num;
    }

    /// <summary>One achievement row under "UserMissionData".</summary>
    public sealed class UserMissionData
    {
        [JsonPropertyOrder(0)] public int mission_id;
        /// <summary>
        /// Kept apart from reward_received_flag, so an achievement cleared but not yet claimed can
        /// be told from a claimed one.
        /// </summary>
        [JsonPropertyOrder(1)] public bool clear_flag;
        [JsonPropertyOrder(2)] public bool reward_received_flag;
    }

    /// <summary>The main quest and rank tower progress: one element under "QuestInfo".</summary>
    public sealed class QuestInfo
    {
        /// <summary>
        /// Only element 0 of the array is read back; an empty array yields no record, and
        /// ReadBackup then rejects the whole backup.
        /// </summary>
        [JsonPropertyOrder(0)] public int now_stage_id;
        [JsonPropertyOrder(1)] public int main_stage_clear_num;
        [JsonPropertyOrder(2)] public int now_rank_stage_id;
        [JsonPropertyOrder(3)] public int rank_stage_clear_num;
    }

    /// <summary>One of the seven element quests under "ElementQuestInfo"; <see cref="Id"/> runs 1 to 7.</summary>
    public sealed class ElementQuestInfo
    {
        /// <summary>
        /// One more than the index into the live arrays: Id 1 takes entry 0 and Id 7 takes entry 6.
        /// </summary>
        [JsonPropertyOrder(0)] public int Id;
        /// <summary>
        /// 0 when the live array is too short: with five entries, Ids 6 and 7 are still written,
        /// with stage 0.
        /// </summary>
        [JsonPropertyOrder(1)] public int StageId;
        /// <summary>
        /// Checked against its own array's length, so it can be 0 where StageId is filled, and the
        /// other way round.
        /// </summary>
        [JsonPropertyOrder(2)] public int ClearNum;
    }

    /// <summary>One purchase-log entry under "PurchaseInfo".</summary>
    public sealed class PurchaseInfo
    {
        /// <summary>
        /// Each upload replaces the stored value with the entire log, from the full backup and
        /// SetPurchaseUserData alike, so entries are never appended in the cloud.
        /// </summary>
        [JsonPropertyOrder(0)] public int id;
        [JsonPropertyOrder(1)] public string? item;
        [JsonPropertyOrder(2)] public int before_value;
        [JsonPropertyOrder(3)] public int after_value;
        [JsonPropertyOrder(4)] public string? date;
        [JsonPropertyOrder(5)] public string? app_version;
    }

    /// <summary>The takeover record: one element under "TakeoverInfo", written by the takeover alone.</summary>
    public sealed class TakeoverInfo
    {
        /// <summary>
        /// IsWhole leaves this record out: when it is absent or malformed, ReadTakeoverInfo gives
        /// null and the ten backup values remain usable.
        /// </summary>
        [JsonPropertyOrder(0)] public string? update_date;
        [JsonPropertyOrder(1)] public string? app_version;
        [JsonPropertyOrder(2)] public string? before_custom_id;
        [JsonPropertyOrder(3)] public bool takeover_flag;
    }
}

/// <summary>
/// The JSON of the backup values: fields, no naming policy (the member names are the stored names), nulls kept, compact.
/// The encoder lets every Unicode letter through, so a Japanese name stays readable instead of growing sixfold in escapes.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(List<PlayFabModerator.UserDataInfo>))]
[JsonSerializable(typeof(List<PlayFabModerator.UserCharaData>))]
[JsonSerializable(typeof(List<PlayFabModerator.UserMaterialData>))]
[JsonSerializable(typeof(List<PlayFabModerator.UserMissionData>))]
[JsonSerializable(typeof(List<PlayFabModerator.QuestInfo>))]
[JsonSerializable(typeof(List<PlayFabModerator.ElementQuestInfo>))]
[JsonSerializable(typeof(List<Mission>))]
[JsonSerializable(typeof(List<PointRewardPlayFab>))]
[JsonSerializable(typeof(List<PlayFabModerator.PurchaseInfo>))]
[JsonSerializable(typeof(List<PlayFabModerator.TakeoverInfo>))]
internal sealed partial class BackupJsonContext : JsonSerializerContext
{
    /// <summary>The one instance the backup writes and reads with.</summary>
    public static BackupJsonContext Backup { get; } = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    });
}
