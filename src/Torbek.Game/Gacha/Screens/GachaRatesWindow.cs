using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Gacha.Screens;

/// <summary>
/// The rates windows of the rare summon (<c>PanelRareGachaInfo</c>) and the featured summon (<c>PanelPicUpGachaInfo</c>).
/// Content: "Short", the shortage line shown only when a summon short of points opened the window, then "Body" with
/// the sections: each pool's share of every rarity (a row per rarity, its stars and its "Value"), the guarantee and,
/// for the featured summon, its rule and the chosen hero's chance. All numbers are read from the controller each frame.
/// </summary>
public static class GachaRatesWindow
{
    private const float Width = 640;
    private const float RowHeight = 40;
    private const float Step = 6;
    private const float ShortHeight = 70;

    /// <summary>The rare summon's window: the rare pool it always draws from, the guarantee, then the normal pool.</summary>
    public static ModalCover Rare(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var (window, body, y) = Frame(em, nameof(EventManager.PanelRareGachaInfo), "TITLE/RARE_GACHA_INFO", 980, em.RareGachaShortText);
        var shares = new PoolShares(em);
        y = Heading(em, body, "RareHeading", "GACHARATE/POOL_RARE", y);
        y = Note(body, "RareUses", () => em.Localization.Get("GACHARATE/RARE_USES"), y, 2);
        y = RarityRow(body, "RarePool3", 3, y, () => EventManager.GachaRatePercent(shares.Rare()[2]));
        y = RarityRow(body, "RarePool4", 4, y, () => EventManager.GachaRatePercent(shares.Rare()[3]));
        y = Note(body, "Guarantee", em.GachaGuaranteeText, y + Step, 3);
        y = Heading(em, body, "NomalHeading", "GACHARATE/POOL_NOMAL", y);
        y = Note(body, "NomalUses", () => em.Localization.Get("GACHARATE/NOMAL_USES"), y, 2);
        for (var r = 1; r <= 4; r++)
        {
            var rarity = r;
            y = RarityRow(body, "NomalPool" + r, r, y, () => EventManager.GachaRatePercent(shares.Nomal()[rarity - 1]));
        }
        return window;
    }

    /// <summary>The featured summon's window: its rule and the chosen hero's chance, the normal pool, the guarantee and the rare pool.</summary>
    public static ModalCover PicUp(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var (window, body, y) = Frame(em, nameof(EventManager.PanelPicUpGachaInfo), "TITLE/PICKUP_GACHA_INFO", 1100, em.PicUpGachaShortText);
        var shares = new PoolShares(em);
        y = Heading(em, body, "PicUpHeading", "GACHARATE/PICUP_HEADING", y);
        y = Note(body, "PicUpRule", em.PicUpRuleText, y, 2);
        var chara = body.Add(Line("PicUpChara", em.PicUpCharaRateText, Theme.BodySize - 4, Theme.TextMain, bold: true));
        chara.DockTop(74, y, 8);
        y += 74 + Step;
        y = Heading(em, body, "NomalHeading", "GACHARATE/POOL_NOMAL", y);
        y = Note(body, "PicUpUses", () => em.Localization.Get("GACHARATE/PICUP_USES"), y, 1);
        for (var r = 1; r <= 4; r++)
        {
            var rarity = r;
            y = RarityRow(body, "NomalPool" + r, r, y, () => EventManager.GachaRatePercent(shares.Nomal()[rarity - 1]));
        }
        y = Note(body, "Guarantee", em.GachaGuaranteeText, y + Step, 3);
        y = Heading(em, body, "RareHeading", "GACHARATE/POOL_RARE", y);
        y = RarityRow(body, "RarePool3", 3, y, () => EventManager.GachaRatePercent(shares.Rare()[2]));
        RarityRow(body, "RarePool4", 4, y, () => EventManager.GachaRatePercent(shares.Rare()[3]));
        return window;
    }

    private static (ModalCover Window, Node Body, float Top) Frame(EventManager em, string name, string titleKey, float height, Func<string> shortText)
    {
        var window = Widgets.Dialog(name, em.Localization, titleKey, Width, height);
        var content = window.Find("Card/Content")!;
        var shortLine = content.Add(Line("Short", shortText, Theme.BodySize - 4, Theme.Gold, bold: true));
        shortLine.DockTop(ShortHeight, 10, 18);
        var body = content.Add(new Body(shortLine));
        return (window, body, 0);
    }

    // A few dozen rows walked per label and frame while a window is open: cheaper than keeping a copy in step with the tables.
    private sealed class PoolShares(EventManager em)
    {
        public double[] Nomal() => em.NomalPoolShares();

        public double[] Rare() => em.RarePoolShares();
    }

    private static float Heading(EventManager em, Node body, string name, string key, float y)
    {
        body.Add(Widgets.Text(name, em.Localization, key, Theme.BodySize, Theme.Gold, TextAlign.Left, bold: true)).DockTop(40, y, 12);
        return y + 40 + 2;
    }

    private static float Note(Node body, string name, Func<string> text, float y, int lines)
    {
        var height = lines * 30f;
        body.Add(Line(name, text, Theme.SmallSize, Theme.TextMuted)).DockTop(height, y, 12);
        return y + height + Step;
    }

    private static Label Line(string name, Func<string> text, float size, Color color, bool bold = false)
    {
        var label = new Label(name, "", size)
        {
            Color = color,
            Align = TextAlign.Left,
            Face = bold ? FontFace.Bold : FontFace.Regular,
            Wrap = true,
            ShrinkToFit = true,
            FrameInset = Widgets.TextFrameInset,
        };
        label.Bind(text);
        return label;
    }

    /// <summary>One rarity's row: its stars (the four-star emblem for 4) on the left, the share on the right.</summary>
    private static float RarityRow(Node body, string name, int rarity, float y, Func<string> value)
    {
        var row = body.Add(new Panel(name, Theme.ChipFill) { CornerRadius = Theme.RadiusSmall, BorderWidth = 1, BorderColor = Theme.PanelBorder.WithAlpha(90) })
            .DockTop(RowHeight, y, 8);
        var stars = row.Add(new Node("Stars")).At(14, 0, 140, RowHeight);
        if (rarity == 4)
        {
            stars.Add(new Picture("FourStar", "Art/icon_fourstar")).At(0, 3, 34, 34);
        }
        else
        {
            for (var s = 0; s < rarity; s++)
            {
                stars.Add(new Picture("Star" + s, "Art/icon_star")).At(s * 32, 5, 30, 30);
            }
        }
        var label = row.Add(Widgets.Counter("Value", Theme.BodySize - 2, TextAlign.Right, ""));
        label.Fill(160, 0, 18, 0);
        label.Bind(value);
        return y + RowHeight + Step;
    }

    /// <summary>The sections; they start under the shortage line while it shows, at the top otherwise.</summary>
    private sealed class Body(Label shortLine) : Node("Body")
    {
        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            var shown = shortLine.Binding?.Invoke().Length > 0;
            shortLine.SetActive(shown);
            this.Fill(0, shown ? ShortHeight + 16 : 12, 0, 0);
        }
    }
}
