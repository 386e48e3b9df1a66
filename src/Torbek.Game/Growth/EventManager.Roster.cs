using Torbek.Game.Core.State;
using System.Globalization;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Engine.Timing;
using Torbek.Game.Growth;
using Torbek.Game.Platform;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The roster, the favourite character (the home picture) and the character detail.
public sealed partial class EventManager
{
    /// <summary>Screen template of a roster and favourite cell: own picture the rarity frame, own button the click; 0 portrait, 1 level.</summary>
    public const string CharaThumbnailTemplate = "Prefabs/CharaThumbnail";

    /// <summary>Tint of a character the player does not own.</summary>
    public static readonly Color UnownedTint = new(33, 33, 33, 255);

    public Node? PartyArea;
    public Node? PanelFavoChara;
    public Node? FavoCharaArea;
    public Node? VipCharaArea;
    public Label? text_vip_chara_name;

    public Picture? CharaDetailImage;
    public Node? CharaDetailElement;
    public Node? CharaDetailRare;
    public Label? text_detail_name;
    public Label? text_title_lv;
    public Label? text_detail_lv;
    public Label? text_detail_power;
    public Label? text_title_rank;
    public Label? text_detail_rank;
    public Label? text_title_awake;
    public Label? text_detail_awake;
    public Label? text_detail_skill_name;
    public Label? text_detail_skill_detail;
    public Label? text_gacha_detail_name;

    private IAssetStore? assetStore;

    // The cells of the roster and of the favourite grid, made on their first opening and reused.
    private readonly List<CharaThumbnail> partyCells = new();
    private readonly List<CharaThumbnail> favoCells = new();

    /// <summary>The store portraits load from in the background.</summary>
    public IAssetStore AssetStore => assetStore ??= services.Assets ?? new BuiltInAssetStore(Stage.MainThread);

    /// <summary>
    /// Loads a portrait into <paramref name="target"/> in the background. Only the newest request of a picture is
    /// taken; an older answer that arrives late, or one for a picture that is gone, is dropped; a failed load keeps
    /// the picture shown.
    /// </summary>
    public void LoadPicture(Picture? target, string address)
    {
        if (target == null)
        {
            return;
        }
        var ticket = target.BeginLoad();
        AssetStore.LoadPicture(address, asset =>
        {
            if (asset != null)
            {
                target.FinishLoad(ticket, asset);
            }
        });
    }

    /// <summary>The portrait address of a character id: "chara_" and the id in three digits.</summary>
    public static string PortraitOf(int charaId) => "chara_" + charaId.ToString("000", CultureInfo.InvariantCulture);

    public string getSkillName(int chara_image_id) =>
        Localization.Get("SKILL/NAME_" + chara_image_id.ToString("000", CultureInfo.InvariantCulture));

    public string getSkillDetail(int chara_image_id) =>
        Localization.Get("SKILL/DESC_" + chara_image_id.ToString("000", CultureInfo.InvariantCulture));

    /// <summary>Fills the roster: all 70 characters, the ones not owned darkened and without a click.</summary>
    public void OpenPartyPanel()
    {
        if (PartyArea == null)
        {
            return;
        }
        EnsureThumbnails(PartyArea, partyCells);
        for (var i = 1; i <= partyCells.Count; i++)
        {
            var cell = partyCells[i - 1];
            cell.OnClicked.RemoveAllListeners();
            var row = userDatas.param[i - 1];
            if (row.level <= 0)
            {
                cell.Portrait.Tint = UnownedTint;
                cell.LevelLabel.SetActive(false);
            }
            else
            {
                cell.Portrait.Tint = Color.White;
                var k = i - 1;
                cell.OnClicked.AddListener(() => OpenCharaDetailPanel(k));
                cell.LevelLabel.SetActive(true);
                cell.LevelText.Text = "Lv" + row.level.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Opens the detail of row <paramref name="chara_id"/> behind a short fade.</summary>
    public void OpenCharaDetailPanel(int chara_id) =>
        Stage.Routines.Start(OpenCharaDetailAnime(chara_id), name: "OpenCharaDetailAnime");

    /// <summary>The detail's opening: fade in, build the screen, fade out (0.2 s in all).</summary>
    public IEnumerable<Wait> OpenCharaDetailAnime(int chara_id)
    {
        BlackIn?.SetActive(true);
        yield return Wait.Seconds(PANEL_FADE_SECONDS);

        UICloseAll();
        UpdateFooter();
        var master = charaDataScriptable.param[chara_id];
        var row = userDatas.param[chara_id];
        AllOffElementCharaDetail();
        ChildOf(CharaDetailElement, master.element_id - 1)?.SetActive(true);
        ShowRarity(master.rarity);

        var rank = getRankBonusPower(chara_id);
        var awake = getAwakeBonusPower(chara_id);
        var lv = getLvBonusPower(chara_id);
        var name = getCharaName(chara_id + 1);
        SetText(text_detail_name, name);
        SetText(text_title_lv, "Lv" + row.level.ToString(CultureInfo.InvariantCulture));
        SetText(text_detail_lv, IntToString(unchecked(lv + master.power)));
        SetText(text_detail_power, IntToString(unchecked(rank + awake + row.power)));
        SetText(text_title_rank, "Rank" + row.rank.ToString(CultureInfo.InvariantCulture));
        SetText(text_detail_rank, "+" + IntToString(rank));
        SetText(text_title_awake, "Re" + row.skill_lv.ToString(CultureInfo.InvariantCulture));
        SetText(text_detail_awake, "+" + IntToString(awake));
        if (master.rarity > 2)
        {
            SetText(text_detail_skill_name, getSkillName(chara_id + 1));
            SetText(text_detail_skill_detail, getSkillDetail(chara_id + 1));
        }
        else
        {
            SetText(text_detail_skill_name, Localization.Get("COMMON/SKILL_NONE"));
            SetText(text_detail_skill_detail, string.Empty);
        }
        LoadPicture(CharaDetailImage, PortraitOf(chara_id + 1));
        SetText(text_gacha_detail_name, name);
        PanelCharaDetail?.SetActive(true);
        AnimateBreathing(CharaDetailImage);
        BlackIn?.SetActive(false);
        BlackOut?.SetActive(true);
        yield return Wait.Seconds(PANEL_FADE_SECONDS);

        BlackOut?.SetActive(false);
    }

    /// <summary>Hides the five element marks of the detail.</summary>
    public void AllOffElementCharaDetail()
    {
        for (var i = 0; i < 5; i++)
        {
            ChildOf(CharaDetailElement, i)?.SetActive(false);
        }
    }

    /// <summary>The detail's back button: to the screen the detail was opened from.</summary>
    public void ReturnCharaDetail()
    {
        switch (CHARA_DETAIL_RETURN)
        {
            case CharaDetailReturn.PowerUp:
                ChangePanel(PanelMode.PowerUp);
                break;
            case CharaDetailReturn.GachaResult:
                ChangePanel(PanelMode.GachaResult);
                break;
            case CharaDetailReturn.Party:
                ChangePanel(PanelMode.Party);
                break;
        }
    }

    /// <summary>Opens the favourite choice: the owned characters only.</summary>
    public void OpenFavoCharaPanel()
    {
        if (FavoCharaArea == null)
        {
            return;
        }
        EnsureThumbnails(FavoCharaArea, favoCells);
        for (var i = 1; i <= favoCells.Count; i++)
        {
            var cell = favoCells[i - 1];
            cell.OnClicked.RemoveAllListeners();
            var row = userDatas.param[i - 1];
            if (row.level > 0)
            {
                var id = i;
                cell.OnClicked.AddListener(() => SelectFavoChara(id));
                cell.LevelText.Text = "Lv" + row.level.ToString(CultureInfo.InvariantCulture);
            }
            cell.SetActive(row.level > 0);
        }
        PanelFavoChara?.SetActive(true);
        PanelFavoChara?.SetAsLastSibling();
    }

    /// <summary>Makes character <paramref name="chara_id"/> (1-based) the favourite, shows it at home and saves.</summary>
    public void SelectFavoChara(int chara_id)
    {
        userPrefDatas.player_favorite_chara_id = chara_id;
        UpdateViewFavoChara();
        PanelFavoChara?.SetActive(false);
        SaveStore.Save(SaveKeys.UserPrefDatas, userPrefDatas);
    }

    /// <summary>The home picture: the favourite, else the strongest owned character; hidden when there is neither.</summary>
    public void UpdateViewFavoChara()
    {
        var favourite = userPrefDatas.player_favorite_chara_id;
        int id;
        if (favourite != 0)
        {
            id = favourite;
        }
        else if (StrongestOwnedRow() is { } strongest)
        {
            // Character 1 shows when it is the strongest: "none" is told apart from row 0 here.
            id = strongest + 1;
        }
        else
        {
            ShowVipArea(false);
            return;
        }
        ShowVipArea(true);
        LoadPicture(VipCharaImage, PortraitOf(id));
        SetText(text_vip_chara_name, getCharaName(id));
    }

    private void ShowVipArea(bool shown)
    {
        VipCharaArea?.SetActive(shown);
        ChildOf(VipCharaArea, 0)?.SetActive(shown);
    }

    /// <summary>Rarity marks: 1 one star, 2 two, 3 three, 4 the four-star emblem alone.</summary>
    private void ShowRarity(int rarity)
    {
        ChildOf(CharaDetailRare, 1)?.SetActive(true);
        switch (rarity)
        {
            case 1:
                ChildOf(CharaDetailRare, 0)?.SetActive(false);
                ChildOf(CharaDetailRare, 2)?.SetActive(false);
                ChildOf(CharaDetailRare, 3)?.SetActive(false);
                break;
            case 2:
                ChildOf(CharaDetailRare, 0)?.SetActive(false);
                ChildOf(CharaDetailRare, 2)?.SetActive(true);
                ChildOf(CharaDetailRare, 3)?.SetActive(false);
                break;
            case 3:
                ChildOf(CharaDetailRare, 0)?.SetActive(true);
                ChildOf(CharaDetailRare, 2)?.SetActive(true);
                ChildOf(CharaDetailRare, 3)?.SetActive(false);
                break;
            case 4:
                ChildOf(CharaDetailRare, 0)?.SetActive(false);
                ChildOf(CharaDetailRare, 1)?.SetActive(false);
                ChildOf(CharaDetailRare, 2)?.SetActive(false);
                ChildOf(CharaDetailRare, 3)?.SetActive(true);
                break;
        }
    }

    /// <summary>Creates the 70 cells of a roster-like grid on its first opening, each with its portrait and frame.</summary>
    private void EnsureThumbnails(Node area, List<CharaThumbnail> cells)
    {
        if (cells.Count > 0)
        {
            return;
        }
        for (var i = 1; i <= Define.PLAYABLE_CHARA; i++)
        {
            var cell = (CharaThumbnail)Stage.Templates.Instantiate(CharaThumbnailTemplate, area);
            cells.Add(cell);
            cell.Name = "Chara" + i.ToString("000", CultureInfo.InvariantCulture);
            LoadPicture(cell.Portrait, PortraitOf(i));
            cell.FrameAsset = getFrameFilePath(charaDataScriptable.param[i - 1].rarity);
        }
    }

    private static Node? ChildOf(Node? parent, int index) =>
        parent != null && index >= 0 && index < parent.ChildCount ? parent.GetChild(index) : null;
}
