/*
 * Drives a harness game to a chosen screen, then has GameFrameShots.Shoot draw the stage's last
 * draw list in a hidden window. State changed directly on the controller therefore needs a Step or
 * Advance before it can appear in a shot. PastTutorial starts the games that skip the tutorial,
 * while Open, Battle, Reveal and Help each lead to one kind of screen and return the node that
 * should be showing. AScreenOfAPlayedGame picks among those helpers by the names in PlayedScreens.
 */
using Torbek.Testing;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>
/// Screens a player reaches in the first session, drawn by the real renderer: the tutorial pages with their highlights,
/// the settings and diagnostics, a battle half-way. Each checks it stands where the shot means it to.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class PlayShots
{
    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    public void EveryPageOfTheFirstSession(string language, string suffix)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        using var h = GameHarness.Start();
        var em = h.Controller;
        em.ChangeLanguageSetting(language);
        h.SettlePanels();
        var tutorial = em.tutorialPanel!;
        // The pages are walked in order, since clicking a page's button is what brings up the
        // next; the assertion stops the run at the first page that fails to appear.
        for (var page = 0; page < 5; page++)
        {
            h.Advance(0.5);
            Assert.True(tutorial.ActiveInHierarchy && tutorial.GetChild(page).ActiveSelf, $"page {page} is not showing");
            GameFrameShots.Shoot(h, $"tutorial-{page}-{suffix}.png");
            h.Click(tutorial.GetChild(page).DescendantsAndSelf().First(n => n.Name == "Button"));
            if (page == 1)
            {
                // The reveal: skip to the character's detail.
                h.Advance(0.5);
                GameFrameShots.Shoot(h, $"tutorial-1b-{suffix}.png");
                // The summon has to be played out and closed before page 2 can show; the 1.5
                // seconds give it time to do so before the next round's assertion.
                em.GachaAnimeStart();
                h.Advance(0.2);
                em.CloseGachaPanel();
                h.Advance(1.5);
            }
        }
        // The battle must be over before the win window can be put away: game_status is 1 while
        // one is running, as the half-way battle test asserts.
        h.WaitUntil(() => em.game_status == 0, 30);
        em.ResultWin!.SetActive(false);
        // The last three pages are reached by setting progress directly instead of playing on. The
        // stage, and for the later two tutorial_num, must be set before ChangePanel, and the old
        // pages hidden first, or an earlier page would stay in the shot.
        em.now_stage_id = 10;
        HidePages(em);
        em.ChangePanel("HOME");
        h.Advance(0.5);
        GameFrameShots.Shoot(h, $"tutorial-5-{suffix}.png");
        em.tutorial_num = 7;
        em.now_stage_id = 30;
        HidePages(em);
        em.ChangePanel("HOME");
        h.Advance(0.5);
        GameFrameShots.Shoot(h, $"tutorial-6-{suffix}.png");
        em.tutorial_num = 8;
        em.now_stage_id = 25;
        HidePages(em);
        em.ChangePanel("HOME");
        h.Advance(0.5);
        GameFrameShots.Shoot(h, $"tutorial-7-{suffix}.png");
    }

    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Korean", "ko")]
    public void TheSettingsWithTheDiagnosticsButtonAndTheDiagnostics(string language, string suffix)
    {
        using var h = PastTutorial(language);
        var em = h.Controller;
        em.DebugText("ログインに失敗しました");
        h.SettlePanels();
        h.Click("PanelAll/PanelHome/MenuColumn/SettingButton");
        h.Advance(0.3);
        GameFrameShots.Shoot(h, $"settings-{suffix}.png");
        h.Click("PanelAll/PanelSetting/Card/DebugSlot/DebugButton");
        h.Advance(0.3);
        GameFrameShots.Shoot(h, $"debug-{suffix}.png");
    }

    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    public void ABattleHalfWayWithBothWaysOutCovered(string language, string suffix)
    {
        using var h = PastTutorial(language);
        var em = h.Controller;
        // Ids count from 1 and param from 0, hence id - 1. Power rises with the id, from 720 for
        // 11 to 1300 for 40.
        for (var id = 11; id <= 40; id++)
        {
            em.userDatas.param[id - 1].level = 10;
            em.userDatas.param[id - 1].power = 500 + 20 * id;
        }
        em.now_stage_id = 12;
        em.ChangePanel("MAIN_QUEST");
        h.SettlePanels();
        h.Click("PanelAll/PanelQuest/BattleStartButton");
        // Long enough for the battle to have begun and short enough that it is still running; the
        // next line checks this, as a finished battle would make the wrong picture.
        h.Advance(1.2);
        Assert.Equal(1, em.game_status);
        Assert.True(em.ReturnBlock!.ActiveInHierarchy);
        GameFrameShots.Shoot(h, $"battle-covered-{suffix}.png");
    }

    /// <summary>The screens of docs/screenshots a played game shows, by file name: the language and how to get there.</summary>
    public static TheoryData<string, string, string> PlayedScreens => new()
    {
        { "home-en.png", "US", "home" }, { "home-ja.png", "Japanese", "home" }, { "home-ko.png", "Korean", "home" },
        { "home-zh-tw.png", "Taiwan", "home" }, { "gacha-en.png", "US", "gacha" }, { "gacha-ko.png", "Korean", "gacha" },
        { "battle-main-pre-en.png", "US", "main" }, { "battle-challenge-pre-en.png", "US", "challenge" },
        { "battle-log-ja.png", "Japanese", "log" }, { "battle-log-end-en.png", "US", "end" },
        { "result-win-en.png", "US", "win" }, { "result-lose-ja.png", "Japanese", "lose" },
        { "gacha-reveal-en.png", "US", "reveal" }, { "element-help-en.png", "US", "help" }, { "element-help-ja.png", "Japanese", "help" },
    };

    /// <summary>
    /// No display check is needed here, because PastTutorial skips the test before a harness is
    /// made.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(PlayedScreens))]
    public void AScreenOfAPlayedGame(string file, string language, string screen)
    {
        using var h = PastTutorial(language);
        var em = h.Controller;
        // A few weeks in: heroes of every element owned, some stages cleared.
        for (var id = 11; id <= 46; id++)
        {
            em.userDatas.param[id - 1].level = 12;
            em.userDatas.param[id - 1].power = 600 + 25 * id;
        }
        // Stage 140 is far beyond what these heroes, with 875 to 1750 power, can win, while at 17
        // they do win; the result windows are asserted below.
        em.now_stage_id = screen == "lose" ? 140 : 17;
        em.player_dia_point = 12_450;
        em.userPrefDatas.player_gold = 48_300;
        h.SettlePanels();
        // The last arm takes "win", "lose" and "end": all three run the battle for 30 seconds and
        // differ only in the stage and in what is done with the result window afterwards.
        var shown = screen switch
        {
            "home" => Open(h, "HOME"),
            "gacha" => Open(h, "GACHA"),
            "main" => Open(h, "MAIN_QUEST"),
            "challenge" => Open(h, "CHALLENGE_QUEST"),
            "log" => Battle(h, 0.9),
            "reveal" => Reveal(h),
            "help" => Help(h),
            _ => Battle(h, 30),
        };
        if (screen == "win")
        {
            Assert.True(em.ResultWin!.ActiveInHierarchy);
        }
        else if (screen == "end")
        {
            // Takes the win window away so the finished battle log beneath it can be seen; the
            // step produces a frame without it.
            em.ResultWin!.SetActive(false);
            h.Step();
        }
        else if (screen == "lose")
        {
            Assert.True(em.ResultLose!.ActiveInHierarchy);
        }
        Assert.True(shown.ActiveInHierarchy, $"{shown.Name} is not shown for {file}");
        GameFrameShots.Shoot(h, file);
    }

    /// <summary>
    /// Changes to a panel, waits for it to settle and returns its node. Both quest modes share
    /// PanelQuest, so the fallback arm serves MAIN_QUEST and CHALLENGE_QUEST. The challenge
    /// tutorial is hidden in every mode, after settling, so that it cannot cover the shot.
    /// </summary>
    private static Torbek.Engine.Nodes.Node Open(GameHarness h, string mode)
    {
        var em = h.Controller;
        em.ChangePanel(mode);
        h.SettlePanels();
        em.ChallengeTutorialPanel!.SetActive(false);
        return mode switch
        {
            "HOME" => em.PanelHome!,
            "GACHA" => em.PanelGachaConf!,
            _ => em.PanelQuest!,
        };
    }

    /// <summary>
    /// The time decides the picture: 0.9 seconds leaves the log part-way, 30 lets the battle
    /// finish. The quest panel is returned in either case, since the result windows are checked by
    /// the caller.
    /// </summary>
    private static Torbek.Engine.Nodes.Node Battle(GameHarness h, double seconds)
    {
        var em = h.Controller;
        Open(h, "MAIN_QUEST");
        h.Click("PanelAll/PanelQuest/BattleStartButton");
        h.Advance(seconds);
        return em.PanelQuest!;
    }

    /// <summary>
    /// Draws once, then starts the reveal's animation after 0.4 seconds rather than waiting for a
    /// player. It returns PanelGacha, not the PanelGachaConf that Open gives.
    /// </summary>
    private static Torbek.Engine.Nodes.Node Reveal(GameHarness h)
    {
        var em = h.Controller;
        Open(h, "GACHA");
        em.CheckGacha(1);
        h.Advance(0.4);
        em.GachaAnimeStart();
        h.Advance(0.6);
        return em.PanelGacha!;
    }

    /// <summary>
    /// Home is opened first so the help window has a settled screen behind it.
    /// </summary>
    private static Torbek.Engine.Nodes.Node Help(GameHarness h)
    {
        var em = h.Controller;
        Open(h, "HOME");
        em.OpenHelpPanel("ELEMENT_SELECT");
        h.Advance(0.3);
        return em.ElementQuestTutorialPanel!;
    }

    [SkippableTheory]
    [InlineData("US", "en")]
    [InlineData("Japanese", "ja")]
    public void TheNoticesOfFilesKeptAsideAndOfProgressNotSaved(string language, string suffix)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        // Both recoveries are planted before the game starts. Their notices come one at a time,
        // the settings file's first, and closing it lets the save copy's appear.
        using var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.SaveStore.KeptAside.Add(new Torbek.Game.Platform.SaveRecovery(
                "~/.local/share/torbek/save.db.kept-20261229-101500", "the stored value of 'UserData' does not read",
                Torbek.Game.Platform.SaveRecoveryKind.CopyKept));
            p.Settings.Recovery = new Torbek.Game.Platform.SaveRecovery("~/.local/share/torbek/settings.json.unreadable-20261229-101500", "not JSON");
        });
        h.Controller.ChangeLanguageSetting(language);
        h.SettlePanels();
        GameFrameShots.Shoot(h, $"notice-settings-kept-{suffix}.png");
        h.Click("SettingsRecoveryNotice/Card/ButtonOk");
        h.Step();
        GameFrameShots.Shoot(h, $"notice-copy-kept-{suffix}.png");
        h.Click("SaveRecoveryNotice/Card/ButtonOk");

        // Unlike the recoveries, this problem arises while the game runs. Closing its notice does
        // not end it: the mark must still be showing afterwards.
        h.SaveStore.Problem = new Torbek.Game.Platform.SaveProblem(Torbek.Game.Platform.SaveProblemKind.Locked, "save.db", "database is locked");
        h.Step(2);
        GameFrameShots.Shoot(h, $"notice-not-saving-{suffix}.png");
        h.Click(Torbek.Game.Core.Ui.SaveNotices.ProblemNoticeName + "/Card/ButtonOk");
        h.Step();
        Assert.True(h.Find(Torbek.Game.Core.Ui.SaveNotices.MarkName).ActiveInHierarchy);
        GameFrameShots.Shoot(h, $"mark-not-saving-{suffix}.png");
    }

    /// <summary>
    /// Skips the calling test when there is no display, and otherwise hands over a running game
    /// that the caller must dispose. Panels are not settled after the language change, so callers
    /// do that themselves or through Open.
    /// </summary>
    private static GameHarness PastTutorial(string language)
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);
        var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        h.Controller.ChangeLanguageSetting(language);
        return h;
    }

    /// <summary>A page shown by the panel change leaves the others as they are; the pages' own buttons hide them all.</summary>
    private static void HidePages(Torbek.Game.Core.EventManager em)
    {
        foreach (var page in em.tutorialPanel!.Children)
        {
            page.SetActive(false);
        }
    }
}
