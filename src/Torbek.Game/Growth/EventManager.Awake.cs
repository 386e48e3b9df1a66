using System.Globalization;
using Torbek.Game.Core.State;
using Torbek.Game.Growth.Screens;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// Growth: the awakening tab of the power-up screen. An awakening raises a character's awakening level by one; each
// level adds 300 % of the stored power (the awakening term). It costs gold, five of the character's own levels and
// five of its ranks, five levels of its element's tier-2 material character (id element + 5) and ten of the tier-1
// one (id element). The tab shares the element choice, the stock strip and the list with the rank-up tab.
public sealed partial class EventManager
{
    /// <summary>The template of an awakening row.</summary>
    public const string CharaAwakeAreaTemplate = "Prefabs/CharaAwakeArea";

    // The labels of the four cost slots, spaces included: own levels, own ranks, the tier-2 and tier-1 material.
    public const string AWAKE_COST_LV5 = " Lv5  ";
    public const string AWAKE_COST_RANK5 = "Rank5";
    public const string AWAKE_COST_LV10 = " Lv10 ";

    /// <summary>Gold to reach awakening level <paramref name="awakeLv"/> (the current level + 1); 0 below three stars.</summary>
    public static int getAwakeNeedGold(int charaRare, int awakeLv) => charaRare switch
    {
        4 => unchecked(9000 + (1000 * awakeLv)),
        3 => unchecked(4500 + (500 * awakeLv)),
        _ => 0,
    };

    /// <summary>The material character of an element: tier 1 is id element, tier 2 id element + 5, any other tier 0.</summary>
    public static int getAwakeMaterialCharaId(int element, int materialRare) => materialRare switch
    {
        1 => element,
        2 => unchecked(element + 5),
        _ => 0,
    };

    /// <summary>
    /// Whether row <paramref name="charaId"/> may awaken: rank above 4, level above 5 (a level stays after the cost),
    /// the tier-2 material above level 4 and the tier-1 material above level 9. The awakening level has no cap.
    /// </summary>
    public bool CheckAwakeMaterialNum(int charaId)
    {
        if (!IsCharaIndex(charaId))
        {
            return false;
        }
        var row = userDatas.param[charaId];
        var element = charaDataScriptable.param[charaId].element_id;
        var tier2 = getAwakeMaterialCharaId(element, 2) - 1;
        var tier1 = getAwakeMaterialCharaId(element, 1) - 1;
        // The master data keeps elements within 1..5; the index test only stops a damaged table from throwing.
        return IsCharaIndex(tier2) && IsCharaIndex(tier1)
            && row.rank > 4
            && row.level > 5
            && userDatas.param[tier2].level > 4
            && userDatas.param[tier1].level > 9;
    }

    /// <summary>
    /// One awakening of row <paramref name="charaId"/>: spends the gold, the own levels and ranks and the two material
    /// characters' levels, recomputes the stored power, saves at once and shows the gain. Without the requirements
    /// or the gold it does nothing (the row already shows what is lacking).
    /// </summary>
    public void StartAwake(int charaId)
    {
        if (!CheckAwakeMaterialNum(charaId))
        {
            return;
        }
        var master = charaDataScriptable.param[charaId];
        var row = userDatas.param[charaId];
        var gold = getAwakeNeedGold(master.rarity, unchecked(row.skill_lv + 1));
        if (userPrefDatas.player_gold < gold)
        {
            return;
        }

        var before = UpdateAllPower();
        PlusGold(-gold, true);
        unchecked
        {
            row.skill_lv += 1;
            row.level -= 5;
            row.rank -= 5;
            // A material at level 0 counts as not owned from now on; its stored power stays (and in the total).
            userDatas.param[getAwakeMaterialCharaId(master.element_id, 2) - 1].level -= 5;
            userDatas.param[getAwakeMaterialCharaId(master.element_id, 1) - 1].level -= 10;
        }
        UpdateUserCharaDataAwake(charaId);
        SaveStore.Save(SaveKeys.UserData, userDatas.param);
        SaveStore.Save(SaveKeys.UserMaterialData, userMaterialDatas.param);

        UpdateGoldPoint();
        UpdateAllPowerText(true, before);
        UpdateAwakePanel();
    }

    /// <summary>
    /// The stored power after an awakening: base + power per level × the new level. A later copy from a draw
    /// multiplies by its level before the +1, which gives the same number, so that copy adds no power.
    /// </summary>
    public void UpdateUserCharaDataAwake(int chara_id)
    {
        if (!IsCharaIndex(chara_id))
        {
            return;
        }
        var master = charaDataScriptable.param[chara_id];
        var row = userDatas.param[chara_id];
        row.power = unchecked(master.power + (master.power_up_value * row.level));
    }

    // The awakening rows in the list, made on the first drawing of the tab (kept here for the same reason as the
    // rank-up rows: a node added during a frame joins its parent only at the frame's end).
    private readonly List<CharaAwakeRow> awakeRows = new();

    /// <summary>
    /// Draws the awakening tab: takes the list over from the rank-up tab (its rows go), the element covers, the
    /// stock of the element and one row per owned character of the element with three stars or more.
    /// </summary>
    public void UpdateAwakePanel() =>
        DrawPowerUpTab(POWERUP_TUB_AWAKE, awakeRows, CharaAwakeAreaTemplate, r => r.Portrait, FillAwakeRow, "POWERUP/AWAKE_EMPTY");

    /// <summary>Fills awakening row <paramref name="k"/>; returns whether it is listed.</summary>
    private bool FillAwakeRow(CharaAwakeRow row, int k, int element)
    {
        var master = charaDataScriptable.param[k];
        var user = userDatas.param[k];
        var shown = user.level != 0 && master.element_id == element && master.rarity > 2;
        row.SetActive(shown);
        if (!shown)
        {
            return false;
        }
        var s = user.skill_lv;
        var a = unchecked(s + 1);
        var e = master.element_id;
        var gold = getAwakeNeedGold(master.rarity, a);
        var id = k + 1;
        LoadPicture(row.Portrait.Portrait, PortraitOf(id));
        row.Title.Text = getCharaName(id) + " Re " + s.ToString(CultureInfo.InvariantCulture) + "→" + a.ToString(CultureInfo.InvariantCulture);
        row.Portrait.OnClicked.RemoveAllListeners();
        row.Portrait.OnClicked.AddListener(() => OpenCharaDetailPanel(k));
        row.Portrait.LevelText.Text = "Re" + s.ToString(CultureInfo.InvariantCulture);
        row.Portrait.LevelLabel.SetActive(true);
        row.GoldText.Text = Thousands(gold);
        row.AwakeButton.OnClicked.RemoveAllListeners();
        row.AwakeButton.OnClicked.AddListener(() => StartAwake(k));
        var ready = CheckAwakeMaterialNum(k);
        var enoughGold = userPrefDatas.player_gold >= gold;
        row.Unmet.SetActive(!ready);
        row.GoldShort.SetActive(!enoughGold);
        row.HiddenMark.SetActive(false);
        row.AwakeButton.SetActive(enoughGold && ready);
        int[] portraits = [id, id, getAwakeMaterialCharaId(e, 2), getAwakeMaterialCharaId(e, 1)];
        string[] labels = [AWAKE_COST_LV5, AWAKE_COST_RANK5, AWAKE_COST_LV5, AWAKE_COST_LV10];
        for (var c = 0; c < row.CostSlots.Count; c++)
        {
            var slot = row.CostSlots[c];
            slot.SetActive(true);
            LoadPicture(slot.Picture, PortraitOf(portraits[c]));
            slot.Count.Text = labels[c];
        }
        return true;
    }
}
