// The end of a battle of the challenge, advent and venture chains: one reward roll per enemy beaten (the challenge
// and the advent only for levels beyond the day's best), the shared result window with one cell per reward, the
// day's bests, the saves of the keys the rolls changed and the win sound.
using System.Globalization;
using Torbek.Engine.Nodes;
using Torbek.Game.Battle.Screens;
using Torbek.Game.Core.State;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

public sealed partial class EventManager
{
    /// <summary>The summary line of <see cref="ResultChallenge"/>.</summary>
    public Label? text_challenge_reword;

    /// <summary>The cell row of <see cref="ResultChallenge"/>: cell i shows the reward of the (i + 1)-th enemy.</summary>
    public Node? ChallengeResultArea;

    // ---- challenge --------------------------------------------------------------------------------------

    /// <summary>Challenge chain ended at level <paramref name="lv"/>: one reward for each level above the day's best.</summary>
    public void ResultChallengeQuest(int lv)
    {
        var m = challenge_enemy_max_id;
        var cells = challengeDungeonDataScriptable.param.Count;
        for (var i = 0; i < CellCount; i++)
        {
            var cell = Cell(i);
            cell?.Button.OnClicked.RemoveAllListeners();
            // The rolls run in cell order on the shared generator: levels m + 1 to lv, one each.
            if (i < cells && i < lv && m < lv && i >= m)
            {
                var (type, value) = PlusChallengeReword();
                FillCell(cell, getFilePath(type, type), value, getRarity(type), type);
            }
            else
            {
                cell?.SetActive(false);
            }
        }

        if (m < lv)
        {
            SetText(text_challenge_reword, Localization.Format("QUEST/CHALLENGE_RESULT_DESC2", lv, lv - m));
            // The history follows the day's new best, even below an earlier day's.
            challenge_enemy_max_id = lv;
            challenge_enemy_max_history = lv;
            missionManager?.UpdateMissionProgress("CHALLENGE_PLAY_1", 1, true);
            missionManager?.UpdateMissionProgress("CHALLENGE_PLAY_10", 1, false);
        }
        else
        {
            SetText(text_challenge_reword, Localization.Format("QUEST/CHALLENGE_RESULT_DESC1", lv));
        }
        SetChainResultTitle("QUEST/CHALLENGE_RESULT");
        UpdateButtonChallenge();

        // The rolls granted with the save off: everything they touched lands here, in one commit.
        SaveStore.Save(SaveKeys.PlayerDiaPoint, player_dia_point);
        SaveStore.Save(SaveKeys.PlayerRarePoint, player_rare_point);
        SaveStore.Save(SaveKeys.Player4starPoint, player_4star_point);
        SaveStore.Save(SaveKeys.PlayerAncientNum, player_ancient_num);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        SaveStore.Save(SaveKeys.ChallengeEnemyMaxId, challenge_enemy_max_id);
        SaveStore.Save(SaveKeys.ChallengeEnemyMaxHistory, challenge_enemy_max_history);
        SaveStore.Save(SaveKeys.ChallengeResetNum, challenge_reset_num);
        EndChainResult();
    }

    /// <summary>
    /// One weighted draw on the challenge reward table, granted unsaved. The draw is 1 to total - 1, so the last
    /// row wins one value fewer than its weight.
    /// </summary>
    public (int Type, int Value) PlusChallengeReword()
    {
        var rows = challengeRewordDataScriptable.param;
        var total = 0;
        foreach (var row in rows)
        {
            total = unchecked(total + row.rate);
        }
        var a = random.Next(1, total);
        var sum = 0;
        foreach (var row in rows)
        {
            sum = unchecked(sum + row.rate);
            if (sum >= a)
            {
                GrantCurrency(row.type, row.value);
                return (row.type, row.value);
            }
        }
        // Start-up refuses a table whose weights cannot be walked like this.
        throw new InvalidOperationException("ChallengeRewordData: no row for draw " + a.ToString(CultureInfo.InvariantCulture));
    }

    private void GrantCurrency(int type, int value)
    {
        switch (type)
        {
            case 1:
                PlusDiaPoint(value, false);
                break;
            case 2:
                PlusRarePoint(value, false);
                break;
            case 3:
                PlusAncientNum(value, false);
                break;
            case 4:
                PlusLuckyPoint(value, false);
                break;
            case 5:
                Plus4StarPoint(value, false);
                break;
        }
    }

    // ---- advent -----------------------------------------------------------------------------------------

    /// <summary>Advent chain ended at level <paramref name="lv"/>: one reward for each level above the day's best.</summary>
    public void ResultAdventQuest(int lv)
    {
        var before = UpdateAllPower();
        var m = userPrefDatas.advent_enemy_max_id;
        var b = ADVENT_QUEST_CHARA_ID;
        var cells = challengeDungeonDataScriptable.param.Count;
        for (var i = 0; i < CellCount; i++)
        {
            var cell = Cell(i);
            cell?.Button.OnClicked.RemoveAllListeners();
            if (!(i < cells && i < lv && m < lv && i >= m))
            {
                cell?.SetActive(false);
                continue;
            }
            var (code, value) = PlusAdventReword();
            switch (code)
            {
                case 1:
                    FillCell(cell, "Art/icon/gem_3_purple", value, getRarity(1), 1);
                    break;
                case 2:
                    FillCell(cell, "Art/icon/gemstone", value, getRarity(2), 2);
                    break;
                case 1000:
                    var item = unchecked(b + 990);
                    FillCell(cell, "Art/Item/item_" + item.ToString(CultureInfo.InvariantCulture), 1, getRarity(1000), item);
                    break;
                default:
                    FillCharaCell(cell, b - 1);
                    break;
            }
        }

        if (m < lv)
        {
            SetText(text_challenge_reword, Localization.Format("QUEST/CHALLENGE_RESULT_DESC2", lv, lv - m));
            userPrefDatas.advent_enemy_max_id = lv;
        }
        else
        {
            SetText(text_challenge_reword, Localization.Format("QUEST/CHALLENGE_RESULT_DESC1", lv));
        }
        SetChainResultTitle("QUEST/ADVENT_RESULT");

        SaveStore.Save(SaveKeys.PlayerDiaPoint, player_dia_point);
        SaveStore.Save(SaveKeys.PlayerRarePoint, player_rare_point);
        SaveStore.Save(SaveKeys.UserData, userDatas.param);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        EndChainResult();
        UpdateAllPowerText(true, before);
    }

    /// <summary>One advent roll, granted unsaved: dia, rare points, the boss's relic or the boss itself.</summary>
    public (int Code, int Value) PlusAdventReword()
    {
        var a = random.Next(1, 10000);
        var b = ADVENT_QUEST_CHARA_ID;
        switch (a)
        {
            case <= 2250:
                PlusDiaPoint(20, false);
                return (1, 20);
            case <= 3750:
                PlusDiaPoint(30, false);
                return (1, 30);
            case <= 4950:
                PlusDiaPoint(50, false);
                return (1, 50);
            case <= 7150:
                PlusRarePoint(10, false);
                return (2, 10);
            case <= 8650:
                PlusRarePoint(15, false);
                return (2, 15);
            case <= 9500:
                PlusRarePoint(20, false);
                return (2, 20);
            case <= 9600:
                UpdateUserRelicData(b - 11);
                return (1000, b - 11);
            default:
                UpdateUserCharaData(b - 1);
                return (100, b - 1);
        }
    }

    // ---- venture ----------------------------------------------------------------------------------------

    /// <summary>Venture chain ended after <paramref name="lv"/> enemies: every enemy beaten pays one roll.</summary>
    public void ResultVentureQuest(int lv)
    {
        var before = UpdateAllPower();
        var cells = VentureTable.param.Count;
        for (var i = 0; i < CellCount; i++)
        {
            var cell = Cell(i);
            cell?.Button.OnClicked.RemoveAllListeners();
            if (!(i < cells && i < lv))
            {
                cell?.SetActive(false);
                continue;
            }
            var (code, amount) = PlusVentureReword();
            if (code is >= 100 and <= 999)
            {
                FillCharaCell(cell, code - 100);
            }
            else
            {
                var icon = code is >= 1000 and <= 1999 ? getFilePath(1000, code) : getFilePath(code, code);
                FillCell(cell, icon, amount, getRarity(code), code);
            }
        }

        SetText(text_challenge_reword, Localization.Format("QUEST/VENTURE_RESULT_DESC", lv, lv));
        SetChainResultTitle("QUEST/VENTURE_RESULT");
        UpdateGoldPoint();

        SaveStore.Save(SaveKeys.PlayerStamina, player_stamina);
        SaveStore.Save(SaveKeys.UserMaterialData, userMaterialDatas.param);
        SaveStore.Save(SaveKeys.UserData, userDatas.param);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
        EndChainResult();
        UpdateAllPowerText(true, before);
    }

    /// <summary>
    /// One venture roll, granted unsaved: materials of the venture's element, gold, and in the hard ventures their
    /// character and its relic. Returns a material id, 2000 for gold, 100 + a character index or a relic item code.
    /// </summary>
    public (int Code, int Amount) PlusVentureReword()
    {
        var a = random.Next(1, 10000);
        var v = VENTURE_QUEST_ID;
        if (v == 6)
        {
            return a switch
            {
                <= 4000 => Gold(100),
                <= 7000 => Gold(200),
                <= 8500 => Gold(400),
                <= 9500 => Gold(600),
                _ => Gold(1000),
            };
        }
        if (v >= 7)
        {
            var n = v - 6;
            return a switch
            {
                <= 2000 => Material(5000 + n, 1),
                <= 3500 => Material(5000 + n, 2),
                <= 4000 => Material(5000 + n, 3),
                <= 4500 => Material(5000 + n, 4),
                <= 5500 => Material(5000 + n, 5),
                <= 6500 => Material(5005 + n, 1),
                <= 7000 => Material(5005 + n, 2),
                <= 7300 => Material(5005 + n, 3),
                <= 7500 => Material(5005 + n, 4),
                <= 7950 => Material(5005 + n, 5),
                <= 8450 => Material(5010 + n, 1),
                <= 8500 => Material(5015 + n, 1),
                <= 8900 => HardVentureChara(v),
                <= 9000 => HardVentureRelic(v),
                <= 9450 => Gold(100),
                <= 9600 => Gold(200),
                <= 9800 => Gold(400),
                _ => Gold(600),
            };
        }
        return a switch
        {
            <= 2000 => Material(5000 + v, 1),
            <= 3500 => Material(5000 + v, 2),
            <= 4000 => Material(5000 + v, 3),
            <= 4500 => Material(5000 + v, 4),
            <= 5000 => Material(5000 + v, 5),
            <= 6500 => Material(5005 + v, 1),
            <= 7000 => Material(5005 + v, 2),
            <= 7300 => Material(5005 + v, 3),
            <= 7500 => Material(5005 + v, 4),
            <= 8000 => Material(5005 + v, 5),
            <= 9000 => Material(5010 + v, 1),
            <= 9100 => Material(5015 + v, 1),
            <= 9450 => Gold(100),
            <= 9600 => Gold(200),
            <= 9800 => Gold(400),
            _ => Gold(600),
        };
    }

    private (int, int) Material(int id, int amount)
    {
        PlusMaterial(id - 5001, amount, false);
        return (id, amount);
    }

    private (int, int) Gold(int amount)
    {
        PlusGold(amount, false);
        return (2000, amount);
    }

    /// <summary>The character of id v + 39 (46 to 50), returned as 100 + its index.</summary>
    private (int, int) HardVentureChara(int v)
    {
        UpdateUserCharaData(v + 38);
        return (100 + v + 38, 1);
    }

    /// <summary>The relic of character id v + 39, returned as its item code 1036 to 1040.</summary>
    private (int, int) HardVentureRelic(int v)
    {
        UpdateUserRelicData(v + 28);
        return (v + 1029, 1);
    }

    // ---- the shared window ------------------------------------------------------------------------------

    /// <summary>The cells the window holds; every result visits them all and hides those it did not fill.</summary>
    private int CellCount => ChallengeResultArea?.ChildCount ?? 0;

    private ChainRewardCell? Cell(int i) => ChildOf(ChallengeResultArea, i) as ChainRewardCell;

    private void FillCell(ChainRewardCell? cell, string icon, int amount, int rarity, int detail)
    {
        if (cell == null)
        {
            return;
        }
        cell.Asset = getFrameFilePath(rarity);
        cell.Icon.Asset = icon;
        cell.Amount.Text = amount.ToString(CultureInfo.InvariantCulture);
        cell.Button.OnClicked.AddListener(() => OpenItemDetailPanel(detail));
        cell.SetActive(true);
    }

    /// <summary>A character cell: its portrait arrives later; the frame is the character's own rarity.</summary>
    private void FillCharaCell(ChainRewardCell? cell, int index)
    {
        if (cell == null)
        {
            return;
        }
        var rarity = index >= 0 && index < charaDataScriptable.param.Count ? charaDataScriptable.param[index].rarity : 0;
        cell.Asset = getFrameFilePath(rarity);
        cell.Icon.Asset = string.Empty;
        LoadPicture(cell.Icon, getFilePath(999, index + 1));
        cell.Amount.Text = "1";
        cell.Button.OnClicked.AddListener(() => OpenItemDetailPanel(index));
        cell.SetActive(true);
    }

    private void SetChainResultTitle(string key)
    {
        if (ResultChallenge?.Find(ChainResultWindow.TitlePath) is Label title)
        {
            title.Text = Localization.Get(key);
        }
    }

    /// <summary>A chain result always ends with the win sound, even when the party fell.</summary>
    private void EndChainResult()
    {
        LoseButton?.SetActive(true);
        ResultChallenge?.SetActive(true);
        EndResult(win: true);
    }
}
