/*
 * Checks how player data is written, versioned, limited and read back through UpdateUserData and
 * GetUserData. Each test logs in a fresh player, whose data starts empty at version 0, so the
 * expected versions are simply the number of accepted writes. The first two tests run on both
 * engines. The second lowers the value limit to 16 bytes to test its edge cheaply, and the last
 * keeps the default options to pin the default limit.
 */
using System.Text.Json;
using Torbek.Backend.Tests.Support;

namespace Torbek.Backend.Tests;

public sealed class UserDataTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Writes_add_overwrite_and_remove_keys_and_count_versions(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine);
        var (ticket, _) = await rig.LoginAsync("p");
        var empty = await rig.CallAsync("GetUserData", "{}", ticket);
        empty.AssertOk();
        Assert.Empty(empty.Data.GetProperty("Data").EnumerateObject());
        Assert.Equal(0u, empty.Data.GetProperty("DataVersion").GetUInt32());

        // The values are JSON text inside strings and come back as the same strings, never as objects.
        var write = await rig.CallAsync("UpdateUserData", """{"Data":{" A ":"[1,{\"x\":2}]","B":"b","C":"c"}}""", ticket);
        // The key was sent as " A " and is stored trimmed: the next write removes it as "A", and
        // the final list holds no padded key.
        write.AssertOk();
        Assert.Equal(1u, write.Data.GetProperty("DataVersion").GetUInt32());
        rig.Clock.Advance(TimeSpan.FromSeconds(5));
        var second = await rig.CallAsync("UpdateUserData", """{"Data":{"B":"b2","C":null},"KeysToRemove":["A"],"Permission":"Public"}""", ticket);
        // Setting B, deleting C with a null and removing A in one call raise the version by one,
        // not by three.
        Assert.Equal(2u, second.Data.GetProperty("DataVersion").GetUInt32());
        (await rig.CallAsync("UpdateUserData", """{"Data":{"A":"[1,{\"x\":2}]"}}""", ticket)).AssertOk();

        var read = await rig.CallAsync("GetUserData", "{}", ticket);
        var data = read.Data.GetProperty("Data");
        Assert.Equal(["A", "B"], data.EnumerateObject().Select(p => p.Name).Order());
        Assert.Equal("[1,{\"x\":2}]", data.GetProperty("A").GetProperty("Value").GetString());
        Assert.Equal("b2", data.GetProperty("B").GetProperty("Value").GetString());
        Assert.Equal("Public", data.GetProperty("B").GetProperty("Permission").GetString());
        // Permission belongs to the keys of the call that names it. B was written with "Public"; A
        // was written again later without a permission and is "Private".
        Assert.Equal("Private", data.GetProperty("A").GetProperty("Permission").GetString());
        // B keeps the time of its own last write, 5 seconds after the rig's start.
        Assert.Equal("2026-03-01T12:00:05.000Z", data.GetProperty("B").GetProperty("LastUpdated").GetString());
        Assert.Equal(3u, read.Data.GetProperty("DataVersion").GetUInt32());

        // A key that does not exist is left out of the answer and is no error.
        var some = await rig.CallAsync("GetUserData", """{"Keys":["B","Missing"]}""", ticket);
        Assert.Equal(["B"], some.Data.GetProperty("Data").EnumerateObject().Select(p => p.Name));
        // The caller already has version 3, so no keys come back; with version 2 below, both keys
        // do, not just those changed since.
        var unchanged = await rig.CallAsync("GetUserData", """{"IfChangedFromDataVersion":3}""", ticket);
        Assert.Empty(unchanged.Data.GetProperty("Data").EnumerateObject());
        var changed = await rig.CallAsync("GetUserData", """{"IfChangedFromDataVersion":2}""", ticket);
        Assert.Equal(2, changed.Data.GetProperty("Data").EnumerateObject().Count());
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Writes_beyond_the_limits_are_refused_whole(string engine)
    {
        await using var rig = await BackendRig.StartAsync(engine, o => o.MaxValueBytes = 16);
        var (ticket, _) = await rig.LoginAsync("p");
        // Builds an object of n keys, whatever its name says: 2 gives {"K0":"v","K1":"v"}.
        string TenKeys(int n) => "{" + string.Join(",", Enumerable.Range(0, n).Select(i => $"\"K{i}\":\"v\"")) + "}";
        (string Body, string Error, int Code)[] cases =
        [
            ($$$"""{"Data":{"{{{new string('k', 65)}}}":"v"}}""", "KeyLengthExceeded", 1145),
            // 16 bytes is the limit here; "é" is two bytes in UTF-8, so eight of them fit and nine do not.
            ("""{"Data":{"ok":"v","big":"ééééééééé"}}""", "DataLengthExceeded", 1146),
            ($$$"""{"Data":{{{TenKeys(17)}}}}""", "TooManyKeys", 1147),
            ($$$"""{"Data":{{{TenKeys(10)}}},"KeysToRemove":["a","b","c","d","e","f","g"]}""", "TooManyKeys", 1147),
            ("""{"Data":{"  ":"v"}}""", "InvalidParams", 1000),
            ("""{"Data":{"!hidden":"v"}}""", "InvalidParams", 1000),
            ("""{"Data":{"a":"v"," a":"w"}}""", "InvalidParams", 1000),
            ("""{"Data":{"a":"v"},"Permission":"Secret"}""", "InvalidParams", 1000),
            ("""{"KeysToRemove":[null]}""", "InvalidParams", 1000),
        ];
        // Set and removed keys count together: 10 and 7 make 17, one over the limit of 16. The
        // keys "a" and " a" are refused as duplicates because they are equal once trimmed.
        foreach (var (body, error, code) in cases)
            (await rig.CallAsync("UpdateUserData", body, ticket)).AssertError(error, code);

        // One refused body also held the valid key "ok". Empty data at version 0 shows that no
        // part of a refused write is kept.
        var read = await rig.CallAsync("GetUserData", "{}", ticket);
        Assert.Empty(read.Data.GetProperty("Data").EnumerateObject());
        Assert.Equal(0u, read.Data.GetProperty("DataVersion").GetUInt32());

        // At the limits themselves the write goes through: 64-character key, 16-byte value, 16 keys.
        (await rig.CallAsync("UpdateUserData", $$$"""{"Data":{"{{{new string('k', 64)}}}":"éééééééé"}}""", ticket)).AssertOk();
        (await rig.CallAsync("UpdateUserData", $$$"""{"Data":{{{TenKeys(16)}}}}""", ticket)).AssertOk();
    }

    [Fact]
    public async Task A_value_of_a_whole_mebibyte_is_kept_by_default()
    {
        await using var rig = await BackendRig.StartAsync("sqlite");
        var (ticket, _) = await rig.LoginAsync("p");
        // 1,048,576 single-byte characters are accepted and one more is refused, which fixes the
        // default at exactly one mebibyte. The first write also needs a default request limit
        // large enough for the value and the JSON around it.
        string value = new('x', 1024 * 1024);
        (await rig.CallAsync("UpdateUserData", JsonSerializer.Serialize(new { Data = new { Backup = value } }), ticket)).AssertOk();
        (await rig.CallAsync("UpdateUserData", JsonSerializer.Serialize(new { Data = new { Backup = value + "x" } }), ticket))
            .AssertError("DataLengthExceeded", 1146);
        // Comes after the refused write, so it also shows that the earlier value survived it.
        var read = await rig.CallAsync("GetUserData", "{}", ticket);
        Assert.Equal(value, read.Data.GetProperty("Data").GetProperty("Backup").GetProperty("Value").GetString());
    }
}
