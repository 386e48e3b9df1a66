/*
 * Drives the quest screens of a running game as a player would and checks the fields of its
 * EventManager and the nodes on screen. A test starts its own harness with Started, writes the
 * day, stamina, party or stored floors straight into the controller, and only then opens the
 * screen, since that state decides what the screen shows. OpenFromHome goes in through a home
 * tile, h.Click returns the node that took the press, and SettlePanels must run after a panel
 * change before anything is read. Fight carries a road on through a battle to its result panel.
 * Nothing is shared between tests but static case tables and small text helpers.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Testing;
using Xunit.Abstractions;

namespace Torbek.Game.Tests.Battle;

/// <summary>
/// The quest selection screens: which element quests open by the elements owned, the advent and venture rotations
/// with their covers and day counts, the stamina and open checks of a venture, the trial screen, the way back from a
/// battle, the challenge button and the two badges, and whole roads from home through each screen into a battle.
/// </summary>
public sealed class QuestSelectTests(ITestOutputHelper output)
{
    /// <summary>
    /// Starts a game that is past the tutorial and lets its panels settle, so that a test can press
    /// or read at once. The caller owns the harness and disposes it.
    /// </summary>
    private static GameHarness Started(Action<HarnessParts>? configure = null)
    {
        var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            // Runs after the tutorial flag is set and before the game starts, so a test can
            // override the flag or fill the save store that the start reads.
            configure?.Invoke(p);
        });
        h.SettlePanels();
        return h;
    }

    /// <summary>Owns exactly one character of each element given, at <paramref name="power"/>.</summary>
    private static void Own(EventManager em, int power, params int[] elements)
    {
        // Clears every row first, so that no character the game starts with counts as owned. A
        // level of 0 means not owned.
        foreach (var row in em.userDatas.param)
        {
            row.level = 0;
            row.power = 0;
        }
        foreach (var element in elements)
        {
            // The index found in the character table is used on the user rows, which relies on
            // both lists keeping the same order. The first match wins, so an element given twice
            // still yields one character, and an element with no character of id 70 or less gives
            // -1 and throws on the next line.
            var i = em.charaDataScriptable.param.FindIndex(c => c.element_id == element && c.id <= 70);
            em.userDatas.param[i].level = 10;
            em.userDatas.param[i].power = power;
        }
    }

    /// <summary>Clicks a home tile and waits for its screen, closing the first-visit help through its button.</summary>
    private static void OpenFromHome(GameHarness h, string tile, Node? help)
    {
        // Going home first makes the tile reachable from whatever screen is open, so a test can
        // call this several times in a row.
        h.Controller.ChangePanel(PanelMode.Home);
        h.SettlePanels();
        h.Click("PanelAll/PanelHome/" + tile);
        h.SettlePanels();
        // Help that is null or already hidden is skipped. Open help is closed before returning, so
        // that the next press meets the screen itself.
        if (help is { ActiveSelf: true })
        {
            h.Click(help.Find("Card/CloseButton")!);
            Assert.False(help.ActiveSelf);
        }
    }

    /// <summary>
    /// Throws when the node is missing or is not a Label, which fails the test at the lookup and
    /// not at a later comparison.
    /// </summary>
    private static string Text(Node? label) => ((Label)label!).Text;

    // ---- element quests ---------------------------------------------------------------------------------

    public static TheoryData<int[], string, string[]> ElementCases => new()
    {
        // owned elements, covered quests 1..7 (x = covered), floor labels 1..7
        { [2], "x.xxx.x", ["", "10", "", "", "", "13", "4"] },
        { [], "xxxxxxx", ["", "", "", "", "", "13", "4"] },
        { [1, 2, 3, 4, 5], ".......", ["5", "10", "1", "3", "8", "13", "4"] },
        { [5], "xxxx.x.", ["", "", "", "", "8", "13", "4"] },
        { [3, 4], "xx..x..", ["", "", "1", "3", "", "13", "4"] },
    };

    /// <summary>
    /// Quests 1 to 5 each follow the element of their own number, while 6 and 7 each open to
    /// several: owning only element 2 opens 6 but not 7, owning only 5 opens 7 but not 6, and
    /// owning 3 and 4 opens both. A covered quest among the first five has an empty floor label.
    /// </summary>
    [Theory]
    [MemberData(nameof(ElementCases))]
    public void TheElementQuestsOpenByTheElementsOwnedAndQuestsSixAndSevenAlwaysShowTheirFloor(int[] owned, string covered, string[] labels)
    {
        using var h = Started();
        var em = h.Controller;
        Own(em, 100, owned);
        // These are floors already cleared, and a label shows the next one: 4 reads as 5, 0 as 1,
        // and in the list for quests 6 and 7, 12 reads as 13 and 3 as 4.
        em.now_element_quest_id = [4, 9, 0, 2, 7];
        em.userPrefDatas.now_element_add_quest_id = [12, 3];

        OpenFromHome(h, "ElementQuestButton", em.ElementQuestTutorialPanel);

        Assert.True(em.PanelElementQuestSelect!.ActiveInHierarchy);
        // Folds the covers into one string in quest order, so a failure shows the whole row and
        // not just the first wrong quest.
        Assert.Equal(covered, string.Concat(em.ElementQuestBlock.Select(b => b.ActiveSelf ? 'x' : '.')));
        Assert.Equal(labels, em.ElementQuestIcon.Select(i => Text(i.GetChild(1))));
    }

    /// <summary>
    /// With only element 2 owned, the first icon is covered and the sixth is open, which gives one
    /// press of each kind on the same screen.
    /// </summary>
    [Fact]
    public void ACoveredElementQuestTakesNoPressAndAnOpenOneLeadsToItsBattleScreen()
    {
        using var h = Started();
        var em = h.Controller;
        Own(em, 100, 2);
        OpenFromHome(h, "ElementQuestButton", em.ElementQuestTutorialPanel);

        // The press is aimed at the icon but the cover lies over it and takes the hit, so the
        // returned node is the cover and the selection screen stays.
        Assert.Same(em.ElementQuestBlock[0], h.Click(em.ElementQuestIcon[0]));
        h.SettlePanels();
        Assert.True(em.PanelElementQuestSelect!.ActiveSelf);

        Assert.Same(em.ElementQuestIcon[5], h.Click(em.ElementQuestIcon[5]));
        h.SettlePanels();
        // The quest id is the icon's index counted from 0, so the sixth icon gives 5.
        Assert.Equal((5, QuestMode.Element), (em.ELEMENT_QUEST_E_ID, em.QUEST_MODE));
        Assert.True(em.PanelQuest!.ActiveSelf);
    }

    // ---- advent quest -----------------------------------------------------------------------------------

    [Theory]
    // open boss, days on the blocks of 41..45 ("-" for the uncovered one)
    [InlineData(41, "- 1 2 3 4")]
    [InlineData(43, "3 4 - 1 2")]
    [InlineData(45, "1 2 3 4 -")]
    // A value outside the rotation leaves every boss covered; the counts follow the same rule.
    [InlineData(40, "1 2 3 4 5")]
    [InlineData(46, "0 1 2 3 4")]
    public void TheAdventScreenUncoversTodaysBossAndCountsTheDaysToEachOther(int open, string expected)
    {
        // The count for a boss is its number less the open one, with 5 added when that is
        // negative. With 43 open, boss 41 gives -2 + 5 = 3 and boss 45 gives 2. It is not a
        // remainder: with 40 stored, boss 45 reads 5 and not 0, and with 46 stored, boss 41 reads
        // -5 + 5 = 0.
        using var h = Started();
        var em = h.Controller;
        em.userPrefDatas.advent_open_num = open;
        OpenFromHome(h, "AdventQuestButton", em.AdventQuestTutorialPanel);

        Assert.True(em.PanelAdventQuestSelect!.ActiveInHierarchy);
        var shown = em.AdventQuestBlock.Select(b => b.ActiveSelf ? DaysIn(Text(b.GetChild(0))) : "-");
        Assert.Equal(expected, string.Join(" ", shown));
    }

    /// <summary>The number in a days label, whatever the language wraps it in.</summary>
    private static string DaysIn(string text) => new(text.Where(char.IsDigit).ToArray());

    /// <summary>
    /// Boss 44 is open, so 41 is covered. The covered one is pressed first, while the selection
    /// screen is still there to show that the press changed nothing.
    /// </summary>
    [Fact]
    public void TheOpenBossLeadsToItsBattleAndACoveredOneTakesNoPress()
    {
        using var h = Started();
        var em = h.Controller;
        em.userPrefDatas.advent_open_num = 44;
        OpenFromHome(h, "AdventQuestButton", em.AdventQuestTutorialPanel);
        var bosses = em.PanelAdventQuestSelect!.Find("Content")!;

        // The block at index 0 belongs to boss 41, and getting it back from the click shows that
        // the cover took the press.
        Assert.Same(em.AdventQuestBlock[0], h.Click(bosses.FindChild("AdventBoss41")!));
        h.SettlePanels();
        Assert.True(em.PanelAdventQuestSelect.ActiveSelf);

        h.Click(bosses.FindChild("AdventBoss44")!);
        h.SettlePanels();
        Assert.Equal((44, QuestMode.Advent), (em.ADVENT_QUEST_CHARA_ID, em.QUEST_MODE));
        Assert.True(em.PanelQuest!.ActiveSelf);
    }

    // ---- ventures ---------------------------------------------------------------------------------------

    [Theory]
    // open area, days on areas 1..5 ("-" open); the hard row reads the same
    [InlineData(1, "- 1 2 3 4")]
    [InlineData(3, "3 4 - 1 2")]
    [InlineData(5, "1 2 3 4 -")]
    public void TheVentureScreenOpensTodaysAreaInBothVersionsAndShowsTheStamina(int open, string expected)
    {
        // Counts run as on the advent screen but over areas 1 to 5: with 3 open, area 1 gives 1 -
        // 3 + 5 = 3 and area 5 gives 2.
        using var h = Started();
        var em = h.Controller;
        em.userPrefDatas.venture_open_num = open;
        em.player_stamina = 37;
        OpenFromHome(h, "VentureQuestButton", em.VentureQuestHelpPanel);

        Assert.True(em.PanelVentureQuestSelect!.ActiveInHierarchy);
        // The ten areas lie in one array, the normal row at indices 0 to 4 and the hard row at 5
        // to 9, so the start index picks the row.
        string Row(int from) => string.Join(" ", em.VentureQuestArea.Skip(from).Take(5).Select(a =>
        {
            var (cover, content, days) = (a.GetChild(1), a.GetChild(2), a.GetChild(3));
            // Cover and days label appear together, and the content shows only when the cover is
            // off. Checking this inside the projection covers all ten areas, because both rows are
            // built below.
            Assert.Equal(cover.ActiveSelf, days.ActiveSelf);
            Assert.NotEqual(cover.ActiveSelf, content.ActiveSelf);
            return cover.ActiveSelf ? DaysIn(Text(days)) : "-";
        }));
        Assert.Equal(expected, Row(0));
        Assert.Equal(expected, Row(5));
        Assert.Equal(em.Localization.Format("HOME/STAMINA", 37), em.text_stamina_num_quest!.Text);
    }

    /// <summary>
    /// Ventures 1 to 5 are the normal areas and cost 2, 7 to 11 are the hard versions of areas 1 to
    /// 5 and cost 10, and 6 belongs to no area, costs 2 and opens on any day. So venture 8 is area
    /// 2, hard: with area 2 open, 9 stamina brings the dialog and 10 opens it.
    /// </summary>
    public static TheoryData<int, int, int, string> VentureOpenCases => new()
    {
        // venture, open area, stamina → "heal" (stamina dialog), "open" or "none"
        { 8, 2, 9, "heal" }, { 8, 2, 10, "open" }, { 7, 2, 50, "none" }, { 3, 2, 99, "none" },
        { 2, 2, 1, "heal" }, { 2, 2, 2, "open" }, { 1, 5, 2, "none" }, { 11, 5, 10, "open" },
        { 6, 3, 2, "open" }, { 6, 3, 1, "heal" }, { 6, 1, 999, "open" },
        // Too little stamina is told even for a venture that is not open today.
        { 9, 1, 9, "heal" },
    };

    [Theory]
    [MemberData(nameof(VentureOpenCases))]
    public void AVentureOpensWithEnoughStaminaOnlyOnItsDay(int venture, int open, int stamina, string expected)
    {
        using var h = Started();
        var em = h.Controller;
        em.userPrefDatas.venture_open_num = open;
        em.player_stamina = stamina;
        // A known start value lets the test tell a refused venture, which must leave the id at 0,
        // from one that opened.
        em.VENTURE_QUEST_ID = 0;
        em.ChangePanel(PanelMode.VentureSelect);
        h.SettlePanels();
        // Hidden directly, since this test is about the open check and not about closing the help.
        em.VentureQuestHelpPanel!.SetActive(false);

        // Called on the controller and not through a press, because the cover of a closed area
        // would take the press and the refusal would not be reached.
        em.OpenVentureQuest(venture);
        h.SettlePanels();

        // The stamina dialog is looked at first, so a case counts as open only when the battle
        // screen shows without the dialog.
        var outcome = em.StaminaHealConfPanel!.ActiveSelf ? "heal" : em.PanelQuest!.ActiveSelf ? "open" : "none";
        Assert.Equal(expected, outcome);
        Assert.Equal(expected == "open" ? venture : 0, em.VENTURE_QUEST_ID);
        // The stamina is taken by the battle start, not here.
        Assert.Equal(stamina, em.player_stamina);
    }

    // ---- trial tower ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(15, 2, 1)]
    [InlineData(7, 0, 7)]
    [InlineData(8, 1, 1)]
    [InlineData(0, 0, 1)]
    public void TheTrialScreenShowsTheBossTitleAndStageOfTheStageWithinItsCycle(int stage, int cycles, int n)
    {
        // The boss number is the stage less seven for each finished cycle: stage 15 after 2 cycles
        // gives 15 - 14 = 1, and stage 8 after 1 cycle gives 1. Stage 0 is raised to 1 first.
        using var h = Started();
        var em = h.Controller;
        em.now_trial_stage_id = stage;
        em.now_trial_stage_clear_num = cycles;
        // Read before the screen opens, so that the last assertion can show that opening it wrote
        // nothing to this key.
        var stored = em.SaveStore.Load(SaveKeys.NowTrialStageId);
        OpenFromHome(h, "TrialButton", em.TrialTutorialPanel);

        var shown = Enumerable.Range(0, 7).Where(i => em.AreaTrialBossImage!.GetChild(i).ActiveSelf);
        // Comparing the whole list of visible images proves that one boss is shown and that the
        // other six are hidden.
        Assert.Equal([n - 1], shown);
        Assert.Equal(em.Localization.Get("TRIAL/QUEST_" + n), em.text_trial_title!.Text);
        // The stage label counts on across cycles, unlike the title: stage 15 reads as 15 while
        // its title is that of quest 1.
        Assert.Equal("stage " + Math.Max(stage, 1), em.text_trial_stage!.Text);
        Assert.Equal(EventManager.TrialPartyFrameY, em.TrialPartyAreaFrame!.Position.Y);
        // Stage 0 is read as 1 for the screen; the store keeps what it had.
        Assert.Equal(Math.Max(stage, 1), em.now_trial_stage_id);
        Assert.Equal(stored, em.SaveStore.Load(SaveKeys.NowTrialStageId));
    }

    /// <summary>
    /// Memory and store are made to disagree on purpose, an empty party in one and one member in
    /// the other, so the party seen on the screen can only have come from the store.
    /// </summary>
    [Fact]
    public void TheTrialScreenReadsTheStoredPartyWhenNoneIsInMemory()
    {
        using var h = Started();
        var em = h.Controller;
        Own(em, 100, 1, 2);
        // Party slots hold the row position plus one, which leaves 0 free to mean an empty slot.
        var first = Array.FindIndex(em.userDatas.param.ToArray(), r => r.level != 0) + 1;
        em.SaveStore.Save(SaveKeys.TrialBattleCharaImageId, new[] { first, 0, 0, 0, 0, 0, 0, 0 });
        // Eight zeros stand for no party in memory, the condition under which the screen turns to
        // the store.
        em.trial_battle_chara_image_id = new int[8];
        OpenFromHome(h, "TrialButton", em.TrialTutorialPanel);

        Assert.Equal(first, em.trial_battle_chara_image_id[0]);
        // The filled first slot shows and the empty second one does not, so the loaded ids have
        // reached the nodes as well as the array.
        Assert.Equal([true, false], em.TrialPartyArea.Take(2).Select(s => s!.ActiveSelf));
    }

    // ---- back from a battle -----------------------------------------------------------------------------

    public static TheoryData<string, string, string> BackCases => new()
    {
        // mode, panel ReturnBattle opens, what OnButtonRetry opens ("" nothing)
        { QuestMode.Element, nameof(EventManager.PanelElementQuestSelect), QuestMode.Element },
        { QuestMode.Advent, nameof(EventManager.PanelAdventQuestSelect), QuestMode.Advent },
        { QuestMode.Venture, nameof(EventManager.PanelVentureQuestSelect), QuestMode.Venture },
        { QuestMode.Trial, nameof(EventManager.PanelTrial), QuestMode.Trial },
        { QuestMode.Challenge, nameof(EventManager.PanelHome), QuestMode.Challenge },
        { QuestMode.Main, nameof(EventManager.PanelHome), "" },
        { QuestMode.Rank, nameof(EventManager.PanelHome), "" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void ReturnLeadsToTheModesSelectionAndRetryOpensTheSameQuest(string mode, string back, string retry)
    {
        // All modes share one setup in which each quest is allowed to open. Venture 9 is the hard
        // version of area 3, so it needs area 3 open and 10 stamina, and the 50 given here keeps
        // stamina from deciding the result.
        using var h = Started();
        var em = h.Controller;
        Own(em, 100, 1, 2, 3, 4, 5);
        em.userPrefDatas.venture_open_num = 3;
        em.player_stamina = 50;
        em.ELEMENT_QUEST_E_ID = 3;
        em.ADVENT_QUEST_CHARA_ID = 43;
        em.VENTURE_QUEST_ID = 9;
        em.ChangePanel(mode);
        h.SettlePanels();

        em.ReturnBattle();
        h.SettlePanels();
        // The panel is found by its field name through reflection, because the case table is
        // static and can hold a name but not a node of a game that has not started yet.
        Assert.True(((Node)typeof(EventManager).GetField(back)!.GetValue(em)!).ActiveSelf, $"{back} is not shown");
        Assert.False(em.PanelQuest!.ActiveSelf);

        // Set again so that the retry works from the mode under test, whatever the return left in
        // this field.
        em.QUEST_MODE = mode;
        em.OnButtonRetry();
        h.SettlePanels();
        Assert.Equal(retry != "", em.PanelQuest.ActiveSelf);
        if (retry != "")
        {
            Assert.Equal(retry, em.QUEST_MODE);
            // Retry must reopen the same quest, so all three ids are compared, including the two
            // that belong to other modes.
            Assert.Equal((3, 43, 9), (em.ELEMENT_QUEST_E_ID, em.ADVENT_QUEST_CHARA_ID, em.VENTURE_QUEST_ID));
        }
    }

    /// <summary>
    /// The rank tile opens the battle screen with no selection between, so its way back is home.
    /// The other three pass through their own selection screen and must return to it.
    /// </summary>
    [Theory]
    [InlineData("ElementQuestButton", nameof(EventManager.PanelElementQuestSelect))]
    [InlineData("AdventQuestButton", nameof(EventManager.PanelAdventQuestSelect))]
    [InlineData("VentureQuestButton", nameof(EventManager.PanelVentureQuestSelect))]
    [InlineData("RankQuestButton", nameof(EventManager.PanelHome))]
    public void TheBattleScreensBackButtonLeadsToTheScreenItCameFrom(string tile, string back)
    {
        using var h = Started();
        var em = h.Controller;
        Own(em, 100, 1, 2, 3, 4, 5);
        (em.userPrefDatas.advent_open_num, em.userPrefDatas.venture_open_num, em.player_stamina) = (41, 1, 20);
        // No help panel is passed, since it differs by tile. All three are hidden by hand below
        // before the next press.
        OpenFromHome(h, tile, null);
        foreach (var help in new[] { em.ElementQuestTutorialPanel, em.AdventQuestTutorialPanel, em.VentureQuestHelpPanel })
        {
            help!.SetActive(false);
        }
        // Picks something that is open under the state set above: quest 1 with all elements owned,
        // boss 41 and area 1. Null means that the tile has already reached the battle screen.
        var open = tile switch
        {
            "ElementQuestButton" => em.ElementQuestIcon[0],
            "AdventQuestButton" => em.PanelAdventQuestSelect!.Find("Content/AdventBoss41"),
            "VentureQuestButton" => em.VentureQuestArea[0].GetChild(0),
            _ => null,
        };
        if (open != null)
        {
            h.Click(open);
            h.SettlePanels();
        }
        Assert.True(em.PanelQuest!.ActiveSelf);

        h.Click("PanelAll/PanelQuest/TitleBar/BackButton");
        h.SettlePanels();
        Assert.True(((Node)typeof(EventManager).GetField(back)!.GetValue(em)!).ActiveSelf, $"{back} is not shown");
    }

    /// <summary>
    /// The two modes differ once the day has turned: an advent retry reopens the boss kept in its
    /// id without asking the rotation, while a venture retry goes through the open check again.
    /// </summary>
    [Fact]
    public void RetryKeepsTheStoredAdventBossButNotAVentureNoLongerOpen()
    {
        using var h = Started();
        var em = h.Controller;
        // Enough for either venture cost, so the refusal at the end comes from the day and not
        // from stamina.
        em.player_stamina = 50;
        em.OpenAdventQuest(42);
        h.SettlePanels();
        // Moves the rotation on by one day between the battle and the retry, yet boss 42 must
        // still open.
        em.UpdateAdventQuestOpenStatus();
        em.OnButtonRetry();
        h.SettlePanels();
        Assert.Equal((QuestMode.Advent, 42), (em.QUEST_MODE, em.ADVENT_QUEST_CHARA_ID));

        em.userPrefDatas.venture_open_num = 2;
        // Venture 8 is the hard version of area 2, open now. The next step of the rotation opens
        // area 3 instead, and the retry then leaves the player at home.
        em.OpenVentureQuest(8);
        h.SettlePanels();
        Assert.Equal(QuestMode.Venture, em.QUEST_MODE);
        em.UpdateVentureOpenStatus();
        em.ChangePanel(PanelMode.Home);
        h.SettlePanels();
        em.OnButtonRetry();
        h.SettlePanels();
        Assert.True(em.PanelHome!.ActiveSelf);
        Assert.False(em.PanelQuest!.ActiveSelf);
    }

    // ---- home screen ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, "HOME/CHALLENGE")]
    [InlineData(-3, "HOME/CHALLENGE")]
    [InlineData(1, "HOME/CHALLENGE_BUTTON")]
    [InlineData(57, "HOME/CHALLENGE_BUTTON")]
    public void TheChallengeButtonTellsTodaysBestOnceItIsPlayed(int best, string key)
    {
        // Zero and negative values both count as not played and give the plain text. From 1
        // upwards the best is formatted into the other text.
        using var h = Started();
        var em = h.Controller;
        em.challenge_enemy_max_id = best;
        em.UpdateButtonChallenge();
        var expected = best <= 0 ? em.Localization.Get(key) : em.Localization.Format(key, best);
        Assert.Equal(expected, Text(em.ButtonChallenge!.FindChild("Label")));
        Assert.Contains(expected, h.VisibleTexts());
    }

    [Theory]
    // tutorial, best, resets → badge ("-" hidden, "o" shown, "+" shown with its mark, "=" left as it was)
    [InlineData(6, 0, 0, "=")]
    [InlineData(1, 5, 1, "=")]
    [InlineData(7, 0, 0, "o")]
    [InlineData(7, 0, 1, "o")]
    [InlineData(7, 5, 0, "+")]
    [InlineData(7, 5, 1, "-")]
    [InlineData(8, -1, 2, "-")]
    public void TheChallengeBadgeShowsUntilPlayedThenMarksTheResetLeft(int tutorial, int best, int resets, string expected)
    {
        // The badge is left alone below tutorial 7. From there, a best of 0 shows it plain even
        // with a reset used, a best of 5 with no reset used adds the mark, and the same best with
        // one used hides it.
        using var h = Started();
        var em = h.Controller;
        var (badge, mark) = (em.ChalBadge!, em.ChalBadge!.GetChild(0));
        // Hidden with an active mark is the reverse of the plain shown state, so a result of "o"
        // proves that both nodes were set, and a call that does nothing can be recognised.
        badge.SetActive(false);
        mark.SetActive(true);
        (em.tutorial_num, em.challenge_enemy_max_id, em.challenge_reset_num) = (tutorial, best, resets);

        em.CheckChalBadge();

        // A hidden badge with its mark on could read as "-" or "=", so the untouched reading is
        // allowed only in rows that expect it.
        Assert.Equal(expected, BadgeState(badge, mark, expected == "=" ? "=" : null));
    }

    [Theory]
    // best, paid resets, ad resets → badge
    [InlineData(0, 0, 0, "o")]
    [InlineData(0, 5, 1, "o")]
    [InlineData(3, 4, 1, "+")]
    [InlineData(3, 4, 0, "+")]
    [InlineData(3, 5, 0, "o")]
    [InlineData(3, 5, 1, "-")]
    [InlineData(3, 6, 2, "-")]
    public void TheAdventBadgeHidesOnlyOnceEveryResetIsUsed(int best, int paid, int ads, string expected)
    {
        // With no play yet the badge shows plain whatever the resets. After play, the mark stays
        // while fewer than 5 paid resets are used, the badge goes plain at 5 paid with no ad
        // reset, and it hides once an ad reset is used too.
        using var h = Started();
        var em = h.Controller;
        // An early tutorial step, to show that this badge does not wait for step 7 as the
        // challenge badge does.
        em.tutorial_num = 1;
        (em.userPrefDatas.advent_enemy_max_id, em.userPrefDatas.advent_reset_num, em.advent_ads_reset_num) = (best, paid, ads);

        em.CheckAdvBadge();

        Assert.Equal(expected, BadgeState(em.AdvBadge!, em.AdvBadge!.GetChild(0), null));
    }

    /// <summary>"-" hidden, "o" shown, "+" shown with its mark; "=" when the test set it hidden with its mark and it stayed so.</summary>
    private static string BadgeState(Node badge, Node mark, string? untouched) =>
        untouched != null && !badge.ActiveSelf && mark.ActiveSelf ? "=" : !badge.ActiveSelf ? "-" : mark.ActiveSelf ? "+" : "o";

    // ---- a week of login days ---------------------------------------------------------------------------

    [Fact]
    public void AWeekOfStoredLoginDaysTurnsBothRotationsAndTheBadgesFollowEachDaysPlay()
    {
        // Each day's stored state as the daily login reward would leave it, then played a little: challenge best and
        // resets, advent best, paid and ad resets. Day 5 carries a damaged advent value, put back to 41 at start.
        var days = new (int Advent, int Venture, int ChalBest, int ChalResets, int AdvBest, int AdvPaid, int AdvAds)[]
        {
            (41, 1, 0, 0, 0, 0, 0),
            (42, 2, 12, 0, 0, 0, 0),
            (43, 3, 12, 1, 8, 2, 0),
            (44, 4, 0, 0, 8, 5, 0),
            (47, 5, 3, 1, 8, 5, 1),
            (41, 1, 0, 0, 0, 0, 0),
            (42, 9, 9, 0, 1, 4, 1),
        };
        // A stored value outside its rotation goes back to the first entry: 47 on day 5 opens boss
        // 41, and 9 on day 7 opens area 1. The badges follow the rules of the two badge tests, so
        // on day 4 a best of 8 with 5 paid and no ad resets gives a plain "o".
        var expected = new[]
        {
            "day 1 | stored 41/1 | advent 41 open, 41..45 days: - 1 2 3 4 | venture 1 open, days: - 1 2 3 4 | chal o | adv o",
            "day 2 | stored 42/2 | advent 42 open, 41..45 days: 4 - 1 2 3 | venture 2 open, days: 4 - 1 2 3 | chal + | adv o",
            "day 3 | stored 43/3 | advent 43 open, 41..45 days: 3 4 - 1 2 | venture 3 open, days: 3 4 - 1 2 | chal - | adv +",
            "day 4 | stored 44/4 | advent 44 open, 41..45 days: 2 3 4 - 1 | venture 4 open, days: 2 3 4 - 1 | chal o | adv o",
            "day 5 | stored 47/5 | advent 41 open, 41..45 days: - 1 2 3 4 | venture 5 open, days: 1 2 3 4 - | chal - | adv -",
            "day 6 | stored 41/1 | advent 41 open, 41..45 days: - 1 2 3 4 | venture 1 open, days: - 1 2 3 4 | chal o | adv o",
            "day 7 | stored 42/9 | advent 42 open, 41..45 days: 4 - 1 2 3 | venture 1 open, days: - 1 2 3 4 | chal + | adv +",
        };
        var rows = new List<string>();
        for (var d = 0; d < days.Length; d++)
        {
            var day = days[d];
            // Each day is a fresh game over its own store, disposed at the end of the pass, so
            // nothing but the saved values can carry a day's state.
            using var h = Started(p =>
            {
                var s = p.SaveStore;
                s.Save(SaveKeys.TutorialNum, 8);
                s.Save(SaveKeys.UserPrefDatas, new UserPrefData
                {
                    advent_open_num = day.Advent, venture_open_num = day.Venture, now_rank_stage_id = 1, tutorial_venture_num = 1,
                    advent_enemy_max_id = day.AdvBest, advent_reset_num = day.AdvPaid,
                    first_advent_flag = true, first_venture_flag = true,
                });
                s.Save(SaveKeys.ChallengeEnemyMaxId, day.ChalBest);
                s.Save(SaveKeys.ChallengeResetNum, day.ChalResets);
                s.Save(SaveKeys.AdventAdsResetNum, day.AdvAds);
            });
            var em = h.Controller;
            // Both badges are read before any tile is pressed, so they show what the start itself
            // made of the stored values.
            var chal = BadgeState(em.ChalBadge!, em.ChalBadge!.GetChild(0), null);
            var adv = BadgeState(em.AdvBadge!, em.AdvBadge!.GetChild(0), null);
            OpenFromHome(h, "AdventQuestButton", em.AdventQuestTutorialPanel);
            var advent = string.Join(" ", em.AdventQuestBlock.Select(b => b.ActiveSelf ? DaysIn(Text(b.GetChild(0))) : "-"));
            // Takes the first uncovered block. If all were covered the index would be -1 and the
            // row would read 40, which no expected row holds.
            var openBoss = 41 + Array.FindIndex(em.AdventQuestBlock, b => !b.ActiveSelf);
            OpenFromHome(h, "VentureQuestButton", em.VentureQuestHelpPanel);
            var venture = string.Join(" ", em.VentureQuestArea.Take(5).Select(a => a.GetChild(1).ActiveSelf ? DaysIn(Text(a.GetChild(3))) : "-"));
            var openArea = 1 + Array.FindIndex(em.VentureQuestArea, a => !a.GetChild(1).ActiveSelf);
            rows.Add($"day {d + 1} | stored {day.Advent}/{day.Venture} | advent {openBoss} open, 41..45 days: {advent} | venture {openArea} open, days: {venture} | chal {chal} | adv {adv}");
        }
        // Written before the comparison, so that the full week is in the test output even when the
        // assertion fails.
        output.WriteLine(string.Join("\n", rows));
        Assert.Equal(expected, rows);
    }

    /// <summary>
    /// Seven steps take each five-day rotation past its end, which shows 45 going back to 41 and
    /// area 5 back to area 1.
    /// </summary>
    [Fact]
    public void OneStepOfEachRotationGoesRoundAndIsNotSaved()
    {
        using var h = Started();
        var em = h.Controller;
        var advent = new List<int>();
        var venture = new List<int>();
        (em.userPrefDatas.advent_open_num, em.userPrefDatas.venture_open_num) = (41, 1);
        for (var day = 0; day < 7; day++)
        {
            // Recorded before the step, so the lists begin with the values set above.
            advent.Add(em.userPrefDatas.advent_open_num);
            venture.Add(em.userPrefDatas.venture_open_num);
            em.UpdateAdventQuestOpenStatus();
            em.UpdateVentureOpenStatus();
        }
        Assert.Equal([41, 42, 43, 44, 45, 41, 42], advent);
        Assert.Equal([1, 2, 3, 4, 5, 1, 2], venture);
        // After seven steps the value in memory is 43, so finding 41 in the store shows that the
        // steps did not write it.
        Assert.Equal(41, em.SaveStore.Load(SaveKeys.UserPrefDatas, new UserPrefData())!.advent_open_num);
    }

    // ---- roads from home into a battle ------------------------------------------------------------------

    /// <summary>Presses the start button through the hit-test and waits for the battle's end.</summary>
    private static void Fight(GameHarness h)
    {
        // Needs the battle screen open with a party ready. The wait ends as soon as game_status is
        // 0, so it relies on the press having moved the status off 0.
        var em = h.Controller;
        Assert.Same(em.BattleStartButton, h.Click(em.BattleStartButton!));
        h.WaitUntil(() => em.game_status == 0, 60, "the end of the battle");
        // Runs a little beyond the end of the battle before the callers read the result panels and
        // the saved progress.
        h.Advance(0.2);
    }

    /// <summary>
    /// One harness runs three battles in turn: a loss left by the return button, a loss answered by
    /// retry, and a win on the screen which that retry opened. Only the power changes between them.
    /// </summary>
    [Fact]
    public void AnElementQuestLostOffersTheWayBackAndTheSameQuestAgainAndAStrongPartyWinsIt()
    {
        using var h = Started();
        var em = h.Controller;
        // One character of element 3 at power 1 is enough to open the third quest and too weak to
        // win it.
        Own(em, 1, 3);
        OpenFromHome(h, "ElementQuestButton", em.ElementQuestTutorialPanel);
        h.Click(em.ElementQuestIcon[2]);
        h.SettlePanels();
        Assert.Equal((2, QuestMode.Element), (em.ELEMENT_QUEST_E_ID, em.QUEST_MODE));

        Fight(h);
        Assert.True(em.ResultElementLose!.ActiveSelf);
        h.Click("PanelAll/ResultElementLose/Card/ReturnButton");
        h.SettlePanels();
        Assert.False(em.ResultElementLose.ActiveSelf);
        Assert.True(em.PanelElementQuestSelect!.ActiveSelf);

        h.Click(em.ElementQuestIcon[2]);
        h.SettlePanels();
        Fight(h);
        h.Click("PanelAll/ResultElementLose/Card/RetryButton");
        h.SettlePanels();
        Assert.False(em.ResultElementLose.ActiveSelf);
        Assert.True(em.PanelQuest!.ActiveSelf && em.BattleStartButton!.ActiveSelf);
        Assert.Equal((2, QuestMode.Element), (em.ELEMENT_QUEST_E_ID, em.QUEST_MODE));

        // Own left a single row with a level, so this is the one character in the party.
        em.userDatas.param.First(r => r.level != 0).power = 500_000_000;
        // Read after both losses and just before the win, so the step of one belongs to the last
        // battle alone.
        var floors = em.now_element_quest_id[2];
        Fight(h);
        Assert.True(em.ResultElementWin!.ActiveSelf);
        Assert.Equal(floors + 1, em.now_element_quest_id[2]);
    }

    [Fact]
    public void TheAdventBossOfTheDayIsFoughtFromHome()
    {
        using var h = Started();
        var em = h.Controller;
        // The high power lets the party beat at least one enemy, which the check on
        // advent_enemy_id needs.
        Own(em, 500_000_000, 1, 2, 3, 4, 5);
        em.userPrefDatas.advent_open_num = 43;
        OpenFromHome(h, "AdventQuestButton", em.AdventQuestTutorialPanel);
        h.Click(em.PanelAdventQuestSelect!.Find("Content/AdventBoss43")!);
        h.SettlePanels();
        Assert.Equal((43, QuestMode.Advent), (em.ADVENT_QUEST_CHARA_ID, em.QUEST_MODE));

        Fight(h);
        Assert.True(em.userPrefDatas.advent_enemy_id > 0, "no advent enemy fell");
        // Either node is accepted as the result, because the test asks only that the battle ends
        // with one on screen.
        Assert.True(em.WinButton!.ActiveSelf || em.ResultChallenge!.ActiveSelf, "the advent battle shows no result");
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 10)]
    public void TodaysVentureIsFoughtFromHomeAndTakesItsStamina(bool hard, int cost)
    {
        using var h = Started();
        var em = h.Controller;
        Own(em, 500_000_000, 1, 2, 3, 4, 5);
        em.userPrefDatas.venture_open_num = 4;
        em.player_stamina = 30;
        OpenFromHome(h, "VentureQuestButton", em.VentureQuestHelpPanel);
        // Area 4 lies at index 3 in the normal row and at 5 + 3 = 8 in the hard row. The hard id
        // is 10 and not 9, because id 6 is taken by the gold venture.
        h.Click(em.VentureQuestArea[hard ? 8 : 3].GetChild(0));
        h.SettlePanels();
        Assert.Equal((hard ? 10 : 4, QuestMode.Venture), (em.VENTURE_QUEST_ID, em.QUEST_MODE));

        Fight(h);
        // Compared after the battle, since opening the venture takes nothing: 30 leaves 28 for the
        // normal area and 20 for the hard one.
        Assert.Equal(30 - cost, em.player_stamina);
    }

    [Fact]
    public void TheGoldVentureOpensOnAnyDayAndAClosedAreaTakesNoPress()
    {
        using var h = Started();
        var em = h.Controller;
        em.userPrefDatas.venture_open_num = 2;
        OpenFromHome(h, "VentureQuestButton", em.VentureQuestHelpPanel);
        // Area 1 is closed while area 2 is open. The press is aimed at the button, child 0, and
        // the cover, child 1, comes back, first for the normal area and then for its hard version.
        Assert.Same(em.VentureQuestArea[0].GetChild(1), h.Click(em.VentureQuestArea[0].GetChild(0)));
        Assert.Same(em.VentureQuestArea[5].GetChild(1), h.Click(em.VentureQuestArea[5].GetChild(0)));

        h.Click("PanelAll/PanelVentureQuestSelect/Content/GoldVentureButton");
        h.SettlePanels();
        Assert.Equal((6, QuestMode.Venture), (em.VENTURE_QUEST_ID, em.QUEST_MODE));
    }

    /// <summary>
    /// The loss comes first, so that ending on stage 2 also shows that it did not move the stage:
    /// starting at 1, only the win adds one.
    /// </summary>
    [Fact]
    public void TheTrialIsFoughtFromItsScreenAndALossLeadsBackToIt()
    {
        using var h = Started();
        var em = h.Controller;
        Own(em, 1, 1, 2);
        em.now_trial_stage_id = 1;
        OpenFromHome(h, "TrialButton", em.TrialTutorialPanel);
        h.Click("PanelAll/PanelTrial/TrialStartButton");
        h.SettlePanels();
        Assert.Equal(QuestMode.Trial, em.QUEST_MODE);

        Fight(h);
        Assert.True(em.ResultElementLose!.ActiveSelf);
        h.Click("PanelAll/ResultElementLose/Card/ReturnButton");
        h.SettlePanels();
        Assert.True(em.PanelTrial!.ActiveSelf);

        // Raises both owned characters, so the win does not depend on which of them the party
        // holds.
        foreach (var row in em.userDatas.param.Where(r => r.level != 0))
        {
            row.power = 500_000_000;
        }
        h.Click("PanelAll/PanelTrial/TrialStartButton");
        h.SettlePanels();
        Fight(h);
        Assert.True(em.ResultTrialWin!.ActiveSelf);
        Assert.Equal(2, em.now_trial_stage_id);
    }
}
