using System.Numerics;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>The network-error window: a message and a retry button that closes it once the network is back.</summary>
public static class InternetErrorWindow
{
    public static ModalCover Build(EventManager em)
    {
        var window = Widgets.Dialog(nameof(EventManager.InternetErrorPanel), em.Localization, "TITLE/NETWORK_ERROR", 600, 560, "COMMON/RETRY", em.RebootGame);
        var content = window.Find("Card/Content")!;
        content.Add(new Picture("Icon", "Art/icon_ir")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 0, 110, 110);
        var message = content.Add(Widgets.Text("Message", em.Localization, "NETWORK/ERROR_DESC", Theme.BodySize));
        message.Wrap = true;
        message.Fill(0, 128, 0, 0);
        return window;
    }
}
