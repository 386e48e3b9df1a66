using System.Diagnostics;
using System.Text.Json;
using Torbek.Game.Core.State;
using Torbek.Game.Online;
using Torbek.Game.Platform;
using Torbek.Game.Tests.Platform;

namespace Torbek.Game.Tests.Missions;

/// <summary>
/// The login reward under kills: a child process plays login days on a real save (see tests/Torbek.SaveStress,
/// "--login-days") and is killed at random moments, then started again. After every kill the save must hold
/// exactly one reward per login day up to the last rewarded one, each with its resets.
/// </summary>
public sealed class LoginRewardKillTests : IDisposable
{
    private static readonly DateTime FirstDay = new(2025, 3, 3, 4, 0, 0, DateTimeKind.Utc);
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("torbek-login-kill-");
    private int chestsPaid;

    [Fact]
    public void KilledAtAnyMomentTheGamePaysEachLoginDayOnceWithItsResets()
    {
        var stress = SaveStoreTests.StressProgram();
        var random = new Random(6104);
        var rewarded = 0;
        for (var kill = 0; kill < 14; kill++)
        {
            var start = new ProcessStartInfo("dotnet") { ArgumentList = { stress, "--login-days", folder.FullName }, RedirectStandardOutput = true, RedirectStandardError = true };
            // The child runs far from UTC; the decision reads server times only.
            start.Environment["TZ"] = "Pacific/Chatham";
            using (var p = Process.Start(start)!)
            {
                Assert.Equal("ready", p.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(20, 700));
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
            }
            rewarded = CheckSave(rewarded);
        }
        Assert.True(rewarded >= 5, $"only {rewarded} login days were rewarded");
        Assert.True(chestsPaid >= 3, $"only {chestsPaid} chests were paid");
    }

    private int CheckSave(int rewardedBefore)
    {
        var day = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder.FullName, "server.json"))).RootElement.GetProperty("Day").GetInt32();
        using var save = new SqliteSaveStore(Path.Combine(folder.FullName, "save.db"), () => DateTime.UtcNow);
        Assert.Empty(save.Recoveries);
        var n = save.Load(SaveKeys.LoginDayNum);
        var context = $"after day {day}: {n} rewards";

        // Paid exactly per reward, and the rewards are the login days 0 .. n-1, each once, none skipped.
        Assert.Equal(SaveKeys.PlayerDiaPoint.Default + (500 * n), save.Load(SaveKeys.PlayerDiaPoint));
        Assert.Equal(SaveKeys.PlayerStamina.Default + (10 * n), save.Load(SaveKeys.PlayerStamina));
        Assert.True(n == day || n == day + 1, context);
        Assert.True(n >= rewardedBefore, context);
        if (n > 0)
        {
            Assert.Equal(PlayFabModerator.LoginDay(FirstDay.AddDays(n - 1)), save.Load(SaveKeys.LoginBonusDay));
        }

        // The allowances used after a reward stay used until the next reward, which clears them in its own commit.
        var usedDay = save.Load("stress_used_day", -1);
        var used = usedDay == n - 1 ? 1 : 0;
        Assert.True(usedDay <= n - 1, context);
        Assert.Equal(used, save.Load(SaveKeys.ChallengeResetNum));
        Assert.Equal(used, save.Load(SaveKeys.UserPrefDatas, new UserPrefData()).stamina_heal_num);

        // The first daily chest pays 5000 gold once per login day: the gold matches the claims, no day has two, and
        // the stored chest says claimed exactly when today's claim was paid.
        var chests = save.Load("stress_chest_count", 0);
        var chestDay = save.Load("stress_chest_day", -1);
        Assert.Equal(new UserPrefData().player_gold + (5000L * chests), save.Load(SaveKeys.UserPrefDatas, new UserPrefData()).player_gold);
        Assert.True(chests <= n, context + $", {chests} chests");
        Assert.True(chestDay <= n - 1, context + $", chest on day {chestDay}");
        var claimed = save.Load(SaveKeys.DailyPointRewards, new List<Torbek.Game.Missions.PointReward>()).FirstOrDefault()?.hasBeenClaimed ?? false;
        Assert.Equal(n > 0 && chestDay == n - 1, claimed);
        chestsPaid = chests;
        return n;
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }
}
