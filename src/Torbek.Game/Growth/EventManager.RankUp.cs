using Torbek.Game.Core.State;
using System.Globalization;
using Torbek.Engine.Nodes;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// Growth materials and the rank-up tab of the power-up screen. A material is a tier (1..5) of an element (1 fire
// .. 5 dark), id 5000 + 5 (tier - 1) + element, stock row id - 5001. A rank-up costs gold and materials of the
// character's own element; it raises the rank, which the rank term of the power turns into strength.
public sealed partial class EventManager
{
    public const string POWERUP_TUB_POWER_UP = "POWER_UP";
    public const string POWERUP_TUB_AWAKE = "AWAKE";

    /// <summary>The template of a rank-up row.</summary>
    public const string CharaPowerUpAreaTemplate = "Prefabs/CharaPowerUpArea";

    /// <summary>A material count never exceeds this.</summary>
    public const int MATERIAL_MAX = 999_999_999;

    /// <summary>The stock tiers a rank-up uses (tier 5 has no cost).</summary>
    public const int RANK_UP_TIERS = 4;

    /// <summary>The lit and unlit tab pictures: index 0 rank-up, index 1 awakening.</summary>
    public Node[] PowerUpOnTabs = Array.Empty<Node>();

    public Node[] PowerUpOffTabs = Array.Empty<Node>();

    /// <summary>One cover per element button, shown over every element but the chosen one.</summary>
    public Node[] SelectElementBlock = Array.Empty<Node>();

    /// <summary>The stock of tiers 1 to 4 of the chosen element: child 0 the picture, child 1 the count.</summary>
    public Node[] MaterialArea = Array.Empty<Node>();

    /// <summary>The rows of the open tab (rank-up or awakening).</summary>
    public Node? PowerUpCharaArea;

    // ---- materials ------------------------------------------------------------------------------------------

    /// <summary>Material id of a tier and element: tiers 1..4 give 5t + e + 4995, tier 5 e + 5020, any other tier 0.</summary>
    public static int getMaterialId(int materialRare, int element) => materialRare switch
    {
        >= 1 and <= 4 => unchecked((5 * materialRare) + element + 4995),
        5 => unchecked(element + 5020),
        _ => 0,
    };

    /// <summary>The picture of a tier and element's material; empty for a tier outside 1..5.</summary>
    public string getMaterialPath(int materialRare, int element)
    {
        var id = getMaterialId(materialRare, element);
        return id == 0 ? getFilePath(0, 0) : getFilePath(id, id);
    }

    /// <summary>The localised name of a material id.</summary>
    public string getMaterialName(int material_id) =>
        Localization.Get("MATERIAL/NAME_" + material_id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Adds <paramref name="amount"/> (negative spends) to stock row <paramref name="row"/>, kept within 0 and
    /// 999,999,999, and with <paramref name="save"/> writes the whole stock. A row outside the stock is ignored.
    /// </summary>
    public void PlusMaterial(int row, int amount, bool save)
    {
        var rows = userMaterialDatas.param;
        if (row < 0 || row >= rows.Count)
        {
            return;
        }
        var m = rows[row];
        m.id = row + 5001;
        m.num = Clamped(m.num, amount, MATERIAL_MAX);
        if (save)
        {
            SaveStore.Save(SaveKeys.UserMaterialData, rows);
        }
    }

    /// <summary>The stock row of a tier of an element: 5 (tier - 1) + element - 1.</summary>
    private static int MaterialRow(int tier, int element) => (5 * (tier - 1)) + element - 1;

    /// <summary>The stock of a tier of an element; 0 for a row the stock does not hold.</summary>
    private int MaterialStock(int tier, int element)
    {
        var row = MaterialRow(tier, element);
        var rows = userMaterialDatas.param;
        return row >= 0 && row < rows.Count ? rows[row].num : 0;
    }

    // ---- costs ----------------------------------------------------------------------------------------------

    /// <summary>Gold to reach rank <paramref name="rank"/> (the current rank + 1) for a rarity; 0 for another rarity.</summary>
    public static int getPowerUpNeedGold(int charaRare, int rank) => charaRare switch
    {
        1 => unchecked(100 + (10 * rank)),
        2 => unchecked(200 + (20 * rank)),
        3 => unchecked(500 + (50 * rank)),
        4 => unchecked(1000 + (100 * rank)),
        _ => 0,
    };

    /// <summary>Materials of a tier (1..4) needed to reach rank <paramref name="rank"/>; 0 when the tier is not needed.</summary>
    public static int getMaterialNum(int charaRare, int materialRare, int rank)
    {
        var f = rank;
        var q = f / 5;
        return unchecked(charaRare switch
        {
            1 => materialRare switch
            {
                1 => f + 3,
                2 => f % 5 == 0 ? f + 4 : 0,
                3 => f % 10 == 0 ? f / 5 : 0,
                4 => f % 20 == 0 ? 1 : 0,
                _ => 0,
            },
            2 => materialRare switch
            {
                1 => f + 6,
                2 => f + 4,
                3 => f % 5 == 0 ? q : 0,
                4 => f % 10 == 0 ? 1 : 0,
                _ => 0,
            },
            3 => materialRare switch
            {
                1 => f + 8,
                2 => f + 4,
                3 => q + 1,
                4 => f % 5 == 0 ? 1 : 0,
                _ => 0,
            },
            4 => materialRare switch
            {
                1 => 3 * f,
                2 => 2 * f,
                3 => (2 * q) + 1,
                4 => f % 5 == 0 ? 5 : 0,
                _ => 0,
            },
            _ => 0,
        });
    }

    /// <summary>Whether the stock of the character's element covers every tier of its next rank.</summary>
    public bool CheckMaterialNum(int charaId)
    {
        if (!IsCharaIndex(charaId))
        {
            return false;
        }
        var master = charaDataScriptable.param[charaId];
        var f = unchecked(userDatas.param[charaId].rank + 1);
        for (var t = 1; t <= RANK_UP_TIERS; t++)
        {
            if (getMaterialNum(master.rarity, t, f) > MaterialStock(t, master.element_id))
            {
                return false;
            }
        }
        return true;
    }

    public bool CheckGold(int needGold) => userPrefDatas.player_gold >= needGold;

    // ---- the rank-up ----------------------------------------------------------------------------------------

    /// <summary>
    /// Raises row <paramref name="charaId"/>'s rank by one for its gold and materials, saves at once and shows the
    /// gain. Without enough of either it does nothing (the row already shows what is lacking).
    /// </summary>
    public void StartRankUp(int charaId)
    {
        if (!CheckMaterialNum(charaId))
        {
            return;
        }
        var master = charaDataScriptable.param[charaId];
        var row = userDatas.param[charaId];
        var f = unchecked(row.rank + 1);
        var gold = getPowerUpNeedGold(master.rarity, f);
        if (userPrefDatas.player_gold < gold)
        {
            return;
        }

        var before = UpdateAllPower();
        PlusGold(-gold, true);
        var rows = userMaterialDatas.param;
        for (var t = 1; t <= RANK_UP_TIERS; t++)
        {
            var need = getMaterialNum(master.rarity, t, f);
            if (need > 0)
            {
                // The check above made sure the row exists and holds at least this much.
                rows[MaterialRow(t, master.element_id)].num -= need;
            }
        }
        row.rank = f;
        SaveStore.Save(SaveKeys.UserData, userDatas.param);
        SaveStore.Save(SaveKeys.UserMaterialData, rows);

        UpdateGoldPoint();
        UpdateAllPowerText(true, before);
        UpdatePowerUpPanel();
    }

    // ---- the screen -----------------------------------------------------------------------------------------

    /// <summary>The tab buttons: "POWER_UP" lights the rank-up tab and draws it, "AWAKE" the awakening tab; anything else is ignored.</summary>
    public void OpenPowerUpAwakePanel(string type)
    {
        switch (type)
        {
            case POWERUP_TUB_POWER_UP:
                SetTabs(0);
                UpdatePowerUpPanel();
                break;
            case POWERUP_TUB_AWAKE:
                SetTabs(1);
                UpdateAwakePanel();
                break;
        }
    }

    private void SetTabs(int lit)
    {
        for (var i = 0; i < 2; i++)
        {
            if (i < PowerUpOnTabs.Length)
            {
                PowerUpOnTabs[i].SetActive(i == lit);
            }
            if (i < PowerUpOffTabs.Length)
            {
                PowerUpOffTabs[i].SetActive(i != lit);
            }
        }
    }

    /// <summary>The element buttons: lists the characters of <paramref name="element"/> in the open tab.</summary>
    public void ChangePowerUpElement(int element)
    {
        powerUp_element_num = element;
        switch (POWERUP_TUB)
        {
            case POWERUP_TUB_POWER_UP:
                UpdatePowerUpPanel();
                break;
            case POWERUP_TUB_AWAKE:
                UpdateAwakePanel();
                break;
        }
    }

    // The rank-up rows in the list, made on the first drawing of the tab. A node added or destroyed during a frame
    // joins or leaves its parent at the frame's end, so the rows are kept here rather than counted in the list.
    private readonly List<CharaPowerUpRow> powerUpRows = new();

    /// <summary>Destroys every row of a container at once; the rows of the power-up list are forgotten with it.</summary>
    public void DestroyAllChildren(Node? container)
    {
        container?.DestroyChildren();
        if (container != null && container == PowerUpCharaArea)
        {
            powerUpRows.Clear();
            awakeRows.Clear();
        }
    }

    /// <summary>Draws the rank-up tab: the element covers, the stock of the element and one row per listed character.</summary>
    public void UpdatePowerUpPanel() =>
        DrawPowerUpTab(POWERUP_TUB_POWER_UP, powerUpRows, CharaPowerUpAreaTemplate, r => r.Portrait, FillRankUpRow, "POWERUP/RANK_UP_EMPTY");

    /// <summary>
    /// Draws one tab of the power-up list: takes the list over from the other tab (its rows go), the element covers,
    /// the stock of the element, and the tab's rows (made once, one per character, then refilled); an empty list says why.
    /// </summary>
    private void DrawPowerUpTab<TRow>(string tab, List<TRow> rows, string template, Func<TRow, CharaThumbnail> portrait,
        Func<TRow, int, int, bool> fill, string emptyKey)
        where TRow : Node
    {
        if (POWERUP_TUB != tab)
        {
            POWERUP_TUB = tab;
            DestroyAllChildren(PowerUpCharaArea);
        }
        var element = DrawPowerUpElementAndStock();
        if (PowerUpCharaArea == null)
        {
            return;
        }
        var count = Math.Min(Define.PLAYABLE_CHARA, Math.Min(charaDataScriptable.param.Count, userDatas.param.Count));
        if (rows.Count == 0)
        {
            for (var k = 0; k < count; k++)
            {
                var made = (TRow)Stage.Templates.Instantiate(template, PowerUpCharaArea);
                made.Name = "Chara" + (k + 1).ToString("000", CultureInfo.InvariantCulture);
                portrait(made).FrameAsset = getFrameFilePath(charaDataScriptable.param[k].rarity);
                rows.Add(made);
            }
        }
        var listed = false;
        for (var k = 0; k < rows.Count && k < count; k++)
        {
            listed |= fill(rows[k], k, element);
        }
        ShowPowerUpEmptyNote(listed ? null : emptyKey);
    }

    /// <summary>
    /// The parts both tabs share: the detail returns here, an element outside 1..5 becomes fire, the covers over the
    /// other elements and the stock of the chosen one. Returns the element.
    /// </summary>
    private int DrawPowerUpElementAndStock()
    {
        CHARA_DETAIL_RETURN = CharaDetailReturn.PowerUp;
        if (powerUp_element_num is < Define.ELEMENT_FIRE or > Define.ELEMENT_DARK)
        {
            powerUp_element_num = Define.ELEMENT_FIRE;
        }
        var element = powerUp_element_num;
        for (var k = 0; k < SelectElementBlock.Length; k++)
        {
            SelectElementBlock[k].SetActive(k + 1 != element);
        }
        for (var t = 1; t <= RANK_UP_TIERS && t <= MaterialArea.Length; t++)
        {
            var slot = MaterialArea[t - 1];
            if (slot.ChildCount >= 2)
            {
                if (slot.GetChild(0) is Picture picture)
                {
                    picture.Asset = getMaterialPath(t, element);
                }
                SetText(slot.GetChild(1) as Label, Thousands(MaterialStock(t, element)));
            }
        }
        return element;
    }

    // The line shown over an empty list, telling why nothing is listed.
    private Label? powerUpEmptyNote;

    internal void SetPowerUpEmptyNote(Label note) => powerUpEmptyNote = note;

    private void ShowPowerUpEmptyNote(string? key)
    {
        if (powerUpEmptyNote == null)
        {
            return;
        }
        powerUpEmptyNote.SetActive(key != null);
        if (key != null)
        {
            powerUpEmptyNote.Text = Localization.Get(key);
        }
    }

    /// <summary>Fills row <paramref name="k"/>; returns whether it is listed.</summary>
    private bool FillRankUpRow(CharaPowerUpRow row, int k, int element)
    {
        var master = charaDataScriptable.param[k];
        var user = userDatas.param[k];
        var shown = user.level != 0 && master.element_id == element && master.rarity > 2;
        row.SetActive(shown);
        if (!shown)
        {
            return false;
        }
        var r = user.rank;
        var f = unchecked(r + 1);
        var gold = getPowerUpNeedGold(master.rarity, f);
        var id = k + 1;
        LoadPicture(row.Portrait.Portrait, PortraitOf(id));
        row.Title.Text = getCharaName(id) + " Rank " + r.ToString(CultureInfo.InvariantCulture) + "→" + f.ToString(CultureInfo.InvariantCulture);
        row.Portrait.OnClicked.RemoveAllListeners();
        row.Portrait.OnClicked.AddListener(() => OpenCharaDetailPanel(k));
        row.Portrait.LevelText.Text = "Lv" + user.level.ToString(CultureInfo.InvariantCulture);
        row.Portrait.LevelLabel.SetActive(true);
        row.GoldText.Text = Thousands(gold);
        row.RankUpButton.OnClicked.RemoveAllListeners();
        row.RankUpButton.OnClicked.AddListener(() => StartRankUp(k));
        var materials = CheckMaterialNum(k);
        var enoughGold = userPrefDatas.player_gold >= gold;
        row.MaterialShort.SetActive(!materials);
        row.GoldShort.SetActive(!enoughGold);
        row.AwakeMark.SetActive(false);
        row.RankUpButton.SetActive(enoughGold && materials);
        for (var t = 1; t <= RANK_UP_TIERS; t++)
        {
            var need = getMaterialNum(master.rarity, t, f);
            var slot = row.MaterialSlots[t - 1];
            slot.SetActive(need > 0);
            if (need > 0)
            {
                slot.Picture.Asset = getMaterialPath(t, master.element_id);
                slot.Count.Text = need.ToString(CultureInfo.InvariantCulture);
            }
        }
        return true;
    }

    /// <summary>A count with thousands separators, the same on every machine.</summary>
    private static string Thousands(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
