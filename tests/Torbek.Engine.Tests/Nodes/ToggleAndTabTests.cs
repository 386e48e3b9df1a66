/*
 * Checks the toggle, which flips on click and shows its state through a checkmark node, and the
 * tab group, which shows one page at a time and colours the matching button. Both parts record
 * change events in a list, so the tests can assert the exact sequence reported and also that
 * nothing was reported. Each test builds a fresh fixture that has already run one frame, then
 * clicks through the harness or sets the control directly.
 */
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Testing;

namespace Torbek.Engine.Tests.Nodes;

public sealed class ToggleAndTabTests
{
    // ---- toggle ----

    private static (StageHarness H, Toggle Toggle, Node Check, List<bool> Changes) ToggleFixture(bool isOn = false)
    {
        var h = StageHarness.Bare();
        var toggle = h.Root.Add(new Toggle("Sound", isOn).At(100, 100, 80, 80));
        var check = toggle.Add(new Panel("Check", Color.White).At(10, 10, 60, 60));
        // Assigning the node ties its active flag to the toggle's state, which is why the tests
        // read ActiveSelf on it; being a child alone would not do that.
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.ValueChanged += changes.Add;
        h.Step();
        return (h, toggle, check, changes);
    }

    [Fact]
    public void ClickFlipsTheToggleAndReportsEachChange()
    {
        var (h, toggle, check, changes) = ToggleFixture();
        // The toggle starts off, so the checkmark must be hidden before the first click, although
        // the fixture never hides it itself.
        Assert.False(check.ActiveSelf);

        h.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        h.Click(toggle);

        Assert.False(toggle.IsOn);
        Assert.False(check.ActiveSelf);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void ClickListenersSeeTheNewState()
    {
        var (h, toggle, _, _) = ToggleFixture();
        var seen = new List<bool>();
        // The listener reads IsOn while the click is being handled, so the flip has to come before
        // the click listeners run.
        toggle.OnClicked.AddListener(() => seen.Add(toggle.IsOn));

        h.Click(toggle);

        Assert.Equal([true], seen);
    }

    [Fact]
    public void SetIsOnWithoutNotifyChangesTheStateSilently()
    {
        var (h, toggle, check, changes) = ToggleFixture();

        toggle.SetIsOnWithoutNotify(true);
        h.Step();

        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        Assert.Empty(changes);
        // The click after the silent change reports false. This shows that the silent call changed
        // the real state and that later changes are still reported.
        h.Click(toggle);
        Assert.Equal([false], changes);
    }

    [Fact]
    public void SettingTheSameValueReportsNothing()
    {
        var (_, toggle, _, changes) = ToggleFixture(isOn: true);

        // Starting from on, the first assignment changes nothing, the second reports false and the
        // third again changes nothing, which leaves one entry.
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = false;

        Assert.Equal([false], changes);
    }

    [Fact]
    public void NonInteractableToggleDoesNotFlip()
    {
        var (h, toggle, _, changes) = ToggleFixture();
        toggle.Interactable = false;

        h.Click(toggle);

        Assert.False(toggle.IsOn);
        Assert.Empty(changes);
    }

    // ---- tabs ----

    private static readonly Color Selected = new(255, 200, 0);
    /// <summary>
    /// Has to differ from the selected colour, or AssertShowing could not tell which tab is
    /// highlighted.
    /// </summary>
    private static readonly Color Normal = new(60, 60, 60);

    private sealed class TabFixture
    {
        public TabFixture()
        {
            H = StageHarness.Bare();
            Group = H.Root.Add(new TabGroup("Tabs") { SelectedColor = Selected, NormalColor = Normal });
            // Subscribed before the first tab is added, because the initial selection of tab 0 is
            // itself reported and the tests expect it as the first entry. The list exists by now,
            // as property initializers run before the constructor body.
            Group.TabChanged += Changes.Add;
            for (var i = 0; i < 3; i++)
            {
                // Tabs are 180 px wide at 200 px intervals and start at y 1100, below the pages,
                // which end at 1000. No page can cover a tab and catch its click.
                var tab = H.Root.Add(new Button($"Tab{i}").At(i * 200, 1100, 180, 80));
                var page = H.Root.Add(new Panel($"Page{i}").At(0, 0, 720, 1000));
                Tabs.Add(tab);
                Pages.Add(page);
                // A tab's index is the order in which it is added, so the Tabs and Pages lists
                // must be filled in that same order.
                Group.AddTab(tab, page);
            }
            H.Step();
        }

        public StageHarness H { get; }
        public TabGroup Group { get; }
        public List<Button> Tabs { get; } = new();
        public List<Panel> Pages { get; } = new();
        public List<int> Changes { get; } = new();

        public void AssertShowing(int index)
        {
            // Looks at every page and tab, not just the chosen one, so a page left visible or a
            // tab left highlighted by an earlier switch is caught.
            Assert.Equal(index, Group.SelectedIndex);
            for (var i = 0; i < Pages.Count; i++)
            {
                Assert.Equal(i == index, Pages[i].ActiveSelf);
                Assert.Equal(i == index ? Selected : Normal, Tabs[i].Color);
            }
        }
    }

    [Fact]
    public void FirstTabIsShownFromTheStart()
    {
        var f = new TabFixture();

        f.AssertShowing(0);
        Assert.Equal([0], f.Changes);
    }

    [Fact]
    public void SwitchTabShowsOnePageAndRestylesTheTabs()
    {
        var f = new TabFixture();

        f.Group.SwitchTab(2);
        f.AssertShowing(2);
        f.Group.SwitchTab(1);

        f.AssertShowing(1);
        Assert.Equal([0, 2, 1], f.Changes);
    }

    [Fact]
    public void ClickingATabSwitchesToItsPage()
    {
        var f = new TabFixture();

        // Nothing here connects the button to the group except AddTab, so the click proves that
        // AddTab does so.
        f.H.Click(f.Tabs[2]);

        f.AssertShowing(2);
    }

    /// <summary>
    /// Covers just below the range, the first index past the three tabs, and the largest int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void OutOfRangeIndicesAreIgnored(int index)
    {
        var f = new TabFixture();
        // Starting from the middle tab makes clamping visible: an index forced into range would
        // land on 0 or 2 instead of staying at 1.
        f.Group.SwitchTab(1);

        f.Group.SwitchTab(index);

        f.AssertShowing(1);
        Assert.Equal([0, 1], f.Changes);
    }

    [Fact]
    public void SwitchingToTheSelectedTabReportsNoChange()
    {
        var f = new TabFixture();

        f.Group.SwitchTab(0);

        f.AssertShowing(0);
        // The single 0 is the initial selection; choosing it again adds nothing.
        Assert.Equal([0], f.Changes);
    }
}
