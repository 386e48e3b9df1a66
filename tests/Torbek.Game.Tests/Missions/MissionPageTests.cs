/*
 * Checks MissionPage inside a controller built by ControllerFixture, with a small text table that
 * makes the countdown strings predictable. Claim tests save points to the store, call
 * LoadCurrentPoint so the manager sees them, and then compare balances, chest flags, page state
 * and pending keys. The reward code selects the currency and the category selects the bar. The
 * countdown tests pass the instant in, so they do not depend on the clock.
 */
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Missions;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Missions;

/// <summary>The mission screen's rules that the chests need: the chest claim, the payout by reward code, and the countdowns.</summary>
public sealed class MissionPageTests
{
    /// <summary>
    /// Gives each test a fresh controller and store, so balances and pending keys never carry over
    /// between tests.
    /// </summary>
    private static (ControllerFixture Fixture, EventManager Em, MissionPage Page) Rig()
    {
        var fixture = new ControllerFixture();
        // The templates hold little besides placeholders, so the expected texts show directly
        // which numbers the page computed.
        var texts = JsonLocalization.FromTables(new Dictionary<string, Dictionary<string, string>>
        {
            [JsonLocalization.Fallback] = new()
            {
                ["MISSION/MISSION_RESET_TIME_DAY"] = "{0}h {1}m",
                ["MISSION/MISSION_RESET_TIME_WEEK"] = "{0}d {1}h {2}m",
            },
        });
        var em = fixture.Create(texts);
        em.tutorial_num = 10;
        return (fixture, em, em.missionPage!);
    }

    /// <summary>
    /// Each row holds the reward code, the save key and a reader for the balance. Codes 4 and 2000
    /// share a key because both amounts live in the userPrefDatas object; the other currencies are
    /// saved under their own keys.
    /// </summary>
    public static TheoryData<int, string, Func<EventManager, long>> PayoutCases => new()
    {
        { 1, "player_dia_point", em => em.player_dia_point },
        { 2, "player_rare_point", em => em.player_rare_point },
        { 3, "player_ancient_num", em => em.player_ancient_num },
        { 4, "userPrefDatas", em => em.userPrefDatas.player_lucky },
        { 5, "player_4star_point", em => em.player_4star_point },
        { 2000, "userPrefDatas", em => em.userPrefDatas.player_gold },
    };

    [Theory]
    [MemberData(nameof(PayoutCases))]
    public void EachRewardCodePaysItsCurrencyAndSavesIt(int id, string key, Func<EventManager, long> balance)
    {
        var (fixture, em, page) = Rig();
        // Only the difference is checked, so the test does not depend on the starting balance.
        var before = balance(em);

        page.PlusReward(id, 7);

        Assert.Equal(before + 7, balance(em));
        // Exactly one pending key means that the payout saved its own currency and nothing else.
        Assert.Equal([key], fixture.Store.PendingKeys);
    }

    /// <summary>
    /// Code 6 has no payout. The call must return quietly and leave no write behind.
    /// </summary>
    [Fact]
    public void AnUnknownRewardCodePaysNothing()
    {
        var (fixture, _, page) = Rig();

        page.PlusReward(6, 7);

        Assert.Empty(fixture.Store.PendingKeys);
    }

    [Fact]
    public void AReachedChestIsClaimedOnceAndItsPayoutAndStateAreSavedTogether()
    {
        var (fixture, em, page) = Rig();
        var mm = em.missionManager!;
        // Saving alone does not change the manager's points; the reload that follows makes the 20
        // points count.
        fixture.Store.Save(SaveKeys.CurrentPointsDaily, 20);
        mm.LoadCurrentPoint();
        var chest = em.rewardManager!.dailyPointRewards[1];
        // Pins the table values that the rest relies on: the chest opens at exactly 20 points, and
        // reward code 4 with value 30 explains the 30 added to player_lucky.
        Assert.Equal((20, 4, 30), (chest.pointsThreshold, chest.reward.id, chest.reward.value));
        var lucky = em.userPrefDatas.player_lucky;
        // Clears the write of the points, so the pending keys below belong to the claim alone.
        fixture.Store.Commit();

        page.ClaimReward(1, ChestCategory.daily);

        Assert.Equal(lucky + 30, em.userPrefDatas.player_lucky);
        Assert.True(chest.hasBeenClaimed);
        Assert.False(chest.isRewardReady);
        Assert.True(page.PanelMissionRewardShown);
        Assert.Same(chest.reward, page.ShownReward);
        // For a claimed chest the image flag is on and the mark is off; both are kept per category
        // and chest index.
        Assert.True(page.rewardChestImages[ChestCategory.daily][1]);
        Assert.False(page.rewardChestMarks[ChestCategory.daily][1]);
        // Payout and chest state are pending together, so one commit stores both. The weekly list
        // appears because the two chest lists are saved as a pair.
        Assert.Equal(["dailyPointRewards", "userPrefDatas", "weeklyPointRewards"], fixture.Store.PendingKeys.Order(StringComparer.Ordinal));
        Assert.True(fixture.Store.Load<List<PointReward>>("dailyPointRewards", null!)[1].hasBeenClaimed);

        // A second claim of the same chest, and a claim of a chest the points have not reached, pay nothing.
        fixture.Store.Commit();
        page.ClaimReward(1, ChestCategory.daily);
        page.ClaimReward(2, ChestCategory.daily);
        // Index 9 lies past the last chest and must be ignored rather than throw.
        page.ClaimReward(9, ChestCategory.daily);

        Assert.Equal(lucky + 30, em.userPrefDatas.player_lucky);
        Assert.False(em.rewardManager.dailyPointRewards[2].hasBeenClaimed);
        Assert.Empty(fixture.Store.PendingKeys);
    }

    /// <summary>
    /// The comparison is case-sensitive: "Daily" is not ChestCategory.daily and so falls through to
    /// the weekly bar. With 20 weekly points its first chest is reached and pays 30000 gold.
    /// </summary>
    [Fact]
    public void AnyCategoryButDailyClaimsFromTheWeeklyBar()
    {
        var (fixture, em, page) = Rig();
        fixture.Store.Save(SaveKeys.CurrentPointsWeekly, 20);
        em.missionManager!.LoadCurrentPoint();
        var gold = em.userPrefDatas.player_gold;

        page.ClaimReward(0, "Daily");

        Assert.True(em.rewardManager!.weeklyPointRewards[0].hasBeenClaimed);
        Assert.False(em.rewardManager.dailyPointRewards[0].hasBeenClaimed);
        Assert.Equal(gold + 30000, em.userPrefDatas.player_gold);
    }

    [Fact]
    public void TheBadgesAndPointsFollowAClaim()
    {
        var (fixture, em, page) = Rig();
        fixture.Store.Save(SaveKeys.CurrentPointsDaily, 10);
        em.missionManager!.LoadMissions();
        em.missionManager.LoadCurrentPoint();

        // Index 0 is the daily tab and index 1 the weekly one. Ten points reach the first daily
        // chest, which lights the daily badge.
        page.UpdateTabBadge();
        page.UpdateCurrentPt();
        Assert.Equal([true, false], page.tabBadge);
        Assert.Equal(["10", "0"], page.currentViewPt);

        page.ClaimReward(0, ChestCategory.daily);

        // No badge update is called in between, so ClaimReward has to refresh the badges itself.
        Assert.Equal([false, false], page.tabBadge);
    }

    /// <summary>Times are UTC; Japan is 9 hours ahead.</summary>
    public static TheoryData<string, string, string> CountdownCases => new()
    {
        // UTC time, daily text, weekly text
        { "2026-01-07T14:30:00", "0h 30m", "4d 0h 30m" },  // Wednesday 23:30 in Japan
        { "2026-01-07T03:00:00", "12h 0m", "4d 12h 0m" },  // Wednesday 12:00
        { "2026-01-04T13:00:00", "2h 0m", "2h 0m" },       // Sunday 22:00: less than a day, the day form
        { "2026-01-05T01:30:00", "13h 30m", "6d 13h 30m" },// Monday 10:30
        { "2026-01-05T15:00:00", "0h 0m", "6d 0h 0m" },    // Tuesday 00:00: a whole day left reads as 0 h 0 min
        { "2026-01-04T15:00:00", "0h 0m", "7d 0h 0m" },    // Monday 00:00: a full week
    };

    /// <summary>
    /// In the first case it is 23:30 on Wednesday in Japan: 30 minutes remain to midnight, and
    /// Thursday to Sunday add four whole days before Monday, giving 4d 0h 30m.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountdownCases))]
    public void TheCountdownsRunToTheNextMidnightAndMondayInJapan(string utc, string daily, string weekly)
    {
        var (_, _, page) = Rig();
        // Text without an offset parses to an unspecified kind. SpecifyKind labels it as UTC
        // without moving the clock.
        var t = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

        page.DailyTimeLeft(t);
        page.WeeklyTimeLeft(t);

        // The daily countdown fills slot 0 and the weekly one slot 1.
        Assert.Equal([daily, weekly], page.missionTime);

        // The same instant marked as local time gives the same texts, whatever the machine's zone.
        page.DailyTimeLeft(t.ToLocalTime());
        page.WeeklyTimeLeft(t.ToLocalTime());
        Assert.Equal([daily, weekly], page.missionTime);
    }
}
