/*
 * Plays one awakening in a full game harness and follows its effects outward: the stored rows, the
 * labels on the tab, the save store, the character detail and finally the roster. The setup
 * delegate puts the game data in place and clicks do the rest; Step or SettlePanels runs after a
 * click before its result is read. The stages build on one another, so the later checks depend on
 * the levels the awakening left behind.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth.Screens;

/// <summary>The awakening tab of a started game: reached from the footer, an awakening by real clicks, and where it shows.</summary>
public sealed class AwakeScreenTests
{
    private const string Content = "PanelAll/PanelPowerUp/Content/";
    private const string Rows = Content + "PowerUpCharaAreaScroll/Content/PowerUpCharaArea/";

    [Fact]
    public void FromTheFooterToAnAwakeningByClicksThatSavesAndShowsInTheRosterAndDetail()
    {
        // Rows are indexed by character id minus one: param[50] is character 51, param[5] is 6 and
        // param[0] is 1. The gold equals the first price exactly, so 10,000 - 10,000 must leave 0.
        using var h = GameHarness.StartAtTab("PowerUpButton", em =>
        {
            // Character 51: four stars, fire; 6 and 1 are fire's material characters.
            var row = em.userDatas.param[50];
            row.level = 6;
            row.rank = 5;
            row.power = 3380;
            em.userDatas.param[5].level = 5;
            em.userDatas.param[0].level = 10;
            em.userPrefDatas.player_gold = 10000;
            em.powerUp_element_num = 1;
            em.UpdateGoldPoint();
        });
        var em = h.Controller;
        var powerBefore = em.allPowerText!.Text;

        h.Click(Content + "Tabs/Tab1");
        h.Step();
        Assert.Equal(EventManager.POWERUP_TUB_AWAKE, em.POWERUP_TUB);
        Assert.True(em.PowerUpOnTabs[1].ActiveSelf);
        Assert.Equal(em.getCharaName(51) + " Re 0→1", h.Find<Label>(Rows + "Chara051/Title").Text);
        Assert.Equal("10,000", h.Find<Label>(Rows + "Chara051/GoldCost").Text);
        // Counted after the tab is open and just before the awakening, so the later plus one
        // covers that click alone.
        var commits = h.SaveStore.CommitCount;

        h.Click(Rows + "Chara051/AwakeButton");
        h.Step();

        // Level falls from 6 to 1 and rank from 5 to 0, while skill_lv, which holds the awakening
        // count, rises to 1. Both material characters drop to level 0.
        var chara = em.userDatas.param[50];
        Assert.Equal((1, 0, 1, 2530), (chara.level, chara.rank, chara.skill_lv, chara.power));
        Assert.Equal((0, 0), (em.userDatas.param[5].level, em.userDatas.param[0].level));
        Assert.Equal("0", em.goldPointText!.Text);
        Assert.NotEqual(powerBefore, em.allPowerText.Text);
        Assert.StartsWith("<color=#FF5500>+", h.Find<Label>(Content + "Gain").Text, StringComparison.Ordinal);
        Assert.Equal(em.getCharaName(51) + " Re 1→2", h.Find<Label>(Rows + "Chara051/Title").Text);
        Assert.Equal("11,000", h.Find<Label>(Rows + "Chara051/GoldCost").Text);
        // With both materials at level 0 and no gold left, the row swaps its button for the unmet
        // notice.
        Assert.True(h.Find(Rows + "Chara051/Unmet").ActiveSelf);
        Assert.False(h.Find(Rows + "Chara051/AwakeButton").ActiveSelf);
        // One awakening, one commit with all three keys.
        Assert.Equal(commits + 1, h.SaveStore.CommitCount);
        // The fallback list is empty, so reading saved[50] throws if nothing was stored under this
        // key.
        var saved = h.SaveStore.Load("UserData", new List<UserData>());
        Assert.Equal((1, 0, 1, 2530), (saved[50].level, saved[50].rank, saved[50].skill_lv, saved[50].power));
        Assert.Equal(0, saved[0].level);
        Assert.Equal(0, h.SaveStore.Load("userPrefDatas", new UserPrefData()).player_gold);

        // The detail from the row's portrait shows the awakening level and its term, and returns to this tab.
        h.Click(Rows + "Chara051/Portrait");
        h.SettlePanels();
        Assert.True(em.PanelCharaDetail!.ActiveInHierarchy);
        // The awakening term is three times the stored power for one awakening: 3 x 2530 = 7590.
        Assert.Equal("Re1", em.text_title_awake!.Text);
        Assert.Equal("+" + em.IntToString(7590), em.text_detail_awake!.Text);
        h.Click("PanelAll/PanelCharaDetail/TitleBar/BackButton");
        h.SettlePanels();
        Assert.True(em.PanelPowerUp!.ActiveInHierarchy);
        Assert.Equal(EventManager.POWERUP_TUB_AWAKE, em.POWERUP_TUB);
        Assert.True(h.Find(Rows + "Chara051").ActiveSelf);

        // In the roster the spent material characters are no longer owned.
        h.Click("PanelAll/HooterArea/PartyButton");
        h.SettlePanels();
        const string grid = "PanelAll/PanelParty/Content/PartyAreaScroll/Content/PartyArea/";
        Assert.False(h.Find(grid + "Chara001/LevelTag").ActiveSelf);
        Assert.False(h.Find(grid + "Chara006/LevelTag").ActiveSelf);
        Assert.Equal("Lv1", h.Find<Label>(grid + "Chara051/LevelTag/Text").Text);
    }
}
