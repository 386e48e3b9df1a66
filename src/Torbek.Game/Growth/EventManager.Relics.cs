using System.Globalization;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The relic list, the bag of materials and the item detail. Relic k (1..60) is item 1000 + k and belongs to the
// character of id k + 10, whose row (k + 9) keeps the relic's level (0: not owned) and its percent value. The
// item detail names and describes any reward code: the six currencies, relics, gold, materials and characters,
// the last given by their row index (id - 1).
public sealed partial class EventManager
{
    /// <summary>Screen template of a relic cell: own picture the frame, own button the click; 0 the relic, 1 the level.</summary>
    public const string RelicThumbnailTemplate = "Prefabs/RelicThumbnail";

    /// <summary>Item code of the first relic (character 11's); the list shows <see cref="RELIC_NUM"/> from it.</summary>
    public const int RELIC_ITEM_FIRST = 1001;

    public const int RELIC_NUM = 60;

    /// <summary>Item code of gold.</summary>
    public const int ITEM_GOLD = 2000;

    /// <summary>Tint of a relic the player does not own.</summary>
    public static readonly Color RelicNotOwnedTint = new(33, 33, 33, 255);

    public Node? RelicArea;
    public Node? PanelBag;

    /// <summary>One ready-made cell per material row: its own picture the material, child 1 the count.</summary>
    public Node? BagArea;

    /// <summary>The detail window: 0/0 the name, 0/1 the description, 1 the frame, 1/0 the item picture.</summary>
    public Node? PanelItemDetail;

    /// <summary>The bag's note shown while every stock is empty.</summary>
    internal Node? BagEmptyNote;

    // The relic cells, made on the list's first opening and refreshed at each.
    private readonly List<RelicThumbnail> relicCells = new();

    /// <summary>Fills the relic list: all 60 relics, the ones not owned darkened and without a click.</summary>
    public void OpenRelicPanel()
    {
        if (RelicArea == null)
        {
            return;
        }
        if (relicCells.Count == 0)
        {
            for (var i = 0; i < RELIC_NUM; i++)
            {
                var item = RELIC_ITEM_FIRST + i;
                var cell = (RelicThumbnail)Stage.Templates.Instantiate(RelicThumbnailTemplate, RelicArea);
                cell.Name = "Relic" + item.ToString(CultureInfo.InvariantCulture);
                cell.Picture.Asset = "Art/Item/item_" + item.ToString("000", CultureInfo.InvariantCulture);
                cell.FrameAsset = getFrameFilePath(charaDataScriptable.param[i + 10].rarity);
                relicCells.Add(cell);
            }
        }
        for (var i = 0; i < relicCells.Count; i++)
        {
            var cell = relicCells[i];
            cell.OnClicked.RemoveAllListeners();
            var level = userDatas.param[i + 10].relic_level;
            if (level <= 0)
            {
                cell.Picture.Tint = RelicNotOwnedTint;
                cell.LevelLabel.SetActive(false);
            }
            else
            {
                cell.Picture.Tint = Color.White;
                var item = RELIC_ITEM_FIRST + i;
                cell.OnClicked.AddListener(() => OpenItemDetailPanel(item));
                cell.LevelLabel.SetActive(true);
                cell.LevelText.Text = "Lv" + level.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Shows the bag: every material in stock with its plain count; the empty ones are hidden.</summary>
    public void OpenBagPanel()
    {
        if (BagArea == null)
        {
            return;
        }
        var stock = userMaterialDatas.param;
        var any = false;
        for (var j = 0; j < materialDataScriptable.param.Count; j++)
        {
            if (j >= BagArea.ChildCount)
            {
                break;
            }
            var cell = BagArea.GetChild(j);
            var n = j < stock.Count ? stock[j].num : 0;
            if (n <= 0)
            {
                cell.SetActive(false);
                continue;
            }
            if (ChildOf(cell, 1) is Label count)
            {
                count.Text = n.ToString(CultureInfo.InvariantCulture);
            }
            cell.SetActive(true);
            any = true;
        }
        BagEmptyNote?.SetActive(!any);
        PanelBag?.SetActive(true);
    }

    /// <summary>
    /// Shows the name, description, picture and frame of a reward or item code: 1 to 6 the currencies, 1001 to
    /// 1060 relics, 2000 gold, material ids, any other value a character row index. A code that names nothing
    /// (no relic, material or character behind it) shows the plain frame and nothing else. A character's
    /// portrait arrives later; every other picture is set at once and drops a portrait still on its way.
    /// </summary>
    public void OpenItemDetailPanel(int itemId)
    {
        if (PanelItemDetail == null)
        {
            return;
        }
        var name = PanelItemDetail.FindByIndexPath("0/0") as Label;
        var description = PanelItemDetail.FindByIndexPath("0/1") as Label;
        var frame = ChildOf(PanelItemDetail, 1) as Picture;
        var picture = PanelItemDetail.FindByIndexPath("1/0") as Picture;

        var detail = ItemDetailOf(itemId);
        SetText(name, detail.Name);
        SetText(description, detail.Description);
        if (frame != null)
        {
            frame.Asset = getFrameFilePath(detail.Frame);
        }
        if (picture != null)
        {
            if (detail.PortraitId > 0)
            {
                LoadPicture(picture, PortraitOf(detail.PortraitId));
            }
            else
            {
                // Taking a new ticket drops a portrait an earlier opening still waits for.
                picture.FinishLoad(picture.BeginLoad(), detail.Picture);
            }
        }
        // A window moves itself above the screens (and below the fades) when shown.
        PanelItemDetail.SetActive(true);
    }

    /// <summary>What the detail shows for a code. <c>PortraitId</c> is the character id to load, or 0.</summary>
    private (string? Picture, string Name, string Description, int Frame, int PortraitId) ItemDetailOf(int itemId)
    {
        string L(string key) => Localization.Get(key);
        switch (itemId)
        {
            case 1:
                return ("Art/icon/gem_3_purple", L("COMMON/ITEM_01"), L("ITEM/ITEM_DESC_01"), 2, 0);
            case 2:
                return ("Art/icon/gemstone", L("COMMON/ITEM_02"), L("ITEM/ITEM_DESC_02"), 3, 0);
            case 3:
                return ("Art/icon/Mining_25_cobaltore", L("COMMON/ITEM_03"), L("ITEM/ITEM_DESC_03"), 3, 0);
            case 4:
                return (getFilePath(4, 4), L("COMMON/ITEM_04"), L("ITEM/ITEM_DESC_04"), 2, 0);
            case 5:
                return ("Art/icon/Enchantment_58_runecrystal", L("COMMON/ITEM_05"), L("ITEM/ITEM_DESC_05"), 4, 0);
            case 6:
                return ("Art/icon/Quest_29", L("COMMON/ITEM_06"), L("ITEM/ITEM_DESC_06"), 4, 0);
            case >= 1000 and <= 1999:
                return RelicDetail(itemId);
            case ITEM_GOLD:
                return (getFilePath(ITEM_GOLD, ITEM_GOLD), L("COMMON/GOLD"), L("ITEM/GOLD_DESC"), 1, 0);
            case >= 5000:
                return MaterialDetail(itemId);
            default:
                return CharaDetail(itemId);
        }
    }

    private (string?, string, string, int, int) RelicDetail(int itemId)
    {
        // Only 1001..1060 have a relic: 1000 would be character 10's, 1061 and up name rows without one or
        // beyond the table.
        var c = itemId - 990;
        var row = itemId - 991;
        if (itemId < RELIC_ITEM_FIRST || itemId >= RELIC_ITEM_FIRST + RELIC_NUM || row >= userDatas.param.Count)
        {
            return EmptyDetail;
        }
        var data = userDatas.param[row];
        var name = getRelicName(c) + " Lv" + data.relic_level.ToString(CultureInfo.InvariantCulture);
        var description = Localization.Format("RELIC/RELIC_DESC", getCharaName(c), data.relic_value);
        return ("Art/Item/item_" + itemId.ToString(CultureInfo.InvariantCulture), name, description, c < 51 ? 3 : 4, 0);
    }

    private (string?, string, string, int, int) MaterialDetail(int itemId)
    {
        var known = materialDataScriptable.param.Exists(m => m.id == itemId);
        if (!known)
        {
            return EmptyDetail;
        }
        return (getFilePath(itemId, itemId), getMaterialName(itemId), Localization.Get("ITEM/MATERIAL_DESC"), MaterialFrameRarity(itemId), 0);
    }

    private (string?, string, string, int, int) CharaDetail(int itemId)
    {
        // Result lists pass the row index, so the character is id itemId + 1.
        if (itemId < 0 || itemId >= userDatas.param.Count)
        {
            return EmptyDetail;
        }
        var id = itemId + 1;
        var frame = id switch
        {
            <= 5 => 1,
            <= 10 => 2,
            <= 50 => 3,
            _ => 4,
        };
        var name = getCharaName(id) + " Lv" + userDatas.param[itemId].level.ToString(CultureInfo.InvariantCulture);
        return (null, name, Localization.Get("ITEM/CHARA_DESC"), frame, id);
    }

    /// <summary>The frame rarity of a material in the detail and the bag: by tier, the top two tiers sharing 4; 1 for any other id.</summary>
    public static int MaterialFrameRarity(int material_id) => material_id switch
    {
        >= 5001 and <= 5005 => 1,
        >= 5006 and <= 5010 => 2,
        >= 5011 and <= 5015 => 3,
        >= 5016 and <= 5025 => 4,
        _ => 1,
    };

    /// <summary>The detail of a code that names nothing: the plain frame, no picture, no texts.</summary>
    private static (string?, string, string, int, int) EmptyDetail => (null, string.Empty, string.Empty, 1, 0);
}
