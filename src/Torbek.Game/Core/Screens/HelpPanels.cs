/*
 * Assembles a help window by filling the content area of a standard dialog with a picture and a
 * wrapped text.
 */
using System.Numerics;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>The first-visit help windows of the quest screens: a picture, a short explanation and a close button.</summary>
public static class HelpPanels
{
    public static ModalCover Build(EventManager em, string name, string titleKey, string textKey, string picture)
    {
        var window = Widgets.Dialog(name, em.Localization, titleKey, 640, 820, "COMMON/CLOSE");
        // Relies on the node names Widgets.Dialog gives its tree; without that path the next line
        // fails on null.
        var content = window.Find("Card/Content")!;
        content.Add(new Picture("Picture", picture)).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 0, 200, 200);
        var text = content.Add(Widgets.Text("Text", em.Localization, textKey, Theme.BodySize));
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        text.VerticalAlign = VerticalAlign.Top;
        // Starts 20 units below the 200-unit picture.
        text.Fill(0, 220, 0, 0);
        return window;
    }
}
