using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;
using Torbek.Game.Platform;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The windows of the settings menu and around it: settings, language choice, the terms of service and the
/// notice for declining them, the help windows of the menus, the review request and its thanks, and the
/// diagnostics window. All are modal windows outside the close list, hidden until the controller shows them.
/// </summary>
public static class SettingsPanels
{
    /// <summary>The language buttons in their order: the controller's code and the key of the language's own name.</summary>
    public static readonly IReadOnlyList<(string Code, string Key)> Languages =
    [
        ("Japanese", "LANGUAGE/JAPANESE"),
        ("HongKong", "LANGUAGE/HONGKONG"),
        ("Taiwan", "LANGUAGE/TAIWAN"),
        ("Simplified", "LANGUAGE/SIMPLIFIED"),
        ("Korean", "LANGUAGE/KOREAN"),
        ("US", "LANGUAGE/US"),
    ];

    private const float RowHeight = Theme.ButtonHeight;
    private const float RowStep = RowHeight + 18;
    private const float ContentTop = 22 + Theme.RibbonHeight + Theme.Gap;

    /// <summary>
    /// <c>PanelSetting</c>: the music switch, the hero animation switch (its label <c>CharaAnimeText</c> is written
    /// by the controller), the language and terms buttons, two buttons kept for later menus, and a close button.
    /// </summary>
    public static ModalCover Settings(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.PanelSetting), loc, "SETTING/TITLE", 660, 920);
        var rows = card.Add(new Node("Rows")).Fill(34, ContentTop + 8, 34, 40 + Theme.ButtonHeight + Theme.Gap);

        var music = Row(rows, 0, loc, "SETTING/BGM", Widgets.SecondaryButton("BGMSwitchButton", loc, "SETTING/BGM_ON"));
        ((Label)music.FindChild("Label")!).Bind(() => loc.Get(em.BGM_Flag ? "SETTING/BGM_ON" : "SETTING/BGM_OFF"));
        music.OnClicked.AddListener(em.ChangeBGM);

        var anime = new GameButton("CharaAnimeButton", Theme.ButtonSecondary);
        em.CharaAnimeText = anime.Add(new Label(nameof(EventManager.CharaAnimeText), "", Theme.HeadingSize)
        {
            Face = FontFace.Bold,
            Color = Theme.TextMain,
            Align = TextAlign.Center,
            ShrinkToFit = true,
            ShadowColor = Theme.Shadow,
        }).Fill(18, 0, 18, 0);
        Row(rows, 1, loc, "SETTING/CHARA_ANIME", anime).OnClicked.AddListener(em.ChangeCharaAnimeFlag);

        Wide(rows, 2, Widgets.SecondaryButton("LanguageButton", loc, "SETTING/LANGUAGE")).OnClicked.AddListener(em.OpenLanguage);
        Wide(rows, 3, Widgets.SecondaryButton("TermsButton", loc, "SETTING/TERMS")).OnClicked.AddListener(em.OpenTermOfService);
        // Kept for the data takeover and the links menus; they do nothing yet.
        Wide(rows, 4, Widgets.SecondaryButton("TakeoverButton", loc, "SETTING/TAKEOVER"));
        Wide(rows, 5, Widgets.SecondaryButton("LinksButton", loc, "SETTING/LINKS"));

        // The diagnostics open only during the first two login days; after that the button is gone rather than dead.
        var debugSlot = card.Add(new ShownWhile("DebugSlot", () => em.login_day_num < 3))
            .Anchored(new Vector2(0, 1), new Vector2(0, 1), 30, -34 - (Theme.ButtonHeight - 64) / 2, 140, 64);
        debugSlot.Add(Widgets.NeutralButton("DebugButton", loc, "DEBUG/OPEN")).Fill().OnClicked.AddListener(em.OpenDebugPanel);

        CloseButton(card, veil, loc);
        return veil;
    }

    /// <summary>
    /// <c>PanelLanguage</c>: one button per language, each named in its own script, and a close button. The button of
    /// the language on screen is lit and ticked ("CurrentMark"), read every frame, so the mark follows a change at once.
    /// </summary>
    public static ModalCover Language(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.PanelLanguage), loc, "LANGUAGE/TITLE", 620, 940);
        var list = card.Add(new Node("Buttons")).Fill(60, ContentTop + 8, 60, 40 + Theme.ButtonHeight + Theme.Gap);
        for (var i = 0; i < Languages.Count; i++)
        {
            var (code, key) = Languages[i];
            // Codes that name the same table (any unknown code is English) mark the same button.
            var button = list.Add(new LanguageButton("Language" + code,
                    () => EventManager.LocalisationNameFor(em.LanguageCode) == EventManager.LocalisationNameFor(code)))
                .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, i * 104, 440, Theme.ButtonHeight);
            var label = button.Add(Widgets.Text("Label", loc, key, Theme.HeadingSize, bold: true));
            label.ShadowColor = Theme.Shadow;
            // The same inset on both sides keeps the names centred clear of the tick.
            label.Fill(LanguageButton.MarkInset, 0, LanguageButton.MarkInset, 0);
            button.Add(new Picture("CurrentMark", "Art/icon_check"))
                .Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 14, 0, 52, 52);
            button.OnClicked.AddListener(() => em.ChangeLanguage(code));
        }
        CloseButton(card, veil, loc);
        return veil;
    }

    /// <summary>A language button: blue, or orange with a pale gold rim and the tick while its language is on screen.</summary>
    private sealed class LanguageButton : GameButton
    {
        /// <summary>Room left of the name for the tick, and right of it for balance, in virtual pixels.</summary>
        public const float MarkInset = 74;

        private readonly Func<bool> isCurrent;

        public LanguageButton(string name, Func<bool> isCurrent)
            : base(name, Theme.ButtonSecondary) => this.isCurrent = isCurrent;

        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            var current = isCurrent();
            Color = current ? Theme.ButtonPrimary : Theme.ButtonSecondary;
            BorderColor = current ? Theme.GoldLight : Theme.Gold;
            BorderWidth = current ? 5 : Theme.Border;
            FindChild("CurrentMark")?.SetActive(current);
        }
    }

    /// <summary><c>PanelTermOfService</c>: the terms themselves, in a scrolling well, and a close button.</summary>
    public static ModalCover TermsText(EventManager em)
    {
        var loc = em.Localization;
        var window = Widgets.Dialog(nameof(EventManager.PanelTermOfService), loc, "TERMS/TITLE", 660, 1080);
        var content = window.Find("Card/Content")!;
        // The text keeps its own margin inside the scroll view, and clear of its scroll bar.
        var scroll = content.Add(new ScrollView("Scroll")).Fill(10, 16, 4, 16);
        var text = Widgets.Text("Text", loc, "TERMS/BODY", Theme.SmallSize + 2, align: TextAlign.Left);
        text.Wrap = true;
        text.ShrinkToFit = false;
        text.AutoHeight = true;
        text.LineSpacing = 1.2f;
        text.VerticalAlign = VerticalAlign.Top;
        scroll.Content.Add(text);
        return window;
    }

    /// <summary><c>PanelTermOfServiceConfNG</c>: play needs the terms accepted; its button returns to the consent.</summary>
    public static ModalCover TermsDeclined(EventManager em)
    {
        var loc = em.Localization;
        var window = Widgets.Dialog(nameof(EventManager.PanelTermOfServiceConfNG), loc, "TERMS/NG_TITLE", 600, 600, "TERMS/NG_BACK");
        var text = window.Find("Card/Content")!.Add(Widgets.Text("Text", loc, "TERMS/NG_DESC", Theme.BodySize));
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        text.Fill(24, 20, 24, 20);
        return window;
    }

    /// <summary><c>RequestStoreReviewPanel</c>: asks for a review; "Rate us" reviews and pays, "Later" closes.</summary>
    public static ModalCover ReviewRequest(EventManager em)
    {
        var loc = em.Localization;
        var (veil, card) = Widgets.Modal(nameof(EventManager.RequestStoreReviewPanel), loc, "REVIEW/TITLE", 620, 720);
        card.Add(new Picture("Icon", "Art/icon_ranking")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, ContentTop + 6, 120, 120);
        var text = card.Add(Widgets.Text("Text", loc, "REVIEW/DESC", Theme.BodySize));
        text.Wrap = true;
        text.LineSpacing = 1.15f;
        text.Fill(40, ContentTop + 140, 40, 2 * Theme.ButtonHeight + 70);
        card.Add(Widgets.PrimaryButton("RateButton", loc, "REVIEW/RATE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -40 - Theme.ButtonHeight - 16, 340, Theme.ButtonHeight)
            .OnClicked.AddListener(em.StoreReviewEnd);
        card.Add(Widgets.NeutralButton("LaterButton", loc, "REVIEW/LATER"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -34, 300, Theme.ButtonHeight)
            .OnClicked.AddListener(() => veil.SetActive(false));
        return veil;
    }

    /// <summary><c>EndStoreReviewPanel</c>: thanks and the 1000 dia the review pays; OK closes.</summary>
    public static ModalCover ReviewThanks(EventManager em)
    {
        var loc = em.Localization;
        var window = Widgets.Dialog(nameof(EventManager.EndStoreReviewPanel), loc, "REVIEW/THANKS_TITLE", 600, 640, "COMMON/OK");
        var content = window.Find("Card/Content")!;
        var text = content.Add(Widgets.Text("Text", loc, "REVIEW/THANKS_DESC", Theme.BodySize));
        text.Wrap = true;
        text.Fill(24, 20, 24, 130);
        var reward = content.Add(Widgets.Chip("Reward")).Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -30, 300, 70);
        reward.Add(new Picture("Icon", "Art/icon/gem_3_purple")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 10, 0, 60, 60);
        reward.Add(Widgets.Text("Amount", loc, "REVIEW/REWARD", Theme.HeadingSize, Theme.Gold, bold: true)).Fill(76, 0, 20, 0);
        return window;
    }

    /// <summary>
    /// <c>debugPanel</c>: what a support request needs (version, platform, language, tutorial step, stage) as plain
    /// text, never an account or a code.
    /// </summary>
    public static ModalCover Debug(EventManager em)
    {
        var loc = em.Localization;
        var window = Widgets.Dialog(nameof(EventManager.debugPanel), loc, "DEBUG/TITLE", 620, 760);
        var content = window.Find("Card/Content")!;
        var lines = new (string Key, Func<string> Value)[]
        {
            ("DEBUG/VERSION", () => em.Services.Device.AppVersion),
            ("DEBUG/PLATFORM", () => em.Services.Device.PlatformName),
            ("DEBUG/LANGUAGE", () => em.LanguageCode),
            ("DEBUG/TUTORIAL", () => em.tutorial_num.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("DEBUG/STAGE", () => em.now_stage_id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        };
        for (var i = 0; i < lines.Length; i++)
        {
            var (key, value) = lines[i];
            content.Add(Widgets.Text("Name" + i, loc, key, Theme.BodySize, Theme.TextMuted, TextAlign.Left)).At(28, 24 + i * 70, 250, 56);
            var shown = content.Add(Widgets.Counter("Value" + i, Theme.BodySize, TextAlign.Left, ""));
            shown.Bind(value);
            shown.At(290, 24 + i * 70, 250, 56);
        }
        // The game's latest diagnostic note (what the last failed request reported), written by the controller.
        var top = 24 + lines.Length * 70;
        content.Add(Widgets.Text("NoteName", loc, "DEBUG/NOTE", Theme.BodySize, Theme.TextMuted, TextAlign.Left)).At(28, top, 500, 44);
        var note = content.Add(Widgets.Counter(nameof(EventManager.text_debug), Theme.SmallSize, TextAlign.Left, ""));
        note.Wrap = true;
        note.Bind(() => em.text_debug.Length > 0 ? em.text_debug : loc.Get("DEBUG/NOTE_NONE"));
        note.Fill(28, top + 48, 28, 12);
        return window;
    }

    private static GameButton Row(Node rows, int index, ILocalization loc, string captionKey, GameButton button)
    {
        rows.Add(Widgets.Text("Caption" + index, loc, captionKey, Theme.BodySize, align: TextAlign.Left, bold: true))
            .Anchored(new Vector2(0, 0), new Vector2(0, 0), 8, index * RowStep, 280, RowHeight);
        return rows.Add(button).Anchored(new Vector2(1, 0), new Vector2(1, 0), 0, index * RowStep, 280, RowHeight);
    }

    private static GameButton Wide(Node rows, int index, GameButton button) =>
        rows.Add(button).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, index * RowStep, 480, RowHeight);

    private static void CloseButton(FramePanel card, ModalCover veil, ILocalization loc) =>
        card.Add(Widgets.NeutralButton("CloseButton", loc, "COMMON/CLOSE"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -34, 300, Theme.ButtonHeight)
            .OnClicked.AddListener(() => veil.SetActive(false));

    /// <summary>A holder that shows its children only while a condition holds, checked every frame.</summary>
    private sealed class ShownWhile(string name, Func<bool> condition) : Node(name)
    {
        protected override void BeforeLayout(double now)
        {
            base.BeforeLayout(now);
            var shown = condition();
            foreach (var child in Children)
            {
                child.SetActive(shown);
            }
        }
    }
}
