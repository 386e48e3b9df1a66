using System.Globalization;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

/// <summary>
/// Whole games started on a save that an older build, a hand edit or a broken restore left out of range: the game
/// starts, and the screens that used to hang or fail on such values now play.
/// </summary>
public sealed class LoadedStateStartTests
{
    private static GameHarness StartOn(params (string Key, string Json)[] seeds) => GameHarness.Start(p =>
    {
        p.PastTutorialAtStart = true;
        foreach (var (key, json) in seeds)
        {
            p.SaveStore.Seed(key, json);
        }
    });

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 1)]
    [InlineData(7, 4)]
    [InlineData(3, 3)]
    public void ABattleFinishesWhateverBattleSpeedWasStored(int stored, int used)
    {
        using var h = StartOn(("battle_speed_num", stored.ToString(CultureInfo.InvariantCulture)));
        var em = h.Controller;
        h.SettlePanels();
        Assert.Equal(used, em.battle_speed_num);
        em.userDatas.param[11].level = 1;
        em.userDatas.param[11].power = 10;
        em.ChangePanel("MAIN_QUEST");
        h.SettlePanels();

        h.Click("PanelAll/PanelQuest/BattleStartButton");
        Assert.Equal(1, em.game_status);
        h.WaitUntil(() => em.game_status == 0, 30, "the end of the battle");

        Assert.True(em.WinButton!.ActiveSelf || em.LoseButton!.ActiveSelf);
        // Put right in memory only: the next save of the key writes the sound value.
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), h.SaveStore.Committed["battle_speed_num"]);
    }

    [Fact]
    public void ATrialPartyWithIdsOutOfRangeOpensTheTrialScreenAndItsBattle()
    {
        using var h = StartOn(("trial_battle_chara_image_id", "[-3, 12, 76, 0, -2147483648, 2147483647, 0]"));
        var em = h.Controller;
        h.SettlePanels();
        em.userDatas.param[11].level = 1;
        em.userDatas.param[11].power = 10;

        em.ChangePanel("TRIAL_PANEL");
        h.SettlePanels();

        Assert.True(em.PanelTrial!.ActiveSelf);
        Assert.Equal(new[] { 0, 12, 0, 0, 0, 0, 0, 0 }, em.trial_battle_chara_image_id);
        Assert.Equal(new[] { false, true, false, false, false, false, false, false }, em.TrialPartyArea.Select(s => s!.ActiveSelf));

        em.ChangePanel("TRIAL_QUEST");
        h.SettlePanels();
        em.TrialTutorialPanel?.SetActive(false);
        h.Click("PanelAll/PanelQuest/BattleStartButton");
        h.WaitUntil(() => em.game_status == 0, 30, "the end of the trial battle");
    }

    [Fact]
    public void AShortRosterWithAWrongRowIdLoadsAndTheRosterOpens()
    {
        using var h = StartOn(("UserData",
            """[{"chara_id":1,"level":2,"power":40,"relic_level":0,"relic_value":0,"rank":1,"skill_lv":0},""" +
            """{"chara_id":9,"level":3,"power":70,"relic_level":0,"relic_value":0,"rank":0,"skill_lv":0},""" +
            """{"chara_id":3,"level":-4,"power":0,"relic_level":-1,"relic_value":0,"rank":-2,"skill_lv":-1}]"""));
        var em = h.Controller;
        h.SettlePanels();

        Assert.Equal(75, em.userDatas.param.Count);
        Assert.Equal(Enumerable.Range(1, 75), em.userDatas.param.Select(r => r.chara_id));
        // The row's values stay with its place in the list, not with the id it claimed.
        Assert.Equal((3, 70), (em.userDatas.param[1].level, em.userDatas.param[1].power));
        Assert.Equal((2, 40, 1), (em.userDatas.param[0].level, em.userDatas.param[0].power, em.userDatas.param[0].rank));
        var third = em.userDatas.param[2];
        Assert.Equal((0, 0, 0, 0), (third.level, third.rank, third.skill_lv, third.relic_level));

        em.ChangePanel("PARTY");
        h.SettlePanels();
        Assert.True(em.PanelParty!.ActiveSelf);
    }
}
