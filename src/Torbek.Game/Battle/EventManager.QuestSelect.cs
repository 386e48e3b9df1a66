using System.Globalization;
using Torbek.Engine.Nodes;
using Torbek.Game.Core.State;
using Define = Torbek.Game.Data.CommonArea.Define;

#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The selection screens of the element, advent and venture quests and the trial screen, the quests they open, the
// way back from a battle (return and retry), the home screen's challenge button and its two badges, and the daily
// rotations of the advent boss and the venture area.
public sealed partial class EventManager
{
    /// <summary>The seven element quest icons; child 1 of each is its floor label.</summary>
    public Node[] ElementQuestIcon = new Node[7];

    /// <summary>The seven covers over the element quests not open.</summary>
    public Node[] ElementQuestBlock = new Node[7];

    /// <summary>The five covers of the advent bosses 41 to 45; child 0 of each is its days label.</summary>
    public Node[] AdventQuestBlock = new Node[5];

    /// <summary>Venture areas: 0 to 4 normal, 5 to 9 hard; children 1 the cover, 2 the open content, 3 the days label.</summary>
    public Node[] VentureQuestArea = new Node[10];

    public Label? text_stamina_num_quest;

    /// <summary>The home screen's challenge button; child "Label" is its label.</summary>
    public Node? ButtonChallenge;

    /// <summary>The home screen's challenge and advent badges; child 0 of each is its second mark.</summary>
    public Node? ChalBadge;
    public Node? AdvBadge;

    /// <summary>The trial screen's title, its stage line and the seven boss pictures.</summary>
    public Label? text_trial_title;
    public Label? text_trial_stage;
    public Node? AreaTrialBossImage;

    /// <summary>First and last advent boss, and the number of venture areas in the rotation.</summary>
    public const int AdventFirstCharaId = 41;
    public const int AdventLastCharaId = 45;
    public const int VentureAreaCount = 5;

    /// <summary>Stamina a hard venture (7 to 11) and any other venture need to open.</summary>
    public const int VentureHardStamina = 10;
    public const int VentureStamina = 2;

    // ---- element quests ---------------------------------------------------------------------------------

    /// <summary>Opens the element quests whose element a character owned has; quest 6 for fire, water or wood, 7 for light or dark.</summary>
    public void UpdateElementQuestSelect()
    {
        var owned = new bool[6];
        var rows = Math.Min(Define.PLAYABLE_CHARA, Math.Min(userDatas.param.Count, charaDataScriptable.param.Count));
        for (var i = 0; i < rows; i++)
        {
            var element = charaDataScriptable.param[i].element_id;
            if (userDatas.param[i].level != 0 && element is >= 1 and <= 5)
            {
                owned[element] = true;
            }
        }
        for (var i = 0; i < 5; i++)
        {
            NodeAt(ElementQuestBlock, i)?.SetActive(!owned[i + 1]);
            SetText(FloorLabel(i), owned[i + 1] ? FloorText(CounterAt(now_element_quest_id, i)) : string.Empty);
        }
        NodeAt(ElementQuestBlock, 5)?.SetActive(!owned[1] && !owned[2] && !owned[3]);
        SetText(FloorLabel(5), FloorText(CounterAt(userPrefDatas.now_element_add_quest_id, 0)));
        NodeAt(ElementQuestBlock, 6)?.SetActive(!owned[4] && !owned[5]);
        SetText(FloorLabel(6), FloorText(CounterAt(userPrefDatas.now_element_add_quest_id, 1)));
    }

    private Label? FloorLabel(int i) => ChildOf(NodeAt(ElementQuestIcon, i), 1) as Label;

    private static Node? NodeAt(Node[]? nodes, int i) => nodes != null && i >= 0 && i < nodes.Length ? nodes[i] : null;

    private static string FloorText(int cleared) => unchecked(cleared + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Element quest <paramref name="element"/> (1 to 7); the covers keep closed quests from being pressed.</summary>
    public void OpenElementQuest(int element)
    {
        ELEMENT_QUEST_E_ID = element - 1;
        ChangePanel(QuestMode.Element);
    }

    // ---- advent quest -----------------------------------------------------------------------------------

    /// <summary>Covers every boss but today's, each cover telling the days until its turn.</summary>
    public void UpdateAdventQuestSelect()
    {
        var o = userPrefDatas.advent_open_num;
        for (var i = 0; i < AdventLastCharaId - AdventFirstCharaId + 1; i++)
        {
            var block = NodeAt(AdventQuestBlock, i);
            block?.SetActive(true);
            var d = AdventFirstCharaId + i - o > 0 ? AdventFirstCharaId + i - o : 46 + i - o;
            SetText(ChildOf(block, 0) as Label, Localization.Format("QUEST/ADVENT_REREASE", d));
        }
        if (o is >= AdventFirstCharaId and <= AdventLastCharaId)
        {
            NodeAt(AdventQuestBlock, o - AdventFirstCharaId)?.SetActive(false);
        }
    }

    /// <summary>The advent boss of character <paramref name="adventCharaId"/> (41 to 45).</summary>
    public void OpenAdventQuest(int adventCharaId)
    {
        ADVENT_QUEST_CHARA_ID = adventCharaId;
        ChangePanel(QuestMode.Advent);
    }

    // ---- ventures ---------------------------------------------------------------------------------------

    /// <summary>Opens today's area in both versions and tells the days until each other area opens.</summary>
    public void UpdateVentureQuestSelect()
    {
        UpdateStaminaSelectQuest();
        var o = userPrefDatas.venture_open_num;
        for (var i = 0; i < VentureAreaCount; i++)
        {
            var d = i + 1 - o;
            if (d < 0)
            {
                d += VentureAreaCount;
            }
            foreach (var area in new[] { NodeAt(VentureQuestArea, i), NodeAt(VentureQuestArea, i + VentureAreaCount) })
            {
                ChildOf(area, 1)?.SetActive(d != 0);
                ChildOf(area, 2)?.SetActive(d == 0);
                var days = ChildOf(area, 3);
                days?.SetActive(d != 0);
                if (d != 0)
                {
                    SetText(days as Label, Localization.Format("QUEST/VENTURE_REREASE", d));
                }
            }
        }
        PanelVentureQuestSelect?.SetActive(true);
    }

    /// <summary>Venture <paramref name="ventureId"/>: 1 to 5 the areas, 6 the gold venture, 7 to 11 the hard areas.</summary>
    public void OpenVentureQuest(int ventureId)
    {
        if (player_stamina < (ventureId >= 7 ? VentureHardStamina : VentureStamina))
        {
            UpdateStaminaHealConf(true);
            return;
        }
        var open = ventureId switch
        {
            >= 1 and <= 5 => ventureId == userPrefDatas.venture_open_num,
            6 => true,
            _ => ventureId == userPrefDatas.venture_open_num + 6,
        };
        if (!open)
        {
            return;
        }
        VENTURE_QUEST_ID = ventureId;
        ChangePanel(QuestMode.Venture);
    }

    /// <summary>The stamina line of the venture screen.</summary>
    public void UpdateStaminaSelectQuest() => SetText(text_stamina_num_quest, Format("HOME/STAMINA", player_stamina));

    // ---- trial tower ------------------------------------------------------------------------------------

    /// <summary>The trial screen: the boss of the stage within its cycle, the title and stage line, and the party.</summary>
    public void UpdateTrialQuestPanel()
    {
        if (now_trial_stage_id == 0)
        {
            now_trial_stage_id = 1;
        }
        // The stored party when none is in memory, the frame in its place and the party drawn.
        ShowTrialParty();
        var n = unchecked(now_trial_stage_id - Define.TRIAL_QUEST_STAGE_MAX * now_trial_stage_clear_num);
        for (var i = 0; AreaTrialBossImage != null && i < AreaTrialBossImage.ChildCount; i++)
        {
            AreaTrialBossImage.GetChild(i).SetActive(i == n - 1);
        }
        SetText(text_trial_title, Localization.Get("TRIAL/QUEST_" + n.ToString(CultureInfo.InvariantCulture)));
        SetText(text_trial_stage, "stage " + now_trial_stage_id.ToString(CultureInfo.InvariantCulture));
        PanelTrial?.SetActive(true);
    }

    // ---- back from a battle -----------------------------------------------------------------------------

    /// <summary>Back to the selection screen of the battle's mode; home for the others.</summary>
    public void ReturnBattle()
    {
        ResultElementLose?.SetActive(false);
        ChangePanel(QUEST_MODE switch
        {
            QuestMode.Element => PanelMode.ElementSelect,
            QuestMode.Advent => PanelMode.AdventSelect,
            QuestMode.Venture => PanelMode.VentureSelect,
            QuestMode.Trial => PanelMode.TrialPanel,
            _ => PanelMode.Home,
        });
    }

    /// <summary>The same quest again, through its own checks; nothing in the main quest and the rank tower.</summary>
    public void OnButtonRetry()
    {
        switch (QUEST_MODE)
        {
            case QuestMode.Element:
                ResultElementLose?.SetActive(false);
                OpenElementQuest(ELEMENT_QUEST_E_ID + 1);
                break;
            case QuestMode.Advent:
                OpenAdventQuest(ADVENT_QUEST_CHARA_ID);
                break;
            case QuestMode.Venture:
                OpenVentureQuest(VENTURE_QUEST_ID);
                break;
            case QuestMode.Trial:
                ResultElementLose?.SetActive(false);
                ChangePanel(QuestMode.Trial);
                break;
            case QuestMode.Challenge:
                ChangePanel(QuestMode.Challenge);
                break;
        }
    }

    // ---- home screen ------------------------------------------------------------------------------------

    /// <summary>The challenge button's label: today's best once the challenge is played.</summary>
    public void UpdateButtonChallenge()
    {
        var label = ButtonChallenge?.FindChild("Label") as Label;
        SetText(label, challenge_enemy_max_id <= 0
            ? Localization.Get("HOME/CHALLENGE")
            : Localization.Format("HOME/CHALLENGE_BUTTON", challenge_enemy_max_id));
    }

    /// <summary>
    /// The challenge badge, left alone during the tutorial: shown until the challenge is played today, then with its
    /// mark while the day's reset is left, hidden once both are used.
    /// </summary>
    public void CheckChalBadge()
    {
        if (tutorial_num <= 6)
        {
            return;
        }
        if (challenge_enemy_max_id != 0 && challenge_reset_num != 0)
        {
            ChalBadge?.SetActive(false);
            return;
        }
        ChalBadge?.SetActive(true);
        ChildOf(ChalBadge, 0)?.SetActive(challenge_enemy_max_id != 0 && challenge_reset_num == 0);
    }

    /// <summary>The advent badge: hidden once the boss is fought and every paid and ad reset is used, else shown.</summary>
    public void CheckAdvBadge()
    {
        var p = userPrefDatas;
        if (p.advent_enemy_max_id != 0 && p.advent_reset_num >= 5 && advent_ads_reset_num != 0)
        {
            AdvBadge?.SetActive(false);
            return;
        }
        AdvBadge?.SetActive(true);
        ChildOf(AdvBadge, 0)?.SetActive(p.advent_enemy_max_id != 0 && p.advent_reset_num <= 4);
    }

    // ---- rotations --------------------------------------------------------------------------------------

    /// <summary>One day on in the advent rotation, 41 to 45 and round again; not saved.</summary>
    public void UpdateAdventQuestOpenStatus() =>
        userPrefDatas.advent_open_num = NextAdventOpen(userPrefDatas.advent_open_num);

    /// <summary>One day on in the venture rotation, 1 to 5 and round again; not saved.</summary>
    public void UpdateVentureOpenStatus() =>
        userPrefDatas.venture_open_num = NextVentureOpen(userPrefDatas.venture_open_num);

    /// <summary>The advent boss of the day after one whose boss is <paramref name="open"/>.</summary>
    public static int NextAdventOpen(int open) => open >= AdventLastCharaId ? AdventFirstCharaId : open + 1;

    /// <summary>The venture area of the day after one whose area is <paramref name="open"/>.</summary>
    public static int NextVentureOpen(int open) => open >= VentureAreaCount ? 1 : open + 1;
}
