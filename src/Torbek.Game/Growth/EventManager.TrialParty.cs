using Torbek.Game.Core.State;
using System.Globalization;
using System.Numerics;
using Torbek.Engine.Nodes;
using Torbek.Game.Growth;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The trial tower's party of up to eight: the default when none is chosen, the party on the trial screen, and the
// screen on which the player picks it.
public sealed partial class EventManager
{
    /// <summary>Screen template of a party choice cell (see <see cref="CharaTrialSelect"/>).</summary>
    public const string CharaTrialSelectTemplate = "Prefabs/CharaTrialSelect";

    /// <summary>Where the party frame sits on the trial screen and while the choice is open (y from the top).</summary>
    public const float TrialPartyFrameY = 900;
    public const float TrialPartyFrameSelectY = 214;

    /// <summary>The eight party slots: the slot shows the rarity frame; 0 the portrait, 1 the power.</summary>
    public CharaThumbnail?[] TrialPartyArea = new CharaThumbnail?[Define.TRIAL_PARTY_MAX];
    public Node? TrialPartyAreaFrame;
    public Node? TrialPartySelectPanel;
    public Node? TrialPartySelectArea;

    private readonly List<CharaTrialSelect> trialCells = new();

    /// <summary>
    /// The party used when none is chosen: the eight strongest owned characters by stored power, equal powers in
    /// list order. Never stored.
    /// </summary>
    public int[] createPartyCharaId()
    {
        var party = new int[Define.TRIAL_PARTY_MAX];
        var n = 0;
        // OrderByDescending is a stable sort: equal powers keep their list order.
        foreach (var row in userDatas.param.OrderByDescending(r => r.power).Take(Define.PLAYABLE_CHARA))
        {
            if (n >= party.Length)
            {
                break;
            }
            if (row.level != 0)
            {
                party[n++] = row.chara_id;
            }
        }
        return party;
    }

    /// <summary>Draws the party on the trial screen: the chosen one, or the default when none is chosen.</summary>
    public void UpdatePartyArea()
    {
        var party = trial_battle_chara_image_id.All(id => id == 0) ? createPartyCharaId() : trial_battle_chara_image_id;
        for (var i = 0; i < TrialPartyArea.Length; i++)
        {
            var slot = TrialPartyArea[i];
            if (slot == null)
            {
                continue;
            }
            var id = i < party.Length ? party[i] : 0;
            if (id == 0 || id > userDatas.param.Count || id > charaDataScriptable.param.Count)
            {
                slot.SetActive(false);
                continue;
            }
            slot.SetActive(true);
            LoadPicture(slot.Portrait, PortraitOf(id));
            slot.LevelText.Text = IntToString(unchecked(getRankBonusPower(id - 1) + userDatas.param[id - 1].power));
            slot.FrameAsset = getFrameFilePath(charaDataScriptable.param[id - 1].rarity);
        }
    }

    /// <summary>Opens the party choice: the party frame moves up, and every owned character gets a cell.</summary>
    public void OpenPartySelectPanel()
    {
        if (TrialPartyAreaFrame != null)
        {
            TrialPartyAreaFrame.Position = new Vector2(TrialPartyAreaFrame.Position.X, TrialPartyFrameSelectY);
        }
        if (TrialPartySelectArea != null)
        {
            var count = trialCells.Count;
            for (var k = 0; k < Define.PLAYABLE_CHARA; k++)
            {
                if (k >= count)
                {
                    var made = (CharaTrialSelect)Stage.Templates.Instantiate(CharaTrialSelectTemplate, TrialPartySelectArea);
                    made.Name = "Chara" + (k + 1).ToString("000", CultureInfo.InvariantCulture);
                    LoadPicture(made.Portrait, PortraitOf(k + 1));
                    made.FrameAsset = getFrameFilePath(charaDataScriptable.param[k].rarity);
                    made.Element.Asset = "Art/element_" + charaDataScriptable.param[k].element_id.ToString(CultureInfo.InvariantCulture);
                    trialCells.Add(made);
                }
                var cell = trialCells[k];
                cell.OnClicked.RemoveAllListeners();
                cell.Mark.OnClicked.RemoveAllListeners();
                var chara = k;
                cell.OnClicked.AddListener(() => SelectCharaParty(chara, chara));
                cell.SetActive(userDatas.param[k].level != 0);
                cell.LevelText.Text = IntToString(unchecked(getRankBonusPower(k) + userDatas.param[k].power));
                for (var i = 0; i < trial_battle_chara_image_id.Length; i++)
                {
                    if (trial_battle_chara_image_id[i] == k + 1)
                    {
                        ShowMark(cell, i);
                        cell.Mark.OnClicked.AddListener(() => SelectCancelCharaParty(chara, chara));
                    }
                }
            }
        }
        TrialPartySelectPanel?.SetActive(true);
    }

    /// <summary>Puts row <paramref name="chara_id"/> into the lowest empty slot; with eight chosen nothing changes.</summary>
    public void SelectCharaParty(int no, int chara_id)
    {
        var slot = Array.IndexOf(trial_battle_chara_image_id, 0);
        if (slot < 0)
        {
            services.Log("9体目を選択したので何もしない");
            return;
        }
        var cell = no >= 0 && no < trialCells.Count ? trialCells[no] : null;
        if (cell != null)
        {
            ShowMark(cell, slot);
        }
        trial_battle_chara_image_id[slot] = chara_id + 1;
        if (cell != null)
        {
            cell.Mark.OnClicked.RemoveAllListeners();
            cell.Mark.OnClicked.AddListener(() => SelectCancelCharaParty(no, chara_id));
        }
        UpdatePartyArea();
    }

    /// <summary>Takes row <paramref name="chara_id"/> out of its slot; the slot stays empty for the next pick.</summary>
    public void SelectCancelCharaParty(int no, int chara_id)
    {
        var slot = Array.IndexOf(trial_battle_chara_image_id, chara_id + 1);
        if (slot >= 0)
        {
            if (no >= 0 && no < trialCells.Count)
            {
                trialCells[no].Mark.SetActive(false);
                trialCells[no].Mark.OnClicked.RemoveAllListeners();
            }
            trial_battle_chara_image_id[slot] = 0;
        }
        UpdatePartyArea();
    }

    /// <summary>Closes the party choice, saves the party and redraws the trial screen.</summary>
    public void ClosePartySelectPanel()
    {
        TrialPartySelectPanel?.SetActive(false);
        for (var k = 0; k < trialCells.Count && k < userDatas.param.Count; k++)
        {
            trialCells[k].SetActive(userDatas.param[k].level != 0);
            trialCells[k].Mark.SetActive(false);
        }
        SaveStore.Save(SaveKeys.TrialBattleCharaImageId, trial_battle_chara_image_id);
        ChangePanel(PanelMode.TrialPanel);
    }

    /// <summary>Empties the party (the default shows again); saved only when the choice closes.</summary>
    public void ResetPartySelect()
    {
        for (var k = 0; k < Define.PLAYABLE_CHARA && k < userDatas.param.Count; k++)
        {
            var cell = k < trialCells.Count ? trialCells[k] : null;
            cell?.SetActive(userDatas.param[k].level != 0);
            var slot = Array.IndexOf(trial_battle_chara_image_id, k + 1);
            if (slot >= 0)
            {
                cell?.Mark.SetActive(false);
                trial_battle_chara_image_id[slot] = 0;
            }
        }
        UpdatePartyArea();
    }

    /// <summary>
    /// The trial screen's party: read from the save when none is in memory (a short stored list is completed with
    /// empty slots), then drawn, with the party frame in its place on that screen.
    /// </summary>
    public void ShowTrialParty()
    {
        if (trial_battle_chara_image_id.All(id => id == 0))
        {
            var stored = SaveStore.Load(SaveKeys.TrialBattleCharaImageId, new int[Define.TRIAL_PARTY_MAX]) ?? [];
            var party = new int[Define.TRIAL_PARTY_MAX];
            for (var i = 0; i < party.Length && i < stored.Length; i++)
            {
                party[i] = stored[i] is >= 0 and <= Define.PLAYABLE_CHARA + 5 ? stored[i] : 0;
            }
            trial_battle_chara_image_id = party;
        }
        if (TrialPartyAreaFrame != null)
        {
            TrialPartyAreaFrame.Position = new Vector2(TrialPartyAreaFrame.Position.X, TrialPartyFrameY);
        }
        UpdatePartyArea();
    }

    private static void ShowMark(CharaTrialSelect cell, int slot)
    {
        cell.Mark.SetActive(true);
        cell.SlotNumber.Text = (slot + 1).ToString(CultureInfo.InvariantCulture);
    }
}
