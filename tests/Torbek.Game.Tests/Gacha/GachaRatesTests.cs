/*
 * Checks the chances shown in the two rates windows against the master tables. Small hand-made
 * tables first pin GachaRates.RowWins and GachaRates.PicUpShare, then a started game opens the
 * windows by clicks and their labels are compared with shares that Expected recomputes from the
 * loaded tables. A draw walks the rows with a value r from 0 to the total inclusive, so shares are
 * divided by total + 1 and the first row of the pool also takes r = 0. The remaining tests cover
 * the line shown when points are short, and the texts in six languages.
 */
using System.Globalization;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Data;
using Torbek.Game.Gacha;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>The rates windows of the rare and featured summons: chances worked out from the master tables, and the shortage line.</summary>
public sealed class GachaRatesTests
{
    private const string Conf = "PanelAll/PanelGachaConf/Content/";
    private const string RareBody = "PanelAll/PanelRareGachaInfo/Card/Content/Body/";
    private const string PicUpBody = "PanelAll/PanelPicUpGachaInfo/Card/Content/Body/";

    /// <summary>
    /// Takes a share between 0 and 1 and formats it as the windows do: 0.2501 gives "25.01%". The
    /// invariant culture keeps the decimal point independent of the machine that runs the tests.
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("0.00", CultureInfo.InvariantCulture) + "%";

    // ---- the walk's chances, on a small table ---------------------------------------------------------------

    private static (GachaData Gacha, CharaData Charas) Fixture(params (int Rarity, int Rate)[] rows)
    {
        // Row i gets id and chara_id i + 1, so that a character sits at index chara_id - 1 as in
        // the master tables. In a call, the second tuple is therefore character 2.
        var charas = new CharaData();
        var gacha = new GachaData();
        for (var i = 0; i < rows.Length; i++)
        {
            charas.param.Add(new CharaData.Param { id = i + 1, rarity = rows[i].Rarity });
            gacha.param.Add(new GachaData.Param { id = i + 1, chara_id = i + 1, rate = rows[i].Rate });
        }
        return (gacha, charas);
    }

    /// <summary>
    /// Each case holds the rows as (rarity, rate), the total, the lowest rarity in the pool and the
    /// expected wins per row. In the first case r runs from 0 to 10: row one takes 0 to 5, row two
    /// 6 to 8 and row three 9 and 10, giving 6, 3 and 2. In the last case row one takes 0 to 6, row
    /// two is cut to 7 to 10, and row three gets nothing.
    /// </summary>
    public static TheoryData<(int, int)[], int, int, long[]> Walks => new()
    {
        // Every row: the first also wins r = 0, so over the total + 1 values.
        { [(1, 5), (3, 3), (4, 2)], 10, 1, [6, 3, 2] },
        // A rate-0 row first in the pool still wins r = 0; one later never wins.
        { [(3, 0), (3, 3), (3, 0), (4, 2)], 5, 3, [1, 3, 0, 2] },
        // Rows under the pool's rarity add nothing and win nothing.
        { [(1, 50), (3, 3), (2, 9), (4, 2)], 5, 3, [0, 4, 0, 2] },
        // Rows past the total are never reached.
        { [(1, 6), (2, 6), (3, 6)], 10, 1, [7, 4, 0] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void EachRowWinsAsManyWalkValuesAsTheDrawGivesIt((int, int)[] rows, int total, int minRare, long[] wins)
    {
        var (gacha, charas) = Fixture(rows);
        // The result has one entry per table row in table order, with 0 for rows outside the pool,
        // so it can be compared position by position.
        Assert.Equal(wins, GachaRates.RowWins(gacha, charas, total, minRare));
    }

    [Fact]
    public void TheFeaturedChanceCountsTheReplacedThreeStarsAndTheHeroItself()
    {
        // Hero 2 is the three-star row with rate 3. Row one takes 5 + 1 values, which with 3, 1
        // and 1 makes the 11 values of a total of 10.
        var (gacha, charas) = Fixture((1, 5), (3, 3), (3, 1), (4, 1));
        // Three-stars win 3 + 1 of 11 values; hero 2 alone wins 3.
        var share = GachaRates.PicUpShare(gacha, charas, 10, 1, 2, 0.25);
        // There are two ways to get the hero: a quarter of the three-star results is replaced by
        // it, and in the other three quarters its own row still counts. That is (1 + 2.25) / 11,
        // about 0.2955.
        Assert.Equal((0.25 * 4 / 11) + (0.75 * 3 / 11), share, 12);
    }

    // ---- the windows of the shipped game -----------------------------------------------------------------------

    private static GameHarness OpenGacha(Action<EventManager>? setUp = null, string language = "US") =>
        GameHarness.StartAtTab("GachaButton", em =>
        {
            // The test's own setup runs last, so it can override the values set here.
            em.gacha_num = 5;
            em.ChangeLanguageSetting(language);
            setUp?.Invoke(em);
        });

    // The share of each rarity worked out by hand from the shipped tables: the rates of that rarity's rows, plus
    // the walk's value 0 for the first row the pool takes, over the total + 1 values.
    private static double[] Expected(EventManager em, int total, int minRare)
    {
        // Keeps table order, which matters because rows[0] below has to be the first row the walk
        // meets in this pool.
        var rows = em.gachaDataScriptable.param.Where(r => em.charaDataScriptable.param[r.chara_id - 1].rarity >= minRare).ToList();
        // Index 0 is one star and index 3 is four stars. Rows (1, 5), (3, 3), (4, 2) with total 10
        // end as 6, 0, 3 and 2, each over 11. Unlike the walk, this sum does not cut off at the
        // total, so it fits only pools whose rates add up to no more than that.
        var shares = new double[4];
        foreach (var row in rows)
        {
            shares[em.charaDataScriptable.param[row.chara_id - 1].rarity - 1] += row.rate;
        }
        shares[em.charaDataScriptable.param[rows[0].chara_id - 1].rarity - 1] += 1;
        return shares.Select(s => s / (total + 1)).ToArray();
    }

    private static string Value(GameHarness h, string path) => h.Find<Label>(path + "/Value").Text;

    [Fact]
    public void TheRareRatesShowEveryRaritysShareOfBothPoolsAndTheGuarantee()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(Conf + "RareGacha/ButtonRareGachaInfo");
        h.Step();

        Assert.True(em.PanelRareGachaInfo!.ActiveInHierarchy);
        // The rare pool takes rarity 3 and up over a total of 620, the normal one takes all
        // rarities over 10000. The same pairs have to be used wherever a window is compared.
        var rare = Expected(em, 620, 3);
        var nomal = Expected(em, 10000, 1);
        // Only three and four stars are compared for the rare pool, because its lowest rarity
        // leaves the first two shares at 0.
        Assert.Equal(Percent(rare[2]), Value(h, RareBody + "RarePool3"));
        Assert.Equal(Percent(rare[3]), Value(h, RareBody + "RarePool4"));
        for (var r = 1; r <= 4; r++)
        {
            Assert.Equal(Percent(nomal[r - 1]), Value(h, RareBody + "NomalPool" + r));
        }
        Assert.Contains("18", h.Find<Label>(RareBody + "Guarantee").Text, StringComparison.Ordinal);
        // Opened from its info button the window has no shortage to report, so that line has to
        // stay hidden.
        Assert.False(h.Find("PanelAll/PanelRareGachaInfo/Card/Content/Short").ActiveSelf);
        Assert.DoesNotContain(h.VisibleTexts(), t => t.Contains("GACHARATE/", StringComparison.Ordinal));
    }

    [Fact]
    public void TheNumbersFollowTheTablesNotTheTexts()
    {
        using var h = OpenGacha(em =>
        {
            // Move weight from the first four-star row to the first three-star row of the rare pool.
            var four = em.gachaDataScriptable.param.First(r => em.charaDataScriptable.param[r.chara_id - 1].rarity == 4);
            var three = em.gachaDataScriptable.param.First(r => em.charaDataScriptable.param[r.chara_id - 1].rarity == 3);
            // Equal amounts are taken and given, so the pool still adds up to the same total. The
            // move shifts the share by 5 / 621, about 0.81 points, which is visible at two
            // decimals.
            four.rate -= 5;
            three.rate += 5;
        });
        var em = h.Controller;
        h.Click(Conf + "RareGacha/ButtonRareGachaInfo");
        h.Step();
        // Expected reads the changed tables, so a window with percentages written into its text
        // would fail.
        Assert.Equal(Percent(Expected(em, 620, 3)[3]), Value(h, RareBody + "RarePool4"));
    }

    /// <summary>
    /// The second case is a single point short, which pins the limit itself: 9999 held is not
    /// enough for 10000.
    /// </summary>
    [Theory]
    [InlineData("ButtonRareGacha1", 350, 1000)]
    [InlineData("ButtonRareGacha10", 9999, 10000)]
    public void ARareSummonShortOfPointsOpensTheRatesWithWhatIsMissing(string button, int held, int need)
    {
        using var h = OpenGacha(em => em.player_rare_point = held);
        var em = h.Controller;
        h.Click(Conf + "RareGacha/" + button);
        h.Step();

        // A refused draw must not take any points.
        Assert.Equal(held, em.player_rare_point);
        Assert.True(em.PanelRareGachaInfo!.ActiveInHierarchy);
        var shortLine = h.Find<Label>("PanelAll/PanelRareGachaInfo/Card/Content/Short");
        Assert.True(shortLine.ActiveInHierarchy);
        // The amount needed fills the first placeholder and the amount held the second; swapped
        // arguments would still read as a plausible sentence.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, em.Localization.Get("GACHARATE/SHORT_RARE"), need, held), shortLine.Text);
        Assert.Equal(Percent(Expected(em, 620, 3)[2]), Value(h, RareBody + "RarePool3"));

        // Closed and opened again from its button, it shows the rates alone.
        h.Click("PanelAll/PanelRareGachaInfo/Card/CloseButton");
        h.Click(Conf + "RareGacha/ButtonRareGachaInfo");
        h.Step();
        // The same node is checked again to show that reopening clears the earlier shortage.
        // ActiveSelf is used because a hidden parent would also make ActiveInHierarchy false.
        Assert.False(shortLine.ActiveSelf);
    }

    [Fact]
    public void TheFeaturedRatesShowTheChosenHerosChanceAndTheRule()
    {
        const int hero = 21;
        using var h = OpenGacha(em => em.userPrefDatas.pickup_chara_select = hero);
        var em = h.Controller;
        h.Click(Conf + "PicUpGacha/ButtonPicUpGachaInfo");
        h.Step();

        Assert.True(em.PanelPicUpGachaInfo!.ActiveInHierarchy);
        const double hit = 2501 / 10000.0;
        // Adds nothing for the walk's value 0, so it holds only while this hero's row is not the
        // first of either pool. Single also demands that the hero has exactly one row.
        double Self(int total, int minRare)
        {
            var row = em.gachaDataScriptable.param.Single(r => r.chara_id == hero);
            return row.rate / (double)(total + 1);
        }
        // The same sum as in the small-table test: the replaced three-stars, plus the hero's own
        // row when no replacement happens.
        var nomal = (hit * Expected(em, 10000, 1)[2]) + ((1 - hit) * Self(10000, 1));
        var rare = (hit * Expected(em, 620, 3)[2]) + ((1 - hit) * Self(620, 3));
        var line = h.Find<Label>(PicUpBody + "PicUpChara").Text;
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, em.Localization.Get("GACHARATE/PICUP_CHARA"), em.getCharaName(hero), Percent(nomal), Percent(rare)), line);
        Assert.Contains("25.01%", h.Find<Label>(PicUpBody + "PicUpRule").Text, StringComparison.Ordinal);
        // The pool table in the featured window shows the plain shares, without the replacement
        // worked in.
        for (var r = 1; r <= 4; r++)
        {
            Assert.Equal(Percent(Expected(em, 10000, 1)[r - 1]), Value(h, PicUpBody + "NomalPool" + r));
        }
    }

    [Fact]
    public void AFeaturedSummonShortOfLuckyPointsSaysWhatIsMissingAndWithoutAChoiceAsksForOne()
    {
        using var h = OpenGacha(em =>
        {
            em.userPrefDatas.player_lucky = 2990;
            // A choice is set so that the click tests the price alone; without one the draw
            // buttons are covered.
            em.userPrefDatas.pickup_chara_select = 21;
        });
        var em = h.Controller;
        h.Click(Conf + "PicUpGacha/ButtonPicUpGacha10");
        h.Step();
        Assert.Equal(2990, em.userPrefDatas.player_lucky);
        var shortLine = h.Find<Label>("PanelAll/PanelPicUpGachaInfo/Card/Content/Short");
        Assert.True(shortLine.ActiveInHierarchy);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, em.Localization.Get("GACHARATE/SHORT_LUCKY"), 3000, 2990), shortLine.Text);

        // The choice is removed while the window stays open, so the text has to follow the stored
        // value on the next step, without reopening.
        em.userPrefDatas.pickup_chara_select = 0;
        h.Step();
        Assert.Equal(em.Localization.Get("GACHARATE/PICUP_NONE"), h.Find<Label>(PicUpBody + "PicUpChara").Text);
    }

    [Theory]
    [InlineData("Japanese")]
    [InlineData("US")]
    [InlineData("Korean")]
    [InlineData("Simplified")]
    [InlineData("Taiwan")]
    [InlineData("HongKong")]
    public void BothWindowsAreWrittenInEveryLanguage(string language)
    {
        using var h = OpenGacha(em =>
        {
            em.player_rare_point = 10;
            em.userPrefDatas.pickup_chara_select = 21;
        }, language);
        var em = h.Controller;
        h.Click(Conf + "RareGacha/ButtonRareGacha1");
        h.Step();
        // Collected before the window closes, because VisibleTexts reports what is on screen at
        // the time of the call.
        var rareTexts = h.VisibleTexts();
        Assert.Contains(rareTexts, t => t.Contains("1000", StringComparison.Ordinal) && t.Contains("10", StringComparison.Ordinal));
        h.Click("PanelAll/PanelRareGachaInfo/Card/CloseButton");
        h.Click(Conf + "PicUpGacha/ButtonPicUpGachaInfo");
        h.Step();
        var texts = rareTexts.Concat(h.VisibleTexts()).ToList();
        // A raw key means a text was not found in this language, and a brace means a placeholder
        // was left unfilled.
        Assert.DoesNotContain(texts, t => t.Contains("GACHARATE/", StringComparison.Ordinal) || t.Contains('{'));
        Assert.Contains(texts, t => t.Contains(em.getCharaName(21), StringComparison.Ordinal));
    }
}
