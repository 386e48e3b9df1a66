/*
 * Builds the home panel once, as a tree of nodes, and stores in em the labels, images and badges
 * that other code updates later. Build adds the backdrop first and then the status chips, the
 * hero, the menu column and the mode tiles, since later children are drawn over earlier ones.
 * Vertical positions come from one chain of constants, and the small tiles from the GridTiles
 * table. Presses leave through em, mostly as a mode string given to ChangePanel. LockCovers
 * afterwards finds some tiles by name and lays its covers over them, so the panel must exist
 * before the locks are built.
 */
using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.Ui;
using Torbek.Game.Platform;

namespace Torbek.Game.Core.Screens;

/// <summary>
/// The home screen: the player's favourite hero large on the left, the counters of the main quest, the tower,
/// stamina and ancient stones, a column of menu buttons on the right and illustrated tiles into every quest mode.
/// </summary>
public static class HomePanel
{
    /// <summary>
    /// Each top below builds on the one before, so changing a height moves everything under it.
    /// Measured from the header's lower edge, the status row starts at 10, the hero at 78, the main
    /// tile at 548 and the grid at 724; the grid's second row ends at 1004.
    /// </summary>
    private const float StatusTop = Theme.HeaderHeight + 10;
    private const float HeroTop = StatusTop + 68;
    private const float HeroSize = 456;
    private const float MainTileTop = HeroTop + HeroSize + 14;
    private const float MainTileHeight = 164;
    private const float GridTop = MainTileTop + MainTileHeight + 12;
    private const float TileGap = 12;
    private const float TileHeight = 134;
    /// <summary>
    /// Third place in the status row: the ancient-stone chip ends at Margin + 486, which leaves a
    /// gap of 12. Both GrowthScreens calls receive this rectangle, so they agree on the spot.
    /// </summary>
    private static readonly RectF PowerChip = new(Theme.Margin + 498, StatusTop, 190, 54);

    // Darken the sky under the header and the ground under the tiles so the counters and titles read well.
    private static readonly Color TopShadeFill = Theme.BackdropShade;
    private static readonly Color BottomShadeFill = Color.Hex("#0E122290");
    private static readonly Color TagFill = Theme.ChipFillDeep;
    private static readonly Color MainTileFill = Color.Hex("#6A2A22");
    private static readonly Color MainTileShade = Color.Hex("#1A0A0A88");
    private static readonly Color TitleShade = Color.Hex("#00000066");

    /// <summary>
    /// These two names also select special cases in BuildModeTiles. LockCovers looks up the
    /// challenge tile by the same text, written out there, so a rename has to be made in both
    /// places.
    /// </summary>
    private const string RankTile = "RankQuestButton";
    private const string ChallengeTile = "ChallengeQuestButton";

    /// <summary>The six small tiles, three across, in grid order.</summary>
    private static readonly ModeTile[] GridTiles =
    [
        new(RankTile, Color.Hex("#2A3E7A"), IconArt("Art/icon_ranking"), "HOME/BUTTON_RANK_QUEST", null, QuestMode.Rank),
        new("ElementQuestButton", Color.Hex("#3A2A5A"), ElementArt, "HOME/BUTTON_ELEMENT", null, PanelMode.ElementSelect),
        new("VentureQuestButton", Color.Hex("#1E5A4A"), CreatureArt("enemy_061"), "HOME/BUTTON_VENTURE", "HOME/DESC_VENTURE", PanelMode.VentureSelect),
        new("AdventQuestButton", Color.Hex("#6A2450"), CreatureArt("enemy_066"), "HOME/BUTTON_ADVENT", "HOME/DESC_ADVENT", PanelMode.AdventSelect, nameof(EventManager.AdvBadge)),
        new(ChallengeTile, Color.Hex("#6A4A1A"), CreatureArt("enemy_000"), "HOME/BUTTON_CHALLENGE", null, QuestMode.Challenge, nameof(EventManager.ChalBadge)),
        new("TrialButton", Color.Hex("#284A6A"), IconArt("Art/icon_fourstar"), "HOME/BUTTON_TRIAL", "HOME/DESC_TRIAL", PanelMode.TrialPanel),
    ];

    /// <summary>
    /// Returns the panel hidden. The caller stores it in em.PanelHome, which the footer's home tab
    /// and LockCovers both read.
    /// </summary>
    public static Panel Build(EventManager em)
    {
        var loc = em.Localization;
        var home = new Panel(nameof(EventManager.PanelHome));
        home.Fill();
        home.Add(Widgets.Background("bg_home"));
        home.Add(new Panel("TopShade", TopShadeFill)).DockTop(StatusTop + 60);
        // Reaches from the stage's foot to 8 above the main quest tile, so it follows MainTileTop
        // when the layout above changes.
        home.Add(new Panel("BottomShade", BottomShadeFill)).DockBottom(Stage.Height - MainTileTop + 8);

        BuildStatus(em, home);
        BuildHero(em, home);
        BuildMenu(em, loc, home);
        Missions.Screens.LoginRewardScreens.HomeButton(em, home, HeroTop);
        BuildModeTiles(em, loc, home);
        Growth.Screens.GrowthScreens.PowerGainLabel(em, home, PowerChip);
        home.SetActive(false);
        return home;
    }

    /// <summary>
    /// Only creates the two counters and places them in their chips; the numbers are written later
    /// through the fields of em.
    /// </summary>
    private static void BuildStatus(EventManager em, Panel home)
    {
        em.text_stamina_num = Widgets.Counter(nameof(EventManager.text_stamina_num), Theme.BodySize, TextAlign.Left, "");
        home.Add(Widgets.CounterChip("StaminaChip", "Art/icon_stamina", em.text_stamina_num)).At(Theme.Margin + 8, StatusTop, 300, 54);
        em.text_ancient_num = Widgets.Counter(nameof(EventManager.text_ancient_num), Theme.BodySize, TextAlign.Left, "");
        home.Add(Widgets.CounterChip("AncientChip", "Art/icon/Mining_25_cobaltore", em.text_ancient_num)).At(Theme.Margin + 316, StatusTop, 170, 54);
    }

    /// <summary>
    /// Nests the portrait by insets: the area is 456 square, the frame 18 inside it is 420, and the
    /// picture 12 inside the frame is 396. Changing HeroSize scales all three, while the insets
    /// stay fixed.
    /// </summary>
    private static void BuildHero(EventManager em, Panel home)
    {
        var area = home.Add(new Node(nameof(EventManager.VipCharaArea))).At(Theme.Margin - 4, HeroTop, HeroSize, HeroSize);
        em.VipCharaArea = area;
        // Negative insets push the glow beyond the area, here to 696 wide and 676 high. It is
        // added before the frame so that it shines from behind.
        area.Add(Widgets.Glow("Glow", Theme.HeroGlow, 12, 0.15f)).Fill(-120, -100, -120, -120);
        area.Add(Widgets.Glow("InnerGlow", Color.White, 6, 0.1f)).Fill(-30, -30, -30, -30);
        var frame = area.Add(new FramePanel("Frame", Theme.GoldDark) { CornerRadius = 26, BorderWidth = 5, BorderColor = Theme.Gold, Sheen = 0 }).Fill(18, 18, 18, 18);
        frame.InnerLine = Theme.GoldLight.WithAlpha(140);
        em.VipCharaImage = frame.Add(new Picture(nameof(EventManager.VipCharaImage), "chara_001")).Fill(12, 12, 12, 12);
        // A gold rim drawn over the picture's edge so the portrait sits inside the frame.
        frame.Add(new Panel("Rim") { CornerRadius = 16, BorderWidth = 4, BorderColor = Theme.PanelBorder }).Fill(10, 10, 10, 10);
        // Little corner gems.
        foreach (var (x, y) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            // The pivot is the gem's own centre, so the offset of 22 is measured to that centre;
            // its sign flips on the right and bottom so that every gem moves inwards. With the
            // frame inset by 18, each centre lies 4 inside the frame's corner.
            area.Add(new Panel($"Gem{x}{y}", Theme.Gold) { CornerRadius = Widgets.Round, BorderWidth = 3, BorderColor = Theme.GoldDark })
                .Anchored(new Vector2(x, y), new Vector2(0.5f, 0.5f), x == 0 ? 22 : -22, y == 0 ? 22 : -22, 26, 26);
        }
        Growth.Screens.GrowthScreens.HomeAdditions(em, home, area, PowerChip);
    }

    /// <summary>
    /// Places one button per entry, from the top down. The column's height is written as five
    /// steps, so adding an entry means changing that number as well.
    /// </summary>
    private static void BuildMenu(EventManager em, ILocalization loc, Panel home)
    {
        const float size = 70;
        // A button is 70 high and its tag hangs from 58 to 84, so a step of 92 leaves 8 clear
        // before the next button.
        const float step = 92;
        var column = home.Add(new Node("MenuColumn")).At(Stage.Width - 124, HeroTop, 112, 5 * step);
        var items = new (string Name, string Icon, string Key)[]
        {
            ("MissionButton", "Art/icon_mission", "HOME/BUTTON_MISSION"),
            ("RankingButton", "Art/icon_ranking", "HOME/BUTTON_RANKING"),
            ("IdleRewardButton", "Art/icon_ir", "HOME/BUTTON_IDLE"),
            ("SettingButton", "Art/icon_setting", "HOME/BUTTON_SETTING"),
            (nameof(EventManager._ShopButton), "Art/icon_shop", "HOME/BUTTON_SHOP"),
        };
        for (var i = 0; i < items.Length; i++)
        {
            var (name, icon, key) = items[i];
            var button = column.Add(Widgets.IconButton(name, icon, Theme.PanelFill))
                .Anchored(new Vector2(0.5f, 0), new Vector2(0.5f, 0), 0, i * step, size, size);
            button.BorderColor = Theme.Gold;
            // A name tag overlapping the button's lower rim.
            var tag = button.Add(Widgets.Chip("Tag")).Anchored(new Vector2(0.5f, 1), new Vector2(0.5f, 0), 0, -12, 108, 26);
            tag.Color = TagFill;
            tag.Add(Widgets.Text("Label", loc, key, 18, bold: true)).Fill(6, 0, 6, 0);
            // Clicks are attached by comparing names, so this text must stay equal to the entry in
            // items; after a rename on one side the button would still show but lose its action.
            if (name == "SettingButton")
            {
                button.OnClicked.AddListener(em.OpenSettingPanel);
            }
            if (name == nameof(EventManager._ShopButton))
            {
                em._ShopButton = button;
                button.OnClicked.AddListener(() => em.ChangePanel(PanelMode.Shop));
            }
        }
    }

    /// <summary>
    /// Within a tile the order of adding is the drawing order: art, then title and text, then the
    /// rim, then anything that must lie over the rim, such as the badge.
    /// </summary>
    private static void BuildModeTiles(EventManager em, ILocalization loc, Panel home)
    {
        // The main quest: a wide tile with the quest scenery and a boss.
        var main = home.Add(Tile("MainQuestButton", MainTileFill)).At(Theme.Margin, MainTileTop, Stage.Width - 2 * Theme.Margin, MainTileHeight);
        main.Add(new Picture("Scenery", "bg_quest") { Tint = new Color(255, 255, 255, 150) }).Fill(5, 5, 5, 5);
        // Stops 300 short of the tile's right inner edge, so the text side is darkened while the
        // creatures' side keeps its full colour.
        main.Add(new Panel("Shade", MainTileShade)).Fill(5, 5, 300, 5);
        main.Add(new Picture("Minion", "enemy_004")).Anchored(new Vector2(1, 1), new Vector2(1, 1), -300, 8, 120, 120);
        // Added after the minion, which it overlaps by 40. At 190 high and sunk 26 below the
        // tile's foot, it just touches the top of the 164 high tile, and the part below is
        // clipped.
        main.Add(new Picture("Boss", "enemy_010")).Anchored(new Vector2(1, 1), new Vector2(1, 1), -150, 26, 190, 190);
        main.Add(Widgets.Heading("Title", loc, "HOME/BUTTON_MAIN_QUEST", 46, TextAlign.Left)).At(28, 22, 380, 60);
        em.stageText = Widgets.Counter(nameof(EventManager.stageText), Theme.HeadingSize, TextAlign.Left, "");
        main.Add(em.stageText).At(30, 84, 320, 46);
        main.Add(Rim());
        // Comes after the rim because it also overlaps the boss by 18 and has to be drawn over it.
        var go = main.Add(new Panel("GoPlate", Theme.ButtonPrimary) { CornerRadius = Widgets.Round, BorderWidth = 3, BorderColor = Theme.Gold })
            .Anchored(new Vector2(1, 1), new Vector2(1, 1), -18, -16, 150, 54);
        go.Add(Widgets.Text("Label", loc, "HOME/GO", Theme.BodySize, bold: true)).Fill(8, 0, 8, 0);
        main.OnClicked.AddListener(() => em.ChangePanel(QuestMode.Main));

        // Three tiles and two gaps span exactly the width of the main tile above, so both edges
        // line up.
        var width = (Stage.Width - 2 * Theme.Margin - 2 * TileGap) / 3;
        for (var i = 0; i < GridTiles.Length; i++)
        {
            var entry = GridTiles[i];
            // The remainder gives the column and the whole-number division the row: entry 4, the
            // challenge tile, gets 4 % 3 = 1 and 4 / 3 = 1, so it sits in the middle of the second
            // row, 146 below GridTop.
            var tile = home.Add(Tile(entry.Name, entry.Fill))
                .At(Theme.Margin + i % 3 * (width + TileGap), GridTop + i / 3 * (TileHeight + TileGap), width, TileHeight);
            // Runs before Title, so the title's shade and text are drawn over the art.
            entry.Art(tile);
            Title(tile, loc, entry.TitleKey);
            if (entry.Name == ChallengeTile)
            {
                // The challenge's label tells today's best once it is played.
                var label = tile.Add(new Node(nameof(EventManager.ButtonChallenge))).At(14, 92, 170, 34);
                // The text is a child of the ButtonChallenge node, and only that node goes into
                // em. LockCovers finds the node by name on this tile, which has no Subtitle, and
                // hides the whole line while the lock is shown.
                var text = label.Add(Widgets.Counter("Label", Theme.SmallSize - 2, TextAlign.Left, ""));
                text.ShadowColor = Color.Black;
                text.Fill();
                em.ButtonChallenge = label;
            }
            else if (entry.SubtitleKey != null)
            {
                Subtitle(tile, loc, entry.SubtitleKey);
            }
            if (entry.Name == RankTile)
            {
                // The rank tower's tile shows the floor reached where the others have a subtitle.
                em.rankStageText = Widgets.Counter(nameof(EventManager.rankStageText), Theme.BodySize, TextAlign.Left, "");
                tile.Add(em.rankStageText).At(14, 84, 130, 38);
            }
            // Follows the art and texts so that they cannot cover the frame, and precedes the
            // badge so that the dot stays on top.
            tile.Add(Rim());
            if (entry.Badge != null)
            {
                var badge = tile.Add(TileBadge(entry.Badge));
                // Every badge name other than ChalBadge ends up in em.AdvBadge. A third badge in
                // the table needs a branch of its own, or it would replace the advent tile's dot
                // in that field.
                if (entry.Badge == nameof(EventManager.ChalBadge))
                {
                    em.ChalBadge = badge;
                }
                else
                {
                    em.AdvBadge = badge;
                }
            }
            var mode = entry.Mode;
            tile.OnClicked.AddListener(() => em.ChangePanel(mode));
        }
    }

    /// <summary>A small mode tile: its button, plate colour, art, title and subtitle, the panel it opens and its notification dot.</summary>
    private sealed record ModeTile(string Name, Color Fill, Action<Node> Art, string TitleKey, string? SubtitleKey, string Mode, string? Badge = null);

    /// <summary>Art in the tile's lower right corner: an icon inside it, or a creature overflowing the clipped corner.</summary>
    private static Action<Node> IconArt(string asset) =>
        tile => tile.Add(new Picture("Art", asset)).Anchored(new Vector2(1, 1), new Vector2(1, 1), -6, -6, 88, 88);

    /// <summary>
    /// Returns an action because the static table is created before any tile exists; BuildModeTiles
    /// calls it with the finished tile. The art is 150 square and pushed 16 right and 22 down past
    /// the corner, so 134 by 128 of it stays visible. This relies on Tile clipping its children.
    /// </summary>
    private static Action<Node> CreatureArt(string asset) =>
        tile => tile.Add(new Picture("Art", asset)).Anchored(new Vector2(1, 1), new Vector2(1, 1), 16, 22, 150, 150);

    /// <summary>The five element marks in a row.</summary>
    private static void ElementArt(Node tile)
    {
        // The number is both the asset's suffix and the position: marks 1 to 5 start at 12, 50,
        // 88, 126 and 164. Each is 46 wide on a step of 38, so neighbours overlap by 8.
        for (var e = 1; e <= 5; e++)
        {
            tile.Add(new Picture($"Element{e}", $"Art/element_{e}")).At(12 + (e - 1) * 38, 74, 46, 46);
        }
    }

    /// <summary>A mode tile: a coloured plate whose art is cropped to it; the rim is added last, over the art.</summary>
    private static GameButton Tile(string name, Color fill) =>
        new(name, fill) { CornerRadius = 14, BorderWidth = 0, Sheen = 0.1f, InnerLine = Color.Transparent, ClipsChildren = true, PressScale = 0.97f };

    /// <summary>
    /// Creates a new transparent frame for each tile. Its corner radius of 14 matches the one in
    /// Tile, and LockCovers uses 14 for its home covers too, so a change belongs in all three
    /// places.
    /// </summary>
    private static FramePanel Rim()
    {
        var rim = new FramePanel("Rim", Color.Transparent) { CornerRadius = 14, BorderWidth = 4, BorderColor = Theme.PanelBorder, Sheen = 0 };
        rim.Fill();
        return rim;
    }

    /// <summary>
    /// The shade goes in first, as a strip 56 high behind the heading, to keep the title readable
    /// over bright art.
    /// </summary>
    private static void Title(Node tile, ILocalization loc, string key)
    {
        tile.Add(new Panel("Shade", TitleShade)).DockTop(56, 4, 4);
        tile.Add(Widgets.Heading("Title", loc, key, 30, TextAlign.Left)).At(14, 10, 196, 40);
    }

    /// <summary>
    /// The node name Subtitle matters: LockCovers looks it up and hides this line while a lock
    /// shows its stage in the same strip.
    /// </summary>
    private static void Subtitle(Node tile, ILocalization loc, string key)
    {
        var label = Widgets.Text("Subtitle", loc, key, Theme.SmallSize - 2, Theme.TextMain, TextAlign.Left);
        label.ShadowColor = Color.Black;
        tile.Add(label).At(14, 96, 150, 28);
    }

    /// <summary>A tile's notification dot; child 0 is its second mark, a gold dot at its lower left.</summary>
    private static Panel TileBadge(string name)
    {
        // The badge stays within the tile's corner, since the tile clips whatever reaches outside.
        // The gold mark is centred near the badge's lower left corner and starts hidden; code that
        // reaches it as child 0 needs it to remain the first child.
        var badge = Widgets.Badge(name);
        badge.Anchored(new Vector2(1, 0), new Vector2(1, 0), -10, 10, Theme.BadgeSize, Theme.BadgeSize);
        badge.Add(new Panel("Mark", Theme.Gold) { CornerRadius = Widgets.Round, BorderWidth = 2, BorderColor = Color.White })
            .Anchored(new Vector2(0, 1), new Vector2(0.5f, 0.5f), -4, -2, 18, 18)
            .SetActive(false);
        return badge;
    }
}
