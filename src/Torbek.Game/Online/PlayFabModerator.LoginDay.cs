using System.Globalization;
using Torbek.Game.Core.State;

namespace Torbek.Game.Online;

// The daily decision of a login: the login reward and the daily and weekly mission resets, from the server's times.
public sealed partial class PlayFabModerator
{
    /// <summary>Hours added to a UTC time so that its date is the login day: a new one begins at 03:00 UTC (12:00 Japan).</summary>
    public const int LoginDayOffsetHours = 21;

    /// <summary>Hours added to a UTC time so that its date is the Japan date: a new one begins at 15:00 UTC.</summary>
    public const int JapanOffsetHours = 9;

    /// <summary>The login day of a server time (UTC), as yyyymmdd.</summary>
    public static int LoginDay(DateTime utc) => DayNumber(utc.AddHours(LoginDayOffsetHours));

    /// <summary>The Japan date of a server time (UTC), at 00:00.</summary>
    public static DateTime JapanDate(DateTime utc) => utc.AddHours(JapanOffsetHours).Date;

    private static int DayNumber(DateTime t) => (t.Year * 10000) + (t.Month * 100) + t.Day;

    /// <summary>
    /// The daily decision of a completed login, from the server's time of this login (<paramref name="now"/>) and of
    /// the previous one (<paramref name="previous"/>), both UTC and either possibly absent. The login reward is paid
    /// when the login day of <paramref name="now"/> is later than the last one settled ("login_bonus_day"), which in
    /// play is the login day of the previous login: so a login whose reply was lost, or a login that decided
    /// nothing, never takes a day's reward away, a repeated or timeless login never pays twice, and without a server
    /// time nothing is paid. Only server times are read, never the device's clock, zone or culture.
    /// </summary>
    public void DecideLoginDay(DateTime? now, DateTime? previous)
    {
        LastLoginDayInputs = (now, previous);
        var em = EventManager;
        if (em.tutorial_num < 6)
        {
            // The day of a tutorial login is settled without a reward, as the first login after the tutorial
            // compares with it.
            if (now is { } during)
            {
                SettleLoginDay(LoginDay(during));
            }
            return;
        }
        if (now is not { } utcNow)
        {
            return;
        }
        var day = LoginDay(utcNow);
        if (previous is not { } utcPrevious)
        {
            if (IsNewLoginDay(day))
            {
                Log("初回ログインボーナス発生！");
                GrantLoginBonus(day);
            }
            else
            {
                Log("ログインボーナスなし");
            }
            return;
        }

        missionPage?.DailyTimeLeft(utcNow);
        missionPage?.WeeklyTimeLeft(utcNow);
        if (IsNewLoginDay(day))
        {
            GrantLoginBonus(day);
            Log("ログインボーナス発生！");
        }
        else
        {
            Log("ログインボーナスなし");
        }
        if (JapanDate(utcNow) != JapanDate(utcPrevious))
        {
            MissionManager?.ResetDailyMissions();
        }
        else
        {
            Log("デイリーミッションリセットなし");
        }
        CheckResetWeeklyMissions(JapanDate(utcNow), JapanDate(utcPrevious));
    }

    private bool IsNewLoginDay(int day) => day > EventManager.SaveStore.Load(SaveKeys.LoginBonusDay);

    private void SettleLoginDay(int day)
    {
        if (IsNewLoginDay(day))
        {
            EventManager.SaveStore.Save(SaveKeys.LoginBonusDay, day);
        }
    }

    private void GrantLoginBonus(int day)
    {
        // The marker is saved in the frame of the reward, its resets and its saves, all of which the reward makes
        // before its first wait: the store commits them together at the frame's end, so a crash keeps all or none.
        EventManager.SaveStore.Save(SaveKeys.LoginBonusDay, day);
        EventManager.LoginBonus();
    }

    /// <summary>Resets the weekly missions when the two Japan dates (at 00:00) lie in different ISO 8601 weeks.</summary>
    public void CheckResetWeeklyMissions(DateTime NowUtc, DateTime lastLoginTimeUtc)
    {
        var now = NowUtc.AddHours(JapanOffsetHours);
        var last = lastLoginTimeUtc.AddHours(JapanOffsetHours);
        Log("ウィークリーミッション用 最後にログインした日付 (JST) is: " + Stamp(last));
        Log("ウィークリーミッション用 現在の日時 (JST) is: " + Stamp(now));
        var currentWeekNumber = GetIso8601WeekOfYear(now);
        var lastLoginWeekNumber = GetIso8601WeekOfYear(last);
        Log("currentWeekNumber:" + currentWeekNumber.ToString(CultureInfo.InvariantCulture));
        Log("lastLoginWeekNumber:" + lastLoginWeekNumber.ToString(CultureInfo.InvariantCulture));
        // The week-numbering year, not the calendar year: 31 December and 1 January are often one week.
        var current = (ISOWeek.GetYear(now), currentWeekNumber);
        var previous = (ISOWeek.GetYear(last), lastLoginWeekNumber);
        if (current == previous)
        {
            Log("同じ週なので何もしない");
            return;
        }
        Log(previous.CompareTo(current) < 0 ? "ウィークリーミッションのリセットを行う" : "初めてその週にログインしたのでウィークリーリセット");
        MissionManager?.ResetWeeklyMissions();
    }

    /// <summary>The ISO 8601 week number (1 to 53) of <paramref name="time"/>, in the invariant Gregorian calendar.</summary>
    public static int GetIso8601WeekOfYear(DateTime time)
    {
        var calendar = CultureInfo.InvariantCulture.Calendar;
        var day = calendar.GetDayOfWeek(time);
        if (day is >= DayOfWeek.Monday and <= DayOfWeek.Wednesday)
        {
            time = time.AddDays(3);
        }
        return calendar.GetWeekOfYear(time, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);
    }

    private static string Stamp(DateTime t) => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
