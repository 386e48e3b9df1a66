/*
 * Drives the gacha screen through a GameHarness and checks the two free draws from their dots to
 * their delivery. OpenGacha starts with gacha_num at 5, so later totals read as 5 plus the draws
 * made. The offer tests swap in RecordingAds, which notes a request and delivers nothing, while
 * the delivery tests call StartGachaAdsReward directly. A flag of 0 means the draw is still free,
 * and the nonzero values tried here count as used. The last two tests turn to paid draws: a
 * refused four-star one, and the rare gauge on the result list.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Shop;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>The two free draws of the day: their marks on the summon screen, their offer window and their delivery.</summary>
public sealed class FreeDrawTests
{
    private const string Content = "PanelAll/PanelGachaConf/Content/";
    private const string FreeTen = Content + "NomalGacha/ButtonAdsGacha10";
    private const string FreeRare = Content + "RareGacha/ButtonAdsGacha1";

    /// <summary>Records what the window asks of the ad dispatcher.</summary>
    private sealed class RecordingAds : Rewardedad
    {
        /// <summary>
        /// Keeps requests in press order with the draw's name attached, so one list comparison
        /// checks the button, the draw and the number of presses. The overrides do not call the
        /// base, so a press has no further effect and the window's state stays as the test left it.
        /// </summary>
        public List<string> Calls { get; } = new();

        public override void RewardBonus(string kind) => Calls.Add("ad " + kind);

        public override void AdSkipRewardBonus(string kind) => Calls.Add("skip " + kind);
    }

    /// <summary>
    /// The base value is set before setUp runs, so a test's own setup can override it. Both happen
    /// in the callback given to the harness rather than after it returns.
    /// </summary>
    private static GameHarness OpenGacha(Action<EventManager>? setUp = null) =>
        GameHarness.StartAtTab("GachaButton", em =>
        {
            em.gacha_num = 5;
            setUp?.Invoke(em);
        });

    /// <summary>
    /// Expected texts are looked up through the controller's own localization, so the assertions
    /// hold whatever the wording is.
    /// </summary>
    private static string Loc(EventManager em, string key) => em.Localization.Get(key);

    /// <summary>
    /// The flag is not a plain 0 or 1: the row with rareFlag 2 must look just as used as a 1. The
    /// row with both flags at 1 is the only one where the footer dot goes out.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 2, true, false)]
    [InlineData(1, 1, false, false)]
    public void AnUnusedFreeDrawCarriesItsDotAndAUsedOneIsCovered(int tenFlag, int rareFlag, bool tenFree, bool rareFree)
    {
        using var h = OpenGacha(em =>
        {
            em.gacha_ads_nomal_10_flag = tenFlag;
            em.gacha_ads_rare_01_flag = rareFlag;
        });
        var em = h.Controller;
        h.Step();

        // Index 0 belongs to the rare draw and index 1 to the ten draw, the reverse of the
        // parameter order. Dot and cover are opposites, so exactly one of them shows per draw.
        Assert.Equal(rareFree, em.BadgeAdsGacha[0].ActiveInHierarchy);
        Assert.Equal(!rareFree, em.ButtonAdsGachaBlock[0].ActiveInHierarchy);
        Assert.Equal(tenFree, em.BadgeAdsGacha[1].ActiveInHierarchy);
        Assert.Equal(!tenFree, em.ButtonAdsGachaBlock[1].ActiveInHierarchy);
        // The footer's dot stays while either is still free.
        Assert.Equal(tenFree || rareFree, em.BadgeAdsGacha[2].ActiveInHierarchy);
    }

    [Fact]
    public void TheOfferWithoutTicketsOrPassShowsTheNoTicketLookAndNoPassLine()
    {
        var ads = new RecordingAds();
        using var h = OpenGacha(em =>
        {
            em.player_skip_ticket = 0;
            em.torpass_skip_num = 0;
            em.rewardedad = ads;
        });
        var em = h.Controller;

        h.Click(FreeTen);
        h.Step();

        Assert.True(em.PanelGachaAdsConf!.ActiveInHierarchy);
        var reward = em.ButtonAdsGachaReward!;
        var skip = em.ButtonAdsGachaAdSkip!;
        Assert.Equal(Loc(em, "GACHA/SUMMON_10_ADS"), ((Label)reward.GetChild(0)).Text);
        // Child 1 of the reward button is the pass line, hidden here because torpass_skip_num is
        // 0.
        Assert.False(reward.GetChild(1).ActiveSelf);
        Assert.Equal(Loc(em, "GACHA/ADS_GACHA_SKIP"), ((Label)skip.GetChild(0)).Text);
        // The skip button carries two alternative looks: child 2 for no tickets, child 3 for some.
        // In the no-ticket look the count sits one level deeper, in that node's own first child.
        Assert.True(skip.GetChild(2).ActiveSelf);
        Assert.False(skip.GetChild(3).ActiveSelf);
        Assert.Equal(em.Format("COMMON/SKIP_TICKET_NUM", 0), ((Label)skip.GetChild(2).GetChild(0)).Text);
        // A visible text with both a slash and ADS would be a raw key such as GACHA/SUMMON_10_ADS,
        // meaning a label was left untranslated.
        Assert.DoesNotContain(h.VisibleTexts(), t => t.Contains('/', StringComparison.Ordinal) && t.Contains("ADS", StringComparison.Ordinal));

        // The no-ticket look only dims the button: the press still goes to the dispatcher, which refuses it.
        h.Click(skip);
        Assert.Equal(["skip NOMAL_10"], ads.Calls);
    }

    [Fact]
    public void TheOfferCountsTicketsAndPassSkipsAndItsButtonsAskTheDispatcherForThatDraw()
    {
        var ads = new RecordingAds();
        using var h = OpenGacha(em =>
        {
            // Tickets and pass skips get different amounts, 3 and 2, so a label that showed the
            // wrong counter would fail.
            em.player_skip_ticket = 3;
            em.torpass_skip_num = 2;
            em.rewardedad = ads;
        });
        var em = h.Controller;

        h.Click(FreeRare);
        h.Step();

        var reward = em.ButtonAdsGachaReward!;
        var skip = em.ButtonAdsGachaAdSkip!;
        Assert.Equal(Loc(em, "GACHA/RARE_01_ADS"), ((Label)reward.GetChild(0)).Text);
        Assert.True(reward.GetChild(1).ActiveSelf);
        Assert.Equal(em.Format("LOGIN/SKIP_NUM", 2), ((Label)reward.GetChild(1)).Text);
        Assert.False(skip.GetChild(2).ActiveSelf);
        Assert.True(skip.GetChild(3).ActiveSelf);
        Assert.Equal(em.Format("COMMON/SKIP_TICKET_NUM", 3), ((Label)skip.GetChild(3)).Text);

        h.Click(reward);
        h.Click(skip);
        Assert.Equal(["ad RARE_01", "skip RARE_01"], ads.Calls);

        // Opened again for the other draw, the buttons ask for that one only.
        ads.Calls.Clear();
        em.OpenAdsGachaPanel(EventManager.GACHA_ADS_NOMAL_10);
        h.Step();
        h.Click(reward);
        // One entry is the point: had the first offer's listener stayed attached, the same press
        // would also have added "ad RARE_01".
        Assert.Equal(["ad NOMAL_10"], ads.Calls);
    }

    [Theory]
    [InlineData("NOMAL_10", 1, 0)]
    [InlineData("RARE_01", 0, 1)]
    [InlineData("RARE_01", 0, 5)]
    [InlineData("PICUP_01", 0, 0)]
    [InlineData("", 0, 0)]
    public void AUsedOrUnknownFreeDrawOpensNothing(string type, int tenFlag, int rareFlag)
    {
        var ads = new RecordingAds();
        using var h = OpenGacha(em =>
        {
            em.gacha_ads_nomal_10_flag = tenFlag;
            em.gacha_ads_rare_01_flag = rareFlag;
            em.rewardedad = ads;
        });
        // The order matters. The ten flag is lowered so that a first offer really opens and
        // attaches its listeners, the window is then hidden, and the row's flag is restored before
        // the call under test.
        var em = h.Controller;
        // A window left from an earlier offer must not keep its old listeners.
        em.gacha_ads_nomal_10_flag = 0;
        em.OpenAdsGachaPanel(EventManager.GACHA_ADS_NOMAL_10);
        em.PanelGachaAdsConf!.SetActive(false);
        em.gacha_ads_nomal_10_flag = tenFlag;

        em.OpenAdsGachaPanel(type);
        h.Step();

        // The window is hidden, so the button's event is raised directly instead of clicked. A
        // listener left from the first offer would then record "ad NOMAL_10".
        Assert.False(em.PanelGachaAdsConf.ActiveInHierarchy);
        ((Button)em.ButtonAdsGachaReward!).OnClicked.Invoke();
        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void TheFreeTenDrawRaisesItsFlagDrawsTenNormalAndChargesNothing()
    {
        using var h = OpenGacha(em => em.player_dia_point = 123);
        var em = h.Controller;
        // Read before the draw because the setup does not fix this counter; the test checks only
        // its growth by 10.
        var nomal = em.nomal_gacha_num;
        // Opens the offer first, so that finding the window closed afterwards shows that the
        // delivery closed it.
        em.OpenAdsGachaPanel(EventManager.GACHA_ADS_NOMAL_10);

        em.StartGachaAdsReward(EventManager.GACHA_ADS_NOMAL_10);

        Assert.False(em.PanelGachaAdsConf!.ActiveSelf);
        Assert.Equal(1, em.gacha_ads_nomal_10_flag);
        // The fallback of -1 tells a flag that was saved as 1 from a key that was not written.
        Assert.Equal(1, h.SaveStore.Load("gacha_ads_nomal_10_flag", -1));
        Assert.Equal(EventManager.GACHA_MODE_NOMAL_10, em.GACHA_MODE);
        Assert.Equal(15, em.gacha_num);
        Assert.Equal(nomal + 10, em.nomal_gacha_num);
        Assert.Equal(123, em.player_dia_point);
        Assert.True(em.GachaArea!.ActiveSelf);

        // Once used, the offer stays shut until the daily reset puts the flag back.
        em.OpenAdsGachaPanel(EventManager.GACHA_ADS_NOMAL_10);
        Assert.False(em.PanelGachaAdsConf.ActiveSelf);
    }

    [Fact]
    public void TheFreeRareDrawDrawsOneFromTheRarePoolAndLeavesRarePointsAlone()
    {
        using var h = OpenGacha(em => em.player_rare_point = 400);
        var em = h.Controller;

        em.StartGachaAdsReward(EventManager.GACHA_ADS_RARE_01);

        Assert.Equal(1, em.gacha_ads_rare_01_flag);
        Assert.Equal(1, h.SaveStore.Load("gacha_ads_rare_01_flag", -1));
        // The mode reflects the number of draws, not the pool: a single rare draw also reports
        // NOMAL_01. That is why the rarity is checked separately below, where the 1-based
        // character id is reduced by one to index param.
        Assert.Equal(EventManager.GACHA_MODE_NOMAL_01, em.GACHA_MODE);
        Assert.Equal(6, em.gacha_num);
        Assert.Equal(400, em.player_rare_point);
        // The rare pool holds rarity 2 and up only.
        Assert.True(em.charaDataScriptable.param[em.gacha_result_charas[0] - 1].rarity >= 2);
    }

    [Fact]
    public void AnUnknownDeliveryDrawsNothing()
    {
        using var h = OpenGacha();
        var em = h.Controller;

        em.StartGachaAdsReward("PICUP_10");

        Assert.Equal(5, em.gacha_num);
        Assert.Equal(0, em.gacha_ads_nomal_10_flag);
        Assert.Equal(0, em.gacha_ads_rare_01_flag);
        // Reading back the -1 fallback shows that the key was not even written as 0.
        Assert.Equal(-1, h.SaveStore.Load("gacha_ads_nomal_10_flag", -1));
    }

    [Fact]
    public void AFourStarDrawShortOfPointsExplainsWhereTheyComeFrom()
    {
        // One point below the 10000 that a single four-star draw costs, so this is the closest
        // refusal.
        using var h = OpenGacha(em => em.player_4star_point = 9999);
        var em = h.Controller;

        h.Click(Content + "Star4Gacha/ButtonStar4Gacha1");
        h.Step();

        Assert.True(em.CommonDialog!.ActiveInHierarchy);
        var texts = h.VisibleTexts();
        Assert.Contains(Loc(em, "GACHA/4STAR_TITLE"), texts);
        Assert.Contains(Loc(em, "GACHA/4STAR_GACHA_DESC"), texts);
        Assert.Equal(9999, em.player_4star_point);
        Assert.Equal(5, em.gacha_num);
    }

    [Fact]
    public void TheTenResultScreenShowsTheRarePointsAgainstARareTenDraw()
    {
        // 3000 dia pays for exactly one normal ten draw. The rare points are not spent by it, so
        // the result list must show 2500 of 10000, a gauge fill of 0.25.
        using var h = OpenGacha(em =>
        {
            em.player_dia_point = 3000;
            em.player_rare_point = 2500;
        });
        var em = h.Controller;

        h.Click(Content + "NomalGacha/ButtonGacha10");
        // Skip the animation to the list.
        em.CloseGachaPanel();
        h.Advance(3);

        Assert.True(em.GachaResult10!.ActiveInHierarchy);
        Assert.Equal("2500 / 10000", em.text_rare10_point_result!.Text);
        Assert.Equal(0.25f, em.RareGachaGaugeImage10Result!.FillAmount, 3);
    }
}
