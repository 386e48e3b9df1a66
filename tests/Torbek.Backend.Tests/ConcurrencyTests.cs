/*
 * Sends overlapping calls to the backend and checks that the outcome equals some one-after-another
 * order. The first test spreads logins, data writes and spends for one player over two instances;
 * the second mixes valid, refused and failing calls in one burst. Since replies finish in no fixed
 * order, the tests sort the returned versions and balances and compare them with a gapless run.
 * Later steps build on the balances and tickets left by earlier ones.
 */
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

/// <summary>Two backend instances on one database, serving the same players at the same time.</summary>
public sealed class ConcurrencyTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Two_instances_lose_no_write_and_pay_no_subtraction_twice(string engine)
    {
        // Both start on an empty database at once: the schema is made once, and neither start fails.
        await using var rig = await BackendRig.StartAsync(engine, instances: 2);
        // Indexed with i % 2 below, so neighbouring calls go to different instances.
        HttpClient[] instances = [.. rig.Instances];

        // The same new player logging in on both at once ends with one account.
        var logins = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => BackendRig.CallAsync(instances[i % 2], "LoginWithCustomID",
            """{"CustomId":"shared","CreateAccount":true}""", null)));
        foreach (var login in logins) login.AssertOk();
        Assert.Single(logins.Select(l => l.Data.GetProperty("PlayFabId").GetString()).Distinct());
        // One reply may report the creation; the other seven must have found the account already
        // there.
        Assert.Single(logins, l => l.Data.GetProperty("NewlyCreated").GetBoolean());
        // All eight tickets belong to the one account, so the calls below compete for the same
        // player's data and balance.
        string[] tickets = logins.Select(l => l.Data.GetProperty("SessionTicket").GetString()!).ToArray();

        // Each write has a key of its own, so an update overwritten by a parallel one would show
        // as a missing key.
        var writes = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => BackendRig.CallAsync(instances[i % 2], "UpdateUserData",
            $$$"""{"Data":{"key{{{i}}}":"value{{{i}}}"}}""", tickets[i % tickets.Length])));
        foreach (var write in writes) write.AssertOk();
        // Versions 1 to 24 must each appear once; a repeated number would mean two writes started
        // from the same state.
        Assert.Equal(Enumerable.Range(1, 24).Select(v => (uint)v), writes.Select(w => w.Data.GetProperty("DataVersion").GetUInt32()).Order());
        var data = await rig.CallAsync("GetUserData", "{}", tickets[0]);
        Assert.Equal(24, data.Data.GetProperty("Data").EnumerateObject().Count());
        Assert.Equal(24u, data.Data.GetProperty("DataVersion").GetUInt32());

        (await rig.CallAsync("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":10}""", tickets[0])).AssertOk();
        // Thirty spends of 1 meet a balance of 10, so ten succeed and twenty are refused.
        var spends = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => BackendRig.CallAsync(instances[i % 2],
            "SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":1}""", tickets[i % tickets.Length])));
        Assert.Equal(10, spends.Count(s => s.Status == System.Net.HttpStatusCode.OK));
        foreach (var refused in spends.Where(s => s.Status != System.Net.HttpStatusCode.OK)) refused.AssertError("InsufficientFunds", 1059);
        // The successful replies must show 9 down to 0 once each, so no two spends started from
        // the same balance.
        Assert.Equal(Enumerable.Range(0, 10), spends.Where(s => s.Status == System.Net.HttpStatusCode.OK)
            .Select(s => s.Data.GetProperty("Balance").GetInt32()).Order());

        // One claim sent to both instances at once is paid once.
        (await rig.CallAsync("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":50}""", tickets[0])).AssertOk();
        // The balance is 50 and all six calls carry the same RequestId. One takes 20 and the rest
        // repeat its answer of 30; a second payment would show 10.
        var claims = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => BackendRig.CallAsync(instances[i % 2],
            "SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":20,"CustomTags":{"RequestId":"idle-7"}}""", tickets[i])));
        foreach (var claim in claims) Assert.Equal(30, claim.Data.GetProperty("Balance").GetInt32());
        var inventory = await rig.CallAsync("GetUserInventory", "{}", tickets[0]);
        Assert.Equal(30, inventory.Data.GetProperty("VirtualCurrency").GetProperty("IR").GetInt32());
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Refusals_and_failures_sent_among_other_writes_change_only_their_own_outcome(string engine)
    {
        // Writes arriving together may share one commit; each must still succeed, fail or be refused on its own.
        await using var rig = await BackendRig.StartAsync(engine);
        var (rich, _) = await rig.LoginAsync("rich");
        var (poor, _) = await rig.LoginAsync("poor");
        (await rig.CallAsync("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":10}""", rich)).AssertOk();

        // Returns the running task without awaiting it, so calls can overlap. With a null id the
        // request carries no RequestId.
        Task<Reply> Spend(string ticket, int amount, string? id) => rig.CallAsync("SubtractUserVirtualCurrency", id is null
            ? $$$"""{"VirtualCurrency":"IR","Amount":{{{amount}}}}"""
            : $$$"""{"VirtualCurrency":"IR","Amount":{{{amount}}},"CustomTags":{"RequestId":"{{{id}}}"}}""", ticket);
        // A well-formed ticket that no login issued: it reaches the store and fails there.
        string unknown = new('A', rich.Length);
        // ToList starts the calls here and keeps their tasks. A lazy Select would send them again
        // each time the sequence is read.
        var spends = Enumerable.Range(0, 10).Select(_ => Spend(rich, 1, null)).ToList();
        var overdraws = Enumerable.Range(0, 20).Select(i => Spend(poor, 5, $"over-{i}")).ToList();
        var strangers = Enumerable.Range(0, 20).Select(i => Spend(unknown, 1, $"stranger-{i}")).ToList();
        var writes = Enumerable.Range(0, 20).Select(i => rig.CallAsync("UpdateUserData", $$$"""{"Data":{"k{{{i}}}":"v{{{i}}}"}}""", poor)).ToList();
        // Every task has finished after this, so reading Result below does not block.
        await Task.WhenAll(spends.Concat(overdraws).Concat(strangers).Concat(writes));

        Assert.Equal(Enumerable.Range(0, 10), spends.Select(s => s.Result.Data.GetProperty("Balance").GetInt32()).Order());
        foreach (var overdraw in overdraws) overdraw.Result.AssertError("InsufficientFunds", 1059);
        foreach (var stranger in strangers) stranger.Result.AssertError("InvalidSessionTicket", 1100);
        // The refused spends hit the same player as these writes, yet the versions still run from
        // 1 to 20 without a gap.
        Assert.Equal(Enumerable.Range(1, 20).Select(v => (uint)v), writes.Select(w => w.Result.Data.GetProperty("DataVersion").GetUInt32()).Order());

        // The refusals were stored with their request ids (a repeat answers the same refusal even with funds now
        // there), and the failed calls left nothing behind.
        (await rig.CallAsync("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":50}""", poor)).AssertOk();
        (await Spend(poor, 5, "over-3")).AssertError("InsufficientFunds", 1059);
        // The id stranger-3 was first sent with the unknown ticket. Here it must count as new and
        // take 5 from 50; the 45 also shows that the repeated over-3 took nothing.
        var fresh = await Spend(poor, 5, "stranger-3");
        fresh.AssertOk();
        Assert.Equal(45, fresh.Data.GetProperty("Balance").GetInt32());
        var data = await rig.CallAsync("GetUserData", "{}", poor);
        Assert.Equal(20, data.Data.GetProperty("Data").EnumerateObject().Count());
        var inventory = await rig.CallAsync("GetUserInventory", "{}", rich);
        // Ten spends of 1 use up the 10 exactly.
        Assert.Equal(0, inventory.Data.GetProperty("VirtualCurrency").GetProperty("IR").GetInt32());
    }
}
