// The chains of the challenge, advent, venture and trial: the next enemy after one falls, carrying the overkill.
using System.Globalization;
using Torbek.Engine.Timing;
using Torbek.Game.Battle;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

public sealed partial class EventManager
{
    /// <summary>
    /// A chain mode's next enemy after one fell with <paramref name="overkill"/> to spare; it starts cut by the chain's
    /// enemy-down and takes the overkill, and when that fells it too the next follows at once.
    /// </summary>
    private IEnumerable<Wait> ChainStep(long overkill)
    {
        while (true)
        {
            if (NextChainEnemy() is not { } max)
            {
                yield break;
            }

            enemy_hp_gauge_max = max;
            enemy_hp_gauge_now = max - max * skill_enemydown_value / 100 - overkill;
            if (QUEST_MODE is QuestMode.Venture or QuestMode.Trial)
            {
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

    /// <summary>
    /// Brings on the chain's next enemy (its counter, name and picture) and gives its full hit points; null when the
    /// chain is cleared, or already was.
    /// </summary>
    private long? NextChainEnemy() => QUEST_MODE switch
    {
        QuestMode.Challenge => NextChallengeEnemy(),
        QuestMode.Advent => NextAdventEnemy(),
        QuestMode.Venture => NextVentureEnemy(),
        QuestMode.Trial => NextTrialEnemy(),
        // The main quest, the rank tower and the element quests have one enemy: it stays at 0.
        _ => null,
    };

    private long? NextChallengeEnemy()
    {
        // Once cleared no further step runs: later strikes still land and are logged.
        if (challenge_dungeon_clear)
        {
            return null;
        }
        var rows = challengeDungeonDataScriptable.param;
        var old = challenge_enemy_id;
        challenge_enemy_id = old + 1;
        if (old + 1 >= rows.Count)
        {
            challenge_dungeon_clear = true;
            return null;
        }
        SetText(text_enemy_name, Localization.Format("QUEST/CHALLENGE_ENEMY", old + 2));
        return rows[old].hp;
    }

    private long? NextAdventEnemy()
    {
        if (advent_quest_clear)
        {
            return null;
        }
        var rows = challengeDungeonDataScriptable.param;
        var old = userPrefDatas.advent_enemy_id;
        userPrefDatas.advent_enemy_id = old + 1;
        if (old + 1 >= rows.Count)
        {
            advent_quest_clear = true;
            return null;
        }
        SetText(text_enemy_name, getEnemyName(ADVENT_QUEST_CHARA_ID + 25) + " Lv" + (old + 2).ToString(CultureInfo.InvariantCulture));
        return unchecked(rows[old].hp - 100 * old * old);
    }

    private long? NextVentureEnemy()
    {
        if (venture_quest_clear)
        {
            return null;
        }
        var table = VentureTable;
        var old = venture_enemy_id;
        venture_enemy_id = old + 1;
        if (old + 1 >= table.param.Count)
        {
            venture_quest_clear = true;
            return null;
        }
        var row = table.param[old + 1];
        var id = VentureEnemyAt(old + 1);
        SetText(text_enemy_name, Localization.Format("QUEST/ENEMY_NUM", old + 2) + " " + getEnemyName(id));
        LoadPicture(EnemyImage, EnemyPicture(id));
        return EnemyStrength.Venture(VENTURE_QUEST_ID, row.hp);
    }

    private long? NextTrialEnemy()
    {
        if (trial_quest_clear)
        {
            return null;
        }
        var table = TrialTable;
        var old = trial_enemy_id;
        if (old + 1 >= table.param.Count)
        {
            trial_quest_clear = true;
            return null;
        }
        trial_enemy_id = old + 1;
        var row = table.param[old + 1];
        SetText(text_enemy_name, Localization.Format("QUEST/ENEMY_NUM", old + 2) + " " + getEnemyName(row.chara_id));
        LoadPicture(EnemyImage, EnemyPicture(row.chara_id));
        var max = EnemyStrength.Trial(EnemyBase(row.chara_id, row.chara_lv), now_trial_stage_clear_num);
        AllOffElement();
        ChildOf(ElementView, EnemyElement(row.chara_id) - 1)?.SetActive(true);
        return max;
    }

    /// <summary>The enemy at place <paramref name="index"/> of the venture's chain: every 10th of a hard venture (7 and up) is its boss.</summary>
    private int VentureEnemyAt(int index) =>
        VENTURE_QUEST_ID >= 7 && (index + 1) % 10 == 0 ? VENTURE_QUEST_ID + 54 : NearestRow(VentureTable.param, index).enemy_id;
}
