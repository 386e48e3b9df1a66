/*
 * Checks how EventManager.ChangePanel moves the game from one screen to another: the fade, the
 * panel switch, the music, the first-visit help, the footer and the header covers. A test builds
 * its own Rig, sets state on the controller, calls ChangePanel and then advances the stage's time.
 * The change runs in three steps: one inside the call, one at 0.1 s and one at 0.2 s. Assertions
 * therefore depend on how far time has been advanced, and most tests advance 0.2 s so that the
 * whole change is done before they look.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core;

public sealed class PanelChangeTests
{
    /// <summary>
    /// Joins one controller to the stage, store and audio it runs on. A test that makes several
    /// changes on one Rig sees their sounds, playlists and saved keys add up.
    /// </summary>
    private sealed class Rig
    {
        /// <summary>
        /// The fixture comes first because the harness needs its stage and the controller is
        /// created from it. Configure goes to the fixture, so settings such as an unreachable
        /// network are given before the controller exists. ScreenStubs.Fill then supplies the
        /// screen nodes that the tests read.
        /// </summary>
        public Rig(double fps = 60, Action<HarnessParts>? configure = null)
        {
            Fixture = new ControllerFixture(configure);
            H = new StageHarness(Fixture.Stage, fps);
            Em = Fixture.Create();
            ScreenStubs.Fill(Em);
            // Commits the store at the end of a frame, so a value the controller saves can be read
            // from Store.Committed only after a frame has run.
            Fixture.Stage.AddFrameEnd(Fixture.Store.Commit);
        }

        public ControllerFixture Fixture { get; }
        public StageHarness H { get; }
        public EventManager Em { get; }
        public FakeAudio Audio => Fixture.Parts.Audio;
    }

    /// <summary>
    /// The same instants must hold at different frame rates, so the expected times are in seconds
    /// and not in frames.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TheChangeDarkensAtOnceSwitchesAtATenthAndBrightensAtTwoTenths(double fps)
    {
        var r = new Rig(fps);
        r.Em.PanelParty!.SetActive(true);
        // Set before the call so that the text checked straight afterwards shows the first step
        // refreshed the header, with no time advanced.
        r.Em.player_dia_point = 4321;
        r.Em.ChangePanel("HOME");
        // Step 1 ran inside the call.
        Assert.True(r.Em.BlackIn!.ActiveSelf);
        Assert.Equal("4321", r.Em.diaPointText!.Text);
        Assert.True(r.Em.PanelParty.ActiveSelf);

        // Stops one millisecond before the switch, then adds that millisecond: 0.099 + 0.001 =
        // 0.1. The old panel must hold up to that point, and the dark cover must give way to the
        // bright one together with the panels.
        r.H.Advance(0.099);
        Assert.False(r.Em.PanelHome!.ActiveSelf);
        r.H.Advance(0.001);
        Assert.True(r.Em.PanelHome.ActiveSelf);
        Assert.False(r.Em.PanelParty.ActiveSelf);
        Assert.False(r.Em.BlackIn.ActiveSelf);
        Assert.True(r.Em.BlackOut!.ActiveSelf);
        Assert.Empty(r.Audio.Playlists); // the music changes only at the end

        r.H.Advance(0.1);
        Assert.False(r.Em.BlackOut.ActiveSelf);
        Assert.Equal(("BGMplaylist", "bgm_home"), Assert.Single(r.Audio.Playlists));
    }

    /// <summary>
    /// Crosses three frame rates with five modes, giving 15 rows. A null field name marks the mode
    /// that opens no panel, and nameof makes a renamed panel field a compile error here.
    /// </summary>
    public static TheoryData<double, string, string?> ModesAtFrameRates()
    {
        var data = new TheoryData<double, string, string?>();
        foreach (var fps in new[] { 30.0, 60.0, 144.0 })
        {
            data.Add(fps, "HOME", nameof(EventManager.PanelHome));
            data.Add(fps, "ELEMENT_SELECT", nameof(EventManager.PanelElementQuestSelect));
            data.Add(fps, "GACHA", nameof(EventManager.PanelGachaConf));
            data.Add(fps, "MAIN_QUEST", nameof(EventManager.PanelQuest));
            data.Add(fps, "NO_SUCH_MODE", null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ModesAtFrameRates))]
    public void EachModeSwitchesAtATenthAndEndsAtTwoTenthsAtAnyFrameRate(double fps, string mode, string? panelField)
    {
        var r = new Rig(fps);
        // The row carries a name because the panel belongs to a controller that does not exist
        // until the test runs. GetField finds public fields only, so turning a panel into a
        // property would make this line throw.
        var panel = panelField == null ? null : (Node)typeof(EventManager).GetField(panelField)!.GetValue(r.Em)!;
        r.Em.PanelRelic!.SetActive(true); // the panel we come from
        r.Em.PanelTermOfServiceConf!.SetActive(true); // not a main panel: survives the change
        r.Em.ChangePanel(mode);
        // The checks straddle both steps by a tenth of a millisecond: the clock stands at 0.0999,
        // 0.1001, 0.1999 and 0.2001 s. This leaves room for rounding when frame times are added
        // up.
        r.H.Advance(0.1 - 1e-4);
        Assert.True(r.Em.BlackIn!.ActiveSelf);
        Assert.True(r.Em.PanelRelic.ActiveSelf);
        Assert.False(panel?.ActiveSelf ?? false);
        r.H.Advance(2e-4);
        Assert.False(r.Em.BlackIn.ActiveSelf);
        Assert.True(r.Em.BlackOut!.ActiveSelf);
        Assert.False(r.Em.PanelRelic.ActiveSelf);
        // With no target panel both sides are false, so the unknown mode passes by opening
        // nothing.
        Assert.Equal(panel != null, panel?.ActiveSelf ?? false);
        Assert.Equal(mode is "HOME" or "ELEMENT_SELECT" or "GACHA", r.Em.HooterArea!.ActiveSelf);
        r.H.Advance(0.1 - 2e-4);
        Assert.True(r.Em.BlackOut.ActiveSelf);
        r.H.Advance(2e-4);
        Assert.False(r.Em.BlackOut.ActiveSelf);
        Assert.True(r.Em.PanelTermOfServiceConf.ActiveSelf);
        // The footer is left out because HOME, ELEMENT_SELECT and GACHA show it beside their own
        // panel.
        Assert.All(r.Em.MainPanels.Where(p => p != panel && p != r.Em.HooterArea), p => Assert.False(p!.ActiveSelf));
    }

    /// <summary>
    /// The stage decides the clip for RANK_QUEST and ELEMENT_QUEST: 15 gives bgm_bossbattle and 16
    /// gives bgm_battle. CHALLENGE_QUEST, ADVENT_QUEST and TRIAL_QUEST get the boss clip at 16 too,
    /// so there the mode decides.
    /// </summary>
    [Theory]
    [InlineData(15, "RANK_QUEST", "bgm_bossbattle")]
    [InlineData(15, "ELEMENT_QUEST", "bgm_bossbattle")]
    [InlineData(16, "RANK_QUEST", "bgm_battle")]
    [InlineData(16, "ELEMENT_QUEST", "bgm_battle")]
    [InlineData(16, "MAIN_QUEST", "bgm_battle")]
    [InlineData(16, "CHALLENGE_QUEST", "bgm_bossbattle")]
    [InlineData(16, "ADVENT_QUEST", "bgm_bossbattle")]
    [InlineData(16, "TRIAL_QUEST", "bgm_bossbattle")]
    [InlineData(16, "GACHA", "bgm_home")]
    [InlineData(16, "NO_SUCH_MODE", "bgm_home")]
    public void TheMusicFollowsTheModeAndTheMainQuestStage(int stage, string mode, string clip)
    {
        var r = new Rig();
        r.Em.now_stage_id = stage;
        r.Em.ChangePanel(mode);
        r.H.Advance(0.2);
        Assert.Equal(clip, r.Em.BGM_ID);
        Assert.Equal(clip, r.Audio.CurrentClip);
        // Rows whose mode is not in QuestModes check the clip alone.
        if (EventManager.QuestModes.Contains(mode))
        {
            Assert.Equal(mode, r.Em.QUEST_MODE);
            Assert.True(r.Em.PanelQuest!.ActiveSelf && r.Em.BattleArea!.ActiveSelf && r.Em.BattleStartButton!.ActiveSelf);
            Assert.False(r.Em.HooterArea!.ActiveSelf); // battles hide the footer
        }
    }

    [Fact]
    public void TheMusicRestartsOnlyWhenTheClipChanges()
    {
        var r = new Rig();
        // At stage 16 the main and rank quests share bgm_battle, so the second change must add no
        // playlist.
        r.Em.now_stage_id = 16;
        r.Em.ChangePanel("MAIN_QUEST");
        r.H.Advance(0.2);
        r.Em.ChangePanel("RANK_QUEST");
        r.H.Advance(0.2);
        Assert.Single(r.Audio.Playlists);
        r.Em.BGM_ID = string.Empty; // what a battle result leaves
        r.Em.ChangePanel("RANK_QUEST");
        r.H.Advance(0.2);
        r.Em.ChangePanel("HOME");
        r.H.Advance(0.2);
        // Four changes give three starts: the first battle, the same clip again after BGM_ID was
        // cleared, and home.
        Assert.Equal(new[] { "bgm_battle", "bgm_battle", "bgm_home" }, r.Audio.Playlists.Select(p => p.Clip));
    }

    [Fact]
    public void WithMusicOffTheClipStillChangesButNothingPlaysAndTheMixerIsMuted()
    {
        var r = new Rig();
        r.Em.BGM_Flag = false;
        r.Em.ChangePanel("CHALLENGE_QUEST");
        r.H.Advance(0.2);
        Assert.Equal("bgm_bossbattle", r.Em.BGM_ID);
        Assert.Empty(r.Audio.Playlists);
        Assert.True(r.Audio.MixerMuted && r.Audio.MusicMuted);
        Assert.Equal("Art/icon/volume_hover_off", r.Em.BGMButtonImage!.Asset);

        // BGM_ID kept following the screens while the music was off, so switching it on can start
        // the clip of the current screen without another panel change.
        r.Em.ChangeBGM();
        Assert.True(r.Em.BGM_Flag);
        Assert.Equal("bgm_bossbattle", r.Audio.CurrentClip);
        Assert.False(r.Audio.MixerMuted || r.Audio.MusicMuted);
        Assert.Equal("Art/icon/volume_hover", r.Em.BGMButtonImage.Asset);
        // ChangeBGM only hands the flag to the store; this frame's end commits it.
        r.H.Step();
        Assert.Equal("true", r.Fixture.Store.Committed["bgm_flag"]);
    }

    [Fact]
    public void TheDungeonSoundPlaysForTheMainElementAndVentureQuestsOnly()
    {
        var r = new Rig();
        // One Rig serves all five changes, so the sound list is their total: three entries, with
        // two changes adding none.
        foreach (var mode in new[] { "MAIN_QUEST", "RANK_QUEST", "ELEMENT_QUEST", "VENTURE_QUEST", "HOME" })
        {
            r.Em.ChangePanel(mode);
            r.H.Advance(0.2);
        }
        Assert.Equal(new[] { "se_dungeon_in", "se_dungeon_in", "se_dungeon_in" }, r.Audio.Sounds);
    }

    [Fact]
    public void FirstVisitHelpShowsOnceAndSavesItsFlagWhereTheGameSavesIt()
    {
        var r = new Rig();
        r.Em.ChangePanel("ELEMENT_SELECT");
        r.H.Advance(0.2);
        Assert.True(r.Em.ElementQuestTutorialPanel!.ActiveSelf);
        Assert.Equal("true", r.Fixture.Store.Committed["first_element_quest_flag"]);
        // Closed by hand, so the panel would be seen again if the second visit opened it.
        r.Em.ElementQuestTutorialPanel.SetActive(false);
        r.Em.ChangePanel("ELEMENT_SELECT");
        r.H.Advance(0.2);
        Assert.False(r.Em.ElementQuestTutorialPanel.ActiveSelf);

        // The element, trial and challenge flags have keys of their own, while this one is a field
        // of the userPrefDatas record. The change sets it in memory without saving the record, so
        // the key is still missing after the frames have committed.
        r.Em.ChangePanel("ADVENT_SELECT");
        r.H.Advance(0.2);
        Assert.True(r.Em.AdventQuestTutorialPanel!.ActiveSelf);
        Assert.True(r.Em.userPrefDatas.first_advent_flag);
        Assert.False(r.Fixture.Store.HasKey("userPrefDatas")); // rides along with the record's next save

        r.Em.ChangePanel("TRIAL_PANEL");
        r.H.Advance(0.2);
        Assert.True(r.Em.TrialTutorialPanel!.ActiveSelf);
        Assert.Equal("true", r.Fixture.Store.Committed["first_trial_quest_flag"]);

        r.Em.ChangePanel("CHALLENGE_QUEST");
        r.H.Advance(0.2);
        Assert.True(r.Em.ChallengeTutorialPanel!.ActiveSelf);
        Assert.Equal("true", r.Fixture.Store.Committed["first_challenge_flag"]);
    }

    /// <summary>
    /// One unused draw is enough to keep the badge: (1, 0) and (0, 1) show it, (1, 1) hides it.
    /// Counts above one also mean used, as (2, 3) shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 3, false)]
    public void TheFooterBadgeHidesOnlyWhenBothAdDrawsWereUsed(int normal, int rare, bool shown)
    {
        var r = new Rig();
        (r.Em.gacha_ads_nomal_10_flag, r.Em.gacha_ads_rare_01_flag) = (normal, rare);
        r.Em.UpdateFooter();
        Assert.Equal(shown, r.Em.BadgeAdsGacha[2].ActiveSelf);
        Assert.True(r.Em.HooterArea!.ActiveSelf);
    }

    [Fact]
    public void TheCoversOfTheHeaderFollowThePanel()
    {
        var r = new Rig();
        // Switched on first so that the change to PARTY has something to turn off. PlusBlock is
        // likewise on when GACHA has to clear it.
        r.Em.ReturnBlock!.SetActive(true);
        r.Em.ChangePanel("PARTY");
        r.H.Advance(0.2);
        Assert.True(r.Em.PlusBlock!.ActiveSelf);
        Assert.False(r.Em.ReturnBlock.ActiveSelf);
        Assert.Equal("PARTY", r.Em.CHARA_DETAIL_RETURN);
        r.Em.ChangePanel("GACHA");
        r.H.Advance(0.2);
        Assert.False(r.Em.PlusBlock.ActiveSelf);
        r.Em.ChangePanel("HOME");
        r.H.Advance(0.2);
        Assert.False(r.Em.PlusBlock.ActiveSelf);
    }

    [Fact]
    public void AnUnreachableNetworkShowsTheErrorPanelOverTheNewPanelAtTheEnd()
    {
        var r = new Rig(configure: p => p.Network.IsReachable = false);
        r.Em.ChangePanel("HOME");
        // At 0.1 s the panels have switched but the error must still be hidden; it belongs to the
        // last step, at 0.2 s.
        r.H.Advance(0.1);
        Assert.False(r.Em.InternetErrorPanel!.ActiveSelf);
        r.H.Advance(0.1);
        Assert.True(r.Em.InternetErrorPanel.ActiveSelf);
        Assert.True(r.Em.PanelHome!.ActiveSelf);
    }

    [Fact]
    public void AnUnknownModeClosesEveryMainPanelAndOpensNone()
    {
        var r = new Rig();
        // Everything is opened first, the footer included, so a panel found closed was closed by
        // the change.
        foreach (var p in r.Em.MainPanels)
        {
            p!.SetActive(true);
        }
        r.Em.ChangePanel("NOWHERE");
        r.H.Advance(0.2);
        Assert.All(r.Em.MainPanels, p => Assert.False(p!.ActiveSelf));
    }

    [Fact]
    public void BattleLogLinesAreDeletedBeforeTheChangeStarts()
    {
        var r = new Rig();
        r.Em.BattleArea!.Add(new Label("line") { Tag = "BattleLog" });
        r.Em.BattleArea.Add(new Label("line") { Tag = "BattleLog" });
        // Cleared so that the true value below must come from the call. No time is advanced, so
        // the lines have to be gone when ChangePanel returns.
        r.Em.BattleLogDestroyflag = false;
        r.Em.ChangePanel("HOME");
        Assert.Empty(r.Fixture.Stage.FindWithTag("BattleLog"));
        Assert.True(r.Em.BattleLogDestroyflag);
    }

    [Fact]
    public void OverlappingChangesEachRunTheirOwnSteps()
    {
        var r = new Rig();
        // PARTY starts at 0 and switches at 0.10 s; RELIC starts at 0.05 and switches at 0.15 s.
        // The checks at 0.11 and 0.16 s fall just after each switch, and the one at 0.36 s comes
        // after both have ended, when neither cover may be left on.
        r.Em.ChangePanel("PARTY");
        r.H.Advance(0.05);
        r.Em.ChangePanel("RELIC");
        r.H.Advance(0.06);
        Assert.True(r.Em.PanelParty!.ActiveSelf);
        r.H.Advance(0.05);
        Assert.True(r.Em.PanelRelic!.ActiveSelf);
        Assert.False(r.Em.PanelParty.ActiveSelf);
        r.H.Advance(0.2);
        Assert.False(r.Em.BlackIn!.ActiveSelf || r.Em.BlackOut!.ActiveSelf);
    }

    [Fact]
    public void DelayedOpeningShowsTheNamedChildOfTheRootAfterItsDelay()
    {
        var r = new Rig();
        var panel = r.Em.PanelAll!.Add(new Node("ResetEndPanel"));
        panel.SetActive(false);
        r.Fixture.Stage.Routines.Start(r.Em.DelayOpenPanel("ResetEndPanel", 0.2f));
        // No child of this name is added, so this covers a lookup that finds nothing, running
        // beside the one that succeeds.
        r.Fixture.Stage.Routines.Start(r.Em.DelayOpenPanel("NoSuchPanel", 0.2f));
        // The two looks, at 0.19 and 0.21 s, lie on either side of the 0.2 s delay.
        r.H.Advance(0.19);
        Assert.False(panel.ActiveSelf);
        r.H.Advance(0.02);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void TheHomeVisitOpensTheHomePanelWithTheMusicOnPicture()
    {
        var r = new Rig();
        r.Em.tutorial_num = 5;
        r.Em.ChangePanel("HOME");
        r.H.Advance(0.2);
        Assert.True(r.Em.PanelHome!.ActiveSelf);
        // BGM_Flag is left as the controller starts with it, and the button gets the picture
        // opposite to volume_hover_off, which the music-off test expects.
        Assert.Equal("Art/icon/volume_hover", r.Em.BGMButtonImage!.Asset);
    }
}
