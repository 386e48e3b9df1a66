/*
 * Plays the home screen as a player would: a press goes through the hit-test, the panel change
 * runs its fades, and the test then reads the controller's fields, the labels or the last draw
 * list. Most tests begin with AtHome, which waits out the opening panel change, and use
 * ClickAndSettle so that they look only once the change has ended. Tests about the fades or about
 * blocked presses use Click and Advance instead, because they need the moments in between. State
 * written straight into the controller shows only after another change to HOME or a frame step.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core.Screens;

/// <summary>The home screen of a started game, driven through the real hit-test.</summary>
public sealed class HomeScreenTests
{
    /// <summary>A started game of a player past the tutorial, past its opening change to the home panel.</summary>
    private static GameHarness AtHome(Action<HarnessParts>? configure = null)
    {
        // The tutorial flag is set before the caller's own setup runs, so a test can still
        // override it or fill the save store before the game reads it.
        var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            configure?.Invoke(p);
        });
        // A panel change has two fades, one to black and one back, so two fade lengths carry the
        // game past its opening change. The check below stops a test early if that was not enough.
        h.Advance(EventManager.PANEL_FADE_SECONDS * 2);
        Assert.True(h.Controller.PanelHome!.ActiveInHierarchy, "the game did not open on the home panel");
        return h;
    }

    /// <summary>Clicks a button and lets the panel change it starts run to its end.</summary>
    private static void ClickAndSettle(GameHarness h, string path)
    {
        h.Click(path);
        h.SettlePanels();
    }

    /// <summary>
    /// Attribute data can hold only constants, so a test case passes the field's name and the node
    /// is read here by reflection. The field must be public and already filled, so call this after
    /// the game has started.
    /// </summary>
    private static Node Panel(EventManager em, string field) =>
        (Node)typeof(EventManager).GetField(field)!.GetValue(em)!;

    /// <summary>
    /// The last value is the expected QUEST_MODE. The main, rank and challenge buttons open the
    /// same PanelQuest and differ only by that mode; the other buttons must leave it empty.
    /// </summary>
    [Theory]
    [InlineData("PanelHome/MainQuestButton", nameof(EventManager.PanelQuest), "MAIN_QUEST")]
    [InlineData("PanelHome/RankQuestButton", nameof(EventManager.PanelQuest), "RANK_QUEST")]
    [InlineData("PanelHome/ChallengeQuestButton", nameof(EventManager.PanelQuest), "CHALLENGE_QUEST")]
    [InlineData("PanelHome/ElementQuestButton", nameof(EventManager.PanelElementQuestSelect), "")]
    [InlineData("PanelHome/AdventQuestButton", nameof(EventManager.PanelAdventQuestSelect), "")]
    [InlineData("PanelHome/VentureQuestButton", nameof(EventManager.PanelVentureQuestSelect), "")]
    [InlineData("PanelHome/TrialButton", nameof(EventManager.PanelTrial), "")]
    [InlineData("PanelHome/MenuColumn/_ShopButton", nameof(EventManager.PanelShop), "")]
    [InlineData("HooterArea/PartyButton", nameof(EventManager.PanelParty), "")]
    [InlineData("HooterArea/PowerUpButton", nameof(EventManager.PanelPowerUp), "")]
    [InlineData("HooterArea/GachaButton", nameof(EventManager.PanelGachaConf), "")]
    [InlineData("HooterArea/RelicButton", nameof(EventManager.PanelRelic), "")]
    public void EachHomeAndFooterButtonOpensItsPanelAndItsBackButtonReturnsHome(string button, string panelField, string questMode)
    {
        using var h = AtHome();
        var em = h.Controller;
        var panel = Panel(em, panelField);

        ClickAndSettle(h, "PanelAll/" + button);

        Assert.True(panel.ActiveInHierarchy, $"{panelField} is not shown");
        Assert.False(em.PanelHome!.ActiveSelf);
        Assert.Equal(questMode, em.QUEST_MODE);
        // A first visit may open a help window over the panel; close it the way a player would.
        foreach (var help in new[] { em.ElementQuestTutorialPanel, em.AdventQuestTutorialPanel, em.TrialTutorialPanel, em.ChallengeTutorialPanel, em.VentureQuestHelpPanel })
        {
            // Only an open help window is closed. Left open, it could take the press meant for the
            // back button.
            if (help!.ActiveSelf)
            {
                h.Click(help.Find("Card/CloseButton")!);
            }
        }

        // The path is built from the panel node itself, so one line serves each of the panels in
        // the data.
        ClickAndSettle(h, panel.PathFromRoot() + "/TitleBar/BackButton");

        Assert.True(em.PanelHome.ActiveInHierarchy);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void TheFooterTabOfThePanelOnScreenIsLit()
    {
        using var h = AtHome();
        var home = h.Find<Button>("PanelAll/HooterArea/HomeButton");
        var party = h.Find<Button>("PanelAll/HooterArea/PartyButton");
        // A tab is lit by its own colour: alpha 0 means unlit and anything else means lit. The two
        // tabs must swap, which also catches a footer that lights the new tab without clearing the
        // old one.
        Assert.NotEqual(0, home.Color.A);
        Assert.Equal(0, party.Color.A);

        ClickAndSettle(h, "PanelAll/HooterArea/PartyButton");

        Assert.Equal(0, home.Color.A);
        Assert.NotEqual(0, party.Color.A);
    }

    [Fact]
    public void TheMusicButtonSwitchesTheMusicAndItsPicture()
    {
        using var h = AtHome();
        var em = h.Controller;
        Assert.Equal("Art/icon/volume_hover", em.BGMButtonImage!.Asset);

        h.Click("PanelAll/Header/BGMButton");
        Assert.False(em.BGM_Flag);
        // Switching off must mute both the music and the mixer, and the choice must reach the
        // committed save data, not only the flag in memory.
        Assert.True(h.Audio.MusicMuted && h.Audio.MixerMuted);
        Assert.Equal("Art/icon/volume_hover_off", em.BGMButtonImage.Asset);
        Assert.Equal("False", h.SaveStore.Committed["bgm_flag"], ignoreCase: true);

        h.Click("PanelAll/Header/BGMButton");
        Assert.True(em.BGM_Flag);
        Assert.False(h.Audio.MusicMuted);
        Assert.Equal("Art/icon/volume_hover", em.BGMButtonImage.Asset);
    }

    [Fact]
    public void ThePlusButtonsAreFreeAtHomeAndCoveredByPlusBlockElsewhere()
    {
        using var h = AtHome();
        var em = h.Controller;
        var dia = h.Find("PanelAll/Header/DiaPlusButton");
        var gold = h.Find("PanelAll/Header/GoldPlusButton");
        // Click returns the node that took the press. Getting the aimed button back shows that
        // nothing lies over it; getting another node back names what covers it.
        Assert.Same(dia, h.Click(dia));
        Assert.Same(gold, h.Click(gold));

        ClickAndSettle(h, "PanelAll/HooterArea/PowerUpButton");

        Assert.True(em.PlusBlock!.ActiveInHierarchy);
        // The press is still aimed at the plus button, but PlusBlock lies over it and takes it.
        Assert.Same(em.PlusBlock, h.Click(dia));
        Assert.Same(em.PlusBlock, h.Click(gold));
        // The music button beside them stays free.
        Assert.Same(em.BGMButton, h.Click(em.BGMButton!));
    }

    [Fact]
    public void TheReturnButtonGoesHomeUnlessReturnBlockCoversIt()
    {
        using var h = AtHome();
        var em = h.Controller;
        ClickAndSettle(h, "PanelAll/HooterArea/RelicButton");

        // The block is switched on by hand, so the test depends on no game state that would show
        // it.
        em.ReturnBlock!.SetActive(true);
        Assert.Same(em.ReturnBlock, h.Click("PanelAll/Header/ReturnButton"));
        // The wait is longer than the two fades of a panel change (0.1 s each), so a press that
        // had slipped through would have left the relic panel by now.
        h.Advance(0.3);
        Assert.True(em.PanelRelic!.ActiveSelf);

        em.ReturnBlock.SetActive(false);
        ClickAndSettle(h, "PanelAll/Header/ReturnButton");
        Assert.True(em.PanelHome!.ActiveSelf);
        Assert.False(em.PanelRelic.ActiveSelf);
    }

    [Fact]
    public void ThePanelChangeDarkensThroughBlackInAndBrightensThroughBlackOut()
    {
        using var h = AtHome();
        var em = h.Controller;
        h.Click("PanelAll/HooterArea/PartyButton");
        Assert.True(em.BlackIn!.ActiveSelf);
        // Half of the 0.1 s fade has passed, so the alpha should be near 0.5. The range is wide
        // because the fade moves on in whole frames.
        h.Advance(0.05);
        Assert.InRange(em.BlackIn.Alpha, 0.3f, 0.8f);

        // At 0.1 s the covers change over: BlackIn goes off and BlackOut comes on at full opacity,
        // so the screen stays black at the handover.
        h.Advance(0.05);
        Assert.False(em.BlackIn.ActiveSelf);
        Assert.True(em.BlackOut!.ActiveSelf);
        Assert.Equal(1f, em.BlackOut.Alpha, 0.05f);
        h.Advance(0.05);
        Assert.InRange(em.BlackOut.Alpha, 0.2f, 0.7f);

        // After 0.2 s in all both covers are off, and only then must the new panel stand free.
        h.Advance(0.05);
        Assert.False(em.BlackOut.ActiveSelf);
        Assert.True(em.PanelParty!.ActiveInHierarchy);
    }

    [Fact]
    public void TheHomeCountersShowTheControllersFormats()
    {
        // The stamina goes into the store before the start, so the label proves that the saved
        // value was loaded and then formatted.
        using var h = AtHome(p => p.SaveStore.Save("player_stamina", 37));
        var em = h.Controller;

        Assert.Equal("Stamina 37", em.text_stamina_num!.Text);
        Assert.Equal("Stage 1", em.stageText!.Text);
        Assert.Equal("Tower 1F", em.rankStageText!.Text);
        Assert.Equal("3300", em.diaPointText!.Text);
        Assert.Contains("Stamina 37", h.VisibleTexts());
    }

    [Fact]
    public void SwitchingTheLanguageRewritesTheScreenAtTheNextFrame()
    {
        using var h = AtHome();
        var em = h.Controller;
        var labels = new[]
        {
            ("PanelAll/PanelHome/MainQuestButton/Title", "HOME/BUTTON_MAIN_QUEST"),
            ("PanelAll/PanelHome/MenuColumn/MissionButton/Tag/Label", "HOME/BUTTON_MISSION"),
            ("PanelAll/PanelHome/AdventQuestButton/Subtitle", "HOME/DESC_ADVENT"),
            ("PanelAll/HooterArea/GachaButton/Label", "FOOTER/GACHA"),
        };
        // ToArray reads the texts now. A lazy query would run after the switch and compare the new
        // texts with themselves.
        var english = labels.Select(l => h.Find<Label>(l.Item1).Text).ToArray();
        Assert.Equal(labels.Select(l => em.Localization.Get(l.Item2)), english);

        Assert.True(em.Localization.SwitchTo("Japanese"));
        // The labels are checked only after a frame, as the test promises the new texts at the
        // next frame and not inside SwitchTo.
        h.Step();

        foreach (var ((path, key), before) in labels.Zip(english))
        {
            var now = h.Find<Label>(path).Text;
            Assert.Equal(em.Localization.Get(key), now);
            Assert.NotEqual(before, now);
        }
        Assert.Contains("メインクエスト", h.DrawnTexts());
    }

    [Fact]
    public void APanelHiddenDuringTheSwitchShowsTheNewLanguageOnItsFirstFrame()
    {
        using var h = AtHome();
        var em = h.Controller;
        // The party panel is hidden during the switch, so its labels have to catch up when it is
        // shown. The last check would find the old "Party" if a stale text were still drawn.
        Assert.True(em.Localization.SwitchTo("Korean"));
        h.Step();

        ClickAndSettle(h, "PanelAll/HooterArea/PartyButton");

        Assert.Equal(em.Localization.Get("TITLE/PARTY"), h.Find<Label>("PanelAll/PanelParty/TitleBar/Title").Text);
        Assert.Contains("파티", h.DrawnTexts());
        Assert.DoesNotContain("Party", h.DrawnTexts());
    }

    /// <summary>
    /// Each row holds the tile, the cover that locks it and the stage at which the cover must be
    /// gone.
    /// </summary>
    public static TheoryData<string, string, int> LockedTiles => new()
    {
        { "ElementQuestButton", nameof(EventManager.BlockElement), 30 },
        { "VentureQuestButton", nameof(EventManager.BlockVenture), 20 },
        { "ChallengeQuestButton", nameof(EventManager.BlockChallenge), 10 },
    };

    [Theory]
    [MemberData(nameof(LockedTiles))]
    public void ALockedHomeTileKeepsItsTitleClearAndPrintsTheStageInPlaceOfItsLine(string tile, string lockName, int stage)
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        var em = h.Controller;
        (em.tutorial_num, em.userPrefDatas.tutorial_venture_num) = (6, 0);
        // The fields above are written directly, so the change to HOME is what makes the
        // controller set the locks from them. The same is done after the stage is raised below.
        em.ChangePanel("HOME");
        h.SettlePanels();
        var cover = h.Find($"PanelAll/PanelHome/{lockName}");
        Assert.True(cover.ActiveInHierarchy);
        var title = h.Find($"PanelAll/PanelHome/{tile}/Title").Bounds;
        foreach (var part in new[] { "Icon", "Hint" })
        {
            var r = h.Find($"PanelAll/PanelHome/{lockName}/{part}").Bounds;
            // An overlap with no width or no height means that the two rectangles do not cover
            // each other; touching edges are allowed.
            Assert.True(r.Intersect(title) is { Width: <= 0 } or { Height: <= 0 }, $"the lock's {part} lies on the tile's title");
        }
        // The draw list holds the glyphs' text without the spaces.
        var hint = h.Find<Label>($"PanelAll/PanelHome/{lockName}/Hint").Text.Replace(" ", "", StringComparison.Ordinal);
        var texts = TextsOn(h, "PanelAll/PanelHome/" + tile);
        Assert.Contains(hint, texts);
        Assert.Equal(2, texts.Count); // the title and the stage, nothing printed under them

        // The stage is set to exactly the opening value, so the test also fixes that the limit is
        // inclusive: a tile with 30 opens at 30, not at 31.
        em.now_stage_id = stage;
        em.ChangePanel("HOME");
        h.SettlePanels();
        Assert.False(cover.ActiveInHierarchy);
        Assert.DoesNotContain(hint, TextsOn(h, "PanelAll/PanelHome/" + tile));
        // The line under the title (where the tile has one) is back.
        var line = h.TryFind($"PanelAll/PanelHome/{tile}/Subtitle") ?? h.TryFind($"PanelAll/PanelHome/{tile}/{nameof(EventManager.ButtonChallenge)}");
        // A tile with neither a Subtitle nor a ButtonChallenge node has no line to restore, so
        // null passes.
        Assert.True(line is null or { ActiveSelf: true }, "the tile's line did not come back");
    }

    /// <summary>
    /// Reads the last frame drawn, so step or settle first. A text counts if it overlaps the node
    /// by more than half a unit both ways: an overlap 0.4 wide is ignored as a touching edge. Blank
    /// texts are dropped and equal texts count once, which the count of two in the lock test relies
    /// on.
    /// </summary>
    private static List<string> TextsOn(GameHarness h, string path)
    {
        var bounds = h.Find(path).Bounds;
        var list = h.Stage.LastDrawList;
        return list.Commands
            .Where(c => c.Kind == Torbek.Engine.Drawing.DrawKind.Text && c.Rect.Intersect(bounds) is { Width: > 0.5f, Height: > 0.5f })
            .Select(c => list.TextOf(c))
            .Where(t => t.Trim().Length > 0)
            .Distinct()
            .ToList();
    }
}
