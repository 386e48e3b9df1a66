/*
 * Runs a whole game through GameHarness, presses controls by scene path or node, and reads the
 * outcome from EventManager fields, label texts and the save store. Click returns the node that
 * took the press, so comparing it with the intended target tells whether a button was reached or a
 * cover caught it. Each test builds its own harness and disposes it; the helpers bring that
 * harness to a standing start, to home or to a given tutorial page. Panel changes need
 * SettlePanels before their result is checked, while other changes are read after a Step or
 * straight after the press.
 */
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.State;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core.Screens;

/// <summary>The settings, language, terms, review, help and debug windows, the tutorial pages and the feature locks of a started game.</summary>
public sealed class SettingsScreensTests
{
    /// <summary>
    /// Parent path of the tutorial pages; tests append Page0 to Page7 and then the card, frame or
    /// arrow they need.
    /// </summary>
    private const string Overlay = "PanelAll/TutorialLayer/tutorialPanel";

    /// <summary>
    /// Starts the game and lets the opening panel change finish, so a test begins on a standing
    /// screen. Configure alters the parts the game is started with. The caller owns the returned
    /// harness and must dispose it.
    /// </summary>
    private static GameHarness Started(Action<HarnessParts>? configure = null)
    {
        var h = GameHarness.Start(configure);
        h.SettlePanels();
        return h;
    }

    /// <summary>Lets a panel change that has started run to its end.</summary>
    private static void ClickAndSettle(GameHarness h, string path)
    {
        h.Click(path);
        h.SettlePanels();
    }

    /// <summary>
    /// Looks up a public field by name, so theory rows can name a panel as a string. GetField
    /// without flags finds public fields only; a property or a misspelt name gives null and the
    /// call throws. Rows pass nameof values, which keeps them in step with renames.
    /// </summary>
    private static Node Field(EventManager em, string name) => (Node)typeof(EventManager).GetField(name)!.GetValue(em)!;

    /// <summary>
    /// Gives the index of the shown tutorial page, or -1 when the overlay itself is not on screen.
    /// An overlay standing with no page, or with two, is not reported as -1: it fails the test.
    /// </summary>
    private static int ShownPage(EventManager em)
    {
        if (!em.tutorialPanel!.ActiveInHierarchy)
        {
            return -1;
        }
        // ActiveSelf is each page's own switch. The range of 8 must match the overlay's child
        // count, which the first test pins; a ninth page would go unseen here.
        return Assert.Single(Enumerable.Range(0, 8).Where(i => em.tutorialPanel.GetChild(i).ActiveSelf).ToArray());
    }

    // ---- tutorial ---------------------------------------------------------------------------------------

    [Fact]
    public void TheTutorialOverlayHoldsEightHiddenPagesAndSitsAboveTheScreensButBelowTheConsentAndTheFades()
    {
        // Starting past the tutorial keeps the first page from opening, which a fresh start does,
        // so all eight pages can be checked as hidden.
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        var em = h.Controller;
        var overlay = em.tutorialPanel!;

        Assert.IsAssignableFrom<Cover>(overlay);
        Assert.Equal(8, overlay.ChildCount);
        Assert.All(overlay.Children, page => Assert.False(page.ActiveSelf, $"{page.Name} starts shown"));
        Assert.All(overlay.Children, page => Assert.IsAssignableFrom<Button>(page.Find("Card/Button")));

        // The order of PanelAll's children stands for the stacking here: a later child lies above
        // an earlier one. The overlay's parent layer is compared, because the overlay itself is
        // not a direct child of PanelAll.
        var top = em.PanelAll!.Children.ToList();
        var layer = top.IndexOf(overlay.Parent!);
        Assert.True(layer > top.IndexOf(em.PanelAll.FindChild("Header")!));
        // Being later than the highest index among the main panels puts the layer above each of
        // them at once.
        Assert.True(layer > em.MainPanels.Max(p => top.IndexOf(p!)));
        Assert.True(layer < top.IndexOf(em.PanelTermOfServiceConf!));
        Assert.True(layer < top.IndexOf(em.BlackIn!));
    }

    /// <summary>
    /// One row per page. In the first, step 1 on HOME shows page 0, whose button opens
    /// PanelGachaConf, brings up page 1 and moves the step to 2. A next page of -1 means the
    /// overlay closes, and a null panel means no panel is checked. In the last row the step stays
    /// at 8 and only the venture step moves, from 0 to 1.
    /// </summary>
    public static TheoryData<int, int, int, int, string, string?, int, int, int> TutorialPages => new()
    {
        // page, step, stage, venture step, screen it shows on, panel after its button, next page, step after, venture after
        { 0, 1, 1, 0, "HOME", nameof(EventManager.PanelGachaConf), 1, 2, 0 },
        { 1, 2, 1, 0, "GACHA", null, -1, 3, 0 },
        { 2, 3, 1, 0, "GACHA_DETAIL", nameof(EventManager.PanelHome), 3, 4, 0 },
        { 3, 4, 1, 0, "HOME", nameof(EventManager.PanelQuest), 4, 5, 0 },
        { 4, 5, 1, 0, "MAIN_QUEST", null, -1, 6, 0 },
        { 5, 6, 10, 1, "HOME", nameof(EventManager.PanelQuest), -1, 7, 1 },
        { 6, 7, 30, 1, "HOME", nameof(EventManager.PanelElementQuestSelect), -1, 8, 1 },
        { 7, 8, 20, 0, "HOME", nameof(EventManager.PanelVentureQuestSelect), -1, 8, 1 },
    };

    [Theory]
    [MemberData(nameof(TutorialPages))]
    public void EachPagesButtonTakesItsStep(int page, int step, int stage, int venture, string screen, string? panelAfter,
        int nextPage, int stepAfter, int ventureAfter)
    {
        // Open without a page, then put the player at the step (a page shown at start would stay shown under the next).
        using var h = Started(p => p.PastTutorialAtStart = true);
        // The step, stage and venture step are written before the screen is entered, because
        // entering it is what picks the page from them. Written afterwards, they would leave the
        // overlay closed.
        var em = h.Controller;
        (em.tutorial_num, em.now_stage_id, em.userPrefDatas.tutorial_venture_num) = (step, stage, venture);
        if (screen == "GACHA_DETAIL")
        {
            em.CheckTutorial(screen); // shown by the summon result, not by a panel change
        }
        else
        {
            em.ChangePanel(screen);
            h.SettlePanels();
        }
        // Confirms the starting page first, so a wrong page fails here and not as a puzzling
        // result of the press.
        Assert.Equal(page, ShownPage(em));

        var button = h.Find($"{Overlay}/Page{page}/Card/Button");
        // Getting the same node back proves that nothing lay over the page's button.
        Assert.Same(button, h.Click(button));
        h.SettlePanels();

        Assert.Equal(stepAfter, em.tutorial_num);
        Assert.Equal(ventureAfter, em.userPrefDatas.tutorial_venture_num);
        Assert.Equal(nextPage, ShownPage(em));
        // ShownPage answers -1 from the hidden overlay without looking at the pages. This looks at
        // the pressed page itself, which would otherwise come back beside the next page when the
        // overlay reopens.
        Assert.False(em.tutorialPanel!.GetChild(page).ActiveSelf && nextPage != page);
        if (panelAfter != null)
        {
            Assert.True(Field(em, panelAfter).ActiveInHierarchy, $"{panelAfter} is not shown after page {page}");
        }
    }

    [Fact]
    public void AShownPageTakesEveryPressButItsButton()
    {
        using var h = Started();
        var em = h.Controller;
        Assert.Equal(0, ShownPage(em)); // a fresh start opens the first page over home

        // One control each from the home screen, the footer and the header, so the overlay is
        // shown to cover all three areas.
        foreach (var path in new[] { "PanelAll/PanelHome/MainQuestButton", "PanelAll/HooterArea/GachaButton", "PanelAll/Header/BGMButton" })
        {
            Assert.Same(em.tutorialPanel, h.Click(path));
        }
        // Panel changes take time, so one started by a press that leaked through would only show
        // after settling. The flag and the step below would also have moved.
        h.SettlePanels();
        Assert.True(em.PanelHome!.ActiveSelf);
        Assert.True(em.BGM_Flag);
        Assert.Equal(1, em.tutorial_num);
    }

    /// <summary>A new player led to page <paramref name="page"/> on its own screen, by the pages' own buttons where they lead there.</summary>
    private static GameHarness AtPage(int page)
    {
        var h = Started();
        var em = h.Controller;
        var tutorial = em.tutorialPanel!;
        // Presses the buttons of the pages before the wanted one, at most pages 0 to 4. For page 3
        // that is 0, 1 and 2; for page 5 and above it is all five.
        for (var shown = 0; shown < Math.Min(page, 5); shown++)
        {
            h.Click(h.Find($"{Overlay}/Page{shown}/Card/Button"));
            h.SettlePanels();
            if (shown == 1)
            {
                // The first summon's reveal, then its result, which shows the next page.
                em.GachaAnimeStart();
                // The reveal gets a frame of its own before the result is closed, and the advance
                // after closing gives the next page time to appear.
                h.Step();
                em.CloseGachaPanel();
                h.Advance(1);
            }
        }
        // Pages 5 to 7 wait for later stages, so the state is set directly with the same step,
        // stage and venture values as their rows in TutorialPages. Returning to HOME then makes
        // the page show.
        if (page >= 5)
        {
            (em.tutorial_num, em.now_stage_id, em.userPrefDatas.tutorial_venture_num) = page switch
            {
                5 => (6, 10, 1),
                6 => (7, 30, 1),
                _ => (8, 20, 0),
            };
            em.ChangePanel("HOME");
            h.SettlePanels();
        }
        h.Step(2);
        // Callers rely on this page being the one on screen, so a failed walk stops here and not
        // in their geometry checks.
        Assert.Equal(page, ShownPage(em));
        return h;
    }

    /// <summary>
    /// The control each page points at. An entry with a slash is a path below PanelAll; one
    /// without, such as ButtonGacha1, is a bare name searched for in the whole tree.
    /// </summary>
    public static TheoryData<int, string> PageTargets => new()
    {
        { 0, "HooterArea/GachaButton" },
        { 1, "ButtonGacha1" },
        { 2, "GachaResult/TitleBar/BackButton" },
        { 3, "PanelHome/MainQuestButton" },
        { 4, "PanelQuest/BattleStartButton" },
        { 5, "PanelHome/ChallengeQuestButton" },
        { 6, "PanelHome/ElementQuestButton" },
        { 7, "PanelHome/VentureQuestButton" },
    };

    [Theory]
    [MemberData(nameof(PageTargets))]
    public void EachPageLightsTheLiveControlItAsksForAndItsArrowLiesOnNothingElse(int page, string target)
    {
        using var h = AtPage(page);
        var em = h.Controller;
        // The bare-name search counts only nodes that are on screen, and Single demands exactly
        // one, so hidden namesakes do no harm but two visible ones fail.
        var control = target.Contains('/')
            ? h.Find("PanelAll/" + target)
            : em.PanelAll!.DescendantsAndSelf().Single(n => n.Name == target && n.ActiveInHierarchy);
        Assert.True(control.ActiveInHierarchy, $"{target} is not on the screen");
        // Only a Button can be greyed out; a target of another type passes this check.
        Assert.True(control is not Button b || b.Interactable, $"{target} is greyed out");

        var frame = h.Find($"{Overlay}/Page{page}/Frame").Bounds;
        var card = h.Find($"{Overlay}/Page{page}/Card").Bounds;
        // Picks the one active child whose name starts with Arrow. Hidden arrows are passed over;
        // none or two active ones throw.
        var arrow = h.Find($"{Overlay}/Page{page}").Children.Single(n => n.Name.StartsWith("Arrow", StringComparison.Ordinal) && n.ActiveSelf).Bounds;
        var lit = control.Bounds;

        // The frame stands around the control.
        Assert.True(frame.X < lit.X && frame.Y < lit.Y && frame.Right > lit.Right && frame.Bottom > lit.Bottom, $"frame {frame} misses {target} at {lit}");
        // The card keeps clear of it, and the arrow's point reaches into the frame.
        Assert.True(card.Bottom <= frame.Y || card.Y >= frame.Bottom, $"card {card} over frame {frame}");
        Assert.True(arrow.Intersect(frame).Height > 0, $"arrow {arrow} does not reach the frame {frame}");
        // Outside the card and the frame, no control of the screen lies under the arrow.
        em.tutorialPanel!.SetActive(false);
        // With the overlay up, every hit test would land on it. It is hidden and the stage laid
        // out again so that the tests below reach the screen underneath.
        h.Stage.Layout();
        // Samples the arrow on a grid of 6 px, starting 2 px inside its edge. An arrow 20 px high
        // is tested at offsets 2, 8 and 14.
        for (var y = arrow.Y + 2; y < arrow.Bottom; y += 6)
        {
            for (var x = arrow.X + 2; x < arrow.Right; x += 6)
            {
                var at = new System.Numerics.Vector2(x, y);
                // The card hides what lies beneath it and the frame surrounds the target, so
                // points in either say nothing about the arrow covering a foreign control.
                if (card.Contains(at) || frame.Contains(at))
                {
                    continue;
                }
                var hit = h.Stage.HitTest(at);
                // Empty space, the target and the target's own descendants are allowed. The added
                // slash keeps a sibling whose name merely begins like the target's from passing as
                // a descendant.
                Assert.True(hit == null || hit == control || hit.PathFromRoot().StartsWith(control.PathFromRoot() + "/", StringComparison.Ordinal),
                    $"the arrow lies on {hit?.PathFromRoot()} at {at}");
            }
        }
        // Puts the overlay back and lays it out, so the bounds of the card's children are current
        // for the last check.
        em.tutorialPanel.SetActive(true);
        h.Stage.Layout();
        // Nothing the card holds lies under the arrow.
        foreach (var part in h.Find($"{Overlay}/Page{page}/Card").Children)
        {
            // Two rectangles overlap only when their intersection has both width and height, so
            // one of them at zero or below is enough to keep them apart.
            Assert.True(part.Bounds.Intersect(arrow).Width <= 0 || part.Bounds.Intersect(arrow).Height <= 0, $"the arrow lies on the card's {part.Name}");
        }
    }

    [Theory]
    [InlineData("US")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Simplified")]
    [InlineData("Taiwan")]
    [InlineData("HongKong")]
    public void TheFirstSummonsPageSaysWhatItsDrawCostsAndThatCostIsWhatItTakes(string language)
    {
        // Page 1 is reached in the starting language and the language is switched while it stands,
        // so the page must also retranslate its text in place.
        using var h = AtPage(1);
        var em = h.Controller;
        em.ChangeLanguageSetting(language);
        h.Step();
        var text = h.Find<Label>($"{Overlay}/Page1/Card/Text").Text;
        // The cost is formatted with the invariant culture, so the text must hold the bare digits
        // whatever the machine's locale.
        Assert.Contains(Torbek.Game.Data.CommonArea.Define.GACHA_NEED_POINT.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        var before = em.player_dia_point;

        h.Click($"{Overlay}/Page1/Card/Button");

        // No frame runs between the press and this check, so the cost must be taken within the
        // press itself.
        Assert.Equal(before - Torbek.Game.Data.CommonArea.Define.GACHA_NEED_POINT, em.player_dia_point);
        // Character ids count from 1 and the table from 0, so id 1 is entry 0. The first summon
        // must yield a character of rarity 3.
        Assert.Equal(3, em.charaDataScriptable.param[em.gacha_result_charas[0] - 1].rarity);
    }

    // ---- locks --------------------------------------------------------------------------------------------

    public static TheoryData<string, string, int, string> Locks => new()
    {
        { nameof(EventManager.BlockChallenge), "PanelHome/ChallengeQuestButton", 10, nameof(EventManager.PanelQuest) },
        { nameof(EventManager.BlockPowerUp), "HooterArea/PowerUpButton", 20, nameof(EventManager.PanelPowerUp) },
        { nameof(EventManager.BlockVenture), "PanelHome/VentureQuestButton", 20, nameof(EventManager.PanelVentureQuestSelect) },
        { nameof(EventManager.BlockElement), "PanelHome/ElementQuestButton", 30, nameof(EventManager.PanelElementQuestSelect) },
        { nameof(EventManager.BlockRelic), "HooterArea/RelicButton", 30, nameof(EventManager.PanelRelic) },
    };

    /// <summary>
    /// Follows one lock through its life: at first its cover catches the press and the panel stays
    /// shut, then, at exactly the listed stage, the same press reaches the button and opens the
    /// panel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locks))]
    public void ALockTakesThePressOfItsButtonUntilTheStageLiftsIt(string block, string button, int stage, string panel)
    {
        using var h = Started();
        var em = h.Controller;
        // Past the early pages, before any lock's stage: no page shows and every lock is on.
        em.tutorial_num = 6;
        // Entering HOME again makes the game choose the page anew from the step just set; the
        // first page from the fresh start would otherwise still cover everything.
        em.ChangePanel("HOME");
        h.SettlePanels();
        Assert.Equal(-1, ShownPage(em));
        var cover = Field(em, block);
        var target = h.Find("PanelAll/" + button);

        Assert.True(cover.ActiveInHierarchy);
        Assert.Same(target.Parent, cover.Parent);
        // The cover must share the button's parent, come after it and match its bounds. Together
        // these make it catch a press anywhere on the button without covering its neighbours.
        Assert.True(cover.Parent!.Children.ToList().IndexOf(cover) > target.Parent!.Children.ToList().IndexOf(target));
        Assert.Equal(target.Bounds, cover.Bounds);
        Assert.Same(cover, h.Click(target));
        h.SettlePanels();
        Assert.True(em.PanelHome!.ActiveSelf);
        Assert.False(Field(em, panel).ActiveSelf);

        em.now_stage_id = stage;
        // The cover is checked right after this call, with no frame or panel change between. The
        // stage is set to the threshold itself, so a lock that waited for one stage more would
        // fail.
        em.CheckBlock();

        Assert.False(cover.ActiveSelf);
        Assert.Same(target, h.Click(target));
        h.SettlePanels();
        Assert.True(Field(em, panel).ActiveInHierarchy);
    }

    // ---- settings and language ----------------------------------------------------------------------------

    private static GameHarness AtHomePastTutorial()
    {
        // Past the tutorial no page covers home, so presses reach its buttons. The caller disposes
        // the harness.
        var h = Started(p => p.PastTutorialAtStart = true);
        Assert.True(h.Controller.PanelHome!.ActiveInHierarchy);
        return h;
    }

    [Fact]
    public void TheHomeSettingsButtonOpensTheSettingsWithItsSwitchesAndButtons()
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        h.Click("PanelAll/PanelHome/MenuColumn/SettingButton");
        h.Step();
        Assert.True(em.PanelSetting!.ActiveInHierarchy);

        var music = h.Find<Label>("PanelAll/PanelSetting/Card/Rows/BGMSwitchButton/Label");
        Assert.Equal("ON", music.Text);
        h.Click("PanelAll/PanelSetting/Card/Rows/BGMSwitchButton");
        // The music label is read after a frame, while the animation label further down is read
        // straight after its press and so must be rewritten within it.
        h.Step();
        Assert.False(em.BGM_Flag);
        Assert.Equal("OFF", music.Text);

        Assert.Same(em.CharaAnimeText, h.Find("PanelAll/PanelSetting/Card/Rows/CharaAnimeButton/CharaAnimeText"));
        var before = em.chara_anime_flag;
        // The expected text follows from the flag's starting value, so the test holds whether the
        // animation begins on or off.
        Assert.Equal(em.Localization.Get(before ? "SETTING/CHARA_ANIME_ON" : "SETTING/CHARA_ANIME_OFF"), em.CharaAnimeText!.Text);
        h.Click("PanelAll/PanelSetting/Card/Rows/CharaAnimeButton");
        Assert.NotEqual(before, em.chara_anime_flag);
        Assert.Equal(em.Localization.Get(before ? "SETTING/CHARA_ANIME_OFF" : "SETTING/CHARA_ANIME_ON"), em.CharaAnimeText.Text);

        // The buttons kept for later menus are there, labelled, and change nothing.
        foreach (var name in new[] { "TakeoverButton", "LinksButton" })
        {
            var button = h.Find($"PanelAll/PanelSetting/Card/Rows/{name}");
            Assert.NotEqual("", h.Find<Label>($"PanelAll/PanelSetting/Card/Rows/{name}/Label").Text);
            Assert.Same(button, h.Click(button));
            // A press on these buttons must leave the settings window open.
            Assert.True(em.PanelSetting.ActiveSelf);
        }

        h.Click("PanelAll/PanelSetting/Card/Rows/TermsButton");
        Assert.True(em.PanelTermOfService!.ActiveInHierarchy);
        h.Click("PanelAll/PanelTermOfService/Card/CloseButton");
        Assert.False(em.PanelTermOfService.ActiveSelf);

        h.Click("PanelAll/PanelSetting/Card/CloseButton");
        Assert.False(em.PanelSetting.ActiveSelf);
    }

    [Theory]
    [InlineData("Japanese", "日本語", "メインクエスト")]
    [InlineData("HongKong", "繁體中文（香港）", "主線任務")]
    [InlineData("Taiwan", "繁體中文（台灣）", "主線任務")]
    [InlineData("Simplified", "简体中文", "主线任务")]
    [InlineData("Korean", "한국어", "메인 퀘스트")]
    [InlineData("US", "English", "Main Quest")]
    public void ALanguageButtonSwitchesTheScreenToItsLanguageGoesHomeAndRemembersTheChoice(string code, string ownName, string mainQuest)
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        if (code == "US")
        {
            em.ChangeLanguageSetting("Korean"); // start from another language so the switch shows
            h.Step();
        }
        em.OpenSettingPanel();
        h.Click("PanelAll/PanelSetting/Card/Rows/LanguageButton");
        h.Step();
        Assert.True(em.PanelLanguage!.ActiveInHierarchy);
        var button = h.Find("PanelAll/PanelLanguage/Card/Buttons/Language" + code);
        Assert.Equal(ownName, h.Find<Label>(button.PathFromRoot() + "/Label").Text);

        h.Click(button);
        h.SettlePanels();

        Assert.Equal(code, em.LanguageCode);
        // Choosing a language must close both windows, the language list and the settings it was
        // opened from.
        Assert.False(em.PanelLanguage.ActiveSelf || em.PanelSetting!.ActiveSelf);
        Assert.True(em.PanelHome!.ActiveInHierarchy);
        Assert.Equal(mainQuest, h.Find<Label>("PanelAll/PanelHome/MainQuestButton/Title").Text);
        Assert.Equal(code, h.SaveStore.Load("language", ""));
        // Besides reading the value back, this checks that it is among the committed entries.
        Assert.True(h.SaveStore.Committed.ContainsKey("language"));
        // Each button names its language the same way whatever the language on screen.
        Assert.Equal(ownName, h.Find<Label>(button.PathFromRoot() + "/Label").Text);
    }

    [Fact]
    public void TheJapaneseButtonRewritesTheHomeTextsInJapanese()
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        em.OpenLanguage();
        ClickAndSettle(h, "PanelAll/PanelLanguage/Card/Buttons/LanguageJapanese");

        var texts = h.DrawnTexts();
        Assert.Contains("メインクエスト", texts);
        Assert.Contains("召喚", texts);
        // Compares whole texts, so it looks for a label that reads exactly this, not for a part of
        // a longer one.
        Assert.DoesNotContain("MainQuest", texts);
        // Committed entries hold the serialised form, hence the quotes inside the expected string.
        Assert.Equal("\"Japanese\"", h.SaveStore.Committed["language"]);
    }

    /// <summary>The codes of the language buttons whose current-language mark is shown, and their fill colours.</summary>
    private static (List<string> Marked, Dictionary<string, Torbek.Engine.Drawing.Color> Fills) LanguageMarks(GameHarness h)
    {
        // The language window must be open and a frame must have run: a mark counts only when it
        // is visible in the hierarchy, so a closed window gives an empty list.
        var marked = new List<string>();
        var fills = new Dictionary<string, Torbek.Engine.Drawing.Color>();
        foreach (var (code, _) in SettingsPanels.Languages)
        {
            var button = h.Find<Panel>("PanelAll/PanelLanguage/Card/Buttons/Language" + code);
            fills[code] = button.Color;
            if (h.Find(button.PathFromRoot() + "/CurrentMark").ActiveInHierarchy)
            {
                marked.Add(code);
            }
        }
        return (marked, fills);
    }

    [Fact]
    public void TheLanguageWindowMarksTheCurrentLanguageAndTheMarkFollowsAChange()
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        foreach (var (code, _) in SettingsPanels.Languages)
        {
            em.ChangeLanguageSetting(code);
            em.OpenLanguage();
            h.Step();

            var (marked, fills) = LanguageMarks(h);
            // Comparing the whole list rules out a missing mark and a second one alike.
            Assert.Equal([code], marked);
            // The marked button is lit in a colour no other button has.
            Assert.All(fills.Where(f => f.Key != code), f => Assert.NotEqual(fills[code], f.Value));
            // Closed again so that each round tests a fresh opening, not a window left standing.
            em.PanelLanguage!.SetActive(false);
        }

        // A code without a table of its own shows English, and marks it.
        em.ChangeLanguageSetting("FR");
        em.OpenLanguage();
        h.Step();
        Assert.Equal(["US"], LanguageMarks(h).Marked);
        em.PanelLanguage!.SetActive(false);

        // A change while the window stands moves the mark at the next frame.
        em.OpenLanguage();
        // Here the order is turned round: the window is already open when the language changes.
        em.ChangeLanguageSetting("Korean");
        h.Step();
        Assert.Equal(["Korean"], LanguageMarks(h).Marked);

        // A change by its button closes the window; opened again, it marks the new language.
        ClickAndSettle(h, "PanelAll/PanelLanguage/Card/Buttons/LanguageTaiwan");
        Assert.False(em.PanelLanguage!.ActiveSelf);
        em.OpenLanguage();
        h.Step();
        Assert.Equal(["Taiwan"], LanguageMarks(h).Marked);
    }

    // ---- terms of service ----------------------------------------------------------------------------------

    [Fact]
    public void AtAFreshStartTheConsentStandsAboveHomeAndTheFirstPageAndAgreeLiftsIt()
    {
        using var h = Started(p => p.AcceptTermsAtStart = false);
        var em = h.Controller;
        var consent = em.PanelTermOfServiceConf!;
        Assert.True(consent.ActiveInHierarchy);
        Assert.True(em.PanelHome!.ActiveInHierarchy);
        Assert.Equal(0, ShownPage(em));
        // The presses aim at the home button and at the tutorial page's button, and both must land
        // on the consent; the unchanged step confirms it.
        Assert.Same(consent, h.Click("PanelAll/PanelHome/MainQuestButton"));
        Assert.Same(consent, h.Click($"{Overlay}/Page0/Card/Button"));
        Assert.Equal(1, em.tutorial_num);

        h.Click("PanelAll/PanelTermOfServiceConf/Card/AgreeButton");
        h.Step();

        Assert.False(consent.ActiveSelf);
        Assert.True(em.userPrefDatas.TermOfService_flag);
        // Loads the data back from the store, which shows that the agreement was saved and not
        // only set in memory.
        Assert.True(h.SaveStore.Load<UserPrefData?>("userPrefDatas", null)!.TermOfService_flag);
        // Now the first tutorial page is what the player meets.
        Assert.Same(em.tutorialPanel, h.Click("PanelAll/PanelHome/MainQuestButton"));
    }

    [Fact]
    public void DecliningShowsTheNoticeAboveTheConsentAndItsButtonLeadsBackToTheConsent()
    {
        using var h = Started(p => p.AcceptTermsAtStart = false);
        var em = h.Controller;
        h.Click("PanelAll/PanelTermOfServiceConf/Card/DeclineButton");

        Assert.True(em.PanelTermOfServiceConfNG!.ActiveInHierarchy);
        // The press is aimed at Agree beneath the notice. The notice must take it, so consent
        // cannot be given from there.
        Assert.Same(em.PanelTermOfServiceConfNG, h.Click("PanelAll/PanelTermOfServiceConf/Card/AgreeButton"));
        Assert.False(em.userPrefDatas.TermOfService_flag);

        h.Click("PanelAll/PanelTermOfServiceConfNG/Card/CloseButton");
        Assert.False(em.PanelTermOfServiceConfNG.ActiveSelf);
        // The consent stays open under the notice, so closing the notice is enough to lead back to
        // it.
        Assert.True(em.PanelTermOfServiceConf!.ActiveInHierarchy);
        Assert.False(em.userPrefDatas.TermOfService_flag);
    }

    [Fact]
    public void ReadingTheTermsOpensTheirScrollingTextAboveTheConsent()
    {
        using var h = Started(p => p.AcceptTermsAtStart = false);
        var em = h.Controller;
        h.Click("PanelAll/PanelTermOfServiceConf/Card/ReadButton");
        h.Step(2);

        Assert.True(em.PanelTermOfService!.ActiveInHierarchy);
        var scroll = h.Find<ScrollView>("PanelAll/PanelTermOfService/Card/Content/Scroll");
        Assert.True(scroll.ScrollRange > 0, "the terms fit without scrolling; the scroll view is not needed");
        Assert.Contains(h.DrawnTexts(), t => t.Contains("Privacy", StringComparison.Ordinal));

        h.Click("PanelAll/PanelTermOfService/Card/CloseButton");
        Assert.False(em.PanelTermOfService.ActiveSelf);
        // The terms open over the consent without replacing it; closing them must leave the
        // question still to be answered.
        Assert.True(em.PanelTermOfServiceConf!.ActiveInHierarchy);
    }

    // ---- review, help, debug ---------------------------------------------------------------------------

    [Fact]
    public void RatingPaysTheRewardOnceAndLaterJustCloses()
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        var dia = em.player_dia_point;
        em.RequestStoreReviewPanel!.SetActive(true);
        h.Click("PanelAll/RequestStoreReviewPanel/Card/LaterButton");
        Assert.False(em.RequestStoreReviewPanel.ActiveSelf);
        Assert.Equal(dia, em.player_dia_point);

        em.RequestStoreReviewPanel.SetActive(true);
        h.Click("PanelAll/RequestStoreReviewPanel/Card/RateButton");
        h.Step();
        Assert.False(em.RequestStoreReviewPanel.ActiveSelf);
        Assert.True(em.EndStoreReviewPanel!.ActiveInHierarchy);
        // Measured against the balance from before both openings, so it also shows that the Later
        // press added nothing.
        Assert.Equal(dia + 1000, em.player_dia_point);
        Assert.Contains(h.VisibleTexts(), t => t.Contains("1000", StringComparison.Ordinal));

        h.Click("PanelAll/EndStoreReviewPanel/Card/CloseButton");
        Assert.False(em.EndStoreReviewPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("RANKING", nameof(EventManager.HelpRankingPanel), "HELP/RANKING_TITLE")]
    [InlineData("VENTURE_SELECT", nameof(EventManager.VentureQuestHelpPanel), "HELP/VENTURE_TITLE")]
    [InlineData("POWER_UP", nameof(EventManager.PowerUpHelpPanel), "HELP/POWER_UP_TITLE")]
    [InlineData("IR", nameof(EventManager.HelpIRPanel), "HELP/IR_TITLE")]
    public void EachMenuHelpWindowOpensByItsTypeShowsItsTextAndCloses(string type, string field, string titleKey)
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        var window = Field(em, field);
        em.OpenHelpPanel(type);
        h.Step();

        Assert.True(window.ActiveInHierarchy);
        Assert.Equal(em.Localization.Get(titleKey), h.Find<Label>(window.PathFromRoot() + "/Card/TitleBar/Title").Text);
        // If a lookup gave back the key itself, the label and the lookup would still agree in the
        // check above. This makes sure the title has a real text.
        Assert.NotEqual(titleKey, em.Localization.Get(titleKey));
        Assert.True(h.Find<Label>(window.PathFromRoot() + "/Card/Content/Text").Text.Length > 40);
        // The press is aimed at a header button, so the window must cover the header as well as
        // the screen.
        Assert.Same(window, h.Click("PanelAll/Header/BGMButton"));

        h.Click(window.PathFromRoot() + "/Card/CloseButton");
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void TheDebugWindowShowsTheDiagnosticsAsText()
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        // The version and the stage are set before the window opens, with values that are easy to
        // recognise in its text.
        h.Device.AppVersion = "9.8.7";
        em.now_stage_id = 42;
        em.debugPanel!.SetActive(true);
        h.Step();

        var texts = h.VisibleTexts();
        foreach (var expected in new[] { "9.8.7", "Linux", "US", "8", "42" })
        {
            // Each value must be a visible text of its own: the collection is searched for an
            // equal string, so 42 inside a longer text would not count.
            Assert.Contains(expected, texts);
        }
        // Apart from closing, the window may offer no action.
        Assert.DoesNotContain(em.debugPanel.DescendantsAndSelf().OfType<Button>(), b => b.Name != "CloseButton");
        h.Click("PanelAll/debugPanel/Card/CloseButton");
        Assert.False(em.debugPanel.ActiveSelf);
    }

    [Fact]
    public void TheNetworkWindowsRetryKeepsItOpenWhileStillOfflineAndClosesItOnceBack()
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        h.Network.IsReachable = false;
        // The panel change is what brings up the error window here; the test opens it by no other
        // means.
        em.ChangePanel("HOME");
        h.SettlePanels();
        Assert.True(em.InternetErrorPanel!.ActiveInHierarchy);

        // The close button works as a retry: the window goes only if the network is reachable at
        // the time of the press.
        h.Click("PanelAll/InternetErrorPanel/Card/CloseButton");
        Assert.True(em.InternetErrorPanel.ActiveInHierarchy);

        h.Network.IsReachable = true;
        h.Click("PanelAll/InternetErrorPanel/Card/CloseButton");
        Assert.False(em.InternetErrorPanel.ActiveSelf);
    }

    /// <summary>
    /// The rows stand on both sides of the limit: 2 login days still offer the button, 3 do not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(40, false)]
    public void TheSettingsOpenTheDiagnosticsWithTheLatestNoteOnlyDuringTheFirstTwoLoginDays(int loginDays, bool offered)
    {
        using var h = AtHomePastTutorial();
        var em = h.Controller;
        em.login_day_num = loginDays;
        // The note is written before the debug window is opened, so it has to be kept until the
        // window shows it.
        em.DebugText("ログインに失敗しました");
        h.Click("PanelAll/PanelHome/MenuColumn/SettingButton");
        h.Step();

        var button = h.TryFind("PanelAll/PanelSetting/Card/DebugSlot/DebugButton");
        // The pattern treats a missing button and a hidden one alike, as neither can be pressed.
        Assert.Equal(offered, button is { ActiveInHierarchy: true });
        if (!offered)
        {
            // Hiding the button is not enough: the direct call must refuse to open the window as
            // well.
            em.OpenDebugPanel();
            Assert.False(em.debugPanel!.ActiveSelf);
            return;
        }
        Assert.Same(button, h.Click(button!));
        h.Step();
        Assert.True(em.debugPanel!.ActiveInHierarchy);
        Assert.Equal("ログインに失敗しました", h.Find<Label>("PanelAll/debugPanel/Card/Content/text_debug").Text);
    }
}
