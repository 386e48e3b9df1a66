using System.Globalization;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The featured character's choice: every three-star character the pick-up may feature, owned or not, in a grid.
// A click chooses it and closes the window; the summon screen then uncovers the pick-up draws.
public sealed partial class EventManager
{
    /// <summary>The choice window; hidden until the summon screen's choice button is pressed.</summary>
    public Node? PanelPicUpSelectChara;

    /// <summary>The grid of the window: one thumbnail per candidate, in id order.</summary>
    public Node? PicUpCharaArea;

    /// <summary>Candidates the player does not own yet are shown dimmed, but can still be chosen.</summary>
    public static readonly Color PicUpNotOwnedTint = new(77, 77, 77, 255);

    private readonly List<CharaThumbnail> picUpCells = [];
    private readonly List<int> picUpCellIds = [];

    /// <summary>The ids the pick-up may feature, in id order.</summary>
    public IReadOnlyList<int> PicUpCandidates()
    {
        var ids = new List<int>();
        for (var id = 1; id <= PICUP_CANDIDATE_MAX_ID; id++)
        {
            if (IsPicUpCandidate(id))
            {
                ids.Add(id);
            }
        }
        return ids;
    }

    /// <summary>Opens the choice window, building its cells the first time and refreshing levels every time.</summary>
    public void OpenPicUpCharaPanel()
    {
        if (PicUpCharaArea == null)
        {
            return;
        }
        if (picUpCells.Count == 0)
        {
            foreach (var id in PicUpCandidates())
            {
                var cell = (CharaThumbnail)Stage.Templates.Instantiate(CharaThumbnailTemplate, PicUpCharaArea);
                cell.Name = "Chara" + id.ToString("000", CultureInfo.InvariantCulture);
                LoadPicture(cell.Portrait, PortraitOf(id));
                cell.FrameAsset = getFrameFilePath(3);
                picUpCells.Add(cell);
                picUpCellIds.Add(id);
            }
        }
        for (var k = 0; k < picUpCells.Count; k++)
        {
            var cell = picUpCells[k];
            var id = picUpCellIds[k];
            cell.OnClicked.RemoveAllListeners();
            cell.OnClicked.AddListener(() => SelectPicUpChara(id));
            var level = userDatas.param[id - 1].level;
            cell.LevelLabel.SetActive(true);
            if (level > 0)
            {
                cell.Portrait.Tint = Color.White;
                cell.LevelText.Text = "Lv" + level.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                cell.Portrait.Tint = PicUpNotOwnedTint;
                cell.LevelText.Text = Localization.Get("GACHA/NO_GET");
            }
        }
        PanelPicUpSelectChara?.SetActive(true);
        PanelPicUpSelectChara?.SetAsLastSibling();
    }
}
