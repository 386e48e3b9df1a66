/*
 * Checks which screens are up during a draw and that the reveal can be left only through its own
 * controls. Each test starts on the summon tab, draws, and moves the clock by GACHA_REVEAL_SECONDS
 * to the reveal and by three fade lengths to the result. While PanelGacha is up, the summon screen
 * and the bottom bar are hidden and ReturnBlock catches clicks on the header's return button. The
 * tests click the return button and the other shown buttons at moments before and after the
 * character appears, then finish the draw to show that the result still arrives.
 */
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>
/// The screens of a draw and who plays which role: the summon screen with its draw buttons, the gacha area and the
/// animation panel over it, and the reveal that nothing but its own controls can leave until the result shows.
/// </summary>
public sealed class GachaRevealTests
{
    private const string Conf = "PanelAll/PanelGachaConf/Content/";
    private const string Nomal1 = Conf + "NomalGacha/ButtonGacha1";
    private const string Nomal10 = Conf + "NomalGacha/ButtonGacha10";
    private const string Next = "PanelAll/PanelGacha/GachaNextButton";

    /// <summary>
    /// A fixed seed keeps the drawn characters the same from run to run, and the balance is large
    /// enough for the draws made here.
    /// </summary>
    private static GameHarness OpenGacha() =>
        GameHarness.StartAtTab(
            "GachaButton",
            em =>
            {
                em.gacha_num = 5;
                em.player_dia_point = 100000;
            },
            p => p.Random = _ => new SeededRandom(11));

    private static void PastResultFade(GameHarness h) => h.Advance(EventManager.GACHA_RESULT_FADE_SECONDS * 3 + 0.05);

    /// <summary>
    /// Follows the parents up to the root. A node counts as being under itself, and a null node
    /// gives false.
    /// </summary>
    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    [Fact]
    public void TheSummonTabOpensTheDrawScreenAndLightsTheSummonTab()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        Assert.True(em.PanelGachaConf!.ActiveInHierarchy);
        Assert.IsAssignableFrom<Button>(h.Find(Nomal1));
        Assert.False(em.PanelGacha!.ActiveSelf);
        Assert.False(em.GachaArea!.ActiveSelf);
        Assert.True(em.HooterArea!.ActiveInHierarchy);
        // The tab bar marks the open tab by transparency: its button has a visible colour, while
        // that of another tab is fully transparent.
        Assert.NotEqual(0, h.Find<Button>("PanelAll/HooterArea/GachaButton").Color.A);
        Assert.Equal(0, h.Find<Button>("PanelAll/HooterArea/HomeButton").Color.A);
    }

    [Theory]
    [InlineData(Nomal1, EventManager.GACHA_MODE_NOMAL_01)]
    [InlineData(Nomal10, EventManager.GACHA_MODE_NOMAL_10)]
    public void ADrawHidesTheSummonScreenAndPlaysTheAnimationPanelOverTheGachaArea(string button, string mode)
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(button);
        Assert.Equal(mode, em.GACHA_MODE);
        Assert.False(em.PanelGachaConf!.ActiveSelf);
        Assert.False(em.HooterArea!.ActiveSelf);
        Assert.True(em.GachaArea!.ActiveInHierarchy);
        Assert.True(em.PanelGacha!.ActiveInHierarchy);
        // The animation panel is drawn over the gacha area.
        var all = em.PanelAll!.Children.ToList();
        // Later children are drawn over earlier ones, so the position in the list decides which
        // panel covers the other.
        Assert.True(all.IndexOf(em.PanelGacha) > all.IndexOf(em.GachaArea));

        h.Advance(EventManager.GACHA_REVEAL_SECONDS + 0.05);
        Assert.True(em.GachaAnime!.GetChild(0).ActiveSelf);
        // Every draw reveals its detail plate, naming the character whose picture is revealed.
        Assert.True(em.GachaCharaDetail!.ActiveInHierarchy);
        // The expected name comes from the picture on show, not from the result list, so a plate
        // and a picture of different characters fail.
        Assert.Equal(em.getCharaName(FeaturedId(em)), em.text_title_gacha_detail!.Text);

        h.Click(Next);
        PastResultFade(h);
        Assert.False(em.PanelGacha.ActiveSelf);
        Assert.False(em.GachaCharaDetail.ActiveSelf);
        Assert.True((mode == EventManager.GACHA_MODE_NOMAL_01 ? em.GachaResult : em.GachaResult10)!.ActiveInHierarchy);
    }

    /// <summary>
    /// Reads the id back from the picture's name: "chara_021" gives 21, as the parse ignores
    /// leading zeros.
    /// </summary>
    private static int FeaturedId(EventManager em) => int.Parse(em.GachaFeaturedPicture["chara_".Length..], System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ATenDrawsRevealNeverShowsTheCharacterOfAnEarlierSingleDraw()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(Nomal1);
        h.Advance(EventManager.GACHA_REVEAL_SECONDS + 0.05);
        // Both texts are copied now, because the second draw writes to the same labels.
        var single = em.text_title_gacha_detail!.Text;
        var singleLine = em.text_gacha_result!.Text;
        // If the single draw left this line empty, finding it empty after the ten draw would prove
        // nothing.
        Assert.NotEqual(string.Empty, singleLine);
        h.Click(Next);
        PastResultFade(h);
        h.Click("PanelAll/GachaResult/Content/GachaResultClose");
        h.SettlePanels();

        // Make sure the ten-draw features someone else than the single draw did.
        em.gacha_result_charas[0] = 0;
        h.Click(Nomal10);
        h.Advance(EventManager.GACHA_REVEAL_SECONDS + 0.05);
        var featured = em.getCharaName(FeaturedId(em));
        Assert.Equal(featured, em.text_title_gacha_detail.Text);
        // The ten draw may feature the same character by chance, so an equal name alone is no
        // failure; only both texts staying the same is. The last assertion then requires the line
        // to be empty.
        Assert.True(featured != single || em.text_gacha_result.Text != singleLine, "the ten-draw's plate still holds the single draw's texts");
        Assert.Equal(string.Empty, em.text_gacha_result.Text);
    }

    /// <summary>
    /// One moment on each side of the reveal, because a control could be blocked while the orb
    /// plays and open once the character is shown.
    /// </summary>
    public static TheoryData<double> RevealInstants => new()
    {
        0.2, // the orb is still growing
        EventManager.GACHA_REVEAL_SECONDS + 0.1, // the character is shown, Next not pressed yet
    };

    [Theory]
    [MemberData(nameof(RevealInstants))]
    public void TheHeadersReturnButtonDoesNotLeaveTheRevealAndTheResultStillArrives(double at)
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(Nomal10);
        h.Advance(at);

        // Click returns the node that really took the click, here the cover and not the button
        // beneath it.
        var hit = h.Click("PanelAll/Header/ReturnButton");
        Assert.Same(em.ReturnBlock, hit);
        // The reveal has no title bar: the cover's part over its back spot leaves no shade there.
        Assert.Equal(0, h.Find("PanelAll/Header/ReturnBlock/TitleBackBlock").Alpha);
        h.SettlePanels();
        Assert.True(em.PanelGacha!.ActiveInHierarchy);
        Assert.False(em.PanelHome!.ActiveSelf);

        // Starting from 0.2 seconds, a full reveal length carries the clock past the end of the
        // animation; from the later instant the character is already shown and simply stays.
        h.Advance(EventManager.GACHA_REVEAL_SECONDS);
        Assert.True(em.GachaAnime!.GetChild(0).ActiveSelf);
        h.Click(Next);
        PastResultFade(h);
        Assert.True(em.GachaResult10!.ActiveInHierarchy);
        Assert.False(em.PanelHome.ActiveSelf);
        // Once the result shows, the way home is open again.
        Assert.False(em.ReturnBlock!.ActiveSelf);
        // The same spot is clicked again, now with the cover gone, to show that the block lasts
        // only as long as the reveal.
        Assert.NotSame(em.ReturnBlock, h.Click("PanelAll/Header/ReturnButton"));
        h.SettlePanels();
        Assert.True(em.PanelHome.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(RevealInstants))]
    public void NoShownButtonOutsideTheRevealsOwnControlsLeavesIt(double at)
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(Nomal1);
        h.Advance(at);
        h.Stage.Layout();

        // Collected into a list before the first click, since clicks may change which buttons are
        // shown. Those under PanelGacha are left out as the reveal's own.
        var others = h.Stage.Root.DescendantsAndSelf().OfType<Button>()
            .Where(b => b.ActiveInHierarchy && !IsUnder(b, em.PanelGacha!))
            .ToList();
        // With no buttons found the loop below would pass without testing anything.
        Assert.NotEmpty(others);
        foreach (var button in others)
        {
            h.Click(button);
            // A quarter of a second gives a delayed panel change time to show before the checks.
            h.Advance(0.25);
            Assert.True(em.PanelGacha!.ActiveInHierarchy, $"{button.PathFromRoot()} left the reveal");
            Assert.False(em.PanelHome!.ActiveSelf, $"{button.PathFromRoot()} went home");
        }

        // Finishes the draw after all those clicks, so one that left the panel up but broke the
        // flow is caught as well.
        h.Advance(EventManager.GACHA_REVEAL_SECONDS);
        h.Click(Next);
        PastResultFade(h);
        Assert.True(em.GachaResult!.ActiveInHierarchy);
    }

    [Fact]
    public void TheRevealScreensHaveNoBackButtonOfTheirOwn()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(Nomal1);
        // Searches both panels with no filter on visibility, so the rule covers more than what is
        // on screen at this moment.
        var backs = new[] { em.GachaArea!, em.PanelGacha! }
            .SelectMany(p => p.DescendantsAndSelf())
            .Where(n => n.Name == "BackButton")
            .ToList();
        Assert.Empty(backs);
    }
}
