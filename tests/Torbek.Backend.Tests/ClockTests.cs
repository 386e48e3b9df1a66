/*
 * Checks that a clock set back moves neither stored times nor the recharging IR balance backwards.
 * The one test, run per engine, logs in two days after the start, turns the clock back a day and
 * reads the times again, then goes forward and back once more for IR. The steps share one rig and
 * clock, so their order matters.
 */
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

public sealed class ClockTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Moving_the_clock_back_never_moves_a_stored_time_back(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine, o =>
        {
            o.IrInitialDeposit = 100;
            // Outlasts the two days the test spans, so no ticket runs out midway.
            o.TicketLifetime = TimeSpan.FromDays(30);
        });
        await rig.LoginAsync("p");
        rig.Clock.Advance(TimeSpan.FromDays(2));
        var (later, _) = await rig.LoginAsync("p");
        (await rig.CallAsync("UpdateUserData", """{"Data":{"k":"v"}}""", later)).AssertOk();

        // The clock now reads 2 March, while the last login and write were stamped 3 March.
        rig.Clock.AdjustTime(BackendRig.Start.AddDays(1));
        const string laterText = "2026-03-03T12:00:00.000Z";
        Assert.Equal(laterText, (await rig.CallAsync("GetTime", "{}", later)).Data.GetProperty("Time").GetString());
        (await rig.CallAsync("UpdateUserData", """{"Data":{"k":"w"}}""", later)).AssertOk();
        var data = await rig.CallAsync("GetUserData", "{}", later);
        Assert.Equal(laterText, data.Data.GetProperty("Data").GetProperty("k").GetProperty("LastUpdated").GetString());

        // This login happens at the earlier clock, yet both login times in its reply must stay at
        // the later one.
        var login = await rig.CallAsync("LoginWithCustomID", """{"CustomId":"p","InfoRequestParameters":{"GetUserAccountInfo":true}}""");
        Assert.Equal(laterText, login.Data.GetProperty("LastLoginTime").GetString());
        Assert.Equal(laterText, login.Data.GetProperty("InfoResultPayload").GetProperty("AccountInfo")
            .GetProperty("TitleInfo").GetProperty("LastLogin").GetString());

        // The recharge does not run backwards either: the balance reached stays.
        rig.Clock.SetUtcNow(BackendRig.Start.AddDays(2));
        var ticket3 = login.Data.GetProperty("SessionTicket").GetString()!;
        int reached = (await rig.CallAsync("GetUserInventory", "{}", ticket3)).Data.GetProperty("VirtualCurrency").GetProperty("IR").GetInt32();
        Assert.Equal(240, reached);
        (await rig.CallAsync("SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":200}""", ticket3)).AssertOk();
        rig.Clock.AdjustTime(BackendRig.Start);
        var ir = (await rig.CallAsync("GetUserInventory", "{}", ticket3)).Data;
        Assert.Equal(40, ir.GetProperty("VirtualCurrency").GetProperty("IR").GetInt32());
        // Three minutes after the latest time reached, not after the 1 March the clock now shows.
        Assert.Equal("2026-03-03T12:03:00.000Z", ir.GetProperty("VirtualCurrencyRechargeTimes").GetProperty("IR").GetProperty("RechargeTime").GetString());
    }
}
