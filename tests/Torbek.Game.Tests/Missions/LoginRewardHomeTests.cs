using Torbek.Engine.Nodes;
using Torbek.Game.Core.State;
using Torbek.Game.Core.Ui;
using Torbek.Testing;

namespace Torbek.Game.Tests.Missions;

/// <summary>The login reward as the player meets it: the home visit's login pays and opens the window, once a login day.</summary>
public sealed class LoginRewardHomeTests
{
    private const string Window = "PanelAll/PanelLoginConf";

    [Fact]
    public void TheFirstHomeLoginOfALoginDayPaysOpensTheWindowAndTheRewardsOwnHomeLoginPaysNothing()
    {
        using var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.LoginRewardTakenAtStart = false;
        });
        var em = h.Controller;
        var (dia, stamina) = (em.player_dia_point, em.player_stamina);
        h.Advance(1);

        // The reward's change home logged in once more, on the same login day.
        Assert.Equal(2, h.Backend.Calls.Count(c => c.Name == "LoginWithCustomID"));
        Assert.Equal((dia + 500, stamina + 10), (em.player_dia_point, em.player_stamina));
        Assert.Equal((dia + 500, stamina + 10), (h.SaveStore.Load(SaveKeys.PlayerDiaPoint), h.SaveStore.Load(SaveKeys.PlayerStamina)));
        Assert.Single(h.Log, l => l == "初回ログインボーナス発生！");
        Assert.Single(h.Log, l => l == "ログインボーナスなし");
        Assert.True(h.Find<Node>(Window).ActiveInHierarchy);
        Assert.True(h.Find<Node>("PanelAll/PanelHome").ActiveInHierarchy);
        Assert.Equal(em.Format("HOME/STAMINA", stamina + 10), em.text_stamina_num!.Text);
        // The extra reward says plainly that it cannot be had yet, and takes no press.
        var ads = h.Find<GameButton>(Window + "/Card/ExtraRow/AdsButton");
        Assert.False(ads.Interactable);
        Assert.True(h.Find<Label>(Window + "/Card/ExtraRow/Note").ActiveInHierarchy);

        h.Click(Window + "/Card/CloseButton");
        Assert.False(h.Find<Node>(Window).ActiveInHierarchy);

        // Home again the same login day: a login, no reward; the home button opens the window again.
        h.Click("PanelAll/PanelHome/LoginBonusButton");
        Assert.True(h.Find<Node>(Window).ActiveInHierarchy);
        h.Click(Window + "/Card/CloseButton");
        h.WallClock.Advance(TimeSpan.FromHours(1));
        em.ChangePanel("HOME");
        h.Advance(1);
        Assert.Equal(3, h.Backend.Calls.Count(c => c.Name == "LoginWithCustomID"));
        Assert.Equal(dia + 500, em.player_dia_point);
        Assert.False(h.Find<Node>(Window).ActiveInHierarchy);

        // The next login day pays again.
        h.WallClock.Advance(TimeSpan.FromDays(1));
        em.ChangePanel("HOME");
        h.Advance(1);
        Assert.Equal(dia + 1000, em.player_dia_point);
        Assert.Equal(2, em.login_day_num);
        Assert.True(h.Find<Node>(Window).ActiveInHierarchy);
    }
}
