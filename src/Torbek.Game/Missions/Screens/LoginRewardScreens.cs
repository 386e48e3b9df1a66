using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Missions.Screens;

/// <summary>
/// The daily login reward's screens: the home screen's button, the reward window <c>PanelLoginConf</c> and the shared
/// reward-received window <c>PanelAdsEnd</c>. The controller drives them by child position:
/// <c>LoginBonusButton</c> child 2 the extra-reward mark; <c>PanelLoginConf</c> 0/5 the extra-reward row, whose
/// child 2 is the taken mark and child 3 the pass-skip label; <c>PanelAdsEnd</c> 0/0/0 the title, 0/1 the description.
/// </summary>
public static class LoginRewardScreens
{
    private const float WindowWidth = 620;
    private const float WindowHeight = 900;
    private const float RewardTop = 22 + Theme.RibbonHeight + 20;
    private const float RewardHeight = 190;
    private const float ExtraTop = RewardTop + RewardHeight + 170;
    private const float ExtraHeight = 250;
    private const float ButtonSize = 70;
    private static readonly Color ExtraFill = Color.Hex("#2A2250");
    private static readonly Color UnavailableFill = Theme.ButtonNeutral;

    /// <summary>The home screen's login-reward button, beside the hero and left of the menu column.</summary>
    public static GameButton HomeButton(EventManager em, Node home, float top)
    {
        var button = Widgets.IconButton(nameof(EventManager.LoginBonusButton), "Art/icon_dia", Theme.PanelFill);
        button.BorderColor = Theme.Gold;
        home.Add(button).At(Stage.Width - 124 - 18 - ButtonSize - 20, top, ButtonSize, ButtonSize);
        var tag = button.Add(Widgets.Chip("Tag")).Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 0), 0, -12, 108, 26);
        tag.Color = Theme.ChipFillDeep;
        tag.Add(Widgets.Text("Label", em.Localization, "LOGIN/BUTTON", 18, bold: true)).Fill(6, 0, 6, 0);
        var mark = Widgets.Badge("ExtraMark");
        button.Add(mark).Anchored(new Vector2(1, 0), new Vector2(0.5f, 0.5f), -6, 6, Theme.BadgeSize, Theme.BadgeSize);
        button.OnClicked.AddListener(em.OpenLoginConfPanel);
        em.LoginBonusButton = button;
        return button;
    }

    /// <summary>The login-reward window: today's 500 dia and 10 stamina, the extra reward's offer and a close button.</summary>
    public static ModalCover LoginConf(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.PanelLoginConf), loc, "LOGIN/TITLE", WindowWidth, WindowHeight);

        // 1: today's reward.
        var rewards = card.Add(Widgets.ContentWell("Rewards")).DockTop(RewardHeight, RewardTop, 30);
        rewards.Add(RewardChip("Dia", "Art/icon_dia", "+500")).Anchored(new Vector2(0.25f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 230, 150);
        rewards.Add(RewardChip("Stamina", "Art/icon_stamina", "+10")).Anchored(new Vector2(0.75f, 0.5f), new Vector2(0.5f, 0.5f), 0, 0, 230, 150);
        // 2: what it is.
        var desc = card.Add(Widgets.Text("Desc", loc, "LOGIN/DESC", Theme.BodySize - 2));
        desc.Wrap = true;
        desc.DockTop(88, RewardTop + RewardHeight + 14, 40);
        // 3, 4: the extra reward's heading, and close.
        card.Add(Widgets.Heading("ExtraTitle", loc, "LOGIN/EXTRA_TITLE", 30)).DockTop(44, ExtraTop - 58, 40);
        card.Add(Widgets.NeutralButton("CloseButton", loc, "COMMON/CLOSE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -34, 300, Theme.ButtonHeight)
            .OnClicked.AddListener(() => veil.SetActive(false));

        // 5: the extra reward by ad, laid out like every ad offer: 0 the watch-ad button, 1 its note, 2 the taken
        // mark, 3 the pass skips left. Rewarded ads are not in this build, so the button says so and takes no press.
        var extra = card.Add(new FramePanel("ExtraRow", ExtraFill) { CornerRadius = Theme.Radius, BorderWidth = 3, BorderColor = Theme.PanelBorder })
            .DockTop(ExtraHeight, ExtraTop, 30);
        var ads = extra.Add(new GameButton("AdsButton", UnavailableFill) { CornerRadius = Theme.Radius, BorderWidth = 3, BorderColor = Theme.TextMuted, Interactable = false })
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 20, 440, 110);
        ads.Add(new Picture("Icon", "Art/icon_ads")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 16, 0, 72, 72);
        var adsLabel = ads.Add(Widgets.Text("Label", loc, "LOGIN/EXTRA_BUTTON", Theme.BodySize, bold: true));
        adsLabel.Wrap = true;
        adsLabel.Fill(96, 0, 14, 0);
        var note = extra.Add(Widgets.Text("Note", loc, "LOGIN/EXTRA_UNAVAILABLE", Theme.SmallSize, Theme.TextMuted));
        note.Wrap = true;
        note.DockBottom(70, 8, 24);
        var taken = extra.Add(new Panel("TakenMark", Theme.ShadowStrong) { CornerRadius = Theme.Radius }).Fill();
        taken.Add(new Picture("Check", "Art/icon_check")).Anchored(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), -150, 0, 84, 84);
        taken.Add(Widgets.Heading("Label", loc, "LOGIN/EXTRA_TAKEN", 32)).Fill(200, 0, 30, 0);
        taken.SetActive(false);
        var pass = extra.Add(Widgets.Counter("PassSkipLabel", Theme.SmallSize, TextAlign.Center, ""));
        pass.Color = Theme.Gold;
        pass.Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 134, 440, 32);
        pass.SetActive(false);

        em.PanelLoginConf = veil;
        return veil;
    }

    /// <summary>The window that announces a received reward; the code writes its title and description.</summary>
    public static ModalCover AdsEnd(EventManager em)
    {
        var (veil, card) = Widgets.Modal(nameof(EventManager.PanelAdsEnd), em.Localization, null, 600, 560);
        var desc = card.Add(Widgets.Counter("Desc", Theme.BodySize, TextAlign.Center, ""));
        desc.Color = Theme.TextMain;
        desc.Wrap = true;
        desc.Fill(40, 22 + Theme.RibbonHeight + 150, 40, 40 + Theme.ButtonHeight + 20);
        card.Add(new Picture("Icon", "Art/icon_dia")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 22 + Theme.RibbonHeight + 24, 110, 110);
        card.Add(Widgets.NeutralButton("CloseButton", em.Localization, "COMMON/CLOSE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -34, 300, Theme.ButtonHeight)
            .OnClicked.AddListener(() => veil.SetActive(false));
        em.PanelAdsEnd = veil;
        return veil;
    }

    private static Panel RewardChip(string name, string icon, string amount)
    {
        var chip = new Panel(name, Theme.ChipFill) { CornerRadius = Theme.Radius, BorderWidth = 2, BorderColor = Theme.Gold };
        chip.Add(Widgets.Glow("Glow", Theme.HeroGlow, 6, 0.08f)).Fill(10, 10, 10, 60);
        chip.Add(new Picture("Icon", icon)).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 10, 84, 84);
        var value = Widgets.Counter("Amount", Theme.HeadingSize, TextAlign.Center, amount);
        value.Color = Theme.Gold;
        chip.Add(value).DockBottom(46, 6, 8);
        return chip;
    }
}
