/*
 * Builds a fresh notice under the given root on each call and keeps no state: the button destroys
 * the whole tree rather than hiding it, so the next notice starts from new nodes.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;

namespace Torbek.Game.Core.Ui;

/// <summary>A modal notice: a veil that covers the whole screen, a card with a title, a text and one button that closes it.</summary>
public static class NoticeDialog
{
    /// <summary>
    /// Texts are shown as passed, not as localisation keys. The name is what a caller such as
    /// SaveNotices searches for under the root to replace an open notice.
    /// </summary>
    public static Node Show(Node root, string name, string title, string body, string button, float height = 520)
    {
        var veil = root.Add(new Cover(name, Theme.Veil).Fill());
        var card = veil.Add(new Panel("Card", Theme.DialogFill) { CornerRadius = Theme.Radius, BorderWidth = Theme.Border, BorderColor = Theme.PanelBorder })
            .Centered(620, height);
        card.Add(new Label("Title", title, Theme.HeadingSize) { Face = FontFace.Bold, Color = Theme.Gold, Align = TextAlign.Center, ShrinkToFit = true })
            .DockTop(64, 32, 32);
        // The insets clear the title above and the button below (36 + 90 = 126 of the 150), so a
        // height of 520 leaves the body 250.
        card.Add(new Label("Body", body, Theme.BodySize) { Color = Theme.TextMain, Align = TextAlign.Center, VerticalAlign = VerticalAlign.Top, Wrap = true, ShrinkToFit = true })
            .Fill(40, 120, 40, 150);
        var ok = card.Add(new Button("ButtonOk", Theme.ButtonSecondary) { CornerRadius = Theme.Radius, BorderWidth = Theme.Border, BorderColor = Theme.Gold })
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -36, 280, 90);
        ok.Add(new Label("Label", button, Theme.HeadingSize) { Face = FontFace.Bold, Align = TextAlign.Center, ShrinkToFit = true }).Fill(12, 0, 12, 0);
        // Destroys the same node that is returned, so a caller's reference is spent after the
        // press.
        ok.OnClicked.AddListener(veil.Destroy);
        return veil;
    }
}
