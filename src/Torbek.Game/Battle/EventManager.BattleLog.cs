// The attack log: every strike and its value, the enemy striking back, the mode's result, the log's lines.
using System.Globalization;
using Torbek.Engine.Drawing;
using Torbek.Engine.Timing;
using Torbek.Game.Battle;
using Torbek.Game.Battle.Screens;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

public sealed partial class EventManager
{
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

    /// <summary>The attack log: every taking-part character strikes once; chains bring on their next enemy.</summary>
    public IEnumerable<Wait> BattleLogStart()
    {
        var v = (float)battle_speed_num;
        PlayerPartyAttackAnime?.SetActive(true);
        challenge_dungeon_clear = advent_quest_clear = venture_quest_clear = trial_quest_clear = false;
        chara_non_attack_num = 0;
        chara_attack_num = 0;
        services.Audio.PlaySound("se_player_attack");

        for (var i = 0; i < Define.PLAYABLE_CHARA; i++)
        {
            var row = userDatas.param[i];
            if (row.level == 0 || (QUEST_MODE == QuestMode.Element && !MatchesElementQuest(i)))
            {
                chara_non_attack_num++;
                continue;
            }
            if (QUEST_MODE == QuestMode.Trial && !InTrialParty(i))
            {
                continue;
            }
            foreach (var wait in PartyMemberStrikes(i, v))
            {
                yield return wait;
            }
        }

        if (EnemyImage != null)
        {
            Stage.Tweens.Shake(EnemyImage, 0.6, 8, 8, 30, fadeOut: true);
        }
        yield return WaitFor(chara_non_attack_num * 0.02f / v);

        foreach (var wait in BattleLogResult())
        {
            yield return wait;
        }

        BattleStartButton?.SetActive(false);
        PlayerPartyAttackAnime?.SetActive(false);
        ChangeGameStatus(Define.STATUS_NONE);
        ReturnBlock?.SetActive(false);
    }

    /// <summary>
    /// Character row <paramref name="i"/> strikes once at speed <paramref name="v"/>: the blow, the chain's next enemy
    /// when it fells the one standing, its log line and the bar, then the wait before the next strike.
    /// </summary>
    private IEnumerable<Wait> PartyMemberStrikes(int i, float v)
    {
        chara_attack_num++;
        if (chara_attack_num == 1)
        {
            AddLogLine(SystemBattleViewTemplate);
        }
        var damage = Damage(i, BattleEnemyElement(), out element_awake);
        p_tmp = damage;
        enemy_hp_gauge_now -= damage;
        if (enemy_hp_gauge_now <= 0)
        {
            var overkill = -enemy_hp_gauge_now;
            enemy_hp_gauge_now = 0;
            foreach (var wait in ChainStep(overkill))
            {
                yield return wait;
            }
        }

        var text = Localization.Format("QUEST/LOG_PARTY_ATTACK", getCharaName(i + 1), damage);
        var line = AddLogLine(CharaAttackViewTemplate, text);
        if (line != null)
        {
            line.Text.Color = element_awake switch { StrikeRules.Strong => StrikeStrong, StrikeRules.Weak => StrikeWeak, _ => StrikeNormal };
        }
        LoadPicture(line?.Icon, PortraitOf(i + 1));
        if (EnemyHpGaugeImage != null)
        {
            Stage.Tweens.Fill(EnemyHpGaugeImage, HpFraction(), 0.2);
        }
        UpdateEnemyHpText();
        yield return WaitFor(MathF.Max(0.2f / v - 0.01f * chara_attack_num * v, 0.02f / v));
        ScrollLogToBottom();
    }

    /// <summary>After the last strike: the win of a one-enemy mode, the end of a cleared chain, or the enemy strikes back.</summary>
    private IEnumerable<Wait> BattleLogResult()
    {
        if (enemy_hp_gauge_now <= 0 && QUEST_MODE is QuestMode.Main or QuestMode.Rank or QuestMode.Element)
        {
            switch (QUEST_MODE)
            {
                case QuestMode.Main:
                    QuestClear();
                    break;
                case QuestMode.Rank:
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
    }

    /// <summary>
    /// The value of a strike of character row <paramref name="i"/> against an enemy of <paramref name="enemyElement"/>:
    /// its attack value times the element advantage (and its element's buff), in single precision.
    /// </summary>
    public long Damage(int i, int enemyElement, out int advantage)
    {
        var p = AttackValue(i);
        var attacker = charaDataScriptable.param[i].element_id;
        var (multiplier, cls) = StrikeRules.Advantage(enemyElement, attacker);
        var buff = attacker is >= 1 and <= 5 ? skill_element_baff_value[attacker - 1] : 0;
        advantage = cls;
        return StrikeRules.Strike(p, multiplier, buff);
    }

    /// <summary>The attack value of character row <paramref name="i"/> (the rank tower fights at base power).</summary>
    public long AttackValue(int i)
    {
        var row = userDatas.param[i];
        var rank = QUEST_MODE == QuestMode.Rank;
        long g = rank ? charaDataScriptable.param[i].power : row.power;
        long r = rank ? getRankBonusPowerLv1(i) : getRankBonusPower(i);
        long a = getAwakeBonusPower(i);
        return StrikeRules.AttackValue(g, r, a, row.relic_value, skill_myself_attackup_value[i], skill_attackup_value);
    }

    /// <summary>No chain cleared and the enemy still standing: it strikes back, and the mode's result follows.</summary>
    private IEnumerable<Wait> EnemyStrikesBack()
    {
        var v = (float)battle_speed_num;
        enemy_attack_anime?.SetBool(EnemyAnimator.AttackFlag, true);
        services.Audio.PlaySound("se_enemy_attack");
        yield return WaitFor(0.2f);

        var (text, picture) = StrikingEnemyLine();
        var line = AddLogLine(EnemyAttackViewTemplate, text);
        LoadPicture(line?.Icon, picture);
        yield return WaitFor(0.4f / v);
        ScrollLogToBottom();
        ResultAfterEnemyStrike();
    }

    /// <summary>The log line of the enemy that struck: its text and picture (the challenge's enemy has no picture of its own).</summary>
    private (string Text, string Picture) StrikingEnemyLine()
    {
        if (QUEST_MODE == QuestMode.Challenge)
        {
            return (Localization.Get("QUEST/LOG_CHALLENGE_END"), EnemyPicture(0));
        }
        var id = QUEST_MODE switch
        {
            QuestMode.Advent => ADVENT_QUEST_CHARA_ID + 25,
            QuestMode.Venture => VentureEnemyAt(venture_enemy_id),
            QuestMode.Trial => NearestRow(TrialTable.param, trial_enemy_id).chara_id,
            _ => enemy_id + 1,
        };
        return (Localization.Format("QUEST/LOG_GAME_OVER", getEnemyName(id)), EnemyPicture(id));
    }

    /// <summary>The mode's result once the enemy has struck: a loss, or the end of the chain as far as it went.</summary>
    private void ResultAfterEnemyStrike()
    {
        switch (QUEST_MODE)
        {
            case QuestMode.Main:
                QuestFailure();
                break;
            case QuestMode.Rank:
                RankQuestFailure();
                break;
            case QuestMode.Challenge:
                ResultChallengeQuest(challenge_enemy_id);
                break;
            case QuestMode.Element:
                ElementQuestFailure();
                break;
            case QuestMode.Advent:
                ResultAdventQuest(userPrefDatas.advent_enemy_id);
                break;
            case QuestMode.Venture:
                ResultVentureQuest(venture_enemy_id);
                break;
            case QuestMode.Trial:
                TrialQuestFailure();
                break;
        }
    }

    /// <summary>The enemy picture address: "enemy_" and the id in three digits.</summary>
    public static string EnemyPicture(int id) => "enemy_" + id.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>Adds a line of <paramref name="template"/> at the end of the log; its index is the line count.</summary>
    private BattleLogLine? AddLogLine(string template, string? text = null)
    {
        if (PlayerPartyArea == null)
        {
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

    private float HpFraction() =>
        enemy_hp_gauge_max > 0 ? Math.Clamp((float)enemy_hp_gauge_now / enemy_hp_gauge_max, 0f, 1f) : 0f;

    private void UpdateEnemyHpText() =>
        SetText(text_enemy_hp, Localization.Format("QUEST/ENEMY_POWER",
            enemy_hp_gauge_now.ToString("N0", CultureInfo.InvariantCulture), enemy_hp_gauge_max.ToString("N0", CultureInfo.InvariantCulture)));

    /// <summary>A wait of <paramref name="seconds"/>; zero or less ends at the next frame.</summary>
    private static Wait WaitFor(float seconds) => seconds > 0 ? Wait.Seconds(seconds) : Wait.NextFrame;
}
