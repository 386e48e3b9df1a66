/*
 * Runs one cloud backup end to end: the real client logs in to a backend started in this process
 * on a temporary SQLite file, BackupState fills the game, and a change to HOME triggers the
 * upload. The test then fetches the stored data itself, parses it with the game's own reader and
 * compares it with the live state. Waiting is done by stepping the game against the wall clock,
 * because the answers arrive over real HTTP.
 */
using Torbek.Backend;
using Torbek.Game.Online;
using Torbek.Game.Online.Wire;
using Torbek.Testing;

namespace Torbek.Game.Tests.Online;

/// <summary>The cloud backup of a well-played state through the real client to the real server, and read back.</summary>
public sealed class BackupRealServerTests
{
    [Fact]
    public async Task AFullPlayedStateIsBackedUpToTheServerAndReadsBackFieldByField()
    {
        var folder = Directory.CreateTempSubdirectory("torbek-backup-");
        try
        {
            await using var server = await EmbeddedBackend.StartAsync(new BackendOptions { SqlitePath = Path.Combine(folder.FullName, "backend.db") });
            using var client = new HttpBackendClient(_ => Task.FromResult(server.BaseAddress), TimeSpan.FromSeconds(10));
            using var h = GameHarness.Start(p =>
            {
                p.PastTutorialAtStart = true;
                p.RealBackend = client;
                // The server keeps real time: no login reward comes between the logins of this test.
                p.LoginRewardTakenAtStart = false;
                p.SaveStore.Seed(Torbek.Game.Core.State.SaveKeys.LoginBonusDay.Name,
                    PlayFabModerator.LoginDay(DateTime.UtcNow.AddDays(1)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            });
            var em = h.Controller;
            Pump(h, () => client.IsClientLoggedIn && !em.PlayFabModerator!.LOGIN_CHECK_MODE);
            // The counts below pin the character and material tables, so the later row comparisons
            // cannot pass on empty lists.
            BackupState.Fill(em, purchases: 600);
            Assert.Equal(75, em.GetUserCharaData().Count);
            Assert.Equal(25, em.GetUserMaterialData().Count);

            em.ChangePanel("HOME");
            // The flag goes up once the upload has succeeded, so reading back before this point
            // could find no data.
            Pump(h, () => em.userPrefDatas.upload_playfab_flag);

            var read = await client.GetUserData(new GetUserDataRequest());
            Assert.True(read.IsSuccess, read.Error?.GenerateErrorReport());
            Assert.Equal(PlayFabModerator.BACKUP_KEYS.Order(StringComparer.Ordinal), read.Value!.Data.Keys.Order(StringComparer.Ordinal));
            var backup = PlayFabModerator.ReadBackup(read.Value.Data);
            Assert.NotNull(backup);
            Assert.Equal(600, backup.PurchaseInfo.Count);
            BackupState.AssertHolds(em, backup, h.Settings.GetString("CUSTOM_ID_SAVE_KEY")!);
        }
        finally
        {
            // Pooled connections can hold the database file open, and on Windows an open file
            // makes the folder delete fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Alternates game steps with short sleeps, which leave time for network work, until the
    /// condition holds. After 20 seconds it throws with the last 20 log lines.
    /// </summary>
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
