/*
 * Drives the summon screen's choice of a featured character through a started game, mostly by
 * clicks on node paths. Both classes start a game through GameHarness, open the choice window with
 * its button, and then read the results from EventManager's nodes and from userPrefDatas.
 * GachaPickTests follows a choice from the listed cells to the stored id, the save, the closed
 * window and the covers over the draw buttons. GachaPickChoiceLookTests sets the choice directly
 * and measures how the button draws the hero in six languages. State shown on screen is read after
 * a Step, Advance or Layout, so those calls have to stay between an action and its checks.
 */
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>The featured character's choice on the summon screen, by real clicks in a started game.</summary>
public sealed class GachaPickTests
{
    private const string PicUp = "PanelAll/PanelGachaConf/Content/PicUpGacha/";
    private const string ChooseButton = PicUp + "ButtonPickUpCharaSelect";

    /// <summary>
    /// Starts a fresh game per test; the caller disposes it. The assertion stops a test at once
    /// when the tab did not open, instead of letting a later click fail for an unclear reason.
    /// </summary>
    private static GameHarness OpenGacha(Action<EventManager>? setup = null)
    {
        var h = GameHarness.StartAtTab("GachaButton", setup);
        Assert.True(h.Controller.PanelGachaConf!.ActiveInHierarchy);
        return h;
    }

    /// <summary>
    /// Returns a snapshot in child order, which is the order the tests index by. The list holds the
    /// node references themselves, so two snapshots can be compared for identity.
    /// </summary>
    private static List<CharaThumbnail> Cells(EventManager em) =>
        em.PicUpCharaArea!.Children.OfType<CharaThumbnail>().ToList();

    /// <summary>
    /// Cells carry their character id in the node name: "Chara12" gives 12. A cell named in another
    /// way makes the parse throw and fails the test.
    /// </summary>
    private static int IdOf(CharaThumbnail cell) => int.Parse(cell.Name["Chara".Length..], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void TheChoiceWindowListsExactlyTheThreeStarCandidatesInIdOrder()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        Assert.False(em.PanelPicUpSelectChara!.ActiveSelf);
        h.Click(ChooseButton);
        h.Step();
        Assert.True(em.PanelPicUpSelectChara.ActiveInHierarchy);

        // Worked out again from the constants and the master table rather than from
        // PicUpCandidates, so an error in that method cannot hide itself. Master rows are indexed
        // by id - 1, and the range yields ascending ids, which also fixes the expected order.
        var expected = Enumerable.Range(1, EventManager.PICUP_CANDIDATE_MAX_ID)
            .Where(id => id is < EventManager.PICUP_EXCLUDED_FIRST_ID or > EventManager.PICUP_EXCLUDED_LAST_ID)
            .Where(id => em.charaDataScriptable.param[id - 1].rarity == 3)
            .ToList();
        // Two empty lists would compare equal, so an empty expectation has to fail here first.
        Assert.NotEmpty(expected);
        var ids = Cells(em).Select(IdOf).ToList();
        Assert.Equal(expected, ids);
        // States the excluded ids as plain numbers, so the test also fails when the constants
        // behind the expected list move: 40 and 51 may appear, 41, 50 and 71 may not.
        Assert.DoesNotContain(ids, id => id is >= 41 and <= 50 || id > 70);
        // Every cell carries the three-star frame, whatever the character.
        Assert.All(Cells(em), c => Assert.Equal(em.getFrameFilePath(3), c.FrameAsset));
    }

    [Fact]
    public void OwnedCandidatesShowTheirLevelAndTheOthersAreDimmedButListed()
    {
        // Filled inside the setup callback, because the candidates can only be asked of the
        // running game's EventManager.
        var owned = 0;
        using var h = OpenGacha(em =>
        {
            owned = em.PicUpCandidates()[0];
            em.userDatas.param[owned - 1].level = 7;
            // All other candidates are set to level 0, so whichever one is picked below as the
            // other cell is not owned, whatever the starting data holds.
            foreach (var id in em.PicUpCandidates().Skip(1))
            {
                em.userDatas.param[id - 1].level = 0;
            }
        });
        var em = h.Controller;
        h.Click(ChooseButton);
        h.Step();

        var cells = Cells(em);
        var mine = cells.Single(c => IdOf(c) == owned);
        Assert.Equal("Lv7", mine.LevelText.Text);
        Assert.Equal(Color.White, mine.Portrait.Tint);
        var other = cells.First(c => IdOf(c) != owned);
        Assert.Equal(em.Localization.Get("GACHA/NO_GET"), other.LevelText.Text);
        // The comparison above would also pass if the lookup merely handed back its key, so the
        // key itself is ruled out.
        Assert.NotEqual("GACHA/NO_GET", other.LevelText.Text);
        Assert.Equal(EventManager.PicUpNotOwnedTint, other.Portrait.Tint);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void ClickingACandidateChoosesItSavesClosesTheWindowAndUncoversTheDraws()
    {
        // Index 1 here and index 1 in the cell list below have to name the same character; this
        // relies on the window listing the candidates in the order of PicUpCandidates.
        using var h = OpenGacha(em => em.userDatas.param[em.PicUpCandidates()[1] - 1].level = 0);
        var em = h.Controller;
        h.Step();
        // The covers are checked before the choice too, otherwise their absence afterwards would
        // not show that the choice removed them.
        Assert.True(h.Find(PicUp + "ButtonPicUpGacha1Cover").ActiveSelf);
        Assert.True(h.Find(PicUp + "ButtonPicUpGacha10Cover").ActiveSelf);

        h.Click(ChooseButton);
        h.Step();
        // A candidate the player does not own can be chosen too.
        var cell = Cells(em)[1];
        var id = IdOf(cell);
        h.Click(cell);
        h.Step();

        Assert.Equal(id, em.userPrefDatas.pickup_chara_select);
        // Reads the save store as well as the live object, so a choice that only changed memory
        // fails.
        Assert.Equal(id, h.SaveStore.Load("userPrefDatas", new UserPrefData()).pickup_chara_select);
        Assert.False(em.PanelPicUpSelectChara!.ActiveSelf);
        Assert.False(h.Find(PicUp + "ButtonPicUpGacha1Cover").ActiveSelf);
        Assert.False(h.Find(PicUp + "ButtonPicUpGacha10Cover").ActiveSelf);
        // Child 0 is the look with a chosen hero and child 1 the prompt to choose; the two swap,
        // so both are checked.
        Assert.True(em.ButtonPickUpCharaSelect!.GetChild(0).ActiveSelf);
        Assert.False(em.ButtonPickUpCharaSelect.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void ReopeningReusesTheCellsAndAChoiceCanBeChanged()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(ChooseButton);
        h.Step();
        // Kept from the first opening, so that the nodes of the second one can be compared with
        // it.
        var first = Cells(em);
        h.Click(first[0]);
        h.Step();
        Assert.Equal(IdOf(first[0]), em.userPrefDatas.pickup_chara_select);

        // The player levels a candidate up between openings: the same cells show the new level.
        em.userDatas.param[IdOf(first[2]) - 1].level = 12;
        h.Click(ChooseButton);
        h.Step();
        var again = Cells(em);
        // Zip stops at the shorter list, so without the count check an added or dropped cell would
        // go unnoticed.
        Assert.Equal(first.Count, again.Count);
        Assert.All(first.Zip(again), p => Assert.Same(p.First, p.Second));
        Assert.Equal("Lv12", again[2].LevelText.Text);

        h.Click(again[2]);
        h.Step();
        Assert.Equal(IdOf(again[2]), em.userPrefDatas.pickup_chara_select);
        Assert.False(em.PanelPicUpSelectChara!.ActiveSelf);
    }

    [Fact]
    public void AnIdThatIsNotOfferedIsNotStored()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        var candidate = em.PicUpCandidates()[0];
        // A valid choice comes first, so the refused calls have a value to leave alone. One
        // assertion after all three is enough: a stored wrong id would replace the candidate, and
        // none of the later calls would put it back.
        em.SelectPicUpChara(candidate);
        // 45 lies inside the excluded block 41 to 50, 71 is just past the last offered id, and 0
        // is the value that stands for no choice.
        em.SelectPicUpChara(45);
        em.SelectPicUpChara(71);
        em.SelectPicUpChara(0);
        Assert.Equal(candidate, em.userPrefDatas.pickup_chara_select);
    }
}

/// <summary>The choice button of the summon screen once a hero is chosen: the whole portrait and the name, legible in every language.</summary>
public sealed class GachaPickChoiceLookTests
{
    private const string ChooseButton = "PanelAll/PanelGachaConf/Content/PicUpGacha/ButtonPickUpCharaSelect";

    /// <summary>
    /// Allows half a pixel on each edge for rounding in the layout: with an outer right edge at
    /// 200, an inner one at 200.4 passes and one at 200.6 does not.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    [Theory]
    [InlineData("US")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Simplified")]
    [InlineData("Taiwan")]
    [InlineData("HongKong")]
    public void TheChosenHeroShowsWithItsWholePortraitAndItsName(string language)
    {
        using var h = GameHarness.StartAtTab("GachaButton", em => em.ChangeLanguageSetting(language));
        var em = h.Controller;
        h.Click(ChooseButton);
        h.Step();
        // Length counts characters, not drawn width, so the longest name is an approximation of
        // the widest. On a tie the earlier candidate wins, because the ordering is stable.
        var candidates = em.PicUpCandidates();
        // The longest name of all candidates in this language, so the test holds for every choice.
        var id = candidates.OrderByDescending(c => em.getCharaName(c).Length).First();
        // (Its cell may lie below the window's fold; the choice by a click is tested with the window.)
        em.SelectPicUpChara(id);
        // Bounds and drawn font size are results of layout, so time passes and a layout pass runs
        // before anything is measured.
        h.Advance(0.1);
        h.Stage.Layout();

        var select = em.ButtonPickUpCharaSelect!;
        var chosen = select.GetChild(0);
        Assert.True(chosen.ActiveInHierarchy);
        Assert.False(select.GetChild(1).ActiveSelf);

        var portrait = chosen.DescendantsAndSelf().OfType<Picture>().Single(p => p.Name == "Portrait");
        // The picture name pads the id to three digits: 7 gives chara_007 and 21 gives chara_021.
        Assert.Equal($"chara_{id:000}", portrait.Asset);
        // A square, so the portrait shows whole instead of a strip of it, and big enough to know the hero by.
        Assert.Equal(portrait.Bounds.Width, portrait.Bounds.Height, 1);
        Assert.True(portrait.Bounds.Width >= 90, $"portrait only {portrait.Bounds.Width} px");
        Assert.True(Inside(select.Bounds, portrait.Bounds), "the portrait runs out of its button");

        var name = chosen.DescendantsAndSelf().OfType<Label>().Single(l => l.Name == "Name");
        Assert.Equal(em.getCharaName(id), name.Text);
        Assert.True(name.ActiveInHierarchy);
        Assert.True(Inside(select.Bounds, name.Bounds), "the name runs out of its button");
        // The drawn size is checked because a label that shrinks its text to fit could stay inside
        // the button and still be too small to read.
        Assert.True(name.DrawnFontSize >= 18, $"the name is shrunk to {name.DrawnFontSize} px");
        // Looks at what was really drawn, since a label can hold the right text without it
        // reaching the screen.
        Assert.Contains(name.Text, h.DrawnTexts());

        // The choose prompt comes back only without a choice; the button still opens the choice.
        h.Click(chosen);
        Assert.True(em.PanelPicUpSelectChara!.ActiveInHierarchy);
    }
}
