using Torbek.Backend;
using Torbek.Game.Online;
using Torbek.Game.Online.Wire;
using Torbek.Testing;

namespace Torbek.Game.Tests.Online;

/// <summary>The whole game against the real server on loopback, through the real HTTP client.</summary>
public sealed class RealServerGameTests
{
    private const string Key = "CUSTOM_ID_SAVE_KEY";

    [Fact]
    public Task TheGameCreatesItsAccountLogsInAtEveryHomeVisitAndSeesItsPreviousLogin() => WithServer(async (server, client, h) =>
    {
        var moderator = h.Controller.PlayFabModerator!;

        // The opening home visit logged in: the new account's id is stored once the server has said it is new.
        Pump(h, () => moderator.LastLoginDayInputs != null && moderator.IRBalance != null);
        var id = h.Settings.GetString(Key);
        Assert.Equal(32, id!.Length);
        Assert.True(client.IsClientLoggedIn);
        Assert.Equal(id, client.SessionCustomId);
        var (firstNow, firstPrevious) = moderator.LastLoginDayInputs!.Value;
        Assert.NotNull(firstNow);
        Assert.Null(firstPrevious);
        Assert.Equal(0, moderator.IRBalance);
        Assert.False(moderator.LOGIN_CHECK_MODE);

        // The next home visit logs in with the stored id; the server hands back the first login as the previous one.
        h.Controller.ChangePanel("HOME");
        Pump(h, () => moderator.LastLoginDayInputs!.Value.Previous != null);
        var (secondNow, secondPrevious) = moderator.LastLoginDayInputs!.Value;
        Assert.Equal(firstNow, secondPrevious);
        Assert.True(secondNow >= firstNow);
        Assert.Equal(id, h.Settings.GetString(Key));

        // Another device with the same id reaches the same account; it is not new.
        using var other = new HttpBackendClient(_ => Task.FromResult(server.BaseAddress), TimeSpan.FromSeconds(10));
        var again = await other.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = id, CreateAccount = true });
        Assert.True(again.IsSuccess, again.Error?.GenerateErrorReport());
        Assert.False(again.Value!.NewlyCreated);
        Assert.Equal(client.PlayFabId, again.Value.PlayFabId);
        Assert.DoesNotContain(h.Log, line => line.Contains(id, StringComparison.Ordinal));
    });

    [Fact]
    public Task AFullPlayedStateIsBackedUpToTheServerAndReadsBackFieldByField() => WithServer(async (_, client, h) =>
    {
        var em = h.Controller;
        Pump(h, () => client.IsClientLoggedIn && !em.PlayFabModerator!.LOGIN_CHECK_MODE);
        BackupState.Fill(em, purchases: 600);
        Assert.Equal(75, em.GetUserCharaData().Count);
        Assert.Equal(25, em.GetUserMaterialData().Count);

        em.ChangePanel("HOME");
        Pump(h, () => em.userPrefDatas.upload_playfab_flag);

        var read = await client.GetUserData(new GetUserDataRequest());
        Assert.True(read.IsSuccess, read.Error?.GenerateErrorReport());
        Assert.Equal(PlayFabModerator.BACKUP_KEYS.Order(StringComparer.Ordinal), read.Value!.Data.Keys.Order(StringComparer.Ordinal));
        var backup = PlayFabModerator.ReadBackup(read.Value.Data);
        Assert.NotNull(backup);
        Assert.Equal(600, backup.PurchaseInfo.Count);
        BackupState.AssertHolds(em, backup, h.Settings.GetString(Key)!);
    });

    /// <summary>Runs <paramref name="body"/> on a game past the tutorial, against a new real server on loopback through the real client.</summary>
    private static async Task WithServer(Func<EmbeddedBackend, HttpBackendClient, GameHarness, Task> body)
    {
        var folder = Directory.CreateTempSubdirectory("torbek-real-");
        try
        {
            await using var server = await EmbeddedBackend.StartAsync(new BackendOptions { SqlitePath = Path.Combine(folder.FullName, "backend.db") });
            using var client = new HttpBackendClient(_ => Task.FromResult(server.BaseAddress), TimeSpan.FromSeconds(10));
            using var h = GameHarness.Start(p =>
            {
                p.PastTutorialAtStart = true;
                p.RealBackend = client;
                // The server keeps real time: mark tomorrow's login reward as taken, so none comes between the logins.
                p.LoginRewardTakenAtStart = false;
                p.SaveStore.Seed(Torbek.Game.Core.State.SaveKeys.LoginBonusDay.Name,
                    Torbek.Game.Online.PlayFabModerator.LoginDay(DateTime.UtcNow.AddDays(1)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            });
            await body(server, client, h);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; the server answers on other threads meanwhile.</summary>
    private static void Pump(GameHarness h, Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The game did not get its answer from the server in time.\n" + string.Join("\n", h.Log.TakeLast(20)));
            }
            h.Step();
            Thread.Sleep(2);
        }
    }
}
