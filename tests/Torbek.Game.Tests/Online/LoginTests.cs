/*
 * Drives the game's login flow against a scripted backend and checks what was sent, what was
 * stored and which panel the player sees. A test starts a harness, lets the opening home visit
 * send its login, then answers or fails that call by name and steps a frame so the game receives
 * the result. Where the backend is left on automatic, the answers arrive without the test's help.
 * Checks read the recorded backend calls, the settings, the log, the panels and the moderator's
 * state. Answering and stepping go together: an answer that has not been followed by a frame has
 * not reached the game yet.
 */
using Torbek.Game.Online;
using Torbek.Game.Online.Wire;
using Torbek.Game.Platform;
using Torbek.Testing;

namespace Torbek.Game.Tests.Online;

public sealed class LoginTests
{
    /// <summary>
    /// The settings entry that holds the login id. Whether it exists tells a test if the game has
    /// accepted an id as its own.
    /// </summary>
    private const string Key = "CUSTOM_ID_SAVE_KEY";

    /// <summary>A game whose backend answers only when told, once the opening home visit has sent its login.</summary>
    private static GameHarness Manual(Action<HarnessParts>? configure = null)
    {
        var h = GameHarness.Start(p =>
        {
            // Set before the test's own configuration runs, so that configuration still has the
            // last word on the parts.
            p.Backend.Auto = false;
            configure?.Invoke(p);
        });
        // Without this the first login may not have been sent yet, and tests that read the first
        // entry of Logins right after the start would find the list empty.
        h.SettlePanels();
        return h;
    }

    /// <summary>
    /// The list is a snapshot: requests sent later do not appear in it, so tests call this again
    /// after each step.
    /// </summary>
    private static List<LoginWithCustomIDRequest> Logins(GameHarness h) => h.Backend.Requests<LoginWithCustomIDRequest>().ToList();

    [Fact]
    public void TheFirstStartCreatesAnAccountWithANewIdAndStoresItOnlyWhenTheBackendSaysItIsNew()
    {
        using var h = Manual();
        var login = Assert.Single(Logins(h));
        Assert.Equal(32, login.CustomId.Length);
        Assert.All(login.CustomId, c => Assert.Contains(c, PlayFabModerator.ID_CHARACTERS));
        Assert.True(login.CreateAccount);
        Assert.True(login.InfoRequestParameters!.GetUserAccountInfo);
        // Until the answer arrives the id is only a proposal. Storing it now would leave an id on
        // the device that may have no account, or somebody else's.
        Assert.False(h.Settings.HasKey(Key));

        h.Backend.Answer("LoginWithCustomID", h.Backend.LoginAnswer(newlyCreated: true));
        Assert.False(h.Settings.HasKey(Key)); // the answer reaches the game on a later frame
        h.Step();

        Assert.Equal(login.CustomId, h.Settings.GetString(Key));
        Assert.True(h.Settings.SaveCount > 0);
        // The balance is asked for only after the login has succeeded, so the inventory request
        // has to be the last call recorded.
        Assert.Equal("GetUserInventory", h.Backend.Calls[^1].Name);
    }

    [Fact]
    public void AFailedFirstLoginStoresNothingAndTheNextLoginUsesAnotherId()
    {
        using var h = Manual();
        var first = Logins(h)[0].CustomId;
        // The failure is delivered in the next frame, and the retry goes out in that same frame,
        // which is why one step is enough for a second request to exist.
        h.Backend.Fail("LoginWithCustomID", "ServiceUnavailable", 1123);
        h.Step();

        Assert.False(h.Settings.HasKey(Key));
        var retry = Logins(h)[1];
        // Nothing was stored, so the retry has no id to reuse and generates another one, again
        // asking for an account to be created.
        Assert.NotEqual(first, retry.CustomId);
        Assert.True(retry.CreateAccount);
    }

    [Fact]
    public void EveryHomeVisitLogsInAgainWithTheStoredIdButNotWhileALoginIsInFlight()
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        h.SettlePanels();
        var id = h.Settings.GetString(Key);
        Assert.NotNull(id);
        // Later counts are compared with this one, so the test does not depend on how many logins
        // the start itself needed.
        var before = Logins(h).Count;

        h.Controller.ChangePanel("HOME");
        h.SettlePanels();
        var again = Logins(h);
        Assert.Equal(before + 1, again.Count);
        Assert.Equal(id, again[^1].CustomId);
        // A stored id must already have an account, so the login may not create one.
        Assert.False(again[^1].CreateAccount);

        // From here the login stays open. The first visit below sends it and the second finds the
        // guard up, so the total is before + 2: one answered login, one still open, and none for
        // the last visit. The log is cleared between the two so the guard's line can only come
        // from the blocked visit.
        h.Backend.Auto = false;
        h.Controller.ChangePanel("HOME");
        h.SettlePanels();
        h.Log.Clear();
        h.Controller.ChangePanel("HOME");
        h.SettlePanels();
        Assert.Equal(before + 2, Logins(h).Count);
        Assert.Contains("LOGIN_CHECK_MODE:True", h.Log);
    }

    [Fact]
    public void AGeneratedIdThatAlreadyHasAnAccountIsDroppedWithItsSessionAndANewOneIsTried()
    {
        using var h = Manual();
        var first = Logins(h)[0].CustomId;
        // The id was generated a moment ago, so an account that is not new belongs to someone
        // else. The game has to leave that session and start over with another id.
        h.Backend.Answer("LoginWithCustomID", h.Backend.LoginAnswer(newlyCreated: false));
        h.Step();

        Assert.False(h.Backend.IsClientLoggedIn);
        Assert.False(h.Settings.HasKey(Key));
        // The day must not be decided from the login times of an account that is not the player's.
        Assert.Null(h.Game.Controller.PlayFabModerator!.LastLoginDayInputs);
        var second = Logins(h)[1];
        Assert.NotEqual(first, second.CustomId);
        Assert.True(second.CreateAccount);
        // An inventory request here would have read the balance of the other account.
        Assert.DoesNotContain(h.Backend.Calls, c => c.Name == "GetUserInventory");
    }

    [Fact]
    public void FailedLoginsRetryABoundedNumberOfTimesThenTheNextHomeVisitTriesAgain()
    {
        using var h = Manual(p => p.PastTutorialAtStart = true);
        // The cap of 10 ends the loop even if the game kept retrying; normally it stops earlier,
        // once no login is open.
        for (var i = 0; i < 10 && h.Backend.Open.Contains("LoginWithCustomID"); i++)
        {
            h.Backend.Fail("LoginWithCustomID", "ServiceUnavailable", 1123);
            h.Step();
        }
        // One first attempt plus the permitted retries. The visit further down adds exactly one
        // more, which stays open because nobody answers it, hence 2 + the limit.
        Assert.Equal(1 + PlayFabModerator.LOGIN_RETRY_LIMIT, Logins(h).Count);
        Assert.Empty(h.Backend.Open);
        Assert.True(h.Controller.InternetErrorPanel!.ActiveSelf);
        Assert.Contains(h.Log, l => l.StartsWith("ログインボーナスチェック失敗・・・ ServiceUnavailable", StringComparison.Ordinal));

        h.Controller.ChangePanel("HOME");
        h.SettlePanels();
        Assert.Equal(2 + PlayFabModerator.LOGIN_RETRY_LIMIT, Logins(h).Count);
    }

    [Fact]
    public void WithTheBackendDownTheGameShowsTheErrorPanelAndKeepsRunning()
    {
        using var h = Manual(p => p.PastTutorialAtStart = true);
        // Each failure may send a retry within the step, so the loop runs until the retries are
        // used up and no login is open.
        while (h.Backend.Open.Contains("LoginWithCustomID"))
        {
            h.Backend.Fail("LoginWithCustomID", PlayFabError.ConnectionFailed, PlayFabError.ConnectionFailedCode, "The backend could not be reached.");
            h.Step();
        }
        Assert.True(h.Controller.InternetErrorPanel!.ActiveSelf);

        // With the network back, its button closes it and the footer works again.
        h.Click("PanelAll/InternetErrorPanel/Card/CloseButton");
        Assert.False(h.Controller.InternetErrorPanel.ActiveSelf);
        h.Click("PanelAll/HooterArea/GachaButton");
        h.SettlePanels();
        // Reaching the panel through the footer shows that the closed error panel no longer blocks
        // the game.
        Assert.True(h.Controller.PanelGachaConf!.ActiveSelf);
    }

    [Fact]
    public void WithoutANetworkTheHomeVisitSendsNothingAndShowsThePanel()
    {
        using var h = GameHarness.Start(p => p.Network.IsReachable = false);
        h.SettlePanels();
        // No call at all, so the reachability check comes before the login and there is nothing to
        // retry.
        Assert.Empty(h.Backend.Calls);
        Assert.True(h.Controller.InternetErrorPanel!.ActiveSelf);
    }

    [Fact]
    public void ALoginThatNeverGetsAnAnswerFreesTheGuardAfterTheTimeout()
    {
        using var h = Manual(p => p.PastTutorialAtStart = true);
        var moderator = h.Controller.PlayFabModerator!;
        Assert.True(moderator.LOGIN_CHECK_MODE);
        // Goes just past the limit without answering, so the game has to give up on the login by
        // itself.
        h.Advance(PlayFabModerator.LOGIN_TIMEOUT_SECONDS + 0.1);

        // The timeout counts as a failure: the retry went out, and a late answer to the first one changes nothing.
        Assert.Equal(2, Logins(h).Count);
        // An accepted answer with a new account would store the id, so the missing key proves this
        // one was ignored. The guard stays up because the retry is still waiting for its own
        // answer.
        h.Backend.Answer("LoginWithCustomID", h.Backend.LoginAnswer(newlyCreated: true));
        h.Step();
        Assert.False(h.Settings.HasKey(Key));
        Assert.True(moderator.LOGIN_CHECK_MODE);
    }

    [Fact]
    public void TheLoginHandsThisAndThePreviousLoginTimeToTheDailyDecision()
    {
        using var h = Manual();
        var now = new DateTime(2026, 1, 6, 3, 0, 0, DateTimeKind.Utc);
        var previous = new DateTime(2026, 1, 5, 14, 59, 0, DateTimeKind.Utc);
        h.Backend.Answer("LoginWithCustomID", h.Backend.LoginAnswer(newlyCreated: true, now: now, previous: previous));
        h.Step();
        // Both times are handed over unchanged, this login first and the previous one second.
        Assert.Equal((now, previous), h.Controller.PlayFabModerator!.LastLoginDayInputs);

        // Without the account info both are handed over as absent.
        h.Controller.ChangePanel("HOME");
        h.SettlePanels();
        // The first answer stored the id, so an account that is not new is expected here and is no
        // collision. The absent times must replace the earlier pair, not leave it standing.
        h.Backend.Answer("LoginWithCustomID", new LoginResult { SessionTicket = "t", PlayFabId = "AB", NewlyCreated = false });
        h.Step();
        Assert.Equal(((DateTime?)null, (DateTime?)null), h.Controller.PlayFabModerator!.LastLoginDayInputs);
    }

    [Fact]
    public void AStoredIdTheBackendNoLongerHasShowsTheDialogCreatesNothingAndTheGamePlaysOn()
    {
        using var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            // An id of the usual length for which the backend holds no account.
            p.Settings.SetString(Key, new string('a', 32));
        });
        h.SettlePanels();
        Assert.True(h.Controller.AccountNotFoundPanel!.ActiveSelf);
        Assert.All(Logins(h), l => Assert.False(l.CreateAccount));
        Assert.Empty(h.Backend.Accounts);
        // The stored id survives the failed login; replacing it would cut the player off from the
        // account it stands for.
        Assert.Equal(new string('a', 32), h.Settings.GetString(Key));

        h.Click("PanelAll/AccountNotFoundPanel/Card/CloseButton");
        h.Click("PanelAll/HooterArea/GachaButton");
        h.SettlePanels();
        Assert.True(h.Controller.PanelGachaConf!.ActiveSelf);
    }

    [Fact]
    public void TheRankingLoginJoinsAHomeLoginInFlightAndWhenItLogsInItselfItDecidesTheDay()
    {
        using var h = Manual();
        h.Controller.Login();
        Assert.Single(Logins(h)); // joined the home login
        h.Backend.Answer("LoginWithCustomID", h.Backend.LoginAnswer(newlyCreated: true));
        h.Step();
        Assert.Single(Logins(h));

        // Without a session, and with no login in flight to join, the ranking has to send a login
        // itself.
        h.Backend.ForgetSession();
        h.Controller.Login();
        var own = Logins(h)[^1];
        Assert.Equal(h.Settings.GetString(Key), own.CustomId);
        Assert.True(own.InfoRequestParameters!.GetUserAccountInfo);
        // A home visit meanwhile joins the ranking login instead of sending its own.
        h.Controller.PlayFabModerator!.LoginBonusCheckAndLogin();
        // The home login and the ranking login; the visit in between added none.
        Assert.Equal(2, Logins(h).Count);
        var now = new DateTime(2026, 2, 1, 0, 0, 0, DateTimeKind.Utc);
        h.Backend.Answer("LoginWithCustomID", h.Backend.LoginAnswer(newlyCreated: false, now: now, previous: now.AddDays(-1)));
        h.Step();
        // The visit that joined still gets its day decided, from the times in the ranking login's
        // answer.
        Assert.Equal((now, now.AddDays(-1)), h.Controller.PlayFabModerator.LastLoginDayInputs);
        Assert.False(h.Controller.RankingLoginInFlight);
    }

    [Fact]
    public void ASessionOfAnotherAccountIsDroppedBeforeTheIdleBalanceIsReadAndTheGameLogsInAgain()
    {
        using var h = GameHarness.Start();
        h.SettlePanels();
        var moderator = h.Controller.PlayFabModerator!;
        // A session obtained with some other id (a takeover code, a generated id).
        h.Backend.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = new string('z', 32), CreateAccount = true });
        // Taken after the foreign login, so it is the index of the first call that GetInventory
        // causes.
        var calls = h.Backend.Calls.Count;

        moderator.GetInventory();

        // The first call is a login, not an inventory request, so the other account's balance is
        // never read in the player's name.
        Assert.Equal("LoginWithCustomID", h.Backend.Calls[calls].Name);
        Assert.Equal(h.Settings.GetString(Key), ((LoginWithCustomIDRequest)h.Backend.Calls[calls].Request).CustomId);
        h.Step();
        Assert.Equal(h.Settings.GetString(Key), h.Backend.SessionCustomId);
    }

    [Fact]
    public void TheIdleClaimSendsAFreshRequestIdAndAnotherCurrencyPaysNothing()
    {
        using var h = GameHarness.Start();
        h.SettlePanels();
        var moderator = h.Controller.PlayFabModerator!;
        // The balance has to cover both claims: 100 - 40 - 40 leaves the 20 checked below.
        h.Backend.Accounts[h.Settings.GetString(Key)!].IR = 100;
        moderator.SubtractUserVirtualCurrency("IR", 40);
        moderator.SubtractUserVirtualCurrency("IR", 40);
        h.Step(2);
        // The two claims are identical in currency and amount, so the request id is what tells
        // them apart.
        var ids = h.Backend.Requests<SubtractUserVirtualCurrencyRequest>().Select(r => r.CustomTags!["RequestId"]).ToList();
        Assert.Equal(2, ids.Distinct().Count());
        Assert.Equal(2, h.Log.Count(l => l == "放置報酬の獲得処理スタート "));
        Assert.Equal(20, moderator.IRBalance);

        h.Log.Clear();
        moderator.SubtractUserVirtualCurrency("GD", 1);
        h.Step(2);
        Assert.DoesNotContain("放置報酬の獲得処理スタート ", h.Log);
    }

    [Fact]
    public void NoDebugLineOfAWholeLoginFlowCarriesTheAccountIdOrTheTicket()
    {
        using var h = Manual(p => p.PastTutorialAtStart = true);
        // Each id is noted while its login is the latest one. The flow then passes through a
        // failure, a collision, a new account, the inventory and finally a stored id that is
        // refused, so the log covers the error paths as well.
        var id = Logins(h)[0].CustomId;
        h.Backend.Fail("LoginWithCustomID", "ServiceUnavailable", 1123);
        h.Step();
        var retry = Logins(h)[^1].CustomId;
        var answer = h.Backend.LoginAnswer(newlyCreated: false); // a collision
        h.Backend.Answer("LoginWithCustomID", answer);
        h.Step();
        var created = h.Backend.LoginAnswer(newlyCreated: true);
        var third = Logins(h)[^1].CustomId;
        h.Backend.Answer("LoginWithCustomID", created);
        h.Step();
        h.Backend.Answer("GetUserInventory", new GetUserInventoryResult());
        h.Step();
        h.Controller.ChangePanel("HOME");
        h.SettlePanels();
        h.Backend.Fail("LoginWithCustomID", "AccountNotFound", 1001);
        h.Step();

        // An empty log would let the checks below pass without proving anything.
        Assert.NotEmpty(h.Log);
        foreach (var secret in new[] { id, retry, third, answer.SessionTicket, created.SessionTicket })
        {
            Assert.DoesNotContain(h.Log, l => l.Contains(secret, StringComparison.Ordinal));
        }
    }
}
