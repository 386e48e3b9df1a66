using System.Numerics;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The empty shells the screens are built in: a full panel (background, title bar with a back button home, an
/// empty "Content" node) or a modal window with an empty "Content" node. A panel whose own screen is not built yet
/// stays an empty shell; a subsystem's builder fills "Content" and adds what else it needs.
/// </summary>
public static class ShellPanels
{
    /// <summary>A full panel whose back button returns home.</summary>
    public static Panel Screen(EventManager em, string name, string titleKey, string background, bool withFooter = true) =>
        Widgets.FullPanel(name, em.Localization, titleKey, background, () => em.ChangePanel(PanelMode.Home), withFooter);

    /// <summary>A modal window with an empty "Content" node and a close button that hides it.</summary>
    public static ModalCover Window(EventManager em, string name, string titleKey, float height = 760) =>
        Widgets.Dialog(name, em.Localization, titleKey, 620, height);

    /// <summary>Puts the ancient-stone counter named <paramref name="name"/> at the right of the panel's title bar.</summary>
    public static Label AncientChip(Panel panel, string name)
    {
        var counter = Widgets.Counter(name, Theme.BodySize, TextAlign.Left, "");
        var bar = panel.FindChild("TitleBar")!;
        bar.Add(Widgets.CounterChip("AncientChip", "Art/icon/Mining_25_cobaltore", counter))
            .Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), -16, 0, 132, 50);
        return counter;
    }
}
