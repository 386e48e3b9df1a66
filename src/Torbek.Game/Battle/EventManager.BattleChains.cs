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
                    var table = VentureTable;
                    var old = venture_enemy_id;
                    venture_enemy_id = old + 1;
                    if (old + 1 >= table.param.Count)
                    {
                        venture_quest_clear = true;
                        yield break;
                    }
                    var row = table.param[old + 1];
                    var k = old + 2;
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
                    var table = TrialTable;
                    var old = trial_enemy_id;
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
                    ChildOf(ElementView, EnemyElement(row.chara_id) - 1)?.SetActive(true);
                    break;
                }
                default:
                    // The main quest, the rank tower and the element quests have one enemy: it stays at 0.
                    yield break;
            }

            enemy_hp_gauge_max = max;
            enemy_hp_gauge_now = max - max * skill_enemydown_value / 100 - overkill;
            if (QUEST_MODE is "VENTURE_QUEST" or "TRIAL_QUEST")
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
}
