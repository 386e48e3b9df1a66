using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Art;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Growth.Screens;

/// <summary>
/// A character cell: the button itself shows the rarity frame (drawn over the portrait, so the portrait sits inside
/// the band); child 0 the portrait, child 1 the level tag.
/// </summary>
public class CharaThumbnail : Button
{
    public const float CellSize = 124;

    public CharaThumbnail(string name = "CharaThumbnail")
        : base(name)
    {
        CornerRadius = 14;
        Portrait = Add(new Picture("Portrait")).Fill(7, 7, 7, 7);
        var tag = Add(new Panel("LevelTag", Theme.ChipFill) { CornerRadius = Widgets.Round });
        tag.Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -4, 84, 30);
        LevelLabel = tag;
        LevelText = tag.Add(Widgets.Counter("Text", Theme.SmallSize - 2, TextAlign.Center, "")).Fill(4, 0, 4, 0);
        LevelText.ShadowColor = Theme.Shadow;
    }

    /// <summary>The rarity frame ("Art/chara_frame_N"), or empty for none.</summary>
    public string FrameAsset { get; set; } = string.Empty;

    public Picture Portrait { get; }

    /// <summary>Child 1: the level tag, shown only for owned characters.</summary>
    public Node LevelLabel { get; }

    /// <summary>The level text inside the tag.</summary>
    public Label LevelText { get; }

    protected override void EmitAfterChildren(DrawContext context)
    {
        base.EmitAfterChildren(context);
        if (FrameAsset.Length > 0)
        {
            var scale = LocalRect.Width > 0 ? Bounds.Width / LocalRect.Width : 1f;
            // Frames are 128 px with a 24 px nine-slice border; drawn a little thinner than 1:1 on a 124 px cell.
            context.Picture(Bounds, FrameAsset, Color.White, new RectF(0, 0, 1, 1),
                NineSlice.All(PlaceholderArt.FrameSliceBorder), 0.6f * scale);
        }
    }
}

/// <summary>
/// A cell of the trial party choice: the button shows the rarity frame; 0 the portrait, 1 the power tag,
/// 2 the element mark, 3 the slot mark (a button over the whole cell; its child 0 the slot number), hidden until chosen.
/// </summary>
public sealed class CharaTrialSelect : CharaThumbnail
{
    /// <summary>The veil of the slot mark over a chosen cell.</summary>
    private static readonly Color MarkFill = Color.Hex("#0E1222A8");

    public CharaTrialSelect()
        : base("CharaTrialSelect")
    {
        LevelText.FontSize = Theme.SmallSize - 4;
        ((Panel)LevelLabel).Size = new Vector2(110, 28);
        Element = Add(new Picture("Element")).Anchored(new Vector2(0, 0), new Vector2(0, 0), 4, 4, 30, 30);
        Mark = Add(new Button("Mark", MarkFill) { CornerRadius = 14, PressScale = 1 });
        Mark.Fill();
        var disc = Mark.Add(new Panel("Disc", Theme.ButtonPrimary) { CornerRadius = Widgets.Round, BorderWidth = 3, BorderColor = Theme.GoldLight })
            .Centered(56, 56);
        SlotNumber = disc.Add(Widgets.Counter("Number", Theme.HeadingSize - 4, TextAlign.Center, "")).Fill();
        SlotNumber.Face = FontFace.Bold;
        Mark.SetActive(false);
    }

    public Picture Element { get; }

    /// <summary>Child 3: shown while the character is in the party; a click takes it out.</summary>
    public Button Mark { get; }

    public Label SlotNumber { get; }
}
