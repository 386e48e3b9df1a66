using Torbek.Game.Battle;

namespace Torbek.Game.Tests.Battle;

/// <summary>The strike and skill rules on their own: element advantage, which skills fire, their effects, the strike value.</summary>
public sealed class StrikeRulesTests
{
    [Fact]
    public void WaterBeatsFireBeatsWoodBeatsWaterAndLightAndDarkBeatEachOther()
    {
        // Rows: the enemy's element 0 (none) to 5; columns: the attacker's. S strong (150 %), N normal, W weak (50 %).
        string[] grid =
        [
            "NNNNNN",
            "NNSWNN",
            "NWNSNN",
            "NSWNNN",
            "NNNNNS",
            "NNNNSN",
        ];
        var problems = new List<string>();
        for (var enemy = 0; enemy <= 5; enemy++)
        {
            for (var attacker = 0; attacker <= 5; attacker++)
            {
                var expected = grid[enemy][attacker] switch
                {
                    'S' => (150, StrikeRules.Strong),
                    'W' => (50, StrikeRules.Weak),
                    _ => (100, StrikeRules.Normal),
                };
                var actual = StrikeRules.Advantage(enemy, attacker);
                if (actual != expected)
                {
                    problems.Add($"enemy {enemy}, attacker {attacker}: {actual}, expected {expected}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    // skill type, enemy element, fires
    [InlineData(9, 1, true)]
    [InlineData(9, 2, false)]
    [InlineData(13, 5, true)]
    [InlineData(13, 0, false)]
    [InlineData(19, 1, true)]
    [InlineData(19, 5, false)]
    [InlineData(23, 5, true)]
    [InlineData(23, 4, false)]
    [InlineData(1, 3, true)]
    [InlineData(8, 0, true)]
    [InlineData(14, 2, true)]
    [InlineData(18, 0, true)]
    [InlineData(24, 0, true)]
    public void OnlyTheElementBoundEnemyDownSkillsWaitForTheirElement(int type, int element, bool fires) =>
        Assert.Equal(fires, StrikeRules.SkillMatches(type, element));

    [Theory]
    // skill type, value, enemy element → self attack-up (-1 none), party attack-up, enemy-down now (-1 none), to the chain's cut, buffed element, buff
    [InlineData(1, 35, 0, 35, 0, -1, 0, 0, 0)]
    [InlineData(2, 20, 1, -1, 20, -1, 0, 0, 0)]
    [InlineData(3, 10, 0, -1, 0, 10, 10, 0, 0)]
    [InlineData(4, 20, 0, -1, 0, -1, 0, 1, 20)]
    [InlineData(8, 20, 0, -1, 0, -1, 0, 5, 20)]
    [InlineData(9, 10, 1, -1, 0, 10, 10, 0, 0)]
    [InlineData(13, 10, 5, -1, 0, 10, 10, 0, 0)]
    [InlineData(14, 10, 1, 50, 0, -1, 0, 0, 0)]
    [InlineData(14, 10, 2, 10, 0, -1, 0, 0, 0)]
    [InlineData(18, 10, 5, 50, 0, -1, 0, 0, 0)]
    [InlineData(19, 30, 1, -1, 0, 30, 15, 1, 30)]
    [InlineData(23, 30, 5, -1, 0, 30, 15, 5, 30)]
    [InlineData(0, 30, 1, -1, 0, -1, 0, 0, 0)]
    [InlineData(24, 30, 1, -1, 0, -1, 0, 0, 0)]
    public void ASkillsTypeDecidesItsEffects(int type, int value, int enemyElement,
        int self, int party, int down, int toChain, int buffElement, int buff)
    {
        var expected = new StrikeRules.SkillEffect(self < 0 ? null : self, party, down < 0 ? null : down, toChain, buffElement, buff);
        Assert.Equal(expected, StrikeRules.EffectOf(type, value, enemyElement));
    }

    [Theory]
    // element quest (0 to 6), the character's element, fights
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(4, 5, true)]
    [InlineData(4, 4, false)]
    [InlineData(5, 1, true)]
    [InlineData(5, 3, true)]
    [InlineData(5, 4, false)]
    [InlineData(6, 4, true)]
    [InlineData(6, 5, true)]
    [InlineData(6, 1, false)]
    public void AnElementQuestTakesOnlyItsElements(int quest, int element, bool fights) =>
        Assert.Equal(fights, StrikeRules.FightsInElementQuest(quest, element));

    [Theory]
    // power, rank bonus, awakening bonus, relic %, self attack-up %, party attack-up %, attack value
    [InlineData(1000, 0, 0, 0, 0, 0, 1000)]
    [InlineData(1000, 100, 50, 15, 35, 20, 1850)]
    [InlineData(999, 0, 0, 0, 1, 1, 1017)]                     // each percent truncated on its own
    [InlineData(16_777_217, 0, 0, 100, 0, 0, 33_554_433)]      // the relic's product in single precision
    public void AnAttackValueAddsTheBonusesAndThePercentsOfPower(long power, long rank, long awake, int relic, int self, int party, long expected) =>
        Assert.Equal(expected, StrikeRules.AttackValue(power, rank, awake, relic, self, party));

    [Theory]
    // attack value, advantage multiplier %, element buff %, strike
    [InlineData(1000, 150, 20, 1700)]
    [InlineData(1000, 50, 0, 500)]
    [InlineData(1001, 150, 0, 1501)]                 // truncated toward zero
    [InlineData(3, 50, 0, 1)]
    [InlineData(0, 150, 20, 0)]
    [InlineData(16_777_217, 100, 0, 16_777_216)]     // the product in single precision
    public void AStrikeIsTheAttackValueTimesAdvantageAndBuff(long attack, int multiplier, int buff, long expected) =>
        Assert.Equal(expected, StrikeRules.Strike(attack, multiplier, buff));
}
