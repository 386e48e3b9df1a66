/*
 * Builds the tab bar at the foot of the stage and keeps the lit tab in step with the open panel. A
 * press only passes the tab's mode to em.ChangePanel; it does not light the tab. Instead, before
 * each layout a tab asks whether its panel is active and restyles itself from the answer, so a
 * panel opened by other means lights its tab as well. LockCovers later finds tabs here by name, so
 * those names must match the ones it looks up.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;
using Torbek.Game.Platform;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The footer <c>HooterArea</c>: five tabs (home, party, power-up, summon in the middle, relics). The tab of the
/// panel on screen is lit; the summon tab carries the free-draw dot <c>BadgeAdsGacha[2]</c>.
/// </summary>
public static class Footer
{
    /// <summary>The summon tab in the middle, while its panel is open.</summary>
    private static readonly Color CentreLit = Color.Hex("#F08A3A");

    /// <summary>
    /// Tabs must stay direct children of the footer: LockCovers copies a tab's anchors, position
    /// and size onto a cover added to the footer, and the two line up only under the same parent.
    /// </summary>
    public static Panel Build(EventManager em, out Panel gachaBadge)
    {
        var loc = em.Localization;
        var footer = new Panel(nameof(EventManager.HooterArea), Theme.BarFill);
        footer.DockBottom(Theme.FooterHeight);
        footer.Add(new Panel("Rim", Theme.PanelBorder)).DockTop(3);
        footer.Add(new Panel("RimLight", Theme.GoldLight.WithAlpha(90))).DockTop(1, 3);

        var tabs = new (string Name, string Icon, string Key, string Mode, Func<bool> Current)[]
        {
            ("HomeButton", "Art/icon_home", "FOOTER/HOME", PanelMode.Home, () => Shown(em.PanelHome)),
            ("PartyButton", "Art/icon_party", "FOOTER/PARTY", PanelMode.Party, () => Shown(em.PanelParty)),
            ("GachaButton", "Art/icon_gacha", "FOOTER/GACHA", PanelMode.Gacha, () => Shown(em.PanelGachaConf)),
            ("PowerUpButton", "Art/icon_power", "FOOTER/POWER_UP", PanelMode.PowerUp, () => Shown(em.PanelPowerUp)),
            ("RelicButton", "Art/icon_relic", "FOOTER/RELIC", PanelMode.Relic, () => Shown(em.PanelRelic)),
        };
        // Home, party, power-up, summon, relics from left to right: the summon tab sits in the middle.
        var order = new[] { 0, 1, 3, 2, 4 };
        const float width = 136;
        // Five tabs and six equal gaps fill the width, edges included: slot 2 starts at 3 * gap +
        // 272.
        var gap = (Stage.Width - 5 * width) / 6;
        // The compiler cannot tell that the loop reaches GachaButton, so the out parameter needs a
        // value first; the loop then replaces it.
        gachaBadge = null!;
        for (var slot = 0; slot < 5; slot++)
        {
            var (name, icon, key, mode, current) = tabs[order[slot]];
            var centre = name == "GachaButton";
            // The summon tab starts 18 above the bar and ends 14 short of its foot; the others run
            // from 10 below its top to 8 short of its foot.
            var tab = footer.Add(new FooterTab(name, current, centre))
                .At(gap + slot * (width + gap), centre ? -18 : 10, width, centre ? Theme.FooterHeight + 4 : Theme.FooterHeight - 18);
            tab.Add(new Picture("Icon", icon)).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, centre ? 6 : 2, centre ? 100 : 84, centre ? 100 : 84);
            var label = tab.Add(Widgets.Text("Label", loc, key, Theme.SmallSize, bold: true));
            label.ShadowColor = Theme.Shadow;
            label.DockBottom(30, centre ? 14 : 6, 4);
            tab.OnClicked.AddListener(() => em.ChangePanel(mode));
            if (centre)
            {
                gachaBadge = tab.Add(Widgets.Badge(nameof(EventManager.BadgeAdsGacha)))
                    .Anchored(new Vector2(1, 0), new Vector2(1, 0), -14, 12, Theme.BadgeSize, Theme.BadgeSize);
            }
        }
        footer.SetActive(false);
        return footer;
    }

    /// <summary>
    /// A panel not yet built counts as not shown. The tabs' lambdas read the fields of em when
    /// called, so they see panels assigned after the footer is built.
    /// </summary>
    private static bool Shown(Node? panel) => panel is { ActiveSelf: true };

    /// <summary>A footer tab: flat until its panel is on screen, then lit with a gold-rimmed plate.</summary>
    private sealed class FooterTab : GameButton
    {
        private readonly Func<bool> isCurrent;
        private readonly bool centre;

        public FooterTab(string name, Func<bool> isCurrent, bool centre)
            : base(name, Color.Transparent)
        {
            this.isCurrent = isCurrent;
            this.centre = centre;
            CornerRadius = centre ? 30 : Theme.Radius;
            PressScale = 0.93f;
            Restyle(false);
        }

        /// <summary>
        /// Runs again and again on the same tab, so each branch sets its values for both states;
        /// one set only when lit would stay behind after the panel closes.
        /// </summary>
        private void Restyle(bool lit)
        {
            if (centre)
            {
                Color = lit ? CentreLit : Theme.ButtonPrimary.Shade(-0.15f);
                BorderWidth = Theme.Border;
                BorderColor = lit ? Theme.GoldLight : Theme.Gold;
                Sheen = 0.14f;
                InnerLine = Theme.GoldLight.WithAlpha(90);
                return;
            }
            Color = lit ? Theme.PanelFillLight : Color.Transparent;
            BorderWidth = lit ? 2 : 0;
            BorderColor = Theme.Gold;
            Sheen = lit ? 0.08f : 0;
            InnerLine = Color.Transparent;
        }

        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            Restyle(isCurrent());
        }
    }
}
