using System.Numerics;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.State;
using Torbek.Game.Data;
using Torbek.Game.Platform;

#pragma warning disable CA1707
#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

/// <summary>
/// The game controller: one object for the whole run holding the player state, the master tables, the screen
/// references, the battle state and the shared random generator. Its operations are split over partial files by
/// subsystem.
/// </summary>
public sealed partial class EventManager
{
    /// <summary>The one live controller of the process, or null. A second controller made while one lives destroys itself.</summary>
    public static EventManager? singleton { get; private set; }

    private readonly GameServices services;
    private readonly Func<int, IRandom> randomFactory;

    /// <param name="services">Platform services.</param>
    /// <param name="stage">The screen tree the controller's panels live in.</param>
    /// <param name="saveStore">The key-value save store.</param>
    /// <param name="settings">The small settings store.</param>
    /// <param name="localization">Localisation tables.</param>
    /// <param name="master">Master-data tables.</param>
    /// <param name="randomFactory">Makes the shared generator from a seed (tests script it).</param>
    public EventManager(GameServices services, Stage stage, ISaveStore saveStore, ISettingsStore settings, ILocalization localization, MasterData master, Func<int, IRandom>? randomFactory = null)
    {
        this.services = services;
        Stage = stage;
        SaveStore = saveStore;
        Settings = settings;
        Localization = localization;
        this.randomFactory = randomFactory ?? (seed => new SeededRandom(seed));
        random = this.randomFactory(0);
        AssignMaster(master);
        CreateStartingRecords();
        CreateMissionParts(master);
    }

    public Stage Stage { get; }
    public ISaveStore SaveStore { get; }
    public ISettingsStore Settings { get; }
    public ILocalization Localization { get; }
    public GameServices Services => services;

    /// <summary>False for a controller that destroyed itself because another one lives.</summary>
    public bool IsAlive { get; private set; }

    // ---- the shared generator ------------------------------------------------------------------------------

    public IRandom random;

    // ---- player state saved under single keys ---------------------------------------------------------------

    public int player_skip_ticket;
    public int skip_use_num;
    public string ranking_user_name = string.Empty;
    public int torpass_skip_num;
    public int login_day_num;
    public int tutorial_num = 1;
    public int tutorial_clear_panel_num;
    public bool day_ranking_update_flag;
    public bool first_challenge_flag;
    public bool first_element_quest_flag;
    public bool first_ranking_flag;
    public bool ATT_flag;
    public int gacha_num;
    public int nomal_gacha_num;
    public int battle_speed_num = 1;
    public bool BGM_Flag = true;
    public bool review_flag;
    public int player_dia_point = CommonArea.Define.INIT_DIA_POINT;
    public int player_rare_point;
    public int player_ancient_num;
    public int player_stamina = 10;
    public int now_stage_id = 1;
    public int main_stage_clear_num;
    public int[] now_element_quest_id = new int[5];
    public int[] element_quest_clear_num = new int[5];
    public int challenge_enemy_max_id;
    public int challenge_enemy_max_history;
    public int challenge_reset_num;
    public bool data_takeover_local_flag;
    public bool IAP_UpdateFlag;
    public bool torbekpass_flag;
    public bool TPBonus_get_flag;
    public int gacha_ads_nomal_10_flag;
    public int gacha_ads_rare_01_flag;
    public int advent_ads_reset_num;
    public int venture_ads_reset_num;
    public int now_trial_stage_id = 1;
    public int now_trial_stage_clear_num;
    public int player_4star_point;
    public bool start_dash_pack_buy_end_flag;
    public int start_dash_reset_count;
    public bool limited480_pack_buy_end_flag;
    public int limited480_reset_count;
    public bool limited1000_pack_buy_end_flag;
    public int limited1000_reset_count;
    public bool torbekpass_buy_bonus_flag;
    public bool first_trial_quest_flag;
    public int[] trial_battle_chara_image_id = new int[8];

    // ---- the five records ---------------------------------------------------------------------------------

    public UserDataTable userDatas = new();
    public MissionSaveDataTable userMissionDatas = new();
    public UserMaterialSaveDataTable userMaterialDatas = new();
    public UserPurchaseSaveDataTable userPurchaseSaveDatas = new();
    public UserPrefData userPrefDatas = new();

    // ---- mode strings -------------------------------------------------------------------------------------

    public string BGM_ID = string.Empty;
    public string GACHA_MODE = string.Empty;
    public string QUEST_MODE = string.Empty;
    public string CHARA_DETAIL_RETURN = string.Empty;
    public string POWERUP_TUB = string.Empty;

    // ---- battle state -------------------------------------------------------------------------------------

    public int game_status = CommonArea.Define.STATUS_NONE;
    public int quest_stage_id;
    public int enemy_id;
    public long enemy_hp_gauge_max;
    public long enemy_hp_gauge_now;
    public int challenge_enemy_id;
    public int venture_enemy_id;
    public int trial_enemy_id;
    public int ELEMENT_QUEST_E_ID;
    public int VENTURE_QUEST_ID;
    public int ADVENT_QUEST_CHARA_ID;
    public int[] skill_element_baff_value = new int[5];
    public int[] skill_myself_attackup_value = new int[CommonArea.Define.PLAYABLE_CHARA];
    public int[] gacha_result_charas = new int[10];
    public bool BattleLogDestroyflag = true;

    // ---- growth and presentation ---------------------------------------------------------------------------

    public int powerUp_element_num;

    /// <summary>Character animation on the home screen; every run starts with it off.</summary>
    public bool chara_anime_flag;

    /// <summary>Seconds of one breathing half-cycle of the home picture.</summary>
    public float scaleDuration = 2.4f;
    public Vector3 maxScale = new(1.015f, 1.015f, 1f);
    public Vector3 minScale = new(1f, 1f, 1f);

    // Per-letter animation of the power gain.
    public float textWeight = -50f;
    public float textDisappearDuration = 0.3f;
    public float textJumpHeight = 30f;
    public float textAppearDuration = 0.4f;

    // ---- master tables ------------------------------------------------------------------------------------

    public CharaData charaDataScriptable = new();
    public EnemyData enemyDataScriptable = new();
    public SkillData skillDataScriptable = new();
    public QuestData questDataScriptable = new();
    public ElementQuestData elementQuest1DataScriptable = new();
    public ElementQuestData elementQuest2DataScriptable = new();
    public ElementQuestData elementQuest3DataScriptable = new();
    public ElementQuestData elementQuest4DataScriptable = new();
    public ElementQuestData elementQuest5DataScriptable = new();
    public ElementQuestData elementQuest6DataScriptable = new();
    public ElementQuestData elementQuest7DataScriptable = new();
    public TrialQuestData trialQuest1_DataScriptable = new();
    public TrialQuestData trialQuest2_DataScriptable = new();
    public TrialQuestData trialQuest3_DataScriptable = new();
    public TrialQuestData trialQuest4_DataScriptable = new();
    public TrialQuestData trialQuest5_DataScriptable = new();
    public TrialQuestData trialQuest6_DataScriptable = new();
    public TrialQuestData trialQuest7_DataScriptable = new();
    public VentureQuestData ventureQuest1DataScriptable = new();
    public VentureQuestData ventureQuest2DataScriptable = new();
    public VentureQuestData ventureQuest3DataScriptable = new();
    public VentureQuestData ventureQuest4DataScriptable = new();
    public VentureQuestData ventureQuest5DataScriptable = new();
    public VentureQuestData ventureQuest6DataScriptable = new();
    public ChallengeDungeonData challengeDungeonDataScriptable = new();
    public ChallengeRewordData challengeRewordDataScriptable = new();
    public GachaData gachaDataScriptable = new();
    public MissionData missionDataScriptable = new();
    public MaterialData materialDataScriptable = new();
    public RelicData relicDataScriptable = new();

    /// <summary>The tables of the battle in hand, set by the pre-battle screen.</summary>
    public ElementQuestData? element_quest_data;
    public VentureQuestData? venture_quest_data;
    public TrialQuestData? trial_quest_data;
}
