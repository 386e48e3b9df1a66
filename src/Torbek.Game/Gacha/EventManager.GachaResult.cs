using System.Globalization;
using Torbek.Engine.Nodes;
using Torbek.Engine.Timing;
using Torbek.Engine.Tweens;
using Torbek.Game.Gacha.Screens;
using Torbek.Game.Growth;

#pragma warning disable CA1051
#pragma warning disable CA1707
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// After a draw: the summoning orb that announces a rarity (sometimes understated), the reveal, the fade to the
// single result or the ten-result list, and from a listed character to its detail and back.
public sealed partial class EventManager
{
    /// <summary>Seconds the orb grows and flashes before the drawn character shows.</summary>
    public const double GACHA_REVEAL_SECONDS = 1.4;

    /// <summary>Seconds of each step of the fade from the animation to the result.</summary>
    public const double GACHA_RESULT_FADE_SECONDS = 0.2;

    /// <summary>The animation root; child 0 is the reveal layer with the drawn character.</summary>
    public Node? GachaAnime;

    public Node? GachaAnimeRare1;
    public Node? GachaAnimeRare2;
    public Node? GachaAnimeRare3;
    public Node? GachaAnimeRare4;

    /// <summary>Children 0 to 3: the caption of rarity 1 to 4.</summary>
    public Node? GachaRareTextPanel;

    /// <summary>The name plate under the revealed character.</summary>
    public Node? GachaCharaDetail;

    public Picture? GachaCharaImage;
    public Picture? GachaResultCharaImage;

    /// <summary>The ten cells of the ten-result list.</summary>
    public Node? GachaResultThumbnailArea;

    /// <summary>Children 0 to 4: the element marks of the single result.</summary>
    public Node? GachaDetailElement;

    /// <summary>Children 0 to 3: the rarity marks of the single result.</summary>
    public Node? GachaDetailRare;

    public Label? text_title_gacha_detail;
    public Label? text_gacha_result;
    public Label? text_gacha_detail_lv;
    public Label? text_gacha_detail_rank;
    public Label? text_gacha_detail_power;
    public Label? text_gacha_detail_skill_name;
    public Label? text_gacha_detail_skill_detail;

    /// <summary>The variant the latest animation played (1 to 4), 0 when none.</summary>
    public int GachaAnimeVariantShown { get; private set; }

    private Routine? gachaAnimeRoutine;

    // The character whose picture the latest draw reveals (1-based), 0 before any draw.
    private int gachaFeaturedCharaId;

    // Whether the header's plus buttons were covered before the draw covered them, so the result gives them back as they were.
    private bool? plusBlockBeforeReveal;
    private CharaThumbnail? gachaResultFrame;

    /// <summary>
    /// The variant announced for a draw of true rarity <paramref name="rare"/> with the roll <paramref name="a"/> (1 to 99):
    /// mostly the rarity itself, now and then one or two steps lower. 0 for a rarity outside 1 to 4.
    /// </summary>
    public static int GachaAnimeVariant(int rare, int a) => rare switch
    {
        1 => 1,
        2 => a <= 20 ? 1 : 2,
        3 => a <= 90 ? 3 : a <= 98 ? 2 : 1,
        4 => a <= 90 ? 4 : a <= 98 ? 3 : 2,
        _ => 0,
    };

    private Node? GachaAnimeRare(int variant) => variant switch
    {
        1 => GachaAnimeRare1,
        2 => GachaAnimeRare2,
        3 => GachaAnimeRare3,
        4 => GachaAnimeRare4,
        _ => null,
    };

    private void ShowGachaAnime(int rare, int a)
    {
        PanelGacha?.SetActive(false);
        GachaCharaDetail?.SetActive(false);
        for (var i = 0; i < 4; i++)
        {
            ChildOf(GachaRareTextPanel, i)?.SetActive(false);
        }
        // The plate names the character whose picture the reveal shows. A ten-draw fills no single-result line, so
        // the last single draw's line is cleared rather than shown again; a single draw writes both right after.
        SetText(text_title_gacha_detail, gachaFeaturedCharaId > 0 ? getCharaName(gachaFeaturedCharaId) : string.Empty);
        SetText(text_gacha_result, string.Empty);

        var variant = GachaAnimeVariant(rare, a);
        GachaAnimeVariantShown = variant;
        if (variant > 0)
        {
            ChildOf(GachaRareTextPanel, rare - 1)?.SetActive(true);
            if (rare >= 3)
            {
                services.Audio.PlaySound("se_rare3");
            }
        }
        var orb = GachaAnimeRare(variant);
        orb?.SetActive(true);
        GachaAnime?.SetActive(true);
        PanelGacha?.SetActive(true);

        gachaAnimeRoutine?.Cancel();
        gachaAnimeRoutine = Stage.Routines.Start(GachaOrbAnime(orb), name: "GachaAnime");
    }

    // The orb swells from a spark, flashes twice and the character appears in its light.
    private IEnumerable<Wait> GachaOrbAnime(Node? orb)
    {
        if (orb != null)
        {
            Stage.Tweens.Kill(orb);
            orb.Scale = new System.Numerics.Vector2(0.15f, 0.15f);
            orb.Alpha = 1f;
            Stage.Tweens.Scale(orb, 1f, GACHA_REVEAL_SECONDS * 0.7, Ease.OutBack);
            Stage.Tweens.Sequence()
                .AppendInterval(GACHA_REVEAL_SECONDS * 0.7)
                .Append(Stage.Tweens.Fade(orb, 0.35f, 0.1))
                .Append(Stage.Tweens.Fade(orb, 1f, 0.1))
                .Append(Stage.Tweens.Fade(orb, 0.35f, 0.1))
                .Append(Stage.Tweens.Fade(orb, 1f, 0.1));
        }
        yield return Wait.Seconds(GACHA_REVEAL_SECONDS);
        GachaAnimeStart();
    }

    /// <summary>Reveals the drawn character over the orb, with its detail plate.</summary>
    public void GachaAnimeStart()
    {
        CHARA_DETAIL_RETURN = CharaDetailReturn.GachaResult;
        ChildOf(GachaAnime, 0)?.SetActive(true);
        GachaCharaDetail?.SetActive(true);
    }

    private void HideGachaAnime()
    {
        gachaAnimeRoutine?.Cancel();
        gachaAnimeRoutine = null;
        for (var v = 1; v <= 4; v++)
        {
            GachaAnimeRare(v)?.SetActive(false);
        }
        GachaAnime?.SetActive(false);
        ChildOf(GachaAnime, 0)?.SetActive(false);
    }

    // From the draw until its result shows, nothing but the reveal's own close may lead anywhere: a way out taken
    // mid-reveal would charge the draw and grant the characters without the player ever seeing who came.
    // The reveal screens have no back button; the header's return and plus buttons are covered.
    private void StartGachaRevealCovers()
    {
        plusBlockBeforeReveal ??= PlusBlock?.ActiveSelf;
        ReturnBlock?.SetActive(true);
        PlusBlock?.SetActive(true);
    }

    private void EndGachaRevealCovers()
    {
        ReturnBlock?.SetActive(false);
        if (plusBlockBeforeReveal is { } before)
        {
            PlusBlock?.SetActive(before);
        }
        plusBlockBeforeReveal = null;
    }

    /// <summary>The animation screen's close: the fade to the result.</summary>
    public void CloseGachaPanel() => Stage.Routines.Start(StartGachaResult(), name: "StartGachaResult");

    /// <summary>Fade to black, the result screen of the draw's mode, fade back in, then the tutorial page due.</summary>
    public IEnumerable<Wait> StartGachaResult()
    {
        gachaAnimeRoutine?.Cancel();
        BlackIn?.SetActive(true);
        yield return Wait.Seconds(GACHA_RESULT_FADE_SECONDS);

        PanelGacha?.SetActive(false);
        GachaCharaDetail?.SetActive(false);
        EndGachaRevealCovers();
        if (GACHA_MODE is GACHA_MODE_NOMAL_01 or GACHA_MODE_PICUP_01)
        {
            GachaResult?.SetActive(true);
        }
        else if (GACHA_MODE is GACHA_MODE_NOMAL_10 or GACHA_MODE_PICUP_10)
        {
            UpdateViewGacha10();
            UpdateGachaResultButton();
            GachaResult10?.SetActive(true);
        }
        UpdateAllPowerText(false, 0);
        BlackIn?.SetActive(false);
        BlackOut?.SetActive(true);
        yield return Wait.Seconds(GACHA_RESULT_FADE_SECONDS);

        BlackOut?.SetActive(false);
        yield return Wait.Seconds(GACHA_RESULT_FADE_SECONDS);

        CheckTutorial(TutorialScreen.GachaDetail);
    }

    /// <summary>Fills the ten cells from the latest draw: portrait, rarity marks and frame.</summary>
    public void UpdateViewGacha10()
    {
        if (GachaResultThumbnailArea == null)
        {
            return;
        }
        var count = Math.Min(GachaResultThumbnailArea.ChildCount, gacha_result_charas.Length);
        for (var i = 0; i < count; i++)
        {
            var cell = GachaResultThumbnailArea.GetChild(i);
            var c = gacha_result_charas[i];
            var known = c >= 1 && c <= charaDataScriptable.param.Count;
            if (known && ChildOf(cell, 0) is Picture portrait)
            {
                LoadPicture(portrait, PortraitOf(c));
            }
            var rarity = known ? charaDataScriptable.param[c - 1].rarity : 0;
            if (rarity is >= 1 and <= 4)
            {
                var stars = ChildOf(cell, 1);
                for (var s = 0; s < 4; s++)
                {
                    ChildOf(stars, s)?.SetActive(s == rarity - 1);
                }
            }
            if (cell is GachaResultCell framed)
            {
                framed.FrameAsset = getFrameFilePath(rarity);
            }
        }
    }

    /// <summary>A listed result's click: the detail of that character, which returns to the list.</summary>
    public void OpenCharaDetailGachaResult(int gachaNo)
    {
        if (gachaNo < 0 || gachaNo >= gacha_result_charas.Length)
        {
            return;
        }
        var index = gacha_result_charas[gachaNo] - 1;
        // A cell left empty by a draw that granted nothing has no detail.
        if (!IsCharaIndex(index))
        {
            return;
        }
        GACHA_MODE = GACHA_MODE_NOMAL_10;
        CHARA_DETAIL_RETURN = CharaDetailReturn.GachaResult;
        Stage.Routines.Start(OpenCharaDetailAnime(index), name: "OpenCharaDetailAnime");
    }

    /// <summary>Hides the five element marks of the single result.</summary>
    public void AllOffElementGachaDetail()
    {
        for (var i = 0; i < 5; i++)
        {
            ChildOf(GachaDetailElement, i)?.SetActive(false);
        }
    }

    private void FillGachaCharaDetail(int c)
    {
        var index = c - 1;
        if (!IsCharaIndex(index))
        {
            return;
        }
        var row = userDatas.param[index];
        var master = charaDataScriptable.param[index];
        var name = getCharaName(c);
        var level = row.level;
        SetText(text_title_gacha_detail, name);
        SetText(text_gacha_detail_name, name);
        text_gacha_detail_name?.SetActive(true);
        if (level - 1 == 0)
        {
            SetText(text_gacha_result, Localization.Format("GACHA/NEW_GET", name));
            SetText(text_gacha_detail_lv, "1");
            SetText(text_gacha_detail_rank, "0");
            SetText(text_gacha_detail_power, row.power.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            SetText(text_gacha_result, Localization.Format("GACHA/GROW", name));
            SetText(text_gacha_detail_lv, (level - 1).ToString(CultureInfo.InvariantCulture) + " → " + level.ToString(CultureInfo.InvariantCulture));
            SetText(text_gacha_detail_rank, row.rank.ToString(CultureInfo.InvariantCulture));
            var now = unchecked(row.power + getRankBonusPower(index));
            SetText(text_gacha_detail_power, IntToString(unchecked(now - master.power_up_value)) + " → " + IntToString(now));
        }

        AllOffElementGachaDetail();
        ChildOf(GachaDetailElement, master.element_id - 1)?.SetActive(true);
        ShowGachaDetailRarity(master.rarity);

        if (c >= 11)
        {
            SetText(text_gacha_detail_skill_name, getSkillName(c));
            SetText(text_gacha_detail_skill_detail, getSkillDetail(c));
        }
        else
        {
            SetText(text_gacha_detail_skill_name, Localization.Get("GACHA/SKILL_NONE"));
            SetText(text_gacha_detail_skill_detail, string.Empty);
        }
        if (gachaResultFrame != null)
        {
            gachaResultFrame.FrameAsset = getFrameFilePath(master.rarity);
        }
    }

    // Rarity marks: 1 one star, 2 two, 3 three, 4 the four-star emblem alone; any other leaves them as they were.
    private void ShowGachaDetailRarity(int rarity)
    {
        ChildOf(GachaDetailRare, 1)?.SetActive(true);
        bool[]? shown = rarity switch
        {
            1 => [false, true, false, false],
            2 => [false, true, true, false],
            3 => [true, true, true, false],
            4 => [false, false, false, true],
            _ => null,
        };
        if (shown == null)
        {
            return;
        }
        for (var i = 0; i < 4; i++)
        {
            ChildOf(GachaDetailRare, i)?.SetActive(shown[i]);
        }
    }

    private void LoadGachaPictures(string address)
    {
        LoadPicture(GachaCharaImage, address);
        LoadPicture(GachaResultCharaImage, address);
    }

    /// <summary>Hands the single result's framed cell to the fill (the screen builder calls this).</summary>
    internal void SetGachaResultFrame(CharaThumbnail frame) => gachaResultFrame = frame;
}
