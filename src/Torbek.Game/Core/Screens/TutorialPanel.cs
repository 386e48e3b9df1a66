using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The guided first session <c>tutorialPanel</c>: a full-screen cover whose children 0 to 7 are its pages, all
/// hidden. Each page lights the place it speaks of, points at it, and says what to press on a card whose one
/// button takes the step. While a page shows, the cover takes every other press.
/// </summary>
public static class TutorialPanel
{
    /// <summary>The eight pages in order: the step each button takes, its texts and the place the page points at.</summary>
    private static IReadOnlyList<(string Step, string TextKey, string ButtonKey, Func<EventManager, Node?> Target, RectF Fallback)> Pages { get; } =
    [
        ("GACHA", "TUTORIAL/PAGE0", "TUTORIAL/BUTTON0", em => em.HooterArea?.FindChild("GachaButton"), new RectF(434, 1114, 136, 152)),
        // The summon screen's single draw sits at the lower left (its free-draw dot is BadgeAdsGacha[0]).
        ("GACHA_START", "TUTORIAL/PAGE1", "TUTORIAL/BUTTON1", _ => null, new RectF(36, 944, 300, 120)),
        ("HOME", "TUTORIAL/PAGE2", "TUTORIAL/BUTTON2", em => em.PanelAll?.Find("Header/ReturnButton"), new RectF(14, 16, 76, 76)),
        ("MAIN_QUEST", "TUTORIAL/PAGE3", "TUTORIAL/BUTTON3", em => em.PanelHome?.FindChild("MainQuestButton"), new RectF(16, 660, 688, 164)),
        ("BATTLE_START", "TUTORIAL/PAGE4", "TUTORIAL/BUTTON4", em => em.BattleStartButton, new RectF(150, 1090, 420, 120)),
        ("CHALLENGE_QUEST", "TUTORIAL/PAGE5", "TUTORIAL/BUTTON5", em => em.PanelHome?.FindChild("ChallengeQuestButton"), new RectF(248, 982, 224, 134)),
        ("ELEMENT_SELECT", "TUTORIAL/PAGE6", "TUTORIAL/BUTTON6", em => em.PanelHome?.FindChild("ElementQuestButton"), new RectF(248, 836, 224, 134)),
        ("VENTURE", "TUTORIAL/PAGE7", "TUTORIAL/BUTTON7", em => em.PanelHome?.FindChild("VentureQuestButton"), new RectF(480, 836, 224, 134)),
    ];

    /// <summary>The step the button of page <paramref name="page"/> takes.</summary>
    public static string StepOf(int page) => Pages[page].Step;

    public static Cover Build(EventManager em)
    {
        var loc = em.Localization;
        var overlay = new Cover(nameof(EventManager.tutorialPanel), Color.Hex("#0000004C"));
        overlay.Fill();
        for (var i = 0; i < Pages.Count; i++)
        {
            var (step, textKey, buttonKey, target, fallback) = Pages[i];
            var page = overlay.Add(new Node("Page" + i)).Fill();
            // The card goes on the other half of the screen from the place it points at.
            var cardAbove = fallback.Y + fallback.Height / 2 > Stage.Height / 2;
            page.Add(new Spotlight("Spotlight", () => target(em), fallback, pointDown: cardAbove));

            var card = page.Add(Widgets.Plate("Card", Theme.DialogFill, 24))
                .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, cardAbove ? 300 : 600, 620, 300);
            card.BorderWidth = 4;
            card.Add(new Picture("Guide", "Art/icon_mission")).At(22, 22, 72, 72);
            var text = card.Add(Widgets.Text("Text", loc, textKey, Theme.BodySize, align: TextAlign.Left));
            text.Wrap = true;
            text.LineSpacing = 1.15f;
            text.Fill(110, 20, 24, 40 + Theme.ButtonHeight);
            card.Add(Widgets.PrimaryButton("Button", loc, buttonKey))
                .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -24, 340, Theme.ButtonHeight)
                .OnClicked.AddListener(() => em.TutorialProgress(step));
            page.SetActive(false);
        }
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// A pulsing gold frame laid over a place on the screen, with an arrow on the card's side pointing at it. It
    /// follows the place's last laid-out rectangle (or a fixed one when there is no node), and takes no presses.
    /// </summary>
    private sealed class Spotlight : Node
    {
        private const float Pad = 10;
        private readonly Func<Node?> target;
        private readonly RectF fallback;
        private readonly Panel frame;

        public Spotlight(string name, Func<Node?> target, RectF fallback, bool pointDown)
            : base(name)
        {
            this.target = target;
            this.fallback = fallback;
            Place(fallback);
            frame = Add(new Panel("Frame", Theme.GoldLight.WithAlpha(40)) { CornerRadius = Theme.Radius, BorderWidth = 6, BorderColor = Theme.Gold })
                .Fill(-Pad, -Pad, -Pad, -Pad);
            var arrow = Add(new Node("Arrow"))
                .Anchored(new Vector2(0.5f, pointDown ? 0 : 1), new Vector2(0.5f, pointDown ? 1 : 0), 0, pointDown ? -Pad - 6 : Pad + 6, 60, 96);
            // A shaft and a head of narrowing bars, the point towards the place.
            arrow.Add(new Panel("Shaft", Theme.Gold) { CornerRadius = 6, BorderWidth = 2, BorderColor = Theme.GoldDark })
                .Anchored(new Vector2(0.5f, pointDown ? 0 : 1), new Vector2(0.5f, pointDown ? 0 : 1), 0, 0, 20, 58);
            var widths = new[] { 60f, 46, 32, 18 };
            for (var i = 0; i < widths.Length; i++)
            {
                var y = 58 + i * 9.5f;
                arrow.Add(new Panel("Head" + i, Theme.Gold) { CornerRadius = 3 })
                    .Anchored(new Vector2(0.5f, pointDown ? 0 : 1), new Vector2(0.5f, pointDown ? 0 : 1), 0, pointDown ? y : -y, widths[i], 10);
            }
        }

        private void Place(RectF r)
        {
            AnchorMin = Vector2.Zero;
            AnchorMax = Vector2.Zero;
            Pivot = Vector2.Zero;
            Position = new Vector2(r.X, r.Y);
            Size = new Vector2(r.Width, r.Height);
        }

        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            var node = target();
            var where = node is { ActiveInHierarchy: true } && node.Bounds.Width > 0 ? node.Bounds : fallback;
            var origin = Parent?.Bounds ?? default;
            Place(new RectF(where.X - origin.X, where.Y - origin.Y, where.Width, where.Height));
            frame.Alpha = 0.65f + 0.35f * MathF.Sin((float)(now * 5));
        }
    }
}
