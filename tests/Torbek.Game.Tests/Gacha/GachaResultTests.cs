/*
 * Plays a draw from the summon screen to its result and checks what each stage shows. The path is
 * a click on a draw button, the orb animation, the reveal, a click on Next, a fade, and then
 * either the single result or the list of ten. Draw and the two Past helpers move the clock over
 * these stages, and the order matters because Next belongs to the reveal. The ids in
 * gacha_result_charas tie the draw to the cells, the detail panel and the labels. Other tests call
 * the animation and detail methods directly to fix a rarity or a level that a draw would leave to
 * chance.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Gacha.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Gacha;

/// <summary>A draw played from the summon screen to its result: the orb, the captions, the single result and the ten-result list.</summary>
public sealed class GachaResultTests
{
    private const string Nomal1 = "PanelAll/PanelGachaConf/Content/NomalGacha/ButtonGacha1";
    private const string Nomal10 = "PanelAll/PanelGachaConf/Content/NomalGacha/ButtonGacha10";
    private const string Next = "PanelAll/PanelGacha/GachaNextButton";
    private const string Cells = "PanelAll/GachaResult10/Content/GachaResultThumbnailArea/";

    /// <summary>
    /// The extra 0.05 seconds puts the clock clearly past the end, so a check does not depend on
    /// rounding at the exact moment. PastResultFade does the same.
    /// </summary>
    private static void PastAnimation(GameHarness h) => h.Advance(EventManager.GACHA_REVEAL_SECONDS + 0.05);

    private static void PastResultFade(GameHarness h) => h.Advance(EventManager.GACHA_RESULT_FADE_SECONDS * 3 + 0.05);

    /// <summary>
    /// The seeded random makes the drawn characters repeatable, and the large balance keeps the
    /// draws from being refused for their price.
    /// </summary>
    private static GameHarness OpenGacha()
    {
        var h = GameHarness.StartAtTab(
            "GachaButton",
            em =>
            {
                em.gacha_num = 5;
                em.player_dia_point = 100000;
            },
            p => p.Random = _ => new SeededRandom(5));
        Assert.True(h.Controller.PanelGachaConf!.ActiveInHierarchy);
        return h;
    }

    /// <summary>
    /// Goes from the summon screen to the finished result. Next is clicked only after the animation
    /// has run out, and the fade has to end before the result panels are checked.
    /// </summary>
    private static void Draw(GameHarness h, string button)
    {
        h.Click(button);
        PastAnimation(h);
        h.Click(Next);
        PastResultFade(h);
    }

    [Fact]
    public void TenDrawListsTheTenCharactersWithTheirFramesAndMarks()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(Nomal10);
        Assert.True(em.GachaArea!.ActiveInHierarchy);
        Assert.True(em.GachaAnime!.ActiveSelf);
        // Child 0 stays hidden while the orb plays and appears with the reveal, so it serves these
        // tests as the sign that the animation has ended.
        Assert.False(em.GachaAnime.GetChild(0).ActiveSelf);
        Assert.Contains("se_gacha", h.Audio.Sounds);

        PastAnimation(h);
        Assert.True(em.GachaAnime.GetChild(0).ActiveSelf);
        Assert.Equal("GACHA_RESULT", em.CHARA_DETAIL_RETURN);
        // A ten draw reveals its plate too, with no single-result line.
        Assert.True(em.GachaCharaDetail!.ActiveSelf);
        Assert.Equal(string.Empty, em.text_gacha_result!.Text);

        h.Click(Next);
        PastResultFade(h);
        Assert.False(em.PanelGacha!.ActiveInHierarchy);
        Assert.True(em.GachaResult10!.ActiveInHierarchy);
        Assert.False(em.GachaResult!.ActiveInHierarchy);
        // An overlay still active here would mean the fade had not finished.
        Assert.False(em.BlackIn!.ActiveSelf);
        Assert.False(em.BlackOut!.ActiveSelf);

        for (var i = 0; i < 10; i++)
        {
            var id = em.gacha_result_charas[i];
            Assert.InRange(id, 1, 75);
            // Ids start at 1 and table rows at 0, hence the id - 1.
            var rarity = em.charaDataScriptable.param[id - 1].rarity;
            var cell = h.Find<GachaResultCell>(Cells + "Result" + i);
            Assert.Equal("Art/chara_frame_" + rarity, cell.FrameAsset);
            // One mark is lit per cell, not a row of them: rarity 3 lights child 2 and leaves 0, 1
            // and 3 dark.
            for (var s = 0; s < 4; s++)
            {
                Assert.Equal(s == rarity - 1, cell.Stars.GetChild(s).ActiveSelf);
            }
        }
    }

    [Fact]
    public void AListedCellOpensThatCharactersDetailAndItsBackReturnsToTheList()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        Draw(h, Nomal10);
        // List positions and cell names both count from 0, so entry 3 belongs to the cell Result3.
        var id = em.gacha_result_charas[3];

        h.Click(Cells + "Result3");
        h.SettlePanels();
        Assert.True(em.PanelCharaDetail!.ActiveInHierarchy);
        Assert.False(em.GachaResult10!.ActiveInHierarchy);
        Assert.Equal(em.getCharaName(id), em.text_detail_name!.Text);
        // The mode has to survive the opening of the detail; it is cleared only by the return, as
        // the last assertion shows.
        Assert.Equal("NOMAL_10", em.GACHA_MODE);

        em.ReturnCharaDetail();
        h.SettlePanels();
        Assert.True(em.GachaResult10.ActiveInHierarchy);
        Assert.False(em.PanelCharaDetail.ActiveInHierarchy);
        Assert.Equal(string.Empty, em.GACHA_MODE);
    }

    [Fact]
    public void AnEmptyCellOrANumberOutsideTheListOpensNothing()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        Draw(h, Nomal10);
        // Emptied after the draw, so the click has to consult the list as it is now and not what
        // the cell was filled with. An id of 0 means no character.
        em.gacha_result_charas[2] = 0;
        var mode = em.GACHA_MODE;

        h.Click(Cells + "Result2");
        // -1 and 10 are the nearest positions outside the ten entries, 0 to 9.
        em.OpenCharaDetailGachaResult(-1);
        em.OpenCharaDetailGachaResult(10);
        h.SettlePanels();
        Assert.False(em.PanelCharaDetail!.ActiveInHierarchy);
        Assert.True(em.GachaResult10!.ActiveInHierarchy);
        Assert.Equal(mode, em.GACHA_MODE);
    }

    [Fact]
    public void SingleDrawShowsTheResultWithTheNameFrameAndNewCharacterValues()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        h.Click(Nomal1);
        PastAnimation(h);
        var id = em.gacha_result_charas[0];
        var name = em.getCharaName(id);
        Assert.True(em.GachaCharaDetail!.ActiveSelf);
        Assert.Equal(name, em.text_title_gacha_detail!.Text);

        h.Click(Next);
        PastResultFade(h);
        Assert.True(em.GachaResult!.ActiveInHierarchy);
        Assert.False(em.GachaResult10!.ActiveInHierarchy);
        Assert.True(em.text_gacha_detail_name!.ActiveInHierarchy);
        Assert.Equal(name, em.text_gacha_detail_name.Text);

        var master = em.charaDataScriptable.param[id - 1];
        var row = em.userDatas.param[id - 1];
        var frame = h.Find<Torbek.Game.Growth.Screens.CharaThumbnail>("PanelAll/GachaResult/Content/GachaResultFrame");
        Assert.Equal(em.getFrameFilePath(master.rarity), frame.FrameAsset);
        // Element ids count from 1 and the child nodes from 0.
        Assert.True(em.GachaDetailElement!.GetChild(master.element_id - 1).ActiveSelf);
        // Plain values are expected only for a character that is new with this draw. A repeated
        // one shows a step such as "1 → 2" instead, which the duplicate test covers.
        if (row.level == 1)
        {
            Assert.Equal("1", em.text_gacha_detail_lv!.Text);
            Assert.Equal("0", em.text_gacha_detail_rank!.Text);
        }
        Assert.DoesNotContain(h.VisibleTexts(), t => t.StartsWith("GACHA/", StringComparison.Ordinal));
    }

    [Fact]
    public void DuplicateShowsTheLevelStepAndNoSkillForMaterialCharacters()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        // Character 3 sits at index 2, so the first two lines use the index and
        // UpdateGachaCharaDetail gets the id. The level is raised before the detail is filled,
        // because the text shows the step from the old level to the new one.
        em.userDatas.param[2].level = 1;
        em.UpdateUserCharaData(2);
        em.UpdateGachaCharaDetail(3);
        Assert.Equal("1 → 2", em.text_gacha_detail_lv!.Text);
        Assert.Equal(em.Localization.Get("GACHA/SKILL_NONE"), em.text_gacha_detail_skill_name!.Text);
        Assert.Equal(string.Empty, em.text_gacha_detail_skill_detail!.Text);
        Assert.Contains(" → ", em.text_gacha_detail_power!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The orb may announce less than the true rarity but in none of these cases more. For two
    /// stars the change lies between rolls 20 and 21; for three stars 90 gives 3, 98 gives 2 and 99
    /// gives 1. A rarity outside 1 to 4 gives 0, meaning no orb.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 1)]
    [InlineData(2, 20, 1)]
    [InlineData(2, 21, 2)]
    [InlineData(3, 90, 3)]
    [InlineData(3, 98, 2)]
    [InlineData(3, 99, 1)]
    [InlineData(4, 1, 4)]
    [InlineData(4, 91, 3)]
    [InlineData(4, 99, 2)]
    [InlineData(0, 50, 0)]
    [InlineData(5, 50, 0)]
    public void TheAnnouncedVariantFollowsTheRarityAndTheRoll(int rare, int a, int variant) =>
        Assert.Equal(variant, EventManager.GachaAnimeVariant(rare, a));

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void TheCaptionShowsTheTrueRarityAndRareDrawsPlayTheirSound(int rare, bool sound)
    {
        using var h = OpenGacha();
        var em = h.Controller;
        // Drops whatever was played while the game opened, so that the check sees only sounds of
        // this animation.
        h.Audio.Sounds.Clear();
        em.StartGachaAnime(rare);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i == rare - 1, em.GachaRareTextPanel!.GetChild(i).ActiveSelf);
        }
        Assert.Equal(sound, h.Audio.Sounds.Contains("se_rare3"));
        // The orb is checked against the variant that was rolled, not against rare, because it may
        // understate the rarity. The caption above has no such freedom.
        var orbs = new[] { em.GachaAnimeRare1, em.GachaAnimeRare2, em.GachaAnimeRare3, em.GachaAnimeRare4 };
        Assert.Single(orbs, o => o!.ActiveSelf);
        Assert.True(orbs[em.GachaAnimeVariantShown - 1]!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void ARarityOutsideOneToFourShowsNoCaptionAndNoOrb(int rare)
    {
        using var h = OpenGacha();
        var em = h.Controller;
        // A valid animation runs first, so that a caption and an orb exist that the invalid rarity
        // has to clear away.
        em.StartGachaAnime(3);
        em.GachaAnimeEnd();
        // The three-star start above plays se_rare3 itself, so the list is emptied before the case
        // under test.
        h.Audio.Sounds.Clear();
        em.StartGachaAnime(rare);
        for (var i = 0; i < 4; i++)
        {
            Assert.False(em.GachaRareTextPanel!.GetChild(i).ActiveSelf);
        }
        Assert.False(em.GachaAnimeRare1!.ActiveSelf || em.GachaAnimeRare2!.ActiveSelf || em.GachaAnimeRare3!.ActiveSelf || em.GachaAnimeRare4!.ActiveSelf);
        // The animation still runs without caption or orb, so a bad rarity does not stop the draw
        // from going on.
        Assert.True(em.GachaAnime!.ActiveSelf);
        Assert.DoesNotContain("se_rare3", h.Audio.Sounds);
    }

    [Fact]
    public void TheResultCloseReturnsToTheSummonScreen()
    {
        using var h = OpenGacha();
        var em = h.Controller;
        Draw(h, Nomal10);
        h.Click("PanelAll/GachaResult10/Content/GachaResultClose");
        h.SettlePanels();
        Assert.True(em.PanelGachaConf!.ActiveInHierarchy);
        Assert.False(em.GachaResult10!.ActiveInHierarchy);
    }
}
