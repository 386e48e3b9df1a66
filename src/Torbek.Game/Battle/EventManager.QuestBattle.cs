using System.Globalization;
using Torbek.Game.Growth.Screens;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tweens;
using Torbek.Game.Battle;
using Torbek.Game.Growth;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The quest screen before a battle: the enemy of each mode and its strength, and the party preview.
public sealed partial class EventManager
{
    /// <summary>Backgrounds under QuesetBGImageArea and element marks under ElementView.</summary>
    private const int QuestBackgroundCount = 15;
    private const int ElementMarkCount = 5;

    /// <summary>Slots of the party preview.</summary>
    private const int PreviewSlotCount = 4;

    /// <summary>Hit points the advent boss has fewer than the challenge enemy of the same level.</summary>
    private const int AdventHpCut = 100;

    /// <summary>
    /// The strength the quest screen shows for the enemy in hand (also its full hit points); 0 when the mode is
    /// none the screen knows. The battle start forms its own value with the same formulas.
    /// </summary>
    public long QuestEnemyPower { get; private set; }

    /// <summary>What the screen shows of one enemy: name line (null keeps the old one), background, mark, picture.</summary>
    private readonly record struct QuestEnemyView(long Power, int Background, int ElementMark, int PictureId, string? Name);

    private static readonly QuestEnemyView NoQuestEnemy = new(0, 0, 0, 0, null);

    /// <summary>Prepares the quest screen for <see cref="QUEST_MODE"/>.</summary>
    public void UpdateQuestBattle()
    {
        // Every opening starts the chains at their first enemy, so the battle start and the attack log always
        // begin anew from what this screen showed.
        challenge_enemy_id = 0;
        quest_stage_id = unchecked(now_stage_id - Define.MAIN_QUEST_STAGE_NUM * main_stage_clear_num - 1);
        userPrefDatas.advent_enemy_id = 0;
        venture_enemy_id = 0;
        trial_enemy_id = 0;

        var view = QUEST_MODE switch
        {
            QuestMode.Main => MainQuestEnemy(),
            QuestMode.Rank => RankQuestEnemy(),
            QuestMode.Challenge => ChallengeQuestEnemy(),
            QuestMode.Advent => AdventQuestEnemy(),
            QuestMode.Element => ElementQuestEnemy(),
            QuestMode.Venture => VentureQuestEnemy(),
            QuestMode.Trial => TrialQuestEnemy(),
            _ => NoQuestEnemy,
        };
        QuestEnemyPower = view.Power;
        if (view.Name != null)
        {
            SetText(text_enemy_name, view.Name);
        }

        LoadPicture(EnemyImage, EnemyPicture(view.PictureId));
        AllCloseBattleBG();
        ChildOf(QuesetBGImageArea, view.Background)?.SetActive(true);
        EnemyPowerView?.SetActive(true);
        EnemyHpGaugeArea?.SetActive(false);
        var shown = IntToString(view.Power);
        SetText(text_enemy_power, Localization.Format("QUEST/ENEMY_POWER_GUESS", shown));
        AllOffElement();
        ChildOf(ElementView, view.ElementMark)?.SetActive(true);
        if (EnemyHpGaugeImage != null)
        {
            // A fill still running from the last battle would pull the bar down again after this.
            Stage.Tweens.Kill(EnemyHpGaugeImage, TweenProperty.Fill);
            EnemyHpGaugeImage.FillAmount = 1;
        }
        SetText(text_enemy_hp, Localization.Format("QUEST/ENEMY_POWER", shown, shown));
    }

    /// <summary>The localised name of an enemy by its 1-based id.</summary>
    public string getEnemyName(int enemy_id) => Localization.Get("ENEMY/NAME_" + ThreeDigitId(enemy_id));

    /// <summary>Hides every quest background.</summary>
    public void AllCloseBattleBG()
    {
        for (var i = 0; i < QuestBackgroundCount; i++)
        {
            ChildOf(QuesetBGImageArea, i)?.SetActive(false);
        }
    }

    /// <summary>Hides every element mark of the enemy.</summary>
    public void AllOffElement()
    {
        for (var i = 0; i < ElementMarkCount; i++)
        {
            ChildOf(ElementView, i)?.SetActive(false);
        }
    }

    /// <summary>Fills the preview of the strongest characters taking part.</summary>
    public void UpdateVipPartyView()
    {
        VipParyCharArea?.SetActive(true);
        var chosen = trial_battle_chara_image_id ?? [];
        var party = chosen.All(id => id == 0) ? createPartyCharaId() : chosen;
        var rows = Math.Min(Define.PLAYABLE_CHARA, userDatas.param.Count);
        var picked = new bool[rows];
        for (var k = 0; k < PreviewSlotCount; k++)
        {
            // The stored power alone decides, owned or not; strictly greater, so an equal power keeps the lower
            // row and a power of 0 or less is never taken.
            var best = 0;
            var pick = -1;
            for (var i = 0; i < rows; i++)
            {
                if (picked[i] || !TakesPartInPreview(i, party))
                {
                    continue;
                }
                if (userDatas.param[i].power > best)
                {
                    best = userDatas.param[i].power;
                    pick = i;
                }
            }
            var slot = ChildOf(ParyCharArea, k);
            if (pick < 0)
            {
                slot?.SetActive(false);
                continue;
            }
            picked[pick] = true;
            if (slot == null)
            {
                continue;
            }
            slot.SetActive(true);
            var portrait = slot is CharaThumbnail cell ? cell.Portrait : ChildOf(slot, 0) as Picture;
            LoadPicture(portrait, PortraitOf(pick + 1));
            var frame = pick < charaDataScriptable.param.Count ? getFrameFilePath(charaDataScriptable.param[pick].rarity) : string.Empty;
            if (slot is CharaThumbnail thumbnail)
            {
                thumbnail.FrameAsset = frame;
            }
            else if (slot is Picture picture)
            {
                picture.Asset = frame;
            }
        }
    }

    /// <summary>Whether row <paramref name="i"/> fights in the quest in hand, as far as the preview knows.</summary>
    private bool TakesPartInPreview(int i, int[] party)
    {
        switch (QUEST_MODE)
        {
            case QuestMode.Element:
            {
                var element = i < charaDataScriptable.param.Count ? charaDataScriptable.param[i].element_id : 0;
                return ELEMENT_QUEST_E_ID switch
                {
                    >= 0 and <= 4 => element == ELEMENT_QUEST_E_ID + 1,
                    5 => element is Define.ELEMENT_FIRE or Define.ELEMENT_WATER or Define.ELEMENT_WOOD,
                    6 => element is Define.ELEMENT_RIGHT or Define.ELEMENT_DARK,
                    _ => true,
                };
            }
            case QuestMode.Trial:
                return Array.IndexOf(party, i + 1) >= 0;
            default:
                return true;
        }
    }

    // ---- the enemy of each mode ------------------------------------------------------------------------------

    private QuestEnemyView MainQuestEnemy()
    {
        var s = now_stage_id;
        var c = main_stage_clear_num;
        if (QuestStageRow(s, c, "QuestData") is not { } row)
        {
            return NoQuestEnemy;
        }
        if (QuestEnemyRow(row.chara_id, "QuestData") is not { } enemy)
        {
            return NoQuestEnemy;
        }
        var power = EnemyStrength.MainQuest(s, c, EnemyStrength.Base(enemy.power, enemy.power_up_value, row.chara_lv));
        var name = "Stage " + s.ToString(CultureInfo.InvariantCulture) + " " + getEnemyName(enemy_id + 1);
        return new QuestEnemyView(power, row.bg_id, enemy.element_id - 1, enemy_id + 1, name);
    }

    private QuestEnemyView RankQuestEnemy()
    {
        var s = userPrefDatas.now_rank_stage_id;
        var c = userPrefDatas.rank_stage_clear_num;
        if (QuestStageRow(s, c, "QuestData (rank tower)") is not { } row)
        {
            return NoQuestEnemy;
        }
        if (QuestEnemyRow(row.chara_id, "QuestData (rank tower)") is not { } enemy)
        {
            return NoQuestEnemy;
        }
        var power = EnemyStrength.RankTowerShown(s, c, EnemyStrength.Base(enemy.power, enemy.power_up_value, row.chara_lv));
        var name = s.ToString(CultureInfo.InvariantCulture) + "F " + getEnemyName(enemy_id + 1);
        return new QuestEnemyView(power, 13, enemy.element_id - 1, enemy_id + 1, name);
    }

    private QuestEnemyView ChallengeQuestEnemy()
    {
        var name = challenge_enemy_max_id != 0
            ? Localization.Format("QUEST/CHALLENGE_ENEMY_LV", challenge_enemy_max_id)
            : Localization.Format("QUEST/CHALLENGE_ENEMY", 1);
        var rows = challengeDungeonDataScriptable.param;
        var index = ClampQuestRow(challenge_enemy_id, rows.Count, "ChallengeDungeonData");
        var power = index < 0 ? 0 : rows[index].hp;
        // The challenge enemy has no picture of its own and leaves enemy_id as it was.
        return new QuestEnemyView(power, 6, Define.ELEMENT_RIGHT - 1, 0, name);
    }

    private QuestEnemyView AdventQuestEnemy()
    {
        var a = ADVENT_QUEST_CHARA_ID;
        enemy_id = a - 1;
        // The boss of character a wears the picture and the name of enemy a + 25; its mark is that of character
        // a + 25, though the battle's element advantage uses character a.
        var pictureId = a + 25;
        var name = userPrefDatas.advent_enemy_max_id != 0
            ? Localization.Format("QUEST/ADVENT_LV", getEnemyName(pictureId), userPrefDatas.advent_enemy_max_id)
            : getEnemyName(pictureId) + " Lv1";
        var rows = challengeDungeonDataScriptable.param;
        var index = ClampQuestRow(userPrefDatas.advent_enemy_id, rows.Count, "ChallengeDungeonData");
        var power = index < 0 ? 0 : (long)rows[index].hp - AdventHpCut;
        var chara = ClampQuestRow(a + 24, charaDataScriptable.param.Count, "CharaData");
        var mark = chara < 0 ? 0 : charaDataScriptable.param[chara].element_id - 1;
        return new QuestEnemyView(power, 12, mark, pictureId, name);
    }

    private QuestEnemyView ElementQuestEnemy()
    {
        var e = ELEMENT_QUEST_E_ID;
        var (table, n, k, floors, perCycle) = e switch
        {
            >= 0 and <= 4 => (ElementQuestTable(e), CounterAt(now_element_quest_id, e), CounterAt(element_quest_clear_num, e),
                Define.ELEMENT_QUEST_STAGE_NUM, Define.ELEMENT_QUEST_CLEAR_ENEMY_POWER),
            5 => (elementQuest6DataScriptable, CounterAt(userPrefDatas.now_element_add_quest_id, 0), CounterAt(userPrefDatas.element_add_quest_clear_num, 0),
                Define.ELEMENT_QUEST_6_STAGE_NUM, Define.ELEMENT_QUEST_6_CLEAR_ENEMY_POWER),
            6 => (elementQuest7DataScriptable, CounterAt(userPrefDatas.now_element_add_quest_id, 1), CounterAt(userPrefDatas.element_add_quest_clear_num, 1),
                Define.ELEMENT_QUEST_7_STAGE_NUM, Define.ELEMENT_QUEST_7_CLEAR_ENEMY_POWER),
            _ => (null, 0, 0, 0, 0),
        };
        if (table == null)
        {
            return NoQuestEnemy;
        }
        element_quest_data = table;
        var r = ClampQuestRow(unchecked(n - floors * k), table.param.Count, "ElementQuest" + (e + 1).ToString(CultureInfo.InvariantCulture) + "Data");
        if (r < 0)
        {
            return NoQuestEnemy;
        }
        quest_stage_id = r;
        var row = table.param[r];
        if (QuestEnemyRow(row.chara_id, "ElementQuestData") is not { } enemy)
        {
            return NoQuestEnemy;
        }
        var power = EnemyStrength.ElementQuest(enemy.power, enemy.power_up_value, row.chara_lv, perCycle, k);
        var name = Localization.Get("QUEST/FLOOR") + unchecked(n + 1).ToString(CultureInfo.InvariantCulture) + " " + getEnemyName(enemy_id + 1);
        // Quests 1 to 5 have one element each; 6 and 7 mix them, so their background follows the enemy.
        var background = e <= 4 ? e + 7 : enemy.element_id + 6;
        return new QuestEnemyView(power, background, enemy.element_id - 1, enemy_id + 1, name);
    }

    private QuestEnemyView VentureQuestEnemy()
    {
        var v = VENTURE_QUEST_ID;
        if (v is >= 1 and <= 11)
        {
            // Ventures 7 to 11 are the hard runs of 1 to 5 on the same tables.
            venture_quest_data = ((v - 1) % 6) switch
            {
                0 => ventureQuest1DataScriptable,
                1 => ventureQuest2DataScriptable,
                2 => ventureQuest3DataScriptable,
                3 => ventureQuest4DataScriptable,
                4 => ventureQuest5DataScriptable,
                _ => ventureQuest6DataScriptable,
            };
        }
        // Any other venture keeps the table set before; with none set yet the battle start reads table 1, and so
        // does the screen.
        var table = VentureTable;
        var r = ClampQuestRow(venture_enemy_id, table.param.Count, "VentureQuestData");
        if (r < 0)
        {
            return NoQuestEnemy;
        }
        var row = table.param[r];
        if (QuestEnemyRow(row.enemy_id, "VentureQuestData") is not { } enemy)
        {
            return NoQuestEnemy;
        }
        var power = EnemyStrength.Venture(v, row.hp);
        var name = Localization.Format("QUEST/ENEMY_NUM", "1") + " " + getEnemyName(enemy_id + 1);
        return new QuestEnemyView(power, enemy.element_id, enemy.element_id - 1, enemy_id + 1, name);
    }

    private QuestEnemyView TrialQuestEnemy()
    {
        var k = now_trial_stage_clear_num;
        var n = unchecked(now_trial_stage_id - Define.TRIAL_QUEST_STAGE_MAX * k);
        quest_stage_id = n - 1;
        var stageTable = n switch
        {
            1 => trialQuest1_DataScriptable,
            2 => trialQuest2_DataScriptable,
            3 => trialQuest3_DataScriptable,
            4 => trialQuest4_DataScriptable,
            5 => trialQuest5_DataScriptable,
            6 => trialQuest6_DataScriptable,
            7 => trialQuest7_DataScriptable,
            _ => null,
        };
        if (stageTable != null)
        {
            trial_quest_data = stageTable;
        }
        var table = TrialTable;
        var r = ClampQuestRow(trial_enemy_id, table.param.Count, "TrialQuestData");
        if (r < 0)
        {
            return NoQuestEnemy;
        }
        var row = table.param[r];
        if (QuestEnemyRow(row.chara_id, "TrialQuestData") is not { } enemy)
        {
            return NoQuestEnemy;
        }
        var power = EnemyStrength.Trial(EnemyStrength.Base(enemy.power, enemy.power_up_value, row.chara_lv), k);
        var name = Localization.Format("QUEST/ENEMY_NUM", "1") + " " + getEnemyName(enemy_id + 1);
        return new QuestEnemyView(power, 14, enemy.element_id - 1, enemy_id + 1, name);
    }

    // ---- rows ------------------------------------------------------------------------------------------------

    private Data.ElementQuestData ElementQuestTable(int e) => e switch
    {
        0 => elementQuest1DataScriptable,
        1 => elementQuest2DataScriptable,
        2 => elementQuest3DataScriptable,
        3 => elementQuest4DataScriptable,
        _ => elementQuest5DataScriptable,
    };

    /// <summary>The main-quest row of stage <paramref name="s"/> after <paramref name="c"/> cycles; sets quest_stage_id.</summary>
    private Data.QuestData.Param? QuestStageRow(int s, int c, string table)
    {
        var rows = questDataScriptable.param;
        var r = ClampQuestRow(unchecked(s - Define.MAIN_QUEST_STAGE_NUM * c - 1), rows.Count, table);
        if (r < 0)
        {
            return null;
        }
        quest_stage_id = r;
        return rows[r];
    }

    /// <summary>The EnemyData row of a 1-based enemy id; sets enemy_id.</summary>
    private Data.EnemyData.Param? QuestEnemyRow(int enemyId, string from)
    {
        var rows = enemyDataScriptable.param;
        var r = ClampQuestRow(unchecked(enemyId - 1), rows.Count, "EnemyData (" + from + ")");
        if (r < 0)
        {
            return null;
        }
        enemy_id = r;
        return rows[r];
    }

    /// <summary>
    /// A row index put back inside a table of <paramref name="count"/> rows, or -1 for an empty table. The indices
    /// come straight from progress counters, and a pair that disagrees (an old save, a cloud restore) would
    /// otherwise stop the game on this screen; the player meets the nearest row instead, and the log says so.
    /// </summary>
    private int ClampQuestRow(int index, int count, string table)
    {
        if (index >= 0 && index < count)
        {
            return index;
        }
        if (count == 0)
        {
            services.Log($"クエスト画面: {table} に行がない (行 {index.ToString(CultureInfo.InvariantCulture)})");
            return -1;
        }
        var clamped = Math.Clamp(index, 0, count - 1);
        services.Log($"クエスト画面: {table} の行 {index.ToString(CultureInfo.InvariantCulture)} は範囲外のため {clamped.ToString(CultureInfo.InvariantCulture)} を使う");
        return clamped;
    }

    private static int CounterAt(int[]? values, int index) => values != null && index >= 0 && index < values.Length ? values[index] : 0;

    private static string ThreeDigitId(int id) => id.ToString("000", CultureInfo.InvariantCulture);
}
