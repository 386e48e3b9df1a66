using System.Globalization;
using System.Text.Json;
using Torbek.Engine.Drawing;
using Torbek.Game;
using Torbek.Game.Core.State;
using Torbek.Game.Online;
using Torbek.Game.Platform;
using Torbek.Testing;

/// <summary>
/// Plays login days until it is killed: the game runs headless on a real SQLite save in the folder, against a fake
/// backend whose accounts and server clock live in "server.json" there, so they outlive a kill. Each round settles
/// the current login day (the home login, its reward), uses two of the day's allowances, then moves the server
/// clock on a login day and goes home again. A restart continues the same day, a little later.
/// </summary>
internal static class LoginDays
{
    /// <summary>04:00 UTC: one hour into a login day.</summary>
    public static readonly DateTime FirstDay = new(2025, 3, 3, 4, 0, 0, DateTimeKind.Utc);

    /// <summary>The save key that says which day's allowances the player used after its reward.</summary>
    public const string UsedDayKey = "stress_used_day";

    private const int FramesPerRound = 90;

    public static int Run(string folder)
    {
        // Far from UTC and from the invariant calendar: neither may change a login day.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.CurrentCulture = new CultureInfo("th-TH");
        var statePath = Path.Combine(folder, "server.json");
        var state = File.Exists(statePath) ? JsonSerializer.Deserialize<ServerState>(File.ReadAllText(statePath))! : new ServerState();
        state.Starts++;
        Persist(statePath, state);

        var parts = new HarnessParts { DataDirectory = folder, PastTutorialAtStart = true, LoginRewardTakenAtStart = false };
        parts.WallClock.UtcNow = ServerTime(state);
        foreach (var a in state.Accounts)
        {
            parts.Backend.Accounts[a.CustomId] = new FakeAccount(a.PlayFabId) { LastLogin = a.LastLogin };
        }
        if (state.CustomId != null)
        {
            parts.Settings.SetString(PlayFabModerator.CUSTOM_ID_SAVE_KEY, state.CustomId);
        }
        using var save = new SqliteSaveStore(Path.Combine(folder, "save.db"), () => DateTime.UtcNow);
        var game = new TorbekGame(parts.Services(new SingleFontLibrary(new MonospaceMetrics()), save, folder, _ => { }));
        var em = game.Controller;
        em.tutorial_num = 8;
        em.userPrefDatas.tutorial_venture_num = 1;
        save.Save(SaveKeys.TutorialNum, 8);
        em.OpenTermOfServiceOK();
        var clock = new ManualClock(game.Stage);
        Console.WriteLine("ready");
        Console.Out.Flush();

        while (true)
        {
            for (var f = 0; f < FramesPerRound; f++)
            {
                clock.Step();
                Remember(state, parts);
                Persist(statePath, state);
            }
            // The day is settled and committed: use two of its allowances, in a frame of their own.
            em.challenge_reset_num = 1;
            save.Save(SaveKeys.ChallengeResetNum, 1);
            em.userPrefDatas.stamina_heal_num = 1;
            save.Save(SaveKeys.UserPrefDatas, em.userPrefDatas);
            save.Save(UsedDayKey, state.Day);
            clock.Step();
            ClaimFirstDailyChest(em, save, state.Day, clock);

            state.Day++;
            Persist(statePath, state);
            parts.WallClock.UtcNow = ServerTime(state);
            em.ChangePanel("HOME");
        }
    }

    /// <summary>
    /// Completes a daily mission, claims its points and then the first daily chest (5000 gold), each in a frame of
    /// its own. A chest claimed already (before a kill, on this login day) pays nothing; a paid claim is counted in
    /// its own frame, beside the day it was paid on.
    /// </summary>
    private static void ClaimFirstDailyChest(Torbek.Game.Core.EventManager em, SqliteSaveStore save, int day, ManualClock clock)
    {
        var missions = em.missionManager!;
        var mission = missions.dailyMissions.First(m => m.type == "VENTURE_PLAY_1");
        if (!mission.isComplete)
        {
            missions.UpdateMissionProgress("VENTURE_PLAY_1", 1, true);
        }
        clock.Step();
        missions.ClaimMissionRewardDeily(mission);
        clock.Step();
        var gold = em.GetUserData()[0];
        em.missionPage!.ClaimReward(0, "daily");
        if (em.GetUserData()[0] > gold)
        {
            save.Save(ChestCountKey, save.Load(ChestCountKey, 0) + 1);
            save.Save(ChestDayKey, day);
        }
        clock.Step();
    }

    /// <summary>How many first daily chests were paid, and the login day of the last one.</summary>
    public const string ChestCountKey = "stress_chest_count";

    public const string ChestDayKey = "stress_chest_day";

    /// <summary>The server's time at the current day and start: later at every restart, never back.</summary>
    public static DateTime ServerTime(ServerState s) => FirstDay.AddDays(s.Day).AddSeconds(s.Starts * 5);

    private static void Remember(ServerState state, HarnessParts parts)
    {
        state.CustomId = parts.Settings.GetString(PlayFabModerator.CUSTOM_ID_SAVE_KEY);
        state.Accounts = parts.Backend.Accounts.Select(a => new StoredAccount(a.Key, a.Value.PlayFabId, a.Value.LastLogin)).ToList();
    }

    // Written whole and renamed over the old file, so a kill leaves the one or the other.
    private static void Persist(string path, ServerState state)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(state));
        File.Move(temp, path, overwrite: true);
    }
}

internal sealed class ServerState
{
    public int Day { get; set; }
    public int Starts { get; set; }
    public string? CustomId { get; set; }
    public List<StoredAccount> Accounts { get; set; } = new();
}

internal sealed record StoredAccount(string CustomId, string PlayFabId, DateTime? LastLogin);
