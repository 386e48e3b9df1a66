using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The main panels whose own screens are built by their subsystems: each is a full panel (background, title bar
/// with a back button home, an empty "Content" node) or a modal window, with the named objects the controller
/// already uses. A subsystem fills "Content" and adds what else it needs.
/// </summary>
public static class PlaceholderPanels
{
    /// <summary>A full panel whose back button returns home.</summary>
    public static Panel Screen(EventManager em, string name, string titleKey, string background, bool withFooter = true) =>
        Widgets.FullPanel(name, em.Localization, titleKey, background, () => em.ChangePanel("HOME"), withFooter);

    /// <summary>A modal window with an empty "Content" node and a close button that hides it.</summary>
    public static ModalCover Window(EventManager em, string name, string titleKey, float height = 760) =>
        Widgets.Dialog(name, em.Localization, titleKey, 620, height);

    /// <summary>The element-quest selection, with the ancient-stone counter in its title bar and the stone popup.</summary>
    public static Panel ElementQuestSelect(EventManager em)
    {
        var panel = Screen(em, nameof(EventManager.PanelElementQuestSelect), "TITLE/ELEMENT_SELECT", "bg_element_3");
        em.text_select_ancient_num = AncientChip(em, panel, nameof(EventManager.text_select_ancient_num));

        var popup = Widgets.Dialog("AncientPopup", em.Localization, "ELEMENT/ANCIENT_POPUP_TITLE", 520, 520);
        var content = popup.Find("Card/Content")!;
        content.Add(new Picture("Icon", "Art/icon/Mining_25_cobaltore")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 0, 120, 120);
        content.Add(Widgets.Text("Owned", em.Localization, "ELEMENT/ANCIENT_POPUP_DESC", Theme.BodySize, Theme.TextMuted)).DockTop(40, 130);
        em.text_select_ancient_num_popup = content.Add(Widgets.Counter(nameof(EventManager.text_select_ancient_num_popup), Theme.TitleSize, TextAlign.Center));
        em.text_select_ancient_num_popup.DockTop(70, 172);
        panel.Add(popup);
        return panel;
    }

    /// <summary>The relic list, with the ancient-stone counter in its title bar and the bag button over the grid.</summary>
    public static Panel Relic(EventManager em)
    {
        var panel = Screen(em, nameof(EventManager.PanelRelic), "TITLE/RELIC", "bg_relic");
        em.text_relic_ancient_num = AncientChip(em, panel, nameof(EventManager.text_relic_ancient_num));
        Growth.Screens.RelicScreens.FillRelic(em, panel);
        return panel;
    }

    /// <summary>The summon screen; it holds the free-draw dots 0 and 1 of <c>BadgeAdsGacha</c> for its draw buttons.</summary>
    public static Panel Gacha(EventManager em, out Panel badge0, out Panel badge1)
    {
        var panel = Screen(em, nameof(EventManager.PanelGachaConf), "TITLE/GACHA", "bg_gacha");
        Torbek.Game.Gacha.Screens.GachaScreen.Fill(em, panel, out badge0, out badge1);
        return panel;
    }

    /// <summary>
    /// The battle screen: the battle area, the start button (child 1 shown while a battle runs), the win and lose buttons and the
    /// defeat banner, all but the area and the start button hidden until a battle ends.
    /// </summary>
    public static Panel Quest(EventManager em)
    {
        var loc = em.Localization;
        var panel = Screen(em, nameof(EventManager.PanelQuest), "TITLE/QUEST", "bg_quest", withFooter: false);
        panel.FindChild("Dim")!.SetActive(false);
        // The battle area is the content here: the well itself stays clear.
        var well = (Panel)panel.FindChild("Content")!;
        well.Color = Color.Transparent;
        well.BorderWidth = 0;
        var top = Theme.HeaderHeight + 6 + Theme.TitleBarHeight + Theme.Gap;

        var area = panel.Add(new FramePanel(nameof(EventManager.BattleArea), Color.Hex("#0E122260")) { Sheen = 0 })
            .Fill(Theme.Margin, top, Theme.Margin, 230);
        em.BattleArea = area;

        em.ResultLose = panel.Add(Battle.Screens.ResultWindows.Lose(em));

        var start = panel.Add(new GameButton(nameof(EventManager.BattleStartButton), Theme.ButtonPrimary) { CornerRadius = Widgets.Round, BorderWidth = 4 })
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -70, 420, 120);
        var face = start.Add(new Node("Face")).Fill();
        face.Add(new Picture("Icon", "Art/icon_stamina")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 26, 0, 76, 76);
        var startLabel = face.Add(Widgets.Text("Label", loc, "BATTLE/START", Theme.TitleSize, bold: true));
        startLabel.ShadowColor = Theme.Shadow;
        startLabel.Fill(100, 0, 30, 0);
        em.BattleStartButton = start;
        start.OnClicked.AddListener(em.BattleStart);
        Battle.Screens.QuestScreen.Fill(em, area, start);

        var win = panel.Add(Widgets.PrimaryButton(nameof(EventManager.WinButton), loc, "BATTLE/NEXT"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -80, 360, 100);
        win.SetActive(false);
        win.OnClicked.AddListener(em.ResultWinCloseButton);
        em.WinButton = win;

        var retry = panel.Add(Widgets.SecondaryButton(nameof(EventManager.LoseButton), loc, "BATTLE/RETRY"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -80, 360, 100);
        retry.SetActive(false);
        retry.OnClicked.AddListener(em.BattleLoseButton);
        em.LoseButton = retry;
        return panel;
    }

    /// <summary>The network-error window: a message and a retry button that closes it once the network is back.</summary>
    public static ModalCover InternetError(EventManager em)
    {
        var window = Widgets.Dialog(nameof(EventManager.InternetErrorPanel), em.Localization, "TITLE/NETWORK_ERROR", 600, 560, "COMMON/RETRY", em.RebootGame);
        var content = window.Find("Card/Content")!;
        content.Add(new Picture("Icon", "Art/icon_ir")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 0, 110, 110);
        var message = content.Add(Widgets.Text("Message", em.Localization, "NETWORK/ERROR_DESC", Theme.BodySize));
        message.Wrap = true;
        message.Fill(0, 128, 0, 0);
        return window;
    }

    private static Label AncientChip(EventManager em, Panel panel, string name)
    {
        var counter = Widgets.Counter(name, Theme.BodySize, TextAlign.Left, "");
        var bar = panel.FindChild("TitleBar")!;
        bar.Add(Widgets.CounterChip("AncientChip", "Art/icon/Mining_25_cobaltore", counter))
            .Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), -16, 0, 132, 50);
        return counter;
    }
}
