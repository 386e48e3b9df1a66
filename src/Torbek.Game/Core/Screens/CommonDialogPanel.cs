using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The shared message window <c>CommonDialog</c>. Its texts are written by the code, already localised: the
/// title is the label at child path 0/0/0 (card, ribbon, title), the message the label at 0/1. OK hides it.
/// </summary>
public static class CommonDialogPanel
{
    public static ModalCover Build(EventManager em)
    {
        var (veil, card) = Widgets.Modal(nameof(EventManager.CommonDialog), em.Localization, null, 620, 600);
        var message = card.Add(new Label("Message", "", Theme.BodySize)
        {
            Color = Theme.TextMain,
            Align = TextAlign.Center,
            Wrap = true,
            ShrinkToFit = true,
        });
        message.Fill(40, 22 + Theme.RibbonHeight + 28, 40, 40 + Theme.ButtonHeight + 28);
        var ok = card.Add(Widgets.SecondaryButton("OkButton", em.Localization, "COMMON/OK"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -36, 300, Theme.ButtonHeight);
        ok.OnClicked.AddListener(() => veil.SetActive(false));
        return veil;
    }
}
