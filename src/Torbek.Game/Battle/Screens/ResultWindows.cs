using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Battle.Screens;

/// <summary>
/// The result windows of the single-enemy quests: the win window of the main quest and the rank tower (a plain,
/// a bonus and a rank-bonus area over two reward rows the controller moves), the element and trial win windows,
/// and the two lose windows. Each stays until one of its buttons is pressed.
/// </summary>
public static class ResultWindows
{
    /// <summary>The red rim of the lose window.</summary>
    private static readonly Color LoseBorder = Color.Hex("#D04050");

    private const float Width = 620;
    private const float ContentTop = 22 + Theme.RibbonHeight + Theme.Gap;
    private const float BottomButtonY = -34;

    /// <summary>
    /// <c>ResultWin</c>: veil → "Card": 0 title ribbon, 1 reward caption row, 2 reward row (icon and amount),
    /// 3 <c>ResultNomalArea</c>, 4 <c>ResultBonusArea</c>, 5 <c>ResultRankBonusArea</c>, 6 the next button.
    /// </summary>
    public static ModalCover Win(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.ResultWin), loc, "RESULT/WIN_TITLE", Width, 900);

        card.Add(Widgets.Text("RewardCaption", loc, "RESULT/REWARD", Theme.HeadingSize, Theme.TextMuted, bold: true))
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 0, 480, 60);
        var row = card.Add(Widgets.Chip("RewardRow")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 0, 340, 110);
        em.ResultRewordIcon = row.Add(new Picture(nameof(EventManager.ResultRewordIcon), "Art/icon/gem_3_purple"))
            .Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 14, 0, 90, 90);
        em.text_reword_num = row.Add(Widgets.Counter(nameof(EventManager.text_reword_num), Theme.TitleSize, TextAlign.Center, ""));
        em.text_reword_num.Color = Theme.Gold;
        em.text_reword_num.Fill(110, 0, 20, 0);

        var plain = card.Add(new Node(nameof(EventManager.ResultNomalArea))).Fill();
        plain.Add(Widgets.Heading("Clear", loc, "RESULT/CLEAR", Theme.TitleSize)).At(40, ContentTop + 20, Width - 80, 100);
        em.ResultNomalArea = plain;

        em.ResultBonusArea = card.Add(BonusArea(em, nameof(EventManager.ResultBonusArea), "RESULT/BONUS_DESC",
            nameof(EventManager.text_tp_num_main), EventManager.MainQuestBonusKind, out em.text_tp_num_main));
        em.ResultRankBonusArea = card.Add(BonusArea(em, nameof(EventManager.ResultRankBonusArea), "RESULT/RANK_BONUS_DESC",
            nameof(EventManager.text_tp_num_rank), EventManager.RankTowerBonusKind, out em.text_tp_num_rank));

        NextButton(card, loc, em.ResultWinCloseButton);
        return veil;
    }

    /// <summary>
    /// A bonus area: what the bonus is, the pass skips left, and the ad offer (watch an ad, or use a skip ticket),
    /// both paying the same reward kind.
    /// </summary>
    private static Node BonusArea(EventManager em, string name, string descKey, string passLabelName, string kind, out Label passLabel)
    {
        var loc = em.Localization;
        var area = new Node(name).Fill();
        var desc = area.Add(Widgets.Text("Desc", loc, descKey, Theme.BodySize, Theme.GoldLight, bold: true));
        desc.Wrap = true;
        desc.At(40, 460, Width - 80, 84);
        passLabel = area.Add(Widgets.Counter(passLabelName, Theme.SmallSize, TextAlign.Center, ""));
        passLabel.At(40, 548, Width - 80, 40);
        passLabel.SetActive(false);
        area.Add(Widgets.PrimaryButton("AdsButton", loc, "RESULT/ADS_WATCH")).At(40, 600, 260, Theme.ButtonHeight)
            .OnClicked.AddListener(() => em.rewardedad?.RewardBonus(kind));
        area.Add(Widgets.SecondaryButton("TicketButton", loc, "RESULT/ADS_TICKET")).At(Width - 300, 600, 260, Theme.ButtonHeight)
            .OnClicked.AddListener(() => em.rewardedad?.AdSkipRewardBonus(kind));
        area.SetActive(false);
        return area;
    }

    /// <summary><c>ResultElementWin</c>: the cleared banner and the ancient stones won (<c>ResultElementNomalArea</c>).</summary>
    public static ModalCover ElementWin(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.ResultElementWin), loc, "RESULT/ELEMENT_WIN_TITLE", Width, 720);
        var area = card.Add(new Node(nameof(EventManager.ResultElementNomalArea))).Fill();
        area.Add(Widgets.Heading("Clear", loc, "RESULT/CLEAR_ELEMENT", Theme.TitleSize)).At(40, ContentTop + 20, Width - 80, 100);
        area.Add(Widgets.Text("RewardCaption", loc, "RESULT/REWARD", Theme.HeadingSize, Theme.TextMuted, bold: true)).At(70, 270, Width - 140, 60);
        var row = area.Add(Widgets.Chip("RewardRow")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 350, 340, 110);
        row.Add(new Picture("RewardIcon", em.getFilePath(3, 3))).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 14, 0, 90, 90);
        em.text_element_reword_num = row.Add(Widgets.Counter(nameof(EventManager.text_element_reword_num), Theme.TitleSize, TextAlign.Center, ""));
        em.text_element_reword_num.Color = Theme.Gold;
        em.text_element_reword_num.Fill(110, 0, 20, 0);
        area.SetActive(false);
        em.ResultElementNomalArea = area;
        NextButton(card, loc, em.ResultWinCloseButton);
        return veil;
    }

    /// <summary><c>ResultTrialWin</c>: its texts are fixed, as is the reward every trial stage pays.</summary>
    public static ModalCover TrialWin(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.ResultTrialWin), loc, "RESULT/TRIAL_WIN_TITLE", Width, 760);
        card.Add(Widgets.Heading("Clear", loc, "RESULT/CLEAR_TRIAL", Theme.TitleSize)).At(40, ContentTop + 20, Width - 80, 100);
        var desc = card.Add(Widgets.Text("Desc", loc, "RESULT/TRIAL_DESC", Theme.BodySize));
        desc.Wrap = true;
        desc.At(40, ContentTop + 130, Width - 80, 90);
        FixedReward(card, "Dia", em.getFilePath(1, 1), "× 3000", 350);
        FixedReward(card, "FourStar", "Art/icon_fourstar", "× 2000", 480);
        NextButton(card, loc, em.ResultWinCloseButton);
        return veil;
    }

    private static void FixedReward(Node card, string name, string icon, string amount, float y)
    {
        var row = card.Add(Widgets.Chip(name)).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, y, 340, 110);
        row.Add(new Picture("Icon", icon)).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 14, 0, 90, 90);
        var text = row.Add(Widgets.Counter("Amount", Theme.TitleSize, TextAlign.Center, amount));
        text.Color = Theme.Gold;
        text.Fill(110, 0, 20, 0);
    }

    /// <summary>
    /// <c>ResultLose</c> of the main quest and the rank tower: veil → "Card": 0 title ribbon, 1 the body the result
    /// writes, 2 the home button, 3 the retry button (its label, child 0, written by the result).
    /// </summary>
    public static ModalCover Lose(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.ResultLose), loc, "BATTLE/LOSE", 600, 640);
        card.BorderColor = LoseBorder;
        var body = card.Add(Widgets.Counter("Body", Theme.BodySize, TextAlign.Center, ""));
        body.Face = FontFace.Regular;
        body.Wrap = true;
        body.LineSpacing = 1.15f;
        body.Fill(40, ContentTop + 20, 40, 2 * Theme.ButtonHeight + 70);
        card.Add(Widgets.NeutralButton("CloseButton", loc, "RESULT/HOME"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, BottomButtonY, 300, Theme.ButtonHeight)
            .OnClicked.AddListener(em.ResultCloseButton);
        var retry = card.Add(new GameButton("RetryButton", Theme.ButtonSecondary))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, BottomButtonY - Theme.ButtonHeight - 16, 360, Theme.ButtonHeight);
        var label = retry.Add(Widgets.Counter("Label", Theme.HeadingSize, TextAlign.Center, ""));
        label.Fill(18, 0, 18, 0);
        retry.OnClicked.AddListener(em.BattleLoseButton);
        return veil;
    }

    /// <summary>
    /// <c>ResultElementLose</c> of the element quests and the trial tower: the way back to the quest's selection
    /// screen and the same quest again.
    /// </summary>
    public static ModalCover ElementLose(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.ResultElementLose), loc, "TITLE/RESULT_ELEMENT_LOSE", Width, 640);
        card.BorderColor = LoseBorder;
        var text = card.Add(Widgets.Text("Desc", loc, "RESULT/ELEMENT_LOSE_DESC", Theme.BodySize));
        text.Wrap = true;
        text.Fill(40, ContentTop + 20, 40, 2 * Theme.ButtonHeight + 70);
        card.Add(Widgets.NeutralButton("ReturnButton", loc, "RESULT/RETURN_SELECT"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, BottomButtonY, 360, Theme.ButtonHeight)
            .OnClicked.AddListener(em.ReturnBattle);
        card.Add(Widgets.SecondaryButton("RetryButton", loc, "QUEST/REPLAY"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, BottomButtonY - Theme.ButtonHeight - 16, 360, Theme.ButtonHeight)
            .OnClicked.AddListener(em.OnButtonRetry);
        return veil;
    }

    private static void NextButton(FramePanel card, Platform.ILocalization loc, Action onClick) =>
        card.Add(Widgets.PrimaryButton("NextButton", loc, "RESULT/NEXT"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, BottomButtonY, 320, Theme.ButtonHeight)
            .OnClicked.AddListener(onClick);
}
