namespace Torbek.Game.Battle;

/// <summary>
/// The pure rules of a battle's strikes and skills, apart from the controller's state: which element beats which,
/// which skills may fire against an enemy, what a fired skill does, who fights in an element quest, and the value of
/// a strike. Widths and precisions are those the balance was tuned with (single-precision percentages, truncation
/// toward zero), as in <see cref="EnemyStrength"/>.
/// </summary>
public static class StrikeRules
{
    /// <summary>Advantage classes of a strike, as the log colours them.</summary>
    public const int Weak = 0;
    public const int Normal = 1;
    public const int Strong = 2;

    /// <summary>Multiplier in percent and class (2 strong, 1 normal, 0 weak) of an attacker's element against the enemy's.</summary>
    public static (int Multiplier, int Class) Advantage(int enemy, int attacker) => (enemy, attacker) switch
    {
        (1, 2) or (2, 3) or (3, 1) or (4, 5) or (5, 4) => (150, Strong),
        (1, 3) or (2, 1) or (3, 2) => (50, Weak),
        _ => (100, Normal),
    };

    /// <summary>Whether a skill of type <paramref name="type"/> may fire against an enemy of <paramref name="element"/>.</summary>
    public static bool SkillMatches(int type, int element) => type switch
    {
        >= 9 and <= 13 => element == type - 8,
        >= 19 and <= 23 => element == type - 18,
        _ => true,
    };

    /// <summary>
    /// What a fired skill does: its self attack-up (null leaves the character's own as it is), the party attack-up
    /// it adds, the enemy-down percent it cuts now (null: none) and what that adds to the chain's cut, and the element
    /// (1 to 5, 0: none) whose buff it raises by <see cref="Buff"/>.
    /// </summary>
    public readonly record struct SkillEffect(int? SelfAttackUp, int PartyAttackUp, int? EnemyDown, int EnemyDownToChain, int BuffElement, int Buff);

    /// <summary>The effect of a skill of <paramref name="type"/> and <paramref name="value"/> against an enemy of <paramref name="enemyElement"/>.</summary>
    public static SkillEffect EffectOf(int type, int value, int enemyElement)
    {
        int? self = type switch
        {
            1 => value,
            >= 14 and <= 18 => enemyElement == type - 13 ? unchecked(value * 5) : value,
            _ => null,
        };
        var party = type == 2 ? value : 0;
        var (down, toChain) = type switch
        {
            3 or (>= 9 and <= 13) => ((int?)value, value),
            >= 19 and <= 23 => (value, 15),
            _ => (null, 0),
        };
        var buffElement = type switch
        {
            >= 4 and <= 8 => type - 3,
            >= 19 and <= 23 => type - 18,
            _ => 0,
        };
        return new SkillEffect(self, party, down, toChain, buffElement, buffElement > 0 ? value : 0);
    }

    /// <summary>
    /// Whether a character of <paramref name="element"/> fights in element quest <paramref name="quest"/> (0 to 4 one
    /// element each, 5 fire, water and wood, 6 light and dark).
    /// </summary>
    public static bool FightsInElementQuest(int quest, int element) => quest switch
    {
        5 => element is 1 or 2 or 3,
        6 => element is 4 or 5,
        var e => element == e + 1,
    };

    /// <summary>
    /// A character's attack value: power, rank and awakening bonuses, the relic's percent of power, and the self and
    /// party attack-ups in whole percent of power (64-bit, truncated).
    /// </summary>
    public static long AttackValue(long power, long rankBonus, long awakeBonus, int relicPercent, int selfAttackUp, int partyAttackUp)
    {
        var relic = PercentOf(relicPercent, power);
        var self = selfAttackUp * power / 100;
        var party = partyAttackUp * power / 100;
        return power + rankBonus + awakeBonus + relic + self + party;
    }

    /// <summary>A strike's value: the attack value times the advantage's multiplier plus the attacker's element buff, in percent.</summary>
    public static long Strike(long attackValue, int multiplier, int buff) => PercentOf(unchecked(multiplier + buff), attackValue);

    /// <summary><paramref name="percent"/> % of <paramref name="value"/>: the rate and the product each in single precision, truncated.</summary>
    private static long PercentOf(int percent, long value)
    {
        var rate = (float)percent / 100.0f;
        var product = rate * (float)value;
        return (long)product;
    }
}
