/*
 * Checks player statistics, the leaderboards built from them, and the display names shown beside
 * the entries. Each test starts its own BackendRig, logs in one or more players, posts values
 * through the API and reads a board back through Rows, which also checks the reply itself. Order
 * on a board depends on when a value was reached, so tests that rely on ties must move rig.Clock
 * between posts. The refusal tests read back afterwards, because a refused request must leave
 * nothing behind.
 */
using System.Text.Json;
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

public sealed class LeaderboardTests
{
    /// <summary>
    /// Posts a single statistic per call. The name goes into the JSON unescaped, so it must need no
    /// escaping.
    /// </summary>
    private static Task<Reply> PostAsync(BackendRig rig, string ticket, string name, int value) =>
        rig.CallAsync("UpdatePlayerStatistics", $$$"""{"Statistics":[{"StatisticName":"{{{name}}}","Value":{{{value}}}}]}""", ticket);

    /// <summary>
    /// Turns a board reply into tuples in the order the service sent them, so comparing arrays also
    /// checks the ranking. A refused reply fails here, which means an empty result is a successful
    /// answer with no rows. A player without a display name has no such property, and that becomes
    /// null.
    /// </summary>
    private static (string Id, int Value, int Position, string? Name)[] Rows(Reply reply)
    {
        reply.AssertOk();
        Assert.Equal(0, reply.Data.GetProperty("Version").GetInt32());
        return reply.Data.GetProperty("Leaderboard").EnumerateArray().Select(e => (
            e.GetProperty("PlayFabId").GetString()!, e.GetProperty("StatValue").GetInt32(), e.GetProperty("Position").GetInt32(),
            e.TryGetProperty("DisplayName", out var n) ? n.GetString() : null)).ToArray();
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task The_board_orders_by_value_then_by_who_reached_it_first(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        var players = new List<(string Ticket, string Id)>();
        for (int i = 0; i < 5; i++) players.Add(await rig.LoginAsync("p" + i));
        int[] values = [50, 70, 50, 90, 70];
        for (int i = 0; i < 5; i++)
        {
            // Gives every post its own time, since ties are broken by time: p1 reaches 70 at 2 s
            // and p4 at 5 s, p0 reaches 50 at 1 s and p2 at 3 s. Without this step the expected
            // order of the ties would have nothing to rest on.
            rig.Clock.Advance(TimeSpan.FromSeconds(1));
            (await PostAsync(rig, players[i].Ticket, "Power_JP", values[i])).AssertOk();
        }
        // Posting the same value again keeps the earlier time, so p1 stays ahead of p4.
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        (await PostAsync(rig, players[1].Ticket, "Power_JP", 70)).AssertOk();
        (await rig.CallAsync("UpdateUserTitleDisplayName", """{"DisplayName":"Hero007"}""", players[3].Ticket)).AssertOk();

        var board = Rows(await rig.CallAsync("GetLeaderboard", """{"StatisticName":"Power_JP","StartPosition":0,"MaxResultsCount":50}""", players[0].Ticket));
        // Equal values still get positions of their own: the two players at 70 stand at 1 and 2,
        // not both at 1.
        Assert.Equal([(players[3].Id, 90, 0, "Hero007"), (players[1].Id, 70, 1, null), (players[4].Id, 70, 2, null),
            (players[0].Id, 50, 3, null), (players[2].Id, 50, 4, null)], board);

        var page = Rows(await rig.CallAsync("GetLeaderboard", """{"StatisticName":"Power_JP","StartPosition":3,"MaxResultsCount":10}""", players[0].Ticket));
        // Positions count from the top of the board, not of the page, so a page starting at 3 on a
        // board of five holds 3 and 4.
        Assert.Equal([3, 4], page.Select(r => r.Position));
        // Nobody has posted to Power_US yet; a board without entries answers with an empty list,
        // not an error.
        Assert.Empty(Rows(await rig.CallAsync("GetLeaderboard", """{"StatisticName":"Power_US","StartPosition":0}""", players[0].Ticket)));
        // Boards of other names are apart: a player with no value there is not listed.
        (await PostAsync(rig, players[2].Ticket, "Power_US", 1)).AssertOk();
        // Start position and result count are both left out here, so the call must work without
        // them.
        Assert.Equal([players[2].Id], Rows(await rig.CallAsync("GetLeaderboard", """{"StatisticName":"Power_US"}""", players[0].Ticket)).Select(r => r.Id));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Quest_boards_keep_the_best_and_the_power_board_the_latest(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        var (ticket, _) = await rig.LoginAsync("p");
        // Each board gets 40 and then 30, a lower second value, because a rising pair would give
        // the same result under both rules.
        foreach (var name in new[] { "MainQuest_JP", "TrialQuest_KR", "Power_TW" })
        {
            (await PostAsync(rig, ticket, name, 40)).AssertOk();
            (await PostAsync(rig, ticket, name, 30)).AssertOk();
        }
        // With a count of 1 the reply holds just the caller's own row, and Single fails if there
        // are more or none.
        async Task<int> Value(string name) =>
            Rows(await rig.CallAsync("GetLeaderboardAroundPlayer", $$$"""{"StatisticName":"{{{name}}}","MaxResultsCount":1}""", ticket)).Single().Value;
        Assert.Equal(40, await Value("MainQuest_JP"));
        Assert.Equal(40, await Value("TrialQuest_KR"));
        Assert.Equal(30, await Value("Power_TW"));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Around_the_player_centres_on_the_caller_and_gives_no_place_without_a_value(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        var players = new List<(string Ticket, string Id)>();
        // Values fall from 100 to 40 in steps of 10, so player i stands at position i and the
        // expected windows can be read off the index.
        for (int i = 0; i < 7; i++)
        {
            players.Add(await rig.LoginAsync("p" + i));
            (await PostAsync(rig, players[i].Ticket, "MainQuest_US", 100 - i * 10)).AssertOk();
        }
        var (outsider, _) = await rig.LoginAsync("none");

        Task<Reply> Around(string ticket, int count) =>
            rig.CallAsync("GetLeaderboardAroundPlayer", $$$"""{"StatisticName":"MainQuest_US","MaxResultsCount":{{{count}}}}""", ticket);

        var alone = Rows(await Around(players[3].Ticket, 1));
        Assert.Equal([(players[3].Id, 70, 3, null)], alone);
        // A count of 3 is the caller with one neighbour on each side.
        Assert.Equal([2, 3, 4], Rows(await Around(players[3].Ticket, 3)).Select(r => r.Position));
        // At either end the window slides instead of shrinking: the first player gets 0 to 2 and
        // the last gets 4 to 6, still three rows with the caller among them.
        Assert.Equal([0, 1, 2], Rows(await Around(players[0].Ticket, 3)).Select(r => r.Position));
        Assert.Equal([4, 5, 6], Rows(await Around(players[6].Ticket, 3)).Select(r => r.Position));
        // A count larger than the board returns the whole board of seven.
        Assert.Equal(7, Rows(await Around(players[6].Ticket, 100)).Length);
        // The outsider has an account but no value on this board, so there is no centre to build a
        // window around and the list is empty.
        Assert.Empty(Rows(await Around(outsider, 1)));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Bad_statistic_and_board_requests_are_refused(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        var (ticket, _) = await rig.LoginAsync("p");
        (string Operation, string Body)[] cases =
        [
            ("UpdatePlayerStatistics", "{}"),
            ("UpdatePlayerStatistics", """{"Statistics":[{"Value":1}]}"""),
            ("UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"Power_JP"}]}"""),
            ("UpdatePlayerStatistics", $$$"""{"Statistics":[{"StatisticName":"{{{new string('s', 65)}}}","Value":1}]}"""),
            ("UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"A","Value":1},{"StatisticName":"A","Value":2}]}"""),
            ("UpdatePlayerStatistics", """{"Statistics":[{"StatisticName":"A","Value":4294967296}]}"""),
            ("GetLeaderboard", """{"StartPosition":0}"""),
            ("GetLeaderboard", """{"StatisticName":"A","StartPosition":-1}"""),
            ("GetLeaderboard", """{"StatisticName":"A","MaxResultsCount":101}"""),
            ("GetLeaderboard", """{"StatisticName":"A","MaxResultsCount":0}"""),
            ("GetLeaderboardAroundPlayer", """{"StatisticName":"A","MaxResultsCount":101}"""),
        ];
        // Most cases miss a required field or step just past a limit: a name of 65 characters, a
        // count of 101 or 0, a start of -1. The value 4294967296 is 2^32, whose low 32 bits are
        // all zero, so a careless narrowing to int would accept it as 0. Two entries with the same
        // name are refused because one call may set a statistic only once.
        foreach (var (operation, body) in cases)
            (await rig.CallAsync(operation, body, ticket)).AssertError("InvalidParams", 1000);
        // Of the refused posts none landed, not even the first statistic of a refused pair.
        Assert.Empty(Rows(await rig.CallAsync("GetLeaderboard", """{"StatisticName":"A"}""", ticket)));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Display_names_have_3_to_25_utf16_units_and_need_not_be_unique(string engine)
    {
        // Two players are needed: "a" runs through the cases, and "b" then takes "abc", a name "a"
        // has already been given.
        await using var rig = await BackendRig.StartAsync(engine);
        var (a, _) = await rig.LoginAsync("a");
        var (b, _) = await rig.LoginAsync("b");
        (string Name, bool Accepted)[] cases =
        [
            ("ab", false), ("abc", true), (new string('n', 25), true), (new string('n', 26), false),
            ("勇者001", true), ("😀😀😀😀😀😀😀😀😀😀😀😀😀", false), ("' OR 1=1 --", true),
        ];
        // Length is counted in UTF-16 units, not visible characters. Each emoji takes two, so
        // thirteen of them make 26 and are refused, while the five units of the name with two
        // kanji pass. The order matters too: the last accepted name is the one checked after the
        // loop.
        foreach (var (name, accepted) in cases)
        {
            // The serializer does the escaping here, since these names hold quotes and non-ASCII
            // text; the reply must give back the same string after parsing.
            var reply = await rig.CallAsync("UpdateUserTitleDisplayName", JsonSerializer.Serialize(new { DisplayName = name }), a);
            if (accepted) Assert.Equal(name, reply.Data.GetProperty("DisplayName").GetString());
            else reply.AssertError("InvalidParams", 1000);
        }
        (await rig.CallAsync("UpdateUserTitleDisplayName", "{}", a)).AssertError("InvalidParams", 1000);
        (await rig.CallAsync("UpdateUserTitleDisplayName", """{"DisplayName":"abc"}""", b)).AssertOk();

        // Reads the name back through a fresh login, which shows that it was stored and that
        // neither the refused empty body nor the other player's update changed it.
        var login = await rig.CallAsync("LoginWithCustomID", """{"CustomId":"a","InfoRequestParameters":{"GetUserAccountInfo":true}}""");
        Assert.Equal("' OR 1=1 --", login.Data.GetProperty("InfoResultPayload").GetProperty("AccountInfo")
            .GetProperty("TitleInfo").GetProperty("DisplayName").GetString());
    }
}
