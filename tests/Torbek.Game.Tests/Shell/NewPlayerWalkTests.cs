using Torbek.Testing;

namespace Torbek.Game.Tests.Shell;

/// <summary>A new player's first minutes, played only by clicking what the screen offers.</summary>
public sealed class NewPlayerWalkTests
{
    [Fact]
    public void ANewPlayerAcceptsTheTermsAndIsLedByThePagesWhileEverythingElseIsCovered()
    {
        using var h = GameHarness.Start(p => p.AcceptTermsAtStart = false);
        var em = h.Controller;
        h.Advance(0.3);

        // The consent stands over everything: the footer below it takes no press.
        var consent = em.PanelTermOfServiceConf!;
        Assert.True(consent.ActiveInHierarchy);
        Assert.NotSame(em.HooterArea!.Find("PartyButton"), h.Click("PanelAll/HooterArea/PartyButton"));
        h.Advance(0.3);
        Assert.False(em.PanelParty!.ActiveSelf);

        var agree = consent.DescendantsAndSelf().First(n => n.Name == "AgreeButton");
        h.Click(agree);
        Assert.False(consent.ActiveSelf);
        Assert.True(em.userPrefDatas.TermOfService_flag);

        // Page 0 on the home screen: the overlay takes every press but its own button's.
        var tutorial = em.tutorialPanel!;
        Assert.True(tutorial.ActiveInHierarchy && tutorial.GetChild(0).ActiveSelf);
        h.Click("PanelAll/HooterArea/PartyButton");
        h.Advance(0.3);
        Assert.False(em.PanelParty.ActiveSelf);
        Assert.Equal(1, em.tutorial_num);

        h.Click(tutorial.GetChild(0).DescendantsAndSelf().First(n => n.Name == "Button"));
        Assert.Equal(2, em.tutorial_num);
        h.Advance(0.3);
        Assert.True(em.PanelGachaConf!.ActiveSelf);
        Assert.True(tutorial.ActiveInHierarchy && tutorial.GetChild(1).ActiveSelf);

        // The first summon's page: its draw comes with the gacha; the step still counts.
        h.Click(tutorial.GetChild(1).DescendantsAndSelf().First(n => n.Name == "Button"));
        Assert.Equal(3, em.tutorial_num);
        Assert.False(tutorial.ActiveSelf);
        h.Step();
        // Steps below five are never saved: a restart now would begin the tutorial again.
        Assert.False(h.SaveStore.Committed.ContainsKey("tutorial_num"));

        // The features not reached yet stay locked on the home screen.
        em.ChangePanel("HOME");
        h.Advance(0.3);
        Assert.True(em.BlockChallenge!.ActiveInHierarchy);
        Assert.True(em.BlockRelic!.ActiveInHierarchy);
    }
}
