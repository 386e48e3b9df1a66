using System.Globalization;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Online;
using Torbek.Testing;

namespace Torbek.Game.Tests.Missions;

/// <summary>
/// The daily decision of a login: which of the login reward, the daily-mission reset and the weekly-mission reset a
/// pair of server times (previous, now) gives. Run under calendars and cultures far from the invariant one, to
/// show that only the server's UTC times are read.
/// </summary>
public sealed class LoginDayDecisionTests
{
    private const string NoReward = "ログインボーナスなし";
    private const string Reward = "ログインボーナス発生！";
    private const string NoDailyReset = "デイリーミッションリセットなし";
    private const string SameWeek = "同じ週なので何もしない";

    private static DateTime Utc(string s) => DateTime.SpecifyKind(DateTime.Parse(s, CultureInfo.InvariantCulture), DateTimeKind.Utc);

    private sealed class Game
    {
        public Game(int tutorial = 6)
        {
            Fixture = new ControllerFixture();
            Em = Fixture.Create();
            Em.tutorial_num = tutorial;
            Moderator = new PlayFabModerator(Em);
            Em.PlayFabModerator = Moderator;
        }

        public ControllerFixture Fixture { get; }
        public EventManager Em { get; }
        public PlayFabModerator Moderator { get; }
        public int Marker => Fixture.Store.Load(SaveKeys.LoginBonusDay);

        /// <summary>Settles <paramref name="previous"/>'s login day, as the login before would have, then decides.</summary>
        public void LoginAfter(DateTime? previous, DateTime? now)
        {
            if (previous is { } p)
            {
                Fixture.Store.Save(SaveKeys.LoginBonusDay, PlayFabModerator.LoginDay(p));
            }
            Fixture.Log.Clear();
            Moderator.DecideLoginDay(now, previous);
        }
    }

    public static TheoryData<string, string, bool, bool, bool> Pairs => new()
    {
        // previous UTC, now UTC, reward, daily reset, weekly reset
        { "2025-03-04 03:01", "2025-03-05 02:59:59", false, true, false },  // JST 12:01 to 11:59 of the next day
        { "2025-03-05 02:59:59", "2025-03-05 03:00", true, false, false },  // the login day begins at 03:00 UTC
        { "2025-03-05 14:59", "2025-03-05 15:00", false, true, false },     // the Japan date begins at 15:00 UTC
        { "2025-03-05 14:00", "2025-03-05 16:00", false, true, false },
        { "2025-03-05 16:00", "2025-03-06 04:00", true, false, false },
        { "2025-03-09 14:59", "2025-03-09 15:00", false, true, true },      // Sunday 23:59 to Monday 00:00 JST
        { "2025-03-03 03:00", "2025-03-05 04:00", true, true, false },      // two days on: one reward, no catch-up
        { "2024-12-30 15:00", "2024-12-31 15:00", true, true, false },      // JST 31 Dec to 1 Jan, both 2025-W01
        { "2020-12-30 15:00", "2021-01-02 15:00", true, true, false },      // JST 31 Dec 2020 to 3 Jan 2021, both 2020-W53
        { "2020-12-30 15:00", "2021-01-03 15:00", true, true, true },       // to JST 4 Jan 2021, 2021-W01
        { "2024-12-29 03:00", "2025-01-01 03:00", true, true, true },       // 2024-W52 to 2025-W01
        { "2025-03-03 03:00", "2026-03-02 03:00", true, true, true },       // 2025-W10 to 2026-W10
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void APairOfServerTimesDecidesTheRewardAndTheResets(string previous, string now, bool reward, bool daily, bool weekly)
    {
        foreach (var culture in new[] { "th-TH", "ar-SA", "ja-JP" })
        {
            WithCulture(culture, () =>
            {
                var g = new Game();
                var (dia, stamina) = (g.Em.player_dia_point, g.Em.player_stamina);
                g.LoginAfter(Utc(previous), Utc(now));

                Assert.Equal(reward, g.Fixture.Log.Contains(Reward));
                Assert.Equal(!reward, g.Fixture.Log.Contains(NoReward));
                Assert.Equal(reward ? dia + 500 : dia, g.Em.player_dia_point);
                Assert.Equal(reward ? stamina + 10 : stamina, g.Em.player_stamina);
                Assert.Equal(PlayFabModerator.LoginDay(Utc(now)), g.Marker);
                Assert.Equal(!daily, g.Fixture.Log.Contains(NoDailyReset));
                Assert.Equal(!weekly, g.Fixture.Log.Contains(SameWeek));
            });
        }
    }

    [Fact]
    public void TheWeeklyCheckLogsBothJapanDatesAndWeekNumbers()
    {
        var g = new Game();
        g.LoginAfter(Utc("2024-12-29 03:00"), Utc("2025-01-01 03:00"));
        var log = g.Fixture.Log;
        Assert.Contains("ウィークリーミッション用 最後にログインした日付 (JST) is: 2024-12-29 09:00:00", log);
        Assert.Contains("ウィークリーミッション用 現在の日時 (JST) is: 2025-01-01 09:00:00", log);
        Assert.Contains("currentWeekNumber:1", log);
        Assert.Contains("lastLoginWeekNumber:52", log);
        Assert.Contains("ウィークリーミッションのリセットを行う", log);
    }

    [Fact]
    public void AnEarlierWeekNumberInALaterWeekYearStillResets()
    {
        // 2020-W53 (Thursday 31 Dec 2020) to 2021-W01: the week number falls, the week-year rises.
        var g = new Game();
        g.Moderator.CheckResetWeeklyMissions(new DateTime(2021, 1, 4), new DateTime(2020, 12, 31));
        Assert.Contains("currentWeekNumber:1", g.Fixture.Log);
        Assert.Contains("lastLoginWeekNumber:53", g.Fixture.Log);
        Assert.Contains("ウィークリーミッションのリセットを行う", g.Fixture.Log);
        Assert.DoesNotContain(SameWeek, g.Fixture.Log);
    }

    [Theory]
    [InlineData(2024, 12, 30, 1)]
    [InlineData(2021, 1, 3, 53)]
    [InlineData(2026, 12, 31, 53)]
    [InlineData(2025, 3, 3, 10)]
    [InlineData(2027, 1, 1, 53)]
    public void TheWeekNumberIsTheIsoWeek(int y, int m, int d, int week)
    {
        WithCulture("ar-SA", () => Assert.Equal(week, PlayFabModerator.GetIso8601WeekOfYear(new DateTime(y, m, d))));
    }

    [Fact]
    public void ASecondLoginTheSameLoginDayPaysNothing()
    {
        var g = new Game();
        g.LoginAfter(Utc("2025-03-04 10:00"), Utc("2025-03-05 04:00"));
        var dia = g.Em.player_dia_point;
        g.Fixture.Log.Clear();
        g.Moderator.DecideLoginDay(Utc("2025-03-05 04:00:01"), Utc("2025-03-05 04:00"));
        Assert.Equal(dia, g.Em.player_dia_point);
        Assert.Contains(NoReward, g.Fixture.Log);
    }

    [Fact]
    public void AMissingPreviousTimePaysOnceAPerLoginDayAndResetsNoMissions()
    {
        var g = new Game();
        var dia = g.Em.player_dia_point;
        g.LoginAfter(null, Utc("2025-03-05 04:00"));
        Assert.Equal(["初回ログインボーナス発生！"], g.Fixture.Log);
        Assert.Equal(dia + 500, g.Em.player_dia_point);

        // Still without a previous time (a degraded answer, or a fresh account): not a second time that day.
        g.Moderator.DecideLoginDay(Utc("2025-03-05 05:00"), null);
        Assert.Equal(dia + 500, g.Em.player_dia_point);
        g.Moderator.DecideLoginDay(Utc("2025-03-06 03:00"), null);
        Assert.Equal(dia + 1000, g.Em.player_dia_point);
    }

    [Theory]
    [InlineData("2025-03-04 04:00")]
    [InlineData(null)]
    public void WithoutTheServersTimeOfThisLoginNothingIsPaid(string? previous)
    {
        var g = new Game();
        var dia = g.Em.player_dia_point;
        g.LoginAfter(previous == null ? null : Utc(previous), null);
        Assert.Equal(dia, g.Em.player_dia_point);
        Assert.DoesNotContain(Reward, g.Fixture.Log);
        Assert.DoesNotContain("初回ログインボーナス発生！", g.Fixture.Log);
    }

    [Fact]
    public void ALoginWhoseDecisionNeverLandedDoesNotTakeTheDaysRewardAway()
    {
        // The server saw a login at 04:00 whose reply was lost: the next one has it as the previous login.
        var g = new Game();
        g.Fixture.Store.Save(SaveKeys.LoginBonusDay, PlayFabModerator.LoginDay(Utc("2025-03-04 10:00")));
        var dia = g.Em.player_dia_point;
        g.Moderator.DecideLoginDay(Utc("2025-03-05 04:05"), Utc("2025-03-05 04:00"));
        Assert.Equal(dia + 500, g.Em.player_dia_point);
    }

    [Fact]
    public void BeforeTheSixthTutorialStepNothingIsPaidOrResetAndTheNextLoginComparesWithIt()
    {
        var g = new Game(tutorial: 5);
        var dia = g.Em.player_dia_point;
        g.Moderator.DecideLoginDay(Utc("2025-03-06 04:00"), Utc("2025-03-01 04:00"));
        Assert.Equal(dia, g.Em.player_dia_point);
        Assert.Empty(g.Fixture.Log);

        // The tutorial ends the same login day: no reward yet; the next login day pays.
        g.Em.tutorial_num = 6;
        g.Moderator.DecideLoginDay(Utc("2025-03-06 05:00"), Utc("2025-03-06 04:00"));
        Assert.Equal(dia, g.Em.player_dia_point);
        g.Moderator.DecideLoginDay(Utc("2025-03-07 03:00"), Utc("2025-03-06 05:00"));
        Assert.Equal(dia + 500, g.Em.player_dia_point);
    }

    [Fact]
    public void TheRewardAndItsMarkerAreSavedInTheFrameOfTheDecision()
    {
        var g = new Game();
        g.Fixture.Store.Commit();
        g.LoginAfter(Utc("2025-03-04 10:00"), Utc("2025-03-05 04:00"));
        var pending = g.Fixture.Store.PendingKeys;
        foreach (var key in new[]
        {
            "login_bonus_day", "player_dia_point", "player_stamina", "challenge_enemy_max_id", "challenge_reset_num",
            "day_ranking_update_flag", "login_day_num", "gacha_ads_rare_01_flag", "gacha_ads_nomal_10_flag",
            "advent_ads_reset_num", "venture_ads_reset_num", "userPrefDatas",
        })
        {
            Assert.Contains(key, pending);
        }
    }

    private static void WithCulture(string name, Action body)
    {
        var (culture, ui) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(name);
            body();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = ui;
        }
    }
}
