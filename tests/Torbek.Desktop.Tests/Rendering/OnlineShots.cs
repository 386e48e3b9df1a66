using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>The missing-account window and the network-error window, drawn by the real renderer in a Latin and a CJK language.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class OnlineShots
{
    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    public void TheMissingAccountWindowAndTheNetworkErrorWindowAreDrawn(string language, string tag)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.Settings.SetString("CUSTOM_ID_SAVE_KEY", new string('q', 32));
        });
        h.Controller.ChangeLanguageSetting(language);
        h.SettlePanels();
        h.Advance(0.5);
        Assert.True(h.Controller.AccountNotFoundPanel!.ActiveInHierarchy);
        var missing = GameFrameShots.Shoot(h, $"account-not-found-{tag}.png");

        h.Click("PanelAll/AccountNotFoundPanel/Card/CloseButton");
        h.Controller.InternetErrorPanel!.SetActive(true);
        h.Advance(0.5);
        var network = GameFrameShots.Shoot(h, $"internet-error-{tag}.png");

        // Each window's card is drawn over the darkened screen: the two pictures differ in the card's rows.
        Assert.NotEqual(missing, network);
    }
}
