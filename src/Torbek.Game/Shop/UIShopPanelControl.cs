namespace Torbek.Game.Shop;

/// <summary>The shop: purchase service start-up, products and their listeners.</summary>
public sealed class UIShopPanelControl
{
    /// <summary>Called once when the purchase service is ready or the start-up wait ran out (a single assignment).</summary>
    public Action? EndInitializeIAP { get; set; }

    /// <summary>Called with the product id of a bought ticket or pack.</summary>
    public Action<string>? BuyEndSkipTicketListener { get; set; }

    /// <summary>Called when the pass was bought.</summary>
    public Action? BuyEndTorPassListener { get; set; }

    /// <summary>True once the first start-up wait has ended.</summary>
    public bool IsFirstInitTrigger { get; set; }

    /// <summary>True while the purchase service reports itself initialised.</summary>
    public bool IsInitialized { get; set; }

    /// <summary>True while the player owns the pass.</summary>
#pragma warning disable CA1051, IDE1006
    public bool _Tor_Pass;
#pragma warning restore CA1051, IDE1006

    /// <summary>Whether the home screen's shop button is shown.</summary>
    public bool ShopButtonVisible { get; private set; }

    public void SetShopButtonVisible(bool visible) => ShopButtonVisible = visible;
}
