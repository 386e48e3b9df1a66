using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;
using Torbek.Game.Platform;

namespace Torbek.Game.Growth.Screens;

/// <summary>A cost of an awakening: the portrait of the character that pays, and what it pays written over its lower edge.</summary>
public sealed class AwakeCostSlot : Panel
{
    /// <summary>The plate under the portrait, so a dark portrait still reads as a slot.</summary>
    private static readonly Color SlotFill = Color.Hex("#1A2040");

    public AwakeCostSlot(string name, float size, float countSize)
        : base(name, SlotFill)
    {
        CornerRadius = Theme.RadiusSmall;
        BorderWidth = 1;
        BorderColor = Theme.PanelBorder;
        Size = new Vector2(size, size);
        Picture = Add(new Picture("Picture")).Fill(3, 3, 3, 3);
        var count = Widgets.Counter("Count", countSize, TextAlign.Center, "");
        count.ShadowColor = Theme.ShadowStrong;
        Count = Add(count).Anchored(new Vector2(0, 1), new Vector2(0, 1), 0, 0, size, countSize + 6);
    }

    /// <summary>Child 0: the portrait of the character that pays.</summary>
    public Picture Picture { get; }

    /// <summary>Child 1: what it pays.</summary>
    public Label Count { get; }
}

/// <summary>
/// An awakening row, laid out like the rank-up row. Children by position: 0 the name and awakening levels, 1 the
/// portrait cell (its frame, 1/0 the portrait, 1/1 the awakening level), 2 to 5 the costs (the character's own
/// levels and ranks, then the tier-2 and tier-1 material characters, each 0 the portrait and 1 the amount), 6 the
/// requirements-unmet mark, 7 a mark this tab keeps hidden, 8 the gold icon, 9 the gold cost, 10 the lacking-gold
/// mark, 11 the awaken button.
/// </summary>
public sealed class CharaAwakeRow : FramePanel
{
    public const float RowHeight = CharaPowerUpRow.RowHeight;
    private const float SlotSize = 74;
    private const float SlotGap = 6;
    private const float RightColumn = 190;
    private const int CostCount = 4;

    public CharaAwakeRow(ILocalization loc)
        : base("CharaAwakeArea", Theme.PanelFill)
    {
        CornerRadius = Theme.Radius;
        BorderWidth = 2;
        BorderColor = Theme.GoldDark;
        Size = new Vector2(640, RowHeight);

        Title = Add(Widgets.Counter("Title", Theme.BodySize, TextAlign.Left, ""));
        Title.Color = Theme.Gold;
        Title.Fill(156, 10, RightColumn + 6, RowHeight - 54);

        Portrait = Add(new CharaThumbnail("Portrait"));
        Portrait.At(16, (RowHeight - CharaThumbnail.CellSize) / 2, CharaThumbnail.CellSize, CharaThumbnail.CellSize);

        var slots = new AwakeCostSlot[CostCount];
        for (var c = 0; c < slots.Length; c++)
        {
            slots[c] = Add(new AwakeCostSlot("Cost" + (c + 1), SlotSize, 22));
            slots[c].At(156 + c * (SlotSize + SlotGap), 60, SlotSize, SlotSize);
        }
        CostSlots = slots;

        Unmet = Add(Widgets.Text("Unmet", loc, "POWERUP/AWAKE_UNMET", Theme.SmallSize, Theme.BadgeRed, TextAlign.Left, bold: true));
        Unmet.Anchored(new Vector2(0, 1), new Vector2(0, 1), 156, -10, 4 * (SlotSize + SlotGap), 34);

        HiddenMark = Add(Widgets.Text("HiddenMark", loc, "POWERUP/AWAKE_READY", Theme.SmallSize, Theme.GoldLight, TextAlign.Center, bold: true));
        var anchor = new Vector2(1, 1);
        HiddenMark.Anchored(anchor, anchor, -14, -24, RightColumn - 14, 56);
        HiddenMark.SetActive(false);

        // The cost above the button.
        Add(new Picture("GoldIcon", "Art/gold")).Anchored(new Vector2(1, 0), new Vector2(0, 0), -RightColumn, 14, 38, 38);
        GoldText = Add(Widgets.Counter("GoldCost", Theme.BodySize, TextAlign.Right, ""));
        GoldText.Anchored(new Vector2(1, 0), new Vector2(1, 0), -16, 12, RightColumn - 56, 42);

        GoldShort = Add(Widgets.Text("GoldShort", loc, "POWERUP/GOLD_SHORT", Theme.SmallSize, Theme.BadgeRed, TextAlign.Center, bold: true));
        GoldShort.Anchored(anchor, anchor, -14, -30, RightColumn - 14, 56);

        AwakeButton = Add(Widgets.PrimaryButton("AwakeButton", loc, "POWERUP/AWAKE"));
        AwakeButton.Anchored(anchor, anchor, -14, -18, RightColumn - 14, 80);
        // Shown once the tab has filled it for a listed character.
        SetActive(false);
    }

    public Label Title { get; }

    public CharaThumbnail Portrait { get; }

    /// <summary>Children 2 to 5: own levels, own ranks, the tier-2 material, the tier-1 material.</summary>
    public IReadOnlyList<AwakeCostSlot> CostSlots { get; }

    public Label Unmet { get; }

    public Label HiddenMark { get; }

    public Label GoldText { get; }

    public Label GoldShort { get; }

    public GameButton AwakeButton { get; }
}
