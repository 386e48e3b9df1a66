using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>The awakening tab drawn by the real renderer: one hero ready, one short of gold, others short of what they pay.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class AwakeShots
{
    private const string Rows = "PanelAll/PanelPowerUp/Content/PowerUpCharaAreaScroll/Content/PowerUpCharaArea/";

    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    public void TheAwakeningListShowsEachRowsCostsAndWhatIsLacking(string language, string suffix)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.StartAtTab("PowerUpButton", em =>
        {
            em.ChangeLanguageSetting(language);
            // Fire heroes: 51 ready, 56 short of gold only, 11 and 16 short of ranks or levels.
            (int Id, int Level, int Rank, int Awake)[] heroes = [(51, 18, 7, 0), (56, 30, 12, 3), (11, 25, 4, 2), (16, 5, 6, 0)];
            foreach (var (id, level, rank, awake) in heroes)
            {
                var row = em.userDatas.param[id - 1];
                row.level = level;
                row.rank = rank;
                row.skill_lv = awake;
                row.power = em.charaDataScriptable.param[id - 1].power + em.charaDataScriptable.param[id - 1].power_up_value * (level - 1);
            }
            em.userDatas.param[5].level = 8;
            em.userDatas.param[0].level = 14;
            em.userPrefDatas.player_gold = 12_500;
            em.powerUp_element_num = 1;
            em.UpdateGoldPoint();
        });
        h.Click("PanelAll/PanelPowerUp/Content/Tabs/Tab1");
        h.Advance(0.5);

        Assert.True(h.Find(Rows + "Chara051/AwakeButton").ActiveInHierarchy);
        Assert.True(h.Find(Rows + "Chara056/GoldShort").ActiveInHierarchy);
        Assert.True(h.Find(Rows + "Chara011/Unmet").ActiveInHierarchy);
        Assert.True(h.Find(Rows + "Chara016/Unmet").ActiveInHierarchy);
        Assert.True(GameFrameShots.Shoot(h, $"awake-{suffix}.png").Length > 0);

        // The end of the list: the hero ready to awaken and the one short of gold.
        h.Find<Torbek.Engine.Nodes.ScrollView>("PanelAll/PanelPowerUp/Content/PowerUpCharaAreaScroll").VerticalNormalizedPosition = 0;
        h.Advance(0.1);
        Assert.True(GameFrameShots.Shoot(h, $"awake-end-{suffix}.png").Length > 0);

        // The screen's help tells both ways to grow.
        h.Click("PanelAll/PanelPowerUp/TitleBar/HelpButton");
        h.Advance(0.3);
        Assert.True(h.Controller.PowerUpHelpPanel!.ActiveInHierarchy);
        GameFrameShots.Shoot(h, $"power-up-help-{suffix}.png");
    }
}
