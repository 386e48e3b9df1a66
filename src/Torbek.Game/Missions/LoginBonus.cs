using Torbek.Game.Core;
using Torbek.Game.Core.State;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Missions;

/// <summary>How a device-clock login check judged today.</summary>
public enum LOGIN_TYPE
{
    FIRST_USER_LOGIN = 0,
    /// <summary>A new login day.</summary>
    TODAY_LOGIN = 1,
    /// <summary>The same login day as the last claim.</summary>
    ALREADY_LOGIN = 2,
}

/// <summary>
/// The login reward by the device's own clock: a login day runs from 12:00 to 11:59 of the next day, local time,
/// and the last claim's local date (yyyymmdd) and hour are kept under "LastGetDate" and "LastGetHour".
/// Nothing calls <see cref="CheckLoginBonus"/>: moving the device clock would pay a reward per move, so the daily
/// reward is decided by the server's time of the login alone. The two stored values still travel with the backup.
/// </summary>
public sealed class LoginBonus
{
    public EventManager? EventManager;
    public int todayDate;
    public int todayHour;
    public int lastDate;
    public int lastHour;
    public LOGIN_TYPE judge_type;
    /// <summary>The stored date and hour are in memory.</summary>
    public bool dateLoadFlag;

    /// <summary>The device's local time; the machine clock turned local when not set.</summary>
    public Func<DateTime>? LocalNow { get; set; }

    public void CheckLoginBonus()
    {
        var em = EventManager;
        if (em == null || em.tutorial_num < 6)
        {
            return;
        }
        var local = LocalNow?.Invoke() ?? em.Services.WallClock.UtcNow.ToLocalTime();
        todayDate = (local.Year * 10000) + (local.Month * 100) + local.Day;
        todayHour = local.Hour;
        if (!dateLoadFlag)
        {
            lastDate = em.SaveStore.Load(SaveKeys.LastGetDate);
            lastHour = em.SaveStore.Load(SaveKeys.LastGetHour);
            dateLoadFlag = true;
        }

        judge_type = LOGIN_TYPE.FIRST_USER_LOGIN;
        // Calendar days, not the difference of the integers: 31 January to 1 February is the next day.
        var days = DateOf(lastDate) is { } last ? local.Date.Subtract(last).Days : int.MaxValue;
        if (days >= 2)
        {
            judge_type = LOGIN_TYPE.TODAY_LOGIN;
        }
        else if (days == 1)
        {
            judge_type = lastHour >= 12 && todayHour <= 11 ? LOGIN_TYPE.ALREADY_LOGIN : LOGIN_TYPE.TODAY_LOGIN;
        }
        else if (days == 0)
        {
            judge_type = lastHour <= 11 && todayHour >= 12 ? LOGIN_TYPE.TODAY_LOGIN : LOGIN_TYPE.ALREADY_LOGIN;
        }
        else
        {
            return; // the stored date lies ahead of the clock
        }

        if (judge_type == LOGIN_TYPE.TODAY_LOGIN)
        {
            SaveDate();
            em.LoginBonus();
        }
    }

    public void SaveDate()
    {
        dateLoadFlag = false;
        EventManager?.SaveStore.Save(SaveKeys.LastGetDate, todayDate);
        EventManager?.SaveStore.Save(SaveKeys.LastGetHour, todayHour);
    }

    /// <summary>The calendar date of a stored yyyymmdd, or null when nothing (0) or no real date is stored.</summary>
    private static DateTime? DateOf(int yyyymmdd)
    {
        var (year, month, day) = (yyyymmdd / 10000, yyyymmdd / 100 % 100, yyyymmdd % 100);
        return year is >= 1 and <= 9999 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
            ? new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Unspecified)
            : null;
    }
}
