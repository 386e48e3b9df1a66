using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Gacha.Screens;

/// <summary>
/// The free draw's offer <c>PanelGachaAdsConf</c>: what the free draw is, then two ways to take it. The watch
/// button (<c>ButtonAdsGachaReward</c>) has its label at child 0 and the pass skips left at child 1; the ticket
/// button (<c>ButtonAdsGachaAdSkip</c>) has its label at child 0, the ticket mark at 1, the no-ticket look at 2
/// (its child 0 the count) and the count at 3. The controller writes the labels each time the window opens.
/// </summary>
public static class GachaAdsWindow
{
    private const float Width = 640;
    private const float Height = 700;
    private const float ButtonWidth = 268;
    private const float ButtonTall = 150;

    private static readonly Color NoTicketFill = Color.Hex("#0E1222C8");

    public static ModalCover Build(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.PanelGachaAdsConf), loc, "TITLE/GACHA_ADS_CONF", Width, Height);
        var top = 22 + Theme.RibbonHeight + 24;
        card.Add(new Picture("Icon", GachaScreen.AdsIcon)).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, top, 120, 120);
        var desc = card.Add(Widgets.Text("Desc", loc, "GACHA/ADS_GACHA_DESC", Theme.BodySize));
        desc.Wrap = true;
        desc.ShrinkToFit = true;
        desc.At(40, top + 132, Width - 80, 120);

        var buttonTop = top + 270;
        var reward = card.Add(new GameButton(nameof(EventManager.ButtonAdsGachaReward), Theme.ButtonPrimary) { CornerRadius = Theme.Radius, BorderWidth = 3, BorderColor = Theme.GoldLight })
            .At(40, buttonTop, ButtonWidth, ButtonTall);
        var rewardLabel = reward.Add(new Label("Label", "", Theme.BodySize) { Color = Theme.TextMain, Face = FontFace.Bold, Align = TextAlign.Center, Wrap = true, ShrinkToFit = true });
        rewardLabel.Fill(14, 10, 14, 46);
        var pass = reward.Add(new Label("PassSkips", "", Theme.SmallSize) { Color = Theme.GoldLight, Align = TextAlign.Center, ShrinkToFit = true });
        pass.Anchored(new Vector2(0, 1), new Vector2(0, 1), 10, -8, ButtonWidth - 20, 34);
        pass.SetActive(false);
        em.ButtonAdsGachaReward = reward;

        var skip = card.Add(new GameButton(nameof(EventManager.ButtonAdsGachaAdSkip), Theme.ButtonSecondary) { CornerRadius = Theme.Radius, BorderWidth = 3, BorderColor = Theme.GoldLight })
            .At(Width - 40 - ButtonWidth, buttonTop, ButtonWidth, ButtonTall);
        var skipLabel = skip.Add(new Label("Label", "", Theme.BodySize) { Color = Theme.TextMain, Face = FontFace.Bold, Align = TextAlign.Center, Wrap = true, ShrinkToFit = true });
        skipLabel.Fill(14, 10, 14, 46);
        skip.Add(new Picture("TicketIcon", "Art/icon_ticket")).Anchored(new Vector2(0, 1), new Vector2(0, 1), 12, -6, 38, 38);
        // With no ticket the button is dimmed over (the press still reaches it), and the count (0) is written on the dimming.
        var none = skip.Add(new Panel("NoTicket", NoTicketFill) { CornerRadius = Theme.Radius }).Fill();
        none.Add(new Label("Count", "", Theme.SmallSize) { Color = Theme.TextMuted, Align = TextAlign.Center, ShrinkToFit = true })
            .Anchored(new Vector2(0, 1), new Vector2(0, 1), 52, -8, ButtonWidth - 62, 34);
        none.SetActive(false);
        skip.Add(new Label("Count", "", Theme.SmallSize) { Color = Theme.GoldLight, Align = TextAlign.Center, ShrinkToFit = true })
            .Anchored(new Vector2(0, 1), new Vector2(0, 1), 52, -8, ButtonWidth - 62, 34);
        em.ButtonAdsGachaAdSkip = skip;

        card.Add(Widgets.NeutralButton("CloseButton", loc, "COMMON/CLOSE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -34, 300, Theme.ButtonHeight)
            .OnClicked.AddListener(() => veil.SetActive(false));
        em.PanelGachaAdsConf = veil;
        return veil;
    }
}
