/*
 * Checks the virtual currency calls through the backend's own API: recharge over time, the cap,
 * overdrafts, repeated request ids and malformed requests. Each test starts its own BackendRig on
 * the engine the theory names, logs in, moves rig.Clock by hand, and reads the state back through
 * InventoryAsync. The account is made at login, so a test must log in before it moves the clock
 * for the recharge to count from BackendRig.Start. Expected times are built with At as offsets
 * from that same start, which lets one tuple compare balance, seconds left and due time.
 */
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

public sealed class CurrencyTests
{
    /// <summary>
    /// Reads balance and timer from one reply, so the three values belong to the same instant. The
    /// cap of 240 is asserted on every read, so a test that sets another IrRechargeMax cannot use
    /// this helper as it stands.
    /// </summary>
    private static async Task<(int Balance, int Seconds, string RechargeTime)> InventoryAsync(BackendRig rig, string ticket)
    {
        var reply = await rig.CallAsync("GetUserInventory", "{}", ticket);
        reply.AssertOk();
        var ir = reply.Data.GetProperty("VirtualCurrencyRechargeTimes").GetProperty("IR");
        Assert.Equal(240, ir.GetProperty("RechargeMax").GetInt32());
        return (reply.Data.GetProperty("VirtualCurrency").GetProperty("IR").GetInt32(),
            ir.GetProperty("SecondsToRecharge").GetInt32(), ir.GetProperty("RechargeTime").GetString()!);
    }

    /// <summary>
    /// Must match the service's text exactly, because the times are compared as strings: UTC,
    /// always three decimals, and a literal T and Z. For example, 180 gives the time three minutes
    /// after the start, ending in ".000Z".
    /// </summary>
    private static string At(double secondsAfterStart) =>
        BackendRig.Start.AddSeconds(secondsAfterStart).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'");

    /// <summary>
    /// A null requestId leaves CustomTags out altogether, which makes the request one that is not
    /// remembered by id. The id goes into the JSON unescaped, so pass only text that needs no
    /// escaping.
    /// </summary>
    private static Task<Reply> SubtractAsync(BackendRig rig, string ticket, int amount, string? requestId = null) =>
        rig.CallAsync("SubtractUserVirtualCurrency",
            requestId is null
                ? $$$"""{"VirtualCurrency":"IR","Amount":{{{amount}}}}"""
                : $$$"""{"VirtualCurrency":"IR","Amount":{{{amount}}},"CustomTags":{"RequestId":"{{{requestId}}}"}}""", ticket);

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task IR_recharges_one_unit_every_180_seconds_up_to_240(string engine)
    {
        // The table runs to 1,000,000 s, about 11.6 days, on one ticket, so the ticket has to
        // outlive that.
        await using var rig = await BackendRig.StartAsync(engine, o => o.TicketLifetime = TimeSpan.FromDays(30));
        var (ticket, _) = await rig.LoginAsync("p");
        // (seconds since the account was made, balance, seconds to the next unit, time of the next unit)
        (double Elapsed, int Balance, int Seconds, double Next)[] table =
        [
            (0, 0, 180, 180),
            (1, 0, 179, 180),
            (179.5, 0, 1, 180),
            (180, 1, 180, 360),
            (539, 2, 1, 540),
            (43_020, 239, 180, 43_200),
            (43_200, 240, 0, 43_200),
            // At the cap the timer stands still: nothing is due, and the next time is "now".
            (50_000, 240, 0, 50_000),
            (1_000_000, 240, 0, 1_000_000),
        ];
        foreach (var (elapsed, balance, seconds, next) in table)
        {
            // The clock is set from the start, not from the row before, so Elapsed reads as the
            // account's age. All rows share one account, which also shows that reading does not
            // restart the timer. At 539 s two periods (360 s) are done and 179 s of the third,
            // leaving 1; at 179.5 s the remaining half second is rounded up to 1. The cap is
            // reached at 240 * 180 = 43,200 s.
            rig.Clock.SetUtcNow(BackendRig.Start.AddSeconds(elapsed));
            Assert.Equal((balance, seconds, At(next)), await InventoryAsync(rig, ticket));
        }

        // Subtracting from a full balance starts a whole period at the subtraction.
        var spent = await SubtractAsync(rig, ticket, 40);
        spent.AssertOk();
        // BalanceChange carries a sign: taking 40 from 240 reports -40 and leaves 200.
        Assert.Equal(-40, spent.Data.GetProperty("BalanceChange").GetInt32());
        Assert.Equal(200, spent.Data.GetProperty("Balance").GetInt32());
        // The subtraction happened at 1,000,000 s, so the first unit is due at 1,000,180 s and one
        // second is left after 179.
        rig.Clock.Advance(TimeSpan.FromSeconds(179));
        Assert.Equal((200, 1, At(1_000_180)), await InventoryAsync(rig, ticket));
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal((201, 180, At(1_000_360)), await InventoryAsync(rig, ticket));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Add_above_the_cap_stops_the_recharge_until_the_balance_falls_below(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine, o => o.IrInitialDeposit = 10);
        var (ticket, id) = await rig.LoginAsync("p");
        // Half a period, so no unit has been earned yet and the add starts from the deposit: 10 +
        // 300 = 310, over the cap of 240.
        rig.Clock.Advance(TimeSpan.FromSeconds(90));
        var added = await rig.CallAsync("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":300}""", ticket);
        added.AssertOk();
        Assert.Equal(id, added.Data.GetProperty("PlayFabId").GetString());
        Assert.Equal("IR", added.Data.GetProperty("VirtualCurrency").GetString());
        Assert.Equal(300, added.Data.GetProperty("BalanceChange").GetInt32());
        Assert.Equal(310, added.Data.GetProperty("Balance").GetInt32());
        // Five hours hold 100 periods; a recharge that ignored the cap would show 410, and one
        // that clamped to it would show 240.
        rig.Clock.Advance(TimeSpan.FromHours(5));
        Assert.Equal(310, (await InventoryAsync(rig, ticket)).Balance);
        (await SubtractAsync(rig, ticket, 71)).AssertOk();
        // 310 - 71 = 239, one below the cap, so a single full period brings it back to 240.
        rig.Clock.Advance(TimeSpan.FromSeconds(180));
        Assert.Equal(240, (await InventoryAsync(rig, ticket)).Balance);

        // The balance stays inside int32: the excess of a huge add is dropped.
        var huge = await rig.CallAsync("AddUserVirtualCurrency", $$$"""{"VirtualCurrency":"IR","Amount":{{{int.MaxValue}}}}""", ticket);
        Assert.Equal(int.MaxValue, huge.Data.GetProperty("Balance").GetInt32());
        // BalanceChange reports what was really added, not the amount asked for: from 240, only
        // int.MaxValue - 240 fits.
        Assert.Equal(int.MaxValue - 240, huge.Data.GetProperty("BalanceChange").GetInt32());
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task An_overdraw_is_refused_and_changes_nothing(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        var (ticket, _) = await rig.LoginAsync("p");
        // 930 s is five whole periods plus 30 s, so the balance is 5 and the sixth unit is due at
        // 1080 s, 150 s away.
        rig.Clock.Advance(TimeSpan.FromSeconds(180 * 5 + 30));
        (await SubtractAsync(rig, ticket, 6)).AssertError("InsufficientFunds", 1059);
        // The refused call must leave the timer alone as well as the balance, so all three values
        // are compared.
        Assert.Equal((5, 150, At(1080)), await InventoryAsync(rig, ticket));
        // Spending the whole balance is allowed; only going below zero is an overdraw.
        var exact = await SubtractAsync(rig, ticket, 5);
        Assert.Equal(0, exact.Data.GetProperty("Balance").GetInt32());
        // The part period already run is kept: the next unit is still due at 1080 s.
        Assert.Equal((0, 150, At(1080)), await InventoryAsync(rig, ticket));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_repeated_request_id_gets_the_first_answer_and_pays_once(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine, o => o.IrInitialDeposit = 100);
        var (ticket, _) = await rig.LoginAsync("p");
        var (other, _) = await rig.LoginAsync("q");
        var first = await SubtractAsync(rig, ticket, 30, "claim-1");
        first.AssertOk();
        var again = await SubtractAsync(rig, ticket, 30, "claim-1");
        // The whole data text is compared, so the repeat must return the stored answer with its
        // balance of 70 rather than one worked out afresh.
        Assert.Equal(first.Data.ToString(), again.Data.ToString());
        // A second payment would show 40. The clock stands still in this test, so no recharge can
        // hide a difference.
        Assert.Equal(70, (await InventoryAsync(rig, ticket)).Balance);

        // The same id from another player is that player's own request.
        Assert.Equal(70, (await SubtractAsync(rig, other, 30, "claim-1")).Data.GetProperty("Balance").GetInt32());

        // A refusal is remembered too: the repeat is refused even once the balance would allow it.
        (await SubtractAsync(rig, ticket, 500, "claim-2")).AssertError("InsufficientFunds", 1059);
        (await rig.CallAsync("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":1000}""", ticket)).AssertOk();
        (await SubtractAsync(rig, ticket, 500, "claim-2")).AssertError("InsufficientFunds", 1059);
        // 70 + 1000; had the repeated claim-2 been carried out, 570 would be left.
        Assert.Equal(1070, (await InventoryAsync(rig, ticket)).Balance);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Bad_currency_requests_are_refused(string engine)
    {
        // A deposit of 5 covers the small positive amounts below, so lack of funds cannot be what
        // refuses them.
        await using var rig = await BackendRig.StartAsync(engine, o => o.IrInitialDeposit = 5);
        var (ticket, _) = await rig.LoginAsync("p");
        (string Operation, string Body, string Error, int Code)[] cases =
        [
            ("SubtractUserVirtualCurrency", """{"VirtualCurrency":"GC","Amount":1}""", "InvalidVirtualCurrency", 1051),
            ("AddUserVirtualCurrency", """{"Amount":1}""", "InvalidVirtualCurrency", 1051),
            ("SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":-1}""", "InvalidParams", 1000),
            ("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":-5}""", "InvalidParams", 1000),
            ("SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR"}""", "InvalidParams", 1000),
            ("SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":2147483648}""", "InvalidParams", 1000),
            ("SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":1.5}""", "InvalidParams", 1000),
            ("SubtractUserVirtualCurrency", $$$"""{"VirtualCurrency":"IR","Amount":1,"CustomTags":{"RequestId":"{{{new string('r', 65)}}}"}}""", "InvalidParams", 1000),
        ];
        // The amounts probe the edges of a non-negative int32: missing, negative, fractional, and
        // 2147483648, which is one more than int.MaxValue. A missing currency is answered like an
        // unknown one, and an id of 65 characters is too long.
        foreach (var (operation, body, error, code) in cases)
            (await rig.CallAsync(operation, body, ticket)).AssertError(error, code);
        // No refused case, add or subtract, may have touched the deposit.
        Assert.Equal(5, (await InventoryAsync(rig, ticket)).Balance);
    }
}
