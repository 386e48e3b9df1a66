/*
 * Checks the arithmetic behind a character's power and what the screens show of it: the single
 * bonus terms, their sum over the roster, the choice of the strongest owned character, the total
 * label with its gain animation, and the breakdown panel. Tests get an EventManager from
 * ControllerFixture, write roster rows through Row and then call the manager, which reads those
 * same rows. A row number is one less than the character number, so row 2 is character 3. LabelRig
 * and DetailRig attach the labels the manager writes to and fill them with old text, so a label
 * left alone can be told from a written one.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth;

/// <summary>The bonus terms of a character's power, the total, the strongest character, the total label and the breakdown.</summary>
public sealed class PowerTermTests
{
    /// <summary>
    /// Sets all of the listed fields on each call, so an argument left out resets its field: a
    /// second call for the same row wipes an earlier rank or relic. The default level of 1 makes
    /// the row owned and level 0 makes it unowned. The object is the manager's own row, not a copy,
    /// so the next calculation sees the change.
    /// </summary>
    private static UserData Row(EventManager em, int row, int power, int level = 1, int rank = 0, int skill = 0, int relicLevel = 0, int relicValue = 0)
    {
        var r = em.userDatas.param[row];
        r.level = level;
        r.power = power;
        r.rank = rank;
        r.skill_lv = skill;
        r.relic_level = relicLevel;
        r.relic_value = relicValue;
        return r;
    }

    // ---- the terms ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1234, 7, 292)] // 1234/100×10 + 8638/100×2 = 120 + 172
    [InlineData(1234, 4, 98)] // no fifth rank: 4936/100×2
    [InlineData(1234, 0, 0)]
    [InlineData(99, 1, 0)] // below 100 each part truncates to nothing
    [InlineData(50, 1, 0)]
    [InlineData(5000, 5, 1000)]
    [InlineData(1_000_000, 2148, -39344)] // P × r passes int.MaxValue and wraps before the division
    [InlineData(int.MaxValue, 5, 257_698_032)] // P × r wraps back to a positive number
    public void RankTermTruncatesEachPartInThirtyTwoBits(int power, int rank, int expected)
    {
        // The first part counts whole steps of five ranks before dividing: power × (rank / 5) /
        // 100 × 10, to which power × rank / 100 × 2 is added. For power 1,000,000 and rank 2148
        // the first part is 429,000,000 / 100 × 10 = 42,900,000. The second product wraps to
        // -2,146,967,296 and gives -42,939,344, so the sum is -39,344.
        Assert.Equal(expected, EventManager.RankTerm(power, rank));

        // The same number must come out when the method reads power and rank from a stored row,
        // which ties the roster path to the static formula.
        var em = new ControllerFixture().Create();
        Row(em, 12, power, rank: rank);
        Assert.Equal(expected, em.getRankBonusPower(12));
    }

    [Theory]
    [InlineData(13, 900, 116)] // in double this would be 117
    [InlineData(15, 1000, 150)]
    [InlineData(10, 12345, 1234)]
    [InlineData(0, 12345, 0)]
    [InlineData(100, 16_777_217, 16_777_216)] // 2^24 + 1 has no single-precision form: the low digit is lost
    [InlineData(100, int.MaxValue, 2_147_483_648L)] // rounds up past int.MaxValue, kept as a 64-bit value
    public void RelicTermIsComputedInSinglePrecisionAndTruncated(int percent, int power, long expected)
    {
        // The percentage is applied in float and the fraction is cut off, so 13 % of 900 lands
        // just under 117 and gives 116. The result has to be a long because the float nearest to
        // int.MaxValue is 2^31, one more than an int can hold.
        Assert.Equal(expected, EventManager.RelicTerm(percent, power));
    }

    [Theory]
    [InlineData(5000, 2, 30000)]
    [InlineData(5000, 0, 0)]
    [InlineData(1_000_000, 716, -2_146_967_296)] // 2,148,000,000 wraps in 32 bits
    public void AwakeningTermIsThreeTimesThePowerPerLevelAndWraps(int power, int skill, int expected)
    {
        // The last case is 3 × 1,000,000 × 716 = 2,148,000,000, less 2^32. Widening the arithmetic
        // to 64 bits would change that result and fail here.
        var em = new ControllerFixture().Create();
        Row(em, 20, power, skill: skill);
        Assert.Equal(expected, em.getAwakeBonusPower(20));
    }

    [Fact]
    public void RankTermOnBasePowerIgnoresTheGrownStoredPower()
    {
        var em = new ControllerFixture().Create();
        // The master table holds 680 for this row while the stored power becomes 5000, so the two
        // methods must disagree. At rank 7 the stored power gives 5000/100×10 + 35000/100×2 = 500
        // + 700 = 1200.
        Assert.Equal(680, em.charaDataScriptable.param[11].power);
        Row(em, 11, 5000, rank: 7);

        Assert.Equal(154, em.getRankBonusPowerLv1(11)); // 680/100×10 + 4760/100×2
        Assert.Equal(1200, em.getRankBonusPower(11));
    }

    [Fact]
    public void LevelTermIsPowerPerLevelTimesLevel()
    {
        var em = new ControllerFixture().Create();
        Row(em, 11, 5000, level: 30);
        // The stored power of 5000 has no part in this term: 68 per level at level 30 gives 2040.
        Assert.Equal(68 * 30, em.getLvBonusPower(11));
    }

    // ---- the total ---------------------------------------------------------------------------------------

    [Fact]
    public void TotalCountsEveryPlayableRowOwnedOrNotWithItsGuardedTerms()
    {
        // Most rows here isolate one guard. Without the guard on row 9, rank -5 would take off 200
        // and awakening -1 another 3000. Rows not written keep a power of zero, so the expected
        // sum is 39,028.
        var em = new ControllerFixture().Create();
        Row(em, 0, 900, relicLevel: 1, relicValue: 13); // 900 + 116
        Row(em, 3, 500, level: 0, rank: 5); // not owned, still counts: 500 + 100
        Row(em, 5, 1000, relicLevel: 0, relicValue: 15); // relic not reached yet: 1000
        Row(em, 6, 5000, skill: 2); // 5000 + 30000
        Row(em, 8, 100, relicLevel: -1, relicValue: 50); // 100
        Row(em, 9, 1000, rank: -5, skill: -1); // negative rank and awakening add nothing: 1000
        Row(em, 69, 300, rank: 2); // the last playable row: 300 + 12
        for (var i = 70; i < 75; i++)
        {
            // The four-star extras never count, whatever they hold.
            Row(em, i, 1_000_000, rank: 10, skill: 3, relicLevel: 5, relicValue: 50);
        }

        Assert.Equal(1016 + 600 + 1000 + 35000 + 100 + 1000 + 312, em.UpdateAllPower());
    }

    [Fact]
    public void TotalIsNothingForAFreshRoster()
    {
        var em = new ControllerFixture().Create();
        Assert.Equal(0, em.UpdateAllPower());
    }

    [Fact]
    public void TotalAboveInt32IsExact()
    {
        var em = new ControllerFixture().Create();
        for (var i = 0; i < 70; i++)
        {
            Row(em, i, int.MaxValue);
        }
        // Writes row 0 again, now with a relic of 100 % whose term rounds up to 2,147,483,648. The
        // expected 152,471,338,938 is reached only if both the running sum and the relic term stay
        // in 64 bits.
        Row(em, 0, int.MaxValue, relicLevel: 1, relicValue: 100);

        Assert.Equal(70L * int.MaxValue + 2_147_483_648L, em.UpdateAllPower());
    }

    // ---- the strongest character -------------------------------------------------------------------------

    /// <summary>Roster entries "row:power", with "~" before the row for a character not owned.</summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("~4:5000 ~9:800", null)] // nothing owned, however strong the rows are
    [InlineData("0:500 5:100", 0)] // character 1 is the strongest
    [InlineData("7:500 4:900 2:900", 2)] // a tie goes to the lower row
    [InlineData("3:0", null)] // owned but without power
    [InlineData("3:-40 6:0", null)]
    [InlineData("3:0 6:1", 6)]
    [InlineData("10:300 72:1000000 ~11:900", 10)] // an extra four-star and an unowned row are never chosen
    public void StrongestOwnedCharacterByStoredPower(string roster, int? strongest)
    {
        var em = new ControllerFixture().Create();
        // RemoveEmptyEntries lets the empty roster yield no entries. Without it the loop would get
        // one empty string and int.Parse would throw.
        foreach (var entry in roster.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var owned = !entry.StartsWith('~');
            var parts = entry.TrimStart('~').Split(':');
            Row(em, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), level: owned ? 1 : 0);
        }

        Assert.Equal(strongest, em.StrongestOwnedRow());
        // getVipCharaId gives 0 both for row 0 and for no candidate, while StrongestOwnedRow keeps
        // the two apart with null.
        Assert.Equal(strongest ?? 0, em.getVipCharaId());
    }

    [Fact]
    public void StrongestComparesStoredPowerWithoutBonusTerms()
    {
        var em = new ControllerFixture().Create();
        Row(em, 2, 1000);
        // With its terms this row would reach 900 + 1800 + 13,500 + 900 = 17,100, far above the
        // 1000 of row 2, yet the stored 900 is what gets compared.
        Row(em, 5, 900, rank: 50, skill: 5, relicLevel: 3, relicValue: 100);
        Assert.Equal(2, em.getVipCharaId());
    }

    // ---- the total label ---------------------------------------------------------------------------------

    private sealed class LabelRig
    {
        public LabelRig()
        {
            Fixture = new ControllerFixture();
            Em = Fixture.Create();
            Em.allPowerText = new Label("allPowerText", "old total");
            Em.text_up_power = new Label("text_up_power", "old gain");
        }

        /// <summary>
        /// Kept so that a test can run frames on the stage, whose time decides where the effect's
        /// Start falls.
        /// </summary>
        public ControllerFixture Fixture { get; }
        public EventManager Em { get; }
        public Label Total => Em.allPowerText!;
        public Label Gain => Em.text_up_power!;
    }

    /// <summary>
    /// With 0 and 5 as the earlier total there is a real gain, so it is the false flag that keeps
    /// the gain label untouched.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(123456)]
    public void PlainRefreshShowsTheTotalAndNeverAnimates(long before)
    {
        var r = new LabelRig();
        Row(r.Em, 0, 123456);

        r.Em.UpdateAllPowerText(false, before);

        Assert.Equal("123K456", r.Total.Text);
        Assert.Equal(r.Em.IntToString(123456), r.Total.Text);
        Assert.Equal("old gain", r.Gain.Text);
        Assert.Null(r.Gain.Effect);
    }

    [Fact]
    public void NoGainSetsTheLabelPlainlyEvenWhenAnimationIsAsked()
    {
        var r = new LabelRig();
        Row(r.Em, 0, 123456);

        // The argument is evaluated before the call, so the earlier total equals the present one
        // and the gain is zero.
        r.Em.UpdateAllPowerText(true, r.Em.UpdateAllPower());

        Assert.Equal("123K456", r.Total.Text);
        Assert.Equal("old gain", r.Gain.Text);
        Assert.Null(r.Gain.Effect);
    }

    [Fact]
    public void AGainShowsThePlusTextInOrangeAndTheNewTotalAtOnce()
    {
        var r = new LabelRig();
        Row(r.Em, 0, 123456);
        // The earlier total must be read before row 1 changes. Read afterwards it would already
        // contain the gain, and nothing would animate.
        var before = r.Em.UpdateAllPower();
        Row(r.Em, 1, 1234567);

        r.Em.UpdateAllPowerText(true, before);

        // The gain is written in plain digits, while the total takes the short form that drops its
        // last group: 1,358,023 becomes 1M358K.
        Assert.Equal("<color=#FF5500>+1234567</color>", r.Gain.Text);
        Assert.True(r.Gain.RichText);
        Assert.Equal("+1234567", r.Gain.DisplayText);
        Assert.IsType<PowerGainEffect>(r.Gain.Effect);
        // The total does not wait for the animation.
        Assert.Equal("1M358K", r.Total.Text);
        Assert.Equal(r.Em.IntToString(123456 + 1234567), r.Total.Text);
    }

    [Fact]
    public void AGainAboveInt32IsShownInFull()
    {
        var r = new LabelRig();
        for (var i = 0; i < 3; i++)
        {
            Row(r.Em, i, int.MaxValue);
        }

        // 3 × 2,147,483,647 = 6,442,450,941. In 32 bits the sum would wrap to 2,147,483,645, which
        // still looks like a believable gain.
        r.Em.UpdateAllPowerText(true, 0);

        Assert.Equal("<color=#FF5500>+6442450941</color>", r.Gain.Text);
        Assert.Equal(r.Em.IntToString(6_442_450_941), r.Total.Text);
    }

    [Fact]
    public void StartingAgainWhileRunningReplacesTheTextAndTheTimeline()
    {
        var r = new LabelRig();
        var before = r.Em.UpdateAllPower();
        Row(r.Em, 0, 1234567);
        r.Em.UpdateAllPowerText(true, before);
        var first = Assert.IsType<PowerGainEffect>(r.Gain.Effect);
        // Start is copied now because the second call changes it on this same object.
        var firstStart = first.Start;

        r.Fixture.Stage.RunFrame(0.2);
        // The second gain is measured from the total after the first change: 1,234,567 to
        // 1,234,572 is 5. The short form hides the last three digits, so the total still reads
        // 1M234K.
        before = r.Em.UpdateAllPower();
        Row(r.Em, 1, 5);
        r.Em.UpdateAllPowerText(true, before);

        Assert.Equal("<color=#FF5500>+5</color>", r.Gain.Text);
        Assert.Equal("1M234K", r.Total.Text);
        var second = Assert.IsType<PowerGainEffect>(r.Gain.Effect);
        Assert.Same(first, second); // one timeline on the label, restarted, not two fighting over the letters
        Assert.Equal(firstStart + 0.2, second.Start, 6);
    }

    [Fact]
    public void MissingLabelsAreTolerated()
    {
        var em = new ControllerFixture().Create();
        Row(em, 0, 10);
        // No assertion follows these calls; the test fails if one of them throws while no label
        // has been attached.
        em.UpdateAllPowerText(true, 0);
        em.UpdateAllPowerText(false, 0);
        em.OpenAllPowerDetail();
    }

    // ---- the breakdown -----------------------------------------------------------------------------------

    private sealed class DetailRig
    {
        public DetailRig()
        {
            Em = new ControllerFixture().Create();
            for (var i = 0; i < 3; i++)
            {
                // The columns hold names, levels and powers in that order, and the same line in
                // all three belongs to one entry.
                Em.text_all_power_detail[i] = new Label("Column" + i, "stale");
            }
            Em.PanelAllPowerDetail = new Node("PanelAllPowerDetail");
            Em.PanelAllPowerDetail.SetActive(false);
        }

        public EventManager Em { get; }

        public string[] Columns => Em.text_all_power_detail.Select(l => l!.Text).ToArray();
    }

    [Fact]
    public void BreakdownListsOwnedCharactersWithTheirBonusLinesInOrder()
    {
        var r = new DetailRig();
        Row(r.Em, 2, 123456, level: 12, rank: 12, skill: 2, relicLevel: 3, relicValue: 13);
        Row(r.Em, 10, 99, level: 1, rank: 1); // rank term 0: no Rank line
        Row(r.Em, 5, 500, level: 0, rank: 3, skill: 1, relicLevel: 1, relicValue: 10); // not owned: no lines
        Row(r.Em, 71, 9000, level: 4, rank: 5); // the extras are not listed

        r.Em.OpenAllPowerDetail();

        // Row 2 gives four lines: its stored power, the rank term 2469×10 + 14814×2 = 54,318,
        // awakening 123,456 × 3 × 2 = 740,736, and 13 % for the relic, 16,049. The relic line
        // carries the relic's name in place of the character's. The texts appear as keys because
        // no tables are loaded.
        Assert.Equal(
            [
                "COMMON/ALL_POWER_CHARA_TITLE\nCHARA/NAME_003\nCHARA/NAME_003\nCHARA/NAME_003\nRELIC_ITEM/NAME_003\nCHARA/NAME_011\n",
                "COMMON/ALL_POWER_LV_TITLE\nLv12\nRank12\nRe2\nLv3\nLv1\n",
                "COMMON/ALL_POWER_POWER_TITLE\n+123K456\n+54318\n+740K736\n+16049\n+99\n",
            ],
            r.Columns);
        Assert.True(r.Em.PanelAllPowerDetail!.ActiveSelf);
    }

    [Fact]
    public void BreakdownReplacesTheOldTextOnEveryOpening()
    {
        var r = new DetailRig();
        Row(r.Em, 0, 250, level: 3);
        r.Em.OpenAllPowerDetail();
        // The second opening would double the lines if the columns were appended to instead of
        // rebuilt.
        r.Em.OpenAllPowerDetail();

        Assert.Equal(
            [
                "COMMON/ALL_POWER_CHARA_TITLE\nCHARA/NAME_001\n",
                "COMMON/ALL_POWER_LV_TITLE\nLv3\n",
                "COMMON/ALL_POWER_POWER_TITLE\n+250\n",
            ],
            r.Columns);
    }

    [Fact]
    public void BreakdownWithNothingOwnedHasOnlyTheTitles()
    {
        var r = new DetailRig();
        r.Em.OpenAllPowerDetail();

        Assert.Equal(["COMMON/ALL_POWER_CHARA_TITLE\n", "COMMON/ALL_POWER_LV_TITLE\n", "COMMON/ALL_POWER_POWER_TITLE\n"], r.Columns);
        Assert.True(r.Em.PanelAllPowerDetail!.ActiveSelf);
    }

    [Fact]
    public void BreakdownOmitsARankLineOnlyWhenTheTermIsZero()
    {
        var r = new DetailRig();
        Row(r.Em, 0, 100, level: 2, rank: 1); // 100/100×2 = 2
        Row(r.Em, 1, 99, level: 2, rank: 4); // 396/100×2 = 6
        Row(r.Em, 2, 99, level: 2, rank: 1); // 0

        r.Em.OpenAllPowerDetail();

        // A zero term has to vanish from both columns together, or the lines after it would stand
        // beside the wrong power.
        Assert.Equal("COMMON/ALL_POWER_LV_TITLE\nLv2\nRank1\nLv2\nRank4\nLv2\n", r.Columns[1]);
        Assert.Equal("COMMON/ALL_POWER_POWER_TITLE\n+100\n+2\n+99\n+6\n+99\n", r.Columns[2]);
    }
}
