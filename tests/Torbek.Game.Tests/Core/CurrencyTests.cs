/*
 * Checks the controller methods that change the player's currencies, and the labels that show the
 * counters. Most tests build a fresh ControllerFixture, create an EventManager from it, set a
 * starting amount on its fields and call one adder with a positive or negative amount. The result
 * is then read back from the field and from the fixture's store, and for dia also from the label.
 * The store is queried by key, so the key strings used here are part of the save format.
 */
using Torbek.Engine.Nodes;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

public sealed class CurrencyTests
{
    /// <summary>
    /// Sums past either end are held at the limit: 300 - 500 gives 0 instead of -200, and
    /// int.MaxValue - 5 + 1000 stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1, 3300, 1000, 3300, false)] // the first tutorial step ignores every change
    [InlineData(2, 3300, 1000, 4300, true)]
    [InlineData(2, 300, -500, 0, true)]
    [InlineData(5, int.MaxValue - 5, 1000, int.MaxValue, true)] // never wraps negative
    [InlineData(5, 10, int.MinValue, 0, true)]
    public void DiaChangesOnlyAfterTheFirstTutorialStepAndNeverGoesBelowZero(int step, int before, int amount, int after, bool saved)
    {
        var f = new ControllerFixture();
        var em = f.Create();
        em.diaPointText = new Label();
        em.tutorial_num = step;
        em.player_dia_point = before;
        em.PlusDiaPoint(amount, saveFlag: true);
        Assert.Equal(after, em.player_dia_point);
        Assert.Equal(saved, f.Store.HasKey("player_dia_point"));
        // When the change is ignored, the label must still hold what a new Label holds, so the
        // redraw is skipped along with the save.
        Assert.Equal(saved ? after.ToString(System.Globalization.CultureInfo.InvariantCulture) : "", em.diaPointText.Text);
    }

    /// <summary>
    /// The cap is 999,999,999. In the third row the true sum is 3,147,483,637, which does not fit
    /// in an int, so the clamp must work on a value that has not wrapped.
    /// </summary>
    [Theory]
    [InlineData(999_999_999, 1, 999_999_999)]
    [InlineData(5, -10, 0)]
    [InlineData(999_999_990, int.MaxValue, 999_999_999)]
    [InlineData(100, 250, 350)]
    public void GoldStaysBetweenZeroAndItsCapAndSavesTheWholeRecord(int before, int amount, int after)
    {
        var f = new ControllerFixture();
        var em = f.Create();
        em.userPrefDatas.player_gold = before;
        em.PlusGold(amount, saveFlag: true);
        Assert.Equal(after, em.userPrefDatas.player_gold);
        // Gold has no key of its own. It is saved as a field of the userPrefDatas record, so the
        // whole record is loaded to read it.
        Assert.Equal(after, f.Store.Load("userPrefDatas", new Torbek.Game.Core.State.UserPrefData()).player_gold);
    }

    public static TheoryData<string, string> Adders => new()
    {
        { "rare", "player_rare_point" },
        { "ancient", "player_ancient_num" },
        { "fourstar", "player_4star_point" },
        { "lucky", "userPrefDatas" },
    };

    [Theory]
    [MemberData(nameof(Adders))]
    public void TheOtherAddersClampAtZeroAndSaveOnlyWhenAsked(string which, string key)
    {
        var f = new ControllerFixture();
        var em = f.Create();
        // The last arm of both switches stands for "lucky". A new row in Adders needs its own arm
        // in each, or it would exercise PlusLuckyPoint instead.
        Action<int, bool> add = which switch
        {
            "rare" => em.PlusRarePoint,
            "ancient" => em.PlusAncientNum,
            "fourstar" => em.Plus4StarPoint,
            _ => em.PlusLuckyPoint,
        };
        Func<int> read = which switch
        {
            "rare" => () => em.player_rare_point,
            "ancient" => () => em.player_ancient_num,
            "fourstar" => () => em.player_4star_point,
            _ => () => em.userPrefDatas.player_lucky,
        };
        // The amount runs 0, 40, then 40 - 100 held at 0. The key must appear only after the
        // second call, which is the first to pass true.
        add(40, false);
        Assert.Equal(40, read());
        Assert.False(f.Store.HasKey(key));
        add(-100, true);
        Assert.Equal(0, read());
        Assert.True(f.Store.HasKey(key));
        // The first call reaches int.MaxValue from 0; a plain int addition in the second would
        // wrap to -2.
        add(int.MaxValue, false);
        add(int.MaxValue, false);
        Assert.Equal(int.MaxValue, read());
    }

    [Fact]
    public void CountersWriteTheirLocalisedFormats()
    {
        var f = new ControllerFixture();
        var loc = Torbek.Game.Platform.JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>>
        {
            ["English (United States)"] = new() { ["HOME/STAMINA"] = "Stamina {0}", ["HOME/DUNGEON"] = "Stage {0}", ["HOME/RANKTOWER"] = "{0}F" },
        });
        // Built by hand, because the fixture's own localization has to be swapped for the
        // three-key table above.
        var em = new Torbek.Game.Core.EventManager(f.Services, f.Stage, f.Store, f.Settings, loc, ControllerFixture.Master);
        (em.text_stamina_num, em.stageText, em.rankStageText) = (new Label(), new Label(), new Label());
        (em.text_ancient_num, em.text_select_ancient_num, em.text_relic_ancient_num, em.text_select_ancient_num_popup) = (new Label(), new Label(), new Label(), new Label());
        em.player_stamina = 7;
        em.now_stage_id = 141;
        em.userPrefDatas.now_rank_stage_id = 12;
        em.player_ancient_num = 250;
        em.UpdateStamina();
        em.UpdateStageId();
        em.UpdateRankStageId();
        em.UpdateAncientNum();
        Assert.Equal("Stamina 7", em.text_stamina_num.Text);
        Assert.Equal("Stage 141", em.stageText.Text);
        Assert.Equal("12F", em.rankStageText.Text);
        Assert.Equal("×250", em.text_ancient_num.Text);
        Assert.Equal("×250", em.text_relic_ancient_num.Text);
        Assert.Equal("250", em.text_select_ancient_num_popup.Text);
    }
}
