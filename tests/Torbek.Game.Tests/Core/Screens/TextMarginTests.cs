using System.Globalization;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;
using Torbek.Testing;

namespace Torbek.Game.Tests.Core.Screens;

/// <summary>
/// Every text of the built screens, in every language, keeps clear of the frame it sits in: its glyphs as drawn
/// stay <see cref="Theme.TextInset"/> inside the nearest plate, button, chip, well or scroll view around it across
/// (their pen boxes), and a quarter of that down (the em box of each line: the font's ideographs fill it, Latin
/// letters sit inside it). One walk reports every offender at once.
/// </summary>
public sealed class TextMarginTests
{
    public static TheoryData<string> Languages => new() { "Japanese", "HongKong", "Taiwan", "Simplified", "Korean", "US" };

    /// <summary>The screens a player reaches: the panels of the footer and the quests, and every window alone over home.</summary>
    private static IEnumerable<string> Screens(GameHarness h)
    {
        var em = h.Controller;
        foreach (var mode in new[] { "HOME", "ELEMENT_SELECT", "ADVENT_SELECT", "VENTURE_SELECT", "TRIAL_PANEL", "GACHA", "PARTY", "POWER_UP", "RELIC", "SHOP", "MAIN_QUEST", "GACHA_RESULT" })
        {
            em.ChangePanel(mode);
            h.SettlePanels();
            CloseWindows(em);
            h.Step();
            yield return mode;
        }
        em.ChangePanel("HOME");
        h.SettlePanels();
        foreach (var window in em.PanelAll!.Children.OfType<ModalCover>().ToList())
        {
            CloseWindows(em);
            window.SetActive(true);
            h.Step();
            yield return window.Name;
        }
        CloseWindows(em);
        // The tutorial pages, each alone over home.
        var pages = em.tutorialPanel!;
        for (var i = 0; i < pages.ChildCount; i++)
        {
            pages.SetActive(true);
            for (var j = 0; j < pages.ChildCount; j++)
            {
                pages.GetChild(j).SetActive(j == i);
            }
            h.Step();
            yield return "tutorial page " + i;
        }
        CloseWindows(em);
    }

    private static void CloseWindows(EventManager em)
    {
        foreach (var window in em.PanelAll!.Children.OfType<ModalCover>())
        {
            window.SetActive(false);
        }
        em.tutorialPanel!.SetActive(false);
    }

    private static bool IsFrame(Node n) => n.ClipsChildren || n is Panel { Color.A: > 0 } or Panel { BorderWidth: > 0 };

    /// <summary>Problems of every drawn text of the last frame; each names the screen, the label, its text and how far it reaches.</summary>
    private static IEnumerable<string> Offenders(GameHarness h, string screen)
    {
        var list = h.Stage.LastDrawList;
        var fonts = h.Stage.Fonts;
        var texts = list.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        foreach (var label in h.Root.DescendantsAndSelf().OfType<Label>().Where(l => l.ActiveInHierarchy && l.GlyphCount > 0))
        {
            var shown = label.DisplayText.Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal).Replace("\t", "", StringComparison.Ordinal);
            // The label's own glyphs as drawn: its last text command (the shadow comes first).
            var drawn = texts.LastOrDefault(c => c.Rect == label.Bounds && list.TextOf(c) == shown);
            if (drawn.GlyphCount == 0)
            {
                continue;
            }
            var frame = label.Parent;
            while (frame != null && !IsFrame(frame))
            {
                frame = frame.Parent;
            }
            var box = frame?.Bounds ?? new RectF(0, 0, Stage.Width, Stage.Height);
            // A scroll view's bar is part of its frame.
            if (frame is ScrollView)
            {
                box = box with { Width = box.Width - ScrollView.ScrollbarStrip };
            }
            var clips = frame?.ClipsChildren ?? false;
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
            for (var i = 0; i < drawn.GlyphCount; i++)
            {
                var g = list.Glyphs[drawn.GlyphStart + i];
                var metrics = fonts.Get(g.Face);
                var baseline = g.Y + metrics.Ascent(g.EmSize);
                x0 = MathF.Min(x0, g.X);
                x1 = MathF.Max(x1, g.X + metrics.Advance(g.Codepoint, g.EmSize));
                y0 = MathF.Min(y0, baseline - 0.88f * g.EmSize);
                y1 = MathF.Max(y1, baseline + 0.12f * g.EmSize);
            }
            var m = Theme.TextInset - 0.5f;
            var mv = Theme.TextInset / 4 - 0.5f;
            var gaps = new List<string>();
            Check(gaps, "left", x0 - box.X, m);
            Check(gaps, "right", box.Right - x1, m);
            // A scroll view's text runs on past its bottom by design; across, it must keep clear.
            if (!clips)
            {
                Check(gaps, "top", y0 - box.Y, mv);
                Check(gaps, "bottom", box.Bottom - y1, mv);
            }
            if (gaps.Count > 0)
            {
                var text = label.DisplayText.Length > 30 ? label.DisplayText[..30] + "..." : label.DisplayText;
                yield return $"{screen}: {label.PathFromRoot()} \"{text.ReplaceLineEndings(" ")}\" in {frame?.Name ?? "the screen"}: {string.Join(", ", gaps)}";
            }
        }
    }

    private static void Check(List<string> gaps, string side, float gap, float margin)
    {
        if (gap < margin)
        {
            gaps.Add(string.Create(CultureInfo.InvariantCulture, $"{side} {gap:0.#}"));
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextKeepsAnInnerMarginToItsFrame(string language)
    {
        using var h = GameHarness.Start(p => p.PastTutorialAtStart = true);
        h.Controller.ChangeLanguageSetting(language);
        h.SettlePanels();
        var problems = new List<string>();
        // A text seen on one screen (the home panel under each window) is reported once, at its first screen.
        var seen = new HashSet<string>();
        foreach (var screen in Screens(h))
        {
            problems.AddRange(Offenders(h, screen).Where(p => seen.Add(p[(p.IndexOf(':', StringComparison.Ordinal) + 1)..])));
        }
        Assert.True(problems.Count == 0, $"{problems.Count} texts come closer than {Theme.TextInset} px to their frame:\n" + string.Join("\n", problems));
    }
}
