// The skill phase: one roll per taking-part character with a skill, and the effects of the skills that fire.
using Torbek.Engine.Timing;
using Torbek.Game.Battle;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

public sealed partial class EventManager
{
    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="max"/> − 1 from the shared generator.</summary>
    public int getRamdom(int min, int max) => random.Next(min, max);

    /// <summary>The skill phase: one roll per taking-part character with a skill, the fired skills' lines and effects.</summary>
    public IEnumerable<Wait> BattleSkillStart()
    {
        ReturnBlock?.SetActive(true);
        enemy_attack_anime?.SetBool(EnemyAnimator.AttackFlag, false);
        skill_attackup_value = 0;
        skill_enemydown_value = 0;
        Array.Clear(skill_element_baff_value);
        InitSkillMyselfAttackUpValue();
        BattleLogDestroyflag = false;
        var fired = 0;
        var speed = (float)battle_speed_num;
        var w = 0.2f / speed;
        var wEnd = 0.8f / speed;

        if (QUEST_MODE == QuestMode.Rank)
        {
            AddLogLine(SystemRankViewTemplate);
            yield return WaitFor(0.02f / (float)battle_speed_num);
        }

        var enemyElement = BattleEnemyElement();
        for (var i = 10; i < Define.PLAYABLE_CHARA; i++)
        {
            if (!IsBattleParticipant(i))
            {
                continue;
            }
            var roll = getRamdom(1, 100);
            var skill = SkillOf(i);
            if (skill == null || skill.skill_rate < roll)
            {
                continue;
            }
            if (!StrikeRules.SkillMatches(skill.skill_type, enemyElement))
            {
                continue;
            }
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
            w += fired * -0.005f * (float)battle_speed_num;
            yield return WaitFor(w);
        }
        if (fired >= 1)
        {
            yield return WaitFor(wEnd);
        }
        Stage.Routines.Start(BattleLogStart(), name: nameof(BattleLogStart));
    }

    /// <summary>The skill row of character row <paramref name="i"/> (characters 11 to 70 have one).</summary>
    private Data.SkillData.Param? SkillOf(int i)
    {
        var index = i - 10;
        return index >= 0 && index < skillDataScriptable.param.Count ? skillDataScriptable.param[index] : null;
    }

    /// <summary>A fired skill's effects, in their order: self attack-up, party attack-up, enemy-down, element buff.</summary>
    private void ApplySkill(int i, int type, int value, int enemyElement)
    {
        var effect = StrikeRules.EffectOf(type, value, enemyElement);
        if (effect.SelfAttackUp is { } self)
        {
            skill_myself_attackup_value[i] = self;
        }
        skill_attackup_value = unchecked(skill_attackup_value + effect.PartyAttackUp);
        if (effect.EnemyDown is { } percent)
        {
            EnemyDown(percent, effect.EnemyDownToChain);
        }
        if (effect.BuffElement > 0)
        {
            var e = effect.BuffElement - 1;
            skill_element_baff_value[e] = unchecked(skill_element_baff_value[e] + effect.Buff);
        }
    }

    /// <summary>Cuts <paramref name="percent"/> % of what the enemy has left, and adds <paramref name="toSum"/> to the chain's cut.</summary>
    private void EnemyDown(int percent, int toSum)
    {
        skill_enemydown_value = unchecked(skill_enemydown_value + toSum);
        enemy_hp_gauge_now -= enemy_hp_gauge_now * percent / 100;
        if (EnemyHpGaugeImage != null)
        {
            Stage.Tweens.Kill(EnemyHpGaugeImage);
            EnemyHpGaugeImage.FillAmount = HpFraction();
        }
        UpdateEnemyHpText();
    }

    /// <summary>Clears every character's self attack-up and the battle log's line count.</summary>
    public void InitSkillMyselfAttackUpValue()
    {
        Array.Clear(skill_myself_attackup_value);
        InstantiateNum = 0;
    }
}
