/*
 * Checks the power-up screen from the stored data up to the labels and the save store. Each test
 * prepares rows, gold or materials in the delegate given to Open, which starts the game at the tab
 * and confirms that the panel is showing. After that the tests act by clicks, let a frame or the
 * panel fades pass, and compare the controller's state with what the screen shows.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth.Screens;

/// <summary>The power-up screen of a started game: opened from the footer, a rank-up by a real click.</summary>
public sealed class PowerUpScreenTests
{
    private const string Rows = "PanelAll/PanelPowerUp/Content/PowerUpCharaAreaScroll/Content/PowerUpCharaArea/";

    /// <summary>
    /// The caller owns the returned harness and disposes it with a using declaration.
    /// </summary>
    private static GameHarness Open(Action<EventManager> setUp)
    {
        var h = GameHarness.StartAtTab("PowerUpButton", setUp);
        Assert.True(h.Controller.PanelPowerUp!.ActiveInHierarchy);
        return h;
    }

    /// <summary>
    /// Writes the stock of one element, tier by tier from the lowest. The list holds five elements
    /// per tier, both counted from 1, so element 2 lands at indices 1, 6, 11 and 16 for tiers 1 to
    /// 4. Tiers that are not passed keep their stock.
    /// </summary>
    private static void SetStock(EventManager em, int element, params int[] tiers)
    {
        for (var t = 1; t <= tiers.Length; t++)
        {
            em.userMaterialDatas.param[(5 * (t - 1)) + element - 1].num = tiers[t - 1];
        }
    }

    [Fact]
    public void ARankUpByClickSpendsGoldAndMaterialsRaisesPowerAndSavesAtOnce()
    {
        using var h = Open(em =>
        {
            // Character 12: three stars, water.
            var row = em.userDatas.param[11];
            row.level = 20;
            row.power = 3000;
            row.rank = 4;
            em.userPrefDatas.player_gold = 2000;
            SetStock(em, 2, 20, 15, 5, 3);
            em.powerUp_element_num = 2;
            // The gold was written straight to the data, so the label is refreshed here; the test
            // reads it as 2000 before clicking.
            em.UpdateGoldPoint();
        });
        var em = h.Controller;
        var powerBefore = em.allPowerText!.Text;
        Assert.Equal("2000", em.goldPointText!.Text);
        Assert.Equal("20", ((Label)em.MaterialArea[0].GetChild(1)).Text);
        Assert.Equal(em.getCharaName(12) + " Rank 4→5", h.Find<Label>(Rows + "Chara012/Title").Text);

        h.Click(Rows + "Chara012/RankUpButton");
        h.Step();

        // The rank-up from 4 to 5 takes 750 gold (2000 to 1250) and 13, 9, 2 and 1 materials from
        // the four tiers (20, 15, 5, 3 to 7, 6, 3, 2).
        Assert.Equal(5, em.userDatas.param[11].rank);
        Assert.Equal("1250", em.goldPointText.Text);
        Assert.Equal(["7", "6", "3", "2"], em.MaterialArea.Select(s => ((Label)s.GetChild(1)).Text).ToArray());
        Assert.NotEqual(powerBefore, em.allPowerText.Text);
        // The screen's own chip shows the new total, and the gain rises under it.
        Assert.Equal(em.allPowerText.Text, h.Find<Label>("PanelAll/PanelPowerUp/Content/PowerChip/Total").Text);
        Assert.StartsWith("<color=#FF5500>+", h.Find<Label>("PanelAll/PanelPowerUp/Content/Gain").Text, StringComparison.Ordinal);
        // The row moves on to the next rank.
        Assert.Equal(em.getCharaName(12) + " Rank 5→6", h.Find<Label>(Rows + "Chara012/Title").Text);
        Assert.Equal("800", h.Find<Label>(Rows + "Chara012/GoldCost").Text);

        // Three separate keys must have been written by the one click. Index 1 of the materials is
        // element 2 in the first tier, whose stock went from 20 to 7.
        Assert.Equal(5, h.SaveStore.Load("UserData", new List<UserData>())[11].rank);
        Assert.Equal(7, h.SaveStore.Load("UserMaterialData", new List<MaterialSaveData>())[1].num);
        Assert.Equal(1250, h.SaveStore.Load("userPrefDatas", new UserPrefData()).player_gold);
    }

    [Fact]
    public void TheElementButtonsSwitchTheListAndThePortraitOpensTheDetailThatReturnsHere()
    {
        using var h = Open(em =>
        {
            // A level above 0 makes both characters owned, so only the chosen element can decide
            // which of the two rows is visible.
            em.userDatas.param[10].level = 5;   // 11: three stars, fire
            em.userDatas.param[11].level = 5;   // 12: three stars, water
            em.powerUp_element_num = 1;
        });
        var em = h.Controller;
        Assert.True(h.Find(Rows + "Chara011").ActiveSelf);
        Assert.False(h.Find(Rows + "Chara012").ActiveSelf);

        h.Click("PanelAll/PanelPowerUp/Content/Elements/Element2/Button");
        h.Step();
        Assert.Equal(2, em.powerUp_element_num);
        Assert.False(h.Find(Rows + "Chara011").ActiveSelf);
        Assert.True(h.Find(Rows + "Chara012").ActiveSelf);

        // The detail opens and closes behind a fade, so each click needs SettlePanels, not a
        // single Step, before the panels are compared.
        h.Click(Rows + "Chara012/Portrait");
        h.SettlePanels();
        Assert.True(em.PanelCharaDetail!.ActiveInHierarchy);
        h.Click("PanelAll/PanelCharaDetail/TitleBar/BackButton");
        h.SettlePanels();
        Assert.True(em.PanelPowerUp!.ActiveInHierarchy);
    }
}
