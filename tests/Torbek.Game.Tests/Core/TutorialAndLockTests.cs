/*
 * Drives an EventManager through its tutorial, locks, settings and prompts on stub screens and a
 * stage that is advanced by hand. Rig builds the set; a test then puts state straight into the
 * fields, calls a method and looks at which nodes are active or what was stored. Rig ties the
 * store's Commit to the end of a frame, so tests that read Committed let the harness step or
 * advance first. ShownPage reduces the tutorial panel and its eight pages to one number.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

public sealed class TutorialAndLockTests
{
    /// <summary>
    /// The configure action goes to the fixture before the manager is created, so a test can start
    /// with, say, the network down. The screens are filled before the pages are added, because the
    /// pages hang under the tutorial panel.
    /// </summary>
    private static (EventManager Em, ControllerFixture F, StageHarness H) Rig(Action<HarnessParts>? configure = null)
    {
        var f = new ControllerFixture(configure);
        var em = f.Create();
        ScreenStubs.Fill(em);
        // A page is known by its child index, 0 to 7, so the order of adding matters. All start
        // hidden; a page left active would be counted as shown.
        for (var i = 0; i < 8; i++)
        {
            em.tutorialPanel!.Add(new Node($"Page{i}")).SetActive(false);
        }
        // Saved values reach Committed when a frame ends, as they would not in a test that never
        // steps the stage.
        f.Stage.AddFrameEnd(f.Store.Commit);
        return (em, f, new StageHarness(f.Stage));
    }

    /// <summary>
    /// Returns -1 for a hidden panel, whatever its pages are set to. With the panel open exactly
    /// one page must be active, so an open panel with no page, or with two, fails instead of giving
    /// a number.
    /// </summary>
    private static int ShownPage(EventManager em)
    {
        if (!em.tutorialPanel!.ActiveSelf)
        {
            return -1;
        }
        var shown = Enumerable.Range(0, 8).Where(i => em.tutorialPanel.GetChild(i).ActiveSelf).ToArray();
        return Assert.Single(shown);
    }

    /// <summary>
    /// Steps 1 to 5 each wait for one screen; step 6 also needs stage 10 and step 7 stage 30. The
    /// venture page takes over on HOME from stage 20 while the venture step is 0, which is why the
    /// step 7 rows set it to 1. An unknown screen name shows nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "HOME", 1, 0, 0)]
    [InlineData(1, "GACHA", 1, 0, -1)]
    [InlineData(2, "GACHA", 1, 0, 1)]
    [InlineData(3, "GACHA_DETAIL", 1, 0, 2)]
    [InlineData(4, "HOME", 1, 0, 3)]
    [InlineData(5, "MAIN_QUEST", 1, 0, 4)]
    [InlineData(5, "HOME", 1, 0, -1)]
    [InlineData(6, "HOME", 9, 0, -1)]
    [InlineData(6, "HOME", 10, 0, 5)]
    [InlineData(7, "HOME", 29, 1, -1)]
    [InlineData(7, "HOME", 30, 1, 6)]
    [InlineData(8, "HOME", 25, 0, 7)] // the venture page shows whatever the main step
    [InlineData(3, "HOME", 20, 0, 7)] // ... and comes before the main tutorial's rows
    [InlineData(8, "HOME", 19, 0, -1)]
    [InlineData(8, "HOME", 25, 1, -1)]
    [InlineData(9, "GACHA", 40, 0, -1)]
    [InlineData(1, "NO_SUCH", 1, 0, -1)]
    public void TheTutorialPageFollowsTheStepTheScreenAndTheStage(int step, string type, int stage, int venture, int page)
    {
        var (em, _, _) = Rig();
        (em.tutorial_num, em.now_stage_id, em.userPrefDatas.tutorial_venture_num) = (step, stage, venture);
        em.CheckTutorial(type);
        Assert.Equal(page, ShownPage(em));
    }

    /// <summary>
    /// Page 5 is switched on by hand to stand for one left over. With two pages active ShownPage
    /// would fail, so the nodes are read directly. The unknown name given to TutorialProgress still
    /// raises the step from 1 to 2.
    /// </summary>
    [Fact]
    public void ShowingAPageLeavesTheOthersAsTheyAreAndProgressHidesThemAll()
    {
        var (em, _, _) = Rig();
        em.tutorialPanel!.GetChild(5).SetActive(true);
        em.CheckTutorial("HOME"); // step 1: page 0
        Assert.True(em.tutorialPanel.GetChild(0).ActiveSelf);
        Assert.True(em.tutorialPanel.GetChild(5).ActiveSelf);
        em.TutorialProgress("SOMETHING");
        Assert.False(em.tutorialPanel.ActiveSelf);
        Assert.All(em.tutorialPanel.Children, c => Assert.False(c.ActiveSelf));
        Assert.Equal(2, em.tutorial_num);
    }

    /// <summary>
    /// The new step decides, not the old one: 3 becomes 4 and is not stored, 4 becomes 5 and is.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(7, true)]
    public void TheStepIsSavedOnlyFromFiveOn(int before, bool saved)
    {
        var (em, f, h) = Rig();
        em.tutorial_num = before;
        em.TutorialProgress("HOME");
        // One frame has to end before Committed can show the save, and in the false cases this
        // proves that nothing was waiting to be written.
        h.Step();
        Assert.Equal(before + 1, em.tutorial_num);
        Assert.Equal(saved, f.Store.Committed.ContainsKey("tutorial_num"));
    }

    /// <summary>
    /// Walks the first two steps through real panel changes. The stage is advanced after each
    /// change so that the panel has opened before the page is read; step 2 is below five, so it
    /// must not be stored.
    /// </summary>
    [Fact]
    public void ANewPlayerIsLedFromHomeToTheGachaWithItsPage()
    {
        var (em, f, h) = Rig();
        em.ChangePanel("HOME");
        h.Advance(0.2);
        Assert.Equal(0, ShownPage(em));
        em.TutorialProgress("GACHA");
        Assert.Equal(2, em.tutorial_num);
        h.Advance(0.2);
        Assert.True(em.PanelGachaConf!.ActiveSelf);
        Assert.Equal(1, ShownPage(em));
        Assert.False(f.Store.Committed.ContainsKey("tutorial_num"));
    }

    /// <summary>
    /// Stage 25 with the venture step at 0 brings up page 7. VENTURE then raises only the venture
    /// step and leaves tutorial_num at 8; with that step at 1 the page does not come back.
    /// </summary>
    [Fact]
    public void TheVenturePageRaisesTheVentureStepAndOpensTheVentureSelection()
    {
        var (em, f, h) = Rig();
        (em.tutorial_num, em.now_stage_id) = (8, 25);
        em.CheckTutorial("HOME");
        Assert.Equal(7, ShownPage(em));
        em.TutorialProgress("VENTURE");
        Assert.Equal(8, em.tutorial_num);
        Assert.Equal(1, em.userPrefDatas.tutorial_venture_num);
        h.Advance(0.2);
        Assert.True(em.PanelVentureQuestSelect!.ActiveSelf);
        Assert.Equal(-1, ShownPage(em));
        Assert.Contains("\"tutorial_venture_num\":1", f.Store.Committed["userPrefDatas"]);
    }

    /// <summary>
    /// Each cover lifts when either of two conditions holds: challenge from stage 10 or step 7,
    /// power and venture from stage 20 or venture step 1, element and relic from stage 30 or step
    /// 8. The rows sit on both sides of these limits, with the other condition kept unmet where one
    /// is tested alone.
    /// </summary>
    [Theory]
    //           stage step venture  challenge power venture element relic (true = covered)
    [InlineData(1, 1, 0, true, true, true, true, true)]
    [InlineData(9, 6, 0, true, true, true, true, true)]
    [InlineData(10, 1, 0, false, true, true, true, true)]
    [InlineData(12, 3, 0, false, true, true, true, true)]
    [InlineData(1, 7, 0, false, true, true, true, true)]
    [InlineData(19, 1, 0, false, true, true, true, true)]
    [InlineData(20, 1, 0, false, false, false, true, true)]
    [InlineData(1, 1, 1, true, false, false, true, true)]
    [InlineData(29, 7, 0, false, false, false, true, true)]
    [InlineData(30, 1, 0, false, false, false, false, false)]
    [InlineData(1, 8, 1, false, false, false, false, false)]
    public void LocksLiftAtTheirThresholds(int stage, int step, int venture, bool challenge, bool power, bool ventureLock, bool element, bool relic)
    {
        var (em, _, _) = Rig();
        (em.now_stage_id, em.tutorial_num, em.userPrefDatas.tutorial_venture_num) = (stage, step, venture);
        em.CheckBlock();
        Assert.Equal(
            (challenge, power, ventureLock, element, relic),
            (em.BlockChallenge!.ActiveSelf, em.BlockPowerUp!.ActiveSelf, em.BlockVenture!.ActiveSelf, em.BlockElement!.ActiveSelf, em.BlockRelic!.ActiveSelf));
    }

    /// <summary>
    /// CheckBlock works the covers out anew at each call and can also put one back: going from
    /// stage 10 to 9 covers the challenge again.
    /// </summary>
    [Fact]
    public void ALockLiftedByTheStageAloneReturnsWhenTheStageFallsBack()
    {
        var (em, _, _) = Rig();
        em.now_stage_id = 10;
        em.CheckBlock();
        Assert.False(em.BlockChallenge!.ActiveSelf);
        em.now_stage_id = 9;
        em.CheckBlock();
        Assert.True(em.BlockChallenge.ActiveSelf);
    }

    /// <summary>
    /// FR and the empty code are not in the table and fall back to English, the same result as US.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData("HongKong", "Chinese (Hong Kong)")]
    [InlineData("Taiwan", "Chinese (Taiwan)")]
    [InlineData("Simplified", "Chinese (Simplified)")]
    [InlineData("Korean", "Korean")]
    [InlineData("US", "English (United States)")]
    [InlineData("FR", "English (United States)")]
    [InlineData("", "English (United States)")]
    public void LanguageCodesMapThroughTheFixedTable(string code, string localisation)
    {
        var (em, f, _) = Rig();
        em.ChangeLanguageSetting(code);
        Assert.Equal(localisation, f.Localization.CurrentName);
    }

    /// <summary>
    /// Both panels are opened first, so that finding them closed afterwards means something.
    /// </summary>
    [Fact]
    public void ChangingTheLanguageClosesTheSettingsGoesHomeAndRemembersTheCode()
    {
        var (em, f, h) = Rig();
        em.PanelSetting!.SetActive(true);
        em.PanelLanguage!.SetActive(true);
        em.ChangeLanguage("Korean");
        h.Advance(0.2);
        Assert.False(em.PanelSetting.ActiveSelf || em.PanelLanguage.ActiveSelf);
        Assert.True(em.PanelHome!.ActiveSelf);
        // The stored text is a JSON string, hence the inner quotes, and it holds the code passed
        // in, not the localisation name it maps to.
        Assert.Equal("\"Korean\"", f.Store.Committed["language"]);
    }

    /// <summary>
    /// Ends the review and then collects the reward. The two calls together must add 1000 to 3300
    /// and leave a single prompt, so a payment or a prompt in both would fail.
    /// </summary>
    [Fact]
    public void TheReviewRewardIsPaidOnce()
    {
        var prompts = new List<string>();
        var (em, f, h) = Rig();
        em.Prompts = new RecordingPrompts(prompts);
        em.tutorial_num = 8;
        em.RequestStoreReviewPanel!.SetActive(true);
        em.StoreReviewEnd();
        em.StoreReviewGetDia();
        h.Step();
        Assert.Equal(3300 + 1000, em.player_dia_point);
        Assert.Equal(new[] { "review" }, prompts);
        Assert.False(em.RequestStoreReviewPanel.ActiveSelf);
        Assert.True(em.EndStoreReviewPanel!.ActiveSelf);
        Assert.Equal("true", f.Store.Committed["review_flag"]);
        // The balance and the flag are committed in the same frame, so the stored state cannot
        // show the one without the other here.
        Assert.Equal("4300", f.Store.Committed["player_dia_point"]);
    }

    /// <summary>
    /// No frame is stepped, so HasKey must already be true when the call returns, and the prompt
    /// must have been asked exactly once.
    /// </summary>
    [Fact]
    public void TheTrackingRequestIsRememberedBeforeItIsAsked()
    {
        var prompts = new List<string>();
        var (em, f, _) = Rig();
        em.Prompts = new RecordingPrompts(prompts);
        em.TrackingConfStart();
        Assert.True(em.ATT_flag);
        Assert.True(f.Store.HasKey("ATT_flag"));
        Assert.Equal(new[] { "tracking" }, prompts);
    }

    /// <summary>
    /// The field names come from nameof, so renaming a panel breaks the build instead of the lookup
    /// at run time.
    /// </summary>
    [Theory]
    [InlineData("CHALLENGE_QUEST", nameof(EventManager.ChallengeTutorialPanel))]
    [InlineData("ELEMENT_SELECT", nameof(EventManager.ElementQuestTutorialPanel))]
    [InlineData("RANKING", nameof(EventManager.HelpRankingPanel))]
    [InlineData("ADVENT_SELECT", nameof(EventManager.AdventQuestTutorialPanel))]
    [InlineData("VENTURE_SELECT", nameof(EventManager.VentureQuestHelpPanel))]
    [InlineData("POWER_UP", nameof(EventManager.PowerUpHelpPanel))]
    [InlineData("IR", nameof(EventManager.HelpIRPanel))]
    [InlineData("TRIAL", nameof(EventManager.TrialTutorialPanel))]
    public void EachHelpTypeShowsItsPanel(string type, string field)
    {
        var (em, _, _) = Rig();
        em.OpenHelpPanel(type);
        var panel = (Node)typeof(EventManager).GetField(field)!.GetValue(em)!;
        Assert.True(panel.ActiveSelf);
        // An unknown help type must pass without an exception; reaching the end of the test is the
        // check.
        em.OpenHelpPanel("NOT_A_HELP");
    }

    /// <summary>
    /// The limit lies between 2 and 3 login days, and a count of 0 opens the panel too.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TheDebugPanelOpensOnlyOnTheFirstTwoLoginDays(int days, bool shown)
    {
        var (em, _, _) = Rig();
        em.login_day_num = days;
        em.OpenDebugPanel();
        Assert.Equal(shown, em.debugPanel!.ActiveSelf);
    }

    [Fact]
    public void RetryKeepsTheErrorPanelWhileTheNetworkIsDown()
    {
        var (em, f, _) = Rig(p => p.Network.IsReachable = false);
        em.RebootGame();
        Assert.True(em.InternetErrorPanel!.ActiveSelf);
        // The network is switched on in the fixture's own parts, so the same manager sees the
        // change at its next try, and only then does the error panel go away.
        f.Parts.Network.IsReachable = true;
        em.RebootGame();
        Assert.False(em.InternetErrorPanel.ActiveSelf);
    }

    /// <summary>
    /// The animation starts switched off, as the first text shows. One flip has to change the flag
    /// and the text together and leave a tween running on the character image.
    /// </summary>
    [Fact]
    public void TheAnimationSwitchFlipsItsTextAndRestartsTheHomeBreathing()
    {
        var (em, _, h) = Rig();
        em.OpenSettingPanel();
        Assert.Equal("SETTING/CHARA_ANIME_OFF", em.CharaAnimeText!.Text);
        em.ChangeCharaAnimeFlag();
        Assert.True(em.chara_anime_flag);
        Assert.Equal("SETTING/CHARA_ANIME_ON", em.CharaAnimeText.Text);
        Assert.True(h.Stage.Tweens.IsTweening(em.VipCharaImage!));
    }

    /// <summary>
    /// GameStart brings up the consent panel for a record that has not accepted yet. The flag is
    /// part of the player record, so accepting stores that whole record and the test searches its
    /// JSON.
    /// </summary>
    [Fact]
    public void AcceptingTheTermsHidesTheConsentAndSavesTheRecord()
    {
        var (em, f, h) = Rig();
        em.GameStart();
        Assert.True(em.PanelTermOfServiceConf!.ActiveSelf);
        em.OpenTermOfServiceOK();
        h.Step();
        Assert.False(em.PanelTermOfServiceConf.ActiveSelf);
        Assert.Contains("\"TermOfService_flag\":true", f.Store.Committed["userPrefDatas"]);
    }

    /// <summary>
    /// Writes one word per request into the list the test passed in, so comparing the list checks
    /// which prompts were asked for, how often and in what order.
    /// </summary>
    private sealed class RecordingPrompts(List<string> log) : Torbek.Game.Platform.IStorePrompts
    {
        public void RequestStoreReview() => log.Add("review");
        public void RequestTrackingConsent() => log.Add("tracking");
    }
}
