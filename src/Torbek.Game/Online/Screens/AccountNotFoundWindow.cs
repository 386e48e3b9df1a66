using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Online.Screens;

/// <summary>The window that says the backend no longer knows the device's account; closing it leaves the game playing offline.</summary>
public static class AccountNotFoundWindow
{
    public static ModalCover Build(EventManager em)
    {
        var window = Widgets.Dialog(nameof(EventManager.AccountNotFoundPanel), em.Localization, "ONLINE/ACCOUNT_NOT_FOUND_TITLE", 620, 600);
        var message = window.Find("Card/Content")!.Add(Widgets.Text("Message", em.Localization, "ONLINE/ACCOUNT_NOT_FOUND_DESC", Theme.BodySize));
        message.Wrap = true;
        message.Fill(8, 16, 8, 0);
        return window;
    }
}
