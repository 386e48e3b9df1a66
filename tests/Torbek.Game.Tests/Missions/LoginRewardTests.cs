/*
 * Checks what one login reward changes, how its extra reward pays, and how the device-clock check
 * decides whether a reward is due. Tests of plain state build a bare EventManager on a
 * ControllerFixture, set its fields, call LoginBonus and compare the fields, then usually commit
 * the store and load the same values back. Tests that touch panels or labels start a whole
 * GameHarness and let its panels settle first. The device-clock tests put a LoginBonus object in
 * front of the same controller, with a stored date and hour and a fixed local time.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Missions;
using Torbek.Testing;

namespace Torbek.Game.Tests.Missions;

/// <summary>The login reward itself: the daily state it clears, the pack re-offers, the rotations and the extra reward.</summary>
public sealed class LoginRewardTests
{
    /// <summary>
    /// Tutorial step 8 lies past the sixth step, below which CheckLoginBonus pays nothing. The
    /// fixture comes back with the controller because its Store is where saved values are checked.
    /// </summary>
    private static (EventManager Em, ControllerFixture F) Controller()
    {
        var f = new ControllerFixture();
        var em = f.Create();
        em.tutorial_num = 8;
        return (em, f);
    }

    [Fact]
    public void TheRewardClearsEveryDailyAllowanceAndPays()
    {
        var (em, f) = Controller();
        // The assertions below read this same reference, so the reward has to clear the object in
        // place. Swapping in a new UserPrefData would leave the old values here. Each seeded value
        // differs from its cleared one, so a field the reward forgets shows up.
        var p = em.userPrefDatas;
        (p.login_plus_flag, p.stamina_heal_num, p.advent_enemy_max_id, p.advent_reset_num, p.IR_bonus_flag, p.upload_playfab_flag) = (true, 3, 12, 5, true, true);
        (em.challenge_enemy_max_id, em.challenge_reset_num, em.advent_ads_reset_num, em.venture_ads_reset_num) = (9, 1, 1, 1);
        (em.day_ranking_update_flag, em.TPBonus_get_flag, em.gacha_ads_nomal_10_flag, em.gacha_ads_rare_01_flag) = (true, true, 1, 1);
        (em.player_stamina, em.player_dia_point, em.login_day_num) = (int.MaxValue - 3, 100, 4);

        // Ten stamina on int.MaxValue - 3 would pass the maximum by 7, the 500 gems take 100 to
        // 600, and the day count goes from 4 to 5.
        em.LoginBonus();

        Assert.Equal((false, 0, 0, 0, false, false), (p.login_plus_flag, p.stamina_heal_num, p.advent_enemy_max_id, p.advent_reset_num, p.IR_bonus_flag, p.upload_playfab_flag));
        Assert.Equal((0, 0, 0, 0), (em.challenge_enemy_max_id, em.challenge_reset_num, em.advent_ads_reset_num, em.venture_ads_reset_num));
        Assert.Equal((false, false, 0, 0), (em.day_ranking_update_flag, em.TPBonus_get_flag, em.gacha_ads_nomal_10_flag, em.gacha_ads_rare_01_flag));
        Assert.Equal(int.MaxValue, em.player_stamina); // a huge balance is held at the 32-bit maximum, never wrapped
        Assert.Equal(600, em.player_dia_point);
        Assert.Equal(5, em.login_day_num);
        f.Store.Commit();
        Assert.Equal(600, f.Store.Load(SaveKeys.PlayerDiaPoint));
        Assert.Equal(5, f.Store.Load(SaveKeys.LoginDayNum));
        Assert.Equal(int.MaxValue, f.Store.Load(SaveKeys.PlayerStamina));
        Assert.False(f.Store.Load(SaveKeys.UserPrefDatas, new UserPrefData()).IR_bonus_flag);
    }

    /// <summary>
    /// The advent number runs from 41 to 45 and the venture number from 1 to 5, each going back to
    /// its first after its last. The pair 44 and 3 is out of step on purpose: each number must move
    /// by its own value, not follow the other.
    /// </summary>
    [Theory]
    [InlineData(45, 5, 41, 1)]
    [InlineData(41, 1, 42, 2)]
    [InlineData(44, 3, 45, 4)]
    public void TheRotationsMoveOnAndThePowerUpTabTakesYesterdaysArea(int advent, int venture, int nextAdvent, int nextVenture)
    {
        var (em, f) = Controller();
        (em.userPrefDatas.advent_open_num, em.userPrefDatas.venture_open_num) = (advent, venture);
        em.LoginBonus();
        Assert.Equal((nextAdvent, nextVenture), (em.userPrefDatas.advent_open_num, em.userPrefDatas.venture_open_num));
        // The expected value is the venture number from before the move: with 3 stored, venture
        // becomes 4 and the tab takes 3. Reading it after the rotation would give 4.
        Assert.Equal(venture, em.powerUp_element_num);
        // Stored with today's rotations in the reward's own commit.
        f.Store.Commit();
        var stored = f.Store.Load(SaveKeys.UserPrefDatas, new UserPrefData());
        Assert.Equal((nextAdvent, nextVenture), (stored.advent_open_num, stored.venture_open_num));
    }

    [Fact]
    public void ABoughtPackIsOfferedAgainAfterItsNumberOfRewards()
    {
        var (em, f) = Controller();
        (em.start_dash_pack_buy_end_flag, em.limited480_pack_buy_end_flag, em.limited1000_pack_buy_end_flag) = (true, true, true);
        // TryAdd keeps the first reward after which a flag was found clear. The flag stays clear
        // on later rewards, and those must not overwrite the number.
        var offeredAgainAt = new Dictionary<string, int>();
        for (var reward = 1; reward <= 10; reward++)
        {
            // LoginBonus does not ask whether a day has passed, so ten calls in a row count as ten
            // rewards. Deciding if one is due is the caller's work.
            em.LoginBonus();
            if (!em.start_dash_pack_buy_end_flag) offeredAgainAt.TryAdd("start dash", reward);
            if (!em.limited480_pack_buy_end_flag) offeredAgainAt.TryAdd("480", reward);
            if (!em.limited1000_pack_buy_end_flag) offeredAgainAt.TryAdd("1000", reward);
            if (reward == 4)
            {
                // One reward short of the first re-offer, the three counters have moved together.
                // The store already answers 4 although the test has not committed yet.
                Assert.Equal((4, 4, 4), (em.start_dash_reset_count, em.limited480_reset_count, em.limited1000_reset_count));
                Assert.Equal(4, f.Store.Load(SaveKeys.StartDashResetCount));
            }
        }
        Assert.Equal(new Dictionary<string, int> { ["start dash"] = 5, ["480"] = 7, ["1000"] = 10 }, offeredAgainAt);
        // A counter stops with its flag clear: the start-dash one stayed at 0 after its re-offer.
        Assert.Equal((0, 0, 0), (em.start_dash_reset_count, em.limited480_reset_count, em.limited1000_reset_count));
        f.Store.Commit();
        Assert.False(f.Store.Load(SaveKeys.Limited1000PackBuyEndFlag));
        Assert.Equal(0, f.Store.Load(SaveKeys.Limited1000ResetCount));
    }

    [Fact]
    public void APackNotBoughtIsNotCountedAndARestoredCounterAboveItsNumberStillReoffers()
    {
        var (em, f) = Controller();
        em.LoginBonus();
        Assert.Equal(0, em.start_dash_reset_count);
        Assert.False(f.Store.HasKey("start_dash_reset_count"));

        (em.limited480_pack_buy_end_flag, em.limited480_reset_count) = (true, 9);
        // This reward takes the counter from 9 to 10, already beyond the 7 at which this pack
        // returns. A test for exactly 7 would never match again and the pack would stay withheld,
        // so the limit has to work as "at least".
        em.LoginBonus();
        Assert.Equal((false, 0), (em.limited480_pack_buy_end_flag, em.limited480_reset_count));
    }

    [Theory]
    [InlineData(true, 2250, "LOGIN/END_TP_DESC")]
    [InlineData(false, 1500, "LOGIN/END_DESC")]
    public void TheExtraRewardPaysMoreWithThePassAndOnlyOnceADay(bool pass, int paid, string descKey)
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        h.SettlePanels();
        var em = h.Controller;
        em.Shop = new Torbek.Game.Shop.UIShopPanelControl { _Tor_Pass = pass };
        em.OpenLoginConfPanel();
        var dia = em.player_dia_point;

        // The window was opened beforehand so that finding it closed afterwards proves this call
        // closed it. The pass raises the payment from 1500 to 2250, half as much again, and
        // selects the other description.
        em.LoginPlusAds();

        Assert.Equal(dia + paid, em.player_dia_point);
        Assert.True(em.userPrefDatas.login_plus_flag);
        Assert.False(em.PanelLoginConf!.ActiveSelf);
        Assert.True(em.PanelAdsEnd!.ActiveSelf);
        Assert.Equal(em.Localization.Get("LOGIN/END_TITLE"), h.Find<Label>("PanelAll/PanelAdsEnd/Card/TitleBar/Title").Text);
        Assert.Equal(em.Localization.Get(descKey), h.Find<Label>("PanelAll/PanelAdsEnd/Card/Desc").Text);
        Assert.False(em.LoginBonusButton!.FindChild("ExtraMark")!.ActiveSelf);
        Assert.True(h.Find<Node>("PanelAll/PanelLoginConf/Card/ExtraRow/TakenMark").ActiveSelf);
        h.Advance(0.02);
        Assert.Equal(dia + paid, h.SaveStore.Load(SaveKeys.PlayerDiaPoint));
        Assert.True(h.SaveStore.Load(SaveKeys.UserPrefDatas, new UserPrefData()).login_plus_flag);

        // A second delivery the same day (a stale offer, two presses) pays nothing.
        em.LoginPlusAds();
        // login_plus_flag, set by the first delivery, is what marks the extra reward as taken; the
        // next LoginBonus clears it.
        Assert.Equal(dia + paid, em.player_dia_point);
    }

    [Fact]
    public void ThePassSkipLabelShowsOnlyWhileSkipsAreLeftAndTheExtraRewardIsNotTaken()
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        h.SettlePanels();
        var em = h.Controller;
        var label = h.Find<Label>("PanelAll/PanelLoginConf/Card/ExtraRow/PassSkipLabel");
        em.torpass_skip_num = 2;
        em.UpdateLoguinPlusBlock();
        Assert.True(label.ActiveSelf);
        Assert.Equal(em.Format("LOGIN/SKIP_NUM", 2), label.Text);
        Assert.True(em.LoginBonusButton!.FindChild("ExtraMark")!.ActiveSelf);
        em.torpass_skip_num = 0;
        em.UpdateLoguinPlusBlock();
        Assert.False(label.ActiveSelf);
        // The skips go back to 2 so that the taken flag alone accounts for the hidden label in the
        // last check.
        em.torpass_skip_num = 2;
        em.userPrefDatas.login_plus_flag = true;
        em.UpdateLoguinPlusBlock();
        Assert.False(label.ActiveSelf);
    }

    /// <summary>
    /// A login day runs from local noon to noon, so an hour before 12 belongs to the previous date.
    /// Stored 31 Jan 11:00 counts as 30 Jan and 1 Feb 10:00 as 31 Jan, so that row pays; stored at
    /// 13:00 both count as 31 Jan. Dates are stored as year, month and day digits, so subtracting
    /// them does not count days: 20250201 - 20250131 is 70.
    /// </summary>
    public static TheoryData<int, int, string, bool> DeviceClockCases => new()
    {
        // stored date, stored hour, local now, pays
        { 20250131, 13, "2025-02-01 10:00", false },  // 31 Jan 13:00 to 1 Feb 10:00: the same login day
        { 20250131, 13, "2025-02-01 12:00", true },
        { 20250131, 11, "2025-02-01 10:00", true },
        { 20250131, 11, "2025-01-31 12:00", true },    // noon starts a new login day
        { 20250131, 11, "2025-01-31 11:59", false },
        { 20250131, 12, "2025-01-31 23:00", false },
        { 20230228, 13, "2023-03-01 10:00", false },   // the next calendar day
        { 20240228, 13, "2024-03-01 10:00", true },    // two calendar days in a leap year
        { 0, 0, "2025-01-31 09:00", true },            // nothing stored
        { 20250205, 10, "2025-02-01 13:00", false },   // a stored date ahead of the clock
    };

    [Theory]
    [MemberData(nameof(DeviceClockCases))]
    public void TheDeviceClockCheckJudgesByTheLocalNoon(int lastDate, int lastHour, string now, bool pays)
    {
        var (em, f) = Controller();
        f.Store.Save(SaveKeys.LastGetDate, lastDate);
        f.Store.Save(SaveKeys.LastGetHour, lastHour);
        var local = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        var bonus = new LoginBonus { EventManager = em, LocalNow = () => local };
        var dia = em.player_dia_point;

        bonus.CheckLoginBonus();

        Assert.Equal(pays ? dia + 500 : dia, em.player_dia_point);
        // A payment stores the new date and hour, for example 20250201 and 12 for noon on 1 Feb.
        // Without one the old pair must stay, since the next check measures from the last payment.
        var expectedDate = pays ? (local.Year * 10000) + (local.Month * 100) + local.Day : lastDate;
        Assert.Equal(expectedDate, f.Store.Load(SaveKeys.LastGetDate));
        Assert.Equal(pays ? local.Hour : lastHour, f.Store.Load(SaveKeys.LastGetHour));
        Assert.Equal(!pays, bonus.dateLoadFlag);
    }

    [Fact]
    public void TheDeviceClockCheckDoesNothingBeforeTheSixthTutorialStepAndIsBoundToNothing()
    {
        var (em, _) = Controller();
        em.tutorial_num = 5;
        // 13:00 is past noon, so the hour does not hold the reward back; the tutorial step does.
        var bonus = new LoginBonus { EventManager = em, LocalNow = () => new DateTime(2025, 1, 31, 13, 0, 0) };
        var dia = em.player_dia_point;
        bonus.CheckLoginBonus();
        Assert.Equal(dia, em.player_dia_point);

        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        // In a started game the moderator holds no LoginBonus, so it cannot pay a second reward by
        // the device clock beside the one decided from server times.
        Assert.Null(h.Controller.PlayFabModerator!.LoginBonus);
    }
}
