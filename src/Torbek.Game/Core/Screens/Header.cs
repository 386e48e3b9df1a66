using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The bar across the top of every screen: the return button, the dia and gold counters with their plus buttons,
/// and the music switch. Its covers (<c>PlusBlock</c>, <c>ReturnBlock</c>) are siblings laid over the buttons, never
/// their children, so a shown cover takes the press instead of the button; <c>ReturnBlock</c> also covers the back
/// button in the title bar of the open panel.
/// </summary>
public static class Header
{
    private const float ButtonTop = (Theme.HeaderHeight - Theme.IconButtonSize) / 2 - 2;
    private const float ChipTop = (Theme.HeaderHeight - 60) / 2 - 2;
    private const float DiaLeft = 104;
    private const float DiaWidth = 246;
    private const float GoldLeft = 364;
    private const float GoldWidth = 256;
    private const float PlusSize = 48;

    public static Node Build(EventManager em)
    {
        var header = new Node("Header");
        header.DockTop(Theme.HeaderHeight);
        header.Add(new Panel("Bar", Theme.BarFill)).Fill();
        header.Add(new Panel("Rim", Theme.PanelBorder)).DockBottom(3);
        header.Add(new Panel("RimLight", Theme.GoldLight.WithAlpha(90))).DockBottom(1, 3);

        var ret = header.Add(Widgets.IconButton("ReturnButton", "Art/icon_back", Theme.ButtonNeutral))
            .At(14, ButtonTop, Theme.IconButtonSize, Theme.IconButtonSize);
        ret.OnClicked.AddListener(() => em.ChangePanel(PanelMode.Home));

        em.diaPointText = Widgets.Counter(nameof(EventManager.diaPointText));
        header.Add(Widgets.CounterChip("DiaCounter", "Art/icon/gem_3_purple", em.diaPointText, PlusSize + 14)).At(DiaLeft, ChipTop, DiaWidth, 60);
        var diaPlus = header.Add(Widgets.PlusButton("DiaPlusButton")).At(DiaLeft + DiaWidth - PlusSize - 6, ChipTop + 6, PlusSize, PlusSize);

        em.goldPointText = Widgets.Counter(nameof(EventManager.goldPointText));
        header.Add(Widgets.CounterChip("GoldCounter", "Art/gold", em.goldPointText, PlusSize + 14)).At(GoldLeft, ChipTop, GoldWidth, 60);
        var goldPlus = header.Add(Widgets.PlusButton("GoldPlusButton")).At(GoldLeft + GoldWidth - PlusSize - 6, ChipTop + 6, PlusSize, PlusSize);

        var bgm = header.Add(new GameButton(nameof(EventManager.BGMButton), Theme.PanelFillLight) { CornerRadius = Widgets.Round, Sheen = 0.1f })
            .At(Stage.Width - 14 - Theme.IconButtonSize, ButtonTop, Theme.IconButtonSize, Theme.IconButtonSize);
        em.BGMButton = bgm;
        em.BGMButtonImage = bgm.Add(new Picture(nameof(EventManager.BGMButtonImage), "Art/icon/volume_hover")).Fill(12, 12, 12, 12);
        bgm.OnClicked.AddListener(em.ChangeBGM);

        // One cover over both plus buttons (and the counters between them, which take no presses anyway); a dim
        // disc over each plus button shows it is out of use.
        var plusBlock = header.Add(new Cover(nameof(EventManager.PlusBlock)))
            .At(diaPlus.Position.X - 4, ChipTop, goldPlus.Position.X + PlusSize + 4 - (diaPlus.Position.X - 4), 60);
        foreach (var plus in new[] { diaPlus, goldPlus })
        {
            plusBlock.Add(new Panel("Dim" + plus.Name, Theme.GlassDim) { CornerRadius = Widgets.Round })
                .At(plus.Position.X - plusBlock.Position.X, plus.Position.Y - plusBlock.Position.Y, PlusSize, PlusSize);
        }
        plusBlock.SetActive(false);
        em.PlusBlock = plusBlock;

        var returnBlock = header.Add(new Cover(nameof(EventManager.ReturnBlock), Theme.GlassDim) { CornerRadius = Widgets.Round })
            .At(ret.Position.X, ret.Position.Y, Theme.IconButtonSize, Theme.IconButtonSize);
        // The open panel's own back button in its title bar leaves the screen as surely as the header's, so the
        // return cover covers both: a battle or a reveal that covers the return leaves no way out open. The child is
        // placed in the header's coordinates, below the header itself; the header does not clip, so it still takes
        // the presses there.
        var back = Widgets.TitleBackBounds;
        returnBlock.Add(new TitleBackCover(em) { CornerRadius = Widgets.Round })
            .At(back.X - ret.Position.X, back.Y - ret.Position.Y, back.Width, back.Height);
        returnBlock.SetActive(false);
        em.ReturnBlock = returnBlock;
        return header;
    }

    /// <summary>
    /// The part of the return cover over the title bar's back button. It takes the presses there whatever is open,
    /// but dims the spot only while an open panel has its back button there, so a screen without a title bar (the
    /// summon reveal) shows no stray shade.
    /// </summary>
    private sealed class TitleBackCover(EventManager em) : Cover("TitleBackBlock", Theme.GlassDim)
    {
        private Node[]? backButtons;

        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            Alpha = BackButtonShown() ? 1 : 0;
        }

        private bool BackButtonShown()
        {
            // The panels are all built before the first frame that shows this cover.
            backButtons ??= em.MainPanels.Select(p => p?.Find("TitleBar/BackButton")).OfType<Node>().ToArray();
            foreach (var button in backButtons)
            {
                if (button.ActiveInHierarchy)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
