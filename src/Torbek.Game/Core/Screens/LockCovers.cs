using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The locks over the features a new player has not reached: a dark veil with a padlock and the stage that opens
/// it, laid exactly over the button as its later sibling, so it takes the button's presses while shown. The
/// controller's <c>CheckBlock</c> shows and lifts them. On a footer tab the stage takes the place of the tab's name,
/// on a home tile the place of the line under its title (the title stays readable through the veil); what it
/// replaces hides while the lock is shown, since the two would print over each other in the same strip.
/// </summary>
public static class LockCovers
{
    /// <summary>The dark veil over a locked feature.</summary>
    private static readonly Color LockFill = Color.Hex("#05081AC8");

    public static void Build(EventManager em)
    {
        ArgumentNullException.ThrowIfNull(em);
        var home = em.PanelHome ?? throw new InvalidOperationException("The home panel is built before its locks.");
        var footer = em.HooterArea ?? throw new InvalidOperationException("The footer is built before its locks.");
        em.BlockChallenge = Over(em, home, "ChallengeQuestButton", nameof(EventManager.BlockChallenge), "LOCK/STAGE_10", 14);
        em.BlockPowerUp = Over(em, footer, "PowerUpButton", nameof(EventManager.BlockPowerUp), "LOCK/STAGE_20", Theme.Radius, replacesLabel: true);
        em.BlockVenture = Over(em, home, "VentureQuestButton", nameof(EventManager.BlockVenture), "LOCK/STAGE_20", 14);
        em.BlockElement = Over(em, home, "ElementQuestButton", nameof(EventManager.BlockElement), "LOCK/STAGE_30", 14);
        em.BlockRelic = Over(em, footer, "RelicButton", nameof(EventManager.BlockRelic), "LOCK/STAGE_30", Theme.Radius, replacesLabel: true);
    }

    private static Cover Over(EventManager em, Node parent, string buttonName, string name, string hintKey, float radius, bool replacesLabel = false)
    {
        var button = parent.FindChild(buttonName) ?? throw new InvalidOperationException($"No {buttonName} under {parent.Name}.");
        // What the stage takes the place of: a tab's name, or a home tile's line under its title.
        var replaced = replacesLabel ? button.FindChild("Label") : button.FindChild("Subtitle") ?? button.FindChild(nameof(EventManager.ButtonChallenge));
        var cover = parent.Add(new LockCover(name, replaced) { CornerRadius = radius });
        (cover.AnchorMin, cover.AnchorMax, cover.Pivot, cover.Position, cover.Size) =
            (button.AnchorMin, button.AnchorMax, button.Pivot, button.Position, button.Size);
        var hint = cover.Add(Widgets.Text("Hint", em.Localization, hintKey, Theme.SmallSize, Theme.GoldLight, bold: true));
        hint.ShadowColor = Color.Black;
        if (replacesLabel)
        {
            cover.Add(new Picture("Icon", "Art/icon_lock")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), 0, -16, 64, 64);
            hint.DockBottom(30, 10, 6);
        }
        else
        {
            // A home tile keeps its title readable through the veil: the padlock and the stage share the lower half.
            cover.Add(new Picture("Icon", "Art/icon_lock")).Anchored(new Vector2(0.5f, 1), new Vector2(1, 1), -34, -12, 48, 48);
            hint.Align = TextAlign.Left;
            hint.Anchored(new Vector2(0.5f, 1), new Vector2(0, 1), -30, -12, 140, 48);
        }
        return cover;
    }

    /// <summary>A lock's cover; while it is shown, the node it replaces (a tab's name, a tile's line) is hidden.</summary>
    private sealed class LockCover : Cover
    {
        private readonly Node? replaces;

        public LockCover(string name, Node? replaces)
            : base(name, LockFill)
        {
            this.replaces = replaces;
            replaces?.SetActive(!ActiveSelf);
        }

        protected override void OnActiveChanged(bool active) => replaces?.SetActive(!active);
    }
}
