/*
 * Exercises the roster, the character detail and the home picture while the test decides when each
 * picture arrives. AtHome starts a game with a fake asset store, sets three owned characters and
 * lets the first pictures land; OpenRoster continues from there. A picture passes through two
 * stages: a request stays pending until the store answers it, and the answer is followed by one
 * frame before the image is checked. The tests therefore alternate clicks, fades, answers and
 * frames, and that order decides what they can observe.
 */
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.State;
using Torbek.Game.Growth;
using Torbek.Game.Growth.Screens;
using Torbek.Testing;

namespace Torbek.Game.Tests.Growth.Screens;

/// <summary>The roster, the character detail and the favourite choice of a started game, through real clicks.</summary>
public sealed class RosterScreenTests
{
    /// <summary>
    /// Cells are named by the character id padded to three digits, such as Chara040.
    /// </summary>
    private const string RosterGrid = "PanelAll/PanelParty/Content/PartyAreaScroll/Content/PartyArea/";
    private const string DetailBack = "PanelAll/PanelCharaDetail/TitleBar/BackButton";

    /// <summary>A game at home whose pictures answer only when the test says; characters 3, 5 and 40 owned.</summary>
    private static (GameHarness H, FakeAssetStore Assets) AtHome(Action<EventManager>? rows = null)
    {
        // The store has to exist before the game starts, because it is handed over as a part, but
        // its queue can be set only afterwards, when the harness has a stage to take it from.
        var assets = new FakeAssetStore();
        var h = GameHarness.Start(p =>
        {
            p.PastTutorialAtStart = true;
            p.Assets = assets;
        });
        assets.Queue = h.Stage.MainThread;
        var em = h.Controller;
        Own(em, 3, level: 12, power: 900);
        Own(em, 5, level: 30, power: 2400);
        Own(em, 40, level: 7, power: 5000, rank: 5, awake: 1);
        // Runs after the three default characters are set, so a test can overwrite them, for
        // instance to own nothing.
        rows?.Invoke(em);
        // Two fade lengths cover the fade in and the fade out. Only then are the pending pictures
        // answered, and one more frame lets them land.
        h.Advance(EventManager.PANEL_FADE_SECONDS * 2);
        assets.AnswerAll();
        h.Advance(1 / 60.0);
        return (h, assets);
    }

    /// <summary>
    /// Takes the character id, counted from 1, and writes to row id - 1. Every field is
    /// overwritten, so leaving out rank or awake resets it to 0.
    /// </summary>
    private static void Own(EventManager em, int id, int level, int power, int rank = 0, int awake = 0)
    {
        var row = em.userDatas.param[id - 1];
        row.level = level;
        row.power = power;
        row.rank = rank;
        row.skill_lv = awake;
    }

    private static void OpenRoster(GameHarness h, FakeAssetStore assets)
    {
        h.Click("PanelAll/HooterArea/PartyButton");
        h.SettlePanels();
        // Answering the thumbnails here leaves the pending list free for the portraits that a test
        // requests later.
        assets.AnswerAll();
        h.Advance(1 / 60.0);
    }

    [Fact]
    public void TheRosterShowsEveryCharacterAndDarkensTheOnesNotOwned()
    {
        var (h, assets) = AtHome();
        // The underscore is a real local here, not a discard: it disposes the harness when the
        // test ends.
        using var _ = h;
        OpenRoster(h, assets);

        // The 70 cells stand in id order, so cells[2] is character 3, cells[0] is the unowned
        // character 1 and cells[39] is character 40.
        var cells = Enumerable.Range(1, 70).Select(i => h.Find<CharaThumbnail>(RosterGrid + "Chara" + i.ToString("000"))).ToList();
        Assert.All(cells, c => Assert.True(c.ActiveInHierarchy));
        Assert.Equal("chara_003", cells[2].Portrait.Asset);
        Assert.Equal("Lv12", cells[2].LevelText.Text);
        Assert.Equal(Torbek.Engine.Drawing.Color.White, cells[2].Portrait.Tint);
        Assert.Equal(EventManager.UnownedTint, cells[0].Portrait.Tint);
        Assert.False(cells[0].LevelLabel.ActiveSelf);
        // The frame picture is chosen by the character's rarity, read from row 39 for id 40.
        Assert.Equal("Art/chara_frame_" + h.Controller.charaDataScriptable.param[39].rarity, cells[39].FrameAsset);

        // A character not owned opens nothing.
        h.Click(cells[0]);
        h.SettlePanels();
        Assert.True(h.Controller.PanelParty!.ActiveSelf);
        Assert.False(h.Controller.PanelCharaDetail!.ActiveSelf);
    }

    [Fact]
    public void ADetailOpenedFromTheRosterShowsTheCharacterAndReturnsToTheRoster()
    {
        var (h, assets) = AtHome();
        using var _ = h;
        var em = h.Controller;
        OpenRoster(h, assets);

        // Character 40 is further down the list: scroll to it the way a player would.
        h.Drag(new System.Numerics.Vector2(360, 1000), new System.Numerics.Vector2(360, 400));
        h.Advance(1 / 60.0);
        h.Click(RosterGrid + "Chara040");
        // The fade covers the change for 0.1 s; the screen is built behind it.
        h.Advance(0.05);
        Assert.True(em.BlackIn!.ActiveSelf);
        Assert.False(em.PanelCharaDetail!.ActiveSelf);
        // 0.05 + 0.06 = 0.11 s is just past the 0.1 s of the first fade, so the panels have
        // changed places and the second fade has begun. Another 0.11 s takes the clock past its
        // end too.
        h.Advance(0.06);
        Assert.True(em.PanelCharaDetail.ActiveSelf, $"detail not shown; party {em.PanelParty!.ActiveSelf}, in {em.BlackIn.ActiveSelf}, out {em.BlackOut!.ActiveSelf}, name '{em.text_detail_name!.Text}'");
        Assert.False(em.PanelParty!.ActiveSelf);
        Assert.True(em.BlackOut!.ActiveSelf);
        h.Advance(0.11);
        Assert.False(em.BlackOut.ActiveSelf);

        // Rank 5 on 5000: 500 + 500; awakening 1: 15000; the label shows their sum with the stored power.
        Assert.Equal("Lv7", em.text_title_lv!.Text);
        Assert.Equal(em.IntToString(21000), em.text_detail_power!.Text);
        Assert.Equal("+" + em.IntToString(1000), em.text_detail_rank!.Text);
        Assert.Equal("+" + em.IntToString(15000), em.text_detail_awake!.Text);
        Assert.Equal(em.getCharaName(40), em.text_detail_name!.Text);
        Assert.Equal(em.getSkillName(40), em.text_detail_skill_name!.Text);
        // The labels are already filled while the portrait request is still unanswered, so the
        // text does not wait for the picture.
        Assert.Contains("chara_040", assets.Pending);

        h.Click(DetailBack);
        h.SettlePanels();
        Assert.True(em.PanelParty.ActiveSelf);
        Assert.False(em.PanelCharaDetail.ActiveSelf);
    }

    [Theory]
    [InlineData("GACHA_RESULT", nameof(EventManager.GachaResult10))]
    [InlineData("POWER_UP", nameof(EventManager.PanelPowerUp))]
    [InlineData("PARTY", nameof(EventManager.PanelParty))]
    public void TheDetailsBackButtonGoesWhereTheDetailWasOpenedFrom(string from, string panelField)
    {
        var (h, _) = AtHome();
        using var __ = h;
        var em = h.Controller;
        // The argument is a row index, not an id: 4 opens character 5. The return target is set
        // after the opening, so the back button reads the test's value.
        em.OpenCharaDetailPanel(4);
        h.SettlePanels();
        em.CHARA_DETAIL_RETURN = from;

        h.Click(DetailBack);
        h.SettlePanels();

        // The panel is looked up by name through reflection. GetField finds public fields only, so
        // a panel turned into a property would give null here and the test would throw.
        Assert.True(((Node)typeof(EventManager).GetField(panelField)!.GetValue(em)!).ActiveSelf);
        Assert.False(em.PanelCharaDetail!.ActiveSelf);
    }

    /// <summary>
    /// With true, chara_005 arrives last and simply stays. With false, the outdated chara_003
    /// arrives last and must be ignored.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyTheNewestPortraitLandsInTheDetail(bool olderAnswersFirst)
    {
        var (h, assets) = AtHome();
        using var _ = h;
        var em = h.Controller;
        OpenRoster(h, assets);

        h.Click(RosterGrid + "Chara003");
        h.SettlePanels();
        h.Click(DetailBack);
        h.SettlePanels();
        h.Click(RosterGrid + "Chara005");
        h.SettlePanels();
        // Closing the first detail does not withdraw its request. Both stay pending, which makes
        // the race below possible.
        Assert.Equal(["chara_003", "chara_005"], assets.Pending);

        // Whichever answer arrives last, the second detail keeps its own character's portrait.
        foreach (var address in olderAnswersFirst ? new[] { "chara_003", "chara_005" } : ["chara_005", "chara_003"])
        {
            assets.Answer(address);
            h.Advance(1 / 60.0);
        }
        Assert.Equal("chara_005", em.CharaDetailImage!.Asset);
    }

    [Fact]
    public void AMissingPortraitKeepsThePictureShown()
    {
        var (h, assets) = AtHome();
        using var _ = h;
        var em = h.Controller;
        // Row 2 is character 3. Its portrait has to be shown first, so that there is a picture to
        // keep when the next one fails.
        em.OpenCharaDetailPanel(2);
        h.SettlePanels();
        assets.Answer("chara_003");
        h.Advance(1 / 60.0);

        em.OpenCharaDetailPanel(4);
        h.SettlePanels();
        // The store answers that the picture was not found, and the detail of character 5 goes on
        // showing chara_003.
        assets.Answer("chara_005", found: false);
        h.Advance(1 / 60.0);

        Assert.Equal("chara_003", em.CharaDetailImage!.Asset);
    }

    [Fact]
    public void ChoosingAFavouriteSavesItAndPutsItOnTheHomeScreen()
    {
        var (h, assets) = AtHome();
        using var _ = h;
        var em = h.Controller;
        // Without a favourite the strongest owned character is pictured.
        Assert.Equal("chara_040", em.VipCharaImage!.Asset);

        h.Click("PanelAll/PanelHome/VipCharaArea/FavoriteButton");
        assets.AnswerAll();
        h.Advance(1 / 60.0);
        var grid = "PanelAll/PanelFavoChara/Card/Content/FavoCharaAreaScroll/Content/FavoCharaArea/";
        Assert.True(em.PanelFavoChara!.ActiveSelf);
        // Unlike the roster, which darkens characters that are not owned, this grid hides them.
        Assert.False(h.Find(grid + "Chara001").ActiveSelf);
        Assert.True(h.Find(grid + "Chara003").ActiveSelf);

        h.Click(grid + "Chara003");
        // One frame passes after the choice before the answers are given, and another before the
        // home picture is checked.
        h.Advance(1 / 60.0);
        assets.AnswerAll();
        h.Advance(1 / 60.0);

        Assert.False(em.PanelFavoChara.ActiveSelf);
        Assert.Equal(3, em.userPrefDatas.player_favorite_chara_id);
        Assert.Equal(3, h.SaveStore.Load("userPrefDatas", new UserPrefData()).player_favorite_chara_id);
        Assert.Equal("chara_003", em.VipCharaImage.Asset);
        Assert.Equal(em.getCharaName(3), em.text_vip_chara_name!.Text);
    }

    [Fact]
    public void TheHomePictureHidesWithNothingOwnedAndShowsCharacterOneWhenItIsTheStrongest()
    {
        var (h, assets) = AtHome(em =>
        {
            // Only the levels are cleared. The stored powers of 900, 2400 and 5000 remain, so this
            // also shows that ownership rests on the level.
            foreach (var row in em.userDatas.param)
            {
                row.level = 0;
            }
        });
        using var _ = h;
        var em = h.Controller;
        em.UpdateViewFavoChara();
        Assert.False(em.VipCharaArea!.ActiveSelf);

        // Character 1 sits in row 0, so a strongest row of 0 must still count as a character and
        // not as nothing found.
        Own(em, 1, level: 1, power: 100);
        em.UpdateViewFavoChara();
        assets.AnswerAll();
        h.Advance(1 / 60.0);
        Assert.True(em.VipCharaArea.ActiveSelf);
        Assert.Equal("chara_001", em.VipCharaImage!.Asset);
    }
}
