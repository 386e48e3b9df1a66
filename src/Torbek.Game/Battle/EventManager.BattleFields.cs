using Torbek.Engine.Nodes;
using Torbek.Game.Growth;

#pragma warning disable CA1051
#pragma warning disable IDE1006

namespace Torbek.Game.Core;

// The battle's screen objects and its running state, by the names the battle operations use.
public sealed partial class EventManager
{
    // ---- quest screen before the battle ----------------------------------------------------------------------

    public Label? text_enemy_name;
    public Label? text_enemy_power;
    public Label? text_enemy_hp;
    public Picture? EnemyImage;

    /// <summary>The box that shows the enemy's strength before the battle.</summary>
    public Node? EnemyPowerView;

    /// <summary>The hit-point bar shown during the battle, and its fill.</summary>
    public Node? EnemyHpGaugeArea;
    public Picture? EnemyHpGaugeImage;

    /// <summary>The 15 quest backgrounds, children 0 to 14; one is shown.</summary>
    public Node? QuesetBGImageArea;

    /// <summary>The 5 element marks, child = element id − 1; one is shown.</summary>
    public Node? ElementView;

    /// <summary>The preview of up to four strongest taking part, and its four slots (frame; child 0 the portrait).</summary>
    public Node? VipParyCharArea;
    public Node? ParyCharArea;

    // ---- the battle ------------------------------------------------------------------------------------------

    /// <summary>The battle log: its lines in order, and the scroll view around them.</summary>
    public Node? PlayerPartyArea;
    public ScrollView? BattleLogScrollRect;

    /// <summary>Covers over the speed and reset buttons while a battle runs.</summary>
    public Node? ButtonSpeedUpBlock;
    public Node? ButtonChallengeResetBlock;
    public Node? ButtonAdventResetBlock;

    /// <summary>The speed button's looks for speeds 2, 3 and 4.</summary>
    public Node? ButtonSpeedUpOn;
    public Node? ButtonSpeedUpOn3;
    public Node? ButtonSpeedUpOn4;

    /// <summary>The effect shown while the party strikes.</summary>
    public Node? PlayerPartyAttackAnime;

    /// <summary>The enemy's attack animation, driven by its "EnemyAttackBool" flag.</summary>
    public Battle.EnemyAnimator? enemy_attack_anime;

    /// <summary>Party attack-up percent, summed over the skills fired.</summary>
    public int skill_attackup_value;

    /// <summary>Enemy-down percent, summed; cut from every later enemy of a chain.</summary>
    public int skill_enemydown_value;

    /// <summary>Lines added to the battle log in this battle: the index of the next line.</summary>
    public int InstantiateNum;

    // State of the running attack log.
    public int chara_attack_num;
    public int chara_non_attack_num;
    public bool challenge_dungeon_clear;
    public bool advent_quest_clear;
    public bool venture_quest_clear;
    public bool trial_quest_clear;
    public long p_tmp;
    public int element_awake;
}
