using System.Numerics;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The terms-of-service consent window <c>PanelTermOfServiceConf</c>, shown at start until the player agrees.
/// It is not in the close list: a panel change leaves it standing. Agree accepts, Decline tells the player the game
/// needs the terms, and "Read the terms" opens their full text above it.
/// </summary>
public static class TermsPanel
{
    public static ModalCover Build(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.PanelTermOfServiceConf), loc, "TERMS/TITLE", 640, 760);
        var text = card.Add(Widgets.Text("Text", loc, "TERMS/DESC", Theme.BodySize));
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        text.VerticalAlign = VerticalAlign.Top;
        text.Fill(40, 22 + Theme.RibbonHeight + 30, 40, 36 + 2 * Theme.ButtonHeight + 60);
        card.Add(Widgets.SecondaryButton("ReadButton", loc, "TERMS/READ"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -36 - Theme.ButtonHeight - 24, 420, Theme.ButtonHeight)
            .OnClicked.AddListener(em.OpenTermOfService);
        card.Add(Widgets.NeutralButton("DeclineButton", loc, "TERMS/DECLINE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), -145, -36, 260, Theme.ButtonHeight)
            .OnClicked.AddListener(em.OpenTermOfServiceNG);
        card.Add(Widgets.PrimaryButton("AgreeButton", loc, "TERMS/AGREE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 145, -36, 260, Theme.ButtonHeight)
            .OnClicked.AddListener(em.OpenTermOfServiceOK);
        return veil;
    }
}
