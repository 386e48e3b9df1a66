/*
 * Builds the character-choice dialog with an empty grid inside its card and stores both on the
 * EventManager, whose two fields are set here on each call.
 */
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;

namespace Torbek.Game.Gacha.Screens;

/// <summary>The featured character's choice window: a scrolling grid the controller fills with thumbnails.</summary>
public static class PicUpSelectWindow
{
    private const float GridGap = 10;

    public static ModalCover Build(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var window = Widgets.Dialog(nameof(EventManager.PanelPicUpSelectChara), em.Localization, "TITLE/PICUP_SELECT_CHARA", 640, 1040);
        // The path relies on the node names Dialog gives its parts; the ! only silences the
        // compiler, it checks nothing.
        var content = window.Find("Card/Content")!;
        var grid = Widgets.ScrollingGrid(content, nameof(EventManager.PicUpCharaArea), CharaThumbnail.CellSize, GridGap, new Padding(8, 10, 8, 12));
        // Assigned last, so an exception while building leaves both fields as they were.
        em.PicUpCharaArea = grid;
        em.PanelPicUpSelectChara = window;
        return window;
    }
}
