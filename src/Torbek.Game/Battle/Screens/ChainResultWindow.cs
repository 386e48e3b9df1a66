using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Art;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Battle.Screens;

/// <summary>
/// A reward cell of the chain result: its own picture is the rarity frame, drawn over its children; child 0 the
/// reward's icon, child 1 the amount, child 2 a button over the whole cell that opens the reward's detail.
/// </summary>
public sealed class ChainRewardCell : Picture
{
    public const float CellSize = 112;

    public ChainRewardCell(string name)
        : base(name)
    {
        Size = new Vector2(CellSize, CellSize);
        Icon = Add(new Picture("Icon"));
        Icon.Fill(16, 12, 16, 26);
        Amount = Add(Widgets.Counter("Amount", Theme.SmallSize, TextAlign.Right, ""));
        Amount.ShadowColor = Theme.ShadowStrong;
        Amount.Anchored(new Vector2(1, 1), new Vector2(1, 1), -12, -8, CellSize - 20, 30);
        Button = Add(new Button("Button") { PressScale = 0.97f }).Fill();
    }

    /// <summary>Child 0.</summary>
    public Picture Icon { get; }

    /// <summary>Child 1.</summary>
    public Label Amount { get; }

    /// <summary>Child 2.</summary>
    public Button Button { get; }

    protected override void Emit(DrawContext context)
    {
        var scale = LocalRect.Width > 0 ? Bounds.Width / LocalRect.Width : 1f;
        context.Rect(Bounds.Inset(4 * scale), Theme.ChipFillDeep, 14 * scale);
    }

    protected override void EmitAfterChildren(DrawContext context)
    {
        if (Asset is not { Length: > 0 } asset)
        {
            return;
        }
        var scale = LocalRect.Width > 0 ? Bounds.Width / LocalRect.Width : 1f;
        context.Picture(Bounds, asset, Tint, new RectF(0, 0, 1, 1), NineSlice.All(PlaceholderArt.FrameSliceBorder), 0.5f * scale);
    }
}

/// <summary>
/// <c>ResultChallenge</c>, the one result window of the challenge, advent and venture chains: over the battle
/// area only, so the battle screen's back and retry buttons stay in reach (the next panel change closes it). A
/// card holds the title the result writes, the summary <c>text_challenge_reword</c> and the scrolling cell row
/// <c>ChallengeResultArea</c>, one cell per enemy the longest chain has.
/// </summary>
public static class ChainResultWindow
{
    /// <summary>Where the result writes its title, from the window.</summary>
    public const string TitlePath = "Card/TitleBar/Title";

    private const float GridGap = 10;
    private const float SummaryHeight = 96;

    public static ModalCover Build(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        // A clear cover over the battle area alone: the log underneath takes no presses, the buttons around it do.
        var window = new ModalCover(nameof(EventManager.ResultChallenge), Color.Transparent);
        window.Fill(Theme.Margin, QuestScreen.AreaTop, Theme.Margin, QuestScreen.AreaBottom);
        var card = window.Add(Widgets.Plate("Card", Theme.DialogFill, 24)).Fill();
        card.BorderWidth = 4;
        var ribbon = card.Add(new FramePanel("TitleBar", Theme.RibbonFill) { CornerRadius = Theme.RadiusSmall, Sheen = 0.08f })
            .DockTop(Theme.RibbonHeight, 22, 26);
        var title = ribbon.Add(Widgets.Counter("Title", 40, TextAlign.Center, ""));
        title.Color = Theme.Gold;
        title.Fill(18, 0, 18, 0);

        var top = 22 + Theme.RibbonHeight + Theme.Gap;
        var summary = card.Add(Widgets.Counter(nameof(EventManager.text_challenge_reword), Theme.BodySize, TextAlign.Center, ""));
        summary.Face = FontFace.Regular;
        summary.Wrap = true;
        summary.DockTop(SummaryHeight, top, 30);
        em.text_challenge_reword = summary;

        var well = card.Add(Widgets.ContentWell("Rewards")).Fill(22, top + SummaryHeight + 8, 22, 22);
        var grid = Widgets.ScrollingGrid(well, nameof(EventManager.ChallengeResultArea), ChainRewardCell.CellSize, GridGap, new Padding(8, 12, 8, 12));
        var cells = Math.Max(em.challengeDungeonDataScriptable.param.Count, LongestVenture(em));
        for (var i = 0; i < cells; i++)
        {
            grid.Add(new ChainRewardCell("Cell" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))).SetActive(false);
        }
        em.ChallengeResultArea = grid;
        window.SetActive(false);
        return window;
    }

    private static int LongestVenture(EventManager em) => new[]
    {
        em.ventureQuest1DataScriptable, em.ventureQuest2DataScriptable, em.ventureQuest3DataScriptable,
        em.ventureQuest4DataScriptable, em.ventureQuest5DataScriptable, em.ventureQuest6DataScriptable,
    }.Max(t => t.param.Count);
}
