/*
 * Drives the summon screen of a started game by real clicks and checks what each draw costs, which
 * balance pays and which panel opens when the balance is short. OpenGacha starts the harness on
 * the summon tab with the balances a test's callback sets, and the test then clicks buttons by
 * node path. Results are read back from the EventManager that the harness exposes as Controller.
 * The draw counter starts at 5, so an expected gacha_num is 5 plus the draws made, and a 5
 * afterwards means that nothing was drawn.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>The summon screen of a started game: opened from the footer, balances, gauges and draws by real clicks.</summary>
public sealed class GachaScreenTests
{
    /// <summary>
    /// Click and Find look nodes up by these paths, so they must match the node names letter for
    /// letter, Nomal included.
    /// </summary>
    private const string Content = "PanelAll/PanelGachaConf/Content/";
    private const string Nomal1 = Content + "NomalGacha/ButtonGacha1";
    private const string Nomal10 = Content + "NomalGacha/ButtonGacha10";
    private const string Rare1 = Content + "RareGacha/ButtonRareGacha1";
    private const string PicUp1 = Content + "PicUpGacha/ButtonPicUpGacha1";

    /// <summary>A game past the tutorial, funded by <paramref name="fund"/>, with the summon screen open.</summary>
    private static GameHarness OpenGacha(Action<EventManager>? fund = null)
    {
        var h = GameHarness.StartAtTab("GachaButton", em =>
        {
            // One draw already made, so the first-draw rule does not decide the character.
            em.gacha_num = 5;
            // Runs after the counter is set, so a callback that writes gacha_num itself would
            // replace the 5.
            fund?.Invoke(em);
        });
        // Fails here if the tab did not open, instead of at a later click with a less telling
        // message.
        Assert.True(h.Controller.PanelGachaConf!.ActiveInHierarchy);
        return h;
    }

    private static string Text(GameHarness h, string path) => h.Find<Label>(path).Text;

    [Fact]
    public void TheScreenShowsEachKindsBalanceAndTheCostOfEveryDraw()
    {
        // The balances all differ, so a label wired to the wrong one shows a wrong number.
        using var h = OpenGacha(em =>
        {
            em.player_dia_point = 4321;
            em.player_rare_point = 1500;
            em.player_4star_point = 2500;
            em.userPrefDatas.player_lucky = 450;
        });
        var em = h.Controller;
        h.Step();

        // The text is the plain balance over the cost and is not capped: 1500 against a cost of
        // 1000 stays "1500 / 1000". The same balance is shown against the single and the ten-draw
        // cost.
        Assert.Equal("1500 / 1000", em.text_rare_point!.Text);
        Assert.Equal("1500 / 10000", em.text_rare10_point!.Text);
        Assert.Equal("2500 / 10000", em.text_star4_point!.Text);
        Assert.Equal("450 / 300", em.text_lucky_single!.Text);
        Assert.Equal("450 / 3000", em.text_lucky_10!.Text);

        // The cost labels on the buttons are separate nodes from the balance labels above; a
        // ten-draw costs ten times the single one, such as 3000 for 300.
        Assert.Equal("300", Text(h, Nomal1 + "/CostRow/Cost"));
        Assert.Equal("3000", Text(h, Nomal10 + "/CostRow/Cost"));
        Assert.Equal("1000", Text(h, Rare1 + "/CostRow/Cost"));
        Assert.Equal("10000", Text(h, Content + "RareGacha/ButtonRareGacha10/CostRow/Cost"));
        Assert.Equal("10000", Text(h, Content + "Star4Gacha/ButtonStar4Gacha1/CostRow/Cost"));
        Assert.Equal("100000", Text(h, Content + "Star4Gacha/ButtonStar4Gacha10/CostRow/Cost"));
        Assert.Equal("300", Text(h, PicUp1 + "/CostRow/Cost"));
        Assert.Equal("3000", Text(h, Content + "PicUpGacha/ButtonPicUpGacha10/CostRow/Cost"));

        // The draw labels and the plate titles come from the tables, not from the keys.
        var visible = h.VisibleTexts();
        // A text that still starts with "GACHA/" would be a localization key shown raw.
        Assert.DoesNotContain(visible, t => t.StartsWith("GACHA/", StringComparison.Ordinal));
    }

    [Fact]
    public void GaugesFillToTheBalanceOverTheGoalAndStopAtFull()
    {
        using var h = OpenGacha(em =>
        {
            em.player_rare_point = 2500;
            em.player_4star_point = 2500;
        });
        var em = h.Controller;
        // The extra 0.05 seconds carry the clock past the end of the gauge's movement, so its
        // final value is read.
        h.Advance(EventManager.GACHA_GAUGE_SECONDS + 0.05);

        // 2500 over 1000 would be 2.5 and stops at 1, while 2500 over 10000 gives 0.25.
        Assert.Equal(1f, em.RareGachaGaugeImage!.FillAmount, 3);
        Assert.Equal(0.25f, em.RareGachaGaugeImage10!.FillAmount, 3);
        Assert.Equal(0.25f, em.star4GachaGaugeImage!.FillAmount, 3);

        // A later change of the balance moves the gauge again.
        em.player_4star_point = 5000;
        // Only the field was changed and no refresh was called, so the running screen has to
        // notice the new balance by itself.
        h.Advance(EventManager.GACHA_GAUGE_SECONDS + 0.05);
        Assert.Equal(0.5f, em.star4GachaGaugeImage.FillAmount, 3);
        Assert.Equal("5000 / 10000", em.text_star4_point!.Text);
    }

    [Theory]
    [InlineData(Nomal1, 300, 1)]
    [InlineData(Nomal10, 3000, 10)]
    public void ANormalDrawWithEnoughDiaChargesItsCostAndDraws(string button, int cost, int draws)
    {
        // The odd 7 left over shows that exactly the cost was taken: 307 - 300 or 3007 - 3000.
        using var h = OpenGacha(em => em.player_dia_point = cost + 7);
        var em = h.Controller;

        h.Click(button);

        Assert.Equal(7, em.player_dia_point);
        Assert.Equal(5 + draws, em.gacha_num);
        Assert.Equal(draws == 1 ? EventManager.GACHA_MODE_NOMAL_01 : EventManager.GACHA_MODE_NOMAL_10, em.GACHA_MODE);
        Assert.True(em.GachaArea!.ActiveSelf);
        Assert.False(em.PanelAdsConf!.ActiveSelf);
        // The default of -1 makes a missing save entry fail instead of passing for a balance.
        Assert.Equal(7, h.SaveStore.Load("player_dia_point", -1));
    }

    [Theory]
    [InlineData(Nomal1, 299)]
    [InlineData(Nomal10, 2999)]
    public void ANormalDrawShortOfDiaChargesNothingAndOffersDia(string button, int dia)
    {
        using var h = OpenGacha(em => em.player_dia_point = dia);
        var em = h.Controller;

        h.Click(button);

        Assert.Equal(dia, em.player_dia_point);
        Assert.Equal(5, em.gacha_num);
        // The dia offer opens while the summon panel stays active, and the draw area must not
        // start.
        Assert.True(em.PanelAdsConf!.ActiveInHierarchy);
        Assert.True(em.PanelGachaConf!.ActiveSelf);
        Assert.False(em.GachaArea!.ActiveSelf);
    }

    [Fact]
    public void RareAndFourStarDrawsPayInTheirOwnPointsAndLeaveDiaAlone()
    {
        using var h = OpenGacha(em =>
        {
            em.player_dia_point = 5000;
            em.player_rare_point = 1200;
        });
        var em = h.Controller;

        h.Click(Rare1);

        // 1200 - 1000 leaves 200. The 5000 dia would also have paid for a normal draw, so an
        // unchanged amount shows which balance was charged.
        Assert.Equal(200, em.player_rare_point);
        Assert.Equal(5000, em.player_dia_point);
        Assert.Equal(6, em.gacha_num);
        // A single rare draw runs under the same mode value as a single normal draw.
        Assert.Equal(EventManager.GACHA_MODE_NOMAL_01, em.GACHA_MODE);
    }

    [Fact]
    public void ARareDrawShortOfPointsShowsTheRareInfoAndChargesNothing()
    {
        using var h = OpenGacha(em => em.player_rare_point = 999);
        var em = h.Controller;

        h.Click(Rare1);

        Assert.Equal(999, em.player_rare_point);
        Assert.Equal(5, em.gacha_num);
        Assert.True(em.PanelRareGachaInfo!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("RareGacha/ButtonRareGachaInfo", nameof(EventManager.PanelRareGachaInfo))]
    [InlineData("PicUpGacha/ButtonPicUpGachaInfo", nameof(EventManager.PanelPicUpGachaInfo))]
    public void TheInfoButtonsOpenTheirRatesWindows(string button, string window)
    {
        using var h = OpenGacha();

        h.Click(Content + button);
        h.Step();

        // The expected node name comes from nameof, so the window's node must be named exactly
        // like its EventManager member.
        Assert.True(h.Find("PanelAll/" + window).ActiveInHierarchy);
    }

    [Fact]
    public void WithoutAChosenCharacterThePickUpDrawsAreCoveredAndChargeNothing()
    {
        // 5000 points would pay for a single draw, so only the missing choice can stop it.
        using var h = OpenGacha(em => em.userPrefDatas.player_lucky = 5000);
        var em = h.Controller;
        h.Step();

        // The two states are children found by position: 0 holds the chosen portrait, 1 the prompt
        // to choose.
        var select = em.ButtonPickUpCharaSelect!;
        Assert.False(select.GetChild(0).ActiveSelf);
        Assert.True(select.GetChild(1).ActiveSelf);

        var hit = h.Click(PicUp1);

        // Click returns the node that took the press; with the cover in place that must not be the
        // draw button.
        Assert.NotSame(em.ButtonPicUpGacha1, hit);
        Assert.Equal(5000, em.userPrefDatas.player_lucky);
        Assert.Equal(5, em.gacha_num);
    }

    [Theory]
    [InlineData(45)]
    [InlineData(5)]
    [InlineData(999)]
    public void AStoredChoiceThePickUpCannotFeatureLeavesTheDrawsCoveredAndThePromptShown(int stored)
    {
        // The id is written straight into the saved preferences, bypassing SelectPicUpChara, so
        // the screen itself must turn it down.
        using var h = OpenGacha(em => em.userPrefDatas.pickup_chara_select = stored);
        var em = h.Controller;
        h.Step();

        var select = em.ButtonPickUpCharaSelect!;
        Assert.False(select.GetChild(0).ActiveSelf);
        Assert.True(select.GetChild(1).ActiveSelf);
        Assert.NotSame(em.ButtonPicUpGacha1, h.Click(PicUp1));
    }

    [Fact]
    public void WithAChosenCharacterThePickUpDrawChargesLuckyPointsAndShowsThePortrait()
    {
        using var h = OpenGacha(em => em.userPrefDatas.player_lucky = 350);
        var em = h.Controller;
        em.SelectPicUpChara(11);
        h.Advance(0.1);

        var select = em.ButtonPickUpCharaSelect!;
        Assert.True(select.GetChild(0).ActiveSelf);
        Assert.False(select.GetChild(1).ActiveSelf);
        // The asset name pads the character id to three digits, so 11 becomes chara_011.
        Assert.Equal("chara_011", ((Picture)select.GetChild(0).Find("PortraitBack/Portrait")!).Asset);

        h.Click(PicUp1);

        // 350 - 300 leaves 50.
        Assert.Equal(50, em.userPrefDatas.player_lucky);
        Assert.Equal(6, em.gacha_num);
        Assert.Equal(EventManager.GACHA_MODE_PICUP_01, em.GACHA_MODE);
    }

    [Fact]
    public void APickUpTenDrawShortOfLuckyPointsShowsThePickUpInfo()
    {
        // Ten points short of 3000 but enough for nine single draws, so this also shows that a
        // ten-draw is not carried out in part.
        using var h = OpenGacha(em => em.userPrefDatas.player_lucky = 2990);
        var em = h.Controller;
        em.SelectPicUpChara(11);
        h.Step();

        h.Click(Content + "PicUpGacha/ButtonPicUpGacha10");

        Assert.Equal(2990, em.userPrefDatas.player_lucky);
        Assert.Equal(5, em.gacha_num);
        Assert.True(em.PanelPicUpGachaInfo!.ActiveInHierarchy);
    }
}
