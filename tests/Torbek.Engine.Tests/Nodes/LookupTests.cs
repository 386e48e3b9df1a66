/*
 * Covers finding nodes by name path, index path, depth-first search and tag, and building subtrees
 * from registered templates. A fixture supplies a small fixed tree that most tests query or
 * extend. Changes made between frames show up at once, while those made inside a frame callback
 * are deferred, and the tests check what lookups and child counts report in the meantime. Template
 * tests register a builder function under a name and then instantiate it below a parent.
 */
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Engine.Tests.Support;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Nodes;

public sealed class LookupTests
{
    /// <summary>
    /// Child order matters here: index paths, search order and tag results all depend on the order
    /// in which the constructor adds nodes.
    /// </summary>
    private sealed class Fixture
    {
        //  Root
        //    PanelAll
        //      PanelHome
        //        Header
        //          DiaText
        //        ButtonGacha
        //      PanelShop (tag "page")
        //    PanelPopup (tag "page")
        //      Title
        public Fixture()
        {
            H = StageHarness.Bare();
            var all = H.Root.Add(new Node("PanelAll"));
            var home = all.Add(new Node("PanelHome"));
            home.Add(new Node("Header")).Add(new Label("DiaText", "120"));
            home.Add(new Button("ButtonGacha"));
            all.Add(new Node("PanelShop") { Tag = "page" });
            H.Root.Add(new Node("PanelPopup") { Tag = "page" }).Add(new Label("Title", "Hi"));
        }

        public StageHarness H { get; }
        public Node Root => H.Root;
    }

    [Theory]
    [InlineData("PanelAll/PanelHome/Header/DiaText", "DiaText")]
    [InlineData("PanelAll/PanelHome/ButtonGacha", "ButtonGacha")]
    [InlineData("/PanelAll//PanelShop/", "PanelShop")]
    [InlineData("PanelPopup", "PanelPopup")]
    [InlineData("", "Root")]
    [InlineData("PanelAll/Header", null)]
    [InlineData("PanelAll/PanelHome/Header/DiaText/More", null)]
    [InlineData("panelall", null)]
    public void FindFollowsAPathOfNames(string path, string? expected)
    {
        // Each step matches a direct child, so "PanelAll/Header" fails although Header exists one
        // level deeper. Names are case-sensitive, and leading, doubled or trailing slashes are
        // ignored. A path that leads nowhere gives null and does not throw.
        var f = new Fixture();

        Assert.Equal(expected, f.Root.Find(path)?.Name);
    }

    [Theory]
    [InlineData("0/0/0/0", "DiaText")]
    [InlineData("0/0/1", "ButtonGacha")]
    [InlineData("0/1", "PanelShop")]
    [InlineData("1/0", "Title")]
    [InlineData("", "Root")]
    [InlineData("0/2", null)]
    [InlineData("2", null)]
    [InlineData("0/-1", null)]
    [InlineData("0/x", null)]
    [InlineData("0/0/0/0/0", null)]
    public void FindByIndexPathFollowsChildIndices(string path, string? expected)
    {
        // "0/0/1" goes to PanelAll, then PanelHome, then its second child ButtonGacha. Indices out
        // of range, negative or not numeric give null, unlike GetChild, which throws.
        var f = new Fixture();

        Assert.Equal(expected, f.Root.FindByIndexPath(path)?.Name);
    }

    [Fact]
    public void GetChildOutOfRangeSaysHowManyChildrenThereAre()
    {
        var f = new Fixture();

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => f.Root.GetChild(5));
        Assert.Contains("2 children", e.Message);
    }

    [Fact]
    public void FindDeepSearchesDepthFirstInOrder()
    {
        var f = new Fixture();
        // The new Title lies deeper than the one in PanelPopup but under an earlier branch, so a
        // breadth-first search would return the wrong node.
        f.Root.Find("PanelAll/PanelShop")!.Add(new Node("Title"));

        Assert.Same(f.Root.Find("PanelAll/PanelShop/Title"), f.Root.FindDeep("Title"));
        Assert.Null(f.Root.FindDeep("Nothing"));
    }

    [Fact]
    public void DestroyedNodesAreNotFoundEvenBeforeTheyAreRemoved()
    {
        var f = new Fixture();
        var button = f.Root.AddButton("Kill", 0, 0, 100, 100, () =>
        {
            // Inside the click handler the popup is only marked for removal, yet lookups must skip
            // it and its descendants already, leaving PanelShop as the one tagged node.
            f.Root.Find("PanelPopup")!.Destroy();
            Assert.Null(f.Root.Find("PanelPopup"));
            Assert.Null(f.Root.FindDeep("Title"));
            Assert.Single(f.H.Stage.FindWithTag("page"));
        });

        f.H.Click(button);

        // This also fails if the handler never ran, because the popup would then still be found.
        Assert.Null(f.Root.Find("PanelPopup"));
    }

    [Fact]
    public void FindWithTagListsLiveNodesInDrawOrder()
    {
        var f = new Fixture();
        // A tag set after the node joined the tree must be found too. Header comes first because
        // the results follow the tree depth-first, not the order of tagging.
        f.Root.Find("PanelAll/PanelHome/Header")!.Tag = "page";

        var pages = f.H.Stage.FindWithTag("page");

        Assert.Equal(["Header", "PanelShop", "PanelPopup"], pages.Select(p => p.Name));
        Assert.Empty(f.H.Stage.FindWithTag("none"));
    }

    [Fact]
    public void DestroyWithTagDestroysEveryTaggedNodeAndCountsThem()
    {
        var f = new Fixture();

        Assert.Equal(2, f.H.Stage.DestroyWithTag("page"));

        Assert.Null(f.Root.Find("PanelAll/PanelShop"));
        Assert.Null(f.Root.Find("PanelPopup"));
        Assert.NotNull(f.Root.Find("PanelAll/PanelHome/ButtonGacha"));
        Assert.Empty(f.H.Stage.FindWithTag("page"));
        // A second call finds nothing left to destroy and counts 0.
        Assert.Equal(0, f.H.Stage.DestroyWithTag("page"));
    }

    [Fact]
    public void PathFromRootNamesEveryStep()
    {
        var f = new Fixture();

        // The root's own name is left out, so the result can be passed back to Find on the root.
        Assert.Equal("PanelAll/PanelHome/Header/DiaText", f.Root.Find("PanelAll/PanelHome/Header/DiaText")!.PathFromRoot());
        Assert.Equal(string.Empty, f.Root.PathFromRoot());
    }

    // ---- templates ----

    private static Node LogLine() => new Label("BattleLogText", "line").At(5, 6, 300, 40);

    [Fact]
    public void InstantiateAppendsAFreshSubtreeAsTheLastChild()
    {
        var f = new Fixture();
        f.H.Stage.Templates.Register("Prefabs/BattleLogText", LogLine);
        var parent = f.Root.Find("PanelAll/PanelHome")!;

        var first = f.H.Stage.Templates.Instantiate("Prefabs/BattleLogText", parent);
        var second = f.H.Stage.Templates.Instantiate("Prefabs/BattleLogText", parent);

        Assert.NotSame(first, second);
        // Both copies keep the template's name; siblings may share one.
        Assert.Equal(["Header", "ButtonGacha", "BattleLogText", "BattleLogText"], parent.Children.Select(c => c.Name));
        Assert.Same(second, parent.Children[^1]);
        Assert.Same(f.H.Stage, second.Stage);
        Assert.True(f.H.Stage.Templates.Contains("Prefabs/BattleLogText"));
    }

    [Fact]
    public void InstantiatedTemplateSitsAtTheParentsOriginUnlessItPlacesItself()
    {
        var h = StageHarness.Bare();
        h.Stage.Templates.Register("Plain", () => new Node("Plain"));
        h.Stage.Templates.Register("Placed", LogLine);
        var parent = h.Root.Add(new Node("Parent").At(100, 200, 400, 400));

        var plain = h.Stage.Templates.Instantiate("Plain", parent);
        var placed = h.Stage.Templates.Instantiate("Placed", parent);
        h.Stage.Layout();

        Assert.Equal(100f, plain.Bounds.X);
        Assert.Equal(200f, plain.Bounds.Y);
        // The template's own position (5, 6) is kept and counts from the parent's corner: 100 + 5
        // and 200 + 6.
        Assert.Equal(105f, placed.Bounds.X);
        Assert.Equal(206f, placed.Bounds.Y);
    }

    [Fact]
    public void InstantiateDuringAFrameAppendsAtFrameEnd()
    {
        var f = new Fixture();
        f.H.Stage.Templates.Register("Line", LogLine);
        var parent = f.Root.Find("PanelPopup")!;
        // Starts at a value no child count can have, so the later check for 1 also proves that the
        // callback ran.
        var countDuring = -1;

        f.H.RunOneFrameWith(FramePhase.ClickHandler, () =>
        {
            // The frame is still running, so the new line waits: the parent counts just Title here
            // and gains the second child by the time the frame is over.
            f.H.Stage.Templates.Instantiate("Line", parent);
            countDuring = parent.ChildCount;
        });

        Assert.Equal(1, countDuring);
        Assert.Equal(["Title", "BattleLogText"], parent.Children.Select(c => c.Name));
    }

    [Fact]
    public void UnknownTemplateThrowsListingTheKnownOnes()
    {
        var h = StageHarness.Bare();
        h.Stage.Templates.Register("Prefabs/ZetaPopup", () => new Node());
        h.Stage.Templates.Register("Prefabs/AlphaRow", () => new Node());

        var e = Assert.Throws<KeyNotFoundException>(() => h.Stage.Templates.Instantiate("Prefabs/Missing", h.Root));

        Assert.Contains("'Prefabs/Missing'", e.Message);
        // The names are listed alphabetically, not in the order registered, which keeps the
        // message predictable.
        Assert.Contains("Prefabs/AlphaRow, Prefabs/ZetaPopup", e.Message);
        // A failed lookup must leave the parent untouched.
        Assert.Equal(0, h.Root.ChildCount);
    }

    [Fact]
    public void RegisteringANameAgainReplacesItsBuilder()
    {
        var h = StageHarness.Bare();
        h.Stage.Templates.Register("Row", () => new Node("Old"));
        h.Stage.Templates.Register("Row", () => new Node("New"));

        Assert.Equal("New", h.Stage.Templates.Instantiate("Row", h.Root).Name);
        // The second registration overwrites the first, so the name is listed once and no error is
        // raised.
        Assert.Single(h.Stage.Templates.Names);
    }
}
