/*
 * Builds the element-quest selection and hands the event manager its two stone counters, one in
 * the title bar and one in the popup. The shell screen comes first, then ElementQuests fills that
 * screen's Content child, and the popup is added last so that it lies over the quest list.
 */
using System.Numerics;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Battle.Screens;

/// <summary>The element-quest selection, with the ancient-stone counter in its title bar and the stone popup.</summary>
public static class ElementQuestSelectPanel
{
    public static Panel Build(EventManager em)
    {
        var panel = ShellPanels.Screen(em, nameof(EventManager.PanelElementQuestSelect), "TITLE/ELEMENT_SELECT", "bg_element_3");
        em.text_select_ancient_num = ShellPanels.AncientChip(panel, nameof(EventManager.text_select_ancient_num));
        QuestSelectPanels.ElementQuests(em, panel);

        var popup = Widgets.Dialog("AncientPopup", em.Localization, "ELEMENT/ANCIENT_POPUP_TITLE", 520, 520);
        // The path relies on the Card and Content nodes that Widgets.Dialog creates; a null here
        // would fail at the next Add.
        var content = popup.Find("Card/Content")!;
        content.Add(new Picture("Icon", "Art/icon/Mining_25_cobaltore")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 0, 120, 120);
        content.Add(Widgets.Text("Owned", em.Localization, "ELEMENT/ANCIENT_POPUP_DESC", Theme.BodySize, Theme.TextMuted)).DockTop(40, 130);
        em.text_select_ancient_num_popup = content.Add(Widgets.Counter(nameof(EventManager.text_select_ancient_num_popup), Theme.TitleSize, TextAlign.Center));
        em.text_select_ancient_num_popup.DockTop(70, 172);
        panel.Add(popup);
        return panel;
    }
}
