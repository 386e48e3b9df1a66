/*
 * Checks the node tree that MainScreen.Build hangs on an EventManager, without starting the game.
 * Each test makes its own Rig, which creates the controller, builds the tree and lays it out, so
 * tests share no nodes. Most checks compare positions among the children of PanelAll, because a
 * later sibling is drawn over an earlier one and takes the press first. Others show a node by hand
 * and then click or advance time through the StageHarness.
 */
using System.Reflection;
using Torbek.Engine.Nodes;
using Torbek.Game.Art;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core.Screens;

/// <summary>The tree <see cref="MainScreen.Build"/> makes, on a controller that has not started.</summary>
public sealed class MainScreenTests
{
    /// <summary>
    /// Holds one controller with its built tree and a harness on the same stage. The order in the
    /// constructor matters: Build needs the controller, and the layout needs the finished tree.
    /// </summary>
    private sealed class Rig
    {
        public Rig()
        {
            Fixture = new ControllerFixture();
            Em = Fixture.Create();
            MainScreen.Build(Em);
            H = new StageHarness(Fixture.Stage);
            // Gives the nodes their rectangles before any frame is stepped, as clicks aim by them.
            H.Stage.Layout();
        }

        public ControllerFixture Fixture { get; }
        public EventManager Em { get; }
        public StageHarness H { get; }
        public Node All => Em.PanelAll!;
    }

    /// <summary>
    /// Finds the screen references by type rather than from a list, so a new public Node field on
    /// EventManager is checked without a change here. Subclasses such as Label count, but an array
    /// counts only if it is declared as Node[].
    /// </summary>
    private static IEnumerable<FieldInfo> ScreenFields() =>
        typeof(EventManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => typeof(Node).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Node[]));

    [Fact]
    public void EveryScreenReferenceIsFilledWithANodeOfTheTreeNamedAfterItsField()
    {
        var r = new Rig();
        var inTree = r.All.DescendantsAndSelf().ToHashSet();
        var problems = new List<string>();
        foreach (var field in ScreenFields())
        {
            // A null field falls to the last case and an empty array gives no nodes either, so
            // both are reported as not filled.
            var nodes = field.GetValue(r.Em) switch
            {
                Node[] array => array,
                Node node => [node],
                _ => [],
            };
            if (nodes.Length == 0)
            {
                problems.Add($"{field.Name} is not filled");
            }
            foreach (var node in nodes)
            {
                // The nodes of an array all bear the plain field name, with no index added.
                if (node.Name != field.Name)
                {
                    problems.Add($"{field.Name} holds a node named '{node.Name}'");
                }
                if (!inTree.Contains(node))
                {
                    problems.Add($"{field.Name} is not under PanelAll");
                }
            }
        }
        // Problems are collected and reported together, so one run lists all the fields that are
        // wrong.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Same(r.Fixture.Stage.Root, r.All.Parent);
    }

    [Fact]
    public void TheFreeDrawBadgesAreThreeAndTheThirdSitsOnTheFooterSummonTab()
    {
        var r = new Rig();
        // The array may be longer than three as long as it repeats the same three nodes; the
        // Distinct count below fixes that number.
        Assert.True(r.Em.BadgeAdsGacha.Length >= 3);
        Assert.Equal(3, r.Em.BadgeAdsGacha.Distinct().Count());
        // Index 2 is the footer's badge, so the order of the array matters and not just its
        // contents.
        Assert.Same(r.Em.HooterArea!.FindChild("GachaButton"), r.Em.BadgeAdsGacha[2].Parent);
        Assert.All(r.Em.BadgeAdsGacha, b => Assert.False(b.ActiveSelf));

        // The controller's footer update shows the dot while a free draw is left, and hides it once both are used.
        r.Em.UpdateFooter();
        Assert.True(r.Em.BadgeAdsGacha[2].ActiveInHierarchy);
        (r.Em.gacha_ads_nomal_10_flag, r.Em.gacha_ads_rare_01_flag) = (1, 1);
        r.Em.UpdateFooter();
        Assert.False(r.Em.BadgeAdsGacha[2].ActiveSelf);
    }

    [Fact]
    public void TheMainPanelsAreChildrenOfPanelAllInCloseListOrderAndAllStartHidden()
    {
        var r = new Rig();
        var children = r.All.Children.ToList();
        // Some lie where they must be drawn: the summon screen under the windows it opens, the animation panel over
        // the gacha area, the footer above every main panel (see the next test) and the network-error window above
        // the footer. The others follow the close list.
        var moved = new[] { r.Em.PanelGachaConf, r.Em.PanelGacha, r.Em.HooterArea, r.Em.InternetErrorPanel };
        // Takes the panels in close-list order and looks up where each lies in the tree. The
        // positions must already be sorted: 3, 5, 9 passes, while 3, 9, 5 means that two panels
        // were built in the wrong order.
        var indices = r.Em.MainPanels.Where(p => !moved.Contains(p)).Select(p => children.IndexOf(p!)).ToArray();

        Assert.All(r.Em.MainPanels, p => Assert.Contains(p!, children));
        Assert.Equal(indices.Order(), indices);
        Assert.All(r.Em.MainPanels, p => Assert.False(p!.ActiveSelf, $"{p.Name} starts shown"));

        var summon = children.IndexOf(r.Em.PanelGachaConf!);
        foreach (var window in new[] { r.Em.PanelAdsConf, r.Em.PanelPlusAdsConf, r.Em.PanelRareGachaInfo, r.Em.PanelPicUpGachaInfo })
        {
            Assert.True(children.IndexOf(window!) > summon, $"{window!.Name} is drawn under the summon screen");
        }
        // The animation panel must come directly after the gacha area, so no other panel can be
        // drawn between them. The result need only come somewhere later.
        Assert.Equal(children.IndexOf(r.Em.GachaArea!) + 1, children.IndexOf(r.Em.PanelGacha!));
        Assert.True(children.IndexOf(r.Em.GachaResult!) > children.IndexOf(r.Em.PanelGacha!));
        Assert.True(children.IndexOf(r.Em.InternetErrorPanel!) > children.IndexOf(r.Em.HooterArea!), "the network-error window is drawn under the footer");
    }

    [Fact]
    public void WindowsOutsideTheCloseListComeAfterTheMainPanelsAndTheFadesAreLast()
    {
        var r = new Rig();
        var children = r.All.Children.ToList();
        // The highest position of any main panel, with the footer and the network-error window
        // included, so the windows below must lie above those two as well.
        var lastMain = r.Em.MainPanels.Max(p => children.IndexOf(p!));
        var outside = new[]
        {
            r.Em.ElementQuestTutorialPanel, r.Em.AdventQuestTutorialPanel, r.Em.TrialTutorialPanel, r.Em.ChallengeTutorialPanel,
            r.Em.CommonDialog, r.Em.PanelTermOfServiceConf,
        };

        foreach (var window in outside)
        {
            Assert.True(children.IndexOf(window!) > lastMain, $"{window!.Name} is not after the main panels");
            Assert.False(window.ActiveSelf, $"{window.Name} starts shown");
            Assert.IsType<ModalCover>(window);
        }
        // The fades must be the last two children, BlackOut at the very end, or something would be
        // drawn over the black during a panel change.
        Assert.Same(r.Em.BlackIn, children[^2]);
        Assert.Same(r.Em.BlackOut, children[^1]);
        Assert.False(r.Em.BlackIn!.ActiveSelf || r.Em.BlackOut!.ActiveSelf);
    }

    [Fact]
    public void TheMessageWindowTakesItsTitleAndMessageAtItsIndexPathsAndOkClosesIt()
    {
        var r = new Rig();
        // These paths count child positions: "0/0/0" is the first child of the first child of the
        // first child. A node inserted ahead of either label shifts the path, even if all the
        // names stay the same.
        Assert.IsType<Label>(r.Em.CommonDialog!.FindByIndexPath("0/0/0"));
        Assert.IsType<Label>(r.Em.CommonDialog.FindByIndexPath("0/1"));

        r.Em.OpenCommonDialog("Mail", "Your reward has arrived.");
        // The window is stepped one frame before its texts are read.
        r.H.Step();
        Assert.True(r.Em.CommonDialog.ActiveInHierarchy);
        Assert.Contains("Mail", r.H.VisibleTexts());
        Assert.Contains("Your reward has arrived.", r.H.VisibleTexts());

        r.H.Click("PanelAll/CommonDialog/Card/OkButton");
        Assert.False(r.Em.CommonDialog.ActiveSelf);
    }

    [Fact]
    public void TheBattleScreenHoldsItsObjectsAndTheStartButtonsSecondChildShowsOnlyDuringABattle()
    {
        var r = new Rig();
        var quest = r.Em.PanelQuest!;
        foreach (var part in new[] { r.Em.BattleArea, r.Em.BattleStartButton, r.Em.WinButton, r.Em.LoseButton, r.Em.ResultLose })
        {
            Assert.Same(quest, part!.Parent);
        }
        Assert.IsAssignableFrom<Button>(r.Em.BattleStartButton);
        var label = Assert.IsType<Label>(r.Em.BattleStartButton!.Find("Face/Label"));
        Assert.Equal("BATTLE/START", label.Text); // the fixture's tables are empty, so a text shows its key
        // The second child is found by position, so the order of the button's children is part of
        // what is tested.
        Assert.False(r.Em.BattleStartButton.GetChild(1).ActiveSelf);
        Assert.False(r.Em.WinButton!.ActiveSelf || r.Em.LoseButton!.ActiveSelf || r.Em.ResultLose!.ActiveSelf);
        Assert.True(r.Em.BattleArea!.ActiveSelf && r.Em.BattleStartButton.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(EventManager.BlackIn), 0f, 1f)]
    [InlineData(nameof(EventManager.BlackOut), 1f, 0f)]
    public void EachFadeRunsFromItsStartToItsEndOpacityInATenthOfASecondEveryTimeItIsShown(string name, float from, float to)
    {
        var r = new Rig();
        var cover = r.All.FindChild(name)!;
        for (var time = 0; time < 2; time++)
        {
            // The second round shows that a fade starts again from its first opacity when it is
            // shown again, instead of staying where the last run ended.
            cover.SetActive(true);
            Assert.Equal(from, cover.Alpha);
            r.H.Advance(0.05);
            // Half of the tenth of a second gives the middle value, 0.5 in both directions. The
            // tolerance allows for frame rounding.
            Assert.Equal((from + to) / 2, cover.Alpha, 0.02f);
            r.H.Advance(0.05);
            Assert.Equal(to, cover.Alpha);
            r.H.Advance(0.2);
            // Past its end the fade holds its last opacity and does not run back or start over.
            Assert.Equal(to, cover.Alpha);
            cover.SetActive(false);
        }
    }

    [Fact]
    public void AShownFadeTakesPressesEvenWhileItIsStillClear()
    {
        var r = new Rig();
        r.Em.PanelHome!.SetActive(true);
        r.Em.BlackIn!.SetActive(true);
        Assert.Equal(0f, r.Em.BlackIn.Alpha);

        // The press is aimed at a home button but must land on the cover, although its alpha is 0:
        // being shown decides the hit, not being visible.
        Assert.Same(r.Em.BlackIn, r.H.Click("PanelAll/PanelHome/MainQuestButton"));
        // Leaves time for a panel change, so a quest panel opened by a leaked press would be seen.
        r.H.Advance(0.3);
        Assert.False(r.Em.PanelQuest!.ActiveSelf);
    }

    [Fact]
    public void AWindowShownOverALaterPanelMovesAboveItButStaysBelowTheFades()
    {
        var r = new Rig();
        r.Em.PanelQuest!.SetActive(true);
        r.Em.ResultElementLose!.SetActive(true);
        // The list is a copy, so it must be taken after both panels are shown; showing the window
        // is what moves it.
        var children = r.All.Children.ToList();

        Assert.True(children.IndexOf(r.Em.ResultElementLose) > children.IndexOf(r.Em.PanelQuest));
        Assert.Same(r.Em.BlackIn, children[^2]);
        Assert.Same(r.Em.BlackOut, children[^1]);
        // The window's veil takes a press aimed at the battle screen's start button.
        Assert.Same(r.Em.ResultElementLose, r.H.Click(r.Em.BattleStartButton!));
    }

    /// <summary>
    /// Names rather than nodes, since each test case builds its own tree. A window listed here
    /// needs a Card/CloseButton and must cover the header.
    /// </summary>
    public static TheoryData<string> Windows => new()
    {
        nameof(EventManager.PanelAdsConf),
        nameof(EventManager.PanelPlusAdsConf), nameof(EventManager.PanelRareGachaInfo), nameof(EventManager.PanelPicUpGachaInfo),
        nameof(EventManager.InternetErrorPanel), nameof(EventManager.ElementQuestTutorialPanel),
        nameof(EventManager.AdventQuestTutorialPanel), nameof(EventManager.TrialTutorialPanel), nameof(EventManager.ChallengeTutorialPanel),
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AWindowCoversTheScreenAndItsButtonClosesIt(string name)
    {
        var r = new Rig();
        r.Em.PanelHome!.SetActive(true);
        var window = r.All.FindChild(name)!;
        window.SetActive(true);

        // Aims at the music button in the header, which lies outside the window's card. The window
        // itself must take the press, and the unchanged BGM_Flag confirms that the button did not
        // act.
        Assert.Same(window, r.H.Click("PanelAll/Header/BGMButton"));
        Assert.True(r.Em.BGM_Flag);
        r.H.Click($"PanelAll/{name}/Card/CloseButton");
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void EveryFullPanelHasATitleABackButtonAndAContentNodeEmptyUntilItsScreenIsBuilt()
    {
        var r = new Rig();
        // The draw's screens have no way back: only the reveal's own close leads on, to the result.
        var reveal = new[] { r.Em.GachaArea, r.Em.PanelGacha };
        Assert.All(reveal, p => Assert.DoesNotContain(p!.DescendantsAndSelf(), n => n.Name is "TitleBar" or "BackButton"));
        // What remains are the full-screen panels: modal windows, the home panel, the footer and
        // the draw's reveal screens are left out because they have no title bar to check.
        var full = r.Em.MainPanels.Where(p => p is not ModalCover && p != r.Em.PanelHome && p != r.Em.HooterArea && !reveal.Contains(p)).ToList();
        // The panels whose Content is filled by Build. When another screen gets its content, its
        // panel must be added here.
        var built = new[] { r.Em.PanelParty, r.Em.PanelCharaDetail, r.Em.PanelGachaConf, r.Em.GachaResult, r.Em.GachaResult10, r.Em.PanelPowerUp, r.Em.PanelRelic,
            r.Em.PanelElementQuestSelect, r.Em.PanelAdventQuestSelect, r.Em.PanelVentureQuestSelect };

        Assert.NotEmpty(full);
        foreach (var panel in full)
        {
            var title = Assert.IsType<Label>(panel!.Find("TitleBar/Title"));
            // With the fixture's empty text tables a title shows its key, so the prefix proves
            // that the title comes from the tables.
            Assert.StartsWith("TITLE/", title.Text, StringComparison.Ordinal);
            Assert.IsAssignableFrom<Button>(panel.Find("TitleBar/BackButton"));
            // Checks both ways: a listed panel must have content, and an unlisted one must still
            // have none.
            Assert.Equal(built.Contains(panel), panel.FindChild("Content")!.ChildCount > 0);
        }
    }

    [Fact]
    public void TheFooterIsDrawnAboveEveryOtherMainPanelAndBelowTheHeader()
    {
        var r = new Rig();
        var children = r.All.Children.ToList();
        // Positions among siblings stand for drawing order. The footer must come after the other
        // main panels, so they cannot hide its tabs, and before the header.
        var footer = children.IndexOf(r.Em.HooterArea!);
        var header = children.IndexOf(r.All.FindChild("Header")!);

        // The network-error window is modal: like every other window it stands over the footer.
        Assert.All(r.Em.MainPanels.Where(p => p != r.Em.HooterArea && p != r.Em.InternetErrorPanel), p => Assert.True(children.IndexOf(p!) < footer, $"{p!.Name} is drawn over the footer"));
        Assert.True(children.IndexOf(r.Em.InternetErrorPanel!) > footer);
        Assert.True(footer < header);
    }

    [Fact]
    public void EveryPictureTheScreensNameIsOneTheArtKnows()
    {
        var r = new Rig();
        var art = new PlaceholderArt();
        // Load gives null for a name the art does not know. Pictures without a name are skipped,
        // and a name that the controller sets later is not covered here.
        var missing = r.All.DescendantsAndSelf().OfType<Picture>()
            .Where(p => p.Asset is { Length: > 0 } && art.Load(p.Asset) == null)
            .Select(p => $"{p.PathFromRoot()}: {p.Asset}")
            .ToList();

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void TheCountersStartEmptyOrZeroForTheControllerToWrite()
    {
        var r = new Rig();
        foreach (var label in new[] { r.Em.diaPointText, r.Em.goldPointText, r.Em.stageText, r.Em.rankStageText, r.Em.text_stamina_num, r.Em.text_ancient_num })
        {
            Assert.Null(label!.Binding);
            // Both start texts are accepted, so a label with a sample number left in it would
            // fail.
            Assert.True(label.Text is "" or "0", $"{label.Name} starts as '{label.Text}'");
        }

        r.Em.player_ancient_num = 12;
        // Setting the number alone is not what the test relies on; this call writes it to the
        // labels. Three of them show "×12", while the popup shows the bare "12".
        r.Em.UpdateAncientNum();
        Assert.Equal("×12", r.Em.text_ancient_num!.Text);
        Assert.Equal("×12", r.Em.text_select_ancient_num!.Text);
        Assert.Equal("×12", r.Em.text_relic_ancient_num!.Text);
        Assert.Equal("12", r.Em.text_select_ancient_num_popup!.Text);
    }
}
