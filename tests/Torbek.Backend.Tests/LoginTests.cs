/*
 * Checks LoginWithCustomID: creating an account, finding it again, refusing bad requests, and
 * returning account info on demand. Each test starts its own BackendRig and sends raw JSON bodies
 * rather than using the rig's login helper, because the exact fields present or absent are what is
 * being tested. The rig's clock stands still unless a test advances it, so login times can be
 * compared as exact strings.
 */
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

public sealed class LoginTests
{
    /// <summary>
    /// A fragment without outer braces, to be pasted into a request object. It asks for the account
    /// info, where the time of the current login is found.
    /// </summary>
    private const string Info = "\"InfoRequestParameters\":{\"GetUserAccountInfo\":true}";

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_second_login_returns_the_first_logins_time_as_the_previous_one(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        var first = await rig.CallAsync("LoginWithCustomID", $$$"""{"CustomId":"player-1","CreateAccount":true,{{{Info}}}}""");
        first.AssertOk();
        Assert.True(first.Data.GetProperty("NewlyCreated").GetBoolean());
        // With no earlier login the property is left out, not sent as null.
        Assert.False(first.Data.TryGetProperty("LastLoginTime", out _));
        var title = first.Data.GetProperty("InfoResultPayload").GetProperty("AccountInfo").GetProperty("TitleInfo");
        Assert.Equal("2026-03-01T12:00:00.000Z", title.GetProperty("LastLogin").GetString());
        Assert.Equal("2026-03-01T12:00:00.000Z", title.GetProperty("Created").GetString());

        rig.Clock.Advance(TimeSpan.FromHours(30));
        // A known id logs in as an existing account even when the request asks to create one.
        var second = await rig.CallAsync("LoginWithCustomID", $$$"""{"CustomId":"player-1","CreateAccount":true,{{{Info}}}}""");
        second.AssertOk();
        Assert.False(second.Data.GetProperty("NewlyCreated").GetBoolean());
        Assert.Equal(first.Data.GetProperty("PlayFabId").GetString(), second.Data.GetProperty("PlayFabId").GetString());
        // Two times that are easily mixed up: LastLoginTime is the login before this one, while
        // LastLogin in the title info is this one. The first login was at noon, and 30 hours later
        // is 18:00 on the next day.
        Assert.Equal("2026-03-01T12:00:00.000Z", second.Data.GetProperty("LastLoginTime").GetString());
        var account = second.Data.GetProperty("InfoResultPayload").GetProperty("AccountInfo");
        Assert.Equal("2026-03-02T18:00:00.000Z", account.GetProperty("TitleInfo").GetProperty("LastLogin").GetString());
        Assert.Equal("2026-03-01T12:00:00.000Z", account.GetProperty("Created").GetString());
        Assert.False(account.TryGetProperty("CustomIdInfo", out _));
        // The custom id is what a player logs in with, so the reply must not repeat it anywhere,
        // not just leave out CustomIdInfo.
        Assert.DoesNotContain("player-1", second.Text);
        // Each login hands out a ticket of its own, even for the same account.
        Assert.NotEqual(first.Data.GetProperty("SessionTicket").GetString(), second.Data.GetProperty("SessionTicket").GetString());
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Refused_logins_answer_their_error(string engine)
    {
        // Setting TitleId makes the service demand it; the other tests here set none and log in
        // without sending one.
        await using var rig = await BackendRig.StartAsync(engine, o => o.TitleId = "T0RB");
        (string Body, string Error, int Code)[] cases =
        [
            ("""{"TitleId":"T0RB","CustomId":"nobody","CreateAccount":false}""", "AccountNotFound", 1001),
            ("""{"TitleId":"T0RB","CustomId":"nobody"}""", "AccountNotFound", 1001),
            ("""{"TitleId":"OTHER","CustomId":"x","CreateAccount":true}""", "InvalidTitleId", 1004),
            ("""{"CustomId":"x","CreateAccount":true}""", "InvalidTitleId", 1004),
            ("""{"TitleId":"T0RB","CustomId":"","CreateAccount":true}""", "InvalidParams", 1000),
            ("""{"TitleId":"T0RB","CreateAccount":true}""", "InvalidParams", 1000),
            ($$$"""{"TitleId":"T0RB","CustomId":"{{{new string('a', 101)}}}","CreateAccount":true}""", "InvalidParams", 1000),
        ];
        // Leaving CreateAccount out acts like false, so an unknown id is not found. A missing
        // title is answered like a wrong one, and a custom id may be neither missing nor empty nor
        // 101 characters long.
        foreach (var (body, error, code) in cases)
            (await rig.CallAsync("LoginWithCustomID", body)).AssertError(error, code);

        // The accepted side of the length limit: 100 characters pass where 101 were refused above.
        var longest = await rig.CallAsync("LoginWithCustomID", $$$"""{"TitleId":"T0RB","CustomId":"{{{new string('a', 100)}}}","CreateAccount":true}""");
        longest.AssertOk();
        // No account was made by the refused logins: the unknown id is still unknown.
        (await rig.CallAsync("LoginWithCustomID", """{"TitleId":"T0RB","CustomId":"nobody"}""")).AssertError("AccountNotFound", 1001);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task The_account_info_comes_only_when_asked_for(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        // Info parameters are present but ask for something else, so their mere presence must not
        // bring the account info along.
        var reply = await rig.CallAsync("LoginWithCustomID", """{"CustomId":"p","CreateAccount":true,"InfoRequestParameters":{"GetUserData":true}}""");
        reply.AssertOk();
        Assert.False(reply.Data.TryGetProperty("InfoResultPayload", out _));
        Assert.Matches("^[0-9A-F]{16}$", reply.Data.GetProperty("PlayFabId").GetString());
        // Both patterns are anchored and so fix the whole string; the ticket's alphabet needs no
        // escaping in JSON or in a header.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", reply.Data.GetProperty("SessionTicket").GetString());
    }
}
