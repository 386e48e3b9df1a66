using System.Numerics;
using Torbek.Game.Growth.Screens;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;
using Torbek.Game.Growth;

namespace Torbek.Game.Battle.Screens;

/// <summary>
/// The battle screen inside the quest panel's battle area: the stage (one of 15 backgrounds, the enemy, its element
/// mark, its name, its strength before the battle and its hit-point bar during it), the preview of the strongest
/// taking part, the scrolling battle log, and the speed button with the covers a running battle lays over it.
/// </summary>
public static class QuestScreen
{
    /// <summary>Background pictures by index: main-quest rows 0–5, challenge, element quests 1–5, advent, rank tower, trial.</summary>
    public static readonly string[] Backgrounds =
    [
        "bg_quest", "bg_element_3", "bg_element_2", "bg_element_1", "bg_element_4", "bg_element_5",
        "bg_challenge", "bg_element_1", "bg_element_2", "bg_element_3", "bg_element_4", "bg_element_5",
        "bg_advent", "bg_tower", "bg_trial",
    ];

    /// <summary>
    /// Also sets where the preview and the log begin, so a new height moves all three together.
    /// </summary>
    private const float StageHeight = 420;

    /// <summary>The battle area's top and bottom insets in the panel (the chain result window lies over it).</summary>
    public const float AreaTop = Theme.HeaderHeight + 6 + Theme.TitleBarHeight + Theme.Gap;
    public const float AreaBottom = 230;

    private static readonly Color AreaFill = Color.Hex("#0E122260");
    private static readonly Color StageFill = Color.Hex("#0A0E1E");

    /// <summary>The bright burst over the enemy while the party strikes.</summary>
    private static readonly Color SlashGlow = Color.Hex("#FFF2C0");

    private static readonly Color HpTrackFill = Color.Hex("#1A0A10E0");
    private static readonly Color HpFill = Color.Hex("#E8384A");

    /// <summary>The start button's "fighting" look.</summary>
    private static readonly Color RunningFill = Color.Hex("#2A1A30");

    /// <summary>The cover over the speed button while it cannot be pressed.</summary>
    private static readonly Color BlockFill = Color.Hex("#0E122280");

    /// <summary>
    /// The battle screen: the battle area, the start button (child 1 shown while a battle runs), the win and lose buttons and the
    /// defeat banner, all but the area and the start button hidden until a battle ends.
    /// </summary>
    public static Panel Build(EventManager em)
    {
        var loc = em.Localization;
        var panel = ShellPanels.Screen(em, nameof(EventManager.PanelQuest), "TITLE/QUEST", "bg_quest", withFooter: false);
        panel.FindChild("Dim")!.SetActive(false);
        // Back leads to the selection screen of the mode in hand.
        var back = (Button)panel.Find("TitleBar/BackButton")!;
        back.OnClicked.RemoveAllListeners();
        back.OnClicked.AddListener(em.ReturnBattle);
        // The battle area is the content here: the well itself stays clear.
        var well = (Panel)panel.FindChild("Content")!;
        well.Color = Color.Transparent;
        well.BorderWidth = 0;
        var area = panel.Add(new FramePanel(nameof(EventManager.BattleArea), AreaFill) { Sheen = 0 })
            .Fill(Theme.Margin, AreaTop, Theme.Margin, AreaBottom);
        em.BattleArea = area;

        em.ResultLose = panel.Add(ResultWindows.Lose(em));

        var start = panel.Add(new GameButton(nameof(EventManager.BattleStartButton), Theme.ButtonPrimary) { CornerRadius = Widgets.Round, BorderWidth = 4 })
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -70, 420, 120);
        var face = start.Add(new Node("Face")).Fill();
        face.Add(new Picture("Icon", "Art/icon_stamina")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 26, 0, 76, 76);
        var startLabel = face.Add(Widgets.Text("Label", loc, "BATTLE/START", Theme.TitleSize, bold: true));
        startLabel.ShadowColor = Theme.Shadow;
        startLabel.Fill(100, 0, 30, 0);
        em.BattleStartButton = start;
        start.OnClicked.AddListener(em.BattleStart);
        Fill(em, area, start);

        var win = panel.Add(Widgets.PrimaryButton(nameof(EventManager.WinButton), loc, "BATTLE/NEXT"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -80, 360, 100);
        win.SetActive(false);
        win.OnClicked.AddListener(em.ResultWinCloseButton);
        em.WinButton = win;

        var retry = panel.Add(Widgets.SecondaryButton(nameof(EventManager.LoseButton), loc, "BATTLE/RETRY"))
            .Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -80, 360, 100);
        retry.SetActive(false);
        retry.OnClicked.AddListener(em.BattleLoseButton);
        // The modes the lose window above does not retry itself: nothing more in the main quest and the tower.
        retry.OnClicked.AddListener(em.OnButtonRetry);
        em.LoseButton = retry;
        return panel;
    }

    /// <summary>Fills the battle area and adds the "fighting" look to the start button.</summary>
    private static void Fill(EventManager em, Node area, GameButton start)
    {
        var loc = em.Localization;
        var stage = area.Add(new Panel("Stage", StageFill) { CornerRadius = 14, ClipsChildren = true }).DockTop(StageHeight, 8, 8);
        var backgrounds = stage.Add(new Node(nameof(EventManager.QuesetBGImageArea))).Fill();
        for (var i = 0; i < Backgrounds.Length; i++)
        {
            backgrounds.Add(new Picture("Background" + i, Backgrounds[i])).Fill().SetActive(i == 0);
        }
        em.QuesetBGImageArea = backgrounds;
        stage.Add(new Panel("Floor", Theme.BackdropShade)).DockBottom(90);

        em.enemy_attack_anime = new EnemyAnimator();
        var enemy = stage.Add(new EnemyFigure(nameof(EventManager.EnemyImage), em.enemy_attack_anime));
        enemy.Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -40, 300, 300);
        em.EnemyImage = enemy;
        // A bright burst over the enemy while the party strikes.
        var slash = stage.Add(Widgets.Glow(nameof(EventManager.PlayerPartyAttackAnime), SlashGlow, 6, 0.12f));
        slash.Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), 0, -190, 340, 340);
        slash.SetActive(false);
        em.PlayerPartyAttackAnime = slash;

        var elements = stage.Add(new Node(nameof(EventManager.ElementView))).At(14, 14, 64, 64);
        for (var e = 1; e <= 5; e++)
        {
            elements.Add(new Picture("Element" + e, "Art/element_" + e)).Fill().SetActive(false);
        }
        em.ElementView = elements;

        var name = Plate(stage, "NamePlate", Theme.PanelBorder, nameof(EventManager.text_enemy_name), out em.text_enemy_name);
        name.Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 20, 16, 520, 56);
        em.text_enemy_name.ShadowColor = Theme.Shadow;

        var power = Plate(stage, nameof(EventManager.EnemyPowerView), Theme.Gold, nameof(EventManager.text_enemy_power), out em.text_enemy_power);
        power.Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -16, 420, 56);
        em.text_enemy_power.Color = Theme.GoldLight;
        em.EnemyPowerView = power;

        var gauge = stage.Add(new Node(nameof(EventManager.EnemyHpGaugeArea)));
        gauge.Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 1), 0, -14, 560, 60);
        gauge.Add(new Panel("Track", HpTrackFill) { CornerRadius = Widgets.Round, BorderWidth = 3, BorderColor = Theme.GoldDark }).DockTop(30, 0);
        var fill = gauge.Add(new Picture(nameof(EventManager.EnemyHpGaugeImage)) { Tint = HpFill, Fill = FillMethod.Horizontal, CornerRadius = 12 });
        fill.DockTop(22, 4, 5);
        em.EnemyHpGaugeImage = fill;
        em.text_enemy_hp = gauge.Add(Widgets.Counter(nameof(EventManager.text_enemy_hp), Theme.SmallSize, TextAlign.Center, ""));
        em.text_enemy_hp.ShadowColor = Theme.Shadow;
        em.text_enemy_hp.DockBottom(28);
        gauge.SetActive(false);
        em.EnemyHpGaugeArea = gauge;

        var speed = stage.Add(new GameButton("ButtonSpeedUp", Theme.ButtonSecondary) { CornerRadius = Widgets.Round, BorderWidth = 3 });
        speed.Anchored(new Vector2(1, 0), new Vector2(1, 0), -14, 14, 96, 64);
        speed.Add(Widgets.Text("Label", loc, "BATTLE/SPEED", Theme.SmallSize - 2, bold: true)).Fill(6, 0, 6, 0);
        em.ButtonSpeedUpOn = SpeedLook(speed, nameof(EventManager.ButtonSpeedUpOn), "×2");
        em.ButtonSpeedUpOn3 = SpeedLook(speed, nameof(EventManager.ButtonSpeedUpOn3), "×3");
        em.ButtonSpeedUpOn4 = SpeedLook(speed, nameof(EventManager.ButtonSpeedUpOn4), "×4");
        speed.OnClicked.AddListener(em.ChangeBattleSpeed);
        em.ButtonSpeedUpBlock = Cover(stage, nameof(EventManager.ButtonSpeedUpBlock), speed);
        // The reset buttons of the chains come with the daily resets; their covers exist already.
        em.ButtonChallengeResetBlock = new Node(nameof(EventManager.ButtonChallengeResetBlock)).Hidden();
        em.ButtonAdventResetBlock = new Node(nameof(EventManager.ButtonAdventResetBlock)).Hidden();
        stage.Add(em.ButtonChallengeResetBlock);
        stage.Add(em.ButtonAdventResetBlock);

        // The strongest four taking part, shown before the battle.
        var preview = area.Add(new Panel(nameof(EventManager.VipParyCharArea), Theme.PanelFill) { CornerRadius = 14, BorderWidth = 2, BorderColor = Theme.PanelBorder });
        preview.DockTop(150, StageHeight + 18, 8);
        preview.Add(Widgets.Text("Title", loc, "BATTLE/PARTY_PREVIEW", Theme.SmallSize, Theme.TextMuted, TextAlign.Left, bold: true)).At(18, 8, 300, 30);
        var slots = preview.Add(new Node(nameof(EventManager.ParyCharArea))).Fill(18, 40, 18, 10);
        for (var i = 0; i < 4; i++)
        {
            var slot = slots.Add(new CharaThumbnail("Slot" + (i + 1)) { TakesInput = false });
            slot.At(i * 104, 0, 96, 96);
            slot.LevelLabel.SetActive(false);
            slot.SetActive(false);
        }
        em.VipParyCharArea = preview;
        em.ParyCharArea = slots;

        // The battle log, under the stage.
        var log = area.Add(new Panel("Log", Theme.GlassDim) { CornerRadius = 14, BorderWidth = 2, BorderColor = Theme.PanelBorder.WithAlpha(120) });
        log.Fill(8, StageHeight + 18, 8, 8);
        var scroll = log.Add(new ScrollView(nameof(EventManager.BattleLogScrollRect))).Fill(8, 8, 8, 8);
        scroll.Content.ChildLayout = new VerticalLayout { Spacing = 6, FitHeight = true, Padding = new Padding(4, 4, 4, 4) };
        em.BattleLogScrollRect = scroll;
        scroll.Content.Name = nameof(EventManager.PlayerPartyArea);
        em.PlayerPartyArea = scroll.Content;
        // The preview lies over the log until the battle starts.
        preview.SetAsLastSibling();

        // The start button: 0 its face, 1 the "fighting" look shown while a battle runs.
        var running = start.Add(new Panel("Running", RunningFill) { CornerRadius = Widgets.Round, BorderWidth = 4, BorderColor = Theme.Gold });
        running.Fill();
        running.Add(Widgets.Text("Label", loc, "BATTLE/IN_PROGRESS", Theme.HeadingSize, Theme.GoldLight, bold: true)).Fill(20, 0, 20, 0);
        running.SetActive(false);
    }

    /// <summary>The stamina window (its heal offers come with the daily resets): a message and a close button.</summary>
    public static ModalCover StaminaHeal(EventManager em)
    {
        var window = Widgets.Dialog(nameof(EventManager.StaminaHealConfPanel), em.Localization, "TITLE/STAMINA_HEAL", 600, 560);
        // Depends on the node names inside the dialog; if the path found nothing, the next use of
        // content would throw.
        var content = window.Find("Card/Content")!;
        content.Add(new Picture("Icon", "Art/icon_stamina")).Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, 10, 110, 110);
        var text = content.Add(Widgets.Text("Text", em.Localization, "STAMINA/HEAL_DESC", Theme.BodySize));
        text.Wrap = true;
        // The icon ends at 10 + 110 = 120, so the text starts 10 below it.
        text.Fill(24, 130, 24, 16);
        em.StaminaHealConfPanel = window;
        return window;
    }

    /// <summary>The speed button's hidden look for one speed: a lit plate with its factor.</summary>
    private static Panel SpeedLook(GameButton speed, string name, string factor)
    {
        var on = speed.Add(new Panel(name, Theme.ButtonPrimary) { CornerRadius = Widgets.Round });
        on.Fill();
        var label = on.Add(Widgets.Counter("Factor", Theme.HeadingSize - 6, TextAlign.Center, factor));
        label.Face = FontFace.Bold;
        label.Fill();
        on.SetActive(false);
        return on;
    }

    /// <summary>A pill of dark glass on the stage with one bold counter across it.</summary>
    private static Panel Plate(Node stage, string name, Color border, string counterName, out Label counter)
    {
        var plate = stage.Add(new Panel(name, Theme.ChipFill) { CornerRadius = Widgets.Round, BorderWidth = 2, BorderColor = border });
        counter = plate.Add(Widgets.Counter(counterName, Theme.BodySize, TextAlign.Center, ""));
        counter.Face = FontFace.Bold;
        counter.Fill(20, 0, 20, 0);
        return plate;
    }

    /// <summary>A hidden cover laid exactly over <paramref name="target"/>, taking its presses while shown.</summary>
    private static Cover Cover(Node parent, string name, Node target)
    {
        var cover = parent.Add(new Cover(name, BlockFill) { CornerRadius = Widgets.Round });
        cover.AnchorMin = target.AnchorMin;
        cover.AnchorMax = target.AnchorMax;
        cover.Pivot = target.Pivot;
        cover.Position = target.Position;
        cover.Size = target.Size;
        cover.SetActive(false);
        return cover;
    }
}

/// <summary>The enemy's picture; while its animator's attack flag is set it lunges down at the party and back.</summary>
public sealed class EnemyFigure : Picture
{
    private readonly EnemyAnimator animator;
    /// <summary>
    /// Time at which the current lunge began; NaN means none is running.
    /// </summary>
    private double attackStart = double.NaN;

    public EnemyFigure(string name, EnemyAnimator animator)
        : base(name, "enemy_001")
    {
        this.animator = animator;
    }

    /// <summary>
    /// Works from the time passed in rather than from a count of frames, so the lunge lasts equally
    /// long at any frame rate.
    /// </summary>
    protected override void BeforeLayout(double now)
    {
        base.BeforeLayout(now);
        if (!animator.IsAttacking)
        {
            // Clearing the start here lets the next attack begin a new lunge. The flag must be
            // seen unset in at least one layout between two attacks, or the second shows no
            // movement.
            attackStart = double.NaN;
            Scale = Vector2.One;
            return;
        }
        // True only in the first layout of an attack; later ones keep the start, so t grows.
        if (double.IsNaN(attackStart))
        {
            attackStart = now;
        }
        // A lunge: 0.15 s growing towards the viewer, 0.25 s back.
        var t = now - attackStart;
        // k rises from 0 to 1 and falls back: t = 0.075 gives 0.5 and a scale of 1.09, t = 0.15
        // gives 1 and 1.18, t = 0.275 gives 0.5 again. From 0.4 on it stays 0, so a flag left set
        // holds the figure at normal size instead of repeating the lunge.
        var k = t < 0.15 ? t / 0.15 : t < 0.4 ? 1 - (t - 0.15) / 0.25 : 0;
        Scale = new Vector2(1f + 0.18f * (float)k);
    }
}
