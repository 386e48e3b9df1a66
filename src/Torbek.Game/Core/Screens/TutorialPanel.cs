using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The guided first session <c>tutorialPanel</c>: a full-screen cover whose children 0 to 7 are its pages, all
/// hidden. Each page lights the control its text asks for and puts its card right beside it, with an arrow from the
/// card's edge into the lit control, so the arrow lies on nothing but the card and its own target. The card says what
/// to press; its one button takes the step. While a page shows, the cover takes every other press.
/// </summary>
public static class TutorialPanel
{
    /// <summary>The light veil over the screen while a tutorial page shows.</summary>
    private static readonly Color OverlayFill = Color.Hex("#0000004C");

    private const float CardWidth = 620;
    private const float CardBodyHeight = 300;

    /// <summary>The empty band of the card on the arrow's side, where the arrow's tail lies, in virtual pixels.</summary>
    private const float ArrowBand = 72;

    /// <summary>Where the card of the first result's page stands: over the result's numbers, below the portrait.</summary>
    private const float ResultCardTop = 880;

    /// <summary>
    /// The eight pages in order: the step each button takes, its texts, the control the page lights (found again
    /// every frame, so it follows its screen) and where that control stands when it cannot be found.
    /// </summary>
    private static IReadOnlyList<(string Step, string TextKey, string ButtonKey, Func<EventManager, Node?> Target, RectF Fallback, float? CardTop)> Pages { get; } =
    [
        (TutorialStep.Gacha, "TUTORIAL/PAGE0", "TUTORIAL/BUTTON0", em => em.HooterArea?.FindChild("GachaButton"), new RectF(434, 1114, 136, 152), null),
        // The single dia summon: the draw this page's button makes.
        (TutorialStep.GachaStart, "TUTORIAL/PAGE1", "TUTORIAL/BUTTON1", em => em.PanelGachaConf?.Find("Content/NomalGacha/ButtonGacha1"), new RectF(36, 318, 300, 88), null),
        // The result screen's own back button (the header's return beside it goes home the same way); the card stands
        // low, so the hero just drawn stays in sight, and the arrow rises from the empty margin beside the portrait.
        (TutorialStep.Home, "TUTORIAL/PAGE2", "TUTORIAL/BUTTON2", em => em.GachaResult?.Find("TitleBar/BackButton"), Widgets.TitleBackBounds, ResultCardTop),
        (TutorialStep.MainQuest, "TUTORIAL/PAGE3", "TUTORIAL/BUTTON3", em => em.PanelHome?.FindChild("MainQuestButton"), new RectF(16, 660, 688, 164), null),
        (TutorialStep.BattleStart, "TUTORIAL/PAGE4", "TUTORIAL/BUTTON4", em => em.BattleStartButton, new RectF(150, 1090, 420, 120), null),
        (TutorialStep.ChallengeQuest, "TUTORIAL/PAGE5", "TUTORIAL/BUTTON5", em => em.PanelHome?.FindChild("ChallengeQuestButton"), new RectF(248, 982, 224, 134), null),
        (TutorialStep.ElementSelect, "TUTORIAL/PAGE6", "TUTORIAL/BUTTON6", em => em.PanelHome?.FindChild("ElementQuestButton"), new RectF(248, 836, 224, 134), null),
        (TutorialStep.Venture, "TUTORIAL/PAGE7", "TUTORIAL/BUTTON7", em => em.PanelHome?.FindChild("VentureQuestButton"), new RectF(480, 836, 224, 134), null),
    ];

    /// <summary>The step the button of page <paramref name="page"/> takes.</summary>
    public static string StepOf(int page) => Pages[page].Step;

    public static Cover Build(EventManager em)
    {
        var loc = em.Localization;
        var overlay = new Cover(nameof(EventManager.tutorialPanel), OverlayFill);
        overlay.Fill();
        for (var i = 0; i < Pages.Count; i++)
        {
            var (step, textKey, buttonKey, target, fallback, cardTop) = Pages[i];
            var page = overlay.Add(new TutorialPage("Page" + i, () => target(em), fallback, cardTop));
            page.Fill();
            var card = page.Card;
            card.Add(new Picture("Guide", "Art/icon_mission"));
            var text = card.Add(Widgets.Text("Text", loc, textKey, Theme.BodySize, align: TextAlign.Left));
            text.Wrap = true;
            text.LineSpacing = 1.15f;
            card.Add(Widgets.PrimaryButton("Button", loc, buttonKey)).OnClicked.AddListener(() => em.TutorialProgress(step));
            page.Arrange(below: false);
            page.SetActive(false);
        }
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// One page: a pulsing gold frame over the lit control, the card beside it (above a control in the lower half of
    /// the screen, below one in the upper half) and the arrow from the card's empty band into the frame; a page whose
    /// card has a place of its own points from the side of the frame the card is on. All of it
    /// follows the control's last laid-out rectangle, or a fixed one when there is no control; only the card's
    /// button takes presses.
    /// </summary>
    private sealed class TutorialPage : Node
    {
        private const float Pad = 10;
        private const float Gap = 0;
        private const float ArrowLength = 96;
        private const float ArrowWidth = 60;

        /// <summary>How far the arrow's point reaches into the frame, in virtual pixels.</summary>
        private const float Reach = 24;

        /// <summary>How far the arrow bobs towards its control and back, in virtual pixels, and how fast, in radians a second.</summary>
        private const float Bob = 8;
        private const float BobSpeed = 6;

        private readonly Func<Node?> target;
        private readonly RectF fallback;
        private readonly Panel frame;
        private readonly Node arrowDown;
        private readonly Node arrowUp;

        private readonly float? cardTop;

        public TutorialPage(string name, Func<Node?> target, RectF fallback, float? cardTop)
            : base(name)
        {
            this.target = target;
            this.fallback = fallback;
            this.cardTop = cardTop;
            frame = Add(new Panel("Frame", Theme.GoldLight.WithAlpha(40)) { CornerRadius = Theme.Radius, BorderWidth = 6, BorderColor = Theme.Gold });
            var plate = Add(Widgets.Plate("Card", Theme.DialogFill, 24));
            plate.BorderWidth = 4;
            Card = plate;
            arrowDown = Add(Arrow("ArrowDown", pointDown: true));
            arrowUp = Add(Arrow("ArrowUp", pointDown: false));
            Place(frame, Inflate(fallback, Pad));
        }

        /// <summary>The card the page's text and button go on.</summary>
        public Node Card { get; }

        // The arrow in use.
        private Node ArrowShown => arrowDown.ActiveSelf ? arrowDown : arrowUp;

        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            var node = target();
            var where = node is { ActiveInHierarchy: true } && node.Bounds.Width > 0 ? node.Bounds : fallback;
            var origin = Bounds;
            var lit = Inflate(new RectF(where.X - origin.X, where.Y - origin.Y, where.Width, where.Height), Pad);
            Place(frame, lit);
            frame.Alpha = 0.65f + 0.35f * MathF.Sin((float)(now * 5));

            // The card on the other half of the screen from the control, its arrow band towards it.
            var below = lit.Y + lit.Height / 2 < Stage.Height / 2;
            // A card at a place of its own keeps no band: its arrow stands beside the frame alone.
            var band = cardTop == null;
            var cardHeight = CardBodyHeight + (band ? ArrowBand : 0);
            var cardY = cardTop ?? (below ? lit.Bottom + Gap : lit.Y - Gap - cardHeight);
            cardY = Math.Clamp(cardY, 0, Stage.Height - cardHeight);
            Place(Card, new RectF((Stage.Width - CardWidth) / 2, cardY, CardWidth, cardHeight));
            if (below != arrangedBelow || band != arrangedBand)
            {
                Arrange(below, band);
            }

            arrowDown.SetActive(!below);
            arrowUp.SetActive(below);
            var bob = Bob * (0.5f + 0.5f * MathF.Sin((float)(now * BobSpeed)));
            var x = (band ? Math.Clamp(lit.X + lit.Width / 2, (Stage.Width - CardWidth) / 2 + 40, (Stage.Width + CardWidth) / 2 - 40) : lit.X + lit.Width / 2) - ArrowWidth / 2;
            var tip = below ? lit.Bottom - Reach : lit.Y + Reach;
            var y = below ? tip + bob : tip - ArrowLength - bob;
            Place(ArrowShown, new RectF(x, y, ArrowWidth, ArrowLength));
        }

        private bool arrangedBelow;
        private bool arrangedBand = true;

        /// <summary>
        /// Lays the card's guide picture, text and button out, leaving the band on the arrow's side empty:
        /// the top band when the card stands below its control, the bottom band when above.
        /// </summary>
        public void Arrange(bool below, bool band = true)
        {
            arrangedBelow = below;
            arrangedBand = band;
            var top = below && band ? ArrowBand : 0;
            var bottom = below || !band ? 0 : ArrowBand;
            Card.FindChild("Guide")?.At(22, top + 22, 72, 72);
            Card.FindChild("Text")?.Fill(110, top + 20, 24, bottom + 40 + Theme.ButtonHeight);
            Card.FindChild("Button")?.Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -24 - bottom, 340, Theme.ButtonHeight);
        }

        /// <summary>A shaft and a head of narrowing bars, dark-edged so it reads over any picture; the point at the far end.</summary>
        private static Node Arrow(string name, bool pointDown)
        {
            var arrow = new Node(name);
            var anchor = new Vector2(0.5f, pointDown ? 0 : 1);
            arrow.Add(new Panel("Shaft", Theme.Gold) { CornerRadius = 6, BorderWidth = 2, BorderColor = Theme.GoldDark })
                .Anchored(anchor, anchor, 0, 0, 20, 58);
            var widths = new[] { 60f, 46, 32, 18 };
            for (var i = 0; i < widths.Length; i++)
            {
                var y = 58 + i * 9.5f;
                arrow.Add(new Panel("Head" + i, Theme.Gold) { CornerRadius = 3, BorderWidth = 2, BorderColor = Theme.GoldDark })
                    .Anchored(anchor, anchor, 0, pointDown ? y : -y, widths[i], 10);
            }
            return arrow;
        }

        private static RectF Inflate(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

        private static void Place(Node n, RectF r)
        {
            n.AnchorMin = Vector2.Zero;
            n.AnchorMax = Vector2.Zero;
            n.Pivot = Vector2.Zero;
            n.Position = new Vector2(r.X, r.Y);
            n.Size = new Vector2(r.Width, r.Height);
        }
    }
}
