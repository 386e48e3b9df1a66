using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core.Screens;

/// <summary>The footer of a started game, on every screen that shows it.</summary>
public sealed class FooterTests
{
    private static readonly string[] TabNames = ["HomeButton", "PartyButton", "PowerUpButton", "GachaButton", "RelicButton"];

    /// <summary>Every panel mode whose screen shows the footer.</summary>
    public static TheoryData<string> FooterModes => new()
    {
        "HOME", "ELEMENT_SELECT", "ADVENT_SELECT", "VENTURE_SELECT", "TRIAL_PANEL", "GACHA", "PARTY", "POWER_UP", "RELIC", "SHOP",
    };

    /// <summary>Active nodes in the order they are drawn (a parent before its children, siblings in order).</summary>
    private static IEnumerable<Node> InDrawOrder(Node node)
    {
        if (!node.ActiveSelf)
        {
            yield break;
        }
        yield return node;
        foreach (var child in node.Children)
        {
            foreach (var n in InDrawOrder(child))
            {
                yield return n;
            }
        }
    }

    private static bool Draws(Node n) => n switch
    {
        Label l => l.GlyphCount > 0,
        Picture p => p.Asset is { Length: > 0 },
        Panel p => p.Color.A > 0 || p.BorderWidth > 0,
        _ => false,
    };

    private static bool Under(Node n, Node? ancestor)
    {
        for (var a = n; a != null; a = a.Parent)
        {
            if (a == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// What is drawn over a footer tab after the tab itself: anything but the footer's own parts (its badge, the
    /// locks laid over its tabs) and the windows, tutorial and fades that are meant to lie over the whole screen.
    /// </summary>
    private static List<string> DrawnOverTabs(GameHarness h)
    {
        var em = h.Controller;
        var footer = em.HooterArea!;
        var problems = new List<string>();
        var order = InDrawOrder(h.Root).ToList();
        foreach (var name in TabNames)
        {
            var tab = footer.FindChild(name)!;
            var b = tab.Bounds;
            if (b.X < -0.5f || b.Y < -0.5f || b.Right > Stage.Width + 0.5f || b.Bottom > Stage.Height + 0.5f)
            {
                problems.Add($"{name} {tab.Bounds} leaves the screen");
            }
            foreach (var n in order.Skip(order.IndexOf(tab) + 1))
            {
                if (Under(n, footer) || !Draws(n) || n is ModalCover || Ancestors(n).Any(a => a is ModalCover or FadeCover)
                    || Under(n, em.tutorialPanel!.Parent))
                {
                    continue;
                }
                var overlap = n.Bounds.Intersect(tab.Bounds);
                if (overlap.Width > 0.5f && overlap.Height > 0.5f)
                {
                    problems.Add($"{n.PathFromRoot()} is drawn over {name} ({overlap})");
                }
            }
        }
        return problems;
    }

    private static IEnumerable<Node> Ancestors(Node n)
    {
        for (var a = n.Parent; a != null; a = a.Parent)
        {
            yield return a;
        }
    }

    [Fact]
    public void EveryFooterTabShowsWholeOnEveryScreenThatShowsTheFooter()
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        var em = h.Controller;
        h.SettlePanels();
        var problems = new List<string>();
        foreach (var mode in FooterModes)
        {
            em.ChangePanel(mode);
            h.SettlePanels();
            if (!em.HooterArea!.ActiveInHierarchy)
            {
                problems.Add($"{mode}: no footer");
                continue;
            }
            problems.AddRange(DrawnOverTabs(h).Select(p => $"{mode}: {p}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The texts drawn in the last frame whose rectangle lies on the footer tab <paramref name="tab"/>, as their glyphs
    /// (a draw list holds no spaces).
    /// </summary>
    private static List<string> TextsOnTab(GameHarness h, string tab)
    {
        var bounds = h.Find("PanelAll/HooterArea/" + tab).Bounds;
        var list = h.Stage.LastDrawList;
        return list.Commands
            .Where(c => c.Kind == DrawKind.Text && c.Rect.Intersect(bounds) is { Width: > 0.5f, Height: > 0.5f })
            .Select(c => list.TextOf(c))
            .Distinct()
            .ToList();
    }

    [Theory]
    [InlineData("PowerUpButton", nameof(EventManager.BlockPowerUp), 20)]
    [InlineData("RelicButton", nameof(EventManager.BlockRelic), 30)]
    public void ALockedFooterTabShowsOnlyTheStageThatOpensItAndTheOpenTabOnlyItsName(string tab, string lockName, int stage)
    {
        using var h = GameHarness.Start();
        var em = h.Controller;
        h.SettlePanels();
        var cover = h.Find("PanelAll/HooterArea/" + lockName);
        Assert.True(cover.ActiveInHierarchy, $"{lockName} is not shown for a new player");
        var hint = h.Find<Label>($"PanelAll/HooterArea/{lockName}/Hint").Text.Replace(" ", "", StringComparison.Ordinal);
        var name = h.Find<Label>($"PanelAll/HooterArea/{tab}/Label").Text.Replace(" ", "", StringComparison.Ordinal);

        Assert.Equal([hint], TextsOnTab(h, tab));

        em.now_stage_id = stage;
        em.ChangePanel("HOME");
        h.SettlePanels();
        Assert.False(cover.ActiveInHierarchy);
        Assert.Equal([name], TextsOnTab(h, tab));
    }
}
