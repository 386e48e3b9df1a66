// The battle start: refusing or accepting it, the enemy's hit points, who takes part, the speed button.
using Torbek.Game.Battle;
using Torbek.Game.Core.State;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The battle: one automatic turn. The start refuses or accepts it and sets the enemy's hit points; in the skill
// phase each taking-part character with a skill rolls once on the shared generator; in the attack log every one of
// them strikes once, chain modes bringing on the next enemy, and the result of the mode follows.
public sealed partial class EventManager
{
    /// <summary>Stamina a venture costs: 2 for ventures 1 to 6, 10 for the hard ones.</summary>
    public int VentureCost => VENTURE_QUEST_ID <= 6 ? 2 : 10;

    /// <summary>Starts the battle of the current quest, or refuses it.</summary>
    public void BattleStart()
    {
        // The stamina of a venture is checked first, even while a battle runs.
        if (QUEST_MODE == QuestMode.Venture && player_stamina < VentureCost)
        {
            UpdateStaminaHealConf(true);
            return;
        }
        if (game_status != Define.STATUS_NONE)
        {
            return;
        }
        if (!services.Network.IsReachable)
        {
            InternetErrorPanel?.SetActive(true);
            return;
        }
        ChangeGameStatus(Define.STATUS_IN_BATTLE);
        enemy_hp_gauge_max = StartingHitPoints();
        enemy_hp_gauge_now = enemy_hp_gauge_max;
        EnemyPowerView?.SetActive(false);
        VipParyCharArea?.SetActive(false);
        EnemyHpGaugeArea?.SetActive(true);
        Stage.Routines.Start(BattleSkillStart(), name: nameof(BattleSkillStart));
    }

    /// <summary>The enemy's full hit points at the start, with the extras of the mode (stamina, missions).</summary>
    private long StartingHitPoints()
    {
        switch (QUEST_MODE)
        {
            case QuestMode.Main:
            {
                var row = NearestRow(questDataScriptable.param, quest_stage_id);
                var power = EnemyStrength.MainQuest(now_stage_id, main_stage_clear_num, EnemyBase(row.chara_id, row.chara_lv));
                missionManager?.UpdateMissionProgress("DUNGEON_PLAY_3", 1, true);
                missionManager?.UpdateMissionProgress("DUNGEON_PLAY_50", 1, false);
                return power;
            }
            case QuestMode.Rank:
            {
                var row = NearestRow(questDataScriptable.param, quest_stage_id);
                var power = EnemyStrength.RankTowerBattle(userPrefDatas.now_rank_stage_id, userPrefDatas.rank_stage_clear_num, EnemyBase(row.chara_id, row.chara_lv));
                missionManager?.UpdateMissionProgress("RANK_TOWER_PLAY_3", 1, true);
                return power;
            }
            case QuestMode.Challenge:
                return challengeDungeonDataScriptable.param[0].hp;
            case QuestMode.Advent:
                missionManager?.UpdateMissionProgress("ADVENT_PLAY_1", 1, true);
                missionManager?.UpdateMissionProgress("ADVENT_PLAY_20", 1, false);
                return challengeDungeonDataScriptable.param[0].hp - 100;
            case QuestMode.Element:
            {
                var power = ElementQuestPower();
                missionManager?.UpdateMissionProgress("RELIC_QUEST_PLAY_3", 1, true);
                return power;
            }
            case QuestMode.Venture:
            {
                var cost = VentureCost;
                player_stamina -= cost;
                // Saved at once: a battle that never reaches its result must not hand the stamina back.
                SaveStore.Save(SaveKeys.PlayerStamina, player_stamina);
                UpdateStamina();
                var power = EnemyStrength.Venture(VENTURE_QUEST_ID, VentureTable.param[0].hp);
                missionManager?.UpdateMissionProgress("VENTURE_PLAY_1", 1, true);
                missionManager?.UpdateMissionProgress("STAMINA_USE_50", cost, false);
                return power;
            }
            case QuestMode.Trial:
            {
                var row = TrialTable.param[0];
                return EnemyStrength.Trial(EnemyBase(row.chara_id, row.chara_lv), now_trial_stage_clear_num);
            }
            default:
                return 0;
        }
    }

    /// <summary>The base strength of enemy <paramref name="enemyId"/> (1-based) at a level.</summary>
    private int EnemyBase(int enemyId, int level)
    {
        var e = NearestRow(enemyDataScriptable.param, enemyId - 1);
        return EnemyStrength.Base(e.power, e.power_up_value, level);
    }

    /// <summary>The element quest's strength for the current selection and floor.</summary>
    private long ElementQuestPower()
    {
        var e = ELEMENT_QUEST_E_ID;
        var row = NearestRow(ElementTable.param, quest_stage_id);
        var enemy = NearestRow(enemyDataScriptable.param, row.chara_id - 1);
        var (perCycle, cycles) = e switch
        {
            5 => (Define.ELEMENT_QUEST_6_CLEAR_ENEMY_POWER, userPrefDatas.element_add_quest_clear_num[0]),
            6 => (Define.ELEMENT_QUEST_7_CLEAR_ENEMY_POWER, userPrefDatas.element_add_quest_clear_num[1]),
            _ => (Define.ELEMENT_QUEST_CLEAR_ENEMY_POWER, element_quest_clear_num[Math.Clamp(e, 0, 4)]),
        };
        return EnemyStrength.ElementQuest(enemy.power, enemy.power_up_value, row.chara_lv, perCycle, cycles);
    }

    /// <summary>Sets the battle status and the covers that go with it.</summary>
    public void ChangeGameStatus(int gameStatus)
    {
        game_status = gameStatus;
        if (gameStatus == Define.STATUS_IN_BATTLE)
        {
            ChildOf(BattleStartButton, 1)?.SetActive(true);
            ButtonSpeedUpBlock?.SetActive(true);
            ButtonChallengeResetBlock?.SetActive(true);
            ButtonAdventResetBlock?.SetActive(true);
        }
        else if (gameStatus == Define.STATUS_NONE)
        {
            ChildOf(BattleStartButton, 1)?.SetActive(false);
            ButtonSpeedUpBlock?.SetActive(false);
            CheckChallengeReset();
            CheckAdventReset();
        }
    }

    /// <summary>Whether character row <paramref name="i"/> takes part in the battle of the current mode.</summary>
    public bool IsBattleParticipant(int i)
    {
        if (i < 0 || i >= userDatas.param.Count || userDatas.param[i].level == 0)
        {
            return false;
        }
        return QUEST_MODE switch
        {
            QuestMode.Element => MatchesElementQuest(i),
            QuestMode.Trial => InTrialParty(i),
            _ => true,
        };
    }

    /// <summary>Whether row <paramref name="i"/>'s element suits the selected element quest.</summary>
    private bool MatchesElementQuest(int i) => StrikeRules.FightsInElementQuest(ELEMENT_QUEST_E_ID, charaDataScriptable.param[i].element_id);

    private bool InTrialParty(int i)
    {
        var party = trial_battle_chara_image_id.All(id => id == 0) ? createPartyCharaId() : trial_battle_chara_image_id;
        return Array.IndexOf(party, i + 1) >= 0;
    }

    /// <summary>The element the battle's enemy counts as: skills check it and strikes meet it (0: none).</summary>
    public int BattleEnemyElement()
    {
        switch (QUEST_MODE)
        {
            case QuestMode.Main:
            case QuestMode.Rank:
            case QuestMode.Element:
            case QuestMode.Venture:
                return EnemyElement(enemy_id + 1);
            case QuestMode.Challenge:
                return Define.ELEMENT_RIGHT;
            case QuestMode.Advent:
            {
                var row = ADVENT_QUEST_CHARA_ID - 1;
                return row >= 0 && row < charaDataScriptable.param.Count ? charaDataScriptable.param[row].element_id : 0;
            }
            case QuestMode.Trial:
            {
                return EnemyElement(NearestRow(TrialTable.param, trial_enemy_id).chara_id);
            }
            default:
                return 0;
        }
    }

    /// <summary>The element of enemy <paramref name="enemyId"/> (1-based; 0 for an id the table lacks).</summary>
    private int EnemyElement(int enemyId)
    {
        var rows = enemyDataScriptable.param;
        return enemyId >= 1 && enemyId <= rows.Count ? rows[enemyId - 1].element_id : 0;
    }

    // ---- the battle's tables ---------------------------------------------------------------------------------

    // The quest screen picks the table of the venture, trial stage or element quest in hand; a battle started
    // before any was picked reads table 1, as the screen does.
    private Data.VentureQuestData VentureTable => venture_quest_data ?? ventureQuest1DataScriptable;
    private Data.TrialQuestData TrialTable => trial_quest_data ?? trialQuest1_DataScriptable;
    private Data.ElementQuestData ElementTable => element_quest_data ?? elementQuest1DataScriptable;

    /// <summary>Row <paramref name="index"/> of a master table, put back inside it (the table must have a row).</summary>
    private static T NearestRow<T>(List<T> rows, int index) => rows[Math.Clamp(index, 0, rows.Count - 1)];

    /// <summary>Cycles the battle speed 1 → 2 → 4 → 1 outside a battle, and saves it.</summary>
    public void ChangeBattleSpeed()
    {
        if (game_status != Define.STATUS_NONE)
        {
            return;
        }
        battle_speed_num = battle_speed_num switch
        {
            1 => 2,
            2 => 4,
            _ => 1,
        };
        SaveStore.Save(SaveKeys.BattleSpeedNum, battle_speed_num);
        CheckBattleSpeed();
    }

    /// <summary>Shows the speed button's look for the current battle speed.</summary>
    public void CheckBattleSpeed()
    {
        ButtonSpeedUpOn?.SetActive(battle_speed_num == 2);
        ButtonSpeedUpOn3?.SetActive(battle_speed_num == 3);
        ButtonSpeedUpOn4?.SetActive(battle_speed_num == 4);
    }

    /// <summary>The screen's stand-by: the result buttons go, the battle area comes back.</summary>
    public void BattleStandByOK()
    {
        WinButton?.SetActive(false);
        LoseButton?.SetActive(false);
        BattleArea?.SetActive(true);
    }
}
