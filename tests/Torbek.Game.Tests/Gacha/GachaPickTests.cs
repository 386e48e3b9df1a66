using Torbek.Engine.Drawing;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Growth;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>The featured character's choice on the summon screen, by real clicks in a started game.</summary>
public sealed class GachaPickTests
{
    private const string PicUp = "PanelAll/PanelGachaConf/Content/PicUpGacha/";
    private const string ChooseButton = PicUp + "ButtonPickUpCharaSelect";

    private static GameHarness OpenGacha(Action<EventManager>? setup = null)
    {
        var h = GameHarness.StartAtTab("GachaButton", setup);
        Assert.True(h.Controller.PanelGachaConf!.ActiveInHierarchy);
        return h;
    }

    private static List<CharaThumbnail> Cells(EventManager em) =>
        em.PicUpCharaArea!.Children.OfType<CharaThumbnail>().ToList();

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

        var expected = Enumerable.Range(1, EventManager.PICUP_CANDIDATE_MAX_ID)
            .Where(id => id is < EventManager.PICUP_EXCLUDED_FIRST_ID or > EventManager.PICUP_EXCLUDED_LAST_ID)
            .Where(id => em.charaDataScriptable.param[id - 1].rarity == 3)
            .ToList();
        Assert.NotEmpty(expected);
        var ids = Cells(em).Select(IdOf).ToList();
        Assert.Equal(expected, ids);
        Assert.DoesNotContain(ids, id => id is >= 41 and <= 50 || id > 70);
        // Every cell carries the three-star frame, whatever the character.
        Assert.All(Cells(em), c => Assert.Equal(em.getFrameFilePath(3), c.FrameAsset));
    }

    [Fact]
    public void OwnedCandidatesShowTheirLevelAndTheOthersAreDimmedButListed()
    {
        var owned = 0;
        using var h = OpenGacha(em =>
        {
            owned = em.PicUpCandidates()[0];
            em.userDatas.param[owned - 1].level = 7;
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
        Assert.NotEqual("GACHA/NO_GET", other.LevelText.Text);
        Assert.Equal(EventManager.PicUpNotOwnedTint, other.Portrait.Tint);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void ClickingACandidateChoosesItSavesClosesTheWindowAndUncoversTheDraws()
    {
        using var h = OpenGacha(em => em.userDatas.param[em.PicUpCandidates()[1] - 1].level = 0);
        var em = h.Controller;
        h.Step();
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
        Assert.Equal(id, h.SaveStore.Load("userPrefDatas", new UserPrefData()).pickup_chara_select);
        Assert.False(em.PanelPicUpSelectChara!.ActiveSelf);
        Assert.False(h.Find(PicUp + "ButtonPicUpGacha1Cover").ActiveSelf);
        Assert.False(h.Find(PicUp + "ButtonPicUpGacha10Cover").ActiveSelf);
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
        var first = Cells(em);
        h.Click(first[0]);
        h.Step();
        Assert.Equal(IdOf(first[0]), em.userPrefDatas.pickup_chara_select);

        // The player levels a candidate up between openings: the same cells show the new level.
        em.userDatas.param[IdOf(first[2]) - 1].level = 12;
        h.Click(ChooseButton);
        h.Step();
        var again = Cells(em);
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
        em.SelectPicUpChara(candidate);
        em.SelectPicUpChara(45);
        em.SelectPicUpChara(71);
        em.SelectPicUpChara(0);
        Assert.Equal(candidate, em.userPrefDatas.pickup_chara_select);
    }
}
