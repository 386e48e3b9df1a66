/*
 * Starts a game with the day's login reward still open and follows it in one run per language: the
 * reward window, the extra reward, the reward window opened again, then home. Each stage depends
 * on the one before, and GameFrameShots.Shoot draws the harness's latest frame at each.
 */
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>The daily login reward as the player meets it: the window over home, and the extra reward received.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class LoginShots
{
    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    [InlineData("Korean", "ko")]
    [InlineData("HongKong", "zh-HK")]
    public void TheLoginRewardWindowAndTheExtraRewardReceived(string language, string suffix)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.LoginRewardTakenAtStart = false;
        });
        var em = h.Controller;
        em.ChangeLanguageSetting(language);
        h.Advance(1);
        Assert.True(em.PanelLoginConf!.ActiveInHierarchy);
        GameFrameShots.Shoot(h, $"login-reward-{suffix}.png");

        em.torpass_skip_num = 3;
        em.LoginPlusAds();
        h.Advance(0.1);
        Assert.True(em.PanelAdsEnd!.ActiveInHierarchy);
        GameFrameShots.Shoot(h, $"login-extra-received-{suffix}.png");

        // The extra reward's window is closed first, so the next shot shows the login window as it
        // looks after the reward was received.
        h.Click("PanelAll/PanelAdsEnd/Card/CloseButton");
        em.OpenLoginConfPanel();
        h.Advance(0.1);
        GameFrameShots.Shoot(h, $"login-reward-taken-{suffix}.png");
        h.Click("PanelAll/PanelLoginConf/Card/CloseButton");
        h.Advance(0.1);
        GameFrameShots.Shoot(h, $"login-home-{suffix}.png");
    }
}
