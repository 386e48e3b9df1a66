/*
 * Runs a battle as two timed routines that hand state on through the class's fields. BattleStart
 * makes its refusals, takes the hit points from StartingHitPoints and starts BattleSkillStart,
 * which sums up the skill effects and then starts BattleLogStart for the strikes and the result.
 * ChainStep and EnemyStrikesBack are iterators inside the second routine; the caller must pass
 * their waits on, or their steps do not run in time. QUEST_MODE is read afresh at nearly every
 * step, so it has to stay the same from start to result. game_status, set at the start and
 * released after the result, keeps a second battle from starting in between.
 */
using System.Globalization;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Engine.Timing;
using Torbek.Game.Battle;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The battle: one automatic turn. The start refuses or accepts it and sets the enemy's hit points; in the skill
// phase each taking-part character with a skill rolls once on the shared generator; in the attack log every one of
// them strikes once, chain modes bringing on the next enemy, and the result of the mode follows.
public sealed partial class EventManager
{
    /// <summary>
    /// These strings are the keys AddLogLine hands to Stage.Templates, so they must match the
    /// template names letter for letter. The template behind each key has to produce a
    /// BattleLogLine, because AddLogLine casts to it.
    /// </summary>
    public const string CharaSkillViewTemplate = "Prefabs/CharaSkillView";
    public const string SystemSkillViewTemplate = "Prefabs/SystemSkillView";
    public const string SystemRankViewTemplate = "Prefabs/SystemRankView";
    public const string CharaAttackViewTemplate = "Prefabs/CharaAttackView";
    public const string SystemBattleViewTemplate = "Prefabs/SystemBattlelView";
    public const string EnemyAttackViewTemplate = "Prefabs/EnemyAttackView";

    /// <summary>Text colours of a strike's line by its advantage: strong, normal, weak.</summary>
    public static readonly Color StrikeStrong = Color.FromFloats(0.99f, 0.69f, 0.47f, 1f);
    public static readonly Color StrikeNormal = Color.FromFloats(0.97f, 0.89f, 0.72f, 1f);
    public static readonly Color StrikeWeak = Color.FromFloats(0.59f, 0.74f, 1f, 1f);

    /// <summary>Stamina a venture costs: 2 for ventures 1 to 6, 10 for the hard ones.</summary>
    public int VentureCost => VENTURE_QUEST_ID <= 6 ? 2 : 10;

    /// <summary>Starts the battle of the current quest, or refuses it.</summary>
    public void BattleStart()
    {
        // The stamina of a venture is checked first, even while a battle runs.
        if (QUEST_MODE == "VENTURE_QUEST" && player_stamina < VentureCost)
        {
            UpdateStaminaHealConf(true);
            return;
        }
        if (game_status != Define.STATUS_NONE)
        {
            return;
        }
        // The last refusal comes before any state changes, so a battle refused here costs no
        // stamina and counts for no mission.
        if (!services.Network.IsReachable)
        {
            InternetErrorPanel?.SetActive(true);
            return;
        }
        // The status changes before the hit points are worked out; from here on BattleStart and
        // ChangeBattleSpeed turn further calls away until BattleLogStart ends.
        ChangeGameStatus(Define.STATUS_IN_BATTLE);
        // StartingHitPoints also takes stamina and advances missions, so it must run exactly once
        // for each accepted battle and must not be used to merely look up the strength.
        enemy_hp_gauge_max = StartingHitPoints();
        enemy_hp_gauge_now = enemy_hp_gauge_max;
        EnemyPowerView?.SetActive(false);
        VipParyCharArea?.SetActive(false);
        EnemyHpGaugeArea?.SetActive(true);
        // The start returns at once; everything after this runs over later frames in the routine.
        Stage.Routines.Start(BattleSkillStart(), name: nameof(BattleSkillStart));
    }

    /// <summary>The enemy's full hit points at the start, with the extras of the mode (stamina, missions).</summary>
    private long StartingHitPoints()
    {
        switch (QUEST_MODE)
        {
            case "MAIN_QUEST":
            {
                // A stage index past the end of the table uses its last row. The table needs at
                // least one row, since Math.Clamp throws when its upper bound is below its lower
                // one.
                var row = questDataScriptable.param[Math.Clamp(quest_stage_id, 0, questDataScriptable.param.Count - 1)];
                // The row supplies just the base strength; growth comes from the stage and the
                // completed cycles. With 0 cycles both growth terms are 0 and the base is the
                // result.
                var power = EnemyStrength.MainQuest(now_stage_id, main_stage_clear_num, EnemyBase(row.chara_id, row.chara_lv));
                missionManager?.UpdateMissionProgress("DUNGEON_PLAY_3", 1, true);
                missionManager?.UpdateMissionProgress("DUNGEON_PLAY_50", 1, false);
                return power;
            }
            case "RANK_QUEST":
            {
                var row = questDataScriptable.param[Math.Clamp(quest_stage_id, 0, questDataScriptable.param.Count - 1)];
                // Uses the battle's variant of the rank formula, which saturates at the 32-bit
                // range. With 0 cycles and a base of 7001, 7001 / 1.4 = 5000.7 gives 5000 hit
                // points.
                var power = EnemyStrength.RankTowerBattle(userPrefDatas.now_rank_stage_id, userPrefDatas.rank_stage_clear_num, EnemyBase(row.chara_id, row.chara_lv));
                missionManager?.UpdateMissionProgress("RANK_TOWER_PLAY_3", 1, true);
                return power;
            }
            case "CHALLENGE_QUEST":
                return challengeDungeonDataScriptable.param[0].hp;
            case "ADVENT_QUEST":
                missionManager?.UpdateMissionProgress("ADVENT_PLAY_1", 1, true);
                missionManager?.UpdateMissionProgress("ADVENT_PLAY_20", 1, false);
                // The advent reads the challenge's table and starts 100 below its first row: 5000
                // there becomes 4900 here.
                return challengeDungeonDataScriptable.param[0].hp - 100;
            case "ELEMENT_QUEST":
            {
                var power = ElementQuestPower();
                missionManager?.UpdateMissionProgress("RELIC_QUEST_PLAY_3", 1, true);
                return power;
            }
            case "VENTURE_QUEST":
            {
                var cost = VentureCost;
                // Relies on BattleStart having compared the stamina with the same VentureCost;
                // there is no second check here, so another caller could drive the value below
                // zero.
                player_stamina -= cost;
                // Saved at once: a battle that never reaches its result must not hand the stamina back.
                SaveStore.Save("player_stamina", player_stamina);
                UpdateStamina();
                var table = venture_quest_data ?? ventureQuest1DataScriptable;
                // Row 0 is the chain's first enemy; ChainStep fetches the later rows. For ventures
                // 7 and up, 1000 hit points in the row become 4800.
                var power = EnemyStrength.Venture(VENTURE_QUEST_ID, table.param[0].hp);
                missionManager?.UpdateMissionProgress("VENTURE_PLAY_1", 1, true);
                // This mission counts stamina spent, not battles, so it advances by the cost of 2
                // or 10.
                missionManager?.UpdateMissionProgress("STAMINA_USE_50", cost, false);
                return power;
            }
            case "TRIAL_QUEST":
            {
                var table = trial_quest_data ?? trialQuest1_DataScriptable;
                var row = table.param[0];
                // Each completed cycle adds 20 times the base: base 300 after 2 cycles gives 300 ×
                // 2 × 20 + 300 = 12300.
                return EnemyStrength.Trial(EnemyBase(row.chara_id, row.chara_lv), now_trial_stage_clear_num);
            }
            default:
                return 0;
        }
    }

    /// <summary>The base strength of enemy <paramref name="enemyId"/> (1-based) at a level.</summary>
    private int EnemyBase(int enemyId, int level)
    {
        var rows = enemyDataScriptable.param;
        // Ids out of range fall to the nearest row, so 0 reads the first enemy. EnemyElement
        // treats the same ids differently and gives 0.
        var e = rows[Math.Clamp(enemyId - 1, 0, rows.Count - 1)];
        // Grows linearly with the level: power 100 and 20 per level at level 5 give 200.
        return EnemyStrength.Base(e.power, e.power_up_value, level);
    }

    /// <summary>The element quest's strength for the current selection and floor.</summary>
    private long ElementQuestPower()
    {
        var e = ELEMENT_QUEST_E_ID;
        var table = element_quest_data ?? elementQuest1DataScriptable;
        var row = table.param[Math.Clamp(quest_stage_id, 0, table.param.Count - 1)];
        var enemy = enemyDataScriptable.param[Math.Clamp(row.chara_id - 1, 0, enemyDataScriptable.param.Count - 1)];
        // Selections 5 and 6 have their own levels per cycle and their own clear counters; the
        // others share one levels-per-cycle value and count clears per selection.
        var (perCycle, cycles) = e switch
        {
            5 => (Define.ELEMENT_QUEST_6_CLEAR_ENEMY_POWER, userPrefDatas.element_add_quest_clear_num[0]),
            6 => (Define.ELEMENT_QUEST_7_CLEAR_ENEMY_POWER, userPrefDatas.element_add_quest_clear_num[1]),
            _ => (Define.ELEMENT_QUEST_CLEAR_ENEMY_POWER, element_quest_clear_num[Math.Clamp(e, 0, 4)]),
        };
        // Completed cycles raise the enemy's level, not its strength directly. Power 100, 10 per
        // level, level 5, 30 levels per cycle and 2 cycles give 100 + 10 × (5 + 60) = 750.
        return EnemyStrength.ElementQuest(enemy.power, enemy.power_up_value, row.chara_lv, perCycle, cycles);
    }

    /// <summary>Sets the battle status and the covers that go with it.</summary>
    public void ChangeGameStatus(int gameStatus)
    {
        // Set before the covers and the reset checks, so whatever they call already sees the new
        // status.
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
            // Unlike the speed cover, the two reset covers are not simply hidden here; the reset
            // checks are called instead.
            CheckChallengeReset();
            CheckAdventReset();
        }
    }

    /// <summary>Whether character row <paramref name="i"/> takes part in the battle of the current mode.</summary>
    public bool IsBattleParticipant(int i)
    {
        // The bounds are tested before the row is read, so any index may be passed. Level 0 keeps
        // a character out in every mode.
        if (i < 0 || i >= userDatas.param.Count || userDatas.param[i].level == 0)
        {
            return false;
        }
        return QUEST_MODE switch
        {
            "ELEMENT_QUEST" => MatchesElementQuest(i),
            "TRIAL_QUEST" => InTrialParty(i),
            _ => true,
        };
    }

    /// <summary>Whether row <paramref name="i"/>'s element suits the selected element quest.</summary>
    private bool MatchesElementQuest(int i)
    {
        // Selections 0 to 4 admit the single element one above them, so selection 2 takes element
        // 3. Selection 5 admits elements 1 to 3 and selection 6 elements 4 and 5.
        var element = charaDataScriptable.param[i].element_id;
        return ELEMENT_QUEST_E_ID switch
        {
            5 => element is 1 or 2 or 3,
            6 => element is 4 or 5,
            var e => element == e + 1,
        };
    }

    private bool InTrialParty(int i)
    {
        // When no id is set in the chosen party, the one from createPartyCharaId stands in. The
        // choice is made anew on each call, that is, for each character asked about.
        var party = trial_battle_chara_image_id.All(id => id == 0) ? createPartyCharaId() : trial_battle_chara_image_id;
        // The party holds 1-based character ids while i is a 0-based row, hence i + 1. A slot
        // holding 0 therefore matches no row.
        return Array.IndexOf(party, i + 1) >= 0;
    }

    /// <summary>The element the battle's enemy counts as: skills check it and strikes meet it (0: none).</summary>
    public int BattleEnemyElement()
    {
        switch (QUEST_MODE)
        {
            case "MAIN_QUEST":
            case "RANK_QUEST":
            case "ELEMENT_QUEST":
            case "VENTURE_QUEST":
                // enemy_id is 0-based and EnemyElement expects a 1-based id.
                return EnemyElement(enemy_id + 1);
            case "CHALLENGE_QUEST":
                return Define.ELEMENT_RIGHT;
            case "ADVENT_QUEST":
            {
                // The advent's enemy takes its element from the character table, not the enemy
                // table; an id outside that table counts as no element.
                var row = ADVENT_QUEST_CHARA_ID - 1;
                return row >= 0 && row < charaDataScriptable.param.Count ? charaDataScriptable.param[row].element_id : 0;
            }
            case "TRIAL_QUEST":
            {
                var table = trial_quest_data ?? trialQuest1_DataScriptable;
                // Follows the trial's chain counter, so the element can change between two strikes
                // once ChainStep brings on another enemy.
                var row = table.param[Math.Clamp(trial_enemy_id, 0, table.param.Count - 1)];
                return EnemyElement(row.chara_id);
            }
            default:
                return 0;
        }
    }

    private int EnemyElement(int enemyId)
    {
        var rows = enemyDataScriptable.param;
        // An unknown id gives 0, which matches no pair in Advantage (strikes stay at 100 %) and no
        // skill bound to an element.
        return enemyId >= 1 && enemyId <= rows.Count ? rows[enemyId - 1].element_id : 0;
    }

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="max"/> − 1 from the shared generator.</summary>
    public int getRamdom(int min, int max) => random.Next(min, max);

    /// <summary>The skill phase: one roll per taking-part character with a skill, the fired skills' lines and effects.</summary>
    public IEnumerable<Wait> BattleSkillStart()
    {
        // Stays on through both phases; BattleLogStart switches it off as its last step.
        ReturnBlock?.SetActive(true);
        // EnemyStrikesBack raises this flag and leaves it up, so it is lowered here before the
        // next battle's skills.
        enemy_attack_anime?.SetBool(EnemyAnimator.AttackFlag, false);
        // The party, enemy-down and element values are sums, so leftovers from the previous battle
        // would add to this one unless cleared before the first skill.
        skill_attackup_value = 0;
        skill_enemydown_value = 0;
        Array.Clear(skill_element_baff_value);
        // Must come before the first AddLogLine, because it also sets the line count back to 0 and
        // the lines are named from that count.
        InitSkillMyselfAttackUpValue();
        BattleLogDestroyflag = false;
        var fired = 0;
        var speed = (float)battle_speed_num;
        var w = 0.2f / speed;
        var wEnd = 0.8f / speed;

        if (QUEST_MODE == "RANK_QUEST")
        {
            AddLogLine(SystemRankViewTemplate);
            yield return WaitFor(0.02f / (float)battle_speed_num);
        }

        // Read once for the whole phase: skills can cut the enemy's hit points but never bring on
        // the next one, as ChainStep runs only from the strikes.
        var enemyElement = BattleEnemyElement();
        // Rows 0 to 9 have no skill row in SkillOf, so they are left out and use up no roll.
        for (var i = 10; i < Define.PLAYABLE_CHARA; i++)
        {
            if (!IsBattleParticipant(i))
            {
                continue;
            }
            // The roll comes before the skill is looked up or matched, so each participant from
            // row 10 on takes exactly one number from the shared generator. Moving it below those
            // checks would shift every later roll.
            var roll = getRamdom(1, 100);
            var skill = SkillOf(i);
            // Rolls run from 1 to 99 and a roll equal to the rate still fires. A rate of 30 fires
            // on 30 of the 99 rolls, 99 or more always, 0 never.
            if (skill == null || skill.skill_rate < roll)
            {
                continue;
            }
            // A skill bound to another element is dropped without a log line even after a good
            // roll: types 11 and 21 both need an enemy of element 3.
            if (!SkillMatches(skill.skill_type, enemyElement))
            {
                continue;
            }
            // The phase's heading line and sound come with the first skill that fires, so a battle
            // without one shows neither.
            if (fired == 0)
            {
                services.Audio.PlaySound("se_skill");
                AddLogLine(SystemSkillViewTemplate);
            }
            fired++;
            var text = Localization.Format("QUEST/LOG_PARTY_SKILL", getSkillName(i + 1)) + "\n" + getSkillDetail(i + 1);
            ApplySkill(i, skill.skill_type, skill.effect_value, enemyElement);
            var line = AddLogLine(CharaSkillViewTemplate, text);
            LoadPicture(line?.Icon, PortraitOf(i + 1));
            ScrollLogToBottom();
            // The cut grows with each skill, so the pauses shrink ever faster. At speed 1 they are
            // 0.195, 0.185 and 0.17 s, and at the ninth skill the value falls below 0, which
            // WaitFor turns into a single frame.
            w += fired * -0.005f * (float)battle_speed_num;
            yield return WaitFor(w);
        }
        if (fired >= 1)
        {
            yield return WaitFor(wEnd);
        }
        // Started only after all skills have been applied, because the strikes read the finished
        // sums.
        Stage.Routines.Start(BattleLogStart(), name: nameof(BattleLogStart));
    }

    /// <summary>The skill row of character row <paramref name="i"/> (characters 11 to 70 have one).</summary>
    private Data.SkillData.Param? SkillOf(int i)
    {
        // Skill rows start at character row 10, so row 10 reads skill row 0. Indices outside the
        // table give null, which the caller takes as no skill.
        var index = i - 10;
        return index >= 0 && index < skillDataScriptable.param.Count ? skillDataScriptable.param[index] : null;
    }

    /// <summary>Whether a skill of type <paramref name="type"/> may fire against an enemy of <paramref name="element"/>.</summary>
    public static bool SkillMatches(int type, int element) => type switch
    {
        >= 9 and <= 13 => element == type - 8,
        >= 19 and <= 23 => element == type - 18,
        _ => true,
    };

    /// <summary>A fired skill's effects, in their order: self attack-up, party attack-up, enemy-down, element buff.</summary>
    private void ApplySkill(int i, int type, int value, int enemyElement)
    {
        // The ifs are separate groups and a type may act in more than one: types 19 to 23 both cut
        // the enemy and raise an element buff.
        if (type == 1)
        {
            skill_myself_attackup_value[i] = value;
        }
        else if (type is >= 14 and <= 18)
        {
            // Five times the value against the one element the type names: type 14 with value 10
            // gives 50 against element 1 and 10 against any other.
            skill_myself_attackup_value[i] = enemyElement == type - 13 ? unchecked(value * 5) : value;
        }
        if (type == 2)
        {
            skill_attackup_value = unchecked(skill_attackup_value + value);
        }
        if (type == 3 || type is >= 9 and <= 13)
        {
            EnemyDown(value, value);
        }
        else if (type is >= 19 and <= 23)
        {
            // Cuts the standing enemy by the skill's own value, but adds a fixed 15 to the cut for
            // later chain enemies.
            EnemyDown(value, 15);
        }
        if (type is >= 4 and <= 8)
        {
            // Slot 0 belongs to element 1, so type 4 raises element 1; Damage reads the slot as
            // attacker − 1.
            skill_element_baff_value[type - 4] = unchecked(skill_element_baff_value[type - 4] + value);
        }
        else if (type is >= 19 and <= 23)
        {
            skill_element_baff_value[type - 19] = unchecked(skill_element_baff_value[type - 19] + value);
        }
    }

    /// <summary>Cuts <paramref name="percent"/> % of what the enemy has left, and adds <paramref name="toSum"/> to the chain's cut.</summary>
    private void EnemyDown(int percent, int toSum)
    {
        skill_enemydown_value = unchecked(skill_enemydown_value + toSum);
        // Cuts compound on what is left, while the sum above just adds up. Two 10 % skills take
        // 1000 to 900 and then 810, but a later chain enemy of 1000 starts at 1000 − 20 % = 800.
        enemy_hp_gauge_now -= enemy_hp_gauge_now * percent / 100;
        if (EnemyHpGaugeImage != null)
        {
            // A fill still running from an earlier strike would overwrite the value set on the
            // next line, so it is stopped first.
            Stage.Tweens.Kill(EnemyHpGaugeImage);
            EnemyHpGaugeImage.FillAmount = HpFraction();
        }
        UpdateEnemyHpText();
    }

    /// <summary>The attack log: every taking-part character strikes once; chains bring on their next enemy.</summary>
    public IEnumerable<Wait> BattleLogStart()
    {
        var v = (float)battle_speed_num;
        PlayerPartyAttackAnime?.SetActive(true);
        // ChainStep sets these flags and the result below reads them, so they must be false before
        // the first strike.
        challenge_dungeon_clear = advent_quest_clear = venture_quest_clear = trial_quest_clear = false;
        chara_non_attack_num = 0;
        chara_attack_num = 0;
        services.Audio.PlaySound("se_player_attack");

        for (var i = 0; i < Define.PLAYABLE_CHARA; i++)
        {
            var row = userDatas.param[i];
            if (row.level == 0 || (QUEST_MODE == "ELEMENT_QUEST" && !MatchesElementQuest(i)))
            {
                // Characters left out here lengthen the wait after the last strike; those outside
                // the trial party are skipped below without being counted.
                chara_non_attack_num++;
                continue;
            }
            if (QUEST_MODE == "TRIAL_QUEST" && !InTrialParty(i))
            {
                continue;
            }
            chara_attack_num++;
            if (chara_attack_num == 1)
            {
                AddLogLine(SystemBattleViewTemplate);
            }
            // The enemy's element is asked for again at each strike, since the previous one may
            // have brought on another enemy.
            var damage = Damage(i, BattleEnemyElement(), out element_awake);
            p_tmp = damage;
            enemy_hp_gauge_now -= damage;
            if (enemy_hp_gauge_now <= 0)
            {
                var overkill = -enemy_hp_gauge_now;
                // Zero has to be stored before ChainStep: in one-enemy modes and on a cleared
                // chain it returns without touching the gauge, and the result test relies on the 0
                // left here. Without it, further strikes would also pile up as overkill.
                enemy_hp_gauge_now = 0;
                foreach (var wait in ChainStep(overkill))
                {
                    yield return wait;
                }
            }

            // The log shows the full strike, including what went beyond the enemy's last hit
            // point. The bar and text below may already belong to the next enemy.
            var text = Localization.Format("QUEST/LOG_PARTY_ATTACK", getCharaName(i + 1), damage);
            var line = AddLogLine(CharaAttackViewTemplate, text);
            if (line != null)
            {
                line.Text.Color = element_awake switch { 2 => StrikeStrong, 0 => StrikeWeak, _ => StrikeNormal };
            }
            LoadPicture(line?.Icon, PortraitOf(i + 1));
            if (EnemyHpGaugeImage != null)
            {
                Stage.Tweens.Fill(EnemyHpGaugeImage, HpFraction(), 0.2);
            }
            UpdateEnemyHpText();
            // Each strike waits less than the one before, down to a floor of 0.02 / v. At speed 1
            // the first waits 0.19 s and the floor holds from the 18th; at speed 4 the first waits
            // 0.01 s and the floor of 0.005 s holds from the second.
            yield return WaitFor(MathF.Max(0.2f / v - 0.01f * chara_attack_num * v, 0.02f / v));
            ScrollLogToBottom();
        }

        if (EnemyImage != null)
        {
            Stage.Tweens.Shake(EnemyImage, 0.6, 8, 8, 30, fadeOut: true);
        }
        yield return WaitFor(chara_non_attack_num * 0.02f / v);

        // The or belongs to the is pattern, so the hit-point test covers all three modes. If such
        // an enemy still stands, the clear flags are all false and control falls through to
        // EnemyStrikesBack.
        if (enemy_hp_gauge_now <= 0 && QUEST_MODE is "MAIN_QUEST" or "RANK_QUEST" or "ELEMENT_QUEST")
        {
            switch (QUEST_MODE)
            {
                case "MAIN_QUEST":
                    QuestClear();
                    break;
                case "RANK_QUEST":
                    RankQuestClear();
                    break;
                default:
                    ElementQuestClear();
                    break;
            }
        }
        else if (challenge_dungeon_clear)
        {
            ResultChallengeQuest(challenge_enemy_id);
        }
        else if (advent_quest_clear)
        {
            ResultAdventQuest(userPrefDatas.advent_enemy_id);
        }
        else if (venture_quest_clear)
        {
            ResultVentureQuest(venture_enemy_id);
        }
        else if (trial_quest_clear)
        {
            TrialQuestClear();
        }
        else
        {
            foreach (var wait in EnemyStrikesBack())
            {
                yield return wait;
            }
        }

        BattleStartButton?.SetActive(false);
        PlayerPartyAttackAnime?.SetActive(false);
        // Released after the result methods have run, so no new battle can start while they still
        // read this one's counters.
        ChangeGameStatus(Define.STATUS_NONE);
        ReturnBlock?.SetActive(false);
    }

    /// <summary>
    /// The value of a strike of character row <paramref name="i"/> against an enemy of <paramref name="enemyElement"/>:
    /// its attack value times the element advantage (and its element's buff), in single precision.
    /// </summary>
    public long Damage(int i, int enemyElement, out int advantage)
    {
        var p = AttackValue(i);
        var attacker = charaDataScriptable.param[i].element_id;
        var (multiplier, cls) = Advantage(enemyElement, attacker);
        var buff = attacker is >= 1 and <= 5 ? skill_element_baff_value[attacker - 1] : 0;
        advantage = cls;
        // Buff and advantage are added, not multiplied: 150 with a buff of 20 makes 1.7, and an
        // attack value of 1001 gives 1701.7, cut to 1701. The steps are kept in single precision,
        // so large values are rounded to what a float can hold.
        var rate = (float)unchecked(multiplier + buff) / 100.0f;
        var product = rate * (float)p;
        return (long)product;
    }

    /// <summary>The attack value of character row <paramref name="i"/> (the rank tower fights at base power).</summary>
    public long AttackValue(int i)
    {
        var row = userDatas.param[i];
        var rank = QUEST_MODE == "RANK_QUEST";
        // In the rank tower the character table's power replaces the trained one, and the rank
        // bonus is the level 1 variant. The awake bonus, relic and skills apply in every mode.
        long g = rank ? charaDataScriptable.param[i].power : row.power;
        long r = rank ? getRankBonusPowerLv1(i) : getRankBonusPower(i);
        long a = getAwakeBonusPower(i);
        var relicRate = (float)row.relic_value / 100.0f;
        var relic = relicRate * (float)g;
        var q = (long)relic;
        var s1 = skill_myself_attackup_value[i] * g / 100;
        var s2 = skill_attackup_value * g / 100;
        // Relic and both skill percentages are each taken from g alone, truncated and added, so
        // they do not compound. With g 1000, relic 25, self 10 and party 5, they add 250 + 100 +
        // 50 to g, r and a.
        return g + r + a + q + s1 + s2;
    }

    /// <summary>Multiplier in percent and class (2 strong, 1 normal, 0 weak) of an attacker's element against the enemy's.</summary>
    public static (int Multiplier, int Class) Advantage(int enemy, int attacker) => (enemy, attacker) switch
    {
        (1, 2) or (2, 3) or (3, 1) or (4, 5) or (5, 4) => (150, 2),
        (1, 3) or (2, 1) or (3, 2) => (50, 0),
        _ => (100, 1),
    };

    /// <summary>
    /// A chain mode's next enemy after one fell with <paramref name="overkill"/> to spare; it starts cut by the chain's
    /// enemy-down and takes the overkill, and when that fells it too the next follows at once.
    /// </summary>
    private IEnumerable<Wait> ChainStep(long overkill)
    {
        // Each pass either ends the chain step or moves the mode's counter on, so even a huge
        // overkill stops at the end of the table.
        while (true)
        {
            long max;
            switch (QUEST_MODE)
            {
                case "CHALLENGE_QUEST":
                {
                    // Once cleared no further step runs: later strikes still land and are logged.
                    if (challenge_dungeon_clear)
                    {
                        yield break;
                    }
                    var rows = challengeDungeonDataScriptable.param;
                    var old = challenge_enemy_id;
                    // The counter moves even when no row is left, so after a clear it equals the
                    // row count. That value goes to ResultChallengeQuest.
                    challenge_enemy_id = old + 1;
                    if (old + 1 >= rows.Count)
                    {
                        challenge_dungeon_clear = true;
                        yield break;
                    }
                    SetText(text_enemy_name, Localization.Format("QUEST/CHALLENGE_ENEMY", old + 2));
                    max = rows[old].hp;
                    break;
                }
                case "ADVENT_QUEST":
                {
                    if (advent_quest_clear)
                    {
                        yield break;
                    }
                    var rows = challengeDungeonDataScriptable.param;
                    var old = userPrefDatas.advent_enemy_id;
                    userPrefDatas.advent_enemy_id = old + 1;
                    if (old + 1 >= rows.Count)
                    {
                        advent_quest_clear = true;
                        yield break;
                    }
                    SetText(text_enemy_name, getEnemyName(ADVENT_QUEST_CHARA_ID + 25) + " Lv" + (old + 2).ToString(CultureInfo.InvariantCulture));
                    max = unchecked(rows[old].hp - 100 * old * old);
                    break;
                }
                case "VENTURE_QUEST":
                {
                    if (venture_quest_clear)
                    {
                        yield break;
                    }
                    var table = venture_quest_data ?? ventureQuest1DataScriptable;
                    var old = venture_enemy_id;
                    venture_enemy_id = old + 1;
                    if (old + 1 >= table.param.Count)
                    {
                        venture_quest_clear = true;
                        yield break;
                    }
                    var row = table.param[old + 1];
                    var k = old + 2;
                    // k is the enemy's 1-based place in the chain. In venture 7 the 10th enemy is
                    // shown as id 61 instead of the row's own, while its hit points still come
                    // from the row. EnemyStrikesBack repeats this rule, so the two must change
                    // together.
                    var id = VENTURE_QUEST_ID >= 7 && k % 10 == 0 ? VENTURE_QUEST_ID + 54 : row.enemy_id;
                    SetText(text_enemy_name, Localization.Format("QUEST/ENEMY_NUM", k) + " " + getEnemyName(id));
                    LoadPicture(EnemyImage, EnemyPicture(id));
                    max = EnemyStrength.Venture(VENTURE_QUEST_ID, row.hp);
                    break;
                }
                case "TRIAL_QUEST":
                {
                    if (trial_quest_clear)
                    {
                        yield break;
                    }
                    var table = trial_quest_data ?? trialQuest1_DataScriptable;
                    var old = trial_enemy_id;
                    // Unlike the other chains, the counter stays on the last row when the trial is
                    // cleared, so lookups by trial_enemy_id keep finding the enemy that fell last.
                    if (old + 1 >= table.param.Count)
                    {
                        trial_quest_clear = true;
                        yield break;
                    }
                    trial_enemy_id = old + 1;
                    var row = table.param[old + 1];
                    SetText(text_enemy_name, Localization.Format("QUEST/ENEMY_NUM", old + 2) + " " + getEnemyName(row.chara_id));
                    LoadPicture(EnemyImage, EnemyPicture(row.chara_id));
                    max = EnemyStrength.Trial(EnemyBase(row.chara_id, row.chara_lv), now_trial_stage_clear_num);
                    AllOffElement();
                    // Element marks are children counted from 0 and elements from 1. All marks are
                    // switched off first so that only the new enemy's shows.
                    ChildOf(ElementView, EnemyElement(row.chara_id) - 1)?.SetActive(true);
                    break;
                }
                default:
                    // The main quest, the rank tower and the element quests have one enemy: it stays at 0.
                    yield break;
            }

            enemy_hp_gauge_max = max;
            // The enemy-down cut is taken from the full value, then the overkill comes off: 1000
            // with a cut of 20 and 300 overkill starts at 500. With 900 overkill it stands at
            // −100, and 100 passes on to the next enemy.
            enemy_hp_gauge_now = max - max * skill_enemydown_value / 100 - overkill;
            if (QUEST_MODE is "VENTURE_QUEST" or "TRIAL_QUEST")
            {
                // This pause is the same at every battle speed, and it comes once for each enemy
                // brought on, including those felled at once.
                yield return WaitFor(0.02f);
            }
            if (enemy_hp_gauge_now > 0)
            {
                yield break;
            }
            overkill = -enemy_hp_gauge_now;
            enemy_hp_gauge_now = 0;
        }
    }

    /// <summary>No chain cleared and the enemy still standing: it strikes back, and the mode's result follows.</summary>
    private IEnumerable<Wait> EnemyStrikesBack()
    {
        var v = (float)battle_speed_num;
        enemy_attack_anime?.SetBool(EnemyAnimator.AttackFlag, true);
        services.Audio.PlaySound("se_enemy_attack");
        // The lunge's first 0.2 s do not depend on the battle speed; the wait after the log line
        // does, with 0.4 s at speed 1 and 0.1 s at speed 4.
        yield return WaitFor(0.2f);

        string text;
        string picture;
        switch (QUEST_MODE)
        {
            case "CHALLENGE_QUEST":
                text = Localization.Get("QUEST/LOG_CHALLENGE_END");
                picture = EnemyPicture(0);
                break;
            case "ADVENT_QUEST":
                text = GameOver(ADVENT_QUEST_CHARA_ID + 25);
                picture = EnemyPicture(ADVENT_QUEST_CHARA_ID + 25);
                break;
            case "VENTURE_QUEST":
            {
                var table = venture_quest_data ?? ventureQuest1DataScriptable;
                var standing = table.param[Math.Clamp(venture_enemy_id, 0, table.param.Count - 1)].enemy_id;
                // venture_enemy_id is 0-based, so index 9 is the 10th enemy, the same place that k
                // = 10 marks in ChainStep.
                var id = VENTURE_QUEST_ID >= 7 && (venture_enemy_id + 1) % 10 == 0 ? VENTURE_QUEST_ID + 54 : standing;
                text = GameOver(id);
                picture = EnemyPicture(id);
                break;
            }
            case "TRIAL_QUEST":
            {
                var table = trial_quest_data ?? trialQuest1_DataScriptable;
                var id = table.param[Math.Clamp(trial_enemy_id, 0, table.param.Count - 1)].chara_id;
                text = GameOver(id);
                picture = EnemyPicture(id);
                break;
            }
            default:
                text = GameOver(enemy_id + 1);
                picture = EnemyPicture(enemy_id + 1);
                break;
        }
        var line = AddLogLine(EnemyAttackViewTemplate, text);
        LoadPicture(line?.Icon, picture);
        yield return WaitFor(0.4f / v);
        ScrollLogToBottom();

        // Challenge, advent and venture end in the same result method as after a clear; the
        // counter passed in tells how far the party got. The other modes have a failure method of
        // their own.
        switch (QUEST_MODE)
        {
            case "MAIN_QUEST":
                QuestFailure();
                break;
            case "RANK_QUEST":
                RankQuestFailure();
                break;
            case "CHALLENGE_QUEST":
                ResultChallengeQuest(challenge_enemy_id);
                break;
            case "ELEMENT_QUEST":
                ElementQuestFailure();
                break;
            case "ADVENT_QUEST":
                ResultAdventQuest(userPrefDatas.advent_enemy_id);
                break;
            case "VENTURE_QUEST":
                ResultVentureQuest(venture_enemy_id);
                break;
            case "TRIAL_QUEST":
                TrialQuestFailure();
                break;
        }

        string GameOver(int id) => Localization.Format("QUEST/LOG_GAME_OVER", getEnemyName(id));
    }

    /// <summary>The enemy picture address: "enemy_" and the id in three digits.</summary>
    public static string EnemyPicture(int id) => "enemy_" + id.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Cycles the battle speed 1 → 2 → 4 → 1 outside a battle, and saves it.</summary>
    public void ChangeBattleSpeed()
    {
        // Keeping the speed fixed during a battle means both routines and EnemyStrikesBack, which
        // each read it for themselves, work with the same value.
        if (game_status != Define.STATUS_NONE)
        {
            return;
        }
        // Any other value, 3 included, goes back to 1.
        battle_speed_num = battle_speed_num switch
        {
            1 => 2,
            2 => 4,
            _ => 1,
        };
        SaveStore.Save("battle_speed_num", battle_speed_num);
        CheckBattleSpeed();
    }

    /// <summary>Shows the speed button's look for the current battle speed.</summary>
    public void CheckBattleSpeed()
    {
        // At speed 1 all three looks are hidden.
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

    /// <summary>Clears every character's self attack-up and the battle log's line count.</summary>
    public void InitSkillMyselfAttackUpValue()
    {
        Array.Clear(skill_myself_attackup_value);
        InstantiateNum = 0;
    }

    /// <summary>Adds a line of <paramref name="template"/> at the end of the log; its index is the line count.</summary>
    private BattleLogLine? AddLogLine(string template, string? text = null)
    {
        if (PlayerPartyArea == null)
        {
            // The count rises even without a log area, so it stays the number of lines added
            // whether or not they can be shown. Callers must expect null.
            InstantiateNum++;
            return null;
        }
        var line = (BattleLogLine)Stage.Templates.Instantiate(template, PlayerPartyArea);
        line.Name = "Line" + InstantiateNum.ToString(CultureInfo.InvariantCulture);
        if (text != null)
        {
            line.Text.Text = text;
        }
        InstantiateNum++;
        return line;
    }

    private void ScrollLogToBottom()
    {
        if (BattleLogScrollRect != null)
        {
            BattleLogScrollRect.VerticalNormalizedPosition = 0;
        }
    }

    /// <summary>
    /// A full value of 0 gives an empty bar instead of a division by zero, and the clamp keeps the
    /// fill between 0 and 1.
    /// </summary>
    private float HpFraction() =>
        enemy_hp_gauge_max > 0 ? Math.Clamp((float)enemy_hp_gauge_now / enemy_hp_gauge_max, 0f, 1f) : 0f;

    /// <summary>
    /// The invariant culture fixes the grouping, so 12345 reads 12,345 whatever the device's
    /// language.
    /// </summary>
    private void UpdateEnemyHpText() =>
        SetText(text_enemy_hp, Localization.Format("QUEST/ENEMY_POWER",
            enemy_hp_gauge_now.ToString("N0", CultureInfo.InvariantCulture), enemy_hp_gauge_max.ToString("N0", CultureInfo.InvariantCulture)));

    /// <summary>A wait of <paramref name="seconds"/>; zero or less ends at the next frame.</summary>
    private static Wait WaitFor(float seconds) => seconds > 0 ? Wait.Seconds(seconds) : Wait.NextFrame;
}
