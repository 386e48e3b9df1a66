/*
 * Checks when a session ticket is accepted and whose data it opens, moving the rig's fake clock
 * instead of waiting. The first test runs once for each row of Operations, on SQLite alone, and
 * tries a good, a missing, an empty, an unknown, an altered and an expired ticket. The other two
 * run on both engines, since tickets and player data are kept by the storage under test.
 */
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

public sealed class SessionTests
{
    // Each operation with a body it accepts, so that only the ticket decides.
    public static TheoryData<string, string> Operations => new()
    {
        { "UpdateUserData", """{"Data":{"k":"v"}}""" },
        { "GetUserData", "{}" },
        { "GetUserInventory", "{}" },
        { "AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":1}""" },
        { "SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":0}""" },
        { "GetTime", "{}" },
        { "UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"Power_JP","Value":1}]}""" },
        { "GetLeaderboard", """{"StatisticName":"Power_JP"}""" },
        { "GetLeaderboardAroundPlayer", """{"StatisticName":"Power_JP"}""" },
        { "UpdateUserTitleDisplayName", """{"DisplayName":"Name001"}""" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Every_operation_but_the_login_refuses_a_missing_forged_or_expired_ticket(string operation, string body)
    {
        await using var rig = await BackendRig.StartAsync("sqlite");
        // The good ticket is tried first in each row: if the body itself were refused, the later
        // errors would prove nothing about the ticket.
        var (ticket, _) = await rig.LoginAsync("p");
        (await rig.CallAsync(operation, body, ticket)).AssertOk();
        (await rig.CallAsync(operation, body, null)).AssertError("NotAuthenticated", 1074);
        (await rig.CallAsync(operation, body, "")).AssertError("NotAuthenticated", 1074);
        (await rig.CallAsync(operation, body, "not-a-ticket")).AssertError("InvalidSessionTicket", 1100);
        // Well formed, but never issued: one character of a real ticket changed.
        string forged = (ticket[0] == 'A' ? 'B' : 'A') + ticket[1..];
        (await rig.CallAsync(operation, body, forged)).AssertError("InvalidSessionTicket", 1100);

        // The rig keeps its default options, so this holds the default ticket lifetime to 24 hours
        // at most.
        rig.Clock.Advance(TimeSpan.FromHours(24));
        (await rig.CallAsync(operation, body, ticket)).AssertError("InvalidSessionTicket", 1100);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_ticket_lives_its_lifetime_and_a_new_login_gives_a_new_one(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine, o => o.TicketLifetime = TimeSpan.FromMinutes(10));
        var (first, _) = await rig.LoginAsync("p");
        // At minute 9 of 10 the ticket still works. This use must not extend it, or the refusal at
        // minute 10 would fail.
        rig.Clock.Advance(TimeSpan.FromMinutes(9));
        (await rig.CallAsync("GetTime", "{}", first)).AssertOk();
        var (second, _) = await rig.LoginAsync("p");
        // The first ticket is now exactly 10 minutes old and refused, so the lifetime's end is
        // exclusive; the second, issued at minute 9, is one minute old and accepted.
        rig.Clock.Advance(TimeSpan.FromMinutes(1));
        (await rig.CallAsync("GetTime", "{}", first)).AssertError("InvalidSessionTicket", 1100);
        (await rig.CallAsync("GetTime", "{}", second)).AssertOk();
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_ticket_reads_and_writes_only_its_own_players_data(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        // Both players write the same key, "Save", so data shared between accounts would show as
        // one value overwriting the other.
        var (alice, aliceId) = await rig.LoginAsync("alice");
        var (bob, bobId) = await rig.LoginAsync("bob");
        (await rig.CallAsync("UpdateUserData", """{"Data":{"Save":"alice's"}}""", alice)).AssertOk();
        (await rig.CallAsync("UpdateUserData", """{"Data":{"Save":"bob's"}}""", bob)).AssertOk();

        var own = await rig.CallAsync("GetUserData", """{"Keys":["Save"]}""", bob);
        Assert.Equal("bob's", own.Data.GetProperty("Data").GetProperty("Save").GetProperty("Value").GetString());
        (await rig.CallAsync("GetUserData", $$$"""{"PlayFabId":"{{{aliceId}}}"}""", bob)).AssertError("InvalidParams", 1000);
        // Naming an account is allowed when it is the ticket's own; Alice's id with Bob's ticket
        // was refused just above.
        var named = await rig.CallAsync("GetUserData", $$$"""{"PlayFabId":"{{{bobId}}}"}""", bob);
        Assert.Equal("bob's", named.Data.GetProperty("Data").GetProperty("Save").GetProperty("Value").GetString());

        // Read after Bob's write, this shows that his "Save" did not replace hers.
        var aliceData = await rig.CallAsync("GetUserData", "{}", alice);
        Assert.Equal("alice's", aliceData.Data.GetProperty("Data").GetProperty("Save").GetProperty("Value").GetString());
    }
}
