/*
 * Lays out the choices of four quest modes and connects their buttons to the event manager. Advent
 * and Venture create and return their own panel, while ElementQuests and Trial fill a node the
 * caller passes in. Each of the four stores nodes it makes in members of the event manager, and
 * the arrays among these must exist before the call. Nothing here decides which choice is open:
 * covers are built without setting their visibility, and a click only calls back into the event
 * manager.
 */
using System.Globalization;
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;
using Torbek.Game.Core.Screens;
using Torbek.Game.Core.Ui;

namespace Torbek.Game.Battle.Screens;

/// <summary>
/// The quest selection screens: the seven element quests, the five advent bosses, the venture areas in their
/// normal and hard versions with the gold venture, and the trial screen's boss and start. Each closed choice lies
/// under a cover, its later sibling over the same place, that takes its presses.
/// </summary>
public static class QuestSelectPanels
{
    private static readonly Color CoverFill = Color.Hex("#05081AD0");
    private static readonly Color HardFill = Color.Hex("#5A1E2A");
    private static readonly Color NormalFill = Color.Hex("#1E4A3A");
    private static readonly Color GoldFill = Color.Hex("#6A5218");
    private static readonly Color AdventFill = Color.Hex("#4A1E40");
    private static readonly Color OpenFill = Color.Hex("#2E8A4E");

    /// <summary>Plate colours of the element quests 1 to 7.</summary>
    private static readonly Color[] ElementFills =
    [
        Color.Hex("#6A2A22"), Color.Hex("#1E3E6A"), Color.Hex("#24502A"), Color.Hex("#6A5A22"), Color.Hex("#3A2250"),
        Color.Hex("#4A3A2A"), Color.Hex("#3A3050"),
    ];

    /// <summary>The element marks on each element quest's icon.</summary>
    private static readonly int[][] ElementMarks = [[1], [2], [3], [4], [5], [1, 2, 3], [4, 5]];

    /// <summary>The boss of each trial stage 1 to 7 (its last enemy), by picture id.</summary>
    private static readonly int[] TrialBosses = [37, 47, 54, 34, 41, 51, 31];

    /// <summary>The boss of each venture area 1 to 5 and of the gold venture, by picture id.</summary>
    private static readonly int[] VentureBosses = [61, 62, 63, 64, 65, 60];

    /// <summary>
    /// Trial starts its layout from this offset because it places its nodes directly on the node it
    /// is given; the other screens place their choices in the Content child.
    /// </summary>
    private const float Top = Theme.HeaderHeight + 6 + Theme.TitleBarHeight + Theme.Gap;
    /// <summary>
    /// Stage width less one margin on each side. Rows inset by 12 at both ends are therefore Inner
    /// - 24 wide.
    /// </summary>
    private const float Inner = Stage.Width - 2 * Theme.Margin;

    // ---- element quests ---------------------------------------------------------------------------------

    /// <summary>Fills the element screen's content with the seven quests and their covers.</summary>
    public static void ElementQuests(EventManager em, Node panel)
    {
        var loc = em.Localization;
        var content = panel.FindChild("Content")!;
        const float height = 112;
        // The step exceeds the height by 12, which is the gap between rows: quest 3 (i = 2) starts
        // at 12 + 248 = 260 and ends at 372, and quest 4 starts at 384.
        const float step = 124;
        // The count must match the seven entries of ElementFills and ElementMarks; a larger one
        // would index past their ends.
        for (var i = 0; i < 7; i++)
        {
            // A fresh copy for each pass, because the click handler captures the variable.
            // Capturing i would make every button open the same quest, since a for loop shares one
            // i among its closures and leaves it at 7.
            var quest = i + 1;
            var icon = content.Add(Plate("ElementQuestIcon", ElementFills[i]));
            icon.At(12, 12 + i * step, Inner - 24, height);
            icon.Add(Widgets.Heading("Title", loc, "ELEMENT/QUEST_" + quest.ToString(CultureInfo.InvariantCulture), 34, TextAlign.Left))
                .At(24, 14, 360, 48);
            // Starts blank and is not kept in a member of the event manager, so the text is
            // reached through the icon that holds it.
            var floor = icon.Add(Widgets.Counter("Floor", Theme.TitleSize - 8, TextAlign.Right, ""));
            floor.Color = Theme.GoldLight;
            floor.Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), -24, 0, 150, 70);
            icon.Add(Widgets.Text("FloorCaption", loc, "ELEMENT/FLOOR", Theme.SmallSize, Theme.TextMuted, TextAlign.Right))
                .Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), -180, 0, 110, 40);
            var marks = ElementMarks[i];
            // Marks are 40 wide and 44 apart, so quest 6 with marks 1, 2 and 3 has them at x = 24,
            // 68 and 112.
            for (var m = 0; m < marks.Length; m++)
            {
                icon.Add(new Picture("Element" + marks[m], "Art/element_" + marks[m])).At(24 + m * 44, 62, 40, 40);
            }
            icon.Add(Rim());
            icon.OnClicked.AddListener(() => em.OpenElementQuest(quest));
            em.ElementQuestIcon[i] = icon;

            // The cover belongs to the content, not to the icon, so it does not follow the icon.
            // Its position and size repeat the icon's and must change together with them.
            var block = content.Add(Lock("ElementQuestBlock", loc, "ELEMENT/LOCK"));
            block.At(12, 12 + i * step, Inner - 24, height);
            em.ElementQuestBlock[i] = block;
        }
    }

    // ---- advent quest -----------------------------------------------------------------------------------

    /// <summary>The advent screen: the five bosses 41 to 45, each under a cover but today's.</summary>
    public static Panel Advent(EventManager em)
    {
        var loc = em.Localization;
        var panel = ShellPanels.Screen(em, nameof(EventManager.PanelAdventQuestSelect), "TITLE/ADVENT_SELECT", "bg_element_5");
        var content = panel.FindChild("Content")!;
        content.Add(Widgets.Text("Hint", loc, "ADVENT/HINT", Theme.SmallSize, Theme.TextMuted)).At(12, 8, Inner - 24, 36);
        const float height = 156;
        const float step = 166;
        for (var i = 0; i < 5; i++)
        {
            // The character id selects the quest, while the picture and the name key use that id
            // plus 25: id 41 gives picture 66 and the key ENEMY/NAME_066, padded to three digits.
            var chara = EventManager.AdventFirstCharaId + i;
            var picture = EventManager.EnemyPicture(chara + 25);
            // The first 50 units leave room for the hint, which ends at 8 + 36 = 44.
            var y = 50 + i * step;
            var boss = content.Add(Plate("AdventBoss" + chara.ToString(CultureInfo.InvariantCulture), AdventFill));
            boss.At(12, y, Inner - 24, height);
            // The boss picture is 210 high on a 156 high plate and hangs 30 below its bottom edge,
            // so it also rises 24 above the top. Clipping cuts both overhangs and keeps it out of
            // the neighbouring rows.
            boss.ClipsChildren = true;
            boss.Add(new Picture("Boss", picture)).Anchored(new Vector2(1, 1), new Vector2(1, 1), 10, 30, 210, 210);
            boss.Add(Widgets.Heading("Name", loc, "ENEMY/NAME_" + (chara + 25).ToString("000", CultureInfo.InvariantCulture), 36, TextAlign.Left))
                .At(24, 20, 420, 50);
            boss.Add(Widgets.Text("Desc", loc, "ADVENT/DESC", Theme.SmallSize, Theme.TextMuted, TextAlign.Left)).At(24, 78, 400, 36);
            boss.Add(Rim());
            boss.OnClicked.AddListener(() => em.OpenAdventQuest(chara));

            // All five covers share one name; the index in AdventQuestBlock tells them apart, 0
            // being the first boss.
            var block = content.Add(new Cover(nameof(EventManager.AdventQuestBlock), CoverFill) { CornerRadius = 14 });
            block.At(12, y, Inner - 24, height);
            // The countdown text is a child of the cover, so it disappears with the cover when the
            // boss is open.
            var days = block.Add(Widgets.Counter("Days", Theme.HeadingSize, TextAlign.Center, ""));
            days.Color = Theme.GoldLight;
            days.Fill(90, 0, 20, 0);
            block.Add(new Picture("Icon", "Art/icon_lock")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 28, 0, 64, 64);
            em.AdventQuestBlock[i] = block;
        }
        return panel;
    }

    // ---- ventures ---------------------------------------------------------------------------------------

    /// <summary>
    /// The venture screen: the stamina in the title bar, the five areas in two columns (normal, hard) and the gold
    /// venture across the bottom.
    /// </summary>
    public static Panel Venture(EventManager em)
    {
        var loc = em.Localization;
        var panel = ShellPanels.Screen(em, nameof(EventManager.PanelVentureQuestSelect), "TITLE/VENTURE_SELECT", "bg_element_2");
        var counter = Widgets.Counter(nameof(EventManager.text_stamina_num_quest), Theme.SmallSize, TextAlign.Left, "");
        panel.FindChild("TitleBar")!.Add(Widgets.CounterChip("StaminaChip", "Art/icon_stamina", counter))
            .Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), -12, 0, 170, 50);
        em.text_stamina_num_quest = counter;

        var content = panel.FindChild("Content")!;
        const float gap = 12;
        // Three gaps are taken off: left edge, middle and right edge. The second column therefore
        // starts at two gaps plus one width.
        var width = (Inner - 3 * gap) / 2;
        const float height = 138;
        const float step = 146;
        content.Add(Widgets.Text("NormalCaption", loc, "VENTURE/NORMAL", Theme.SmallSize, Theme.TextMuted)).At(gap, 6, width, 32);
        content.Add(Widgets.Text("HardCaption", loc, "VENTURE/HARD", Theme.SmallSize, Theme.TextMuted)).At(2 * gap + width, 6, width, 32);
        // VentureBosses holds one more entry than there are areas: index 5 belongs to the gold
        // venture, so this loop must stop before it.
        for (var i = 0; i < EventManager.VentureAreaCount; i++)
        {
            var y = 40 + i * step;
            var normal = Area(em, i + 1, false, VentureBosses[i]);
            content.Add(normal).At(gap, y, width, height);
            em.VentureQuestArea[i] = normal;
            // Ids 1 to 5 are the normal areas, 6 is the gold venture and the hard areas start at
            // 7. Area 3 (i = 2) thus gets ids 3 and 9, but array slots 2 and 2 + VentureAreaCount:
            // the array has no slot for gold, so a slot is not simply the id less one.
            var hard = Area(em, i + 7, true, VentureBosses[i]);
            content.Add(hard).At(2 * gap + width, y, width, height);
            em.VentureQuestArea[i + EventManager.VentureAreaCount] = hard;
        }

        var gold = content.Add(Plate("GoldVentureButton", GoldFill));
        // The 5 is written out and assumes five rows above: 40 + 730 + 4 = 774. A different
        // VentureAreaCount needs this changed too, or the button overlaps the rows or leaves a
        // hole.
        gold.At(gap, 40 + 5 * step + 4, Inner - 2 * gap, 100);
        gold.ClipsChildren = true;
        gold.Add(new Picture("Boss", EventManager.EnemyPicture(VentureBosses[5]))).Anchored(new Vector2(1, 1), new Vector2(1, 1), 0, 30, 150, 150);
        gold.Add(Widgets.Heading("Name", loc, "VENTURE/GOLD", 34, TextAlign.Left)).At(24, 10, 360, 46);
        gold.Add(Widgets.Text("Desc", loc, "VENTURE/GOLD_DESC", Theme.SmallSize, Theme.GoldLight, TextAlign.Left)).At(24, 56, 360, 34);
        // The offset of 170 keeps the cost clear of the boss picture, which takes the rightmost
        // 150 units.
        gold.Add(Cost(EventManager.VentureStamina)).Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), -170, 0, 110, 44);
        gold.Add(Rim());
        gold.OnClicked.AddListener(() => em.OpenVentureQuest(6));
        return panel;
    }

    /// <summary>A venture area: 0 its button, 1 the cover, 2 the open content, 3 the days label.</summary>
    private static Node Area(EventManager em, int ventureId, bool hard, int boss)
    {
        var loc = em.Localization;
        var area = new Node(nameof(EventManager.VentureQuestArea));
        var button = area.Add(Plate("Button", hard ? HardFill : NormalFill)).Fill();
        button.ClipsChildren = true;
        button.Add(new Picture("Boss", EventManager.EnemyPicture(boss))).Anchored(new Vector2(1, 1), new Vector2(1, 1), 16, 24, 150, 150);
        // Both versions of an area share one name key, so 6 is taken off a hard id: 9 becomes
        // VENTURE/AREA_3.
        var areaNo = (hard ? ventureId - 6 : ventureId).ToString(CultureInfo.InvariantCulture);
        button.Add(Widgets.Heading("Name", loc, "VENTURE/AREA_" + areaNo, 30, TextAlign.Left)).At(16, 10, 230, 44);
        button.Add(Rim());
        button.OnClicked.AddListener(() => em.OpenVentureQuest(ventureId));

        // Added after the button so that it lies over it and takes its presses. Cover and open
        // content are separate siblings, so each can be shown without the other.
        var cover = area.Add(new Cover("Cover", CoverFill) { CornerRadius = 14 }).Fill();
        cover.Add(new Picture("Icon", "Art/icon_lock")).Anchored(new Vector2(1, 0.5f), new Vector2(1, 0.5f), -20, -14, 54, 54);

        var open = area.Add(new Node("Open")).Fill();
        var chip = open.Add(new Panel("OpenChip", OpenFill) { CornerRadius = Widgets.Round, BorderWidth = 2, BorderColor = Theme.GoldLight });
        chip.At(14, 62, 150, 36);
        chip.Add(Widgets.Text("Label", loc, "VENTURE/OPEN", Theme.SmallSize - 2, bold: true)).Fill(6, 0, 6, 0);
        open.Add(Cost(hard ? EventManager.VentureHardStamina : EventManager.VentureStamina)).At(14, 100, 110, 34);

        // A sibling of the cover and not its child, so the label can stay visible whether the
        // cover or the open content is shown.
        var days = area.Add(Widgets.Counter("Days", Theme.SmallSize, TextAlign.Center, ""));
        days.Color = Theme.GoldLight;
        days.DockBottom(36, 6, 6);
        return area;
    }

    /// <summary>The stamina a venture costs: the stamina icon and the amount.</summary>
    private static Node Cost(int stamina)
    {
        // The amount is formatted once, here, and is not bound to anything; a cost that changed
        // later would need a new node or a new text.
        var cost = new Node("Cost");
        cost.Add(new Picture("Icon", "Art/icon_stamina")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 0, 0, 34, 34);
        cost.Add(Widgets.Counter("Amount", Theme.SmallSize, TextAlign.Left, "× " + stamina.ToString(CultureInfo.InvariantCulture))).Fill(38, 0, 0, 0);
        return cost;
    }

    // ---- trial tower ------------------------------------------------------------------------------------

    /// <summary>Adds the stage's title and line, the seven boss pictures and the start button to the trial screen.</summary>
    public static void Trial(EventManager em, Node trial)
    {
        var loc = em.Localization;
        // Everything below is measured from this line, so moving it shifts the whole trial layout
        // together.
        var top = Top + 10;
        var title = trial.Add(Widgets.Counter(nameof(EventManager.text_trial_title), 40, TextAlign.Center, ""));
        title.Color = Theme.Gold;
        title.ShadowColor = Theme.Shadow;
        title.At(Theme.Margin, top, Inner, 56);
        em.text_trial_title = title;
        var stage = trial.Add(Widgets.Counter(nameof(EventManager.text_trial_stage), Theme.BodySize, TextAlign.Center, ""));
        stage.At(Theme.Margin, top + 56, Inner, 40);
        em.text_trial_stage = stage;

        // The glow is added before the bosses to lie behind them. Both are centred at top + 330:
        // the glow spans 120 to 540 and the boss area 100 to 560.
        trial.Add(Widgets.Glow("BossGlow", Theme.HeroGlow, 8, 0.08f))
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, top + 120, 420, 420);
        var bosses = trial.Add(new Node(nameof(EventManager.AreaTrialBossImage)))
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, top + 100, 460, 460);
        // Child i is the boss of stage i + 1, so the order of TrialBosses matters. All pictures
        // fill the same square, and a later one lies over an earlier one while both are shown.
        for (var i = 0; i < TrialBosses.Length; i++)
        {
            bosses.Add(new Picture("Boss" + (i + 1).ToString(CultureInfo.InvariantCulture), EventManager.EnemyPicture(TrialBosses[i]))).Fill();
        }
        em.AreaTrialBossImage = bosses;

        var start = trial.Add(Widgets.PrimaryButton("TrialStartButton", loc, "TRIAL/START"))
            .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, top + 570, 380, Theme.ButtonHeight);
        // The trial has no choice to pass on, so the button changes the panel directly instead of
        // calling an open method with an id.
        start.OnClicked.AddListener(() => em.ChangePanel(QuestMode.Trial));
    }

    // ---- shared pieces ----------------------------------------------------------------------------------

    private static GameButton Plate(string name, Color fill) =>
        new(name, fill) { CornerRadius = 14, BorderWidth = 0, Sheen = 0.1f, InnerLine = Color.Transparent, PressScale = 0.98f };

    /// <summary>
    /// An outline with a clear middle. It is added last to a plate so that the picture does not
    /// hide the border, and it takes no input, so presses still reach the button beneath.
    /// </summary>
    private static FramePanel Rim() =>
        new FramePanel("Rim", Color.Transparent) { CornerRadius = 14, BorderWidth = 3, BorderColor = Theme.PanelBorder, Sheen = 0, TakesInput = false }.Fill();

    /// <summary>A cover with a padlock and a hint, taking the presses of what it lies over.</summary>
    private static Cover Lock(string name, Platform.ILocalization loc, string hintKey)
    {
        // Only the element quests use this fixed hint; the advent and venture covers are built in
        // place because their text is a day counter.
        var cover = new Cover(name, CoverFill) { CornerRadius = 14 };
        // Icon and hint are offset from the left edge, not centred as a pair: the icon spans 300
        // to 356 and the hint starts at 370, so a cover of another width needs new offsets.
        cover.Add(new Picture("Icon", "Art/icon_lock")).Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 300, 0, 56, 56);
        var hint = cover.Add(Widgets.Text("Hint", loc, hintKey, Theme.SmallSize, Theme.GoldLight, TextAlign.Left, bold: true));
        hint.Anchored(new Vector2(0, 0.5f), new Vector2(0, 0.5f), 370, 0, 280, 40);
        return cover;
    }
}
