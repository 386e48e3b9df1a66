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
        HttpClient[] instances = [.. rig.Instances];

        // The same new player logging in on both at once ends with one account.
        var logins = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => BackendRig.CallAsync(instances[i % 2], "LoginWithCustomID",
            """{"CustomId":"shared","CreateAccount":true}""", null)));
        foreach (var login in logins) login.AssertOk();
        Assert.Single(logins.Select(l => l.Data.GetProperty("PlayFabId").GetString()).Distinct());
        Assert.Single(logins, l => l.Data.GetProperty("NewlyCreated").GetBoolean());
        string[] tickets = logins.Select(l => l.Data.GetProperty("SessionTicket").GetString()!).ToArray();

        var writes = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => BackendRig.CallAsync(instances[i % 2], "UpdateUserData",
            $$$"""{"Data":{"key{{{i}}}":"value{{{i}}}"}}""", tickets[i % tickets.Length])));
        foreach (var write in writes) write.AssertOk();
        Assert.Equal(Enumerable.Range(1, 24).Select(v => (uint)v), writes.Select(w => w.Data.GetProperty("DataVersion").GetUInt32()).Order());
        var data = await rig.CallAsync("GetUserData", "{}", tickets[0]);
        Assert.Equal(24, data.Data.GetProperty("Data").EnumerateObject().Count());
        Assert.Equal(24u, data.Data.GetProperty("DataVersion").GetUInt32());

        (await rig.CallAsync("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":10}""", tickets[0])).AssertOk();
        var spends = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => BackendRig.CallAsync(instances[i % 2],
            "SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":1}""", tickets[i % tickets.Length])));
        Assert.Equal(10, spends.Count(s => s.Status == System.Net.HttpStatusCode.OK));
        foreach (var refused in spends.Where(s => s.Status != System.Net.HttpStatusCode.OK)) refused.AssertError("InsufficientFunds", 1059);
        Assert.Equal(Enumerable.Range(0, 10), spends.Where(s => s.Status == System.Net.HttpStatusCode.OK)
            .Select(s => s.Data.GetProperty("Balance").GetInt32()).Order());

        // One claim sent to both instances at once is paid once.
        (await rig.CallAsync("AddUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":50}""", tickets[0])).AssertOk();
        var claims = await Task.WhenAll(Enumerable.Range(0, 6).Select(i => BackendRig.CallAsync(instances[i % 2],
            "SubtractUserVirtualCurrency", """{"VirtualCurrency":"IR","Amount":20,"CustomTags":{"RequestId":"idle-7"}}""", tickets[i])));
        foreach (var claim in claims) Assert.Equal(30, claim.Data.GetProperty("Balance").GetInt32());
        var inventory = await rig.CallAsync("GetUserInventory", "{}", tickets[0]);
        Assert.Equal(30, inventory.Data.GetProperty("VirtualCurrency").GetProperty("IR").GetInt32());
    }
}
